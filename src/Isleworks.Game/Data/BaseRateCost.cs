using System.Globalization;
using Isleworks.Engine.Logging;

namespace Isleworks.Game.Data;

/// <summary>
/// A price paid off in <see cref="rate"/> instalments. The value is the amount still to pay; a price
/// never paid into starts at the full price <see cref="MoneyMax"/>. The instalment <see cref="OnceMoney"/>
/// is fixed when the price is loaded or reset, not by payments, so after a restart the instalments are
/// a share of what was still owed.
/// </summary>
public class BaseRateCost : BaseData
{
    public BaseRateCost(double MoneyMax, string str, int rate, int bh, bool Memory)
        : base(str, bh, Memory)
    {
        if (rate < 1)
        {
            // Zero instalments would divide by zero; one instalment pays the whole price.
            Log.Error("Price " + str + "_" + bh.ToString(CultureInfo.InvariantCulture) + " has " + rate.ToString(CultureInfo.InvariantCulture) + " instalments; using 1");
            rate = 1;
        }

        this.MoneyMax = IsUsableAmount(MoneyMax) ? MoneyMax : 0d;
        this.rate = rate;
    }

    /// <summary>The full price.</summary>
    public double MoneyMax { get; protected set; }

    /// <summary>Number of instalments (at least 1).</summary>
    public int rate { get; }

    /// <summary>The size of one instalment; at least 1.</summary>
    public double OnceMoney { get; protected set; } = 1d;

    public override void LoadData()
    {
        if (Memory)
        {
            BASEDATANUM = MakeKey(KeyFormat, str, bh);
            // Unreadable text counts as never paid into: the full price, never a free building.
            m_BaseDataNum = LocalSave.GetDouble(BASEDATANUM, MoneyMax);
        }
        else
        {
            // Nothing is kept between runs, so a loaded price is a price never paid into.
            m_BaseDataNum = MoneyMax;
        }

        RefreshOnceMoney();
    }

    /// <summary>The instalment from what is still owed.</summary>
    public void RefreshOnceMoney() => OnceMoney = Math.Max(m_BaseDataNum / rate, 1d);

    /// <summary>A new full price: nothing of it is paid yet.</summary>
    public void ResetCost(double MoneyMax)
    {
        if (!IsUsableAmount(MoneyMax))
        {
            return;
        }

        this.MoneyMax = MoneyMax;
        m_BaseDataNum = MoneyMax;
        Save();
        OnceMoney = Math.Max(MoneyMax / rate, 1d);
    }

    /// <summary>
    /// One payment with <paramref name="haveMoney"/> in hand: an instalment, or all the player has, or
    /// the rest of the price, whichever is least. Returns what the caller takes from the player.
    /// </summary>
    public double CostMoney(double haveMoney)
    {
        if (double.IsNaN(haveMoney) || haveMoney < 0)
        {
            // Paying a negative amount would raise the price.
            Log.Error("Price " + str + "_" + bh.ToString(CultureInfo.InvariantCulture) + " was offered " + haveMoney.ToString(CultureInfo.InvariantCulture) + "; nothing paid");
            return 0d;
        }

        double paid;
        if (m_BaseDataNum >= OnceMoney)
        {
            paid = haveMoney >= OnceMoney ? OnceMoney : haveMoney;
            m_BaseDataNum -= paid;
        }
        else if (haveMoney < m_BaseDataNum)
        {
            paid = haveMoney;
            m_BaseDataNum -= paid;
        }
        else
        {
            paid = m_BaseDataNum;
            m_BaseDataNum = 0d;
        }

        Save();
        return paid;
    }

    /// <summary>Whether the price is nothing at all.</summary>
    public bool JudgeFree() => MoneyMax == 0d;

    /// <summary>Whether the price is paid off.</summary>
    public bool JudgeEmpty() => m_BaseDataNum == 0d;
}
