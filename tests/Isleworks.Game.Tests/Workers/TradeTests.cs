/*
 * Plays work trips of the trades on islands 0 to 4 in a real game stepped frame by frame, and
 * checks when things happen and what is visible. A typical test calls OnlyFree first, so that a
 * single node has room, then StartOne, so that a single fresh worker goes there. That order
 * matters, because the worker must not set off while other nodes are still open. Timings come
 * either from Until with the game clock or from Watch, which turns frame-to-frame changes into a
 * timed list that At and Shown search. Measured times can be off by a frame, hence the Slack
 * ranges.
 */
using System.Numerics;
using Isleworks.Game.Path;
using Isleworks.Game.Tests.Support;
using Isleworks.Game.Workers;
using Isleworks.Game.World;

namespace Isleworks.Game.Tests.Workers;

public class TradeTests
{
    /// <summary>
    /// Tolerances are built from the frame length because a change can be noticed only after a
    /// whole frame has run.
    /// </summary>
    private const double Frame = TestGame.FrameTime;

    // A timed step lands on the frame its time is reached, or on the next one when the float clock falls just short.
    private const double Slack = 1.5 * Frame;

    /// <summary>
    /// With three crystals standing, MineEnd is due 3 * 0.75 + 0.5 = 2.75 s after Mine, and the
    /// rest step ends at 3 * 0.75 + 2.5 = 4.75 s.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_crystal_miner_strikes_three_quarters_of_a_second_per_crystal_then_rests_two_seconds(int takenOff)
    {
        using var game = new WorkerGame();
        var rock = (OtherCrystalCtrl)OnlyFree(game, 1, n => n is OtherCrystalCtrl);
        var cluster = rock.crystals[0];
        // Stops at one crystal, so a small cluster still gives the miner something to strike.
        for (int i = 0; i < takenOff && cluster.nowNum > 1; i++)
        {
            cluster.Decrease();
        }

        // Has to be read before the miner starts, since mining brings nowNum down to 0.
        int crystals = cluster.nowNum;
        var miner = (Worker_CrystalCtrl)StartOne(game, 1);
        var seen = Watch(game, miner, () => miner.IsInsideBuilding, 30f);

        double mine = At(seen, "Mine");
        // Read after the miner is home, so the rock must still refer to it then.
        Assert.Same(miner, rock.worker_02Ctrl);
        Assert.InRange(At(seen, "MineEnd") - mine, (crystals * 0.75) + 0.5 - Slack, (crystals * 0.75) + 0.5 + Slack);
        Assert.InRange(At(seen, "done Work_Crystal_CrystalEnd") - mine, (crystals * 0.75) + 2.5 - Slack, (crystals * 0.75) + 2.5 + Slack);
        Assert.Equal(0, cluster.nowNum);

        // The gems showed on the pack on the way home, in the rock's colour, and are unloaded at home.
        Assert.Equal(rock.cryBh, Shown(seen, "pack"));
        Assert.All(miner.transBag, piece => Assert.False(piece.ActiveSelf));
    }

    [Fact]
    public void A_field_hand_harvests_a_field_alone_and_carries_its_crop_home_in_the_basket()
    {
        using var game = new WorkerGame();
        var field = (OtherFieldCtrl)OnlyFree(game, 2, n => n is OtherFieldCtrl);
        var hand = (Worker_FieldCtrl)StartOne(game, 2);
        // Taken before the harvest, because the basket piece is later compared with the crop that
        // stood here at the start.
        var crop = field.nowField;
        var seen = Watch(game, hand, () => hand.IsInsideBuilding, 30f);

        double chop = At(seen, "Chop");
        Assert.Same(hand, field.worker_03Ctrl);
        Assert.True(At(seen, "ChopEnd") > chop);
        // Single also demands that the basket fills once per trip; the piece must appear strictly
        // after the chopping has ended.
        Assert.True(Assert.Single(seen, e => e.What.StartsWith("pack ", StringComparison.Ordinal)).T > At(seen, "ChopEnd"));
        // The crop's enum value doubles as the index of its piece in transThing, so the order of
        // that list must follow the enum.
        Assert.Equal((int)crop, Shown(seen, "pack"));
        Assert.All(hand.transThing, piece => Assert.False(piece.ActiveSelf));
        Assert.Equal(5, hand.transThing.Count);
    }

    [Fact]
    public void A_field_hand_at_a_fruit_tree_picks_for_half_a_second_and_goes_home()
    {
        using var game = new WorkerGame();
        var tree = OnlyFree(game, 2, n => n is OtherTreeAppleCtrl);
        var hand = StartOne(game, 2);
        // The task is found by its exact key in the worker's coroutine table; any other spelling
        // would count as not running and time out here.
        game.Until(() => Running(hand, "Word_Field_FieldEnd"), 20f, "picking");
        double picking = game.Now;
        game.Until(() => !Running(hand, "Word_Field_FieldEnd"), 1f, "going home");
        // Both states are accepted because the crew may already have acted on GoBack by the end of
        // the same frame.
        Assert.Contains(hand.workerCdt, new[] { WorkerCdt.GoBack, WorkerCdt.Work });

        Assert.InRange(game.Now - picking, 0.5 - Slack, 0.5 + Slack);
        Assert.Equal(string.Empty, hand.LastTrigger);
        // The visit still takes up one slot of the tree at the moment the hand turns for home.
        Assert.Equal(1, tree.UsefulData);
    }

    /// <summary>
    /// Each row gives the pen kind, the trigger that starts the animal's step, to which "End" is
    /// added for the closing one, and the product's name up to its variant digit.
    /// </summary>
    [Theory]
    [InlineData(GameObjType.CowZone, "Cow", "cow/PRmilk_s_")]
    [InlineData(GameObjType.ChickenZone, "Chicken", "chicken/PRegg_s_")]
    [InlineData(GameObjType.SheepZone, "Sheep", "sheep/PRwool_s_")]
    public void An_animal_keeper_steps_to_the_pen_asks_the_animal_after_half_a_second_and_carries_the_product_home(GameObjType kind, string trigger, string product)
    {
        using var game = new WorkerGame();
        var pen = (OtherAnimalCtrl)OnlyFree(game, 3, n => n.objMsgSum.ObjType == kind);
        var keeper = (Worker_AnimalCtrl)StartOne(game, 3);
        var spot = pen.transWorkPos!.Position;
        // GetNearestDot gives an index into the island's dots, which DotPosition turns into the
        // point where the keeper leaves the path.
        var door = game.DotPosition(3, DotMain.Instance.dotCtrl.GetNearestDot(pen.Position, 3));

        // Off the path from the pen's dot to its work spot, straight, at 10 units per second.
        game.Until(() => Vector3.Distance(keeper.ObjGo!.Position, door) < 1e-3f && keeper.workerCdt == WorkerCdt.Work, 30f, "the pen's dot");
        game.Until(() => Vector3.Distance(keeper.ObjGo!.Position, door) >= 1e-3f, 1f, "stepping off the path");
        // The first frame that shows the keeper away from the dot has already moved it, so the
        // walk began one frame earlier.
        double off = game.Now - Frame;
        game.Until(() => Vector3.Distance(keeper.ObjGo!.Position, spot) < 1e-3f, 3f, "the work spot");
        double there = game.Now;
        // At 10 units per second a gap of 5 units takes 0.5 s; the upper bound is wider because
        // arrival is also seen only at a frame's end.
        Assert.InRange(there - off, (Vector3.Distance(door, spot) / 10f) - Slack, (Vector3.Distance(door, spot) / 10f) + (2 * Frame));

        // Watching starts at the work spot, before the half second is over, so the trigger still
        // counts as a change and is recorded.
        var seen = Watch(game, keeper, () => keeper.IsInsideBuilding, 30f);
        Assert.InRange(At(seen, trigger) - there, 0.5 - Slack, 0.5 + Slack);
        Assert.Same(keeper, pen.worker_04Ctrl);
        Assert.True(At(seen, trigger + "End") > At(seen, trigger));
        var carried = Assert.Single(seen, e => e.What.StartsWith("bag ", StringComparison.Ordinal)).What;
        // Either of two product variants may be handed over, so the test fixes the kind and leaves
        // the digit open.
        Assert.Matches("^bag " + product + "[12]\\(Clone\\)$", carried);
        Assert.True(At(seen, "GetStone") > At(seen, trigger + "End"));

        // Home: the product is put down.
        Assert.Null(keeper.BagObj);
        Assert.Equal("PutStone", keeper.LastTrigger);
        // Cuts "bag cow/PRmilk_s_1(Clone)" down to "cow/PRmilk_s_1", because ActiveCopies adds the
        // "(Clone)" ending itself.
        Assert.Empty(game.ActiveCopies(carried["bag ".Length..^"(Clone)".Length]));
    }

    [Fact]
    public void A_fisher_casts_waits_for_the_bar_reels_in_and_its_catch_hops_into_the_bucket()
    {
        using var game = new WorkerGame();
        // The returned pool is not needed; the call matters for filling every other node of the
        // island.
        OnlyFree(game, 4, n => n is OtherPoolCtrl);
        var fisher = (Worker_FishCtrl)StartOne(game, 4);
        game.Until(() => fisher.workerCdt == WorkerCdt.Work, 1f, "setting off");
        Assert.True(fisher.transWeaponHand!.ActiveSelf);

        game.Until(() => fisher.LastTrigger == "Fish", 30f, "the cast");
        // All later times count from the cast: bar at 2.0 s, reeling in at 4.0, rod away at 4.5,
        // catch in the bucket at 5.5.
        double cast = game.Now;
        Assert.True(fisher.transWeapon!.ActiveSelf);
        Assert.Equal("Fishing", fisher.LastTriggerFish);
        Assert.False(fisher.transCanvas!.ActiveSelf);

        game.Until(() => fisher.transCanvas.ActiveSelf, 3f, "the bar");
        Assert.InRange(game.Now - cast, 2.0 - Slack, 2.0 + Slack);
        game.Advance(1f);
        float half = fisher.imgFillAmount!.FillAmount;
        // Halfway through the two seconds of the bar only a broad range is checked; the second
        // reading then proves that it keeps filling.
        Assert.InRange(half, 0.1f, 0.9f);
        game.Advance(0.5f);
        Assert.True(fisher.imgFillAmount.FillAmount > half);

        game.Until(() => fisher.LastTrigger == "FishEnd", 2f, "reeling in");
        Assert.InRange(game.Now - cast, 4.0 - Slack, 4.0 + Slack);
        Assert.Equal("End", fisher.LastTriggerFish);
        Assert.False(fisher.transCanvas.ActiveSelf);
        // Kept in a local because FlyingFish becomes null on landing, while the copy itself is
        // checked after that.
        var fish = fisher.FlyingFish!;
        // Takes the digit just before "(Clone)" and makes it zero-based: "fish_2(Clone)" has 13
        // characters, so index 13 - 7 - 1 = 5 holds '2', which gives 1.
        int caught = fish.Name[fish.Name.Length - "(Clone)".Length - 1] - '1';
        Assert.InRange(caught, 0, 2);

        game.Until(() => !fisher.transWeapon.ActiveSelf, 1f, "the rod put away");
        Assert.InRange(game.Now - cast, 4.5 - Slack, 4.5 + Slack);
        game.Until(() => fisher.FlyingFish is null, 2f, "the catch in the bucket");
        Assert.Contains(fisher.workerCdt, new[] { WorkerCdt.GoBack, WorkerCdt.Work });
        Assert.InRange(game.Now - cast, 5.5 - Slack, 5.5 + Slack);
        // Exactly the bucket fish with the caught index may show; for index 1 the expected row is
        // false, true, false.
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == caught), fisher.transFish.Select(f => f.ActiveSelf));
        Assert.False(fish.ActiveSelf);

        game.Until(() => fisher.IsInsideBuilding, 20f, "home");
        Assert.All(fisher.transFish, f => Assert.False(f.ActiveSelf));
    }

    [Fact]
    public void A_fisher_recycled_while_its_catch_flies_returns_the_fish_and_puts_rod_and_bar_away()
    {
        using var game = new WorkerGame();
        OnlyFree(game, 4, n => n is OtherPoolCtrl);
        var fisher = (Worker_FishCtrl)StartOne(game, 4);
        game.Until(() => fisher.FlyingFish is not null, 40f, "a catch in the air");
        // The catch exists by the reel-in and lands 1.5 s after it, so half a second later it is
        // still in the air.
        game.Advance(0.5f);

        game.Crew(4).Recycle();

        Assert.Null(fisher.FlyingFish);
        // Which fish was caught is not known here, so all three names are searched for visible
        // copies.
        for (int n = 1; n <= 3; n++)
        {
            Assert.Empty(game.ActiveCopies("fish_" + n));
        }

        Assert.False(fisher.transWeapon!.ActiveSelf);
        Assert.False(fisher.transCanvas!.ActiveSelf);
        Assert.All(fisher.transFish, f => Assert.False(f.ActiveSelf));
        // Runs well past the time the fish would have landed, so a landing step that survived the
        // recycling would show itself in the bucket.
        game.Advance(3f);
        Assert.Equal(WorkerCdt.None, fisher.workerCdt);
        Assert.All(fisher.transFish, f => Assert.False(f.ActiveSelf));
        Assert.Empty(game.Log.Errors);
    }

    /// <summary>
    /// Each row pairs an island with the trigger its worker would set on starting work, which must
    /// not appear.
    /// </summary>
    [Theory]
    [InlineData(0, "Cut")]
    [InlineData(1, "Mine")]
    [InlineData(2, "Chop")]
    [InlineData(3, "Cow")]
    public void A_node_that_refuses_on_arrival_sends_the_worker_to_look_for_other_work_without_starting_any(int bh, string work)
    {
        using var game = new WorkerGame();
        // Islands 2 and 3 hold several kinds of node, so the one that fits the row's trigger is
        // picked; elsewhere the first node will do.
        var node = OnlyFree(game, bh, n => bh switch
        {
            2 => n is OtherFieldCtrl,
            3 => n.objMsgSum.ObjType == GameObjType.CowZone,
            _ => true,
        });
        var worker = StartOne(game, bh);
        game.Until(() => worker.workerCdt == WorkerCdt.Work, 1f, "setting off");
        // Confirms that the island offers this node to the worker, so that filling it next really
        // blocks the place the worker is walking to.
        Assert.Same(node, game.Island(bh).GetOtherObj(worker.ObjGo!, 0));

        // Another worker takes the last slot while this one walks.
        node.UsefulData = node.UsefulDataMax;
        // Stops at the first frame that ends in a state other than Work, which is the moment of
        // the refusal.
        var seen = Watch(game, worker, () => worker.workerCdt != WorkerCdt.Work, 30f);
        Assert.Contains(worker.workerCdt, new[] { WorkerCdt.WorldWork, WorkerCdt.Finish });

        Assert.DoesNotContain(seen, e => e.What == work);
        Assert.DoesNotContain(worker.DicCoroutine.DicCorotine, kv => kv.Key.StartsWith("Work_", StringComparison.Ordinal) && kv.Value.IsRunning);
        // Every node type keeps its worker in a field of its own, so the switch brings them to one
        // value to test for null.
        object? served = node switch
        {
            OtherTreeCtrl tree => tree.worker_01Ctrl,
            OtherCrystalCtrl rock => rock.worker_02Ctrl,
            OtherFieldCtrl field => field.worker_03Ctrl,
            OtherAnimalCtrl pen => pen.worker_04Ctrl,
            _ => null,
        };
        Assert.Null(served);

        // With nothing else free it pauses at the node, then looks again.
        game.Until(() => worker.workerCdt == WorkerCdt.None, 1f, "the pause");
        Assert.True(Running(worker, "Update_Finish"));
    }

    [Fact]
    public void A_cutter_that_once_found_nothing_to_build_unloads_at_every_return_even_from_build_trips_with_an_empty_bag()
    {
        using var game = new WorkerGame();
        var wood = (Worker_WoodCtrl)StartOne(game, 0);
        // StartOne has built the whole island, so this cutter has already found no floor to raise.
        Assert.True(wood.IsFloorEmpty);

        // The island is reset: floors to raise again, the same worker carries rocks.
        game.Island(0).ReSetThis();
        // The flag outlives the reset, and that is what makes the coming build trip end with
        // unloading.
        Assert.True(wood.IsFloorEmpty);
        game.Until(() => wood.FlyingStone is not null, 20f, "a rock thrown");
        game.Until(() => wood.IsInsideBuilding, 20f, "home from the build trip");

        // Taken in the frame of the homecoming, while the unloaded logs are still visible; 0.6 s
        // later they must be gone.
        var logs = game.ActiveCopies("PRwood");
        Assert.Equal(wood.transBagObj.Count, logs.Count);
        // ActiveCopies returns nodes in scene tree order, which need not be slot order, so both
        // lists are sorted by height before they are compared.
        Assert.Equal(wood.transBagObj.Select(s => s.Position).OrderBy(p => p.Y), logs.Select(l => l.Position).OrderBy(p => p.Y));
        // Hidden slots show that the bag held no wood, although one log per slot was unloaded.
        Assert.All(wood.transBagObj, slot => Assert.False(slot.ActiveSelf));
        game.Advance(0.6f);
        Assert.Empty(game.ActiveCopies("PRwood"));
    }

    /// <summary>Buys islands up to <paramref name="bh"/>, finishes them, and leaves only the first node of island <paramref name="bh"/> matching <paramref name="keep"/> free.</summary>
    private static OtherCtrl OnlyFree(WorkerGame game, int bh, Func<OtherCtrl, bool> keep)
    {
        // Buy covers the lower islands too, and each of them is then built up, so no floor work is
        // left to draw workers away from the nodes.
        game.Buy(bh);
        for (int i = 0; i <= bh; i++)
        {
            game.BuildAll(i);
        }

        OtherCtrl? free = null;
        foreach (var node in game.Island(bh).otherCanUseCtrls)
        {
            if (free is null && keep(node))
            {
                free = node;
            }
            else
            {
                // A node counts as full at UsefulDataMax; this also closes further nodes that
                // match once the first has been kept.
                node.UsefulData = node.UsefulDataMax;
            }
        }

        Assert.NotNull(free);
        return free;
    }

    /// <summary>Island <paramref name="bh"/>'s crew back to one fresh worker, started with nothing to build.</summary>
    private static People StartOne(WorkerGame game, int bh)
    {
        // Skipped when OnlyFree has already bought and built the island; tests that call StartOne
        // alone depend on it.
        if (game.Island(bh).buildCtrl.buildUnLock.UnLockData != Isleworks.Game.Data.UnLockCdt.UnLock)
        {
            game.Buy(bh);
            game.BuildAll(bh);
        }

        game.Crew(bh).Recycle();
        // Going through zero makes the following change to one bring out a worker afresh, whatever
        // the crew size was before.
        game.SetWorkers(bh, 0);
        game.SetWorkers(bh, 1);
        var worker = game.Worker(bh, 0);
        Assert.Equal(WorkerCdt.WorldWork, worker.workerCdt);
        return worker;
    }

    /// <summary>
    /// Runs frames until <paramref name="until"/> and tells what changed when: triggers by name, states by
    /// name (as seen at the end of a frame), "done …" when a named timed step ran, "bag …" when a product
    /// goes into an animal keeper's bag, and "pack i" when a bag piece shows.
    /// </summary>
    private static List<(double T, string What)> Watch(WorkerGame game, People worker, Func<bool> until, float limit)
    {
        var seen = new List<(double T, string What)>();
        // These starting values are the baseline: a trigger, state or bag already present is not
        // reported, only a later change. The pack starts at -1, so a piece already visible is
        // reported in the first frame.
        string trigger = worker.LastTrigger;
        var state = worker.workerCdt;
        int pack = -1;
        var bag = (worker as Worker_AnimalCtrl)?.BagObj;
        var running = new HashSet<string>();
        double end = game.Now + limit;
        while (!until())
        {
            game.Frame();

            // A state a timed step sets may be gone by the end of the frame (the crew's step acts on it
            // at once), so the end of the step itself is the mark.
            foreach (var (name, handle) in worker.DicCoroutine.DicCorotine)
            {
                // A step is noted as ended only if an earlier look found it running; one that
                // starts and ends within a single frame leaves no entry.
                if (handle.IsRunning)
                {
                    running.Add(name);
                }
                else if (running.Remove(name))
                {
                    seen.Add((game.Now, "done " + name));
                }
            }

            // Compares values at frame ends, so the same trigger set twice in a row, or one
            // replaced within the frame, gives no entry of its own.
            if (worker.LastTrigger != trigger)
            {
                trigger = worker.LastTrigger;
                seen.Add((game.Now, trigger));
            }

            if (worker.workerCdt != state)
            {
                state = worker.workerCdt;
                seen.Add((game.Now, state.ToString()));
            }

            int shown = PackShown(worker);
            if (shown != pack)
            {
                pack = shown;
                // Hiding the piece updates the remembered value without an entry, so showing it
                // again later is recorded anew.
                if (shown >= 0)
                {
                    seen.Add((game.Now, "pack " + shown));
                }
            }

            // Compares references, so a swap to another product counts as well; an emptied bag is
            // remembered but not listed.
            if (worker is Worker_AnimalCtrl keeper && keeper.BagObj != bag)
            {
                bag = keeper.BagObj;
                if (bag is not null)
                {
                    Assert.Same(keeper.transBag, bag.Parent);
                    seen.Add((game.Now, "bag " + bag.Name));
                }
            }

            Assert.True(game.Now < end, "still waiting; seen " + string.Join(", ", seen.Select(e => e.What + "@" + e.T.ToString("0.00"))));
        }

        return seen;
    }

    /// <summary>
    /// Index of the first visible piece, or -1 when none shows or the worker's trade has no such
    /// pieces.
    /// </summary>
    private static int PackShown(People worker)
    {
        IReadOnlyList<Engine.Scene.Node>? pieces = worker switch
        {
            Worker_CrystalCtrl miner => miner.transBag,
            Worker_FieldCtrl hand => hand.transThing,
            _ => null,
        };
        if (pieces is null)
        {
            return -1;
        }

        for (int i = 0; i < pieces.Count; i++)
        {
            if (pieces[i].ActiveSelf)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Fails when the event is missing and also when it happened twice, so each use also checks
    /// that the step ran once.
    /// </summary>
    private static double At(List<(double T, string What)> seen, string what) => Assert.Single(seen, e => e.What == what).T;

    /// <summary>
    /// Reads the number behind the prefix, "pack 2" giving 2. Repeats of one number are allowed,
    /// but two different numbers fail.
    /// </summary>
    private static int Shown(List<(double T, string What)> seen, string prefix)
    {
        var shown = seen.Where(e => e.What.StartsWith(prefix + " ", StringComparison.Ordinal)).Select(e => int.Parse(e.What[(prefix.Length + 1)..])).Distinct().ToList();
        return Assert.Single(shown);
    }

    /// <summary>
    /// A name missing from the table counts as not running, so a task that has not started and one
    /// that has finished look alike.
    /// </summary>
    private static bool Running(People worker, string task) =>
        worker.DicCoroutine.DicCorotine.TryGetValue(task, out var handle) && handle.IsRunning;
}
