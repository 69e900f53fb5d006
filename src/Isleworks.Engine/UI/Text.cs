namespace Isleworks.Engine.UI;

/// <summary>
/// A text label over its rectangle. <see cref="Version"/> grows whenever the string changes, so the
/// backend re-measures and re-marshals only changed texts. Assigning the same string costs nothing.
/// </summary>
public sealed class Text : Scene.Component
{
    private string _value = string.Empty;

    public string Value
    {
        get => _value;
        set
        {
            value ??= string.Empty;
            if (!ReferenceEquals(_value, value) && _value != value)
            {
                _value = value;
                Version++;
            }
        }
    }

    public int Version { get; private set; }

    /// <summary>Size in reference pixels.</summary>
    public float FontSize { get; set; } = 36f;

    public Rgba Color { get; set; } = Rgba.FromHex("#3B2F2F");

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Dark outline for texts drawn over the scene; transparent means none.</summary>
    public Rgba Outline { get; set; } = Rgba.Clear;

    public bool RaycastTarget { get; set; }
}
