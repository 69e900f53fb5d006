namespace Isleworks.Engine.Time;

/// <summary>
/// Frame times of the running host. Scaled time follows <see cref="TimeScale"/> (zero or more); unscaled time is
/// the frame's real duration. Fixed steps of <see cref="FixedDeltaTime"/> are accumulated from
/// scaled frame time and run after the frame's per-frame work.
/// </summary>
public sealed class Clock
{
    /// <summary>Longest frame the clock accepts; longer gaps (a suspended process) are clipped for fixed steps.</summary>
    public const float MaxFixedCatchUp = 0.25f;

    private double _fixedAccumulator;

    public float TimeScale { get; set; } = 1f;

    /// <summary>Seconds per fixed step.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Scaled duration of the current frame in seconds.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real duration of the current frame in seconds.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the host started.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the host started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    internal void BeginFrame(float unscaledDelta)
    {
        if (unscaledDelta < 0 || float.IsNaN(unscaledDelta))
        {
            unscaledDelta = 0;
        }

        // A negative or NaN scale would run game time backwards; it stops time instead.
        float scale = TimeScale > 0f ? TimeScale : 0f;
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * scale;
        Time += DeltaTime;
        UnscaledTime += unscaledDelta;
        _fixedAccumulator += Math.Min(DeltaTime, MaxFixedCatchUp);
    }

    /// <summary>Takes one due fixed step off the accumulator; false when none is due.</summary>
    internal bool TryConsumeFixedStep()
    {
        // A hair of slack so 0.02 added fifty times still yields fifty steps despite rounding.
        if (FixedDeltaTime <= 0 || _fixedAccumulator + 1e-7 < FixedDeltaTime)
        {
            return false;
        }

        _fixedAccumulator -= FixedDeltaTime;
        return true;
    }
}
