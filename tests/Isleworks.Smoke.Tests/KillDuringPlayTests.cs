/*
 * Kills a playing game without warning and checks that a restart keeps the floors its save file
 * held at that moment. The test waits for the log to show that play has begun, lets it go on
 * briefly, kills the process and reads the save through a copy. It then runs the game again on the
 * same folder and compares both the report and the save with the first reading. The order matters:
 * the first reading must come before the restart, which writes to the same save.
 */
using System.Diagnostics;
using System.Text.Json;
using Isleworks.Smoke.Tests.Support;
using Microsoft.Data.Sqlite;

namespace Isleworks.Smoke.Tests;

/// <summary>A game killed hard in the middle of play comes back with everything it had committed.</summary>
public class KillDuringPlayTests
{
    private const int Islands = 5;
    /// <summary>
    /// The stored value for both a bought island and a standing floor; the two are compared with
    /// the same number.
    /// </summary>
    private const int Standing = 2;
    private const int InitFloors = 10;

    [Fact]
    public void A_restart_after_kill_9_has_every_tile_the_killed_run_had_committed()
    {
        using var data = new TempDirectory();
        string save = Path.Combine(data.Path, "save.db");

        // Long enough that the run is still playing when it is killed.
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        // The assembly path comes first because the process started is dotnet itself. A whole game
        // day of play keeps the run going past the kill.
        foreach (string arg in new[] { AppProcess.AssemblyPath, "simulate", "--seconds", "86400", "--seed", "3", "--autoplay", "--data", data.Path })
        {
            start.ArgumentList.Add(arg);
        }

        using (var playing = ChildProcesses.Start(start))
        {
            // Both pipes are drained in the background; a full pipe would block the game and stall
            // the play being tested.
            _ = playing.StandardOutput.ReadToEndAsync();
            _ = playing.StandardError.ReadToEndAsync();
            WaitForLog(Path.Combine(data.Path, "isleworks.log"), "Game started", playing);
            // Gives autoplay time to buy and build after the start, so that there is committed
            // progress to lose.
            Thread.Sleep(1500);
            Assert.False(playing.HasExited, "the run ended before it was killed");

            // SIGKILL: no leaving save, no handler, nothing flushed by the game.
            playing.Kill();
            // The process must be gone before its files are copied, or they could still change.
            playing.WaitForExit();
        }

        var killed = ReadLists(save);
        // Without a bought island the loop below would check nothing and pass.
        Assert.True(killed.Bought(0), "the killed run bought no island");
        for (int bh = 0; bh < Islands; bh++)
        {
            // A bought island had its first ten floors standing from the frame it was bought.
            if (killed.Bought(bh))
            {
                Assert.True(killed.Floors(bh).Count(s => s == Standing) >= InitFloors, "island " + bh + " is bought but its floors were never committed");
            }
        }

        // More than the initial ten means that at least one floor raised during play had reached
        // the file.
        Assert.True(killed.Floors(0).Count(s => s == Standing) > InitFloors, "the killed run raised no tile on island 0");

        // No autoplay this time: one second is enough to load the save and report what was found.
        var (code, stdout, stderr) = AppProcess.Run(new[] { "simulate", "--seconds", "1", "--seed", "3", "--data", data.Path });
        Assert.True(code == 0, stderr);
        using var report = JsonDocument.Parse(stdout);
        var islands = report.RootElement.GetProperty("islands").EnumerateArray().ToList();
        var again = ReadLists(save);
        for (int bh = 0; bh < Islands; bh++)
        {
            int[] before = killed.Floors(bh);
            Assert.True(islands[bh].GetProperty("floors_unlocked").GetInt32() >= before.Count(s => s == Standing), "island " + bh);
            int[] after = again.Floors(bh);
            for (int f = 0; f < before.Length; f++)
            {
                // Reads as "if it stood before, it stands now"; floors that were not standing may
                // have any value.
                Assert.True(before[f] != Standing || after[f] == Standing, "island " + bh + " lost floor " + f);
            }
        }
    }

    /// <summary>
    /// Polls until the text appears, and fails after 60 seconds or as soon as the process exits.
    /// </summary>
    private static void WaitForLog(string log, string line, Process playing)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(60) && !playing.HasExited)
        {
            if (File.Exists(log))
            {
                // The game still has the log open for writing, so the reader must share write and
                // delete access.
                using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                using var reader = new StreamReader(stream);
                if (reader.ReadToEnd().Contains(line, StringComparison.Ordinal))
                {
                    return;
                }
            }

            Thread.Sleep(50);
        }

        Assert.Fail("the run never logged \"" + line + "\"");
    }

    /// <summary>The lists and purchase states as they stand in the save file, read from a copy so the file itself stays as the crash left it.</summary>
    private static Stored ReadLists(string save)
    {
        // The save is read twice in one test, so each copy needs a name of its own.
        string copy = save + ".read-" + Guid.NewGuid().ToString("N");
        // Committed rows can still sit in the write-ahead log after a kill. SQLite finds that log
        // by the database name plus "-wal", so the copy keeps the suffix.
        foreach (string suffix in new[] { string.Empty, "-wal" })
        {
            if (File.Exists(save + suffix))
            {
                File.Copy(save + suffix, copy + suffix);
            }
        }

        var values = new Dictionary<string, (long? Int, string? Text)>();
        // Without pooling the file handle is released on dispose, leaving the temporary folder
        // free to be deleted.
        using (var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = copy, Pooling = false }.ToString()))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT key, ivalue, tvalue FROM prefs";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                values[reader.GetString(0)] = (reader.IsDBNull(1) ? null : reader.GetInt64(1), reader.IsDBNull(2) ? null : reader.GetString(2));
            }
        }

        return new Stored(values);
    }

    private sealed record Stored(Dictionary<string, (long? Int, string? Text)> Values)
    {
        /// <summary>
        /// A missing key or a null number counts as not bought.
        /// </summary>
        public bool Bought(int bh) => Values.TryGetValue("UNLOCKDATABuildUnLock_" + bh, out var v) && v.Int == Standing;

        /// <summary>
        /// A missing or empty list gives an empty array, so counts are zero and the comparison loop
        /// does nothing.
        /// </summary>
        public int[] Floors(int bh)
        {
            if (!Values.TryGetValue("FloorUnlock" + bh, out var v) || string.IsNullOrEmpty(v.Text))
            {
                return [];
            }

            using var json = JsonDocument.Parse(v.Text);
            // ToArray copies the numbers out before the document is disposed.
            return json.RootElement.GetProperty("target").EnumerateArray().Select(e => e.GetInt32()).ToArray();
        }
    }
}
