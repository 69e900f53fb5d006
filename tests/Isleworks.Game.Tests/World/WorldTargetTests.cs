/*
 * Checks which item a worker is sent to, for building through GetLockObj and for work through
 * GetOtherObj. Each test lays out island 0 around a worker at the origin and loads the models,
 * which gives the items their places in the scene. Both methods rank the candidates from near to
 * far and take the one at the worker's number, or the last one when the number is too high.
 * Building adds an offset by type to the distance, while work goes by distance alone.
 */
using System.Numerics;
using Isleworks.Engine.Scene;
using Isleworks.Game.Tests.Support;
using Isleworks.Game.World;

namespace Isleworks.Game.Tests.World;

public class WorldTargetTests
{
    // Island 0, a worker standing at the origin: a floor 10 away (key 10), a tree 5 away (key 5 + 20 = 25),
    // a floor 30 away (key 30), a guard rail 1 away (key 1 + 30 = 31).
    private static WorldCtrl Island(GameTestScope scope)
    {
        var layout = new WorldLayout()
            .Add(0, GameObjType.Build, 0, 0, new Vector3(0, 0, -50))
            .Add(0, GameObjType.Floor, 0, 1, new Vector3(10, 0, 0))
            .Add(0, GameObjType.Tree, 1, 0, new Vector3(0, 0, 5))
            .Add(0, GameObjType.Floor, 2, 1, new Vector3(0, 0, -30))
            .Add(0, GameObjType.Guardrail_1, 3, 0, new Vector3(-1, 0, 0));
        // LoadData is not called here, so the items start unbuilt and the tests set buildCdt
        // themselves.
        var world = new WorldCtrl(0, layout.Of(0));
        world.LoadModel(scope.Host.Root.AddChild(new Node("Islands")));
        return world;
    }

    /// <summary>
    /// The node keeps its default position at the origin, so an item's distance is simply the
    /// length of its position vector.
    /// </summary>
    private static Node Worker(GameTestScope scope) => scope.Host.Root.AddChild(new Node("Worker"));

    /// <summary>
    /// The keys in order are 10, 25, 30 and 31, for workers 0 to 3. By bare distance the guard rail
    /// (1) and the tree (5) would come before the first floor. Workers 4 and 11 are past the end
    /// and get the last item.
    /// </summary>
    [Theory]
    [InlineData(0, "FloorCtrl_0_0")]
    [InlineData(1, "OtherCtrl_0_1")]
    [InlineData(2, "FloorCtrl_0_2")]
    [InlineData(3, "OtherCtrl_0_3")]
    [InlineData(4, "OtherCtrl_0_3")]
    [InlineData(11, "OtherCtrl_0_3")]
    public void Worker_n_builds_the_nth_nearest_item_counting_offsets_and_surplus_workers_share_the_farthest(int worker, string expected)
    {
        using var scope = new GameTestScope();
        var world = Island(scope);

        Assert.Equal(expected, world.GetLockObj(Worker(scope), worker)!.trans!.Name);
    }

    [Fact]
    public void Built_items_are_not_offered_and_nothing_is_offered_once_all_are_built()
    {
        using var scope = new GameTestScope();
        var world = Island(scope);
        var worker = Worker(scope);
        world.itemCtrls[0].buildCdt = true;
        world.itemCtrls[1].buildCdt = true;

        // With two of the four items built, worker 0 gets the nearest of the other two; built
        // items take up no rank.
        Assert.Same(world.itemCtrls[2], world.GetLockObj(worker, 0));

        foreach (var item in world.itemCtrls)
        {
            item.buildCdt = true;
        }

        // With no candidate left the result is null, so a caller has to check before using it.
        Assert.Null(world.GetLockObj(worker, 0));
        Assert.Null(world.GetOtherObj(worker, 0));
    }

    [Fact]
    public void Of_two_items_at_the_same_key_only_the_earlier_is_offered_until_it_is_built()
    {
        using var scope = new GameTestScope();
        // Floors 0 and 1 both have key 10, on opposite sides of the worker, and floor 2 has key
        // 20.
        var layout = new WorldLayout()
            .Add(0, GameObjType.Build, 0, 0, new Vector3(0, 0, -50))
            .Add(0, GameObjType.Floor, 0, 1, new Vector3(10, 0, 0))
            .Add(0, GameObjType.Floor, 1, 1, new Vector3(-10, 0, 0))
            .Add(0, GameObjType.Floor, 2, 1, new Vector3(0, 0, 20));
        var world = new WorldCtrl(0, layout.Of(0));
        world.LoadModel(scope.Host.Root.AddChild(new Node("Islands")));
        var worker = Worker(scope);

        Assert.Same(world.floorCtrls[0], world.GetLockObj(worker, 0));
        // Worker 1 skips floor 1, because the shared key 10 holds only one item; the next key is
        // 20.
        Assert.Same(world.floorCtrls[2], world.GetLockObj(worker, 1));

        world.floorCtrls[0].buildCdt = true;
        // Once floor 0 is built it leaves the ranking, and floor 1 takes over key 10.
        Assert.Same(world.floorCtrls[1], world.GetLockObj(worker, 0));
    }

    [Fact]
    public void Work_goes_to_nodes_with_a_free_slot_by_distance_alone_and_never_to_decorations()
    {
        using var scope = new GameTestScope();
        // The guide stands closest, at distance 1, so it would be picked first if decorations were
        // counted. The trees are deliberately out of order, at 30, 5 and 60, so list order and
        // distance order differ.
        var layout = new WorldLayout()
            .Add(0, GameObjType.Build, 0, 0, new Vector3(0, 0, -50))
            .Add(0, GameObjType.Guide, 0, 0, new Vector3(1, 0, 0))
            .Add(0, GameObjType.Tree, 1, 0, new Vector3(30, 0, 0))
            .Add(0, GameObjType.Tree, 2, 0, new Vector3(5, 0, 0))
            .Add(0, GameObjType.Tree, 3, 0, new Vector3(60, 0, 0));
        var world = new WorldCtrl(0, layout.Of(0));
        world.LoadModel(scope.Host.Root.AddChild(new Node("Islands")));
        world.LoadData();
        var worker = Worker(scope);
        var trees = world.otherCanUseCtrls;

        // Three and not four: the guide is left out of the list of usable nodes.
        Assert.Equal(3, trees.Count);
        Assert.Same(trees[1], world.GetOtherObj(worker, 0));
        Assert.Same(trees[0], world.GetOtherObj(worker, 1));
        Assert.Same(trees[2], world.GetOtherObj(worker, 7));

        // Fills the slot of the nearest tree, so the ranking shrinks to 30 and 60 and both workers
        // move one tree further.
        trees[1].UsefulData = 1;
        Assert.Same(trees[0], world.GetOtherObj(worker, 0));
        Assert.Same(trees[2], world.GetOtherObj(worker, 1));
    }
}
