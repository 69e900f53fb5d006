using Isleworks.Raylib.Window;

namespace Isleworks.Smoke.Tests.Window;

public sealed class GameWindowPlacementTests
{
    [Theory]
    // A 540 × 960 window against a 1920 × 1080 monitor at the origin.
    [InlineData(100, 50, 0, 0, true)]
    [InlineData(1820, 50, 0, 0, true)]
    [InlineData(1850, 50, 0, 0, false)]
    [InlineData(-480, 50, 0, 0, false)]
    [InlineData(-400, 50, 0, 0, true)]
    [InlineData(100, 1065, 0, 0, false)]
    [InlineData(100, -30, 0, 0, false)]
    [InlineData(5000, 5000, 0, 0, false)]
    // The same against a monitor standing left of the main one.
    [InlineData(-1500, 100, -1920, 0, true)]
    [InlineData(100, 50, -1920, 0, false)]
    public void A_remembered_place_is_taken_only_when_enough_of_the_window_s_top_shows_to_drag_it(int x, int y, int monitorX, int monitorY, bool shows)
    {
        Assert.Equal(shows, GameWindow.TopEdgeShows(x, y, 540, 960, monitorX, monitorY, 1920, 1080));
    }
}
