/*
 * Guards the contents of the shipped tables, so a failure here usually points at a table edit. The
 * constructor runs InitBasic, and the tests then examine the static caches it filled. Where a
 * loaded row could hide a mistake, the helpers go back to the raw text: ContentLines counts the
 * lines a table should yield, and EnumCells parses the cells again as plain strings.
 */
using Isleworks.Game.Data;
using Isleworks.Game.Tests.Support;

namespace Isleworks.Game.Tests.Data;

/// <summary>The tables the game ships, loaded the way start-up loads them.</summary>
public sealed class ShippedTablesTests : IDisposable
{
    private readonly GameTestScope _scope = new();

    public ShippedTablesTests()
    {
        RefDataMgr.Instance.InitBasic();
    }

    public void Dispose() => _scope.Dispose();

    [Fact]
    public void Every_table_loads_without_an_error_and_keeps_every_row_under_its_own_key()
    {
        Assert.Empty(_scope.LogLines.Errors);
        // A table added to InitBasic or taken out of it changes this number.
        Assert.Equal(11, RefDataMgr.Instance.LoadedCounts.Count);
        foreach (var (name, count) in RefDataMgr.Instance.LoadedCounts)
        {
            // Fewer rows than content lines would mean a repeated key or a skipped line.
            Assert.True(ContentLines(name) == count, $"{name}: {ContentLines(name)} content lines, {count} rows");
            // The block table alone may be empty; any other needs at least one row.
            Assert.True(name == "block" || count > 0, name + " is empty");
        }
    }

    [Fact]
    public void Unit_suffixes_cover_steps_zero_upwards_without_gaps()
    {
        Assert.True(RefUnits.cacheMap.Count >= 30);
        // The keys are sorted and compared with 0 up to the count less one. Keys 0, 1, 3 would
        // fail against 0, 1, 2, as the gap leaves the last key too high.
        Assert.Equal(Enumerable.Range(0, RefUnits.cacheMap.Count), RefUnits.cacheMap.Keys.Order());
        Assert.All(RefUnits.cacheMap.Values, u => Assert.False(string.IsNullOrEmpty(u.Part)));
        // A suffix used twice would make the distinct count smaller than the number of rows.
        Assert.Equal(RefUnits.cacheMap.Count, RefUnits.cacheMap.Values.Select(u => u.Part).Distinct().Count());
    }

    [Fact]
    public void Building_levels_run_from_one_to_twentyfive_in_table_order_and_income_rises()
    {
        // The keys are not sorted here, unlike those of the units, so the order of the rows is
        // part of the check.
        Assert.Equal(Enumerable.Range(1, 25), RefProduct.cacheMap.Keys);

        // The factor applies to 7 x (Lv - 1) + 10 coins, so the income of each level must beat the one before.
        var income = RefProduct.cacheMap.Values.Select(p => p.Speed * ((7 * (p.Lv - 1)) + 10)).ToList();
        Assert.All(RefProduct.cacheMap.Values, p => Assert.True(p.Speed > 0f));
        // Speed itself may fall as long as the income rises. The base is 10 at level 1 and 17 at
        // level 2, so a factor going from 1 to 0.6 still passes with 10.2.
        for (int i = 1; i < income.Count; i++)
        {
            Assert.True(income[i] > income[i - 1], $"level {i + 1} earns no more than level {i}");
        }
    }

    [Fact]
    public void Spin_sectors_have_rewards_and_their_chances_sum_to_a_hundred()
    {
        Assert.Equal(100, RefSpin.cacheMap.Values.Sum(s => s.Probability));
        Assert.All(RefSpin.cacheMap.Values, s => Assert.True(s.Probability > 0 && s.Value > 0, "sector " + s.Index));
    }

    [Fact]
    public void Every_enumeration_cell_names_a_member()
    {
        // A bad cell would already be an error line; this also catches a cell left empty.
        Assert.All(EnumCells("upgrade", "UpgradeType", "ProfitType"), c => Assert.True(IsMember(c.Type, c.Text), c.ToString()));
        Assert.All(EnumCells("mission", "MissionType", "MissionMethod", "RewardType"), c => Assert.True(IsMember(c.Type, c.Text), c.ToString()));
        Assert.All(EnumCells("achievement", "AchievementType"), c => Assert.True(IsMember(c.Type, c.Text), c.ToString()));
        Assert.All(EnumCells("spin", "RewardType"), c => Assert.True(IsMember(c.Type, c.Text), c.ToString()));
        Assert.All(EnumCells("tipgift", "TipGiftType"), c => Assert.True(IsMember(c.Type, c.Text), c.ToString()));
        Assert.All(EnumCells("tipguide", "TipGuideType", "TipGuildShowType"), c => Assert.True(IsMember(c.Type, c.Text), c.ToString()));
        // Null is a genuine member of its enumeration, as is None below, so the name check accepts
        // both and they have to be ruled out separately.
        Assert.DoesNotContain(RefMission.cacheMap.Values, m => m.MissionType == MissionType.Null);
        Assert.DoesNotContain(RefTipGift.cacheMap.Values, g => g.TipGiftType == TipGiftType.None);
    }

    [Fact]
    public void Every_shown_text_of_the_other_tables_is_a_language_key()
    {
        // Gathers the texts that must exist as language keys. A new table with shown text has to
        // be added to this chain to be covered.
        var texts = RefUpgrade.cacheMap.Values.SelectMany(u => new[] { u.Name, u.Desc })
            .Concat(RefMission.cacheMap.Values.Select(m => m.Desc))
            .Concat(RefAchievement.cacheMap.Values.Select(a => a.Desc))
            .Concat(RefTipNews.cacheMap.Values.SelectMany(n => new[] { n.Title, n.Desc }))
            .Concat(RefTipGift.cacheMap.Values.Select(g => g.Desc))
            .Concat(RefTipGuide.cacheMap.Values.Select(g => g.Desc));

        Assert.All(texts, t =>
        {
            Assert.False(string.IsNullOrEmpty(t));
            Assert.True(RefLanguage.cacheMap.ContainsKey(t), "no language row for: " + t);
        });
    }

    private static string TableText(string name) => File.ReadAllText(System.IO.Path.Combine(AppContext.BaseDirectory, "Assets", "refdata", name + ".txt"));

    /// <summary>
    /// Empty lines are removed before the first two are skipped, so the title and field lines must
    /// not be empty themselves. Lines holding just white space, such as a lone carriage return, are
    /// not counted.
    /// </summary>
    private static int ContentLines(string name)
        => TableText(name).Split('\n', StringSplitOptions.RemoveEmptyEntries).Skip(2).Count(l => !string.IsNullOrWhiteSpace(l));

    /// <summary>
    /// Works on raw cells because a loaded row has already turned a bad cell into a default value.
    /// The column name doubles as the name of the enumeration in Isleworks.Game.Data, so a column
    /// whose type is named differently makes GetType throw. A cell the row does not hold becomes an
    /// empty text, which IsMember then refuses.
    /// </summary>
    private static IEnumerable<(Type Type, string Column, string Text)> EnumCells(string table, params string[] columns)
    {
        var rows = D2TableMgr.LoadTableByText(table, TableText(table), 2, 3).Values;
        return rows.SelectMany(row => columns.Select(col => (
            typeof(RefBase).Assembly.GetType("Isleworks.Game.Data." + col, throwOnError: true)!,
            col,
            row.TryGetValue(col, out string? text) ? text : string.Empty)));
    }

    /// <summary>
    /// Compares names without regard to case. A number such as "1" is refused, though Enum.Parse
    /// would accept it.
    /// </summary>
    private static bool IsMember(Type enumType, string text)
        => Enum.GetNames(enumType).Contains(text, StringComparer.OrdinalIgnoreCase);
}
