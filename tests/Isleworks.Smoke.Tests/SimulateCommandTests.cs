/*
 * Runs the simulate command as a child process and checks its exit code, its JSON report on
 * standard output and its messages on standard error. One run is a plain start, two meet a save
 * they must refuse, one lets autoplay move to the next map, and one has bad arguments. A save can
 * be open in one place at a time, so tests that open it themselves with SqlitePrefs depend on when
 * they close it.
 */
using System.Text.Json;
using Isleworks.Smoke.Tests.Support;

namespace Isleworks.Smoke.Tests;

public class SimulateCommandTests
{
    [Fact]
    public void A_headless_run_starts_the_game_and_reports_json()
    {
        using var data = new TempDirectory();
        var (code, stdout, stderr) = AppProcess.Run(new[] { "simulate", "--seconds", "3", "--seed", "5", "--data", data.Path });

        Assert.True(code == 0, stderr);
        using var report = JsonDocument.Parse(stdout);
        var root = report.RootElement;
        Assert.True(root.GetProperty("started").GetBoolean());
        Assert.Equal(5, root.GetProperty("seed").GetInt32());
        // Three seconds of play at 60 frames a second make 180 frames, however long the run really
        // takes.
        Assert.Equal(180, root.GetProperty("frames").GetInt32());
        Assert.Equal(0, root.GetProperty("errors").GetInt64());
        Assert.Equal(25, root.GetProperty("tables").GetProperty("product").GetInt32());
        // These values depend on play, so only their presence is checked, with the field's name as
        // the message on failure.
        foreach (var field in new[] { "money", "diamond", "comoney", "world", "warnings" })
        {
            Assert.True(root.TryGetProperty(field, out _), field);
        }

        // The camera as the run left it: over island 0, inside its limits, at the rig's field of view.
        var camera = root.GetProperty("camera");
        Assert.InRange(camera.GetProperty("x").GetDouble(), -150, 300);
        Assert.InRange(camera.GetProperty("z").GetDouble(), -250, 350);
        Assert.InRange(camera.GetProperty("fov").GetDouble(), 30, 65);

        var perf = root.GetProperty("perf");
        foreach (var field in new[] { "wall_ms", "frame_us_p50", "frame_us_p99", "alloc_bytes_per_frame", "save_commit_us_p99" })
        {
            Assert.True(perf.TryGetProperty(field, out _), field);
        }

        // --data holds the save, the log and the analytics file of the run.
        Assert.True(File.Exists(System.IO.Path.Combine(data.Path, "save.db")));
        Assert.Contains("Game started", File.ReadAllText(System.IO.Path.Combine(data.Path, "isleworks.log")));
        Assert.Contains("session_start", File.ReadAllText(System.IO.Path.Combine(data.Path, "analytics.jsonl")));
    }

    [Fact]
    public void A_save_file_that_is_no_database_is_refused_and_left_as_it_is()
    {
        using var data = new TempDirectory();
        string save = System.IO.Path.Combine(data.Path, "save.db");
        const string Text = "this is not a database, just some text that SQLite cannot read as one";
        File.WriteAllText(save, Text);

        var (code, stdout, stderr) = AppProcess.Run(new[] { "simulate", "--seconds", "2", "--save", save });

        Assert.Equal(1, code);
        Assert.Empty(stdout);
        Assert.Contains("it is not an SQLite database", stderr);
        Assert.Equal(Text, File.ReadAllText(save));
        // A damaged save is moved aside under such a name; a file that was never a database must
        // not be treated that way.
        Assert.Empty(Directory.GetFiles(data.Path, "save.db.corrupt-*"));
    }

    [Fact]
    public void A_save_another_copy_of_the_game_is_playing_from_is_left_alone_and_the_run_ends_with_the_reason()
    {
        using var data = new TempDirectory();
        string save = System.IO.Path.Combine(data.Path, "save.db");
        // The test process plays the part of the other copy: it holds the save open until the
        // method ends, so the child finds it in use.
        using var playing = Isleworks.Engine.Prefs.SqlitePrefs.Open(save);
        playing.SetInt("progress", 7);
        // Committed before the child starts, so the value is already stored when the second copy
        // tries the file.
        playing.Commit();

        var (code, stdout, stderr) = AppProcess.Run(new[] { "simulate", "--seconds", "2", "--save", save });

        Assert.Equal(1, code);
        Assert.Empty(stdout);
        Assert.Contains("Cannot open save file", stderr);
        Assert.DoesNotContain("   at ", stderr);
        Assert.Empty(Directory.GetFiles(data.Path, "save.db.corrupt-*"));
        Assert.Equal(7, playing.GetInt("progress"));
    }

    [Fact]
    public void Autoplay_takes_the_next_map_once_its_price_is_in_hand_and_keeps_the_coins()
    {
        using var data = new TempDirectory();
        string save = System.IO.Path.Combine(data.Path, "save.db");
        // The first run only creates the save, and has to end before the test opens it.
        var (code, _, stderr) = AppProcess.Run(new[] { "simulate", "--seconds", "3", "--save", save });
        Assert.True(code == 0, stderr);
        // The block closes the save before the next run starts; left open, it would make that run
        // refuse the file as in use.
        using (var prefs = Isleworks.Engine.Prefs.SqlitePrefs.Open(save))
        {
            // The amount is stored as text, not as a number, and is set high enough to cover the
            // next map's price.
            prefs.SetString("MONEY", "1000000000");
            prefs.Commit();
        }

        (code, string stdout, stderr) = AppProcess.Run(new[] { "simulate", "--seconds", "5", "--autoplay", "--save", save });

        Assert.True(code == 0, stderr);
        using var report = JsonDocument.Parse(stdout);
        var root = report.RootElement;
        Assert.Equal(1, root.GetProperty("world").GetInt32());
        Assert.Equal(0, root.GetProperty("errors").GetInt64());

        // The next map's price is only shown, not paid: the coins stay for the new map.
        Assert.True(root.GetProperty("money").GetDouble() > 9e8, stdout);
    }

    [Fact]
    public void Unusable_arguments_exit_with_usage()
    {
        var (code, _, stderr) = AppProcess.Run(new[] { "simulate", "--seconds", "soon" });
        // Bad arguments end with code 2, which sets them apart from a refused save, which ends
        // with 1.
        Assert.Equal(2, code);
        Assert.Contains("Usage:", stderr);
    }
}
