/*
 * Checks how a crystal rock is mined cluster by cluster and how it regrows. A miner's AniSth
 * claims the next cluster at once, the pieces then break on a fixed beat, and gems fly to that
 * miner's back. Once the last cluster is mined the rock stops sparkling, and 15 s later it is
 * whole again. Most tests use a bench rock with known clusters of 4, 2 and 3 pieces, so each
 * expected time can be worked out as 0.5 s plus 0.75 s per piece.
 */
using Isleworks.Engine.Scene;
using Isleworks.Game.Core;
using Isleworks.Game.Workers;
using Isleworks.Game.World;

namespace Isleworks.Game.Tests.World;

public class OtherCrystalCtrlTests
{
    private const float Tolerance = 0.03f;

    /// <summary>
    /// The seed and the BenchCrystal model are fixed, so the cluster sizes and their order are the
    /// same in each test that calls this.
    /// </summary>
    private static NodeBench Bench() => new(1, 1, NodeBench.BenchCrystal, GameObjType.Crystal);

    private static Worker_CrystalCtrl Miner(NodeBench bench, int bh) => bench.Worker((w, b) => new Worker_CrystalCtrl(w, b), bh);

    /// <summary>
    /// The bag has one node per gem colour, so the index is the rock's cryBh and not a count of
    /// gems.
    /// </summary>
    private static bool Shows(Worker_CrystalCtrl miner, int gem) => miner.transBag[gem].ActiveSelf;

    /// <summary>
    /// The last column has one sign per piece in child order, plus for shown and minus for hidden.
    /// The row with 6 decreases on 4 pieces covers striking a cluster that is already bare.
    /// </summary>
    [Theory]
    [InlineData(4, 1, "-+++")]
    [InlineData(4, 2, "--++")]
    [InlineData(4, 4, "----")]
    [InlineData(4, 6, "----")]
    [InlineData(2, 1, "-+")]
    [InlineData(1, 0, "+")]
    public void Pieces_vanish_first_to_last_in_child_order(int pieces, int decreases, string shown)
    {
        var cluster = new Node("Crystal1");
        for (int i = 0; i < pieces; i++)
        {
            cluster.AddChild(new Node("Piece" + i));
        }

        var item = new CrystalItem(cluster);
        for (int i = 0; i < decreases; i++)
        {
            item.Decrease();
        }

        Assert.Equal(shown, string.Concat(item.transCry.Select(p => p.ActiveSelf ? '+' : '-')));
        // The count stops at zero: 4 pieces and 6 decreases give 0, not -2.
        Assert.Equal(Math.Max(0, pieces - decreases), item.nowNum);

        item.ReSet();
        Assert.All(item.transCry, p => Assert.True(p.ActiveSelf));
        Assert.Equal(pieces, item.nowNum);
    }

    /// <summary>
    /// The pieces go 0.75 s apart: 0.875, 1.625, 2.375 and 3.125 s. The miner leaves at 5.5 s, 2 s
    /// after the cluster is done at 0.5 + 4 x 0.75 = 3.5 s.
    /// </summary>
    [Theory]
    [InlineData("piece 1 gone", 0.875f)]
    [InlineData("piece 2 gone", 1.625f)]
    [InlineData("piece 3 gone", 2.375f)]
    [InlineData("piece 4 gone", 3.125f)]
    [InlineData("first gems on the back", 1.88f)]
    [InlineData("miner heads home", 5.5f)]
    public void A_miner_strikes_once_per_piece_of_the_next_cluster(string step, float expected)
    {
        using var bench = Bench();
        var rock = bench.Built<OtherCrystalCtrl>();
        var miner = Miner(bench, 0);
        Assert.Equal(4, rock.GetCrystalNum());

        miner.AniSth(rock);
        var cluster = rock.crystals[0].transCry;
        var times = bench.Timeline(6f,
            ("piece 1 gone", () => !cluster[0].ActiveSelf),
            ("piece 2 gone", () => !cluster[1].ActiveSelf),
            ("piece 3 gone", () => !cluster[2].ActiveSelf),
            ("piece 4 gone", () => !cluster[3].ActiveSelf),
            ("first gems on the back", () => Shows(miner, rock.cryBh)),
            ("miner heads home", () => miner.workerCdt == WorkerCdt.GoBack));

        Assert.InRange(times[step], expected - Tolerance, expected + Tolerance);
        // GetCrystalNum gives the pieces of the next unclaimed cluster, so it moves from 4 to 2
        // once the first one is taken.
        Assert.Equal(2, rock.GetCrystalNum());
    }

    [Fact]
    public void Three_miners_take_a_cluster_each_and_the_rock_regrows_15_seconds_after_the_last_is_mined()
    {
        using var bench = Bench();
        var rock = bench.Built<OtherCrystalCtrl>();
        var sparkle = rock.fxCtrlBuling!.Node;
        var miners = Enumerable.Range(0, 4).Select(b => Miner(bench, b)).ToArray();

        // Each starts as the one before has finished; the third cluster (3 pieces) is done 2.75 s after its miner starts.
        miners[0].AniSth(rock);
        // 5 s covers the first cluster, done at 3.5 s, and the 3 s below cover the second, done
        // 2.0 s after its miner starts.
        bench.Advance(5f);
        miners[1].AniSth(rock);
        bench.Advance(3f);
        Assert.True(sparkle.ActiveSelf);
        miners[2].AniSth(rock);
        // UsefulData counts claimed clusters and rises as soon as a miner starts. With all three
        // claimed there is no next cluster, so the piece count is 0.
        Assert.Equal(3, rock.UsefulData);
        Assert.Equal(0, rock.GetCrystalNum());

        // A fourth miner finds nothing to claim and is left in the state it came with.
        miners[3].AniSth(rock);
        Assert.Equal(WorkerCdt.WorldWork, miners[3].workerCdt);

        var times = bench.Timeline(19f,
            ("dull", () => !sparkle.ActiveSelf),
            ("whole again", () => rock.crystals.All(c => c.transCry.All(p => p.ActiveSelf)) && sparkle.ActiveSelf),
            ("takes miners again", () => rock.UsefulData == 0));

        Assert.InRange(times["dull"], 2.75f - Tolerance, 2.75f + Tolerance);
        // 2.75 s for the third cluster plus 15 s of waiting; miners are taken again 0.7 s after
        // that.
        Assert.InRange(times["whole again"], 17.75f - Tolerance, 17.75f + Tolerance);
        Assert.InRange(times["takes miners again"], 18.45f - Tolerance, 18.45f + Tolerance);
        Assert.Equal(NodeBench.BenchClusters, rock.crystals.Select(c => c.nowNum));
    }

    [Fact]
    public void A_rock_mined_by_three_at_once_sparkles_until_its_last_cluster_is_done_and_regrows_once()
    {
        using var bench = Bench();
        var rock = bench.Built<OtherCrystalCtrl>();
        var sparkle = rock.fxCtrlBuling!.Node;
        foreach (var miner in Enumerable.Range(0, 3).Select(b => Miner(bench, b)))
        {
            miner.AniSth(rock);
        }

        // Clusters of 2 and 3 pieces are done at 2.0 s and 2.75 s, the one of 4 at 3.5 s.
        var times = bench.Timeline(19.3f,
            ("dull", () => !sparkle.ActiveSelf),
            ("whole again", () => bench.Now > 4f && sparkle.ActiveSelf),
            ("takes miners again", () => rock.UsefulData == 0));

        // The longest cluster decides, not the one claimed last: 0.5 + 4 x 0.75 = 3.5 s. Regrowth
        // follows at 18.5 s and readiness at 19.2 s.
        Assert.InRange(times["dull"], 3.5f - Tolerance, 3.5f + Tolerance);
        Assert.InRange(times["whole again"], 18.5f - Tolerance, 18.5f + Tolerance);
        Assert.InRange(times["takes miners again"], 19.2f - Tolerance, 19.2f + Tolerance);
        Assert.True(NodeBench.Quiet(rock));
    }

    [Fact]
    public void Miners_at_work_together_each_mine_only_their_own_cluster_into_their_own_bag()
    {
        using var bench = Bench();
        var rock = bench.Built<OtherCrystalCtrl>();
        var first = Miner(bench, 0);
        var second = Miner(bench, 1);

        first.AniSth(rock);
        bench.Advance(0.5f);
        second.AniSth(rock);
        bench.Advance(1.0f);

        // 1.5 s: each miner has broken one piece of its own cluster.
        Assert.Equal((3, 1), (rock.crystals[0].nowNum, rock.crystals[1].nowNum));
        bench.Advance(0.5f);
        // At 2.0 s the first miner's gems have landed, due at 1.88 s. The second started 0.5 s
        // later, so its gems are due at 2.38 s.
        Assert.True(Shows(first, rock.cryBh));
        Assert.False(Shows(second, rock.cryBh));

        // Brings the clock to 5 s, when both claimed clusters are bare (3.5 s and 0.5 + 2.0 = 2.5
        // s) and the third is untouched.
        bench.Advance(3f);
        Assert.Equal((0, 0, 3), (rock.crystals[0].nowNum, rock.crystals[1].nowNum, rock.crystals[2].nowNum));
        Assert.True(Shows(second, rock.cryBh));

        // Two clusters mined of three: the rock still sparkles and waits for its third miner.
        Assert.True(rock.fxCtrlBuling!.Node.ActiveSelf);
        // Longer than the 15 s regrowth wait, which shows that the wait does not start while a
        // cluster is unclaimed.
        bench.Advance(20f);
        Assert.Equal(2, rock.UsefulData);
        Assert.Equal(3, rock.GetCrystalNum());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void On_a_shipped_rock_a_miner_mines_the_first_cluster_bare_and_carries_its_gem_colour(int seed)
    {
        // No bench model is passed here, so cluster sizes are read from the rock and the waiting
        // time is computed from them.
        using var bench = new NodeBench(1, seed, null, GameObjType.Crystal);
        var rock = bench.Built<OtherCrystalCtrl>();
        var miner = Miner(bench, 0);
        int pieces = rock.GetCrystalNum();
        Assert.True(rock.crystals.Count >= 3);

        miner.AniSth(rock);
        bench.Advance(Worker_CrystalCtrl.MineTime(pieces) + Worker_CrystalCtrl.RestTime + 0.1f);

        Assert.All(rock.crystals[0].transCry, p => Assert.False(p.ActiveSelf));
        Assert.True(Shows(miner, rock.cryBh));
        Assert.Equal(WorkerCdt.GoBack, miner.workerCdt);
        // With at least three clusters and only one mined, no regrowth is pending, so the rock has
        // nothing left to run.
        Assert.True(NodeBench.Quiet(rock));
        Assert.Empty(bench.Scope.LogLines.Errors);
    }

    /// <summary>
    /// Four variants share a colour, and the rows test both ends of each group: 1 to 4 give 0, 5 to
    /// 8 give 1, 9 to 12 give 2.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(4, 0)]
    [InlineData(5, 1)]
    [InlineData(8, 1)]
    [InlineData(9, 2)]
    [InlineData(12, 2)]
    public void The_variant_picks_the_colour_of_the_gems_and_their_burst(int variant, int group)
    {
        // Seeds until the rock draws the variant asked for.
        for (int seed = 1; seed < 500; seed++)
        {
            using var bench = new NodeBench(1, seed, NodeBench.BenchCrystal, GameObjType.Crystal);
            var rock = bench.Built<OtherCrystalCtrl>();
            if (rock.MiniType != variant)
            {
                continue;
            }

            Assert.Equal(group, rock.cryBh);
            var miner = Miner(bench, 0);
            miner.AniSth(rock);
            // Just after the first burst at 0.875 s. The next stops are 1.5 s, with gems in the
            // air, and 2.0 s, after they land at 1.88 s.
            bench.Advance(0.9f);
            Assert.Equal(1, bench.Active("FXCrystal_" + group));
            bench.Advance(0.6f);
            Assert.True(bench.Active("gem_" + group) > 0);
            bench.Advance(0.5f);
            Assert.True(Shows(miner, group));
            // One matching seed is enough; the failure below is reached only if the whole range of
            // seeds never draws the variant.
            return;
        }

        Assert.Fail("no seed drew variant " + variant);
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(1.0f)] // a gem burst playing
    [InlineData(1.6f)] // gems in the air
    [InlineData(8f)] // dull, waiting to regrow
    public void A_recycle_mid_work_leaves_nothing_running_and_every_effect_and_gem_back_in_the_pool(float at)
    {
        using var bench = Bench();
        var rock = bench.Built<OtherCrystalCtrl>();
        // All three clusters are claimed, so the 8 s row falls inside the wait for regrowth,
        // between 3.5 and 18.5 s.
        var miners = Enumerable.Range(0, 3).Select(b => Miner(bench, b)).ToArray();
        foreach (var miner in miners)
        {
            miner.AniSth(rock);
        }

        bench.Advance(at);
        rock.Recycle();

        Assert.True(bench.StaysQuiet(rock, 30f));
        Assert.Equal(0, rock.UsefulData);
        Assert.Equal(0, bench.Active("FXCrystal_" + rock.cryBh));
        Assert.Equal(0, bench.Active("gem_" + rock.cryBh));

        rock.PutEndAc();
        // Building again restores the pieces at once, without the 15 s wait.
        Assert.Equal(NodeBench.BenchClusters, rock.crystals.Select(c => c.nowNum));
        Assert.True(rock.fxCtrlBuling!.Node.ActiveSelf);
        Assert.Equal(4, rock.GetCrystalNum());
    }
}
