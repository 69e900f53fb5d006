namespace Isleworks.Engine.UI;

/// <summary>Fades a subtree (<see cref="Alpha"/> multiplies every colour below) and can stop it taking pointer input.</summary>
public sealed class CanvasGroup : Scene.Component
{
    public float Alpha { get; set; } = 1f;

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;
}
