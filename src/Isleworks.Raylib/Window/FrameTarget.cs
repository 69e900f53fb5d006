using System.Numerics;
using Isleworks.Engine.Logging;
using Raylib_cs;

namespace Isleworks.Raylib.Window;

// The namespace Isleworks.Raylib would hide raylib's class otherwise.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Where a frame is drawn before it reaches the window, so that edge smoothing can be chosen after the
/// window (and so the renderer) is known: a multisampled framebuffer resolved into the window, or a plain
/// texture filtered into it. With no smoothing the frame goes straight to the window. The filtered picture is
/// kept between frames, so a frame drawn in part is smoothed only round what changed: in a second texture
/// copied whole into the window, or, where the window can show part of its back buffer
/// (<see cref="KeepInWindow"/>), in the back buffer itself, shown only where it changed. Buffers are made
/// for the window size and mode in use, and remade only when either changes. Window thread only.
/// </summary>
internal sealed class FrameTarget : IDisposable
{
    private const int WantedSamples = 4;

    // Blends each pixel along the edge through it: the edge's direction comes from the luma of the four
    // corners of the pixel (each the mean of the 2 × 2 pixels meeting there, from one 3 × 3 read of the
    // neighbourhood: plain reads cost a software rasteriser far less than filtered ones), two or four filtered
    // taps are taken along it, and the wider blend is kept unless it brings in a luma that is not in the
    // neighbourhood (a second edge).
    private const string FilterSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        float lumaAt(ivec2 p) { return luma(texelFetch(texture0, p, 0).rgb); }

        void main()
        {
            vec2 uv = fragTexCoord;
            ivec2 size = textureSize(texture0, 0);
            ivec2 p = clamp(ivec2(uv * vec2(size)), ivec2(0), size - 1);
            ivec2 lo = max(p - 1, ivec2(0));
            ivec2 hi = min(p + 1, size - 1);
            vec3 middle = texelFetch(texture0, p, 0).rgb;
            float m = luma(middle);
            float a = lumaAt(lo);
            float b = lumaAt(ivec2(p.x, lo.y));
            float c = lumaAt(ivec2(hi.x, lo.y));
            float d = lumaAt(ivec2(lo.x, p.y));
            float e = lumaAt(ivec2(hi.x, p.y));
            float f = lumaAt(ivec2(lo.x, hi.y));
            float g = lumaAt(ivec2(p.x, hi.y));
            float h = lumaAt(hi);
            float nw = 0.25 * (a + b + d + m);
            float ne = 0.25 * (b + c + m + e);
            float sw = 0.25 * (d + m + f + g);
            float se = 0.25 * (m + e + g + h);
            float lowest = min(m, min(min(nw, ne), min(sw, se)));
            float highest = max(m, max(max(nw, ne), max(sw, se)));

            vec2 across = vec2((sw + se) - (nw + ne), (nw + sw) - (ne + se));
            float damp = max((nw + ne + sw + se) * (0.25 / 8.0), 1.0 / 128.0);
            float scale = 1.0 / (min(abs(across.x), abs(across.y)) + damp);
            vec2 span = clamp(across * scale, -8.0, 8.0) * texel;

            vec3 inner = 0.5 * (texture(texture0, uv - span / 6.0).rgb + texture(texture0, uv + span / 6.0).rgb);
            vec3 outer = 0.5 * inner + 0.25 * (texture(texture0, uv - span * 0.5).rgb + texture(texture0, uv + span * 0.5).rgb);
            float o = luma(outer);
            finalColor = vec4((o < lowest || o > highest) ? inner : outer, 1.0);
        }
        """;

    /// <summary>How far from a pixel the filter reads: its 3 × 3 neighbourhood and taps up to 4 texels along an edge, filtered.</summary>
    private const int FilterReach = 6;

    /// <summary>
    /// A window kept in its back buffer is shown whole at least this often: without a compositor, the window
    /// system forgets what another window uncovered, and only what changed would be shown again. Where the
    /// window system's requests to draw again are heard (<see cref="WindowExposure"/>), the next frame is
    /// shown whole at once as well.
    /// </summary>
    private const int ShownWholeEvery = 30;

    private readonly FrameRepaint _repaint = new();
    private readonly DisjointBoxes _filtered = new();
    private WindowCopy? _windowCopy;
    private bool _keptInWindow;
    private bool _windowHolds;
    private bool _toShow;
    private int _shownInPart;
    private readonly PixelBox[] _toShowBoxes = new PixelBox[FrameDamage.MaxClusters];
    private int _toShowCount;
    private bool _sealed;
    private bool _inPart;
    private RenderTexture2D _plain;
    private RenderTexture2D _shown;
    private uint _samplesFramebuffer;
    private uint _samplesColor;
    private uint _samplesDepth;
    private Shader _filter;
    private int _texelLocation = -1;
    private bool _filterLoaded;
    private bool _multisampleFailed;
    private int _width;
    private int _height;
    private EdgeSmoothing _builtFor = EdgeSmoothing.None;
    private EdgeSmoothing _drawing = EdgeSmoothing.None;

    /// <summary>The frame being drawn, when it can be drawn in part (the filter's mode); null otherwise.</summary>
    public FrameRepaint? Repaint => _drawing == EdgeSmoothing.Filter && KeepsShown ? _repaint : null;

    /// <summary>
    /// Keeps the filtered picture in the window's back buffer, shown through <paramref name="copy"/>, instead of
    /// in a texture copied whole into the window each frame; frames are then presented by <see cref="Present"/>.
    /// </summary>
    public void KeepInWindow(WindowCopy copy)
    {
        _windowCopy = copy;
        _windowHolds = false;
        _builtFor = EdgeSmoothing.None;
    }

    // Where the filtered picture of the frame before is kept: a texture, or the window's back buffer.
    private bool KeepsShown => _shown.Id != 0 || _keptInWindow;

    /// <summary>
    /// Redirects drawing for a frame of <paramref name="width"/> × <paramref name="height"/> in
    /// <paramref name="wanted"/> mode and returns the mode really used (multisampling falls back to the
    /// filter when the driver cannot make the buffers). Call after raylib's BeginDrawing.
    /// </summary>
    public EdgeSmoothing Begin(EdgeSmoothing wanted, int width, int height)
    {
        if (wanted == EdgeSmoothing.Multisample && _multisampleFailed)
        {
            wanted = EdgeSmoothing.Filter;
        }

        if (wanted == EdgeSmoothing.None || width <= 0 || height <= 0)
        {
            _drawing = EdgeSmoothing.None;
            return wanted;
        }

        if (wanted != _builtFor || width != _width || height != _height)
        {
            Release();
            if (!Build(wanted, width, height))
            {
                Release();
                if (wanted == EdgeSmoothing.Multisample)
                {
                    _multisampleFailed = true;
                    Log.Warning("Window: multisampled framebuffers are not available; edges are filtered instead.");
                    return Begin(EdgeSmoothing.Filter, width, height);
                }

                Log.Warning("Window: the offscreen frame could not be made; edges are not smoothed.");
                _drawing = EdgeSmoothing.None;
                return EdgeSmoothing.None;
            }
        }

        var target = _plain;
        if (wanted == EdgeSmoothing.Multisample)
        {
            // Raylib only reads the id and the size of the target it is handed.
            target.Id = _samplesFramebuffer;
        }

        Raylib.BeginTextureMode(target);
        _drawing = wanted;
        _sealed = false;
        _repaint.StartFrame();
        return wanted;
    }

    /// <summary>Puts the frame drawn since <see cref="Begin"/> into the window's framebuffer; does nothing when drawing went there already.</summary>
    public void Finish()
    {
        if (_drawing == EdgeSmoothing.None)
        {
            return;
        }

        var mode = _drawing;
        _drawing = EdgeSmoothing.None;
        Raylib.EndTextureMode();
        int targetWidth = Math.Max(1, Raylib.GetRenderWidth());
        int targetHeight = Math.Max(1, Raylib.GetRenderHeight());
        if (mode == EdgeSmoothing.Multisample)
        {
            // Resolve into the plain texture first: a resolve straight into the window needs identical
            // formats, which the window's framebuffer need not have; a plain copy may convert.
            GlFunctions.BindFramebuffer(GlFunctions.ReadFramebuffer, _samplesFramebuffer);
            GlFunctions.BindFramebuffer(GlFunctions.DrawFramebuffer, _plain.Id);
            GlFunctions.BlitColor(_width, _height, _width, _height);
            GlFunctions.BindFramebuffer(GlFunctions.ReadFramebuffer, _plain.Id);
            GlFunctions.BindFramebuffer(GlFunctions.DrawFramebuffer, 0);
            GlFunctions.BlitColor(_width, _height, targetWidth, targetHeight);
            GlFunctions.BindFramebuffer(GlFunctions.Framebuffer, 0);
            return;
        }

        Seal(mode);
        _sealed = false;
        if (_shown.Id == 0)
        {
            FilterIntoWindow();
            return;
        }

        // The filtered picture is kept, so a frame drawn in part is smoothed only round what changed.
        Raylib.BeginTextureMode(_shown);
        FilterChanged();
        Raylib.EndTextureMode();
        GlFunctions.BindFramebuffer(GlFunctions.ReadFramebuffer, _shown.Id);
        GlFunctions.BindFramebuffer(GlFunctions.DrawFramebuffer, 0);
        GlFunctions.BlitColor(_width, _height, targetWidth, targetHeight);
        GlFunctions.BindFramebuffer(GlFunctions.Framebuffer, 0);
    }

    /// <summary>
    /// Shows the frame finished last through the window's copy, where the frame is kept in the window:
    /// what changed, or all of it now and then and whenever <paramref name="whole"/> asks (a window behind
    /// others draws few frames, and what they uncover must not wait long). False when the caller must swap
    /// the buffers instead.
    /// </summary>
    public bool Present(bool whole = false)
    {
        if (!_toShow || !_keptInWindow || _windowCopy is null)
        {
            Swapped();
            return false;
        }

        _toShow = false;
        bool inPart = _inPart && !whole && _shownInPart < ShownWholeEvery;
        _shownInPart = inPart ? _shownInPart + 1 : 0;
        var screen = new PixelBox(0, 0, _width, _height);
        var boxes = inPart ? _toShowBoxes.AsSpan(0, _toShowCount) : new Span<PixelBox>(ref screen);
        if (!_windowCopy.Show(boxes, _height))
        {
            Log.Info("Window: a part of the frame did not fit the window being resized; the frame is swapped whole.");
            Swapped();
            return false;
        }

        _windowHolds = true;
        return true;
    }

    /// <summary>Says the buffers were swapped: what the back buffer holds now is undefined.</summary>
    public void Swapped()
    {
        _toShow = false;
        if (_keptInWindow)
        {
            // The next frame is filtered whole into the window, so it is drawn whole: where nothing changed the
            // plain frame may hold what only the kept picture had smoothed over.
            _repaint.Damage.Forget();
        }

        _windowHolds = false;
    }

    /// <summary>
    /// Filters the frame straight into the window: where the window keeps it, only round what changed when
    /// the back buffer holds the frame before, and to be shown by <see cref="Present"/>; otherwise whole.
    /// </summary>
    private void FilterIntoWindow()
    {
        FilterChanged();
        _toShow = _keptInWindow;
    }

    /// <summary>Filters round each changed box of a frame drawn in part, each pixel once; otherwise the whole frame.</summary>
    private void FilterChanged()
    {
        if (!_inPart)
        {
            Filter();
            return;
        }

        var boxes = _filtered.Boxes;
        for (int i = 0; i < boxes.Count; i++)
        {
            var box = boxes[i];
            Raylib.BeginScissorMode(box.X0, box.Y0, box.Width, box.Height);
            Filter();
            Raylib.EndScissorMode();
        }
    }

    /// <summary>
    /// Takes from the frame's damage what <see cref="Finish"/> will smooth: the boxes round what changed, or the
    /// whole frame. Called before the next frame is folded into the same damage (<see cref="GameView.PrepareAhead"/>);
    /// <see cref="Finish"/> seals the frame itself when nothing did.
    /// </summary>
    public void Seal() => Seal(_drawing);

    private void Seal(EdgeSmoothing mode)
    {
        if (_sealed || mode != EdgeSmoothing.Filter)
        {
            return;
        }

        _sealed = true;
        var damage = _repaint.Damage;
        if (!_repaint.Drawn)
        {
            // Drawn without the folds: the picture they remember is not the one kept.
            damage.Forget();
        }

        _inPart = (_shown.Id != 0 || _windowHolds) && _repaint.Drawn && !damage.IsWhole;
        if (_inPart)
        {
            // Round each changed box as far as the filter reads, each pixel once: the grown boxes overlap.
            _filtered.Cover(damage.Boxes, FilterReach, _width, _height);

            // Each copy to the window is a round trip to the window system: a few large boxes, not many small ones.
            var clusters = damage.Clusters;
            _toShowCount = clusters.Length;
            for (int i = 0; i < clusters.Length; i++)
            {
                _toShowBoxes[i] = clusters[i].Grow(FilterReach, _width, _height);
            }
        }
    }

    /// <summary>Draws the plain frame through the filter over all of the target (or its scissor).</summary>
    private void Filter()
    {
        var texel = new Vector2(1f / _width, 1f / _height);
        Raylib.BeginShaderMode(_filter);
        Raylib.SetShaderValue(_filter, _texelLocation, texel, ShaderUniformDataType.Vec2);

        // Render textures are stored bottom-up; a negative source height turns them the right way. The filter
        // writes every pixel opaque, so it is not blended: the same picture without reading the target back.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTextureRec(_plain.Texture, new Rectangle(0f, 0f, _width, -_height), Vector2.Zero, Color.White);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (_drawing != EdgeSmoothing.None)
        {
            Raylib.EndTextureMode();
            _drawing = EdgeSmoothing.None;
        }

        Release();
        if (_filterLoaded)
        {
            Raylib.UnloadShader(_filter);
            _filterLoaded = false;
        }
    }

    private bool Build(EdgeSmoothing mode, int width, int height)
    {
        _plain = Raylib.LoadRenderTexture(width, height);
        if (_plain.Id == 0 || !Raylib.IsRenderTextureValid(_plain))
        {
            return false;
        }

        _width = width;
        _height = height;
        _builtFor = mode;
        if (mode == EdgeSmoothing.Filter)
        {
            // The filter's taps along an edge rely on bilinear reads; clamping keeps the borders from wrapping round.
            Raylib.SetTextureFilter(_plain.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_plain.Texture, TextureWrap.Clamp);
            // The filtered picture kept between frames, in the window where its pixels are the frame's (not scaled
            // for a dense display), else in a texture; without either, every frame is filtered whole into the window.
            _keptInWindow = _windowCopy is not null && Raylib.GetRenderWidth() == width && Raylib.GetRenderHeight() == height;
            if (!_keptInWindow)
            {
                _shown = Raylib.LoadRenderTexture(width, height);
                if (_shown.Id != 0 && !Raylib.IsRenderTextureValid(_shown))
                {
                    Raylib.UnloadRenderTexture(_shown);
                    _shown = default;
                }
            }

            _repaint.Damage.Forget();
            return LoadFilter();
        }

        return BuildMultisample(width, height);
    }

    private bool LoadFilter()
    {
        if (_filterLoaded)
        {
            return true;
        }

        _filter = Raylib.LoadShaderFromMemory(null, FilterSource);
        if (!Raylib.IsShaderValid(_filter) || _filter.Id == Rlgl.GetShaderIdDefault())
        {
            return false;
        }

        _texelLocation = Raylib.GetShaderLocation(_filter, "texel");
        _filterLoaded = true;
        return true;
    }

    private bool BuildMultisample(int width, int height)
    {
        if (!GlFunctions.HasFramebufferCalls)
        {
            return false;
        }

        int samples = Math.Min(WantedSamples, GlFunctions.GetInteger(GlFunctions.MaxSamples));
        if (samples < 2)
        {
            return false;
        }

        GlFunctions.TakeError();
        _samplesColor = GlFunctions.GenRenderbuffer();
        GlFunctions.BindRenderbuffer(_samplesColor);
        GlFunctions.RenderbufferStorageMultisample(samples, GlFunctions.Rgba8, width, height);
        _samplesDepth = GlFunctions.GenRenderbuffer();
        GlFunctions.BindRenderbuffer(_samplesDepth);
        GlFunctions.RenderbufferStorageMultisample(samples, GlFunctions.DepthComponent24, width, height);
        GlFunctions.BindRenderbuffer(0);

        _samplesFramebuffer = GlFunctions.GenFramebuffer();
        GlFunctions.BindFramebuffer(GlFunctions.Framebuffer, _samplesFramebuffer);
        GlFunctions.FramebufferRenderbuffer(GlFunctions.ColorAttachment0, _samplesColor);
        GlFunctions.FramebufferRenderbuffer(GlFunctions.DepthAttachment, _samplesDepth);
        bool complete = GlFunctions.IsFramebufferComplete();
        GlFunctions.BindFramebuffer(GlFunctions.Framebuffer, 0);
        return complete && !GlFunctions.TakeError();
    }

    private void Release()
    {
        if (_samplesFramebuffer != 0)
        {
            GlFunctions.DeleteFramebuffer(_samplesFramebuffer);
            GlFunctions.DeleteRenderbuffer(_samplesColor);
            GlFunctions.DeleteRenderbuffer(_samplesDepth);
        }

        _samplesFramebuffer = 0;
        _samplesColor = 0;
        _samplesDepth = 0;
        if (_plain.Id != 0)
        {
            Raylib.UnloadRenderTexture(_plain);
        }

        _plain = default;
        if (_shown.Id != 0)
        {
            Raylib.UnloadRenderTexture(_shown);
        }

        _shown = default;
        _keptInWindow = false;
        _windowHolds = false;
        _builtFor = EdgeSmoothing.None;
        _width = 0;
        _height = 0;
    }
}
