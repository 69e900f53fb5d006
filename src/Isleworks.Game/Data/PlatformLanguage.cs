namespace Isleworks.Game.Data;

/// <summary>Language the platform reports for the player; the texts follow it.</summary>
public enum PlatformLanguage
{
    English = 0,
    ChineseSimplified = 1,
    ChineseTraditional = 2,
    Chinese = 3,
    Japanese = 4,
    Korean = 5,
    French = 6,
    German = 7,
    Spanish = 8,
    Unknown = 9,
}
