using System.Numerics;
using Isleworks.Engine.Animation;
using Isleworks.Engine.Scene;

namespace Isleworks.Game.Content;

/// <summary>
/// The animation controllers of the resource nodes. Each is one shared definition for every copy; the
/// trigger names are the ones the island code sets ("Cut", "Grow", "Scal", "Shake", "Birth").
/// </summary>
public static class NodeAnimations
{
    public const string Idle = "Idle";

    /// <summary>On the tree model: "Cut" shakes the standing tree, "Grow" lets it spring up again.</summary>
    public static readonly AnimatorController Tree = new AnimatorController("Tree")
        .AddState(Idle, ProceduralClips.Swing(NodeTemplates.TreePart, Vector3.UnitZ, 1.5f, 3f), 3f)
        .AddState("Cut", ProceduralClips.Shake(NodeTemplates.TreePart, 7f, 7f, 0.45f), 0.45f, loop: false, next: Idle)
        .AddState("Grow", ProceduralClips.Custom(GrowUp, NodeTemplates.TreePart), 0.7f, loop: false, next: Idle)
        .AddTrigger("Cut", "Cut")
        .AddTrigger("Grow", "Grow");

    /// <summary>On the crystal's "Scaling" node: a slow shimmer, and "Scal" makes the rock pop.</summary>
    public static readonly AnimatorController Crystal = new AnimatorController("Crystal")
        .AddState(Idle, ProceduralClips.Pulse(string.Empty, 0.03f, 2.4f), 2.4f)
        .AddState("Scal", ProceduralClips.Custom(Pop, string.Empty), 0.4f, loop: false, next: Idle)
        .AddTrigger("Scal", "Scal");

    /// <summary>On the fruit tree: a breeze in the leaves, and "Shake" when a worker picks.</summary>
    public static readonly AnimatorController FruitTree = new AnimatorController("FruitTree")
        .AddState(Idle, ProceduralClips.Swing(FarmTemplates.FruitGroups, Vector3.UnitX, 1.2f, 3.5f), 3.5f)
        .AddState("Shake", ProceduralClips.Shake(FarmTemplates.FruitGroups, 6f, 6f, 0.6f), 0.6f, loop: false, next: Idle)
        .AddTrigger("Shake", "Shake");

    /// <summary>The hen pecks; "Birth" is a proud little hop.</summary>
    public static readonly AnimatorController Chicken = Animal("Chicken", ProceduralClips.Swing("Body", Vector3.UnitX, 14f, 1.6f));

    /// <summary>The cow nods and chews.</summary>
    public static readonly AnimatorController Cow = Animal("Cow", ProceduralClips.Swing("Head", Vector3.UnitX, 6f, 2.8f));

    /// <summary>The sheep sways its head.</summary>
    public static readonly AnimatorController Sheep = Animal("Sheep", ProceduralClips.Swing("Head", Vector3.UnitY, 10f, 3.2f));

    /// <summary>The pool's lily pad rocks on the ripples.</summary>
    public static readonly AnimatorController Pool = new AnimatorController("Pool")
        .AddState(Idle, ProceduralClips.Combine(
            ProceduralClips.Bob("Lily", 0.12f, 2.5f),
            ProceduralClips.Spin("Lily", Vector3.UnitY, 12f),
            ProceduralClips.Pulse("Ripple", 0.12f, 2.5f)), 30f);

    private static AnimatorController Animal(string name, AnimationClip idle) => new AnimatorController(name)
        .AddState(Idle, idle, 6.4f)
        .AddState("Birth", ProceduralClips.Combine(
            ProceduralClips.Bob(string.Empty, 0.8f, 0.35f),
            ProceduralClips.Pulse(string.Empty, 0.12f, 0.35f)), 0.7f, loop: false, next: Idle)
        .AddTrigger("Birth", "Birth");

    /// <summary>From a sapling to full size with a small overshoot.</summary>
    private static void GrowUp(ReadOnlySpan<Node?> targets, float time)
    {
        if (targets.Length == 0 || targets[0] is not { } node)
        {
            return;
        }

        float t = Math.Clamp(time / 0.7f, 0f, 1f);
        node.LocalScale *= 0.15f + (0.85f * BackOut(t));
    }

    /// <summary>Squash, then spring a little past full size, then settle.</summary>
    private static void Pop(ReadOnlySpan<Node?> targets, float time)
    {
        if (targets.Length == 0 || targets[0] is not { } node)
        {
            return;
        }

        float t = Math.Clamp(time / 0.4f, 0f, 1f);
        float s = t < 0.3f ? 1f - (0.5f * t) : 0.85f + (0.15f * BackOut((t - 0.3f) / 0.7f));
        node.LocalScale *= s;
    }

    private static float BackOut(float t)
    {
        const float c1 = 1.70158f;
        const float c3 = c1 + 1f;
        float u = t - 1f;
        return 1f + (c3 * u * u * u) + (c1 * u * u);
    }
}
