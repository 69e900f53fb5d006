/*
 * Turns one node at a constant rate, working the angle out from the time alone, so nothing builds
 * up in the clip between samples.
 */
using System.Numerics;
using Isleworks.Engine.Scene;

namespace Isleworks.Engine.Animation;

internal sealed class SpinClip : AnimationClip
{
    private readonly Vector3 _axis;
    private readonly float _radiansPerSecond;

    public SpinClip(string path, Vector3 axis, float degreesPerSecond)
        : base(path)
    {
        _axis = ProceduralClips.SafeAxis(axis);
        _radiansPerSecond = degreesPerSecond * MathF.PI / 180f;
    }

    public override void Sample(ReadOnlySpan<Node?> targets, float time)
    {
        var node = targets[0];
        if (node is null)
        {
            return;
        }

        // The remainder keeps the angle within one turn, sign included: 90 degrees per second at 5
        // seconds is 450, reduced to 90.
        float angle = (_radiansPerSecond * time) % (2f * MathF.PI);
        node.LocalRotation = node.LocalRotation * Quaternion.CreateFromAxisAngle(_axis, angle);
    }
}
