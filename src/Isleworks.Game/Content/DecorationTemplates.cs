/*
 * Builds the coast decorations out of primitive shapes and registers one builder per template
 * path. Register ties Paths to the builders by index, and each builder returns a new parentless
 * root named after the last segment of its path. Positions are in tile space, where y = 0 is the
 * ground, +z is seaward and Edge marks the rim, so most pieces are placed relative to Edge. Boxes
 * and spheres are positioned by their centre, cylinders, cones and pyramids by their foot, which
 * explains the differing y values. Guardrail_1 alone is built RailLift lower, to cancel the height
 * the game adds.
 */
using System.Numerics;
using Isleworks.Engine.Rendering;
using Isleworks.Engine.Resources;
using Isleworks.Engine.Scene;

namespace Isleworks.Game.Content;

/// <summary>
/// Decorations ("Model/Background/…" and "Background/PRDoor"). They stand on coast tiles, turned by the
/// layout so that their +z points out to sea, and keep clear of the tile's middle where workers walk,
/// so they carry no zones: one template serves every island.
/// </summary>
public static class DecorationTemplates
{
    public const string Folder = "Model/Background";

    /// <summary>Where a tile's outer edge is, along +z.</summary>
    private const float Edge = 3.8f;

    /// <summary>Height the game lifts the first guard rail above its tile.</summary>
    public const float RailLift = 6f;

    /// <summary>
    /// Register addresses these entries by position, so inserting or reordering one without
    /// changing Register would put a model under the wrong path.
    /// </summary>
    public static readonly string[] Paths =
    {
        "Prefab/" + Folder + "/PRGuideboard",
        "Prefab/" + Folder + "/PRBridgeGroup",
        "Prefab/" + Folder + "/Guardrail_1",
        "Prefab/" + Folder + "/Guardrail_2",
        "Prefab/" + Folder + "/PRTrough",
        "Prefab/Background/PRDoor",
        "Prefab/" + Folder + "/PRSnow_1",
        "Prefab/" + Folder + "/PRSnow_2",
    };

    public static void Register(TemplateRegistry templates)
    {
        // Method groups are passed, not nodes, so nothing is built by this call itself.
        templates.Register(Paths[0], BuildGuideboard);
        templates.Register(Paths[1], BuildBridge);
        templates.Register(Paths[2], BuildWoodRail);
        templates.Register(Paths[3], BuildPicket);
        templates.Register(Paths[4], BuildTrough);
        // The gate is the one entry whose path does not go through Folder.
        templates.Register(Paths[5], BuildDoor);
        templates.Register(Paths[6], BuildSnowDrift);
        templates.Register(Paths[7], BuildSnowman);
    }

    /// <summary>A signpost with two arrow boards pointing along the coast.</summary>
    private static Node BuildGuideboard()
    {
        var root = new Node("PRGuideboard");
        // The post's foot, 1.2 inside the rim; the other parts are offset from it, so moving the
        // signpost means changing only this.
        var spot = new Vector3(0.4f, 0f, Edge - 1.2f);
        ModelKit.Part(root, "Post", MeshShape.Cylinder, ModelPalette.BarkDark, new Vector3(0.38f, 4.4f, 0.38f), spot);
        ModelKit.Part(root, "Board1", MeshShape.Box, ModelPalette.Plank, new Vector3(3f, 0.85f, 0.2f), spot + new Vector3(0.8f, 3.6f, 0f), new Vector3(0f, 12f, 0f));
        ModelKit.Part(root, "Board2", MeshShape.Box, Palette.Coin, new Vector3(2.6f, 0.8f, 0.2f), spot + new Vector3(-0.7f, 2.6f, 0f), new Vector3(0f, -18f, 0f));
        // 4.4 is the post's height, so the cap sits on its top; change the two together.
        ModelKit.Part(root, "Cap", MeshShape.Pyramid, Palette.Roof, new Vector3(0.7f, 0.6f, 0.7f), spot + new Vector3(0f, 4.4f, 0f));
        return root;
    }

    /// <summary>A plank pier reaching out to sea on posts, with a boat tied at its end.</summary>
    private static Node BuildBridge()
    {
        var root = new Node("PRBridgeGroup");
        // Runs from z = 3.6 to 12.0, starting 0.2 inside the rim so that no gap opens between land
        // and pier.
        ModelKit.Part(root, "Deck", MeshShape.Box, ModelPalette.Plank, new Vector3(3f, 0.3f, 8.4f), new Vector3(0f, -0.2f, Edge + 4f));
        for (int i = 0; i < 4; i++)
        {
            // Parity picks the side and the half picks the distance: i = 0 and 1 give the left and
            // right piles at z = 5.4, i = 2 and 3 the same pair at z = 11.4.
            float x = i % 2 == 0 ? -1.3f : 1.3f;
            float z = i < 2 ? Edge + 1.6f : Edge + 7.6f;
            // Each pile rises from y = -2.6 to 0.4, through the deck and a little above its top at
            // -0.05.
            ModelKit.Part(root, "Pile" + (i + 1), MeshShape.Cylinder, ModelPalette.BarkDark, new Vector3(0.45f, 3f, 0.45f), new Vector3(x, -2.6f, z));
        }

        ModelKit.Part(root, "RopeLeft", MeshShape.Box, ModelPalette.Rope, new Vector3(0.14f, 0.14f, 8f), new Vector3(-1.45f, 0.75f, Edge + 4f));
        ModelKit.Part(root, "RopeRight", MeshShape.Box, ModelPalette.Rope, new Vector3(0.14f, 0.14f, 8f), new Vector3(1.45f, 0.75f, Edge + 4f));
        // Centred 3 to the side so that the hull, even turned by 8 degrees, stays clear of the
        // deck's edge at x = 1.5.
        var boat = ModelKit.Part(root, "Boat", MeshShape.Box, Palette.Boat, new Vector3(1.9f, 0.8f, 4f), new Vector3(3f, -1.1f, Edge + 6.5f), new Vector3(0f, 8f, 0f));
        // Parented to the boat, so it shares the hull's turn and its offset counts from the hull's
        // centre.
        ModelKit.Part(boat, "Seat", MeshShape.Box, Palette.Sand, new Vector3(1.7f, 0.2f, 0.7f), new Vector3(0f, 0.45f, 0f));
        return root;
    }

    /// <summary>A two-rail timber fence along the coast edge.</summary>
    private static Node BuildWoodRail()
    {
        var root = new Node("Guardrail_1");
        // The game raises this piece by RailLift, so its ground lies that far below the root: the
        // low rail at -5.3 ends up 0.7 above the tile. Without this the fence would float 6 too
        // high.
        float ground = -RailLift;
        ModelKit.Part(root, "RailLow", MeshShape.Box, Palette.Timber, new Vector3(4.8f, 0.25f, 0.2f), new Vector3(0f, ground + 0.7f, Edge));
        ModelKit.Part(root, "RailHigh", MeshShape.Box, Palette.Timber, new Vector3(4.8f, 0.25f, 0.2f), new Vector3(0f, ground + 1.35f, Edge));
        for (int i = 0; i < 3; i++)
        {
            // Centres the three posts on the root at x = -2.3, 0 and 2.3; half their 1.7 height is
            // added so that they stand on the ground.
            ModelKit.Part(root, "Post" + (i + 1), MeshShape.Box, ModelPalette.PlankDark, new Vector3(0.32f, 1.7f, 0.32f), new Vector3((i - 1) * 2.3f, ground + 0.85f, Edge));
        }

        return root;
    }

    /// <summary>A white picket fence along the coast edge.</summary>
    private static Node BuildPicket()
    {
        var root = new Node("Guardrail_2");
        // Heights count straight from the tile here, with no RailLift offset as in BuildWoodRail.
        ModelKit.Part(root, "Rail", MeshShape.Box, Palette.Fence, new Vector3(4.7f, 0.22f, 0.14f), new Vector3(0f, 0.9f, Edge));
        for (int i = 0; i < 5; i++)
        {
            // Spreads the pickets evenly from x = -2.1 to 2.1, inside the rail's ends at 2.35. The
            // 0.1 shift puts them on the rail's seaward side while still touching it.
            ModelKit.Part(root, "Picket" + (i + 1), MeshShape.Box, Palette.Fence, new Vector3(0.36f, 1.5f, 0.16f), new Vector3((i - 2) * 1.05f, 0.75f, Edge + 0.1f));
        }

        return root;
    }

    /// <summary>A water trough with a hay bale beside it.</summary>
    private static Node BuildTrough()
    {
        var root = new Node("PRTrough");
        var spot = new Vector3(0f, 0f, Edge - 1.4f);
        var trough = ModelKit.Part(root, "Trough", MeshShape.Box, ModelPalette.PlankDark, new Vector3(3f, 0.9f, 1.3f), spot + new Vector3(0f, 0.45f, 0f));
        // Placed from the trough's centre, whose top is at 0.45: the sheet spans 0.43 to 0.49, so
        // it shows just above the top instead of being hidden in the solid box. Its smaller width
        // and depth leave a rim visible.
        ModelKit.Glow(trough, "Water", MeshShape.Box, ModelPalette.Water, new Vector3(2.6f, 0.06f, 0.95f), new Vector3(0f, 0.46f, 0f));
        ModelKit.Part(root, "Hay", MeshShape.Box, ModelPalette.Straw, new Vector3(1.5f, 1.1f, 1.1f), spot + new Vector3(2.4f, 0.55f, -0.6f), new Vector3(0f, 25f, 0f));
        return root;
    }

    /// <summary>The ranch gate: two posts, a beam with a red sign and the gate swung open.</summary>
    private static Node BuildDoor()
    {
        var root = new Node("PRDoor");
        ModelKit.Part(root, "PostLeft", MeshShape.Box, ModelPalette.BarkDark, new Vector3(0.5f, 4.4f, 0.5f), new Vector3(-2.2f, 2.2f, Edge - 0.3f));
        ModelKit.Part(root, "PostRight", MeshShape.Box, ModelPalette.BarkDark, new Vector3(0.5f, 4.4f, 0.5f), new Vector3(2.2f, 2.2f, Edge - 0.3f));
        // Overlaps the post tops, which end at 4.4, and extends 0.25 past their outer faces on
        // each side.
        ModelKit.Part(root, "Beam", MeshShape.Box, Palette.Timber, new Vector3(5.4f, 0.55f, 0.6f), new Vector3(0f, 4.3f, Edge - 0.3f));
        ModelKit.Part(root, "Sign", MeshShape.Box, Palette.Barn, new Vector3(2.8f, 0.9f, 0.2f), new Vector3(0f, 3.45f, Edge - 0.45f));
        // Turned 70 degrees, the 1.8 wide leaf takes up only about 0.7 across the opening; the
        // right leaf mirrors it, leaving a gap of roughly 2.2 between them.
        ModelKit.Part(root, "GateLeft", MeshShape.Box, Palette.Fence, new Vector3(1.8f, 1.1f, 0.14f), new Vector3(-1.5f, 0.9f, Edge - 1.1f), new Vector3(0f, 70f, 0f));
        ModelKit.Part(root, "GateRight", MeshShape.Box, Palette.Fence, new Vector3(1.8f, 1.1f, 0.14f), new Vector3(1.5f, 0.9f, Edge - 1.1f), new Vector3(0f, -70f, 0f));
        return root;
    }

    /// <summary>Snow banked against a grey rock.</summary>
    private static Node BuildSnowDrift()
    {
        var root = new Node("PRSnow_1");
        var spot = new Vector3(0.8f, 0f, Edge - 1.6f);
        ModelKit.Part(root, "Rock", MeshShape.Sphere, ModelPalette.StoneDark, new Vector3(2f, 1.8f, 1.7f), spot + new Vector3(0.4f, 0.6f, 0.3f));
        // Spans y = 1.0 to 1.7 over a rock that ends at 1.5, so snow covers the top and the grey
        // sides stay visible.
        ModelKit.Part(root, "Cap", MeshShape.Sphere, ModelPalette.Snow, new Vector3(1.7f, 0.7f, 1.5f), spot + new Vector3(0.4f, 1.35f, 0.3f));
        // Both drifts are centred low enough to sink partly into the ground, which makes them look
        // like banks and not balls.
        ModelKit.Part(root, "Drift1", MeshShape.Sphere, ModelPalette.Snow, new Vector3(2.4f, 0.9f, 1.8f), spot + new Vector3(-0.9f, 0.2f, -0.2f));
        ModelKit.Part(root, "Drift2", MeshShape.Sphere, ModelPalette.SnowShadow, new Vector3(1.8f, 0.7f, 1.5f), spot + new Vector3(1.4f, 0.15f, -0.7f));
        return root;
    }

    /// <summary>A snowman with a carrot nose, a scarf and a top hat.</summary>
    private static Node BuildSnowman()
    {
        var root = new Node("PRSnow_2");
        var spot = new Vector3(0.9f, 0f, Edge - 1.7f);
        // The balls overlap so that no gaps show: this one ends at 1.75, the middle spans about
        // 1.53 to 2.88 and the head starts at 2.85. Resizing one means moving those above it.
        ModelKit.Part(root, "Bottom", MeshShape.Sphere, ModelPalette.Snow, new Vector3(2f, 1.8f, 2f), spot + new Vector3(0f, 0.85f, 0f));
        ModelKit.Part(root, "Middle", MeshShape.Sphere, ModelPalette.Snow, new Vector3(1.45f, 1.35f, 1.45f), spot + new Vector3(0f, 2.2f, 0f));
        // Covers y = 2.75 to 3.05, hiding the narrow joint between middle and head.
        ModelKit.Part(root, "Scarf", MeshShape.Cylinder, Palette.Roof, new Vector3(1.15f, 0.3f, 1.15f), spot + new Vector3(0f, 2.75f, 0f));
        var head = ModelKit.Part(root, "Head", MeshShape.Sphere, ModelPalette.Snow, new Vector3(1f, 1f, 1f), spot + new Vector3(0f, 3.35f, 0f));
        // The turn about x points the cone along -z, so the snowman faces inland; its foot at -0.4
        // is inside the head's 0.5 radius, which keeps the nose attached.
        ModelKit.Part(head, "Nose", MeshShape.Cone, ModelPalette.Orange, new Vector3(0.22f, 0.7f, 0.22f), new Vector3(0f, 0f, -0.4f), new Vector3(-90f, 0f, 0f));
        // Sunk below the head's top at 0.5, to a height where the head is about as wide as the
        // hat, so the brim meets it without a gap.
        ModelKit.Part(head, "Hat", MeshShape.Cylinder, ModelPalette.Ink, new Vector3(0.7f, 0.8f, 0.7f), new Vector3(0f, 0.35f, 0f));
        return root;
    }
}
