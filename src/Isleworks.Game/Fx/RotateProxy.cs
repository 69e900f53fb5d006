using System.Numerics;
using Isleworks.Engine;
using Isleworks.Engine.Scene;

namespace Isleworks.Game.Fx;

/// <summary>Spins its object about its own axes by <see cref="speed"/> degrees per second.</summary>
public sealed class RotateProxy : Component
{
    public Vector3 speed { get; set; }

    protected override void Update()
    {
        float dt = EngineHost.Current?.Clock.DeltaTime ?? 0f;
        if (speed == Vector3.Zero || dt == 0f)
        {
            return;
        }

        var step = EulerMath.FromEuler(speed * dt);
        Node.LocalRotation = Node.LocalRotation * step;
    }
}
