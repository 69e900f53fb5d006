using System.Numerics;
using System.Runtime.InteropServices;
using Isleworks.Engine.Logging;
using Rgba = Isleworks.Engine.UI.Rgba;
using Isleworks.Game.Content;
using Raylib_cs;

namespace Isleworks.Raylib.Window;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// The game's icon, drawn from its own shapes in the game's colours: a round patch of sea, a hexagonal
/// island with its rock edge, a little red-roofed building, and a gold coin. Rasterised here with
/// smoothed edges (16 samples a pixel) at a few sizes, so the desktop picks the one it shows best.
/// </summary>
public static unsafe class WindowIcon
{
    /// <summary>Sizes handed to the window, in pixels a side.</summary>
    public static readonly int[] Sizes = { 32, 64, 128 };

    private const int Samples = 4;

    /// <summary>Gives the open window the icon; a desktop that takes none is only noted.</summary>
    public static void Apply()
    {
        var images = stackalloc Image[Sizes.Length];
        var buffers = new byte*[Sizes.Length];
        try
        {
            for (int i = 0; i < Sizes.Length; i++)
            {
                int size = Sizes[i];
                var pixels = Render(size);
                buffers[i] = (byte*)NativeMemory.Alloc((nuint)pixels.Length);
                pixels.AsSpan().CopyTo(new Span<byte>(buffers[i], pixels.Length));
                images[i] = new Image
                {
                    Data = buffers[i],
                    Width = size,
                    Height = size,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }

            // GLFW copies the pixels.
            Raylib.SetWindowIcons(images, Sizes.Length);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info("Window: the icon could not be set (" + e.Message + ").");
        }
        finally
        {
            for (int i = 0; i < buffers.Length; i++)
            {
                if (buffers[i] is not null)
                {
                    NativeMemory.Free(buffers[i]);
                }
            }
        }
    }

    /// <summary>The icon as <paramref name="size"/> × <paramref name="size"/> RGBA bytes, rows top to bottom, transparent round it.</summary>
    public static byte[] Render(int size)
    {
        var pixels = new byte[size * size * 4];
        var sum = new float[4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                Array.Clear(sum);
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        var p = new Vector2((x + ((sx + 0.5f) / Samples)) / size, (y + ((sy + 0.5f) / Samples)) / size);
                        var c = ColourAt(p);
                        float a = c.A / 255f;

                        // Premultiplied, so edges blend with the transparent outside correctly.
                        sum[0] += c.R * a;
                        sum[1] += c.G * a;
                        sum[2] += c.B * a;
                        sum[3] += a;
                    }
                }

                int at = ((y * size) + x) * 4;
                float alpha = sum[3] / (Samples * Samples);
                pixels[at + 3] = (byte)MathF.Round(alpha * 255f);
                if (sum[3] > 0)
                {
                    pixels[at] = (byte)MathF.Round(sum[0] / sum[3]);
                    pixels[at + 1] = (byte)MathF.Round(sum[1] / sum[3]);
                    pixels[at + 2] = (byte)MathF.Round(sum[2] / sum[3]);
                }
            }
        }

        return pixels;
    }

    /// <summary>The topmost shape's colour at <paramref name="p"/> (0 to 1 across, y down); clear outside the sea.</summary>
    private static Rgba ColourAt(Vector2 p)
    {
        var coin = new Vector2(0.75f, 0.75f);
        if (Vector2.Distance(p, coin) <= 0.12f)
        {
            return Palette.Coin;
        }

        if (Vector2.Distance(p, coin) <= 0.17f)
        {
            return Palette.CoinEdge;
        }

        if (InTriangle(p, new Vector2(0.36f, 0.44f), new Vector2(0.64f, 0.44f), new Vector2(0.5f, 0.29f)))
        {
            return Palette.Roof;
        }

        if (p.X is >= 0.41f and <= 0.59f && p.Y is >= 0.43f and <= 0.56f)
        {
            return p.X is >= 0.47f and <= 0.53f && p.Y >= 0.49f ? Palette.RockShadow : Palette.Timber;
        }

        var island = new Vector2(0.46f, 0.5f);
        if (InHexagon(p, island, 0.31f))
        {
            return Palette.Grass;
        }

        if (InHexagon(p, island + new Vector2(0f, 0.06f), 0.31f))
        {
            return p.X < island.X ? Palette.Rock : Palette.RockShadow;
        }

        float fromCentre = Vector2.Distance(p, new Vector2(0.5f, 0.5f));
        if (fromCentre <= 0.38f)
        {
            return Palette.SeaShallow;
        }

        return fromCentre <= 0.48f ? Palette.SeaDeep : default;
    }

    /// <summary>Inside the hexagon of corner radius <paramref name="radius"/> with corners left and right.</summary>
    private static bool InHexagon(Vector2 p, Vector2 centre, float radius)
    {
        var d = Vector2.Abs(p - centre);
        float half = radius * MathF.Sqrt(3f) / 2f;
        return d.Y <= half && (half * d.X) + (radius / 2f * d.Y) <= half * radius;
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(p, a, b);
        float d2 = Cross(p, b, c);
        float d3 = Cross(p, c, a);
        bool negative = d1 < 0 || d2 < 0 || d3 < 0;
        bool positive = d1 > 0 || d2 > 0 || d3 > 0;
        return !(negative && positive);
    }

    private static float Cross(Vector2 p, Vector2 a, Vector2 b) => ((p.X - b.X) * (a.Y - b.Y)) - ((a.X - b.X) * (p.Y - b.Y));
}
