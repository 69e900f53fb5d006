using System.Text;
using Raylib_cs;

namespace Isleworks.Raylib.Ui;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// A string marshalled once for raylib: UTF-8, one zero-terminated run per line, with each line's width
/// measured per font atlas on first use. Re-marshalled only when the string changes, so drawing a
/// steady text allocates nothing.
/// </summary>
internal sealed class UiTextLines
{
    private byte[] _bytes = new byte[32];
    private int[] _lineStarts = new int[2];
    private float[] _unitWidths = Array.Empty<float>();

    /// <summary>The text version the lines were built from (-1: never built).</summary>
    public int Version { get; private set; } = -1;

    public int LineCount { get; private set; }

    /// <summary>The text holds letters only the wide font has (<see cref="UiFonts.NeedsWide"/>); set with the text.</summary>
    public bool Wide { get; private set; }

    private int _wideGeneration;

    /// <summary>Rebuilds the lines from <paramref name="value"/>; <paramref name="version"/> is stored to detect the next change.</summary>
    public void Set(string value, int version, int fontCount)
    {
        Version = version;
        Wide = UiFonts.NeedsWide(value);
        int needed = Encoding.UTF8.GetMaxByteCount(value.Length) + 1;
        if (_bytes.Length < needed)
        {
            _bytes = new byte[Math.Max(needed, _bytes.Length * 2)];
        }

        int length = Encoding.UTF8.GetBytes(value, 0, value.Length, _bytes, 0);
        int lines = 1;
        int write = 0;
        EnsureLineStarts(1);
        _lineStarts[0] = 0;
        for (int read = 0; read < length; read++)
        {
            byte b = _bytes[read];
            if (b == (byte)'\r')
            {
                continue;
            }

            if (b == (byte)'\n')
            {
                _bytes[write++] = 0;
                EnsureLineStarts(lines + 1);
                _lineStarts[lines++] = write;
                continue;
            }

            _bytes[write++] = b;
        }

        _bytes[write] = 0;
        LineCount = lines;
        int widths = lines * Math.Max(1, fontCount);
        if (_unitWidths.Length < widths)
        {
            _unitWidths = new float[widths];
        }

        Array.Fill(_unitWidths, float.NaN, 0, widths);
    }

    /// <summary>Width of line <paramref name="line"/> at <paramref name="pixelSize"/> with atlas <paramref name="fontIndex"/>.</summary>
    public unsafe float Width(int line, UiFonts fonts, int fontIndex, float pixelSize)
    {
        // A wide font loaded again measures its glyphs anew.
        if (Wide && _wideGeneration != fonts.WideGeneration)
        {
            _wideGeneration = fonts.WideGeneration;
            Array.Fill(_unitWidths, float.NaN);
        }

        int slot = (line * fonts.Count) + fontIndex;
        float unit = _unitWidths[slot];
        if (float.IsNaN(unit))
        {
            var font = fonts.Face(fontIndex, Wide);
            float baseSize = Math.Max(1, font.BaseSize);
            fixed (byte* p = _bytes)
            {
                unit = Raylib.MeasureTextEx(font, (sbyte*)(p + _lineStarts[line]), baseSize, fonts.Spacing(baseSize, Wide)).X / baseSize;
            }

            _unitWidths[slot] = unit;
        }

        return unit * pixelSize;
    }

    /// <summary>Draws line <paramref name="line"/> with its top-left corner at <paramref name="position"/>.</summary>
    public unsafe void Draw(int line, Font font, System.Numerics.Vector2 position, float pixelSize, float spacing, Color color)
    {
        fixed (byte* p = _bytes)
        {
            Raylib.DrawTextEx(font, (sbyte*)(p + _lineStarts[line]), position, pixelSize, spacing, color);
        }
    }

    private void EnsureLineStarts(int count)
    {
        if (_lineStarts.Length < count)
        {
            Array.Resize(ref _lineStarts, Math.Max(count, _lineStarts.Length * 2));
        }
    }
}
