/*
 * Checks ToolMgr's helpers: countdown texts, segment crossing, turning points, interpolation,
 * random ranges, screen mapping and delayed calls. The calculations are driven by tables of inputs
 * with their expected results. The screen mapping and the delayed calls also depend on the scope's
 * Host, which supplies the screen size and the clock, so those tests set the Host up before they
 * look at a result.
 */
using System.Numerics;
using Isleworks.Game.Core;
using Isleworks.Game.Tests.Support;

namespace Isleworks.Game.Tests.Core;

public sealed class ToolMgrTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so each case gets a fresh
    /// scope, and Dispose ends it afterwards.
    /// </summary>
    private readonly GameTestScope _scope = new();

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// Only an exact zero gives the dashes, and containZero turns them into 00:00; 0.5 seconds
    /// already counts as time. Parts of a unit are cut, not rounded: 59.9 shows 00:59, and 19800
    /// seconds, which is 5.5 hours, shows 5hour.
    /// </summary>
    [Theory]
    [InlineData(0f, false, "--:--")]
    [InlineData(0f, true, "00:00")]
    [InlineData(0.5f, false, "00:00")]
    [InlineData(9f, false, "00:09")]
    [InlineData(59.9f, false, "00:59")]
    [InlineData(75f, false, "01:15")]
    [InlineData(3599f, true, "59:59")]
    [InlineData(3600f, false, "1hour")]
    [InlineData(19800f, false, "5hour")]
    [InlineData(86399f, false, "23hour")]
    [InlineData(86400f, false, "1day")]
    [InlineData(190000f, false, "2day")]
    public void Countdown_texts(float seconds, bool containZero, string text) =>
        Assert.Equal(text, ToolMgr.GetTimeDesc(seconds, containZero));

    /// <summary>
    /// Each row holds a label, the ends of two segments and whether they cross. Only a crossing
    /// inside both segments counts; touching ends and overlaps do not. In the last row the lines
    /// meet at (1.5, 0, 1.5), which lies on the first segment but outside the second, so a test of
    /// one segment alone would get it wrong.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, Vector3, bool> Segments => new()
    {
        { "crossing in the ground plane", new(0, 0, 0), new(2, 0, 2), new(0, 0, 2), new(2, 0, 0), true },
        { "crossing in a tilted plane", new(0, 0, 0), new(2, 2, 2), new(0, 2, 0), new(2, 0, 2), true },
        { "crossing off centre", new(0, 0, 0), new(10, 0, 0), new(9, 0, -1), new(9, 0, 5), true },
        { "sharing an end point", new(0, 0, 0), new(1, 0, 0), new(1, 0, 0), new(1, 0, 1), false },
        { "end point on the other segment", new(0, 0, 0), new(2, 0, 0), new(1, 0, 0), new(1, 0, 1), false },
        { "parallel", new(0, 0, 0), new(2, 0, 0), new(0, 0, 1), new(2, 0, 1), false },
        { "collinear overlapping", new(0, 0, 0), new(2, 0, 0), new(1, 0, 0), new(3, 0, 0), false },
        { "not in one plane", new(0, 0, 0), new(2, 0, 0), new(1, 1, -1), new(1, 1, 1), false },
        { "apart in one plane", new(0, 0, 0), new(1, 0, 0), new(2, 0, -1), new(2, 0, 1), false },
        { "lines cross beyond the ends", new(0, 0, 0), new(4, 0, 4), new(3, 0, 0), new(5, 0, -2), false },
    };

    [Theory]
    [MemberData(nameof(Segments))]
    public void Segment_crossing(string why, Vector3 a, Vector3 b, Vector3 c, Vector3 d, bool crosses)
    {
        Assert.True(crosses == ToolMgr.isLineInterscetLine(a, b, c, d), why);
        // Swapping the segments or reversing one of them must not change the answer.
        Assert.True(crosses == ToolMgr.isLineInterscetLine(c, d, a, b), why + " (swapped)");
        Assert.True(crosses == ToolMgr.isLineInterscetLine(b, a, c, d), why + " (reversed)");
    }

    /// <summary>
    /// With yAxis true the point turns in the XZ plane and takes Y from the centre; with false it
    /// turns in the XY plane and takes Z from it. In the first row the offset (1, 0) turns by 90
    /// degrees into (0, 1), and the point's own height 5 gives way to the centre's 7.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, bool, Vector3> Turns => new()
    {
        { new(1, 5, 0), new(0, 7, 0), 90f, true, new(0, 7, 1) },
        { new(3, 0, 2), new(1, 0, 2), 180f, true, new(-1, 0, 2) },
        { new(1, 0, 9), new(0, 0, 3), 90f, false, new(0, 1, 3) },
        { new(2, 2, 0), new(1, 1, 0), -90f, false, new(2, 0, 0) },
        { new(4, 0, 0), new(0, 0, 0), 0f, true, new(4, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void A_point_turns_about_the_centre_and_takes_the_axis_coordinate_from_it(Vector3 point, Vector3 centre, float angle, bool yAxis, Vector3 expected)
    {
        var turned = ToolMgr.GetRotPos(point, centre, angle, yAxis);
        // The tolerance absorbs the rounding of sine and cosine.
        Assert.True(Vector3.Distance(expected, turned) < 1e-4f, turned.ToString());
    }

    /// <summary>
    /// The step is truncated, not the result. From 10 to 20 at 0.25 the step 2.5 becomes 2 and
    /// gives 12; from 20 to 10 it is -2.5, becomes -2 and gives 18, not 17. Values of t outside 0
    /// to 1 are clamped to the ends.
    /// </summary>
    [Theory]
    [InlineData(10, 20, -0.5f, 10)]
    [InlineData(10, 20, 0f, 10)]
    [InlineData(10, 20, 0.25f, 12)]
    [InlineData(20, 10, 0.25f, 18)]
    [InlineData(10, 20, 1f, 20)]
    [InlineData(10, 20, 7f, 20)]
    public void Integer_lerp_clamps_and_truncates_towards_zero(int a, int b, float t, int expected)
    {
        Assert.Equal(expected, ToolMgr.Lerp(a, b, t));
        Assert.Equal((long)expected, ToolMgr.Lerp((long)a, (long)b, t));
    }

    /// <summary>
    /// The difference between 9E18 and -9E18 is 1.8E19, more than a long can hold, so a plain
    /// subtraction of the bounds would overflow.
    /// </summary>
    [Theory]
    [InlineData(0L, 123456789012L, 0.5f, 61728394506L)]
    [InlineData(-5000000000L, 5000000000L, 0.75f, 2500000000L)]
    [InlineData(9000000000000000000L, -9000000000000000000L, 0.5f, 0L)]
    [InlineData(9000000000000000000L, -9000000000000000000L, 1f, -9000000000000000000L)]
    public void Long_lerp_keeps_large_amounts_exact(long a, long b, float t, long expected) =>
        Assert.Equal(expected, ToolMgr.Lerp(a, b, t));

    /// <summary>
    /// 16777217 is the first whole number a float cannot hold, so float arithmetic would miss it.
    /// In the second row half the span of 4294967295 is cut to 2147483647, which added to
    /// int.MinValue gives -1.
    /// </summary>
    [Theory]
    [InlineData(0, 33554434, 0.5f, 16777217)]
    [InlineData(int.MinValue, int.MaxValue, 0.5f, -1)]
    [InlineData(int.MaxValue, int.MinValue, 0.25f, 1073741824)]
    public void Integer_lerp_is_exact_across_the_whole_range(int a, int b, float t, int expected) =>
        Assert.Equal(expected, ToolMgr.Lerp(a, b, t));

    [Theory]
    [InlineData(1, 3)]
    [InlineData(-2, 2)]
    [InlineData(5, 5)]
    public void Random_integers_cover_both_bounds_and_nothing_outside(int min, int max)
    {
        var seen = new HashSet<int>();
        // The widest range here has five values, so 500 evenly spread draws practically cannot
        // miss one.
        for (int i = 0; i < 500; i++)
        {
            seen.Add(ToolMgr.RangeWithMax(min, max));
        }

        // Range takes a count, hence the + 1 that includes max. Comparing the whole set catches
        // both a missing value and a stray one.
        Assert.Equal(Enumerable.Range(min, max - min + 1), seen.Order());
    }

    /// <summary>
    /// The interface is 750 units wide on any screen, with its origin in the centre. At 540 by 960
    /// one pixel is 750 / 540 units, so the bottom edge, 480 pixels below the centre, lies at
    /// -666.6667.
    /// </summary>
    [Theory]
    [InlineData(750, 1334, 375f, 667f, 0f, 0f)]
    [InlineData(750, 1334, 0f, 0f, -375f, -667f)]
    [InlineData(1500, 2668, 1500f, 2668f, 375f, 667f)]
    [InlineData(540, 960, 540f, 0f, 375f, -666.6667f)]
    public void Screen_pixels_map_to_interface_units_around_the_centre(int width, int height, float x, float y, float uiX, float uiY)
    {
        _scope.Host.ScreenWidth = width;
        _scope.Host.ScreenHeight = height;
        var ui = ToolMgr.ScreenToUI(new Vector2(x, y));
        Assert.Equal(uiX, ui.X, 3);
        Assert.Equal(uiY, ui.Y, 3);
        Assert.Equal(750f / width * height, ToolMgr.curWindowScaleY, 3);
    }

    [Fact]
    public void A_delayed_call_runs_once_after_its_game_time_and_can_be_cancelled()
    {
        int calls = 0;
        int cancelledCalls = 0;
        ToolMgr.DelayCallBack(() => calls++, 0.5f);
        var cancelled = ToolMgr.DelayCallBack(() => cancelledCalls++, 0.5f);

        // With game time stopped, two seconds of running must not bring the call any closer.
        _scope.Host.Clock.TimeScale = 0f;
        _scope.Host.Advance(2f);
        Assert.Equal(0, calls);

        _scope.Host.Clock.TimeScale = 1f;
        _scope.Host.Advance(0.4f);
        Assert.Equal(0, calls);
        // Cancelled at 0.4 seconds, before it is due. The next step passes 0.5, so only the other
        // call may run.
        CoDelegator.StopCoroutine(cancelled);
        _scope.Host.Advance(0.2f);
        Assert.Equal(1, calls);
        _scope.Host.Advance(1f);
        Assert.Equal(1, calls);
        Assert.Equal(0, cancelledCalls);
    }
}
