/*
 * Drives an EventSystem with scripted pointer input and checks which nodes it finds under a point
 * and which events and clicks they receive. The tests build a small node tree through UiFixture,
 * feed it presses, moves and lifts, and compare hit lists, click counters or an event log in which
 * the order counts. Pointer state lives in the fixture's EventSystem between calls, so the result
 * of a lift depends on the press and moves before it. Points are screen pixels with y down, while
 * boxes are placed in reference units with y up; here one unit is 0.72 pixels.
 */
using System.Numerics;
using Isleworks.Engine.Rendering;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;

namespace Isleworks.Engine.Tests.UI;

public class EventSystemTests
{
    /// <summary>
    /// Centre of the default 540 × 960 screen, so a box at offset 0, 0 is centred on it.
    /// </summary>
    private static readonly Vector2 Middle = new(270f, 480f);

    /// <summary>
    /// Sort order decides first, and between equal orders the later canvas wins. Inside a canvas a
    /// child lies in front of its parent, and a later sibling lies in front of an earlier one and
    /// that one's children. That is why cover comes before icon although icon is nested deeper.
    /// </summary>
    [Fact]
    public void Hits_come_nearest_first_across_sort_orders_siblings_and_children()
    {
        using var ui = new UiFixture();
        var low = ui.ScreenCanvas("low", sortOrder: -1);
        var back = UiFixture.Box(low, "back", 0, 0, 600, 600);
        var high = ui.ScreenCanvas("high", sortOrder: 5);
        var panel = UiFixture.Box(high, "panel", 0, 0, 400, 400);
        var icon = UiFixture.Box(panel, "icon", 0, 0, 100, 100);
        var cover = UiFixture.Box(high, "cover", 0, 0, 200, 200);
        var label = UiFixture.Rect(high, "label", new(0.5f), new(0.5f), new(0.5f), new(50, 50), Vector2.Zero);
        // The label has to be made a raycast target by hand, whereas the image boxes here are hit
        // without it.
        label.AddComponent<Text>().RaycastTarget = true;
        var decoration = UiFixture.Box(high, "decoration", 0, 0, 300, 300);
        decoration.GetComponent<Image>()!.RaycastTarget = false;
        var sameOrderLater = ui.ScreenCanvas("sameOrderLater", sortOrder: 5);
        var top = UiFixture.Box(sameOrderLater, "top", 0, 0, 20, 20);
        var defaultOrder = ui.ScreenCanvas("default", sortOrder: 0);
        var middle = UiFixture.Box(defaultOrder, "middle", 0, 0, 600, 600);
        // Its centre is 216 pixels right of and above the tested point and it is 36 pixels wide,
        // so it must not appear among the hits.
        UiFixture.Box(defaultOrder, "elsewhere", 300, 300, 50, 50);

        var hits = ui.HitsAt(Middle);

        Assert.Equal(new[] { top, label, cover, icon, panel, middle, back }, hits);
    }

    [Fact]
    public void Nearest_element_takes_the_click_and_blocks_the_ones_beneath()
    {
        using var ui = new UiFixture();
        var canvas = ui.ScreenCanvas();
        int below = 0, above = 0;
        UiFixture.AddButton(UiFixture.Box(canvas, "below", 0, 0, 400, 400), () => below++);
        UiFixture.AddButton(UiFixture.Box(canvas, "above", 0, 0, 100, 100), () => above++);
        // Lies over both buttons, so if it counted as a target it would swallow both taps.
        var glass = UiFixture.Box(canvas, "glass", 0, 0, 400, 400);
        glass.GetComponent<Image>()!.RaycastTarget = false;

        ui.Tap(Middle);
        // 100 pixels are about 139 reference units, which is past the 50 that the small button
        // reaches and within the 200 of the large one.
        ui.Tap(Middle + new Vector2(100, 0));

        Assert.Equal(1, above);
        Assert.Equal(1, below);
    }

    [Fact]
    public void Canvas_group_that_does_not_block_raycasts_lets_the_pointer_through_its_subtree()
    {
        using var ui = new UiFixture();
        var canvas = ui.ScreenCanvas();
        int below = 0, above = 0;
        var under = UiFixture.Box(canvas, "below", 0, 0, 400, 400);
        UiFixture.AddButton(under, () => below++);
        var window = UiFixture.Box(canvas, "window", 0, 0, 300, 300);
        window.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        UiFixture.AddButton(UiFixture.Box(window, "above", 0, 0, 100, 100), () => above++);

        // The window itself is missing from the hits too, because the flag covers the group's own
        // node as well as its children.
        Assert.Equal(new[] { under }, ui.HitsAt(Middle));
        ui.Tap(Middle);

        Assert.Equal((1, 0), (below, above));
    }

    [Fact]
    public void Button_in_a_group_that_is_not_interactable_neither_sinks_nor_clicks_and_still_blocks()
    {
        using var ui = new UiFixture();
        var canvas = ui.ScreenCanvas();
        int below = 0, above = 0;
        UiFixture.AddButton(UiFixture.Box(canvas, "below", 0, 0, 400, 400), () => below++);
        var window = UiFixture.Box(canvas, "window", 0, 0, 300, 300);
        window.AddComponent<CanvasGroup>().Interactable = false;
        var button = UiFixture.AddButton(UiFixture.Box(window, "above", 0, 0, 100, 100), () => above++);

        ui.Press(Middle);
        // Checked between press and lift, because after the lift a button that had sunk would read
        // the same.
        Assert.False(button.Pressed);
        ui.Release(Middle);

        // The inner button ignores the click but still takes the hit, so the one beneath gets
        // nothing either.
        Assert.Equal((0, 0), (below, above));
    }

    [Theory]
    [InlineData("a", "a", 1, 0)]
    [InlineData("a", "b", 0, 0)]
    [InlineData("b", "a", 0, 0)]
    [InlineData("a", "none", 0, 0)]
    [InlineData("none", "a", 0, 0)]
    public void Click_needs_the_press_and_the_lift_on_the_same_button(string pressOn, string releaseOn, int clicksA, int clicksB)
    {
        using var ui = new UiFixture();
        var canvas = ui.ScreenCanvas();
        int a = 0, b = 0;
        var nodeA = UiFixture.Box(canvas, "a", -200, 0, 100, 100);
        var nodeB = UiFixture.Box(canvas, "b", 200, 0, 100, 100);
        UiFixture.AddButton(nodeA, () => a++);
        UiFixture.AddButton(nodeB, () => b++);
        // Center reads rectangles that a layout pass computes, so one must run before the first
        // press is aimed.
        ui.Layout();
        // The buttons are 72 pixels wide and centred on x 126 and 414 at y 480; any other name
        // maps to a point well below both.
        Vector2 At(string name) => name switch { "a" => UiFixture.Center(nodeA), "b" => UiFixture.Center(nodeB), _ => new Vector2(270, 900) };

        ui.Press(At(pressOn));
        ui.Release(At(releaseOn));

        Assert.Equal((clicksA, clicksB), (a, b));
    }

    [Fact]
    public void Button_is_held_down_while_pressed_even_when_the_pointer_wanders_off_and_back()
    {
        using var ui = new UiFixture();
        var canvas = ui.ScreenCanvas();
        int clicks = 0;
        var node = UiFixture.Box(canvas, "a", 0, 0, 100, 100);
        var button = UiFixture.AddButton(node, () => clicks++);

        ui.Press(Middle);
        Assert.True(button.Pressed);
        // The box covers x 234 to 306 and y 444 to 516, so this point is far outside it. No node
        // here listens for drags, so the long move does not turn into one and the click survives.
        ui.MoveTo(new Vector2(20, 20));
        Assert.True(button.Pressed);
        ui.MoveTo(Middle);
        ui.Release(Middle);

        Assert.False(button.Pressed);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Drag_begins_only_past_the_threshold_and_replaces_the_click()
    {
        using var ui = new UiFixture();
        var canvas = ui.ScreenCanvas();
        var log = new List<string>();
        var pad = UiFixture.Box(canvas, "pad", 0, 0, 400, 400);
        var deltas = new List<Vector2>();
        var trigger = UiFixture.Record(pad, log, EventTriggerType.PointerDown, EventTriggerType.PointerUp, EventTriggerType.PointerClick, EventTriggerType.BeginDrag, EventTriggerType.EndDrag);
        trigger.AddListener(EventTriggerType.Drag, e => deltas.Add(e.Delta));

        ui.Press(new Vector2(200, 400));
        // 9 pixels from the press is still short of the threshold; the next move, at 12 pixels,
        // crosses it.
        ui.MoveTo(new Vector2(209, 400));
        Assert.Equal(new[] { "pad:PointerDown" }, log);
        ui.MoveTo(new Vector2(212, 400));
        // A move to the same place adds no Drag event, which is why only two deltas are expected.
        ui.MoveTo(new Vector2(212, 400));
        ui.MoveTo(new Vector2(215, 410));
        ui.Release(new Vector2(215, 410));

        // The lift is reported before the drag ends, and no PointerClick follows once a drag has
        // begun.
        Assert.Equal(new[] { "pad:PointerDown", "pad:BeginDrag", "pad:PointerUp", "pad:EndDrag" }, log);
        // Each delta is measured from the previous pointer position, not from the press: 209 to
        // 212 gives 3, then 212, 400 to 215, 410 gives 3, 10.
        Assert.Equal(new[] { new Vector2(3, 0), new Vector2(3, 10) }, deltas);
    }

    [Fact]
    public void Drag_taken_by_a_parent_lifts_the_button_at_once_and_cancels_its_click()
    {
        using var ui = new UiFixture();
        var canvas = ui.ScreenCanvas();
        var log = new List<string>();
        var list = UiFixture.Box(canvas, "list", 0, 0, 400, 400);
        UiFixture.Record(list, log, EventTriggerType.BeginDrag, EventTriggerType.EndDrag);
        var row = UiFixture.Box(list, "row", 0, 0, 400, 100);
        var button = UiFixture.AddButton(row, () => log.Add("click"));
        UiFixture.Record(row, log, EventTriggerType.PointerUp);

        ui.Press(Middle);
        // 4 pixels stay below the drag threshold, so this gesture still ends as a click, with the
        // row's PointerUp ahead of it.
        ui.MoveTo(Middle + new Vector2(0, 4));
        ui.Release(Middle + new Vector2(0, 4));
        Assert.Equal(new[] { "row:PointerUp", "click" }, log);
        log.Clear();

        ui.Press(Middle);
        // The row is 72 pixels high, so 30 pixels from its middle the pointer is still over it.
        // The button is let go because the list takes the drag, not because the pointer left.
        ui.MoveTo(Middle + new Vector2(0, 30));
        Assert.False(button.Pressed);
        Assert.Equal(new[] { "row:PointerUp", "list:BeginDrag" }, log);
        ui.MoveTo(Middle);
        // The row already had its PointerUp when the drag began, so the lift brings only the
        // list's EndDrag, even though the pointer is back over the row.
        ui.Release(Middle);

        Assert.Equal(new[] { "row:PointerUp", "list:BeginDrag", "list:EndDrag" }, log);
    }

    [Fact]
    public void Events_bubble_from_the_hit_to_the_first_node_that_handles_each_of_them()
    {
        using var ui = new UiFixture();
        var canvas = ui.ScreenCanvas();
        var log = new List<string>();
        // Outer and middle have no graphic, so the raycast can find only the leaf and the events
        // must climb to reach them.
        var outer = UiFixture.Rect(canvas, "outer", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        UiFixture.AddButton(outer, () => log.Add("outer:Click"));
        UiFixture.Record(outer, log, EventTriggerType.PointerDown);
        var middle = UiFixture.Rect(outer, "middle", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        UiFixture.Record(middle, log, EventTriggerType.PointerDown);
        var leaf = UiFixture.Box(middle, "leaf", 0, 0, 100, 100);
        PointerEventData? seen = null;
        middle.GetComponent<EventTrigger>()!.AddListener(EventTriggerType.PointerDown, e => seen = e);

        ui.Tap(Middle);

        // Each kind of event looks for its own handler: middle stops PointerDown before outer sees
        // it, but has no click handler, so the click climbs on to outer.
        Assert.Equal(new[] { "middle:PointerDown", "outer:Click" }, log);
        // PressedNode names the node that was hit, not the one whose listener is running.
        Assert.Same(leaf, seen!.PressedNode);
    }

    [Fact]
    public void Execute_hands_a_press_and_lift_to_an_element_beneath_like_a_pointer_would()
    {
        using var ui = new UiFixture();
        var canvas = ui.ScreenCanvas();
        var log = new List<string>();
        var under = UiFixture.Box(canvas, "under", 0, 0, 100, 100);
        var button = UiFixture.AddButton(under, () => log.Add("click"));
        UiFixture.Record(under, log, EventTriggerType.PointerDown, EventTriggerType.PointerUp);
        // Stretched over the whole canvas and added last, so it takes the pointer ahead of the
        // node under it.
        var layer = UiFixture.Rect(canvas, "layer", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        layer.AddComponent<Image>();
        var passed = new List<Node>();
        var hits = new List<Node>();
        var trigger = UiFixture.Record(layer, log, EventTriggerType.PointerDown, EventTriggerType.PointerUp);
        trigger.AddListener(EventTriggerType.PointerDown, e =>
        {
            ui.Events.RaycastAll(e.Position, hits);
            // RaycastNode is the layer itself; skipping it leaves the nearest node underneath.
            var beneath = hits.First(h => h != e.RaycastNode);
            // Execute returns the node that handled the event. It is kept because the lift must go
            // to that same node, wherever the pointer is by then.
            passed.Add(ui.Events.Execute(beneath, EventTriggerType.PointerDown, e)!);
        });
        trigger.AddListener(EventTriggerType.PointerUp, e => ui.Events.Execute(passed[0], EventTriggerType.PointerUp, e));

        ui.Press(Middle);
        Assert.True(button.Pressed);
        // This point is outside the lower box but still on the layer, so the forwarded PointerUp
        // reaches the button only through the stored node. No click is expected in the log.
        ui.Release(new Vector2(10, 10));

        Assert.Equal(new[] { "layer:PointerDown", "under:PointerDown", "layer:PointerUp", "under:PointerUp" }, log);
        Assert.False(button.Pressed);
    }

    [Fact]
    public void World_canvas_is_hit_where_the_camera_shows_it_behind_screen_elements_and_nearest_first()
    {
        using var ui = new UiFixture();
        var cameraNode = ui.Host.Root.AddChild(new Node("Camera"));
        // The near panel's position is exactly one fifth of this vector, which puts it on the line
        // from the camera to the origin, so both panels cover the same screen point.
        cameraNode.Position = new Vector3(0, 10, -20);
        cameraNode.LookAt(Vector3.Zero);
        var camera = cameraNode.AddComponent<CameraView>();
        var far = WorldPanel(ui, "far", Vector3.Zero);
        var near = WorldPanel(ui, "near", new Vector3(0, 2, -4)); // on the same line of sight, closer
        var overlay = UiFixture.Rect(ui.ScreenCanvas(), "overlay", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        overlay.AddComponent<Image>();
        // Hidden at first, since a screen element would come ahead of the world panels in the
        // first lists.
        overlay.SetActive(false);

        var centre = camera.WorldToScreen(Vector3.Zero, 540, 960)!.Value;
        Assert.Equal(new[] { near, far }, ui.HitsAt(centre));

        // 200 reference pixels at 0.02 units each: 4 units wide. At distance d one unit spans
        // height / (2 d tan 22.5°) pixels, so the far panel reaches 2 units either side of its centre.
        float distance = Vector3.Distance(cameraNode.Position, Vector3.Zero);
        // The distance is the root of 500, about 22.36, which gives roughly 103.7 pixels. The two
        // probes at 95 and 105 percent therefore fall just inside and just outside the panel's
        // edge.
        float halfWidth = 2f * 960f / (2f * distance * MathF.Tan(22.5f * MathF.PI / 180f));
        // The near panel looks wider, about 130 pixels to each side, and would be hit by both
        // probes.
        near.Parent!.SetActive(false);
        Assert.Equal(new[] { far }, ui.HitsAt(centre + new Vector2(halfWidth * 0.95f, 0)));
        Assert.Empty(ui.HitsAt(centre + new Vector2(halfWidth * 1.05f, 0)));

        near.Parent!.SetActive(true);
        overlay.SetActive(true);
        Assert.Equal(new[] { overlay, near, far }, ui.HitsAt(centre));

        // Turns the camera to face the opposite way, so both panels are behind it and only the
        // screen element can be hit.
        cameraNode.LookAt(new Vector3(0, 10, -40));
        Assert.Equal(new[] { overlay }, ui.HitsAt(centre));
    }

    [Fact]
    public void Wheel_scrolls_the_first_handler_above_the_hit()
    {
        using var ui = new UiFixture();
        var canvas = ui.ScreenCanvas();
        var panel = UiFixture.Box(canvas, "panel", 0, 0, 400, 400);
        var wheel = new List<float>();
        panel.AddComponent<EventTrigger>().AddListener(EventTriggerType.Scroll, e => wheel.Add(e.ScrollDelta));
        UiFixture.Box(panel, "row", 0, 0, 100, 100);

        // The row is what gets hit, but it has no Scroll listener, so the event climbs to the
        // panel.
        ui.Events.ProcessPointer(Middle, false, false, false, wheel: -2f);
        // This point is outside the panel, so its wheel step must not be recorded.
        ui.Events.ProcessPointer(new Vector2(5, 5), false, false, false, wheel: 1f);

        Assert.Equal(new[] { -2f }, wheel);
    }

    [Fact]
    public void Steady_pointer_processing_allocates_nothing()
    {
        using var ui = new UiFixture();
        var canvas = ui.ScreenCanvas();
        var list = UiFixture.Box(canvas, "list", 0, 0, 600, 800);
        var scroll = list.AddComponent<ScrollArea>();
        var template = new Node("row");
        template.AddComponent<RectTransform>().Stretch();
        template.AddComponent<Image>();
        template.AddComponent<Button>();
        scroll.ItemTemplate = template;
        scroll.ItemHeight = 100f;
        scroll.ItemCount = 100;
        var grid = UiFixture.Box(canvas, "grid", 0, 550, 600, 200);
        grid.AddComponent<GridLayout>().Columns = 3;
        for (int i = 0; i < 9; i++)
        {
            UiFixture.Box(grid, "cell", 0, 0, 10, 10);
        }

        // Scrolls in 3-pixel steps up to 60 pixels, which crosses the drag threshold on the way,
        // so pressing, dragging and lifting are all exercised.
        void Gesture()
        {
            ui.Press(Middle);
            for (int i = 1; i <= 20; i++)
            {
                ui.MoveTo(Middle - new Vector2(0, i * 3));
            }

            ui.Release(Middle - new Vector2(0, 60));
            ui.MoveTo(Middle);
        }

        // Two unmeasured runs let pooled items, growing lists and first-time compilation do their
        // allocating before the count starts. Resetting the offset makes each run begin from the
        // same state.
        Gesture();
        scroll.ScrollOffset = 0f;
        Gesture();
        scroll.ScrollOffset = 0f;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Gesture();
        // Taken before the assertions, because their message string and HitsAt allocate
        // themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Proves that the gesture really scrolled; otherwise a run that did nothing would pass the
        // zero check.
        Assert.True(scroll.ScrollOffset > 0f, $"offset {scroll.ScrollOffset} hits {string.Join(",", ui.HitsAt(Middle))}");
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Builds a world-space canvas of 200 × 100 units at 0.02 each, so 4 × 2 in the world, filled
    /// by one image. It returns the image's node; callers reach the canvas through Parent, for
    /// example to hide it.
    /// </summary>
    private static Node WorldPanel(UiFixture ui, string name, Vector3 position)
    {
        var canvasNode = ui.Host.Root.AddChild(new Node(name + "Canvas"));
        canvasNode.Position = position;
        var canvas = canvasNode.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.WorldUnitsPerPixel = 0.02f;
        canvasNode.AddComponent<RectTransform>().SizeDelta = new Vector2(200, 100);
        var panel = UiFixture.Rect(canvasNode, name, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        panel.AddComponent<Image>();
        return panel;
    }
}
