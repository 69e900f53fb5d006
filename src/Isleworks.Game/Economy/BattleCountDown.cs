using System.Globalization;
using Isleworks.Engine.Logging;
using Isleworks.Game.Core;
using Isleworks.Game.Data;

namespace Isleworks.Game.Economy;

/// <summary>
/// One boost timer. A second start while it runs only lengthens it, so boosts stack by time and never
/// by strength. The remaining time is stored under "MEMTIME" + the timer's name when the game is left.
/// The badge reads <see cref="CanGo"/> (shown while running) and <see cref="Text"/>, which changes once
/// a second.
/// </summary>
public sealed class BattleCountDown
{
    public const string MemTimePrefix = "MEMTIME";

    /// <summary>Seconds between two refreshes of the remaining-time text.</summary>
    public const float jgTimeMax = 1f;

    private float m_MemTime;
    private Action? _action;

    public BattleCountDown(CountDownCdt countDownCdt)
    {
        this.countDownCdt = countDownCdt;
        MEMTIME = MemTimePrefix + countDownCdt.ToString();
        m_MemTime = ReadMemTime(MEMTIME);
    }

    public CountDownCdt countDownCdt { get; }

    /// <summary>Save key: MEMTIMESpeed, MEMTIMERevenue or MEMTIMEAuto.</summary>
    public string MEMTIME { get; }

    /// <summary>Remaining seconds saved when the game was last left.</summary>
    public float MemTime => m_MemTime;

    public float nowTime { get; private set; }

    public float maxTime { get; private set; }

    /// <summary>The timer runs (its badge shows).</summary>
    public bool CanGo { get; private set; }

    public float jgTime { get; private set; }

    /// <summary>Seconds left of the current run; 0 when idle.</summary>
    public float RemainingTime => CanGo ? Math.Max(maxTime - nowTime, 0f) : 0f;

    /// <summary>The badge's remaining-time text.</summary>
    public string Text { get; private set; } = string.Empty;

    /// <summary>
    /// Starts a run of <paramref name="t"/> seconds ending with <paramref name="action"/>, or lengthens the
    /// running one (its end action stays). False, with a warning, for a time that is not a positive number.
    /// </summary>
    public bool StartCount(float t, Action? action)
    {
        if (!(t > 0) || float.IsInfinity(t))
        {
            Log.Warning("Boost " + countDownCdt + " asked to run " + t.ToString(CultureInfo.InvariantCulture) + " s; ignored");
            return false;
        }

        if (CanGo)
        {
            maxTime += t;
        }
        else
        {
            _action = action;
            maxTime = t;
            nowTime = 0f;
            jgTime = 0f;
            CanGo = true;
        }

        RefreshText();
        return true;
    }

    /// <summary>Advances by <paramref name="deltaTime"/>; the frame after the time is up, the end action runs once.</summary>
    public void Update(float deltaTime)
    {
        if (!CanGo)
        {
            return;
        }

        if (nowTime < maxTime)
        {
            nowTime += deltaTime;
        }
        else
        {
            var end = _action;
            _action = null;
            CanGo = false;
            nowTime = 0f;
            end?.Invoke();
            return;
        }

        jgTime += deltaTime;
        if (jgTime >= jgTimeMax)
        {
            jgTime = 0f;
            RefreshText();
        }
    }

    /// <summary>Stores the remaining time (0 when idle) for the next start.</summary>
    public void SetEndTime()
    {
        m_MemTime = RemainingTime;
        LocalSave.SetFloat(MEMTIME, m_MemTime);
    }

    // Whole seconds rounded up, so a fresh five minutes reads 05:00 and the last second 00:01.
    private void RefreshText() => Text = ToolMgr.GetTimeDesc(MathF.Ceiling(RemainingTime), true);

    private static float ReadMemTime(string key)
    {
        float saved = LocalSave.GetFloat(key, 0f);
        if (saved >= 0 && !float.IsInfinity(saved))
        {
            return saved;
        }

        // NaN fails the test above as well.
        Log.Warning(key + " holds " + saved.ToString(CultureInfo.InvariantCulture) + " s of boost; read as 0");
        LocalSave.SetFloat(key, 0f);
        return 0f;
    }
}
