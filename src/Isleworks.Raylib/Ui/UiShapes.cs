/*
 * Draws each icon straight away with raylib calls, so the methods must run while raylib is drawing
 * a frame or a texture. An icon method first reduces its rectangle to a centre and radius or to a
 * centred square, then places its parts as fractions of that size. Later shapes cover earlier
 * ones, so the order of statements inside a method is the layering. The icons are built from Disc,
 * Stroke, Triangle and Quad, and from Part, which hands over to RoundedRect; the colour helpers
 * derive shades from the caller's fill and edge. Nothing is remembered between calls.
 */
using System.Numerics;
using Raylib_cs;

namespace Isleworks.Raylib.Ui;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// The interface's drawn sprites, from raylib primitives, in screen pixels (y down). Shapes with a
/// distinct edge draw it first, grown, and the fill over it, which gives the chunky outline of the
/// game's icons. Icons are laid out in the unit square centred in their rectangle; the button icons
/// are in UiShapes.Icons.cs, rounded rectangles and shadows in UiShapes.Rounded.cs.
/// </summary>
internal static partial class UiShapes
{
    private const int RoundSegments = 0; // raylib picks the smoothness from the radius

    // Arcs and discs too: raylib's own circle always takes 36 segments, most of them wasted on small icons.
    private const int AutoSegments = 0;

    /// <summary>
    /// Scales red, green and blue and keeps alpha. The clamp lets a factor above 1 saturate: 200 at
    /// 1.5 gives 255, not a wrapped byte.
    /// </summary>
    public static Color Mix(Color c, float factor) => new(
        (byte)Math.Clamp(c.R * factor, 0f, 255f),
        (byte)Math.Clamp(c.G * factor, 0f, 255f),
        (byte)Math.Clamp(c.B * factor, 0f, 255f),
        c.A);

    /// <summary>
    /// Multiplies the alpha the colour already has, where raylib's own Fade replaces it, so a part
    /// of a half-faded icon stays half faded: 128 at 0.5 becomes 64.
    /// </summary>
    public static Color Fade(Color c, float alpha) => new(c.R, c.G, c.B, (byte)Math.Clamp(c.A * alpha, 0f, 255f));

    /// <summary>
    /// Moves each channel the given share of its way to 255, so 100 at 0.5 becomes 177 (177.5 cut
    /// off). There is no clamp here: amount has to lie between 0 and 1.
    /// </summary>
    public static Color Lighten(Color c, float amount) => new(
        (byte)(c.R + ((255 - c.R) * amount)),
        (byte)(c.G + ((255 - c.G) * amount)),
        (byte)(c.B + ((255 - c.B) * amount)),
        c.A);

    /// <summary>The colour's grey of the same lightness, lifted a little: how a button that cannot be used looks.</summary>
    public static Color Greyed(Color c)
    {
        // The weights add up to 1, so a grey keeps its own value; pure red comes to about 76.
        float luma = (0.299f * c.R) + (0.587f * c.G) + (0.114f * c.B);
        // Lifts by 30% of the distance to white, so dark colours rise most: black becomes 76,
        // white stays 255.
        byte g = (byte)Math.Clamp(luma + ((255f - luma) * 0.3f), 0f, 255f);
        return new Color(g, g, g, c.A);
    }

    /// <summary>A filled circle in as few segments as keep its outline within half a pixel.</summary>
    public static void Disc(Vector2 centre, float radius, Color color)
    {
        // Callers may pass an invisible edge or a radius shrunk to nothing; both draw nothing.
        if (radius > 0f && color.A > 0)
        {
            Raylib.DrawCircleSector(centre, radius, 0f, 360f, AutoSegments, color);
        }
    }

    /// <summary>Filled triangle in any winding (raylib culls clockwise ones).</summary>
    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // Twice the signed area. With y down, a positive value means clockwise on screen: (0,0),
        // (1,0), (0,1) gives 1. Swapping the last two corners then turns the winding round.
        float cross = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
        if (cross > 0f)
        {
            Raylib.DrawTriangle(a, c, b, color);
        }
        else
        {
            Raylib.DrawTriangle(a, b, c, color);
        }
    }

    /// <summary>A thick line with round ends.</summary>
    public static void Stroke(Vector2 a, Vector2 b, float thickness, Color color)
    {
        // raylib ends a thick line square at a and b, so the discs make the round ends and the
        // stroke reaches half a thickness past both points.
        Raylib.DrawLineEx(a, b, thickness, color);
        Disc(a, thickness / 2f, color);
        Disc(b, thickness / 2f, color);
    }

    public static void Circle(Rectangle r, Color fill, Color edge)
    {
        var c = Centre(r);
        float radius = MathF.Min(r.Width, r.Height) / 2f;
        // The edge is a full disc that the fill leaves visible as a rim: in a 100-pixel square the
        // radii are 50 and 43. With a transparent edge the fill keeps the full radius.
        if (edge.A > 0)
        {
            Disc(c, radius, edge);
            radius *= 0.86f;
        }

        Disc(c, radius, fill);
    }

    public static void Coin(Rectangle r, Color fill, Color edge)
    {
        var c = Centre(r);
        float R = MathF.Min(r.Width, r.Height) * 0.46f;
        // The same size as the rim but a tenth of R lower, so just a dark crescent shows beneath
        // it.
        Disc(c + new Vector2(0f, R * 0.1f), R, Mix(edge, 0.78f));
        Disc(c, R, edge);
        Disc(c, R * 0.8f, fill);
        Raylib.DrawRing(c, R * 0.6f, R * 0.67f, 0f, 360f, AutoSegments, Fade(edge, 0.55f));

        // The mark: an upright bar, as struck coins show.
        float w = R * 0.24f;
        float h = R * 0.72f;
        // A corner radius of half the width makes both ends of the bar half circles.
        RoundedRect(new Rectangle(c.X - (w / 2f), c.Y - (h / 2f), w, h), w / 2f, edge);
        // The gleam's strength follows the fill's alpha, so it fades with the coin: a fill alpha
        // of 128 gives it about 83 instead of 165.
        Disc(c + new Vector2(-R * 0.42f, -R * 0.42f), R * 0.13f, Fade(Color.White, 0.65f * (fill.A / 255f)));
    }

    public static void Diamond(Rectangle r, Color fill, Color edge)
    {
        var box = Square(r);
        Vector2 P(float u, float v) => new(box.X + (u * box.Width), box.Y + (v * box.Height));

        // Outline: the gem's silhouette, then the faces inset within it.
        var t1 = P(0.28f, 0.14f);
        var t2 = P(0.72f, 0.14f);
        var rr = P(0.95f, 0.40f);
        var b = P(0.50f, 0.93f);
        var l = P(0.05f, 0.40f);
        Quad(t1, t2, rr, l, edge);
        Triangle(l, rr, b, edge);

        var centre = P(0.5f, 0.45f);
        // Pulls a corner to 80% of its distance from the centre, which leaves the edge colour
        // showing around the faces: u 0.05 becomes 0.14.
        Vector2 In(Vector2 p) => centre + ((p - centre) * 0.8f);
        var it1 = In(t1);
        var it2 = In(t2);
        var ir = In(rr);
        var ib = In(b);
        var il = In(l);
        var girdleMid = (il + ir) / 2f;

        // The whole upper face goes first, because the brighter triangle and the white glint below
        // are painted over it.
        Quad(it1, it2, ir, il, Lighten(fill, 0.25f));
        Triangle(il, girdleMid, ib, fill);
        Triangle(girdleMid, ir, ib, Mix(fill, 0.85f));
        Triangle(it1, it2, girdleMid, Lighten(fill, 0.5f));
        Triangle(it1, P(0.36f, 0.22f), il, Fade(Color.White, 0.55f * (fill.A / 255f)));
    }

    public static void SpeedArrow(Rectangle r, Color fill, Color edge)
    {
        var box = Square(r);
        float s = box.Width;
        Vector2 P(float u, float v) => new(box.X + (u * s), box.Y + (v * s));
        // Back chevron first, each edge then fill, so the front one's outline overlaps the back one.
        for (int k = 0; k < 2; k++)
        {
            float u = 0.2f + (k * 0.3f);
            for (int pass = 0; pass < 2; pass++)
            {
                // The difference in thickness is split between both sides: at 100 pixels, 24
                // against 15 leaves a border of 4.5.
                float thickness = s * (pass == 0 ? 0.24f : 0.15f);
                var color = pass == 0 ? edge : fill;
                Stroke(P(u, 0.2f), P(u + 0.28f, 0.5f), thickness, color);
                Stroke(P(u + 0.28f, 0.5f), P(u, 0.8f), thickness, color);
            }
        }
    }

    public static void Hand(Rectangle r, Color fill, Color edge)
    {
        var box = Square(r);
        float s = box.Width;
        float border = s * 0.045f;
        // The whole hand is drawn in the edge colour before any fill. Finishing one finger at a
        // time would leave outlines across the places where fingers, palm and thumb join.
        for (int pass = 0; pass < 2; pass++)
        {
            float grow = pass == 0 ? border : 0f;
            var color = pass == 0 ? edge : fill;
            Part(box, 0.30f, 0.08f, 0.15f, 0.52f, 1f, grow, color); // pointing finger
            Part(box, 0.42f, 0.40f, 0.14f, 0.22f, 1f, grow, color);
            Part(box, 0.54f, 0.42f, 0.13f, 0.21f, 1f, grow, color);
            Part(box, 0.65f, 0.45f, 0.12f, 0.20f, 1f, grow, color);
            Part(box, 0.28f, 0.48f, 0.49f, 0.38f, 0.45f, grow, color); // palm
            var thumbA = new Vector2(box.X + (0.33f * s), box.Y + (0.70f * s));
            var thumbB = new Vector2(box.X + (0.17f * s), box.Y + (0.54f * s));
            // A stroke's thickness spans both sides, so it grows by twice the border, as the
            // widths in Part do.
            Stroke(thumbA, thumbB, (0.13f * s) + (2f * grow), color);
        }

        Part(box, 0.31f, 0.84f, 0.43f, 0.1f, 0.3f, 0f, edge); // cuff
        Part(box, 0.33f, 0.12f, 0.06f, 0.1f, 1f, 0f, Fade(Color.White, 0.6f * (fill.A / 255f)));
    }

    public static void Star(Rectangle r, Color fill, Color edge, float degrees)
    {
        var c = Centre(r);
        float R = MathF.Min(r.Width, r.Height) * 0.48f;
        StarShape(c, R, 0.45f, degrees, edge);
        StarShape(c, R * 0.76f, 0.45f, degrees, fill);
        // The highlight turns with the star, but its offset does not, so it stays towards the
        // upper left at every angle.
        StarShape(c + new Vector2(-R * 0.08f, -R * 0.1f), R * 0.3f, 0.45f, degrees, Fade(Lighten(fill, 0.6f), 0.7f));
    }

    public static void Gift(Rectangle r, Color fill, Color edge)
    {
        var box = Square(r);
        var outline = Mix(fill, 0.6f);
        float b = box.Width * 0.03f;
        // Both outlines come before both fills, so the body's fill hides the lid's lower outline
        // where the two overlap and the box reads as one shape.
        Part(box, 0.14f, 0.42f, 0.72f, 0.5f, 0.18f, b, outline);
        Part(box, 0.08f, 0.29f, 0.84f, 0.17f, 0.3f, b, outline);
        Part(box, 0.14f, 0.42f, 0.72f, 0.5f, 0.18f, 0f, fill);
        Part(box, 0.14f, 0.82f, 0.72f, 0.1f, 0.18f, 0f, Mix(fill, 0.85f));
        Part(box, 0.08f, 0.29f, 0.84f, 0.17f, 0.3f, 0f, Lighten(fill, 0.15f));
        Part(box, 0.43f, 0.29f, 0.14f, 0.63f, 0f, 0f, edge);

        // The bow: two loops and a knot.
        float s = box.Width;
        var knot = new Vector2(box.X + (0.5f * s), box.Y + (0.27f * s));
        Stroke(knot, knot + new Vector2(-0.17f * s, -0.1f * s), 0.15f * s, edge);
        Stroke(knot, knot + new Vector2(0.17f * s, -0.1f * s), 0.15f * s, edge);
        Disc(knot + new Vector2(-0.17f * s, -0.1f * s), 0.04f * s, Mix(edge, 0.8f));
        Disc(knot + new Vector2(0.17f * s, -0.1f * s), 0.04f * s, Mix(edge, 0.8f));
        // The knot comes last to cover the inner ends of both loops.
        Disc(knot, 0.07f * s, Mix(edge, 0.9f));
    }

    public static void Chest(Rectangle r, Color fill, Color edge)
    {
        var box = Square(r);
        var outline = Mix(fill, 0.55f);
        float b = box.Width * 0.035f;
        // One outline serves body and lid, since together they span 0.2 to 0.9 of the height.
        Part(box, 0.08f, 0.2f, 0.84f, 0.7f, 0.25f, b, outline);
        Part(box, 0.08f, 0.44f, 0.84f, 0.46f, 0.15f, 0f, fill);
        Part(box, 0.08f, 0.2f, 0.84f, 0.28f, 0.6f, 0f, Lighten(fill, 0.18f));
        // This seam runs from 0.44 to 0.49 and must follow the lid, whose lower edge at 0.48 it
        // covers.
        Part(box, 0.08f, 0.44f, 0.84f, 0.05f, 0f, 0f, Mix(fill, 0.65f));
        Part(box, 0.19f, 0.2f, 0.09f, 0.7f, 0f, 0f, edge);
        Part(box, 0.72f, 0.2f, 0.09f, 0.7f, 0f, 0f, edge);
        Part(box, 0.41f, 0.38f, 0.18f, 0.22f, 0.3f, 0f, edge);
        float s = box.Width;
        var hole = new Vector2(box.X + (0.5f * s), box.Y + (0.47f * s));
        Disc(hole, 0.03f * s, outline);
        Part(box, 0.49f, 0.47f, 0.02f, 0.07f, 0f, 0f, outline);
    }

    public static void Wheel(Rectangle r, Color fill, Color edge, float degrees)
    {
        var c = Centre(r);
        float R = MathF.Min(r.Width, r.Height) * 0.44f;
        Disc(c + new Vector2(0f, R * 0.06f), R * 1.02f, Mix(edge, 0.7f));
        Disc(c, R, edge);
        float inner = R * 0.84f;
        var light = Lighten(fill, 0.55f);
        for (int i = 0; i < 8; i++)
        {
            // Angles grow clockwise on screen from the right. Eight slices of 45 degrees close the
            // circle, and the even count keeps the two colours alternating where the last meets
            // the first.
            float start = degrees + (i * 45f);
            Raylib.DrawCircleSector(c, inner, start, start + 45f, AutoSegments, i % 2 == 0 ? fill : light);
        }

        for (int i = 0; i < 8; i++)
        {
            float a = (degrees + (i * 45f)) * MathF.PI / 180f;
            // Each peg sits on a slice boundary, at 0.92 R: the middle of the rim between 0.84 R
            // and R.
            Disc(c + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * R * 0.92f), R * 0.05f, Color.White);
        }

        Disc(c, R * 0.17f, Color.White);
        Disc(c, R * 0.09f, edge);

        // The pointer stays put at the top while the wheel turns.
        var tip = c + new Vector2(0f, -R * 0.76f);
        // The dark triangle is slightly larger than the white one drawn over it, which leaves an
        // outline. Neither uses degrees.
        Triangle(c + new Vector2(-R * 0.17f, -R * 1.1f), c + new Vector2(R * 0.17f, -R * 1.1f), tip + new Vector2(0f, R * 0.06f), Mix(edge, 0.6f));
        Triangle(c + new Vector2(-R * 0.12f, -R * 1.06f), c + new Vector2(R * 0.12f, -R * 1.06f), tip, Color.White);
    }

    public static void Cross(Rectangle r, Color fill, Color edge)
    {
        var box = Square(r);
        float s = box.Width;
        var a = new Vector2(box.X + (0.24f * s), box.Y + (0.24f * s));
        var b = new Vector2(box.X + (0.76f * s), box.Y + (0.76f * s));
        var c = new Vector2(box.X + (0.76f * s), box.Y + (0.24f * s));
        var d = new Vector2(box.X + (0.24f * s), box.Y + (0.76f * s));
        // Both edge bars precede both fills, or the second bar's edge would cut across the first
        // bar's fill at the crossing.
        if (edge.A > 0)
        {
            Stroke(a, b, 0.26f * s, edge);
            Stroke(c, d, 0.26f * s, edge);
        }

        Stroke(a, b, 0.16f * s, fill);
        Stroke(c, d, 0.16f * s, fill);
    }

    /// <summary>A rosette: ribbon tails under a round medal. The caller writes the label over its centre.</summary>
    public static Vector2 Badge(Rectangle r, Color fill, Color edge)
    {
        var box = Square(r);
        Vector2 P(float u, float v) => new(box.X + (u * box.Width), box.Y + (v * box.Height));
        var tail = Mix(edge, 0.85f);
        // The tails start inside the medal, which covers their tops; its rim ends at 0.80 of the
        // height and the tails reach 0.96.
        Quad(P(0.30f, 0.50f), P(0.48f, 0.60f), P(0.38f, 0.96f), P(0.20f, 0.88f), tail);
        Quad(P(0.52f, 0.60f), P(0.70f, 0.50f), P(0.80f, 0.88f), P(0.62f, 0.96f), tail);
        var c = P(0.5f, 0.42f);
        float R = box.Width * 0.38f;
        Disc(c + new Vector2(0f, R * 0.08f), R, Mix(edge, 0.75f));
        Disc(c, R, edge);
        Disc(c, R * 0.8f, fill);
        Raylib.DrawRing(c, R * 0.66f, R * 0.71f, 0f, 360f, AutoSegments, Fade(Color.White, 0.5f * (fill.A / 255f)));
        // This is the medal's centre, not the rectangle's: in a 100-pixel square at the origin it
        // is (50, 42).
        return c;
    }

    private static void StarShape(Vector2 c, float R, float innerRatio, float degrees, Color color)
    {
        // The quarter turn back makes the first point face straight up at 0 degrees.
        float rotation = (degrees * MathF.PI / 180f) - (MathF.PI / 2f);
        var previous = Vector2.Zero;
        var first = Vector2.Zero;
        // Ten outline points 36 degrees apart, outer and inner in turn, form a fan of ten
        // triangles round c. The eleventh step closes it with the stored first point, so rounding
        // in the angle cannot leave a gap.
        for (int i = 0; i <= 10; i++)
        {
            float radius = i % 2 == 0 ? R : R * innerRatio;
            float a = rotation + (i * MathF.PI / 5f);
            var p = c + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
            if (i == 0)
            {
                first = p;
            }
            else
            {
                Triangle(c, previous, i == 10 ? first : p, color);
            }

            previous = p;
        }
    }

    /// <summary>
    /// Splits along the diagonal from a to c, so the corners must follow the outline in order;
    /// either direction works, as Triangle settles the winding.
    /// </summary>
    private static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color)
    {
        Triangle(a, b, c, color);
        Triangle(a, c, d, color);
    }

    /// <summary>A rounded part of an icon at unit coordinates in <paramref name="box"/>, grown by <paramref name="grow"/> pixels.</summary>
    private static void Part(Rectangle box, float u, float v, float w, float h, float roundness, float grow, Color color)
    {
        // The width scales both axes, so box has to be square, as Square returns it.
        float s = box.Width;
        var rect = new Rectangle(box.X + (u * s) - grow, box.Y + (v * s) - grow, (w * s) + (2f * grow), (h * s) + (2f * grow));
        // A roundness of 1 means fully round ends, measured after growing: in a 100-pixel box, a
        // part 0.15 by 0.52 grown by 4.5 is 24 by 61 with radius 12.
        RoundedRect(rect, roundness * MathF.Min(rect.Width, rect.Height) / 2f, color);
    }

    private static Vector2 Centre(Rectangle r) => new(r.X + (r.Width / 2f), r.Y + (r.Height / 2f));

    /// <summary>The largest square centred in the rectangle: icons keep their proportions.</summary>
    private static Rectangle Square(Rectangle r)
    {
        float s = MathF.Min(r.Width, r.Height);
        // A 120 by 80 rectangle at the origin gives an 80-pixel square starting at x 20.
        return new Rectangle(r.X + ((r.Width - s) / 2f), r.Y + ((r.Height - s) / 2f), s, s);
    }
}
