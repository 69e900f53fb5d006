using System.Globalization;
using Isleworks.Engine.Logging;
using Isleworks.Game.Data;

namespace Isleworks.Game.Goals;

/// <summary>One achievement: its row, the progress towards its goal and its state, both stored as they change.</summary>
public sealed class AchievementData
{
    public const string CurValueKeyFormat = "AchievementCurValue_{0}";
    public const string StateKeyFormat = "AchievementState_{0}";

    private readonly string _curKey;
    private readonly string _stateKey;
    private int _curValue;
    private AchievementState _state = AchievementState.Doing;

    public AchievementData(AchievementInfo achInfo, RefAchievement refAchievement)
    {
        this.achInfo = achInfo;
        this.refAchievement = refAchievement;
        string index = refAchievement.Index.ToString(CultureInfo.InvariantCulture);
        _curKey = string.Format(CultureInfo.InvariantCulture, CurValueKeyFormat, index);
        _stateKey = string.Format(CultureInfo.InvariantCulture, StateKeyFormat, index);
        Goal = GetCondition(refAchievement);
    }

    public AchievementInfo achInfo { get; }

    public RefAchievement refAchievement { get; }

    /// <summary>The goal, fixed by the row.</summary>
    public int Goal { get; }

    public int CurValue
    {
        get => _curValue;
        set
        {
            _curValue = value;
            LocalSave.SetInt(_curKey, value);
        }
    }

    public AchievementState State
    {
        get => _state;
        set
        {
            _state = value;
            LocalSave.SetInt(_stateKey, (int)value);
        }
    }

    /// <summary>The goal of a row: difficulty × condition in single precision, truncated (1.5 × 3 gives 4).</summary>
    public static int GetCondition(RefAchievement row)
    {
        float goal = row.Difficulty * row.Condition;
        return float.IsFinite(goal) ? (int)goal : 0;
    }

    public int GetCondition() => Goal;

    /// <summary>Reads progress and state; a count below 0 or past the goal, or an unknown state, is one the game never writes and is mended.</summary>
    public void LoadData()
    {
        int state = LocalSave.GetInt(_stateKey, (int)AchievementState.Doing);
        if (Enum.IsDefined(typeof(AchievementState), state))
        {
            _state = (AchievementState)state;
        }
        else
        {
            LocalSave.ReportOutOfRange(_stateKey, state.ToString(CultureInfo.InvariantCulture), nameof(AchievementState.Doing));
            State = AchievementState.Doing;
        }

        // Counting stops at the goal, so more than the goal was never stored.
        _curValue = LocalSave.GetInt(_curKey, 0, 0, Math.Max(0, Goal));
    }

    public bool CanComplete() => _state == AchievementState.Doing && _curValue >= Goal;

    public float GetProgress() => Goal > 0 ? Math.Clamp((float)_curValue / Goal, 0f, 1f) : 1f;

    /// <summary>
    /// Counts <paramref name="value"/> of <paramref name="type"/> while the goal is not reached; true when
    /// this reached it (the manager then tells the badge).
    /// </summary>
    public bool AddValue(AchievementType type, int value)
    {
        if (refAchievement.AchievementType != type || _state != AchievementState.Doing || _curValue >= Goal)
        {
            return false;
        }

        CurValue = _curValue + value;
        return _curValue >= Goal;
    }

    /// <summary>Claims a reached goal; its island's bonus is summed again. False (nothing done) when it cannot be claimed.</summary>
    public bool Complete()
    {
        if (!CanComplete())
        {
            return false;
        }

        State = AchievementState.Complete;
        AchievementMgr.Instance.OnClaimed(this);
        achInfo.RefreshProfit();
        return true;
    }

    internal void LogBadRow()
    {
        if (Goal <= 0)
        {
            Log.Warning("Achievement " + refAchievement.Index.ToString(CultureInfo.InvariantCulture) + " has a goal of " + Goal.ToString(CultureInfo.InvariantCulture)
                + "; it is reached at once");
        }
    }
}
