using System.Numerics;
using Isleworks.Engine.Scene;
using Isleworks.Game.Path;

namespace Isleworks.Game.Tests.Path;

/// <summary>
/// The graph remembers the routes and nearest dots it found until it changes; what it answers must be
/// what a graph that never searched before answers.
/// </summary>
public class RouteMemoryTests
{
    private const float Frame = 1f / 60f;

    /// <summary>Past the longest walk of these layouts (a detour of three legs at 10 units a second).</summary>
    private const int MostFrames = 600;

    [Theory]
    [InlineData("zone on the middle dot")]
    [InlineData("middle dot removed")]
    [InlineData("middle dot added")]
    public void A_walk_asked_again_after_the_graph_changed_follows_the_new_graph(string change)
    {
        var (remembered, rememberedEnd) = WalkAfter(change, walkedBefore: true);
        var (fresh, freshEnd) = WalkAfter(change, walkedBefore: false);

        Assert.Equal(fresh, remembered);
        Assert.Equal(freshEnd, rememberedEnd);
    }

    [Fact]
    public void A_walk_without_a_route_says_so_each_time_it_is_asked()
    {
        using var f = new PathFixture();
        var dots = f.AddTiles(0, (0, 0), (0, 1), (4, 0), (4, 1));
        f.Graph.RefreshLine();

        for (int walk = 0; walk < 2; walk++)
        {
            Assert.False(f.Graph.GoPath(dots[(0, 0)], dots[(4, 1)], 0, f.Walker(PathFixture.Hex(0, 0)), 20f, null));
        }

        Assert.Equal(
            new[] { DotCtrl.NoRouteText, DotCtrl.GiveUpText, DotCtrl.NoRouteText, DotCtrl.GiveUpText },
            f.Scope.LogLines.Messages.Where(m => m is DotCtrl.NoRouteText or DotCtrl.GiveUpText));
    }

    [Fact]
    public void The_nearest_dot_of_a_place_follows_dots_added_and_removed()
    {
        using var f = new PathFixture();
        var dots = f.AddTiles(0, (0, 0), (2, 0));
        f.Graph.RefreshLine();
        var place = PathFixture.Hex(1, 0) + new Vector3(1f, 0f, 0f);
        Assert.Equal(dots[(2, 0)], f.Graph.GetNearestDot(place, 0));

        var carrier = f.Carrier(PathFixture.Hex(1, 0));
        int middle = f.Graph.AddDot(carrier, 0);
        Assert.Equal(middle, f.Graph.GetNearestDot(place, 0));

        f.Graph.RemoveDot(carrier, 0);
        Assert.Equal(dots[(2, 0)], f.Graph.GetNearestDot(place, 0));
    }

    /// <summary>
    /// Frames a walk from (0, 0) to (2, 0) takes once <paramref name="change"/> is made, and where it ends;
    /// with <paramref name="walkedBefore"/> the same walk was made on the graph before the change.
    /// </summary>
    private static (int Frames, Vector3 End) WalkAfter(string change, bool walkedBefore)
    {
        using var f = new PathFixture();

        // The middle tile (1, 0) makes the straight way; without it the walk goes round by (0, 1) and (1, 1).
        bool middleFirst = change != "middle dot added";
        var dots = f.AddTiles(0, (0, 0), (2, 0), (0, 1), (1, 1));
        Node? middle = middleFirst ? f.Carrier(PathFixture.Hex(1, 0)) : null;
        if (middle is not null)
        {
            f.Graph.AddDot(middle, 0);
        }

        f.Graph.RefreshLine();
        if (walkedBefore)
        {
            Walk(f, dots);
        }

        switch (change)
        {
            case "zone on the middle dot":
                f.Graph.AddDotNeg(0, DotNeglectMsg.Circle(PathFixture.Hex(1, 0), 2f));
                break;
            case "middle dot removed":
                f.Graph.RemoveDot(middle!, 0);
                break;
            default:
                f.Graph.AddDot(f.Carrier(PathFixture.Hex(1, 0)), 0);
                break;
        }

        f.Graph.RefreshLine();
        return Walk(f, dots);
    }

    private static (int Frames, Vector3 End) Walk(PathFixture f, Dictionary<(int, int), int> dots)
    {
        var walker = f.Walker(PathFixture.Hex(0, 0));
        bool arrived = false;
        f.Graph.GoPath(dots[(0, 0)], dots[(2, 0)], 0, walker, 10f, () => arrived = true);
        int frames = 0;
        while (!arrived && frames < MostFrames)
        {
            f.Scope.Host.Step(Frame);
            frames++;
        }

        Assert.True(arrived, "the walk arrived");
        return (frames, walker.Position);
    }
}
