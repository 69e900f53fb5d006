using System.Numerics;
using Isleworks.Engine.Animation;
using Isleworks.Engine.Rendering;
using Isleworks.Engine.Resources;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.Data;

namespace Isleworks.Game.Content;

/// <summary>The camera rig and the sea.</summary>
public static class SceneTemplates
{
    /// <summary>Where the camera first hovers: above and behind island 0, pitched down 50°.</summary>
    public static readonly Vector3 CameraStart = new(0f, 98f, -82f);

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
        var islands = IslandCentres();
        var water = background.AddChild(new Node("PRwater"));
        water.AddChild(BuildWater("Water_0", Palette.SeaDeep, Palette.SeaShallow, islands));
        water.AddChild(BuildWater("Water_1", Palette.LagoonDeep, Palette.LagoonShallow, islands));
        return background;
    }

    /// <summary>Seconds of one loop of the sea's motion (surf, glints).</summary>
    private const float SeaLoop = 12f;

    private const int Glints = 24;

    /// <summary>An island of hex tiles is itself a hexagon with its corners along ±x: the lagoons follow it.</summary>
    private static readonly Quaternion LagoonTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 6f);

    /// <summary>
    /// One look of the sea: a see-through surface over a dark sea bed (slabs rising from the deep show
    /// through it), a shallow lagoon with a breathing ring of surf round each island, and glints that
    /// come and go on the open water.
    /// </summary>
    private static Node BuildWater(string name, Rgba deep, Rgba shallow, IReadOnlyList<Vector2> islands)
    {
        var node = new Node(name);
        Shape(node, "Bed", MeshShape.Quad, deep.Shade(0.45f), new Vector3(3000f, 1f, 3000f), new Vector3(75f, -40f, 50f));
        Shape(node, "Deep", MeshShape.Quad, deep.WithAlpha(0.84f), new Vector3(3000f, 1f, 3000f), new Vector3(75f, -1.2f, 50f));

        var lagoons = node.AddChild(new Node("Lagoons"));
        var surfPaths = new string[islands.Count];
        for (int i = 0; i < islands.Count; i++)
        {
            var centre = new Vector3(islands[i].X, 0f, islands[i].Y);
            string suffix = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            surfPaths[i] = "Surf" + suffix;
            var surf = lagoons.AddChild(new Node(surfPaths[i]) { LocalPosition = centre + new Vector3(0f, -1.19f, 0f) });
            var ring = surf.AddComponent<ShapeRenderer>();
            ring.Shape = MeshShape.HexPrism;
            ring.Turn = LagoonTurn;
            ring.Color = Palette.Foam.WithAlpha(0.4f);
            ring.Size = new Vector3(80f, 0.01f, 80f);
            ring.Unlit = true;
            var lagoon = Shape(lagoons, "Shallow" + suffix, MeshShape.HexPrism, shallow.WithAlpha(0.4f), new Vector3(75f, 0.01f, 75f), centre + new Vector3(0f, -1.17f, 0f));
            lagoon.Turn = LagoonTurn;
            lagoon.Unlit = true;
        }

        if (surfPaths.Length > 0)
        {
            lagoons.AddComponent<Animator>().Controller = new AnimatorController(name + "Surf")
                .AddState("Roll", ProceduralClips.Custom(RollSurf, surfPaths), SeaLoop);
        }

        var glints = node.AddChild(new Node("Glints"));
        var glintPaths = new string[Glints];
        var random = new Random(17);
        for (int i = 0; i < Glints; i++)
        {
            glintPaths[i] = "Glint" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var spot = new Vector3(-170f + (random.NextSingle() * 490f), -1.1f, -120f + (random.NextSingle() * 480f));
            var glint = Shape(glints, glintPaths[i], MeshShape.Quad, Palette.Foam.WithAlpha(0.8f), new Vector3(2.6f, 1f, 0.5f), spot);
            glint.Unlit = true;
            glint.Node.LocalEulerAngles = new Vector3(0f, random.NextSingle() * 40f - 20f, 0f);
        }

        glints.AddComponent<Animator>().Controller = new AnimatorController(name + "Glints")
            .AddState("Twinkle", ProceduralClips.Custom(Twinkle, glintPaths), SeaLoop);
        return node;
    }

    /// <summary>
    /// How often a second the surf takes a new size. Its edge moves about a pixel a step at most, which the eye
    /// sees as smooth, and the window draws the band it sweeps only on those frames.
    /// </summary>
    private const float SurfStepsPerSecond = 20f;

    /// <summary>The surf rings swell and settle, each island a little out of step with the others.</summary>
    private static void RollSurf(ReadOnlySpan<Node?> rings, float time)
    {
        time = MathF.Floor(time * SurfStepsPerSecond) / SurfStepsPerSecond;
        for (int i = 0; i < rings.Length; i++)
        {
            if (rings[i] is { } ring)
            {
                float wave = MathF.Sin(((time / 3f) + (i * 0.37f)) * MathF.PI * 2f);
                ring.LocalScale *= 1f + (0.035f * wave);
            }
        }
    }

    /// <summary>Each glint grows out of nothing, shines and goes, at its own time in the loop.</summary>
    private static void Twinkle(ReadOnlySpan<Node?> glints, float time)
    {
        for (int i = 0; i < glints.Length; i++)
        {
            if (glints[i] is not { } glint)
            {
                continue;
            }

            float phase = ((time / 4f) + (i * 0.618f)) % 1f;
            float shine = phase < 0.5f ? MathF.Sin(phase * 2f * MathF.PI) : 0f;
            glint.LocalScale *= Math.Max(0.001f, shine);
        }
    }

    /// <summary>Where the islands stand, from the layout table's buildings (none before the table is loaded).</summary>
    private static List<Vector2> IslandCentres()
    {
        var centres = new List<Vector2>();
        foreach (var row in RefBlock.cacheMap.Values)
        {
            if (row.ObjType == 0)
            {
                centres.Add(new Vector2(row.PosX, row.PosZ));
            }
        }

        return centres;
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
