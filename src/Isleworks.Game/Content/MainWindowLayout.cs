using System.Globalization;
using System.Numerics;
using Isleworks.Engine.Animation;
using Isleworks.Engine.Resources;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.UI;

namespace Isleworks.Game.Content;

/// <summary>
/// The main screen on the 750 × 1334 reference canvas (y up): the touch layer under everything, the left
/// column for boost badges and tips, the map and spin buttons under the top bar, the shortcut to the next
/// island, the bottom bar, and the map overlay over it all. The island in the middle stays free.
/// </summary>
public static class MainWindowLayout
{
    public const string TemplateName = "ui/Win_MainWindow";

    /// <summary>Where the five islands lie on a map picture, from their places at sea (x, z) squeezed into the picture.</summary>
    private static readonly Vector2[] IslePlaces =
    {
        new(0f, 0f), new(112f, 48f), new(26f, 128f), new(150f, 160f), new(262f, 96f),
    };

    /// <summary>Each island's trade colour, on the map and on the shortcut.</summary>
    private static readonly Rgba[] IsleAccents = { Palette.Timber, Palette.Crystal, Palette.Crop, Palette.Barn, Palette.Boat };

    private static readonly AnimatorController MapWaves = BuildMapWaves();
    private static readonly AnimatorController ArrowBob = new AnimatorController("ShortcutArrow")
        .AddState("Bob", ProceduralClips.Bob("Arrow", 12f, 1.1f), 1.1f);

    public static void Register(TemplateRegistry templates) => templates.Register(TemplateName, Build);

    public static Node Build()
    {
        var (root, _) = UiTemplates.WindowRoot<MainWindow>("MainWindow");
        var content = UiKit.Stretch("Root", root);

        // First child: every control lies above it and takes its own presses.
        var touch = UiKit.Stretch("imgctrl", content);
        UiKit.AddImage(touch, UiSprites.Mask, Rgba.Clear);
        touch.AddComponent<EventTrigger>();

        BuildLeftPanel(content);
        BuildGearButton(content);
        BuildMapButton(content);
        BuildSpinButton(content);
        BuildNewFloorButton(content);
        BuildBottomBar(content);

        FlyRewardLayout.Build(content);

        BuildMap(content);
        return root;
    }

    /// <summary>Left edge from y 300 down: three boost badges, then the tip buttons, 100 × 100 each, 16 apart.</summary>
    private static void BuildLeftPanel(Node content)
    {
        var top = new Vector2(0.5f, 1f);
        var panel = UiKit.Rect("LeftPanel", content, new Vector2(0f, 1f), new Vector2(100, 680), new Vector2(16, -300), new Vector2(0f, 1f));
        CountDownLayout.Build(UiKit.Rect("AD", panel, top, new Vector2(100, 332), Vector2.Zero, top));
        TipPanelLayout.Build(UiKit.Rect("Tip", panel, top, new Vector2(100, 332), new Vector2(0, -348), top));
    }

    /// <summary>Round, under the top strip at the left; the first place there is left for the settings gear.</summary>
    /// <summary>Round, in the first place under the top strip at the left: opens the settings.</summary>
    private static void BuildGearButton(Node content)
    {
        var button = RoundButton("BtnSetting", content, new Vector2(0f, 1f), 96f, new Vector2(16 + 48, -174), Palette.ButtonBlue);
        Icon(button, UiSprites.Gear, 66f, Vector2.Zero);
    }

    private static void BuildMapButton(Node content)
    {
        var button = RoundButton("BtnMap", content, new Vector2(0f, 1f), 96f, new Vector2(16 + 96 + 16 + 48, -174), Palette.ButtonBlue);
        Icon(button, UiSprites.MapIcon, 62f, Vector2.Zero);
    }

    private static void BuildSpinButton(Node content)
    {
        var button = RoundButton("BtnSpin", content, new Vector2(1f, 1f), 110f, new Vector2(-16 - 55, -16 - 110 - 55), Palette.Header);
        Icon(button, UiSprites.WheelIcon, 88f, Vector2.Zero);
        button.SetActive(false);
    }

    /// <summary>Above the bottom bar at the right: an arrow bobbing over the next island's picture (one per island, the window picks).</summary>
    private static void BuildNewFloorButton(Node content)
    {
        var button = RoundButton("btnNewFloor", content, new Vector2(1f, 0f), 120f, new Vector2(-16 - 60, 174 + 20 + 60), Palette.ButtonGreen);
        var isles = UiKit.Rect("Isles", button, UiKit.Center, new Vector2(76, 76), new Vector2(0, -14));
        for (int i = 0; i < IsleAccents.Length; i++)
        {
            var isle = UiKit.Rect(i.ToString(CultureInfo.InvariantCulture), isles, UiKit.Center, new Vector2(76, 76), Vector2.Zero);
            UiKit.AddImage(isle, UiSprites.Hexagon, Palette.Sand, raycast: false);
            var grass = UiKit.Rect("Grass", isle, UiKit.Center, new Vector2(60, 60), Vector2.Zero);
            UiKit.AddImage(grass, UiSprites.Hexagon, Palette.Grass, raycast: false);
            var mark = UiKit.Rect("Mark", isle, UiKit.Center, new Vector2(26, 26), new Vector2(0, 2));
            UiKit.AddImage(mark, UiSprites.Circle, IsleAccents[i], raycast: false);
            isle.SetActive(i == 1);
        }

        Icon(button, UiSprites.ArrowIcon, 50f, new Vector2(0, 40)).Name = "Arrow";
        button.AddComponent<Animator>().Controller = ArrowBob;
        button.SetActive(false);
    }

    /// <summary>y 1160–1320: missions and shop, Collect in the middle, upgrades and achievements.</summary>
    private static void BuildBottomBar(Node content)
    {
        var bar = UiKit.Rect("BG", content, new Vector2(0.5f, 0f), new Vector2(746, 160), new Vector2(0, 94));
        UiKit.AddImage(bar, UiSprites.Bar, Palette.TextDark.WithAlpha(0.28f), raycast: false);

        var task = SideButton(bar, "BtnTask", -312f, UiSprites.MissionIcon, "Tasks");
        Badge(task);
        SideButton(bar, "BtnShop", -194f, UiSprites.ShopIcon, "Shop");
        BuildCollect(bar);
        SideButton(bar, "btnUpgrade", 194f, UiSprites.UpgradeIcon, "Upgrade");
        var achievement = SideButton(bar, "btnAchievement", 312f, UiSprites.TrophyIcon, "Awards");
        Badge(achievement);
    }

    /// <summary>Wide and green: the caption over the uncollected amount with its coin.</summary>
    private static void BuildCollect(Node bar)
    {
        var collect = UiKit.Rect("BtnCollect", bar, UiKit.Center, new Vector2(262, 140), Vector2.Zero);
        UiKit.AddImage(collect, UiSprites.Button, Palette.ButtonGreen);
        collect.AddComponent<Button>();
        Label(collect, "Caption", "Collect", 38f, new Vector2(240, 50), new Vector2(0, 30));
        Icon(collect, UiSprites.Coin, 44f, new Vector2(-82, -22));
        var amount = UiKit.Rect("Text", collect, UiKit.Center, new Vector2(190, 52), new Vector2(22, -22));
        UiKit.AddText(amount, "0", 40f, Palette.Coin, TextAnchor.MiddleCenter, Palette.TextOutline);
    }

    private static Node SideButton(Node bar, string name, float x, Sprite icon, string caption)
    {
        var button = UiKit.Rect(name, bar, UiKit.Center, new Vector2(110, 120), new Vector2(x, 0));
        UiKit.AddImage(button, UiSprites.Button, Palette.ButtonBlue);
        button.AddComponent<Button>();
        Icon(button, icon, 62f, new Vector2(0, 14));
        Label(button, "Caption", caption, 24f, new Vector2(110, 32), new Vector2(0, -36));
        return button;
    }

    /// <summary>A red number badge on a button's top-right corner, hidden until there is a number.</summary>
    private static void Badge(Node button)
    {
        var badge = UiKit.Rect("tip", button, new Vector2(1f, 1f), new Vector2(46, 46), new Vector2(-6, -6));
        UiKit.AddImage(badge, UiSprites.BadgeDot, Rgba.White, raycast: false);
        UiKit.AddText(UiKit.Stretch("Text", badge), "0", 26f, Rgba.White, TextAnchor.MiddleCenter, Palette.TextOutline);
        badge.SetActive(false);
    }

    /// <summary>
    /// The overlay: a dim veil, the cream panel "Map" with the two pictures, the next-map button with its
    /// price and the cover that greys it while the price is out of reach, and the close button.
    /// </summary>
    private static void BuildMap(Node content)
    {
        var overlay = UiKit.Stretch("Map", content);
        var veil = UiKit.Stretch("Veil", overlay);
        UiKit.AddImage(veil, UiSprites.Mask, Palette.MaskDim);

        // Below the top bar, which stays on show over it.
        var panel = UiKit.Rect("Map", overlay, UiKit.Center, new Vector2(690, 1160), new Vector2(0, -43));
        UiKit.AddImage(panel, UiSprites.Panel, Palette.PanelCream);
        var header = UiKit.Rect("Header", panel, new Vector2(0.5f, 1f), new Vector2(690, 96), new Vector2(0, -48));
        UiKit.AddImage(header, UiSprites.Panel, Palette.Header, raycast: false);
        Label(header, "Text", "World Map", 46f, new Vector2(600, 80), Vector2.Zero);

        var first = MapPicture(panel, "islandLV1", "Map 1", new Vector2(0, 264), Palette.SeaDeep, Palette.SeaShallow);
        first.AddComponent<Animator>().Controller = MapWaves;
        var second = MapPicture(panel, "islandLV2", "Map 2", new Vector2(0, -160), Palette.LagoonDeep, Palette.LagoonShallow);
        second.AddComponent<Animator>().Controller = MapWaves;

        var locked = UiKit.Stretch("islandunlock", second);
        UiKit.AddImage(locked, UiSprites.Panel, Rgba.Black.WithAlpha(0.45f), raycast: false);
        Icon(locked, UiSprites.LockIcon, 110f, new Vector2(0, 24));
        Label(locked, "Text", "Locked", 36f, new Vector2(300, 50), new Vector2(0, -62));

        var area = UiKit.Rect("Btn", second, UiKit.Center, new Vector2(420, 120), new Vector2(0, -290));
        NextWorldButton(area, "BtnCollect (1)", Palette.ButtonGreen).AddComponent<Button>();
        NextWorldButton(area, "BtnCollect (2)", Palette.ButtonGrey);
        var hint = UiKit.Rect("Hint", area, UiKit.Center, new Vector2(640, 40), new Vector2(0, -86));
        UiKit.AddText(hint, "Every island starts anew; your coins stay.", 24f, Palette.TextDark);

        var close = UiKit.Rect("Button", overlay, UiKit.Center, new Vector2(84, 84), new Vector2(328, 520));
        UiKit.AddImage(close, UiSprites.CloseIcon, Rgba.White);
        close.AddComponent<Button>();

        overlay.SetActive(false);
    }

    private static Node NextWorldButton(Node area, string name, Rgba colour)
    {
        var button = UiKit.Rect(name, area, UiKit.Center, new Vector2(420, 120), Vector2.Zero);
        UiKit.AddImage(button, UiSprites.Button, colour);
        Label(button, "Caption", "Next World", 34f, new Vector2(400, 44), new Vector2(0, 24));
        Icon(button, UiSprites.Coin, 40f, new Vector2(-70, -22));
        var price = UiKit.Rect("Text", button, UiKit.Center, new Vector2(220, 48), new Vector2(30, -22));
        UiKit.AddText(price, "0", 38f, Palette.Coin, TextAnchor.MiddleCenter, Palette.TextOutline);
        return button;
    }

    /// <summary>A sea-coloured field with the five islands where they lie at sea, each on its shallows.</summary>
    private static Node MapPicture(Node panel, string name, string title, Vector2 offset, Rgba deep, Rgba shallow)
    {
        var picture = UiKit.Rect(name, panel, UiKit.Center, new Vector2(630, 400), offset);
        UiKit.AddImage(picture, UiSprites.Panel, deep, raycast: false);
        var glow = UiKit.Rect("Glow", picture, UiKit.Center, new Vector2(560, 330), new Vector2(0, -8));
        UiKit.AddImage(glow, UiSprites.Circle, shallow.WithAlpha(0.35f), raycast: false);

        const float scale = 1.4f;
        var centre = new Vector2(131f, 80f);
        for (int i = 0; i < IslePlaces.Length; i++)
        {
            var at = (IslePlaces[i] - centre) * scale;
            var isle = UiKit.Rect("Isle" + (i + 1).ToString(CultureInfo.InvariantCulture), picture, UiKit.Center, new Vector2(84, 84), new Vector2(at.X, at.Y - 14));
            var shoal = UiKit.Rect("Shoal", isle, UiKit.Center, new Vector2(118, 118), Vector2.Zero);
            UiKit.AddImage(shoal, UiSprites.Circle, shallow.WithAlpha(0.8f), raycast: false);
            var sand = UiKit.Rect("Sand", isle, UiKit.Center, new Vector2(84, 84), Vector2.Zero);
            UiKit.AddImage(sand, UiSprites.Hexagon, Palette.Sand, raycast: false);
            var grass = UiKit.Rect("Grass", isle, UiKit.Center, new Vector2(68, 68), new Vector2(0, 2));
            UiKit.AddImage(grass, UiSprites.Hexagon, Palette.Grass, raycast: false);
            var house = UiKit.Rect("House", isle, UiKit.Center, new Vector2(26, 22), new Vector2(0, 4));
            UiKit.AddImage(house, UiSprites.Panel, IsleAccents[i], raycast: false);
        }

        var caption = UiKit.Rect("Title", picture, new Vector2(0f, 1f), new Vector2(200, 48), new Vector2(110, -34));
        UiKit.AddText(caption, title, 32f, Rgba.White, TextAnchor.MiddleCenter, Palette.TextOutline);
        return picture;
    }

    /// <summary>The islands of the map being played rise and settle on the swell, one after another.</summary>
    private static AnimatorController BuildMapWaves()
    {
        const float period = 2.4f;
        var clips = new AnimationClip[IslePlaces.Length];
        for (int i = 0; i < clips.Length; i++)
        {
            clips[i] = ProceduralClips.Bob("Isle" + (i + 1).ToString(CultureInfo.InvariantCulture), 7f, period, i * 0.2f);
        }

        return new AnimatorController("MapWaves").AddState("Swell", ProceduralClips.Combine(clips), period);
    }

    private static Node RoundButton(string name, Node parent, Vector2 anchor, float size, Vector2 offset, Rgba colour)
    {
        var button = UiKit.Rect(name, parent, anchor, new Vector2(size, size), offset);
        UiKit.AddImage(button, UiSprites.RoundButton, colour);
        button.AddComponent<Button>();
        return button;
    }

    private static Node Icon(Node parent, Sprite sprite, float size, Vector2 offset)
    {
        var icon = UiKit.Rect("Icon", parent, UiKit.Center, new Vector2(size, size), offset);
        UiKit.AddImage(icon, sprite, Rgba.White, raycast: false);
        return icon;
    }

    private static void Label(Node parent, string name, string text, float size, Vector2 box, Vector2 offset)
    {
        var label = UiKit.Rect(name, parent, UiKit.Center, box, offset);
        UiKit.AddText(label, text, size, Rgba.White, TextAnchor.MiddleCenter, Palette.TextOutline);
    }
}
