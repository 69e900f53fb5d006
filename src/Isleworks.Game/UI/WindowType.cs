namespace Isleworks.Game.UI;

/// <summary>The canvas a window lives on.</summary>
public enum WindowType
{
    Normal = 0,
    Modal = 1,
    Tips = 2,
    System = 3,
}
