namespace Isleworks.Game.Data;

/// <summary>Whether a mission counts over all islands or on one island.</summary>
public enum MissionMethod
{
    Global = 0,
    Single = 1,
}
