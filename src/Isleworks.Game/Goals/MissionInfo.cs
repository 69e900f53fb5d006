using System.Globalization;
using Isleworks.Engine.Logging;
using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.Economy;
using Isleworks.Game.World;

namespace Isleworks.Game.Goals;

/// <summary>
/// One of the three mission slots: a table mission (progress read from its counter) or a generated one
/// (progress kept in the slot), empty between collecting and refilling. Every field is stored as it is set.
/// </summary>
public sealed class MissionInfo
{
    public const string DataIdKeyPrefix = "MissionDataID_";
    public const string CurKeyPrefix = "MissionCur_";
    public const string TargetKeyPrefix = "MissionTarget_";
    public const string RewardKeyPrefix = "MissionReward_";
    public const string TypeKeyPrefix = "MissionType_";

    private readonly MissionMgr _mgr;
    private readonly string _dataIdKey;
    private readonly string _curKey;
    private readonly string _targetKey;
    private readonly string _rewardKey;
    private readonly string _typeKey;
    private int _dataId;
    private double _curValue;
    private double _targetValue;
    private int _reward;
    private MissionType _missionType;

    public MissionInfo(MissionMgr mgr, int index)
    {
        _mgr = mgr;
        MissionIndex = index;
        string slot = index.ToString(CultureInfo.InvariantCulture);
        _dataIdKey = DataIdKeyPrefix + slot;
        _curKey = CurKeyPrefix + slot;
        _targetKey = TargetKeyPrefix + slot;
        _rewardKey = RewardKeyPrefix + slot;
        _typeKey = TypeKeyPrefix + slot;
    }

    public int MissionIndex { get; }

    /// <summary>The table mission in the slot; null for a generated one or an empty slot.</summary>
    public MissionData? missionData { get; private set; }

    /// <summary>Table mission id, 0 when none.</summary>
    public int DataID
    {
        get => _dataId;
        set
        {
            _dataId = value;
            LocalSave.SetInt(_dataIdKey, value);
        }
    }

    /// <summary>Progress, a whole number (halves go to the even neighbour).</summary>
    public double CurValue
    {
        get => _curValue;
        set
        {
            _curValue = Math.Round(value);
            MissionMgr.StoreWhole(_curKey, _curValue);
        }
    }

    /// <summary>Goal, a whole number; 0 is an empty slot.</summary>
    public double TargetValue
    {
        get => _targetValue;
        set
        {
            _targetValue = Math.Round(value);
            MissionMgr.StoreWhole(_targetKey, _targetValue);
        }
    }

    /// <summary>Diamonds paid on collecting.</summary>
    public int Reward
    {
        get => _reward;
        set
        {
            _reward = value;
            LocalSave.SetInt(_rewardKey, value);
        }
    }

    public MissionType MissionType
    {
        get => _missionType;
        set
        {
            _missionType = value;
            LocalSave.SetInt(_typeKey, (int)value);
        }
    }

    /// <summary>Nothing on offer: collected and not refilled.</summary>
    public bool IsEmpty => _missionType == MissionType.Null || !(_targetValue > 0);

    /// <summary>Grows whenever another mission comes into the slot, so a view knows to rewrite its texts.</summary>
    public int Version { get; private set; }

    /// <summary>The shown description of the mission in the slot, made when it came in.</summary>
    public string Desc { get; private set; } = string.Empty;

    /// <summary>Ready to collect.</summary>
    public bool CanComplete() => _curValue >= _targetValue && _targetValue > 0;

    /// <summary>Progress as a share of the goal, 0 to 1.</summary>
    public float GetProgress() => _targetValue > 0 ? (float)Math.Clamp(_curValue / _targetValue, 0d, 1d) : 0f;

    /// <summary>Reads the slot from the store: a table mission from its row and counter, a generated one from the slot's own entries.</summary>
    public void RefreshData()
    {
        _dataId = LocalSave.GetInt(_dataIdKey, 0);
        var data = _dataId != 0 ? _mgr.GetMissionData(_dataId) : null;
        if (_dataId != 0 && !IsUsable(data))
        {
            Log.Warning("Mission slot " + MissionIndex.ToString(CultureInfo.InvariantCulture) + " names table mission " + _dataId.ToString(CultureInfo.InvariantCulture)
                + ", which is not on offer; the slot is refilled");
            Empty();
            return;
        }

        if (data is not null)
        {
            missionData = data;
            var row = data.refMission;
            data.MissionState = MissionState.Doing;
            TargetValue = row.Condition;
            Reward = row.RewardValue;
            MissionType = row.MissionType;
            CurValue = _mgr.GetCounter(data.CounterKey);
        }
        else
        {
            missionData = null;
            _targetValue = MissionMgr.ReadWhole(_targetKey);
            _curValue = MissionMgr.ReadWhole(_curKey);
            _reward = Math.Max(0, LocalSave.GetInt(_rewardKey, 0));
            int type = LocalSave.GetInt(_typeKey, (int)MissionType.Null);

            // Only the generated kinds live without a table row; anything else is an empty slot.
            _missionType = IsGenerated((MissionType)type) ? (MissionType)type : MissionType.Null;
            if (_missionType == MissionType.Null && _targetValue > 0)
            {
                Log.Warning("Mission slot " + MissionIndex.ToString(CultureInfo.InvariantCulture) + " holds a goal of no known kind (" + type.ToString(CultureInfo.InvariantCulture) + "); the slot is refilled");
                Empty();
                return;
            }
        }

        Changed();
    }

    /// <summary>
    /// Puts the next mission in the slot: the first table mission not offered yet unless another slot has
    /// one of its type, else a generated one of a type no other slot has (play time only while nothing
    /// earns). With no type left the slot stays as it is.
    /// </summary>
    public void SetMissionInfo()
    {
        var idle = _mgr.FirstIdle();
        if (idle is not null && !_mgr.OtherSlotHas(this, idle.refMission.MissionType))
        {
            idle.MissionState = MissionState.Doing;
            missionData = idle;
            DataID = idle.MissionId;
            CurValue = 0;
            RefreshData();
            return;
        }

        var type = _mgr.DrawGeneratedType(this);
        if (type == MissionType.Null)
        {
            return;
        }

        int n = GameContext.Host.Random.Range(1, 5);
        missionData = null;
        DataID = 0;
        MissionType = type;
        if (type == MissionType.PlayTime)
        {
            TargetValue = n + 4;
        }
        else
        {
            // (n + 1) × 10 minutes of the islands' income; never a goal that rounds to nothing.
            double income = BlockMgr.HasInstance ? BlockMgr.Instance.SecondsProfit : 0;
            TargetValue = Math.Max(1d, income * (n + 1) * 10 * 60);
        }

        Reward = n + 2;
        CurValue = 0;
        Changed();
    }

    /// <summary>Progress of the slot's type arrived: a table mission reads its counter again, a generated one adds the amount.</summary>
    public void AddValue(MissionType type, double value)
    {
        if (_missionType != type || type == MissionType.Null)
        {
            return;
        }

        if (missionData is not null)
        {
            CurValue = _mgr.GetCounter(missionData.CounterKey);
        }
        else if (double.IsFinite(value))
        {
            CurValue = _curValue + value;
        }
    }

    /// <summary>
    /// Collects a ready mission: the slot empties, the diamonds are paid, the manager refills the slots,
    /// and <see cref="SendType.MissionComplete"/> tells the window. False (nothing done) when it is not ready.
    /// </summary>
    public bool CompleteMission()
    {
        if (!CanComplete())
        {
            return false;
        }

        TargetValue = 0;
        MissionType = MissionType.Null;
        if (missionData is not null)
        {
            missionData.MissionState = MissionState.Complete;
        }

        missionData = null;
        DataID = 0;
        int reward = _reward;
        CurrencyMgr.Instance.AddDiamond(reward);
        Reward = 0;
        _mgr.MissionComplete(MissionIndex);
        Send.SendMsg(SendType.MissionComplete, _mgr.SlotArgs(MissionIndex));
        return true;
    }

    /// <summary>The description: the table text with the island and goal, or the generated kind's text with the goal.</summary>
    public string GetDesc()
    {
        var currency = CurrencyMgr.Instance;
        if (missionData is { } data)
        {
            var row = data.refMission;
            if (row.FactorId == 0)
            {
                return RefLanguage.GetValueParam(row.Desc, Island(currency, (int)_targetValue - 1));
            }

            return RefLanguage.GetValueParam(row.Desc, Island(currency, row.FactorId - 1), AcNumMgr.ACNum(_targetValue));
        }

        string? text = _missionType switch
        {
            MissionType.PlayTime => MissionMgr.PlayTimeDesc,
            MissionType.Earn => MissionMgr.EarnDesc,
            MissionType.Spend => MissionMgr.SpendDesc,
            _ => null,
        };
        return text is null ? string.Empty : RefLanguage.GetValueParam(text, AcNumMgr.ACNum(_targetValue));
    }

    internal static bool IsGenerated(MissionType type) => type is MissionType.PlayTime or MissionType.Earn or MissionType.Spend;

    private static string Island(CurrencyMgr currency, int bh) => RefLanguage.GetValue(currency.GetFactoryName(bh));

    private static bool IsUsable(MissionData? data) => data is not null && data.MissionState != MissionState.Complete;

    private void Empty()
    {
        missionData = null;
        DataID = 0;
        MissionType = MissionType.Null;
        TargetValue = 0;
        CurValue = 0;
        Reward = 0;
        Changed();
    }

    private void Changed()
    {
        Version++;
        Desc = IsEmpty ? string.Empty : GetDesc();
    }
}
