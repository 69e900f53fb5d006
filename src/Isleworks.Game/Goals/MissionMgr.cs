using System.Globalization;
using Isleworks.Engine.Logging;
using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.World;

namespace Isleworks.Game.Goals;

/// <summary>
/// The three missions on offer: table missions in table order (islands to buy, land tiles to raise) and
/// generated ones (play, earn or spend). Progress arrives over the bus; a ready mission is collected for
/// diamonds and its slot is refilled at once.
/// </summary>
public sealed class MissionMgr : Singleton<MissionMgr>
{
    public const int maxSelectMission = 3;

    /// <summary>Counter of islands bought.</summary>
    public const string UnlockWorldCounter = "UnlockWorld";

    /// <summary>Counter of land tiles raised on an island, followed by its 1-based number.</summary>
    public const string BuildCounterPrefix = "Build_";

    public const string PlayTimeDesc = "Play for {0}m";
    public const string EarnDesc = "Earn {0} cash";
    public const string SpendDesc = "Spend {0} cash";

    /// <summary>The kinds a generated mission is drawn from.</summary>
    public static readonly IReadOnlyList<MissionType> randomTypeList = new[] { MissionType.PlayTime, MissionType.Earn, MissionType.Spend };

    private readonly List<MissionInfo> _slots = new();
    private readonly List<MissionData> _dataList = new();
    private readonly Dictionary<int, MissionData> _dataById = new();

    // Counters are read from the store once: text written from characters would make a string on every read.
    private readonly Dictionary<string, double> _counters = new();
    private readonly object[][] _slotArgs = new object[maxSelectMission][];
    private readonly string[] _buildCounters = new string[BlockMgr.WorldMax];
    private readonly MissionType[] _candidates = new MissionType[3];
    private readonly BroadcastCallBack _onValueAdd;

    public MissionMgr()
    {
        _onValueAdd = OnMissionValueAdd;
        for (int i = 0; i < _slotArgs.Length; i++)
        {
            _slotArgs[i] = new object[] { i };
        }

        for (int i = 0; i < _buildCounters.Length; i++)
        {
            _buildCounters[i] = BuildCounterPrefix + (i + 1).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Missions ready to collect.</summary>
    public int CompleteCount { get; internal set; }

    /// <summary>The slots, 0 to 2.</summary>
    public IReadOnlyList<MissionInfo> CurMissionList => _slots;

    /// <summary>Every table mission, in table order.</summary>
    public IReadOnlyList<MissionData> missionDataList => _dataList;

    /// <summary>Table missions, then the slots (an empty one is filled), then the ready count.</summary>
    public void InitList()
    {
        Clear();
        foreach (var row in RefMission.cacheMap.Values)
        {
            var data = new MissionData(row);
            data.LoadData();
            _dataList.Add(data);
            _dataById[row.MissionId] = data;
        }

        for (int i = 0; i < maxSelectMission; i++)
        {
            var slot = new MissionInfo(this, i);
            _slots.Add(slot);
            slot.RefreshData();
            if (slot.missionData is not null && HeldByEarlierSlot(slot))
            {
                Log.Warning("Mission slot " + i.ToString(CultureInfo.InvariantCulture) + " holds the same table mission as an earlier slot; the slot is refilled");
                slot.DataID = 0;
                slot.TargetValue = 0;
                slot.RefreshData();
            }
        }

        ReleaseOrphans();
        for (int i = 0; i < _slots.Count; i++)
        {
            if (_slots[i].IsEmpty)
            {
                _slots[i].SetMissionInfo();
            }
        }

        CompleteCount = CountReady();
    }

    public void InitMsg() => Send.RegisterMsg(SendType.MissionValueAdd, _onValueAdd);

    public void ClearMsg() => Send.UnregisterMsg(SendType.MissionValueAdd, _onValueAdd);

    public void Clear()
    {
        _slots.Clear();
        _dataList.Clear();
        _dataById.Clear();
        _counters.Clear();
    }

    public MissionInfo? GetMissionInfo(int index) => index >= 0 && index < _slots.Count ? _slots[index] : null;

    public MissionData? GetMissionData(int missionID) => _dataById.TryGetValue(missionID, out var data) ? data : null;

    /// <summary>Slot <paramref name="index"/> was collected: it is refilled, then every other empty slot, then the ready count.</summary>
    public void MissionComplete(int index)
    {
        GetMissionInfo(index)?.SetMissionInfo();
        for (int i = 0; i < _slots.Count; i++)
        {
            if (i != index && _slots[i].MissionType == MissionType.Null)
            {
                _slots[i].SetMissionInfo();
            }
        }

        RefreshMissionTip();
    }

    /// <summary>Counts the ready missions; <see cref="SendType.MissionTip"/> only when the number changed.</summary>
    public void RefreshMissionTip()
    {
        int ready = CountReady();
        if (ready == CompleteCount)
        {
            return;
        }

        CompleteCount = ready;
        Send.SendMsg(SendType.MissionTip, Send.NoArgs);
    }

    /// <summary>A progress counter's value (0 when never counted).</summary>
    public double GetCounter(string key)
    {
        if (!_counters.TryGetValue(key, out double value))
        {
            value = ReadWhole(key);
            _counters[key] = value;
        }

        return value;
    }

    internal object[] SlotArgs(int index) => index >= 0 && index < _slotArgs.Length ? _slotArgs[index] : new object[] { index };

    /// <summary>The first table mission not offered yet.</summary>
    internal MissionData? FirstIdle()
    {
        for (int i = 0; i < _dataList.Count; i++)
        {
            if (_dataList[i].MissionState == MissionState.Idle)
            {
                return _dataList[i];
            }
        }

        return null;
    }

    internal bool OtherSlotHas(MissionInfo slot, MissionType type)
    {
        for (int i = 0; i < _slots.Count; i++)
        {
            if (!ReferenceEquals(_slots[i], slot) && _slots[i].MissionType == type)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A generated kind for <paramref name="slot"/>: earning and spending only while the islands earn, none another slot has; Null when none is left.</summary>
    internal MissionType DrawGeneratedType(MissionInfo slot)
    {
        bool earning = BlockMgr.HasInstance && BlockMgr.Instance.SecondsProfit > 0;
        int count = 0;
        foreach (var type in randomTypeList)
        {
            if ((type == MissionType.PlayTime || earning) && !OtherSlotHas(slot, type))
            {
                _candidates[count++] = type;
            }
        }

        return count == 0 ? MissionType.Null : _candidates[GameContext.Host.Random.Range(0, count)];
    }

    /// <summary>A whole number stored as text without decimals; the text is written from the stack.</summary>
    internal static void StoreWhole(string key, double value)
    {
        if (!double.IsFinite(value))
        {
            Log.Error("Save key " + key + ": refused to store " + value.ToString(CultureInfo.InvariantCulture) + "; the stored value is kept");
            return;
        }

        Span<char> text = stackalloc char[320];
        if (value.TryFormat(text, out int written, "0", CultureInfo.InvariantCulture))
        {
            LocalSave.SetString(key, text[..written]);
        }
    }

    /// <summary>A stored whole number; text that is no number, or below 0, reads as 0 with a warning.</summary>
    internal static double ReadWhole(string key)
    {
        string text = LocalSave.GetString(key, "0");
        if (SaveNumber.TryParse(text, out double value) && value >= 0)
        {
            return Math.Round(value);
        }

        Log.Warning("Save key " + key + " holds \"" + text + "\", which is no count the game reaches; read as 0");
        LocalSave.SetString(key, "0");
        return 0;
    }

    private void OnMissionValueAdd(object[] args)
    {
        if (args.Length < 3 || args[0] is not MissionType type || !TryAmount(args[1], out double value) || args[2] is not int factor)
        {
            Log.Warning("MissionValueAdd wants (MissionType, double, int); ignored");
            return;
        }

        switch (type)
        {
            case MissionType.Build:
                if (factor >= 0 && factor < _buildCounters.Length)
                {
                    AddCounter(_buildCounters[factor]);
                }
                else
                {
                    Log.Warning("MissionValueAdd Build names island " + factor.ToString(CultureInfo.InvariantCulture) + ", which does not exist; ignored");
                }

                break;
            case MissionType.UnlockWorld:
                // One island per message, whatever the amount says.
                AddCounter(UnlockWorldCounter);
                break;
        }

        for (int i = 0; i < _slots.Count; i++)
        {
            _slots[i].AddValue(type, value);
        }

        // A slot left empty for want of a kind takes one as soon as there is one (the islands began to earn).
        for (int i = 0; i < _slots.Count; i++)
        {
            if (_slots[i].MissionType == MissionType.Null)
            {
                _slots[i].SetMissionInfo();
            }
        }

        Send.SendMsg(SendType.MissionValueChange, Send.NoArgs);
        RefreshMissionTip();
    }

    private static bool TryAmount(object arg, out double value)
    {
        switch (arg)
        {
            case double d:
                value = d;
                return true;
            case float f:
                value = f;
                return true;
            case int n:
                value = n;
                return true;
            default:
                value = 0;
                return false;
        }
    }

    private void AddCounter(string key)
    {
        double value = GetCounter(key) + 1;
        _counters[key] = value;
        StoreWhole(key, value);
    }

    private int CountReady()
    {
        int ready = 0;
        for (int i = 0; i < _slots.Count; i++)
        {
            if (_slots[i].CanComplete())
            {
                ready++;
            }
        }

        return ready;
    }

    private bool HeldByEarlierSlot(MissionInfo slot)
    {
        for (int i = 0; i < slot.MissionIndex && i < _slots.Count; i++)
        {
            if (ReferenceEquals(_slots[i].missionData, slot.missionData))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A table mission marked in a slot that no slot holds would never be offered again: it goes back to the queue.</summary>
    private void ReleaseOrphans()
    {
        for (int i = 0; i < _dataList.Count; i++)
        {
            var data = _dataList[i];
            if (data.MissionState != MissionState.Doing)
            {
                continue;
            }

            bool held = false;
            for (int s = 0; s < _slots.Count; s++)
            {
                held |= ReferenceEquals(_slots[s].missionData, data);
            }

            if (!held)
            {
                data.MissionState = MissionState.Idle;
            }
        }
    }
}
