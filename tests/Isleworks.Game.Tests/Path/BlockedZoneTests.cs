/*
 * Checks how the path graph treats zones where dots may not stand. AddDotNeg registers a zone
 * under a block number, and it then acts on dots already there as well as on later ones: dots
 * inside are removed or refused, and a rectangle also cuts lines that cross it. PathFixture
 * supplies the graph, hex positions and carriers, new for each test. The last test reaches the
 * same registration through DotNeglectCtrl, which reads its zones from child nodes.
 */
using System.Numerics;
using Isleworks.Engine.Scene;
using Isleworks.Game.Path;

namespace Isleworks.Game.Tests.Path;

public class BlockedZoneTests
{
    /// <summary>
    /// Halfway between two neighbouring hexes, so a zone here lies on their line while the small
    /// sizes used below leave both dots outside.
    /// </summary>
    private static readonly Vector3 Midway = (PathFixture.Hex(0, 0) + PathFixture.Hex(1, 0)) / 2f;

    /// <summary>
    /// The flag says whether the line between the two dots survives the zone.
    /// </summary>
    public static TheoryData<string, bool> ZonesBetweenTwoDots => new()
    {
        // A wall across the line, standing lower than the dots: the crossing is judged on the ground.
        { "rectangle", false },
        // A tree between them: circles only take dots, never lines.
        { "circle", true },
    };

    /// <summary>
    /// The rectangle is 1 long along X and 4 wide along Z, a thin strip reaching 0.5 and 2 to
    /// either side of the midpoint. Its Y of -10 must not matter.
    /// </summary>
    private static DotNeglectMsg ZoneBetween(string kind) => kind == "circle"
        ? DotNeglectMsg.Circle(Midway with { Y = 0f }, 2f)
        : DotNeglectMsg.Rectangle(Midway with { Y = -10f }, 1f, 4f, Vector3.UnitX, -Vector3.UnitZ);

    [Theory]
    [MemberData(nameof(ZonesBetweenTwoDots))]
    public void A_zone_registered_after_two_joined_dots_cuts_only_a_rectangle_line(string kind, bool lineStays)
    {
        using var f = new PathFixture();
        var dots = f.AddTiles(0, (0, 0), (1, 0), (0, 1));
        Assert.True(f.Joined(0, dots[(0, 0)], dots[(1, 0)]));

        int negBh = f.Graph.AddDotNeg(0, ZoneBetween(kind));

        Assert.Equal(0, negBh);
        Assert.Equal(lineStays, f.Joined(0, dots[(0, 0)], dots[(1, 0)]));
        // The line to the third dot does not cross the zone and has to survive; with no dot marked
        // removed either, the cut is limited to one line.
        Assert.True(f.Joined(0, dots[(0, 0)], dots[(0, 1)]));
        Assert.All(f.Graph.BlockLineCtrls[0], d => Assert.False(d.IsRemove));
    }

    [Theory]
    [MemberData(nameof(ZonesBetweenTwoDots))]
    public void A_zone_registered_first_keeps_later_dots_from_joining_across_a_rectangle(string kind, bool lineStays)
    {
        using var f = new PathFixture();
        // The opposite order from the test above, with the same outcome expected: the zone must be
        // consulted when lines are made, not only when it is registered.
        f.Graph.AddDotNeg(0, ZoneBetween(kind));
        var dots = f.AddTiles(0, (0, 0), (1, 0));

        Assert.Equal(lineStays, f.Joined(0, dots[(0, 0)], dots[(1, 0)]));
    }

    [Fact]
    public void A_dot_inside_an_earlier_zone_is_refused_without_a_trace()
    {
        using var f = new PathFixture();
        f.AddDot(PathFixture.Hex(0, 0));
        f.Graph.AddDotNeg(0, DotNeglectMsg.Circle(PathFixture.Hex(1, 0), 2f));
        // Counted before the refused dot, so a marker node left behind by the refusal would show
        // up as one more child.
        int markers = f.Graph.Node.ChildCount;
        var carrier = f.Carrier(PathFixture.Hex(1, 0));

        Assert.Equal(-1, f.Graph.AddDot(carrier, 0));

        Assert.Equal(markers, f.Graph.Node.ChildCount);
        Assert.Single(f.Graph.LineDot);
        Assert.Single(f.Graph.DicTrans[0]);
        Assert.Single(f.Graph.BlockLineCtrls[0]);

        // The carrier never got a dot, so removing it must leave the one registered dot untouched.
        f.Graph.RemoveDot(carrier, 0);
        Assert.Single(f.Graph.BlockLineCtrls[0]);
        Assert.False(f.Dot(0, 0).IsRemove);
    }

    [Fact]
    public void A_later_zone_removes_the_dots_inside_it_and_removing_the_zone_restores_nothing()
    {
        using var f = new PathFixture();
        var dots = f.AddTiles(0, (0, 0), (1, 0), (0, 1));
        // Centred on one hex with radius 1, so it takes that dot and leaves its neighbours.
        var zone = DotNeglectMsg.Circle(PathFixture.Hex(1, 0), 1f);

        f.Graph.AddDotNeg(0, zone);

        var gone = f.Dot(0, dots[(1, 0)]);
        Assert.True(gone.IsRemove);
        Assert.Empty(gone.lineCtrls);
        Assert.Empty(gone.LineDot);
        Assert.False(f.Dot(0, dots[(0, 0)]).IsLinkedTo(gone));
        Assert.True(f.Joined(0, dots[(0, 0)], dots[(0, 1)]));
        // The removed dot keeps its place in the list and is only flagged, so the indices of the
        // other dots stay valid.
        Assert.Same(gone, f.Graph.BlockLineCtrls[0][dots[(1, 0)]]);
        // Asked at the removed dot's own position, the search passes over it and returns a
        // neighbour.
        Assert.Equal(dots[(0, 0)], f.Graph.GetNearestDot(PathFixture.Hex(1, 0), 0));

        // A second removal of the same dot has to be harmless.
        gone.RemoveThisDotMsg();
        f.Graph.RemoveDotNeg(0, zone);
        Assert.Empty(f.Graph.BlockDotNeg[0]);
        Assert.True(gone.IsRemove);
        Assert.Empty(gone.lineCtrls);
    }

    /// <summary>
    /// The circle measures distance in three dimensions: (0, 4, 3.5) is 3.5 from the centre on the
    /// ground but about 5.3 in space, beyond the radius of 5. The rectangle reaches half its size
    /// each way, 3 along Z and 1 along X, so 3 and 1 are still inside while 3.01 and 1.01 are not.
    /// </summary>
    [Theory]
    [InlineData("circle", 0f, 0f, 4.99f, true)]
    [InlineData("circle", 0f, 0f, 5f, false)] // the circle's rim is outside
    [InlineData("circle", 0f, 4f, 3.5f, false)] // close on the ground, too high above
    [InlineData("rectangle", 0f, 0f, 3f, true)] // on the end: bounds included
    [InlineData("rectangle", 0f, 0f, 3.01f, false)]
    [InlineData("rectangle", 1f, 0f, 0f, true)] // on the side
    [InlineData("rectangle", 1.01f, 0f, 0f, false)]
    public void Inside_a_zone_means_strictly_within_a_circle_and_up_to_the_edges_of_a_rectangle(string kind, float x, float y, float z, bool inside)
    {
        using var f = new PathFixture();

        // Circle of radius 5; rectangle 6 long along +z and 2 wide along +x.
        f.Graph.AddDotNeg(0, kind == "circle"
            ? DotNeglectMsg.Circle(Vector3.Zero, 5f)
            : DotNeglectMsg.Rectangle(Vector3.Zero, 6f, 2f, Vector3.UnitZ, Vector3.UnitX));

        Assert.Equal(inside, f.Graph.JudgeDotInNeg(f.Carrier(new Vector3(x, y, z)), 0));
        // AddDot must agree with JudgeDotInNeg: -1 refuses the dot, and 0 is the index of the
        // first one accepted.
        Assert.Equal(inside ? -1 : 0, f.Graph.AddDot(f.Carrier(new Vector3(x, y, z)), 0));
    }

    [Fact]
    public void A_zone_controller_registers_its_markers_in_child_order_and_removes_them_again()
    {
        using var f = new PathFixture();
        var model = f.Root.AddChild(new Node("Build_2"));
        var sum = model.AddChild(new Node("DotNeglectSum"));
        var ctrl = sum.AddComponent<DotNeglectCtrl>();
        // Set before OnStart, because the zones are filed under this block number.
        ctrl.worldBh = 2;
        var tree = sum.AddChild(new Node("Circle") { LocalPosition = new Vector3(0f, 0f, 10f) });
        tree.AddComponent<DotCirNeglect>().Radius = 3f;
        // Has neither zone component, so it is logged as an error and skipped without using up a
        // number: the rectangle after it still gets 1.
        sum.AddChild(new Node("Broken"));
        var wall = sum.AddChild(new Node("Rect") { LocalPosition = new Vector3(4f, 1f, 0f), LocalEulerAngles = new Vector3(0f, 90f, 0f) });
        var rect = wall.AddComponent<DotRectNeglect>();
        rect.Length = 6f;
        rect.Width = 2f;

        ctrl.OnStart();

        Assert.Contains(f.Scope.LogLines.Errors, e => e.Contains("Broken", StringComparison.Ordinal));
        var zones = f.Graph.BlockDotNeg[2];
        // Compares contents; the controller keeps a list of its own, as the end of the test shows.
        Assert.Equal(ctrl.dotNeglects, zones);
        Assert.Equal(0, tree.GetComponent<DotCirNeglect>()!.NegBh);
        Assert.Equal(1, rect.NegBh);
        Assert.Equal(DotNegCtd.Circle, zones[0].dotNegCtd);
        Assert.Equal(3f, zones[0].radius);
        Assert.Empty(zones[0].RectDot);

        // Turned a quarter about y: forward is +x, right is −z.
        var r = zones[1];
        Assert.Equal(DotNegCtd.Rectangle, r.dotNegCtd);
        Assert.Equal((6f, 2f), (r.x, r.y));
        Near(new Vector3(1f, 0f, 0f), r.forward);
        Near(new Vector3(0f, 0f, -1f), r.right);
        Near(new Vector3(4f, 1f, 0f), r.Pos);
        // Corners run front left, front right, back right, back left. From the centre at X 4, half
        // the length gives 4 + 3 = 7 and 4 - 3 = 1, and half the width gives Z 1 and -1. Y is 0
        // although the zone stands at 1, since corners are laid on the ground.
        var expected = new[] { new Vector3(7f, 0f, 1f), new Vector3(7f, 0f, -1f), new Vector3(1f, 0f, -1f), new Vector3(1f, 0f, 1f) };
        Assert.Equal(4, r.RectDot.Count);
        for (int i = 0; i < 4; i++)
        {
            Near(expected[i], r.RectDot[i]);
        }

        ctrl.Remove();
        Assert.Empty(zones);
        // Remove empties the graph's list for the block but leaves the controller's own two
        // entries.
        Assert.Equal(2, ctrl.dotNeglects.Count);
    }

    /// <summary>
    /// Allows for rounding, since the directions come from a rotation and are not exact.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
