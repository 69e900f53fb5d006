using Isleworks.Raylib.Window;

namespace Isleworks.Smoke.Tests.Window;

/// <summary>The software rasteriser's thread count: capped on a machine of many cores when the window asks, never over what the user set.</summary>
public sealed class RasteriserThreadsTests
{
    [Theory]
    [InlineData(15, 4, null, 4)]
    [InlineData(64, 4, "", 4)]
    [InlineData(64, 2, "  ", 2)]
    [InlineData(4, 4, null, null)]
    [InlineData(2, 4, null, null)]
    [InlineData(15, 4, "12", null)]
    [InlineData(15, 4, "0", null)]
    [InlineData(15, null, null, null)]
    [InlineData(15, 0, null, null)]
    public void The_count_is_capped_only_where_asked_the_user_set_none_and_the_machine_has_more_cores(int cores, int? most, string? set, int? expected)
    {
        Assert.Equal(expected, RasteriserThreads.Choose(cores, most, set));
    }
}
