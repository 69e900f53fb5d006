using Isleworks.Game.Core;
using Isleworks.Game.Workers;

namespace Isleworks.Game.Economy;

/// <summary>
/// The three boosts: double worker speed, double income and automatic collection, each on its own
/// <see cref="BattleCountDown"/>. Starting a boost switches its effect on (set, never multiplied) and
/// its timer's end switches it off. The badges of the main screen show <see cref="battleCountDowns"/>.
/// </summary>
public sealed class CountDownMgr : Singleton<CountDownMgr>
{
    private readonly BattleCountDown[] _timers;
    private readonly Action _speedEnd;
    private readonly Action _revenueEnd;
    private readonly Action _autoEnd;
    private bool _resumed;

    public CountDownMgr()
    {
        _timers = new[]
        {
            new BattleCountDown(CountDownCdt.Speed),
            new BattleCountDown(CountDownCdt.Revenue),
            new BattleCountDown(CountDownCdt.Auto),
        };
        DicCountDown = new Dictionary<CountDownCdt, BattleCountDown>();
        for (int i = 0; i < _timers.Length; i++)
        {
            DicCountDown.Add(_timers[i].countDownCdt, _timers[i]);
        }

        _speedEnd = () => ChangeAdEffect(FlyRewardType.Boost, false);
        _revenueEnd = () => ChangeAdEffect(FlyRewardType.DoubleIncome, false);
        _autoEnd = () => ChangeAdEffect(FlyRewardType.AutoCollect, false);
    }

    public Dictionary<CountDownCdt, BattleCountDown> DicCountDown { get; }

    /// <summary>Speed, Revenue, Auto: the order of the badges.</summary>
    public IReadOnlyList<BattleCountDown> battleCountDowns => _timers;

    public BattleCountDown Get(CountDownCdt cdt) => DicCountDown[cdt];

    /// <summary>Starts the boost of <paramref name="kind"/> for <paramref name="seconds"/>, or adds them to the one running. Other kinds do nothing.</summary>
    public void AddAdTime(FlyRewardType kind, float seconds)
    {
        BattleCountDown timer;
        Action end;
        switch (kind)
        {
            case FlyRewardType.AutoCollect:
                timer = _timers[(int)CountDownCdt.Auto];
                end = _autoEnd;
                break;
            case FlyRewardType.DoubleIncome:
                timer = _timers[(int)CountDownCdt.Revenue];
                end = _revenueEnd;
                break;
            case FlyRewardType.Boost:
                timer = _timers[(int)CountDownCdt.Speed];
                end = _speedEnd;
                break;
            default:
                return;
        }

        // An effect is switched on only with a run that will switch it off.
        if (timer.StartCount(seconds, end))
        {
            ChangeAdEffect(kind, true);
        }
    }

    /// <summary>Switches a boost's effect; the values are set, so a boost started twice is still ×2.</summary>
    public void ChangeAdEffect(FlyRewardType kind, bool active)
    {
        switch (kind)
        {
            case FlyRewardType.AutoCollect:
                AutoRewardMgr.Instance.AutoCollect = active;
                break;
            case FlyRewardType.DoubleIncome:
                CurrencyMgr.Instance.DoubleGold = active ? 2 : 1;
                break;
            case FlyRewardType.Boost:
                PeopleMgr.Instance.ChangeAllSpeed(active ? 2f : 1f);
                break;
        }
    }

    /// <summary>Each frame once the game runs.</summary>
    public void Update()
    {
        float dt = GameContext.Host.Clock.DeltaTime;
        for (int i = 0; i < _timers.Length; i++)
        {
            _timers[i].Update(dt);
        }
    }

    /// <summary>
    /// Resumes the boosts saved when the game was last left (before the main screen opens). Only the
    /// first call of a run resumes: a second would add the saved time again.
    /// </summary>
    public void StartEndTime()
    {
        if (_resumed)
        {
            return;
        }

        _resumed = true;
        Resume(CountDownCdt.Speed, FlyRewardType.Boost);
        Resume(CountDownCdt.Revenue, FlyRewardType.DoubleIncome);
        Resume(CountDownCdt.Auto, FlyRewardType.AutoCollect);
    }

    /// <summary>
    /// Stores the remaining time of all three (focus loss and quit). Before the saved boosts were resumed
    /// there is nothing of this run to store, and storing would wipe them.
    /// </summary>
    public void SetEndData()
    {
        if (!_resumed)
        {
            return;
        }

        for (int i = 0; i < _timers.Length; i++)
        {
            _timers[i].SetEndTime();
        }
    }

    private void Resume(CountDownCdt cdt, FlyRewardType kind)
    {
        float saved = _timers[(int)cdt].MemTime;
        if (saved > 0)
        {
            AddAdTime(kind, saved);
        }
    }
}
