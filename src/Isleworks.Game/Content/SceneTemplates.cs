using System.Numerics;
using Isleworks.Engine.Rendering;
using Isleworks.Engine.Resources;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;

namespace Isleworks.Game.Content;

/// <summary>The camera rig and the sea.</summary>
public static class SceneTemplates
{
    /// <summary>Where the camera first hovers: above and behind island 0, pitched down 50°.</summary>
    public static readonly Vector3 CameraStart = new(0f, 115f, -96f);

    public const float CameraPitch = 50f;

    public static void Register(TemplateRegistry templates)
    {
        templates.Register("Prefab/Camera/Camera", BuildCamera);
        templates.Register("Prefab/Background/Background", BuildBackground);
    }

    private static Node BuildCamera()
    {
        var rig = new Node("Camera") { LocalPosition = CameraStart };
        var eye = rig.AddChild(new Node("Main Camera"));
        eye.LocalEulerAngles = new Vector3(CameraPitch, 0f, 0f);
        var view = eye.AddComponent<CameraView>();
        view.FieldOfView = 45f;
        view.Near = 1f;
        view.Far = 1500f;
        return rig;
    }

    private static Node BuildBackground()
    {
        var background = new Node("Background");
        var water = background.AddChild(new Node("PRwater"));
        water.AddChild(BuildWater("Water_0", Palette.SeaDeep, Palette.SeaShallow));
        water.AddChild(BuildWater("Water_1", Palette.LagoonDeep, Palette.LagoonShallow));
        return background;
    }

    private static Node BuildWater(string name, Rgba deep, Rgba shallow)
    {
        var node = new Node(name);
        Shape(node, "Deep", MeshShape.Quad, deep, new Vector3(3000f, 1f, 3000f), new Vector3(75f, -1.2f, 50f));

        // Lighter shelves around the island area hint at shallow water.
        Shape(node, "Shallow", MeshShape.Cylinder, shallow.WithAlpha(0.9f), new Vector3(620f, 0.2f, 760f), new Vector3(75f, -1.6f, 50f));
        return node;
    }

    /// <summary>A child carrying one primitive.</summary>
    public static ShapeRenderer Shape(Node parent, string name, MeshShape shape, Rgba color, Vector3 size, Vector3 position)
    {
        var node = parent.AddChild(new Node(name) { LocalPosition = position });
        var renderer = node.AddComponent<ShapeRenderer>();
        renderer.Shape = shape;
        renderer.Color = color;
        renderer.Size = size;
        return renderer;
    }
}
