using Isleworks.Engine.Logging;
using Raylib_cs;

namespace Isleworks.Raylib.Ui;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// The interface font, DejaVu Sans Bold from the system, rasterised once at a few pixel sizes; a text is
/// drawn with the smallest atlas at least as large as it, so glyphs are only ever scaled down a little.
/// Falls back to raylib's built-in font when the file is missing. Load and unload on the window thread.
/// </summary>
internal sealed class UiFonts : IDisposable
{
    private static readonly string[] Candidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
        "/usr/local/share/fonts/DejaVuSans-Bold.ttf",
    };

    private static readonly int[] AtlasSizes = { 24, 48, 96 };

    private Font[] _fonts = Array.Empty<Font>();
    private bool _loaded;
    private bool _ownsFonts;

    /// <summary>Number of atlases (one when on the built-in font).</summary>
    public int Count => _fonts.Length;

    /// <summary>True when drawing with raylib's built-in font, which wants wider letter spacing.</summary>
    public bool IsFallback => !_ownsFonts;

    public void EnsureLoaded()
    {
        if (_loaded)
        {
            return;
        }

        _loaded = true;
        string? path = null;
        foreach (var candidate in Candidates)
        {
            if (File.Exists(candidate))
            {
                path = candidate;
                break;
            }
        }

        if (path is not null)
        {
            var codepoints = Codepoints();
            var fonts = new Font[AtlasSizes.Length];
            bool ok = true;
            for (int i = 0; i < AtlasSizes.Length; i++)
            {
                fonts[i] = Raylib.LoadFontEx(path, AtlasSizes[i], codepoints, codepoints.Length);
                if (!Raylib.IsFontValid(fonts[i]) || fonts[i].Texture.Id == Raylib.GetFontDefault().Texture.Id)
                {
                    ok = false;
                    break;
                }

                Raylib.SetTextureFilter(fonts[i].Texture, TextureFilter.Bilinear);
            }

            if (ok)
            {
                _fonts = fonts;
                _ownsFonts = true;
                return;
            }

            Log.Warning($"Interface font '{path}' could not be loaded; using the built-in font.");
        }
        else
        {
            Log.Warning("DejaVu Sans Bold was not found; the interface uses the built-in font.");
        }

        _fonts = new[] { Raylib.GetFontDefault() };
    }

    /// <summary>Index of the atlas to draw a text of <paramref name="pixelSize"/> with.</summary>
    public int IndexFor(float pixelSize)
    {
        if (!_ownsFonts)
        {
            return 0;
        }

        for (int i = 0; i < AtlasSizes.Length; i++)
        {
            if (AtlasSizes[i] >= pixelSize * 0.9f)
            {
                return i;
            }
        }

        return AtlasSizes.Length - 1;
    }

    public Font this[int index] => _fonts[index];

    /// <summary>Letter spacing in pixels for a text of <paramref name="pixelSize"/>.</summary>
    public float Spacing(float pixelSize) => _ownsFonts ? 0f : pixelSize / 10f;

    public void Dispose()
    {
        if (_ownsFonts)
        {
            foreach (var font in _fonts)
            {
                Raylib.UnloadFont(font);
            }
        }

        _fonts = Array.Empty<Font>();
        _ownsFonts = false;
        _loaded = false;
    }

    /// <summary>Printable ASCII, Latin-1 and the few symbols the interface writes (ellipsis, arrows, dashes, bullets).</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>(256);
        for (int c = 32; c <= 126; c++)
        {
            list.Add(c);
        }

        for (int c = 160; c <= 255; c++)
        {
            list.Add(c);
        }

        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x2605, 0x221E, 0x20AC });
        return list.ToArray();
    }
}
