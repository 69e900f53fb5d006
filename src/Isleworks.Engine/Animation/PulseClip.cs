/*
 * Swells one node and lets it shrink back by multiplying its current scale with a periodic factor.
 */
using Isleworks.Engine.Scene;

namespace Isleworks.Engine.Animation;

internal sealed class PulseClip : AnimationClip
{
    private readonly float _amount;
    private readonly float _period;
    private readonly float _phase;

    public PulseClip(string path, float amount, float period, float phase)
        : base(path)
    {
        _amount = amount;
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

        // With amount 0.2 and phase 0 the factor goes from 1 to 1.2 at half a period; a period of
        // zero or less gives 1.
        node.LocalScale *= 1f + (_amount * ProceduralClips.Rise(time, _period, _phase));
    }
}
