using System.Numerics;
using Isleworks.Engine;
using Isleworks.Engine.Rendering;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Raylib.Scene3D;
using Isleworks.Raylib.Window;

namespace Isleworks.Smoke.Tests.Support;

/// <summary>Small scenes built from primitives and a way to draw one and read the screenshot back.</summary>
public static class SceneShots
{
    public static readonly Rgba Sea = Rgba.FromHex("#2E9BE0");
    public static readonly Rgba Grass = Rgba.FromHex("#7ED957");
    public static readonly Rgba Rock = Rgba.FromHex("#B39067");

    /// <summary>Centre distance of neighbouring land tiles.</summary>
    public static readonly float TileStep = 5f * MathF.Sqrt(3f);

    /// <summary>
    /// Draws <paramref name="frames"/> frames of the host's scene (stepping it by 1/60 s) with a fresh
    /// renderer and returns the last frame as saved to a PNG file and decoded again.
    /// </summary>
    /// <param name="hidden">Pixels the scene is told an interface will paint over (none when empty).</param>
    public static PngImage Shoot(GameWindow window, EngineHost host, int frames = 3, Action<SceneRenderer>? configure = null, Raylib_cs.Rectangle[]? hidden = null)
    {
        var folder = Path.Combine(Path.GetTempPath(), "isleworks-smoke-" + Guid.NewGuid().ToString("N"));
        var file = Path.Combine(folder, "shot.png");
        try
        {
            using var renderer = new SceneRenderer();
            configure?.Invoke(renderer);
            for (int i = 0; i < frames; i++)
            {
                window.BeginFrame(host);
                host.Step(1f / 60f);
                renderer.Draw(host.Root, Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight(), hidden ?? Array.Empty<Raylib_cs.Rectangle>());
                if (i == frames - 1)
                {
                    Assert.True(window.SaveScreenshot(file), "the screenshot was not written");
                }

                window.EndFrame();
            }

            return PngImage.Load(file);
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    public static Node AddShape(Node parent, string name, Vector3 position, MeshShape shape, Vector3 size, Rgba color, bool unlit = false)
    {
        var node = parent.AddChild(new Node(name));
        node.LocalPosition = position;
        var renderer = node.AddComponent<ShapeRenderer>();
        renderer.Shape = shape;
        renderer.Size = size;
        renderer.Color = color;
        renderer.Unlit = unlit;
        return node;
    }

    /// <summary>A camera pitched down <paramref name="pitch"/> degrees, turned <paramref name="yaw"/>, <paramref name="distance"/> from <paramref name="target"/>.</summary>
    public static CameraView AddCamera(Node root, float pitch, float yaw, float distance, Vector3 target = default)
    {
        var node = root.AddChild(new Node("camera"));
        node.LocalEulerAngles = new Vector3(pitch, yaw, 0f);
        node.LocalPosition = target - (node.Forward * distance);
        return node.AddComponent<CameraView>();
    }

    /// <summary>A land tile: grass top over rock sides, two renderers on one node, top at the node's y.</summary>
    public static Node AddTile(Node parent, Vector3 position)
    {
        var node = AddShape(parent, "tile", position, MeshShape.HexPrism, new Vector3(10f, 0.5f, 10f), Grass);
        node.GetComponent<ShapeRenderer>()!.Offset = new Vector3(0f, -0.5f, 0f);
        var rock = node.AddComponent<ShapeRenderer>();
        rock.Shape = MeshShape.HexPrism;
        rock.Size = new Vector3(10f, 1.5f, 10f);
        rock.Offset = new Vector3(0f, -2f, 0f);
        rock.Color = Rock;
        return node;
    }

    /// <summary>A small island over the sea: seven tiles, a house with a pyramid roof and a tree, seen from 50° above.</summary>
    public static CameraView BuildIsland(Node root)
    {
        AddShape(root, "sea", new Vector3(0f, -1.2f, 0f), MeshShape.Quad, new Vector3(4000f, 1f, 4000f), Sea);
        AddTile(root, Vector3.Zero);
        for (int i = 0; i < 6; i++)
        {
            float angle = i * MathF.PI / 3f;
            AddTile(root, new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * TileStep);
        }

        var house = root.AddChild(new Node("house"));
        AddShape(house, "walls", new Vector3(0f, 2f, 0f), MeshShape.Box, new Vector3(5f, 4f, 5f), Rgba.FromHex("#F5F0E1"));
        AddShape(house, "roof", new Vector3(0f, 4f, 0f), MeshShape.Pyramid, new Vector3(6.5f, 3f, 6.5f), Rgba.FromHex("#D9534F"));
        var tree = root.AddChild(new Node("tree"));
        tree.LocalPosition = new Vector3(-TileStep, 0f, 0f);
        AddShape(tree, "trunk", Vector3.Zero, MeshShape.Cylinder, new Vector3(1f, 3f, 1f), Rgba.FromHex("#8C6E4F"));
        AddShape(tree, "crown", new Vector3(0f, 2.5f, 0f), MeshShape.Cone, new Vector3(5f, 6f, 5f), Rgba.FromHex("#3FA34D"));
        AddShape(root, "gem", new Vector3(TileStep, 2f, 0f), MeshShape.Sphere, new Vector3(2.5f), Rgba.FromHex("#3ED7FF"));
        return AddCamera(root, 50f, 0f, 90f);
    }
}
