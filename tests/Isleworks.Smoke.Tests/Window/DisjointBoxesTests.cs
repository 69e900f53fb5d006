/*
 * Checks DisjointBoxes against a plain pixel count on a 64 by 48 grid. The expected area is
 * painted box by box with PixelBox.Grow, the boxes handed back are counted pixel by pixel, and the
 * two must agree everywhere. Fixed cases and seeded random ones share this check, while a separate
 * test pins down the exact boxes where merging is expected.
 */
using Isleworks.Raylib.Window;

namespace Isleworks.Smoke.Tests.Window;

/// <summary>Grown boxes turned into boxes that hold the same pixels, each once.</summary>
public sealed class DisjointBoxesTests
{
    /// <summary>
    /// Both sides are multiples of 8, which the random boxes rely on, and they differ, so that
    /// mixed-up axes would show.
    /// </summary>
    private const int Width = 64;
    private const int Height = 48;

    /// <summary>
    /// The last value is the margin. With a margin of 3, boxes ending at x 16 and starting at x 20
    /// grow to 19 and 17, and so overlap by two columns.
    /// </summary>
    public static TheoryData<string, PixelBox[], int> Cases => new()
    {
        { "none", Array.Empty<PixelBox>(), 3 },
        { "one, cut by the screen's edge", new[] { new PixelBox(0, 40, 10, 48) }, 3 },
        { "a column of row runs, as a band of change gives", new[] { new PixelBox(16, 0, 32, 16), new PixelBox(16, 16, 48, 32), new PixelBox(32, 32, 48, 48) }, 6 },
        { "one inside another", new[] { new PixelBox(8, 8, 56, 40), new PixelBox(20, 20, 24, 24) }, 2 },
        { "touching side by side", new[] { new PixelBox(0, 0, 16, 16), new PixelBox(16, 0, 32, 16) }, 0 },
        { "apart, grown into each other", new[] { new PixelBox(0, 0, 16, 16), new PixelBox(20, 4, 36, 20) }, 3 },
        { "far apart", new[] { new PixelBox(0, 0, 8, 8), new PixelBox(40, 30, 60, 44) }, 1 },
        { "a ring round a hole", new[] { new PixelBox(8, 8, 56, 16), new PixelBox(8, 32, 56, 40), new PixelBox(8, 16, 16, 32), new PixelBox(48, 16, 56, 32) }, 2 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_boxes_hold_every_grown_pixel_once_and_no_other(string what, PixelBox[] boxes, int margin)
    {
        var disjoint = new DisjointBoxes();
        disjoint.Cover(boxes, margin, Width, Height);

        // A flag and not a count: where grown boxes overlap, the pixel is still wanted only once.
        var wanted = new bool[Width, Height];
        foreach (var box in boxes)
        {
            var grown = box.Grow(margin, Width, Height);
            for (int x = grown.X0; x < grown.X1; x++)
            {
                for (int y = grown.Y0; y < grown.Y1; y++)
                {
                    wanted[x, y] = true;
                }
            }
        }

        var times = new int[Width, Height];
        foreach (var box in disjoint.Boxes)
        {
            // An empty box would add nothing to the counts and go unnoticed below, so it is ruled
            // out here.
            Assert.False(box.IsEmpty, what);
            for (int x = box.X0; x < box.X1; x++)
            {
                for (int y = box.Y0; y < box.Y1; y++)
                {
                    times[x, y]++;
                }
            }
        }

        for (int x = 0; x < Width; x++)
        {
            for (int y = 0; y < Height; y++)
            {
                // A count of 0 on a wanted pixel is a gap, 2 is an overlap, and 1 on an unwanted
                // pixel is a box reaching too far.
                Assert.True(times[x, y] == (wanted[x, y] ? 1 : 0), $"{what}: pixel ({x}, {y}) covered {times[x, y]} times");
            }
        }
    }

    [Fact]
    public void Boxes_of_equal_spans_one_above_another_become_one_and_a_second_cover_starts_afresh()
    {
        var disjoint = new DisjointBoxes();
        disjoint.Cover(new[] { new PixelBox(16, 0, 32, 16), new PixelBox(16, 16, 32, 32) }, 4, Width, Height);
        // Grown by 4, the boxes span x 12 to 36 and y 0 to 20 and 12 to 36; the top is cut at the
        // screen's edge, and the equal spans join into one box.
        Assert.Equal(new[] { new PixelBox(12, 0, 36, 36) }, disjoint.Boxes);

        disjoint.Cover(new[] { new PixelBox(0, 0, 8, 8) }, 0, Width, Height);
        Assert.Equal(new[] { new PixelBox(0, 0, 8, 8) }, disjoint.Boxes);
    }

    [Fact]
    public void Many_random_boxes_are_covered_exactly()
    {
        // The fixed seed gives the same boxes on each run, so a failing round can be repeated.
        var random = new Random(5);
        for (int round = 0; round < 50; round++)
        {
            var boxes = new PixelBox[random.Next(1, 12)];
            for (int i = 0; i < boxes.Length; i++)
            {
                int x = random.Next(0, Width / 8) * 8;
                int y = random.Next(0, Height / 8) * 8;
                // Boxes are 8 to 24 wide and 8 or 16 high, cut at the screen: one at x 56 with
                // width 24 ends at 64. The start lies at least 8 before the edge, so none is
                // empty.
                boxes[i] = new PixelBox(x, y, Math.Min(Width, x + (random.Next(1, 4) * 8)), Math.Min(Height, y + (random.Next(1, 3) * 8)));
            }

            The_boxes_hold_every_grown_pixel_once_and_no_other($"round {round}", boxes, random.Next(0, 7));
        }
    }
}
