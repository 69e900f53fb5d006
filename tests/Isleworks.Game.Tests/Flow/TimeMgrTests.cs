/*
 * Checks the play-time counter through TimeMgr.Instance, from frame lengths to minutes counted.
 * The scope-based tests call Init themselves, after any seeding of the preferences, and the
 * table-driven one steps the host and then calls Update, so that Update works on the frame just
 * played. The game-based test goes through StartUp and lets the host drive everything. Results are
 * read back from the counters, the preference store, the sent messages and the log, which must
 * agree with one another.
 */
using Isleworks.Engine.Prefs;
using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.Tests.Support;
using Isleworks.Game.World;
using Isleworks.Game.Flow;

namespace Isleworks.Game.Tests.Flow;

public sealed class TimeMgrTests
{
    /// <summary>
    /// Columns are island open, frame lengths in seconds, minutes gained and seconds left over.
    /// Reaching sixty resets the seconds to zero instead of carrying the excess: with 75 then 59,
    /// the first frame counts one minute and drops its extra 15, so the second leaves 59 and not a
    /// second minute.
    /// </summary>
    public static TheoryData<bool, float[], int, float> Frames => new()
    {
        { false, new[] { 75f, 60f }, 0, 0f },
        { true, new[] { 59f }, 0, 59f },
        { true, new[] { 59f, 1f }, 1, 0f },
        { true, new[] { 30f, 30f, 30f, 30f }, 2, 0f },
        { true, new[] { 75f }, 1, 0f },
        { true, new[] { 75f, 59f }, 1, 59f },
        { true, new[] { 200f, 200f }, 2, 0f },
    };

    /// <summary>Runs frames of the given lengths through the clock, updating the counter after each as the start-up object does.</summary>
    private static void Play(GameTestScope scope, float[] frames)
    {
        foreach (float dt in frames)
        {
            scope.Host.Step(dt);
            TimeMgr.Instance.Update();
        }
    }

    [Theory]
    [MemberData(nameof(Frames))]
    public void A_minute_is_counted_per_sixty_seconds_once_an_island_is_open_and_a_long_frame_counts_one(bool islandOpen, float[] frames, int minutes, float left)
    {
        using var scope = new GameTestScope();
        // Stored before Init, which picks it up as the starting count; a nonzero start shows that
        // minutes are added to the saved value.
        scope.Prefs.SetInt(TimeMgr.COUNT_MINUTE_KEY, 7);
        TimeMgr.Instance.Init();
        if (islandOpen)
        {
            // What buying the first island's building does.
            BlockMgr.Instance.WorldNum.AddNum(1);
        }

        var sent = new List<object[]>();
        Send.RegisterMsg(SendType.MissionValueAdd, objs => sent.Add(objs));

        Play(scope, frames);

        Assert.Equal(7 + minutes, TimeMgr.Instance.CountMinute);
        Assert.Equal(7 + minutes, scope.Prefs.GetInt(TimeMgr.COUNT_MINUTE_KEY));
        Assert.Equal(left, TimeMgr.Instance.CountTime, 3);
        Assert.Equal(Enumerable.Repeat(new object[] { MissionType.PlayTime, 1.0, 0 }, minutes), sent);
        // The log shows the count after the increment, so two minutes from 7 give lines for 8 and
        // 9, and zero minutes give an empty sequence.
        Assert.Equal(
            Enumerable.Range(8, minutes).Select(m => "【log】day :0,minute : " + m),
            scope.LogLines.Messages.Where(l => l.StartsWith("【log】", StringComparison.Ordinal)));
    }

    [Fact]
    public void Played_time_is_not_counted_in_the_game_while_no_island_is_open()
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt(TimeMgr.COUNT_MINUTE_KEY, 7);
        prefs.SetInt(TimeMgr.COUNT_DAY_KEY, 3);
        using var game = new TestGame(prefs);
        game.StartUp();
        Assert.Equal(0, BlockMgr.Instance.WorldNum.BaseDataNum);
        Assert.Equal(7, TimeMgr.Instance.CountMinute);
        Assert.Equal(3, TimeMgr.Instance.CountDay);

        // With an island open, 200 seconds in quarter-second frames would make three minutes; the
        // zero CountTime below shows that not even a part of a minute builds up.
        game.Host.Advance(200f, 0.25f);

        Assert.Equal(7, TimeMgr.Instance.CountMinute);
        Assert.Equal(0f, TimeMgr.Instance.CountTime);
        Assert.False(game.Log.Contains("【log】"));
    }

    [Fact]
    public void The_counters_start_at_zero_and_are_stored_when_set()
    {
        using var scope = new GameTestScope();
        TimeMgr.Instance.Init();
        Assert.Equal(0, TimeMgr.Instance.CountMinute);
        Assert.Equal(0, TimeMgr.Instance.CountDay);

        // Nothing runs between these assignments and the reads below, so the setters themselves
        // must write to the preferences.
        TimeMgr.Instance.CountMinute = 12;
        TimeMgr.Instance.CountDay = 2;
        Assert.Equal(12, scope.Prefs.GetInt(TimeMgr.COUNT_MINUTE_KEY));
        Assert.Equal(2, scope.Prefs.GetInt(TimeMgr.COUNT_DAY_KEY));

        TimeMgr.Instance.LogEvent();
        Assert.True(scope.LogLines.Contains("【log】day :2,minute : 12"));
    }
}
