/*
 * Feeds FrameDamage frames made of boxes with a number for their look, and checks which parts it
 * asks to have drawn again. A frame is Begin with the size, then Add, AddWhole, AddSegment or
 * Cover in drawing order, then Finish with a number for the frame as a whole; the Fold helper does
 * this for small squares over a full background. Results are read after Finish. One tile row is
 * refreshed in each frame whether or not it changed, so checks that something is left alone must
 * allow for that rolling row.
 */
using System.Numerics;
using Isleworks.Raylib.Window;

namespace Isleworks.Smoke.Tests.Window;

/// <summary>
/// Finding what of a frame changed from the one before: what is folded the same way stays, whatever
/// changes (its place, its look, its order) is drawn again where it was and where it is, and doubt draws all.
/// </summary>
public sealed class FrameDamageTests
{
    private const int Width = 320;
    private const int Height = 480;
    private const int Tile = FrameDamage.TileSize;

    private static readonly PixelBox Background = new(0, 0, Width, Height);

    [Fact]
    public void The_first_frame_is_whole_and_a_frame_like_it_draws_only_the_rolling_row()
    {
        // The first fold has nothing to be compared with, so it counts as changed throughout; the
        // second matches it and leaves one box, a full-width strip one tile high.
        var damage = new FrameDamage();
        Fold(damage, 7UL, (100, 100, 7UL));
        Assert.True(damage.IsWhole);

        Fold(damage, 7UL, (100, 100, 7UL));
        Assert.False(damage.IsWhole);
        var box = Assert.Single(damage.Boxes.ToArray());
        Assert.Equal(new PixelBox(0, damage.RefreshRow * Tile, Width, (damage.RefreshRow + 1) * Tile), box);
    }

    [Fact]
    public void Every_row_is_drawn_again_within_as_many_frames_as_there_are_rows()
    {
        var damage = new FrameDamage();
        var rows = new HashSet<int>();
        for (int frame = 0; frame < Height / Tile; frame++)
        {
            Fold(damage, 1UL);
            rows.Add(damage.RefreshRow);
        }

        Assert.Equal(Height / Tile, rows.Count);
    }

    /// <summary>A shape moved, recoloured or dropped is drawn again where it was and where it is, and nowhere else.</summary>
    [Theory]
    [InlineData(100, 100, 11UL, 100, 100, 12UL)]
    [InlineData(100, 100, 11UL, 200, 300, 11UL)]
    [InlineData(100, 100, 11UL, -1, -1, 0UL)]
    [InlineData(-1, -1, 0UL, 200, 300, 11UL)]
    public void A_change_is_drawn_where_the_shape_was_and_where_it_is(int x0, int y0, ulong look0, int x1, int y1, ulong look1)
    {
        var damage = new FrameDamage();
        // The square at (40, 420) stays the same in all three frames. It must fit within one tile
        // row, as the last check compares only that row with the rolling one.
        Fold(damage, 1UL, (x0, y0, look0), (40, 420, 5UL));
        Fold(damage, 1UL, (x0, y0, look0), (40, 420, 5UL));
        Fold(damage, 1UL, (x1, y1, look1), (40, 420, 5UL));

        Assert.False(damage.IsWhole);
        if (x0 >= 0)
        {
            Assert.True(damage.Touches(x0, y0, x0 + 10, y0 + 10), "where it was is not drawn again");
        }

        if (x1 >= 0)
        {
            Assert.True(damage.Touches(x1, y1, x1 + 10, y1 + 10), "where it is is not drawn again");
        }

        // The shape that stayed is not drawn again, unless the rolling row passes over it.
        Assert.Equal(420 / Tile == damage.RefreshRow, damage.Touches(40, 420, 50, 430));
    }

    [Fact]
    public void Change_all_over_gathers_into_a_few_clusters_that_hold_every_box_and_do_not_overlap()
    {
        var damage = new FrameDamage();
        var spots = new List<(int, int, ulong)>();
        for (int i = 0; i < 9; i++)
        {
            // Nine squares run down a diagonal from (20, 15) to (268, 439), 31 pixels right and 53
            // down each time, so the changes reach across the screen without filling it.
            spots.Add((20 + (i * 31 % 280), 15 + (i * 53 % 440), (ulong)i));
        }

        Fold(damage, 1UL, spots.ToArray());
        Fold(damage, 1UL, spots.ToArray());
        Fold(damage, 1UL, spots.Select(s => (s.Item1, s.Item2, s.Item3 + 100)).ToArray());

        Assert.False(damage.IsWhole);
        var clusters = damage.Clusters.ToArray();
        Assert.InRange(clusters.Length, 1, FrameDamage.MaxClusters);
        for (int a = 0; a < clusters.Length; a++)
        {
            for (int b = a + 1; b < clusters.Length; b++)
            {
                Assert.True(clusters[a].Intersect(clusters[b]).IsEmpty, $"{clusters[a]} overlaps {clusters[b]}");
            }
        }

        foreach (var box in damage.Boxes)
        {
            // The intersection equals the box only if this one cluster holds it entirely; being
            // split between two clusters does not count.
            Assert.Contains(clusters, c => c.Intersect(box) == box);
        }
    }

    [Fact]
    public void Shapes_that_swap_their_drawing_order_are_drawn_again()
    {
        var damage = new FrameDamage();
        Fold(damage, 1UL, (100, 100, 1UL), (104, 104, 2UL));
        Fold(damage, 1UL, (100, 100, 1UL), (104, 104, 2UL));
        // The squares overlap from 104 to 110, where the later one is on top, so the order alone
        // changes the picture although both places and looks are as before.
        Fold(damage, 1UL, (104, 104, 2UL), (100, 100, 1UL));

        Assert.True(damage.Touches(100, 100, 114, 114));
    }

    /// <summary>A new camera or light, a new size, a screen no longer known, or change nearly everywhere: all is drawn.</summary>
    [Theory]
    [InlineData("frame")]
    [InlineData("size")]
    [InlineData("forgotten")]
    [InlineData("most of the screen")]
    public void The_whole_frame_is_drawn_when_change_is_everywhere_or_unknown(string what)
    {
        var damage = new FrameDamage();
        Fold(damage, 1UL, (100, 100, 1UL));
        Fold(damage, 1UL, (100, 100, 1UL));
        switch (what)
        {
            case "frame":
                Fold(damage, 2UL, (100, 100, 1UL));
                break;
            case "size":
                damage.Begin(Width + 1, Height);
                damage.Add(100, 100, 110, 110, 1UL);
                damage.Finish(1UL);
                break;
            case "forgotten":
                damage.Forget();
                Fold(damage, 1UL, (100, 100, 1UL));
                break;
            default:
                damage.Begin(Width, Height);
                // Height * 0.7 is 336 of 480 pixels under a new look, and the background and the
                // square, not folded this time, count as dropped too.
                damage.Add(0, 0, Width, Height * 0.7f, 99UL);
                damage.Finish(1UL);
                break;
        }

        Assert.True(damage.IsWhole);
        Assert.True(damage.Touches(0, 0, 1, 1));
    }

    [Fact]
    public void Bounds_that_are_not_numbers_count_as_the_whole_screen()
    {
        var damage = new FrameDamage();
        Fold(damage, 1UL);
        Fold(damage, 1UL);
        damage.Begin(Width, Height);
        // One edge that is NaN is enough: comparisons with NaN are false, so the box cannot be
        // placed and everything must be drawn.
        damage.Add(float.NaN, 0, 10, 10, 3UL);
        damage.Finish(1UL);

        Assert.True(damage.IsWhole);
    }

    [Fact]
    public void What_changes_under_a_cover_is_not_drawn_again_but_the_tiles_it_only_partly_covers_are()
    {
        var damage = new FrameDamage();
        // Covers tiles 2 to 5 fully each way and 5 pixels of tile 6, while the shape beneath spans
        // tiles 0 to 6 and changes its look in each frame.
        var cover = new PixelBox(2 * Tile, 2 * Tile, 6 * Tile + 5, 6 * Tile + 5);
        for (ulong look = 1; look <= 3; look++)
        {
            damage.Begin(Width, Height);
            damage.Add(0, 0, 7 * Tile, 7 * Tile, look);
            damage.Cover(cover, 42UL);
            damage.Finish(1UL);
        }

        int refresh = damage.RefreshRow;
        Assert.Equal(refresh is >= 3 and <= 5, damage.Touches(3 * Tile, 3 * Tile, 5 * Tile, 5 * Tile));
        Assert.True(damage.Touches(6 * Tile, 3 * Tile, 6 * Tile + 2, 3 * Tile + 2), "a tile the cover only partly hides must be drawn");
        Assert.True(damage.Touches(Tile, Tile, Tile + 2, Tile + 2));
    }

    [Fact]
    public void A_moving_outline_is_drawn_along_its_length_and_within_its_reach()
    {
        var damage = new FrameDamage();
        for (ulong place = 1; place <= 3; place++)
        {
            damage.Begin(Width, Height);
            damage.AddWhole(5UL);
            // The line runs far past both sides of the screen and must be cut to it; its reach of
            // 3 pixels covers about y 197 to 203.
            damage.AddSegment(new Vector2(-500f, 200f), new Vector2(Width + 500f, 200f), 3f, place);
            damage.Finish(1UL);
        }

        Assert.False(damage.IsWhole);
        for (int x = 0; x < Width; x += Tile)
        {
            Assert.True(damage.Touches(x, 199, x + 1, 201), $"the outline is not drawn at x = {x}");
        }

        // Picks a row three tiles below the outline, or four if the rolling row happens to be
        // there, since that one is drawn anyway.
        int far = 200 / Tile + 3 == damage.RefreshRow ? 200 / Tile + 4 : 200 / Tile + 3;
        Assert.False(damage.Touches(0, far * Tile, Width, (far + 1) * Tile));
    }

    /// <summary>Folds one frame over the background: each shape a 10-pixel square at (x, y) with a look; x below 0 leaves it out.</summary>
    private static void Fold(FrameDamage damage, ulong frame, params (int X, int Y, ulong Look)[] shapes)
    {
        damage.Begin(Width, Height);
        damage.Add(Background.X0, Background.Y0, Background.X1, Background.Y1, 0xB0UL);
        foreach (var (x, y, look) in shapes)
        {
            // Only x is tested, so (-1, -1) folds nothing and the shape counts as gone from this
            // frame.
            if (x >= 0)
            {
                damage.Add(x, y, x + 10, y + 10, look);
            }
        }

        damage.Finish(frame);
    }
}
