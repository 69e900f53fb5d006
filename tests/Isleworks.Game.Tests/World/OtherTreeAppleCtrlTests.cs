/*
 * Checks how a fruit tree picks its fruit, loses it hand by hand and grows it back. Hands start
 * work through AniSth, or a test calls the tree's AniEndAc directly; a fruit disappears 0.5 s
 * after such a call. UsefulData counts the hands taken and returns to 0 only 0.7 s after the
 * regrowth, which is when the tree takes hands again.
 */
using Isleworks.Game.Workers;
using Isleworks.Game.World;

namespace Isleworks.Game.Tests.World;

public class OtherTreeAppleCtrlTests
{
    private static Worker_FieldCtrl Hand(NodeBench bench, int bh) => bench.Worker((w, b) => new Worker_FieldCtrl(w, b), bh);

    private static int Fruits(OtherTreeAppleCtrl tree) => tree.nowTreeItem!.transItem.Count(f => f.ActiveSelf);

    [Theory]
    [InlineData(GameObjType.TreeApple, TreeAppleCdt.Apple, "AppleG")]
    [InlineData(GameObjType.TreeOrange, TreeAppleCdt.Orange, "OrangeG")]
    [InlineData(GameObjType.TreeCoconut, TreeAppleCdt.Coconut, "CoconutG")]
    public void The_layout_kind_picks_the_one_fruit_group_shown(GameObjType kind, TreeAppleCdt fruit, string group)
    {
        using var bench = new NodeBench(2, kind);
        var tree = bench.Built<OtherTreeAppleCtrl>();

        Assert.Equal(fruit, tree.nowTreeApple);
        Assert.Equal(group, tree.nowTreeItem!.ObjGo.Name);
        Assert.Equal(new[] { group }, tree.treeAppleItems.Where(i => i.ObjGo.ActiveSelf).Select(i => i.ObjGo.Name));
        Assert.Equal(3, Fruits(tree));
    }

    [Fact]
    public void Three_hands_one_after_another_empty_the_tree_and_a_fourth_waits_for_the_regrowth()
    {
        using var bench = new NodeBench(2, GameObjType.TreeApple);
        var tree = bench.Built<OtherTreeAppleCtrl>();
        var hands = Enumerable.Range(0, 4).Select(b => Hand(bench, b)).ToArray();
        var shown = new List<int> { Fruits(tree) };
        for (int i = 0; i < 3; i++)
        {
            hands[i].AniSth(tree);
            bench.Advance(0.6f);
            shown.Add(Fruits(tree));
            Assert.Equal(WorkerCdt.GoBack, hands[i].workerCdt);
        }

        Assert.Equal(new[] { 3, 2, 1, 0 }, shown);

        // The third was counted 0.5 s after its call, 0.1 s ago.
        var times = bench.Timeline(16f,
            ("fruits back", () => Fruits(tree) == 3),
            ("a fourth is taken", () =>
            {
                // This probe also acts: while the tree is used up it offers the fourth hand at
                // each check and expects WorldWork, the state of a hand that was turned away. It
                // turns true once UsefulData is 0, without sending the hand in.
                if (tree.UsefulData != 0)
                {
                    hands[3].AniSth(tree);
                    Assert.Equal(WorkerCdt.WorldWork, hands[3].workerCdt);
                    return false;
                }

                return true;
            }));

        // Regrowth is due 15 s after the third count, which was 0.1 s ago, hence 15 − 0.1 = 14.9.
        // The tree is free 0.7 s later, at 15.6.
        Assert.InRange(times["fruits back"], 14.9f - 0.03f, 14.9f + 0.03f);
        Assert.InRange(times["a fourth is taken"], 15.6f - 0.03f, 15.6f + 0.03f);
        Assert.True(tree.AniEndAc());
    }

    [Fact]
    public void Hands_taken_in_the_same_half_second_past_the_last_fruit_start_one_regrowth()
    {
        using var bench = new NodeBench(2, GameObjType.TreeOrange);
        var tree = bench.Built<OtherTreeAppleCtrl>();
        var hands = Enumerable.Range(0, 4).Select(b => Hand(bench, b)).ToArray();
        hands[0].AniSth(tree);
        bench.Advance(0.6f);
        hands[1].AniSth(tree);
        bench.Advance(0.6f);
        hands[2].AniSth(tree);
        bench.Advance(0.3f);

        // The third fruit is not yet counted, so the fourth hand is taken as well.
        hands[3].AniSth(tree);
        Assert.All(hands, h => Assert.NotEqual(WorkerCdt.WorldWork, h.workerCdt));
        bench.Advance(0.55f);
        // The third call is now 0.85 s old and the fourth 0.55 s, so both are past their 0.5 s
        // count.
        Assert.Equal((4, 0), (tree.UsefulData, Fruits(tree)));

        // Regrown 15 s after the third was counted, free 0.7 s later, and nothing else is due.
        bench.Advance(15.45f);
        Assert.Equal((0, 3), (tree.UsefulData, Fruits(tree)));
        // The third count is 15.8 s old here, past 15 + 0.7. A second regrowth started by the
        // fourth count, 15.5 s old, would still have its release pending and break the quiet.
        Assert.True(NodeBench.Quiet(tree));
    }

    [Fact]
    public void A_recycle_while_a_hand_shakes_the_tree_counts_nothing_and_the_rebuilt_tree_bears_all_its_fruit()
    {
        using var bench = new NodeBench(2, GameObjType.TreeCoconut);
        var tree = bench.Built<OtherTreeAppleCtrl>();
        tree.AniEndAc();
        bench.Advance(0.6f);
        tree.AniEndAc();
        // The first shake has been counted, while the second is 0.2 s in and would count 0.3 s
        // from now.
        bench.Advance(0.2f);

        tree.Recycle();

        Assert.True(bench.StaysQuiet(tree, 20f));
        Assert.Equal(0, tree.UsefulData);
        tree.PutEndAc();
        Assert.Equal(3, Fruits(tree));
    }
}
