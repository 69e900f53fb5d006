/*
 * Checks, through the executable, that a save can be carried from one data folder to another and
 * that an unusable file is refused. Both tests build their saves with headless runs in temporary
 * folders, run the import command and compare the state before and after. The accepted import is
 * judged by database rows, the refused one by raw bytes, because a refusal must leave the save
 * file exactly as it was.
 */
using Isleworks.Smoke.Tests.Support;

namespace Isleworks.Smoke.Tests;

public class ExportImportTests
{
    [Fact]
    public void A_save_exported_and_imported_into_another_data_folder_plays_on_from_the_same_state()
    {
        using var from = new TempDirectory();
        using var to = new TempDirectory();
        using var files = new TempDirectory();
        string file = Path.Combine(files.Path, "carried.db");
        // Different seeds, with the full preset on the source alone, give the two folders
        // different histories, so equal rows at the end point to the import.
        Simulation.Run("--seconds", "30", "--seed", "5", "--preset", "full", "--data", from.Path);
        Simulation.Run("--seconds", "5", "--seed", "6", "--data", to.Path);
        // Read before the import replaces this save; the backup has to hold these same rows.
        var replaced = SaveFiles.Rows(Path.Combine(to.Path, "save.db"));

        var exported = AppProcess.Run(new[] { "export", "--out", file, "--data", from.Path });
        var imported = AppProcess.Run(new[] { "import", file, "--data", to.Path });

        Assert.True(exported.ExitCode == 0, exported.Stderr);
        Assert.True(imported.ExitCode == 0, imported.Stderr);
        // A lone file shows that the export left no journal or temporary file beside it.
        Assert.Equal(new[] { "carried.db" }, Directory.GetFiles(files.Path).Select(Path.GetFileName));
        Assert.Equal(SaveFiles.Rows(Path.Combine(from.Path, "save.db")), SaveFiles.Rows(Path.Combine(to.Path, "save.db")));

        // The progress it replaced went to the backups first.
        var backup = Assert.Single(Directory.GetFiles(Path.Combine(to.Path, "backups")));
        Assert.Equal(replaced, SaveFiles.Rows(backup));
        Assert.Contains(backup, imported.Stdout);

        // No preset is passed here, so level 25 has to come from the imported save.
        var report = Simulation.Run("--seconds", "3", "--data", to.Path);
        Assert.Equal(0, report.GetProperty("errors").GetInt64());
        Assert.All(report.GetProperty("islands").EnumerateArray(), i => Assert.Equal(25, i.GetProperty("level").GetInt32()));
    }

    public static TheoryData<string, string> NotSaves => new()
    {
        { "picture", "it is not an SQLite database" },
        { "missing", "there is no such file" },
        { "damaged save", "it is damaged" },
    };

    [Theory]
    [MemberData(nameof(NotSaves))]
    public void A_file_that_is_not_a_sound_save_is_refused_with_the_reason_and_the_save_is_kept(string what, string reason)
    {
        using var data = new TempDirectory();
        using var files = new TempDirectory();
        string file = Path.Combine(files.Path, "photo.png");
        Simulation.Run("--seconds", "3", "--data", data.Path);
        // "missing" has no case: the file is not created and the import gets a path to nothing.
        switch (what)
        {
            case "picture":
                File.WriteAllBytes(file, [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
                break;
            case "damaged save":
                Simulation.Run("--seconds", "30", "--preset", "full", "--save", file);
                SaveFiles.DamagePages(file);
                break;
        }

        // Both are taken after the input is prepared and before the import, so a later difference
        // is the import's doing.
        var save = File.ReadAllBytes(Path.Combine(data.Path, "save.db"));
        var others = SaveFiles.Snapshot(files.Path);

        var (code, stdout, stderr) = AppProcess.Run(new[] { "import", file, "--data", data.Path });

        Assert.Equal(1, code);
        Assert.Empty(stdout);
        Assert.Contains("Cannot import " + file + ": " + reason, stderr);
        // Lines of a .NET stack trace start with this text, so an unhandled exception cannot pass
        // for the refusal message.
        Assert.DoesNotContain("   at ", stderr);
        Assert.Equal(save, File.ReadAllBytes(Path.Combine(data.Path, "save.db")));
        Assert.Equal(others, SaveFiles.Snapshot(files.Path));
    }
}
