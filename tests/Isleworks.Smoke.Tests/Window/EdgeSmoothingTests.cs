/*
 * Checks how a window's edge smoothing is chosen and what it does to a picture. Two theories feed
 * renderer names to SoftwareRenderer.Matches and GameWindow.ChooseSmoothing and run no window job.
 * The third sets each mode on the shared window, draws one still scene and hands back plain
 * values, which are then judged outside the window job. Its helpers build the scene, count pixels
 * of in-between shades and add up the bytes that repeated frames allocate.
 */
using System.Numerics;
using Isleworks.Engine;
using Isleworks.Engine.Rendering;
using Isleworks.Engine.UI;
using Isleworks.Raylib.Scene3D;
using Isleworks.Raylib.Window;
using Isleworks.Smoke.Tests.Support;

namespace Isleworks.Smoke.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class EdgeSmoothingTests
{
    /// <summary>
    /// The three colours must stay well beyond IsNear's tolerance apart in some channel, or a pixel
    /// could match two of them and an edge shade could pass for a flat one.
    /// </summary>
    private static readonly Rgba Sea = new(20, 40, 120);
    private static readonly Rgba Slab = new(250, 250, 250);
    private static readonly Rgba Marker = new(255, 0, 0);

    private readonly WindowFixture _window;

    public EdgeSmoothingTests(WindowFixture window)
    {
        _window = window;
    }

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("zink Vulkan 1.3(llvmpipe (LLVM 15.0.6, 256 bits))", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("D3D12 (Microsoft Basic Render Driver)", true)]
    [InlineData("AMD Radeon RX 6800 XT (radeonsi, navi21, LLVM 15.0.6, DRM 3.49, 6.1.0)", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("Apple M1", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Software_rasterisers_are_told_from_graphics_cards_by_name(string? renderer, bool software)
    {
        // Hardware drivers built on LLVM (radeonsi) name it too: only the rasteriser's own name counts.
        Assert.Equal(software, SoftwareRenderer.Matches(renderer));
    }

    /// <summary>
    /// An explicit msaa decides alone, whatever the renderer; null leaves the choice to the name,
    /// and an empty name counts as a graphics card.
    /// </summary>
    [Theory]
    [InlineData(null, "llvmpipe (LLVM 15.0.6, 256 bits)", EdgeSmoothing.Filter)]
    [InlineData(null, "NVIDIA GeForce RTX 3060/PCIe/SSE2", EdgeSmoothing.Multisample)]
    [InlineData(null, "", EdgeSmoothing.Multisample)]
    [InlineData(true, "llvmpipe (LLVM 15.0.6, 256 bits)", EdgeSmoothing.Multisample)]
    [InlineData(false, "NVIDIA GeForce RTX 3060/PCIe/SSE2", EdgeSmoothing.None)]
    public void Smoothing_is_as_asked_or_else_follows_the_renderer(bool? msaa, string renderer, EdgeSmoothing expected)
    {
        Assert.Equal(expected, GameWindow.ChooseSmoothing(msaa, renderer));
    }

    [DisplayTheory]
    [InlineData(EdgeSmoothing.None)]
    [InlineData(EdgeSmoothing.Multisample)]
    [InlineData(EdgeSmoothing.Filter)]
    public void The_screenshot_shows_each_smoothing_right_way_up_and_steady_frames_allocate_nothing(EdgeSmoothing mode)
    {
        var (image, slabCentre, marker, used, renderer, allocated) = _window.Run(window =>
        {
            // The window is shared with other tests, so its mode is put back even when drawing
            // throws.
            var before = window.Smoothing;
            try
            {
                window.Smoothing = mode;
                using var host = new EngineHost();
                var camera = BuildSlabScene(host);
                // Fog would tint the flat colours that the pixel checks compare with, so it is
                // off.
                var shot = SceneShots.Shoot(window, host, configure: r => r.Look.FogAmount = 0f);
                var centre = camera.WorldToScreen(Vector3.Zero, host.ScreenWidth, host.ScreenHeight)!.Value;
                var corner = camera.WorldToScreen(new Vector3(-11f, 0f, 20f), host.ScreenWidth, host.ScreenHeight)!.Value;
                // Smoothing is read before the finally block restores it, so the mode checked
                // later is the one drawn with. The allocation frames run inside the same job, with
                // the mode still set.
                return (shot, centre, corner, window.Smoothing, window.Renderer, AllocatedBySteadyFrames(window, host));
            }
            finally
            {
                window.Smoothing = before;
            }
        });

        Assert.False(string.IsNullOrWhiteSpace(renderer), "the GL renderer's name was not read");
        Assert.Equal(mode, used);

        // Flat areas keep their colour, and the offscreen frame is not turned upside down on its way to the window.
        Assert.True(IsNear(image.GetPixel((int)slabCentre.X, (int)slabCentre.Y), Slab), $"slab centre drew {image.GetPixel((int)slabCentre.X, (int)slabCentre.Y)}");
        // The marker lies off centre: in a picture turned upside down this pixel would show the
        // sea.
        Assert.True(IsNear(image.GetPixel((int)MathF.Round(marker.X), (int)MathF.Round(marker.Y)), Marker), $"marker drew {image.GetPixel((int)MathF.Round(marker.X), (int)MathF.Round(marker.Y))}");

        // The slab's slanted sides cross a few hundred pixel rows: smoothed, those steps get in-between shades.
        int blended = CountBlended(image);
        if (mode == EdgeSmoothing.None)
        {
            Assert.True(blended < 10, $"{blended} blended pixels without smoothing");
        }
        else
        {
            Assert.True(blended > 150, $"only {blended} blended pixels with {mode}");
        }

        Assert.Equal(0, allocated);
    }

    /// <summary>A white slab turned 30° on a dark sea, a red marker near a corner, unlit, seen from straight above.</summary>
    private static CameraView BuildSlabScene(EngineHost host)
    {
        SceneShots.AddShape(host.Root, "sea", new Vector3(0f, -1f, 0f), MeshShape.Quad, new Vector3(400f, 1f, 400f), Sea, unlit: true);
        var slab = SceneShots.AddShape(host.Root, "slab", Vector3.Zero, MeshShape.Box, new Vector3(18f, 1f, 24f), Slab, unlit: true);
        // Slanted sides are what makes smoothing visible: sides along the pixel rows would leave
        // few or no steps to blend.
        slab.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        SceneShots.AddShape(host.Root, "marker", new Vector3(-11f, 0f, 20f), MeshShape.Box, new Vector3(3f, 1f, 3f), Marker, unlit: true);
        return SceneShots.AddCamera(host.Root, 90f, 0f, 70f);
    }

    /// <summary>
    /// Draws 40 frames with a renderer of its own and adds up what the last 30 allocate; the first
    /// 10 are left out so that one-time work and growing buffers do not count.
    /// </summary>
    private static long AllocatedBySteadyFrames(GameWindow window, EngineHost host)
    {
        using var renderer = new SceneRenderer();
        long total = 0;
        for (int frame = 0; frame < 40; frame++)
        {
            // The counter covers the calling thread alone, so this has to run on the thread that
            // draws.
            long before = GC.GetAllocatedBytesForCurrentThread();
            window.BeginFrame(host);
            renderer.Draw(host);
            window.EndFrame();
            if (frame >= 10)
            {
                total += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }

        return total;
    }

    /// <summary>Pixels that are neither sea, slab nor marker: the in-between shades smoothing leaves on edges.</summary>
    private static int CountBlended(PngImage image)
    {
        int count = 0;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                var pixel = image.GetPixel(x, y);
                if (!IsNear(pixel, Sea) && !IsNear(pixel, Slab) && !IsNear(pixel, Marker))
                {
                    count++;
                }
            }
        }

        return count;
    }

    /// <summary>
    /// A channel may be off by 11 at most and alpha is ignored. Half sea and half slab gives about
    /// (135, 145, 185), which is near neither and so counts as blended.
    /// </summary>
    private static bool IsNear((byte R, byte G, byte B, byte A) pixel, Rgba color) =>
        Math.Abs(pixel.R - color.R) < 12 && Math.Abs(pixel.G - color.G) < 12 && Math.Abs(pixel.B - color.B) < 12;
}
