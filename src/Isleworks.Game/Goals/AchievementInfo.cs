using Isleworks.Game.Core;

namespace Isleworks.Game.Goals;

/// <summary>The achievements of one island, in table order, and the income bonus of the claimed ones.</summary>
public sealed class AchievementInfo
{
    private readonly List<AchievementData> _dataList = new();

    public AchievementInfo(int worldID)
    {
        this.worldID = worldID;
    }

    public int worldID { get; }

    public IReadOnlyList<AchievementData> dataList => _dataList;

    /// <summary>Sum of the bonus fractions of the claimed achievements.</summary>
    public float TotalProfit { get; private set; }

    public void Add(AchievementData data)
    {
        _dataList.Add(data);
        if (data.State == AchievementState.Complete)
        {
            TotalProfit += data.refAchievement.Profit;
        }
    }

    /// <summary>Every achievement still counting is set aside for good.</summary>
    public void Skip()
    {
        for (int i = 0; i < _dataList.Count; i++)
        {
            if (_dataList[i].State == AchievementState.Doing)
            {
                _dataList[i].State = AchievementState.Skip;
            }
        }

        AchievementMgr.Instance.RecountCanComplete();
    }

    /// <summary>Sums the claimed bonuses again; a changed total is taken and announced.</summary>
    public void RefreshProfit()
    {
        float total = 0f;
        for (int i = 0; i < _dataList.Count; i++)
        {
            if (_dataList[i].State == AchievementState.Complete)
            {
                total += _dataList[i].refAchievement.Profit;
            }
        }

        if (total == TotalProfit)
        {
            return;
        }

        TotalProfit = total;
        Send.SendMsg(SendType.AchievementProfitChange, Send.NoArgs);

        // Deliveries are worth more now: the islands' income per second follows at once.
        Send.SendMsg(SendType.WorldProfitChange, Send.NoArgs);
    }
}
