/*
 * Checks how the path graph links dots, numbers them per island, builds its length matrices, gives
 * markers back to the pool and finds the nearest dot. Each test makes its own PathFixture, which
 * starts the object pool and the graph, then adds dots by tile, by position or by carrier node.
 * Lines between dots exist as soon as a dot is added, but the matrices in BlockG are filled only
 * by RefreshLine, so tests that read them call it after their last dot. Joined also fails a test
 * when a line is listed at one end only.
 */
using System.Numerics;
using Isleworks.Game.Core;
using Isleworks.Game.Path;

namespace Isleworks.Game.Tests.Path;

public class DotGraphTests
{
    [Fact]
    public void Hex_tiles_join_exactly_their_six_neighbours()
    {
        using var f = new PathFixture();
        // Radius 2 gives 19 tiles (1 + 6 + 12), enough for the centre to have all six neighbours
        // while the rim tiles have fewer.
        var tiles = PathFixture.Patch(2);
        var dots = f.AddTiles(0, tiles);

        foreach (var a in tiles)
        {
            foreach (var b in tiles)
            {
                // Neighbours lie 8.66 apart and the next nearest tiles, such as (0, 0) and (1, 1),
                // lie 15 apart, right on the limit, so a looser comparison in the graph would join
                // them too.
                bool neighbours = PathFixture.HexDistance(a, b) == 1;
                Assert.True(neighbours == f.Joined(0, dots[a], dots[b]), $"tiles {a} and {b}: expected joined = {neighbours}");
            }

            // The two lists of a dot must stay the same length, one entry in each for every line.
            Assert.Equal(f.Dot(0, dots[a]).lineCtrls.Count, f.Dot(0, dots[a]).LineDot.Count);
        }

        Assert.Equal(6, f.Dot(0, dots[(0, 0)]).lineCtrls.Count);
    }

    /// <summary>
    /// The limit itself is excluded. With 12 across, a rise of 8.9 gives √(144 + 79.21) = 14.94 and
    /// joins, while a rise of 9 gives √(144 + 81) = 15 and does not.
    /// </summary>
    [Theory]
    [InlineData(14.99f, 0f, true)]
    [InlineData(15f, 0f, false)]
    [InlineData(12f, 8.9f, true)]
    [InlineData(12f, 9f, false)] // 15 in 3D although only 12 apart on the ground
    public void Dots_join_when_strictly_closer_than_fifteen_in_3D(float across, float rise, bool joined)
    {
        using var f = new PathFixture();
        int a = f.AddDot(new Vector3(0f, 3f, 0f));
        int b = f.AddDot(new Vector3(across, 3f + rise, 0f));

        Assert.Equal(joined, f.Joined(0, a, b));
    }

    [Fact]
    public void Dots_of_different_islands_never_join_and_are_numbered_per_island()
    {
        using var f = new PathFixture();
        Assert.Equal(0, f.AddDot(PathFixture.Hex(0, 0), 0));
        // This tile neighbours both dots of island 0, so only the island number keeps it unjoined.
        Assert.Equal(0, f.AddDot(PathFixture.Hex(1, 0), 1));
        Assert.Equal(1, f.AddDot(PathFixture.Hex(0, 1), 0));

        Assert.Empty(f.Dot(1, 0).lineCtrls);
        Assert.True(f.Joined(0, 0, 1));
        // Unlike the dot number, generalBh runs on over the islands in the order of adding.
        Assert.Equal(new[] { 0, 1, 2 }, f.Graph.LineCtrls.Select(l => l.generalBh));
    }

    [Fact]
    public void RefreshLine_stores_line_lengths_and_infinity_everywhere_else()
    {
        using var f = new PathFixture();
        var dots = f.AddTiles(0, (0, 0), (1, 0), (3, 0));
        // Raised by 4 over a neighbouring tile, so its line is √(75 + 16) = 9.54 long, which shows
        // that the matrix holds 3D lengths.
        var high = f.Carrier(PathFixture.Hex(0, 1) + new Vector3(0f, 4f, 0f));
        int raised = f.Graph.AddDot(high, 0);
        f.Graph.RefreshLine();

        var g = f.Graph.BlockG[0];
        Assert.Equal(4, g.GetLength(0));
        Assert.Equal(4, f.Graph.n);
        int a = dots[(0, 0)];
        int b = dots[(1, 0)];
        Assert.Equal(PathFixture.HexStep, g[a, b], 3);
        Assert.Equal(g[a, b], g[b, a]);
        Assert.Equal(MathF.Sqrt((PathFixture.HexStep * PathFixture.HexStep) + 16f), g[a, raised], 3);
        // Tile (3, 0) is 17.3 from its closest dot, so it has no line at all.
        Assert.Equal(float.PositiveInfinity, g[a, dots[(3, 0)]]);
        for (int i = 0; i < 4; i++)
        {
            // The diagonal holds infinity rather than 0: a dot has no line to itself.
            Assert.Equal(float.PositiveInfinity, g[i, i]);
        }
    }

    [Fact]
    public void RefreshLine_with_a_hole_in_the_island_numbers_logs_and_leaves_that_island_empty()
    {
        using var f = new PathFixture();
        f.AddTiles(0, (0, 0), (1, 0));
        // Island 1 gets no dots, which makes the hole between islands 0 and 2.
        var island2 = f.AddTiles(2, (0, 0), (1, 0), (2, 0));

        f.Graph.RefreshLine();

        Assert.Contains(f.Scope.LogLines.Errors, e => e.Contains("island 1", StringComparison.Ordinal));
        Assert.Equal(3, f.Graph.BlockG.Count);
        // The hole keeps its place in BlockG as a 0 by 0 matrix, so island 2 is still found at
        // index 2.
        Assert.Equal(0, f.Graph.BlockG[1].GetLength(0));
        Assert.Equal(3, f.Graph.BlockG[2].GetLength(0));
        Assert.Equal(3, f.Graph.n);
        Assert.Equal(PathFixture.HexStep, f.Graph.BlockG[2][island2[(0, 0)], island2[(1, 0)]], 3);
    }

    [Fact]
    public void RemoveDot_returns_the_marker_and_unlinks_it_while_other_numbers_stay()
    {
        using var f = new PathFixture();
        // Three mutual neighbours, so every pair is joined. The carriers are kept because
        // RemoveDot is told which dot to drop by its carrier node.
        var carriers = new[] { PathFixture.Hex(0, 0), PathFixture.Hex(1, 0), PathFixture.Hex(0, 1) }.Select(f.Carrier).ToArray();
        foreach (var c in carriers)
        {
            f.Graph.AddDot(c, 0);
        }

        // Fetched before the removal, since number 2 no longer exists in the island's list
        // afterwards.
        var removed = f.Dot(0, 2);
        int idleBefore = ObjectPool.Instance.IdleCount("DotCube(Clone)");
        f.Graph.RemoveDot(carriers[2], 0);

        Assert.Equal(idleBefore + 1, ObjectPool.Instance.IdleCount("DotCube(Clone)"));
        Assert.True(removed.IsRemove);
        Assert.Empty(removed.lineCtrls);
        Assert.False(f.Dot(0, 0).IsLinkedTo(removed));
        Assert.False(f.Dot(0, 1).IsLinkedTo(removed));
        Assert.Equal(2, f.Graph.BlockLineCtrls[0].Count);
        Assert.Equal(2, f.Graph.DicTrans[0].Count);
        // The island's own collections shrink to two, but the list over all islands keeps its
        // three entries.
        Assert.Equal(3, f.Graph.LineCtrls.Count);
        Assert.True(f.Joined(0, 0, 1));

        // Removing it again, or an object that never made a dot, changes nothing.
        f.Graph.RemoveDot(carriers[2], 0);
        f.Graph.RemoveDot(f.Carrier(Vector3.Zero), 0);
        Assert.Equal(2, f.Graph.BlockLineCtrls[0].Count);

        // The pooled marker comes back for the next dot, present again.
        int again = f.Graph.AddDot(carriers[2], 0);
        // The dot number 2 is given out again, while generalBh below goes on to 3.
        Assert.Equal(2, again);
        Assert.Same(removed, f.Dot(0, 2));
        Assert.False(removed.IsRemove);
        Assert.Equal(3, removed.generalBh);
        Assert.True(f.Joined(0, 0, 2));
    }

    /// <summary>
    /// At 7.5 the second dot is only 1.16 away. The last row lies far beyond the joining distance
    /// and still gets an answer, so the search has no range limit.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 0)] // nearer the first
    [InlineData(7.5f, 0f, 1)]
    [InlineData(4.330127f, 0f, 0)] // halfway: the earlier dot wins
    [InlineData(100f, 30f, 1)]
    public void GetNearestDot_answers_the_closest_present_dot(float x, float y, int expected)
    {
        using var f = new PathFixture();
        f.AddDot(new Vector3(0f, 0f, 0f));
        f.AddDot(new Vector3(PathFixture.HexStep, 0f, 0f));

        Assert.Equal(expected, f.Graph.GetNearestDot(new Vector3(x, y, 0f), 0));
    }

    [Fact]
    public void GetNearestDot_skips_removed_dots_and_answers_zero_without_dots()
    {
        using var f = new PathFixture();
        f.AddDot(new Vector3(0f, 0f, 0f));
        f.AddDot(new Vector3(20f, 0f, 0f));
        f.AddDot(new Vector3(40f, 0f, 0f));
        // Dot 1 would be the closest at a distance of 1. With it marked as removed, dot 2 at 19
        // beats dot 0 at 21 and keeps its number.
        f.Dot(0, 1).RemoveThisDotMsg();

        Assert.Equal(2, f.Graph.GetNearestDot(new Vector3(21f, 0f, 0f), 0));
        // Island 4 has no dots, so an answer of 0 does not prove that a dot 0 exists.
        Assert.Equal(0, f.Graph.GetNearestDot(new Vector3(21f, 0f, 0f), 4));
    }

    [Fact]
    public void The_graph_comes_from_the_pool_once_and_its_markers_hang_below_it()
    {
        using var f = new PathFixture();
        // The fixture has already called Init; a second call must keep the same graph.
        DotMain.Instance.Init();
        f.AddDot(Vector3.Zero);

        Assert.Same(f.Graph, DotMain.Instance.dotCtrl);
        Assert.Equal("Dot(Clone)", f.Graph.Node.Name);
        var marker = f.Dot(0, 0).Node;
        Assert.Same(f.Graph.Node, marker.Parent);
        Assert.Same(marker, f.Graph.LineDot[0]);
        Assert.Empty(f.Scope.LogLines.Errors);
    }
}
