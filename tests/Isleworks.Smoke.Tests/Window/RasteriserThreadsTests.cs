using Isleworks.Raylib.Window;

namespace Isleworks.Smoke.Tests.Window;

/// <summary>The software rasteriser's thread count: capped on a machine of many cores, never over what the user set.</summary>
public sealed class RasteriserThreadsTests
{
    [Theory]
    [InlineData(15, null, RasteriserThreads.Most)]
    [InlineData(64, "", RasteriserThreads.Most)]
    [InlineData(64, "  ", RasteriserThreads.Most)]
    [InlineData(RasteriserThreads.Most, null, null)]
    [InlineData(2, null, null)]
    [InlineData(15, "12", null)]
    [InlineData(15, "0", null)]
    public void The_count_is_capped_only_where_the_user_set_none_and_the_machine_has_more_cores(int cores, string? set, int? expected)
    {
        Assert.Equal(expected, RasteriserThreads.Choose(cores, set));
    }
}
