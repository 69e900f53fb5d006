using Isleworks.Engine.Prefs;
using Isleworks.Engine.Scene;
using Isleworks.Game.Core;
using Isleworks.Game.Economy;
using Isleworks.Game.Tests.Support;
using Isleworks.Game.UI;
using Isleworks.Game.World;

namespace Isleworks.Game.Tests.UI;

/// <summary>The shipped game started, with the main screen's parts at hand and the player's building presses.</summary>
public sealed class MainScreen : IDisposable
{
    public MainScreen(IPrefs? prefs = null)
    {
        Game = new TestGame(prefs);
        Game.StartUp();
        Assert.True(Game.Launch.IsStartGame);
    }

    public TestGame Game { get; }

    public MainWindow Main => MainWindow.Instance!;

    public Win_MainBottomProxy Bottom => Main.win_MainBottomProxy!;

    public MapProxy Map => Main.mapProxy!;

    public static BuildCtrl Build(int island) => BlockMgr.Instance.worldCtrls[island].buildCtrl;

    /// <summary>Holds island <paramref name="island"/>'s pay button for <paramref name="seconds"/>, as the building's panel reports a finger.</summary>
    public void Hold(int island, float seconds)
    {
        var args = new object[] { island };
        Send.SendMsg(SendType.BuildCostTure, args);
        Game.Advance(seconds);
        Send.SendMsg(SendType.BuildCostFalse, args);
    }

    /// <summary>Buys the free first island.</summary>
    public void BuyFirstIsland()
    {
        Hold(0, 0.05f);
        Assert.Equal(1, BlockMgr.Instance.WorldNum.BaseDataNum);
    }

    /// <summary>Finishes the first island's tutorial as a player does: the first level instalment, paid from coins.</summary>
    public void FinishTutorial()
    {
        if (CurrencyMgr.Instance.Money <= 0)
        {
            SetMoney(1000);
        }

        // The instalment timer starts from empty after the purchase: the first instalment comes after 0.1 s.
        Hold(0, 0.15f);
        Assert.False(Build(0).FirstHand);
    }

    public static void SetMoney(double money)
    {
        var currency = CurrencyMgr.Instance;
        currency.AddMoney(money - currency.Money);
    }

    /// <summary>Every live copy of a pooled template named <paramref name="template"/>, wherever it lies.</summary>
    public List<Node> CopiesOf(string template)
    {
        var found = new List<Node>();
        Collect(Game.Host.Root, template + "(Clone)", found);
        return found;
    }

    public void Dispose() => Game.Dispose();

    private static void Collect(Node node, string name, List<Node> found)
    {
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
