namespace Isleworks.Game.Goals;

/// <summary>Where a table mission stands: not offered yet, in a slot, or collected.</summary>
public enum MissionState
{
    Idle = 0,
    Doing = 1,
    Complete = 2,
}
