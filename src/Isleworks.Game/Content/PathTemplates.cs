using System.Numerics;
using Isleworks.Engine.Rendering;
using Isleworks.Engine.Resources;
using Isleworks.Engine.Scene;
using Isleworks.Game.Path;

namespace Isleworks.Game.Content;

/// <summary>
/// The path graph's objects: the graph itself, the dot marker and the floors' dot carrier. Markers are
/// never drawn in play; their discs stay switched off and are there to be switched on when looking at a layout.
/// </summary>
public static class PathTemplates
{
    public const string GraphPath = "Prefab/LoadThing/Dot";
    public const string DotMarkerPath = "Prefab/Model/DotCube";
    public const string DotCarrierPath = "Prefab/LoadThing/TempPos";

    public static void Register(TemplateRegistry templates)
    {
        templates.Register(GraphPath, BuildGraph);
        templates.Register(DotMarkerPath, BuildDotMarker);
        templates.Register(DotCarrierPath, BuildDotCarrier);
    }

    private static Node BuildGraph()
    {
        // No pre-placed dots: the islands' buildings and floors bring their own.
        var graph = new Node("Dot");
        graph.AddComponent<DotCtrl>();
        return graph;
    }

    private static Node BuildDotMarker()
    {
        var marker = new Node("DotCube");
        marker.AddComponent<LineCtrl>();
        HiddenDisc(marker, new Vector3(0.8f, 0.1f, 0.8f));
        return marker;
    }

    private static Node BuildDotCarrier()
    {
        var carrier = new Node("TempPos");
        HiddenDisc(carrier, new Vector3(0.5f, 0.05f, 0.5f));
        return carrier;
    }

    private static void HiddenDisc(Node parent, Vector3 size)
    {
        var renderer = SceneTemplates.Shape(parent, "View", MeshShape.Cylinder, Palette.Foam, size, Vector3.Zero);
        renderer.Enabled = false;
    }
}
