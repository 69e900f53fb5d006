/*
 * Plays the settings window through taps and checks where each choice lands: in the
 * DesktopSettings singleton, in static game state such as AcNumMgr.Style and RefLanguage.curLang,
 * in the stored prefs and in the texts on screen. A test fills a MemoryPrefs or FakeSaves first,
 * then builds a SettingsScreen on it, opens the window and taps. A restart is played by disposing
 * one screen and building another on the same prefs. The save page talks to FakeSaves, which
 * answers from memory and hands refusals back through a stored callback.
 */
using Isleworks.Engine.Prefs;
using Isleworks.Engine.UI;
using Isleworks.Game.Content;
using Isleworks.Game.Data;
using Isleworks.Game.Economy;
using Isleworks.Game.Input;
using Isleworks.Game.Services;
using Isleworks.Game.UI;
using Isleworks.Game.World;

namespace Isleworks.Game.Tests.UI;

/// <summary>The settings window, opened from the gear and played with the pointer; its choices kept in the save.</summary>
public sealed class SettingsWindowTests
{
    /// <summary>
    /// Reads the colour of the Image on the button's own node. The tests use it to tell the chosen
    /// option of a group, painted Palette.Header, from the others, painted Palette.ButtonBlue.
    /// </summary>
    private static Rgba Colour(Button? button) => button!.Node.GetComponent<Image>()!.Color;

    [Fact]
    public void Each_press_takes_effect_at_once_and_a_restart_on_the_save_brings_every_choice_back()
    {
        // Outlives the first screen, so whatever the second one shows without a tap must have come
        // from what was stored here.
        var prefs = new MemoryPrefs();
        // The block form ends the first game before the second is built; both work through the
        // same static instances, so they must not overlap.
        using (var screen = new SettingsScreen(prefs))
        {
            var window = screen.Open();
            Assert.True(window.mask!.ItemGO.ActiveInHierarchy);
            Assert.True(window.gamePage!.ActiveSelf);

            screen.Tap(window.btnSfxDown);
            screen.Tap(window.btnSfxDown);
            screen.Tap(window.btnSfxMute);
            screen.Tap(window.btnMusicUp);
            screen.Tap(window.btnScientific);
            screen.Tap(window.btnChinese);
            screen.Tap(window.btnFullScreen);
            screen.Tap(window.btnReduced);
            screen.Tap(window.btnPause);
            screen.Tap(window.btnAway);
            screen.Tap(window.btnFrameRate);
            screen.Tap(window.btnSave);
            screen.Tap(window.btnNoAds);
            screen.Tap(window.btnAnalytics);

            var settings = DesktopSettings.Instance;
            // Compared to three decimals, because stepping a float down twice need not land on
            // exactly 0.6.
            Assert.Equal(0.6f, settings.SfxVolume, 3);
            Assert.True(settings.SfxMute);
            // Muting brings the level to 0 while SfxVolume stays at 0.6. The two have to remain
            // separate values, or the restart below could not bring back both the mute and the
            // volume.
            Assert.Equal(0f, settings.SfxLevel);
            Assert.Equal(0.7f, settings.MusicVolume, 3);
            Assert.Equal(NumberStyle.Scientific, AcNumMgr.Style);
            Assert.Equal(PlatformLanguage.ChineseSimplified, RefLanguage.curLang);
            Assert.True(settings.FullScreen);
            Assert.True(settings.ReducedEffects);
            Assert.False(settings.PauseInBackground);
            Assert.False(settings.AwayEarnings);
            Assert.Equal(FrameRateLimit.Unlimited, settings.FrameRate);
            Assert.Equal(AdMode.Off, SDKBundle.Settings.Ads);
            Assert.False(SDKBundle.AdService.IsRewardedReady);
            Assert.False(Analytics.Enabled);

            // The window shows the new state in the new language.
            Assert.Equal("关", SettingsScreen.Caption(window.btnAnalytics));
            // The chosen button of the pair carries the header colour and the other one the plain
            // blue, so a press has to repaint both.
            Assert.Equal(Palette.Header, Colour(window.btnNoAds));
            Assert.Equal(Palette.ButtonBlue, Colour(window.btnSponsorCard));

            Assert.True(DesktopKeys.Back());
            screen.Game.Advance(0.3f);
            Assert.False(window.hasOpen);
        }

        using var again = new SettingsScreen(prefs);
        var restored = DesktopSettings.Instance;
        // Tuples compare without a tolerance, unlike the checks before the restart: the stored
        // volume must come back as the very float 0.6f.
        Assert.Equal((0.6f, true, 0.7f, false), (restored.SfxVolume, restored.SfxMute, restored.MusicVolume, restored.MusicMute));
        Assert.Equal(NumberStyle.Scientific, AcNumMgr.Style);
        Assert.Equal(PlatformLanguage.ChineseSimplified, RefLanguage.curLang);
        Assert.Equal((true, true, false, FrameRateLimit.Unlimited), (restored.FullScreen, restored.ReducedEffects, restored.PauseInBackground, restored.FrameRate));
        Assert.Equal((AdMode.Off, false), (restored.Ads, restored.Analytics));
        Assert.False(restored.AwayEarnings);
        // Nothing has been tapped on this screen, so the Chinese caption shows that the stored
        // language was applied while the main screen was being started.
        Assert.Equal("收集", again.Main.Node.Find("Root/BG/BtnCollect/Caption")!.GetComponent<Text>()!.Value);

        var reopened = again.Open();
        Assert.Equal(Palette.Header, Colour(reopened.btnScientific));
        Assert.Equal(Palette.Header, Colour(reopened.btnChinese));
        // The volume of 0.6 is written as a whole percentage, and stays readable although the
        // sound is muted.
        Assert.Equal("60%", reopened.txtSfx!.Value);
        Assert.Equal("静音", SettingsScreen.Caption(reopened.btnSfxMute));
        Assert.Equal("设置", reopened.Node.Find("Root/BG/Header/Text")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void Amounts_on_screen_take_the_new_number_format_without_their_number_changing()
    {
        // With one island owned, the block at index 1 is still locked, which gives the test a lock
        // price to watch on the map.
        using var screen = new SettingsScreen(UpgradeWindowTests.Save(islands: 1));
        MainScreen.SetMoney(1.5e6);
        CurrencyMgr.Instance.AddCoMoney(12340);
        screen.Game.Advance(0.2f);
        var top = TopDataWindow.Instance!;
        var lockPrice = BlockMgr.Instance.worldCtrls[1].buildCtrl.buildView!.txtLock!;
        // Kept as a string to be compared at the end, when the format has gone to scientific and
        // back.
        string abbreviatedPrice = lockPrice.Value;
        Assert.Equal("1.5M", top.txtMoney!.Value);
        Assert.EndsWith("K", abbreviatedPrice, StringComparison.Ordinal);

        var window = screen.Open();
        screen.Tap(window.btnScientific);

        Assert.Equal("1.5e6", top.txtMoney.Value);
        // 12340 is 1.23e4, but the last decimal is left open, so anything that reads from 1.20e4
        // to 1.29e4 passes.
        Assert.Matches(@"^1\.2\de4$", screen.Main.win_MainBottomProxy!.txtCollect!.Value);
        // One digit before the point, at most two after it, then the exponent: 2e6 and 1.25e7
        // match, while 12e4 and 1.5M do not.
        Assert.Matches(@"^\d(\.\d{1,2})?e\d+$", lockPrice.Value);

        // The map's price is written when the map opens.
        Assert.True(DesktopKeys.Back());
        // The settings window is closed and given 0.3 s before the map is opened from the main
        // screen.
        screen.Game.Advance(0.3f);
        screen.Main.OnMapClick();
        Assert.Matches(@"^\d(\.\d{1,2})?e\d+$", screen.Main.mapProxy!.txtMap!.Value);

        screen.Main.mapProxy.OnCloseClick();
        // The returned window is not taken, since reopening shows the same instance that the
        // variable already holds.
        screen.Open();
        screen.Tap(window.btnAbbreviated);
        Assert.Equal("1.5M", top.txtMoney.Value);
        // The very same string as at the start proves that the format changed how the price is
        // written and left the price itself alone.
        Assert.Equal(abbreviatedPrice, lockPrice.Value);
    }

    [Fact]
    public void Without_a_font_for_chinese_the_choice_cannot_be_taken_and_a_stored_choice_shows_english()
    {
        var prefs = new MemoryPrefs();
        // 1 is the stored number of ChineseSimplified. It is written before the screen is built,
        // because the language is settled during the start.
        prefs.SetInt(DesktopSettings.LANGUAGE, 1);
        using var screen = new SettingsScreen(prefs, chineseFont: false);
        // The language in effect falls back to English, while the stored choice is left as it was;
        // the end of the test checks that second half.
        Assert.Equal(PlatformLanguage.English, RefLanguage.curLang);
        Assert.Equal("Collect", screen.Main.Node.Find("Root/BG/BtnCollect/Caption")!.GetComponent<Text>()!.Value);

        var window = screen.Open();
        Assert.True(window.transNoChinese!.ActiveSelf);
        Assert.False(window.btnChinese!.Interactable);
        // The highlight follows the language in effect and not the stored choice, so English is
        // marked although Chinese is what the prefs hold.
        Assert.Equal(Palette.Header, Colour(window.btnEnglish));
        screen.Tap(window.btnChinese);
        Assert.Equal(PlatformLanguage.English, RefLanguage.curLang);

        // The player's choice is kept for a machine that has the font.
        Assert.Equal(PlatformLanguage.ChineseSimplified, DesktopSettings.Instance.Language);
        Assert.Equal(1, prefs.GetInt(DesktopSettings.LANGUAGE, 0));
    }

    [Fact]
    public void A_change_of_language_sets_the_texts_on_show_and_those_of_windows_opened_later()
    {
        using var screen = new SettingsScreen();
        // Fetched once, before any change. The later checks read this same component, so the
        // language change has to rewrite texts in place rather than wait for the screen to be
        // built again.
        var caption = screen.Main.Node.Find("Root/BG/BtnCollect/Caption")!.GetComponent<Text>()!;
        var window = screen.Open();

        screen.Tap(window.btnChinese);
        Assert.Equal("收集", caption.Value);
        Assert.Equal("设置", window.Node.Find("Root/BG/Header/Text")!.GetComponent<Text>()!.Value);
        Assert.Equal("游戏", window.btnGame!.Node.Find("Text")!.GetComponent<Text>()!.Value);

        DesktopKeys.Back();
        screen.Game.Advance(0.3f);
        // Opened after the switch to Chinese, so its header shows that a window takes the language
        // in force when it opens.
        UpgradeWindow.OpenThis();
        screen.Game.Advance(0.3f);
        Assert.Equal("强化", UpgradeWindow.Instance!.Node.Find("Root/BG/Header/Text")!.GetComponent<Text>()!.Value);
        UpgradeWindow.CloseThis();
        screen.Game.Advance(0.3f);

        window = screen.Open();
        screen.Tap(window.btnEnglish);
        Assert.Equal("Collect", caption.Value);
        // The upgrades window was closed before the switch back to English and has not been
        // reopened, so the change must reach the texts of closed windows as well.
        Assert.Equal("Upgrades", UpgradeWindow.Instance.Node.Find("Root/BG/Header/Text")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void The_save_page_backs_up_exports_and_imports_through_the_host_and_says_what_came_of_it()
    {
        var saves = new FakeSaves();
        using var screen = new SettingsScreen(saves: saves);
        var window = screen.Open();
        screen.Tap(window.btnSave);
        Assert.Equal("/data/isleworks/save.db", window.txtPath!.Value);

        screen.Tap(window.btnBackup);
        Assert.Equal("Backed up to:\n/data/isleworks/backups/save-1.db", window.txtStatus!.Value);
        // From here the fake refuses with this reason, and the window has to put it after "Not
        // done: ". Setting it back to null lets the same button succeed on the next press.
        saves.Fail = "the disk is full";
        screen.Tap(window.btnExport);
        Assert.Equal("Not done: the disk is full", window.txtStatus.Value);
        saves.Fail = null;
        screen.Tap(window.btnExport);
        Assert.Equal("Exported to:\n/data/isleworks/exports/isleworks-1.db", window.txtStatus.Value);

        screen.Tap(window.btnImport);
        Assert.True(window.transList!.ActiveSelf);
        Assert.False(window.transEmpty!.ActiveSelf);
        // The window must keep the order in which the service lists the copies; the row numbers
        // used below depend on it.
        Assert.Equal(saves.ListImportable().Select(c => c.Path), window.Copies.Select(c => c.Path));
        screen.Layout();
        // Items for which RowOf gives a negative number show no copy and are left out. Sorting by
        // row makes rows[1] the second copy, save-2.db, and rows[2] the third, save-1.db.
        var rows = window.listScroll!.Items.Where(i => window.listScroll.RowOf(i) >= 0).OrderBy(i => window.listScroll.RowOf(i)).ToList();
        Assert.Equal(3, rows.Count);
        Assert.Equal("save-2.db", rows[1].Find("BG/Name")!.GetComponent<Text>()!.Value);
        // The prefix comes from the copy's flag, which is true for this one. What follows the dot
        // is left unchecked.
        Assert.StartsWith("Backup · ", rows[1].Find("BG/When")!.GetComponent<Text>()!.Value, StringComparison.Ordinal);

        // Nothing is replaced before the player says yes; cancelled, nothing is asked of the host.
        screen.Tap(rows[1].Find("BG/btnUse")!);
        Assert.True(window.transConfirm!.ActiveSelf);
        Assert.Contains("save-2.db", window.txtConfirm!.Value, StringComparison.Ordinal);
        screen.Tap(window.btnConfirmNo);
        Assert.Empty(saves.Requested);

        // A different row from the cancelled one, so that a request still holding the first choice
        // would show up as the wrong path.
        screen.Tap(rows[2].Find("BG/btnUse")!);
        screen.Tap(window.btnConfirmYes);
        Assert.Equal(new[] { "/data/isleworks/backups/save-1.db" }, saves.Requested);
        Assert.False(window.transConfirm.ActiveSelf);

        // The refusal arrives after the confirmation has closed, through the callback that the
        // window passed to RequestImport, and must still reach the status line.
        saves.Refuse("it is not an SQLite database");
        Assert.Equal("Not done: it is not an SQLite database", window.txtStatus.Value);
    }

    [Fact]
    public void Without_a_save_service_the_save_actions_cannot_be_pressed()
    {
        using var screen = new SettingsScreen(saves: null);
        var window = screen.Open();
        screen.Tap(window.btnSave);

        Assert.Equal("The save cannot be reached from here", window.txtPath!.Value);
        foreach (var button in new[] { window.btnBackup, window.btnExport, window.btnImport })
        {
            Assert.False(button!.Interactable);
        }

        // Interactable is checked above as a property; this tap shows that the press really has no
        // effect, as the list stays hidden.
        screen.Tap(window.btnImport);
        Assert.False(window.transList!.ActiveSelf);
    }

    /// <summary>
    /// Finite values go to the nearer end of the range from 0 to 1: 3.5 reads as 1 and -2 as 0.
    /// Infinity is expected to give the default volume instead of an end.
    /// </summary>
    [Theory]
    [InlineData(DesktopSettings.SFX_VOLUME, 3.5f, 1f)]
    [InlineData(DesktopSettings.MUSIC_VOLUME, -2f, 0f)]
    [InlineData(DesktopSettings.MUSIC_VOLUME, float.PositiveInfinity, DesktopSettings.DefaultMusicVolume)]
    public void A_stored_volume_out_of_range_reads_as_the_nearest_one_and_is_mended(string key, float stored, float read)
    {
        var prefs = new MemoryPrefs();
        prefs.SetFloat(key, stored);
        using var screen = new SettingsScreen(prefs);

        var settings = DesktopSettings.Instance;
        Assert.Equal(read, key == DesktopSettings.SFX_VOLUME ? settings.SfxVolume : settings.MusicVolume);
        // The corrected value must also be written back to the prefs. The fallback of -1 lies
        // outside the range, so a missing key cannot pass for a mended one.
        Assert.Equal(read, prefs.GetFloat(key, -1f));
        Assert.Contains(screen.Game.Log.Messages, m => m.Contains(key, StringComparison.Ordinal));
    }

    /// <summary>
    /// Every row stores a number that cannot stand as a player's choice. The test asks for some
    /// valid value in its place, without saying which one.
    /// </summary>
    [Theory]
    [InlineData(DesktopSettings.NUMBER_STYLE, 9)]
    [InlineData(DesktopSettings.LANGUAGE, -4)]
    [InlineData(DesktopSettings.FRAME_RATE, 17)]
    [InlineData(DesktopSettings.ADS, 1)] // instant advertisements are no player's choice
    public void A_stored_choice_the_game_does_not_know_reads_as_a_valid_one(string key, int stored)
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt(key, stored);
        using var screen = new SettingsScreen(prefs);
        var settings = DesktopSettings.Instance;

        Assert.True(Enum.IsDefined(settings.NumberStyle));
        Assert.True(settings.Language is PlatformLanguage.English or PlatformLanguage.ChineseSimplified);
        Assert.True(Enum.IsDefined(settings.FrameRate));
        Assert.True(settings.Ads is AdMode.Demo or AdMode.Off);
        // A bad stored number must not keep the game from starting.
        Assert.True(screen.Game.Launch.IsStartGame);
    }

    /// <summary>
    /// Save service held in memory, which touches no file. Backup and export answer at once,
    /// whereas an import is merely recorded until the test calls Refuse.
    /// </summary>
    private sealed class FakeSaves : ISaveService
    {
        /// <summary>
        /// Listed from newest to oldest: 2 March, 1 March, 1 February. The save page test picks
        /// rows by position, so a change of order here changes what it presses.
        /// </summary>
        private readonly List<SaveCopy> _copies = new()
        {
            new("/data/isleworks/exports/isleworks-1.db", false, new DateTime(2025, 3, 2, 10, 0, 0, DateTimeKind.Utc)),
            new("/data/isleworks/backups/save-2.db", true, new DateTime(2025, 3, 1, 9, 0, 0, DateTimeKind.Utc)),
            new("/data/isleworks/backups/save-1.db", true, new DateTime(2025, 2, 1, 9, 0, 0, DateTimeKind.Utc)),
        };

        private Action<SaveOutcome>? _refused;

        /// <summary>
        /// Null means success; any other text becomes the reason with which BackUpNow and Export
        /// refuse. Imports do not look at it.
        /// </summary>
        public string? Fail { get; set; }

        public List<string> Requested { get; } = new();

        public string SaveFile => "/data/isleworks/save.db";

        public string ExportFolder => "/data/isleworks/exports";

        public SaveOutcome BackUpNow() => Fail is null ? SaveOutcome.Done("/data/isleworks/backups/save-1.db") : SaveOutcome.Refused(Fail);

        public SaveOutcome Export() => Fail is null ? SaveOutcome.Done("/data/isleworks/exports/isleworks-1.db") : SaveOutcome.Refused(Fail);

        public IReadOnlyList<SaveCopy> ListImportable() => _copies;

        /// <summary>
        /// Notes the path and keeps the callback without calling it, so the test decides when the
        /// refusal comes. A second request replaces the callback of the first.
        /// </summary>
        public void RequestImport(string file, Action<SaveOutcome> refused)
        {
            Requested.Add(file);
            _refused = refused;
        }

        /// <summary>
        /// Needs an earlier RequestImport: until then there is no callback and the call throws.
        /// </summary>
        public void Refuse(string reason) => _refused!(SaveOutcome.Refused(reason));
    }
}
