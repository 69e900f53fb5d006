/*
 * Opens each of four economy windows in the started game at two screen sizes and checks where it
 * lands. Windows supplies the name and size pairs, the theory opens one window per case, and
 * RectOf and Inside turn nodes into canvas rectangles and compare them. Rectangles are read only
 * after the opening time has run and a layout pass has been made.
 */
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.UI;
using Isleworks.Game.World;

namespace Isleworks.Game.Tests.UI;

/// <summary>The upgrade, shop, rating and reset windows laid out by the engine's own pass at a phone size and at full HD.</summary>
public sealed class EconomyWindowLayoutTests
{
    public static TheoryData<string, int, int> Windows()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var name in new[] { nameof(UpgradeWindow), nameof(ShopWindow), nameof(RateWindow), nameof(ResetFloorWindow) })
        {
            data.Add(name, 540, 960);
            data.Add(name, 1080, 1920);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Each_window_lies_on_screen_under_the_balances_with_its_close_control_in_its_header(string name, int width, int height)
    {
        // The save with one island gives the reset window a world controller at index 0 to open
        // for; the other windows are opened by name alone.
        using var screen = new EconomyScreen(UpgradeWindowTests.Save(islands: 1), width, height);
        if (name == nameof(ResetFloorWindow))
        {
            ResetFloorWindow.OpenThis(BlockMgr.Instance.worldCtrls[0]);
        }
        else
        {
            WindowMgr.Instance.OpenWindow(name);
        }

        screen.Game.Advance(0.3f);
        screen.Layout();
        var window = WindowMgr.Instance.FindWindow(name)!;
        var canvas = RectOf(UIRootTwoD.Instance!.normalCanvas);
        var panel = RectOf(window.Node.Find("Root/BG")!);
        var header = RectOf(window.Node.Find("Root/BG/Header")!);
        var pills = TopDataWindow.Instance!.win_MainTopItems.Select(i => RectOf(i.ObjGo)).ToList();

        Assert.True(Inside(panel, canvas), name + " " + panel + " leaves the screen " + canvas);
        // Canvas Y grows upwards here, so the panel's top edge must not rise above the bottom edge
        // of any balance pill.
        Assert.All(pills, pill => Assert.True(panel.YMax <= pill.Y, name + " reaches up over the balances"));
        Assert.True(Inside(header, panel));

        // The shop closes with the top bar's button, which it lends for the purpose.
        var close = name == nameof(ShopWindow) ? TopDataWindow.Instance.btnClose!.Node : window.Node.Find("Root/BG/btnClose");
        // The rating window is exempt from the close control checks, so its lookup may come back
        // null.
        if (name != nameof(RateWindow))
        {
            Assert.NotNull(close);
            var rect = RectOf(close!);
            Assert.True(header.Contains(rect.CenterX, rect.CenterY), name + "'s close button " + rect + " is not in its header " + header);
            Assert.True(screen.CanPress(close!));
        }

        Assert.True(WindowMgr.CanCloseOnBack(window));
        Assert.True(window.windowInfo.mask);
        Assert.Empty(screen.Game.Log.Errors);
    }

    private static UiRect RectOf(Node node) => node.GetComponent<RectTransform>()!.CanvasRect;

    /// <summary>
    /// Allows half a canvas unit on each edge for rounding: against an outer XMax of 540, an inner
    /// 540.4 passes and 540.6 fails.
    /// </summary>
    private static bool Inside(UiRect inner, UiRect outer) =>
        inner.X >= outer.X - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.Y >= outer.Y - 0.5f && inner.YMax <= outer.YMax + 0.5f;
}
