using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.Economy;
using Isleworks.Game.Goals;
using Isleworks.Game.Services;
using Isleworks.Game.UI;
using Isleworks.Game.World;
using Isleworks.Game.Flow;
using Isleworks.Game.Workers;

namespace Isleworks;

/// <summary>
/// A player for long unattended runs that spends by payback. Every second it collects the uncollected
/// earnings, reads the game into a <see cref="PlanState"/> (the claims on offer, every building step
/// with the income it adds, the upgrades, the resets, the next map) and does what
/// <see cref="PaybackPlanner"/> chooses: it takes the free claims, moves to the next map, resets an
/// island, buys an upgrade, or holds the pay button of a building step until it completes (saving up
/// meanwhile). It presses and releases through the same messages, buttons and windows a player's press
/// reaches, and keeps a log of what it did for the report.
/// </summary>
public sealed partial class Autoplay
{
    private const float Interval = 1f;

    /// <summary>Building steps looked at beyond the next one, so that a level opening a worker is seen.</summary>
    private const int LookAhead = 4;

    /// <summary>Free claims taken in one step at most (one of each kind).</summary>
    private const int MaxFreePerStep = 4;

    /// <summary>Most entries of the action log; later ones are only counted.</summary>
    private const int MaxLog = 20_000;

    /// <summary>Share of a worker's cycle spent walking, which a speed bonus shortens.</summary>
    private const double WalkShare = 0.5;

    /// <summary>Seconds between two reward bubbles, and the share of them that pays coins or speed.</summary>
    private const double BubbleEvery = 90;
    private const double BubbleKindShare = 1.0 / 3;

    private readonly object[][] _islandArgs = new object[BlockMgr.WorldMax][];
    private readonly List<PlanCandidate> _candidates = new();
    private readonly List<AutoplayAction> _log = new();
    private readonly TipAutoplay _tips = new();
    private readonly GoalAutoplay _goals = new();
    private float _sinceTick;
    private int _holding = -1;
    private int _heldLevel;
    private UnLockCdt _heldState;
    private (int Island, int Level, UnLockCdt State) _lastStep = (-1, -1, UnLockCdt.None);

    public Autoplay()
    {
        for (int i = 0; i < _islandArgs.Length; i++)
        {
            _islandArgs[i] = new object[] { i };
        }
    }

    /// <summary>Presses of a building's pay button made so far (for the report).</summary>
    public int Presses { get; private set; }

    /// <summary>What the player did, in game seconds (for the report).</summary>
    public IReadOnlyList<AutoplayAction> Actions => _log;

    /// <summary>Actions past the log's size, not kept.</summary>
    public int ActionsDropped { get; private set; }

    /// <summary>Call once per frame after the game stepped, with the frame's game time.</summary>
    public void Update(float deltaTime)
    {
        if (!Launch.HasInstance || !Launch.Instance.IsStartGame || !BlockMgr.HasInstance)
        {
            return;
        }

        if (_holding >= 0 && ShouldRelease())
        {
            Release();
        }

        _sinceTick += deltaTime;
        if (_sinceTick < Interval)
        {
            return;
        }

        _sinceTick = 0f;
        var currency = CurrencyMgr.Instance;
        if (currency.CoMoney > 0)
        {
            currency.CoToMoney();
        }

        bool windowWaits = _tips.Finish(Interval);
        if (MissionWindow.Existing is { hasOpen: true } && !GoalAutoplay.MissionReady)
        {
            _goals.CollectMission();
        }

        int taken = 0;
        for (int step = 0; step <= MaxFreePerStep; step++)
        {
            var state = Read(taken, windowWaits);
            var choice = PaybackPlanner.Choose(state);
            if (choice is null)
            {
                return;
            }

            if (!choice.IsFree || choice.Kind is PlanKind.Island or PlanKind.Level)
            {
                Take(choice, state);
                return;
            }

            taken |= 1 << (int)choice.Kind;
            TakeFree(choice, state);
        }
    }

    /// <summary>The log as report rows: time, kind, island, upgrade or table mission, price, and income per second and diamonds at the time.</summary>
    public List<Dictionary<string, object?>> ActionReport()
    {
        var rows = new List<Dictionary<string, object?>>(_log.Count);
        foreach (var a in _log)
        {
            rows.Add(new Dictionary<string, object?>
            {
                ["t"] = Math.Round(a.Time, 2),
                ["kind"] = a.Kind.ToString(),
                ["target"] = a.Target,
                ["price"] = Math.Round(a.Price, 2),
                ["income"] = Math.Round(a.Income, 3),
                ["diamonds"] = a.Diamonds,
            });
        }

        return rows;
    }
}
