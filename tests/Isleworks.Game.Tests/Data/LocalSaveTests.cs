/*
 * Checks LocalSave, the typed layer over the preference store, by writing through one of them and
 * reading through the other. Reading an absent key stores its default, lists are kept as JSON
 * text, and doubles are kept as text of at most 15 significant digits that does not depend on the
 * culture. Unusable data and null arguments lead to a log entry and a fallback value instead of an
 * exception, so the tests look at the result, the raw stored value and the log. Each test case has
 * its own GameTestScope, so keys used twice do not meet.
 */
using System.Globalization;
using Isleworks.Engine.Prefs;
using Isleworks.Game.Data;
using Isleworks.Game.Tests.Support;

namespace Isleworks.Game.Tests.Data;

public sealed class LocalSaveTests : IDisposable
{
    private readonly GameTestScope _scope = new();

    /// <summary>
    /// The raw store under LocalSave. Reads through it pass a fallback that differs from the
    /// expected value, such as -1 or a dash, so a key that was never written fails the check.
    /// </summary>
    private IPrefs Prefs => _scope.Prefs;

    public void Dispose() => _scope.Dispose();

    [Fact]
    public void First_reads_of_absent_keys_store_their_defaults()
    {
        Assert.Equal(7, LocalSave.GetInt("I", 7));
        Assert.Equal(2.5f, LocalSave.GetFloat("F", 2.5f));
        Assert.Equal("hi", LocalSave.GetString("S", "hi"));
        // A key that is not a string is stored under its text, so DayOfWeek.Monday becomes the key
        // Monday.
        Assert.Equal(3, LocalSave.GetInt(DayOfWeek.Monday, 3));

        Assert.Equal(7, Prefs.GetInt("I", -1));
        Assert.Equal(2.5f, Prefs.GetFloat("F", -1f));
        Assert.Equal("hi", Prefs.GetString("S", "-"));
        Assert.Equal(3, Prefs.GetInt("Monday", -1));

        // Once stored, the default no longer matters.
        Assert.Equal(7, LocalSave.GetInt("I", 100));
    }

    /// <summary>
    /// A null in the first column means that the key is absent, the only case here in which the
    /// default counts. Any stored number but 1 reads as false, and the read also writes the result
    /// back, so a stored 2 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(null, true, true, 1)]
    [InlineData(null, false, false, 0)]
    [InlineData(1, false, true, 1)]
    [InlineData(0, true, false, 0)]
    [InlineData(2, true, false, 0)]
    [InlineData(-1, true, false, 0)]
    public void Bool_is_true_only_for_a_stored_1_and_is_written_back_as_1_or_0(int? stored, bool defaultValue, bool expected, int storedAfter)
    {
        if (stored is { } s)
        {
            Prefs.SetInt("X", s);
        }

        Assert.Equal(expected, LocalSave.GetBool("X", defaultValue));
        Assert.Equal(storedAfter, Prefs.GetInt("X", -99));
    }

    [Fact]
    public void SetBool_stores_1_or_0()
    {
        LocalSave.SetBool("T", true);
        LocalSave.SetBool("F", false);

        Assert.Equal(1, Prefs.GetInt("T", -1));
        Assert.Equal(0, Prefs.GetInt("F", -1));
    }

    /// <summary>
    /// The first read of a list also writes its key, as empty text. That is the normal start of a
    /// list and must not be logged as broken JSON.
    /// </summary>
    [Fact]
    public void List_under_an_absent_key_is_empty_and_stores_the_empty_string()
    {
        var list = LocalSave.GetList<int>("FloorUnlock0");

        Assert.Empty(list);
        Assert.Equal(PrefKind.String, Prefs.KindOf("FloorUnlock0"));
        Assert.Equal(string.Empty, Prefs.GetString("FloorUnlock0", "-"));
        Assert.Empty(_scope.LogLines.Errors);
    }

    [Fact]
    public void Lists_round_trip_in_order_as_the_target_wrapper()
    {
        AssertRoundTrip(new List<bool> { true, false, false, true }, "{\"target\":[true,false,false,true]}");
        AssertRoundTrip(new List<int> { 3, -1, 0, int.MaxValue, 3 }, "{\"target\":[3,-1,0,2147483647,3]}");
        // States are saved as their numbers: UnLock is 2, None is 0 and Lock is 1. Renumbering the
        // enum would change the meaning of existing saves.
        AssertRoundTrip(new List<UnLockCdt> { UnLockCdt.UnLock, UnLockCdt.None, UnLockCdt.Lock }, "{\"target\":[2,0,1]}");
        AssertRoundTrip(new List<int>(), "{\"target\":[]}");
        Assert.Empty(_scope.LogLines.Errors);
    }

    /// <summary>
    /// One bad element spoils the whole list, and types are not converted: 1.5 is no int, 1 is no
    /// bool, and a state must be a number, not its name.
    /// </summary>
    [Theory]
    [InlineData("int", "not json")]
    [InlineData("int", "[1,2,3]")]
    [InlineData("int", "null")]
    [InlineData("int", "{}")]
    [InlineData("int", "{\"target\":null}")]
    [InlineData("int", "{\"target\":{\"a\":1}}")]
    [InlineData("int", "{\"target\":[1,2")]
    [InlineData("int", "{\"target\":[\"a\"]}")]
    [InlineData("int", "{\"target\":[1.5]}")]
    [InlineData("int", "{\"target\":[null]}")]
    [InlineData("bool", "{\"target\":[1,0]}")]
    [InlineData("state", "{\"target\":[\"Lock\"]}")]
    public void Undecodable_list_text_reads_as_an_empty_list_and_logs_the_key(string element, string text)
    {
        Prefs.SetString("ItemBuildCdt2", text);

        // Attribute arguments cannot choose a type parameter, so the word in the row picks the
        // list type; state takes the last arm.
        int count = element switch
        {
            "int" => LocalSave.GetList<int>("ItemBuildCdt2").Count,
            "bool" => LocalSave.GetList<bool>("ItemBuildCdt2").Count,
            _ => LocalSave.GetList<UnLockCdt>("ItemBuildCdt2").Count,
        };

        Assert.Equal(0, count);
        Assert.Contains(_scope.LogLines.Errors, e => e.Contains("ItemBuildCdt2", StringComparison.Ordinal));
        // The text is kept until the owner writes the list anew.
        Assert.Equal(text, Prefs.GetString("ItemBuildCdt2", "-"));
    }

    /// <summary>
    /// A number outside the enum does not spoil the list as wrong JSON does. 7 turns into None in
    /// its place, so the entries after it keep their positions.
    /// </summary>
    [Fact]
    public void State_list_element_that_is_no_state_reads_as_None_and_keeps_the_list_length()
    {
        Prefs.SetString("FloorUnlock1", "{\"target\":[2,7,1]}");

        var list = LocalSave.GetList<UnLockCdt>("FloorUnlock1");

        Assert.Equal(new[] { UnLockCdt.UnLock, UnLockCdt.None, UnLockCdt.Lock }, list);
        Assert.Contains(_scope.LogLines.Errors, e => e.Contains("FloorUnlock1", StringComparison.Ordinal));
    }

    /// <summary>
    /// Fifteen digits hide binary noise: 0.1 + 0.2 is stored as 0.3. 999999999999999.9 has sixteen
    /// digits and rounds up to 1E+15, from where on the exponent form is used. Minus zero loses its
    /// sign.
    /// </summary>
    [Theory]
    [InlineData(1e20, "1E+20")]
    [InlineData(123456789012345678d, "1.23456789012346E+17")]
    [InlineData(1.234567890123456789, "1.23456789012346")]
    [InlineData(999999999999999.9, "1E+15")]
    [InlineData(123456789012345d, "123456789012345")]
    [InlineData(1234567.891, "1234567.891")]
    [InlineData(0.1 + 0.2, "0.3")]
    [InlineData(-2.5, "-2.5")]
    [InlineData(0.0000001, "1E-07")]
    [InlineData(-0d, "0")]
    [InlineData(-4.9406564584124654E-324, "-4.94065645841247E-324")]
    public void Numbers_are_stored_with_at_most_15_significant_digits_whatever_the_culture(double value, string text)
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // A comma culture must not leak into the save.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            LocalSave.SetDouble("MONEY", value);

            Assert.Equal(text, Prefs.GetString("MONEY", "-"));
            // The fallback of -1 is no value in the rows, so a text that could not be read back
            // would show.
            Assert.Equal(double.Parse(text, CultureInfo.InvariantCulture), LocalSave.GetDouble("MONEY", -1));
        }
        finally
        {
            // Restored even when a check fails, so that the comma culture does not stay behind for
            // other code.
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void Storing_a_changing_balance_allocates_nothing_once_warm()
    {
        double balance = 1;
        // The first hundred rounds let one-time costs such as compilation and growing buffers
        // happen before the counting starts.
        for (int i = 0; i < 100; i++)
        {
            StoreFrame(ref balance, i);
        }

        // Counts this thread's allocations only, so tests running in parallel do not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 100; i < 2000; i++)
        {
            // From single digits up to exponent notation, so the text changes length on the way.
            StoreFrame(ref balance, i);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(SaveNumber.Format(balance), Prefs.GetString("COMONEY", "-"));
        // Fifteen stored digits can be off by up to 5 parts in 1E15, so the tolerance is relative
        // and a little wider than that.
        Assert.Equal(balance, LocalSave.GetDouble("COMONEY", -1), 1e-14 * balance);
    }

    private void StoreFrame(ref double balance, int frame)
    {
        // Each frame changes the balance, so there is new text to store each time. After 2000
        // frames it is of the order of 1E+273, still a finite double.
        balance = (balance * 1.37) + 0.25;
        LocalSave.SetDouble("COMONEY", balance);
        LocalSave.SetInt("WORLD", frame % 3);
        LocalSave.SetBool("FIRSTHAND", (frame & 1) == 0);
        // The commit is part of the measured frame, so it must not allocate either.
        Prefs.Commit();
    }

    /// <summary>
    /// double.MaxValue is 1.7976931348623157E+308 and rounds up to 1.79769313486232E+308, which no
    /// double can hold. Reading turns that text into the largest finite value of its sign, so even
    /// the slightly smaller third value comes back as double.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(double.MaxValue)]
    [InlineData(double.MinValue)]
    [InlineData(1.7976931348623155E+308)]
    public void The_largest_numbers_read_back_as_the_largest_finite_ones(double value)
    {
        LocalSave.SetDouble("MONEY", value);

        // Their text rounds past the largest double; read as the default, the balance would be lost.
        Assert.Equal(value > 0 ? "1.79769313486232E+308" : "-1.79769313486232E+308", Prefs.GetString("MONEY", "-"));
        Assert.Equal(value > 0 ? double.MaxValue : double.MinValue, LocalSave.GetDouble("MONEY", 0));
    }

    /// <summary>
    /// Unlike the text just past the largest double, 1E+400 is not pulled back into range. A
    /// decimal comma is not accepted either. The default replaces the text in the store, whereas an
    /// unreadable list keeps its text.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("")]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("-Infinity")]
    [InlineData("1E+400")]
    [InlineData("1,5")]
    public void Number_text_that_is_no_finite_number_reads_as_the_default_and_is_rewritten(string text)
    {
        Prefs.SetString("COMONEY", text);

        Assert.Equal(42, LocalSave.GetDouble("COMONEY", 42));
        Assert.Equal("42", Prefs.GetString("COMONEY", "-"));
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(double.NegativeInfinity)]
    public void Storing_a_number_that_is_not_finite_is_refused_and_keeps_the_stored_one(double value)
    {
        // A valid number goes in first, so the check can tell a refused write from one that clears
        // or replaces the key.
        LocalSave.SetDouble("DIAMOND", 12);

        LocalSave.SetDouble("DIAMOND", value);

        Assert.Equal("12", Prefs.GetString("DIAMOND", "-"));
        Assert.Contains(_scope.LogLines.Errors, e => e.Contains("DIAMOND", StringComparison.Ordinal));
    }

    [Fact]
    public void Storing_a_NaN_float_is_refused()
    {
        LocalSave.SetFloat("MEMTIMEBoost", 3f);

        LocalSave.SetFloat("MEMTIMEBoost", float.NaN);

        Assert.Equal(3f, Prefs.GetFloat("MEMTIMEBoost", -1f));
    }

    /// <summary>
    /// Values are not converted between kinds: a stored text 5 read as an int gives the default 9
    /// and a warning that names the key. As 5 and 9 differ, a silent conversion would show.
    /// </summary>
    [Theory]
    [InlineData("string", "int")]
    [InlineData("string", "bool")]
    [InlineData("string", "float")]
    [InlineData("int", "string")]
    [InlineData("int", "double")]
    [InlineData("float", "int")]
    [InlineData("float", "list")]
    public void Key_of_another_kind_reads_as_the_default(string storedKind, string readKind)
    {
        switch (storedKind)
        {
            case "string": Prefs.SetString("K", "5"); break;
            case "int": Prefs.SetInt("K", 5); break;
            default: Prefs.SetFloat("K", 5f); break;
        }

        // Both switches box their results, so one comparison serves all kinds. A list is compared
        // by its count, as its fallback is an empty list.
        object read = readKind switch
        {
            "int" => LocalSave.GetInt("K", 9),
            "bool" => LocalSave.GetBool("K", true),
            "float" => LocalSave.GetFloat("K", 9f),
            "string" => LocalSave.GetString("K", "9"),
            "double" => LocalSave.GetDouble("K", 9),
            _ => LocalSave.GetList<int>("K").Count,
        };

        object expected = readKind switch
        {
            "int" => 9,
            "bool" => true,
            "float" => 9f,
            "string" => "9",
            "double" => 9d,
            _ => 0,
        };
        Assert.Equal(expected, read);
        Assert.Contains(_scope.LogLines.Warnings, w => w.Contains("Save key K", StringComparison.Ordinal));
    }

    [Fact]
    public void Missing_keys_and_texts_are_logged_instead_of_thrown()
    {
        Assert.Equal(4, LocalSave.GetInt(null!, 4));
        // The cast selects the overload that takes an object as key, so both forms of GetInt are
        // tried with null.
        Assert.Equal(4, LocalSave.GetInt((object)null!, 4));
        Assert.Empty(LocalSave.GetList<int>(null!));
        LocalSave.SetString(null!, "x");
        LocalSave.SetString("S", null!);
        LocalSave.SetList<int>("L", null!);

        // The null text was stored as empty text: an absent key would have returned the dash.
        Assert.Equal(string.Empty, LocalSave.GetString("S", "-"));
        Assert.Equal(string.Empty, LocalSave.GetString("N", null!));
        Assert.Empty(LocalSave.GetList<int>("L"));
        Assert.NotEmpty(_scope.LogLines.Errors);
    }

    /// <summary>
    /// Checks the stored JSON as well as the list read back, since a writer and reader that changed
    /// together would still agree while old saves became unreadable. Each call overwrites the same
    /// key.
    /// </summary>
    private void AssertRoundTrip<T>(List<T> list, string json)
    {
        LocalSave.SetList("L", list);

        Assert.Equal(json, Prefs.GetString("L", "-"));
        Assert.Equal(list, LocalSave.GetList<T>("L"));
    }
}
