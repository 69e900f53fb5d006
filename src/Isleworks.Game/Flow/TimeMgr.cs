using Isleworks.Engine.Logging;
using Isleworks.Game.Data;
using Isleworks.Game.World;

using Isleworks.Game.Core;

namespace Isleworks.Game.Flow;

/// <summary>Counts the minutes played (once the first island is open) and feeds the play-time missions.</summary>
public sealed class TimeMgr : Singleton<TimeMgr>
{
    public const string COUNT_MINUTE_KEY = "CountMinute";
    public const string COUNT_DAY_KEY = "CountDay";

    private readonly object[] _minuteArgs = { MissionType.PlayTime, 1.0, 0 };
    private int m_countMinute;
    private int m_countDay;
    private float countTime;

    /// <summary>Suffix for the keys; never set, so the keys are used as they are.</summary>
    public string level { get; } = string.Empty;

    public int CountMinute
    {
        get => m_countMinute;
        set
        {
            m_countMinute = value;
            LocalSave.SetInt(COUNT_MINUTE_KEY + level, value);
        }
    }

    public int CountDay
    {
        get => m_countDay;
        set
        {
            m_countDay = value;
            LocalSave.SetInt(COUNT_DAY_KEY + level, value);
        }
    }

    /// <summary>Seconds gathered towards the next minute.</summary>
    public float CountTime => countTime;

    public void Init()
    {
        m_countDay = LocalSave.GetInt(COUNT_DAY_KEY, 0);
        m_countMinute = LocalSave.GetInt(COUNT_MINUTE_KEY, 0);
    }

    public void Update()
    {
        if (BlockMgr.Instance.WorldNum.BaseDataNum <= 0)
        {
            return;
        }

        countTime += GameContext.Host.Clock.DeltaTime;
        if (countTime < 60f)
        {
            return;
        }

        // A long frame still counts one minute; the excess is dropped.
        countTime = 0f;
        CountMinute = m_countMinute + 1;
        Send.SendMsg(SendType.MissionValueAdd, _minuteArgs);
        LogEvent();
    }

    public void LogEvent()
    {
        // Every game minute: the text is built only when someone keeps info lines.
        if (Log.IsEnabled(LogLevel.Info))
        {
            Log.Info("【log】day :" + m_countDay + ",minute : " + m_countMinute);
        }
    }

    public void Clear()
    {
    }
}
