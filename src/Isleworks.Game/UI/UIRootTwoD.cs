/*
 * Holds the four canvases and picks one by window type, falling back to the normal canvas. Awake
 * claims the static slot, then looks the canvases up by name; a root that finds a live one there
 * destroys its own node and stops.
 */
using Isleworks.Engine.Logging;
using Isleworks.Engine.Scene;
using Isleworks.Game.Core;

namespace Isleworks.Game.UI;

/// <summary>The interface root with its four canvases. The first one becomes <see cref="Instance"/>; a second removes itself.</summary>
public sealed class UIRootTwoD : Component
{
    private static UIRootTwoD? _instance;

    /// <summary>
    /// A root whose node is destroyed reads as null, so a later root can take its place.
    /// </summary>
    public static UIRootTwoD? Instance => _instance is { Node.IsDestroyed: false } ? _instance : null;

    public Node normalCanvas { get; set; } = null!;

    public Node modalCanvas { get; set; } = null!;

    public Node tipCanvas { get; set; } = null!;

    public Node systemCanvas { get; set; } = null!;

    public Node CanvasOf(WindowType type) => type switch
    {
        WindowType.Modal => modalCanvas,
        WindowType.Tips => tipCanvas,
        WindowType.System => systemCanvas,
        _ => normalCanvas,
    };

    protected override void Awake()
    {
        if (Instance is not null && !ReferenceEquals(Instance, this))
        {
            Log.Info(" UIRoot2D Already Awaked !!! ");
            Node.Destroy();
            return;
        }

        // A destroyed root leaves the field non-null with its reset already tracked, so only an
        // empty field registers one.
        if (_instance is null)
        {
            SingletonRegistry.Track(() => _instance = null);
        }

        _instance = this;
        normalCanvas = Node.Find("NormalCanvas") ?? normalCanvas;
        modalCanvas = Node.Find("ModalCanvas") ?? modalCanvas;
        tipCanvas = Node.Find("TipCanvas") ?? tipCanvas;
        systemCanvas = Node.Find("SystemCanvas") ?? systemCanvas;
    }
}
