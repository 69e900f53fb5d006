/*
 * Follows a tree through its cut: three strokes, a stump, logs flying to the cutter's bag,
 * regrowth and release. Cutting builds the tree and sends the cutter in at once, so times run from
 * that AniSth call, and the caller disposes of the bench. Effects and logs come from the shared
 * object pool, so the tests count active and idle copies there as well as reading the tree's own
 * state.
 */
using Isleworks.Game.Core;
using Isleworks.Game.Workers;
using Isleworks.Game.World;

namespace Isleworks.Game.Tests.World;

public class OtherTreeCtrlTests
{
    private const float Tolerance = 0.03f;

    private static (NodeBench Bench, OtherTreeCtrl Tree, Worker_WoodCtrl Cutter) Cutting()
    {
        var bench = new NodeBench(0, GameObjType.Tree);
        var tree = bench.Built<OtherTreeCtrl>();
        var cutter = bench.Worker((w, b) => new Worker_WoodCtrl(w, b));
        cutter.AniSth(tree);
        return (bench, tree, cutter);
    }

    /// <summary>
    /// Each row replays the whole cut and checks a single step, so a failure names the step that is
    /// off.
    /// </summary>
    [Theory]
    [InlineData("first stroke", 0.6f)]
    [InlineData("second stroke", 1.1f)]
    [InlineData("third stroke", 1.6f)]
    [InlineData("stump", 2.0f)]
    [InlineData("logs in the bag", 3.0f)]
    [InlineData("standing again", 32.0f)]
    [InlineData("takes a cutter again", 32.7f)]
    public void A_cut_runs_three_strokes_then_the_stump_the_logs_and_the_regrowth_on_time(string step, float expected)
    {
        var (bench, tree, cutter) = Cutting();
        using var _ = bench;

        // A tree that has not fallen yet also stands uncut, so "standing again" is held back until
        // after 3 s. "Takes a cutter again" needs no such guard, because Cutting has already
        // raised UsefulData above 0.
        var times = bench.Timeline(33f,
            ("first stroke", () => bench.Active(OtherTreeCtrl.LeavesFx) >= 1),
            ("second stroke", () => bench.Active(OtherTreeCtrl.LeavesFx) >= 2),
            ("third stroke", () => bench.Active(OtherTreeCtrl.LeavesFx) >= 3),
            ("stump", () => tree.IsCut),
            ("logs in the bag", () => cutter.transBagObj.All(s => s.ActiveSelf)),
            ("standing again", () => tree.transTree!.ActiveSelf && !tree.IsCut && bench.Now > 3f),
            ("takes a cutter again", () => tree.UsefulData == 0));

        Assert.InRange(times[step], expected - Tolerance, expected + Tolerance);
    }

    [Fact]
    public void Each_log_flies_from_the_burst_into_its_own_bag_slot_and_the_pieces_go_back_to_the_pool()
    {
        var (bench, tree, cutter) = Cutting();
        using var _ = bench;

        // At 2.6 s the stump has shown (2.0 s) but the logs have not landed (3.0 s), so the pieces
        // are in the air.
        bench.Advance(2.6f);
        Assert.Equal(3, bench.Active(OtherTreeCtrl.WoodName));
        Assert.Equal(3, tree.FlyingPieces);
        Assert.All(cutter.transBagObj, s => Assert.False(s.ActiveSelf));

        bench.Advance(0.6f);

        Assert.All(cutter.transBagObj, s => Assert.True(s.ActiveSelf));
        Assert.Equal(0, bench.Active(OtherTreeCtrl.WoodName));
        // Idle copies are looked up by the name of the copy, with "(Clone)" at its end, whereas
        // Active is asked with the template's name.
        Assert.Equal(3, ObjectPool.Instance.IdleCount(OtherTreeCtrl.WoodName + "(Clone)"));
        Assert.Equal(0, bench.Active(OtherTreeCtrl.WoodFx));
        Assert.Equal(1, ObjectPool.Instance.IdleCount(OtherTreeCtrl.WoodFx + "(Clone)"));
        Assert.Equal((0, 0), (tree.FlyingPieces, tree.PlayingBursts));
    }

    [Fact]
    public void A_second_cutter_is_turned_away_and_the_logs_still_go_to_the_first()
    {
        var (bench, tree, first) = Cutting();
        using var _ = bench;
        var second = bench.Worker((w, b) => new Worker_WoodCtrl(w, b), 1);
        bench.Advance(0.3f);

        second.AniSth(tree);

        // WorldWork together with an unchanged UsefulData of 1 shows that the refusal neither
        // started a cut nor took a place.
        Assert.Equal(WorkerCdt.WorldWork, second.workerCdt);
        Assert.NotEqual("Cut", second.LastTrigger);
        Assert.Equal(1, tree.UsefulData);
        bench.Advance(3f);
        Assert.All(first.transBagObj, s => Assert.True(s.ActiveSelf));
        Assert.All(second.transBagObj, s => Assert.False(s.ActiveSelf));
    }

    [Theory]
    [InlineData(0.3f)] // waiting for the first stroke
    [InlineData(1.25f)] // between strokes
    [InlineData(2.2f)] // the burst playing
    [InlineData(2.8f)] // logs in the air
    [InlineData(10f)] // a stump waiting to grow
    [InlineData(32.3f)] // grown, slot not yet free
    public void A_recycle_at_any_point_of_the_cut_leaves_nothing_running_and_a_rebuilt_tree_stands_whole(float at)
    {
        var (bench, tree, cutter) = Cutting();
        using var _ = bench;
        bench.Advance(at);
        // Logs reach the bag at 3 s, so none show for the earlier recycle times and all of them do
        // for 10 s and 32.3 s. The recycle must neither add logs nor take them away.
        int logsShown = cutter.transBagObj.Count(s => s.ActiveSelf);

        tree.Recycle();

        // 40 s is longer than the 32.7 s of a whole cut, so any step left behind would come due
        // within it.
        Assert.True(bench.StaysQuiet(tree, 40f));
        Assert.Null(tree.transObj);
        Assert.Equal(0, tree.UsefulData);
        Assert.Equal(logsShown, cutter.transBagObj.Count(s => s.ActiveSelf));
        Assert.Equal(0, bench.Active(OtherTreeCtrl.WoodName));
        Assert.Equal(0, bench.Active(OtherTreeCtrl.WoodFx));

        tree.PutEndAc();
        Assert.True(tree.transTree!.ActiveSelf);
        Assert.False(tree.IsCut);
        Assert.True(tree.AniEndAc(0.5f, 0.5f, 3));
    }
}
