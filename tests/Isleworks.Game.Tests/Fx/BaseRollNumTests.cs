/*
 * Checks how BaseRollNum moves a number to a target over time, with the scope's host advancing the
 * tweens. Callbacks append to one shared call list, so a test can tell both whether and how often
 * they ran. The recycle tests rest on one distinction: a roll started with a completion callback
 * can be stopped by Recycle, one started without it runs on.
 */
using Isleworks.Game.Fx;
using Isleworks.Game.Tests.Support;

namespace Isleworks.Game.Tests.Fx;

public sealed class BaseRollNumTests : IDisposable
{
    private readonly GameTestScope _scope = new();
    private readonly List<string> _calls = new();

    public void Dispose() => _scope.Dispose();

    private void Advance(float seconds) => _scope.Host.Advance(seconds);

    [Fact]
    public void Rolling_to_the_current_value_does_nothing()
    {
        var roll = new BaseRollNum(5, 1f);
        Assert.False(roll.RollNum(5, () => _calls.Add("update")));
        Assert.False(roll.RollNum(5, () => _calls.Add("update"), () => _calls.Add("complete")));
        Advance(2f);
        Assert.Empty(_calls);
        Assert.Equal(0, _scope.Host.Tweens.Count);
    }

    [Fact]
    public void A_roll_reports_every_step_then_completes_once_on_the_target()
    {
        var roll = new BaseRollNum(0, 2f);
        var seen = new List<double>();
        Assert.True(roll.RollNum(10, () => seen.Add(roll.Num), () => _calls.Add("complete at " + roll.Num)));

        Advance(1f);
        Assert.Empty(_calls);
        Assert.InRange(roll.Num, 0.01, 9.99);

        // Brings the total to 2.1 seconds, just past the two-second roll.
        Advance(1.1f);
        Assert.Equal(new[] { "complete at 10" }, _calls);
        Assert.Equal(10, roll.Num);
        Assert.Equal(10, seen[^1]);
        Assert.True(seen.Count > 60);
        // Sorting the reported values must change nothing, which proves that the number never
        // steps backwards on its way up.
        Assert.Equal(seen.Order(), seen);
    }

    [Fact]
    public void Recycle_stops_the_stored_roll_without_completing_it()
    {
        var roll = new BaseRollNum(0, 1f);
        roll.RollNum(10, null, () => _calls.Add("complete"));
        Advance(0.5f);
        double stoppedAt = roll.Num;

        roll.Recycle();
        Advance(1f);

        Assert.Equal(stoppedAt, roll.Num);
        Assert.Empty(_calls);
    }

    [Fact]
    public void Recycle_neither_stops_a_roll_without_completion_nor_touches_a_finished_one()
    {
        var roll = new BaseRollNum(0, 0.5f);
        roll.RollNum(4, () => _calls.Add("update"));
        // This roll has no completion callback, so Recycle leaves it alone and it still reaches 4.
        roll.Recycle();
        Advance(0.6f);
        Assert.Equal(4, roll.Num);

        roll.RollNum(8, null, () => _calls.Add("complete"));
        Advance(0.6f);
        roll.Recycle();
        Advance(0.5f);
        Assert.Equal(8, roll.Num);
        // The list also holds "update" entries from the first roll; this counts just the entries
        // equal to "complete".
        Assert.Single(_calls, "complete");
    }
}
