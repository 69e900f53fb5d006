/*
 * Checks the window templates against the paths and sprite names the windows use, without starting
 * the game. ChildPaths yields one row of window, path and part for each lookup, and
 * The_template_has_the_child loads the template in a new scope and looks for that child and
 * component. A second test loads the sprites by name, including those named in the guide table. In
 * both, GameContent.RegisterAll must run before anything is loaded.
 */
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.Content;
using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.Tests.Support;
using Isleworks.Game.UI;

namespace Isleworks.Game.Tests.UI;

/// <summary>The templates of the tip windows, the wheel and the tip column hold every child their code looks up, with the part it takes.</summary>
public sealed class TipWindowLayoutTests
{
    public static TheoryData<string, string, string> ChildPaths()
    {
        var rows = new TheoryData<string, string, string>();
        // The guide and news windows are checked against the path constants of TipGiftWindow, so
        // these four children must sit at the same place in all three templates.
        foreach (var window in new[] { nameof(TipGiftWindow), nameof(TipGuideWindow), nameof(TipNewsWindow) })
        {
            rows.Add(window, TipGiftWindow.ClosePath, nameof(Button));
            rows.Add(window, TipGiftWindow.OKPath, nameof(Button));
            rows.Add(window, TipGiftWindow.TitlePath, nameof(Text));
            rows.Add(window, TipGiftWindow.OKTextPath, nameof(Text));
        }

        rows.Add(nameof(TipGuideWindow), TipGuideWindow.IconPath, nameof(Image));
        rows.Add(nameof(TipGuideWindow), TipGuideWindow.DescPath, nameof(Text));
        rows.Add(nameof(TipNewsWindow), TipNewsWindow.NewsTitlePath, nameof(Text));
        rows.Add(nameof(TipNewsWindow), TipNewsWindow.NewsDescPath, nameof(Text));
        foreach (var (path, part) in new[]
        {
            (TipGiftWindow.RewardIconPath, nameof(Image)), (TipGiftWindow.CountIconPath, nameof(Image)), (TipGiftWindow.DescPath, nameof(Text)),
            (TipGiftWindow.CountPath, nameof(Text)), (TipGiftWindow.ADPath, nameof(Button)), (TipGiftWindow.ADIconPath, nameof(Image)),
            (TipGiftWindow.ADMulPath, nameof(Text)), (TipGiftWindow.ADCountPath, nameof(Text)),
        })
        {
            rows.Add(nameof(TipGiftWindow), path, part);
        }

        foreach (var (path, part) in new[]
        {
            (GoldItemWindow.SellPath, nameof(Button)), (GoldItemWindow.ClosePath, nameof(Button)), (GoldItemWindow.TitlePath, nameof(Text)),
            (GoldItemWindow.TipPath, nameof(Text)), (GoldItemWindow.CountPath, nameof(Text)), (GoldItemWindow.IconPath, nameof(Image)),
        })
        {
            rows.Add(nameof(GoldItemWindow), path, part);
        }

        foreach (var (path, part) in new[]
        {
            (SpinWindow.SpinPath, nameof(Button)), (SpinWindow.ClosePath, nameof(Button)), (SpinWindow.TitlePath, nameof(Text)),
            (SpinWindow.WheelPath, nameof(Image)),
        })
        {
            rows.Add(nameof(SpinWindow), path, part);
        }

        // Each sector is a child named by its index, so sector 0 gives the wheel path followed by
        // "/0/Image" and "/0/Text".
        for (int i = 0; i < SpinWindowLayout.Sectors; i++)
        {
            rows.Add(nameof(SpinWindow), SpinWindow.WheelPath + "/" + i + "/Image", nameof(Image));
            rows.Add(nameof(SpinWindow), SpinWindow.WheelPath + "/" + i + "/Text", nameof(Text));
        }

        rows.Add(nameof(MainWindow), "Root/LeftPanel/Tip", nameof(GridLayout));
        // The button template lives inside the main window, so its path is joined from the
        // column's place, the template's path and the child's path within it.
        rows.Add(nameof(MainWindow), "Root/LeftPanel/Tip/" + TipPanelProxy.TemplatePath + "/" + TipBtnView.ButtonPath, nameof(Button));
        rows.Add(nameof(MainWindow), "Root/LeftPanel/Tip/" + TipPanelProxy.TemplatePath + "/" + TipBtnView.IconPath, nameof(Image));
        return rows;
    }

    [Theory]
    [MemberData(nameof(ChildPaths))]
    public void The_template_has_the_child(string window, string path, string part)
    {
        using var scope = new GameTestScope();
        GameContent.RegisterAll(scope.Resources);
        var template = LocalAssetMgr.Instance.Load_UI(window);
        Assert.NotNull(template);
        // The template must carry the window's own class, as a wrong one would still load under
        // the right name.
        Assert.Equal(window, template!.GetComponent<BaseWindow>()!.GetType().Name);

        var child = template.Find(path);
        Assert.True(child is not null, window + ": " + path + " is missing");
        // Compares the exact type name, so a component of a derived class would not count as the
        // part.
        Assert.True(child!.Components.Any(c => c.GetType().Name == part), window + ": " + path + " has no " + part);
    }

    [Fact]
    public void Every_sprite_the_tips_and_the_wheel_ask_for_is_registered()
    {
        using var scope = new GameTestScope();
        GameContent.RegisterAll(scope.Resources);
        RefDataMgr.Instance.InitBasic();
        // An empty guide table would add no names below, and the sprite check would pass without
        // testing the guides' icons.
        Assert.NotEmpty(RefTipGuide.cacheMap);
        var names = new[] { "tip!03", "iconNews", "chest_16", "Upgrade_MineralTreasure", "money2", "diamond_11" }
            .Concat(RefTipGuide.cacheMap.Values.Select(r => r.IconStr));

        Assert.All(names, name => Assert.NotNull(LocalAssetMgr.Instance.Load_UISprite("UI", name)));
        // A sprite that loads but logs an error on the way still fails the test.
        Assert.Empty(scope.LogLines.Errors);
    }
}
