using System.Globalization;
using System.Numerics;
using Isleworks.Engine.Animation;
using Isleworks.Engine.Particles;
using Isleworks.Engine.Rendering;
using Isleworks.Engine.Resources;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;

namespace Isleworks.Game.Content;

/// <summary>
/// The trees of the wood island ("Model/Tree/PRtree_C1…3") and the crystal rocks of the crystal island
/// ("Model/Crystal/PRCrystal_01…12"). Every resource node carries "DotNeglectSingle", a zone over the
/// tile it stands on, so workers stop on a neighbouring tile instead of walking into it.
/// </summary>
public static class NodeTemplates
{
    public const string TreeFolder = "Model/Tree";
    public const string CrystalFolder = "Model/Crystal";
    public const string ZoneChild = "DotNeglectSingle";

    /// <summary>The standing tree; hidden while the stump shows.</summary>
    public const string TreePart = "Tree02";
    public const string StumpPart = "PRTreeStump";

    public const int TreeVariants = 3;
    public const int CrystalVariants = 12;

    /// <summary>Radius of a node's zone: it takes the tile's own path point and spares the neighbours' (5√3 away).</summary>
    public const float ZoneRadius = 4f;

    /// <summary>Height the game lifts a tree above its tile.</summary>
    public const float TreeLift = 3f;

    public static string TreeName(int variant) => "PRtree_C" + variant.ToString(CultureInfo.InvariantCulture);

    public static string CrystalName(int variant) => "PRCrystal_" + variant.ToString("00", CultureInfo.InvariantCulture);

    public static void Register(TemplateRegistry templates)
    {
        for (int v = 1; v <= TreeVariants; v++)
        {
            int variant = v;
            templates.Register("Prefab/" + TreeFolder + "/" + TreeName(variant), () => BuildTree(variant));
        }

        for (int v = 1; v <= CrystalVariants; v++)
        {
            int variant = v;
            templates.Register("Prefab/" + CrystalFolder + "/" + CrystalName(variant), () => BuildCrystal(variant));
        }
    }

    /// <summary>
    /// The zone over the node's own tile. <paramref name="lift"/> is how far the game raises the model
    /// above the tile, so the marker lands at path-point height.
    /// </summary>
    public static void TileZone(Node model, int island, float lift)
    {
        var zones = ModelKit.Zones(model, ZoneChild, island);
        ModelKit.CircleZone(zones, "Tile", new Vector3(0f, ModelKit.DotHeight - lift, 0f), ZoneRadius);
    }

    /// <summary>A tree 8–10 high standing on the tile 3 below its node: round, pine or poplar.</summary>
    private static Node BuildTree(int variant)
    {
        var root = new Node(TreeName(variant));
        float ground = -TreeLift;
        var tree = ModelKit.Group(root, TreePart, new Vector3(0f, ground, 0f));
        switch (variant)
        {
            case 2:
                ModelKit.Part(tree, "Trunk", MeshShape.Cylinder, ModelPalette.Bark, new Vector3(0.8f, 2.6f, 0.8f), Vector3.Zero);
                ModelKit.Part(tree, "Low", MeshShape.Cone, ModelPalette.Pine, new Vector3(5.2f, 3.8f, 5.2f), new Vector3(0f, 1.8f, 0f));
                ModelKit.Part(tree, "Mid", MeshShape.Cone, ModelPalette.Leaf, new Vector3(4.1f, 3.4f, 4.1f), new Vector3(0f, 3.9f, 0f));
                ModelKit.Part(tree, "Top", MeshShape.Cone, ModelPalette.LeafLight, new Vector3(2.8f, 3.2f, 2.8f), new Vector3(0f, 5.9f, 0f));
                break;
            case 3:
                ModelKit.Part(tree, "Trunk", MeshShape.Cylinder, ModelPalette.BarkDark, new Vector3(0.8f, 3.6f, 0.8f), Vector3.Zero);
                ModelKit.Part(tree, "Crown", MeshShape.Sphere, ModelPalette.LeafDark, new Vector3(3.8f, 6.6f, 3.8f), new Vector3(0f, 5.8f, 0f));
                ModelKit.Part(tree, "Tuft", MeshShape.Sphere, ModelPalette.Leaf, new Vector3(2.6f, 3.2f, 2.6f), new Vector3(0.9f, 4.2f, -0.9f));
                break;
            default:
                ModelKit.Part(tree, "Trunk", MeshShape.Cylinder, ModelPalette.Bark, new Vector3(0.9f, 4.4f, 0.9f), Vector3.Zero);
                ModelKit.Part(tree, "Crown", MeshShape.Sphere, ModelPalette.LeafLight, new Vector3(5.4f, 4.6f, 5.4f), new Vector3(0f, 6f, 0f));
                ModelKit.Part(tree, "Top", MeshShape.Sphere, ModelPalette.Leaf, new Vector3(3.4f, 3f, 3.4f), new Vector3(0.8f, 7.9f, -0.5f));
                ModelKit.Part(tree, "Side", MeshShape.Sphere, ModelPalette.LeafDark, new Vector3(2.6f, 2.3f, 2.6f), new Vector3(-1.8f, 5.1f, 1f));
                break;
        }

        var stump = ModelKit.Group(root, StumpPart, new Vector3(0f, ground, 0f));
        ModelKit.Part(stump, "Stump", MeshShape.Cylinder, ModelPalette.Bark, new Vector3(1.4f, 1.5f, 1.4f), Vector3.Zero);
        ModelKit.Part(stump, "Rings", MeshShape.Cylinder, ModelPalette.StumpTop, new Vector3(1.15f, 0.06f, 1.15f), new Vector3(0f, 1.5f, 0f));
        stump.SetActive(false);

        TileZone(root, 0, TreeLift);
        root.AddComponent<Animator>().Controller = NodeAnimations.Tree;
        return root;
    }

    /// <summary>
    /// A crystal rock 5–7 high: grey base rocks and three or more clusters of faceted pieces under
    /// "Scaling", coloured by group (variants 1–4 blue, 5–8 pink, 9–12 green), with a sparkle.
    /// </summary>
    private static Node BuildCrystal(int variant)
    {
        var root = new Node(CrystalName(variant));
        int group = (variant - 1) / 4;
        int layout = (variant - 1) % 4;
        var gem = GemColour(group);
        var shade = gem.Shade(0.8f);

        ModelKit.Part(root, "Base", MeshShape.Sphere, ModelPalette.Stone, new Vector3(4.6f, 2f, 4f), new Vector3(0f, 0.45f, 0f));
        ModelKit.Part(root, "Boulder", MeshShape.Sphere, ModelPalette.StoneDark, new Vector3(2.2f, 1.5f, 2f), new Vector3(1.7f, 0.5f, -1.2f));

        var scaling = ModelKit.Group(root, "Scaling", Vector3.Zero);
        var clusters = CrystalLayouts[layout];
        for (int c = 0; c < clusters.Length; c++)
        {
            var shape = clusters[c];
            var cluster = ModelKit.Group(scaling, "Crystal" + (c + 1).ToString(CultureInfo.InvariantCulture), shape.Position, shape.Yaw);
            for (int p = 0; p < shape.Pieces; p++)
            {
                // The tallest piece in the middle, smaller ones leaning out around it.
                float height = shape.Height * (p == 0 ? 1f : 0.62f - (0.08f * p));
                float lean = p == 0 ? 6f : 28f;
                float turn = p * 130f;
                var offset = p == 0 ? Vector3.Zero : new Vector3(MathF.Sin(turn * MathF.PI / 180f), 0f, MathF.Cos(turn * MathF.PI / 180f)) * 0.7f;
                ModelKit.Part(cluster, "Piece" + (p + 1).ToString(CultureInfo.InvariantCulture), MeshShape.Pyramid, p % 2 == 0 ? gem : shade,
                    new Vector3(height * 0.34f, height, height * 0.34f), offset + new Vector3(0f, 0.3f, 0f), new Vector3(lean, turn, 0f));
            }
        }

        var sparkle = EffectKit.Effect(root, "FXbulingbuling", new Vector3(0f, 3.5f, 0f));
        var stars = EffectKit.Stream(sparkle, "Sparkle", Vector3.Zero, 3f, 10, Rgba.White, gem.WithAlpha(0f));
        stars.Shape = EmissionShape.Sphere;
        stars.Radius = 2.6f;
        stars.StartSpeed = new FloatRange(0.2f, 0.6f);
        stars.Lifetime = new FloatRange(0.6f, 1.1f);
        stars.StartSize = 0.55f;
        stars.EndSize = 0.1f;

        TileZone(root, 1, 0f);
        scaling.AddComponent<Animator>().Controller = NodeAnimations.Crystal;
        return root;
    }

    public static Rgba GemColour(int group) => group switch
    {
        1 => Palette.GemPink,
        2 => Palette.GemGreen,
        _ => Palette.GemBlue,
    };

    private readonly record struct ClusterSpec(Vector3 Position, float Yaw, int Pieces, float Height);

    /// <summary>Four arrangements of three or four clusters; every rock has at least three.</summary>
    private static readonly ClusterSpec[][] CrystalLayouts =
    {
        new ClusterSpec[] { new(new Vector3(0f, 0.4f, 0.4f), 0f, 3, 6.2f), new(new Vector3(-1.7f, 0.2f, -0.6f), 40f, 2, 4.2f), new(new Vector3(1.6f, 0.2f, -0.9f), -30f, 2, 3.6f) },
        new ClusterSpec[] { new(new Vector3(-0.6f, 0.4f, 0.2f), 15f, 2, 5.8f), new(new Vector3(1.2f, 0.3f, 0.8f), -50f, 3, 4.8f), new(new Vector3(0.3f, 0.1f, -1.6f), 90f, 2, 3.4f) },
        new ClusterSpec[] { new(new Vector3(0.4f, 0.4f, 0f), 0f, 2, 6.6f), new(new Vector3(-1.5f, 0.2f, 0.9f), 60f, 2, 4f), new(new Vector3(1.5f, 0.2f, 1f), -70f, 2, 3.8f), new(new Vector3(-0.2f, 0.1f, -1.7f), 20f, 2, 3f) },
        new ClusterSpec[] { new(new Vector3(-0.3f, 0.4f, -0.2f), 30f, 3, 5.4f), new(new Vector3(1.7f, 0.2f, 0.3f), -20f, 2, 4.4f), new(new Vector3(-1.4f, 0.2f, 1.2f), 80f, 3, 3.9f) },
    };
}
