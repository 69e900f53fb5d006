using System.Numerics;
using Isleworks.Engine.Resources;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;

namespace Isleworks.Game.Content;

/// <summary>
/// The three boost badges of the main screen's left panel, top to bottom in timer order: double speed,
/// double income, automatic collection. Each is a 100 × 100 card with its icon and the time left in
/// "Text"; all start hidden and show while their boost runs.
/// </summary>
public static class CountDownLayout
{
    public static readonly Vector2 BadgeSize = new(100, 100);
    public const float Gap = 16f;

    /// <summary>Fills <paramref name="ad"/> ("Root/LeftPanel/AD") with the badges.</summary>
    public static void Build(Node ad)
    {
        Badge(ad, "Speed", 0, UiSprites.BubbleSpeed, null, Palette.ButtonGreen);
        Badge(ad, "Revenue", 1, UiSprites.BadgeIncome, "x2", Palette.Header);
        Badge(ad, "Auto", 2, UiSprites.BubbleAuto, null, Palette.ButtonBlue);
    }

    private static void Badge(Node ad, string name, int row, Sprite icon, string? mark, Rgba rim)
    {
        var top = new Vector2(0.5f, 1f);
        var badge = UiKit.Rect(name, ad, top, BadgeSize, new Vector2(0, -row * (BadgeSize.Y + Gap)), top);
        UiKit.AddImage(badge, UiSprites.Panel, rim, raycast: false);
        var face = UiKit.Stretch("Face", badge, 5f);
        UiKit.AddImage(face, UiSprites.Panel, Palette.PanelCream, raycast: false);

        var picture = UiKit.Rect("Icon", badge, UiKit.Center, new Vector2(56, 56), new Vector2(0, 14));
        UiKit.AddImage(picture, icon, Rgba.White, raycast: false);
        if (mark is not null)
        {
            var label = UiKit.Rect("Mark", badge, UiKit.Center, new Vector2(60, 34), new Vector2(22, 26));
            UiKit.AddText(label, mark, 26f, Rgba.White, TextAnchor.MiddleCenter, Palette.TextOutline);
        }

        var time = UiKit.Rect("Text", badge, UiKit.Center, new Vector2(96, 34), new Vector2(0, -30));
        UiKit.AddText(time, "00:00", 26f, Palette.TextDark);
        badge.SetActive(false);
    }
}
