/*
 * Checks the sheep pen's shearing by counting active wool pieces while a bench advances virtual
 * time. Shearing builds the pen, starts the work with AniEndAc and only then assigns the keeper,
 * so the times in both tests run from that call. The caller disposes of the bench it gets back.
 */
using Isleworks.Game.Workers;
using Isleworks.Game.World;

namespace Isleworks.Game.Tests.World;

public class OtherSheepCtrlTests
{
    private static int Coat(OtherSheepCtrl pen) => pen.woolCtrl!.transWools.Count(w => w.ActiveSelf);

    private static (NodeBench Bench, OtherSheepCtrl Pen, Worker_AnimalCtrl Keeper) Shearing()
    {
        var bench = new NodeBench(3, GameObjType.SheepZone);
        var pen = bench.Built<OtherSheepCtrl>();
        var keeper = bench.Worker((w, b) => new Worker_AnimalCtrl(w, b));
        Assert.True(pen.AniEndAc());
        pen.worker_04Ctrl = keeper;
        return (bench, pen, keeper);
    }

    [Fact]
    public void The_coat_thins_piece_by_piece_while_the_bar_runs_and_grows_back_over_four_seconds()
    {
        var (bench, pen, _) = Shearing();
        using var _bench = bench;
        int full = Coat(pen);
        Assert.True(full > 2);

        var coats = new List<int>();
        // Sample i is taken at (i + 1) × 0.5 s, so coats[20] is 10.5 s, coats[24] is 12.5 s and
        // coats[34] is 17.5 s.
        for (int i = 0; i < 36; i++)
        {
            bench.Advance(0.5f);
            coats.Add(Coat(pen));
        }

        // Shorn by 10.5 s, never thicker while shearing, regrowing from 13 s, whole by 17 s.
        var shearing = coats.Take(21).ToList();
        Assert.Equal(shearing.OrderByDescending(c => c), shearing);
        Assert.Contains(shearing, c => c > 0 && c < full);
        Assert.Equal(0, coats[20]);
        Assert.Equal(0, coats[24]);
        var growing = coats.Skip(25).Take(10).ToList();
        Assert.Equal(growing.OrderBy(c => c), growing);
        Assert.Equal(full, coats[34]);
    }

    [Fact]
    public void A_recycle_while_shearing_stops_the_bar_and_the_rebuilt_pen_shows_a_full_coat()
    {
        var (bench, pen, keeper) = Shearing();
        using var _bench = bench;
        bench.Advance(5f);
        int coat = Coat(pen);
        // Held from before the recycle so that the same pieces can be counted afterwards.
        var wool = pen.woolCtrl!;

        pen.Recycle();
        bench.Advance(15f);

        // By 20 s an undisturbed run would have shorn and regrown the coat, so an unchanged count
        // shows that both stopped.
        Assert.Equal(coat, wool.transWools.Count(w => w.ActiveSelf));
        Assert.Null(keeper.BagObj);
        Assert.NotEqual(WorkerCdt.GoBack, keeper.workerCdt);

        pen.PutEndAc();
        Assert.Equal(wool.transWools.Count, Coat(pen));
    }
}
