namespace Isleworks.Engine.Animation;

/// <summary>
/// One named state of an <see cref="AnimatorController"/>: the clip it plays, for how long, whether it
/// loops, and the state that follows when a one-shot state reaches its end (none: it holds its last pose).
/// </summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip? clip, float length, bool loop, string? next)
    {
        Name = name;
        Clip = clip;
        Length = length;
        Loop = loop;
        Next = next;
    }

    public string Name { get; }

    /// <summary>The clip played; null poses nothing (the nodes rest).</summary>
    public AnimationClip? Clip { get; }

    /// <summary>Seconds of one play of the state.</summary>
    public float Length { get; }

    public bool Loop { get; }

    /// <summary>Where a one-shot state goes when it ends; null to hold the last pose.</summary>
    public string? Next { get; }

    internal int NextIndex { get; set; } = -1;

    /// <summary>For each path of the clip, its slot in the controller's list of bound paths.</summary>
    internal int[] Targets { get; set; } = Array.Empty<int>();
}
