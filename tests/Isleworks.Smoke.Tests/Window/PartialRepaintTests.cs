using System.Numerics;
using Isleworks.Engine;
using Isleworks.Engine.Rendering;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.Content;
using Isleworks.Raylib.Window;
using Isleworks.Smoke.Tests.Support;

namespace Isleworks.Smoke.Tests.Window;

/// <summary>
/// Frames drawn only where they changed must show what frames drawn whole show: a worker walking, a counter
/// counting, a panel sliding, a button turning, a large ring swelling and the camera turning, edge filter included.
/// And the window must show them so, where only what changed is shown again.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PartialRepaintTests
{
    private static readonly int[] Shots = { 4, 12, 25, 40 };

    private readonly WindowFixture _window;

    public PartialRepaintTests(WindowFixture window)
    {
        _window = window;
    }

    [DisplayTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Frames_drawn_where_they_changed_are_the_frames_drawn_whole(bool foldedAhead)
    {
        var (inPart, drawnInPart, _) = DrawFrames(repaintsInPart: true, foldedAhead);
        var (whole, _, _) = DrawFrames(repaintsInPart: false, foldedAhead: false);

        Assert.True(drawnInPart > Shots.Length, $"only {drawnInPart} frames were drawn in part");
        for (int i = 0; i < Shots.Length; i++)
        {
            Assert.True(ShotCompare.DifferingPixels(inPart[i], whole[i]) == 0, $"frame {Shots[i]} is not the frame drawn whole");
        }
    }

    [XInputFact]
    public void The_window_shows_each_frame_drawn_in_part_as_it_was_drawn()
    {
        var (drawn, _, shown) = DrawFrames(repaintsInPart: true, foldedAhead: true, readWindow: true);

        for (int i = 0; i < Shots.Length; i++)
        {
            Assert.True(ShotCompare.DifferingPixels(drawn[i], shown![i]) == 0, $"the window does not show frame {Shots[i]} as drawn");
        }
    }

    /// <summary>
    /// A large ring that swells by a step (as the surf does, a few times a second) is drawn again along its edges on
    /// that frame only: on the frame after, with nothing changed, only the rolling row is drawn.
    /// </summary>
    [DisplayFact]
    public void A_ring_that_swells_by_a_step_is_drawn_again_on_that_frame_only()
    {
        var drawn = _window.Run(window =>
        {
            using var host = new EngineHost();
            SceneShots.BuildIsland(host.Root);
            var ring = SceneShots.AddShape(host.Root, "ring", new Vector3(0f, 0.2f, 0f), MeshShape.HexPrism, new Vector3(60f, 0.01f, 60f), Palette.Foam.WithAlpha(0.4f), unlit: true);
            using var view = new GameView();
            var pixelsOutsideRollingRow = new long[6];
            for (int frame = 0; frame < pixelsOutsideRollingRow.Length; frame++)
            {
                window.BeginFrame(host);
                host.Step(1f / 60f);
                if (frame == 3)
                {
                    ring.LocalScale = new Vector3(1.004f, 1f, 1.004f);
                }

                var repaint = window.Repaint;
                Assert.NotNull(repaint);
                view.Draw(host, null, repaint);
                var damage = repaint!.Damage;
                pixelsOutsideRollingRow[frame] = damage.IsWhole ? -1 : 0;
                foreach (var box in damage.IsWhole ? default : damage.Boxes)
                {
                    int rowTop = damage.RefreshRow * FrameDamage.TileSize;
                    bool inRow = box.Y0 == rowTop && box.Y1 == Math.Min(damage.Height, rowTop + FrameDamage.TileSize);
                    pixelsOutsideRollingRow[frame] += inRow ? 0 : box.Area;
                }

                // Ended as the game's loop ends its frames: a frame swapped whole makes the next one whole.
                window.EndFrame(static () => { });
            }

            return pixelsOutsideRollingRow;
        });

        Assert.True(drawn[2] == 0, $"a still frame drew {drawn[2]} pixels besides the rolling row");
        Assert.True(drawn[3] > 0, "the ring's step was not drawn");
        Assert.True(drawn[4] == 0, $"the frame after the step drew {drawn[4]} pixels besides the rolling row");
    }

    /// <param name="foldedAhead">Each frame's state is set, and the frame folded, while the frame before is finished, as the game's loop does.</param>
    /// <param name="readWindow">Also reads each shot frame back from the window system once it is presented.</param>
    private (PngImage[] Shots, int DrawnInPart, PngImage[]? Shown) DrawFrames(bool repaintsInPart, bool foldedAhead, bool readWindow = false)
    {
        using var temp = new TempDirectory();
        var shown = readWindow ? new PngImage[Shots.Length] : null;
        string display = Environment.GetEnvironmentVariable("DISPLAY") ?? string.Empty;
        int drawnInPart = _window.Run(window =>
        {
            string? windowId = readWindow ? new XInput(display).FindWindow(Environment.ProcessId, "Isleworks", TimeSpan.FromSeconds(10)) : null;
            using var host = new EngineHost();
            var camera = SceneShots.BuildIsland(host.Root);
            var worker = SceneShots.AddShape(host.Root, "worker", new Vector3(-10f, 1f, 0f), MeshShape.Box, new Vector3(1.5f, 3f, 1.5f), SceneShots.Rock);
            var ring = SceneShots.AddShape(host.Root, "ring", new Vector3(0f, 0.2f, 0f), MeshShape.HexPrism, new Vector3(60f, 0.01f, 60f), Palette.Foam.WithAlpha(0.4f), unlit: true);

            var ui = new Node("ui");
            var canvasNode = TestCanvas.Add(ui, 1f);
            var panel = TestCanvas.TopLeft(canvasNode, "panel", new Vector2(40f, 900f), new Vector2(300f, 160f));
            UiKit.AddImage(panel.Node, UiSprites.Panel, Palette.PanelCream);
            var counterNode = TestCanvas.TopLeft(canvasNode, "counter", new Vector2(400f, 40f), new Vector2(300f, 80f)).Node;
            var counter = UiKit.AddText(counterNode, "0", 48f, Rgba.White, outline: Rgba.FromHex("#2A1E1E"));
            var button = TestCanvas.TopLeft(canvasNode, "button", new Vector2(500f, 1150f), new Vector2(160f, 120f)).Node;
            var buttonImage = UiKit.AddImage(button, UiSprites.Button, Palette.ButtonGreen);

            using var view = new GameView();
            int shot = 0;
            int inPart = 0;
            void SetState(int frame)
            {
                host.Step(1f / 60f);
                worker.LocalPosition = new Vector3(-10f + (frame * 0.4f), 1f, frame * 0.1f);
                ring.LocalScale = new Vector3(1f + (0.003f * frame), 1f, 1f + (0.003f * frame));
                counter.Value = (frame * 37).ToString(System.Globalization.CultureInfo.InvariantCulture);
                panel.AnchoredPosition = new Vector2(40f + (frame * 1.5f), -900f);
                if (frame == 20)
                {
                    buttonImage.Color = Palette.ButtonBlue;
                }

                if (frame == 30)
                {
                    // A turned camera changes every pixel: that frame is drawn whole, the next in part again.
                    camera.Node.LocalEulerAngles += new Vector3(0f, 2f, 0f);
                }
            }

            for (int frame = 0; frame <= Shots[^1]; frame++)
            {
                window.BeginFrame(host);
                if (!foldedAhead || frame == 0)
                {
                    SetState(frame);
                }

                // Drawn whole, a frame goes the same way to the window: filtered into the kept picture, then copied.
                var repaint = repaintsInPart ? window.Repaint : null;
                view.Draw(host, ui, repaint);
                inPart += repaint is { Damage.IsWhole: false } ? 1 : 0;
                bool shotFrame = frame == Shots[shot];
                if (shotFrame)
                {
                    Assert.True(window.SaveScreenshot(Path.Combine(temp.Path, $"{shot++}.png")), "the picture was not written");
                }

                // As the game's loop ends its frames: with the next state set and folded while this one is finished.
                int next = frame + 1;
                window.EndFrame(() =>
                {
                    if (foldedAhead)
                    {
                        SetState(next);

                        // Not after a screenshot, which smoothed the frame already: the window then offers none to fold.
                        if (window.Repaint is { } ahead)
                        {
                            view.PrepareAhead(host, ui, ahead);
                        }
                    }
                });

                if (shotFrame && windowId is not null)
                {
                    // Polling sends what the window's connection still holds on to the window system.
                    window.Poll(host);
                    shown![shot - 1] = XScreen.Capture(display, windowId);
                }
            }

            return inPart;
        });

        var shots = new PngImage[Shots.Length];
        for (int i = 0; i < shots.Length; i++)
        {
            shots[i] = PngImage.Load(Path.Combine(temp.Path, $"{i}.png"));
        }

        return (shots, drawnInPart, shown);
    }

}
