using System.Numerics;
using Isleworks.Engine.Scene;

namespace Isleworks.Engine.UI;

/// <summary>
/// A vertical scroll view with a recycling list. Its node is the viewport (children are drawn and hit
/// only inside it); its direct child <see cref="Content"/> (found or made under the name "Content") moves
/// up by <see cref="ScrollOffset"/>. The list shows <see cref="ItemCount"/> rows of
/// <see cref="ItemHeight"/> with a fixed pool of copies of <see cref="ItemTemplate"/>: just enough to cover
/// the viewport plus one. During each layout pass every pooled item is placed at the row it now shows and
/// <see cref="BindItem"/> runs for an item only when its row changed (or after <see cref="Refresh"/>).
/// Dragging (through an <see cref="EventTrigger"/> it adds to its node) and the wheel scroll it; a flick
/// glides on and slows down. Give the viewport an image (it may be transparent) so drags between rows hit it.
/// </summary>
public sealed class ScrollArea : Component
{
    private const string ContentName = "Content";
    private static readonly Vector2 TopStretchMin = new(0f, 1f);
    private static readonly Vector2 TopStretchMax = new(1f, 1f);

    private List<Node> _items = new();
    private List<int> _boundRows = new();
    private EventTrigger? _trigger;
    private Action<PointerEventData>? _onBeginDrag;
    private Action<PointerEventData>? _onDrag;
    private Action<PointerEventData>? _onEndDrag;
    private Action<PointerEventData>? _onScroll;
    private int _itemCount;
    private float _offset;
    private float _velocity;
    private float _viewportHeight;
    private double _lastDragTime;
    private bool _dragging;
    private bool _rebindAll = true;

    /// <summary>The moving child that holds the items; looked up or created on first layout.</summary>
    public Node? Content { get; set; }

    /// <summary>The row copied into the pool; set it before the list is first laid out.</summary>
    public Node? ItemTemplate { get; set; }

    /// <summary>Height of one row in reference pixels.</summary>
    public float ItemHeight { get; set; } = 120f;

    /// <summary>Gap between rows in reference pixels.</summary>
    public float Spacing { get; set; }

    public float PaddingTop { get; set; }

    public float PaddingBottom { get; set; }

    /// <summary>Fills a pooled item with the data of row <c>index</c>.</summary>
    public Action<Node, int>? BindItem { get; set; }

    /// <summary>Whether a released flick keeps gliding.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Share of the glide speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Reference pixels scrolled per wheel step.</summary>
    public float WheelStep { get; set; } = 120f;

    /// <summary>Number of rows; changing it rebinds the shown items at the next layout pass.</summary>
    public int ItemCount
    {
        get => _itemCount;
        set
        {
            _itemCount = Math.Max(0, value);
            _rebindAll = true;
            _offset = ClampOffset(_offset);
        }
    }

    /// <summary>How far the content has moved up, in reference pixels, from 0 to <see cref="MaxScrollOffset"/>.</summary>
    public float ScrollOffset
    {
        get => _offset;
        set => _offset = ClampOffset(value);
    }

    /// <summary>Height of the viewport in the last layout pass (0 before the first one).</summary>
    public float ViewportHeight => _viewportHeight;

    public float ContentHeight => PaddingTop + PaddingBottom + (_itemCount * RowHeight) + (Math.Max(0, _itemCount - 1) * Spacing);

    public float MaxScrollOffset => MathF.Max(0f, ContentHeight - _viewportHeight);

    /// <summary>Glide speed in reference pixels per second (positive: content moving up).</summary>
    public float Velocity => _velocity;

    /// <summary>The pooled item nodes; their number never shrinks.</summary>
    public IReadOnlyList<Node> Items => _items;

    private float RowHeight => MathF.Max(1f, ItemHeight);

    private float Stride => RowHeight + MathF.Max(0f, Spacing);

    /// <summary>The row a pooled item shows, or -1 when it is hidden or not one of this list's items.</summary>
    public int RowOf(Node item)
    {
        int slot = _items.IndexOf(item);
        return slot < 0 || !item.ActiveSelf ? -1 : _boundRows[slot];
    }

    /// <summary>Rebinds every shown item at the next layout pass (the rows' data changed).</summary>
    public void Refresh() => _rebindAll = true;

    /// <summary>Scrolls so row <paramref name="index"/> is at the top (as far as the list allows) and stops any glide.</summary>
    public void ScrollToRow(int index)
    {
        _velocity = 0f;
        ScrollOffset = PaddingTop + (Math.Clamp(index, 0, Math.Max(0, _itemCount - 1)) * Stride);
    }

    protected internal override void Awake()
    {
        _trigger = Node.GetComponent<EventTrigger>() ?? Node.AddComponent<EventTrigger>();
        _onBeginDrag = OnBeginDrag;
        _onDrag = OnDrag;
        _onEndDrag = OnEndDrag;
        _onScroll = OnScroll;
        _trigger.AddListener(EventTriggerType.BeginDrag, _onBeginDrag);
        _trigger.AddListener(EventTriggerType.Drag, _onDrag);
        _trigger.AddListener(EventTriggerType.EndDrag, _onEndDrag);
        _trigger.AddListener(EventTriggerType.Scroll, _onScroll);
    }

    protected internal override void Update()
    {
        if (_dragging || !Inertia || _velocity == 0f)
        {
            return;
        }

        float dt = EngineHost.Current?.Clock.UnscaledDeltaTime ?? 0f;
        float before = _offset;
        ScrollOffset = _offset + (_velocity * dt);
        _velocity *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), dt);
        bool stopped = _offset == before && dt > 0f;
        if (MathF.Abs(_velocity) < 1f || stopped)
        {
            _velocity = 0f;
        }
    }

    protected internal override void OnDestroy()
    {
        if (_trigger is null)
        {
            return;
        }

        _trigger.RemoveListener(EventTriggerType.BeginDrag, _onBeginDrag!);
        _trigger.RemoveListener(EventTriggerType.Drag, _onDrag!);
        _trigger.RemoveListener(EventTriggerType.EndDrag, _onEndDrag!);
        _trigger.RemoveListener(EventTriggerType.Scroll, _onScroll!);
    }

    protected override void OnCopied(Component original)
    {
        _items = new List<Node>();
        _boundRows = new List<int>();
        _trigger = null;
        _onBeginDrag = _onDrag = _onEndDrag = _onScroll = null;
        _rebindAll = true;
        _offset = 0f;
        _velocity = 0f;
        _dragging = false;
    }

    /// <summary>Called by the layout pass with the viewport's rectangle, before the content is laid out.</summary>
    internal void Layout(UiRect viewport)
    {
        _viewportHeight = MathF.Max(0f, viewport.Height);
        _offset = ClampOffset(_offset);
        var content = EnsureContent();
        var contentRect = content.GetComponent<RectTransform>() ?? content.AddComponent<RectTransform>();
        contentRect.AnchorMin = TopStretchMin;
        contentRect.AnchorMax = TopStretchMax;
        contentRect.Pivot = new Vector2(0.5f, 1f);
        contentRect.SizeDelta = new Vector2(0f, ContentHeight);
        SetAnchored(contentRect, new Vector2(0f, _offset));

        if (ItemTemplate is null)
        {
            return;
        }

        float stride = Stride;
        EnsurePool((int)MathF.Ceiling(_viewportHeight / stride) + 1, content);
        int pool = _items.Count;
        int first = Math.Max(0, (int)MathF.Floor((_offset - PaddingTop) / stride));
        bool rebindAll = _rebindAll;
        _rebindAll = false;
        for (int slot = 0; slot < pool; slot++)
        {
            // Row r lives in slot r % pool, so scrolling by one row moves one item.
            int row = first + ((slot - (first % pool) + pool) % pool);
            var item = _items[slot];
            if (row >= _itemCount)
            {
                item.SetActive(false);
                _boundRows[slot] = -1;
                continue;
            }

            item.SetActive(true);
            var rt = item.GetComponent<RectTransform>() ?? item.AddComponent<RectTransform>();
            rt.AnchorMin = new Vector2(rt.AnchorMin.X, 1f);
            rt.AnchorMax = new Vector2(rt.AnchorMax.X, 1f);
            rt.Pivot = new Vector2(rt.Pivot.X, 1f);
            rt.SizeDelta = new Vector2(rt.SizeDelta.X, RowHeight);
            SetAnchored(rt, new Vector2(rt.AnchoredPosition.X, -(PaddingTop + (row * stride))));
            if (rebindAll || _boundRows[slot] != row)
            {
                _boundRows[slot] = row;
                BindItem?.Invoke(item, row);
            }
        }
    }

    private static void SetAnchored(RectTransform rt, Vector2 position)
    {
        if (rt.AnchoredPosition != position)
        {
            rt.AnchoredPosition = position;
        }
    }

    private float ClampOffset(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, MaxScrollOffset) : 0f;

    private Node EnsureContent()
    {
        // A copied scroll area still names the template's content: take the copy's own.
        if (Content is null || !ReferenceEquals(Content.Parent, Node))
        {
            Content = Node.Find(ContentName);
            if (Content is null)
            {
                Content = Node.AddChild(new Node(ContentName));
                Content.AddComponent<RectTransform>();
            }
        }

        return Content;
    }

    private void EnsurePool(int size, Node content)
    {
        if (_items.Count >= size)
        {
            return;
        }

        while (_items.Count < size)
        {
            var item = Node.Instantiate(ItemTemplate!, content);
            item.SetActive(true);
            _items.Add(item);
            _boundRows.Add(-1);
        }

        // The slot of a row depends on the pool size.
        _rebindAll = true;
    }

    private float PixelsPerUnit()
    {
        var rt = Node.GetComponent<RectTransform>();
        float scale = rt?.PixelScale.Y ?? 1f;
        return scale > 1e-6f ? scale : 1f;
    }

    private void OnBeginDrag(PointerEventData data)
    {
        _dragging = true;
        _velocity = 0f;
    }

    private void OnDrag(PointerEventData data)
    {
        // Screen y grows downwards; the content follows the pointer.
        float moved = -data.Delta.Y / PixelsPerUnit();
        ScrollOffset = _offset + moved;
        var clock = EngineHost.Current?.Clock;
        float dt = clock?.UnscaledDeltaTime ?? 0f;
        if (dt > 0f)
        {
            _velocity = (_velocity * 0.3f) + (moved / dt * 0.7f);
        }

        _lastDragTime = clock?.UnscaledTime ?? 0d;
    }

    private void OnEndDrag(PointerEventData data)
    {
        _dragging = false;
        var clock = EngineHost.Current?.Clock;

        // A pointer that rested before the lift throws nothing.
        if (clock is not null && clock.UnscaledTime - _lastDragTime > 0.1)
        {
            _velocity = 0f;
        }
    }

    private void OnScroll(PointerEventData data)
    {
        _velocity = 0f;
        ScrollOffset = _offset - (data.ScrollDelta * WheelStep);
    }
}
