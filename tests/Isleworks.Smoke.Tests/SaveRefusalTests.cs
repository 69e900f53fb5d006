/*
 * Starts the game as separate processes on save paths it cannot play from, and checks the exit
 * code, the error text and the files left behind. The cases cover paths that are no save, two
 * processes racing for one save, and a data folder that cannot be written; the last test is the
 * counterpart, where the save lies elsewhere and the run succeeds. Tests that demand untouched
 * files depend on their order: prepare the folder, seal it if it is to be read-only, take a
 * snapshot, run, then compare a second snapshot.
 */
using Isleworks.Smoke.Tests.Support;

namespace Isleworks.Smoke.Tests;

/// <summary>A save the game must not play from ends the run at once with the real reason, and nothing is touched.</summary>
public class SaveRefusalTests
{
    public static TheoryData<string, string> NotSaves => new()
    {
        { "folder", "it is a folder, not a file" },
        { "device", "it is not a regular file" },
        { "picture", "it is not an SQLite database" },
        { "database of another program", "it is an SQLite database of another program" },
    };

    [Theory]
    [MemberData(nameof(NotSaves))]
    public void A_save_path_that_is_no_save_of_ours_is_refused_with_the_reason_and_left_as_it_is(string what, string reason)
    {
        // Two folders, because the run writes its log to the data folder: with the save in there
        // too, the before and after snapshots would differ even when the save was left alone.
        using var files = new TempDirectory();
        using var data = new TempDirectory();
        string save = Path.Combine(files.Path, "photo.png");
        switch (what)
        {
            case "folder":
                Directory.CreateDirectory(save);
                break;
            case "device":
                // This case leaves the temporary folder empty, so the snapshots only show that
                // nothing was added there, and the lock file looked for below is /dev/null.lock.
                save = "/dev/null";
                break;
            case "picture":
                File.WriteAllBytes(save, [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52]);
                break;
            case "database of another program":
                // Without pooling, disposing the connection closes the file. A pooled connection
                // would keep it open in the test process during the snapshots and the run.
                using (var connection = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + save + ";Pooling=False"))
                {
                    connection.Open();
                    using var command = connection.CreateCommand();
                    command.CommandText = "CREATE TABLE photos(id INTEGER PRIMARY KEY, name TEXT); INSERT INTO photos(name) VALUES('beach');";
                    command.ExecuteNonQuery();
                }

                break;
        }

        var before = SaveFiles.Snapshot(files.Path);

        var (code, stdout, stderr) = AppProcess.Run(new[] { "simulate", "--seconds", "2", "--save", save, "--data", data.Path });

        Assert.Equal(1, code);
        Assert.Empty(stdout);
        Assert.Contains("Cannot open save file " + save + ": " + reason, stderr);
        // The hint about another window belongs to a save in use, so it must not turn up with
        // these other reasons.
        Assert.DoesNotContain("Is another Isleworks window", stderr);
        // Lines of a .NET stack trace begin this way, so finding none shows that the player gets a
        // message and not an exception dump.
        Assert.DoesNotContain("   at ", stderr);
        Assert.Equal(before, SaveFiles.Snapshot(files.Path));
        Assert.False(File.Exists(save + ".lock"));

        // The log says the same, once.
        Assert.Single(File.ReadAllLines(Path.Combine(data.Path, "isleworks.log")), l => l.StartsWith("[error] Cannot open save file", StringComparison.Ordinal));
    }

    [Fact]
    public void Of_two_copies_started_at_the_same_instant_on_one_save_exactly_one_plays()
    {
        using var data = new TempDirectory();
        string save = Path.Combine(data.Path, "save.db");
        // Every round uses the same path, so both processes of a round must have ended before the
        // next begins; the two WaitForExit calls see to that.
        for (int round = 0; round < 4; round++)
        {
            // Rounds on a new save and on one that exists already.
            if (round == 2)
            {
                Simulation.Run("--seconds", "3", "--save", save);
            }

            // A million seconds of play keep the winner from finishing by itself. If it could, the
            // first process to exit would not have to be the refused one.
            var args = new[] { "simulate", "--seconds", "1000000", "--save", save };
            using var first = GameProcess.Start(args);
            using var second = GameProcess.Start(args);
            var deadline = DateTime.UtcNow.AddSeconds(60);
            // Either process may lose the race, so the loop waits for whichever exits first. The
            // deadline ends the wait after 60 seconds if neither gives up.
            while (!first.HasExited && !second.HasExited && DateTime.UtcNow < deadline)
            {
                Thread.Sleep(20);
            }

            // The one that has exited is taken as refused. Had both exited, the other would be
            // found ended too, and the check on it below fails the test.
            var (refused, playing) = first.HasExited ? (first, second) : (second, first);
            var (refusedCode, _, refusedError) = refused.WaitForExit();
            Assert.False(playing.HasExited, "both copies ended");
            playing.Signal(GameProcess.SigTerm);
            var (playingCode, playingOut, playingError) = playing.WaitForExit();

            Assert.Equal(1, refusedCode);
            Assert.Contains("it is in use. Is another Isleworks window playing from it?", refusedError);
            // Written as a condition with the error output as its message, so that a failure shows
            // what the process said and not just its code.
            Assert.True(playingCode == 0, playingError);
            Assert.Equal("SIGTERM", Simulation.Report(playingOut).GetProperty("stopped_by").GetString());
        }
    }

    /// <summary>What the read-only data folder holds before the run.</summary>
    public static TheoryData<string> ReadOnlyContents => new() { "nothing", "a developed save", "a damaged save" };

    [ReadOnlyFolderTheory]
    [MemberData(nameof(ReadOnlyContents))]
    public void A_save_in_a_folder_that_cannot_be_written_is_refused_with_the_reason_and_nothing_is_touched(string contents)
    {
        using var folder = new ReadOnlyFolder();
        if (contents != "nothing")
        {
            // The developed save has to be made while the folder can still be written, before
            // Seal. The case "nothing" skips this, so there the run is refused when it has no save
            // to open at all.
            Simulation.Run("--seconds", "3", "--preset", "full", "--data", folder.ReadOnly);
            if (contents == "a damaged save")
            {
                SaveFiles.DamagePages(Path.Combine(folder.ReadOnly, "save.db"));
            }
        }

        folder.Seal();
        var before = SaveFiles.Snapshot(folder.ReadOnly);

        var (code, stdout, stderr) = GameProcess.Run(new[] { "simulate", "--seconds", "2", "--data", folder.ReadOnly }, ReadOnlyFolder.RunAsOther);

        Assert.Equal(1, code);
        Assert.Empty(stdout);
        Assert.Contains("Cannot open save file " + Path.Combine(folder.ReadOnly, "save.db") + ": ", stderr);
        Assert.Contains("cannot be written", stderr);
        Assert.DoesNotContain("   at ", stderr);
        Assert.Equal(before, SaveFiles.Snapshot(folder.ReadOnly));
    }

    [ReadOnlyFolderFact]
    public void With_the_save_elsewhere_a_read_only_data_folder_is_said_once_per_file_and_the_game_plays()
    {
        using var folder = new ReadOnlyFolder();
        folder.Seal();
        string save = Path.Combine(folder.Writable, "save.db");

        var (code, stdout, stderr) = GameProcess.Run(
            new[] { "simulate", "--seconds", "3", "--data", folder.ReadOnly, "--save", save }, ReadOnlyFolder.RunAsOther);

        Assert.True(code == 0, stderr);
        Assert.True(Simulation.Report(stdout).GetProperty("started").GetBoolean());
        // Single counts matching lines, so a message repeated at each failed write would fail here
        // just as a missing one would.
        Assert.Single(stderr.Split('\n'), l => l.Contains("Cannot write the log file " + Path.Combine(folder.ReadOnly, "isleworks.log"), StringComparison.Ordinal));
        Assert.Single(stderr.Split('\n'), l => l.Contains("Cannot write the analytics file", StringComparison.Ordinal));
        Assert.DoesNotContain("   at ", stderr);
        // The folder was sealed while empty, so any entry now would have been put there by the
        // run.
        Assert.Empty(Directory.GetFileSystemEntries(folder.ReadOnly));
        Assert.True(File.Exists(save));
    }
}
