using Isleworks.Engine.Logging;
using Raylib_cs;

namespace Isleworks.Raylib.Ui;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// The interface font, DejaVu Sans Bold from the system, rasterised once at a few pixel sizes; a text is
/// drawn with the smallest atlas at least as large as it, so glyphs are only ever scaled down a little.
/// Falls back to raylib's built-in font when the file is missing. A text with letters DejaVu lacks
/// (Chinese) is drawn with the wide font the host named (<see cref="SetWide"/>), rasterised only with
/// the glyphs asked for: those the host lists at the time plus those of the texts met, loaded again
/// when a text brings a glyph it lacks. Load and unload on the window thread.
/// </summary>
internal sealed class UiFonts : IDisposable
{
    private static readonly HashSet<int> LatinSet = new(Codepoints());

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
    private string? _widePath;
    private Func<IEnumerable<int>>? _wideGlyphs;
    private Font[] _wide = Array.Empty<Font>();
    private readonly HashSet<int> _wideSet = new();
    private bool _wideBroken;

    /// <summary>Grows whenever the wide font is loaded again, so measured widths of wide texts are taken anew.</summary>
    public int WideGeneration { get; private set; }

    /// <summary>True once a wide font with glyphs is loaded.</summary>
    public bool HasWide => _wide.Length > 0;

    /// <summary>Milliseconds the last load of the wide font took.</summary>
    public double WideLoadMilliseconds { get; private set; }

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

    /// <summary>The atlas <paramref name="index"/> of the wide font when <paramref name="wide"/> and one is loaded, else of the interface font.</summary>
    public Font Face(int index, bool wide) => wide && _wide.Length > 0 ? _wide[Math.Min(index, _wide.Length - 1)] : _fonts[index];

    /// <summary>Letter spacing for <paramref name="pixelSize"/> in the face <see cref="Face"/> gives.</summary>
    public float Spacing(float pixelSize, bool wide) => wide && _wide.Length > 0 ? 0f : Spacing(pixelSize);

    /// <summary>
    /// Names the font file for letters the interface font lacks, and the glyphs to load it with
    /// besides those of the texts met (asked each time it loads). A new name drops the loaded one.
    /// </summary>
    public void SetWide(string? path, Func<IEnumerable<int>>? glyphs)
    {
        if (path != _widePath)
        {
            UnloadWide();
            _wideSet.Clear();
            _wideBroken = false;
        }

        _widePath = path;
        _wideGlyphs = glyphs;
    }

    /// <summary>True when <paramref name="text"/> holds a letter the interface font lacks.</summary>
    public static bool NeedsWide(string text)
    {
        foreach (char c in text)
        {
            if (c >= 0x80 && !LatinSet.Contains(c) && !char.IsSurrogate(c))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Makes sure the wide font holds every letter of <paramref name="text"/>, loading it (again) with
    /// them when it does not; false when there is no wide font to draw it with.
    /// </summary>
    public bool EnsureWide(string text)
    {
        if (_widePath is null || _wideBroken || !_ownsFonts)
        {
            return false;
        }

        bool missing = _wide.Length == 0;
        foreach (char c in text)
        {
            if (c >= 0x80 && !LatinSet.Contains(c) && !char.IsSurrogate(c) && !_wideSet.Contains(c))
            {
                missing = true;
                break;
            }
        }

        if (!missing)
        {
            return true;
        }

        foreach (var c in LatinSet)
        {
            _wideSet.Add(c);
        }

        if (_wideGlyphs is not null)
        {
            foreach (int c in _wideGlyphs())
            {
                _wideSet.Add(c);
            }
        }

        foreach (char c in text)
        {
            if (!char.IsSurrogate(c) && c >= 32)
            {
                _wideSet.Add(c);
            }
        }

        LoadWide();
        return _wide.Length > 0;
    }

    private void LoadWide()
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        UnloadWide();
        var codepoints = new int[_wideSet.Count];
        _wideSet.CopyTo(codepoints);
        var fonts = new Font[AtlasSizes.Length];
        for (int i = 0; i < AtlasSizes.Length; i++)
        {
            fonts[i] = Raylib.LoadFontEx(_widePath!, AtlasSizes[i], codepoints, codepoints.Length);
            if (!Raylib.IsFontValid(fonts[i]) || fonts[i].Texture.Id == Raylib.GetFontDefault().Texture.Id)
            {
                for (int j = 0; j < i; j++)
                {
                    Raylib.UnloadFont(fonts[j]);
                }

                _wideBroken = true;
                Log.Warning($"The font '{_widePath}' for Chinese could not be loaded; those texts are drawn without it.");
                return;
            }

            Raylib.SetTextureFilter(fonts[i].Texture, TextureFilter.Bilinear);
        }

        _wide = fonts;
        WideGeneration++;
        WideLoadMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        Log.Info($"Font for Chinese loaded with {codepoints.Length} glyphs in {WideLoadMilliseconds:0} ms");
    }

    private void UnloadWide()
    {
        foreach (var font in _wide)
        {
            Raylib.UnloadFont(font);
        }

        _wide = Array.Empty<Font>();
    }

    /// <summary>Letter spacing in pixels for a text of <paramref name="pixelSize"/>.</summary>
    public float Spacing(float pixelSize) => _ownsFonts ? 0f : pixelSize / 10f;

    public void Dispose()
    {
        UnloadWide();
        _wideSet.Clear();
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
