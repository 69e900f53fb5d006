namespace Isleworks.Engine.Prefs;

/// <summary>
/// The value held under one key, changed in place so that rewriting a key allocates nothing. Text
/// written from characters is kept in a buffer of the entry and becomes a string only when read.
/// Only the field of <see cref="Kind"/> is meaningful; the others are zero.
/// </summary>
internal sealed class PrefEntry
{
    // Room for any number in text form, so a growing balance does not regrow the buffer.
    private const int MinChars = 32;

    private char[] _chars = [];
    private int _length;
    private string? _text;

    public PrefKind Kind { get; private set; }

    public int Int { get; private set; }

    public float Float { get; private set; }

    /// <summary>The text of a string entry; made from the buffer on the first read after a write.</summary>
    public string Text => Kind != PrefKind.String ? string.Empty : _text ??= new string(_chars, 0, _length);

    /// <summary>The text of a string entry without making a string of it.</summary>
    public ReadOnlySpan<char> TextSpan => _text is not null ? _text.AsSpan() : _chars.AsSpan(0, _length);

    /// <summary>Whether writing <paramref name="value"/> would change nothing.</summary>
    public bool Holds(int value) => Kind == PrefKind.Int && Int == value;

    /// <summary>Like <see cref="float.Equals(float)"/>: NaN matches NaN, and 0 matches -0.</summary>
    public bool Holds(float value) => Kind == PrefKind.Float && Float.Equals(value);

    public bool Holds(ReadOnlySpan<char> value) => Kind == PrefKind.String && TextSpan.SequenceEqual(value);

    public void Set(int value)
    {
        Reset(PrefKind.Int);
        Int = value;
    }

    public void Set(float value)
    {
        Reset(PrefKind.Float);
        Float = value;
    }

    public void Set(string value)
    {
        Reset(PrefKind.String);
        _text = value;
    }

    public void Set(ReadOnlySpan<char> value)
    {
        Reset(PrefKind.String);
        if (_chars.Length < value.Length)
        {
            _chars = new char[Math.Max(value.Length, Math.Max(MinChars, _chars.Length * 2))];
        }

        value.CopyTo(_chars);
        _length = value.Length;
    }

    /// <summary>Keeps <paramref name="same"/>, equal to the held text, so reading it makes no copy.</summary>
    public void Adopt(string same) => _text ??= same;

    private void Reset(PrefKind kind)
    {
        Kind = kind;
        Int = 0;
        Float = 0f;
        _text = null;
        _length = 0;
    }
}
