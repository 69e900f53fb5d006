/*
 * Walks nodes along the graph with GoPath and GoTween and checks where they are, when they arrive
 * and what is logged. A test lays dots, calls RefreshLine so that the search has a matrix, places
 * a walker and then advances the host's clock, because the walk is carried by tweens that move
 * only with it. GoPath's result tells whether a route was found; the arrival action is separate
 * and also runs after a fallback walk or a refused request. It stays unrun only when the walker's
 * tweens are killed.
 */
using System.Numerics;
using Isleworks.Engine.Scene;
using Isleworks.Game.Path;

namespace Isleworks.Game.Tests.Path;

public class PathWalkTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void A_walk_goes_onto_the_start_dot_then_along_the_route_at_its_speed_and_arrives_once()
    {
        using var f = new PathFixture();
        var dots = f.AddTiles(0, (0, 0), (1, 0), (2, 0), (0, 1));
        f.Graph.RefreshLine();
        var start = PathFixture.Hex(0, 0);
        var goal = PathFixture.Hex(2, 0);
        // Ten units off the start dot, so the walk begins with a leg that is not part of the
        // route.
        var walker = f.Walker(start + new Vector3(0f, 0f, -10f));
        int arrivals = 0;

        bool found = f.Graph.GoPath(dots[(0, 0)], dots[(2, 0)], 0, walker, 10f, () => arrivals++);

        Assert.True(found);
        f.Scope.Host.Advance(0.5f, Frame);
        // Half a second at 10 units a second leaves 5 of the 10 units. The tolerance of 0.2 allows
        // for one frame of travel, 0.167.
        Near(start + new Vector3(0f, 0f, -5f), walker.Position, 0.2f);

        // 10 units onto the start dot, then two legs of 5√3, at 10 units per second.
        float walkTime = (10f + (2f * PathFixture.HexStep)) / 10f;
        // The whole walk takes (10 + 17.32) / 10 = 2.73 s. This stops 0.1 s short of that, when
        // the walker is on its last leg, and the next step ends 0.1 s past it.
        f.Scope.Host.Advance(walkTime - 0.5f - 0.1f, Frame);
        Assert.Equal(0, arrivals);
        Assert.True(walker.Position.X > PathFixture.Hex(1, 0).X);

        f.Scope.Host.Advance(0.2f, Frame);
        Assert.Equal(1, arrivals);
        Near(goal, walker.Position, 1e-3f);
        Assert.True(Vector3.Dot(walker.Forward, Vector3.UnitX) > 0.999f, "the walker faces along its last leg");

        // Two more seconds show that the action does not run again and that no tween is left
        // behind.
        f.Scope.Host.Advance(2f, Frame);
        Assert.Equal(1, arrivals);
        Assert.Equal(0, f.Scope.Host.Tweens.Count);
    }

    /// <summary>
    /// One tween moves the walker and a second turns it. A leg of no length gives no direction to
    /// turn to, so only the move remains.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)] // already on the start dot: no turn for that leg
    [InlineData(4f, 2)]
    public void A_leg_to_where_the_walker_stands_starts_no_turn(float offset, int tweens)
    {
        using var f = new PathFixture();
        var dots = f.AddTiles(0, (0, 0), (1, 0));
        f.Graph.RefreshLine();
        var walker = f.Walker(PathFixture.Hex(0, 0) + new Vector3(0f, 0f, offset));

        f.Graph.GoPath(dots[(0, 0)], dots[(1, 0)], 0, walker, 10f, null);

        // Counted before any frame has run, so only the tweens of the first leg can be there.
        Assert.Equal(tweens, f.Scope.Host.Tweens.Count);
    }

    [Fact]
    public void Killing_the_walkers_tweens_ends_the_walk_without_its_action()
    {
        using var f = new PathFixture();
        var dots = f.AddTiles(0, (0, 0), (1, 0), (2, 0));
        f.Graph.RefreshLine();
        var walker = f.Walker(PathFixture.Hex(0, 0));
        bool arrived = false;
        f.Graph.GoPath(dots[(0, 0)], dots[(2, 0)], 0, walker, 10f, () => arrived = true);
        f.Scope.Host.Advance(0.5f, Frame);

        // Half a second brings the walker about 5 units into the 8.66 to dot (1, 0). The kill must
        // also keep the next leg from starting, and the 5 s that follow would be ample for the
        // whole route.
        f.Scope.Host.Tweens.KillTweensOf(walker);
        var stopped = walker.Position;
        f.Scope.Host.Advance(5f, Frame);

        Assert.False(arrived);
        Assert.Equal(stopped, walker.Position);
    }

    [Fact]
    public void Without_a_route_the_walker_crosses_straight_to_the_goal_and_still_arrives()
    {
        using var f = new PathFixture();
        // Two joined pairs more than 30 units apart, so the search cannot get from one to the
        // other.
        var dots = f.AddTiles(0, (0, 0), (0, 1), (4, 0), (4, 1));
        f.Graph.RefreshLine();
        var start = PathFixture.Hex(0, 0);
        var goal = PathFixture.Hex(4, 1);
        var walker = f.Walker(start);
        int arrivals = 0;

        bool found = f.Graph.GoPath(dots[(0, 0)], dots[(4, 1)], 0, walker, 20f, () => arrivals++);

        Assert.False(found);
        Assert.Equal(new[] { DotCtrl.NoRouteText, DotCtrl.GiveUpText }, f.Scope.LogLines.Messages.Where(m => m is DotCtrl.NoRouteText or DotCtrl.GiveUpText));
        float length = Vector3.Distance(start, goal);
        f.Scope.Host.Advance((length / 20f) / 2f, Frame);
        // Takes the part of the movement along the line away from the whole; what remains is how
        // far the walker strayed sideways.
        var offLine = walker.Position - start - (Vector3.Dot(walker.Position - start, Vector3.Normalize(goal - start)) * Vector3.Normalize(goal - start));
        Assert.True(offLine.Length() < 1e-3f, "the walker keeps to the straight line");
        Assert.Equal(0, arrivals);

        // The way is 39.7 units, about 1.98 s at speed 20. This runs the second half and a little
        // over.
        f.Scope.Host.Advance((length / 20f / 2f) + 0.1f, Frame);
        Assert.Equal(1, arrivals);
        Near(goal, walker.Position, 1e-3f);
    }

    [Fact]
    public void A_walk_from_a_dot_to_itself_steps_onto_it_and_arrives()
    {
        using var f = new PathFixture();
        var dots = f.AddTiles(0, (0, 0), (1, 0), (0, 1));
        f.Graph.RefreshLine();
        var walker = f.Walker(PathFixture.Hex(0, 0) + new Vector3(3f, 0f, 0f));
        int arrivals = 0;

        // The search never finds a route from a dot to itself, so the result is false. The
        // fallback lists the dot twice, and the walker covers 5.66 units to it and then a leg of
        // no length.
        Assert.False(f.Graph.GoPath(dots[(1, 0)], dots[(1, 0)], 0, walker, 10f, () => arrivals++));
        f.Scope.Host.Advance(1f, Frame);

        Assert.Equal(1, arrivals);
        Near(PathFixture.Hex(1, 0), walker.Position, 1e-3f);
        // A search uses up lines in the matrix it is given, so this proves that the island's own
        // matrix was left whole.
        Assert.Equal(PathFixture.HexStep, f.Graph.BlockG[0][dots[(0, 0)], dots[(1, 0)]], 3);
    }

    /// <summary>
    /// An unknown island, a dot number out of range or a missing walker gives false. A speed of NaN
    /// or 0 still gives true, since the route itself is good.
    /// </summary>
    [Theory]
    [InlineData(7, 0, 1, 10f, true, false)] // an island without a matrix
    [InlineData(0, 99, 1, 10f, true, false)]
    [InlineData(0, 0, -1, 10f, true, false)]
    [InlineData(0, 0, 1, float.NaN, true, true)] // a broken speed walks at the fallback speed
    [InlineData(0, 0, 1, 0f, true, true)]
    [InlineData(0, 0, 1, 10f, false, false)] // nothing to move
    public void Bad_walk_requests_are_logged_and_the_action_still_runs(int island, int startBh, int endBh, float speed, bool withWalker, bool found)
    {
        using var f = new PathFixture();
        f.AddTiles(0, (0, 0), (1, 0));
        f.Graph.RefreshLine();
        var walker = withWalker ? f.Walker(PathFixture.Hex(0, 0)) : null;
        int arrivals = 0;

        Assert.Equal(found, f.Graph.GoPath(startBh, endBh, island, walker!, speed, () => arrivals++));
        Assert.Equal(0, arrivals); // never inside the call: the caller has not finished setting up
        // With a broken speed the 8.66 units must fit into these 3 s, so the fallback speed has to
        // be at least about 2.9.
        f.Scope.Host.Advance(3f, Frame);

        Assert.NotEmpty(f.Scope.LogLines.Errors);
        Assert.Equal(1, arrivals);
    }

    [Fact]
    public void An_island_left_empty_by_a_hole_in_the_numbers_still_ends_its_walks()
    {
        using var f = new PathFixture();
        f.AddTiles(0, (0, 0), (1, 0));
        f.AddTiles(2, (0, 0), (1, 0));
        f.Graph.RefreshLine();
        int arrivals = 0;

        // Island 1 has a matrix without any dots, so neither number is valid there, yet the caller
        // still gets its action.
        Assert.False(f.Graph.GoPath(0, 1, 1, f.Walker(Vector3.Zero), 10f, () => arrivals++));
        f.Scope.Host.Advance(0.5f, Frame);

        Assert.Equal(1, arrivals);
    }

    [Fact]
    public void A_matrix_older_than_a_removed_dot_is_walked_without_the_missing_dot()
    {
        using var f = new PathFixture();
        // These two are 17.3 apart, too far to join, so the bridge is their only connection. Added
        // last, it is number 2, and dots 0 and 1 keep their numbers when it goes.
        f.AddTiles(0, (0, 0), (2, 0));
        var bridge = f.Carrier(PathFixture.Hex(1, 0));
        f.Graph.AddDot(bridge, 0);
        f.Graph.RefreshLine();
        // RefreshLine is left out on purpose: the matrix still has lines to dot 2 although the dot
        // is gone. The walk then logs a warning and goes straight to the goal.
        f.Graph.RemoveDot(bridge, 0);
        var walker = f.Walker(PathFixture.Hex(0, 0));
        int arrivals = 0;

        Assert.False(f.Graph.GoPath(0, 1, 0, walker, 20f, () => arrivals++));
        f.Scope.Host.Advance(2f, Frame);

        Assert.NotEmpty(f.Scope.LogLines.Warnings);
        Assert.Equal(1, arrivals);
        Near(PathFixture.Hex(2, 0), walker.Position, 1e-3f);
    }

    [Fact]
    public void GoTween_walks_a_given_list_from_the_requested_point_on()
    {
        using var f = new PathFixture();
        var walker = f.Walker(Vector3.Zero);
        var points = new List<Vector3> { new(100f, 0f, 0f), new(0f, 0f, 5f), new(5f, 0f, 5f) };
        bool arrived = false;

        // The last argument is the index of the first point to walk to, so the far point at index
        // 0 is skipped.
        f.Graph.GoTween(walker, points, 10f, () => arrived = true, 1);
        // The 5.5 units walked are 5 along Z and then 0.5 along X. The full 10 units need 1 s,
        // which the next advance passes.
        f.Scope.Host.Advance(0.55f, Frame);
        Assert.False(arrived);
        Assert.Equal(5f, walker.Position.Z, 3);
        Assert.True(walker.Position.X < 1f);

        f.Scope.Host.Advance(0.6f, Frame);
        Assert.True(arrived);
        Near(points[2], walker.Position, 1e-3f);
    }

    /// <summary>
    /// The tolerance applies to the distance in space, not to each axis.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
