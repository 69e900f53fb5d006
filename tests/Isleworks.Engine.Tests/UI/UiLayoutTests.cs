/*
 * Checks the rectangles, canvases, camera and drawable elements that a layout pass collects from
 * the node tree. Each test builds nodes, runs the pass through UiFixture and reads back
 * RectTransform or the lists in Events.Layout. Expected values come in two spaces: CanvasRect in
 * reference units with y up from the canvas centre, and ScreenRect in pixels with y down from the
 * top left. Changes to the tree show up only after the next pass, so tests call Layout again after
 * editing it.
 */
using System.Numerics;
using Isleworks.Engine.Scene;
using Isleworks.Engine.Tests.Support;
using Isleworks.Engine.UI;

namespace Isleworks.Engine.Tests.UI;

public class UiLayoutTests
{
    // 540 × 960 with match 0 follows the width: 0.72 pixels per reference pixel, canvas 750 × 1333.3.
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, UiRect> Rects => new()
    {
        { "centred box", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(100, 100), new(10, 20), new UiRect(241.2f, 429.6f, 72f, 72f) },
        { "top-left corner", new(0, 1), new(0, 1), new(0, 1), new(200, 50), new(20, -30), new UiRect(14.4f, 21.6f, 144f, 36f) },
        { "right edge", new(1, 0.5f), new(1, 0.5f), new(1, 0.5f), new(120, 120), new(-10, 0), new UiRect(446.4f, 436.8f, 86.4f, 86.4f) },
        { "bottom bar stretched in width", new(0, 0), new(1, 0), new(0.5f, 0), new(-40, 100), new(0, 10), new UiRect(14.4f, 880.8f, 511.2f, 72f) },
        { "full stretch inset 50", new(0, 0), new(1, 1), new(0.5f, 0.5f), new(-100, -100), new(0, 0), new UiRect(36f, 36f, 468f, 888f) },
    };

    /// <summary>
    /// For the centred box, 100 units become 72 pixels, x is 270 + 7.2 - 36 = 241.2 and y is 480 -
    /// 14.4 - 36 = 429.6, as a positive offset moves it up. The bottom bar is 750 - 40 = 710 units
    /// wide, or 511.2 pixels, and its top is at 960 - 7.2 - 72 = 880.8.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rects))]
    public void Rect_lands_on_screen_pixels_from_its_anchors_pivot_and_size(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size, Vector2 position, UiRect expected)
    {
        using var ui = new UiFixture();
        var node = UiFixture.Rect(ui.ScreenCanvas(), name, anchorMin, anchorMax, pivot, size, position);

        ui.Layout();

        AssertRect(expected, node.GetComponent<RectTransform>()!.ScreenRect);
    }

    [Fact]
    public void Canvases_and_cameras_are_found_deep_in_the_world_as_they_come_and_go()
    {
        using var ui = new UiFixture();
        var hud = ui.ScreenCanvas("Hud");
        var island = ui.Host.Root.AddChild(new Node("World")).AddChild(new Node("Island"));
        // Plain nodes with neither canvas nor camera, there so that the search has branches that
        // yield nothing.
        island.AddChild(new Node("Tile")).AddChild(new Node("Rock"));
        var building = island.AddChild(new Node("Building"));
        ui.Layout();
        Assert.Equal(new[] { "Hud" }, ui.Events.Layout.Canvases.Select(c => c.Name));

        // Put in after the last pass: a label over a building, a camera under a moving rig.
        var label = ui.ScreenCanvas("Label");
        // Created under the root and then moved, so the next pass has to find the canvas at its
        // new depth.
        label.SetParent(building, worldPositionStays: false);
        var camera = building.AddChild(new Node("Rig")).AddChild(new Node("Camera")).AddComponent<Isleworks.Engine.Rendering.CameraView>();
        ui.Layout();
        // Sorted by name, so the test does not depend on the order in which canvases are found.
        Assert.Equal(new[] { "Hud", "Label" }, ui.Events.Layout.Canvases.Select(c => c.Name).Order());
        Assert.Same(camera, ui.Events.Layout.Camera);

        // Detaching the building takes the label's canvas and the camera out of the world with it,
        // though neither was touched itself.
        building.SetParent(null);
        // Here the node stays in the tree and only its canvas goes, the other way a canvas can
        // drop out.
        hud.RemoveComponent(hud.GetComponent<Canvas>()!);
        ui.Layout();
        Assert.Empty(ui.Events.Layout.Canvases);
        Assert.Null(ui.Events.Layout.Camera);
    }

    [Fact]
    public void Canvas_covers_the_screen_in_reference_pixels_centred_on_its_origin()
    {
        using var ui = new UiFixture();
        var canvasNode = ui.ScreenCanvas();

        ui.Layout();

        var canvas = canvasNode.GetComponent<Canvas>()!;
        var rt = canvasNode.GetComponent<RectTransform>()!;
        Approx.Equal(0.72f, canvas.ScaleFactor);
        // 540 / 0.72 = 750 and 960 / 0.72 = 1333.333, halved for the corner. The wider tolerance
        // allows for the rounded figures.
        AssertRect(new UiRect(-375f, -666.667f, 750f, 1333.333f), rt.CanvasRect, 0.01f);
        AssertRect(new UiRect(0, 0, 540, 960), rt.ScreenRect);
    }

    [Fact]
    public void Scaled_parent_scales_its_children_about_its_pivot()
    {
        using var ui = new UiFixture();
        var canvas = ui.ScreenCanvas();
        var centred = UiFixture.Box(canvas, "centred", 0, 0, 400, 400);
        centred.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        // Anchored and pivoted at the parent's top right, so it fills 100 to 200 on both axes
        // before scaling.
        var corner = UiFixture.Rect(centred, "corner", new(1, 1), new(1, 1), new(1, 1), new(100, 100), Vector2.Zero);
        var fromCorner = UiFixture.Rect(canvas, "fromCorner", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0), new(100, 100), Vector2.Zero);
        fromCorner.LocalScale = new Vector3(2f, 2f, 1f);
        // Has no size of its own and takes the whole parent rectangle, so it shows how the
        // parent's scale reaches a stretched child.
        var filler = UiFixture.Rect(fromCorner, "filler", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);

        ui.Layout();

        // Reference (100..200) in the parent shrinks towards the parent's centre: 50..100.
        var cornerRect = corner.GetComponent<RectTransform>()!;
        // 50 to 100 units are 36 to 72 pixels, so the left edge is 36 right of the centre and the
        // top edge 72 above it.
        AssertRect(new UiRect(270f + 36f, 480f - 72f, 36f, 36f), cornerRect.ScreenRect);
        // The canvas scale times the parent's own: 0.72 × 0.5.
        Approx.Equal(0.36f, cornerRect.PixelScale.Y);

        // A bottom-left pivot stays put while the rectangle doubles away from it.
        AssertRect(new UiRect(270f, 480f - 144f, 144f, 144f), filler.GetComponent<RectTransform>()!.ScreenRect);
    }

    [Fact]
    public void Inactive_nodes_and_disabled_images_are_left_out_of_the_elements()
    {
        using var ui = new UiFixture();
        var canvas = ui.ScreenCanvas();
        var shown = UiFixture.Box(canvas, "shown", 0, 0, 10, 10);
        UiFixture.Box(canvas, "hidden", 0, 0, 10, 10).SetActive(false);
        UiFixture.Box(canvas, "disabled", 0, 0, 10, 10).GetComponent<Image>()!.Enabled = false;
        var inactiveParent = UiFixture.Box(canvas, "parent", 0, 0, 10, 10);
        // Active in itself, but it must drop out because its parent is switched off.
        UiFixture.Box(inactiveParent, "child", 0, 0, 10, 10);
        inactiveParent.SetActive(false);

        ui.Layout();

        var elements = ui.Events.Layout.Elements.ToArray();
        Assert.Equal(new[] { shown }, elements.Select(e => e.Node));
    }

    [Fact]
    public void Canvas_groups_multiply_alpha_down_the_tree()
    {
        using var ui = new UiFixture();
        var canvas = ui.ScreenCanvas();
        var window = UiFixture.Box(canvas, "window", 0, 0, 100, 100);
        window.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = UiFixture.Box(window, "inner", 0, 0, 50, 50);
        inner.AddComponent<CanvasGroup>().Alpha = 0.5f;

        ui.Layout();

        var elements = ui.Events.Layout.Elements.ToArray();
        // A group's alpha applies to its own node's image, and the nested group multiplies it
        // again: 0.5 × 0.5 = 0.25.
        Approx.Equal(0.5f, elements.Single(e => e.Node == window).Alpha);
        Approx.Equal(0.25f, elements.Single(e => e.Node == inner).Alpha);
    }

    /// <summary>
    /// Compares the four numbers separately, each within the tolerance, because float products such
    /// as 0.72 × 100 are not exact. A NaN fails every comparison and so fails the test.
    /// </summary>
    private static void AssertRect(UiRect expected, UiRect actual, float tolerance = 1e-3f)
    {
        Assert.True(
            MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance
            && MathF.Abs(expected.Width - actual.Width) <= tolerance && MathF.Abs(expected.Height - actual.Height) <= tolerance,
            $"Expected {expected}, got {actual}");
    }
}
