using System.Diagnostics;
using System.Numerics;
using Isleworks.Engine.UI;
using Isleworks.Game.Content;
using Isleworks.Raylib.Ui;
using Raylib_cs;

namespace Isleworks.Raylib.Window;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// A small window of its own for a game that cannot start because its save is being played in another
/// window: a header, the reason in a few lines and OK. It closes on OK, Enter, Esc or the close button,
/// and by itself after <see cref="TimeoutSeconds"/> so an unattended start never hangs. The save is not
/// opened, so the player's language is not known: the text is English.
/// </summary>
public static class SaveInUseNotice
{
    public const string Title = "Isleworks is already open";

    public const string WindowTitle = "Isleworks - save in use";

    /// <summary>Seconds the notice waits for the player before it closes by itself.</summary>
    public const double TimeoutSeconds = 120;

    public const int Width = 480;

    public const int Height = 280;

    private static readonly string[] Lines =
    {
        "This save is being played in another",
        "Isleworks window. Switch to that window,",
        "or close it and start the game again.",
    };

    /// <summary>
    /// Shows the notice until it is dismissed; false, without a window, when none can be opened (no
    /// display), in which case the terminal's line is all the player gets.
    /// </summary>
    public static bool Show(string? saveName = null)
    {
        GameWindow window;
        try
        {
            window = GameWindow.Open(new GameWindowOptions
            {
                Width = Width,
                Height = Height,
                Resizable = false,
                Title = WindowTitle,
                Msaa = false,
                TargetFps = 30,
            });
        }
        catch (InvalidOperationException)
        {
            return false;
        }

        using (window)
        using (var fonts = new UiFonts())
        {
            fonts.EnsureLoaded();
            var wall = Stopwatch.StartNew();
            var button = new Rectangle((Width - 160) / 2f, Height - 78, 160, 56);
            while (!window.ShouldClose && wall.Elapsed.TotalSeconds < TimeoutSeconds)
            {
                window.BeginFrame();
                bool over = Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), button);
                bool ok = (over && (Raylib.IsMouseButtonPressed(MouseButton.Left) || Raylib.IsMouseButtonReleased(MouseButton.Left))) || KeyDismisses();
                Draw(fonts, button, over, saveName);
                window.EndFrame();
                if (ok)
                {
                    break;
                }
            }
        }

        return true;
    }

    /// <summary>
    /// Enter, Esc or Space since the last frame, read from raylib's queue of presses: a key tapped between
    /// two polls is in the queue though its state shows it neither down nor pressed.
    /// </summary>
    private static bool KeyDismisses()
    {
        bool dismissed = false;
        for (int i = 0; i < 16; i++)
        {
            var key = (KeyboardKey)Raylib.GetKeyPressed();
            if (key == KeyboardKey.Null)
            {
                break;
            }

            dismissed |= key is KeyboardKey.Enter or KeyboardKey.KpEnter or KeyboardKey.Escape or KeyboardKey.Space;
        }

        return dismissed;
    }

    private static void Draw(UiFonts fonts, Rectangle button, bool over, string? saveName)
    {
        Raylib.ClearBackground(Colour(Palette.PanelCream));
        Raylib.DrawRectangle(0, 0, Width, 64, Colour(Palette.Header));
        Centred(fonts, Title, 30f, 32f, Color.White);
        for (int i = 0; i < Lines.Length; i++)
        {
            Centred(fonts, Lines[i], 22f, 100f + (i * 30f), Colour(Palette.TextDark));
        }

        if (!string.IsNullOrEmpty(saveName))
        {
            Centred(fonts, saveName, 18f, 100f + (Lines.Length * 30f) + 4f, Colour(Palette.TextDark.WithAlpha(0.6f)));
        }

        var face = over ? Palette.ButtonGreen.Shade(1.1f) : Palette.ButtonGreen;
        Raylib.DrawRectangleRounded(button with { Y = button.Y + 5 }, 0.4f, 8, Colour(Palette.ButtonGreen.Shade(0.7f)));
        Raylib.DrawRectangleRounded(button, 0.4f, 8, Colour(face));
        Centred(fonts, "OK", 28f, button.Y + (button.Height / 2f), Color.White);
    }

    /// <summary>Draws <paramref name="text"/> centred across the window with its middle at <paramref name="y"/>.</summary>
    private static void Centred(UiFonts fonts, string text, float size, float y, Color colour)
    {
        var font = fonts[fonts.IndexFor(size)];
        float spacing = fonts.Spacing(size);
        var measured = Raylib.MeasureTextEx(font, text, size, spacing);
        Raylib.DrawTextEx(font, text, new Vector2(MathF.Round((Width - measured.X) / 2f), MathF.Round(y - (measured.Y / 2f))), size, spacing, colour);
    }

    private static Color Colour(Rgba c) => new(c.R, c.G, c.B, c.A);
}
