/*
 * Pins down the texts AcNumMgr makes from amounts, both abbreviated with unit suffixes and in
 * scientific form. The suffixes come from the RefUnits table, so each test opens a GameTestScope
 * and loads that table before formatting; two tests put a small table of their own in a temporary
 * folder. ACNum returns a string and TryFormat writes into a span, and the two must agree.
 * AcNumMgr.Style is shared static state, which a new scope sets back to abbreviated.
 */
using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.Tests.Support;

namespace Isleworks.Game.Tests.Data;

public sealed class AcNumMgrTests
{
    /// <summary>
    /// The unit is chosen before rounding, so 999.6 becomes 1000 and not 1K, and 999999 becomes
    /// 1000K and not 1M. A half rounds up, as 7.25 to 7.3, and a trailing .0 is left out. Negative
    /// amounts are not abbreviated.
    /// </summary>
    [Theory]
    [InlineData(0d, "0")]
    [InlineData(0.4d, "0")]
    [InlineData(999d, "999")]
    [InlineData(999.6d, "1000")]
    [InlineData(1000d, "1K")]
    [InlineData(1500d, "1.5K")]
    [InlineData(12340d, "12.3K")]
    [InlineData(999999d, "1000K")]
    [InlineData(1000000d, "1M")]
    [InlineData(2.5e6d, "2.5M")]
    [InlineData(7.25e9d, "7.3B")]
    [InlineData(-5d, "-5")]
    [InlineData(-25000d, "-25000")]
    public void Amounts_are_abbreviated_with_the_shipped_units(double amount, string text)
    {
        using var scope = new GameTestScope();
        RefDataMgr.Instance.LoadGeneric(RefUnits.cacheMap);
        Assert.Equal(text, AcNumMgr.ACNum(amount, AcNumCdt.Auto, 3));
    }

    /// <summary>
    /// Float always shows a decimal, even 999.0, and UnFloat rounds it away, so 1500 reads 2K. The
    /// unit count is the number of digits allowed before a larger unit is taken: with 6, 12345
    /// stays whole and 1.5e7 is divided only once, to 15000K.
    /// </summary>
    [Theory]
    [InlineData(999d, AcNumCdt.Float, 3, "999.0")]
    [InlineData(1500d, AcNumCdt.Float, 3, "1.5K")]
    [InlineData(999d, AcNumCdt.UnFloat, 3, "999")]
    [InlineData(1500d, AcNumCdt.UnFloat, 3, "2K")]
    [InlineData(12340d, AcNumCdt.UnFloat, 3, "12K")]
    [InlineData(12345d, AcNumCdt.Auto, 6, "12345")]
    [InlineData(1.5e7d, AcNumCdt.Auto, 6, "15000K")]
    public void Decimal_mode_and_unit_count_choose_the_form(double amount, AcNumCdt mode, int unitCount, string text)
    {
        using var scope = new GameTestScope();
        RefDataMgr.Instance.LoadGeneric(RefUnits.cacheMap);
        Assert.Equal(text, AcNumMgr.ACNum(amount, mode, unitCount));
    }

    [Theory]
    [InlineData(double.PositiveInfinity)]
    [InlineData(double.NegativeInfinity)]
    [InlineData(double.NaN)]
    public async Task Amounts_that_are_not_numbers_are_written_out_instead_of_hanging(double amount)
    {
        using var scope = new GameTestScope();
        RefDataMgr.Instance.LoadGeneric(RefUnits.cacheMap);
        // Infinity divided by 1000 is still infinity, so a loop waiting for the amount to shrink
        // would not end. Formatting on another thread against a deadline makes a hang fail the
        // test instead of blocking the run.
        var format = Task.Run(() => AcNumMgr.ACNum(amount, AcNumCdt.Auto, 3));
        var finished = await Task.WhenAny(format, Task.Delay(TimeSpan.FromSeconds(5)));
        // WhenAny returns the task that ended first; anything but the format means that the time
        // ran out.
        Assert.True(ReferenceEquals(format, finished), "the format never returned");
        Assert.Equal(amount.ToString(System.Globalization.CultureInfo.InvariantCulture), await format);
    }

    [Theory]
    [InlineData(0d, AcNumCdt.Auto, 3)]
    [InlineData(-25000d, AcNumCdt.Auto, 3)]
    [InlineData(999.6d, AcNumCdt.Float, 3)]
    [InlineData(12340d, AcNumCdt.UnFloat, 3)]
    [InlineData(7.25e9d, AcNumCdt.Auto, 3)]
    [InlineData(1.5e7d, AcNumCdt.Auto, 6)]
    [InlineData(1e300d, AcNumCdt.Auto, 3)] // past the last unit: digits without a suffix
    [InlineData(double.NaN, AcNumCdt.Auto, 3)]
    [InlineData(double.NegativeInfinity, AcNumCdt.Auto, 3)]
    public void Formatting_in_place_writes_the_same_text(double amount, AcNumCdt mode, int unitCount)
    {
        using var scope = new GameTestScope();
        RefDataMgr.Instance.LoadGeneric(RefUnits.cacheMap);
        Span<char> text = stackalloc char[64];

        Assert.True(AcNumMgr.TryFormat(amount, text, out int written, mode, unitCount));
        Assert.Equal(AcNumMgr.ACNum(amount, mode, unitCount), new string(text[..written]));
        // A single character is too little room for a longer text, so TryFormat must return false.
        // A one-character text such as 0 would fit and is left out.
        if (written > 1)
        {
            Assert.False(AcNumMgr.TryFormat(amount, text[..1], out _, mode, unitCount));
        }
    }

    /// <summary>
    /// The int overload cuts the remainder where the double one rounds: 1999 gives 1K. The flag
    /// adds a decimal to 999, but 1999999 still reads 1M with it set.
    /// </summary>
    [Theory]
    [InlineData(999, false, "999")]
    [InlineData(999, true, "999.0")]
    [InlineData(1000, false, "1K")]
    [InlineData(1999, false, "1K")]
    [InlineData(1999999, true, "1M")]
    [InlineData(int.MaxValue, false, "2B")]
    [InlineData(-5000, false, "-5000")]
    public void Whole_numbers_drop_what_does_not_fill_a_unit(int amount, bool getFloat, string text)
    {
        using var scope = new GameTestScope();
        RefDataMgr.Instance.LoadGeneric(RefUnits.cacheMap);
        Assert.Equal(text, AcNumMgr.ACNum(amount, getFloat, 3));
    }

    /// <summary>
    /// With only K and M in the table, K is the one suffix that appears: 2.5e6 is still divided
    /// down to 2.5, but its M is missing.
    /// </summary>
    [Theory]
    [InlineData(1500d, "1.5K")]
    [InlineData(999999d, "1000K")]
    [InlineData(2.5e6d, "2.5")]
    [InlineData(3e9d, "3")]
    public void With_a_table_of_k_rows_steps_from_k_on_show_no_suffix(double amount, string text)
    {
        using var folder = new TempFolder();
        // A description line, a line of column names and then the rows, with tabs between the
        // cells. It has to be written before the scope on this folder loads the table.
        folder.Write("refdata/units.txt", "units\nUnitsID\tPart\n0\tK\n1\tM\n");
        using var scope = new GameTestScope(folder.Path);
        RefDataMgr.Instance.LoadGeneric(RefUnits.cacheMap);

        Assert.Equal(text, AcNumMgr.ACNum(amount, AcNumCdt.Auto, 3));
    }

    /// <summary>
    /// Step n takes its suffix from row n - 1, but only if row n exists too. Of three rows, step 1
    /// gives K and step 2 gives M, while step 3 gives nothing although B is in the table. Zero and
    /// negative steps have no suffix.
    /// </summary>
    [Theory]
    [InlineData(-1, "")]
    [InlineData(0, "")]
    [InlineData(1, "K")]
    [InlineData(2, "M")]
    [InlineData(3, "")]
    public void Unit_suffixes_need_a_row_beyond_their_step(int step, string suffix)
    {
        using var folder = new TempFolder();
        folder.Write("refdata/units.txt", "units\nUnitsID\tPart\n0\tK\n1\tM\n2\tB\n");
        using var scope = new GameTestScope(folder.Path);
        RefDataMgr.Instance.LoadGeneric(RefUnits.cacheMap);
        Assert.Equal(suffix, AcNumMgr.GetUnit(step));
    }
    /// <summary>
    /// Amounts from 1000 up keep three significant digits without trailing zeros, so 12340 reads
    /// 1.23e4 and 1000 reads 1e3. UnFloat rounds the mantissa to a whole number: 15600 gives 2e4.
    /// Smaller and negative amounts read as in the abbreviated form.
    /// </summary>
    [Theory]
    [InlineData(0d, AcNumCdt.Auto, "0")]
    [InlineData(999d, AcNumCdt.Auto, "999")]
    [InlineData(999.6d, AcNumCdt.Auto, "1000")] // under the limit both formats read alike
    [InlineData(1000d, AcNumCdt.Auto, "1e3")]
    [InlineData(1500d, AcNumCdt.Auto, "1.5e3")]
    [InlineData(12340d, AcNumCdt.Auto, "1.23e4")]
    [InlineData(999999d, AcNumCdt.Auto, "1e6")] // the rounding carries into the next power
    [InlineData(9.996e8d, AcNumCdt.Auto, "1e9")]
    [InlineData(1.23e15d, AcNumCdt.Auto, "1.23e15")]
    [InlineData(1e22d, AcNumCdt.Auto, "1e22")]
    [InlineData(1e23d, AcNumCdt.Auto, "1e23")] // past the powers a double holds exactly
    [InlineData(1e300d, AcNumCdt.Auto, "1e300")] // past the last unit, where the abbreviated form gives up
    [InlineData(double.MaxValue, AcNumCdt.Auto, "1.8e308")]
    [InlineData(15600d, AcNumCdt.UnFloat, "2e4")]
    [InlineData(15600d, AcNumCdt.Float, "1.56e4")]
    [InlineData(-25000d, AcNumCdt.Auto, "-25000")]
    public void The_scientific_format_writes_a_mantissa_and_the_power_of_ten(double amount, AcNumCdt mode, string text)
    {
        using var scope = new GameTestScope();
        RefDataMgr.Instance.LoadGeneric(RefUnits.cacheMap);
        AcNumMgr.Style = NumberStyle.Scientific;

        Assert.Equal(text, AcNumMgr.ACNum(amount, mode, 3));
        Span<char> buffer = stackalloc char[64];
        Assert.True(AcNumMgr.TryFormat(amount, buffer, out int written, mode, 3));
        Assert.Equal(text, new string(buffer[..written]));
        // A buffer one character short of the text must be refused, so the length check has to be
        // exact.
        Assert.False(AcNumMgr.TryFormat(amount, buffer[..(written - 1)], out _, mode, 3));
    }

    /// <summary>
    /// Unlike the abbreviated int form, this one rounds: 1999 gives 2e3 here but 1K there.
    /// </summary>
    [Theory]
    [InlineData(999, "999")]
    [InlineData(1999, "2e3")]
    [InlineData(123456, "1.23e5")]
    [InlineData(int.MaxValue, "2.15e9")]
    public void Whole_numbers_take_the_scientific_format_too(int amount, string text)
    {
        using var scope = new GameTestScope();
        RefDataMgr.Instance.LoadGeneric(RefUnits.cacheMap);
        AcNumMgr.Style = NumberStyle.Scientific;

        Assert.Equal(text, AcNumMgr.ACNum(amount, false, 3));
    }

    [Fact]
    public void A_change_of_format_is_counted_and_a_fresh_game_goes_back_to_the_abbreviated_one()
    {
        // The block ends this scope with the scientific style still set, so the second scope shows
        // whether it is put back.
        using (var scope = new GameTestScope())
        {
            RefDataMgr.Instance.LoadGeneric(RefUnits.cacheMap);
            int before = TextLook.Version;
            AcNumMgr.Style = NumberStyle.Scientific;
            // Setting the same style again must not raise Version, hence the single step expected
            // below.
            AcNumMgr.Style = NumberStyle.Scientific;
            Assert.Equal(before + 1, TextLook.Version);
        }

        using var fresh = new GameTestScope();
        RefDataMgr.Instance.LoadGeneric(RefUnits.cacheMap);
        Assert.Equal(NumberStyle.Abbreviated, AcNumMgr.Style);
        Assert.Equal("1.5K", AcNumMgr.ACNum(1500d));
    }
}
