using System.Globalization;

namespace Isleworks.Game.Data;

/// <summary>
/// Builds the stored text of a list, <c>{"target":[…]}</c> exactly as <see cref="LocalSave.SetList{T}"/>
/// writes it (booleans as true/false, integers and states as numbers), in a buffer kept between uses:
/// lists written while playing allocate nothing once the buffer has grown to their size.
/// </summary>
public sealed class SaveListText
{
    private const string Head = "{\"target\":[";
    private const string Tail = "]}";

    // Room for "-2147483648".
    private const int IntChars = 11;

    private char[] _chars = new char[64];
    private int _length;
    private bool _first;

    /// <summary>Starts a new list; the text of the last one is dropped.</summary>
    public void Begin()
    {
        _length = 0;
        _first = true;
        Append(Head);
    }

    public void Add(bool value)
    {
        Separate();
        Append(value ? "true" : "false");
    }

    public void Add(int value)
    {
        Separate();
        Ensure(IntChars);
        value.TryFormat(_chars.AsSpan(_length), out int written, default, CultureInfo.InvariantCulture);
        _length += written;
    }

    /// <summary>Closes the list and answers its text, valid until the next <see cref="Begin"/>.</summary>
    public ReadOnlySpan<char> Finish()
    {
        Append(Tail);
        return _chars.AsSpan(0, _length);
    }

    private void Separate()
    {
        if (_first)
        {
            _first = false;
            return;
        }

        Append(",");
    }

    private void Append(string text)
    {
        Ensure(text.Length);
        text.CopyTo(_chars.AsSpan(_length));
        _length += text.Length;
    }

    private void Ensure(int more)
    {
        if (_length + more > _chars.Length)
        {
            Array.Resize(ref _chars, Math.Max(_chars.Length * 2, _length + more));
        }
    }
}
