using System.Numerics;
using Isleworks.Engine.Animation;
using Isleworks.Engine.Particles;
using Isleworks.Engine.Rendering;
using Isleworks.Engine.Resources;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;

namespace Isleworks.Game.Content;

/// <summary>
/// The crop island's nodes: the field "Model/Field/PRfield" with its five crops under "FieldItem" and
/// its progress board "Canvas45", and the fruit tree "Model/Tree/PRTreeApple" with its three fruit
/// groups under "TreeAppleItem".
/// </summary>
public static class FarmTemplates
{
    public const string FieldPath = "Prefab/Model/Field/PRfield";
    public const string FruitTreePath = "Prefab/Model/Tree/PRTreeApple";

    /// <summary>The node holding the fruit groups; also what the tree's animator sways.</summary>
    public const string FruitGroups = "TreeAppleItem";

    /// <summary>Height the game lifts a field above its tile.</summary>
    public const float FieldLift = 3f;

    /// <summary>Crop nodes, named after the crop kinds in their order (radish 0 … sunflower 4).</summary>
    public static readonly string[] Crops = { "Radish", "Pumpkins", "Corn", "Watermelon", "SunFlower" };

    /// <summary>Fruit groups, named for the fruit kinds the island code maps them to.</summary>
    public static readonly string[] FruitGroupNames = { "CoconutG", "OrangeG", "AppleG" };

    /// <summary>Fruits per group: one per worker that picks before the tree is empty.</summary>
    public const int Fruits = 3;

    public static void Register(TemplateRegistry templates)
    {
        templates.Register(FieldPath, BuildField);
        templates.Register(FruitTreePath, BuildFruitTree);
    }

    /// <summary>A square of brown soil about 8 × 8 with three furrows and rows of the crop now standing.</summary>
    private static Node BuildField()
    {
        var root = new Node("PRfield");
        float ground = -FieldLift;
        ModelKit.Part(root, "Soil", MeshShape.Box, Palette.Soil, new Vector3(7.6f, 0.5f, 7.6f), new Vector3(0f, ground + 0.25f, 0f));
        for (int row = 0; row < 3; row++)
        {
            float z = (row - 1) * 2.5f;
            ModelKit.Part(root, "Furrow" + (row + 1), MeshShape.Box, ModelPalette.Furrow, new Vector3(6.8f, 0.12f, 0.7f), new Vector3(0f, ground + 0.52f, z));
        }

        var items = ModelKit.Group(root, "FieldItem", new Vector3(0f, ground + 0.5f, 0f));
        for (int i = 0; i < Crops.Length; i++)
        {
            var crop = ModelKit.Group(items, Crops[i], Vector3.Zero);
            var plants = ModelKit.Group(crop, "Item", Vector3.Zero);
            var colour = BuildCrop(plants, i);
            var fx = EffectKit.Effect(crop, "FX", new Vector3(0f, 1.5f, 0f));
            var burst = EffectKit.Burst(fx, "Burst", Vector3.Zero, 4, colour, colour.WithAlpha(0f));
            burst.PlayOnAwake = false;
            burst.Shape = EmissionShape.Sphere;
            burst.Radius = 2f;
            burst.StartSpeed = new FloatRange(3f, 5f);
            burst.Gravity = new Vector3(0f, -6f, 0f);
            burst.Lifetime = new FloatRange(1.2f, 1.5f);
            burst.StartSize = 1.1f;
            burst.EndSize = 0.5f;
            crop.SetActive(i == 0);
        }

        ProgressBoard(root, new Vector3(0f, 4.5f, 0f));
        NodeTemplates.TileZone(root, 2, FieldLift);
        return root;
    }

    /// <summary>Six plants in three rows; returns the colour of the harvest burst.</summary>
    private static Rgba BuildCrop(Node plants, int crop)
    {
        for (int i = 0; i < 6; i++)
        {
            float x = ((i % 2) * 3.2f) - 1.6f;
            float z = ((i / 2) - 1) * 2.5f;
            var spot = new Vector3(x, 0f, z);
            string name = "Plant" + (i + 1);
            switch (crop)
            {
                case 0:
                    ModelKit.Part(plants, name, MeshShape.Sphere, ModelPalette.Radish, new Vector3(1f, 0.9f, 1f), spot + new Vector3(0f, 0.25f, 0f));
                    break;
                case 1:
                    ModelKit.Part(plants, name, MeshShape.Sphere, ModelPalette.Pumpkin, new Vector3(1.6f, 1.1f, 1.6f), spot + new Vector3(0f, 0.5f, 0f));
                    break;
                case 2:
                    ModelKit.Part(plants, name, MeshShape.Cone, i % 2 == 0 ? ModelPalette.Corn : ModelPalette.Sprout, new Vector3(0.9f, 3.2f, 0.9f), spot);
                    break;
                case 3:
                    ModelKit.Part(plants, name, MeshShape.Sphere, i % 2 == 0 ? ModelPalette.Melon : ModelPalette.MelonStripe, new Vector3(1.9f, 1.2f, 1.3f), spot + new Vector3(0f, 0.55f, 0f));
                    break;
                default:
                    var stem = ModelKit.Part(plants, name, MeshShape.Cylinder, ModelPalette.Sprout, new Vector3(0.22f, 2.8f, 0.22f), spot);
                    ModelKit.Part(stem, "Head", MeshShape.Cylinder, ModelPalette.Sunflower, new Vector3(1.3f, 0.2f, 1.3f), new Vector3(0f, 2.8f, -0.1f), new Vector3(-70f, 0f, 0f));
                    break;
            }
        }

        // Leaves along each row, the same green for every crop.
        if (crop is 0 or 1 or 3)
        {
            for (int row = 0; row < 3; row++)
            {
                ModelKit.Part(plants, "Leaves" + (row + 1), MeshShape.Box, ModelPalette.Sprout, new Vector3(5.6f, 0.35f, 0.5f), new Vector3(0f, 0.2f, ((row - 1) * 2.5f) + 0.55f));
            }
        }

        return crop switch
        {
            0 => ModelPalette.Radish,
            1 => ModelPalette.Pumpkin,
            2 => ModelPalette.Corn,
            3 => ModelPalette.Melon,
            _ => ModelPalette.Sunflower,
        };
    }

    /// <summary>
    /// The harvest progress board over the field: a world-space panel "Canvas45" holding the bar
    /// "YuantiaoB" and its fill "YuantiaoA". Hidden until a harvest starts.
    /// </summary>
    public static Node ProgressBoard(Node parent, Vector3 position)
    {
        var board = UiKit.Rect("Canvas45", parent, UiKit.Center, new Vector2(220, 40), Vector2.Zero);
        board.LocalPosition = position;
        var canvas = board.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.WorldUnitsPerPixel = 0.03f;
        var track = UiKit.Rect("YuantiaoB", board, UiKit.Center, new Vector2(200, 30), Vector2.Zero);
        UiKit.AddImage(track, UiSprites.Bar, Palette.TextDark.WithAlpha(0.6f), raycast: false);
        var fill = UiKit.Stretch("YuantiaoA", track, 4f);
        var image = UiKit.AddImage(fill, UiSprites.Bar, Palette.ButtonGreen, raycast: false);
        image.Type = ImageType.Filled;
        image.FillAmount = 0f;
        board.SetActive(false);
        return board;
    }

    /// <summary>
    /// A fruit tree. Each fruit group carries its own trunk and crown (a palm for coconuts) and its
    /// fruits under "Item"; the island code shows the group of the tree's kind.
    /// </summary>
    private static Node BuildFruitTree()
    {
        var root = new Node("PRTreeApple");
        var groups = ModelKit.Group(root, FruitGroups, Vector3.Zero);

        var coconut = ModelKit.Group(groups, "CoconutG", Vector3.Zero);
        var palm = ModelKit.Part(coconut, "Trunk", MeshShape.Cylinder, ModelPalette.Bark, new Vector3(0.7f, 7.6f, 0.7f), Vector3.Zero, new Vector3(0f, 0f, -8f));
        ModelKit.Part(palm, "Crown", MeshShape.Sphere, ModelPalette.PalmLeaf, new Vector3(6.4f, 1.2f, 2f), new Vector3(0f, 7.6f, 0f), new Vector3(0f, 30f, -12f));
        ModelKit.Part(palm, "Fronds", MeshShape.Sphere, ModelPalette.LeafDark, new Vector3(6f, 1f, 1.8f), new Vector3(0f, 7.7f, 0f), new Vector3(0f, -60f, 12f));
        Fruit(coconut, ModelPalette.Coconut, 1.05f, new Vector3(0.9f, 6.8f, 0f), new Vector3(1.8f, 6.9f, 0.7f), new Vector3(1.4f, 6.7f, -0.8f));

        var orange = ModelKit.Group(groups, "OrangeG", Vector3.Zero);
        Broadleaf(orange, ModelPalette.LeafDark, ModelPalette.Leaf);
        Fruit(orange, ModelPalette.Orange, 0.9f, new Vector3(-1.4f, 4.6f, -2.1f), new Vector3(1.9f, 5.4f, -1.4f), new Vector3(0.3f, 3.8f, -2.4f));

        var apple = ModelKit.Group(groups, "AppleG", Vector3.Zero);
        Broadleaf(apple, ModelPalette.Leaf, ModelPalette.LeafLight);
        Fruit(apple, ModelPalette.Apple, 0.9f, new Vector3(-1.5f, 4.5f, -2f), new Vector3(1.8f, 5.3f, -1.5f), new Vector3(0.2f, 3.7f, -2.4f));

        coconut.SetActive(false);
        orange.SetActive(false);
        NodeTemplates.TileZone(root, 2, 0f);
        root.AddComponent<Animator>().Controller = NodeAnimations.FruitTree;
        return root;
    }

    private static void Broadleaf(Node group, Rgba crown, Rgba top)
    {
        ModelKit.Part(group, "Trunk", MeshShape.Cylinder, ModelPalette.Bark, new Vector3(0.9f, 3.4f, 0.9f), Vector3.Zero);
        ModelKit.Part(group, "Crown", MeshShape.Sphere, crown, new Vector3(5.4f, 4.4f, 5.4f), new Vector3(0f, 4.9f, 0f));
        ModelKit.Part(group, "Top", MeshShape.Sphere, top, new Vector3(3.2f, 2.6f, 3.2f), new Vector3(-0.4f, 6.8f, 0.4f));
    }

    private static void Fruit(Node group, Rgba colour, float size, params Vector3[] spots)
    {
        var item = ModelKit.Group(group, "Item", Vector3.Zero);
        for (int i = 0; i < spots.Length && i < Fruits; i++)
        {
            ModelKit.Part(item, "Fruit" + (i + 1), MeshShape.Sphere, colour, new Vector3(size, size, size), spots[i]);
        }
    }
}
