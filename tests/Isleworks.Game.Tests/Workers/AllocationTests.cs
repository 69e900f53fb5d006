using Isleworks.Game.Economy;
using Isleworks.Game.Fx;
using Isleworks.Game.Workers;
using Isleworks.Game.World;

namespace Isleworks.Game.Tests.Workers;

public class AllocationTests
{
    /// <summary>
    /// Twelve cutters on a finished island, well warmed up, over half a minute (a whole regrowth): walking, pausing, chopping, unloading and
    /// stepping allocate nothing. Two things outside the crew still allocate and are allowed for here,
    /// frame by frame: a delivery's label text and balance text (at most their own cost per delivery),
    /// and a tree's harvest (its burst task and the logs it throws), whose frames are left out.
    /// </summary>
    [Fact]
    public void A_working_crew_allocates_nothing_per_frame_beyond_the_texts_of_its_deliveries()
    {
        using var game = new WorkerGame();
        game.Buy(0);
        game.BuildAll(0);
        game.SetWorkers(0, 12);
        game.Advance(300f);

        double delivery = CurrencyMgr.Instance.GetPeopleProfit(0, 0, 0);
        long textCost = Measure(() => FlyMoneyCtrl.LabelText(delivery)) + Measure(() => CurrencyMgr.Instance.AddCoMoney(delivery));
        var trees = game.Island(0).otherCanUseCtrls.OfType<OtherTreeCtrl>().ToList();
        var standing = new bool[trees.Count];
        var crewFrames = 0;
        var deliveryFrames = 0;
        for (int i = 0; i < 1800; i++)
        {
            long deliveries = PeopleMgr.Instance.Deliveries;
            int logs = game.ActiveCopies("PRwood").Count;
            int lines = game.Log.Lines.Count;
            for (int t = 0; t < trees.Count; t++)
            {
                standing[t] = trees[t].transTree?.ActiveSelf ?? false;
            }

            long before = GC.GetAllocatedBytesForCurrentThread();
            game.Frame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

            long delivered = PeopleMgr.Instance.Deliveries - deliveries;
            bool harvest = trees.Where((tree, t) => (tree.transTree?.ActiveSelf ?? false) != standing[t]).Any()
                || (delivered == 0 && game.ActiveCopies("PRwood").Count > logs);

            // The test's own log capture grows its list now and then.
            if (harvest || game.Log.Lines.Count != lines)
            {
                continue;
            }

            if (delivered > 0)
            {
                deliveryFrames++;
                Assert.True(bytes <= delivered * (textCost + 16), "frame " + i + " with " + delivered + " deliveries allocated " + bytes + " bytes");
            }
            else
            {
                crewFrames++;
                Assert.True(bytes == 0, "frame " + i + " allocated " + bytes + " bytes");
            }
        }

        Assert.True(crewFrames > 1500, "frames checked: " + crewFrames);
        Assert.True(deliveryFrames > 0, "no delivery in the window");
    }

    private static long Measure(Action action)
    {
        action();
        long before = GC.GetAllocatedBytesForCurrentThread();
        action();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
