/*
 * Runs FramePacer against a simulated clock, so seconds of play pass at once and do not depend on
 * the machine's speed. VirtualLoop.Run asks the pacer for a plan at the current time, carries out
 * its polls, steps and drawing, moves the clock on and repeats, recording draw times, step lengths
 * and counts. Tests run one or more stretches with a chosen window activity and compare the
 * records with expected rates. The pacer keeps its state between runs, so some tests first run a
 * stretch in front to let it judge vertical sync. Two tests call the pacer directly, without a
 * loop.
 */
using Isleworks.Game.Services;
using Isleworks.Raylib.Window;

namespace Isleworks.Smoke.Tests.Window;

/// <summary>The pacer's decisions on a virtual clock: a window loop that sleeps, draws and steps as the pacer says.</summary>
public sealed class FramePacerTests
{
    /// <summary>The window's refresh: none (the swap comes back at once), or vertical sync at a rate.</summary>
    public enum Sync
    {
        None,
        At60,
        At144,
    }

    /// <summary>
    /// With a known refresh the expected rate is the lower of limit and refresh, so Fps60 on a 50
    /// Hz display gives 50; with Monitor and no reported refresh it is 60.
    /// </summary>
    public static TheoryData<FrameRateLimit, int, Sync, double> FocusedRates => new()
    {
        // limit, reported refresh (0: none), sync, frames a second once the first second is behind
        { FrameRateLimit.Monitor, 60, Sync.None, 60 },
        { FrameRateLimit.Monitor, 0, Sync.None, 60 },
        { FrameRateLimit.Monitor, 144, Sync.None, 144 },
        { FrameRateLimit.Fps60, 144, Sync.None, 60 },
        { FrameRateLimit.Fps30, 144, Sync.None, 30 },
        { FrameRateLimit.Fps60, 50, Sync.None, 50 },
        { FrameRateLimit.Monitor, 60, Sync.At60, 60 },
        { FrameRateLimit.Fps60, 60, Sync.At60, 60 },
        { FrameRateLimit.Fps30, 60, Sync.At60, 30 },
        { FrameRateLimit.Monitor, 144, Sync.At144, 144 },
        { FrameRateLimit.Fps60, 144, Sync.At144, 60 },
    };

    [Theory]
    [MemberData(nameof(FocusedRates))]
    public void A_focused_window_draws_at_its_limit_and_never_faster_than_the_display(FrameRateLimit limit, int refresh, Sync sync, double expected)
    {
        var pacer = new FramePacer { Limit = limit, RefreshHz = refresh };
        var loop = new VirtualLoop(sync, frameCost: 0.001);

        loop.Run(pacer, 4, _ => WindowActivity.Focused);

        // The first two seconds are left out because the pacer spends the first on measuring
        // vertical sync.
        Assert.InRange(loop.DrawsBetween(2, 4) / 2.0, expected - 1, expected + 1);
        Assert.InRange(loop.GameSeconds, 4 - (1 / 30.0), 4.01);
    }

    [Fact]
    public void Where_vertical_sync_does_not_hold_the_first_second_measures_it_and_the_rest_is_capped()
    {
        var pacer = new FramePacer { Limit = FrameRateLimit.Monitor, RefreshHz = 60 };
        var loop = new VirtualLoop(Sync.None, frameCost: 0.002);

        loop.Run(pacer, 3, _ => WindowActivity.Focused);

        Assert.True(pacer.VSyncFails);
        Assert.InRange(loop.DrawsBetween(0, 1), 400, 600);
        Assert.InRange(loop.DrawsBetween(1.1, 3) / 1.9, 59, 61);
    }

    [Fact]
    public void Where_vertical_sync_holds_the_pacer_adds_no_sleep_of_its_own()
    {
        var pacer = new FramePacer { Limit = FrameRateLimit.Monitor, RefreshHz = 60 };
        var loop = new VirtualLoop(Sync.At60, frameCost: 0.004);

        loop.Run(pacer, 5, _ => WindowActivity.Focused);

        Assert.False(pacer.VSyncFails);
        // An interval of 0 means the pacer sets no wait of its own: the swap alone spaces the
        // frames, and a second wait on top could miss refreshes.
        Assert.Equal(0, pacer.FocusedInterval);
        Assert.Equal(0, loop.Sleeps);
    }

    [Fact]
    public void A_slow_start_does_not_hide_frames_that_later_outrun_the_display()
    {
        var pacer = new FramePacer { Limit = FrameRateLimit.Monitor, RefreshHz = 60 };

        // Loading takes the first two seconds (a tenth of a second a frame), then frames cost a millisecond.
        var loop = new VirtualLoop(Sync.None, frameCost: 0.001, slowUntil: 2, slowCost: 0.1);
        // Twenty slow frames at 10 a second look as if vertical sync held, so a single measurement
        // at the start would miss the later 1000 a second.
        loop.Run(pacer, 5, _ => WindowActivity.Focused);

        Assert.True(pacer.VSyncFails);
        Assert.InRange(loop.DrawsBetween(4, 5), 59, 61);
    }

    [Fact]
    public void Unlimited_draws_as_fast_as_frames_come_and_wants_no_vertical_sync()
    {
        var pacer = new FramePacer { Limit = FrameRateLimit.Unlimited, RefreshHz = 60 };
        var loop = new VirtualLoop(Sync.None, frameCost: 0.002);

        loop.Run(pacer, 2, _ => WindowActivity.Focused);

        Assert.False(pacer.WantsVSync);
        Assert.InRange(loop.DrawsBetween(1, 2), 490, 500);
    }

    [Fact]
    public void Changing_the_limit_measures_vertical_sync_again()
    {
        var pacer = new FramePacer { Limit = FrameRateLimit.Monitor, RefreshHz = 60 };
        var loop = new VirtualLoop(Sync.None, frameCost: 0.001);
        loop.Run(pacer, 2, _ => WindowActivity.Focused);
        Assert.True(pacer.VSyncFails);

        pacer.Limit = FrameRateLimit.Unlimited;
        loop.Run(pacer, 1, _ => WindowActivity.Focused);
        pacer.Limit = FrameRateLimit.Monitor;
        // The earlier verdict must be gone before Monitor is run again. The next run starts at 3
        // seconds and spends about one on measuring, so the rate is read from 5 to 6, after that.
        Assert.False(pacer.VSyncFails);
        loop.Run(pacer, 3, _ => WindowActivity.Focused);

        Assert.True(pacer.VSyncFails);
        Assert.InRange(loop.DrawsBetween(5, 6), 59, 61);
    }

    public static TheoryData<WindowActivity, bool, double, double, double> Background => new()
    {
        // activity, pause in the background, pictures a second, polls a second, game seconds a second
        { WindowActivity.Unfocused, false, 10, 10, 1 },
        { WindowActivity.Minimized, false, 0, 25, 1 },
        { WindowActivity.Unfocused, true, 10, 10, 0 },
        { WindowActivity.Minimized, true, 0, 25, 0 },
    };

    [Theory]
    [MemberData(nameof(Background))]
    public void In_the_background_few_pictures_are_drawn_and_the_game_keeps_its_speed_unless_paused(
        WindowActivity activity, bool pause, double pictures, double polls, double gameRate)
    {
        var pacer = new FramePacer { Limit = FrameRateLimit.Monitor, RefreshHz = 60, PauseInBackground = pause };
        var loop = new VirtualLoop(Sync.None, frameCost: 0.003);
        loop.Run(pacer, 2, _ => WindowActivity.Focused);
        // ClearCounts leaves GameSeconds running, so the two seconds in front are taken off by
        // hand.
        double before = loop.GameSeconds;
        loop.ClearCounts();

        loop.Run(pacer, 10, _ => activity);

        Assert.InRange(loop.Draws.Count / 10.0, pictures - 0.1, pictures + 0.1);
        Assert.InRange(loop.Polls / 10.0, polls - 0.2, polls + 0.2);
        Assert.InRange((loop.GameSeconds - before) / 10.0, gameRate - 0.005, gameRate + 0.005);
        // However far apart the wakes are, time is handed to the game in steps of a sixtieth: at
        // 10 wakes a second, six steps each.
        Assert.All(loop.Steps, step => Assert.Equal(1f / 60f, step));
    }

    /// <summary>
    /// The interval is the cost times four, kept between 0.1 and 1 second: 0.05 gives 0.2 and so 5
    /// a second, 0.08 gives 0.32 and so 3.125. A cost of 0.002 stays at 10 a second, and 0.5 or 3
    /// at one.
    /// </summary>
    public static TheoryData<double, double> DearPictures => new()
    {
        // processor seconds a picture costs, pictures a second behind other windows
        { 0.002, 10 },
        { 0.025, 10 },
        { 0.05, 5 },
        { 0.08, 3.125 },
        { 0.5, 1 },
        { 3, 1 },
    };

    [Theory]
    [MemberData(nameof(DearPictures))]
    public void Behind_other_windows_dear_pictures_are_drawn_fewer_within_a_quarter_core_and_the_game_keeps_its_speed(double pictureCost, double pictures)
    {
        var pacer = new FramePacer { Limit = FrameRateLimit.Monitor, RefreshHz = 60 };
        // The told picture cost is apart from the 2 ms a frame takes on the clock: it changes the
        // pacer's interval, not the loop's time.
        var loop = new VirtualLoop(Sync.At60, frameCost: 0.002, pictureCost: pictureCost);
        loop.Run(pacer, 2, _ => WindowActivity.Focused);
        double before = loop.GameSeconds;
        loop.ClearCounts();

        loop.Run(pacer, 20, _ => WindowActivity.Unfocused);

        Assert.InRange(loop.Draws.Count / 20.0, pictures * 0.97, pictures * 1.03);
        // Steps are handed out at wakes, which can be a second apart, so the game may trail by up
        // to one second in twenty.
        Assert.InRange((loop.GameSeconds - before) / 20.0, 1 - (1 / 20.0), 1.001);
        Assert.All(loop.Steps, step => Assert.Equal(1f / 60f, step));
    }

    [Theory]
    [InlineData(WindowActivity.Unfocused, 0)]
    [InlineData(WindowActivity.Minimized, 0)]
    [InlineData(WindowActivity.Unfocused, 0.2)]
    [InlineData(WindowActivity.Unfocused, 3)]
    public void A_stretch_in_the_background_steps_the_game_as_the_same_stretch_in_front(WindowActivity away, double pictureCost)
    {
        var front = Stretch(_ => WindowActivity.Focused);
        // Both runs last 22 seconds; this one is away from second 1 up to 21 and returns for the
        // last, so catching up on return is compared too.
        var behind = Stretch(t => t is >= 1 and < 21 ? away : WindowActivity.Focused);

        Assert.Equal(front.Steps.Count, behind.Steps.Count);
        Assert.Equal(front.Steps, behind.Steps);

        VirtualLoop Stretch(Func<double, WindowActivity> activity)
        {
            // Vertical sync at 60 holds: every focused frame is one sixtieth, as on the virtual clock of the game's tests.
            var pacer = new FramePacer { Limit = FrameRateLimit.Monitor, RefreshHz = 60 };
            var loop = new VirtualLoop(Sync.At60, frameCost: 0.002, pictureCost: pictureCost);
            loop.Run(pacer, 22, activity);
            return loop;
        }
    }

    [Fact]
    public void A_measure_of_a_picture_that_is_no_time_leaves_the_pace_as_it_was()
    {
        var pacer = new FramePacer();
        pacer.PictureCost(0.1);
        // 0.1 processor seconds at a quarter of a core spreads over 0.4 seconds, which later
        // measures that are NaN, negative or infinite must not move.
        double pace = pacer.UnfocusedInterval;

        pacer.PictureCost(double.NaN);
        pacer.PictureCost(-1);
        pacer.PictureCost(double.PositiveInfinity);

        Assert.Equal(0.4, pace, 9);
        Assert.Equal(pace, pacer.UnfocusedInterval);
    }

    [Fact]
    public void Paused_in_the_background_the_clock_starts_again_where_it_stopped()
    {
        var pacer = new FramePacer { Limit = FrameRateLimit.Monitor, RefreshHz = 60, PauseInBackground = true };
        var loop = new VirtualLoop(Sync.At60, frameCost: 0.002);

        loop.Run(pacer, 9, t => t is >= 2 and < 7 ? WindowActivity.Minimized : WindowActivity.Focused);

        // Of nine seconds, five are spent minimised, which leaves four of game time.
        Assert.InRange(loop.GameSeconds, 3.95, 4.02);
        // No step may exceed a thirtieth, so the time away is not handed over in one jump on
        // return.
        Assert.All(loop.Steps, step => Assert.InRange(step, 0f, 1f / 30f));
    }

    [Fact]
    public void A_stalled_frame_steps_the_game_a_quarter_second_at_most()
    {
        var pacer = new FramePacer { Limit = FrameRateLimit.Monitor, RefreshHz = 60 };
        // The first frame starts before 0.5 and takes 3 seconds; the next starts after it and
        // costs 2 ms, so the pacer meets a single long gap.
        var loop = new VirtualLoop(Sync.At60, frameCost: 0.002, slowUntil: 0.5, slowCost: 3);

        loop.Run(pacer, 4, _ => WindowActivity.Focused);

        Assert.Equal((float)FramePacer.MaxCatchUpSeconds, loop.Steps.Max());
    }

    [Fact]
    public void Waiting_for_the_next_frame_returns_a_plan_that_does_nothing()
    {
        var pacer = new FramePacer { Limit = FrameRateLimit.Fps30, RefreshHz = 60 };
        var first = pacer.Wake(10, WindowActivity.Focused);
        // A wake at 10.01, before the planned 10.033, must give back the same wake time with
        // nothing to do, but losing focus at 10.02 draws at once.
        var early = pacer.Wake(10.01, WindowActivity.Focused);
        var lostFocus = pacer.Wake(10.02, WindowActivity.Unfocused);

        Assert.True(first.Draw);
        Assert.Equal(10 + (1 / 30.0), first.NextWake, 9);
        Assert.Equal(FramePlan.Wait(first.NextWake), early);
        Assert.True(lostFocus.Draw);
    }

    /// <summary>
    /// A window loop on a virtual clock: it asks the pacer, polls, steps, draws (a frame ends after its cost,
    /// and with vertical sync at the next refresh), then sleeps until the plan's wake.
    /// </summary>
    private sealed class VirtualLoop
    {
        private readonly Sync _sync;
        private readonly double _frameCost;
        private readonly double _slowUntil;
        private readonly double _slowCost;
        private readonly double _pictureCost;

        /// <param name="pictureCost">Processor seconds each picture is told to have cost (0: none told).</param>
        public VirtualLoop(Sync sync, double frameCost, double slowUntil = 0, double slowCost = 0, double pictureCost = 0)
        {
            _pictureCost = pictureCost;
            _sync = sync;
            _frameCost = frameCost;
            _slowUntil = slowUntil;
            _slowCost = slowCost;
        }

        public double Now { get; private set; }

        public List<double> Draws { get; } = new();

        public List<float> Steps { get; } = new();

        public int Polls { get; private set; }

        public int Sleeps { get; private set; }

        public double GameSeconds { get; private set; }

        public void ClearCounts()
        {
            Draws.Clear();
            Steps.Clear();
            Polls = 0;
            Sleeps = 0;
        }

        public int DrawsBetween(double from, double to) => Draws.Count(t => t >= from && t < to);

        /// <summary>
        /// The end is tested only before a wake, so the last frame or sleep may carry Now past it.
        /// </summary>
        public void Run(FramePacer pacer, double seconds, Func<double, WindowActivity> activity)
        {
            double end = Now + seconds;
            while (Now < end)
            {
                var plan = pacer.Wake(Now, activity(Now));
                Polls += plan.Poll ? 1 : 0;
                for (int i = 0; i < plan.Steps; i++)
                {
                    Steps.Add(plan.StepSeconds);
                    GameSeconds += plan.StepSeconds;
                }

                if (plan.Draw)
                {
                    Draws.Add(Now);
                    Now = FrameEnd(Now);
                    if (_pictureCost > 0)
                    {
                        pacer.PictureCost(_pictureCost);
                    }
                }
                else if (plan.Poll)
                {
                    Now += 0.0001;
                }

                // A plan that neither draws nor polls must name a later wake, or the clock would
                // stand still and the loop never end.
                if (plan.NextWake > Now)
                {
                    Sleeps++;
                    Now = plan.NextWake;
                }
            }
        }

        private double FrameEnd(double start)
        {
            // The cost goes by when the frame starts, so one begun just before the slow time ends
            // still pays it in full.
            double done = start + (start < _slowUntil ? _slowCost : _frameCost);
            // At 60 Hz a frame from 0 that costs 4 ms is done at 0.24 of a refresh, rounded up to
            // 1, and ends at 1/60. Taking off 1e-9 keeps rounding errors from pushing a frame that
            // ends on a refresh to the next one.
            double hz = _sync switch
            {
                Sync.At60 => 60,
                Sync.At144 => 144,
                _ => 0,
            };

            // The swap returns at the first refresh after the frame's work is done.
            return hz == 0 ? done : Math.Ceiling((done * hz) - 1e-9) / hz;
        }
    }
}
