/*
 * Draws the registered sprites and the button looks page by page in the shared game window, then
 * judges the saved screenshots pixel by pixel. The test splits the entries into pages; DrawPage
 * lays out and renders one page on the window thread and returns the picture with each cell's
 * screen rectangles. Sample then measures each cell against the backdrop colour, so layout, clear
 * colour and measurement must agree. Coverage and stray pixels are checked for each entry first,
 * and only then are the button states compared with one another.
 */
using System.Numerics;
using Isleworks.Engine;
using Isleworks.Engine.Resources;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.Content;
using Isleworks.Raylib.Ui;
using Isleworks.Raylib.Window;
using Isleworks.Smoke.Tests.Support;

namespace Isleworks.Smoke.Tests.Ui;

/// <summary>
/// Every sprite the game registers, drawn by the real interface renderer in a grid over the sea colour, with
/// the button looks (rest, hover, held, unusable) after them. Set ISLEWORKS_SHEET_DIR to keep the pages as
/// PNG files to look at.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SpriteSheetTests
{
    // Reference pixels of a cell: the sprite in a box at the top, its name under it.
    private const float CellWidth = 150f;
    private const float CellHeight = 160f;
    private const float Box = 96f;
    private const float BoxTop = 16f;
    /// <summary>
    /// The box ends at 16 + 96 = 112, and a Spill of 24 below it reaches 136, exactly where the
    /// label starts (160 - 22 - 2). Changing one of these sizes means checking the others.
    /// </summary>
    private const float LabelHeight = 22f;

    /// <summary>Room a sprite may take round its rectangle (panels cast a shadow below).</summary>
    private const float Spill = 24f;

    /// <summary>
    /// Pages are cleared to this colour and IsInk measures distance from it, so a sprite painted in
    /// nearly the same colour counts as not drawn.
    /// </summary>
    private static readonly Rgba Backdrop = Rgba.FromHex("#2E9BE0");

    private readonly WindowFixture _window;

    public SpriteSheetTests(WindowFixture window)
    {
        _window = window;
    }

    /// <summary>1: the sizes of a 540 × 960 window; 2: those of a 1080 × 1920 one.</summary>
    [DisplayTheory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void Every_registered_sprite_draws_something_inside_its_own_cell(float zoom)
    {
        var entries = Entries();
        // Whole cells only: zoom 1 gives 5 columns and 8 rows (40 a page), zoom 2 gives 2 columns
        // and 4 rows (8 a page).
        int columns = (int)((750f / zoom) / CellWidth);
        int rows = (int)((1334f / zoom) / CellHeight);
        var failures = new List<string>();
        var drawn = new Dictionary<string, Sample>();
        for (int first = 0, page = 0; first < entries.Count; first += columns * rows, page++)
        {
            // The last page may be short: 45 entries at 40 a page make pages of 40 and 5.
            int count = Math.Min(columns * rows, entries.Count - first);
            // Run blocks until the page is drawn, so the captured loop variables do not change
            // under the lambda, and a failed assertion inside DrawPage surfaces here.
            var (image, cells) = _window.Run(window => DrawPage(window, entries.GetRange(first, count), columns, zoom, $"sheet-{zoom}x-{page}.png"));
            foreach (var cell in cells)
            {
                var sample = Sample.Of(image, cell);
                drawn[cell.Entry.Name] = sample;
                if (sample.InkShare < 0.15)
                {
                    failures.Add($"{cell.Entry.Name}: only {sample.InkShare:P0} of its rectangle drawn");
                }

                if (sample.Strays > 0)
                {
                    failures.Add($"{cell.Entry.Name}: {sample.Strays} pixels drawn outside its rectangle");
                }
            }
        }

        // Failures are gathered over all pages before this assertion, so one run lists each bad
        // sprite instead of stopping at the first.
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        foreach (var kind in new[] { "button", "round" })
        {
            var rest = drawn[kind + " rest"];
            var hover = drawn[kind + " hover"];
            var held = drawn[kind + " held"];
            var unusable = drawn[kind + " unusable"];
            Assert.True(hover.Face.Brightness > rest.Face.Brightness + 10, $"{kind}: hover {hover.Face} is not lighter than {rest.Face}");
            // A held button must show its face sunk by at least 2 rows at zoom 1 and 4 at zoom 2,
            // measured from the top of its rectangle.
            Assert.True(held.FaceTop >= rest.FaceTop + (2 * zoom), $"{kind}: the held face starts at row {held.FaceTop}, at rest {rest.FaceTop}");
            // Unusable must look nearly grey, and the rest look must be clearly coloured, or the
            // comparison would prove nothing.
            Assert.True(unusable.Face.Saturation < 12 && rest.Face.Saturation > 60, $"{kind}: unusable {unusable.Face}, at rest {rest.Face}");
        }
    }

    private static List<Entry> Entries()
    {
        var registry = new SpriteRegistry();
        UiSprites.Register(registry);
        var entries = new List<Entry>();
        foreach (var path in registry.Paths)
        {
            // Cuts the folder prefix by length, so the paths are expected to start with it.
            // State.None keeps these entries plain images without a Button.
            entries.Add(new Entry(path["Atlas/UI/".Length..], registry.Load(path)!, State.None));
        }

        foreach (var state in new[] { State.Rest, State.Hover, State.Held, State.Unusable })
        {
            // These names are the keys the test looks up, such as "button rest", so renaming a
            // State member breaks that lookup.
            string name = state.ToString().ToLowerInvariant();
            entries.Add(new Entry("button " + name, UiSprites.Button, state));
            entries.Add(new Entry("round " + name, UiSprites.RoundButton, state));
        }

        return entries;
    }

    private static (PngImage Image, List<Cell> Cells) DrawPage(GameWindow window, List<Entry> entries, int columns, float zoom, string name)
    {
        using var host = new EngineHost();
        var root = new Node("sheet");
        var canvasNode = TestCanvas.Add(root, zoom);

        var placed = new List<(Entry Entry, RectTransform Cell, RectTransform Image, RectTransform Label)>();
        for (int i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            // Cells fill row by row: with 5 columns, entry 7 lands in column 2, row 1, at offset
            // (300, 160).
            var cell = TestCanvas.TopLeft(canvasNode, "cell", new Vector2((i % columns) * CellWidth, (i / columns) * CellHeight), new Vector2(CellWidth, CellHeight));
            var size = entry.Sprite.Size;
            // Shrinks a large sprite to the box but never enlarges a small one. A 192 × 96 sprite
            // gets 0.5, becomes 96 × 48 and sits centred at (27, 40) in its cell.
            float fit = MathF.Min(1f, MathF.Min(Box / size.X, Box / size.Y));
            var imageNode = TestCanvas.TopLeft(cell.Node, entry.Name, new Vector2((CellWidth - (size.X * fit)) / 2f, BoxTop + ((Box - (size.Y * fit)) / 2f)), size * fit);
            var image = imageNode.Node.AddComponent<Image>();
            image.Sprite = entry.Sprite;
            if (entry.State != State.None)
            {
                image.Color = Palette.ButtonGreen;
                var button = imageNode.Node.AddComponent<Button>();
                // The state is set directly on the component, so no pointer has to be over the
                // button.
                button.Hovered = entry.State == State.Hover;
                button.Pressed = entry.State == State.Held;
                button.Interactable = entry.State != State.Unusable;
            }

            var label = TestCanvas.TopLeft(cell.Node, "label", new Vector2(0f, CellHeight - LabelHeight - 2f), new Vector2(CellWidth, LabelHeight));
            var text = label.Node.AddComponent<Text>();
            text.Value = entry.Name;
            text.FontSize = 16f;
            text.Color = Rgba.White;
            placed.Add((entry, cell, imageNode, label));
        }

        var folder = Environment.GetEnvironmentVariable("ISLEWORKS_SHEET_DIR");
        using var temp = new TempDirectory();
        // The name carries zoom and page, so the pages of both theory cases can share one kept
        // folder.
        var file = Path.Combine(string.IsNullOrEmpty(folder) ? temp.Path : folder, name);
        using var renderer = new UiRenderer();
        for (int frame = 0; frame < 2; frame++)
        {
            window.BeginFrame(host);
            Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(Backdrop.R, Backdrop.G, Backdrop.B, Backdrop.A));
            renderer.Draw(host, root, window.Width, window.Height);
            // The picture comes from the second frame, after drawing and before EndFrame.
            if (frame == 1)
            {
                Assert.True(window.SaveScreenshot(file), "the sheet was not written");
            }

            window.EndFrame();
        }

        var cells = new List<Cell>();
        foreach (var (entry, cell, image, label) in placed)
        {
            // Spill is in reference units while the rectangles are in screen pixels, so it is
            // scaled to match.
            float spill = Spill * cell.PixelScale.Y;
            cells.Add(new Cell(entry, cell.ScreenRect, image.ScreenRect, label.ScreenRect, spill));
        }

        // The PNG is read into memory before the using declarations unwind and delete the
        // temporary folder.
        return (PngImage.Load(file), cells);
    }

    private enum State
    {
        None,
        Rest,
        Hover,
        Held,
        Unusable,
    }

    private sealed record Entry(string Name, Sprite Sprite, State State);

    private sealed record Cell(Entry Entry, UiRect Bounds, UiRect Image, UiRect Label, float Spill);

    private readonly record struct Rgb(int R, int G, int B)
    {
        public int Brightness => (R + G + B) / 3;

        /// <summary>
        /// Spread between the strongest and weakest channel: 0 for any grey, 150 for (50, 200, 80).
        /// </summary>
        public int Saturation => Math.Max(R, Math.Max(G, B)) - Math.Min(R, Math.Min(G, B));
    }

    /// <summary>
    /// What a cell shows: how much of the sprite's rectangle is drawn, what is drawn outside it, the colour
    /// in the face's middle and how far below the rectangle's top the face begins.
    /// </summary>
    private sealed record Sample(double InkShare, int Strays, Rgb Face, int FaceTop)
    {
        /// <summary>
        /// Walks the cell's pixels, clipped to the image. Ink inside the sprite's rectangle counts
        /// towards its share; ink outside it is a stray unless it lies within the spill margin or
        /// the label. Face is the single pixel at the rectangle's centre.
        /// </summary>
        public static Sample Of(PngImage image, Cell cell)
        {
            int ink = 0, area = 0, strays = 0;
            var r = cell.Image;
            var allowed = new UiRect(r.X - cell.Spill, r.Y - cell.Spill, r.Width + (2 * cell.Spill), r.Height + (2 * cell.Spill));
            for (int y = (int)cell.Bounds.Y; y < (int)cell.Bounds.YMax && y < image.Height; y++)
            {
                for (int x = (int)cell.Bounds.X; x < (int)cell.Bounds.XMax && x < image.Width; x++)
                {
                    bool drawn = IsInk(image, x, y);
                    if (r.Contains(x, y))
                    {
                        area++;
                        ink += drawn ? 1 : 0;
                    }
                    else if (drawn && !allowed.Contains(x, y) && !cell.Label.Contains(x, y))
                    {
                        strays++;
                    }
                }
            }

            // The face: the middle of the upper half, where a button's contents sit; its top along the middle column.
            var (fr, fg, fb, _) = image.GetPixel((int)r.CenterX, (int)(r.Y + (r.Height * 0.5f)));
            // If the middle column holds no ink, the scan stops at the rectangle's bottom and
            // FaceTop comes out as about its full height.
            int top = (int)r.Y;
            while (top < r.YMax && !IsInk(image, (int)r.CenterX, top))
            {
                top++;
            }

            // An empty rectangle yields a share of 0, which fails the coverage check instead of
            // dividing by zero.
            return new Sample(area == 0 ? 0 : (double)ink / area, strays, new Rgb(fr, fg, fb), top - (int)r.Y);
        }

        private static bool IsInk(PngImage image, int x, int y)
        {
            var (r, g, b, _) = image.GetPixel(x, y);
            // Sums the three channel differences and ignores alpha. Being 12 off in each channel
            // gives 36 and is still backdrop; 37 is ink.
            return Math.Abs(r - Backdrop.R) + Math.Abs(g - Backdrop.G) + Math.Abs(b - Backdrop.B) > 36;
        }
    }
}
