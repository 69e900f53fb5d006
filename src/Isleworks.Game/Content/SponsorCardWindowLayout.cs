using System.Numerics;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.UI;

namespace Isleworks.Game.Content;

/// <summary>
/// The demo sponsor card: a full-screen sea-blue screen that takes every press, and on it a card for one
/// of the islands' own businesses (a market stall, its goods and a slogan), the countdown ring with the
/// seconds left and its note, and the close button at the top right that appears once the time is up.
/// </summary>
public static class SponsorCardWindowLayout
{
    public const string TemplateName = "ui/Win_SponsorCardWindow";

    public const string Sponsor = "Sunny Cove Market";
    public const string Slogan = "Timber, crystals, crops and fresh fish:\nthe best of every island, every tide!";

    private static readonly Vector2 CardSize = new(640, 1000);

    public static Node Build()
    {
        var (root, info) = UiTemplates.WindowRoot<SponsorCardWindow>("SponsorCardWindow");
        info.windowType = WindowType.System;
        info.openAnimType = OpenAnimType.Alpha;
        info.animTime = 0.2f;

        var content = UiKit.Stretch("Root", root);

        // Larger than any window shape, so the screen is covered whatever the canvas scale.
        var blocker = UiKit.Stretch("BG", content, -400f);
        UiKit.AddImage(blocker, UiSprites.Mask, Palette.SeaDeep.Shade(0.55f));

        var card = UiKit.Rect("Card", content, UiKit.Center, CardSize, new Vector2(0, -10));
        UiKit.AddImage(card, UiSprites.Panel, Palette.PanelCream, raycast: false);

        var header = UiKit.Rect("Header", card, new Vector2(0.5f, 1f), new Vector2(CardSize.X, 100), new Vector2(0, -50));
        UiKit.AddImage(header, UiSprites.Panel, Palette.Header, raycast: false);
        UiKit.AddText(UiKit.Stretch("Text", header), "Sponsored", 44f, Rgba.White, TextAnchor.MiddleCenter, Palette.TextOutline);

        BuildPicture(card);

        var name = UiKit.Rect("Sponsor", card, UiKit.Center, new Vector2(CardSize.X - 40, 70), new Vector2(0, -40));
        UiKit.AddText(name, Sponsor, 52f, Palette.Timber, TextAnchor.MiddleCenter);
        var slogan = UiKit.Rect("Slogan", card, UiKit.Center, new Vector2(CardSize.X - 60, 100), new Vector2(0, -130));
        UiKit.AddText(slogan, Slogan, 30f, Palette.TextDark);

        var ring = UiKit.Rect("Countdown", card, new Vector2(0.5f, 0f), new Vector2(130, 130), new Vector2(0, 200));
        UiKit.AddImage(ring, UiSprites.RoundButton, Palette.ButtonBlue, raycast: false);
        UiKit.AddText(UiKit.Stretch("Text", ring), "5", 64f, Rgba.White, TextAnchor.MiddleCenter, Palette.TextOutline);

        var note = UiKit.Rect("Note", card, new Vector2(0.5f, 0f), new Vector2(CardSize.X - 60, 60), new Vector2(0, 80));
        UiKit.AddText(note, string.Empty, 32f, Palette.TextDark);

        var close = UiKit.Rect("btnClose", content, new Vector2(1f, 1f), new Vector2(96, 96), new Vector2(-70, -150));
        UiKit.AddImage(close, UiSprites.CloseIcon, Rgba.White);
        close.AddComponent<Button>();
        close.SetActive(false);
        return root;
    }

    /// <summary>The stall on its island in the sea, with its goods heaped around it.</summary>
    private static void BuildPicture(Node card)
    {
        var sea = UiKit.Rect("Picture", card, UiKit.Center, new Vector2(560, 380), new Vector2(0, 210));
        UiKit.AddImage(sea, UiSprites.Panel, Palette.SeaShallow, raycast: false);
        var shoal = UiKit.Rect("Shoal", sea, UiKit.Center, new Vector2(420, 300), new Vector2(0, -20));
        UiKit.AddImage(shoal, UiSprites.Circle, Palette.Foam.WithAlpha(0.6f), raycast: false);
        var sand = UiKit.Rect("Sand", sea, UiKit.Center, new Vector2(330, 300), new Vector2(0, -20));
        UiKit.AddImage(sand, UiSprites.Hexagon, Palette.Sand, raycast: false);
        var grass = UiKit.Rect("Grass", sea, UiKit.Center, new Vector2(270, 246), new Vector2(0, -14));
        UiKit.AddImage(grass, UiSprites.Hexagon, Palette.Grass, raycast: false);
        var stall = UiKit.Rect("Stall", sea, UiKit.Center, new Vector2(170, 170), new Vector2(0, 10));
        UiKit.AddImage(stall, UiSprites.ShopIcon, Rgba.White, raycast: false);
        Good(sea, UiSprites.Coin, new Vector2(-180, 110), 70);
        Good(sea, UiSprites.Diamond, new Vector2(190, 120), 64);
        Good(sea, UiSprites.BubbleCoins, new Vector2(-120, -110), 56);
        Good(sea, UiSprites.Sparkle, new Vector2(140, -100), 52);
    }

    private static void Good(Node parent, Engine.Resources.Sprite sprite, Vector2 at, float size)
    {
        var node = UiKit.Rect(sprite.Name, parent, UiKit.Center, new Vector2(size, size), at);
        UiKit.AddImage(node, sprite, Rgba.White, raycast: false);
    }
}
