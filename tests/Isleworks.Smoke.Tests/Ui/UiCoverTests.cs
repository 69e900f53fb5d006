using System.Numerics;
using Isleworks.Engine;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.Content;
using Isleworks.Raylib.Ui;
using Isleworks.Raylib.Window;
using Isleworks.Smoke.Tests.Support;
using Raylib_cs;

namespace Isleworks.Smoke.Tests.Ui;

/// <summary>
/// Leaving out what an opaque shape drawn later hides must not change the picture: panels and their shadows,
/// and the dim layer behind a window's card, drawn with the covered parts skipped match, pixel for pixel, the
/// same drawn whole.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class UiCoverTests
{
    private static readonly Color Backdrop = new(46, 155, 224, 255);
    private static readonly Color Edge = new(232, 209, 171, 255);
    private static readonly Color Fill = new(255, 246, 229, 255);

    private readonly WindowFixture _window;

    public UiCoverTests(WindowFixture window)
    {
        _window = window;
    }

    [Theory]
    [InlineData(30f, 10f, 90f, 70f, true)] // the tall band itself, all four edges shared
    [InlineData(10f, 30f, 110f, 50f, true)] // the wide band itself
    [InlineData(40f, 20f, 60f, 60f, true)] // well inside
    [InlineData(10f, 30f, 110.5f, 50f, false)] // half a pixel past the right edge
    [InlineData(29.5f, 10f, 90f, 70f, false)] // half a pixel left of the tall band, above the wide one
    [InlineData(10f, 10f, 30f, 30f, false)] // a corner, which the rounded shape leaves partly open
    public void A_part_is_hidden_only_when_it_lies_within_a_band_edges_included(
        float x0, float y0, float x1, float y1, bool hidden)
    {
        // A 100 × 60 rectangle at (10, 10) with 20-pixel corners: bands x 10–110 × y 30–50 and x 30–90 × y 10–70.
        var cover = UiCover.Of(new Rectangle(10f, 10f, 100f, 60f), 20f, opaque: true);
        Assert.Equal(hidden, cover.Hides(x0, y0, x1, y1));
    }

    [Fact]
    public void A_see_through_shape_covers_nothing()
    {
        var cover = UiCover.Of(new Rectangle(0f, 0f, 100f, 100f), 10f, opaque: false);
        Assert.True(cover.IsEmpty);
        Assert.False(cover.Hides(40f, 40f, 60f, 60f));
    }

    /// <summary>Rectangles at whole and fractional pixels, at the window's scales, as the panels and buttons draw them.</summary>
    [DisplayTheory]
    [InlineData(47f, 250f, 446f, 403f, 24f, 1f)]
    [InlineData(79.3f, 553.6f, 180.2f, 69.7f, 24f, 0.72f)]
    [InlineData(6.5f, 849.25f, 79f, 86f, 17.3f, 0.72f)]
    [InlineData(120.75f, 300.4f, 260.1f, 120.9f, 48f, 2f)]
    public void Panels_drawn_without_their_covered_parts_match_panels_drawn_whole(
        float x, float y, float width, float height, float radius, float scale)
    {
        var rect = new Rectangle(x, y, width, height);
        var face = new Rectangle(x, y, width, height - (12f * scale));
        var skipped = Draw(rect, face, radius, scale, skipCovered: true);
        var whole = Draw(rect, face, radius, scale, skipCovered: false);

        Assert.Equal(0, ShotCompare.DifferingPixels(skipped, whole));
    }

    /// <summary>A window's dim over the game's bar and buttons, its card at whole and fractional places, at two scales.</summary>
    [DisplayTheory]
    [InlineData(150f, 400f, 450f, 420f, 1f)]
    [InlineData(151.37f, 402.6f, 449.5f, 421.25f, 1f)]
    [InlineData(80.5f, 200.25f, 300.75f, 250.5f, 2f)]
    public void A_dim_layer_left_out_under_a_window_card_looks_the_same(float x, float y, float width, float height, float zoom)
    {
        var skipped = DrawWindow(new Vector2(x, y), new Vector2(width, height), zoom, leaveOut: true);
        var whole = DrawWindow(new Vector2(x, y), new Vector2(width, height), zoom, leaveOut: false);
        Assert.Equal(0, ShotCompare.DifferingPixels(skipped, whole));
    }

    private PngImage DrawWindow(Vector2 at, Vector2 size, float zoom, bool leaveOut)
    {
        using var temp = new TempDirectory();
        var file = Path.Combine(temp.Path, "window.png");
        _window.Run(window =>
        {
            using var host = new EngineHost();
            var root = new Node("ui");
            var canvasNode = TestCanvas.Add(root, zoom);

            // The game under the window: a bar and buttons, then the dim and the card over them.
            UiKit.AddImage(TestCanvas.TopLeft(canvasNode, "bar", new Vector2(0f, 1100f / zoom), new Vector2(750f / zoom, 160f / zoom)).Node, UiSprites.Bar, Palette.PanelCream);
            for (int i = 0; i < 4; i++)
            {
                UiKit.AddImage(TestCanvas.TopLeft(canvasNode, "button", new Vector2((20f + (i * 180f)) / zoom, 1120f / zoom), new Vector2(160f / zoom, 120f / zoom)).Node, UiSprites.Button, Palette.ButtonGreen);
            }

            UiKit.AddImage(UiKit.Stretch("mask", canvasNode, -200f), UiSprites.Mask, Palette.MaskDim);
            UiKit.AddImage(TestCanvas.TopLeft(canvasNode, "card", at, size).Node, UiSprites.Panel, Palette.PanelCream);

            using var renderer = new UiRenderer { LeavesOutCovered = leaveOut };
            for (int frame = 0; frame < 2; frame++)
            {
                window.BeginFrame(host);
                Raylib_cs.Raylib.ClearBackground(Backdrop);
                renderer.Draw(host, root, window.Width, window.Height);
                if (frame == 1)
                {
                    Assert.True(window.SaveScreenshot(file), "the picture was not written");
                }

                window.EndFrame();
            }
        });
        return PngImage.Load(file);
    }

    private PngImage Draw(Rectangle rect, Rectangle face, float radius, float scale, bool skipCovered)
    {
        using var temp = new TempDirectory();
        var file = Path.Combine(temp.Path, "panel.png");
        _window.Run(window =>
        {
            for (int frame = 0; frame < 2; frame++)
            {
                window.BeginFrame();
                Raylib_cs.Raylib.ClearBackground(Backdrop);
                UiShapes.SoftShadow(rect, radius, scale, 1f, skipCovered ? UiCover.Of(rect, radius, opaque: true) : UiCover.None);
                UiShapes.RoundedRect(rect, radius, Edge, skipCovered ? UiCover.Of(face, radius, opaque: true) : UiCover.None);
                UiShapes.RoundedRect(face, radius, Fill);
                if (frame == 1)
                {
                    Assert.True(window.SaveScreenshot(file), "the picture was not written");
                }

                window.EndFrame();
            }
        });
        return PngImage.Load(file);
    }
}
