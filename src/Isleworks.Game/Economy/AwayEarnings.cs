using System.Globalization;
using Isleworks.Engine.Logging;
using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.Services;
using Isleworks.Game.UI;
using Isleworks.Game.World;

namespace Isleworks.Game.Economy;

/// <summary>
/// What the crews earn while the game is closed: half the islands' income per second for the time away,
/// at most four hours of it, greeted by the Welcome back window after start-up and put into the
/// uncollected earnings when that window closes. A gap under a minute, a clock that went backwards, or
/// the setting switched off gives nothing. Boost timers are not touched: they do not run while closed.
/// <para>
/// The host chooses the clock. With <see cref="WallClock"/> the save keeps the time of the last frame
/// played and the gap is measured against it; without one (a seeded simulation, the tests) nothing is
/// measured or stored, and only a gap the host pretends (<see cref="PretendGap"/>) is credited.
/// </para>
/// </summary>
public sealed class AwayEarnings : Singleton<AwayEarnings>
{
    /// <summary>Save key: when the last frame was played, in seconds since 1970-01-01 UTC (text number).</summary>
    public const string LastPlayedKey = "LASTPLAYTIME";

    /// <summary>
    /// Save key: coins of time away granted at a start and not yet put into the uncollected earnings
    /// (the game ended with the Welcome back window still open); added to the next greeting (text number).
    /// </summary>
    public const string PendingKey = "AWAYPENDING";

    /// <summary>Shortest gap that earns anything, in seconds.</summary>
    public const double MinGapSeconds = 60;

    /// <summary>Longest stretch of a gap that earns, in seconds.</summary>
    public const double MaxCreditedSeconds = 4 * 3600;

    /// <summary>Share of the income per second the crews earn while away.</summary>
    public const double IncomeShare = 0.5;

    /// <summary>Seconds of play between two writes of the last frame's time (and at every leaving save).</summary>
    public const double WriteEverySeconds = 10;

    /// <summary>Latest time accepted from the save, in seconds since 1970 (beyond is a broken value).</summary>
    private const double MaxStoredTime = 1e11;

    private double _sinceWrite;

    /// <summary>Now, for the gap and for the last-played time; null: no wall clock, nothing measured or stored.</summary>
    public Func<DateTimeOffset>? WallClock { get; set; }

    /// <summary>Seconds away to credit at the next start instead of a measured gap (a simulation's --away).</summary>
    public double? PretendGap { get; set; }

    /// <summary>Nobody sits at the window: what is earned goes straight into the uncollected earnings, with no greeting.</summary>
    public bool Unattended { get; set; }

    /// <summary>True once <see cref="Begin"/> has run.</summary>
    public bool Begun { get; private set; }

    /// <summary>Seconds between the last frame played and this start (negative for a clock set back); 0 when not measured.</summary>
    public double GapSeconds { get; private set; }

    /// <summary>Seconds of the gap that earned (none, or the gap up to four hours).</summary>
    public double CreditedSeconds { get; private set; }

    /// <summary>Coins the gap earned at this start (without what an earlier start left pending).</summary>
    public double Earned { get; private set; }

    /// <summary>Coins waiting for the Welcome back window to close.</summary>
    public double Pending { get; private set; }

    /// <summary>Coins put into the uncollected earnings so far this run.</summary>
    public double Claimed { get; private set; }

    /// <summary>
    /// What a gap of <paramref name="gapSeconds"/> earns at <paramref name="secondsProfit"/> coins a second:
    /// nothing when switched off, under a minute or negative; otherwise half the income for up to four hours.
    /// </summary>
    public static (double Seconds, double Coins) Credit(double gapSeconds, double secondsProfit, bool enabled)
    {
        if (!enabled || !double.IsFinite(gapSeconds) || gapSeconds < MinGapSeconds || !(secondsProfit > 0) || !double.IsFinite(secondsProfit))
        {
            return (0, 0);
        }

        double seconds = Math.Min(gapSeconds, MaxCreditedSeconds);
        return (seconds, seconds * secondsProfit * IncomeShare);
    }

    /// <summary>
    /// The last step of start-up, once the income per second is known: measures the gap, grants what it
    /// earned, opens the greeting (or credits at once when unattended), and stores the time from now on.
    /// </summary>
    public void Begin()
    {
        Begun = true;
        var now = WallClock?.Invoke();
        double gap = 0;
        bool measured = false;
        if (PretendGap is { } pretended)
        {
            gap = pretended;
            measured = true;
        }
        else if (now is { } wall && LocalSave.HasKey(LastPlayedKey))
        {
            double last = LocalSave.GetDouble(LastPlayedKey, 0, 0, MaxStoredTime);
            gap = wall.ToUnixTimeMilliseconds() / 1000.0 - last;
            measured = true;
        }

        GapSeconds = gap;
        double profit = BlockMgr.HasInstance ? BlockMgr.Instance.SecondsProfit : 0;
        bool enabled = DesktopSettings.Instance.AwayEarnings;
        (CreditedSeconds, Earned) = measured ? Credit(gap, profit, enabled) : (0d, 0d);

        double left = LocalSave.HasKey(PendingKey) ? LocalSave.GetDouble(PendingKey, 0, 0, double.MaxValue) : 0;
        Pending = left + Earned;
        if (measured)
        {
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"Away for {gap:0.#} s: {CreditedSeconds:0.#} s credited at {profit:0.##} a second, {Earned:0.##} coins{(enabled ? string.Empty : " (switched off)")}"));
        }

        if (Pending > 0)
        {
            LocalSave.SetDouble(PendingKey, Pending);
            if (Unattended)
            {
                Claim();
            }
            else
            {
                WelcomeBackWindow.Show(GapSeconds, Pending);
            }
        }

        WriteNow();
    }

    /// <summary>Puts the waiting coins into the uncollected earnings (not doubled by a running boost); nothing when none wait.</summary>
    public void Claim()
    {
        if (!(Pending > 0))
        {
            return;
        }

        double coins = Pending;
        Pending = 0;
        LocalSave.SetDouble(PendingKey, 0);
        CurrencyMgr.Instance.AddCoMoneyUnboosted(coins);
        Claimed += coins;
        SoundMgr.Play(SoundName.Reward);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Away earnings of {coins:0.##} coins added to the uncollected earnings"));
    }

    /// <summary>Each frame of play: the last-played time is stored every <see cref="WriteEverySeconds"/>.</summary>
    public void Update()
    {
        if (!Begun || WallClock is null)
        {
            return;
        }

        _sinceWrite += GameContext.Host.Clock.UnscaledDeltaTime;
        if (_sinceWrite >= WriteEverySeconds)
        {
            WriteNow();
        }
    }

    /// <summary>The leaving save: the time of this last frame. Before start-up has measured the gap, the stored time stays.</summary>
    public void OnLeave()
    {
        if (Begun)
        {
            WriteNow();
        }
    }

    private void WriteNow()
    {
        _sinceWrite = 0;
        if (WallClock is { } clock)
        {
            LocalSave.SetDouble(LastPlayedKey, clock().ToUnixTimeMilliseconds() / 1000.0);
        }
    }
}
