using System.Text.RegularExpressions;

namespace Isleworks.Game.Tests.Core;

/// <summary>Core is what every subsystem uses, so it may use none of them.</summary>
public sealed class CoreDependencyTests
{
    [Fact]
    public void Core_imports_no_other_folder_of_the_game()
    {
        string core = System.IO.Path.Combine(RepositoryRoot(), "src", "Isleworks.Game", "Core");
        var offenders = new List<string>();
        foreach (var file in Directory.EnumerateFiles(core, "*.cs", SearchOption.AllDirectories))
        {
            foreach (Match m in Regex.Matches(File.ReadAllText(file), @"Isleworks\.Game\.(?!Core\b)(\w+)"))
            {
                offenders.Add(System.IO.Path.GetFileName(file) + ": " + m.Value);
            }
        }

        Assert.Empty(offenders);
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(System.IO.Path.Combine(dir.FullName, "Isleworks.sln")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("Isleworks.sln not found above " + AppContext.BaseDirectory);
    }
}
