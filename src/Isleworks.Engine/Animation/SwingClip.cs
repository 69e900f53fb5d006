/*
 * Swings one node about a fixed axis by a sine of the time, on top of the rotation it already has.
 */
using System.Numerics;
using Isleworks.Engine.Scene;

namespace Isleworks.Engine.Animation;

internal sealed class SwingClip : AnimationClip
{
    private readonly Vector3 _axis;
    private readonly float _radians;
    private readonly float _period;
    private readonly float _phase;

    public SwingClip(string path, Vector3 axis, float degrees, float period, float phase)
        : base(path)
    {
        // An axis of almost no length becomes the y axis, since normalizing a zero vector gives
        // NaN.
        _axis = ProceduralClips.SafeAxis(axis);
        _radians = degrees * MathF.PI / 180f;
        _period = period;
        _phase = phase;
    }

    public override void Sample(ReadOnlySpan<Node?> targets, float time)
    {
        var node = targets[0];
        if (node is null)
        {
            return;
        }

        float angle = _radians * ProceduralClips.Wave(time, _period, _phase);
        // Multiplying on the right makes the swing turn about the node's own axis, not its
        // parent's.
        node.LocalRotation = node.LocalRotation * Quaternion.CreateFromAxisAngle(_axis, angle);
    }
}
