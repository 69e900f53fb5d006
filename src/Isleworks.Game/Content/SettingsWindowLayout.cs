using System.Numerics;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.UI;

namespace Isleworks.Game.Content;

/// <summary>
/// The settings window: a tall cream panel under the top strip with its header and close button, two
/// tabs, and one page per tab. The game page holds a card per choice (label on the left, its buttons
/// on the right); the save page holds the advertising and analytics choices, the save file with its
/// three actions and a line of outcome, and the list of files an import can take with its question.
/// The cards take shares of their page's height, so a short window squeezes them instead of cutting
/// the last ones off.
/// </summary>
public static class SettingsWindowLayout
{
    public const string TemplateName = "ui/Win_SettingsWindow";

    public const float PanelWidth = 690f;

    /// <summary>Cards on the game page; the save page lays its own out in the same slots.</summary>
    public const int Slots = 9;

    /// <summary>Height of one file of the import list.</summary>
    public const float FileRowHeight = 84f;

    private const float RowGap = 10f;
    private const float CardWidth = 650f;
    private const float TabsTop = PanelFrame.HeaderHeight + 14f;
    private const float TabHeight = 76f;
    private const float PageTop = TabsTop + TabHeight + 16f;

    private static readonly Rgba Card = Rgba.FromHex("#FFFDF7");
    private static readonly Rgba ListTint = Palette.Sand.WithAlpha(0.55f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Left = new(0f, 0.5f);
    private static readonly Vector2 Right = new(1f, 0.5f);

    public static Node Build()
    {
        var (root, info) = UiTemplates.WindowRoot<SettingsWindow>("SettingsWindow");
        info.windowType = WindowType.Modal;
        info.mask = true;
        info.closeOnBack = true;

        // On screen in full the frame after the press; it fades when it goes.
        info.openAnimType = OpenAnimType.None;
        info.closeAnimType = OpenAnimType.Alpha;
        info.animTime = 0.15f;

        var content = UiKit.Stretch("Root", root);
        var bg = PanelFrame.TallPanel("BG", content, PanelWidth, PanelFrame.BelowTopBar, 40f);
        PanelFrame.Header(bg, SettingsTexts.Title, PanelWidth);
        PanelFrame.CloseButton(bg);
        Tab(bg, "btnGame", -162f, SettingsTexts.GameTab);
        Tab(bg, "btnSave", 162f, SettingsTexts.SaveTab);

        BuildGamePage(PanelFrame.Inset("Game", bg, PageTop, 20f, 20f, 20f));
        var save = PanelFrame.Inset("Save", bg, PageTop, 20f, 20f, 20f);
        BuildSavePage(save);
        save.SetActive(false);
        return root;
    }

    private static void BuildGamePage(Node page)
    {
        VolumeRow(page, "Sfx", 0, SettingsTexts.SoundEffects);
        VolumeRow(page, "Music", 1, SettingsTexts.Music);
        ChoiceRow(page, "Numbers", 2, SettingsTexts.Numbers, SettingsTexts.Abbreviated, SettingsTexts.Scientific, 150f);
        var language = ChoiceRow(page, "Language", 3, SettingsTexts.Language, SettingsTexts.English, SettingsTexts.Chinese, 150f);
        var hint = PanelFrame.Label(language, "Hint", SettingsTexts.NoChineseFont, 20f, new Vector2(330, 26), new Vector2(-20, -34),
            Palette.TextDark.WithAlpha(0.7f), false, TextAnchor.MiddleRight, Right, Right);
        hint.SetActive(false);
        ToggleRow(page, "FullScreen", 4, SettingsTexts.FullScreen);
        ToggleRow(page, "Reduced", 5, SettingsTexts.ReducedEffects);
        ToggleRow(page, "Pause", 6, SettingsTexts.PauseInBackground);
        var frameRate = Row(page, "FrameRate", 7, SettingsTexts.FrameRate);
        Button(frameRate, "btnCycle", new Vector2(220, 64), -130f, SettingsTexts.Monitor, Palette.ButtonBlue);
        ToggleRow(page, "Away", 8, SettingsTexts.AwayEarnings);
    }

    private static void BuildSavePage(Node page)
    {
        ChoiceRow(page, "Ads", 0, SettingsTexts.Advertisements, SettingsTexts.SponsorCard, SettingsTexts.NoAds, 170f, 24f);
        ToggleRow(page, "Analytics", 1, SettingsTexts.Analytics);

        var file = Slot("File", page, 2f / Slots, 0.57f);
        PanelFrame.Label(file, "Label", SettingsTexts.SaveFile, 30f, new Vector2(600, 40), new Vector2(24, -34), null, false, TextAnchor.MiddleLeft, new Vector2(0f, 1f), new Vector2(0f, 0.5f));
        PanelFrame.Label(file, "Path", string.Empty, 20f, new Vector2(602, 52), new Vector2(24, -84), Palette.TextDark.WithAlpha(0.82f), false, TextAnchor.UpperLeft, new Vector2(0f, 1f), new Vector2(0f, 0.5f));
        Button(file, "btnBackup", new Vector2(200, 70), 0f, SettingsTexts.BackUpNow, Palette.ButtonGreen, new Vector2(-210, 16), UiKit.Center);
        Button(file, "btnExport", new Vector2(200, 70), 0f, SettingsTexts.Export, Palette.ButtonBlue, new Vector2(0, 16), UiKit.Center);
        Button(file, "btnImport", new Vector2(200, 70), 0f, SettingsTexts.Import, Palette.ButtonBlue, new Vector2(210, 16), UiKit.Center);
        PanelFrame.Label(file, "Status", string.Empty, 20f, new Vector2(602, 76), new Vector2(24, 50), Palette.TextDark, false, TextAnchor.UpperLeft, new Vector2(0f, 0f), new Vector2(0f, 0.5f));

        var list = Slot("List", page, 0.57f, 1f);
        PanelFrame.Label(list, "Title", SettingsTexts.ImportList, 28f, new Vector2(600, 40), new Vector2(24, -28), null, false, TextAnchor.MiddleLeft, new Vector2(0f, 1f), new Vector2(0f, 0.5f));
        var viewport = PanelFrame.Inset("panel", list, 56f, 12f, 12f, 12f);
        UiKit.AddImage(viewport, UiSprites.Panel, ListTint);
        var scroll = viewport.AddComponent<ScrollArea>();
        scroll.ItemHeight = FileRowHeight;
        scroll.Spacing = 8f;
        scroll.PaddingTop = 8f;
        scroll.PaddingBottom = 8f;
        scroll.WheelStep = FileRowHeight;
        var files = UiKit.Stretch("files", viewport);
        FileRow(files).SetActive(false);
        PanelFrame.Label(list, "Empty", SettingsTexts.NoSaveFiles, 24f, new Vector2(600, 40), new Vector2(0, -20), Palette.TextDark.WithAlpha(0.7f));

        // The question before an import covers the list.
        var confirm = UiKit.Stretch("Confirm", list);
        UiKit.AddImage(confirm, UiSprites.Panel, Card);
        PanelFrame.Label(confirm, "Text", string.Empty, 26f, new Vector2(600, 110), new Vector2(0, 40));
        Button(confirm, "btnYes", new Vector2(220, 80), 0f, SettingsTexts.Yes, Palette.ButtonGreen, new Vector2(-130, -60), UiKit.Center);
        Button(confirm, "btnNo", new Vector2(220, 80), 0f, SettingsTexts.Cancel, Palette.ButtonBlue, new Vector2(130, -60), UiKit.Center);
        confirm.SetActive(false);
        list.SetActive(false);
    }

    private static void Tab(Node bg, string name, float x, string caption)
    {
        var tab = UiKit.Rect(name, bg, Top, new Vector2(300, TabHeight), new Vector2(x, -TabsTop - (TabHeight / 2f)));
        UiKit.AddImage(tab, UiSprites.Button, Palette.ButtonBlue);
        tab.AddComponent<Button>();
        var select = UiKit.Stretch(SettingsWindow.TabSelectedPath, tab);
        UiKit.AddImage(select, UiSprites.Button, Palette.Header, raycast: false);
        select.SetActive(false);
        PanelFrame.Label(tab, "Text", caption, 34f, new Vector2(280, 60), Vector2.Zero, Rgba.White, outline: true);
    }

    /// <summary>A card at place <paramref name="index"/> from the top of <paramref name="page"/> with its label on the left.</summary>
    private static Node Row(Node page, string name, int index, string label)
    {
        var row = Slot(name, page, index / (float)Slots, (index + 1) / (float)Slots);
        PanelFrame.Label(row, "Label", label, 30f, new Vector2(300, 60), new Vector2(24, 0), null, false, TextAnchor.MiddleLeft, Left, Left);
        return row;
    }

    /// <summary>A card filling the share of <paramref name="page"/>'s height from <paramref name="top"/> to <paramref name="bottom"/> (0 is the top), less the gap.</summary>
    private static Node Slot(string name, Node page, float top, float bottom)
    {
        var node = new Node(name);
        page.AddChild(node);
        var rect = node.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0.5f, 1f - bottom);
        rect.AnchorMax = new Vector2(0.5f, 1f - top);
        rect.Pivot = UiKit.Center;
        rect.SizeDelta = new Vector2(CardWidth, -RowGap);
        UiKit.AddImage(node, UiSprites.Panel, Card, raycast: false);
        return node;
    }

    /// <summary>Minus, the level, plus, and the mute button.</summary>
    private static void VolumeRow(Node page, string name, int index, string label)
    {
        var row = Row(page, name, index, label);
        Button(row, "btnDown", new Vector2(64, 64), -368f, "-", Palette.ButtonBlue);
        PanelFrame.Label(row, "Value", "80%", 28f, new Vector2(90, 60), new Vector2(-292, 0), null, false, TextAnchor.MiddleCenter, Right);
        Button(row, "btnUp", new Vector2(64, 64), -216f, "+", Palette.ButtonBlue);
        Button(row, "btnMute", new Vector2(150, 64), -95f, SettingsTexts.On, Palette.ButtonGreen);
    }

    /// <summary>Two buttons of which the chosen one is orange.</summary>
    private static Node ChoiceRow(Node page, string name, int index, string label, string first, string second, float width, float fontSize = 28f)
    {
        var row = Row(page, name, index, label);
        Button(row, "btnA", new Vector2(width, 64), -20f - (width * 1.5f) - 10f, first, Palette.ButtonBlue, fontSize: fontSize);
        Button(row, "btnB", new Vector2(width, 64), -20f - (width / 2f), second, Palette.ButtonBlue, fontSize: fontSize);
        return row;
    }

    private static void ToggleRow(Node page, string name, int index, string label)
    {
        var row = Row(page, name, index, label);
        Button(row, "btnToggle", new Vector2(170, 64), -105f, SettingsTexts.Off, Palette.ButtonBlue);
    }

    private static Node Button(Node parent, string name, Vector2 size, float fromRight, string caption, Rgba colour, Vector2? offset = null,
        Vector2? anchor = null, float fontSize = 28f) =>
        UiKit.ButtonNode(name, parent, anchor ?? Right, size, offset ?? new Vector2(fromRight, 0), colour, caption, fontSize);

    /// <summary>One file of the import list: its name and when it was written on the left, its import button on the right.</summary>
    private static Node FileRow(Node files)
    {
        var row = new Node("file");
        files.AddChild(row);
        var rect = row.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(-16f, FileRowHeight);
        var card = UiKit.Stretch("BG", row);
        UiKit.AddImage(card, UiSprites.Panel, Card);
        var pivot = new Vector2(0f, 0.5f);
        PanelFrame.Label(card, "Name", string.Empty, 22f, new Vector2(420, 32), new Vector2(18, 16), null, false, TextAnchor.MiddleLeft, Left, pivot);
        PanelFrame.Label(card, "When", string.Empty, 20f, new Vector2(420, 28), new Vector2(18, -18), Palette.TextDark.WithAlpha(0.7f), false, TextAnchor.MiddleLeft, Left, pivot);
        Button(card, "btnUse", new Vector2(140, 60), -84f, SettingsTexts.Import, Palette.ButtonGreen);
        return row;
    }
}
