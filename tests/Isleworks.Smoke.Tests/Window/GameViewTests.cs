using System.Numerics;
using Isleworks.Engine;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.Content;
using Isleworks.Raylib.Window;
using Isleworks.Smoke.Tests.Support;

namespace Isleworks.Smoke.Tests.Window;

/// <summary>
/// A frame of the game's view, the scene under the interface: leaving out the scene where a window's card
/// paints over it must give the same picture, pixel for pixel, edge filter included.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class GameViewTests
{
    private readonly WindowFixture _window;

    public GameViewTests(WindowFixture window)
    {
        _window = window;
    }

    /// <summary>
    /// Cards at whole and fractional places and at two zooms over a bar, four buttons and the dim; an opaque
    /// card and one a shade see-through, which hides nothing.
    /// </summary>
    [DisplayTheory]
    [InlineData(150f, 400f, 450f, 420f, 1f, 1f, 2)]
    [InlineData(151.37f, 402.6f, 449.5f, 421.25f, 1f, 1f, 2)]
    [InlineData(80.5f, 200.25f, 300.75f, 250.5f, 2f, 1f, 2)]
    [InlineData(150f, 400f, 450f, 420f, 1f, 0.99f, 0)]
    public void The_scene_left_out_under_a_window_card_gives_the_same_picture(
        float x, float y, float width, float height, float zoom, float cardAlpha, int hiddenBands)
    {
        var (cut, bands) = DrawFrame(new Vector2(x, y), new Vector2(width, height), zoom, cardAlpha, leaveOut: true);
        var (whole, none) = DrawFrame(new Vector2(x, y), new Vector2(width, height), zoom, cardAlpha, leaveOut: false);

        Assert.Equal(hiddenBands, bands);
        Assert.Equal(0, none);
        Assert.Equal(0, ShotCompare.DifferingPixels(cut, whole));
    }

    private (PngImage Shot, int HiddenBands) DrawFrame(Vector2 at, Vector2 size, float zoom, float cardAlpha, bool leaveOut)
    {
        using var temp = new TempDirectory();
        var file = Path.Combine(temp.Path, "frame.png");
        int bands = _window.Run(window =>
        {
            using var host = new EngineHost();
            SceneShots.BuildIsland(host.Root);
            var ui = new Node("ui");
            var canvasNode = TestCanvas.Add(ui, zoom);

            // The bare screen's bar and buttons, at fractional places, then a window's dim and card over them.
            UiKit.AddImage(TestCanvas.TopLeft(canvasNode, "bar", new Vector2(0f, 1100.3f / zoom), new Vector2(750f / zoom, 160f / zoom)).Node, UiSprites.Bar, Palette.PanelCream.WithAlpha(0.8f));
            for (int i = 0; i < 4; i++)
            {
                UiKit.AddImage(TestCanvas.TopLeft(canvasNode, "button", new Vector2((20.5f + (i * 180.25f)) / zoom, 1120.6f / zoom), new Vector2(160f / zoom, 120f / zoom)).Node, UiSprites.Button, Palette.ButtonGreen);
            }

            UiKit.AddImage(UiKit.Stretch("mask", canvasNode, -200f), UiSprites.Mask, Palette.MaskDim);
            UiKit.AddImage(TestCanvas.TopLeft(canvasNode, "card", at, size).Node, UiSprites.Panel, Palette.PanelCream.WithAlpha(cardAlpha));

            using var view = new GameView();
            view.Ui.LeavesOutCovered = leaveOut;
            int hidden = 0;
            for (int frame = 0; frame < 3; frame++)
            {
                window.BeginFrame(host);
                host.Step(1f / 60f);
                view.Draw(host, ui);
                hidden = view.Ui.SceneHidden.Length;
                if (frame == 2)
                {
                    Assert.True(window.SaveScreenshot(file), "the picture was not written");
                }

                window.EndFrame();
            }

            return hidden;
        });
        return (PngImage.Load(file), bands);
    }
}
