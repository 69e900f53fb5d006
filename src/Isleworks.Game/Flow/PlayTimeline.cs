using Isleworks.Game.Core;
using Isleworks.Game.Economy;
using Isleworks.Game.Goals;
using Isleworks.Game.World;

namespace Isleworks.Game.Flow;

/// <summary>
/// What the player reached and when, in game seconds, for the headless report: islands bought, buildings
/// at the top level, island resets, moves to the next map, upgrade levels bought, missions collected and
/// achievements claimed. Purchases, top levels and missions come over the bus, claims from their manager; resets and maps are seen by comparing with the last frame, since nothing
/// announces them. Only what happens after start-up counts, not the state a save brings.
/// </summary>
public sealed class PlayTimeline : Singleton<PlayTimeline>
{
    public const string IslandBought = "island_bought";
    public const string TopLevel = "level_25";
    public const string IslandReset = "reset";
    public const string NextWorld = "next_world";
    public const string UpgradeBought = "upgrade";
    public const string MissionCollected = "mission";
    public const string AchievementClaimed = "achievement";

    /// <summary>Most entries kept; later ones are only counted (<see cref="Dropped"/>).</summary>
    public const int MaxEntries = 10_000;

    private readonly List<TimelineEntry> _entries = new();
    private readonly List<UpgradeInfo> _upgrades = new();
    private readonly BroadcastCallBack _onBought;
    private readonly BroadcastCallBack _onTopLevel;
    private readonly BroadcastCallBack _onUpgrade;
    private readonly BroadcastCallBack _onMission;
    private readonly Action<AchievementData> _onClaimed;
    private int[] _levels = Array.Empty<int>();
    private int[] _resets = Array.Empty<int>();
    private int _world;
    private bool _begun;

    public PlayTimeline()
    {
        _onBought = args => RecordIsland(IslandBought, args);
        _onTopLevel = args => RecordIsland(TopLevel, args);
        _onUpgrade = _ => CheckUpgrades();
        _onMission = _ => RecordGoal(MissionCollected, null);
        _onClaimed = data => RecordGoal(AchievementClaimed, data.refAchievement.WorldBh);
    }

    public IReadOnlyList<TimelineEntry> Entries => _entries;

    /// <summary>Entries past <see cref="MaxEntries"/>, not kept.</summary>
    public int Dropped { get; private set; }

    public void InitMsg()
    {
        Send.RegisterMsg(SendType.LockBuild, _onBought);
        Send.RegisterMsg(SendType.LockNextLand, _onTopLevel);
        Send.RegisterMsg(SendType.ResearchRefresh, _onUpgrade);
        Send.RegisterMsg(SendType.MissionComplete, _onMission);
        AchievementMgr.Instance.Claimed += _onClaimed;
    }

    public void ClearMsg()
    {
        Send.UnregisterMsg(SendType.LockBuild, _onBought);
        Send.UnregisterMsg(SendType.LockNextLand, _onTopLevel);
        Send.UnregisterMsg(SendType.ResearchRefresh, _onUpgrade);
        Send.UnregisterMsg(SendType.MissionComplete, _onMission);
        AchievementMgr.Instance.Claimed -= _onClaimed;
    }

    /// <summary>Takes the loaded state as the start (the last step of start-up): from here on, changes are entries.</summary>
    public void Begin()
    {
        _upgrades.Clear();
        foreach (var list in UpgradeMgr.Instance.upgradeDic.Values)
        {
            _upgrades.AddRange(list);
        }

        _levels = new int[_upgrades.Count];
        for (int i = 0; i < _levels.Length; i++)
        {
            _levels[i] = _upgrades[i].Lv;
        }

        var worlds = BlockMgr.Instance.worldCtrls;
        _resets = new int[worlds.Count];
        TakeResets();
        _world = CurrencyMgr.Instance.World;
        _begun = true;
    }

    /// <summary>Each frame once the game runs: a reset or a new map since the last frame.</summary>
    public void Update()
    {
        if (!_begun)
        {
            return;
        }

        int world = CurrencyMgr.Instance.World;
        if (world != _world)
        {
            // The islands start anew with the map: their resets fall back without being entries.
            _world = world;
            Record(NextWorld, null);
            TakeResets();
            return;
        }

        var worlds = BlockMgr.Instance.worldCtrls;
        for (int i = 0; i < _resets.Length && i < worlds.Count; i++)
        {
            int resets = worlds[i].buildCtrl.GetBuildReSet();
            if (resets > _resets[i])
            {
                Record(IslandReset, i);
            }

            _resets[i] = resets;
        }
    }

    private void TakeResets()
    {
        var worlds = BlockMgr.Instance.worldCtrls;
        for (int i = 0; i < _resets.Length && i < worlds.Count; i++)
        {
            _resets[i] = worlds[i].buildCtrl.GetBuildReSet();
        }
    }

    private void CheckUpgrades()
    {
        for (int i = 0; i < _levels.Length; i++)
        {
            int lv = _upgrades[i].Lv;
            if (lv > _levels[i] && _begun)
            {
                Record(UpgradeBought, _upgrades[i].refUpgrade.WorldBh);
            }

            _levels[i] = lv;
        }
    }

    private void RecordGoal(string name, int? island)
    {
        if (_begun)
        {
            Record(name, island);
        }
    }

    private void RecordIsland(string name, object[] args)
    {
        if (_begun && args.Length > 0 && args[0] is int island)
        {
            Record(name, island);
        }
    }

    private void Record(string name, int? island)
    {
        if (_entries.Count >= MaxEntries)
        {
            Dropped++;
            return;
        }

        _entries.Add(new TimelineEntry(GameContext.Host.Clock.Time, name, island));
    }
}
