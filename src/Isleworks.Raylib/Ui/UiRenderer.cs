using System.Numerics;
using System.Runtime.CompilerServices;
using Isleworks.Engine;
using Isleworks.Engine.Resources;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Raylib.Window;
using Raylib_cs;

namespace Isleworks.Raylib.Ui;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Draws the interface over the 3D scene: world canvases (panels above buildings, far to near) first,
/// then the screen canvases by sort order, in the order <see cref="UiLayout"/> lists them. Images are
/// drawn shapes tinted by their colour and the canvas groups' alpha; texts use DejaVu Sans Bold and are
/// marshalled only when they change, so a steady interface draws without allocating. A button's own
/// image lightens while the pointer rests on it (<see cref="Button.Hovered"/>), sinks while held and
/// turns grey while the button is not interactable. Call
/// <see cref="Draw"/> on the window thread between BeginDrawing and EndDrawing, after the scene;
/// dispose before the window closes.
/// </summary>
public sealed unsafe partial class UiRenderer : IDisposable
{
    /// <summary>Height of a raised button's darker lower edge, in reference pixels.</summary>
    private const float ButtonLip = 8f;

    /// <summary>How far a held button's face and contents go down, in reference pixels.</summary>
    private const float ButtonSink = 5f;

    private const float PanelLip = 6f;
    private const float DefaultRadius = 24f;

    /// <summary>How much a button under the pointer lightens towards white.</summary>
    private const float HoverLighten = 0.14f;

    /// <summary>How far a see-through layer looks ahead in the draw order for an opaque panel over it.</summary>
    private const int CoverLookAhead = 48;

    private static readonly Rgba LabelOutline = Rgba.FromHex("#2A1E1ECC");

    // Shapes are drawn with a white texel, which raylib's shader multiplies in per pixel; this shader
    // gives the same colour without reading a texture.
    private const string FlatSource = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;

        void main()
        {
            finalColor = fragColor;
        }
        """;

    private static readonly ConditionalWeakTable<Text, UiTextLines>.CreateValueCallback NewTextLines = _ => new UiTextLines();
    private static readonly ConditionalWeakTable<Sprite, UiTextLines>.CreateValueCallback NewLabelLines = _ => new UiTextLines();

    private readonly UiLayout _layout = new();
    private readonly UiFonts _fonts = new();
    private readonly ConditionalWeakTable<Text, UiTextLines> _texts = new();
    private readonly ConditionalWeakTable<Sprite, UiTextLines> _labels = new();
    private readonly Rectangle[] _sceneHidden = new Rectangle[2];
    private int _sceneHiddenCount;
    private bool _scissorOn;
    private (int X, int Y, int W, int H) _scissor;
    private float _screenWidth;
    private float _screenHeight;
    private int _images;
    private int _textCount;
    private int _drawCalls;

    // What the batch holds now: 0 nothing yet, 1 shapes, 2 glyphs.
    private int _batchKind;

    // Index in the layout's elements of the one being drawn.
    private int _drawing;

    private Shader _flat;
    private bool _flatTried;
    private bool _flatLoaded;

    /// <summary>What the last <see cref="Draw"/> drew and the draw calls it took.</summary>
    public UiDrawStats LastFrame { get; private set; }

    /// <summary>
    /// Names the font for letters DejaVu lacks (Chinese) and the glyphs to rasterise it with besides
    /// those of the texts drawn; null draws such texts without it. See <see cref="UiFonts.SetWide"/>.
    /// </summary>
    public void UseWideFont(string? path, Func<IEnumerable<int>>? glyphs) => _fonts.SetWide(path, glyphs);

    /// <summary>
    /// Leaves out what a later opaque panel hides of a see-through layer, and tells the scene what its largest
    /// opaque panel hides (<see cref="SceneHidden"/>); off only to check that the picture is the same.
    /// </summary>
    internal bool LeavesOutCovered { get; set; } = true;

    /// <summary>The layout of the last drawn frame (rectangles as the player saw them).</summary>
    public UiLayout Layout => _layout;

    /// <summary>
    /// Lays out and draws every active canvas under <paramref name="uiRoot"/> and every active world canvas
    /// under the host's scene root (projected through its first active camera), for a screen of the given size.
    /// </summary>
    public void Draw(EngineHost host, Node uiRoot, int screenWidth, int screenHeight)
    {
        LayOut(host, uiRoot, screenWidth, screenHeight);
        DrawLaidOut();
    }

    /// <summary>
    /// The first half of <see cref="Draw"/>: lays the interface out for this frame and finds what of the
    /// scene it hides (<see cref="SceneHidden"/>), so the scene can be drawn without it before
    /// <see cref="DrawLaidOut"/> draws the interface over it.
    /// </summary>
    public void LayOut(EngineHost host, Node uiRoot, int screenWidth, int screenHeight)
    {
        _screenWidth = screenWidth;
        _screenHeight = screenHeight;
        _layout.Run(uiRoot, host.Root, screenWidth, screenHeight);
        FindSceneHidden();
    }

    /// <summary>
    /// Screen pixels the interface laid out last paints opaque whatever is under them: the bands of its
    /// largest opaque panel (a window's card), a pixel in from their edges. Empty when no panel surely does.
    /// </summary>
    public ReadOnlySpan<Rectangle> SceneHidden => _sceneHidden.AsSpan(0, _sceneHiddenCount);

    /// <summary>Draws the interface as <see cref="LayOut"/> laid it out.</summary>
    public void DrawLaidOut() => DrawLaidOut(null, pixels: true, clip: null);

    /// <summary>
    /// Draws the interface as <see cref="LayOut"/> laid it out: with <paramref name="damage"/>, everything drawn
    /// is folded into it as well; without <paramref name="pixels"/> not a pixel is touched (only the folds are
    /// wanted); with <paramref name="clip"/> only those pixels are drawn; with <paramref name="changedOnly"/> only
    /// the elements that drew where it found change in the last folding draw.
    /// </summary>
    internal void DrawLaidOut(FrameDamage? damage, bool pixels, PixelBox? clip, FrameDamage? changedOnly = null)
    {
        _fonts.EnsureLoaded();
        LoadFlat();
        _images = 0;
        _textCount = 0;
        _drawCalls = 0;
        _batchKind = 0;
        _frameClip = clip;
        _noPixels = !pixels;
        StartHarvest(damage);
        if (clip is not null)
        {
            // Raylib's own state is what the first switch compares with.
            ApplyScissor();
        }

        var elements = _layout.Elements;
        for (int i = 0; i < elements.Length; i++)
        {
            _drawing = i;
            if (_damage is not null)
            {
                StartElementBounds();
                DrawElement(in elements[i]);
                KeepHarvestable();
                KeepElementBounds(i);
            }
            else if (changedOnly is null || DrewWithin(i, changedOnly, clip))
            {
                DrawElement(in elements[i]);
            }
        }

        SetScissor(null);
        if (_flatLoaded && !_noPixels)
        {
            // Back to raylib's shader for whatever is drawn next; this draws the batch still open.
            BeforeFlush();
            Raylib.EndShaderMode();
            AfterFlush();
        }

        EndHarvest();
        _frameClip = null;
        _noPixels = false;

        // The batch still open is drawn when the frame ends (or above).
        LastFrame = new UiDrawStats(_images, _textCount, _drawCalls + (_batchKind != 0 ? 1 : 0));
    }

    /// <summary>What decides the look of every pixel of the interface alike: the screen and the fonts loaded.</summary>
    internal ulong FrameHash
    {
        get
        {
            ulong h = FrameDamage.Combine((ulong)_screenWidth, (ulong)_screenHeight);
            h = FrameDamage.Combine(h, (ulong)_fonts.WideGeneration);
            h = FrameDamage.Combine(h, _fonts.IsFallback ? 1UL : 0UL);
            return FrameDamage.Combine(h, _flatLoaded ? 1UL : 0UL);
        }
    }

    public void Dispose()
    {
        DisposeHarvest();
        if (_flatLoaded)
        {
            Raylib.UnloadShader(_flat);
            _flatLoaded = false;
        }

        _fonts.Dispose();
        _texts.Clear();
        _labels.Clear();
    }

    private static Color Tint(Rgba color, Rgba tint, float alpha) => new(
        (byte)(color.R * tint.R / 255),
        (byte)(color.G * tint.G / 255),
        (byte)(color.B * tint.B / 255),
        (byte)Math.Clamp(color.A * tint.A / 255f * alpha, 0f, 255f));

    private static Color ToColor(Rgba color, float alpha) => Tint(color, Rgba.White, alpha);

    private static Rectangle ToRectangle(UiRect r, float dy = 0f) => new(r.X, r.Y + dy, r.Width, r.Height);

    private static (int X, int Y, int W, int H) Pixels(UiRect r)
    {
        int x = (int)MathF.Floor(r.X);
        int y = (int)MathF.Floor(r.Y);
        return (x, y, (int)MathF.Ceiling(r.XMax) - x, (int)MathF.Ceiling(r.YMax) - y);
    }

    /// <summary>Turn of an interface node on screen in degrees, clockwise (only round icons show it).</summary>
    private static float ScreenDegrees(Node node) =>
        node.LocalRotation == Quaternion.Identity ? 0f : -EulerMath.ToEuler(node.LocalRotation).Z;

    private void DrawElement(in UiElement e)
    {
        var rect = e.ScreenRect;
        if (rect.Width < 0.5f || rect.Height < 0.5f || rect.XMax < 0f || rect.YMax < 0f || rect.X > _screenWidth || rect.Y > _screenHeight)
        {
            return;
        }

        if (e.Clipped)
        {
            var visible = rect.Intersect(e.Clip);
            if (visible.Width <= 0f || visible.Height <= 0f)
            {
                return;
            }
        }

        SetScissor(e.Clipped ? e.Clip : null);
        float scale = e.PixelScale.Y;

        // Contents of a button sit on its raised face and go down with it while it is held.
        float shift = (e.InButton ? -ButtonLip * scale / 2f : 0f) + (e.Pressed ? ButtonSink * scale : 0f);
        if (e.Image is not null)
        {
            DrawImage(in e, scale, shift);
        }

        if (e.Text is not null)
        {
            DrawText(in e, scale, shift);
        }
    }

    private void DrawImage(in UiElement e, float scale, float shift)
    {
        var image = e.Image!;
        var sprite = image.Sprite;
        var fill = Tint(sprite?.Fill ?? Rgba.White, image.Color, e.Alpha);
        var edge = Tint(sprite?.Edge ?? Rgba.Clear, image.Color, e.Alpha);
        if (fill.A == 0 && edge.A == 0)
        {
            return;
        }

        _images++;
        Batch(1);

        // The icons' own colours (ticks, steel, sectors) follow the image's colour and alpha.
        var tint = Tint(Rgba.White, image.Color, e.Alpha);
        if (e.Button is { Interactable: false })
        {
            fill = UiShapes.Greyed(fill);
            edge = UiShapes.Greyed(edge);
            tint = UiShapes.Greyed(tint);
        }
        else if (e.Button is { Hovered: true } && e.Interactable && !e.Pressed)
        {
            fill = UiShapes.Lighten(fill, HoverLighten);
            edge = UiShapes.Lighten(edge, HoverLighten);
            tint = UiShapes.Lighten(tint, HoverLighten);
        }

        bool filled = image.Type == ImageType.Filled;
        if (filled)
        {
            float amount = Math.Clamp(image.FillAmount, 0f, 1f);
            if (amount <= 0f)
            {
                return;
            }

            var part = new UiRect(e.ScreenRect.X, e.ScreenRect.Y - 64f, e.ScreenRect.Width * amount, e.ScreenRect.Height + 128f);
            SetScissor(e.Clipped ? part.Intersect(e.Clip) : part);
        }

        var shape = sprite?.Shape ?? SpriteShape.Panel;
        bool raisedButton = IsRaisedButton(in e, sprite);
        var rect = ToRectangle(e.ScreenRect, raisedButton ? 0f : shift);
        switch (shape)
        {
            case SpriteShape.Panel:
                float radius = (sprite?.CornerRadius ?? DefaultRadius) * scale;
                if (raisedButton)
                {
                    DrawButtonFace(rect, radius, scale, fill, edge, e.Pressed);
                }
                else
                {
                    DrawPanel(rect, radius, scale, fill, edge, sprite is not null, fill.A < 255 ? CoverAhead() : UiCover.None);
                }

                break;
            case SpriteShape.Circle:
                UiShapes.Circle(rect, fill, edge);
                break;
            case SpriteShape.Coin:
                UiShapes.Coin(rect, fill, edge);
                break;
            case SpriteShape.Diamond:
                UiShapes.Diamond(rect, fill, edge);
                break;
            case SpriteShape.SpeedArrow:
                UiShapes.SpeedArrow(rect, fill, edge);
                break;
            case SpriteShape.Hand:
                UiShapes.Hand(rect, fill, edge);
                break;
            case SpriteShape.Star:
                UiShapes.Star(rect, fill, edge, ScreenDegrees(e.Node));
                break;
            case SpriteShape.Gift:
                UiShapes.Gift(rect, fill, edge);
                break;
            case SpriteShape.Chest:
                UiShapes.Chest(rect, fill, edge);
                break;
            case SpriteShape.Wheel:
                UiShapes.Wheel(rect, fill, edge, ScreenDegrees(e.Node));
                break;
            case SpriteShape.Cross:
                UiShapes.Cross(rect, fill, edge);
                break;
            case SpriteShape.Gear:
                UiShapes.Gear(rect, fill, edge, ScreenDegrees(e.Node));
                break;
            case SpriteShape.FoldedMap:
                UiShapes.FoldedMap(rect, fill, edge, tint);
                break;
            case SpriteShape.Clipboard:
                UiShapes.Clipboard(rect, fill, edge, tint);
                break;
            case SpriteShape.Stall:
                UiShapes.Stall(rect, fill, edge, tint);
                break;
            case SpriteShape.UpArrows:
                UiShapes.UpArrows(rect, fill, edge);
                break;
            case SpriteShape.Arrow:
                UiShapes.Arrow(rect, fill, edge);
                break;
            case SpriteShape.Trophy:
                UiShapes.Trophy(rect, fill, edge);
                break;
            case SpriteShape.RoundPlus:
                UiShapes.RoundSign(rect, fill, edge, cross: false);
                break;
            case SpriteShape.RoundCross:
                UiShapes.RoundSign(rect, fill, edge, cross: true);
                break;
            case SpriteShape.PrizeWheel:
                UiShapes.PrizeWheel(rect, fill, edge, tint, ScreenDegrees(e.Node));
                break;
            case SpriteShape.Dot:
                UiShapes.Dot(rect, fill, edge);
                break;
            case SpriteShape.Hexagon:
                UiShapes.Hexagon(rect, fill, edge);
                break;
            case SpriteShape.Padlock:
                UiShapes.Padlock(rect, fill, edge, tint);
                break;
            case SpriteShape.RoundButton:
                float lip = MathF.Min(ButtonLip * scale, rect.Height * 0.2f);
                UiShapes.RoundButton(rect, lip, e.Pressed ? MathF.Min(ButtonSink * scale, lip * 0.75f) : 0f, fill, edge);
                break;
            case SpriteShape.Badge:
                var centre = UiShapes.Badge(rect, fill, edge);
                if (sprite is not null && sprite.Label.Length > 0)
                {
                    DrawLabel(sprite, centre, MathF.Min(rect.Width, rect.Height) * 0.36f, e.Alpha);
                }

                break;
            default:
                UiShapes.RoundedRect(rect, DefaultRadius * scale, fill);
                break;
        }

        if (filled)
        {
            SetScissor(e.Clipped ? e.Clip : null);
        }
    }

    /// <summary>A button: a soft shadow, the darker lower edge, the face over it and a sheen; held, the face sinks into the edge.</summary>
    private static void DrawButtonFace(Rectangle r, float radius, float scale, Color fill, Color edge, bool pressed)
    {
        float lip = MathF.Min(ButtonLip * scale, r.Height * 0.22f);
        float sink = pressed ? MathF.Min(ButtonSink * scale, lip * 0.75f) : 0f;
        float alpha = fill.A / 255f;
        var body = new Rectangle(r.X, r.Y + sink, r.Width, r.Height - sink);
        var bodyColor = edge.A > 0 ? edge : UiShapes.Mix(fill, 0.72f);
        var face = new Rectangle(r.X, r.Y + sink, r.Width, r.Height - lip);

        // What the opaque face hides of the edge, and the edge of the shadow, is not drawn.
        var underFace = UiCover.Of(face, radius, fill.A == 255);
        UiShapes.SoftShadow(body, radius, scale * (pressed ? 0.5f : 0.8f), alpha, UiCover.Of(body, radius, bodyColor.A == 255));
        UiShapes.RoundedRect(body, radius, bodyColor, underFace);
        UiShapes.RoundedRect(face, radius, fill);
        float inset = 6f * scale;
        var sheen = new Rectangle(face.X + inset, face.Y + (3f * scale), face.Width - (2f * inset), face.Height * 0.4f);
        UiShapes.RoundedRect(sheen, MathF.Max(0f, radius - inset), UiShapes.Fade(Color.White, 0.2f * alpha));
    }

    /// <summary>A panel with an edge gets a soft shadow and a darker lower lip; bars and masks (no edge) are flat.</summary>
    private static void DrawPanel(Rectangle r, float radius, float scale, Color fill, Color edge, bool hasSprite, in UiCover ahead)
    {
        if (!hasSprite || edge.A == 0)
        {
            UiShapes.RoundedRect(r, radius, fill, ahead);
            return;
        }

        float lip = MathF.Min(PanelLip * scale, r.Height * 0.15f);
        var face = new Rectangle(r.X, r.Y, r.Width, r.Height - lip);
        UiShapes.SoftShadow(r, radius, scale, fill.A / 255f, UiCover.Of(r, radius, edge.A == 255));
        UiShapes.RoundedRect(r, radius, edge, UiCover.Of(face, radius, fill.A == 255));
        UiShapes.RoundedRect(face, radius, fill);
    }

    /// <summary>A button's face: drawn raised on its lip, with its own shadow, and not shifted as its contents are.</summary>
    private static bool IsRaisedButton(in UiElement e, Sprite? sprite)
    {
        var shape = sprite?.Shape ?? SpriteShape.Panel;
        return shape == SpriteShape.RoundButton
            || (shape == SpriteShape.Panel && (e.Button is not null || sprite?.Label == "button"));
    }

    /// <summary>
    /// What the first opaque panel drawn later hides (a window's card over the dim behind it): a see-through
    /// layer need not be blended there, since the panel replaces those pixels. Only a panel that surely paints
    /// its whole rounded rectangle counts: fully opaque, not clipped, not part of a button, not cut by a fill amount.
    /// </summary>
    private UiCover CoverAhead()
    {
        if (!LeavesOutCovered)
        {
            return UiCover.None;
        }

        var elements = _layout.Elements;
        int end = Math.Min(elements.Length, _drawing + 1 + CoverLookAhead);
        for (int i = _drawing + 1; i < end; i++)
        {
            if (TryGetOpaqueCover(in elements[i], out var cover))
            {
                return cover;
            }
        }

        return UiCover.None;
    }

    /// <summary>
    /// What <paramref name="e"/> surely paints opaque when drawn: a panel in the open (not clipped, not in or
    /// of a button, not held down, not cut by a fill amount) whose fill and edge are fully opaque.
    /// </summary>
    private static bool TryGetOpaqueCover(in UiElement e, out UiCover cover)
    {
        cover = UiCover.None;
        var image = e.Image;
        var sprite = image?.Sprite;
        if (image is null || sprite is null || sprite.Shape != SpriteShape.Panel || image.Type == ImageType.Filled
            || e.Clipped || e.InButton || e.Pressed || IsRaisedButton(in e, sprite)
            || e.ScreenRect.Width < 0.5f || e.ScreenRect.Height < 0.5f)
        {
            return false;
        }

        var fill = Tint(sprite.Fill, image.Color, e.Alpha);
        var edge = Tint(sprite.Edge, image.Color, e.Alpha);
        if (fill.A != 255 || (edge.A != 255 && edge.A != 0))
        {
            return false;
        }

        cover = UiCover.Of(ToRectangle(e.ScreenRect), sprite.CornerRadius * e.PixelScale.Y, opaque: true);
        return true;
    }

    /// <summary>
    /// Keeps the bands of the largest opaque panel as the scene's hidden pixels, a pixel in from each side:
    /// the panel's edge pixels may be shared with the shape beside them, and the edge filter reads across them.
    /// </summary>
    private void FindSceneHidden()
    {
        _sceneHiddenCount = 0;
        if (!LeavesOutCovered)
        {
            return;
        }

        var elements = _layout.Elements;
        float largest = 0f;
        var best = UiCover.None;
        for (int i = 0; i < elements.Length; i++)
        {
            ref readonly var e = ref elements[i];
            float area = e.ScreenRect.Width * e.ScreenRect.Height;
            if (area > largest && TryGetOpaqueCover(in e, out var cover))
            {
                largest = area;
                best = cover;
            }
        }

        if (best.TryGetTallBand(out var tall))
        {
            _sceneHidden[_sceneHiddenCount++] = Inset(tall);
        }

        if (best.TryGetWideBand(out var wide))
        {
            _sceneHidden[_sceneHiddenCount++] = Inset(wide);
        }

        static Rectangle Inset(Rectangle r) => new(r.X + 1f, r.Y + 1f, r.Width - 2f, r.Height - 2f);
    }

    private void DrawText(in UiElement e, float scale, float shift)
    {
        var text = e.Text!;
        if (text.Value.Length == 0)
        {
            return;
        }

        float size = text.FontSize * scale;
        if (size < 3f)
        {
            return;
        }

        var lines = _texts.GetValue(text, NewTextLines);
        if (lines.Version != text.Version)
        {
            lines.Set(text.Value, text.Version, _fonts.Count);
            if (lines.Wide)
            {
                _fonts.EnsureWide(text.Value);
            }
        }

        _textCount++;
        DrawLines(lines, e.ScreenRect, shift, size, text.Alignment, ToColor(text.Color, e.Alpha), ToColor(text.Outline, e.Alpha));
    }

    private void DrawLabel(Sprite sprite, Vector2 centre, float size, float alpha)
    {
        var lines = _labels.GetValue(sprite, NewLabelLines);
        if (lines.Version != 0)
        {
            lines.Set(sprite.Label, 0, _fonts.Count);
        }

        var box = new UiRect(centre.X - (size * 2f), centre.Y - size, size * 4f, size * 2f);
        DrawLines(lines, box, 0f, size, TextAnchor.MiddleCenter, ToColor(Rgba.White, alpha), ToColor(LabelOutline, alpha));
    }

    private void DrawLines(UiTextLines lines, UiRect rect, float shift, float size, TextAnchor alignment, Color color, Color outline)
    {
        Batch(2);
        int fontIndex = _fonts.IndexFor(size);
        var font = _fonts.Face(fontIndex, lines.Wide);
        float spacing = _fonts.Spacing(size, lines.Wide);
        float gap = size * 0.15f;
        int count = lines.LineCount;
        float total = (count * size) + ((count - 1) * gap);
        float top = alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => rect.Y,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => rect.YMax - total,
            _ => rect.Y + ((rect.Height - total) / 2f),
        };
        top += shift;
        float thickness = MathF.Max(1f, size * 0.07f);
        for (int i = 0; i < count; i++)
        {
            float width = lines.Width(i, _fonts, fontIndex, size);
            float x = alignment switch
            {
                TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => rect.X,
                TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => rect.XMax - width,
                _ => rect.X + ((rect.Width - width) / 2f),
            };

            // Whole pixels keep the glyphs crisp.
            var at = new Vector2(MathF.Round(x), MathF.Round(top + (i * (size + gap))));
            if (outline.A > 0)
            {
                for (int dy = -1; dy <= 1; dy++)
                {
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        if (dx != 0 || dy != 0)
                        {
                            lines.Draw(i, font, at + new Vector2(dx * thickness, dy * thickness), size, spacing, outline);
                        }
                    }
                }
            }

            lines.Draw(i, font, at, size, spacing, color);
        }
    }

    /// <summary>Counts the draw call raylib issues when the batch turns from shapes to glyphs or back.</summary>
    private void Batch(int kind)
    {
        if (_batchKind != kind)
        {
            BeforeFlush();
            _drawCalls += _batchKind != 0 ? 1 : 0;
            _batchKind = kind;

            // The texture changes here anyway, so the shader's change costs no draw call of its own.
            if (_flatLoaded && !_noPixels)
            {
                if (kind == 1)
                {
                    Raylib.BeginShaderMode(_flat);
                }
                else
                {
                    Raylib.EndShaderMode();
                }

                AfterFlush();
            }
        }
    }

    private void LoadFlat()
    {
        if (_flatTried)
        {
            return;
        }

        _flatTried = true;
        _flat = Raylib.LoadShaderFromMemory(null, FlatSource);
        _flatLoaded = Raylib.IsShaderValid(_flat) && _flat.Id != Rlgl.GetShaderIdDefault();
    }

    /// <summary>Switches the scissor only when it changes: each switch flushes raylib's batch.</summary>
    private void SetScissor(UiRect? clip)
    {
        if (clip is null)
        {
            if (_scissorOn)
            {
                BeforeFlush();
                Flush();
                _scissorOn = false;
                ApplyScissor();
            }

            return;
        }

        var pixels = Pixels(clip.Value);
        if (_scissorOn && pixels == _scissor)
        {
            return;
        }

        BeforeFlush();
        Flush();
        _scissorOn = true;
        _scissor = pixels;
        ApplyScissor();
    }

    /// <summary>
    /// Gives raylib the scissor for the clip in force: the element's, within the frame's clip when only part of
    /// the screen is drawn; none while nothing is to be drawn.
    /// </summary>
    private void ApplyScissor()
    {
        if (_noPixels)
        {
            // Nothing is drawn: the scissor is only folded with what is read under it.
            return;
        }

        BeforeFlush();
        if (_frameClip is { } frame)
        {
            var box = ScissorInForce() is { } element ? element.Intersect(frame) : frame;
            Raylib.BeginScissorMode(box.X0, box.Y0, Math.Max(0, box.Width), Math.Max(0, box.Height));
        }
        else if (_scissorOn)
        {
            Raylib.BeginScissorMode(_scissor.X, _scissor.Y, Math.Max(0, _scissor.W), Math.Max(0, _scissor.H));
        }
        else
        {
            Raylib.EndScissorMode();
        }

        AfterFlush();
    }

    /// <summary>A scissor switch draws what the batch holds.</summary>
    private void Flush()
    {
        _drawCalls += _batchKind != 0 ? 1 : 0;
        _batchKind = 0;
    }
}
