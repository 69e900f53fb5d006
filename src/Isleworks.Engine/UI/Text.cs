namespace Isleworks.Engine.UI;

/// <summary>
/// A text label over its rectangle. <see cref="Version"/> grows whenever the string changes, so the
/// backend re-measures and re-marshals only changed texts. Assigning the same string costs nothing.
/// Labels that change often (counters) can be set from characters with <see cref="SetValue"/>: the
/// string is then made only when someone reads <see cref="Value"/>, such as the renderer drawing it.
/// </summary>
public sealed class Text : Scene.Component
{
    private string _value = string.Empty;
    private char[] _chars = Array.Empty<char>();
    private int _charCount;
    private bool _charsNewer;

    public string Value
    {
        get
        {
            if (_charsNewer)
            {
                _value = new string(_chars, 0, _charCount);
                _charsNewer = false;
            }

            return _value;
        }

        set
        {
            value ??= string.Empty;
            if (_charsNewer)
            {
                _charsNewer = false;
                if (value.AsSpan().SequenceEqual(_chars.AsSpan(0, _charCount)))
                {
                    _value = value;
                    return;
                }

                _value = value;
                Version++;
                return;
            }

            if (!ReferenceEquals(_value, value) && _value != value)
            {
                _value = value;
                Version++;
            }
        }
    }

    /// <summary>Sets the text from characters; the same text as shown costs nothing, and no string is made here.</summary>
    public void SetValue(ReadOnlySpan<char> text)
    {
        var shown = _charsNewer ? _chars.AsSpan(0, _charCount) : _value.AsSpan();
        if (text.SequenceEqual(shown))
        {
            return;
        }

        if (_chars.Length < text.Length)
        {
            _chars = new char[Math.Max(text.Length, 16)];
        }

        text.CopyTo(_chars);
        _charCount = text.Length;
        _charsNewer = true;
        Version++;
    }

    public int Version { get; private set; }

    protected override void OnCopied(Scene.Component original)
    {
        // A copy owns its character buffer: sharing the original's would let one label write the other's text.
        _value = ((Text)original).Value;
        _chars = Array.Empty<char>();
        _charCount = 0;
        _charsNewer = false;
    }

    /// <summary>Size in reference pixels.</summary>
    public float FontSize { get; set; } = 36f;

    public Rgba Color { get; set; } = Rgba.FromHex("#3B2F2F");

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Dark outline for texts drawn over the scene; transparent means none.</summary>
    public Rgba Outline { get; set; } = Rgba.Clear;

    public bool RaycastTarget { get; set; }
}
