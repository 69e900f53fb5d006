using Isleworks.Engine.UI;

namespace Isleworks.Smoke.Tests.Support;

/// <summary>Comparisons of two pictures of the same window, over a rectangle of it.</summary>
public static class ShotCompare
{
    /// <summary>A pixel counts as changed when its channels moved this much together (0..765).</summary>
    public const int ChangeThreshold = 60;

    /// <summary>Share (0..1) of the pixels inside <paramref name="area"/> that changed from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static double ChangedShare(PngImage a, PngImage b, UiRect area)
    {
        var (x0, y0, x1, y1) = Clip(a, area);
        int changed = 0, total = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                total++;
                if (Distance(a.GetPixel(x, y), b.GetPixel(x, y)) >= ChangeThreshold)
                {
                    changed++;
                }
            }
        }

        return total == 0 ? 0 : (double)changed / total;
    }

    /// <summary>Mean colour distance (0..765) between the pixels of <paramref name="areaA"/> in <paramref name="a"/> and those of <paramref name="areaB"/> in <paramref name="b"/>, laid over each other.</summary>
    public static double MeanDifference(PngImage a, UiRect areaA, PngImage b, UiRect areaB)
    {
        var (ax, ay, ax1, ay1) = Clip(a, areaA);
        var (bx, by, bx1, by1) = Clip(b, areaB);
        int width = Math.Min(ax1 - ax, bx1 - bx), height = Math.Min(ay1 - ay, by1 - by);
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentException("the areas do not overlap the pictures");
        }

        long sum = 0;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                sum += Distance(a.GetPixel(ax + x, ay + y), b.GetPixel(bx + x, by + y));
            }
        }

        return (double)sum / (width * height);
    }

    /// <summary>Pixels of two pictures of one size that are not exactly the same, alpha included.</summary>
    public static int DifferingPixels(PngImage a, PngImage b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int differing = 0;
        for (int y = 0; y < a.Height; y++)
        {
            for (int x = 0; x < a.Width; x++)
            {
                differing += a.GetPixel(x, y) == b.GetPixel(x, y) ? 0 : 1;
            }
        }

        return differing;
    }

    private static (int X0, int Y0, int X1, int Y1) Clip(PngImage image, UiRect area) =>
        (Math.Clamp((int)area.X, 0, image.Width), Math.Clamp((int)area.Y, 0, image.Height),
         Math.Clamp((int)area.XMax, 0, image.Width), Math.Clamp((int)area.YMax, 0, image.Height));

    private static int Distance((byte R, byte G, byte B, byte A) p, (byte R, byte G, byte B, byte A) q) =>
        Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B);
}
