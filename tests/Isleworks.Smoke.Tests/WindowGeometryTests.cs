/*
 * Checks that a window's place and size survive a trip through a JSON file, and that the file is
 * written sparingly. The first two tests call Load and Save directly and capture the log, since a
 * missing file must stay silent while an unusable one must warn. The last drives a
 * WindowGeometryKeeper with a simulated clock and a replaceable reading, so no real window or
 * waiting is needed. Each test works in its own temporary folder, removed by Dispose.
 */
using Isleworks.Engine.Logging;
using Isleworks.Smoke.Tests.Support;

namespace Isleworks.Smoke.Tests;

public sealed class WindowGeometryTests : IDisposable
{
    private readonly TempDirectory _folder = new();

    private string FilePath => Path.Combine(_folder.Path, "window.json");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_saved_geometry_reads_back_as_it_was_and_no_file_reads_as_none_without_a_word()
    {
        using var log = Log.Capture();
        Assert.Null(WindowGeometry.Load(FilePath));

        // The negative X must survive the round trip: a window on a screen left of the main one
        // has such a place.
        var geometry = new WindowGeometry(-1200, 35, 600, 1000);
        Assert.True(geometry.Save(FilePath));

        Assert.Equal(geometry, WindowGeometry.Load(FilePath));
        Assert.Empty(log.Lines);
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Theory]
    [InlineData("""{"x": 1, "y": 2, "width": 0, "height": 700}""")]
    [InlineData("""{"x": 1, "y": 2, "width": 500, "height": 20000}""")]
    [InlineData("""{"x": 1, "y": -900000, "width": 500, "height": 700}""")]
    [InlineData("""{"x": 1, "y": 2, "width": 500}""")]
    [InlineData("""{"x": "1", "y": 2, "width": 500, "height": 700}""")]
    [InlineData("""{"x": 1.5, "y": 2, "width": 500, "height": 700}""")]
    [InlineData("""[1, 2, 500, 700]""")]
    [InlineData("""{"x": 1, "y": 2, "wid""")]
    [InlineData("")]
    public void A_broken_or_unusable_file_reads_as_none_with_one_warning(string text)
    {
        File.WriteAllText(FilePath, text);
        using var log = Log.Capture();

        Assert.Null(WindowGeometry.Load(FilePath));

        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(FilePath, line.Message);
    }

    [Fact]
    public void The_keeper_writes_once_the_window_holds_still_and_never_while_it_moves()
    {
        var now = new WindowGeometry(100, 100, 540, 960);
        WindowGeometry? reading = now;
        // The lambda captures the variable, not its value, so each later assignment to reading is
        // what the keeper sees next.
        var keeper = new WindowGeometryKeeper(FilePath, now, () => reading);
        double t = 0;

        // Held where the file says: nothing to write.
        Run(2.0);
        Assert.Equal(0, keeper.Writes);

        // Dragged across the screen for two seconds: a new place at every check, no write.
        for (int i = 0; i < 8; i++)
        {
            // X runs from 100 (i = 0, still the saved place) to 310 (i = 7).
            reading = now with { X = 100 + (i * 30) };
            Run(WindowGeometryKeeper.CheckSeconds);
        }

        Assert.Equal(0, keeper.Writes);
        Assert.False(File.Exists(FilePath));

        // Let go: written once, after it has stood still for a moment.
        Run(WindowGeometryKeeper.SettleSeconds + (2 * WindowGeometryKeeper.CheckSeconds));
        Assert.Equal(1, keeper.Writes);
        Assert.Equal(reading, WindowGeometry.Load(FilePath));
        Run(3.0);
        Assert.Equal(1, keeper.Writes);

        // Minimised (nothing to read), then resized and closed at once: the close writes the last size.
        reading = null;
        Run(1.0);
        Assert.Equal(1, keeper.Writes);
        // X = 310 is where the drag ended, so only the width, 540 to 700, differs from the file.
        reading = now with { X = 310, Width = 700 };
        keeper.Flush();
        Assert.Equal(2, keeper.Writes);
        Assert.Equal(reading, WindowGeometry.Load(FilePath));
        keeper.Flush();
        Assert.Equal(2, keeper.Writes);

        // Steps the keeper at 60 updates a second; t is shared between calls, so time carries on
        // from the previous run.
        void Run(double seconds)
        {
            for (double end = t + seconds; t < end; t += 1.0 / 60.0)
            {
                keeper.Update(t);
            }
        }
    }
}
