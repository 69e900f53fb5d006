namespace Isleworks.Game.World;

/// <summary>Fruits a fruit tree bears, chosen by the tree's layout kind.</summary>
public enum TreeAppleCdt
{
    Coconut = 0,
    Orange = 1,
    Apple = 2,
}
