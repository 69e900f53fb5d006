/*
 * Immutable colour value whose helpers return new colours, clamping scaled channels to 0 to 255
 * before the byte cast.
 */
namespace Isleworks.Engine.UI;

/// <summary>An 8-bit-per-channel colour; <see cref="FromHex"/> reads "#RRGGBB" or "#RRGGBBAA".</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static Rgba White => new(255, 255, 255);

    public static Rgba Black => new(0, 0, 0);

    public static Rgba Clear => new(0, 0, 0, 0);

    public static Rgba FromHex(string hex)
    {
        string s = hex.TrimStart('#');
        // Pair i starts at character 2i; a slice past the end or a non-hex digit throws.
        byte Part(int i) => byte.Parse(s.AsSpan(i * 2, 2), System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture);
        // With fewer than eight digits alpha stays 255, so "#3B2F2F" gives 59, 47, 47, 255.
        return s.Length >= 8 ? new Rgba(Part(0), Part(1), Part(2), Part(3)) : new Rgba(Part(0), Part(1), Part(2));
    }

    /// <summary>
    /// The cast drops the fraction: 0.5 gives 127.5, stored as 127.
    /// </summary>
    public Rgba WithAlpha(float alpha) => this with { A = (byte)Math.Clamp(alpha * 255f, 0f, 255f) };

    /// <summary>Channels multiplied by <paramref name="factor"/> (darker below 1), alpha kept.</summary>
    public Rgba Shade(float factor) => new(
        (byte)Math.Clamp(R * factor, 0f, 255f),
        (byte)Math.Clamp(G * factor, 0f, 255f),
        (byte)Math.Clamp(B * factor, 0f, 255f),
        A);
}
