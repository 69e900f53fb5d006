/*
 * Covers text lookup by key: the choice of language, filling of format items, and reports on
 * missing keys. The constructor parses a small table from a string and fills the static
 * RefLanguage.cacheMap, so no table file is needed. GetValue then answers according to the static
 * curLang, which a test sets before it reads.
 */
using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.Tests.Support;

namespace Isleworks.Game.Tests.Data;

public sealed class RefLanguageTests : IDisposable
{
    private readonly GameTestScope _scope = new();

    public RefLanguageTests()
    {
        // The numbers 2 and 3 are the lines, counted from one, of the field names and of the first
        // row. The doubled backslashes put a backslash and an n into the table, not a line break.
        var parsed = D2TableMgr.LoadTableByText("language", RefProbe.Table(
            "texts",
            "Key\tCN",
            "Hello\t你好",
            "Two\\nLines\t两\\n行",
            "Untranslated\t",
            "Raise {0} land tiles on {1}\t在{1}上升起{0}块土地",
            "Broken {2}\t坏{2}"), 2, 3);
        D2TableMgr.LoadByTable(RefLanguage.cacheMap, parsed);
    }

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// Null gives an empty text and an unknown key gives itself. The CN column is used for Chinese
    /// and ChineseSimplified; ChineseTraditional and Japanese show the key, as does a row whose CN
    /// cell is empty.
    /// </summary>
    [Theory]
    [InlineData(PlatformLanguage.English, null, "")]
    [InlineData(PlatformLanguage.English, "", "")]
    [InlineData(PlatformLanguage.English, "Not in the table", "Not in the table")]
    [InlineData(PlatformLanguage.English, "Hello", "Hello")]
    [InlineData(PlatformLanguage.English, "Two\\nLines", "Two\nLines")]
    [InlineData(PlatformLanguage.ChineseSimplified, "Hello", "你好")]
    [InlineData(PlatformLanguage.Chinese, "Two\\nLines", "两\n行")]
    [InlineData(PlatformLanguage.Chinese, "Two\nLines", "两\n行")] // a key written with its line break
    [InlineData(PlatformLanguage.ChineseSimplified, "Untranslated", "Untranslated")]
    [InlineData(PlatformLanguage.ChineseTraditional, "Hello", "Hello")]
    [InlineData(PlatformLanguage.Japanese, "Hello", "Hello")]
    public void GetValue_gives_the_text_of_the_current_language(PlatformLanguage lang, string? key, string expected)
    {
        RefLanguage.curLang = lang;

        Assert.Equal(expected, RefLanguage.GetValue(key));
    }

    [Fact]
    public void GetValueParam_fills_the_format_items_and_shows_a_broken_text_unfilled()
    {
        Assert.Equal("Raise 12 land tiles on Wood Island", RefLanguage.GetValueParam("Raise {0} land tiles on {1}", 12, "Wood Island"));
        // "Pay {0}" has no row, so the key itself serves as the format, and no error is logged for
        // it.
        Assert.Equal("Pay 3.5", RefLanguage.GetValueParam("Pay {0}", 3.5));
        Assert.Empty(_scope.LogLines.Errors);

        // One argument cannot fill item 2, so the text comes back with its item still in it and a
        // single error is logged.
        Assert.Equal("Broken {2}", RefLanguage.GetValueParam("Broken {2}", 1));
        Assert.Single(_scope.LogLines.Errors);
    }

    [Fact]
    public void The_language_goes_back_to_english_when_the_singletons_are_dropped()
    {
        RefLanguage.curLang = PlatformLanguage.ChineseSimplified;

        SingletonRegistry.ResetAll();

        Assert.Equal(PlatformLanguage.English, RefLanguage.curLang);
        Assert.Empty(RefLanguage.cacheMap);
    }

    [Fact]
    public void GetRef_reports_a_missing_text_key()
    {
        Assert.Equal("你好", RefLanguage.GetRef("Hello")?.CN);
        Assert.Null(RefLanguage.GetRef("Bye"));
        Assert.Equal(new[] { "error RefLanguage key:Bye" }, _scope.LogLines.Errors);
    }
}
