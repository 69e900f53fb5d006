/*
 * Checks the price and income formulas of CurrencyMgr and how it keeps and announces its balances,
 * without starting a whole game. A GameTestScope supplies the preferences, and Start loads the
 * tables, initialises the manager and records its messages in _sent. Saved values have to be put
 * into the preferences before Start, because Init reads them. The formula tests compare against
 * worked values, some of them to the last digit; the others look at the balance, the stored text
 * and the messages sent.
 */
using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.Economy;
using Isleworks.Game.Tests.Support;

namespace Isleworks.Game.Tests.Economy;

/// <summary>
/// The test framework creates a new instance for every case, so the scope and the list of messages
/// start out fresh each time.
/// </summary>
public sealed class CurrencyMgrTests : IDisposable
{
    private readonly GameTestScope _scope = new();
    private readonly List<(SendType Type, object[] Args)> _sent = new();

    public void Dispose() => _scope.Dispose();

    private CurrencyMgr Currency => CurrencyMgr.Instance;

    /// <summary>Loads the shipped tables, starts the currency and listens to its messages.</summary>
    private void Start()
    {
        // The tables come first, since Init fills the speed curve from them.
        RefDataMgr.Instance.InitBasic();
        Currency.Init();
        // Listening starts after Init, so the recorded messages are those the test itself causes.
        foreach (var type in new[] { SendType.MissionValueAdd, SendType.MoneyChange, SendType.DiamondChange })
        {
            Send.RegisterMsg(type, objs => _sent.Add((type, objs)));
        }
    }

    /// <summary>
    /// The rows follow 40 * 10^island * (1 + ¼√level) * 2^resets. Island 0, level 4, three resets:
    /// 40 * 1.5 * 8 = 480. The levels are perfect squares, so the roots are exact.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, 50d)]
    [InlineData(1, 4, 0, 600d)]
    [InlineData(2, 0, 0, 4000d)]
    [InlineData(0, 1, 1, 100d)]
    [InlineData(0, 4, 3, 480d)]
    [InlineData(4, 16, 0, 800000d)]
    public void A_delivery_is_worth_forty_times_ten_to_the_island_grown_by_the_level_and_doubled_per_reset(int island, int level, int resets, double coins)
    {
        Start();
        Assert.Equal(coins, Currency.GetPeopleProfit(island, level, resets), 6);
    }

    /// <summary>
    /// The growth 1 + ¼√level is added in double and the speed factor multiplied in double: the last
    /// digits of stored earnings depend on it, and levels with an inexact root show it.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 54.14213538169861)]
    [InlineData(0, 3, 57.320507764816284)]
    [InlineData(0, 5, 62.360680103302)]
    [InlineData(0, 7, 66.45751237869263)]
    [InlineData(0, 24, 88.98979663848877)]
    [InlineData(1, 2, 541.4213538169861)]
    public void A_delivery_adds_its_growth_in_double(int island, int level, double coins)
    {
        Start();
        // Compared without tolerance on purpose. The expected digits come from a root in single
        // precision: √2 is then 1.41421353816986, and 40 * (1 + that / 4) = 54.1421353816986,
        // whereas a double root would give 54.14213562.
        Assert.Equal(coins, Currency.GetPeopleProfit(island, level, 0));
    }

    /// <summary>
    /// The speed is a float widened to double before the multiplication: 0.1858 becomes about
    /// 0.185800001, and times 17 that is 3.1586000174 rather than 3.1586. The comparison is exact,
    /// so another order of conversion would show.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 3.158600017428398)]
    [InlineData(0, 25, 43.20059922337532)]
    [InlineData(1, 3, 43.944000005722046)]
    [InlineData(2, 7, 996.8399822711945)]
    [InlineData(3, 12, 18035.100638866425)]
    public void Income_per_second_multiplies_by_the_product_speed_in_double(int island, int level, double income)
    {
        Start();
        Assert.Equal(income, Currency.GetSecondsProfit(island, level, 0));
    }

    /// <summary>
    /// From island 1 on, the rows fit (6 * island + 2) * 10^(island + 2): island 2 costs 14 * 10000
    /// = 140000. Island 0 is an exception to this and costs nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 0d)]
    [InlineData(1, 8000d)]
    [InlineData(2, 140000d)]
    [InlineData(3, 2000000d)]
    [InlineData(4, 26000000d)]
    [InlineData(5, 320000000d)]
    public void Building_prices_grow_with_the_island_and_the_first_is_free(int island, double price)
    {
        Start();
        Assert.Equal(price, Currency.GetUnLockMoney(island));
    }

    /// <summary>
    /// The rows fit 120 * (island + 1) * 10^island * (level + 1) * 2^resets. Island 1 at level 4:
    /// 120 * 2 * 10 * 5 = 12000.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 120d)]
    [InlineData(0, 9, 0, 1200d)]
    [InlineData(2, 0, 0, 36000d)]
    [InlineData(1, 4, 0, 12000d)]
    [InlineData(0, 0, 2, 480d)]
    public void Level_up_prices(int island, int level, int resets, double price)
    {
        Start();
        Assert.Equal(price, Currency.GetUpLvMoney(island, level, resets));
    }

    /// <summary>
    /// Level 0 and below earn nothing, and level 40 reads the same row as level 25, the last one.
    /// Two resets multiply by 4, turning 1000 * 0.2 into 4000 * 0.2.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0d)]
    [InlineData(0, -3, 0, 0d)]
    [InlineData(0, 1, 0, 10 * 0.2)]
    [InlineData(1, 1, 0, 100 * 0.2)]
    [InlineData(0, 2, 0, 17 * 0.1858)]
    [InlineData(0, 25, 0, 178 * 0.2427)]
    [InlineData(0, 40, 0, 178 * 0.2427)]
    [InlineData(2, 1, 2, 4000 * 0.2)]
    public void Income_per_second_follows_the_product_curve_and_stays_on_its_last_row(int island, int level, int resets, double income)
    {
        Start();
        // The tolerance is relative to the income, which also makes it 0 for the rows that expect
        // exactly 0.
        Assert.Equal(income, Currency.GetSecondsProfit(island, level, resets), income * 1e-6);
    }

    /// <summary>
    /// Island 5 lies past the named ones and gets its number in place of a name.
    /// </summary>
    [Theory]
    [InlineData(0, "Wood Island")]
    [InlineData(2, "Crop Island")]
    [InlineData(4, "Fish Island")]
    [InlineData(5, "5 Island")]
    public void Island_names(int island, string name) => Assert.Equal(name, Currency.GetFactoryName(island));

    /// <summary>
    /// Only an amount above zero counts as earned, with island -1. Zero and negative amounts are
    /// reported as spent, by their absolute value and with island 0. The balance is not held at
    /// zero: 1000 - 1500 = -500.
    /// </summary>
    [Theory]
    [InlineData(250d, MissionType.Earn, 250d, -1, 1250d)]
    [InlineData(-400d, MissionType.Spend, 400d, 0, 600d)]
    [InlineData(0d, MissionType.Spend, 0d, 0, 1000d)]
    [InlineData(-1500d, MissionType.Spend, 1500d, 0, -500d)]
    public void Changing_coins_stores_the_balance_and_tells_the_missions_then_the_listeners(double amount, MissionType kind, double reported, int island, double balance)
    {
        _scope.Prefs.SetString(CurrencyMgr.MONEY_KEY, "1000");
        Start();

        Currency.AddMoney(amount);

        Assert.Equal(balance, Currency.Money);
        Assert.Equal(SaveNumber.Format(balance), _scope.Prefs.GetString(CurrencyMgr.MONEY_KEY));
        // The missions are told before the general listeners, and this order is part of what is
        // checked.
        Assert.Equal(new[] { SendType.MissionValueAdd, SendType.MoneyChange }, _sent.Select(s => s.Type));
        var args = _sent[0].Args;
        Assert.Equal(3, args.Length);
        Assert.Equal(kind, Assert.IsType<MissionType>(args[0]));
        // The arguments travel as objects, and unboxing to double fails for a boxed int, so the
        // exact type matters as much as the value.
        Assert.Equal(reported, Assert.IsType<double>(args[1]));
        Assert.Equal(island, Assert.IsType<int>(args[2]));
        Assert.Empty(_sent[1].Args);
    }

    [Fact]
    public void Collecting_moves_every_uncollected_coin_and_counts_it_as_earned()
    {
        Start();
        Currency.AddCoMoney(75);
        // Uncollected coins are credited silently; the messages come only when they are moved to
        // the balance.
        Assert.Empty(_sent);

        Currency.CoToMoney();

        Assert.Equal(0, Currency.CoMoney);
        Assert.Equal(75, Currency.Money);
        Assert.Equal("0", _scope.Prefs.GetString(CurrencyMgr.COMONEY_KEY));
        Assert.Equal("75", _scope.Prefs.GetString(CurrencyMgr.MONEY_KEY));
        Assert.Equal(new object[] { MissionType.Earn, 75d, -1 }, _sent[0].Args);
    }

    [Fact]
    public void Collecting_nothing_sends_nothing_and_changes_nothing()
    {
        _scope.Prefs.SetString(CurrencyMgr.MONEY_KEY, "30");
        Start();

        // An empty collection must not reach the missions as an earning of 0.
        Currency.CoToMoney();

        Assert.Empty(_sent);
        Assert.Equal(30, Currency.Money);
        Assert.Equal(0, Currency.CoMoney);
    }

    [Fact]
    public void Double_income_doubles_later_credits_and_leaves_earlier_ones()
    {
        Start();
        Currency.AddCoMoney(50);
        // The factor is applied when coins are credited, not when they are read: 50 + 50 * 2 =
        // 150.
        Currency.DoubleGold = 2;
        Currency.AddCoMoney(50);

        Assert.Equal(150, Currency.CoMoney);
        Assert.Equal("150", _scope.Prefs.GetString(CurrencyMgr.COMONEY_KEY));
    }

    [Fact]
    public void Diamonds_are_stored_and_announced()
    {
        Start();
        Currency.AddDiamond(12);
        Currency.AddDiamond(-5);

        Assert.Equal(7, Currency.Diamond);
        Assert.Equal("7", _scope.Prefs.GetString(CurrencyMgr.DIAMOND_KEY));
        // Spending diamonds sends the same message as gaining them, and neither sends a mission
        // message.
        Assert.Equal(new[] { SendType.DiamondChange, SendType.DiamondChange }, _sent.Select(s => s.Type));
    }

    [Fact]
    public void The_maps_alternate_and_the_choice_is_stored()
    {
        Start();
        Assert.Equal(0, Currency.World);

        Currency.NextWorld();
        Assert.Equal(1, Currency.World);
        Assert.Equal(1, _scope.Prefs.GetInt(CurrencyMgr.WORLD_KEY));

        // There are two maps, so a second step leads back to 0, and that is stored as well.
        Currency.NextWorld();
        Assert.Equal(0, Currency.World);
        Assert.Equal(0, _scope.Prefs.GetInt(CurrencyMgr.WORLD_KEY));
    }

    [Fact]
    public void A_fresh_save_starts_with_nothing_on_map_zero_and_the_whole_income_curve()
    {
        Start();
        Assert.Equal(0, Currency.Money);
        Assert.Equal(0, Currency.Diamond);
        Assert.Equal(0, Currency.CoMoney);
        Assert.Equal(0, Currency.World);
        Assert.Equal(1, Currency.DoubleGold);
        Assert.Equal(RefProduct.cacheMap.Values.Select(r => r.Speed), Currency.ListSpeed);
        // 25 rows match the income test, where levels above 25 stay on the last one.
        Assert.Equal(25, Currency.ListSpeed.Count);
    }

    /// <summary>
    /// Exponents are accepted, as large balances are stored that way. NaN and 1e400, which is
    /// beyond the range of a double, read as 0 so that no balance becomes unusable; a decimal comma
    /// is refused rather than read as 125.
    /// </summary>
    [Theory]
    [InlineData("1500.5", 1500.5)]
    [InlineData("1E+20", 1e20)]
    [InlineData("abc", 0d)]
    [InlineData("", 0d)]
    [InlineData("NaN", 0d)]
    [InlineData("1e400", 0d)]
    [InlineData("12,5", 0d)]
    public void Stored_balances_are_read_back_and_text_that_is_not_a_number_reads_as_zero(string stored, double value)
    {
        foreach (var key in new[] { CurrencyMgr.MONEY_KEY, CurrencyMgr.COMONEY_KEY, CurrencyMgr.DIAMOND_KEY })
        {
            _scope.Prefs.SetString(key, stored);
        }

        Start();

        Assert.Equal(value, Currency.Money);
        Assert.Equal(value, Currency.CoMoney);
        Assert.Equal(value, Currency.Diamond);
    }

    /// <summary>
    /// Assigning Money writes the save but tells nobody; changes that missions and listeners should
    /// notice go through AddMoney.
    /// </summary>
    [Fact]
    public void Setting_the_balance_directly_stores_it_without_a_message()
    {
        Start();
        Currency.Money = 1e20;
        Assert.Equal("1E+20", _scope.Prefs.GetString(CurrencyMgr.MONEY_KEY));
        Assert.Empty(_sent);
    }
}
