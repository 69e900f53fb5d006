/*
 * Supplies the game's UI templates by pairing path strings with builder methods in a
 * TemplateRegistry. Each builder assembles a node tree in code and returns its root, which has no
 * parent yet. Layout classes that need a window root call back into WindowRoot, which attaches the
 * settings and the window component, then set the returned WindowInfo and hang their own children
 * below the root. The mask, the close catcher and the loading window are built right here, while
 * the battle and game-over windows get a bare root.
 */
using System.Numerics;
using Isleworks.Engine.Resources;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.UI;

namespace Isleworks.Game.Content;

/// <summary>Window layouts and the two framework templates, built on the 750 × 1334 reference canvas.</summary>
public static class UiTemplates
{
    /// <summary>
    /// Hands over builders as delegates, so this method itself creates no nodes. A new window needs
    /// its line here to be found under its path.
    /// </summary>
    public static void Register(TemplateRegistry templates)
    {
        templates.Register("ui/Prefab/WindowMask", BuildMask);
        templates.Register("ui/Prefab/WindowClose", BuildCloseCatcher);
        templates.Register("ui/Win_LoadingWindow", BuildLoadingWindow);
        // Takes the registry itself rather than a single builder, so the paths it adds are chosen
        // in that class.
        MainWindowLayout.Register(templates);
        templates.Register("ui/Win_TopDataWindow", TopDataWindowLayout.Build);
        // The lambda supplies the name, since a builder is registered without arguments.
        templates.Register("ui/Win_BattleWindow", () => EmptyWindow<BattleWindow>("BattleWindow"));
        templates.Register("ui/Win_GameOverWindow", () => EmptyWindow<GameOverWindow>("GameOverWindow"));
        templates.Register(NoticeWindowLayout.TemplateName, NoticeWindowLayout.Build);
        templates.Register(WelcomeBackWindowLayout.TemplateName, WelcomeBackWindowLayout.Build);
        templates.Register(UpgradeWindowLayout.TemplateName, UpgradeWindowLayout.Build);
        templates.Register(ShopWindowLayout.TemplateName, ShopWindowLayout.Build);
        templates.Register(RateWindowLayout.TemplateName, RateWindowLayout.Build);
        templates.Register(ResetFloorWindowLayout.TemplateName, ResetFloorWindowLayout.Build);
        templates.Register(AdRewardWindowLayout.TemplateName, AdRewardWindowLayout.Build);
        templates.Register(SponsorCardWindowLayout.TemplateName, SponsorCardWindowLayout.Build);
        templates.Register(TipGiftWindowLayout.TemplateName, TipGiftWindowLayout.Build);
        templates.Register(TipGuideWindowLayout.TemplateName, TipGuideWindowLayout.Build);
        templates.Register(TipNewsWindowLayout.TemplateName, TipNewsWindowLayout.Build);
        templates.Register(GoldItemWindowLayout.TemplateName, GoldItemWindowLayout.Build);
        templates.Register(SpinWindowLayout.TemplateName, SpinWindowLayout.Build);
        templates.Register(SettingsWindowLayout.TemplateName, SettingsWindowLayout.Build);
        templates.Register(MissionWindowLayout.TemplateName, MissionWindowLayout.Build);
        templates.Register(AchievementWindowLayout.TemplateName, AchievementWindowLayout.Build);
    }

    /// <summary>A full-screen root for a window of class <typeparamref name="T"/> with its settings.</summary>
    public static (Node Root, WindowInfo Info) WindowRoot<T>(string name) where T : BaseWindow, new()
    {
        // The null parent leaves the root detached.
        var root = UiKit.Stretch(name, null);
        // WindowInfo goes on before T, so it is already on the node when the window component is
        // added. The caller gets this same instance, so settings written to it later land on the
        // template.
        var info = root.AddComponent<WindowInfo>();
        root.AddComponent<T>();
        return (root, info);
    }

    /// <summary>
    /// Drops the Info half of the pair, so these windows keep WindowInfo's default settings and
    /// start with no child nodes.
    /// </summary>
    private static Node EmptyWindow<T>(string name) where T : BaseWindow, new() => WindowRoot<T>(name).Root;

    private static Node BuildMask()
    {
        // The negative margin pushes the edges 200 units past the parent on each side, where a
        // positive one would inset them.
        var node = UiKit.Stretch("WindowMask", null, -200f);
        UiKit.AddImage(node, UiSprites.Mask, Palette.MaskDim);
        return node;
    }

    private static Node BuildCloseCatcher()
    {
        var node = UiKit.Stretch("WindowClose", null, -200f);
        // Transparent but still an image with raycasts left on, which gives the button a
        // full-screen surface to be hit on.
        UiKit.AddImage(node, UiSprites.Mask, Rgba.Clear);
        node.AddComponent<Button>();
        return node;
    }

    private static Node BuildLoadingWindow()
    {
        var (root, info) = WindowRoot<LoadingWindow>("LoadingWindow");
        info.windowType = WindowType.System;
        info.closeAnimType = OpenAnimType.Alpha;
        info.animTime = 0.35f;

        // Added first so that the later siblings draw over it.
        var sky = UiKit.Stretch("BG", root, -200f);
        UiKit.AddImage(sky, UiSprites.Mask, Palette.SeaDeep);
        var glow = UiKit.Rect("Glow", root, new Vector2(0.5f, 0.5f), new Vector2(1100, 1100), new Vector2(0, 140));
        UiKit.AddImage(glow, UiSprites.Circle, Palette.SeaShallow.WithAlpha(0.55f), raycast: false);

        // A small island emblem: sand ring, grass, a roof and a coin.
        var emblem = UiKit.Rect("Emblem", root, UiKit.Center, new Vector2(300, 300), new Vector2(0, 230));
        UiKit.AddImage(emblem, UiSprites.Circle, Palette.Sand, raycast: false);
        // 240 inside the 300 emblem leaves a 30-unit ring of sand showing.
        var grass = UiKit.Rect("Grass", emblem, UiKit.Center, new Vector2(240, 240), Vector2.Zero);
        UiKit.AddImage(grass, UiSprites.Circle, Palette.Grass, raycast: false);
        var house = UiKit.Rect("House", emblem, UiKit.Center, new Vector2(110, 90), new Vector2(0, -10));
        UiKit.AddImage(house, UiSprites.Panel, Palette.Timber, raycast: false);
        // Its centre lies about 136 units from the emblem's centre, so with a radius of 48 it
        // overhangs the sand disc's edge at 150.
        var coin = UiKit.Rect("Coin", emblem, UiKit.Center, new Vector2(96, 96), new Vector2(96, 96));
        UiKit.AddImage(coin, UiSprites.Coin, Rgba.White, raycast: false);

        var title = UiKit.Rect("Title", root, UiKit.Center, new Vector2(700, 140), new Vector2(0, 470));
        UiKit.AddText(title, "Isleworks", 96f, Rgba.White, TextAnchor.MiddleCenter, Palette.TextOutline);

        var text = UiKit.Rect("Text", root, UiKit.Center, new Vector2(600, 140), new Vector2(0, -180));
        UiKit.AddText(text, LoadingWindow.str, 48f, Rgba.White, TextAnchor.MiddleCenter, Palette.TextOutline);

        var bar = UiKit.Rect("Bar", root, UiKit.Center, new Vector2(520, 44), new Vector2(0, -300));
        UiKit.AddImage(bar, UiSprites.Bar, Palette.TextDark.WithAlpha(0.45f), raycast: false);
        // The 6-unit margin inside the 520 × 44 bar leaves a 508 × 32 fill with the dark track
        // visible around it.
        var fill = UiKit.Stretch("Fill", bar, 6f);
        var fillImage = UiKit.AddImage(fill, UiSprites.Bar, Palette.ButtonGreen, raycast: false);
        // FillAmount only crops the image in Filled mode; at 0 the bar starts out empty.
        fillImage.Type = ImageType.Filled;
        fillImage.FillAmount = 0f;
        return root;
    }
}
