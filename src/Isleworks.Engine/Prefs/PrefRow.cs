namespace Isleworks.Engine.Prefs;

/// <summary>One stored value as it was read from a save file, already checked against its kind.</summary>
public readonly record struct PrefRow(string Key, PrefKind Kind, int Int, float Float, string Text)
{
    /// <summary>Writes the value into <paramref name="prefs"/> under its key.</summary>
    public void WriteTo(IPrefs prefs)
    {
        switch (Kind)
        {
            case PrefKind.Int:
                prefs.SetInt(Key, Int);
                break;
            case PrefKind.Float:
                prefs.SetFloat(Key, Float);
                break;
            default:
                prefs.SetString(Key, Text);
                break;
        }
    }
}
