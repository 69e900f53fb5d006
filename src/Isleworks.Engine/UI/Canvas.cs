namespace Isleworks.Engine.UI;

/// <summary>
/// Root of an interface tree. Screen canvases draw in <see cref="SortOrder"/> order above the scene;
/// world canvases draw where their node stands, <see cref="WorldUnitsPerPixel"/> world units per
/// reference pixel.
/// </summary>
public sealed class Canvas : Scene.Component
{
    internal override bool IsSought => true;

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpace;

    public int SortOrder { get; set; }

    public float WorldUnitsPerPixel { get; set; } = 0.02f;

    /// <summary>Screen pixels per reference pixel in the last layout pass (a world canvas: at its distance).</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>Screen pixel of the canvas-space origin in the last layout pass (screen centre, or the projected node).</summary>
    public System.Numerics.Vector2 ScreenOrigin { get; internal set; }

    /// <summary>False for a world canvas behind the camera or with no camera to project it, after a layout pass.</summary>
    public bool IsVisible { get; internal set; } = true;

    /// <summary>Distance of a world canvas along the camera's forward axis in the last layout pass.</summary>
    public float Depth { get; internal set; }

    /// <summary>Position in the depth-first walk that found the canvas; breaks sort ties by hierarchy order.</summary>
    internal int WalkIndex { get; set; }

    /// <summary>Stamp of the layout pass that collected the canvas, so a canvas reached twice is taken once.</summary>
    internal int CollectedPass { get; set; }
}
