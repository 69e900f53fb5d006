using Isleworks.Engine.Logging;
using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.World;

namespace Isleworks.Game.Goals;

/// <summary>
/// Per-island achievements: deliveries of rocks and land tiles raised count towards goals; a claimed
/// achievement raises its island's delivery income for good.
/// </summary>
public sealed class AchievementMgr : Singleton<AchievementMgr>
{
    private readonly Dictionary<int, AchievementInfo> _infoDic = new();
    private readonly List<AchievementInfo> _infoOrder = new();
    private readonly BroadcastCallBack _onAddAchievement;
    private bool _registered;

    public AchievementMgr()
    {
        _onAddAchievement = OnAddAchievement;
    }

    /// <summary>Island number → its achievements, in order of first appearance in the table.</summary>
    public IReadOnlyDictionary<int, AchievementInfo> infoDic => _infoDic;

    /// <summary>Achievements ready to claim, kept up to date as progress and claims happen.</summary>
    internal int CanCompleteCount { get; set; }

    /// <summary>A claim, after its state was stored (the timeline of the headless report listens).</summary>
    public event Action<AchievementData>? Claimed;

    public void Init()
    {
        Clear();
        foreach (var row in RefAchievement.cacheMap.Values)
        {
            if (!_infoDic.TryGetValue(row.WorldBh, out var info))
            {
                info = new AchievementInfo(row.WorldBh);
                _infoDic.Add(row.WorldBh, info);
                _infoOrder.Add(info);
            }

            var data = new AchievementData(info, row);
            data.LoadData();
            data.LogBadRow();
            info.Add(data);
        }

        CanCompleteCount = CountCanComplete();
        Send.RegisterMsg(SendType.AddAchievement, _onAddAchievement);
        _registered = true;
    }

    public void Clear()
    {
        if (_registered)
        {
            Send.UnregisterMsg(SendType.AddAchievement, _onAddAchievement);
            _registered = false;
        }

        _infoDic.Clear();
        _infoOrder.Clear();
        CanCompleteCount = 0;
    }

    /// <summary>Income bonus fraction of island <paramref name="worldID"/>; 0 for anything not held.</summary>
    public float GetProfit(int worldID) => _infoDic.TryGetValue(worldID, out var info) ? info.TotalProfit : 0f;

    /// <summary>The achievements of the islands bought so far, island by island.</summary>
    public List<AchievementData> GetDataList()
    {
        int unlocked = BlockMgr.HasInstance ? (int)BlockMgr.Instance.WorldNum.BaseDataNum : 0;
        var list = new List<AchievementData>();
        for (int i = 0; i < _infoOrder.Count; i++)
        {
            var info = _infoOrder[i];
            if (info.worldID < unlocked)
            {
                list.AddRange(info.dataList);
            }
        }

        return list;
    }

    /// <summary>Achievements ready to claim over every island.</summary>
    public int GetCanCompleteCount() => CanCompleteCount;

    internal void RecountCanComplete() => CanCompleteCount = CountCanComplete();

    internal void OnClaimed(AchievementData data)
    {
        RecountCanComplete();
        Claimed?.Invoke(data);
    }

    private int CountCanComplete()
    {
        int count = 0;
        for (int i = 0; i < _infoOrder.Count; i++)
        {
            var list = _infoOrder[i].dataList;
            for (int j = 0; j < list.Count; j++)
            {
                if (list[j].CanComplete())
                {
                    count++;
                }
            }
        }

        return count;
    }

    private void OnAddAchievement(object[] args)
    {
        if (args.Length < 3 || args[0] is not int island || args[1] is not AchievementType type || args[2] is not int value)
        {
            Log.Warning("AddAchievement wants (int, AchievementType, int); ignored");
            return;
        }

        if (!_infoDic.TryGetValue(island, out var info))
        {
            return;
        }

        var list = info.dataList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].AddValue(type, value))
            {
                RecountCanComplete();
                Send.SendMsg(SendType.AchievementCanComplete, Send.NoArgs);
            }
        }
    }
}
