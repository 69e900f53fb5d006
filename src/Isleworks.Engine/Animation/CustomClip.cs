/*
 * Adapts a delegate to a clip: each sample passes the targets, null entries included, and the time
 * straight to it.
 */
using Isleworks.Engine.Scene;

namespace Isleworks.Engine.Animation;

internal sealed class CustomClip : AnimationClip
{
    private readonly ClipSampler _sampler;

    public CustomClip(ClipSampler sampler, string[] paths)
        : base(paths)
    {
        _sampler = sampler;
    }

    public override void Sample(ReadOnlySpan<Node?> targets, float time) => _sampler(targets, time);
}
