using System.Numerics;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.UI;

namespace Isleworks.Game.Content;

/// <summary>
/// The mission window: a cream panel with its header and close button and a column of three mission
/// cards. The column holds a hidden card it copies: the clipboard icon, the description, the progress
/// bar, and on the right the green collect button with the diamond reward, greyed until it is ready.
/// </summary>
public static class MissionWindowLayout
{
    public const string TemplateName = "ui/Win_MissionWindow";

    public static readonly Vector2 PanelSize = new(690, 744);

    public static readonly Vector2 RowSize = new(640, 180);

    public const float RowSpacing = 22f;

    private static readonly Rgba RowCard = Rgba.FromHex("#FFFDF7");

    public static Node Build()
    {
        var (root, info) = UiTemplates.WindowRoot<MissionWindow>("MissionWindow");
        info.mask = true;
        info.closeOnBack = true;
        info.openAnimType = OpenAnimType.ScaleAndAlpha;
        info.closeAnimType = OpenAnimType.Alpha;
        info.animTime = 0.25f;

        var content = UiKit.Stretch("Root", root);
        var bg = UiKit.Rect("BG", content, UiKit.Center, PanelSize, new Vector2(0, -20));
        UiKit.AddImage(bg, UiSprites.Panel, Palette.PanelCream);
        PanelFrame.Header(bg, MissionWindow.TitleText, PanelSize.X);
        PanelFrame.CloseButton(bg);

        var list = PanelFrame.Inset("missions", bg, PanelFrame.HeaderHeight + 24f, 24f, 25f, 25f);
        var grid = list.AddComponent<GridLayout>();
        grid.Columns = 1;
        grid.CellSize = RowSize;
        grid.Spacing = new Vector2(0, RowSpacing);
        grid.CenterHorizontally = true;
        Row(list).SetActive(false);
        return root;
    }

    private static Node Row(Node list)
    {
        var row = UiKit.Rect("mission", list, new Vector2(0f, 1f), RowSize, Vector2.Zero);

        // The card is what slides out and back in; the row keeps its place in the column.
        var card = UiKit.Stretch("BG", row);
        UiKit.AddImage(card, UiSprites.Panel, RowCard, raycast: false);

        var left = new Vector2(0f, 0.5f);
        var textPivot = new Vector2(0f, 0.5f);
        var iconBack = UiKit.Rect("iconBg", card, left, new Vector2(104, 104), new Vector2(68, 0));
        UiKit.AddImage(iconBack, UiSprites.Circle, Palette.Header.WithAlpha(0.22f), raycast: false);
        PanelFrame.Icon(card, "icon", UiSprites.MissionIcon, 78f, new Vector2(68, 0), left);

        PanelFrame.Label(card, "Text", string.Empty, 27f, new Vector2(320, 84), new Vector2(134, 28), null, false, TextAnchor.MiddleLeft, left, textPivot);

        var fillBg = UiKit.Rect("fillBg", card, left, new Vector2(296, 36), new Vector2(134, -46), textPivot);
        UiKit.AddImage(fillBg, UiSprites.Bar, Palette.TextDark.WithAlpha(0.28f), raycast: false);
        var fill = UiKit.Stretch("fill", fillBg, 4f);
        var fillImage = UiKit.AddImage(fill, UiSprites.Bar, Palette.ButtonGreen, raycast: false);
        fillImage.Type = ImageType.Filled;
        fillImage.FillAmount = 0f;
        UiKit.AddText(UiKit.Stretch("Text", fillBg), string.Empty, 24f, Rgba.White, TextAnchor.MiddleCenter, Palette.TextOutline);

        var collect = UiKit.Rect("btnCollect", card, new Vector2(1f, 0.5f), new Vector2(172, 124), new Vector2(-104, 0));
        UiKit.AddImage(collect, UiSprites.Button, Palette.ButtonGreen);
        collect.AddComponent<Button>();

        // Under the labels: a mission not ready shows a grey button with its reward still readable.
        var cover = UiKit.Stretch("btnCollectUnactive", collect);
        UiKit.AddImage(cover, UiSprites.Button, Palette.ButtonGrey, raycast: false);
        cover.SetActive(false);

        PanelFrame.Label(collect, "Caption", MissionWindow.CollectText, 28f, new Vector2(164, 40), new Vector2(0, 28), Rgba.White, outline: true);
        PanelFrame.Icon(collect, "icon", UiSprites.Diamond, 44f, new Vector2(-34, -20));
        PanelFrame.Label(collect, "txtCount", "0", 38f, new Vector2(90, 52), new Vector2(28, -20), Rgba.White, outline: true);
        return row;
    }
}
