/*
 * Follows a worker of island 0 through its round: walk to a site, throw a rock or cut a tree,
 * return, get paid, pause and set out again. The tests move time with Frame, Advance and Until,
 * and read the worker's state, its last animation trigger and its task table, while BusRecorder
 * keeps the messages sent. Buying the island starts worker 0, so tests that need a fresh start
 * recycle the crew first. BuildAll leaves no floor to raise, which sends the worker to the trees.
 */
using System.Numerics;
using Isleworks.Engine.UI;
using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.Economy;
using Isleworks.Game.Fx;
using Isleworks.Game.Tests.Support;
using Isleworks.Game.Tests.World;
using Isleworks.Game.Workers;
using Isleworks.Game.World;

namespace Isleworks.Game.Tests.Workers;

public class CycleTests
{
    /// <summary>
    /// Serves as the tolerance of the timing checks, since a change can be noticed no sooner than
    /// the end of the frame it happens in.
    /// </summary>
    private const double Frame = TestGame.FrameTime;

    [Fact]
    public void The_first_worker_raises_floors_rock_by_rock_is_paid_at_every_return_and_turns_to_a_tree_when_all_stands()
    {
        using var game = new WorkerGame();
        // Opened before the purchase, so that messages sent by the buying itself are recorded too.
        using var bus = new BusRecorder(SendType.AddAchievement, SendType.BuildScaleChange);
        game.Buy(0);
        var island = game.Island(0);
        var crew = game.Crew(0);
        var worker = game.Worker(0, 0);
        double delivery = CurrencyMgr.Instance.GetPeopleProfit(0, 0, 0);
        Assert.Equal(40d, delivery);

        Assert.Equal((WorkerShowCdt.Show, WorkerCdt.Build, false), (worker.workerShowCdt, worker.workerCdt, worker.GoFirst));
        Assert.True(worker.ObjGo!.ActiveSelf);
        Assert.True(worker.transRock!.ActiveSelf);
        Assert.Equal(game.DotPosition(0, worker.nowLinebh), worker.ObjGo.Position);
        Assert.False(worker.transWeaponHand!.ActiveSelf);
        Assert.True(worker.transWeaponBag!.ActiveSelf);

        for (int rock = 1; rock <= 3; rock++)
        {
            game.Until(() => worker.workerCdt == WorkerCdt.Work, 1f, "the walk to site " + rock);
            // The site is looked up during the walk and kept, because the checks after the landing
            // must look at the same floor that was still locked here.
            var floor = Assert.IsType<FloorCtrl>(island.GetLockObj(worker.ObjGo, 0));
            Assert.Equal(UnLockCdt.None, floor.floorUnlock);
            Assert.Equal("GetStone", worker.LastTrigger);
            double money = CurrencyMgr.Instance.CoMoney;

            // FlyingStone marks the hop: it is set at the throw and null again at the landing.
            // Waiting for both edges in turn keeps a null from before the throw from passing as a
            // landing.
            game.Until(() => worker.FlyingStone is not null, 10f, "the throw");
            Assert.False(worker.transRock.ActiveSelf);
            Assert.Equal("PutStone", worker.LastTrigger);
            game.Until(() => worker.FlyingStone is null, 1f, "the landing");

            // While only the first floors stand, one rock finishes a floor.
            Assert.Equal((UnLockCdt.UnLock, true), (floor.floorUnlock, floor.buildCdt));
            Assert.Equal(rock, crew.StonesLanded);

            // Heading home: the crew's step may already have started the walk in the landing's frame.
            Assert.Contains(worker.workerCdt, new[] { WorkerCdt.GoBack, WorkerCdt.Work });

            game.Until(() => worker.IsInsideBuilding, 10f, "home");
            // The balance was read during the walk out, so this shows that the landing pays
            // nothing by itself and the return pays exactly one delivery.
            Assert.Equal(money + delivery, CurrencyMgr.Instance.CoMoney);
            Assert.Equal(rock, crew.Deliveries);
            Assert.False(worker.ObjGo.ActiveSelf);
            Assert.Equal(island.buildCtrl.lineBh, worker.nowLinebh);
            // The first delivery brings the pause down to two seconds, which the timing below then
            // measures.
            Assert.Equal(2f, worker.maxTime);
            var label = worker.flyMoneyCtrl.ObjGo!;
            Assert.Equal(FlyMoneyCtrl.LabelText(delivery), label.Find("num")!.GetComponent<Text>()!.Value);
            Assert.Equal(worker.ObjGo.Position + new Vector3(0f, 10f, -5f), label.Position);

            double inside = game.Now;
            game.Until(() => !worker.IsInsideBuilding, 3f, "leaving the building");
            // The pause itself gives the lower bound. The upper one adds the tenth of a second a
            // crew may gather before it steps, plus two frames.
            Assert.InRange(game.Now - inside, 2.0, 2.0 + 0.1 + (2 * Frame));
            Assert.True(worker.ObjGo.ActiveSelf);
        }

        var stones = bus.Of(SendType.AddAchievement).Where(a => (AchievementType)a[1] == AchievementType.Times).ToList();
        Assert.Equal(3, stones.Count);
        // Each landed rock reports an amount of 1 for island 0, so three rocks make three messages
        // rather than one with a total.
        Assert.All(stones, a => Assert.Equal((0, 1), ((int)a[0], (int)a[2])));
        var pulses = bus.Of(SendType.BuildScaleChange).Where(a => (float)a[1] == 0.8f).ToList();
        Assert.Equal(6, pulses.Count);
        Assert.All(pulses, a => Assert.Equal(0, (int)a[0]));

        // Everything else stands: the worker finds no site and goes to cut a tree.
        game.BuildAll(0);
        game.Until(() => worker.LastTrigger == "Cut", 30f, "cutting");
        double cut = game.Now;
        // Assert.Single also proves that no second tree has claimed this worker, and it returns
        // the one that has.
        var tree = Assert.Single(island.otherCanUseCtrls.OfType<OtherTreeCtrl>(), t => t.worker_01Ctrl == worker);
        Assert.True(worker.IsFloorEmpty);
        Assert.Equal(1, tree.UsefulData);
        Assert.True(worker.transWeaponHand.ActiveSelf);
        Assert.False(worker.transWeaponBag.ActiveSelf);
        var wood = (Worker_WoodCtrl)worker;
        // The bag is still empty when cutting starts; the three logs are checked once the worker
        // leaves the tree.
        Assert.All(wood.transBagObj, slot => Assert.False(slot.ActiveSelf));

        game.Until(() => worker.LastTrigger == "CutEnd", 3f, "the end of cutting");
        Assert.InRange(game.Now - cut, 2.0 - Frame, 2.0 + Frame);
        game.Until(() => !Running(worker, "Work_Wood_CutWoodBack"), 3f, "leaving the tree");
        // Counted from the same mark as the end of cutting, so the worker stays about two more
        // seconds at the tree after CutEnd, the time in which the bag is filled.
        Assert.InRange(game.Now - cut, 4.0 - Frame, 4.0 + Frame);
        Assert.Equal(3, wood.transBagObj.Count);
        Assert.All(wood.transBagObj, slot => Assert.True(slot.ActiveSelf));

        double before = CurrencyMgr.Instance.CoMoney;
        game.Until(() => worker.IsInsideBuilding, 10f, "home with the logs");
        Assert.Equal(before + delivery, CurrencyMgr.Instance.CoMoney);
        // On arrival the bag slots are hidden and three pooled logs are in flight in their place.
        // They are gone within the 0.6 seconds that follow.
        Assert.Equal(3, game.ActiveCopies("PRwood").Count);
        Assert.All(wood.transBagObj, slot => Assert.False(slot.ActiveSelf));
        game.Advance(0.6f);
        Assert.Empty(game.ActiveCopies("PRwood"));
        Assert.Empty(game.Log.Errors);
    }

    [Theory]
    [InlineData(1d, false)]
    [InlineData(2d, true)]
    public void A_delivery_pays_one_worker_s_profit_times_the_double_income_factor_and_its_label_says_so(double doubleGold, bool marked)
    {
        using var game = new WorkerGame();
        game.Buy(0);
        // Set before the first delivery, because the factor is applied when the money is paid.
        // GetPeopleProfit leaves it out: with a profit of 40 and a factor of 2 the balance rises
        // by 80, while the label reads the amount for 40 followed by the mark.
        CurrencyMgr.Instance.DoubleGold = doubleGold;
        var worker = game.Worker(0, 0);
        double before = CurrencyMgr.Instance.CoMoney;

        game.Until(() => worker.IsInsideBuilding, 15f, "the first delivery");

        double profit = CurrencyMgr.Instance.GetPeopleProfit(0, 0, 0);
        Assert.Equal(before + (profit * doubleGold), CurrencyMgr.Instance.CoMoney);
        string text = worker.flyMoneyCtrl.ObjGo!.Find("num")!.GetComponent<Text>()!.Value;
        Assert.StartsWith("+ " + AcNumMgr.ACNum(profit, AcNumCdt.Auto, 3), text);
        Assert.Equal(marked, text.EndsWith("×2", StringComparison.Ordinal));

        // The label rises 10 in 2 seconds and goes back to the pool.
        var label = worker.flyMoneyCtrl.ObjGo;
        float start = label.Position.Y;
        game.Advance(1.9f);
        Assert.InRange(label.Position.Y - start, 8f, 10f);
        // Brings the total to 2.1 seconds, just past the label's two. The worker then lets go of
        // the label, which is why the node was kept in a local above.
        game.Advance(0.2f);
        Assert.Null(worker.flyMoneyCtrl.ObjGo);
        Assert.Empty(game.ActiveCopies("FlyMoney"));
    }

    [Fact]
    public void The_pause_at_the_door_lasts_five_seconds_before_the_first_delivery_and_two_after()
    {
        using var game = new WorkerGame();
        game.Buy(0);
        // Buying has already started worker 0. Recycling makes it unstarted again, so that the
        // later SetWorkers gives it a true first start with the long pause.
        game.Crew(0).Recycle();
        game.SetWorkers(0, 0);
        game.BuildAll(0);
        var trees = game.Island(0).otherCanUseCtrls;
        foreach (var tree in trees)
        {
            // With the floors built and each tree at its maximum of users, the worker finds no
            // work and keeps returning to the pause without a delivery.
            tree.UsefulData = tree.UsefulDataMax;
        }

        var worker = game.Worker(0, 0);
        game.SetWorkers(0, 1);
        Assert.Equal(WorkerCdt.WorldWork, worker.workerCdt);
        Assert.Equal(5d, PauseAtTheDoor(game, worker), 2);
        // Measured twice to show that it is the first delivery, and not the first pause, that ends
        // the five-second waits.
        Assert.Equal(5d, PauseAtTheDoor(game, worker), 2);

        // One free tree is enough to let the worker make its delivery and so switch to the short
        // pause.
        trees[0].UsefulData = 0;
        game.Until(() => worker.IsInsideBuilding, 30f, "the first delivery");
        Assert.Equal(2d, PauseAtTheDoor(game, worker), 2);
    }

    [Fact]
    public void A_walk_keeps_the_speed_it_started_with_and_the_boost_counts_from_the_next_walk()
    {
        using var game = new WorkerGame();
        game.Buy(0);
        var worker = game.Worker(0, 0);
        var node = worker.ObjGo!;
        var walks = new List<float>();
        var last = node.Position;
        var state = worker.workerCdt;
        bool started = false;
        int moving = 0;
        while (walks.Count < 6)
        {
            game.Frame();
            var now = worker.workerCdt;
            // A walk begins when the state turns to Work from one of these three. Comparing with
            // the state of the previous frame catches that change once per walk.
            if (now == WorkerCdt.Work && state is WorkerCdt.Build or WorkerCdt.GoBack or WorkerCdt.WorldWork)
            {
                started = true;
            }

            // A walk from a dot to itself does not move; walks are counted by their moving.
            float speed = Vector3.Distance(node.Position, last) / TestGame.FrameTime;
            if (now == WorkerCdt.Work && speed > 0.01f && (started || walks.Count > 0))
            {
                if (started)
                {
                    walks.Add(0f);
                    started = false;
                    moving = 0;
                }

                // Keeps the fastest frame of the walk, since a frame in which the walk starts or
                // ends covers less ground and would read as a lower speed.
                walks[^1] = Math.Max(walks[^1], speed);
                moving++;

                // Switched part-way through the second and the fourth walk.
                if (moving == 3 && walks.Count == 2)
                {
                    // Three moving frames in, the walk is surely under way, so its speed would
                    // show the change if walks did not keep the one they began with.
                    PeopleMgr.Instance.ChangeAllSpeed(2f);
                }
                else if (moving == 3 && walks.Count == 4)
                {
                    PeopleMgr.Instance.ChangeAllSpeed(1f);
                }
            }

            last = node.Position;
            state = now;
            Assert.True(game.Now < 200, "walks seen: " + walks.Count);
        }

        // Walk 2 stays at 16 though the boost came during it, and walk 3 is the first at 32. Walk
        // 4 stays at 32 though the boost ended during it, and walk 5 is back at 16. The sixth walk
        // is left out: it has only just begun and merely shows that the fifth is complete.
        Assert.Equal(new[] { 16f, 16f, 32f, 32f, 16f }, walks.Take(5).Select(s => MathF.Round(s, 1)));
        Assert.Equal(16f, worker.GetSpeed());
    }

    [Fact]
    public void A_thrown_rock_hops_on_the_eased_curve_and_lands_three_above_the_site()
    {
        using var game = new WorkerGame();
        using var bus = new BusRecorder(SendType.AddAchievement);
        game.Buy(0);
        var worker = game.Worker(0, 0);
        game.Until(() => worker.workerCdt == WorkerCdt.Work, 1f, "the walk");
        var site = game.Island(0).GetLockObj(worker.ObjGo!, 0)!;
        // Worked out while the worker is still walking, because after the landing the floor is
        // built and a new lookup could give another site.
        var end = site.GetPutEndPos() + new Vector3(0f, 3f, 0f);
        game.Until(() => worker.FlyingStone is not null, 10f, "the throw");
        // Held in a local, as the worker drops its reference on landing while the loop below still
        // reads the position in that last frame.
        var stone = worker.FlyingStone!;
        var start = stone.Position;

        // From the hands: the rock there has just been hidden (the figure has bobbed on since).
        Assert.Equal(new Vector2(worker.transRock!.Position.X, worker.transRock.Position.Z), new Vector2(start.X, start.Z));

        var path = new List<Vector3>();
        while (worker.FlyingStone is not null)
        {
            game.Frame();
            path.Add(stone.Position);
        }

        // Frame k of the hop is k frames into the half second.
        for (int k = 1; k < path.Count; k++)
        {
            // At a quarter of a second t is 0.5, and Math.Min holds it at 1 once the half second
            // is over. The curve then eases t before the parabola is evaluated. Entry k - 1 of the
            // path belongs to frame k, because the first position is recorded after one frame has
            // run.
            float t = Math.Min(1f, k * TestGame.FrameTime / 0.5f);
            var expected = EMath.Parabola(start, end, 25f, worker.aniCurve.Evaluate(t));
            Assert.True(Vector3.Distance(expected, path[k - 1]) < 1e-3f, "frame " + k + ": " + path[k - 1] + " for " + expected);
        }

        Assert.InRange(path.Count, 30, 31);
        // The loop above stops short of the last entry, so the resting point is checked here on
        // its own.
        Assert.True(Vector3.Distance(end, path[^1]) < 1e-3f);
        Assert.True(path.Max(p => p.Y) > start.Y + 10f, "the rock hops up before it falls");
        Assert.False(stone.ActiveSelf);
        Assert.Empty(game.ActiveCopies("PRRock"));
        Assert.True(site.buildCdt);
        Assert.Single(bus.Of(SendType.AddAchievement), a => (AchievementType)a[1] == AchievementType.Times);
    }

    [Theory]
    [InlineData("walking with a rock")]
    [InlineData("throwing")]
    [InlineData("inside the building")]
    [InlineData("cutting a tree")]
    [InlineData("unloading the logs")]
    public void A_worker_recycled_mid_cycle_leaves_nothing_behind_and_waits_until_started_again(string moment)
    {
        using var game = new WorkerGame();
        using var bus = new BusRecorder(SendType.AddAchievement);
        game.Buy(0);
        var crew = game.Crew(0);
        var worker = (Worker_WoodCtrl)game.Worker(0, 0);
        var start = worker.ObjGo!.Position;
        switch (moment)
        {
            case "walking with a rock":
                // The distance makes sure the walk has really moved the worker, so that being back
                // at the home spot later is the work of Recycle.
                game.Until(() => worker.workerCdt == WorkerCdt.Work && Vector3.Distance(start, worker.ObjGo.Position) > 2f, 5f, moment);
                break;
            case "throwing":
                game.Until(() => worker.FlyingStone is not null, 10f, moment);
                // Less than half of the half-second hop, so the rock is in mid-air when the crew
                // is recycled.
                game.Advance(0.2f);
                break;
            case "inside the building":
                game.Until(() => worker.IsInsideBuilding, 15f, moment);
                break;
            // Both tree cases share this lead-in. The first delivery is awaited before the floors
            // are built, so the next trip goes to a tree.
            default:
                game.Until(() => worker.IsInsideBuilding, 15f, "the first delivery");
                game.BuildAll(0);
                game.Until(() => worker.LastTrigger == "Cut", 30f, "cutting");
                if (moment == "cutting a tree")
                {
                    // Falls between the end of cutting at 2 seconds and the departure at 4, while
                    // the tree is still handing over its logs.
                    game.Advance(2.7f);
                    break;
                }

                game.Until(() => worker.IsInsideBuilding, 10f, moment);
                Assert.NotEmpty(game.ActiveCopies("PRwood"));
                break;
        }

        // Taken just before the recycling and compared three seconds later: a task or tween that
        // lived on would land a stone, pay money or send a message in that time.
        long stones = crew.StonesLanded;
        double money = CurrencyMgr.Instance.CoMoney;
        int sent = bus.Sent.Count;

        crew.Recycle();

        Assert.Equal((WorkerCdt.None, true), (worker.workerCdt, worker.GoFirst));
        Assert.Equal(game.HomeSpot(0), worker.ObjGo.Position);
        Assert.Equal("NPC to walk", worker.ani!.CurrentState);
        Assert.False(worker.transRock!.ActiveSelf);
        Assert.False(worker.transWeaponHand!.ActiveSelf);
        Assert.All(worker.transBagObj, slot => Assert.False(slot.ActiveSelf));
        Assert.Null(worker.FlyingStone);
        Assert.Null(worker.flyMoneyCtrl.ObjGo);
        // The tables may still hold entries of ended work, so the handles are asked whether they
        // run instead of expecting empty tables.
        Assert.All(worker.DicCoroutine.DicCorotine.Values, h => Assert.False(h.IsRunning));
        Assert.All(worker.DicCoroutine.DicTween.Values, t => Assert.False(t.tween.IsActive));
        foreach (var name in new[] { "PRRock", "FlyMoney" })
        {
            Assert.Empty(game.ActiveCopies(name));
        }

        // Logs the tree still has in the air land in the pool, not in the bag of a worker that has stopped.
        game.Advance(3f);
        Assert.Empty(game.ActiveCopies("PRwood"));
        Assert.All(worker.transBagObj, slot => Assert.False(slot.ActiveSelf));
        Assert.Equal((WorkerCdt.None, true), (worker.workerCdt, worker.GoFirst));
        Assert.Equal(game.HomeSpot(0), worker.ObjGo.Position);
        Assert.Equal(0, game.RunningTweensOf(worker.ObjGo));
        Assert.Equal(stones, crew.StonesLanded);
        Assert.Equal(money, CurrencyMgr.Instance.CoMoney);
        Assert.Equal(sent, bus.Sent.Count);

        // Recycling must not be final: with GoFirst true again, the crew can start the same worker
        // anew.
        crew.StartToGo();
        Assert.False(worker.GoFirst);
        Assert.NotEqual(WorkerCdt.None, worker.workerCdt);
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void A_worker_whose_building_has_no_dot_stays_at_home_and_its_crew_warns_once()
    {
        using var game = new WorkerGame();
        game.Buy(0);
        var crew = game.Crew(0);
        crew.Recycle();
        game.SetWorkers(0, 0);
        // The dot is removed while no worker is active, so the three started next meet a missing
        // dot from their very first step.
        game.Island(0).buildCtrl.RemoveDot();
        Assert.Equal(-1, game.Island(0).buildCtrl.lineBh);

        game.SetWorkers(0, 3);
        game.Advance(20f);

        foreach (var worker in crew.peoples.Take(3))
        {
            Assert.False(worker.GoFirst);
            // Either state is fine, since the worker goes on pausing and trying again; what counts
            // is that it neither moves nor gets a tween.
            Assert.Contains(worker.workerCdt, new[] { WorkerCdt.Finish, WorkerCdt.None });
            Assert.Equal(game.HomeSpot(0), worker.ObjGo!.Position);
            Assert.Equal(0, game.RunningTweensOf(worker.ObjGo));
        }

        Assert.Equal((0L, 0L), (crew.StonesLanded, crew.Deliveries));
        // Three workers over twenty seconds have many occasions to warn, yet a single line may
        // appear for the whole crew.
        Assert.Single(game.Log.Warnings, w => w.Contains("no building dot", StringComparison.Ordinal));
        Assert.Empty(game.Log.Errors);
    }

    /// <summary>Runs until the worker next pauses at the door and tells how long the pause lasted.</summary>
    private static double PauseAtTheDoor(WorkerGame game, People worker)
    {
        // State None alone also fits a recycled worker, so the pause task must be running as well.
        // Call this before the pause begins: if one is already under way, only the rest of it is
        // measured.
        game.Until(() => worker.workerCdt == WorkerCdt.None && Running(worker, "Update_Finish"), 30f, "a pause");
        double from = game.Now;
        game.Until(() => !Running(worker, "Update_Finish"), 10f, "the end of the pause");
        return game.Now - from;
    }

    /// <summary>
    /// A task that was never started has no entry in the table and counts as not running.
    /// </summary>
    private static bool Running(People worker, string task) =>
        worker.DicCoroutine.DicCorotine.TryGetValue(task, out var handle) && handle.IsRunning;
}
