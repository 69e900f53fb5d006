/*
 * Tests the wheel's weighted draw and the payment of its prizes. Given a roll, GetSpinIndex is
 * fixed: running sums of the weights in table order decide the row; without one it draws at
 * random. Each test opens a MainScreen first, since the wheel, currency and islands are shared
 * static instances, and UseTable then swaps the rows where the shipped ones do not suit.
 */
using Isleworks.Game.Data;
using Isleworks.Game.Economy;
using Isleworks.Game.Goals;
using Isleworks.Game.Tests.UI;
using Isleworks.Game.World;

namespace Isleworks.Game.Tests.Goals;

/// <summary>The wheel's prizes and the draw that weighs them, on the shipped table and on tables of the tests' own.</summary>
public sealed class SpinMgrTests
{
    /// <summary>Replaces the spin table with rows (Index, weight) and sets the wheel up again.</summary>
    private static void UseTable(params (int Index, int Weight)[] rows)
    {
        RefSpin.cacheMap.Clear();
        foreach (var (index, weight) in rows)
        {
            // Reward and value are the same on each row because these draws depend on the weight
            // alone.
            RefSpin.cacheMap[index] = new RefSpin { Index = index, RewardType = RewardType.Money, Value = 60, Probability = weight };
        }

        // Has to follow the refill, so that the wheel is set up from the new rows.
        SpinMgr.Instance.Init();
    }

    /// <summary>
    /// The rolls sit on both sides of the borders: row 1 ends at 25 and row 2 at 45, while row 8
    /// takes 98 to 100.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(25, 1)]
    [InlineData(26, 2)]
    [InlineData(45, 2)]
    [InlineData(46, 3)]
    [InlineData(61, 4)]
    [InlineData(82, 5)]
    [InlineData(90, 6)]
    [InlineData(97, 7)]
    [InlineData(98, 8)]
    [InlineData(100, 8)]
    public void A_roll_of_the_shipped_table_lands_on_the_first_row_whose_running_weight_reaches_it(int roll, int index)
    {
        using var screen = new MainScreen();
        Assert.Equal(100, SpinMgr.Instance.totalProbability);
        Assert.Equal(index, SpinMgr.Instance.GetSpinIndex(roll));
    }

    [Theory]
    [InlineData(1, 10)]
    [InlineData(50, 10)]
    [InlineData(51, 20)]
    [InlineData(80, 20)]
    [InlineData(81, 40)]
    [InlineData(100, 40)]
    public void Weights_50_30_20_split_the_rolls_and_a_row_of_weight_0_is_never_drawn(int roll, int index)
    {
        using var screen = new MainScreen();
        // The running sums are 50, 80, 80 and 100. Row 30 adds nothing, so roll 80 already belongs
        // to row 20 and roll 81 goes on to row 40.
        UseTable((10, 50), (20, 30), (30, 0), (40, 20));

        Assert.Equal(100, SpinMgr.Instance.totalProbability);
        Assert.Equal(index, SpinMgr.Instance.GetSpinIndex(roll));
        for (int i = 0; i < 500; i++)
        {
            Assert.NotEqual(30, SpinMgr.Instance.GetSpinIndex());
        }
    }

    [Fact]
    public void Random_draws_follow_the_weights_and_an_empty_table_draws_0()
    {
        using var screen = new MainScreen();
        UseTable((1, 75), (2, 25));
        int first = 0;
        for (int i = 0; i < 4000; i++)
        {
            first += SpinMgr.Instance.GetSpinIndex() == 1 ? 1 : 0;
        }

        // About 3000 of 4000 are expected with a standard deviation near 27, so a margin of 200
        // hardly ever fails by chance.
        Assert.InRange(first, 2800, 3200);

        UseTable();
        // 0 stands for no row, and looking it up gives null instead of throwing.
        Assert.Equal(0, SpinMgr.Instance.GetSpinIndex());
        Assert.Null(SpinMgr.Instance.GetSpinInfo(0));
    }

    [Theory]
    [InlineData(1, 10, 0)]
    [InlineData(2, 0, 2)]
    [InlineData(7, 120, 0)]
    public void A_prize_pays_seconds_of_the_income_of_the_moment_in_coins_or_its_diamonds(int index, double seconds, double diamonds)
    {
        using var screen = new MainScreen(UpgradeWindowTests.Save(islands: 1));
        double income = BlockMgr.Instance.SecondsProfit;
        // Without income the coin check below would compare 0 with 0 and prove nothing.
        Assert.True(income > 0);

        Assert.NotNull(SpinMgr.Instance.PayPrize(index));

        Assert.Equal(seconds * income, CurrencyMgr.Instance.Money, 6);
        Assert.Equal(diamonds, CurrencyMgr.Instance.Diamond);
        Assert.Equal(1, SpinMgr.Instance.SpinCount);
    }
}
