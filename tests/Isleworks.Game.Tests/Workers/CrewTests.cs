/*
 * Checks how many workers an island shows, which of them have been started, and how the count is
 * saved and restored. The tests open a WorkerGame, drive it by buying, setting counts, levelling
 * or plain frames, and read the outcome from the crew and from the PeopleMgr.Instance singleton.
 * Being shown and being started are separate: workerShowCdt tells the first, and GoFirst stays
 * true until a worker has been started. Because the managers are reached through shared instances,
 * a game is disposed before the next one opens.
 */
using Isleworks.Engine.Prefs;
using Isleworks.Game.Core;
using Isleworks.Game.Economy;
using Isleworks.Game.Workers;
using Isleworks.Game.World;

namespace Isleworks.Game.Tests.Workers;

public class CrewTests
{
    /// <summary>
    /// The position in the array is the island number, so the order matters. Assert.IsType compares
    /// exact types, and a shared base class in a slot would fail.
    /// </summary>
    private static readonly Type[] TradeOfIsland =
    {
        typeof(Worker_WoodCtrl), typeof(Worker_CrystalCtrl), typeof(Worker_FieldCtrl), typeof(Worker_AnimalCtrl), typeof(Worker_FishCtrl),
    };

    [Fact]
    public void A_new_game_has_twelve_hidden_unstarted_workers_of_the_island_s_trade_on_every_island()
    {
        using var game = new WorkerGame();
        game.Advance(3f);

        var mgr = PeopleMgr.Instance;
        Assert.Equal(5, mgr.BlockPeoples.Count);
        Assert.Equal(60, mgr.peoples.Count);
        for (int bh = 0; bh < 5; bh++)
        {
            var crew = game.Crew(bh);
            Assert.Equal(bh, crew.blockNum);
            Assert.Equal("PEOPLENUM" + bh, crew.PEOPLENUM);
            Assert.Equal(0, crew.GetPeopleNum());
            // The fallback of -1 tells a saved zero from a key that was never written: the count
            // of 0 must really be in the prefs.
            Assert.Equal(0, game.Prefs.GetInt(crew.PEOPLENUM, -1));
            Assert.Equal(PeopleMgr.OnceNum, crew.peoples.Count);
            // The manager's dictionary must hold the very list the crew uses, not an equal copy,
            // so a change made through one is seen through the other.
            Assert.Same(crew.peoples, mgr.DicPeople[bh]);
            for (int n = 0; n < PeopleMgr.OnceNum; n++)
            {
                var worker = crew.peoples[n];
                Assert.IsType(TradeOfIsland[bh], worker);
                Assert.Equal((bh, n), (worker.worldbh, worker.bh));
                Assert.Equal("People_" + bh + "_" + n, worker.ObjGo!.Name);
                Assert.False(worker.ObjGo.ActiveSelf);
                Assert.Equal((WorkerShowCdt.None, WorkerCdt.None, true), (worker.workerShowCdt, worker.workerCdt, worker.GoFirst));
                Assert.Equal(game.HomeSpot(bh), worker.ObjGo.Position);
            }
        }

        Assert.Equal(0, mgr.WorkersActive);
        Assert.Contains("er_BlockPeople", game.Log.Messages);
        Assert.Empty(game.Log.Errors);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(4, 4)]
    [InlineData(12, 12)]
    [InlineData(15, 12)]
    public void Setting_the_count_shows_that_many_workers_from_the_first_and_saves_it(int count, int shown)
    {
        using var game = new WorkerGame();
        game.Buy(0);
        game.BuildAll(0);

        game.SetWorkers(0, count);
        game.Advance(1f);

        var crew = game.Crew(0);
        // The requested count is kept as given, and the limit applies to what is shown: for 15,
        // both the crew and the prefs say 15 while WorkersActive says 12.
        Assert.Equal(count, crew.GetPeopleNum());
        Assert.Equal(count, game.Prefs.GetInt("PEOPLENUM0", -1));
        Assert.Equal(shown, PeopleMgr.Instance.WorkersActive);
        for (int n = 0; n < PeopleMgr.OnceNum; n++)
        {
            var worker = crew.peoples[n];
            bool active = n < shown;
            Assert.Equal(active ? WorkerShowCdt.Show : WorkerShowCdt.None, worker.workerShowCdt);

            // Worker 0 started when the island was bought; hiding it later does not unstart it.
            Assert.Equal(!active && n > 0, worker.GoFirst);
            if (!active)
            {
                Assert.False(worker.ObjGo!.ActiveSelf);
            }
        }
    }

    [Fact]
    public void Raising_the_count_from_three_to_four_starts_worker_3_only_and_the_others_carry_on()
    {
        using var game = new WorkerGame();
        game.Buy(0);
        game.SetWorkers(0, 3);
        game.Advance(1.5f);
        // ToList matters here: it takes the values now. A lazy query would be evaluated after the
        // change and would compare the new state with itself.
        var before = game.Crew(0).peoples.Take(3).Select(w => (w.workerCdt, w.ObjGo!.Position, w.nowLinebh, w.GoFirst)).ToList();
        var walking = game.Crew(0).peoples.Take(3).Select(w => w.workerCdt == WorkerCdt.Work).ToList();

        // No frame runs between this call and the checks, so what they see is the direct effect of
        // the change and not of a later crew step.
        game.SetWorkers(0, 4);

        // Nothing of the three is touched by the change itself: same state, same spot, same walk.
        Assert.Equal(before, game.Crew(0).peoples.Take(3).Select(w => (w.workerCdt, w.ObjGo!.Position, w.nowLinebh, w.GoFirst)));
        // Guards the comparison above: the three must have been mid-walk, or finding them
        // unchanged would prove little.
        Assert.All(walking, Assert.True);
        var fourth = game.Worker(0, 3);
        Assert.False(fourth.GoFirst);
        Assert.Equal(WorkerCdt.Build, fourth.workerCdt);
        Assert.Equal(game.DotPosition(0, fourth.nowLinebh), fourth.ObjGo!.Position);
        Assert.True(fourth.transRock!.ActiveSelf);
        Assert.True(game.Worker(0, 3).ObjGo!.ActiveSelf);
        Assert.False(game.Worker(0, 4).ObjGo!.ActiveSelf);
    }

    // Workers by building level: 1 at levels 0–2, then one more every two or three levels, 12 at the top.
    private static readonly int[] WorkersByLevel = { 1, 1, 1, 2, 2, 3, 3, 4, 4, 4, 5, 5, 6, 6, 7, 7, 8, 8, 8, 9, 9, 10, 10, 11, 11, 12 };

    [Fact]
    public void Levelling_up_shows_and_starts_workers_by_the_level_table_and_a_restart_brings_the_crew_back()
    {
        var prefs = new MemoryPrefs();
        using (var game = new WorkerGame(prefs))
        {
            game.Buy(0);
            var build = game.Island(0).buildCtrl;
            CurrencyMgr.Instance.AddMoney(1e7);
            var args = new object[] { 0 };
            // Both lists begin with the value at level 0, so an index is a level and Count is the
            // next level to wait for. With one entry in the list, the loop appends when the level
            // reads 1.
            var shown = new List<int> { PeopleMgr.Instance.WorkersActive };
            var started = new List<int> { game.Crew(0).peoples.Count(w => !w.GoFirst) };
            Send.SendMsg(SendType.BuildCostTure, args);
            // The guard ends the loop after 10,000 frames if payment stalls; the lists then come
            // out short and the comparison with the table fails.
            for (int guard = 0; build.GetBuildLv() < BuildCtrl.MaxLv && guard < 10_000; guard++)
            {
                game.Frame();
                if (build.GetBuildLv() == shown.Count)
                {
                    shown.Add(PeopleMgr.Instance.WorkersActive);
                    started.Add(game.Crew(0).peoples.Count(w => !w.GoFirst));
                }

                if (!build.IsCost && build.GetBuildLv() < BuildCtrl.MaxLv)
                {
                    // The first visit to level 10 stops the payment; the player presses again.
                    Send.SendMsg(SendType.BuildCostTure, args);
                }
            }

            Assert.Equal(WorkersByLevel, shown);
            Assert.Equal(WorkersByLevel, started);
            Assert.Equal(12, game.Prefs.GetInt("PEOPLENUM0", -1));
        }

        // The second game gets the same prefs and buys nothing, so its twelve started workers can
        // come only from what the first game saved.
        using var again = new WorkerGame(prefs);
        Assert.Equal(12, again.Crew(0).GetPeopleNum());
        Assert.Equal(12, PeopleMgr.Instance.WorkersActive);
        Assert.All(again.Crew(0).peoples, w => Assert.False(w.GoFirst));
        Assert.Equal(0, PeopleMgr.Instance.BlockPeoples.Skip(1).Sum(c => c.ActiveCount));
    }

    // Frames of an exact binary length: frames gather until 0.1 s is in, the next frame steps and does not add its own time.
    [Theory]
    [InlineData(0.03125f, new[] { 0.03125f, 0.0625f, 0.09375f, 0.125f, 0f, 0.03125f })]
    [InlineData(0.0625f, new[] { 0.0625f, 0.125f, 0f, 0.0625f, 0.125f, 0f })]
    [InlineData(0.25f, new[] { 0.25f, 0f, 0.25f, 0f })]
    public void The_crew_gathers_frame_time_and_steps_its_workers_on_the_frame_after_a_tenth_of_a_second(float dt, float[] gathered)
    {
        using var game = new WorkerGame();
        game.Buy(0);
        var crew = game.Crew(0);

        // Line the gathering up with a step first.
        game.Until(() => crew.peopleUpNowTime == 0f, 1f, "a crew step");
        // Traced for 0.03125: three frames give 0.09375, still under a tenth, so a fourth is
        // needed to reach 0.125. The fifth frame steps and leaves 0, and the sixth starts again at
        // 0.03125.
        var seen = new List<float>();
        for (int i = 0; i < gathered.Length; i++)
        {
            game.Frame(dt);
            seen.Add(crew.peopleUpNowTime);
        }

        Assert.Equal(gathered, seen);
    }
}
