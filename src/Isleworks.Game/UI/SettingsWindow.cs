/*
 * Binds the settings controls to DesktopSettings and to the save service, and redraws them from
 * those two sources instead of keeping choices of its own. InitCtrl finds the nodes and builds a
 * list of button and action pairs, which InitMsg attaches and ClearMsg detaches, so InitCtrl has
 * to come first. An attached press runs its action and then Refresh. On the save page, FillList
 * loads the importable files, BindFile fills the rows, AskImport remembers one path and
 * OnConfirmYes hands it to the service. Controls missing from the node tree are mostly skipped,
 * and a missing service disables the save buttons.
 */
using System.Globalization;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.Content;
using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.Services;

namespace Isleworks.Game.UI;

/// <summary>
/// The player's settings on two pages. Every press changes <see cref="DesktopSettings"/> at once (which
/// stores it) and shows the new state; a new number format or language sets every text on screen again.
/// The save page works through the host's <see cref="ISaveService"/> and says what each action did.
/// </summary>
public sealed class SettingsWindow : BaseWindowWrapper<SettingsWindow>
{
    public const string ClosePath = "Root/BG/btnClose";
    public const string GameTabPath = "Root/BG/btnGame";
    public const string SaveTabPath = "Root/BG/btnSave";
    public const string GamePagePath = "Root/BG/Game";
    public const string SavePagePath = "Root/BG/Save";

    /// <summary>Child of a tab button shown while its page is the one on show.</summary>
    public const string TabSelectedPath = "select";

    public const string ListPath = SavePagePath + "/List";
    public const string FileRowPath = ListPath + "/panel/files/file";

    /// <summary>How much one press of minus or plus moves a volume.</summary>
    public const float VolumeStep = 0.1f;

    /// <summary>
    /// The order here is the order in which presses of the frame rate button go round.
    /// </summary>
    private static readonly FrameRateLimit[] FrameRates = { FrameRateLimit.Fps30, FrameRateLimit.Fps60, FrameRateLimit.Monitor, FrameRateLimit.Unlimited };

    /// <summary>
    /// List rows are indexes into this list, so it and the scroll area's ItemCount have to change
    /// together, as FillList does.
    /// </summary>
    private readonly List<SaveCopy> _copies = new();
    /// <summary>
    /// The row each list item was last bound to. A key also marks an item whose button already has
    /// its listener, so removing one would let BindFile attach a second.
    /// </summary>
    private readonly Dictionary<Node, int> _rowOfItem = new();
    /// <summary>
    /// Holds the wrapped actions made by Listen, not the bare ones, because RemoveListener must be
    /// given the same delegate that AddListener got.
    /// </summary>
    private readonly List<(Button Button, Action Action)> _listeners = new();
    private Action<Node, int>? _bindFile;
    private Action<SaveOutcome>? _onImportRefused;
    /// <summary>
    /// Full path of the file awaiting a yes or no; null means that no question is open.
    /// </summary>
    private string? _asked;

    public Button? btnClose { get; private set; }

    public Button? btnGame { get; private set; }

    public Button? btnSave { get; private set; }

    public Node? gamePage { get; private set; }

    public Node? savePage { get; private set; }

    public Button? btnSfxDown { get; private set; }

    public Button? btnSfxUp { get; private set; }

    public Button? btnSfxMute { get; private set; }

    public Text? txtSfx { get; private set; }

    public Button? btnMusicDown { get; private set; }

    public Button? btnMusicUp { get; private set; }

    public Button? btnMusicMute { get; private set; }

    public Text? txtMusic { get; private set; }

    public Button? btnAbbreviated { get; private set; }

    public Button? btnScientific { get; private set; }

    public Button? btnEnglish { get; private set; }

    public Button? btnChinese { get; private set; }

    /// <summary>Says why Chinese cannot be chosen, shown only then.</summary>
    public Node? transNoChinese { get; private set; }

    public Button? btnFullScreen { get; private set; }

    public Button? btnReduced { get; private set; }

    public Button? btnPause { get; private set; }

    /// <summary>Turns the crews' earnings while the game is closed on or off.</summary>
    public Button? btnAway { get; private set; }

    public Button? btnFrameRate { get; private set; }

    public Button? btnSponsorCard { get; private set; }

    public Button? btnNoAds { get; private set; }

    public Button? btnAnalytics { get; private set; }

    public Text? txtPath { get; private set; }

    public Button? btnBackup { get; private set; }

    public Button? btnExport { get; private set; }

    public Button? btnImport { get; private set; }

    /// <summary>What the last save action did.</summary>
    public Text? txtStatus { get; private set; }

    /// <summary>The list of files an import can take, shown by the import button.</summary>
    public Node? transList { get; private set; }

    public ScrollArea? listScroll { get; private set; }

    public Node? transEmpty { get; private set; }

    /// <summary>The question asked before an import.</summary>
    public Node? transConfirm { get; private set; }

    public Text? txtConfirm { get; private set; }

    public Button? btnConfirmYes { get; private set; }

    public Button? btnConfirmNo { get; private set; }

    /// <summary>The files the import list shows, newest first.</summary>
    public IReadOnlyList<SaveCopy> Copies => _copies;

    /// <summary>The file the question is about, while it is asked.</summary>
    public string? AskedFile => _asked;

    /// <summary>
    /// Read anew at each use, so the button actions do not hold on to a settings object from the
    /// time InitCtrl ran.
    /// </summary>
    private static DesktopSettings Settings => DesktopSettings.Instance;

    public override void InitCtrl()
    {
        btnClose = Util.GetChildControl<Button>(Node, ClosePath);
        btnGame = Util.GetChildControl<Button>(Node, GameTabPath);
        btnSave = Util.GetChildControl<Button>(Node, SaveTabPath);
        gamePage = Node.Find(GamePagePath);
        savePage = Node.Find(SavePagePath);

        btnSfxDown = ButtonAt(GamePagePath + "/Sfx/btnDown");
        btnSfxUp = ButtonAt(GamePagePath + "/Sfx/btnUp");
        btnSfxMute = ButtonAt(GamePagePath + "/Sfx/btnMute");
        txtSfx = Util.GetChildControl<Text>(Node, GamePagePath + "/Sfx/Value");
        btnMusicDown = ButtonAt(GamePagePath + "/Music/btnDown");
        btnMusicUp = ButtonAt(GamePagePath + "/Music/btnUp");
        btnMusicMute = ButtonAt(GamePagePath + "/Music/btnMute");
        txtMusic = Util.GetChildControl<Text>(Node, GamePagePath + "/Music/Value");
        btnAbbreviated = ButtonAt(GamePagePath + "/Numbers/btnA");
        btnScientific = ButtonAt(GamePagePath + "/Numbers/btnB");
        btnEnglish = ButtonAt(GamePagePath + "/Language/btnA");
        btnChinese = ButtonAt(GamePagePath + "/Language/btnB");
        transNoChinese = Node.Find(GamePagePath + "/Language/Hint");
        btnFullScreen = ButtonAt(GamePagePath + "/FullScreen/btnToggle");
        btnReduced = ButtonAt(GamePagePath + "/Reduced/btnToggle");
        btnPause = ButtonAt(GamePagePath + "/Pause/btnToggle");
        btnAway = ButtonAt(GamePagePath + "/Away/btnToggle");
        btnFrameRate = ButtonAt(GamePagePath + "/FrameRate/btnCycle");

        btnSponsorCard = ButtonAt(SavePagePath + "/Ads/btnA");
        btnNoAds = ButtonAt(SavePagePath + "/Ads/btnB");
        btnAnalytics = ButtonAt(SavePagePath + "/Analytics/btnToggle");
        txtPath = Util.GetChildControl<Text>(Node, SavePagePath + "/File/Path");
        btnBackup = ButtonAt(SavePagePath + "/File/btnBackup");
        btnExport = ButtonAt(SavePagePath + "/File/btnExport");
        btnImport = ButtonAt(SavePagePath + "/File/btnImport");
        txtStatus = Util.GetChildControl<Text>(Node, SavePagePath + "/File/Status");
        transList = Node.Find(ListPath);
        listScroll = Util.GetChildControl<ScrollArea>(Node, ListPath + "/panel");
        transEmpty = Node.Find(ListPath + "/Empty");
        transConfirm = Node.Find(ListPath + "/Confirm");
        txtConfirm = Util.GetChildControl<Text>(Node, ListPath + "/Confirm/Text");
        btnConfirmYes = ButtonAt(ListPath + "/Confirm/btnYes");
        btnConfirmNo = ButtonAt(ListPath + "/Confirm/btnNo");

        // Both delegates are bound to this window and are made before the scroll area or an import
        // request needs them.
        _bindFile = BindFile;
        _onImportRefused = OnImportRefused;
        var template = Node.Find(FileRowPath);
        // The template is only the pattern for rows, so it is hidden and does not show as a file
        // itself.
        template?.SetActive(false);
        if (listScroll is not null)
        {
            // Node references are not copied with a window: take this copy's own.
            listScroll.Content = Node.Find(ListPath + "/panel/files") ?? listScroll.Content;
            listScroll.ItemTemplate = template;
            listScroll.BindItem = _bindFile;
        }

        // Emptied first so that a repeated InitCtrl does not pair a button with two actions. This
        // drops the stored delegates, so ClearMsg has to run before InitCtrl is repeated, or
        // attached ones can no longer be removed.
        _listeners.Clear();
        Listen(btnClose, CloseWindow);
        Listen(btnGame, ShowGamePage);
        Listen(btnSave, ShowSavePage);
        Listen(btnSfxDown, () => Settings.SfxVolume = StepVolume(Settings.SfxVolume, -1));
        Listen(btnSfxUp, () => Settings.SfxVolume = StepVolume(Settings.SfxVolume, 1));
        // Muting leaves the volume alone, so the earlier level is back when the sound is turned on
        // again.
        Listen(btnSfxMute, () => Settings.SfxMute = !Settings.SfxMute);
        Listen(btnMusicDown, () => Settings.MusicVolume = StepVolume(Settings.MusicVolume, -1));
        Listen(btnMusicUp, () => Settings.MusicVolume = StepVolume(Settings.MusicVolume, 1));
        Listen(btnMusicMute, () => Settings.MusicMute = !Settings.MusicMute);
        Listen(btnAbbreviated, () => SetNumberStyle(NumberStyle.Abbreviated));
        Listen(btnScientific, () => SetNumberStyle(NumberStyle.Scientific));
        Listen(btnEnglish, () => SetLanguage(PlatformLanguage.English));
        Listen(btnChinese, () => SetLanguage(PlatformLanguage.ChineseSimplified));
        Listen(btnFullScreen, () => Settings.FullScreen = !Settings.FullScreen);
        Listen(btnReduced, () => Settings.ReducedEffects = !Settings.ReducedEffects);
        Listen(btnPause, () => Settings.PauseInBackground = !Settings.PauseInBackground);
        Listen(btnAway, () => Settings.AwayEarnings = !Settings.AwayEarnings);
        Listen(btnFrameRate, NextFrameRate);
        Listen(btnSponsorCard, () => Settings.Ads = AdMode.Demo);
        Listen(btnNoAds, () => Settings.Ads = AdMode.Off);
        Listen(btnAnalytics, () => Settings.Analytics = !Settings.Analytics);
        Listen(btnBackup, OnBackupClick);
        Listen(btnExport, OnExportClick);
        Listen(btnImport, OnImportClick);
        Listen(btnConfirmYes, OnConfirmYes);
        Listen(btnConfirmNo, OnConfirmNo);
    }

    public override void OnPreOpen()
    {
        // Status, question and list are left from the last visit; they are cleared so that the
        // window opens on the game page with nothing pending. ShowGamePage comes last and also
        // refreshes the controls.
        if (txtStatus is not null)
        {
            txtStatus.Value = string.Empty;
        }

        _asked = null;
        transConfirm?.SetActive(false);
        transList?.SetActive(false);
        ShowGamePage();
    }

    public override void InitMsg()
    {
        foreach (var (button, action) in _listeners)
        {
            button.AddListener(action);
        }
    }

    public override void ClearMsg()
    {
        foreach (var (button, action) in _listeners)
        {
            button.RemoveListener(action);
        }
    }

    public void ShowGamePage() => ShowPage(game: true);

    public void ShowSavePage() => ShowPage(game: false);

    /// <summary>Shows every choice as it stands now.</summary>
    public void Refresh()
    {
        // Only reads settings and writes controls, so it can run after any press without storing
        // anything or starting another change.
        var settings = Settings;
        ShowVolume(txtSfx, btnSfxMute, settings.SfxVolume, settings.SfxMute);
        ShowVolume(txtMusic, btnMusicMute, settings.MusicVolume, settings.MusicMute);
        Choose(btnAbbreviated, settings.NumberStyle == NumberStyle.Abbreviated);
        Choose(btnScientific, settings.NumberStyle == NumberStyle.Scientific);
        bool offered = DesktopSettings.ChineseOffered;
        // The marked button follows ShownLanguage, while SetLanguage compares and writes Language.
        // Check both when changing how a language is chosen.
        var shown = settings.ShownLanguage;
        Choose(btnEnglish, shown == PlatformLanguage.English);
        Choose(btnChinese, shown == PlatformLanguage.ChineseSimplified);
        if (btnChinese is not null)
        {
            btnChinese.Interactable = offered;
        }

        // The hint and the Chinese button's Interactable come from the same flag, so the reason
        // shows exactly when the button is disabled.
        transNoChinese?.SetActive(!offered);
        Toggle(btnFullScreen, settings.FullScreen);
        Toggle(btnReduced, settings.ReducedEffects);
        Toggle(btnPause, settings.PauseInBackground);
        Toggle(btnAway, settings.AwayEarnings);
        SetCaption(btnFrameRate, FrameRateText(settings.FrameRate));
        Choose(btnSponsorCard, settings.Ads == AdMode.Demo);
        Choose(btnNoAds, settings.Ads == AdMode.Off);
        Toggle(btnAnalytics, settings.Analytics);

        // The service may be absent. The path line then says so, and the three save buttons are
        // disabled; their handlers still cope with null themselves.
        var service = SaveAccess.Service;
        if (txtPath is not null)
        {
            txtPath.Value = service is null ? RefLanguage.GetValue(SettingsTexts.NoSaveAccess) : ShortPath(service.SaveFile);
        }

        foreach (var button in new[] { btnBackup, btnExport, btnImport })
        {
            if (button is not null)
            {
                button.Interactable = service is not null;
            }
        }
    }

    /// <summary>Copies the save into the backups now and says where.</summary>
    public void OnBackupClick() => Report(SaveAccess.Service?.BackUpNow(), SettingsTexts.BackedUp);

    /// <summary>Writes the save to a dated file of the exports folder and shows its path.</summary>
    public void OnExportClick()
    {
        // With no service the outcome is null, which Report turns into the no-access message.
        Report(SaveAccess.Service?.Export(), SettingsTexts.Exported);
        // An open list is read again so that the new export appears in it; a closed one is filled
        // when it is next opened.
        if (transList is { ActiveSelf: true })
        {
            FillList();
        }
    }

    /// <summary>Shows (or hides again) the exports and backups an import can take.</summary>
    public void OnImportClick()
    {
        if (transList is null || SaveAccess.Service is null)
        {
            return;
        }

        // The same button opens and closes the list. Either way a pending question is dropped,
        // since it belongs to the list as it was before.
        bool show = !transList.ActiveSelf;
        transList.SetActive(show);
        transConfirm?.SetActive(false);
        _asked = null;
        if (show)
        {
            FillList();
        }
    }

    /// <summary>Asks before the file of list row <paramref name="row"/> replaces the save.</summary>
    public void AskImport(int row)
    {
        // Row -1, which a list button passes when its item has no known row, ends here, as does a
        // row past the end of the list.
        if (row < 0 || row >= _copies.Count)
        {
            return;
        }

        // The path is kept rather than the row number: an export made while the question is open
        // refills the list and may move the rows, yet the answer still concerns the file named in
        // the question.
        _asked = _copies[row].Path;
        if (txtConfirm is not null)
        {
            txtConfirm.Value = RefLanguage.GetValueParam(SettingsTexts.ImportAsk, System.IO.Path.GetFileName(_asked));
        }

        transConfirm?.SetActive(true);
    }

    /// <summary>Hands the file to the host, which takes it between frames and starts the game again on it.</summary>
    public void OnConfirmYes()
    {
        var service = SaveAccess.Service;
        string? file = _asked;
        // Taken and cleared before anything else, so a second press finds null and does not
        // request the same import twice.
        _asked = null;
        transConfirm?.SetActive(false);
        if (service is null || file is null)
        {
            return;
        }

        // Shown before the request, so that a refusal reported during the call replaces this line
        // instead of being overwritten by it.
        ShowStatus(RefLanguage.GetValueParam(SettingsTexts.Importing, System.IO.Path.GetFileName(file)));
        service.RequestImport(file, _onImportRefused!);
    }

    public void OnConfirmNo()
    {
        _asked = null;
        transConfirm?.SetActive(false);
    }

    protected override void OnCopied(Component original)
    {
        // The stored delegates act on the window that made them, and the rows and the question
        // belong to its list. A copy therefore starts with none of them and gets its own when its
        // InitCtrl runs.
        base.OnCopied(original);
        _listeners.Clear();
        _copies.Clear();
        _rowOfItem.Clear();
        _bindFile = null;
        _onImportRefused = null;
        _asked = null;
    }

    /// <summary>A path as short as it can be told: the home folder as "~".</summary>
    internal static string ShortPath(string path)
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // The length test rules out an empty home and a bare "/". The added separator keeps a
        // folder that merely starts with the same letters from matching. With home /home/player,
        // /home/player/saves/a becomes ~/saves/a.
        if (home.Length > 1 && path.StartsWith(home + System.IO.Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            path = "~" + path[home.Length..];
        }

        // Two lines of the small text; past that the start goes.
        const int Longest = 104;
        if (path.Length > Longest)
        {
            // The end is kept because it holds the file name. A path of 120 characters loses its
            // first 17; the ellipsis and the last 103 make 104.
            path = "…" + path[^(Longest - 1)..];
        }

        // Broken after the last separator that fits the first line.
        const int LineLength = 52;
        if (path.Length > LineLength)
        {
            // Searches backwards from index 52, which exists because the path is longer than that.
            // The separator stays at the end of the first line. With none found, or only one at
            // index 0, the path stays on one line.
            int cut = path.LastIndexOf(System.IO.Path.DirectorySeparatorChar, LineLength);
            if (cut > 0)
            {
                path = path[..(cut + 1)] + "\n" + path[(cut + 1)..];
            }
        }

        return path;
    }

    /// <summary>
    /// Rounds to whole tenths so that repeated steps do not gather float error, and an odd value
    /// falls into line: 0.73 plus a step is 0.83, which becomes 0.8. The clamp keeps 1.0 plus a
    /// step at 1.0 and 0 minus a step at 0.
    /// </summary>
    private static float StepVolume(float volume, int direction) =>
        Math.Clamp(MathF.Round((volume + (direction * VolumeStep)) * 10f) / 10f, 0f, 1f);

    /// <summary>
    /// Monitor is also the text for a value not named here, so a new limit needs its own case.
    /// </summary>
    private static string FrameRateText(FrameRateLimit limit) => limit switch
    {
        FrameRateLimit.Fps30 => SettingsTexts.Fps30,
        FrameRateLimit.Fps60 => SettingsTexts.Fps60,
        FrameRateLimit.Unlimited => SettingsTexts.Unlimited,
        _ => SettingsTexts.Monitor,
    };

    private static void SetNumberStyle(NumberStyle style)
    {
        // Setting every text again is skipped when nothing changes. Otherwise the style is stored
        // first, so that the texts are set under the new one.
        if (Settings.NumberStyle != style)
        {
            Settings.NumberStyle = style;
            InterfaceTexts.RefreshShown();
        }
    }

    private static void SetLanguage(PlatformLanguage language)
    {
        // Refuses Chinese when it is not offered, whatever state the button is in, so the rule
        // does not rest on Refresh having disabled it.
        if (language == PlatformLanguage.ChineseSimplified && !DesktopSettings.ChineseOffered)
        {
            return;
        }

        if (Settings.Language != language)
        {
            Settings.Language = language;
            // Runs after the language is stored, so that labels and shown texts are looked up in
            // the new one.
            InterfaceTexts.RelabelAll();
            InterfaceTexts.RefreshShown();
        }
    }

    private static void NextFrameRate()
    {
        // IndexOf gives -1 for a value outside the array, which leads to index 0, the 30 fps
        // entry. From the last entry, (3 + 1) % 4 also returns to 0.
        int at = Array.IndexOf(FrameRates, Settings.FrameRate);
        Settings.FrameRate = FrameRates[(at + 1) % FrameRates.Length];
    }

    private static void SetCaption(Button? button, string text)
    {
        if (button is not null)
        {
            Util.SetText(Util.GetChildControl<Text>(button.Node, "Text"), text);
        }
    }

    /// <summary>The chosen one of a pair is orange, the other blue.</summary>
    private static void Choose(Button? button, bool chosen)
    {
        if (button?.Node.GetComponent<Image>() is { } image)
        {
            image.Color = chosen ? Palette.Header : Palette.ButtonBlue;
        }
    }

    private static void Toggle(Button? button, bool on)
    {
        if (button?.Node.GetComponent<Image>() is { } image)
        {
            image.Color = on ? Palette.ButtonGreen : Palette.ButtonBlue;
        }

        // Set even when the button has no image to colour. The caption tells the present state,
        // not what a press would do.
        SetCaption(button, on ? SettingsTexts.On : SettingsTexts.Off);
    }

    private static void ShowVolume(Text? value, Button? mute, float volume, bool muted)
    {
        if (value is not null)
        {
            // Rounded before the cast, since the cast alone would cut 69.99 to 69. The percentage
            // stays visible while muted.
            value.Value = ((int)MathF.Round(volume * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
        }

        if (mute?.Node.GetComponent<Image>() is { } image)
        {
            // Green means that the sound is heard, so the colours run opposite to the muted flag.
            image.Color = muted ? Palette.ButtonBlue : Palette.ButtonGreen;
        }

        SetCaption(mute, muted ? SettingsTexts.Muted : SettingsTexts.On);
    }

    private Button? ButtonAt(string path) => Util.GetChildControl<Button>(Node, path);

    /// <summary>Every press is followed by the window showing the new state.</summary>
    private void Listen(Button? button, Action action)
    {
        if (button is not null)
        {
            // The wrapper captures this window for Refresh, so it cannot serve another copy.
            // Refresh also follows CloseWindow and the tab actions, and so must tolerate a window
            // that has just been closed.
            _listeners.Add((button, () =>
            {
                action();
                Refresh();
            }));
        }
    }

    private void ShowPage(bool game)
    {
        // One flag drives both pages and both tab marks in opposite directions, so they cannot
        // disagree when all four nodes are there.
        gamePage?.SetActive(game);
        savePage?.SetActive(!game);
        btnGame?.Node.Find(TabSelectedPath)?.SetActive(game);
        btnSave?.Node.Find(TabSelectedPath)?.SetActive(!game);
        Refresh();
    }

    private void Report(SaveOutcome? outcome, string done)
    {
        // Outcome.Text has two meanings: the path of the written file when Ok is true, which is
        // shortened for display, and otherwise the reason, which fills the placeholder of NotDone.
        if (outcome is null)
        {
            ShowStatus(RefLanguage.GetValue(SettingsTexts.NoSaveAccess));
            return;
        }

        ShowStatus(outcome.Ok
            ? RefLanguage.GetValue(done) + "\n" + ShortPath(outcome.Text)
            : RefLanguage.GetValueParam(SettingsTexts.NotDone, outcome.Text));
    }

    private void ShowStatus(string text)
    {
        if (txtStatus is not null)
        {
            txtStatus.Value = text;
        }
    }

    private void OnImportRefused(SaveOutcome outcome) => ShowStatus(RefLanguage.GetValueParam(SettingsTexts.NotDone, outcome.Text));

    private void FillList()
    {
        // Cleared before the service is asked, so without one the list is empty and the empty note
        // shows. The order is the one the service returns; nothing is sorted here.
        _copies.Clear();
        if (SaveAccess.Service is { } service)
        {
            _copies.AddRange(service.ListImportable());
        }

        transEmpty?.SetActive(_copies.Count == 0);
        if (listScroll is not null)
        {
            // The count is set before Refresh so that rows are bound against the new list, and the
            // offset then returns the view to the top.
            listScroll.ItemCount = _copies.Count;
            listScroll.Refresh();
            listScroll.ScrollOffset = 0f;
        }
    }

    private void BindFile(Node item, int row)
    {
        // The key test must come before the row is stored below, or the listener would never be
        // attached. It is attached once per item and looks the row up when pressed: an item bound
        // to row 0 and later to row 7 asks about row 7.
        if (!_rowOfItem.ContainsKey(item) && Util.GetChildControl<Button>(item, "BG/btnUse") is { } use)
        {
            // Each pooled row asks about the file it shows at the moment of the press.
            use.AddListener(() => AskImport(_rowOfItem.TryGetValue(item, out int shown) ? shown : -1));
        }

        _rowOfItem[item] = row;
        // The row is recorded even when it is out of range, so a press on such an item is turned
        // away by AskImport instead of asking about its former file.
        if (row < 0 || row >= _copies.Count)
        {
            return;
        }

        var copy = _copies[row];
        if (Util.GetChildControl<Text>(item, "BG/Name") is { } name)
        {
            name.Value = System.IO.Path.GetFileName(copy.Path);
        }

        if (Util.GetChildControl<Text>(item, "BG/When") is { } when)
        {
            when.Value = RefLanguage.GetValue(copy.IsBackup ? SettingsTexts.BackupKind : SettingsTexts.ExportKind) + " · " +
                         copy.WrittenUtc.ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
        }
    }
}
