/*
 * Builds the small carried and thrown goods from a few coloured primitives and registers each
 * under the path it is requested by. Register is the entry point: it pairs every path with a
 * builder, using closures to fix the kind, number and size. The path helpers are public so that
 * callers can form the same strings, and a path matches only for the numbers Register loops over.
 * Builders share no mutable state and return a new root node on each call.
 */
using System.Globalization;
using System.Numerics;
using Isleworks.Engine.Rendering;
using Isleworks.Engine.Resources;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;

namespace Isleworks.Game.Content;

/// <summary>
/// The small things that fly and get carried: the thrown rock ("Model/PRRock"), logs ("Bag/PRwood"),
/// gems ("gem/gem_0…2"), crop pieces ("Crop/…"), eggs, milk and wool ("Model/Zoo/…", with smaller
/// "_s_" twins that ride in a keeper's bag) and fish ("Model/Fish/fish_1…3"). Each is centred on its node.
/// </summary>
public static class GoodsTemplates
{
    public const string RockPath = "Prefab/Model/PRRock";
    public const string WoodPath = "Prefab/Bag/PRwood";

    /// <summary>Crop pieces in crop order (radish, pumpkin, corn, watermelon, sunflower).</summary>
    public static readonly string[] CropNames = { "PRradish", "PRPumpkins", "PRgou", "PRwatermelon", "PRSunflower" };

    /// <summary>
    /// Groups 0 to 2 are registered; another number still yields a path, but none that Register has
    /// filled.
    /// </summary>
    public static string GemPath(int group) => "Prefab/gem/gem_" + N(group);

    /// <summary>
    /// Fish count from 1 to 3, unlike gems, which start at 0.
    /// </summary>
    public static string FishPath(int n) => "Prefab/Model/Fish/fish_" + N(n);

    /// <summary>A keeper's product by kind ("chicken/PRegg_", "cow/PRmilk_", "sheep/PRwool_") and number, big or bag-sized.</summary>
    public static string ZooPath(string product, int n, bool small) => "Prefab/Model/Zoo/" + product + (small ? "s_" : string.Empty) + N(n);

    /// <summary>
    /// Order matters: Register pairs index 0 with eggs, 1 with milk and 2 with wool. The trailing
    /// underscore lets ZooPath append the size mark and number, as in
    /// "Prefab/Model/Zoo/cow/PRmilk_s_2".
    /// </summary>
    public static readonly string[] ZooProducts = { "chicken/PRegg_", "cow/PRmilk_", "sheep/PRwool_" };

    /// <summary>
    /// Adds 25 templates: rock and log, 3 gems, 5 crops, 12 animal products (3 products, 2 numbers,
    /// 2 sizes) and 3 fish.
    /// </summary>
    public static void Register(TemplateRegistry templates)
    {
        templates.Register(RockPath, BuildRock);
        templates.Register(WoodPath, BuildLog);
        for (int g = 0; g < 3; g++)
        {
            // The closure needs its own copy, because the loop counter is one shared variable that
            // would read 3 after the loop. The crop, product and fish loops copy their counters
            // for the same reason.
            int group = g;
            templates.Register(GemPath(group), () => BuildGem(group));
        }

        for (int c = 0; c < CropNames.Length; c++)
        {
            int crop = c;
            // Crops have no path helper, so a caller has to join this prefix and the CropNames
            // entry itself.
            templates.Register("Prefab/Crop/" + CropNames[crop], () => BuildCrop(crop));
        }

        for (int n = 1; n <= 2; n++)
        {
            int number = n;
            foreach (bool small in new[] { false, true })
            {
                bool s = small;
                templates.Register(ZooPath(ZooProducts[0], number, s), () => BuildEgg(number, s));
                templates.Register(ZooPath(ZooProducts[1], number, s), () => BuildMilk(number, s));
                templates.Register(ZooPath(ZooProducts[2], number, s), () => BuildWool(number, s));
            }
        }

        for (int n = 1; n <= 3; n++)
        {
            int number = n;
            templates.Register(FishPath(number), () => BuildFish(number));
        }
    }

    /// <summary>
    /// Invariant formatting keeps paths and node names independent of the machine's culture.
    /// </summary>
    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static Node BuildRock()
    {
        var root = new Node("PRRock");
        ModelKit.Part(root, "Stone", MeshShape.Sphere, ModelPalette.Stone, new Vector3(1.7f, 1.3f, 1.5f), Vector3.Zero, new Vector3(10f, 30f, 0f));
        ModelKit.Part(root, "Chip", MeshShape.Sphere, ModelPalette.StoneDark, new Vector3(0.9f, 0.7f, 0.8f), new Vector3(0.6f, 0.35f, -0.3f));
        return root;
    }

    private static Node BuildLog()
    {
        var root = new Node("PRwood");
        // The cylinder grows from its base along y. Turning it 90 degrees about z lays it towards
        // negative x, so starting at x = 1 with length 2 it spans 1 to -1 and stays centred.
        ModelKit.Part(root, "Log", MeshShape.Cylinder, Palette.Timber, new Vector3(0.8f, 2f, 0.8f), new Vector3(1f, 0f, 0f), new Vector3(0f, 0f, 90f));
        // Starting at 1.02, this disc stands 0.02 proud of the log's end, which keeps the cut face
        // visible.
        ModelKit.Part(root, "End", MeshShape.Cylinder, ModelPalette.StumpTop, new Vector3(0.62f, 0.06f, 0.62f), new Vector3(1.02f, 0f, 0f), new Vector3(0f, 0f, 90f));
        return root;
    }

    private static Node BuildGem(int group)
    {
        var colour = NodeTemplates.GemColour(group);
        var root = new Node("gem_" + N(group));
        // Two pyramids meet base to base at the node, 0.7 up and 0.9 down. Both take the same 45
        // degree turn so that their square bases line up.
        ModelKit.Part(root, "Crown", MeshShape.Pyramid, colour, new Vector3(1f, 0.7f, 1f), Vector3.Zero, new Vector3(0f, 45f, 0f));
        ModelKit.Part(root, "Point", MeshShape.Pyramid, colour.Shade(0.8f), new Vector3(1f, 0.9f, 1f), Vector3.Zero, new Vector3(180f, 45f, 0f));
        return root;
    }

    private static Node BuildCrop(int crop)
    {
        // Indexing CropNames first means a number outside 0 to 4 throws here, so the default case
        // below is reached only by 4, the sunflower.
        var root = new Node(CropNames[crop]);
        switch (crop)
        {
            case 0:
                ModelKit.Part(root, "Root", MeshShape.Sphere, ModelPalette.Radish, new Vector3(1f, 1f, 1f), Vector3.Zero);
                ModelKit.Part(root, "Leaves", MeshShape.Cone, ModelPalette.Sprout, new Vector3(0.6f, 0.9f, 0.6f), new Vector3(0f, 0.4f, 0f));
                break;
            case 1:
                ModelKit.Part(root, "Pumpkin", MeshShape.Sphere, ModelPalette.Pumpkin, new Vector3(1.4f, 1f, 1.4f), Vector3.Zero);
                ModelKit.Part(root, "Stalk", MeshShape.Cylinder, ModelPalette.Sprout, new Vector3(0.2f, 0.4f, 0.2f), new Vector3(0f, 0.45f, 0f));
                break;
            case 2:
                ModelKit.Part(root, "Cob", MeshShape.Sphere, ModelPalette.Corn, new Vector3(0.7f, 1.6f, 0.7f), Vector3.Zero);
                ModelKit.Part(root, "Husk", MeshShape.Cone, ModelPalette.Sprout, new Vector3(0.8f, 1f, 0.8f), new Vector3(0f, -0.9f, 0f));
                break;
            case 3:
                ModelKit.Part(root, "Melon", MeshShape.Sphere, ModelPalette.Melon, new Vector3(1.5f, 1.2f, 1.2f), Vector3.Zero);
                // Slightly wider than the melon, 1.52 against 1.5, so the band shows through the
                // surface instead of being hidden inside.
                ModelKit.Part(root, "Stripe", MeshShape.Sphere, ModelPalette.MelonStripe, new Vector3(1.52f, 0.4f, 1.22f), Vector3.Zero);
                break;
            default:
                ModelKit.Part(root, "Petals", MeshShape.Cylinder, ModelPalette.Sunflower, new Vector3(1.4f, 0.2f, 1.4f), Vector3.Zero, new Vector3(-70f, 0f, 0f));
                // Shares the petals' tilt and is thicker, 0.24 against 0.2, so the heart shows in
                // front of them.
                ModelKit.Part(root, "Heart", MeshShape.Cylinder, ModelPalette.SunflowerHeart, new Vector3(0.7f, 0.24f, 0.7f), new Vector3(0f, 0.05f, -0.02f), new Vector3(-70f, 0f, 0f));
                break;
        }

        return root;
    }

    /// <summary>
    /// Builders multiply offsets as well as sizes by this factor; scaling sizes alone would pull
    /// the parts of a small item apart.
    /// </summary>
    private static float Scale(bool small) => small ? 0.65f : 1f;

    private static Node BuildEgg(int number, bool small)
    {
        // The root name repeats the tail of ZooPath, folder included, but is put together
        // separately, so a change to the naming has to be made in both places.
        var root = new Node("chicken/PRegg_" + (small ? "s_" : string.Empty) + N(number));
        float s = Scale(small);
        ModelKit.Part(root, "Egg", MeshShape.Sphere, number == 1 ? ModelPalette.Egg : ModelPalette.EggBrown, new Vector3(0.9f, 1.15f, 0.9f) * s, Vector3.Zero);
        return root;
    }

    private static Node BuildMilk(int number, bool small)
    {
        var root = new Node("cow/PRmilk_" + (small ? "s_" : string.Empty) + N(number));
        float s = Scale(small);
        // Placed half its height below the node, the can is centred: -0.7 to 0.7 when big, -0.455
        // to 0.455 when small. The lid starts where the can ends.
        ModelKit.Part(root, "Can", MeshShape.Cylinder, ModelPalette.Milk, new Vector3(1f, 1.4f, 1f) * s, new Vector3(0f, -0.7f, 0f) * s);
        ModelKit.Part(root, "Lid", MeshShape.Cylinder, number == 1 ? Palette.ButtonBlue : Palette.Roof, new Vector3(0.7f, 0.35f, 0.7f) * s, new Vector3(0f, 0.7f, 0f) * s);
        return root;
    }

    private static Node BuildWool(int number, bool small)
    {
        var root = new Node("sheep/PRwool_" + (small ? "s_" : string.Empty) + N(number));
        float s = Scale(small);
        var fleece = number == 1 ? ModelPalette.Wool : ModelPalette.WoolCream;
        ModelKit.Part(root, "Ball", MeshShape.Sphere, fleece, new Vector3(1.4f, 1.1f, 1.3f) * s, Vector3.Zero);
        ModelKit.Part(root, "Puff", MeshShape.Sphere, fleece.Shade(0.93f), new Vector3(0.8f, 0.7f, 0.8f) * s, new Vector3(0.5f, 0.35f, 0.2f) * s);
        return root;
    }

    private static Node BuildFish(int number)
    {
        // Fish 1 takes the fallback colour.
        var colour = number switch
        {
            2 => ModelPalette.FishBlue,
            3 => ModelPalette.FishGold,
            _ => ModelPalette.Fish,
        };
        var root = new Node("fish_" + N(number));
        ModelKit.Part(root, "Body", MeshShape.Sphere, colour, new Vector3(0.7f, 0.9f, 1.8f), Vector3.Zero);
        // Turned to point along negative z, the cone starts at -0.7, inside the body's end at
        // -0.9, and reaches -1.6. That overlap joins tail to body and leaves the fish facing
        // positive z.
        ModelKit.Part(root, "Tail", MeshShape.Cone, colour.Shade(0.85f), new Vector3(0.2f, 0.9f, 0.9f), new Vector3(0f, 0f, -0.7f), new Vector3(-90f, 0f, 0f));
        return root;
    }
}
