namespace Isleworks.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Laid over the screen, scaled by its <see cref="CanvasScaler"/>.</summary>
    ScreenSpace,

    /// <summary>A panel placed in the 3D scene (above a building); its node's world transform places it.</summary>
    WorldSpace,
}
