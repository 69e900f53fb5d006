using System.Numerics;
using Isleworks.Engine.Rendering;
using Isleworks.Engine.Scene;

namespace Isleworks.Engine.UI;

/// <summary>
/// The layout pass. <see cref="Run"/> finds the active canvases, resolves every <see cref="RectTransform"/>
/// below them (its <see cref="RectTransform.LocalRect"/>, <see cref="RectTransform.CanvasRect"/> and
/// <see cref="RectTransform.ScreenRect"/>), lets grid layouts and scroll areas place their children, and lists
/// the drawable nodes in draw order (<see cref="Elements"/>): world canvases far to near, then screen
/// canvases by <see cref="Canvas.SortOrder"/> then hierarchy order, each canvas parent before children and
/// sibling before later sibling. Hit tests walk the same list backwards.
/// </summary>
/// <remarks>
/// A screen canvas covers the screen: its rectangle is the screen size divided by its scale factor, in
/// reference pixels, centred on the canvas origin, y up. A world canvas's rectangle is its own rect node's
/// size around its pivot, in canvas-local reference pixels; it faces the screen at the projection of its
/// node through the first active <see cref="CameraView"/>, scaled by distance. A node inside a canvas that
/// has no <see cref="RectTransform"/> takes its parent's rectangle. Rotation of interface nodes is not laid
/// out. The pass allocates nothing once its lists have grown to the interface's size.
/// </remarks>
public sealed class UiLayout
{
    private static readonly Comparison<Canvas> DrawOrder = CompareDrawOrder;
    private static int _passCounter;

    private readonly List<Canvas> _canvases = new();
    private UiElement[] _elements = new UiElement[64];
    private int _count;
    private int _walkIndex;
    private int _pass;
    private bool _running;
    private float _screenWidth;
    private float _screenHeight;

    /// <summary>The camera world canvases were projected through in the last pass (first active one under the world root).</summary>
    public CameraView? Camera { get; private set; }

    /// <summary>The canvases of the last pass in draw order, hidden world canvases included.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The drawable nodes of the last pass in draw order.</summary>
    public ReadOnlySpan<UiElement> Elements => new(_elements, 0, _count);

    public float ScreenWidth => _screenWidth;

    public float ScreenHeight => _screenHeight;

    /// <summary>
    /// Lays out every active canvas under <paramref name="uiRoot"/> and every active world canvas under
    /// <paramref name="worldRoot"/> (which also supplies the camera; null: <paramref name="uiRoot"/> does)
    /// for a screen of the given size in pixels. A call made from inside a pass (a scroll area's binding
    /// asking for hits) returns at once and leaves the pass running.
    /// </summary>
    public void Run(Node uiRoot, Node? worldRoot, float screenWidth, float screenHeight)
    {
        if (_running)
        {
            return;
        }

        _running = true;
        try
        {
            _screenWidth = MathF.Max(1f, screenWidth);
            _screenHeight = MathF.Max(1f, screenHeight);
            _canvases.Clear();
            _count = 0;
            _walkIndex = 0;
            _pass = Interlocked.Increment(ref _passCounter);
            Camera = null;

            if (worldRoot is null || ReferenceEquals(worldRoot, uiRoot))
            {
                Collect(uiRoot, worldOnly: false, findCamera: true, skip: null);
            }
            else
            {
                Collect(uiRoot, worldOnly: false, findCamera: false, skip: null);
                Collect(worldRoot, worldOnly: true, findCamera: true, skip: uiRoot);
            }

            for (int i = 0; i < _canvases.Count; i++)
            {
                Place(_canvases[i]);
            }

            _canvases.Sort(DrawOrder);
            for (int i = 0; i < _canvases.Count; i++)
            {
                if (_canvases[i].IsVisible)
                {
                    LayoutCanvas(_canvases[i]);
                }
            }
        }
        finally
        {
            _running = false;
        }
    }

    private static int CompareDrawOrder(Canvas a, Canvas b)
    {
        bool aWorld = a.RenderMode == CanvasRenderMode.WorldSpace;
        bool bWorld = b.RenderMode == CanvasRenderMode.WorldSpace;
        if (aWorld != bWorld)
        {
            return aWorld ? -1 : 1;
        }

        int byOrder = aWorld ? b.Depth.CompareTo(a.Depth) : a.SortOrder.CompareTo(b.SortOrder);
        return byOrder != 0 ? byOrder : a.WalkIndex.CompareTo(b.WalkIndex);
    }

    private static UiRect Normalized(float x0, float y0, float x1, float y1) =>
        new(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Abs(x1 - x0), MathF.Abs(y1 - y0));

    private static UiRect ToScreen(Canvas canvas, UiRect canvasRect)
    {
        float f = canvas.ScaleFactor;
        var origin = canvas.ScreenOrigin;
        return new UiRect(origin.X + (canvasRect.X * f), origin.Y - (canvasRect.YMax * f), canvasRect.Width * f, canvasRect.Height * f);
    }

    private void Collect(Node node, bool worldOnly, bool findCamera, Node? skip)
    {
        // Only branches holding a canvas or a camera: the world's thousands of other nodes are passed by.
        if (node.SoughtInBranch == 0 || !node.ActiveInHierarchy || ReferenceEquals(node, skip))
        {
            return;
        }

        // One look at each component of the nodes on the way.
        Canvas? canvas = null;
        CameraView? camera = null;
        for (int i = 0; i < node.ComponentCount; i++)
        {
            var component = node.GetComponentAt(i);
            if (component.Destroyed)
            {
                continue;
            }

            if (canvas is null && component is Canvas c)
            {
                canvas = c;
            }
            else if (camera is null && component is CameraView v)
            {
                camera = v;
            }
        }

        if (canvas is { Enabled: true } && canvas.CollectedPass != _pass
            && (!worldOnly || canvas.RenderMode == CanvasRenderMode.WorldSpace))
        {
            canvas.CollectedPass = _pass;
            canvas.WalkIndex = _walkIndex++;
            _canvases.Add(canvas);
        }

        if (findCamera && Camera is null && camera is { Enabled: true })
        {
            Camera = camera;
        }

        for (int i = 0; i < node.ChildCount; i++)
        {
            Collect(node.GetChild(i), worldOnly, findCamera, skip);
        }
    }

    /// <summary>Sets the canvas's scale factor, screen origin and visibility for this pass.</summary>
    private void Place(Canvas canvas)
    {
        if (canvas.RenderMode == CanvasRenderMode.ScreenSpace)
        {
            var scaler = canvas.Node.GetComponent<CanvasScaler>();
            float factor = scaler is { Enabled: true } ? scaler.ScaleFactor(_screenWidth, _screenHeight) : 1f;
            canvas.ScaleFactor = factor > 1e-6f && float.IsFinite(factor) ? factor : 1f;
            canvas.ScreenOrigin = new Vector2(_screenWidth / 2f, _screenHeight / 2f);
            canvas.Depth = 0f;
            canvas.IsVisible = true;
            return;
        }

        canvas.IsVisible = false;
        var camera = Camera;
        if (camera is null)
        {
            return;
        }

        var position = canvas.Node.Position;
        var origin = camera.WorldToScreen(position, _screenWidth, _screenHeight);
        if (origin is null)
        {
            return;
        }

        // One world unit along the camera's up axis stays at the same depth: its length on screen is the
        // pixels per world unit at the canvas's distance.
        var above = camera.WorldToScreen(position + camera.Node.Up, _screenWidth, _screenHeight);
        float pixelsPerUnit = above is null ? 0f : MathF.Abs(origin.Value.Y - above.Value.Y);
        float f = pixelsPerUnit * canvas.WorldUnitsPerPixel * MathF.Abs(canvas.Node.LossyScale.Y);
        if (!(f > 1e-6f) || !float.IsFinite(f))
        {
            return;
        }

        canvas.ScaleFactor = f;
        canvas.ScreenOrigin = origin.Value;
        canvas.Depth = Vector3.Dot(position - camera.Node.Position, camera.Node.Forward);
        canvas.IsVisible = true;
    }

    private void LayoutCanvas(Canvas canvas)
    {
        var node = canvas.Node;
        float f = canvas.ScaleFactor;
        UiRect local;
        var rt = node.GetComponent<RectTransform>();
        if (canvas.RenderMode == CanvasRenderMode.ScreenSpace)
        {
            float w = _screenWidth / f;
            float h = _screenHeight / f;
            local = new UiRect(-w / 2f, -h / 2f, w, h);
        }
        else if (rt is not null)
        {
            var size = rt.SizeDelta;
            local = new UiRect(-size.X * rt.Pivot.X, -size.Y * rt.Pivot.Y, size.X, size.Y);
        }
        else
        {
            local = default;
        }

        var state = new WalkState
        {
            Canvas = canvas,
            Scale = Vector2.One,
            Offset = Vector2.Zero,
            Local = local,
            Screen = ToScreen(canvas, local),
            PixelScale = new Vector2(f, f),
            Alpha = 1f,
            Blocks = true,
            Interactable = true,
        };
        if (rt is not null)
        {
            rt.LocalRect = local;
            rt.CanvasRect = local;
            rt.ScreenRect = state.Screen;
            rt.PixelScale = state.PixelScale;
        }

        VisitContents(node, state);
    }

    private void VisitNode(Node node, WalkState parent)
    {
        if (!node.ActiveSelf)
        {
            return;
        }

        var state = parent;
        var rt = node.GetComponent<RectTransform>();
        if (rt is not null)
        {
            var local = rt.Resolve(parent.Local);
            var scale = new Vector2(node.LocalScale.X, node.LocalScale.Y);
            var pivot = new Vector2(local.X + (local.Width * rt.Pivot.X), local.Y + (local.Height * rt.Pivot.Y));

            // The node scales about its pivot, inside its parent's frame.
            state.Offset = (parent.Scale * (pivot - (pivot * scale))) + parent.Offset;
            state.Scale = parent.Scale * scale;
            float x0 = (local.X * state.Scale.X) + state.Offset.X;
            float y0 = (local.Y * state.Scale.Y) + state.Offset.Y;
            float x1 = (local.XMax * state.Scale.X) + state.Offset.X;
            float y1 = (local.YMax * state.Scale.Y) + state.Offset.Y;
            var canvasRect = Normalized(x0, y0, x1, y1);
            float f = state.Canvas.ScaleFactor;

            state.Local = local;
            state.Screen = ToScreen(state.Canvas, canvasRect);
            state.PixelScale = new Vector2(MathF.Abs(state.Scale.X) * f, MathF.Abs(state.Scale.Y) * f);
            rt.LocalRect = local;
            rt.CanvasRect = canvasRect;
            rt.ScreenRect = state.Screen;
            rt.PixelScale = state.PixelScale;
        }

        VisitContents(node, state);
    }

    private void VisitContents(Node node, WalkState state)
    {
        var group = node.GetComponent<CanvasGroup>();
        if (group is { Enabled: true })
        {
            state.Alpha *= Math.Clamp(group.Alpha, 0f, 1f);
            state.Blocks &= group.BlocksRaycasts;
            state.Interactable &= group.Interactable;
        }

        var button = node.GetComponent<Button>();
        if (button is { Enabled: true })
        {
            state.InButton = true;
            state.Pressed |= button.Pressed;
        }

        var image = node.GetComponent<Image>();
        var text = node.GetComponent<Text>();
        if (image is { Enabled: false })
        {
            image = null;
        }

        if (text is { Enabled: false })
        {
            text = null;
        }

        if (image is not null || text is not null)
        {
            Append(new UiElement
            {
                Node = node,
                Canvas = state.Canvas,
                Image = image,
                Text = text,
                Button = button,
                ScreenRect = state.Screen,
                PixelScale = state.PixelScale,
                Alpha = state.Alpha,
                Pressed = state.Pressed,
                InButton = state.InButton,
                BlocksRaycasts = state.Blocks,
                Interactable = state.Interactable,
                Clipped = state.Clipped,
                Clip = state.Clip,
            });
        }

        var grid = node.GetComponent<GridLayout>();
        if (grid is { Enabled: true })
        {
            grid.Arrange(state.Local);
        }

        var scroll = node.GetComponent<ScrollArea>();
        if (scroll is { Enabled: true })
        {
            scroll.Layout(state.Local);
            state.Clip = state.Clipped ? state.Clip.Intersect(state.Screen) : state.Screen;
            state.Clipped = true;
        }

        // Count read each step: a scroll area's binding may add children while the pass runs.
        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (child.GetComponent<Canvas>() is { Enabled: true })
            {
                // A nested canvas is laid out as a canvas of its own.
                continue;
            }

            VisitNode(child, state);
        }
    }

    private void Append(in UiElement element)
    {
        if (_count == _elements.Length)
        {
            Array.Resize(ref _elements, _elements.Length * 2);
        }

        _elements[_count++] = element;
    }

    private struct WalkState
    {
        public Canvas Canvas;

        /// <summary>Maps the node's frame into canvas space: canvas = local * Scale + Offset.</summary>
        public Vector2 Scale;

        public Vector2 Offset;

        /// <summary>The node's rectangle in its own frame; children resolve against it.</summary>
        public UiRect Local;

        public UiRect Screen;
        public Vector2 PixelScale;
        public float Alpha;
        public bool Blocks;
        public bool Interactable;
        public bool Pressed;
        public bool InButton;
        public bool Clipped;
        public UiRect Clip;
    }
}
