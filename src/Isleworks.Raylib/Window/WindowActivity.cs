namespace Isleworks.Raylib.Window;

/// <summary>Where the window stands for the player: in front, behind other windows, or minimised.</summary>
public enum WindowActivity
{
    Focused,
    Unfocused,
    Minimized,
}
