/*
 * Runs the upgrade manager on a handful of rows built by Row, so that prices and bonuses can be
 * checked with simple numbers. A test first writes money and levels into the scope's preferences,
 * then calls Start, which swaps the rows in and initialises currency and upgrades. That order
 * matters, because levels are read from their keys during initialisation. Purchases are observed
 * through the balances, the stored keys and the refresh messages gathered in _research.
 */
using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.Economy;
using Isleworks.Game.Tests.Support;
using Isleworks.Game.World;

namespace Isleworks.Game.Tests.Economy;

/// <summary>Upgrades over a small table of their own: prices, levels and their keys, buying, bonuses, the lists of the window.</summary>
public sealed class UpgradeMgrTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own
    /// scope, and Dispose ends it afterwards.
    /// </summary>
    private readonly GameTestScope _scope = new();
    /// <summary>
    /// Holds the argument array of each ResearchRefresh message, in the order they were sent.
    /// </summary>
    private readonly List<object[]> _research = new();

    public void Dispose() => _scope.Dispose();

    private static UpgradeMgr Upgrades => UpgradeMgr.Instance;

    private static CurrencyMgr Currency => CurrencyMgr.Instance;

    /// <summary>
    /// The defaults describe a row whose first level costs 186 coins as a Common upgrade, so tests
    /// name only the values they depend on.
    /// </summary>
    private static RefUpgrade Row(int index, int island, UpgradeType type, ProfitType profit, int baseCost = 100, float grindRate = 1f, float bonus = 0.05f, int max = 10) =>
        new()
        {
            Index = index, WorldBh = island, UpgradeType = type, Name = "Row " + index, Icon = "icon", Desc = "{1} on {0}",
            BaseCost = baseCost, Profit = bonus, ProfitType = profit, Max = max, GrindRate = grindRate,
        };

    /// <summary>The shipped tables with the upgrade rows replaced by <paramref name="rows"/>, then currency and upgrades started.</summary>
    private void Start(params RefUpgrade[] rows)
    {
        // The tables are loaded first because the other managers need them, and the upgrade rows
        // are replaced before Upgrades.Init, which builds its infos from whatever rows it finds.
        // The listener comes last, so _research holds only what is sent after start-up.
        RefDataMgr.Instance.InitBasic();
        RefUpgrade.cacheMap.Clear();
        foreach (var row in rows)
        {
            RefUpgrade.cacheMap.Add(row.Index, row);
        }

        Currency.Init();
        Upgrades.Init();
        Send.RegisterMsg(SendType.ResearchRefresh, args => _research.Add(args));
    }

    /// <summary>
    /// With a rate of 1 a coin price grows about ninefold per level: 186, 1720, 15800. With 0.3 it
    /// takes four levels to get from 188.7 to 1935. A diamond price adds the rate once per level:
    /// 10 + 3 × 5 = 25.
    /// </summary>
    [Theory]
    [InlineData(UpgradeType.Common, 100, 1f, 0, 186d)]
    [InlineData(UpgradeType.Common, 100, 1f, 1, 1720d)]
    [InlineData(UpgradeType.Common, 100, 1f, 2, 15800d)]
    [InlineData(UpgradeType.Common, 150, 0.3f, 0, 188.7d)]
    [InlineData(UpgradeType.Common, 150, 0.3f, 4, 1935d)]
    [InlineData(UpgradeType.Epic, 10, 5f, 0, 10d)]
    [InlineData(UpgradeType.Epic, 10, 5f, 3, 25d)]
    public void Coin_prices_climb_through_the_decades_and_diamond_prices_by_a_fixed_step(UpgradeType type, int baseCost, float grindRate, int level, double price)
    {
        _scope.Prefs.SetInt("7_UpgradeLv", level);
        Start(Row(7, 0, type, ProfitType.MoveSpeed, baseCost, grindRate));

        Assert.Equal(price, Upgrades.GetInfo(7)!.GetCost(), price * 1e-6);
    }

    [Fact]
    public void Levels_are_read_from_their_keys_and_a_level_outside_the_table_is_repaired_with_a_warning()
    {
        _scope.Prefs.SetInt("1_UpgradeLv", 4);
        _scope.Prefs.SetInt("2_UpgradeLv", -3);
        _scope.Prefs.SetInt("3_UpgradeLv", 99);
        Start(
            Row(1, 0, UpgradeType.Common, ProfitType.MoveSpeed),
            Row(2, 0, UpgradeType.Common, ProfitType.MoveSpeed),
            Row(3, 0, UpgradeType.Epic, ProfitType.MoveSpeed, max: 5),
            Row(4, 0, UpgradeType.Common, ProfitType.MoveSpeed));

        // Level 4 is in range and stays, -3 rises to 0, 99 drops to the row's maximum of 5, and
        // the fourth row has no key and starts at 0.
        Assert.Equal(new[] { 4, 0, 5, 0 }, new[] { 1, 2, 3, 4 }.Select(i => Upgrades.GetInfo(i)!.Lv));
        // The repaired levels are also written back. The fallback of -1 lies outside the expected
        // values, so a key that had been deleted instead would show.
        Assert.Equal(new[] { 0, 5 }, new[] { "2_UpgradeLv", "3_UpgradeLv" }.Select(k => _scope.Prefs.GetInt(k, -1)));
        // One warning for each repaired level; the missing key of row 4 counts as level 0 without
        // one.
        Assert.Equal(2, _scope.LogLines.Warnings.Count());
    }

    [Fact]
    public void Buying_spends_the_rows_currency_stores_the_level_and_tells_the_research_tip()
    {
        _scope.Prefs.SetString(CurrencyMgr.MONEY_KEY, "200");
        _scope.Prefs.SetString(CurrencyMgr.DIAMOND_KEY, "12");
        Start(Row(1, 0, UpgradeType.Common, ProfitType.FreeCash), Row(2, 0, UpgradeType.Epic, ProfitType.BoostTime, baseCost: 10, grindRate: 5f));
        var common = Upgrades.GetInfo(1)!;
        var epic = Upgrades.GetInfo(2)!;

        common.Upgrade(false);
        epic.Upgrade(false);

        // 200 coins less the first price of 186 leave 14, and 12 diamonds less 10 leave 2, so each
        // purchase touched only its own currency.
        Assert.Equal(14d, Currency.Money, 3);
        Assert.Equal(2d, Currency.Diamond);
        Assert.Equal((1, 1), (_scope.Prefs.GetInt("1_UpgradeLv", 0), _scope.Prefs.GetInt("2_UpgradeLv", 0)));
        // Each message carries exactly one argument, the kind of bonus bought, and the messages
        // arrive in the order of the purchases.
        Assert.Equal(new[] { ProfitType.FreeCash, ProfitType.BoostTime }, _research.Select(a => Assert.IsType<ProfitType>(Assert.Single(a))));
    }

    [Fact]
    public void A_free_level_costs_nothing_and_no_level_goes_past_the_top()
    {
        _scope.Prefs.SetInt("1_UpgradeLv", 1);
        Start(Row(1, 0, UpgradeType.Common, ProfitType.MoveSpeed, max: 2));
        var info = Upgrades.GetInfo(1)!;

        // The row starts at level 1 of 2, so the first call reaches the top and the next two
        // change nothing.
        info.Upgrade(true);
        info.Upgrade(true);
        info.Upgrade(false);

        Assert.Equal(2, info.Lv);
        Assert.True(info.IsMax());
        Assert.Equal(0d, Currency.Money);
        // Only the call that raised the level sent a message; the refused ones stay silent.
        Assert.Single(_research);
    }

    [Theory]
    [InlineData(185.9, 0, 3, false, 1)] // cannot afford: a free level on offer
    [InlineData(186, 0, 3, true, 0)] // affordable: no free level
    [InlineData(1e12, 3, 3, false, 0)] // at the top: neither
    public void Affordability_and_the_free_level_offer(double money, int level, int max, bool canUpgrade, int free)
    {
        // Written with the invariant culture so that 185.9 is stored with a point whatever the
        // machine's settings. The first level costs 186, so the first two rows sit just below the
        // price and exactly on it.
        _scope.Prefs.SetString(CurrencyMgr.MONEY_KEY, money.ToString(System.Globalization.CultureInfo.InvariantCulture));
        _scope.Prefs.SetInt("1_UpgradeLv", level);
        Start(Row(1, 0, UpgradeType.Common, ProfitType.MoveSpeed, max: max));
        var info = Upgrades.GetInfo(1)!;

        Assert.Equal((canUpgrade, free), (info.CanUpgrade(), info.CanFreeUpgradeCount()));
    }

    [Fact]
    public void Bonuses_of_both_currencies_add_up_per_island_and_kind()
    {
        _scope.Prefs.SetInt("1_UpgradeLv", 3);
        _scope.Prefs.SetInt("2_UpgradeLv", 2);
        _scope.Prefs.SetInt("3_UpgradeLv", 4);
        _scope.Prefs.SetInt("4_UpgradeLv", 4);
        Start(
            Row(1, 0, UpgradeType.Common, ProfitType.MoveSpeed, bonus: 0.05f),
            Row(2, 0, UpgradeType.Epic, ProfitType.MoveSpeed, bonus: 0.1f),
            Row(3, 1, UpgradeType.Common, ProfitType.MoveSpeed, bonus: 0.5f),
            Row(4, 0, UpgradeType.Common, ProfitType.ConstructionIncome, bonus: 0.5f));

        // Rows 1 and 2 add up across currencies: 3 × 0.05 + 2 × 0.1 = 0.35. Row 4 is on the same
        // island but of another kind and must not count. Island 1 has only row 3, 4 × 0.5 = 2.
        Assert.Equal(0.35f, Upgrades.GetProfit(ProfitType.MoveSpeed, 0), 6);
        Assert.Equal(2f, Upgrades.GetProfit(ProfitType.MoveSpeed, 1), 6);
        Assert.Equal(0f, Upgrades.GetProfit(ProfitType.MoveSpeed, 2));
        Assert.Equal(0f, Upgrades.GetProfit(ProfitType.FreeCash, 0));
    }

    [Fact]
    public void Before_start_up_reads_the_upgrades_every_bonus_is_zero()
    {
        // Upgrades.Init is deliberately not called here. The saved level 3 would raise the
        // delivery from 50 to 62 once it was read, so 50 shows that the formula works without it.
        _scope.Prefs.SetInt("1_UpgradeLv", 3);
        RefDataMgr.Instance.InitBasic();
        Currency.Init();

        Assert.Equal(0f, Upgrades.GetProfit(ProfitType.ConstructionIncome, 0));
        Assert.Equal(50d, Currency.GetPeopleProfit(0, 1, 0));
    }

    /// <summary>
    /// A levels argument of 0 means the bonus at the current level: 3 × 0.1 gives +30%. With 1 the
    /// text shows a single level's worth whatever the current level is, so 0.02 at level 7 still
    /// reads +2%.
    /// </summary>
    [Theory]
    [InlineData(ProfitType.MoveSpeed, 0.05f, 1, 0, "+5%")]
    [InlineData(ProfitType.ConstructionIncome, 0.1f, 0, 3, "+30%")]
    [InlineData(ProfitType.FreeCash, 0.1f, 0, 0, "+0%")]
    [InlineData(ProfitType.LowConstructionCost, 0.02f, 1, 7, "+2%")]
    [InlineData(ProfitType.AutoCollectTime, 2f, 1, 0, "+2 min")]
    [InlineData(ProfitType.BoostTime, 1f, 0, 3, "+3 min")]
    [InlineData(ProfitType.BoostTime, 0.5f, 1, 0, "+0.5 min")]
    public void Profit_texts_show_fractions_as_percentages_and_boost_times_in_minutes(ProfitType kind, float bonus, int levels, int current, string text)
    {
        _scope.Prefs.SetInt("1_UpgradeLv", current);
        Start(Row(1, 0, UpgradeType.Common, kind, bonus: bonus));

        Assert.Equal(text, Upgrades.GetInfo(1)!.GetProfitStr(levels));
    }

    [Fact]
    public void The_coin_tab_lists_the_unlocked_islands_and_the_diamond_tab_everything()
    {
        _scope.Prefs.SetString(CurrencyMgr.MONEY_KEY, "1000");
        Start(
            Row(1, 0, UpgradeType.Common, ProfitType.MoveSpeed),
            Row(2, 1, UpgradeType.Common, ProfitType.MoveSpeed),
            Row(3, 2, UpgradeType.Common, ProfitType.MoveSpeed),
            Row(4, 3, UpgradeType.Epic, ProfitType.MoveSpeed),
            Row(5, 4, UpgradeType.Epic, ProfitType.MoveSpeed, baseCost: 1_000_000));
        // Raises the count of unlocked islands to cover islands 0 and 1. Row 3 on island 2
        // therefore stays off the coin tab, while the diamond rows on islands 3 and 4 are listed
        // regardless.
        BlockMgr.Instance.WorldNum.AddNum(2);

        Assert.Equal(new[] { 1, 2 }, Upgrades.GetTypeList(UpgradeType.Common).Select(u => u.refUpgrade.Index));
        Assert.Equal(new[] { 4, 5 }, Upgrades.GetTypeList(UpgradeType.Epic).Select(u => u.refUpgrade.Index));

        // Affordable among those listed: both coin rows; no diamonds for the others.
        Assert.Equal(2, Upgrades.GetCanUpgradeCount());
    }
}
