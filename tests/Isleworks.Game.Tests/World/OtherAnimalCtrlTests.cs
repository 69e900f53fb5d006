/*
 * Times the animal pens through a whole cycle: the pen accepts a keeper, makes a product, flies it
 * into the keeper's bag and later takes a keeper again. Each test builds a pen and its workers on
 * a NodeBench, starts the cycle through Ask, then moves the bench's clock and looks at the pen,
 * the keeper and the pooled products. Expected times count from the moment the pen says yes.
 */
using Isleworks.Game.Core;
using Isleworks.Game.Workers;
using Isleworks.Game.World;

namespace Isleworks.Game.Tests.World;

public class OtherAnimalCtrlTests
{
    private const float Tolerance = 0.03f;

    private static Worker_AnimalCtrl Keeper(NodeBench bench, int bh = 0) => bench.Worker((w, b) => new Worker_AnimalCtrl(w, b), bh);

    /// <summary>What the keeper does on reaching the pen: ask it, and on yes register as its keeper.</summary>
    private static bool Ask(OtherAnimalCtrl pen, Worker_AnimalCtrl keeper)
    {
        // A refusal returns before the keeper is assigned, so the keeper already being served
        // stays registered.
        if (!pen.AniEndAc())
        {
            return false;
        }

        pen.worker_04Ctrl = keeper;
        return true;
    }

    /// <summary>
    /// Each row reruns the full cycle and checks one step of it. The flight takes 0.5 s for all
    /// three kinds, for example 3.5 to 4.0 s for the chicken pen.
    /// </summary>
    [Theory]
    [InlineData(GameObjType.ChickenZone, "product made", 3.5f)]
    [InlineData(GameObjType.ChickenZone, "product in the bag", 4.0f)]
    [InlineData(GameObjType.ChickenZone, "takes a keeper again", 6.2f)]
    [InlineData(GameObjType.CowZone, "product made", 5.5f)]
    [InlineData(GameObjType.CowZone, "product in the bag", 6.0f)]
    [InlineData(GameObjType.CowZone, "takes a keeper again", 11.2f)]
    [InlineData(GameObjType.SheepZone, "product made", 10.5f)]
    [InlineData(GameObjType.SheepZone, "product in the bag", 11.0f)]
    [InlineData(GameObjType.SheepZone, "takes a keeper again", 18.0f)]
    public void A_pen_makes_its_product_flies_it_to_the_keeper_and_is_ready_again_on_time(GameObjType kind, string step, float expected)
    {
        using var bench = new NodeBench(3, kind);
        var pen = bench.Built<OtherAnimalCtrl>();
        var keeper = Keeper(bench);
        string end = kind switch
        {
            GameObjType.ChickenZone => "ChickenEnd",
            GameObjType.CowZone => "CowEnd",
            _ => "SheepEnd",
        };
        Assert.True(Ask(pen, keeper));

        // 19 s outlasts the slowest step, the sheep pen taking a keeper again at 18.0 s.
        var times = bench.Timeline(19f,
            ("product made", () => keeper.LastTrigger == end && pen.LastTrigger == "Birth"),
            ("product in the bag", () => keeper.BagObj is not null && keeper.workerCdt == WorkerCdt.GoBack),
            ("takes a keeper again", () => pen.UsefulData == 0));

        Assert.InRange(times[step], expected - Tolerance, expected + Tolerance);
    }

    [Theory]
    [InlineData(GameObjType.ChickenZone, "chicken/PRegg_")]
    [InlineData(GameObjType.CowZone, "cow/PRmilk_")]
    [InlineData(GameObjType.SheepZone, "sheep/PRwool_")]
    public void The_product_hops_from_the_pen_into_the_bag_where_its_small_twin_rides_home(GameObjType kind, string product)
    {
        // The product's number depends on the seed, so several seeds are tried, each on its own
        // bench.
        for (int seed = 1; seed <= 12; seed++)
        {
            using var bench = new NodeBench(3, seed, null, kind);
            var pen = bench.Built<OtherAnimalCtrl>();
            var keeper = Keeper(bench);
            Ask(pen, keeper);
            // Stops 0.1 s after the product is made, while it is still in the air: 10.5 + 0.1 for
            // sheep, 5.5 + 0.1 for cows, 3.5 + 0.1 for chickens.
            bench.Advance(kind == GameObjType.SheepZone ? 10.6f : kind == GameObjType.CowZone ? 5.6f : 3.6f);

            var flying = Enumerable.Range(1, 2).Where(n => bench.Active(product + n) == 1).ToList();
            Assert.Single(flying);
            int number = flying[0];
            // Wool must carry the number of the sheep variant standing in the pen; the other two
            // kinds are not held to that.
            if (kind == GameObjType.SheepZone)
            {
                Assert.Equal(pen.MiniType, number);
            }

            // Now 0.1 s past landing. The flown product must be idle in the pool, and the bag must
            // hold the "s_" model of the same number.
            bench.Advance(0.5f);
            Assert.Equal(0, bench.Active(product + number));
            Assert.Equal(1, ObjectPool.Instance.IdleCount(product + number + "(Clone)"));
            Assert.Equal(product + "s_" + number + "(Clone)", keeper.BagObj!.Name);
            Assert.Same(keeper.transBag, keeper.BagObj.Parent);
        }
    }

    [Theory]
    [InlineData(GameObjType.ChickenZone)]
    [InlineData(GameObjType.CowZone)]
    [InlineData(GameObjType.SheepZone)]
    public void A_second_keeper_at_a_busy_pen_is_turned_away(GameObjType kind)
    {
        using var bench = new NodeBench(3, kind);
        var pen = bench.Built<OtherAnimalCtrl>();
        var first = Keeper(bench, 0);
        var second = Keeper(bench, 1);
        Assert.True(Ask(pen, first));
        bench.Advance(1f);

        Assert.False(Ask(pen, second));
        Assert.Same(first, pen.worker_04Ctrl);
        // 12 s in total, past the slowest delivery at 11.0 s, so an empty second bag means the
        // product went to the first keeper alone.
        bench.Advance(11f);
        Assert.NotNull(first.BagObj);
        Assert.Null(second.BagObj);
    }

    [Theory]
    [InlineData(GameObjType.ChickenZone, 0.2f)]
    [InlineData(GameObjType.ChickenZone, 2f)]
    [InlineData(GameObjType.ChickenZone, 3.7f)] // the egg in the air
    [InlineData(GameObjType.CowZone, 5.8f)] // the can in the air
    [InlineData(GameObjType.CowZone, 8f)]
    [InlineData(GameObjType.SheepZone, 4f)] // shearing
    [InlineData(GameObjType.SheepZone, 10.8f)] // the wool in the air
    [InlineData(GameObjType.SheepZone, 14f)] // the coat growing back
    public void A_recycle_mid_work_sends_no_product_and_no_keeper_home_and_leaves_nothing_running(GameObjType kind, float at)
    {
        using var bench = new NodeBench(3, kind);
        var pen = bench.Built<OtherAnimalCtrl>();
        var keeper = Keeper(bench);
        Ask(pen, keeper);
        bench.Advance(at);
        // Some rows recycle after delivery, such as the cow pen at 8 s when the bag was filled at
        // 6.0 s, so the state is compared with what it was before the recycle.
        var state = keeper.workerCdt;
        bool carrying = keeper.BagObj is not null;

        pen.Recycle();

        // 20 s is longer than a full cycle, so a step left pending would show up.
        Assert.True(bench.StaysQuiet(pen, 20f));
        Assert.Equal(state, keeper.workerCdt);
        Assert.Equal(carrying, keeper.BagObj is not null);
        Assert.Equal(0, pen.UsefulData);
        Assert.Null(pen.worker_04Ctrl);
        // The recycled pen has to be built again before it can be asked.
        pen.PutEndAc();
        Assert.True(Ask(pen, keeper));
    }
}
