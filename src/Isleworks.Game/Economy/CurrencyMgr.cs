using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.Goals;
using Isleworks.Game.UI;

namespace Isleworks.Game.Economy;

/// <summary>
/// The player's balances (coins, diamonds, uncollected earnings, the map) and every price and income
/// formula of the islands. Powers of ten and two and a few sums are single precision, as the prices
/// shown to players have always been computed.
/// </summary>
public sealed class CurrencyMgr : Singleton<CurrencyMgr>
{
    public const string MONEY_KEY = "MONEY";
    public const string COMONEY_KEY = "COMONEY";
    public const string DIAMOND_KEY = "DIAMOND";
    public const string WORLD_KEY = "WORLD";

    public const double InitPeopleMoney = 40;
    public const double InitLockMoney = 2;
    public const double InitLevelUpMoney = 6;

    private readonly List<float> listSpeed = new();
    private string moneyKey = string.Empty;
    private string coMoneyKey = string.Empty;
    private string diamondKey = string.Empty;
    private string worldKey = string.Empty;
    private double m_money;
    private int m_world;

    public double Money
    {
        get => m_money;
        set
        {
            m_money = value;
            LocalSave.SetDouble(moneyKey, value);
        }
    }

    public double Diamond { get; private set; }

    public double CoMoney { get; private set; }

    public int World
    {
        get => m_world;
        set
        {
            m_world = value;
            LocalSave.SetInt(worldKey, value);
        }
    }

    /// <summary>Multiplier of every credit to the uncollected earnings; 2 while double income runs.</summary>
    public double DoubleGold { get; set; } = 1;

    public IReadOnlyList<float> ListSpeed => listSpeed;

    public void Init()
    {
        moneyKey = MONEY_KEY;
        coMoneyKey = COMONEY_KEY;
        diamondKey = DIAMOND_KEY;
        worldKey = WORLD_KEY;
        // Coins and diamonds may be spent below zero; earnings waiting to be collected never are.
        m_money = ReadBalance(moneyKey, double.MinValue);
        CoMoney = ReadBalance(coMoneyKey, 0d);
        Diamond = ReadBalance(diamondKey, double.MinValue);
        listSpeed.Clear();
        foreach (var row in RefProduct.cacheMap.Values)
        {
            listSpeed.Add(row.Speed);
        }

        m_world = LocalSave.GetInt(worldKey, 0, 0, 1);
    }

    public void Clear()
    {
    }

    public void AddMoney(double num)
    {
        Money = m_money + num;
        object[] mission = num > 0
            ? new object[] { MissionType.Earn, num, -1 }
            : new object[] { MissionType.Spend, -num, 0 };
        Send.SendMsg(SendType.MissionValueAdd, mission);
        Send.SendMsg(SendType.MoneyChange, Send.NoArgs);
        TopDataWindow.Existing?.SetView();
    }

    public void AddCoMoney(double num)
    {
        CoMoney += DoubleGold * num;
        LocalSave.SetDouble(coMoneyKey, CoMoney);
        MainWindow.Existing?.SetBottomView();
    }

    /// <summary>Credits <paramref name="num"/> to the uncollected earnings as it is: coins earned while the game was closed, when no boost ran.</summary>
    public void AddCoMoneyUnboosted(double num)
    {
        CoMoney += num;
        LocalSave.SetDouble(coMoneyKey, CoMoney);
        MainWindow.Existing?.SetBottomView();
    }

    public void AddDiamond(double num)
    {
        Diamond += num;
        LocalSave.SetDouble(diamondKey, Diamond);
        TopDataWindow.Existing?.SetView();
        Send.SendMsg(SendType.DiamondChange, Send.NoArgs);
    }

    /// <summary>Moves every uncollected coin into the balance; nothing happens when there are none.</summary>
    public void CoToMoney()
    {
        if (CoMoney == 0)
        {
            return;
        }

        double collected = CoMoney;
        CoMoney = 0;
        LocalSave.SetDouble(coMoneyKey, 0);
        AddMoney(collected);
        MainWindow.Existing?.SetBottomView();
    }

    /// <summary>Maps alternate 0, 1, 0, …</summary>
    public void NextWorld()
    {
        World = m_world + 1;
        if (m_world >= 2)
        {
            World = 0;
        }
    }

    /// <summary>Coins of one delivery on island <paramref name="BlockBh"/> at level <paramref name="buildLv"/> after <paramref name="ReSetNum"/> resets.</summary>
    public double GetPeopleProfit(int BlockBh, int buildLv, int ReSetNum)
    {
        float a = AchievementMgr.Instance.GetProfit(BlockBh);
        float u = UpgradeMgr.Instance.GetProfit(ProfitType.ConstructionIncome, BlockBh);
        // The root and its quarter are single precision; the 1 is added in double.
        double s = 1d + (0.25f * MathF.Sqrt(buildLv));
        double r = ReSetNum != 0 ? MathF.Pow(2f, ReSetNum) : 1;
        return r * (InitPeopleMoney * MathF.Pow(10f, BlockBh) * s * (1f + a) * (1f + u));
    }

    public double GetPeopleRate(int buildLv) => 0.25f * MathF.Sqrt(buildLv);

    /// <summary>Price of island <paramref name="bh"/>'s building; the first is free, and 5 is the price of the next map.</summary>
    public double GetUnLockMoney(int bh)
    {
        if (bh == 0)
        {
            return 0;
        }

        float discount = 1f - UpgradeMgr.Instance.GetProfit(ProfitType.LowConstructionCost, 0);
        return InitLockMoney * MathF.Pow(10f, bh + 2) * ((3 * bh) + 1) * discount;
    }

    /// <summary>Price of raising island <paramref name="bh"/>'s building from level <paramref name="lv"/>.</summary>
    public double GetUpLvMoney(int bh, int lv, int Reset)
    {
        float discount = 1f - UpgradeMgr.Instance.GetProfit(ProfitType.LowConstructionCost, 0);
        double price = InitLevelUpMoney * (bh + 1) * MathF.Pow(10f, bh + 1) * (2f * (lv + 1)) * discount;
        return Reset != 0 ? price * MathF.Pow(2f, Reset) : price;
    }

    /// <summary>Income per second of an island at a level; 0 below level 1, where there is no income row.</summary>
    public double GetSecondsProfit(int bh, int lv, int Reset)
    {
        if (lv < 1 || listSpeed.Count == 0)
        {
            return 0;
        }

        int i = Math.Min(Math.Min(lv, 25) - 1, listSpeed.Count - 1);
        // The base is single precision; the product with the speed is double.
        double result = (MathF.Pow(10f, bh) * ((7 * i) + 10)) * (double)listSpeed[i];
        return Reset != 0 ? result * MathF.Pow(2f, Reset) : result;
    }

    public string GetFactoryName(int bh) =>
        (Enum.IsDefined(typeof(WorldName), bh) ? ((WorldName)bh).ToString() : bh.ToString(System.Globalization.CultureInfo.InvariantCulture)) + " Island";

    /// <summary>A stored balance; below <paramref name="min"/> it reads as <paramref name="min"/> with a warning.</summary>
    private static double ReadBalance(string key, double min)
    {
        string text = LocalSave.GetString(key, "0");
        if (SaveNumber.TryParse(text, out double value))
        {
            if (value < min)
            {
                LocalSave.ReportOutOfRange(key, text, SaveNumber.Format(min));
                LocalSave.SetDouble(key, min);
                return min;
            }

            return value;
        }

        Engine.Logging.Log.Warning("Save key " + key + " holds no usable amount; it reads as 0");
        LocalSave.SetDouble(key, 0);
        return 0;
    }
}
