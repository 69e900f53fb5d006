using System.Globalization;
using System.Numerics;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.UI;

namespace Isleworks.Game.Content;

/// <summary>
/// The prize wheel: a tall cream card with the wheel of eight coloured sectors under a fixed pointer, each
/// sector holding its prize's icon and amount, and the green spin button with its advertisement mark.
/// </summary>
public static class SpinWindowLayout
{
    public const string TemplateName = "ui/Win_SpinWindow";

    /// <summary>Label of the spin button.</summary>
    public const string SpinText = "SPIN";

    /// <summary>Line under the spin button.</summary>
    public const string HintText = "Watch a short sponsor card for a spin";

    public const int Sectors = 8;

    public static readonly Vector2 PanelSize = new(680, 940);
    public static readonly Vector2 WheelSize = new(600, 600);

    /// <summary>Distances from the wheel's centre of a sector's icon and amount: inside the coloured part, clear of the hub and of the pointer's tip.</summary>
    public const float IconRadius = 84f;
    public const float TextRadius = 150f;

    public static Node Build()
    {
        var root = TipWindowFrame.Window<SpinWindow>("SpinWindow");
        var content = UiKit.Stretch("Root", root);
        var bg = TipWindowFrame.Card("BG", content, PanelSize);
        TipWindowFrame.Header(bg, "Header", PanelSize.X, string.Empty, null);
        TipWindowFrame.TitleText(bg, "title", SpinWindow.Title, PanelSize.X);
        TipWindowFrame.CloseButton(bg);

        var wheel = UiKit.Rect("spinBg", bg, UiKit.Center, WheelSize, new Vector2(0, 56));
        UiKit.AddImage(wheel, UiSprites.SpinWheel, Rgba.White, raycast: false);
        for (int i = 0; i < Sectors; i++)
        {
            var sector = UiKit.Stretch(i.ToString(CultureInfo.InvariantCulture), wheel);
            var icon = UiKit.Rect("Image", sector, UiKit.Center, new Vector2(48, 48), new Vector2(0, IconRadius));
            UiKit.AddImage(icon, UiSprites.Coin, Rgba.White, raycast: false);
            var count = UiKit.Rect("Text", sector, UiKit.Center, new Vector2(120, 40), new Vector2(0, TextRadius));
            UiKit.AddText(count, "0", 30f, Rgba.White, TextAnchor.MiddleCenter, Palette.TextOutline);
        }

        var spin = UiKit.ButtonNode("btnHire", bg, UiKit.Center, new Vector2(380, 120), new Vector2(0, -335), Palette.ButtonGreen, SpinText, 52f);
        var mark = UiKit.Rect("icon", spin, UiKit.Center, new Vector2(64, 64), new Vector2(-120, 4));
        UiKit.AddImage(mark, UiSprites.AdMark, Rgba.White, raycast: false);
        TipWindowFrame.Text(bg, "Hint", HintText, 24f, new Vector2(PanelSize.X - 80, 36), new Vector2(0, -424));
        return root;
    }
}
