/*
 * Sets up the host, event system and node builders that the interface tests share, and turns
 * pointer gestures into ProcessPointer calls. A test builds its tree with the static helpers under
 * a ScreenCanvas, then either calls Layout and reads rectangles or sends input and lets the event
 * system react. Disposing the fixture disposes the host.
 */
using System.Numerics;
using Isleworks.Engine;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;

namespace Isleworks.Engine.Tests.UI;

/// <summary>A host with an event system on a 540 × 960 screen and builders for interface nodes.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int screenWidth = 540, int screenHeight = 960)
    {
        Host = new EngineHost { ScreenWidth = screenWidth, ScreenHeight = screenHeight };
        // The event system is built on the host, so the host must exist first.
        Events = new EventSystem(Host);
    }

    public EngineHost Host { get; }

    public EventSystem Events { get; }

    /// <summary>A screen canvas under the scene root with a 750 × 1334 scaler.</summary>
    public Node ScreenCanvas(string name = "Canvas", int sortOrder = 0, float match = 0f)
    {
        var node = Host.Root.AddChild(new Node(name));
        // With the default match of 0 the scale follows the width alone: 540 / 750 = 0.72 pixels
        // per unit.
        node.AddComponent<Canvas>().SortOrder = sortOrder;
        node.AddComponent<CanvasScaler>().MatchWidthOrHeight = match;
        node.AddComponent<RectTransform>();
        return node;
    }

    public static Node Rect(Node parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size, Vector2 position)
    {
        var node = parent.AddChild(new Node(name));
        var rt = node.AddComponent<RectTransform>();
        // Anchors are fractions of the parent with 0, 0 at the bottom left. Where both anchors
        // coincide, size is the full size; where they differ, it is added to the stretched span.
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return node;
    }

    /// <summary>A centred rect of the given size and offset with a raycast image.</summary>
    public static Node Box(Node parent, string name, float x, float y, float width, float height)
    {
        var node = Rect(parent, name, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(width, height), new Vector2(x, y));
        node.AddComponent<Image>();
        return node;
    }

    public static Button AddButton(Node node, Action onClick)
    {
        var button = node.AddComponent<Button>();
        button.AddListener(onClick);
        return button;
    }

    public static Vector2 Center(Node node)
    {
        // Needs an earlier layout pass, since ScreenRect is a result of it.
        var r = node.GetComponent<RectTransform>()!.ScreenRect;
        return new Vector2(r.CenterX, r.CenterY);
    }

    public void Layout() => Events.Layout.Run(Host.Root, Host.Root, Host.ScreenWidth, Host.ScreenHeight);

    public List<Node> HitsAt(Vector2 point)
    {
        var hits = new List<Node>();
        Events.RaycastAll(point, hits);
        return hits;
    }

    /// <summary>
    /// The three helpers differ only in their flags, each standing for one frame of input. MoveTo
    /// reports the button as held, so it describes a drag rather than a hover.
    /// </summary>
    public void Press(Vector2 point) => Events.ProcessPointer(point, pressedThisFrame: true, releasedThisFrame: false, isDown: true);

    public void MoveTo(Vector2 point) => Events.ProcessPointer(point, pressedThisFrame: false, releasedThisFrame: false, isDown: true);

    public void Release(Vector2 point) => Events.ProcessPointer(point, pressedThisFrame: false, releasedThisFrame: true, isDown: false);

    public void Tap(Vector2 point)
    {
        Press(point);
        Release(point);
    }

    /// <summary>Adds listeners to every pointer event of <paramref name="node"/> that append "node:Event" to <paramref name="log"/>.</summary>
    public static EventTrigger Record(Node node, List<string> log, params EventTriggerType[] types)
    {
        // Reuses an existing trigger, so repeated calls on a node add up on one component.
        var trigger = node.GetComponent<EventTrigger>() ?? node.AddComponent<EventTrigger>();
        foreach (var type in types)
        {
            // Only the given types are logged. Each listener captures its own loop value, so it
            // writes its own event name.
            trigger.AddListener(type, _ => log.Add(node.Name + ":" + type));
        }

        return trigger;
    }

    public void Dispose() => Host.Dispose();
}
