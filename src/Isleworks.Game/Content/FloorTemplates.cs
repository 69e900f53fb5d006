/*
 * Ties each land tile's name to a function that assembles it out of simple meshes. Register walks
 * all island and variant pairs and hands the registry one closure per pair, plus the grey slab's
 * builder. When a closure runs, BuildTile lays the shared grass hexagon and then adds at most one
 * decoration, chosen by variant and styled by island. No state is kept between builds, so a tile
 * depends on its two numbers alone.
 */
using System.Globalization;
using System.Numerics;
using Isleworks.Engine.Rendering;
using Isleworks.Engine.Resources;
using Isleworks.Engine.Scene;

namespace Isleworks.Game.Content;

/// <summary>
/// The land tiles: "Model/Floor/{island}_{variant}" for the finished tiles and "Model/Floor/Floor_grey",
/// the stone slab that rises out of the sea while rocks arrive. Tiles have their top at the node.
/// </summary>
public static class FloorTemplates
{
    public const string Folder = "Model/Floor";

    /// <summary>
    /// Serves as both the last part of the slab's template path and the name of its root node.
    /// </summary>
    public const string GreyName = "Floor_grey";

    /// <summary>Model variants per island (the layout's ObjModelType of a floor).</summary>
    public const int Variants = 3;

    /// <summary>
    /// Island numbers run from 0 to 4. Raising this registers more tiles without an error, but
    /// AddFlourish gives any number above 3 the sand and shell, while AddClutter adds sand for 4
    /// alone.
    /// </summary>
    public const int Islands = 5;

    /// <summary>Template name of a finished tile.</summary>
    public static string TileName(int island, int variant) =>
        string.Format(CultureInfo.InvariantCulture, "{0}_{1}", island, variant);

    public static void Register(TemplateRegistry templates)
    {
        for (int island = 0; island < Islands; island++)
        {
            for (int variant = 0; variant < Variants; variant++)
            {
                // A for loop reuses one variable for all its passes, so a lambda holding the
                // counters themselves would see their final values, 5 and 3, once the loops end.
                // These copies fix the pair for each closure.
                int i = island;
                int v = variant;
                templates.Register(Path(TileName(i, v)), () => BuildTile(i, v));
            }
        }

        templates.Register(Path(GreyName), BuildGrey);
    }

    /// <summary>
    /// Callers pass the bare tile name, since the "Prefab/" prefix is not part of Folder: island 2,
    /// variant 1 gives "Prefab/Model/Floor/2_1".
    /// </summary>
    public static string Path(string name) => "Prefab/" + Folder + "/" + name;

    private static Node BuildTile(int island, int variant)
    {
        var root = new Node(TileName(island, variant));
        ModelKit.LandHex(root, 0f, Palette.Grass, Palette.GrassRim, Palette.Rock);
        // Variant 0 matches neither branch and stays plain grass.
        if (variant == 1)
        {
            AddFlourish(root, island);
        }
        else if (variant == 2)
        {
            AddClutter(root, island);
        }

        return root;
    }

    /// <summary>Something small and bright that says which island this is.</summary>
    private static void AddFlourish(Node root, int island)
    {
        var spot = new Vector3(2.6f, 0f, 1.6f);
        switch (island)
        {
            case 0:
                ModelKit.Part(root, "Stump", MeshShape.Cylinder, ModelPalette.Bark, new Vector3(1.1f, 0.6f, 1.1f), spot);
                // The 0.6 lift equals the stump's height, which puts the pale disc on its cut top.
                ModelKit.Part(root, "StumpTop", MeshShape.Cylinder, ModelPalette.StumpTop, new Vector3(0.9f, 0.05f, 0.9f), spot + new Vector3(0f, 0.6f, 0f));
                ModelKit.Part(root, "Mushroom", MeshShape.Sphere, Palette.Roof, new Vector3(0.7f, 0.45f, 0.7f), spot + new Vector3(-0.9f, 0.35f, -0.6f));
                break;
            case 1:
                ModelKit.Part(root, "Pebble", MeshShape.Sphere, ModelPalette.Stone, new Vector3(1.3f, 0.7f, 1.1f), spot);
                ModelKit.Glow(root, "Shard", MeshShape.Pyramid, Palette.GemBlue, new Vector3(0.6f, 1.4f, 0.6f), spot + new Vector3(-0.7f, 0f, -0.5f), new Vector3(8f, 30f, -10f));
                break;
            case 2:
                Flowers(root, spot, Palette.Crop, Palette.Fence);
                break;
            case 3:
                Flowers(root, spot, Palette.Fence, ModelPalette.Radish);
                break;
            default:
                ModelKit.Hex(root, "Sand", Palette.Sand, 2.2f, 0.06f, 0f, spot);
                ModelKit.Part(root, "Shell", MeshShape.Sphere, Palette.GemPink, new Vector3(0.6f, 0.3f, 0.5f), spot + new Vector3(0.4f, 0.05f, 0.2f));
                break;
        }
    }

    /// <summary>Rocks and bushes near a corner, clear of the middle where the workers stand.</summary>
    private static void AddClutter(Node root, int island)
    {
        var spot = new Vector3(-2.4f, 0f, -2.2f);
        var bush = island == 1 ? ModelPalette.StoneLight : ModelPalette.LeafDark;
        ModelKit.Part(root, "Bush", MeshShape.Sphere, bush, new Vector3(1.6f, 1.1f, 1.5f), spot + new Vector3(0f, 0.3f, 0f));
        ModelKit.Part(root, "Rock", MeshShape.Sphere, ModelPalette.Stone, new Vector3(1.1f, 0.7f, 0.9f), spot + new Vector3(1.2f, 0.15f, -0.4f));
        // Variant 2 never passes through AddFlourish, so the sandy island needs its own patch
        // here. Its centre lies halfway between bush and rock along x.
        if (island == 4)
        {
            ModelKit.Hex(root, "Sand", Palette.Sand, 2f, 0.06f, 0f, spot + new Vector3(0.6f, 0f, 0.2f));
        }
    }

    /// <summary>
    /// The first colour goes to two flowers and the second to one, which lets islands 2 and 3 share
    /// this shape and still differ.
    /// </summary>
    private static void Flowers(Node root, Vector3 spot, Engine.UI.Rgba petal, Engine.UI.Rgba second)
    {
        ModelKit.Part(root, "Flower1", MeshShape.Sphere, petal, new Vector3(0.55f, 0.45f, 0.55f), spot + new Vector3(0f, 0.25f, 0f));
        ModelKit.Part(root, "Flower2", MeshShape.Sphere, second, new Vector3(0.5f, 0.4f, 0.5f), spot + new Vector3(-0.8f, 0.22f, 0.5f));
        ModelKit.Part(root, "Flower3", MeshShape.Sphere, petal, new Vector3(0.45f, 0.4f, 0.45f), spot + new Vector3(0.6f, 0.2f, -0.7f));
    }

    /// <summary>A tall stone column: it starts deep under water and its top breaks the surface when the tile is ready.</summary>
    private static Node BuildGrey()
    {
        var root = new Node(GreyName);
        // Height 14 from a base at -14 brings the column's top to the node's own level, 0. The
        // lighter cap below starts at -0.05, sunk slightly into the column, and ends at 0.2.
        ModelKit.Hex(root, "Stone", Palette.Slab, ModelKit.TileRadius, 14f, -14f);
        ModelKit.Hex(root, "Top", ModelPalette.StoneLight, ModelKit.TileRadius - 0.6f, 0.25f, -0.05f);
        return root;
    }
}
