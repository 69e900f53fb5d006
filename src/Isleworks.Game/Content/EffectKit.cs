using System.Numerics;
using Isleworks.Engine.Particles;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.Fx;

namespace Isleworks.Game.Content;

/// <summary>Builders for particle effects: a node with an effect player and emitters below it.</summary>
public static class EffectKit
{
    /// <summary>A node carrying the effect player (<see cref="FxCtrl"/>); it plays every emitter below it.</summary>
    public static Node Effect(Node? parent, string name, Vector3 position = default)
    {
        var node = new Node(name) { LocalPosition = position };
        parent?.AddChild(node);
        node.AddComponent<FxCtrl>();
        return node;
    }

    /// <summary>
    /// An emitter under <paramref name="parent"/>: a one-shot burst of <paramref name="burst"/> particles
    /// (room for exactly that many unless <paramref name="max"/> says more), fading from
    /// <paramref name="start"/> to <paramref name="end"/>.
    /// </summary>
    public static ParticleSystem Burst(Node parent, string name, Vector3 position, int burst, Rgba start, Rgba end, int max = 0)
    {
        var ps = Emitter(parent, name, position, start, end);
        ps.Burst = burst;
        ps.MaxParticles = Math.Max(burst, max);
        ps.Duration = 0.1f;
        return ps;
    }

    /// <summary>A looping emitter giving <paramref name="rate"/> particles a second.</summary>
    public static ParticleSystem Stream(Node parent, string name, Vector3 position, float rate, int max, Rgba start, Rgba end)
    {
        var ps = Emitter(parent, name, position, start, end);
        ps.Loop = true;
        ps.Duration = 1f;
        ps.EmissionRate = rate;
        ps.MaxParticles = max;
        return ps;
    }

    private static ParticleSystem Emitter(Node parent, string name, Vector3 position, Rgba start, Rgba end)
    {
        var node = parent.AddChild(new Node(name) { LocalPosition = position });
        var ps = node.AddComponent<ParticleSystem>();
        ps.StartColor = start;
        ps.EndColor = end;
        return ps;
    }
}
