using System.Numerics;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.UI;

namespace Isleworks.Game.Content;

/// <summary>
/// The achievement window: a tall cream panel under the top strip with its header and close button and
/// one scroll list. The list holds a hidden row it copies: an orange strip with the bonus, the trophy,
/// the goal and its progress bar, and on the right the green claim button (grey until reached) or the
/// completed mark. Over it all, hidden, the panel a claim brings up.
/// </summary>
public static class AchievementWindowLayout
{
    public const string TemplateName = "ui/Win_AchievementWindow";

    public const float PanelWidth = 700f;

    public const float RowHeight = 210f;

    public const float RowSpacing = 12f;

    private const float PanelBottom = 40f;
    private const float TopStripHeight = 48f;

    private static readonly Rgba ListTint = Palette.Sand.WithAlpha(0.55f);
    private static readonly Rgba RowCard = Rgba.FromHex("#FFFDF7");

    public static Node Build()
    {
        var (root, info) = UiTemplates.WindowRoot<AchievementWindow>("AchievementWindow");
        info.mask = true;
        info.closeOnBack = true;
        info.openAnimType = OpenAnimType.ScaleAndAlpha;
        info.closeAnimType = OpenAnimType.Alpha;
        info.animTime = 0.25f;

        var content = UiKit.Stretch("Root", root);
        var bg = PanelFrame.TallPanel("BG", content, PanelWidth, PanelFrame.BelowTopBar, PanelBottom);
        PanelFrame.Header(bg, AchievementWindow.TitleText, PanelWidth);
        PanelFrame.CloseButton(bg);

        var area = PanelFrame.Inset("achievementBg", bg, PanelFrame.HeaderHeight + 16f, 18f, 16f, 16f);
        var viewport = UiKit.Stretch("Scroll", area);

        // Tinted (and hit) so a drag between two rows still scrolls.
        UiKit.AddImage(viewport, UiSprites.Panel, ListTint);
        var scroll = viewport.AddComponent<ScrollArea>();
        scroll.ItemHeight = RowHeight;
        scroll.Spacing = RowSpacing;
        scroll.PaddingTop = 12f;
        scroll.PaddingBottom = 12f;
        scroll.WheelStep = RowHeight / 2f;

        var list = UiKit.Stretch("achievements", viewport);
        Row(list).SetActive(false);
        CompletePanel(content);
        return root;
    }

    private static Node Row(Node list)
    {
        var row = new Node("achievement");
        list.AddChild(row);
        var rect = row.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(-24f, RowHeight);

        var card = UiKit.Stretch("BG", row);
        UiKit.AddImage(card, UiSprites.Panel, RowCard);

        var top = UiKit.Rect("Top", card, new Vector2(0.5f, 1f), new Vector2(644, TopStripHeight), new Vector2(0, -(TopStripHeight / 2f) - 8f));
        UiKit.AddImage(top, UiSprites.Bar, Palette.Header, raycast: false);
        PanelFrame.Label(top, "txtReward", string.Empty, 25f, new Vector2(620, TopStripHeight), Vector2.Zero, Rgba.White, outline: true);

        var left = new Vector2(0f, 0.5f);
        var textPivot = new Vector2(0f, 0.5f);
        var iconBack = UiKit.Rect("iconBg", card, left, new Vector2(96, 96), new Vector2(62, -24));
        UiKit.AddImage(iconBack, UiSprites.Circle, Palette.Coin.WithAlpha(0.25f), raycast: false);
        PanelFrame.Icon(card, "icon", UiSprites.TrophyIcon, 72f, new Vector2(62, -24), left);

        PanelFrame.Label(card, "txtDesc", string.Empty, 24f, new Vector2(370, 70), new Vector2(122, 6), null, false, TextAnchor.MiddleLeft, left, textPivot);

        var fillBg = UiKit.Rect("fillBg", card, left, new Vector2(350, 36), new Vector2(122, -64), textPivot);
        UiKit.AddImage(fillBg, UiSprites.Bar, Palette.TextDark.WithAlpha(0.28f), raycast: false);
        var fill = UiKit.Stretch("fill", fillBg, 4f);
        var fillImage = UiKit.AddImage(fill, UiSprites.Bar, Palette.ButtonGreen, raycast: false);
        fillImage.Type = ImageType.Filled;
        fillImage.FillAmount = 0f;
        UiKit.AddText(UiKit.Stretch("Text", fillBg), "0/0", 24f, Rgba.White, TextAnchor.MiddleCenter, Palette.TextOutline);

        var right = new Vector2(1f, 0.5f);
        var claim = UiKit.Rect("btnGet", card, right, new Vector2(160, 90), new Vector2(-96, -30));
        UiKit.AddImage(claim, UiSprites.Button, Palette.ButtonGreen);
        claim.AddComponent<Button>();

        // Under the caption: a goal not reached yet shows a grey button that still reads "Claim".
        var cover = UiKit.Stretch("unActive", claim);
        UiKit.AddImage(cover, UiSprites.Button, Palette.ButtonGrey, raycast: false);
        PanelFrame.Label(claim, "Text", AchievementWindow.ClaimText, 34f, new Vector2(150, 70), new Vector2(0, 3), Rgba.White, outline: true);

        var done = UiKit.Rect("imgComplete", card, right, new Vector2(170, 84), new Vector2(-96, -30));
        UiKit.AddImage(done, UiSprites.Panel, Palette.ButtonGreen.Shade(0.85f), raycast: false);
        PanelFrame.Icon(done, "Star", UiSprites.RateStar, 34f, new Vector2(-62, 2));
        PanelFrame.Label(done, "Text", AchievementWindow.CompletedText, 21f, new Vector2(124, 60), new Vector2(16, 2), Rgba.White, outline: true);
        done.SetActive(false);
        return row;
    }

    /// <summary>
    /// The claim panel over the whole window: a veil that takes the presses, a card with its header and
    /// trophy, the bonus text and the OK button (direct children, where the window looks them up).
    /// </summary>
    private static void CompletePanel(Node content)
    {
        var panel = UiKit.Stretch("Complete", content, -200f);
        UiKit.AddImage(panel, UiSprites.Mask, Palette.MaskDim);

        var size = new Vector2(580, 520);
        var card = UiKit.Rect("card", panel, UiKit.Center, size, Vector2.Zero);
        UiKit.AddImage(card, UiSprites.Panel, Palette.PanelCream, raycast: false);
        PanelFrame.Header(card, AchievementWindow.CompleteTitleText, size.X);
        var glow = UiKit.Rect("glow", card, UiKit.Center, new Vector2(180, 180), new Vector2(0, 60));
        UiKit.AddImage(glow, UiSprites.Circle, Palette.Coin.WithAlpha(0.3f), raycast: false);
        PanelFrame.Icon(card, "icon", UiSprites.TrophyIcon, 130f, new Vector2(0, 60));

        PanelFrame.Label(panel, "txtTip", string.Empty, 34f, new Vector2(540, 100), new Vector2(0, -84), Palette.ButtonGreen.Shade(0.75f));
        UiKit.ButtonNode("btnOK", panel, UiKit.Center, new Vector2(260, 96), new Vector2(0, -194), Palette.ButtonGreen, AchievementWindow.OKText, 42f);
        panel.SetActive(false);
    }
}
