using System.Numerics;
using System.Runtime.InteropServices;
using Isleworks.Engine;
using Isleworks.Engine.Logging;
using Isleworks.Engine.Rendering;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Raylib.Window;
using Raylib_cs;

namespace Isleworks.Raylib.Scene3D;

// The namespace Isleworks.Raylib would hide raylib's class otherwise.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Draws a scene graph: every <see cref="ShapeRenderer"/> that is enabled on an active node, through
/// the first enabled <see cref="CameraView"/> on an active node (depth-first, the order
/// <see cref="EngineHost.FindComponent{T}"/> uses), as flat-shaded primitives lit by <see cref="Look"/>.
/// Opaque shapes go out as one instanced draw per primitive, backdrops (shapes wider than a quarter of the
/// view's depth, such as a sea bed) after the rest so the depth test spares the pixels the rest covers;
/// see-through ones afterwards, far to near.
/// The picture matches <see cref="CameraView.WorldToScreen"/> for the same screen size.
/// Create, draw and dispose on the window thread, between a window's frame begin and end.
/// Drawing allocates nothing once the buffers have grown to the scene.
/// </summary>
public sealed partial class SceneRenderer : IDisposable
{
    private static readonly int ShapeCount = ShapeMeshSet.Count;

    /// <summary>A shape whose bounding radius passes this share of the far distance is drawn as a backdrop.</summary>
    private const float BackdropShare = 0.25f;

    /// <summary>Pixels added round a shape's projected bounds: edges are rasterised up to half a pixel out.</summary>
    private const float BoundsMargin = 2f;

    // Set apart in the folds what is drawn the same way in different passes.
    private const ulong HiddenTag = 0x4849444445ACUL;
    private const ulong BackdropTag = 0x1000UL;
    private const ulong ParticleTag = 0x2000UL;
    private const ulong SkyTag = 0x5348590000UL;
    private const ulong SeeThroughTag = 0x3000UL;

    private readonly int _threadId = Environment.CurrentManagedThreadId;
    private readonly SceneShader _shader;
    private readonly ShapeMeshSet _meshes;
    private readonly InstanceList[] _opaque;
    private readonly InstanceList _particles = new();
    private readonly InstanceList _seeThrough = new();
    private readonly InstanceList _seeThroughSorted = new();
    private readonly InstanceList _backdrop = new();
    private int[] _backdropMesh = new int[4];
    private int[] _seeThroughMesh = new int[64];
    private float[] _seeThroughKeys = new float[64];
    private int[] _seeThroughOrder = new int[64];
    private readonly InstanceList _inClip = new();
    private Rectangle[] _hidden = new Rectangle[2];
    private int _hiddenCount;
    private bool _disposed;
    private bool _warnedShape;

    // What the last Prepare found, for the draws and folds after it.
    private int _width;
    private int _height;
    private bool _hasView;
    private bool _withBounds;
    private Matrix4x4 _viewProjection;
    private FrameDamage? _changedOnly;
    private PixelBox _cluster;

    private Vector3 _eye;
    private Vector3 _right;
    private Vector3 _up;
    private Vector3 _forward;
    private float _near;
    private float _far;
    private float _tanX;
    private float _tanY;
    private float _secX;
    private float _secY;

    /// <summary>Loads the shader and uploads the primitive meshes; the window must be open.</summary>
    public SceneRenderer()
    {
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("Open the game window before creating the scene renderer.");
        }

        _shader = new SceneShader();
        try
        {
            _meshes = new ShapeMeshSet();
        }
        catch
        {
            _shader.Dispose();
            throw;
        }

        _opaque = new InstanceList[ShapeCount];
        for (int i = 0; i < ShapeCount; i++)
        {
            _opaque[i] = new InstanceList();
        }

        SubmitInParts = SoftwareRenderer.Matches(GlFunctions.RendererName());
    }

    /// <summary>Light, fog and background; read on every draw.</summary>
    public SceneLook Look { get; set; } = new();

    /// <summary>Skips shapes whose bounding sphere lies outside the view (on by default).</summary>
    public bool FrustumCulling { get; set; } = true;

    /// <summary>
    /// Hands each opaque bucket to the rasteriser as soon as it is submitted, so a software rasteriser's
    /// threads fill pixels while this thread still prepares the rest of the frame (about a seventh more
    /// frames under llvmpipe). On by default for a software renderer only.
    /// </summary>
    public bool SubmitInParts { get; set; }

    /// <summary>True when the last prepare found a camera (and a screen to draw on).</summary>
    internal bool HasView => _hasView;

    /// <summary>The camera of the last draw, or null when the scene had none.</summary>
    public CameraView? Camera { get; private set; }

    /// <summary>Shapes drawn by the last draw.</summary>
    public int ShapesDrawn { get; private set; }

    /// <summary>Shapes skipped by culling in the last draw.</summary>
    public int ShapesCulled { get; private set; }

    /// <summary>Particles drawn by the last draw.</summary>
    public int ParticlesDrawn { get; private set; }

    /// <summary>Instanced draw calls of the last draw.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Draws the host's scene at the window's current size.</summary>
    public void Draw(EngineHost host) => Draw(host.Root, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>
    /// Clears to the background and draws the scene under <paramref name="root"/> for a screen of
    /// <paramref name="width"/> × <paramref name="height"/> pixels. Without a camera only the background is drawn.
    /// </summary>
    public void Draw(Node root, int width, int height) => Draw(root, width, height, ReadOnlySpan<Rectangle>.Empty);

    /// <summary>
    /// Draws the scene as <see cref="Draw(Node, int, int)"/> does, leaving out the whole pixels of
    /// <paramref name="hidden"/> (screen pixels, top left origin): what is drawn over the scene later paints
    /// them opaque, so whatever the scene would put there is never seen. They keep the background colour.
    /// </summary>
    public void Draw(Node root, int width, int height, ReadOnlySpan<Rectangle> hidden)
    {
        Prepare(root, width, height, hidden, withBounds: false);
        DrawPrepared(null);
    }

    /// <summary>
    /// The first half of a draw: finds the camera and every shape and particle to draw, in the order they will
    /// be drawn, and with <paramref name="withBounds"/> the screen pixels each may touch, for
    /// <see cref="FoldInto"/> and for drawing only part of the screen. Draws nothing.
    /// </summary>
    internal void Prepare(Node root, int width, int height, ReadOnlySpan<Rectangle> hidden, bool withBounds)
    {
        CheckUsable();
        ShapesDrawn = 0;
        ShapesCulled = 0;
        ParticlesDrawn = 0;
        _width = width;
        _height = height;
        _withBounds = withBounds;
        EnsureLength(ref _hidden, hidden.Length);
        hidden.CopyTo(_hidden);
        _hiddenCount = hidden.Length;
        ClearLists();
        var camera = FindCamera(root);
        Camera = camera;
        _hasView = camera is not null && width > 0 && height > 0;
        if (!_hasView)
        {
            return;
        }

        float aspect = (float)width / height;
        SetUpCamera(camera!, aspect);
        Collect(root);
        _viewProjection = RenderSpace.ViewProjection(_eye, _forward, _up, camera!.FieldOfView, aspect, _near, _far);
        SortSeeThrough();
    }

    /// <summary>
    /// The second half of a draw: clears and draws what <see cref="Prepare"/> found. With
    /// <paramref name="changedOnly"/> only the shapes that may touch what it found changed are handed over and nothing is
    /// cleared: the caller has cleared what is to be drawn again and put the rest out of the depth test's reach.
    /// Then only shapes within <paramref name="cluster"/> go out: the caller draws each cluster under its scissor.
    /// </summary>
    internal void DrawPrepared(FrameDamage? changedOnly, PixelBox cluster = default)
    {
        CheckUsable();
        if (changedOnly is not null && (!_withBounds || !_hasView))
        {
            throw new InvalidOperationException("Drawing part of the screen needs a camera and the shapes prepared with their bounds.");
        }

        DrawCalls = 0;
        _changedOnly = changedOnly;
        _cluster = cluster;
        var look = Look;
        if (changedOnly is null)
        {
            Raylib.ClearBackground(ToColor(look.BackgroundBottom));
        }

        if (!_hasView)
        {
            DrawBackground(_width, _height, behindScene: false);
            return;
        }

        // Flush raylib's 2D batch before drawing with our own state. Opaque shapes replace what is under
        // them, so they are not blended: the same picture without reading the frame back.
        Rlgl.DrawRenderBatchActive();
        HideFromDepthTest(_hidden.AsSpan(0, _hiddenCount), changedOnly is null ? null : cluster);
        Rlgl.EnableDepthTest();
        Rlgl.DisableColorBlend();
        _shader.Begin(_viewProjection, RenderSpace.ToGl(_eye), look);
        for (int i = 0; i < ShapeCount; i++)
        {
            if (DrawList(_meshes.Get(i), _opaque[i], 0, _opaque[i].Count))
            {
                SubmitPart();
            }
        }

        for (int i = 0; i < _backdrop.Count; i++)
        {
            DrawList(_meshes.Get(_backdropMesh[i]), _backdrop, i, 1);
        }

        DrawList(_meshes.Particle, _particles, 0, _particles.Count);
        _shader.End();
        Rlgl.EnableColorBlend();

        // The sky goes where no opaque shape is, before the see-through ones that blend over it.
        DrawBackground(_width, _height, behindScene: true);
        _shader.Begin(_viewProjection, RenderSpace.ToGl(_eye), look);
        DrawSeeThrough();
        SubmitPart();
        _shader.End();
        Rlgl.DisableDepthTest();
    }

    /// <summary>
    /// What decides the look of every pixel alike: the screen, the camera, the light and the background.
    /// Valid after <see cref="Prepare"/>.
    /// </summary>
    internal ulong FrameHash
    {
        get
        {
            var look = Look;
            ulong h = FrameDamage.Combine((ulong)_width, (ulong)_height);
            h = FrameDamage.Combine(h, _hasView ? 1UL : 0UL);
            h = Combine(h, _viewProjection);
            h = Combine(h, _eye);
            h = Combine(h, look.SunDirection);
            h = FrameDamage.Combine(h, look.SunIntensity);
            h = FrameDamage.Combine(h, look.FogStart);
            h = FrameDamage.Combine(h, look.FogEnd);
            h = FrameDamage.Combine(h, look.FogAmount);
            h = FrameDamage.Combine(h, Bits(look.SunColor));
            h = FrameDamage.Combine(h, Bits(look.SkyAmbient));
            h = FrameDamage.Combine(h, Bits(look.GroundAmbient));
            h = FrameDamage.Combine(h, Bits(look.FogColor));
            h = FrameDamage.Combine(h, Bits(look.BackgroundTop));
            return FrameDamage.Combine(h, Bits(look.BackgroundBottom));
        }
    }

    /// <summary>
    /// Folds what <see cref="Prepare"/> found (prepared with bounds) into <paramref name="damage"/>, in the
    /// order it is drawn: the hidden pixels, the opaque shapes, the backdrops, the particles, the sky and the
    /// see-through shapes.
    /// </summary>
    internal void FoldInto(FrameDamage damage)
    {
        for (int i = 0; i < _hiddenCount; i++)
        {
            var r = _hidden[i];
            ulong h = FrameDamage.Combine(FrameDamage.Combine(HiddenTag, r.X), r.Y);
            h = FrameDamage.Combine(FrameDamage.Combine(h, r.Width), r.Height);
            damage.Add(r.X, r.Y, r.X + r.Width, r.Y + r.Height, h);
        }

        if (!_hasView)
        {
            return;
        }

        for (int i = 0; i < ShapeCount; i++)
        {
            Fold(damage, _opaque[i], (ulong)i);
        }

        for (int i = 0; i < _backdrop.Count; i++)
        {
            FoldOne(damage, _backdrop, i, BackdropTag + (ulong)_backdropMesh[i]);
        }

        Fold(damage, _particles, ParticleTag);
        damage.AddWhole(SkyTag);
        for (int i = 0; i < _seeThroughSorted.Count; i++)
        {
            FoldOne(damage, _seeThroughSorted, i, SeeThroughTag + (ulong)_seeThroughMesh[_seeThroughOrder[i]]);
        }

        // Hidden pixels keep the background whatever the scene does there.
        for (int i = 0; i < _hiddenCount; i++)
        {
            var r = _hidden[i];
            var box = new PixelBox((int)MathF.Ceiling(r.X), (int)MathF.Ceiling(r.Y), (int)MathF.Floor(r.X + r.Width), (int)MathF.Floor(r.Y + r.Height));
            damage.Cover(box, HiddenTag);
        }
    }

    /// <summary>
    /// Puts the hidden pixels at the near plane of the depth buffer: every shape and the sky drawn with the
    /// depth test then fails there before it is shaded or blended. The rectangles are cut to whole pixels.
    /// </summary>
    private static void HideFromDepthTest(ReadOnlySpan<Rectangle> hidden, PixelBox? clip)
    {
        for (int i = 0; i < hidden.Length; i++)
        {
            var r = hidden[i];
            int x0 = (int)MathF.Ceiling(r.X);
            int y0 = (int)MathF.Ceiling(r.Y);
            int x1 = (int)MathF.Floor(r.X + r.Width);
            int y1 = (int)MathF.Floor(r.Y + r.Height);
            var box = new PixelBox(x0, y0, x1, y1);
            if (clip is { } c)
            {
                box = box.Intersect(c);
            }

            if (box.IsEmpty)
            {
                continue;
            }

            Raylib.BeginScissorMode(box.X0, box.Y0, box.Width, box.Height);
            bool cleared = GlFunctions.ClearDepthTo(0.0);
            if (clip is { } back)
            {
                // Back to the cluster being drawn.
                Raylib.BeginScissorMode(back.X0, back.Y0, back.Width, back.Height);
            }
            else
            {
                Raylib.EndScissorMode();
            }

            if (!cleared)
            {
                return;
            }
        }
    }

    /// <summary>
    /// Draws <paramref name="count"/> instances of <paramref name="list"/> from <paramref name="start"/>, only
    /// those that may touch the clip when there is one; false when none went out.
    /// </summary>
    private bool DrawList(GpuShapeMesh mesh, InstanceList list, int start, int count)
    {
        if (count <= 0)
        {
            return false;
        }

        if (_changedOnly is not { } changed)
        {
            mesh.Draw(list.Items, start, count);
            DrawCalls++;
            return true;
        }

        _inClip.Clear();
        for (int i = start; i < start + count; i++)
        {
            var b = list.Bounds[i];
            if (changed.Touches(MathF.Max(b.X, _cluster.X0), MathF.Max(b.Y, _cluster.Y0), MathF.Min(b.Z, _cluster.X1), MathF.Min(b.W, _cluster.Y1)))
            {
                _inClip.Add(list.Items[i], b);
            }
        }

        if (_inClip.Count == 0)
        {
            return false;
        }

        mesh.Draw(_inClip.Items, 0, _inClip.Count);
        DrawCalls++;
        return true;
    }

    private void Fold(FrameDamage damage, InstanceList list, ulong tag)
    {
        for (int i = 0; i < list.Count; i++)
        {
            FoldOne(damage, list, i, tag);
        }
    }

    private void FoldOne(FrameDamage damage, InstanceList list, int index, ulong tag)
    {
        var words = Words(list, index);
        int outline = list.Outlines[index];
        if (outline >= 0)
        {
            FoldOutlined(damage, words, tag, list.Bounds[index], in _outlined[outline]);
            return;
        }

        ulong h = tag;
        for (int k = 0; k < words.Length; k++)
        {
            h = FrameDamage.Combine(h, words[k]);
        }

        var b = list.Bounds[index];
        damage.Add(b.X, b.Y, b.Z, b.W, h);
    }

    private static ulong Combine(ulong h, in Matrix4x4 m)
    {
        var words = MemoryMarshal.Cast<Matrix4x4, ulong>(new ReadOnlySpan<Matrix4x4>(in m));
        for (int k = 0; k < words.Length; k++)
        {
            h = FrameDamage.Combine(h, words[k]);
        }

        return h;
    }

    private static ulong Combine(ulong h, Vector3 v) =>
        FrameDamage.Combine(FrameDamage.Combine(FrameDamage.Combine(h, v.X), v.Y), v.Z);

    private static ulong Bits(Rgba c) => ((ulong)c.R << 24) | ((ulong)c.G << 16) | ((ulong)c.B << 8) | c.A;

    /// <summary>
    /// Screen pixels (x0, y0, x1, y1) a unit shape under <paramref name="model"/> may cover: the box round its
    /// eight projected corners (a tall trunk or a flat tile gets a box of its own shape, where its bounding
    /// sphere would claim a square). A corner behind the camera counts as the whole screen.
    /// </summary>
    private Vector4 ScreenBoundsOfShape(int meshIndex, in Matrix4x4 model)
    {
        if (!_withBounds)
        {
            return default;
        }

        var (lo, hi) = ShapeMeshSet.UnitBoxes[meshIndex];
        float x0 = float.MaxValue;
        float y0 = float.MaxValue;
        float x1 = float.MinValue;
        float y1 = float.MinValue;
        for (int k = 0; k < 8; k++)
        {
            var corner = new Vector3((k & 1) == 0 ? lo.X : hi.X, (k & 2) == 0 ? lo.Y : hi.Y, (k & 4) == 0 ? lo.Z : hi.Z);
            var rel = Vector3.Transform(corner, model) - _eye;
            float z = Vector3.Dot(rel, _forward);
            if (!(z > _near * 0.5f))
            {
                return new Vector4(float.MinValue, float.MinValue, float.MaxValue, float.MaxValue);
            }

            var p = OnScreen(rel, z);
            x0 = MathF.Min(x0, p.X);
            y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X);
            y1 = MathF.Max(y1, p.Y);
        }

        return new Vector4(x0 - BoundsMargin, y0 - BoundsMargin, x1 + BoundsMargin, y1 + BoundsMargin);
    }

    /// <summary>
    /// Screen pixels (x0, y0, x1, y1) a sphere may cover, from its place in the view: a point of the sphere
    /// projects at most r·(z + |x|) / (z·(z − r)) from the centre's projection in each direction. A sphere
    /// reaching the near plane may cover anything, so it counts as the whole screen.
    /// </summary>
    private Vector4 ScreenBounds(Vector3 centre, float radius)
    {
        if (!_withBounds)
        {
            return default;
        }

        var rel = centre - _eye;
        float z = Vector3.Dot(rel, _forward);
        if (!(z - radius > _near * 0.5f))
        {
            return new Vector4(float.MinValue, float.MinValue, float.MaxValue, float.MaxValue);
        }

        float x = Vector3.Dot(rel, _right);
        float y = Vector3.Dot(rel, _up);
        float halfW = _width * 0.5f;
        float halfH = _height * 0.5f;
        float cx = halfW * (1f + (x / (z * _tanX)));
        float cy = halfH * (1f - (y / (z * _tanY)));
        float spread = radius / (z * (z - radius));
        float dx = (spread * (z + MathF.Abs(x)) / _tanX * halfW) + BoundsMargin;
        float dy = (spread * (z + MathF.Abs(y)) / _tanY * halfH) + BoundsMargin;
        return new Vector4(cx - dx, cy - dy, cx + dx, cy + dy);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        CheckThread();
        _disposed = true;
        _meshes.Dispose();
        _shader.Dispose();
    }

    private void SubmitPart()
    {
        // A part of the screen is too little work to hand over in pieces.
        if (SubmitInParts && _changedOnly is null)
        {
            GlFunctions.Flush();
        }
    }

    /// <summary>
    /// The gradient behind everything. Behind a drawn scene it lies on the far plane with the depth test on,
    /// so only pixels no opaque shape took are filled, where drawing it first would fill all of them.
    /// </summary>
    private void DrawBackground(int width, int height, bool behindScene)
    {
        var look = Look;
        var top = ToColor(look.BackgroundTop);
        var bottom = ToColor(look.BackgroundBottom);
        if (!behindScene)
        {
            Raylib.DrawRectangleGradientV(0, 0, width, height, top, bottom);
            return;
        }

        // z = -1 is the far plane of raylib's 2D projection; depth is tested, not written.
        Rlgl.DisableDepthMask();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex3f(0, 0, -1);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A);
        Rlgl.Vertex3f(0, height, -1);
        Rlgl.Vertex3f(width, height, -1);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex3f(width, 0, -1);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    /// <summary>Puts the see-through shapes in their drawing order, far to near.</summary>
    private void SortSeeThrough()
    {
        int count = _seeThrough.Count;
        _seeThroughSorted.Clear();
        if (count == 0)
        {
            return;
        }

        EnsureLength(ref _seeThroughKeys, count);
        EnsureLength(ref _seeThroughOrder, count);
        for (int i = 0; i < count; i++)
        {
            var p = _seeThrough.Items[i].Model.Translation;
            // Keys are negated distances so the ascending sort puts the farthest first.
            _seeThroughKeys[i] = -Vector3.DistanceSquared(p, RenderSpace.ToGl(_eye));
            _seeThroughOrder[i] = i;
        }

        Array.Sort(_seeThroughKeys, _seeThroughOrder, 0, count);
        for (int i = 0; i < count; i++)
        {
            int from = _seeThroughOrder[i];
            _seeThroughSorted.Add(_seeThrough.Items[from], _seeThrough.Bounds[from], _seeThrough.Outlines[from]);
        }
    }

    private void DrawSeeThrough()
    {
        int count = _seeThroughSorted.Count;
        if (count == 0)
        {
            return;
        }

        // Draw runs of the same mesh together; depth is tested but not written so they blend.
        Rlgl.DisableDepthMask();
        int start = 0;
        while (start < count)
        {
            int mesh = _seeThroughMesh[_seeThroughOrder[start]];
            int end = start + 1;
            while (end < count && _seeThroughMesh[_seeThroughOrder[end]] == mesh)
            {
                end++;
            }

            var gpu = mesh == ShapeCount ? _meshes.Particle : _meshes.Get(mesh);
            DrawList(gpu, _seeThroughSorted, start, end - start);
            start = end;
        }

        Rlgl.EnableDepthMask();
    }

    private void SetUpCamera(CameraView camera, float aspect)
    {
        var node = camera.Node;
        _eye = node.Position;
        _forward = node.Forward;
        _right = node.Right;
        _up = node.Up;
        _near = MathF.Max(camera.Near, 0.01f);
        _far = MathF.Max(camera.Far, _near + 1f);
        _tanY = MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * MathF.PI / 360f);
        _tanX = _tanY * aspect;
        _secX = MathF.Sqrt(1f + (_tanX * _tanX));
        _secY = MathF.Sqrt(1f + (_tanY * _tanY));
    }

    private void ClearLists()
    {
        for (int i = 0; i < ShapeCount; i++)
        {
            _opaque[i].Clear();
        }

        _particles.Clear();
        _seeThrough.Clear();
        _outlinedCount = 0;
        _backdrop.Clear();
    }

    private static CameraView? FindCamera(Node node)
    {
        if (!node.ActiveSelf)
        {
            return null;
        }

        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is CameraView { Enabled: true } camera)
            {
                return camera;
            }
        }

        for (int i = 0; i < node.ChildCount; i++)
        {
            var found = FindCamera(node.GetChild(i));
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private void Collect(Node node)
    {
        if (!node.ActiveSelf)
        {
            return;
        }

        for (int i = 0; i < node.ComponentCount; i++)
        {
            var component = node.GetComponentAt(i);
            if (!component.Enabled)
            {
                continue;
            }

            if (component is ShapeRenderer shape)
            {
                AddShape(node, shape);
            }
            else
            {
                CollectParticles(component);
            }
        }

        for (int i = 0; i < node.ChildCount; i++)
        {
            Collect(node.GetChild(i));
        }
    }

    private void AddShape(Node node, ShapeRenderer shape)
    {
        var color = shape.Color;
        if (color.A == 0)
        {
            return;
        }

        int meshIndex = (int)shape.Shape;
        if ((uint)meshIndex >= (uint)ShapeCount)
        {
            if (!_warnedShape)
            {
                _warnedShape = true;
                Log.Warning($"Scene: node '{node.Name}' asks for unknown shape {meshIndex}; drawn as a box.");
            }

            meshIndex = (int)MeshShape.Box;
        }

        var model = shape.LocalMatrix * node.World;
        float radius = BoundRadius(model);
        var centre = Vector3.Transform(ShapeMeshSet.BoundCentres[meshIndex], model);
        if (FrustumCulling && !IsSphereVisible(centre, radius))
        {
            ShapesCulled++;
            return;
        }

        var instance = new ShapeInstance
        {
            Model = model * RenderSpace.Mirror,
            Color = new Vector4(color.R / 255f, color.G / 255f, color.B / 255f, color.A / 255f),
            Params = new Vector4(shape.Unlit ? 0f : 1f, 0f, 0f, 0f),
        };
        ShapesDrawn++;
        var bounds = ScreenBoundsOfShape(meshIndex, model);
        int outline = OutlineOf(shape, meshIndex, model, bounds);
        if (color.A == 255 && radius > BackdropShare * _far)
        {
            EnsureLength(ref _backdropMesh, _backdrop.Count + 1);
            _backdropMesh[_backdrop.Count] = meshIndex;
            _backdrop.Add(instance, bounds, outline);
        }
        else if (color.A == 255)
        {
            _opaque[meshIndex].Add(instance, bounds, outline);
        }
        else
        {
            AddSeeThrough(instance, bounds, meshIndex, outline);
        }
    }

    private void AddSeeThrough(in ShapeInstance instance, Vector4 bounds, int meshIndex, int outline = -1)
    {
        EnsureLength(ref _seeThroughMesh, _seeThrough.Count + 1);
        _seeThroughMesh[_seeThrough.Count] = meshIndex;
        _seeThrough.Add(instance, bounds, outline);
    }

    /// <summary>Radius of a sphere that holds the unit shape under <paramref name="model"/>.</summary>
    private static float BoundRadius(in Matrix4x4 model)
    {
        float scale = MathF.Max(
            new Vector3(model.M11, model.M12, model.M13).LengthSquared(),
            MathF.Max(
                new Vector3(model.M21, model.M22, model.M23).LengthSquared(),
                new Vector3(model.M31, model.M32, model.M33).LengthSquared()));
        return ShapeMeshSet.BoundRadius * MathF.Sqrt(scale);
    }

    private bool IsSphereVisible(Vector3 centre, float radius)
    {
        var rel = centre - _eye;
        float z = Vector3.Dot(rel, _forward);
        if (z < _near - radius || z > _far + radius)
        {
            return false;
        }

        float x = Vector3.Dot(rel, _right);
        float y = Vector3.Dot(rel, _up);
        return MathF.Abs(x) - (z * _tanX) <= radius * _secX && MathF.Abs(y) - (z * _tanY) <= radius * _secY;
    }

    private void CheckUsable()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        CheckThread();
    }

    private void CheckThread()
    {
        if (Environment.CurrentManagedThreadId != _threadId)
        {
            throw new InvalidOperationException("The scene renderer must be used on the window thread.");
        }
    }

    private static void EnsureLength<T>(ref T[] array, int length)
    {
        if (array.Length < length)
        {
            Array.Resize(ref array, Math.Max(length, array.Length * 2));
        }
    }

    internal static Color ToColor(Rgba c) => new(c.R, c.G, c.B, c.A);
}
