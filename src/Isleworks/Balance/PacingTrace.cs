using Isleworks.Game.Data;
using Isleworks.Game.Economy;
using Isleworks.Game.Goals;
using Isleworks.Game.UI;
using Isleworks.Game.World;

namespace Isleworks.Balance;

/// <summary>
/// The opt-in time series of a headless run, for the balance plots: every few game seconds the income
/// per second, the money, each island's level and resets and the map, in arrays sized once; in the first
/// minutes more often, so that a log time axis has its early points too. When the arrays fill, every
/// second point goes and the step doubles, so a run of any length fits in the same memory.
/// Between points it watches each frame for what the game's timeline leaves out: each level bought and
/// the first moment the next map's price is in hand (coins and the earnings one collect adds). Nothing
/// is allocated after construction.
/// </summary>
public sealed class PacingTrace
{
    /// <summary>Most points kept; reaching it halves the points and doubles the step.</summary>
    public const int MaxPoints = 4096;

    /// <summary>Most events kept; later ones are only counted.</summary>
    public const int MaxEvents = 20_000;

    public const string LevelBought = "level";
    public const string NextWorldAffordable = "next_world_affordable";

    private const int Islands = BlockMgr.WorldMax;

    /// <summary>Besides the step, a point at least each time the game time grows by this factor.</summary>
    private const double EarlyGrowth = 1.05;

    private readonly double[] _time = new double[MaxPoints];
    private readonly double[] _profit = new double[MaxPoints];
    private readonly double[] _money = new double[MaxPoints];
    private readonly int[] _world = new int[MaxPoints];
    private readonly int[] _levels = new int[MaxPoints * Islands];
    private readonly int[] _resets = new int[MaxPoints * Islands];
    private readonly TraceEvent[] _events = new TraceEvent[MaxEvents];
    private readonly int[] _lastLevel = new int[Islands];
    private readonly int[] _lastResets = new int[Islands];
    private readonly bool[] _lastBought = new bool[Islands];
    private int _count;
    private int _eventCount;
    private int _droppedEvents;
    private double _every;
    private double _nextPoint;
    private double _nextEarly;
    private int _lastWorld;
    private bool _begun;
    private bool _affordableSeen;
    private double _price = double.NaN;

    public PacingTrace(double everySeconds)
    {
        if (!(everySeconds > 0))
        {
            throw new ArgumentOutOfRangeException(nameof(everySeconds), everySeconds, "The step must be above 0.");
        }

        _every = everySeconds;
    }

    /// <summary>
    /// Call after every frame with the game clock's time. Before the game has started it only waits:
    /// the state a save or a preset brings is the start, not a purchase.
    /// </summary>
    public void Step(bool started, double time)
    {
        if (!started || !BlockMgr.HasInstance || !CurrencyMgr.HasInstance)
        {
            return;
        }

        var worlds = BlockMgr.Instance.worldCtrls;
        int world = CurrencyMgr.Instance.World;
        bool newMap = _begun && world != _lastWorld;
        for (int i = 0; i < Islands && i < worlds.Count; i++)
        {
            var build = worlds[i].buildCtrl;
            int level = build.GetBuildLv();
            int resets = build.GetBuildReSet();
            bool bought = build.buildUnLock.UnLockData == UnLockCdt.UnLock;

            // A level above the last frame's on the same bought island, map and reset count was paid for.
            if (_begun && !newMap && bought && _lastBought[i] && resets == _lastResets[i])
            {
                for (int lv = _lastLevel[i] + 1; lv <= level; lv++)
                {
                    Record(LevelBought, time, i, lv);
                }
            }

            _lastLevel[i] = level;
            _lastResets[i] = resets;
            _lastBought[i] = bought;
        }

        if (newMap || !_begun)
        {
            // A map taken in the frame its price came to hand (collected and spent at once) was affordable then.
            if (newMap && !_affordableSeen)
            {
                Record(NextWorldAffordable, time, -1, -1);
            }

            _lastWorld = world;
            _affordableSeen = false;
        }

        if (!_begun)
        {
            _begun = true;
            _nextPoint = time;
        }

        WatchPrice(time);
        if (time >= _nextPoint || time >= _nextEarly)
        {
            AddPoint(time);
            _nextEarly = time * EarlyGrowth;
            while (_nextPoint <= time)
            {
                _nextPoint += _every;
            }
        }
    }

    /// <summary>The series and events for the report, with the next map's price and the number of achievements.</summary>
    public Dictionary<string, object?> Report()
    {
        var time = new double[_count];
        var profit = new double[_count];
        var money = new double[_count];
        var world = new int[_count];
        var islands = new List<Dictionary<string, object?>>();
        for (int i = 0; i < _count; i++)
        {
            time[i] = Math.Round(_time[i], 2);
            profit[i] = _profit[i];
            money[i] = _money[i];
            world[i] = _world[i];
        }

        for (int island = 0; island < Islands; island++)
        {
            var levels = new int[_count];
            var resets = new int[_count];
            for (int i = 0; i < _count; i++)
            {
                levels[i] = _levels[(i * Islands) + island];
                resets[i] = _resets[(i * Islands) + island];
            }

            islands.Add(new Dictionary<string, object?> { ["level"] = levels, ["resets"] = resets });
        }

        var events = new List<Dictionary<string, object?>>(_eventCount);
        for (int i = 0; i < _eventCount; i++)
        {
            var e = _events[i];
            events.Add(new Dictionary<string, object?>
            {
                ["t"] = Math.Round(e.Time, 2),
                ["event"] = e.Event,
                ["island"] = e.Island < 0 ? null : e.Island,
                ["level"] = e.Level < 0 ? null : e.Level,
            });
        }

        return new Dictionary<string, object?>
        {
            ["every"] = _every,
            ["t"] = time,
            ["seconds_profit"] = profit,
            ["money"] = money,
            ["world"] = world,
            ["islands"] = islands,
            ["events"] = events,
            ["events_dropped"] = _droppedEvents,
            ["next_world_price"] = double.IsNaN(_price) ? null : _price,
            ["achievements_total"] = AchievementCount(),
        };
    }

    /// <summary>The next map's price is read once its button exists; it is fixed from then on.</summary>
    private void WatchPrice(double time)
    {
        if (_affordableSeen)
        {
            return;
        }

        var map = MainWindow.Existing?.mapProxy;
        if (map is null)
        {
            return;
        }

        _price = map.MapCloseMoney;

        // In hand is what one collect gives too. On the second map the way on is hidden: nothing to take.
        var currency = CurrencyMgr.Instance;
        if (map.transBtn is not { ActiveSelf: false } && currency.Money + currency.CoMoney >= _price)
        {
            _affordableSeen = true;
            Record(NextWorldAffordable, time, -1, -1);
        }
    }

    private void AddPoint(double time)
    {
        if (_count == MaxPoints)
        {
            Thin();
        }

        var worlds = BlockMgr.Instance.worldCtrls;
        _time[_count] = time;
        _profit[_count] = BlockMgr.Instance.SecondsProfit;
        _money[_count] = CurrencyMgr.Instance.Money;
        _world[_count] = CurrencyMgr.Instance.World;
        for (int i = 0; i < Islands; i++)
        {
            _levels[(_count * Islands) + i] = i < worlds.Count ? worlds[i].buildCtrl.GetBuildLv() : 0;
            _resets[(_count * Islands) + i] = i < worlds.Count ? worlds[i].buildCtrl.GetBuildReSet() : 0;
        }

        _count++;
    }

    /// <summary>Keeps every second point from the first on and doubles the step, so points stay evenly spaced.</summary>
    private void Thin()
    {
        int kept = 0;
        for (int i = 0; i < _count; i += 2)
        {
            _time[kept] = _time[i];
            _profit[kept] = _profit[i];
            _money[kept] = _money[i];
            _world[kept] = _world[i];
            Array.Copy(_levels, i * Islands, _levels, kept * Islands, Islands);
            Array.Copy(_resets, i * Islands, _resets, kept * Islands, Islands);
            kept++;
        }

        _count = kept;
        _every *= 2;
    }

    private void Record(string name, double time, int island, int level)
    {
        if (_eventCount == MaxEvents)
        {
            _droppedEvents++;
            return;
        }

        _events[_eventCount++] = new TraceEvent(time, name, island, level);
    }

    private static int AchievementCount()
    {
        int count = 0;
        if (AchievementMgr.HasInstance)
        {
            foreach (var info in AchievementMgr.Instance.infoDic.Values)
            {
                count += info.dataList.Count;
            }
        }

        return count;
    }

    private readonly record struct TraceEvent(double Time, string Event, int Island, int Level);
}
