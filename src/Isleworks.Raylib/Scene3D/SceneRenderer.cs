using System.Numerics;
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
    private bool _disposed;
    private bool _warnedShape;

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
        CheckUsable();
        ShapesDrawn = 0;
        ShapesCulled = 0;
        ParticlesDrawn = 0;
        DrawCalls = 0;

        var look = Look;
        Raylib.ClearBackground(ToColor(look.BackgroundBottom));
        var camera = FindCamera(root);
        Camera = camera;
        if (camera is null || width <= 0 || height <= 0)
        {
            DrawBackground(width, height, behindScene: false);
            return;
        }

        float aspect = (float)width / height;
        SetUpCamera(camera, aspect);
        ClearLists();
        Collect(root);

        var viewProjection = RenderSpace.ViewProjection(
            _eye, _forward, _up, camera.FieldOfView, aspect, _near, _far);

        // Flush raylib's 2D batch before drawing with our own state. Opaque shapes replace what is under
        // them, so they are not blended: the same picture without reading the frame back.
        Rlgl.DrawRenderBatchActive();
        HideFromDepthTest(hidden);
        Rlgl.EnableDepthTest();
        Rlgl.DisableColorBlend();
        _shader.Begin(viewProjection, RenderSpace.ToGl(_eye), look);
        for (int i = 0; i < ShapeCount; i++)
        {
            var list = _opaque[i];
            if (list.Count > 0)
            {
                _meshes.Get(i).Draw(list.Items, 0, list.Count);
                DrawCalls++;
                SubmitPart();
            }
        }

        for (int i = 0; i < _backdrop.Count; i++)
        {
            _meshes.Get(_backdropMesh[i]).Draw(_backdrop.Items, i, 1);
            DrawCalls++;
        }

        if (_particles.Count > 0)
        {
            _meshes.Particle.Draw(_particles.Items, 0, _particles.Count);
            DrawCalls++;
        }

        _shader.End();
        Rlgl.EnableColorBlend();

        // The sky goes where no opaque shape is, before the see-through ones that blend over it.
        DrawBackground(width, height, behindScene: true);
        _shader.Begin(viewProjection, RenderSpace.ToGl(_eye), look);
        DrawSeeThrough();
        SubmitPart();
        _shader.End();
        Rlgl.DisableDepthTest();
    }

    /// <summary>
    /// Puts the hidden pixels at the near plane of the depth buffer: every shape and the sky drawn with the
    /// depth test then fails there before it is shaded or blended. The rectangles are cut to whole pixels.
    /// </summary>
    private static void HideFromDepthTest(ReadOnlySpan<Rectangle> hidden)
    {
        for (int i = 0; i < hidden.Length; i++)
        {
            var r = hidden[i];
            int x0 = (int)MathF.Ceiling(r.X);
            int y0 = (int)MathF.Ceiling(r.Y);
            int x1 = (int)MathF.Floor(r.X + r.Width);
            int y1 = (int)MathF.Floor(r.Y + r.Height);
            if (x1 <= x0 || y1 <= y0)
            {
                continue;
            }

            Raylib.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
            bool cleared = GlFunctions.ClearDepthTo(0.0);
            Raylib.EndScissorMode();
            if (!cleared)
            {
                return;
            }
        }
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
        if (SubmitInParts)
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

    private void DrawSeeThrough()
    {
        int count = _seeThrough.Count;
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
        _seeThroughSorted.Clear();
        for (int i = 0; i < count; i++)
        {
            _seeThroughSorted.Add(_seeThrough.Items[_seeThroughOrder[i]]);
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
            gpu.Draw(_seeThroughSorted.Items, start, end - start);
            DrawCalls++;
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
        if (FrustumCulling && !IsSphereVisible(Vector3.Transform(ShapeMeshSet.BoundCentres[meshIndex], model), radius))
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
        if (color.A == 255 && radius > BackdropShare * _far)
        {
            EnsureLength(ref _backdropMesh, _backdrop.Count + 1);
            _backdropMesh[_backdrop.Count] = meshIndex;
            _backdrop.Add(instance);
        }
        else if (color.A == 255)
        {
            _opaque[meshIndex].Add(instance);
        }
        else
        {
            AddSeeThrough(instance, meshIndex);
        }
    }

    private void AddSeeThrough(in ShapeInstance instance, int meshIndex)
    {
        EnsureLength(ref _seeThroughMesh, _seeThrough.Count + 1);
        _seeThroughMesh[_seeThrough.Count] = meshIndex;
        _seeThrough.Add(instance);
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
