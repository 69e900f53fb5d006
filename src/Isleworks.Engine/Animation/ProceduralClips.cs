using System.Numerics;

namespace Isleworks.Engine.Animation;

/// <summary>
/// Reusable clips for content to compose. Each poses one node given by its path below the animator's
/// node ("" is that node) relative to its rest pose, starts at rest at time 0, and for whole periods
/// ends at rest too, so a looping state whose length is a whole number of periods loops without a jump.
/// Angles are degrees, times seconds; a period or duration of zero or less poses nothing.
/// </summary>
public static class ProceduralClips
{
    /// <summary>Swings the node to and fro about its own <paramref name="axis"/> by up to <paramref name="degrees"/> (a sine of <paramref name="period"/>).</summary>
    public static AnimationClip Swing(string path, Vector3 axis, float degrees, float period, float phase = 0f) =>
        new SwingClip(path, axis, degrees, period, phase);

    /// <summary>Lifts the node by up to <paramref name="height"/> along its parent's up and lowers it again, once per <paramref name="period"/>.</summary>
    public static AnimationClip Bob(string path, float height, float period, float phase = 0f) =>
        new BobClip(path, height, period, phase);

    /// <summary>Wobbles the node about its own x and z axes, <paramref name="frequency"/> times a second, dying away over <paramref name="duration"/>.</summary>
    public static AnimationClip Shake(string path, float degrees, float frequency, float duration) =>
        new ShakeClip(path, degrees, frequency, duration);

    /// <summary>Grows the node's scale by up to the fraction <paramref name="amount"/> (0.2 = 20 %) and back, once per <paramref name="period"/>.</summary>
    public static AnimationClip Pulse(string path, float amount, float period, float phase = 0f) =>
        new PulseClip(path, amount, period, phase);

    /// <summary>Turns the node steadily about its own <paramref name="axis"/>.</summary>
    public static AnimationClip Spin(string path, Vector3 axis, float degreesPerSecond) =>
        new SpinClip(path, axis, degreesPerSecond);

    /// <summary>Plays several clips together; on a node posed by more than one, their effects add up in order.</summary>
    public static AnimationClip Combine(params AnimationClip[] clips) => new CombinedClip(clips);

    /// <summary>A clip written by content: <paramref name="sampler"/> poses the nodes at <paramref name="paths"/>.</summary>
    public static AnimationClip Custom(ClipSampler sampler, params string[] paths) => new CustomClip(sampler, paths);

    /// <summary>0 at the start of a period, 1 halfway, 0 again at its end.</summary>
    internal static float Rise(float time, float period, float phase)
    {
        if (!(period > 0f))
        {
            return 0f;
        }

        return 0.5f * (1f - MathF.Cos(2f * MathF.PI * ((time / period) + phase)));
    }

    internal static float Wave(float time, float period, float phase)
    {
        if (!(period > 0f))
        {
            return 0f;
        }

        return MathF.Sin(2f * MathF.PI * ((time / period) + phase));
    }

    internal static Vector3 SafeAxis(Vector3 axis) =>
        axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vector3.UnitY;
}
