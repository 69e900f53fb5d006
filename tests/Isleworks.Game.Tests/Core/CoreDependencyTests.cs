/*
 * Searches the raw text of the C# files under Core for the game's namespace followed by a segment
 * other than Core, and lists each match with its file name.
 */
using System.Text.RegularExpressions;
using Isleworks.Game.Tests.Support;

namespace Isleworks.Game.Tests.Core;

/// <summary>Core is what every subsystem uses, so it may use none of them.</summary>
public sealed class CoreDependencyTests
{
    [Fact]
    public void Core_imports_no_other_folder_of_the_game()
    {
        string core = RepositoryFiles.Path("src", "Isleworks.Game", "Core");
        var offenders = new List<string>();
        foreach (var file in Directory.EnumerateFiles(core, "*.cs", SearchOption.AllDirectories))
        {
            // The word boundary limits the exception to Core itself; a name that merely starts
            // with Core is still caught.
            foreach (Match m in Regex.Matches(File.ReadAllText(file), @"Isleworks\.Game\.(?!Core\b)(\w+)"))
            {
                offenders.Add(System.IO.Path.GetFileName(file) + ": " + m.Value);
            }
        }

        Assert.Empty(offenders);
    }
}
