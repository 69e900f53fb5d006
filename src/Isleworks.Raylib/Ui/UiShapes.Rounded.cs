using System.Numerics;
using Raylib_cs;

namespace Isleworks.Raylib.Ui;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Rounded rectangles and the soft shadows made of them. Where an opaque shape will be drawn over one
/// (a <see cref="UiCover"/>), the parts it hides are left out: raylib's own rounded rectangle is rebuilt here
/// part for part, vertex for vertex, so the parts that are drawn cover exactly the pixels they did. Shadows
/// and button edges lie mostly under their button, and blending pixels nobody sees is most of what a
/// software rasteriser spends on the interface.
/// </summary>
internal static partial class UiShapes
{
    // As raylib: how far a corner's segments may stray from the true arc, in pixels.
    private const float SmoothCircleErrorRate = 0.5f;

    private const float Deg2Rad = MathF.PI / 180f;

    /// <summary>A rounded rectangle of corner radius <paramref name="radius"/> pixels (0: square corners).</summary>
    public static void RoundedRect(Rectangle r, float radius, Color color) => RoundedRect(r, radius, color, UiCover.None);

    /// <summary>
    /// A rounded rectangle of corner radius <paramref name="radius"/> pixels, without the parts that
    /// <paramref name="covered"/> hides (what is drawn over it later must be drawn for the picture to be whole).
    /// </summary>
    public static void RoundedRect(Rectangle r, float radius, Color color, in UiCover covered)
    {
        if (r.Width <= 0f || r.Height <= 0f || color.A == 0)
        {
            return;
        }

        float shorter = MathF.Min(r.Width, r.Height);
        if (radius <= 0.5f || shorter < 2f)
        {
            if (!covered.Hides(r.X, r.Y, r.X + r.Width, r.Y + r.Height))
            {
                RectAround(r, color, covered);
            }

            return;
        }

        float roundness = Math.Clamp(2f * radius / shorter, 0f, 1f);
        if (covered.IsEmpty)
        {
            Raylib.DrawRectangleRounded(r, roundness, RoundSegments, color);
            return;
        }

        RoundedParts(r, roundness, color, covered);
    }

    /// <summary>Starts quads in raylib's shapes texture (as its own shapes draw) and returns the texture's corners.</summary>
    private static (float U0, float V0, float U1, float V1) BeginShapeQuads(Color color)
    {
        var texture = Raylib.GetShapesTexture();
        var source = Raylib.GetShapesTextureRectangle();
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        return (source.X / texture.Width, source.Y / texture.Height,
            (source.X + source.Width) / texture.Width, (source.Y + source.Height) / texture.Height);
    }

    /// <summary>
    /// A square-cornered rectangle drawn round the tall band of <paramref name="covered"/>, in up to four parts
    /// whose shared edges have the very same coordinates, so they fill exactly the pixels the whole would.
    /// </summary>
    private static void RectAround(Rectangle r, Color color, in UiCover covered)
    {
        float right = r.X + r.Width;
        float bottom = r.Y + r.Height;
        if (!covered.TryGetTallBand(out var band))
        {
            Raylib.DrawRectangleRec(r, color);
            return;
        }

        float x0 = MathF.Max(r.X, band.X);
        float y0 = MathF.Max(r.Y, band.Y);
        float x1 = MathF.Min(right, band.X + band.Width);
        float y1 = MathF.Min(bottom, band.Y + band.Height);
        if (x0 >= x1 || y0 >= y1)
        {
            Raylib.DrawRectangleRec(r, color);
            return;
        }

        var (u0, v0, u1, v1) = BeginShapeQuads(color);

        // Above and below the band across the whole width, then left and right of it between.
        Part(r.X, r.Y, right, y0);
        Part(r.X, y1, right, bottom);
        Part(r.X, y0, x0, y1);
        Part(x1, y0, right, y1);
        Rlgl.End();
        Rlgl.SetTexture(0);

        void Part(float left, float top, float partRight, float partBottom)
        {
            if (partRight <= left || partBottom <= top)
            {
                return;
            }

            Rlgl.TexCoord2f(u0, v0);
            Rlgl.Vertex2f(left, top);
            Rlgl.TexCoord2f(u0, v1);
            Rlgl.Vertex2f(left, partBottom);
            Rlgl.TexCoord2f(u1, v1);
            Rlgl.Vertex2f(partRight, partBottom);
            Rlgl.TexCoord2f(u1, v0);
            Rlgl.Vertex2f(partRight, top);
        }
    }

    /// <summary>The radius the corners of <see cref="RoundedRect(Rectangle, float, Color)"/> really get: 0 for square corners.</summary>
    public static float CornerRadius(Rectangle r, float radius)
    {
        float shorter = MathF.Min(r.Width, r.Height);
        if (radius <= 0.5f || shorter < 2f)
        {
            return 0f;
        }

        float roundness = Math.Clamp(2f * radius / shorter, 0f, 1f);
        return Math.Max(0f, RaylibCorner(r, roundness));
    }

    /// <summary>
    /// A blurred dark copy of the rectangle below it, in a few widening layers, leaving out what
    /// <paramref name="covered"/> (the shape the shadow falls from) hides.
    /// </summary>
    public static void SoftShadow(Rectangle r, float radius, float scale, float alpha, in UiCover covered = default)
    {
        var color = new Color((byte)40, (byte)24, (byte)10, (byte)Math.Clamp(22f * alpha, 0f, 255f));
        for (int i = 1; i <= 4; i++)
        {
            float grow = i * 2.5f * scale;
            var layer = new Rectangle(r.X - grow, r.Y - grow + ((4f + (i * 1.5f)) * scale), r.Width + (2f * grow), r.Height + (2f * grow));
            RoundedRect(layer, radius + grow, color, covered);
        }
    }

    private static float RaylibCorner(Rectangle rec, float roundness) =>
        rec.Width > rec.Height ? (rec.Height * roundness) / 2 : (rec.Width * roundness) / 2;

    /// <summary>raylib's rounded rectangle in its nine parts (four corner fans, four side strips, the middle), the hidden ones left out.</summary>
    private static void RoundedParts(Rectangle rec, float roundness, Color color, in UiCover covered)
    {
        var cover = covered;
        float radius = RaylibCorner(rec, roundness);
        if (radius <= 0f)
        {
            return;
        }

        float th = MathF.Acos((2 * MathF.Pow(1 - (SmoothCircleErrorRate / radius), 2)) - 1);
        int segments = th > 0f ? (int)(MathF.Ceiling(2 * MathF.PI / th) / 4.0f) : 0;
        if (segments <= 0 || segments > 64)
        {
            segments = 4;
        }

        float step = 90.0f / segments;
        float x = rec.X;
        float y = rec.Y;
        float right = rec.X + rec.Width;
        float bottom = rec.Y + rec.Height;
        var p8 = new Vector2(x + radius, y + radius);
        var p9 = new Vector2(right - radius, y + radius);
        var p10 = new Vector2(right - radius, bottom - radius);
        var p11 = new Vector2(x + radius, bottom - radius);

        var (u0, v0, u1, v1) = BeginShapeQuads(color);
        Corner(p8, 180f, x, y, p8.X, p8.Y);
        Corner(p9, 270f, p9.X, y, right, p9.Y);
        Corner(p10, 0f, p10.X, p10.Y, right, bottom);
        Corner(p11, 90f, x, p11.Y, p11.X, bottom);
        Part(p8.X, y, p9.X, p8.Y);
        Part(p9.X, p9.Y, right, p10.Y);
        Part(p11.X, p11.Y, p10.X, bottom);
        Part(x, p8.Y, p8.X, p11.Y);
        Part(p8.X, p8.Y, p10.X, p10.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);

        void Corner(Vector2 centre, float angle, float x0, float y0, float x1, float y1)
        {
            if (cover.Hides(x0, y0, x1, y1))
            {
                return;
            }

            // Each quad holds two segments; an odd last one is a quad folded onto the centre.
            for (int i = 0; i < segments / 2; i++)
            {
                Vertex(centre.X, centre.Y, u0, v0);
                Vertex(centre.X + (MathF.Cos(Deg2Rad * (angle + (step * 2f))) * radius), centre.Y + (MathF.Sin(Deg2Rad * (angle + (step * 2f))) * radius), u1, v0);
                Vertex(centre.X + (MathF.Cos(Deg2Rad * (angle + step)) * radius), centre.Y + (MathF.Sin(Deg2Rad * (angle + step)) * radius), u1, v1);
                Vertex(centre.X + (MathF.Cos(Deg2Rad * angle) * radius), centre.Y + (MathF.Sin(Deg2Rad * angle) * radius), u0, v1);
                angle += step * 2f;
            }

            if ((segments & 1) == 1)
            {
                Vertex(centre.X, centre.Y, u0, v0);
                Vertex(centre.X + (MathF.Cos(Deg2Rad * (angle + step)) * radius), centre.Y + (MathF.Sin(Deg2Rad * (angle + step)) * radius), u1, v1);
                Vertex(centre.X + (MathF.Cos(Deg2Rad * angle) * radius), centre.Y + (MathF.Sin(Deg2Rad * angle) * radius), u0, v1);
                Vertex(centre.X, centre.Y, u1, v0);
            }
        }

        void Part(float x0, float y0, float x1, float y1)
        {
            if (cover.Hides(x0, y0, x1, y1))
            {
                return;
            }

            Vertex(x0, y0, u0, v0);
            Vertex(x0, y1, u0, v1);
            Vertex(x1, y1, u1, v1);
            Vertex(x1, y0, u1, v0);
        }

        static void Vertex(float px, float py, float u, float v)
        {
            Rlgl.TexCoord2f(u, v);
            Rlgl.Vertex2f(px, py);
        }
    }
}
