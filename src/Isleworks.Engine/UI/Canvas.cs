namespace Isleworks.Engine.UI;

/// <summary>
/// Root of an interface tree. Screen canvases draw in <see cref="SortOrder"/> order above the scene;
/// world canvases draw where their node stands, <see cref="WorldUnitsPerPixel"/> world units per
/// reference pixel.
/// </summary>
public sealed class Canvas : Scene.Component
{
    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpace;

    public int SortOrder { get; set; }

    public float WorldUnitsPerPixel { get; set; } = 0.02f;
}
