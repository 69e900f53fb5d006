using System.Numerics;
using Isleworks.Engine.Prefs;
using Isleworks.Engine.Scene;
using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.Economy;
using Isleworks.Game.Path;
using Isleworks.Game.Tests.Support;
using Isleworks.Game.Workers;
using Isleworks.Game.World;
using Isleworks.Game.Flow;

namespace Isleworks.Game.Tests.Workers;

/// <summary>
/// The real game on the shipped layout and content, started on a virtual clock, with the few moves the
/// worker tests need: buying islands through the bus as a held pay button does, finishing an island's
/// building work the way landed rocks do, and reading the crews, the pool and the clock.
/// </summary>
public sealed class WorkerGame : IDisposable
{
    private readonly TestGame _game;

    public WorkerGame(IPrefs? prefs = null, int seed = 1)
    {
        _game = new TestGame(prefs, seed);
        _game.StartUp();
        Assert.True(_game.Launch.IsStartGame, string.Join("\n", _game.Log.Messages));
    }

    public Engine.EngineHost Host => _game.Host;

    public Engine.Logging.LogCapture Log => _game.Log;

    public IPrefs Prefs => _game.Prefs;

    /// <summary>Game seconds since the host started.</summary>
    public double Now => Host.Clock.Time;

    public WorldCtrl Island(int bh) => BlockMgr.Instance.worldCtrls[bh];

    public BlockPeople Crew(int bh) => PeopleMgr.Instance.GetBlockPeople(bh)!;

    public People Worker(int bh, int n) => Crew(bh).peoples[n];

    public void Frame(float dt = TestGame.FrameTime) => Host.Step(dt);

    public void Advance(float seconds) => _game.Advance(seconds);

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails after <paramref name="limit"/> game seconds.</summary>
    public void Until(Func<bool> condition, float limit, string what)
    {
        double end = Now + limit;
        while (!condition())
        {
            Assert.True(Now < end, "timed out waiting for " + what + " at " + Now.ToString("0.000"));
            Frame();
        }
    }

    /// <summary>Buys islands 0 … <paramref name="last"/> in order, each by holding its pay button with enough money.</summary>
    public void Buy(int last)
    {
        var currency = CurrencyMgr.Instance;
        for (int bh = 0; bh <= last; bh++)
        {
            var build = Island(bh).buildCtrl;
            double price = build.buildUnLockCost.BaseDataNum;
            if (currency.Money < price)
            {
                currency.AddMoney(price - currency.Money);
            }

            var args = new object[] { bh };
            Send.SendMsg(SendType.BuildCostTure, args);
            Until(() => build.buildUnLock.UnLockData == UnLockCdt.UnLock, 5f, "island " + bh + " bought");
            Send.SendMsg(SendType.BuildCostFalse, args);
        }
    }

    /// <summary>Lands rocks on every unbuilt item of island <paramref name="bh"/> until all stand, as workers would.</summary>
    public void BuildAll(int bh)
    {
        foreach (var item in Island(bh).itemCtrls)
        {
            for (int rock = 0; !item.buildCdt && rock < 16; rock++)
            {
                item.PutEndAc();
            }

            Assert.True(item.buildCdt);
        }

        DotMain.Instance.RefreshLine();
    }

    /// <summary>Sets island <paramref name="bh"/>'s crew to <paramref name="count"/> workers, as a level-up does.</summary>
    public void SetWorkers(int bh, int count) => PeopleMgr.Instance.ChangePeopleNum(bh, count);

    /// <summary>Every shown node in the scene named after a pooled copy of <paramref name="templateName"/>.</summary>
    public List<Node> ActiveCopies(string templateName)
    {
        var found = new List<Node>();
        Collect(Host.Root, templateName + "(Clone)", found);
        return found;
    }

    /// <summary>Kills the tweens of <paramref name="node"/> and tells how many were running (a probe for the end of a test).</summary>
    public int RunningTweensOf(Node node) => Host.Tweens.KillTweensOf(node);

    /// <summary>The position of dot <paramref name="index"/> of island <paramref name="bh"/>.</summary>
    public Vector3 DotPosition(int bh, int index) => DotMain.Instance.dotCtrl.GetBlockDots(bh)![index].Node.Position;

    /// <summary>Where a recycled worker of island <paramref name="bh"/> waits: 12 units in −z from the building.</summary>
    public Vector3 HomeSpot(int bh) => Island(bh).buildCtrl.trans!.Position + new Vector3(0f, 0f, -People.HomeOffset);

    public void Dispose() => _game.Dispose();

    private static void Collect(Node node, string name, List<Node> found)
    {
        if (!node.ActiveInHierarchy)
        {
            return;
        }

        if (node.Name == name)
        {
            found.Add(node);
        }

        for (int i = 0; i < node.ChildCount; i++)
        {
            Collect(node.GetChild(i), name, found);
        }
    }
}
