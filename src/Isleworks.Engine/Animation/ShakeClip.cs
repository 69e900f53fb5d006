/*
 * Rocks one node about its own x and z axes with sines whose strength shrinks to nothing by the
 * end of the duration.
 */
using System.Numerics;
using Isleworks.Engine.Scene;

namespace Isleworks.Engine.Animation;

internal sealed class ShakeClip : AnimationClip
{
    private readonly float _radians;
    private readonly float _frequency;
    private readonly float _duration;

    public ShakeClip(string path, float degrees, float frequency, float duration)
        : base(path)
    {
        _radians = degrees * MathF.PI / 180f;
        _frequency = frequency;
        _duration = duration;
    }

    public override void Sample(ReadOnlySpan<Node?> targets, float time)
    {
        var node = targets[0];
        // The negated comparisons also turn away NaN, and the division by the duration below
        // relies on this check.
        if (node is null || !(_duration > 0f) || !(_frequency > 0f) || time >= _duration)
        {
            return;
        }

        // Fades out linearly; the second axis runs at twice the rate so the top traces a loop, not a line.
        float strength = _radians * (1f - (time / _duration));
        float phase = 2f * MathF.PI * _frequency * time;
        // At 10 degrees, frequency 1 and duration 2, time 0.25 gives a strength of 8.75 degrees: x
        // turns by all of it, z by about 0.
        var wobble = Quaternion.CreateFromAxisAngle(Vector3.UnitX, strength * MathF.Sin(phase))
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f * strength * MathF.Sin(2f * phase));
        node.LocalRotation = node.LocalRotation * wobble;
    }
}
