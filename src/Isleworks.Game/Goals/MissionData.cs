using System.Globalization;
using Isleworks.Engine.Logging;
using Isleworks.Game.Data;

namespace Isleworks.Game.Goals;

/// <summary>One row of the mission table with its saved state. Table missions are offered in table order, one per type at a time.</summary>
public sealed class MissionData
{
    public const string StateKeyPrefix = "MissionState_";

    private readonly string _stateKey;
    private MissionState _state;

    public MissionData(RefMission refMission)
    {
        this.refMission = refMission;
        _stateKey = StateKeyPrefix + refMission.MissionId.ToString(CultureInfo.InvariantCulture);
        CounterKey = refMission.FactorId == 0
            ? refMission.MissionType.ToString()
            : refMission.MissionType + "_" + refMission.FactorId.ToString(CultureInfo.InvariantCulture);
    }

    public RefMission refMission { get; }

    public int MissionId => refMission.MissionId;

    /// <summary>The progress counter the mission reads: its type's name, and "_" with the island when it names one.</summary>
    public string CounterKey { get; }

    /// <summary>The state; setting it stores it.</summary>
    public MissionState MissionState
    {
        get => _state;
        set
        {
            _state = value;
            LocalSave.SetInt(_stateKey, (int)value);
        }
    }

    public void LoadData()
    {
        int raw = LocalSave.GetInt(_stateKey, (int)MissionState.Idle);
        if (!Enum.IsDefined(typeof(MissionState), raw))
        {
            Log.Warning("Save key " + _stateKey + " holds " + raw.ToString(CultureInfo.InvariantCulture) + ", which is no mission state; read as Idle");
            MissionState = MissionState.Idle;
            return;
        }

        _state = (MissionState)raw;
    }
}
