using System.Numerics;
using Isleworks.Engine.Rendering;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.Path;

namespace Isleworks.Game.Content;

/// <summary>
/// Builders for the low-poly models: every visible part is a node of its own carrying one shape, so a
/// model is a small tree that the game can show, hide and animate part by part.
/// </summary>
public static class ModelKit
{
    /// <summary>Centre spacing of neighbouring land tiles (twice the hexagon's inner radius).</summary>
    public static readonly float TileSpacing = 5f * MathF.Sqrt(3f);

    /// <summary>Corner radius of a land tile.</summary>
    public const float TileRadius = 5f;

    /// <summary>Height of a land tile; its top is at the tile node's height.</summary>
    public const float TileHeight = 2f;

    /// <summary>Height of the path points above the tiles they stand on (the floors put their dots there).</summary>
    public const float DotHeight = 3f;

    /// <summary>Height of the sea surface.</summary>
    public const float SeaLevel = -1.2f;

    /// <summary>An empty node under <paramref name="parent"/>, turned <paramref name="yaw"/> degrees about y.</summary>
    public static Node Group(Node parent, string name, Vector3 position, float yaw = 0f)
    {
        var node = parent.AddChild(new Node(name) { LocalPosition = position });
        if (yaw != 0f)
        {
            node.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        }

        return node;
    }

    /// <summary>A child node showing one primitive; <paramref name="euler"/> turns the node itself (degrees).</summary>
    public static Node Part(Node parent, string name, MeshShape shape, Rgba color, Vector3 size, Vector3 position, Vector3? euler = null)
    {
        var node = parent.AddChild(new Node(name) { LocalPosition = position });
        if (euler is { } angles)
        {
            node.LocalEulerAngles = angles;
        }

        Paint(node, shape, color, size);
        return node;
    }

    /// <summary>Puts a primitive on an existing node.</summary>
    public static ShapeRenderer Paint(Node node, MeshShape shape, Rgba color, Vector3 size, Vector3 offset = default)
    {
        var renderer = node.AddComponent<ShapeRenderer>();
        renderer.Shape = shape;
        renderer.Color = color;
        renderer.Size = size;
        renderer.Offset = offset;
        return renderer;
    }

    /// <summary>A glowing part (water, gems, flames): drawn without light so it stays bright.</summary>
    public static Node Glow(Node parent, string name, MeshShape shape, Rgba color, Vector3 size, Vector3 position, Vector3? euler = null)
    {
        var node = Part(parent, name, shape, color, size, position, euler);
        node.GetComponent<ShapeRenderer>()!.Unlit = true;
        return node;
    }

    /// <summary>Hexagonal prism of corner radius <paramref name="radius"/> whose base is at <paramref name="baseY"/>.</summary>
    public static Node Hex(Node parent, string name, Rgba color, float radius, float height, float baseY, Vector3 centre = default)
    {
        float diameter = radius * 2f;
        return Part(parent, name, MeshShape.HexPrism, color, new Vector3(diameter, height, diameter), centre + new Vector3(0f, baseY, 0f));
    }

    /// <summary>
    /// A grassy land hexagon with its top at <paramref name="top"/>: rock sides, a darker rim round the
    /// grass and a ring of foam where it meets the sea.
    /// </summary>
    public static void LandHex(Node parent, float top, Rgba grass, Rgba rim, Rgba rock)
    {
        Hex(parent, "Rock", rock, TileRadius, TileHeight - 0.4f, top - TileHeight);
        Hex(parent, "Rim", rim, TileRadius, 0.38f, top - 0.42f);
        Hex(parent, "Grass", grass, TileRadius - 0.45f, 0.42f, top - 0.42f);
        Foam(parent);
    }

    /// <summary>
    /// The white ring at the waterline of a model standing at sea level; inside the island it hides in
    /// the neighbours' rock, so only the coast shows it.
    /// </summary>
    public static Node Foam(Node parent)
    {
        var foam = Hex(parent, "Foam", Palette.Foam.WithAlpha(0.85f), TileRadius + 0.45f, 0.2f, SeaLevel - 0.1f);
        foam.GetComponent<ShapeRenderer>()!.Unlit = true;
        return foam;
    }

    /// <summary>
    /// The blocked zones of a model under a child named <paramref name="name"/> ("DotNeglectSum" for
    /// buildings, "DotNeglectSingle" for resource nodes), registered on island <paramref name="island"/>.
    /// </summary>
    public static Node Zones(Node model, string name, int island)
    {
        var node = model.AddChild(new Node(name));
        node.AddComponent<DotNeglectCtrl>().worldBh = island;
        return node;
    }

    /// <summary>A circular zone: removes the path points within <paramref name="radius"/> of <paramref name="position"/> (3D).</summary>
    public static Node CircleZone(Node zones, string name, Vector3 position, float radius)
    {
        var node = zones.AddChild(new Node(name) { LocalPosition = position });
        node.AddComponent<DotCirNeglect>().Radius = radius;
        return node;
    }

    /// <summary>A rectangular zone, <paramref name="length"/> along the model's forward axis: cuts the lines across it.</summary>
    public static Node RectZone(Node zones, string name, Vector3 position, float length, float width)
    {
        var node = zones.AddChild(new Node(name) { LocalPosition = position });
        var rect = node.AddComponent<DotRectNeglect>();
        rect.Length = length;
        rect.Width = width;
        return node;
    }

    /// <summary>A colour between <paramref name="a"/> and <paramref name="b"/>.</summary>
    public static Rgba Mix(Rgba a, Rgba b, float t) => new(
        (byte)Math.Clamp(a.R + ((b.R - a.R) * t), 0f, 255f),
        (byte)Math.Clamp(a.G + ((b.G - a.G) * t), 0f, 255f),
        (byte)Math.Clamp(a.B + ((b.B - a.B) * t), 0f, 255f),
        (byte)Math.Clamp(a.A + ((b.A - a.A) * t), 0f, 255f));
}
