namespace Isleworks.Game.Tests.Support;

/// <summary>The source tree the tests were built from, for checks that read the code itself.</summary>
public static class RepositoryFiles
{
    public static string Root
    {
        get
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

    /// <summary>A path under the repository root, given by its parts.</summary>
    public static string Path(params string[] parts) => System.IO.Path.Combine([Root, .. parts]);
}
