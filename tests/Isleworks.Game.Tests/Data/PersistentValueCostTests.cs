/*
 * Checks how a persisted price is paid down: what one payment takes, how the instalment is
 * derived, and what reaches the store as text. Tests build a cost on the scope's in-memory prefs,
 * load it, pay or reset it, then compare the object with the saved string. LoadData has to come
 * first, because it settles the amount owed and the instalment. The amount owed is saved but the
 * instalment is not, so several tests turn on when the instalment is worked out again.
 */
using Isleworks.Engine.Prefs;
using Isleworks.Game.Data;
using Isleworks.Game.Tests.Support;

namespace Isleworks.Game.Tests.Data;

/// <summary>Prices paid off in instalments.</summary>
public sealed class PersistentValueCostTests : IDisposable
{
    /// <summary>
    /// The key is the prefix, the name, an underscore and the number, so only costs built with
    /// "BuildLock" and 1 are seen through it.
    /// </summary>
    private const string Key = "BASEDATANUMBuildLock_1";

    private readonly GameTestScope _scope = new();

    private IPrefs Prefs => _scope.Prefs;

    public void Dispose() => _scope.Dispose();

    [Fact]
    public void Fresh_price_starts_at_the_full_price_and_pays_in_tenths()
    {
        var price = new BaseRateCost(100, "BuildLock", 10, 1, true);
        price.LoadData();

        Assert.Equal(100, price.BaseDataNum);
        Assert.Equal(10, price.OnceMoney);
        Assert.Equal("100", Prefs.GetString(Key, "-"));

        // The instalment is 100 / 10 = 10, so having 25 in hand still pays only 10. The next call
        // has 4, less than the instalment, and takes all of it: 90 - 4 = 86. The instalment stays
        // at 10 and does not drop to 8.6.
        Assert.Equal(10, price.CostMoney(25));
        Assert.Equal("90", Prefs.GetString(Key, "-"));
        Assert.Equal(4, price.CostMoney(4));
        Assert.Equal("86", Prefs.GetString(Key, "-"));
        Assert.Equal(10, price.OnceMoney);
    }

    /// <summary>
    /// Negative or NaN money pays nothing and leaves the debt alone, while infinite money still
    /// pays just one instalment.
    /// </summary>
    [Theory]
    // remaining, instalment, in hand → paid, remaining after
    [InlineData(100, 10, 25, 10, 90)]
    [InlineData(90, 10, 4, 4, 86)]
    [InlineData(10, 10, 10, 10, 0)]
    [InlineData(10, 10, 9, 9, 1)]
    [InlineData(5, 10, 3, 3, 2)]
    [InlineData(5, 10, 8, 5, 0)]
    [InlineData(5, 10, 5, 5, 0)]
    [InlineData(100, 10, 0, 0, 100)]
    [InlineData(0, 1, 50, 0, 0)]
    [InlineData(5, 10, -3, 0, 5)]
    [InlineData(5, 10, double.NaN, 0, 5)]
    [InlineData(100, 10, double.PositiveInfinity, 10, 90)]
    public void Payment_takes_the_least_of_instalment_money_in_hand_and_the_rest(double remaining, double once, double have, double paid, double left)
    {
        var price = new CostProbe(100);
        price.LoadData();
        // Set must follow LoadData, which would otherwise overwrite both numbers with those of the
        // full price.
        price.Set(remaining, once);

        Assert.Equal(paid, price.CostMoney(have));

        Assert.Equal(left, price.BaseDataNum);
        Assert.Equal(SaveNumber.Format(left), Prefs.GetString(Key, "-"));
        Assert.Equal(once, price.OnceMoney);
        Assert.Equal(left == 0, price.JudgeEmpty());
    }

    /// <summary>
    /// The instalment is price / rate with a floor of 1: 25 / 10 gives 2.5, while 5 / 10 = 0.5 is
    /// raised to 1.
    /// </summary>
    [Theory]
    [InlineData(100, 10, 10)]
    [InlineData(25, 10, 2.5)]
    [InlineData(10, 10, 1)]
    [InlineData(5, 10, 1)]
    [InlineData(0, 10, 1)]
    [InlineData(7, 1, 7)]
    public void Instalment_is_a_share_of_the_price_but_at_least_1(double fullPrice, int rate, double once)
    {
        var loaded = new BaseRateCost(fullPrice, "BuildLock", rate, 1, true);
        loaded.LoadData();
        // Starting from 1e9 means the expected numbers can only come from ResetCost, and the
        // second name keeps the two costs on separate keys.
        var reset = new BaseRateCost(1e9, "BuildUpLv", rate, 1, true);
        reset.LoadData();
        reset.ResetCost(fullPrice);

        Assert.Equal(once, loaded.OnceMoney);
        Assert.Equal(once, reset.OnceMoney);
        Assert.Equal(fullPrice, reset.MoneyMax);
        Assert.Equal(fullPrice, reset.BaseDataNum);
        Assert.Equal(SaveNumber.Format(fullPrice), Prefs.GetString("BASEDATANUMBuildUpLv_1", "-"));
        Assert.Equal(fullPrice == 0, loaded.JudgeFree());
    }

    [Fact]
    public void After_a_restart_the_instalment_is_a_tenth_of_what_is_still_owed()
    {
        var first = new BaseRateCost(100, "BuildLock", 10, 1, true);
        first.LoadData();
        first.CostMoney(25);
        first.CostMoney(4);

        // A second object on the same store stands for the restart. It finds 86 saved and derives
        // 86 / 10 = 8.6, where the first object was still using 10.
        var again = new BaseRateCost(100, "BuildLock", 10, 1, true);
        again.LoadData();

        Assert.Equal(86, again.BaseDataNum);
        Assert.Equal(8.6, again.OnceMoney, 12);
    }

    [Fact]
    public void Refreshing_the_instalment_follows_what_is_owed()
    {
        var price = new BaseRateCost(100, "BuildLock", 10, 1, true);
        price.LoadData();
        price.CostMoney(10);
        price.CostMoney(10);

        // Two payments of 10 leave 80, and only this call brings the instalment down to 80 / 10 =
        // 8.
        price.RefreshOnceMoney();

        Assert.Equal(8, price.OnceMoney);
    }

    [Fact]
    public void Unreadable_remaining_amount_counts_as_the_full_price()
    {
        // Falling back to 0 here would make the price count as paid, so the fallback is the full
        // price, which is also written back over the bad text.
        Prefs.SetString(Key, "garbage");
        var price = new BaseRateCost(100, "BuildLock", 10, 1, true);

        price.LoadData();

        Assert.Equal(100, price.BaseDataNum);
        Assert.False(price.JudgeEmpty());
        Assert.Equal("100", Prefs.GetString(Key, "-"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void Price_with_no_instalments_is_paid_in_one(int rate)
    {
        // A rate of 0 or less is replaced by 1 and logged as an error, so the instalment is 50 / 1
        // and one payment clears the debt.
        var price = new BaseRateCost(50, "BuildLock", rate, 1, true);
        price.LoadData();

        Assert.Equal(1, price.rate);
        Assert.Equal(50, price.OnceMoney);
        Assert.Equal(50, price.CostMoney(80));
        Assert.True(price.JudgeEmpty());
        Assert.NotEmpty(_scope.LogLines.Errors);
    }

    /// <summary>
    /// Reaches the protected state so that a case can start from any pair of debt and instalment,
    /// including pairs that loading would not produce, such as 5 owed with an instalment of 10.
    /// </summary>
    private sealed class CostProbe : BaseRateCost
    {
        public CostProbe(double fullPrice)
            : base(fullPrice, "BuildLock", 10, 1, true)
        {
        }

        public void Set(double remaining, double once)
        {
            m_BaseDataNum = remaining;
            OnceMoney = once;
            Save();
        }
    }
}
