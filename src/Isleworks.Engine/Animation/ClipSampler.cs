using Isleworks.Engine.Scene;

namespace Isleworks.Engine.Animation;

/// <summary>Poses the targets of a custom clip at a time; see <see cref="AnimationClip.Sample"/>.</summary>
public delegate void ClipSampler(ReadOnlySpan<Node?> targets, float time);
