/*
 * Guards the per-frame code of trees, rocks, fields and sheep pens against heap allocation. Each
 * test runs a cycle to fill the pools, starts a second one, moves to a moment when the animation
 * is under way and requires the next frames to allocate zero bytes.
 */
using Isleworks.Game.Workers;
using Isleworks.Game.World;

namespace Isleworks.Game.Tests.World;

public class OtherCtrlPiecesTests
{
    /// <summary>Bytes allocated by the frames of <paramref name="seconds"/> of play.</summary>
    private static long Allocated(NodeBench bench, float seconds)
    {
        // The counter covers the calling thread only, so this measures frames that Advance runs on
        // the test's own thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        bench.Advance(seconds);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>Runs one whole cycle first, so the second one finds its pools warm.</summary>
    private static void WarmUp(NodeBench bench, Action start, float cycle)
    {
        start();
        bench.Advance(cycle);
    }

    [Fact]
    public void Frames_with_logs_in_the_air_allocate_nothing()
    {
        using var bench = new NodeBench(0, GameObjType.Tree);
        var tree = bench.Built<OtherTreeCtrl>();
        var cutter = bench.Worker((w, b) => new Worker_WoodCtrl(w, b));
        void Cut()
        {
            tree.worker_01Ctrl = cutter;
            Assert.True(tree.AniEndAc(0.5f, 0.5f, 3));
        }

        WarmUp(bench, Cut, 33f);
        Cut();
        bench.Advance(2.56f);
        // Proves the logs really are in the air, so that a zero below is not just an idle tree.
        Assert.Equal(3, tree.FlyingPieces);

        Assert.Equal(0, Allocated(bench, 0.4f));
    }

    [Fact]
    public void Frames_with_gems_in_the_air_and_a_burst_playing_allocate_nothing()
    {
        using var bench = new NodeBench(1, 1, NodeBench.BenchCrystal, GameObjType.Crystal);
        var rock = bench.Built<OtherCrystalCtrl>();
        var miner = bench.Worker((w, b) => new Worker_CrystalCtrl(w, b));
        void Mine()
        {
            // Clears the claimed clusters, so the rock accepts the miner again without waiting to
            // regrow.
            rock.UsefulData = 0;
            rock.worker_02Ctrl = miner;
            Assert.True(rock.AniEndAc(0.5f, 0.75f, 4));
        }

        WarmUp(bench, Mine, 4f);
        Mine();
        bench.Advance(0.9f);
        Assert.Equal(1, rock.PlayingBursts);

        Assert.Equal(0, Allocated(bench, 0.3f));

        // Between the strike at 1.25 s and the next burst at 1.625 s.
        bench.Advance(0.22f);
        Assert.True(rock.FlyingPieces > 0);
        // Measures from 1.42 to 1.60 s, ending before the burst at 1.625 s starts.
        Assert.Equal(0, Allocated(bench, 0.18f));
    }

    [Fact]
    public void Frames_of_a_filling_bar_allocate_nothing()
    {
        using var farm = new NodeBench(2, GameObjType.Field);
        var field = farm.Built<OtherFieldCtrl>();
        WarmUp(farm, () => field.AniEndAc(), 19f);
        field.AniEndAc();
        // The bar fills from 0.6 to 2.6 s, so the measured 0.8 to 2.3 s lies wholly inside it.
        farm.Advance(0.8f);
        Assert.Equal(0, Allocated(farm, 1.5f));
    }

    [Fact]
    public void Frames_of_shearing_and_of_the_coat_growing_back_allocate_nothing()
    {
        using var bench = new NodeBench(3, GameObjType.SheepZone);
        var pen = bench.Built<OtherSheepCtrl>();
        WarmUp(bench, () => pen.AniEndAc(), 19f);
        pen.AniEndAc();
        // Measures 1 to 10 s, before the wool is made at 10.5 s. The next step skips to 13.2 s,
        // past the wool's flight, and measures the coat until 16.7 s.
        bench.Advance(1f);
        Assert.Equal(0, Allocated(bench, 9f));
        bench.Advance(3.2f);
        Assert.Equal(0, Allocated(bench, 3.5f));
    }
}
