using Isleworks.Game.Path;

namespace Isleworks.Game.Tests.Path;

public class PathSearchTests
{
    // Six tiles around an empty centre.
    private static readonly (int, int)[] Ring = { (1, 0), (1, -1), (0, -1), (-1, 0), (-1, 1), (0, 1) };

    public static TheoryData<bool, (int, int), (int, int), (int, int)[]> RingRoutes => new()
    {
        // Full ring or ring open at (0, 1); start, goal, route goal first.
        { true, (1, 0), (0, 1), new[] { (0, 1), (1, 0) } },
        { true, (1, 0), (-1, 1), new[] { (-1, 1), (0, 1), (1, 0) } },
        { false, (1, 0), (-1, 1), new[] { (-1, 1), (-1, 0), (0, -1), (1, -1), (1, 0) } },
    };

    [Theory]
    [MemberData(nameof(RingRoutes))]
    public void The_search_takes_the_short_way_round_and_lists_the_route_goal_first(bool closedRing, (int, int) from, (int, int) to, (int, int)[] route)
    {
        using var f = new PathFixture();
        var dots = f.AddTiles(0, closedRing ? Ring : Ring.Where(t => t != (0, 1)).ToArray());
        f.Graph.RefreshLine();
        var gTemp = (float[,])f.Graph.BlockG[0].Clone();

        var found = f.Graph.GetMinPathAStar(dots[from], dots[to], gTemp, f.Graph.BlockLineCtrls[0], out bool unFind, DotCtrl.PathMaxStep);

        Assert.True(unFind);
        Assert.Equal(route.Select(t => dots[t]), found);
        Assert.DoesNotContain(DotCtrl.GiveUpText, f.Scope.LogLines.Messages);
    }

    [Fact]
    public void The_search_walks_round_a_missing_tile_and_uses_up_the_lines_it_expands()
    {
        using var f = new PathFixture();
        var dots = f.AddTiles(0, (0, 0), (0, 1), (1, 1), (2, 0), (3, 0), (-1, 1), (-1, 2));
        f.Graph.RefreshLine();
        var island = (float[,])f.Graph.BlockG[0].Clone();
        var gTemp = (float[,])island.Clone();

        var route = f.Graph.GetMinPathAStar(dots[(0, 0)], dots[(3, 0)], gTemp, f.Graph.BlockLineCtrls[0], out bool unFind, DotCtrl.PathMaxStep);

        Assert.True(unFind);
        Assert.Equal(new[] { (3, 0), (2, 0), (1, 1), (0, 1), (0, 0) }.Select(t => dots[t]), route);

        // The start was expanded: its line is gone from the copy in both directions, not from the island.
        int a = dots[(0, 0)];
        int b = dots[(0, 1)];
        Assert.Equal(float.PositiveInfinity, gTemp[a, b]);
        Assert.Equal(float.PositiveInfinity, gTemp[b, a]);
        Assert.Equal(PathFixture.HexStep, f.Graph.BlockG[0][a, b], 3);

        // The goal's own lines were never expanded.
        Assert.Equal(island[dots[(2, 0)], dots[(3, 0)]], gTemp[dots[(2, 0)], dots[(3, 0)]]);
    }

    [Theory]
    [InlineData(1, true)] // seven dots: the open list runs dry first
    [InlineData(7, false)] // 169 dots: the hundred expansions run out first
    public void A_route_from_a_dot_to_itself_is_never_found(int patchRadius, bool openListRunsDry)
    {
        using var f = new PathFixture();
        var dots = f.AddTiles(0, PathFixture.Patch(patchRadius));
        f.Graph.RefreshLine();
        int centre = dots[(0, 0)];

        var route = f.Graph.GetMinPathAStar(centre, centre, (float[,])f.Graph.BlockG[0].Clone(), f.Graph.BlockLineCtrls[0], out bool unFind, DotCtrl.PathMaxStep);

        Assert.False(unFind);
        Assert.Equal(new[] { centre, centre }, route);
        var texts = f.Scope.LogLines.Messages.Where(m => m is DotCtrl.NoRouteText or DotCtrl.GiveUpText).ToList();
        Assert.Equal(openListRunsDry ? new[] { DotCtrl.NoRouteText, DotCtrl.GiveUpText } : new[] { DotCtrl.GiveUpText }, texts);
    }

    [Fact]
    public void Two_unconnected_parts_give_the_straight_two_point_fallback()
    {
        using var f = new PathFixture();
        var dots = f.AddTiles(0, (0, 0), (1, 0), (4, 0), (5, 0));
        f.Graph.RefreshLine();

        var route = f.Graph.GetMinPathAStar(dots[(0, 0)], dots[(5, 0)], (float[,])f.Graph.BlockG[0].Clone(), f.Graph.BlockLineCtrls[0], out bool unFind, DotCtrl.PathMaxStep);

        Assert.False(unFind);
        Assert.Equal(new[] { dots[(5, 0)], dots[(0, 0)] }, route);
        Assert.Equal(new[] { DotCtrl.NoRouteText, DotCtrl.GiveUpText }, f.Scope.LogLines.Messages.Where(m => m is DotCtrl.NoRouteText or DotCtrl.GiveUpText));
    }

    [Theory]
    [InlineData(1, 0, 0f, 10f)] // a neighbour, along each of the three axes
    [InlineData(0, 1, 0f, 10f)]
    [InlineData(-1, 1, 0f, 10f)]
    [InlineData(1, 1, 0f, 15f)] // two steps between two axes: 1.5 along each
    [InlineData(2, -1, 0f, 15f)]
    [InlineData(-3, 0, 5f, 30f)] // height is ignored
    public void The_estimate_counts_ten_per_step_along_the_hex_axes(int q, int r, float rise, float expected)
    {
        using var f = new PathFixture();
        f.AddDot(PathFixture.Hex(0, 0));
        f.AddDot(PathFixture.Hex(q, r) + new System.Numerics.Vector3(0f, rise, 0f));

        Assert.Equal(expected, f.Graph.GetMeanDistance(0, 1, f.Graph.BlockLineCtrls[0]), 3);
        Assert.Equal(expected, f.Graph.GetMeanDistance(1, 0, f.Graph.BlockLineCtrls[0]), 3);
    }

    [Fact]
    public void The_open_list_keeps_arrival_order_among_equals_and_replaces_a_dot_only_for_a_shorter_walk()
    {
        var g = new float[1, 1];
        var list = new DotCtrl.SortList();
        DotMsg Node(int bh, float walked, float estimate, DotMsg? from = null)
        {
            var msg = new DotMsg(bh, from, new List<DotMsg>(), g);
            msg.SetDis(walked, estimate);
            return msg;
        }

        var first = Node(1, 5f, 5f);
        var second = Node(2, 4f, 6f);
        list.Add(first);
        list.Add(second);
        list.Add(Node(3, 1f, 2f));
        Assert.Equal(new[] { 3, 1, 2 }, list.dotMsgs.Select(m => m.bh));

        // Dot 2 again, walked less far: the listed node takes the new parent and cost and moves up.
        var via = Node(9, 0f, 0f);
        list.Add(Node(2, 1f, 6f, via));
        Assert.Equal(new[] { 3, 2, 1 }, list.dotMsgs.Select(m => m.bh));
        Assert.Same(second, list.dotMsgs[1]);
        Assert.Same(via, second.Last);
        Assert.Equal((1f, 7f), (second.FirstDis, second.Dis));

        // Dot 1 again, walked as far: dropped, even with a better estimate.
        list.Add(Node(1, 5f, 0f));
        Assert.Equal(new[] { 3, 2, 1 }, list.dotMsgs.Select(m => m.bh));
        Assert.Equal(10f, first.Dis);

        // A new node with a Dis equal to a listed one goes behind it.
        list.Add(Node(4, 3f, 4f));
        Assert.Equal(new[] { 3, 2, 4, 1 }, list.dotMsgs.Select(m => m.bh));
    }
}
