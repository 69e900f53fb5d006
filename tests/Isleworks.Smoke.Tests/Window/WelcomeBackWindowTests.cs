/*
 * Judges the greeting by its pixels, using the built game run as a child process. A ten-minute
 * autoplayed save is made once; the local Shot then starts the game on a copy of it, with or
 * without time away, and loads the picture it writes. The picture without time away is the
 * reference for the dimming and proves that the panel's colour comes from the greeting.
 */
using System.Globalization;
using System.Text.Json;
using Isleworks.Engine.UI;
using Isleworks.Game.Content;
using Isleworks.Smoke.Tests.Support;

namespace Isleworks.Smoke.Tests.Window;

/// <summary>The Welcome back window as the real window draws it after a pretended time away.</summary>
[Collection(WindowCollection.Name)]
public sealed class WelcomeBackWindowTests
{
    private readonly WindowFixture _window;

    public WelcomeBackWindowTests(WindowFixture window)
    {
        _window = window;
    }

    [DisplayFact]
    public void After_time_away_the_greeting_stands_centred_over_the_veil_and_without_it_the_islands_show()
    {
        _window.Run(_ => 0);
        string display = Environment.GetEnvironmentVariable("DISPLAY") ?? string.Empty;
        using var folder = new TempDirectory();
        string played = Path.Combine(folder.Path, "played.db");
        Simulation.Run("--seconds", "600", "--seed", "1", "--autoplay", "--save", played);

        // Each run gets its own copy of the save, so nothing the first run writes can alter the
        // second. Names must differ, because File.Copy refuses to overwrite.
        PngImage Shot(string name, string? away)
        {
            string save = Path.Combine(folder.Path, name + ".db");
            File.Copy(played, save);
            string shot = Path.Combine(folder.Path, name + ".png");
            var args = new List<string> { "screenshot", "--frames", "240", "--seed", "1", "--save", save, "--out", shot };
            if (away is not null)
            {
                args.AddRange(new[] { "--away", away });
            }

            var (code, stdout, stderr) = AppProcess.Run(args, new Dictionary<string, string> { ["DISPLAY"] = display });
            Assert.True(code == 0, stderr);
            Assert.True(JsonDocument.Parse(stdout).RootElement.GetProperty("started").GetBoolean());
            Assert.DoesNotContain("[error]", stderr);
            return PngImage.Load(shot);
        }

        // 2.5 hours are passed as "9000" seconds, formatted the same under any system language.
        var greeted = Shot("greeted", (2.5 * 3600).ToString(CultureInfo.InvariantCulture));
        var plain = Shot("plain", null);

        // Reference points of the 750 × 1334 layout on the 540 × 960 window: the cream panel beside the
        // card, the orange header, and the dark veil above the panel.
        float scale = greeted.Width / 750f;
        (int X, int Y) At(float x, float y) => ((int)(x * scale), (int)(y * scale));
        // At a width of 540 the scale is 0.72, so (75, 667) becomes pixel (54, 480).
        var panel = At(75, 667);
        var header = At(100, 297);
        var veil = At(375, 180);
        Near(Palette.PanelCream, greeted.GetPixel(panel.X, panel.Y));
        Near(Palette.Header, greeted.GetPixel(header.X, header.Y));
        // Compared with the same pixel undimmed: if that has brightness 150, the veil must bring
        // it below 105.
        Assert.True(Brightness(greeted.GetPixel(veil.X, veil.Y)) < Brightness(plain.GetPixel(veil.X, veil.Y)) * 0.7,
            "the scene round the greeting is not dimmed");

        Assert.False(IsNear(Palette.PanelCream, plain.GetPixel(panel.X, panel.Y)), "a greeting shows without time away");
    }

    private static void Near(Rgba expected, (byte R, byte G, byte B, byte A) actual) =>
        Assert.True(IsNear(expected, actual), $"expected about {expected}, found {actual}");

    /// <summary>
    /// Each colour channel may be off by up to 12, so 200 accepts 188 to 212; alpha is ignored.
    /// </summary>
    private static bool IsNear(Rgba expected, (byte R, byte G, byte B, byte A) actual) =>
        Math.Abs(expected.R - actual.R) <= 12 && Math.Abs(expected.G - actual.G) <= 12 && Math.Abs(expected.B - actual.B) <= 12;

    private static double Brightness((byte R, byte G, byte B, byte A) c) => (c.R + c.G + c.B) / 3.0;
}
