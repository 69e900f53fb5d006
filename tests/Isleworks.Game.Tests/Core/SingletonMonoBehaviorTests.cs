/*
 * Checks the shared singleton behaviour through CoDelegator and SoundMgr. Reading Instance can
 * change the scene, because it makes a node and component when there is none, so the tests depend
 * on whether a component is added before or after the first read.
 */
using Isleworks.Engine.Scene;
using Isleworks.Game.Core;
using Isleworks.Game.Tests.Support;

namespace Isleworks.Game.Tests.Core;

public sealed class SingletonMonoBehaviorTests : IDisposable
{
    private readonly GameTestScope _scope = new();

    public void Dispose() => _scope.Dispose();

    [Fact]
    public void Without_one_in_the_scene_the_instance_is_made_on_a_node_named_after_its_type()
    {
        var instance = CoDelegator.Instance;
        Assert.Equal("CoDelegator", instance.Node.Name);
        Assert.Same(_scope.Host.Root, instance.Node.Parent);
        Assert.Same(instance, CoDelegator.Instance);
        Assert.True(CoDelegator.HasInstance);
    }

    [Fact]
    public void A_component_already_in_the_scene_becomes_the_instance()
    {
        var holder = _scope.Host.Root.AddChild(new Node("Holder"));
        var placed = holder.AddComponent<SoundMgr>();
        Assert.Same(placed, SoundMgr.Instance);
        // No node named after the type exists, so reading Instance made nothing beside the placed
        // component.
        Assert.Null(_scope.Host.Root.Find("SoundMgr"));
    }

    [Fact]
    public void A_second_component_of_the_type_removes_itself_and_its_node_with_a_warning()
    {
        var first = CoDelegator.Instance;
        var other = _scope.Host.Root.AddChild(new Node("Other"));
        // Adding the component is enough to set off the removal, and the whole node goes with it,
        // not just the component.
        other.AddComponent<CoDelegator>();

        Assert.True(other.IsDestroyed);
        Assert.Null(_scope.Host.Root.Find("Other"));
        Assert.Same(first, CoDelegator.Instance);
        Assert.False(first.Node.IsDestroyed);
        Assert.Equal(new[] { "has instance destory CoDelegator" }, _scope.LogLines.Warnings);
    }

    [Fact]
    public void A_destroyed_instance_is_replaced_by_a_fresh_one_on_the_next_access()
    {
        var first = CoDelegator.Instance;
        first.Node.Destroy();
        // Asked before Instance is read again, since that read would already make the replacement.
        Assert.False(CoDelegator.HasInstance);

        var second = CoDelegator.Instance;
        Assert.NotSame(first, second);
        Assert.False(second.Node.IsDestroyed);
        Assert.Empty(_scope.LogLines.Warnings);
    }
}
