/*
 * Builds the animal pens and the pool in code and registers a factory for each under its prefab
 * path. Each animal builder starts from the shared Pen, which lays out ground, fence, trough,
 * keeper's spot and tile zone, then adds its animal with an Animator on the animal's own node. The
 * pool is built separately, with its Animator on the root. The clips in NodeAnimations find their
 * moving parts by node name, so names such as "Body", "Head", "Lily" and "Ripple" must match on
 * both sides.
 */
using System.Globalization;
using System.Numerics;
using Isleworks.Engine.Animation;
using Isleworks.Engine.Rendering;
using Isleworks.Engine.Resources;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;

namespace Isleworks.Game.Content;

/// <summary>
/// The pasture island's pens ("Model/Zoo/chicken/chicken_n", "Model/Zoo/cow/Cow_n", "Model/Zoo/sheep/Sheep_n",
/// n = 1, 2) and the fish island's pool ("Model/Background/PRpool"). A pen is a fenced square with a
/// trough, its animal (carrying the animator at the child the island code names) and "WorkPos", where the
/// keeper stands outside the fence.
/// </summary>
public static class PenTemplates
{
    public const string ZooFolder = "Model/Zoo";
    public const string PoolPath = "Prefab/Model/Background/PRpool";

    /// <summary>
    /// These name the nodes that carry the Animator, one level below the pen's root.
    /// </summary>
    public const string ChickenAnimal = "chickenTpose";
    public const string CowAnimal = "Tpose_Cow";
    public const string SheepAnimal = "sheepBo_1";

    /// <summary>
    /// Numbers run from 1 to this value. The builders test only for variant 1, so a third variant
    /// would look like the second until they are extended.
    /// </summary>
    public const int Variants = 2;

    /// <summary>Half the side of the fenced square.</summary>
    public const float Half = 4.1f;

    /// <summary>Height the game lifts the pool above its tile.</summary>
    public const float PoolLift = 3.2f;

    /// <summary>Wool pieces on a sheep: how finely shearing shows.</summary>
    public const int WoolPieces = 5;

    /// <summary>
    /// For n = 1 this gives "Prefab/Model/Zoo/chicken/chicken_1". Note the casing: the cow and
    /// sheep file names start with a capital, the chicken's does not.
    /// </summary>
    public static string ChickenPath(int n) => "Prefab/" + ZooFolder + "/chicken/chicken_" + N(n);

    public static string CowPath(int n) => "Prefab/" + ZooFolder + "/cow/Cow_" + N(n);

    public static string SheepPath(int n) => "Prefab/" + ZooFolder + "/sheep/Sheep_" + N(n);

    public static void Register(TemplateRegistry templates)
    {
        for (int v = 1; v <= Variants; v++)
        {
            // The factories capture this copy. A for loop has one v for all its passes, so
            // factories run after the loop would otherwise see its final value, 3.
            int n = v;
            templates.Register(ChickenPath(n), () => BuildChickenPen(n));
            templates.Register(CowPath(n), () => BuildCowPen(n));
            templates.Register(SheepPath(n), () => BuildSheepPen(n));
        }

        templates.Register(PoolPath, BuildPool);
    }

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Ground, four rails and corner posts, a trough and the keeper's spot in front.</summary>
    private static Node Pen(string name, Rgba ground)
    {
        var root = new Node(name);
        // Boxes are placed by their centre: half the 0.12 thickness puts the underside at y = 0.
        ModelKit.Part(root, "Ground", MeshShape.Box, ground, new Vector3(Half * 2f, 0.12f, Half * 2f), new Vector3(0f, 0.06f, 0f));
        float side = Half * 2f;
        ModelKit.Part(root, "RailBack", MeshShape.Box, Palette.Fence, new Vector3(side, 0.3f, 0.25f), new Vector3(0f, 1.2f, Half));
        ModelKit.Part(root, "RailFront", MeshShape.Box, Palette.Fence, new Vector3(side, 0.3f, 0.25f), new Vector3(0f, 1.2f, -Half));
        ModelKit.Part(root, "RailLeft", MeshShape.Box, Palette.Fence, new Vector3(0.25f, 0.3f, side), new Vector3(-Half, 1.2f, 0f));
        ModelKit.Part(root, "RailRight", MeshShape.Box, Palette.Fence, new Vector3(0.25f, 0.3f, side), new Vector3(Half, 1.2f, 0f));
        for (int i = 0; i < 4; i++)
        {
            // i % 2 picks the x side and i < 2 the z side, so i = 0 to 3 gives (-,-), (+,-),
            // (-,+), (+,+), one post per corner.
            float x = i % 2 == 0 ? -Half : Half;
            float z = i < 2 ? -Half : Half;
            ModelKit.Part(root, "Post" + (i + 1), MeshShape.Box, Palette.Fence, new Vector3(0.45f, 1.7f, 0.45f), new Vector3(x, 0.85f, z));
        }

        var trough = ModelKit.Part(root, "Trough", MeshShape.Box, ModelPalette.PlankDark, new Vector3(2.6f, 0.7f, 1f), new Vector3(-1.9f, 0.35f, 2.9f));
        // The offset counts from the trough's centre. The trough's top is 0.35 above that, so
        // water at 0.36 lies level with the rim and stays visible.
        ModelKit.Glow(trough, "Water", MeshShape.Box, ModelPalette.Water, new Vector3(2.2f, 0.05f, 0.7f), new Vector3(0f, 0.36f, 0f));

        // The spot is 4.1 + 1.1 = 5.2 in front of the centre, beyond both the front rail and the
        // tile zone's radius of 4.
        ModelKit.Group(root, "WorkPos", new Vector3(0f, ModelKit.DotHeight, -Half - 1.1f));
        NodeTemplates.TileZone(root, 3, 0f);
        return root;
    }

    private static Node BuildChickenPen(int variant)
    {
        var root = Pen("chicken_" + N(variant), ModelPalette.Straw);
        var feathers = variant == 1 ? ModelPalette.HenWhite : ModelPalette.HenBrown;
        var hen = ModelKit.Group(root, ChickenAnimal, new Vector3(0.6f, 0.1f, -0.4f), 200f);
        // The idle clip swings this group, so whatever should peck along belongs under it.
        var body = ModelKit.Group(hen, "Body", Vector3.Zero);
        ModelKit.Part(body, "Belly", MeshShape.Sphere, feathers, new Vector3(1.9f, 1.7f, 2.2f), new Vector3(0f, 1.2f, 0f));
        ModelKit.Part(body, "Tail", MeshShape.Cone, feathers, new Vector3(0.9f, 1.1f, 0.7f), new Vector3(0f, 1.6f, -1f), new Vector3(-40f, 0f, 0f));
        var head = ModelKit.Part(body, "Head", MeshShape.Sphere, feathers, new Vector3(1.1f, 1.1f, 1.1f), new Vector3(0f, 2.3f, 0.9f));
        ModelKit.Part(head, "Comb", MeshShape.Box, ModelPalette.Comb, new Vector3(0.2f, 0.5f, 0.6f), new Vector3(0f, 0.6f, 0f));
        // Turning the cone 90 degrees about X points its tip along +Z, the way the hen faces.
        ModelKit.Part(head, "Beak", MeshShape.Cone, ModelPalette.Beak, new Vector3(0.35f, 0.6f, 0.35f), new Vector3(0f, -0.05f, 0.45f), new Vector3(90f, 0f, 0f));
        // The legs hang from the hen, not from "Body", so they stay planted while the body swings.
        ModelKit.Part(hen, "Legs", MeshShape.Box, ModelPalette.Beak, new Vector3(0.7f, 0.45f, 0.2f), new Vector3(0f, 0.22f, 0f));
        hen.AddComponent<Animator>().Controller = NodeAnimations.Chicken;
        return root;
    }

    private static Node BuildCowPen(int variant)
    {
        var root = Pen("Cow_" + N(variant), Palette.Grass.Shade(0.85f));
        var hide = variant == 1 ? ModelPalette.CowWhite : ModelPalette.CowBrown;
        var cow = ModelKit.Group(root, CowAnimal, new Vector3(0.5f, 0f, -0.2f), 150f);
        ModelKit.Part(cow, "Body", MeshShape.Box, hide, new Vector3(2.2f, 1.9f, 3.8f), new Vector3(0f, 2.15f, 0f));
        // Slightly wider than the body (2.26 against 2.2), so the patch stands out 0.03 on each
        // flank instead of sharing its surface.
        ModelKit.Part(cow, "Spot", MeshShape.Box, ModelPalette.CowSpot, new Vector3(2.26f, 1f, 1.2f), new Vector3(0f, 2.4f, -0.5f));
        ModelKit.Part(cow, "LegsFront", MeshShape.Box, hide.Shade(0.85f), new Vector3(1.8f, 1.2f, 0.5f), new Vector3(0f, 0.6f, 1.3f));
        ModelKit.Part(cow, "LegsBack", MeshShape.Box, hide.Shade(0.85f), new Vector3(1.8f, 1.2f, 0.5f), new Vector3(0f, 0.6f, -1.3f));
        // The group's origin is at the front face of the body (3.8 / 2 = 1.9), so the nod turns
        // the skull, muzzle and horns together about the neck.
        var head = ModelKit.Group(cow, "Head", new Vector3(0f, 2.7f, 1.9f));
        ModelKit.Part(head, "Skull", MeshShape.Box, hide, new Vector3(1.4f, 1.3f, 1.3f), new Vector3(0f, 0.2f, 0.5f));
        ModelKit.Part(head, "Muzzle", MeshShape.Box, ModelPalette.Muzzle, new Vector3(1.2f, 0.6f, 0.5f), new Vector3(0f, -0.2f, 1.2f));
        ModelKit.Part(head, "Horns", MeshShape.Box, ModelPalette.Egg, new Vector3(2f, 0.25f, 0.25f), new Vector3(0f, 0.95f, 0.4f));
        cow.AddComponent<Animator>().Controller = NodeAnimations.Cow;
        return root;
    }

    private static Node BuildSheepPen(int variant)
    {
        var root = Pen("Sheep_" + N(variant), Palette.Grass.Shade(0.85f));
        var fleece = variant == 1 ? ModelPalette.Wool : ModelPalette.WoolCream;
        var sheep = ModelKit.Group(root, SheepAnimal, new Vector3(0.4f, 0f, -0.3f), 160f);
        // The body under the coat, which shows where puffs are gone.
        ModelKit.Part(sheep, "Skin", MeshShape.Sphere, ModelPalette.SheepFace.Shade(1.6f), new Vector3(1.8f, 1.5f, 2.6f), new Vector3(0f, 1.6f, 0f));
        ModelKit.Part(sheep, "Legs", MeshShape.Box, ModelPalette.SheepFace, new Vector3(1.2f, 1f, 1.8f), new Vector3(0f, 0.5f, 0f));
        var head = ModelKit.Group(sheep, "Head", new Vector3(0f, 2f, 1.4f));
        ModelKit.Part(head, "Face", MeshShape.Sphere, ModelPalette.SheepFace, new Vector3(0.9f, 1f, 1.1f), new Vector3(0f, 0f, 0.3f));
        ModelKit.Part(head, "Ears", MeshShape.Box, ModelPalette.SheepFace, new Vector3(1.5f, 0.2f, 0.35f), new Vector3(0f, 0.25f, 0.1f));

        // The coat: puffs that go one by one while the sheep is shorn.
        var wool = ModelKit.Group(sheep, "Wool", Vector3.Zero);
        for (int i = 0; i < WoolPieces; i++)
        {
            // Five pieces sit 72 degrees apart on an oval, odd ones raised by 0.25. For i = 1 the
            // spot is about (0.71, 2.25, 0.29). The puffs are wider than their spacing, so they
            // overlap into one coat.
            float a = i * MathF.PI * 2f / WoolPieces;
            var spot = new Vector3(MathF.Sin(a) * 0.75f, 2f + (i % 2 * 0.25f), MathF.Cos(a) * 0.95f);
            ModelKit.Part(wool, "Puff" + (i + 1), MeshShape.Sphere, fleece, new Vector3(1.6f, 1.4f, 1.7f), spot);
        }

        sheep.AddComponent<Animator>().Controller = NodeAnimations.Sheep;
        // Unlike the Animator, this goes on the pen's root, not on the sheep.
        root.AddComponent<WoolCtrl>();
        return root;
    }

    /// <summary>A round basin about 8 across: a stone rim, bright water, rim stones and a lily pad.</summary>
    private static Node BuildPool()
    {
        var root = new Node("PRpool");
        // The game raises the pool's node by PoolLift, so the parts are built that far below it
        // and the rim's base ends up on the tile.
        float ground = -PoolLift;
        ModelKit.Part(root, "Rim", MeshShape.Cylinder, ModelPalette.Stone, new Vector3(8.4f, 0.8f, 8.4f), new Vector3(0f, ground, 0f));
        // Cylinders grow up from their position, so the water's top is at 0.86, just over the 0.8
        // rim. The ripple tops out at 0.88 and the lily at 0.94, which keeps each layer visible
        // above the last.
        ModelKit.Glow(root, "Water", MeshShape.Cylinder, ModelPalette.Water, new Vector3(7f, 0.1f, 7f), new Vector3(0f, ground + 0.76f, 0f));
        ModelKit.Glow(root, "Ripple", MeshShape.Cylinder, ModelPalette.Water.Shade(1.15f), new Vector3(3.4f, 0.04f, 3.4f), new Vector3(-0.8f, ground + 0.84f, 0.6f));
        for (int i = 0; i < 3; i++)
        {
            // Steps of 2.1 radians are about 120 degrees, spreading the three stones almost
            // evenly; 0.4 turns the set.
            float a = (i * 2.1f) + 0.4f;
            ModelKit.Part(root, "Stone" + (i + 1), MeshShape.Sphere, i == 1 ? ModelPalette.StoneDark : ModelPalette.StoneLight,
                new Vector3(1.5f, 0.9f, 1.3f), new Vector3(MathF.Sin(a) * 4.1f, ground + 0.75f, MathF.Cos(a) * 4.1f));
        }

        var lily = ModelKit.Part(root, "Lily", MeshShape.Cylinder, ModelPalette.Leaf, new Vector3(1.5f, 0.08f, 1.5f), new Vector3(1.6f, ground + 0.86f, -1f));
        ModelKit.Part(lily, "Bloom", MeshShape.Sphere, Palette.GemPink, new Vector3(0.5f, 0.35f, 0.5f), new Vector3(0.2f, 0.1f, 0.1f));
        ModelKit.Part(root, "FishShadow", MeshShape.Sphere, ModelPalette.WaterDeep, new Vector3(1.3f, 0.1f, 0.5f), new Vector3(-1.6f, ground + 0.88f, -1.4f), new Vector3(0f, 35f, 0f));

        // Passing the lift lowers the zone by the same 3.2, so it returns to path-point height
        // once the pool is raised.
        NodeTemplates.TileZone(root, 4, PoolLift);
        root.AddComponent<Animator>().Controller = NodeAnimations.Pool;
        return root;
    }
}
