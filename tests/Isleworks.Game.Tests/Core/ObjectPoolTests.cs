/*
 * Checks where ObjectPool gets its copies, how it files idle ones and what state they carry when
 * reused. The constructor registers templates in a fresh game scope and calls Init, which makes
 * the node that holds the pool. Tests take copies with Get, give them back with Recycle and
 * compare references to tell a reused copy from a new one. Idle copies are filed by node name, so
 * the name a copy has when recycled decides which request finds it again.
 */
using System.Numerics;
using Isleworks.Engine.Scene;
using Isleworks.Game.Core;
using Isleworks.Game.Tests.Support;

namespace Isleworks.Game.Tests.Core;

public sealed class ObjectPoolTests : IDisposable
{
    private readonly GameTestScope _scope = new();

    public ObjectPoolTests()
    {
        Template("Prefab/LoadThing/Dot", "Dot");
        Template("Prefab/Model/Zoo/sheep/PRwool_1", "PRwool_1");
        Template("Prefab/Model/Build/2", "Build2");
        Template("Prefab/Camera", "Camera");
        ObjectPool.Instance.Init();
    }

    public void Dispose() => _scope.Dispose();

    private ObjectPool Pool => ObjectPool.Instance;

    /// <summary>A template away from the origin, turned, with a child naming it, so a copy shows where it came from.</summary>
    private void Template(string path, string name) =>
        _scope.Resources.Templates.Register(path, () =>
        {
            var node = new Node(name) { LocalPosition = new Vector3(1, 2, 3) };
            node.LocalEulerAngles = new Vector3(0, 90, 0);
            node.AddChild(new Node("Part"));
            node.AddChild(new Node("From" + name));
            return node;
        });

    [Fact]
    public void Init_makes_the_pool_node_once()
    {
        var pool = Pool.PoolTrans!;
        Assert.Equal("Pool", pool.Name);
        Assert.Same(_scope.Host.Root, pool.Parent);
        // A second Init has to keep the existing node, because copies may already hang under it.
        Pool.Init();
        Assert.Same(pool, Pool.GetTrans());
    }

    /// <summary>
    /// The rows cover a name with its own subfolder, whose slash stays in the copy's name, a number
    /// used as a name (2 loads Prefab/Model/Build/2) and an empty folder, which must give
    /// Prefab/Camera without a doubled slash.
    /// </summary>
    [Theory]
    [InlineData("Model/Zoo", "sheep/PRwool_1", "sheep/PRwool_1(Clone)", "PRwool_1")]
    [InlineData("LoadThing", "Dot", "Dot(Clone)", "Dot")]
    [InlineData("Model/Build", 2, "2(Clone)", "Build2")]
    [InlineData("", "Camera", "Camera(Clone)", "Camera")]
    public void A_request_loads_folder_plus_name_and_names_the_copy_after_the_name(string folder, object name, string copyName, string templateRoot)
    {
        var copy = Pool.Get(folder, name, false)!;

        Assert.Equal(copyName, copy.Name);
        Assert.Same(Pool.PoolTrans, copy.Parent);
        Assert.True(copy.ActiveSelf);
        Assert.False(copy.IsTemplate);
        Assert.NotNull(copy.Find("Part"));
        Assert.Equal(new Vector3(1, 2, 3), copy.LocalPosition);
        // The copy was renamed after the request, so this child is what shows which template it
        // was made from.
        Assert.NotNull(copy.Find("From" + templateRoot));
        Assert.Empty(_scope.LogLines.Errors);
    }

    [Fact]
    public void A_missing_template_is_reported_and_gives_no_copy()
    {
        Assert.Null(Pool.Get("Model/Zoo", "sheep/PRwool_9", false));
        // The cast picks the overload that starts with the name. Without it the string would be
        // taken as the folder and the node as the name.
        Assert.Null(Pool.Get((object)"Nothing", Pool.PoolTrans, false));
        Assert.Equal(
            new[] { "Failed Load_UIPrefab from Prefab/Model/Zoo/sheep/PRwool_9", "Failed Load_UIPrefab from Prefab/Nothing" },
            _scope.LogLines.Errors);
    }

    [Fact]
    public void The_copy_recycled_first_is_handed_out_first()
    {
        var a = Pool.Get("LoadThing", "Dot", false)!;
        var b = Pool.Get("LoadThing", "Dot", false)!;
        Assert.NotSame(a, b);

        // b goes back before a, so first in, first out must return b first, where a stack would
        // return a. The third request finds nothing idle and makes a new copy.
        Pool.Recycle(b);
        Pool.Recycle(a);
        Assert.False(a.ActiveSelf);
        Assert.False(b.ActiveSelf);

        Assert.Same(b, Pool.Get("LoadThing", "Dot", false));
        Assert.Same(a, Pool.Get("LoadThing", "Dot", false));
        var fresh = Pool.Get("LoadThing", "Dot", false)!;
        Assert.NotSame(a, fresh);
        Assert.NotSame(b, fresh);
        Assert.True(a.ActiveSelf && b.ActiveSelf && fresh.ActiveSelf);
    }

    [Fact]
    public void A_copy_recycled_in_place_keeps_its_parent_until_the_next_request_moves_it()
    {
        var holder = _scope.Host.Root.AddChild(new Node("Holder") { LocalPosition = new Vector3(10, 0, 0) });
        var other = _scope.Host.Root.AddChild(new Node("Other") { LocalPosition = new Vector3(0, 0, 50) });
        var copy = Pool.Get("LoadThing", "Dot", holder, false)!;
        Assert.Same(holder, copy.Parent);
        // The holder's 10 on x plus the template's own offset of (1, 2, 3).
        Assert.Equal(new Vector3(11, 2, 3), copy.Position);

        Pool.Recycle(copy, isResetParent: false);
        Assert.Same(holder, copy.Parent);
        Assert.False(copy.ActiveSelf);

        Assert.Same(copy, Pool.Get("LoadThing", "Dot", other, false));
        Assert.Same(other, copy.Parent);
        Assert.True(copy.ActiveInHierarchy);
        // Moving to the new parent keeps the world position. Had the local offset been kept
        // instead, the copy would stand at (1, 2, 53) under Other.
        Assert.Equal(new Vector3(11, 2, 3), copy.Position);

        Pool.Recycle(copy);
        Assert.Same(Pool.PoolTrans, copy.Parent);
        Assert.Equal(new Vector3(11, 2, 3), copy.Position);
    }

    [Fact]
    public void Resetting_the_position_puts_new_and_reused_copies_at_their_parents_origin()
    {
        var holder = _scope.Host.Root.AddChild(new Node("Holder") { LocalPosition = new Vector3(10, 0, 0) });
        var copy = Pool.Get("LoadThing", "Dot", holder, true)!;
        Assert.Equal(Vector3.Zero, copy.LocalPosition);
        // The template is turned by 90 degrees, so identity here shows that the flag resets the
        // rotation as well as the position.
        Assert.Equal(Quaternion.Identity, copy.LocalRotation);

        // Moves the copy off the origin so that the second request has something to reset.
        copy.LocalPosition = new Vector3(5, 5, 5);
        Pool.Recycle(copy);
        Assert.Same(copy, Pool.Get("LoadThing", "Dot", holder, true));
        Assert.Equal(Vector3.Zero, copy.LocalPosition);
    }

    [Fact]
    public void A_renamed_copy_is_filed_under_its_new_name()
    {
        var copy = Pool.Get("LoadThing", "Dot", false)!;
        copy.Name = "Marker";
        Pool.Recycle(copy);

        // This request looks under "Dot(Clone)", while the renamed copy is filed under "Marker",
        // so a new copy is made and the old one stays idle.
        var next = Pool.Get("LoadThing", "Dot", false)!;
        Assert.NotSame(copy, next);
        Assert.Equal(1, Pool.IdleCount("Marker"));
        Assert.Equal(0, Pool.IdleCount("Dot(Clone)"));
        Assert.False(copy.ActiveSelf);
    }

    [Fact]
    public void A_copy_recycled_twice_is_handed_out_once()
    {
        var copy = Pool.Get("LoadThing", "Dot", false)!;
        Pool.Recycle(copy);
        // Must not file the copy again, or two later requests would be given the same node.
        Pool.Recycle(copy);

        var first = Pool.Get("LoadThing", "Dot", false);
        var second = Pool.Get("LoadThing", "Dot", false);
        Assert.Same(copy, first);
        Assert.NotSame(copy, second);
        Assert.Equal(0, Pool.TotalIdle);
    }

    [Fact]
    public void A_reused_copy_keeps_what_its_last_user_changed()
    {
        var copy = Pool.Get("LoadThing", "Dot", false)!;
        copy.LocalScale = new Vector3(3);
        copy.Find("Part")!.SetActive(false);
        Pool.Recycle(copy);

        // Here neither Recycle nor Get restores the scale or the switched-off child, so whoever
        // takes a copy must set the state it relies on.
        Assert.Same(copy, Pool.Get("LoadThing", "Dot", false));
        Assert.Equal(new Vector3(3), copy.LocalScale);
        Assert.False(copy.Find("Part")!.ActiveSelf);
    }
}
