/*
 * Draws small scenes in a real window and checks the pixels that come back. Each test passes a
 * function to the window fixture, which builds an EngineHost with a camera and shapes, draws it
 * through SceneShots.Shoot and returns an image, pixels or counts for the assertions; the
 * allocation test drives SceneRenderer itself, frame by frame. To find the pixel to read, several
 * tests project a world point with the camera's WorldToScreen. Colours are then compared with a
 * tolerance by IsNear, so the shapes looked for are drawn unlit.
 */
using System.Numerics;
using Isleworks.Engine;
using Isleworks.Engine.Particles;
using Isleworks.Engine.Rendering;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Raylib.Scene3D;
using Isleworks.Smoke.Tests.Support;

namespace Isleworks.Smoke.Tests.Scene3D;

/// <summary>
/// xUnit runs the tests of one collection one after another, so these tests do not compete for the
/// window with others of the same collection.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SceneRendererTests
{
    /// <summary>
    /// Serves as the background in the test of hidden rectangles, where a pixel of exactly this
    /// colour counts as one the scene did not draw.
    /// </summary>
    private static readonly Rgba Magenta = new(255, 0, 255);

    private readonly WindowFixture _window;

    public SceneRendererTests(WindowFixture window)
    {
        _window = window;
    }

    [DisplayFact]
    public void Island_scene_screenshot_is_a_lit_picture_not_a_blank_one()
    {
        var image = _window.Run(window =>
        {
            using var host = new EngineHost();
            SceneShots.BuildIsland(host.Root);
            return SceneShots.Shoot(window, host, configure: r =>
            {
                r.Look.FogStart = 80f;
                r.Look.FogEnd = 200f;
            });
        });

        Assert.Equal((WindowFixture.Width, WindowFixture.Height), (image.Width, image.Height));
        // A blank picture has one colour with a share of 1.0, so it fails both this check and the
        // next.
        Assert.True(image.CountColors() >= 30, $"only {image.CountColors()} colours");
        Assert.True(image.MostCommonColorShare() < 0.8, $"one colour covers {image.MostCommonColorShare():P0}");

        // Ambient light keeps every face readable: nothing is near black.
        int darkest = 255;
        // Every second pixel in both directions is enough here. A pixel counts by its brightest
        // channel, so a pure blue of (0, 0, 200) counts as 200 and is not taken for black.
        for (int y = 0; y < image.Height; y += 2)
        {
            for (int x = 0; x < image.Width; x += 2)
            {
                var (r, g, b, _) = image.GetPixel(x, y);
                darkest = Math.Min(darkest, Math.Max(r, Math.Max(g, b)));
            }
        }

        Assert.True(darkest > 40, $"darkest pixel channel {darkest}");

        // Fog pales the far sea at the top of the portrait view.
        Assert.True(image.RowBrightness(2) > image.RowBrightness(image.Height - 3) + 5);
    }

    /// <summary>
    /// With yaw 0 alone, a renderer that turned the wrong way would still pass; the turns to either
    /// side by unequal angles bring that out.
    /// </summary>
    public static TheoryData<float, float> CameraPoses => new()
    {
        { 50f, 0f },
        { 50f, 35f },
        { 70f, -120f },
    };

    [DisplayTheory]
    [MemberData(nameof(CameraPoses))]
    public void Shapes_appear_where_the_camera_projects_them(float pitch, float yaw)
    {
        // Unlit markers on a lopsided layout: a renderer that mirrors any axis puts them elsewhere.
        var markers = new (Vector3 Position, Rgba Color)[]
        {
            (new Vector3(-11f, 0f, -6f), new Rgba(255, 0, 0)),
            (new Vector3(9f, 6f, 10f), new Rgba(255, 0, 255)),
            (new Vector3(3f, 14f, -2f), new Rgba(255, 255, 0)),
            (new Vector3(-4f, 2f, 14f), new Rgba(0, 255, 0)),
        };

        var (image, screen) = _window.Run(window =>
        {
            using var host = new EngineHost();
            var camera = SceneShots.AddCamera(host.Root, pitch, yaw, 100f);
            for (int i = 0; i < markers.Length; i++)
            {
                // Boxes 2.5 units wide leave room around the projected centre, so rounding to a
                // whole pixel still lands on the marker.
                SceneShots.AddShape(host.Root, $"marker{i}", markers[i].Position, MeshShape.Box, new Vector3(2.5f), markers[i].Color, unlit: true);
            }

            // Fog would mix its own colour into the markers and spoil the comparison.
            var shot = SceneShots.Shoot(window, host, configure: r => r.Look.FogAmount = 0f);
            // The points are projected in here because the host, and the camera with it, is
            // disposed when this function returns.
            var points = markers
                .Select(m => camera.WorldToScreen(m.Position, host.ScreenWidth, host.ScreenHeight))
                .ToArray();
            return (shot, points);
        });

        for (int i = 0; i < markers.Length; i++)
        {
            Assert.True(screen[i].HasValue, $"marker {i} is behind the camera");
            var p = screen[i]!.Value;
            // The markers must project inside the picture, a few pixels off its edge, or there
            // would be no pixel to read for them.
            Assert.InRange(p.X, 3f, image.Width - 4f);
            Assert.InRange(p.Y, 3f, image.Height - 4f);
            var pixel = image.GetPixel((int)MathF.Round(p.X), (int)MathF.Round(p.Y));
            Assert.True(IsNear(pixel, markers[i].Color), $"marker {i} at {p}: drew {pixel}, expected {markers[i].Color}");
        }
    }

    [DisplayFact]
    public void Tile_sized_hex_prisms_meet_flat_side_to_flat_side_along_x()
    {
        var red = new Rgba(230, 40, 40);
        var blue = new Rgba(40, 60, 230);
        float side = SceneShots.TileStep / 2f;
        // Each probe names the tile colour expected at a world point, or null where neither tile
        // may show. The prisms have a corner radius of 5, so their flat sides lie 5√3/2 ≈ 4.33
        // from the centre. A prism turned by 30 degrees would reach only 4.33 along z, and the
        // probes at ±4.6 would miss it.
        var probes = new (Vector3 Point, Rgba? Expected, string What)[]
        {
            // Flat sides face ±x, so tiles 5√3 apart touch at x = 5√3/2 with no gap.
            (new Vector3(side - 0.4f, 0f, 0f), red, "left tile just before the shared side"),
            (new Vector3(side + 0.4f, 0f, 0f), blue, "right tile just after the shared side"),
            (new Vector3(-side - 0.5f, 0f, 0f), null, "past the left tile's far flat side"),
            // Corners sit on ±z at radius 5.
            (new Vector3(0f, 0f, 4.6f), red, "near the corner on +z"),
            (new Vector3(0f, 0f, -4.6f), red, "near the corner on -z"),
            (new Vector3(0f, 0f, 5.5f), null, "beyond the corner on +z"),
        };

        var seen = _window.Run(window =>
        {
            using var host = new EngineHost();
            SceneShots.AddShape(host.Root, "a", new Vector3(0f, -2f, 0f), MeshShape.HexPrism, new Vector3(10f, 2f, 10f), red, unlit: true);
            SceneShots.AddShape(host.Root, "b", new Vector3(SceneShots.TileStep, -2f, 0f), MeshShape.HexPrism, new Vector3(10f, 2f, 10f), blue, unlit: true);
            // Pitch 90 looks straight down, aimed at the shared side, so the seam lies in the
            // middle of the picture, where perspective shifts the probes least.
            var camera = SceneShots.AddCamera(host.Root, 90f, 0f, 40f, new Vector3(side, 0f, 0f));
            var shot = SceneShots.Shoot(window, host);
            return probes.Select(probe =>
            {
                var s = camera.WorldToScreen(probe.Point, host.ScreenWidth, host.ScreenHeight)!.Value;
                return shot.GetPixel((int)MathF.Round(s.X), (int)MathF.Round(s.Y));
            }).ToArray();
        });

        for (int i = 0; i < probes.Length; i++)
        {
            var (r, g, b, _) = seen[i];
            bool isRed = IsNear(seen[i], red);
            bool isBlue = IsNear(seen[i], blue);
            if (probes[i].Expected is { } expected)
            {
                Assert.True(IsNear(seen[i], expected), $"{probes[i].What}: drew ({r},{g},{b})");
            }
            else
            {
                // Only the tile colours are ruled out, so the test does not depend on what the
                // background looks like.
                Assert.False(isRed || isBlue, $"{probes[i].What}: drew tile colour ({r},{g},{b})");
            }
        }
    }

    public static TheoryData<string> HiddenCases => new() { "node inactive", "parent inactive", "renderer disabled", "fully clear" };

    [DisplayTheory]
    [MemberData(nameof(HiddenCases))]
    public void Shapes_that_are_switched_off_are_not_drawn(string how)
    {
        var pixel = _window.Run(window =>
        {
            using var host = new EngineHost();
            var camera = SceneShots.AddCamera(host.Root, 50f, 0f, 60f);
            var parent = host.Root.AddChild(new Node("parent"));
            var box = SceneShots.AddShape(parent, "box", Vector3.Zero, MeshShape.Box, new Vector3(8f), new Rgba(255, 0, 0), unlit: true);
            var renderer = box.GetComponent<ShapeRenderer>()!;
            // Each case switches off one thing and leaves the rest on. With the parent inactive,
            // the box itself is still active, so the renderer has to heed its ancestors.
            switch (how)
            {
                case "node inactive": box.SetActive(false); break;
                case "parent inactive": parent.SetActive(false); break;
                case "renderer disabled": renderer.Enabled = false; break;
                // Takes the case "fully clear". The colour stays red and only alpha is 0, so a
                // renderer that ignored alpha would draw a red box and fail.
                default: renderer.Color = new Rgba(255, 0, 0, 0); break;
            }

            var shot = SceneShots.Shoot(window, host);
            var s = camera.WorldToScreen(Vector3.Zero, host.ScreenWidth, host.ScreenHeight)!.Value;
            return shot.GetPixel((int)s.X, (int)s.Y);
        });

        Assert.False(IsNear(pixel, new Rgba(255, 0, 0)), $"a switched-off red box was drawn: {pixel}");
        // A box drawn in black would pass the check above; asking for the sky's blue as well shows
        // that nothing covers the spot.
        Assert.True(pixel.B > 150, $"{pixel} is not the sky-blue background");
    }

    [DisplayFact]
    public void See_through_shapes_blend_over_what_is_behind_them()
    {
        var pixel = _window.Run(window =>
        {
            using var host = new EngineHost();
            var camera = SceneShots.AddCamera(host.Root, 50f, 0f, 60f);
            // The glass box comes first in the scene: the see-through pass, not scene order, puts it over the red one.
            var glass = SceneShots.AddShape(host.Root, "glass", Vector3.Zero, MeshShape.Box, new Vector3(10f), new Rgba(255, 255, 255, 128), unlit: true);
            // The red cube lies wholly inside the glass one. If the glass were drawn first and
            // wrote its depth, the red behind its faces would be rejected and never show through.
            SceneShots.AddShape(host.Root, "behind", Vector3.Zero, MeshShape.Box, new Vector3(4f), new Rgba(255, 0, 0), unlit: true);
            var shot = SceneShots.Shoot(window, host);
            var s = camera.WorldToScreen(glass.Position, host.ScreenWidth, host.ScreenHeight)!.Value;
            return shot.GetPixel((int)s.X, (int)s.Y);
        });

        // Half white over red: red stays full, green and blue come up about halfway.
        Assert.True(pixel.R > 230, pixel.ToString());
        // Alpha 128 of 255 puts white at about one half, so green and blue come to about 128; the
        // wide range leaves room for rounding and filtering.
        Assert.InRange(pixel.G, (byte)70, (byte)190);
        Assert.InRange(pixel.B, (byte)70, (byte)190);
    }

    [DisplayFact]
    public void Pixels_an_interface_will_paint_over_keep_the_background_and_the_rest_is_drawn_as_ever()
    {
        // A fractional rectangle: the whole pixels inside it are x 101–299 and y 301–450.
        var hidden = new Raylib_cs.Rectangle(100.4f, 300.6f, 200.2f, 150.5f);
        // Both pictures come from the same host with no step in between and differ only in the
        // hidden rectangle, so they can be compared pixel by pixel.
        var (whole, cut) = _window.Run(window =>
        {
            using var host = new EngineHost();
            SceneShots.BuildIsland(host.Root);
            SceneShots.AddShape(host.Root, "glass", new Vector3(0f, 3f, 0f), MeshShape.Box, new Vector3(6f), new Rgba(255, 255, 255, 100));
            void Look(SceneRenderer r) => r.Look.BackgroundBottom = Magenta;
            return (SceneShots.Shoot(window, host, configure: Look), SceneShots.Shoot(window, host, configure: Look, hidden: new[] { hidden }));
        });

        // The edge filter reads a few pixels across the rectangle's border, so a margin of it is not compared.
        const int Margin = 6;
        var background = (Magenta.R, Magenta.G, Magenta.B);
        int sceneInside = 0;
        int changedOutside = 0;
        int changedInside = 0;
        for (int y = 0; y < whole.Height; y++)
        {
            for (int x = 0; x < whole.Width; x++)
            {
                var (r, g, b, _) = cut.GetPixel(x, y);
                // With the margin taken off, x runs from 107 to 293 and y from 307 to 444, which
                // makes 187 × 138 = 25,806 pixels.
                bool inside = x >= 101 + Margin && x < 300 - Margin && y >= 301 + Margin && y < 451 - Margin;
                // The outer region starts a margin beyond the border: x below 95 or from 306 on,
                // or y below 295 or from 457 on. Pixels between the two regions are counted in
                // neither.
                bool outside = x < 101 - Margin || x >= 300 + Margin || y < 301 - Margin || y >= 451 + Margin;
                if (inside)
                {
                    changedInside += (r, g, b) == background ? 0 : 1;
                    var (wr, wg, wb, _) = whole.GetPixel(x, y);
                    sceneInside += (wr, wg, wb) == background ? 0 : 1;
                }
                else if (outside && cut.GetPixel(x, y) != whole.GetPixel(x, y))
                {
                    changedOutside++;
                }
            }
        }

        // Had the scene drawn nothing here in the whole picture, the checks below would pass
        // without proving that anything was left out.
        Assert.True(sceneInside > 10000, $"the scene drew only {sceneInside} pixels in the rectangle: nothing to leave out");
        Assert.Equal(0, changedInside);
        Assert.Equal(0, changedOutside);
    }

    [DisplayFact]
    public void Live_particles_are_drawn_where_they_are()
    {
        var (pixel, count) = _window.Run(window =>
        {
            using var host = new EngineHost();
            var camera = SceneShots.AddCamera(host.Root, 50f, 0f, 60f);
            var emitter = host.Root.AddChild(new Node("sparks"));
            emitter.LocalPosition = new Vector3(3f, 5f, -2f);
            var system = emitter.AddComponent<ParticleSystem>();
            system.MaxParticles = 8;
            // The burst fills the system to its limit of 8, which is the count expected below.
            system.Burst = 8;
            system.Duration = 10f;
            system.Lifetime = FloatRange.Constant(10f);
            // Speed 0 keeps the burst at the emitter, and equal sizes and colours at start and end
            // make a particle's age irrelevant to the pixel.
            system.StartSpeed = FloatRange.Constant(0f);
            system.StartSize = 3f;
            system.EndSize = 3f;
            system.StartColor = new Rgba(255, 201, 51);
            system.EndColor = new Rgba(255, 201, 51);
            // Without lighting the particles keep their own colour, which the last check compares.
            var shot = SceneShots.Shoot(window, host, configure: r => r.ParticleLighting = 0f);
            var s = camera.WorldToScreen(emitter.Position, host.ScreenWidth, host.ScreenHeight)!.Value;
            return (shot.GetPixel((int)MathF.Round(s.X), (int)MathF.Round(s.Y)), system.ParticleCount);
        });

        Assert.Equal(8, count);
        Assert.True(pixel.R > 230 && Math.Abs(pixel.G - 201) < 25 && pixel.B < 90, $"drew {pixel} where the particles are");
    }

    [DisplayFact]
    public void Steady_frames_allocate_nothing()
    {
        long allocated = _window.Run(window =>
        {
            using var host = new EngineHost();
            SceneShots.BuildIsland(host.Root);
            // The glass box and the emitter bring see-through shapes and particles into the
            // measured frames, beside the solid ones of the island.
            SceneShots.AddShape(host.Root, "glass", new Vector3(0f, 3f, -6f), MeshShape.Box, new Vector3(3f), new Rgba(255, 255, 255, 100));
            var emitter = host.Root.AddChild(new Node("smoke"));
            var system = emitter.AddComponent<ParticleSystem>();
            system.MaxParticles = 50;
            system.Loop = true;
            system.EmissionRate = 30f;
            system.EndColor = new Rgba(255, 255, 255, 0);
            using var renderer = new SceneRenderer();
            long total = 0;
            // The first 30 frames are a warm-up in which buffers may grow and code is compiled;
            // only the other 60 count towards the total.
            for (int frame = 0; frame < 90; frame++)
            {
                // The game's step is left out: only the window and the renderer are counted.
                host.Step(1f / 60f);
                // This counter covers the calling thread only, so the drawing has to stay on this
                // thread to be measured.
                long before = GC.GetAllocatedBytesForCurrentThread();
                window.BeginFrame(host);
                renderer.Draw(host);
                window.EndFrame();
                if (frame >= 30)
                {
                    // The total is taken before the assertion, so nothing the assertion might
                    // allocate is counted; the next frame reads a new starting value. The
                    // assertion makes sure that the frames measured did draw particles and shapes.
                    total += GC.GetAllocatedBytesForCurrentThread() - before;
                    Assert.True(renderer.ParticlesDrawn > 0 && renderer.ShapesDrawn > 10);
                }
            }

            return total;
        });

        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Each channel may be off by up to 23, so a red of 230 matches 207 but not 206. Alpha is not
    /// compared.
    /// </summary>
    private static bool IsNear((byte R, byte G, byte B, byte A) pixel, Rgba color) =>
        Math.Abs(pixel.R - color.R) < 24 && Math.Abs(pixel.G - color.G) < 24 && Math.Abs(pixel.B - color.B) < 24;
}
