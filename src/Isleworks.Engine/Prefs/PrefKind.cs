namespace Isleworks.Engine.Prefs;

/// <summary>The kind of value a key holds; a key holds one kind at a time.</summary>
public enum PrefKind
{
    None = 0,
    Int = 1,
    Float = 2,
    String = 3,
}
