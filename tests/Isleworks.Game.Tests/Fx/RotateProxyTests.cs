/*
 * Checks that RotateProxy turns its node about the node's own axis at a speed in degrees per
 * second, and that it stands still when time is stopped or no speed is set. The tests add the
 * component to a node under the host's root and let the host's clock drive it.
 */
using System.Numerics;
using Isleworks.Engine.Scene;
using Isleworks.Game.Fx;
using Isleworks.Game.Tests.Support;

namespace Isleworks.Game.Tests.Fx;

public sealed class RotateProxyTests : IDisposable
{
    private readonly GameTestScope _scope = new();

    public void Dispose() => _scope.Dispose();

    [Fact]
    public void The_object_spins_about_its_own_axis_at_its_speed()
    {
        // Tipped over: its own up axis lies along the world's horizontal.
        var node = _scope.Host.Root.AddChild(new Node("Windmill") { LocalEulerAngles = new Vector3(90, 0, 0) });
        var spin = node.AddComponent<RotateProxy>();
        spin.speed = new Vector3(0, 90, 0);
        var up = node.Up;
        var forward = node.Forward;

        _scope.Host.Advance(1f);

        // A turn about the world's vertical would carry the tipped up axis along with it, so an
        // unmoved axis proves the spin is local.
        Assert.True(Vector3.Distance(up, node.Up) < 1e-3f, "the spin axis moved: " + node.Up);
        // 90 degrees per second for one second puts the old and new forward at right angles, a dot
        // product of 0; after two seconds they are opposite, at -1.
        Assert.True(MathF.Abs(Vector3.Dot(forward, node.Forward)) < 0.02f, "not a quarter turn: " + node.Forward);

        _scope.Host.Advance(1f);
        Assert.True(Vector3.Dot(forward, node.Forward) < -0.99f, "not a half turn: " + node.Forward);
    }

    [Fact]
    public void A_paused_game_or_a_zero_speed_leaves_it_still()
    {
        var paused = _scope.Host.Root.AddChild(new Node("Paused"));
        paused.AddComponent<RotateProxy>().speed = new Vector3(0, 90, 0);
        var idle = _scope.Host.Root.AddChild(new Node("Idle"));
        idle.AddComponent<RotateProxy>();
        _scope.Host.Clock.TimeScale = 0f;

        _scope.Host.Advance(1f);

        Assert.Equal(Quaternion.Identity, paused.LocalRotation);
        Assert.Equal(Quaternion.Identity, idle.LocalRotation);
    }
}
