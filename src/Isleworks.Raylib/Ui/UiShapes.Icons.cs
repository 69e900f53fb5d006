using System.Numerics;
using Raylib_cs;

namespace Isleworks.Raylib.Ui;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// The button icons. Each takes its fill and edge from the sprite (already tinted) and, where it has fixed
/// colours of its own (a tick, a steel shackle, a wheel's sectors), multiplies them by <c>tint</c>, the
/// image's colour and alpha, so a faded or greyed icon fades or greys whole.
/// </summary>
internal static partial class UiShapes
{
    private static readonly Color Steel = new(201, 209, 218, 255);
    private static readonly Color SteelEdge = new(98, 112, 128, 255);
    private static readonly Color TickGreen = new(46, 168, 90, 255);
    private static readonly Color Ink = new(59, 47, 47, 255);
    private static readonly Color LandGreen = new(126, 217, 87, 255);
    private static readonly Color LandRim = new(80, 170, 60, 255);
    private static readonly Color MarkRed = new(217, 83, 79, 255);
    private static readonly Color Wood = new(192, 118, 58, 255);

    // Sectors of the prize wheel, round from the top.
    private static readonly Color[] WheelSectors =
    {
        new(242, 92, 84, 255),
        new(255, 201, 51, 255),
        new(61, 196, 107, 255),
        new(58, 141, 222, 255),
        new(255, 159, 28, 255),
        new(142, 124, 240, 255),
        new(240, 98, 146, 255),
        new(79, 195, 247, 255),
    };

    /// <summary>Multiplies a fixed colour by the image's tint (colour and alpha).</summary>
    public static Color Times(Color c, Color tint) => new(
        (byte)(c.R * tint.R / 255),
        (byte)(c.G * tint.G / 255),
        (byte)(c.B * tint.B / 255),
        (byte)(c.A * tint.A / 255));

    /// <summary>A cog of eight square teeth round a disc with a hole; it turns with the node.</summary>
    public static void Gear(Rectangle r, Color fill, Color edge, float degrees)
    {
        var box = Square(r);
        var c = Centre(box);
        float s = box.Width;
        float border = MathF.Max(1.5f, s * 0.045f);
        float tip = s * 0.45f;
        float body = s * 0.33f;
        float tooth = s * 0.17f;
        for (int pass = 0; pass < 2; pass++)
        {
            float grow = pass == 0 ? border : 0f;
            var color = pass == 0 ? edge : fill;
            for (int i = 0; i < 8; i++)
            {
                float angle = degrees + (i * 45f) + 22.5f;
                Raylib.DrawRectanglePro(new Rectangle(c.X, c.Y, tip + grow, tooth + (2f * grow)), new Vector2(0f, (tooth / 2f) + grow), angle, color);
            }

            Disc(c, body + grow, color);
        }

        // A lighter upper face and a ring round the hole give the cog its depth.
        Raylib.DrawCircleSector(c, body * 0.86f, 180f, 360f, AutoSegments, Lighten(fill, 0.35f));
        Disc(c, body * 0.5f, edge);
        Disc(c, body * 0.5f - border, Mix(fill, 0.72f));
    }

    /// <summary>A map folded in three, with an island, a dotted way and a red cross on it.</summary>
    public static void FoldedMap(Rectangle r, Color fill, Color edge, Color tint)
    {
        var box = Square(r);
        float s = box.Width;
        float b = MathF.Max(1.5f, s * 0.04f);
        Span<float> xs = stackalloc float[] { 0.08f, 0.36f, 0.64f, 0.92f };
        Span<float> tops = stackalloc float[] { 0.22f, 0.15f, 0.22f, 0.15f };
        const float height = 0.62f;
        for (int i = 0; i < 3; i++)
        {
            float left = i == 0 ? -b : 0f;
            float right = i == 2 ? b : 0f;
            var tl = At(box, xs[i], tops[i]) + new Vector2(left, -b);
            var tr = At(box, xs[i + 1], tops[i + 1]) + new Vector2(right, -b);
            var br = At(box, xs[i + 1], tops[i + 1] + height) + new Vector2(right, b);
            var bl = At(box, xs[i], tops[i] + height) + new Vector2(left, b);
            Quad(tl, tr, br, bl, edge);
        }

        for (int i = 0; i < 3; i++)
        {
            Quad(At(box, xs[i], tops[i]), At(box, xs[i + 1], tops[i + 1]), At(box, xs[i + 1], tops[i + 1] + height), At(box, xs[i], tops[i] + height), fill);
        }

        // The island, the way to the treasure and its mark.
        var land = Times(LandGreen, tint);
        var rim = Times(LandRim, tint);
        Disc(At(box, 0.33f, 0.5f), s * 0.15f, rim);
        Disc(At(box, 0.45f, 0.58f), s * 0.11f, rim);
        Disc(At(box, 0.33f, 0.49f), s * 0.13f, land);
        Disc(At(box, 0.45f, 0.57f), s * 0.09f, land);
        var dots = Mix(edge, 0.8f);
        for (int i = 0; i < 3; i++)
        {
            Disc(At(box, 0.5f + (i * 0.075f), 0.46f - (i * 0.055f)), s * 0.025f, dots);
        }

        var red = Times(MarkRed, tint);
        float m = 0.055f;
        Stroke(At(box, 0.74f - m, 0.33f - m), At(box, 0.74f + m, 0.33f + m), s * 0.05f, red);
        Stroke(At(box, 0.74f + m, 0.33f - m), At(box, 0.74f - m, 0.33f + m), s * 0.05f, red);

        // The middle panel faces away from the light.
        var shade = Fade(Color.Black, 0.13f * (fill.A / 255f));
        Quad(At(box, xs[1], tops[1]), At(box, xs[2], tops[2]), At(box, xs[2], tops[2] + height), At(box, xs[1], tops[1] + height), shade);
    }

    /// <summary>A clipboard: a board in the edge colour, a sheet in the fill with two ticked rows and an open one.</summary>
    public static void Clipboard(Rectangle r, Color fill, Color edge, Color tint)
    {
        var box = Square(r);
        float s = box.Width;
        float b = MathF.Max(1.5f, s * 0.04f);
        var outline = Mix(edge, 0.62f);
        Part(box, 0.15f, 0.12f, 0.7f, 0.82f, 0.22f, b, outline);
        Part(box, 0.15f, 0.12f, 0.7f, 0.82f, 0.22f, 0f, edge);
        Part(box, 0.15f, 0.86f, 0.7f, 0.08f, 0.6f, 0f, Mix(edge, 0.85f));
        Part(box, 0.24f, 0.2f, 0.52f, 0.64f, 0.12f, 0f, fill);

        // The clip.
        var steel = Times(Steel, tint);
        var steelEdge = Times(SteelEdge, tint);
        Part(box, 0.35f, 0.06f, 0.3f, 0.16f, 0.4f, b, steelEdge);
        Part(box, 0.35f, 0.06f, 0.3f, 0.16f, 0.4f, 0f, steel);
        Disc(At(box, 0.5f, 0.1f), s * 0.03f, steelEdge);

        var tick = Times(TickGreen, tint);
        var line = Times(Fade(Ink, 0.35f), tint);
        for (int row = 0; row < 3; row++)
        {
            float v = 0.36f + (row * 0.16f);
            if (row < 2)
            {
                Stroke(At(box, 0.29f, v), At(box, 0.34f, v + 0.05f), s * 0.055f, tick);
                Stroke(At(box, 0.34f, v + 0.05f), At(box, 0.43f, v - 0.06f), s * 0.055f, tick);
            }
            else
            {
                Part(box, 0.29f, v - 0.04f, 0.1f, 0.1f, 0.3f, 0f, line);
                Part(box, 0.305f, v - 0.025f, 0.07f, 0.07f, 0.3f, 0f, fill);
            }

            Part(box, 0.48f, v - 0.018f, 0.22f, 0.04f, 1f, 0f, line);
        }
    }

    /// <summary>A market stall: an awning striped in the fill and white over a wooden counter.</summary>
    public static void Stall(Rectangle r, Color fill, Color edge, Color tint)
    {
        var box = Square(r);
        float s = box.Width;
        float b = MathF.Max(1.5f, s * 0.04f);
        var wood = Times(Wood, tint);
        var woodEdge = Times(Mix(Wood, 0.6f), tint);

        // Posts and the shade under the awning, then the counter.
        Part(box, 0.15f, 0.36f, 0.7f, 0.5f, 0f, b, woodEdge);
        Part(box, 0.15f, 0.36f, 0.7f, 0.3f, 0f, 0f, Times(Mix(Wood, 0.55f), tint));
        Part(box, 0.15f, 0.36f, 0.08f, 0.5f, 0f, 0f, wood);
        Part(box, 0.77f, 0.36f, 0.08f, 0.5f, 0f, 0f, wood);
        Part(box, 0.09f, 0.62f, 0.82f, 0.28f, 0.15f, b, woodEdge);
        Part(box, 0.09f, 0.62f, 0.82f, 0.28f, 0.15f, 0f, wood);
        Part(box, 0.09f, 0.62f, 0.82f, 0.07f, 0.15f, 0f, Times(Lighten(Wood, 0.3f), tint));
        Disc(At(box, 0.34f, 0.58f), s * 0.07f, Times(new Color(255, 201, 51, 255), tint));
        Disc(At(box, 0.52f, 0.59f), s * 0.06f, Times(new Color(126, 217, 87, 255), tint));
        Disc(At(box, 0.67f, 0.58f), s * 0.07f, Times(new Color(255, 159, 28, 255), tint));

        // The awning: five stripes, each ending in a scallop.
        const int stripes = 5;
        const float topV = 0.12f;
        const float bottomV = 0.36f;
        float scallop = 0.88f / stripes / 2f;
        Quad(At(box, 0.12f, topV) + new Vector2(0f, -b), At(box, 0.88f, topV) + new Vector2(0f, -b), At(box, 0.94f, bottomV) + new Vector2(b, 0f), At(box, 0.06f, bottomV) + new Vector2(-b, 0f), edge);
        for (int i = 0; i < stripes; i++)
        {
            Disc(At(box, 0.06f + ((2 * i) + 1) * scallop, bottomV), (scallop * s) + b, edge);
        }

        var white = Times(Color.White, tint);
        for (int i = 0; i < stripes; i++)
        {
            var color = i % 2 == 0 ? fill : white;
            float t0 = 0.12f + (i * 0.76f / stripes);
            float t1 = 0.12f + ((i + 1) * 0.76f / stripes);
            float b0 = 0.06f + (i * 0.88f / stripes);
            float b1 = 0.06f + ((i + 1) * 0.88f / stripes);
            Quad(At(box, t0, topV), At(box, t1, topV), At(box, b1, bottomV), At(box, b0, bottomV), color);
            Raylib.DrawCircleSector(At(box, (b0 + b1) / 2f, bottomV), scallop * s, 0f, 180f, AutoSegments, color);
        }

        Quad(At(box, 0.12f, topV), At(box, 0.88f, topV), At(box, 0.885f, topV + 0.04f), At(box, 0.115f, topV + 0.04f), Mix(fill, 0.8f));
    }

    /// <summary>Two arrows pointing up, the big one in front: going up a level.</summary>
    public static void UpArrows(Rectangle r, Color fill, Color edge)
    {
        var box = Square(r);
        float s = box.Width;
        float b = MathF.Max(1.5f, s * 0.045f);
        ArrowUp(box, 0.25f, 0.36f, 0.6f, 0.88f, 0.17f, 0.075f, b, fill, edge);
        ArrowUp(box, 0.6f, 0.1f, 0.48f, 0.88f, 0.29f, 0.13f, b, fill, edge);
    }

    /// <summary>One bold arrow pointing up.</summary>
    public static void Arrow(Rectangle r, Color fill, Color edge)
    {
        var box = Square(r);
        float b = MathF.Max(1.5f, box.Width * 0.045f);
        ArrowUp(box, 0.5f, 0.08f, 0.5f, 0.9f, 0.38f, 0.18f, b, fill, edge);
    }

    /// <summary>A cup with two handles on a stem and a dark plinth.</summary>
    public static void Trophy(Rectangle r, Color fill, Color edge)
    {
        var box = Square(r);
        float s = box.Width;
        float b = MathF.Max(1.5f, s * 0.04f);
        var plinth = Mix(edge, 0.55f);
        var cup = At(box, 0.5f, 0.22f);
        for (int pass = 0; pass < 2; pass++)
        {
            float grow = pass == 0 ? b : 0f;
            var color = pass == 0 ? edge : fill;
            Raylib.DrawRing(At(box, 0.25f, 0.3f), (s * 0.07f) - grow, (s * 0.13f) + grow, 90f, 270f, AutoSegments, color);
            Raylib.DrawRing(At(box, 0.75f, 0.3f), (s * 0.07f) - grow, (s * 0.13f) + grow, -90f, 90f, AutoSegments, color);
            Raylib.DrawCircleSector(cup, (s * 0.27f) + grow, 0f, 180f, AutoSegments, color);
            Part(box, 0.23f, 0.12f, 0.54f, 0.1f, 0f, grow, color);
            Part(box, 0.44f, 0.46f, 0.12f, 0.18f, 0f, grow, color);
            Part(box, 0.31f, 0.62f, 0.38f, 0.08f, 0.4f, grow, color);
        }

        Part(box, 0.23f, 0.1f, 0.54f, 0.06f, 0.5f, b * 0.5f, Lighten(fill, 0.3f));
        Part(box, 0.32f, 0.19f, 0.07f, 0.2f, 1f, 0f, Fade(Color.White, 0.55f * (fill.A / 255f)));
        Part(box, 0.24f, 0.72f, 0.52f, 0.18f, 0.3f, b, Mix(plinth, 0.8f));
        Part(box, 0.24f, 0.72f, 0.52f, 0.18f, 0.3f, 0f, plinth);
        Part(box, 0.38f, 0.77f, 0.24f, 0.07f, 0.3f, 0f, fill);
    }

    /// <summary>A round sign button: the edge colour rims a disc in the fill with a darker lower edge, a "+" or a "×" on it.</summary>
    public static void RoundSign(Rectangle r, Color fill, Color edge, bool cross)
    {
        var c = Centre(r);
        float R = MathF.Min(r.Width, r.Height) * 0.47f;
        var outline = Mix(fill, 0.55f);
        Disc(c + new Vector2(0f, R * 0.05f), R, outline);
        Disc(c, R * 0.92f, edge);
        Disc(c, R * 0.76f, Mix(fill, 0.78f));
        Disc(c - new Vector2(0f, R * 0.06f), R * 0.7f, fill);
        float arm = R * 0.38f;
        float thick = R * 0.26f;
        var mid = c - new Vector2(0f, R * 0.05f);
        if (cross)
        {
            float d = arm * 0.78f;
            Stroke(mid + new Vector2(-d, -d), mid + new Vector2(d, d), thick, edge);
            Stroke(mid + new Vector2(d, -d), mid + new Vector2(-d, d), thick, edge);
        }
        else
        {
            Stroke(mid + new Vector2(-arm, 0f), mid + new Vector2(arm, 0f), thick, edge);
            Stroke(mid + new Vector2(0f, -arm), mid + new Vector2(0f, arm), thick, edge);
        }
    }

    /// <summary>A prize wheel: coloured sectors in a rim of lights, a hub, and a pointer at the top that stays while it turns.</summary>
    public static void PrizeWheel(Rectangle r, Color fill, Color edge, Color tint, float degrees)
    {
        var c = Centre(r);
        float R = MathF.Min(r.Width, r.Height) * 0.45f;
        c.Y += R * 0.04f;
        Disc(c, R, edge);
        Disc(c, R * 0.9f, fill);
        float inner = R * 0.74f;
        float step = 360f / WheelSectors.Length;
        for (int i = 0; i < WheelSectors.Length; i++)
        {
            float start = degrees - 90f - (step / 2f) + (i * step);
            Raylib.DrawCircleSector(c, inner, start, start + step, AutoSegments, Times(WheelSectors[i], tint));
        }

        var light = Times(Color.White, tint);
        for (int i = 0; i < WheelSectors.Length; i++)
        {
            float a = (degrees - 90f - (step / 2f) + (i * step)) * MathF.PI / 180f;
            Disc(c + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * R * 0.82f), R * 0.05f, light);
        }

        Disc(c, R * 0.2f, edge);
        Disc(c, R * 0.14f, fill);

        var tip = c + new Vector2(0f, -R * 0.62f);
        var outline = Mix(edge, 0.7f);
        Triangle(c + new Vector2(-R * 0.24f, -R * 1.1f), c + new Vector2(R * 0.24f, -R * 1.1f), tip + new Vector2(0f, R * 0.1f), outline);
        Triangle(c + new Vector2(-R * 0.16f, -R * 1.04f), c + new Vector2(R * 0.16f, -R * 1.04f), tip, light);
    }

    /// <summary>A badge's dot: a disc in the fill ringed by the edge colour over a soft shadow.</summary>
    public static void Dot(Rectangle r, Color fill, Color edge)
    {
        var c = Centre(r);
        float R = MathF.Min(r.Width, r.Height) * 0.46f;
        Disc(c + new Vector2(0f, R * 0.12f), R * 1.02f, new Color((byte)40, (byte)24, (byte)10, (byte)(60 * fill.A / 255)));
        Disc(c, R, edge);
        Disc(c, R * 0.8f, fill);
    }

    /// <summary>A pointy-top hexagon with a darker lower edge: the fill is its face, the edge its side.</summary>
    public static void Hexagon(Rectangle r, Color fill, Color edge)
    {
        var box = Square(r);
        float s = box.Width;
        float lip = s * 0.07f;
        float R = (s - lip) * 0.49f;
        var c = new Vector2(box.X + (s / 2f), box.Y + (s - lip) / 2f);
        float line = MathF.Max(1f, s * 0.025f);
        Raylib.DrawPoly(c + new Vector2(0f, lip), 6, R, 90f, edge);
        Raylib.DrawPoly(c, 6, R, 90f, fill);
        Raylib.DrawPolyLinesEx(c, 6, R - (line / 2f), 90f, line, Fade(Lighten(fill, 0.35f), 0.8f));
    }

    /// <summary>A padlock: a steel shackle over a body in the fill with a keyhole.</summary>
    public static void Padlock(Rectangle r, Color fill, Color edge, Color tint)
    {
        var box = Square(r);
        float s = box.Width;
        float b = MathF.Max(1.5f, s * 0.04f);
        var top = At(box, 0.5f, 0.4f);
        var steel = Times(Steel, tint);
        var steelEdge = Times(SteelEdge, tint);
        Raylib.DrawRing(top, (s * 0.14f) - b, (s * 0.23f) + b, 180f, 360f, AutoSegments, steelEdge);
        Part(box, 0.27f, 0.4f, 0.09f, 0.12f, 0f, b, steelEdge);
        Part(box, 0.64f, 0.4f, 0.09f, 0.12f, 0f, b, steelEdge);
        Raylib.DrawRing(top, s * 0.14f, s * 0.23f, 180f, 360f, AutoSegments, steel);
        Part(box, 0.27f, 0.4f, 0.09f, 0.12f, 0f, 0f, steel);
        Part(box, 0.64f, 0.4f, 0.09f, 0.12f, 0f, 0f, steel);

        var outline = Mix(edge, 0.8f);
        Part(box, 0.18f, 0.46f, 0.64f, 0.44f, 0.3f, b, outline);
        Part(box, 0.18f, 0.46f, 0.64f, 0.44f, 0.3f, 0f, edge);
        Part(box, 0.18f, 0.46f, 0.64f, 0.37f, 0.3f, 0f, fill);
        Part(box, 0.23f, 0.5f, 0.1f, 0.2f, 1f, 0f, Fade(Color.White, 0.45f * (fill.A / 255f)));
        var hole = Mix(edge, 0.45f);
        Disc(At(box, 0.5f, 0.6f), s * 0.065f, hole);
        Triangle(At(box, 0.46f, 0.62f), At(box, 0.54f, 0.62f), At(box, 0.5f, 0.76f), hole);
    }

    /// <summary>
    /// A round button face over its darker lower edge, <paramref name="lip"/> pixels deep, with a soft shadow
    /// and a highlight; held, the face sinks <paramref name="sink"/> pixels into the edge.
    /// </summary>
    public static void RoundButton(Rectangle r, float lip, float sink, Color fill, Color edge)
    {
        float R = MathF.Min(r.Width, r.Height - lip) / 2f;
        if (R <= 0f)
        {
            return;
        }

        var face = new Vector2(r.X + (r.Width / 2f), r.Y + (r.Height - lip) / 2f + sink);
        var under = new Vector2(face.X, r.Y + (r.Height + lip) / 2f);
        float alpha = fill.A / 255f;
        Disc(under + new Vector2(0f, lip * 0.5f), R * 1.03f, new Color((byte)40, (byte)24, (byte)10, (byte)(50 * alpha)));
        Disc(under, R, edge.A > 0 ? edge : Mix(fill, 0.72f));
        Raylib.DrawRectangleRec(new Rectangle(face.X - R, face.Y, 2f * R, under.Y - face.Y), edge.A > 0 ? edge : Mix(fill, 0.72f));
        Disc(face, R, fill);
        Raylib.DrawEllipse((int)MathF.Round(face.X), (int)MathF.Round(face.Y - (R * 0.42f)), R * 0.62f, R * 0.3f, Fade(Color.White, 0.22f * alpha));
    }

    /// <summary>A block arrow pointing up at unit x <paramref name="u"/>: outlined head and shaft, the right half in shade.</summary>
    private static void ArrowUp(Rectangle box, float u, float tipV, float neckV, float bottomV, float head, float shaft, float border, Color fill, Color edge)
    {
        var tip = At(box, u, tipV);
        var left = At(box, u - head, neckV);
        var right = At(box, u + head, neckV);
        var outline = Mix(edge, 0.85f);
        var (gt, gl, gr) = Grow(tip, left, right, border);
        Triangle(gt, gl, gr, outline);
        Part(box, u - shaft, neckV - 0.05f, 2f * shaft, bottomV - neckV + 0.05f, 0.3f, border, outline);
        Triangle(tip, left, right, fill);
        Part(box, u - shaft, neckV - 0.05f, 2f * shaft, bottomV - neckV + 0.05f, 0.3f, 0f, fill);

        var shade = Mix(fill, 0.85f);
        var neck = At(box, u, neckV);
        Triangle(tip, neck, right, shade);
        Part(box, u, neckV - 0.001f, shaft, bottomV - neckV, 0f, 0f, shade);
        Part(box, u, bottomV - 0.06f, shaft, 0.06f, 0f, 0f, Mix(fill, 0.75f));
        Part(box, u - shaft, bottomV - 0.06f, shaft, 0.06f, 0f, 0f, Mix(fill, 0.88f));
    }

    /// <summary>The triangle pushed out by <paramref name="grow"/> pixels on every side (scaled about its incentre).</summary>
    private static (Vector2, Vector2, Vector2) Grow(Vector2 a, Vector2 b, Vector2 c, float grow)
    {
        float la = Vector2.Distance(b, c);
        float lb = Vector2.Distance(a, c);
        float lc = Vector2.Distance(a, b);
        float perimeter = la + lb + lc;
        if (perimeter <= 0f)
        {
            return (a, b, c);
        }

        var centre = ((a * la) + (b * lb) + (c * lc)) / perimeter;
        float area = MathF.Abs(((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X))) / 2f;
        float inradius = 2f * area / perimeter;
        if (inradius <= 0f)
        {
            return (a, b, c);
        }

        float k = (inradius + grow) / inradius;
        return (centre + ((a - centre) * k), centre + ((b - centre) * k), centre + ((c - centre) * k));
    }

    private static Vector2 At(Rectangle box, float u, float v) => new(box.X + (u * box.Width), box.Y + (v * box.Height));
}
