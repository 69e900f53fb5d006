/*
 * Raises one node by a cosine-shaped offset that is added to whatever position the node holds when
 * sampled.
 */
using System.Numerics;
using Isleworks.Engine.Scene;

namespace Isleworks.Engine.Animation;

internal sealed class BobClip : AnimationClip
{
    private readonly float _height;
    private readonly float _period;
    private readonly float _phase;

    public BobClip(string path, float height, float period, float phase)
        : base(path)
    {
        _height = height;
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

        // Added rather than assigned, so the rest position and earlier clips still count; with
        // height 2 and phase 0, half a period adds 2.
        node.LocalPosition += new Vector3(0f, _height * ProceduralClips.Rise(time, _period, _phase), 0f);
    }
}
