/*
 * Checks the scale pulse that ScaleProxy runs on a node through the host's tweens: ScaleChange
 * sets the start scale at once, and advancing the host carries it to the end scale. A new pulse on
 * the same proxy replaces the running one.
 */
using System.Numerics;
using Isleworks.Engine.Scene;
using Isleworks.Game.Fx;
using Isleworks.Game.Tests.Support;

namespace Isleworks.Game.Tests.Fx;

public sealed class ScaleProxyTests : IDisposable
{
    private readonly GameTestScope _scope = new();

    public void Dispose() => _scope.Dispose();

    [Fact]
    public void A_pulse_starts_from_its_start_scale_and_ends_on_its_end_scale()
    {
        // The node's own scale of 5 differs from both ends of the pulse, so a pulse that began
        // from the current scale would be noticed.
        var node = _scope.Host.Root.AddChild(new Node("Build") { LocalScale = new Vector3(5) });
        var proxy = new ScaleProxy(node);

        proxy.ScaleChange(new Vector3(0.4f), Vector3.One, 0.3f);
        Assert.Equal(new Vector3(0.4f), node.LocalScale);
        Assert.True(proxy.IsPlaying);
        _scope.Host.Advance(0.15f);
        Assert.InRange(node.LocalScale.X, 0.41f, 0.99f);

        // 0.15 + 0.2 = 0.35 seconds passes the 0.3 second duration, and the scale must land
        // exactly on the end value.
        _scope.Host.Advance(0.2f);
        Assert.Equal(Vector3.One, node.LocalScale);
        Assert.False(proxy.IsPlaying);
        Assert.Same(node, proxy.Trans);
    }

    [Fact]
    public void A_second_pulse_cuts_the_first_off_and_starts_from_its_own_start()
    {
        var node = _scope.Host.Root.AddChild(new Node("Build"));
        var proxy = new ScaleProxy(node);
        proxy.ScaleChange(Vector3.Zero, Vector3.One, 1f);
        _scope.Host.Advance(0.5f);

        proxy.ScaleChange(new Vector3(2), new Vector3(3), 0.5f);
        Assert.Equal(new Vector3(2), node.LocalScale);
        _scope.Host.Advance(0.25f);
        // The first pulse would still have time to run here and only writes scales from 0 to 1, so
        // a value between 2 and 3 shows it no longer acts.
        Assert.InRange(node.LocalScale.X, 2.01f, 2.99f);

        _scope.Host.Advance(1f);
        Assert.Equal(new Vector3(3), node.LocalScale);
        Assert.False(proxy.IsPlaying);
        Assert.Equal(0, _scope.Host.Tweens.Count);
    }
}
