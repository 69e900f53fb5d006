/*
 * Prepares the tables, preferences and balances that the goal tests share, and records the goal
 * messages sent while a test runs. The constructor works in a fixed order: scope, shipped tables,
 * replacement rows, balances, then the journal. It does not start the achievement manager; tests
 * do that after adding what they need. The static helpers build rows, store missions in
 * preferences and send progress messages in the form the game expects.
 */
using Isleworks.Engine.Prefs;
using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.Economy;
using Isleworks.Game.Tests.Support;

namespace Isleworks.Game.Tests.Goals;

/// <summary>
/// The shipped tables with the mission and achievement rows replaced where a test brings its own, the
/// balances started, and a journal of the goal messages sent, in order.
/// </summary>
public sealed class GoalScope : IDisposable
{
    private static readonly SendType[] Journaled =
    {
        SendType.MissionValueChange, SendType.MissionTip, SendType.MissionComplete, SendType.AchievementCanComplete,
        SendType.AchievementProfitChange, SendType.WorldProfitChange, SendType.DiamondChange,
    };

    public GoalScope(MemoryPrefs? prefs = null, RefMission[]? missions = null, RefAchievement[]? achievements = null)
    {
        Prefs = prefs ?? new MemoryPrefs();
        Scope = new GameTestScope(prefs: Prefs);
        // Loads the shipped rows first, since loading them after the replacement could bring back
        // rows a test wanted gone.
        RefDataMgr.Instance.InitBasic();
        // Null keeps the shipped missions, while an empty array clears them and leaves none.
        if (missions is not null)
        {
            RefMission.cacheMap.Clear();
            foreach (var row in missions)
            {
                RefMission.cacheMap.Add(row.MissionId, row);
            }
        }

        if (achievements is not null)
        {
            RefAchievement.cacheMap.Clear();
            foreach (var row in achievements)
            {
                RefAchievement.cacheMap.Add(row.Index, row);
            }
        }

        CurrencyMgr.Instance.Init();
        // Registering last keeps messages sent while the balances start out of the journal, so
        // counts begin at zero.
        foreach (var type in Journaled)
        {
            // The journal keeps the argument array itself, not a copy, so a sender that reuses its
            // array would also change earlier entries.
            Send.RegisterMsg(type, args => Sent.Add((type, args)));
        }
    }

    /// <summary>
    /// The preferences stay usable after Dispose when the test supplied them, so it can hand them
    /// to a second scope as a save.
    /// </summary>
    public MemoryPrefs Prefs { get; }

    public GameTestScope Scope { get; }

    public List<(SendType Type, object[] Args)> Sent { get; } = new();

    public int Count(SendType type) => Sent.Count(s => s.Type == type);

    public static RefMission Mission(int id, MissionType type, int factor, int condition, int reward, string desc = "Unlock {0}") =>
        new() { MissionId = id, MissionType = type, FactorId = factor, Condition = condition, RewardValue = reward, Desc = desc };

    /// <summary>
    /// The default difficulty of 1 makes the goal equal to the condition, so a test can read its
    /// goal straight from the row.
    /// </summary>
    public static RefAchievement Achievement(int index, int island, AchievementType type, int condition, float profit = 0.05f, float difficulty = 1f) =>
        new()
        {
            Index = index, WorldBh = island, AchievementType = type, Condition = condition, Profit = profit, Difficulty = difficulty,
            Desc = "Raise {0} land tiles on {1}",
        };

    /// <summary>Every shipped table mission stored as collected: only generated missions are left.</summary>
    public static MemoryPrefs UseUpTable(MemoryPrefs? prefs = null)
    {
        prefs ??= new MemoryPrefs();
        // Skips the two lines above the data and takes the text before the first tab as the id; an
        // empty id, as on a blank line, is passed over.
        foreach (var line in File.ReadLines(System.IO.Path.Combine(AppContext.BaseDirectory, "Assets", "refdata", "mission.txt")).Skip(2))
        {
            var id = line.Split('\t')[0];
            if (id.Length > 0)
            {
                prefs.SetInt("MissionState_" + id, (int)Isleworks.Game.Goals.MissionState.Complete);
            }
        }

        return prefs;
    }

    /// <summary>A generated mission stored in slot <paramref name="slot"/> before the missions start.</summary>
    public static void StoreGenerated(MemoryPrefs prefs, int slot, MissionType type, double target, double cur = 0, int reward = 4)
    {
        prefs.SetInt("MissionDataID_" + slot, 0);
        prefs.SetInt("MissionType_" + slot, (int)type);
        // Stored as text because a target such as 1e12 does not fit an int; the invariant culture
        // keeps the decimal point the same on any machine.
        prefs.SetString("MissionTarget_" + slot, target.ToString(System.Globalization.CultureInfo.InvariantCulture));
        prefs.SetString("MissionCur_" + slot, cur.ToString(System.Globalization.CultureInfo.InvariantCulture));
        prefs.SetInt("MissionReward_" + slot, reward);
    }

    /// <summary>
    /// The array order of type, amount and factor is what the receiver reads, and the amount must
    /// be boxed as a double.
    /// </summary>
    public static void SendValue(MissionType type, double value, int factor) =>
        Send.SendMsg(SendType.MissionValueAdd, new object[] { type, value, factor });

    public static void SendAchievement(int island, AchievementType type, int times = 1)
    {
        // Sends separate steps of 1 instead of one large step, so a goal is reached by a single
        // step and any surplus arrives as further messages.
        for (int i = 0; i < times; i++)
        {
            Send.SendMsg(SendType.AddAchievement, new object[] { island, type, 1 });
        }
    }

    public void Dispose() => Scope.Dispose();
}
