using System.Numerics;
using Isleworks.Engine.Logging;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.UI;
using Isleworks.Game.World;

namespace Isleworks.Smoke.Tests.Support;

/// <summary>Where the upgrade and shop windows' controls stand in a window of one size, on one save.</summary>
/// <param name="UpgradeButton">The bottom bar's upgrade button.</param>
/// <param name="ShopButton">The bottom bar's shop button.</param>
/// <param name="UpgradePanel">The upgrade window's panel, while open.</param>
/// <param name="List">The coin tab's list, while the window is open.</param>
/// <param name="FirstBuy">The first row's buy button, with the list at the top.</param>
/// <param name="LastBuy">The last row's buy button, with the list scrolled to the end.</param>
/// <param name="LastRowIndex">The table index of the upgrade on the last row.</param>
/// <param name="UpgradeClose">The upgrade window's close button.</param>
/// <param name="ShopPanel">The shop's panel, while open.</param>
/// <param name="FirstTimeWarp">The first time warp's buy button.</param>
/// <param name="ShopClose">The top bar's close button, lent to the shop.</param>
/// <param name="FirstPrice">Coins the first row's next level costs.</param>
/// <param name="LastPrice">Coins the last row's next level costs.</param>
/// <param name="LevelPay">The first building's level pay button, when it shows.</param>
/// <param name="ResetButton">The first building's reset button, when it shows.</param>
public sealed record EconomyWindowLayout(
    Vector2 UpgradeButton,
    Vector2 ShopButton,
    UiRect UpgradePanel,
    UiRect List,
    Vector2 FirstBuy,
    Vector2 LastBuy,
    int LastRowIndex,
    Vector2 UpgradeClose,
    UiRect ShopPanel,
    Vector2 FirstTimeWarp,
    Vector2 ShopClose,
    double FirstPrice,
    double LastPrice,
    Vector2? LevelPay,
    Vector2? ResetButton);

/// <summary>
/// Measures <see cref="EconomyWindowLayout"/> by running the real game headless in this process on a copy
/// of the save the played game will open, opening the windows as a player would and checking each point
/// with the event system's hit test. The game's singletons live in this process while it runs: call it
/// from the window collection only.
/// </summary>
public static class EconomyWindowProbe
{
    private const float Frame = 1f / 60f;

    public static EconomyWindowLayout Measure(string saveFile, int width, int height)
    {
        string copy = Path.Combine(Path.GetTempPath(), "isleworks-probe-" + Guid.NewGuid().ToString("N") + ".db");
        File.Copy(saveFile, copy);
        try
        {
            return Run(copy, width, height);
        }
        finally
        {
            foreach (var file in Directory.GetFiles(Path.GetDirectoryName(copy)!, Path.GetFileName(copy) + "*"))
            {
                File.Delete(file);
            }
        }
    }

    private static EconomyWindowLayout Run(string save, int width, int height)
    {
        var line = new CommandLine { Command = "simulate", Seed = PlayedGame.Seed, SeedGiven = true, Save = save };
        using var session = new GameSession(line, temporarySaveByDefault: true, LogLevel.Error);
        var host = session.Host;
        host.ScreenWidth = width;
        host.ScreenHeight = height;
        for (int i = 0; i < 600 && !session.Launch.IsStartGame; i++)
        {
            session.Step(Frame);
        }

        Assert.True(session.Launch.IsStartGame, "the measured game did not start");
        Steps(session, GameLayoutProbe.SettleSeconds);

        var events = new EventSystem(host) { UiRoot = UIRootTwoD.Instance!.Node };
        var main = MainWindow.Instance!;
        var bottom = main.win_MainBottomProxy!;
        var view = BlockMgr.Instance.worldCtrls[0].buildCtrl.buildView;
        var touch = main.eventTrigger!.Node;
        var levelPay = view?.btnUnLock is { Node.ActiveInHierarchy: true } pay ? PressPoint(events, pay.Node, touch) : (Vector2?)null;
        var reset = view?.btnReset is { Node.ActiveInHierarchy: true } button ? PressPoint(events, button.Node, touch) : (Vector2?)null;
        var upgradeButton = PressPoint(events, bottom.btnUpgrade!.Node);
        var shopButton = PressPoint(events, bottom.btnShop!.Node);

        UpgradeWindow.OpenThis();
        Steps(session, 0.5f);
        var upgrades = UpgradeWindow.Instance!;
        var list = upgrades.common!;
        var scroll = list.SR!;
        var panel = RectOf(events, upgrades.Node.Find("Root/BG")!);
        var listRect = RectOf(events, scroll.Node);
        var firstBuy = PressPoint(events, list.ViewOf(0)!.btnUpgrade!.Node);
        double firstPrice = list.infoList[0].GetCost();
        var close = PressPoint(events, upgrades.btnClose!.Node);
        scroll.ScrollOffset = scroll.MaxScrollOffset;
        int last = list.infoList.Count - 1;
        RectOf(events, scroll.Node);
        var lastBuy = PressPoint(events, list.ViewOf(last)!.btnUpgrade!.Node);
        int lastIndex = list.infoList[last].refUpgrade.Index;
        double lastPrice = list.infoList[last].GetCost();
        UpgradeWindow.CloseThis();
        Steps(session, 0.5f);

        ShopWindow.OpenThis();
        Steps(session, 0.5f);
        var shop = ShopWindow.Instance!;
        var shopPanel = RectOf(events, shop.Node.Find("Root/BG")!);
        // The buy button and the shortage cover stand in one place; the diamonds of the save pick which shows.
        var offer = shop.TimeWarp[0];
        var warp = PressPoint(events, offer.transBuy!.ActiveInHierarchy ? offer.transBuy : offer.transUnBuy!);
        var shopClose = PressPoint(events, TopDataWindow.Instance!.btnClose!.Node);
        ShopWindow.CloseThis();
        Steps(session, 0.5f);

        return new EconomyWindowLayout(upgradeButton, shopButton, panel, listRect, firstBuy, lastBuy, lastIndex, close, shopPanel, warp, shopClose,
            firstPrice, lastPrice, levelPay, reset);
    }

    private static void Steps(GameSession session, float seconds)
    {
        for (int i = 0; i < (int)(seconds / Frame); i++)
        {
            session.Step(Frame);
        }
    }

    private static UiRect RectOf(EventSystem events, Node node)
    {
        events.RaycastAll(Vector2.Zero, new List<Node>());
        return node.GetComponent<RectTransform>()?.ScreenRect ?? throw new InvalidOperationException(node.Name + " has no rectangle");
    }

    /// <summary>
    /// The point of a grid over the node nearest its centre where a press reaches the node first, or right
    /// after <paramref name="through"/> (the touch layer, which hands a press on to the world panel beneath).
    /// </summary>
    private static Vector2 PressPoint(EventSystem events, Node target, Node? through = null)
    {
        var rect = RectOf(events, target);
        var hits = new List<Node>();
        var centre = new Vector2(rect.CenterX, rect.CenterY);
        Vector2? best = null;
        for (int gy = 1; gy < 8; gy++)
        {
            for (int gx = 1; gx < 8; gx++)
            {
                var point = new Vector2(rect.X + (rect.Width * gx / 8f), rect.Y + (rect.Height * gy / 8f));
                events.RaycastAll(point, hits);
                int first = through is not null && hits.Count > 1 && ReferenceEquals(hits[0], through) ? 1 : 0;
                if (hits.Count > first && IsWithin(hits[first], target) && (best is null || Vector2.Distance(point, centre) < Vector2.Distance(best.Value, centre)))
                {
                    best = point;
                }
            }
        }

        return best ?? throw new InvalidOperationException("no point of " + target.GetPath() + " can be pressed");
    }

    private static bool IsWithin(Node node, Node ancestor)
    {
        for (var n = node; n is not null; n = n.Parent)
        {
            if (ReferenceEquals(n, ancestor))
            {
                return true;
            }
        }

        return false;
    }
}
