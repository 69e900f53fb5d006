using System.Numerics;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.Data;
using Isleworks.Game.Economy;
using Isleworks.Game.Tests.Support;
using Isleworks.Game.UI;
using Isleworks.Game.World;

namespace Isleworks.Game.Tests.World;

/// <summary>The shipped game played with the pointer, as the window feeds it: press and hold a building's price.</summary>
public class BuildViewPointerTests
{
    [Fact]
    public void Holding_the_price_of_the_first_building_buys_it_and_then_pays_its_levels_until_released()
    {
        using var game = new TestGame();
        game.StartUp();

        // The loading window fades out over the scene first, taking the pointer meanwhile.
        game.Advance(1f);
        var events = new EventSystem(game.Host) { UiRoot = UIRootTwoD.Instance!.Node };
        events.MakeCurrent();
        var build = BlockMgr.Instance.worldCtrls[0].buildCtrl;

        var buy = FindOnScreen(events, FindBelow(build.ObjGo!, "upgradeUI/Unlock/base/Ray"));
        Hold(game, events, buy, seconds: 0.5f);
        Assert.Equal(UnLockCdt.UnLock, build.buildUnLock.UnLockData);
        Assert.Equal(10, BlockMgr.Instance.worldCtrls[0].GetFloorUnLockNum());
        Assert.Equal(UnLockCdt.Lock, BlockMgr.Instance.worldCtrls[1].buildCtrl.buildUnLock.UnLockData);

        // Holding pays in instalments of a tenth, one every tenth of a second counted frame by frame.
        double price = build.buildUpLvCost.MoneyMax;
        CurrencyMgr.Instance.AddMoney(price * 1.5);
        var level = FindOnScreen(events, FindBelow(build.ObjGo!, "upgradeUI/UP/base/Ray"));
        Hold(game, events, level, seconds: 0.55f);
        double paidWhileHeld = price * 1.5 - CurrencyMgr.Instance.Money;
        Assert.InRange(paidWhileHeld, price * 0.3, price * 0.65);
        Assert.Equal(0, paidWhileHeld % build.buildUpLvCost.OnceMoney, 6);

        // Released: nothing more is taken.
        double moneyAfterRelease = CurrencyMgr.Instance.Money;
        game.Advance(1f);
        Assert.Equal(moneyAfterRelease, CurrencyMgr.Instance.Money);

        Hold(game, events, level, seconds: 1.5f);
        Assert.True(build.GetBuildLv() == 1, $"level {build.GetBuildLv()}, money {CurrencyMgr.Instance.Money}, owed {build.buildUpLvCost.BaseDataNum}");
        Assert.Empty(game.Log.Errors);
    }

    /// <summary>The node at <paramref name="path"/> below <paramref name="root"/> or any of its descendants.</summary>
    private static Node FindBelow(Node root, string path)
    {
        var found = root.Find(path);
        for (int i = 0; found is null && i < root.ChildCount; i++)
        {
            try
            {
                found = FindBelow(root.GetChild(i), path);
            }
            catch (Xunit.Sdk.XunitException)
            {
            }
        }

        return found ?? throw new Xunit.Sdk.XunitException(path + " not found below " + root.GetPath());
    }

    private static void Hold(TestGame game, EventSystem events, Vector2 at, float seconds)
    {
        events.ProcessPointer(at, pressedThisFrame: true, releasedThisFrame: false, isDown: true);
        for (float t = 0; t < seconds; t += TestGame.FrameTime)
        {
            game.Frame();
            events.ProcessPointer(at, pressedThisFrame: false, releasedThisFrame: false, isDown: true);
        }

        events.ProcessPointer(at, pressedThisFrame: false, releasedThisFrame: true, isDown: false);
        game.Frame();
    }

    /// <summary>A screen point whose nearest hit under the main screen's touch layer is <paramref name="target"/> or one of its children.</summary>
    private static Vector2 FindOnScreen(EventSystem events, Node target)
    {
        var hits = new List<Node>();
        var layer = MainWindow.Instance?.eventTrigger?.Node;
        for (int y = 0; y < 960; y += 6)
        {
            for (int x = 0; x < 540; x += 6)
            {
                var point = new Vector2(x, y);
                events.RaycastAll(point, hits);
                int nearest = hits.Count > 0 && ReferenceEquals(hits[0], layer) ? 1 : 0;
                for (var n = hits.Count > nearest ? hits[nearest] : null; n is not null; n = n.Parent)
                {
                    if (ReferenceEquals(n, target))
                    {
                        return point;
                    }
                }
            }
        }

        Assert.Fail(target.GetPath() + " is nowhere on screen");
        return default;
    }
}
