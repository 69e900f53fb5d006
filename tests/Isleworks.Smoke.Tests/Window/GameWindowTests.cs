/*
 * Drives the real window through the shared fixture and checks its resizing, its screenshot
 * failures and its frame timing. Each test hands a delegate to the fixture's Run and asserts
 * afterwards on the values that come back. The same window serves the other tests of the
 * collection, so a test that changes its size or opens a frame must put that right before its
 * delegate ends, even when something throws.
 */
using Isleworks.Engine;
using Isleworks.Engine.Logging;
using Isleworks.Smoke.Tests.Support;

namespace Isleworks.Smoke.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class GameWindowTests
{
    private readonly WindowFixture _window;

    public GameWindowTests(WindowFixture window)
    {
        _window = window;
    }

    [DisplayFact]
    public void Window_opens_portrait_and_the_host_follows_a_resize()
    {
        var (opened, resized, hostSize, flagged) = _window.Run(window =>
        {
            using var host = new EngineHost();
            var first = (window.Width, window.Height);
            window.SetSize(600, 800);
            bool sawResize = false;
            try
            {
                // The new size need not be there on the next frame, so up to 120 frames are run
                // and the loop stops once it shows. If it never comes, the loop still ends and the
                // asserts fail.
                for (int i = 0; i < 120 && (window.Width, window.Height) != (600, 800); i++)
                {
                    window.BeginFrame(host);
                    // Gathered over the frames, because a later frame without a resize would
                    // otherwise wipe out the one that had it.
                    sawResize |= window.Resized;
                    window.EndFrame();
                }

                // These values are taken before the finally block runs, so they hold the 600 × 800
                // state and not the restored one.
                return (first, (window.Width, window.Height), (host.ScreenWidth, host.ScreenHeight), sawResize);
            }
            finally
            {
                // The next test expects the fixture's size, so it is restored and waited for here.
                window.SetSize(WindowFixture.Width, WindowFixture.Height);
                for (int i = 0; i < 120 && (window.Width, window.Height) != (WindowFixture.Width, WindowFixture.Height); i++)
                {
                    window.BeginFrame();
                    window.EndFrame();
                }
            }
        });

        Assert.Equal((WindowFixture.Width, WindowFixture.Height), opened);
        Assert.Equal((600, 800), resized);
        Assert.Equal((600, 800), hostSize);
        Assert.True(flagged);
    }

    [DisplayFact]
    public void Screenshot_outside_a_frame_is_refused()
    {
        var path = Path.Combine(Path.GetTempPath(), $"isleworks-{Guid.NewGuid():N}.png");
        // No frame is begun first. The exception is caught inside the delegate and comes back as a
        // value.
        var error = _window.Run(window => Record.Exception(() => window.SaveScreenshot(path)));

        Assert.IsType<InvalidOperationException>(error);
        Assert.False(File.Exists(path));
    }

    /// <summary>
    /// The first path has a plain file where its folder should be, the second an extension that is
    /// no image format.
    /// </summary>
    public static TheoryData<string> UnwritableShots => new()
    {
        "under-a-file/shot.png",
        "shot.not-an-image-format",
    };

    [DisplayTheory]
    [MemberData(nameof(UnwritableShots))]
    public void Screenshot_that_cannot_be_written_reports_failure(string relative)
    {
        var folder = Directory.CreateTempSubdirectory("isleworks-shot-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, "under-a-file"), "a file where a folder should be");
            var path = Path.Combine(folder, relative);
            using var log = Log.Capture();
            bool saved = _window.Run(window =>
            {
                window.BeginFrame();
                try
                {
                    return window.SaveScreenshot(path);
                }
                finally
                {
                    // An exception must not leave the shared window with its frame open.
                    window.EndFrame();
                }
            });

            Assert.False(saved);
            Assert.False(File.Exists(path));
            Assert.Contains(log.Errors, line => line.Contains("Screenshot"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [DisplayFact]
    public void Frames_report_their_timing()
    {
        var (frames, seconds, draw) = _window.Run(window =>
        {
            // The count carries over from earlier tests, so only the difference tells how many
            // frames ran here.
            long start = window.FrameCount;
            for (int i = 0; i < 5; i++)
            {
                window.BeginFrame();
                Thread.Sleep(2);
                window.EndFrame();
            }

            return (window.FrameCount - start, window.FrameSeconds, window.DrawMilliseconds);
        });

        Assert.Equal(5, frames);
        Assert.True(seconds > 0f);
        // The sleep lies between BeginFrame and EndFrame, so it counts as drawing; 1.5 leaves some
        // slack below the 2 ms.
        Assert.True(draw >= 1.5, $"draw time {draw} ms misses the 2 ms of work");
    }
}
