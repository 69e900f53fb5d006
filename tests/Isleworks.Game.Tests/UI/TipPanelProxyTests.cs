/*
 * Drives the tip column of the running main screen by putting tips on it through TipScreen and
 * tapping the buttons that appear. The first test follows one column through filling, tapping and
 * refilling, so each step depends on the state the previous one left. The second starts a new game
 * per kind of tip and compares the open windows before and after the tap. Both read the column's
 * height and the tip group's count to see that nothing is left behind.
 */
using Isleworks.Game.Data;
using Isleworks.Game.Goals;
using Isleworks.Game.Input;
using Isleworks.Game.UI;

namespace Isleworks.Game.Tests.UI;

/// <summary>The main screen's tip column: its buttons, its height, and the window each button opens.</summary>
public sealed class TipPanelProxyTests
{
    /// <summary>
    /// Height each shown button adds to the column, so three shown buttons make 3 * 116 = 348.
    /// </summary>
    private const float Row = 100f + 16f;

    /// <summary>
    /// Hidden buttons stay in viewList, so they are filtered out; sibling order is used because a
    /// reused button keeps its list place but moves to the end of the column.
    /// </summary>
    private static List<TipBtnView> Shown(TipPanelProxy column) =>
        column.viewList.Where(v => v.isShow).OrderBy(v => v.ItemGO.SiblingIndex).ToList();

    [Fact]
    public void The_column_is_as_tall_as_its_shown_buttons_and_a_freed_button_is_reused_at_its_end()
    {
        using var screen = new EconomyScreen(UpgradeWindowTests.Save(islands: 1));
        var column = screen.Main.tipPanelProxy!;
        Assert.Equal((0, 0f), (column.activeCount, column.rectTr!.SizeDelta.Y));
        Assert.False(column.template!.ActiveSelf);

        var cash = TipScreen.Cash;
        TipScreen.Put(TipScreen.Guide(TipGuideType.Mission));
        TipScreen.Put(cash);
        TipScreen.Put(TipScreen.News(0));

        var shown = Shown(column);
        Assert.Equal(new[] { "tip!03", "chest_16", "iconNews" }, shown.Select(v => v.imgIcon!.Sprite!.Name));
        Assert.Equal(3 * Row, column.rectTr.SizeDelta.Y);

        screen.Tap(shown[1].btnTip!.Node);
        Assert.True(TipGiftWindow.Instance!.hasOpen);
        Assert.Same(cash, TipGiftWindow.Instance.tipInfo);
        Assert.False(shown[1].ItemGO.ActiveSelf);
        Assert.Equal(2 * Row, column.rectTr.SizeDelta.Y);

        Assert.True(DesktopKeys.Back());
        TipScreen.Put(TipScreen.Chest);
        // The tap left one of the three buttons hidden, so the chest needs no new one and the list
        // stays at 3.
        Assert.Equal(3, column.viewList.Count);
        var again = Shown(column);
        Assert.Same(shown[1], again[2]);
        Assert.Equal("Upgrade_MineralTreasure", again[2].imgIcon!.Sprite!.Name);
        Assert.Equal(3 * Row, column.rectTr.SizeDelta.Y);

        // A fourth tip needs a fourth button.
        TipScreen.Put(TipScreen.News(1));
        Assert.Equal(4, column.viewList.Count);
        Assert.Equal(4 * Row, column.rectTr.SizeDelta.Y);
        Assert.Empty(screen.Game.Log.Errors);
    }

    [Theory]
    [InlineData("cash", nameof(TipGiftWindow))]
    [InlineData("chest", nameof(GoldItemWindow))]
    [InlineData("guide", nameof(TipGuideWindow))]
    [InlineData("news", nameof(TipNewsWindow))]
    [InlineData("none", null)]
    public void A_button_opens_the_window_of_its_tips_kind_and_a_gift_of_no_kind_opens_nothing(string kind, string? window)
    {
        using var screen = new EconomyScreen(UpgradeWindowTests.Save(islands: 1));
        var column = screen.Main.tipPanelProxy!;
        TipInfo tip = kind switch
        {
            "cash" => TipScreen.Cash,
            "chest" => TipScreen.Chest,
            "guide" => TipScreen.Guide(TipGuideType.Shop),
            "news" => TipScreen.News(2),
            _ => TipScreen.NoKind(),
        };
        TipScreen.Put(tip);
        // Copied before the tap so that Except leaves just the names the tap added, whatever was
        // open already.
        var open = WindowMgr.Instance.OpenList.ToList();

        screen.Tap(Assert.Single(Shown(column)).btnTip!.Node);

        var opened = WindowMgr.Instance.OpenList.Except(open).ToList();
        Assert.Equal(window is null ? Array.Empty<string>() : new[] { window }, opened);
        Assert.Empty(Shown(column));
        Assert.Equal(0f, column.rectTr!.SizeDelta.Y);

        // Its window holds the tip until it closes; then the group has it back.
        Assert.Equal(1, TipScreen.CountOf(tip));
        if (window is not null)
        {
            Assert.True(DesktopKeys.Back());
            Assert.Equal(0, TipScreen.CountOf(tip));
        }

        Assert.Empty(screen.Game.Log.Errors);
    }
}
