/*
 * Writes to a size-limited log file in a temporary folder and checks how full files move on to
 * ".1", ".2" and so forth, and what happens when that move fails. The folder is declared before
 * the sink, so the sink is disposed and its file closed first.
 */
using Isleworks.Engine.Logging;
using Isleworks.Engine.Tests.Support;

namespace Isleworks.Engine.Tests.Logging;

public class RotatingFileLogSinkTests
{
    [Fact]
    public void A_full_file_moves_down_the_line_and_only_the_newest_are_kept()
    {
        using var folder = new TempFolder();
        string path = folder.File("logs/game.log");
        using (var sink = new RotatingFileLogSink(path, maxBytes: 100, keep: 2))
        {
            // 42 bytes a line ("[info] ", 34 characters and the newline): two lines fit in a file, a third does not.
            for (int i = 0; i < 7; i++)
            {
                sink.Write(LogLevel.Info, "line " + i.ToString("D2") + new string('.', 24) + "end");
            }
        }

        // Seven lines make four files: 00-01, 02-03, 04-05 and 06. With two older files kept
        // beside the current one, the file with 00-01 has dropped off the end.
        Assert.Equal(new[] { "game.log", "game.log.1", "game.log.2" }, Directory.GetFiles(folder.File("logs")).Select(Path.GetFileName).Order());
        Assert.All(Directory.GetFiles(folder.File("logs")), f => Assert.True(new FileInfo(f).Length <= 100, f));
        Assert.StartsWith("[info] line 06", File.ReadAllText(path));
        Assert.StartsWith("[info] line 04", File.ReadAllText(path + ".1"));
        Assert.StartsWith("[info] line 02", File.ReadAllText(path + ".2"));
    }

    [Fact]
    public void A_file_already_full_at_start_is_moved_before_the_first_line()
    {
        using var folder = new TempFolder();
        string path = folder.File("game.log");
        File.WriteAllText(path, new string('x', 500));

        // The 500 bytes already exceed the limit of 200, so the old content must move to ".1"
        // whole, neither cut nor appended to.
        using (var sink = new RotatingFileLogSink(path, maxBytes: 200))
        {
            sink.Write(LogLevel.Warning, "fresh");
        }

        Assert.Equal("[warn] fresh\n", File.ReadAllText(path));
        Assert.Equal(500, new FileInfo(path + ".1").Length);
    }

    [Fact]
    public void A_file_that_cannot_be_written_any_more_is_said_once_and_the_rest_is_dropped()
    {
        using var folder = new TempFolder();
        string path = folder.File("game.log");

        // The place of the older file is taken by a folder, so the first rotation fails.
        Directory.CreateDirectory(path + ".1");
        var said = new List<string>();
        // Each line takes 7 + 22 + 1 = 30 bytes, so the first fills the file exactly and is still
        // accepted, while the second calls for a rotation.
        using var sink = new RotatingFileLogSink(path, maxBytes: 30, keep: 1, onFailure: said.Add);

        for (int i = 0; i < 10; i++)
        {
            sink.Write(LogLevel.Info, "a line of twenty chars");
        }

        // Nine lines fail to get in but only one message is given, and the file keeps its first
        // line unharmed.
        var line = Assert.Single(said);
        Assert.Contains(path, line, StringComparison.Ordinal);
        Assert.Equal("[info] a line of twenty chars\n", File.ReadAllText(path));
    }
}
