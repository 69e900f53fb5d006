using System.Text.RegularExpressions;
using Isleworks.Engine.Prefs;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.Economy;
using Isleworks.Game.Services;
using Isleworks.Game.UI;

namespace Isleworks.Game.Tests.UI;

/// <summary>
/// Every text of the interface has its simplified Chinese in the language table, and with Chinese
/// chosen no window shows a word of English by mistake: the window templates' labels are looked up in
/// the table, then every label on show is read while each window is open over a developed game.
/// </summary>
public sealed partial class InterfaceLanguageTests
{
    /// <summary>Written the same in both languages: the game's name, a language's own name, the two number formats' samples.</summary>
    private static readonly HashSet<string> SameInBoth = new(StringComparer.Ordinal) { "Isleworks", "English", "1.5K", "1.5e3" };

    /// <summary>An amount as the number formats write it: digits, a unit suffix or a power of ten, a sign or a rate around it.</summary>
    [GeneratedRegex(@"^[+\-x×]?\s*\d+([.,:]\d+)*(e\d+|[A-Za-z]{1,2})?(/秒|%)?(\s*[×x]\d+)?$")]
    private static partial Regex Amount();

    [Fact]
    public void Every_label_of_every_template_is_a_text_of_the_table_with_its_chinese()
    {
        using var game = new Support.TestGame();
        game.StartUp();
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var path in game.Scope.Resources.Templates.Paths.ToList())
        {
            var template = game.Scope.Resources.Templates.Load(path);
            if (template is null)
            {
                continue;
            }

            foreach (var text in Texts(template, activeOnly: false))
            {
                string value = text.Value;
                if (NeedsTable(value) && (RefLanguage.KeyOfShown(value) is not { } key || RefLanguage.cacheMap[key].CN.Length == 0))
                {
                    missing.Add(path + ": \"" + value.Replace("\n", "\\n", StringComparison.Ordinal) + "\"");
                }
            }
        }

        Assert.True(missing.Count == 0, "Labels without a Chinese text in language.txt:\n" + string.Join("\n", missing));
    }

    [Fact]
    public void With_chinese_chosen_no_window_shows_english()
    {
        var prefs = UpgradeWindowTests.Save(islands: 3);
        prefs.SetInt(DesktopSettings.LANGUAGE, 1);
        using var screen = new SettingsScreen(prefs);
        Assert.Equal(PlatformLanguage.ChineseSimplified, RefLanguage.curLang);
        MainScreen.SetMoney(2.5e9);
        CurrencyMgr.Instance.AddDiamond(500);
        screen.Game.Advance(3f);

        var english = new SortedSet<string>(StringComparer.Ordinal);
        var root = screen.Game.Host.Root;
        Collect(root, "main screen", english);
        screen.Main.OnMapClick();
        screen.Game.Advance(0.5f);
        Collect(screen.Main.mapProxy!.ObjGo, "map", english);
        screen.Main.mapProxy.OnCloseClick();

        var windows = screen.Game.Scope.Resources.Templates.Paths
            .Where(p => p.StartsWith("ui/Win_", StringComparison.Ordinal))
            .Select(p => p["ui/Win_".Length..])
            .Where(n => n is not (nameof(MainWindow) or nameof(TopDataWindow) or nameof(LoadingWindow)))
            .OrderBy(n => n, StringComparer.Ordinal)
            .ToList();
        foreach (var name in windows)
        {
            WindowMgr.Instance.OpenWindow(name);
            screen.Game.Advance(0.6f);
            screen.Layout();
            var window = WindowMgr.Instance.FindWindow(name)!;
            Collect(window.Node, name, english);
            if (window is SettingsWindow settings)
            {
                settings.ShowSavePage();
                screen.Layout();
                Collect(window.Node, name + " save page", english);
            }

            WindowMgr.Instance.CloseWindow(name);
            screen.Game.Advance(0.6f);
        }

        // What play sets: boost badges counting days and hours, a sponsor card, labels over the scene.
        CountDownMgr.Instance.AddAdTime(FlyRewardType.Boost, 3 * 86400f);
        CountDownMgr.Instance.AddAdTime(FlyRewardType.DoubleIncome, 5 * 3600f);
        CountDownMgr.Instance.AddAdTime(FlyRewardType.AutoCollect, 90f);
        SDKBundle.Configure(new ServiceSettings { Ads = AdMode.Demo, SponsorCardSeconds = 3f });
        AdManager.Instance.ShowRewardAD("language", null, null);
        screen.Game.Advance(1f);
        Collect(root, "sponsor card", english);
        screen.Game.Advance(3f);
        Collect(root, "sponsor card done", english);
        screen.Game.Advance(20f);
        Collect(root, "after play", english);

        Assert.True(english.Count == 0, "Shown in English while Chinese is chosen:\n" + string.Join("\n", english));

        // The walk read the windows in Chinese, not empty ones.
        Assert.True(_chineseSeen > 120, "only " + _chineseSeen + " labels were seen in Chinese");
    }

    /// <summary>A text a player reads as words: it holds Latin letters and is no amount, path or name written alike in both languages.</summary>
    private static bool NeedsTable(string value)
    {
        // The game's name stays as it is inside a sentence too.
        value = value.Replace("Isleworks", string.Empty, StringComparison.Ordinal);
        if (value.Length == 0 || SameInBoth.Contains(value) || !value.Any(c => c is >= 'A' and <= 'Z' or >= 'a' and <= 'z'))
        {
            return false;
        }

        return !Amount().IsMatch(value.Trim()) && !value.Contains('/', StringComparison.Ordinal) && !value.EndsWith(".db", StringComparison.Ordinal);
    }

    private int _chineseSeen;

    private void Collect(Node root, string where, SortedSet<string> english)
    {
        foreach (var text in Texts(root, activeOnly: true))
        {
            _chineseSeen += text.Value.Any(c => c >= 0x4E00) ? 1 : 0;
            if (NeedsTable(text.Value))
            {
                english.Add(where + ": " + text.Node.GetPath() + " \"" + text.Value.Replace("\n", "\\n", StringComparison.Ordinal) + "\"");
            }
        }
    }

    private static IEnumerable<Text> Texts(Node root, bool activeOnly)
    {
        if (activeOnly && !root.ActiveSelf)
        {
            yield break;
        }

        foreach (var component in root.Components)
        {
            if (component is Text text)
            {
                yield return text;
            }
        }

        for (int i = 0; i < root.ChildCount; i++)
        {
            foreach (var text in Texts(root.GetChild(i), activeOnly))
            {
                yield return text;
            }
        }
    }
}
