using System.Text;
using Isleworks.Game.Services;

namespace Isleworks.Game.Tests.Services;

/// <summary>An analytics file that can no longer be written ends the events, said once, and never stops the game.</summary>
public sealed class JsonLinesAnalyticsWriterTests
{
    /// <summary>A disk that fills up after <paramref name="lines"/> lines.</summary>
    private sealed class FullDisk(int lines) : TextWriter
    {
        public int Written { get; private set; }

        public override Encoding Encoding => Encoding.UTF8;

        public override void WriteLine(string? value)
        {
            if (Written >= lines)
            {
                throw new IOException("No space left on device");
            }

            Written++;
        }
    }

    [Fact]
    public void A_write_that_fails_is_said_once_and_the_events_after_it_are_dropped()
    {
        var disk = new FullDisk(lines: 2);
        var said = new List<string>();
        using var writer = new JsonLinesAnalyticsWriter(disk, onFailure: said.Add);

        for (int i = 0; i < 5; i++)
        {
            writer.Write(Analytics.CustomKind, "event " + i);
        }

        Assert.Equal(2, disk.Written);
        Assert.Contains("No space left on device", Assert.Single(said));
    }
}
