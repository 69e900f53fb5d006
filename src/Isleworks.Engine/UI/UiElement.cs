using System.Numerics;
using Isleworks.Engine.Scene;

namespace Isleworks.Engine.UI;

/// <summary>
/// One drawable node of a laid-out interface: a node with an enabled <see cref="UI.Image"/> or
/// <see cref="UI.Text"/>, with what the renderer and the hit test need from its ancestors. Produced by
/// <see cref="UiLayout"/> in draw order; valid until the next layout pass.
/// </summary>
public readonly struct UiElement
{
    public Node Node { get; init; }

    public Canvas Canvas { get; init; }

    /// <summary>The node's image when enabled.</summary>
    public Image? Image { get; init; }

    /// <summary>The node's text when enabled.</summary>
    public Text? Text { get; init; }

    /// <summary>The node's own button, if any: the renderer gives its image a raised lower edge.</summary>
    public Button? Button { get; init; }

    /// <summary>Screen pixels, origin top-left, y down (the nearest rect node's rectangle).</summary>
    public UiRect ScreenRect { get; init; }

    /// <summary>Screen pixels per reference pixel at this node, for font sizes, radii and edges.</summary>
    public Vector2 PixelScale { get; init; }

    /// <summary>Product of the enclosing canvas groups' alphas.</summary>
    public float Alpha { get; init; }

    /// <summary>True when this node or an ancestor in its canvas is a held button: the renderer sinks it.</summary>
    public bool Pressed { get; init; }

    /// <summary>True when this node or an ancestor in its canvas carries a button: its contents sit on the button's face.</summary>
    public bool InButton { get; init; }

    /// <summary>False when an enclosing canvas group does not block raycasts.</summary>
    public bool BlocksRaycasts { get; init; }

    /// <summary>False when an enclosing canvas group is not interactable.</summary>
    public bool Interactable { get; init; }

    /// <summary>True inside a scroll area: only the part within <see cref="Clip"/> is drawn and hit.</summary>
    public bool Clipped { get; init; }

    /// <summary>Visible part of the screen for this node, in screen pixels (meaningful when <see cref="Clipped"/>).</summary>
    public UiRect Clip { get; init; }

    /// <summary>Whether a pointer over the element hits it.</summary>
    public bool IsRaycastTarget =>
        BlocksRaycasts && ((Image is not null && Image.RaycastTarget) || (Text is not null && Text.RaycastTarget));

    /// <summary>Whether the screen point lies on the visible part of the element's rectangle.</summary>
    public bool Contains(Vector2 screen) =>
        ScreenRect.Contains(screen.X, screen.Y) && (!Clipped || Clip.Contains(screen.X, screen.Y));
}
