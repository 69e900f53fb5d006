using System.Numerics;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.UI;

namespace Isleworks.Game.Content;

/// <summary>
/// The random gift: a cream card with the gift box glowing under the header, its line of text, the coins
/// it gives, the big green advertisement button with the multiplied coins, and under it the plain claim.
/// </summary>
public static class TipGiftWindowLayout
{
    public const string TemplateName = "ui/Win_TipGiftWindow";

    /// <summary>Label of the plain claim.</summary>
    public const string ClaimText = "No, thanks. Just collect";

    public static readonly Vector2 PanelSize = new(620, 800);

    public static Node Build()
    {
        var root = TipWindowFrame.Window<TipGiftWindow>("TipGiftWindow");
        var content = UiKit.Stretch("Root", root);
        var bg = TipWindowFrame.Card("BG", content, PanelSize);
        TipWindowFrame.Header(bg, "Header", PanelSize.X, string.Empty, null);
        TipWindowFrame.TitleText(bg, "title", TipGiftWindow.Title, PanelSize.X);
        TipWindowFrame.CloseButton(bg);

        TipWindowFrame.Icon(bg, "imgRewardIcon", UiSprites.TipCash, 170f, new Vector2(0, 190), glow: true);
        TipWindowFrame.Text(bg, "txtDesc", string.Empty, 30f, new Vector2(PanelSize.X - 80, 100), new Vector2(0, 45));
        TipWindowFrame.Amount(bg, "txtCount", "Iamge", 240f, new Vector2(0, -35), 52f);

        var ad = UiKit.Rect("btnAD", bg, UiKit.Center, new Vector2(380, 140), new Vector2(0, -170));
        UiKit.AddImage(ad, UiSprites.Button, Palette.ButtonGreen);
        ad.AddComponent<Button>();
        var row = UiKit.Rect("layout", ad, UiKit.Center, new Vector2(300, 56), new Vector2(0, 30));
        var mark = UiKit.Rect("icon", row, UiKit.Center, new Vector2(60, 60), new Vector2(-50, 0));
        UiKit.AddImage(mark, UiSprites.AdMark, Rgba.White, raycast: false);
        var mul = UiKit.Rect("txtMul", row, UiKit.Center, new Vector2(110, 56), new Vector2(32, 0));
        UiKit.AddText(mul, "x3", 46f, Rgba.White, TextAnchor.MiddleCenter, Palette.TextOutline);
        TipWindowFrame.Amount(ad, "txtCount", "Coin", 180f, new Vector2(0, -30), 40f);

        var ok = UiKit.ButtonNode("btnOK", bg, UiKit.Center, new Vector2(380, 72), new Vector2(0, -320), Palette.ButtonBlue, ClaimText, 28f);
        ok.SetActive(false);
        return root;
    }
}
