using Isleworks.Engine.Scene;

namespace Isleworks.Engine.Animation;

/// <summary>
/// A procedural animation: poses the nodes at <see cref="Paths"/> for a time into its state. Clips hold
/// no runtime state, so one definition serves every copy of a model. Paths are slash paths below the
/// animator's node ("" is that node itself). Before every sample the animator puts each target back in
/// its rest pose, so a clip composes onto what it finds (multiply a rotation, add an offset) and clips
/// combined on the same node add up.
/// </summary>
public abstract class AnimationClip
{
    private readonly string[] _paths;

    protected AnimationClip(params string[] paths)
    {
        _paths = (string[])paths.Clone();
        for (int i = 0; i < _paths.Length; i++)
        {
            _paths[i] ??= string.Empty;
        }
    }

    /// <summary>The nodes this clip poses, relative to the animator's node.</summary>
    public IReadOnlyList<string> Paths => _paths;

    /// <summary>
    /// Poses <paramref name="targets"/> (one per path, in order; null where the model lacks that path)
    /// at <paramref name="time"/> seconds into the state (wrapped for looping states). Must not allocate.
    /// </summary>
    public abstract void Sample(ReadOnlySpan<Node?> targets, float time);
}
