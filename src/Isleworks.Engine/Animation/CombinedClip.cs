/*
 * Plays several clips as one by joining their paths into a single list and handing each part its
 * own slice of the targets.
 */
using Isleworks.Engine.Scene;

namespace Isleworks.Engine.Animation;

internal sealed class CombinedClip : AnimationClip
{
    private readonly AnimationClip[] _parts;

    public CombinedClip(AnimationClip[] parts)
        : base(AllPaths(parts))
    {
        _parts = parts.Where(p => p is not null).ToArray();
    }

    public override void Sample(ReadOnlySpan<Node?> targets, float time)
    {
        // Slices follow the order in which AllPaths joined the paths: parts with 1 and 2 paths get
        // target 0, then targets 1 and 2.
        int start = 0;
        foreach (var part in _parts)
        {
            int count = part.Paths.Count;
            part.Sample(targets.Slice(start, count), time);
            start += count;
        }
    }

    private static string[] AllPaths(AnimationClip[] parts) =>
        parts.Where(p => p is not null).SelectMany(p => p.Paths).ToArray();
}
