namespace Isleworks.Raylib.Window;

/// <summary>
/// A window frame that can be drawn in part: the window keeps the last picture, and the view draws again
/// only what <see cref="Damage"/> finds changed, then says so with <see cref="MarkDrawn"/>. A frame not
/// marked is taken as drawn whole by other means, and the next one is drawn whole too.
/// </summary>
public sealed class FrameRepaint
{
    /// <summary>What changed since the frame before; its verdict is what the window smooths and shows.</summary>
    public FrameDamage Damage { get; } = new();

    /// <summary>True once this frame's view has drawn what <see cref="Damage"/> said.</summary>
    public bool Drawn { get; private set; }

    /// <summary>The view drew this frame as <see cref="Damage"/> says: whole, in its boxes, or not at all.</summary>
    public void MarkDrawn() => Drawn = true;

    internal void StartFrame() => Drawn = false;
}
