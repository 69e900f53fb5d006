using Isleworks.Game.Services;

namespace Isleworks.Raylib.Window;

/// <summary>
/// Decides when the window loop wakes, whether it draws, and how much game time each wake steps, from
/// the times the loop hands in (seconds of any steady clock) and the window's state. It reads no clock and
/// calls nothing, so a virtual clock drives it as well as the real one.
/// <para>Focused, every wake draws and steps the time since the previous one (at most
/// <see cref="MaxCatchUpSeconds"/>). Frames never come faster than <see cref="Limit"/> nor than the display
/// shows: vertical sync paces them where it holds; where frames are seen to come faster than the display's
/// rate (counted over each second of focused frames from the first on) it does not, and the pacer spaces
/// them by sleeping instead.</para>
/// <para>In the background the game keeps its speed, stepped in steps of <see cref="StepSeconds"/> (a focused
/// frame at the display's pace, so a stretch in the background steps the game as the same stretch in front
/// would), while at most <see cref="UnfocusedFps"/> pictures a second are drawn, none while minimised. With
/// <see cref="PauseInBackground"/> the clock stops there instead, and starts again from the wake the window
/// is back in front.</para>
/// <para>A window behind others is left running for hours, often on a laptop's battery, so its pictures may
/// take at most <see cref="BackgroundCores"/> of the processor: where a picture costs more than that allows at
/// <see cref="UnfocusedFps"/> (a software renderer draws on the processor), fewer are drawn, down to
/// <see cref="SlowestUnfocusedFps"/>. The loop tells the pacer what each picture cost (<see cref="PictureCost"/>).</para>
/// </summary>
public sealed class FramePacer
{
    /// <summary>Most pictures a second of a window that is not focused.</summary>
    public const double UnfocusedFps = 10;

    /// <summary>Fewest pictures a second of a window that is not focused, however dear they are.</summary>
    public const double SlowestUnfocusedFps = 1;

    /// <summary>Most processor time, in cores, the pictures of a window in the background may take.</summary>
    public const double BackgroundCores = 0.25;

    /// <summary>Seconds between the polls of a minimised window: it notices the restoring and a close request.</summary>
    public const double MinimizedPollSeconds = 0.04;

    /// <summary>The display's rate where the system reports none.</summary>
    public const int FallbackRefreshHz = 60;

    /// <summary>Seconds of focused frames counted to tell whether vertical sync holds.</summary>
    public const double ProbeSeconds = 1;

    /// <summary>Most game time one wake steps: a stalled window does not jump the game far ahead.</summary>
    public const double MaxCatchUpSeconds = 0.25;

    // Frames a second above the display's rate by this factor mean vertical sync is not in effect
    // (a display that rounds its rate, or a second that starts mid-frame, stays well below it).
    private const double VSyncSlack = 1.1;

    // A stretch that is a whole number of steps, short of it only by rounding, counts whole.
    private const double StepRounding = 1e-6;

    // Each new cost moves the estimate this far: one dear picture (a font loaded, a burst of particles)
    // does not slow the background down for long, a lasting change is followed within a few pictures.
    private const double CostWeight = 0.3;

    private FrameRateLimit _limit = FrameRateLimit.Monitor;
    private int _refreshHz;
    private bool _started;
    private bool _wasRunning;
    private WindowActivity _lastActivity;
    private double _accountedTo;
    private double _owed;
    private double _nextWake;
    private bool _vsyncFails;
    private double _probeStart = double.NaN;
    private int _probeFrames;
    private double _pictureCost;

    /// <summary>The player's frame-rate limit; a change starts the check of vertical sync again.</summary>
    public FrameRateLimit Limit
    {
        get => _limit;
        set
        {
            if (value != _limit)
            {
                _limit = value;
                RestartProbe();
            }
        }
    }

    /// <summary>The display's refresh rate in hertz as the system reports it; 0 or less when it reports none.</summary>
    public int RefreshHz
    {
        get => _refreshHz;
        set
        {
            int hz = Math.Max(0, value);
            if (hz != _refreshHz)
            {
                _refreshHz = hz;
                RestartProbe();
            }
        }
    }

    /// <summary>The clock stops while the window is not focused (the game keeps running there otherwise).</summary>
    public bool PauseInBackground { get; set; }

    /// <summary>Whether the window should wait for the display's refresh: for every limit but <see cref="FrameRateLimit.Unlimited"/>.</summary>
    public bool WantsVSync => _limit != FrameRateLimit.Unlimited;

    /// <summary>True once focused frames came faster than the display shows: vertical sync does not hold here.</summary>
    public bool VSyncFails => _vsyncFails;

    /// <summary>The display's rate in hertz, <see cref="FallbackRefreshHz"/> where none is reported.</summary>
    public double DisplayHz => _refreshHz > 0 ? _refreshHz : FallbackRefreshHz;

    /// <summary>Most pictures a second while focused: the limit, never above the display's rate; infinite when unlimited.</summary>
    public double FocusedFps => _limit switch
    {
        FrameRateLimit.Fps30 => Math.Min(30, DisplayHz),
        FrameRateLimit.Fps60 => Math.Min(60, DisplayHz),
        FrameRateLimit.Unlimited => double.PositiveInfinity,
        _ => DisplayHz,
    };

    /// <summary>
    /// Seconds the pacer keeps between two focused frames by sleeping: 0 when nothing limits them or when
    /// vertical sync does (it holds, as far as seen, and the limit is the display's rate).
    /// </summary>
    public double FocusedInterval
    {
        get
        {
            double fps = FocusedFps;
            if (double.IsPositiveInfinity(fps) || (!_vsyncFails && fps >= DisplayHz))
            {
                return 0;
            }

            return 1 / fps;
        }
    }

    /// <summary>
    /// Seconds between two pictures of a window that is not focused: <see cref="UnfocusedFps"/> a second, or
    /// fewer where each picture costs more of the processor than <see cref="BackgroundCores"/> allows.
    /// </summary>
    public double UnfocusedInterval => Math.Clamp(_pictureCost / BackgroundCores, 1 / UnfocusedFps, 1 / SlowestUnfocusedFps);

    /// <summary>
    /// Tells the pacer how much processor time (every thread of the process, the renderer's included) the
    /// wake that drew the last picture took; the background's pace follows it from the next wake. A
    /// negative or non-finite measure is ignored.
    /// </summary>
    public void PictureCost(double processorSeconds)
    {
        if (!double.IsFinite(processorSeconds) || processorSeconds < 0)
        {
            return;
        }

        _pictureCost = _pictureCost == 0 ? processorSeconds : _pictureCost + (CostWeight * (processorSeconds - _pictureCost));
    }

    /// <summary>Game seconds of one step in the background: one focused frame at the pace the limit allows.</summary>
    public float StepSeconds => (float)StepLength;

    private double StepLength => 1 / (double.IsPositiveInfinity(FocusedFps) ? DisplayHz : FocusedFps);

    /// <summary>
    /// What to do at <paramref name="now"/> (seconds, never going back) with the window in
    /// <paramref name="activity"/> as of its last poll. Before the plan's <see cref="FramePlan.NextWake"/>
    /// nothing is due unless the window's state changes.
    /// </summary>
    public FramePlan Wake(double now, WindowActivity activity)
    {
        if (!_started)
        {
            _started = true;
            _accountedTo = now;
            _nextWake = now;
            _lastActivity = activity;
            _wasRunning = true;
        }

        bool changed = activity != _lastActivity;
        if (!changed && now < _nextWake)
        {
            return FramePlan.Wait(_nextWake);
        }

        // The time since the last wake passed in the state the window had then: stood still if the clock did,
        // in whole focused frames if it was in the background, as one frame if it was in front.
        // A wake in the background may be due a second apart: its time is owed whole, a stall beyond it is not.
        double catchUp = _lastActivity == WindowActivity.Focused ? MaxCatchUpSeconds : Math.Max(MaxCatchUpSeconds, 2 * UnfocusedInterval);
        double elapsed = _wasRunning ? Math.Clamp(now - _accountedTo, 0, catchUp) : 0;
        _accountedTo = now;
        _wasRunning = activity == WindowActivity.Focused || !PauseInBackground;
        int steps;
        float stepSeconds;
        if (_lastActivity == WindowActivity.Focused)
        {
            steps = 1;
            stepSeconds = (float)Math.Min(elapsed + _owed, MaxCatchUpSeconds);
            _owed = 0;
        }
        else
        {
            // Owed time is counted in the display's frames, not in the float the game steps by, so a stretch
            // behind ends where the same stretch in front would.
            double step = StepLength;
            stepSeconds = (float)step;
            _owed = Math.Min(_owed + elapsed, catchUp);
            steps = (int)Math.Floor((_owed / step) + StepRounding);
            _owed = Math.Max(0, _owed - (steps * step));
        }

        bool draw = activity != WindowActivity.Minimized;
        Probe(now, activity, changed);
        double interval = activity switch
        {
            WindowActivity.Focused => FocusedInterval,
            WindowActivity.Unfocused => UnfocusedInterval,
            _ => MinimizedPollSeconds,
        };

        if (interval <= 0)
        {
            _nextWake = now;
        }
        else if (changed || now - _nextWake >= interval)
        {
            // A new pace, or a wake more than a whole interval late: count from now rather than catch up.
            _nextWake = now + interval;
        }
        else
        {
            // From the previous due time, so sleeping a little long does not slow the rate.
            _nextWake += interval;
        }

        _lastActivity = activity;
        return new FramePlan(draw, Poll: true, steps, stepSeconds, _nextWake, _wasRunning);
    }

    /// <summary>Counts focused frames while vertical sync alone paces them; too many in a second and the pacer paces them itself.</summary>
    private void Probe(double now, WindowActivity activity, bool changed)
    {
        bool pacedBySync = WantsVSync && !_vsyncFails && FocusedInterval <= 0;
        if (activity != WindowActivity.Focused || !pacedBySync)
        {
            _probeStart = double.NaN;
            return;
        }

        if (double.IsNaN(_probeStart) || changed)
        {
            _probeStart = now;
            _probeFrames = 0;
            return;
        }

        _probeFrames++;
        double span = now - _probeStart;
        if (span < ProbeSeconds)
        {
            return;
        }

        if (_probeFrames / span > DisplayHz * VSyncSlack)
        {
            _vsyncFails = true;
        }

        _probeStart = now;
        _probeFrames = 0;
    }

    private void RestartProbe()
    {
        _vsyncFails = false;
        _probeStart = double.NaN;
        _probeFrames = 0;
    }
}
