/*
 * Checks the static Log from two sides: captures, which collect the lines of their own flow of
 * execution, and sinks, which are shared by the whole process. Because of that sharing, the sink
 * tests remove what they add in a finally block and allow for lines and sinks that come from other
 * tests.
 */
using Isleworks.Engine.Logging;

namespace Isleworks.Engine.Tests.Logging;

public class LogCaptureTests
{
    [Fact]
    public void A_capture_collects_lines_with_their_levels_until_disposed()
    {
        var capture = Log.Capture();

        Log.Info("hello");
        Log.Warning("careful");
        Log.Error("broken");
        capture.Dispose();
        Log.Error("after");

        Assert.Equal(new[] { "hello", "careful", "broken" }, capture.Messages);
        // Warnings and Errors each hold exactly one level, so an error is not listed among the
        // warnings, while Messages keeps all levels in order.
        Assert.Equal(new[] { "careful" }, capture.Warnings);
        Assert.Equal(new[] { "broken" }, capture.Errors);
        Assert.True(capture.Contains("roke"));
        Assert.False(capture.Contains("after"));
    }

    /// <summary>
    /// An inner capture does not take lines away from the outer one: "two" reaches both, and
    /// "three" only the outer, since the inner is disposed by then.
    /// </summary>
    [Fact]
    public void Nested_captures_both_see_inner_lines_and_the_outer_resumes_alone()
    {
        using var outer = Log.Capture();
        Log.Info("one");
        using (var inner = Log.Capture())
        {
            Log.Info("two");
            Assert.Equal(new[] { "two" }, inner.Messages);
        }

        Log.Info("three");

        Assert.Equal(new[] { "one", "two", "three" }, outer.Messages);
    }

    [Fact]
    public async Task Captures_on_parallel_flows_see_only_their_own_lines()
    {
        async Task<string[]> Flow(string tag)
        {
            using var capture = Log.Capture();
            for (int i = 0; i < 20; i++)
            {
                Log.Info(tag + i);
                // Lets the rest of the flow continue on another thread, so a capture tied to a
                // thread rather than to the async flow would lose lines or pick up those of the
                // other tag.
                await Task.Yield();
            }

            return capture.Messages.ToArray();
        }

        var results = await Task.WhenAll(Task.Run(() => Flow("a")), Task.Run(() => Flow("b")));

        Assert.All(results[0], m => Assert.StartsWith("a", m, StringComparison.Ordinal));
        Assert.All(results[1], m => Assert.StartsWith("b", m, StringComparison.Ordinal));
        // The prefix checks alone would pass on an empty result; the count of 20 shows that no
        // line was lost.
        Assert.Equal(20, results[0].Length);
        Assert.Equal(20, results[1].Length);
    }

    [Fact]
    public void Info_lines_count_as_wanted_only_while_a_capture_or_a_sink_keeps_them()
    {
        var quiet = new TextWriterLogSink(new StringWriter(), ownsWriter: false, LogLevel.Warning);
        var chatty = new TextWriterLogSink(new StringWriter(), ownsWriter: false, LogLevel.Info);
        Log.AddSink(quiet);
        try
        {
            // Other tests may have sinks of their own; with only warning sinks added here the answer is theirs.
            bool before = Log.IsEnabled(LogLevel.Info);
            Log.AddSink(chatty);
            Assert.True(Log.IsEnabled(LogLevel.Info));
            Log.RemoveSink(chatty);
            // Compared with the earlier answer rather than with false, because a sink from another
            // test may still want info lines.
            Assert.Equal(before, Log.IsEnabled(LogLevel.Info));
            using (Log.Capture())
            {
                Assert.True(Log.IsEnabled(LogLevel.Info));
            }

            Assert.True(Log.IsEnabled(LogLevel.Warning));
            Assert.True(Log.IsEnabled(LogLevel.Error));
        }
        finally
        {
            Log.RemoveSink(quiet);
            // On the normal path this sink is already gone; the second removal is for the case
            // where an assertion failed in between.
            Log.RemoveSink(chatty);
        }
    }

    [Fact]
    public void Sinks_receive_tagged_lines_at_or_above_their_level()
    {
        var writer = new StringWriter();
        using var sink = new TextWriterLogSink(writer, ownsWriter: false, LogLevel.Warning);
        // Lines logged by other tests at the same time can reach this sink too, so the marker
        // picks out the ones written here.
        var marker = Guid.NewGuid().ToString("N");
        Log.AddSink(sink);
        try
        {
            Log.Info("info " + marker);
            Log.Warning("warn " + marker);
            Log.Error("error " + marker);
        }
        finally
        {
            Log.RemoveSink(sink);
        }

        var lines = writer.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Where(l => l.Contains(marker, StringComparison.Ordinal)).ToArray();
        // The info line is below the sink's level and missing. Trimming '\r' makes the comparison
        // hold where the writer ends lines with "\r\n".
        Assert.Equal(new[] { "[warn] warn " + marker, "[error] error " + marker }, lines.Select(l => l.TrimEnd('\r')));
    }
}
