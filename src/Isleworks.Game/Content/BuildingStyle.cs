/*
 * Gives one island's building its look: five colours plus two delegates that add geometry to a
 * scene node. Of picks a fixed combination by island number, and BuildingTemplates.Build passes
 * that one object to the five growth stages and the for-sale model. SignIcon runs only at stage 4,
 * with the sign as parent; Extra runs at stages 2 to 4 with a spot just outside the wall. The
 * private methods below are the targets of those delegates, so each keeps the matching signature.
 */
using System.Numerics;
using Isleworks.Engine.Rendering;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;

namespace Isleworks.Game.Content;

/// <summary>The colours of one island's building and the emblem on its sign.</summary>
public sealed class BuildingStyle
{
    public static readonly Rgba Glass = Rgba.FromHex("#BFE9FF");

    /// <summary>
    /// Of is the only caller. Both delegates must be set, because BuildStage invokes them without a
    /// null check.
    /// </summary>
    private BuildingStyle(Rgba walls, Rgba roof, Rgba trim, Rgba door, Rgba flag, Action<Node> signIcon, Action<Node, Vector3, int> extra)
    {
        Extra = extra;
        Walls = walls;
        Roof = roof;
        Trim = trim;
        Door = door;
        Flag = flag;
        SignIcon = signIcon;
    }

    public Rgba Walls { get; }

    public Rgba Roof { get; }

    /// <summary>
    /// Colours the base at stages 0 and 1 and the mid-height band from stage 1 up.
    /// </summary>
    public Rgba Trim { get; }

    public Rgba Door { get; }

    /// <summary>
    /// Also colours the board of the for-sale model, so it is in use before stage 3 raises a flag.
    /// </summary>
    public Rgba Flag { get; }

    /// <summary>Adds the trade's emblem in front of the given sign board.</summary>
    public Action<Node> SignIcon { get; }

    /// <summary>Adds the trade's yard piece beside the house (at the given spot, by stage): logs, a crystal, hay, a silo, a boat.</summary>
    public Action<Node, Vector3, int> Extra { get; }

    /// <summary>Style of island <paramref name="island"/> (wood, crystal, crops, pasture, fish); others get the wood look.</summary>
    public static BuildingStyle Of(int island) => island switch
    {
        1 => new BuildingStyle(ModelPalette.StoneLight, Palette.Crystal, ModelPalette.StoneDark, ModelPalette.Ink, Palette.GemBlue, Gem, CrystalSpire),
        2 => new BuildingStyle(Rgba.FromHex("#F7E3B5"), Palette.Crop, Palette.Soil, Palette.Soil, Palette.Grass, Corn, HayBale),
        3 => new BuildingStyle(Palette.Barn, Rgba.FromHex("#6B4A3A"), Palette.Fence, Palette.Fence, Palette.Fence, MilkCan, Silo),
        4 => new BuildingStyle(Rgba.FromHex("#EFE6D2"), Palette.Boat, Palette.Sand, Palette.Boat, Palette.Roof, Fish, Barrels),
        _ => new BuildingStyle(Palette.Timber, Palette.Roof, ModelPalette.PlankDark, ModelPalette.BarkDark, Palette.Coin, Log, LogPile),
    };

    /// <summary>
    /// Measured from the sign's centre: the board is 0.25 deep, so its front face is at z = -0.125
    /// and icons centre 0.125 beyond it, towards -z.
    /// </summary>
    private static readonly Vector3 IconSpot = new(0f, 0f, -0.25f);

    /// <summary>
    /// The quarter turn about z lays the cylinder along -x from its foot, so starting at x = 1.1
    /// centres the 2.2 length on the board.
    /// </summary>
    private static void Log(Node sign) =>
        ModelKit.Part(sign, "Icon", MeshShape.Cylinder, ModelPalette.StumpTop, new Vector3(0.9f, 2.2f, 0.9f), IconSpot + new Vector3(1.1f, 0f, 0f), new Vector3(0f, 0f, 90f));

    private static void Gem(Node sign) =>
        ModelKit.Glow(sign, "Icon", MeshShape.Pyramid, Palette.GemBlue, new Vector3(0.9f, 1.1f, 0.9f), IconSpot + new Vector3(0f, -0.5f, 0f));

    private static void Corn(Node sign) =>
        ModelKit.Part(sign, "Icon", MeshShape.Cone, ModelPalette.Corn, new Vector3(0.7f, 1.1f, 0.7f), IconSpot + new Vector3(0f, -0.55f, 0f));

    private static void MilkCan(Node sign) =>
        ModelKit.Part(sign, "Icon", MeshShape.Cylinder, ModelPalette.Milk, new Vector3(0.8f, 1f, 0.8f), IconSpot + new Vector3(0f, -0.5f, 0f));

    private static void Fish(Node sign) =>
        ModelKit.Part(sign, "Icon", MeshShape.Sphere, ModelPalette.Fish, new Vector3(1.6f, 0.8f, 0.4f), IconSpot);

    private static void LogPile(Node stage, Vector3 spot, int level)
    {
        // Turns the cylinders' length from +y to +z; the z offsets below are minus half of each
        // length, which centres both logs on the spot.
        var turn = new Vector3(90f, 0f, 0f);
        ModelKit.Part(stage, "Logs", MeshShape.Cylinder, Palette.Timber, new Vector3(0.9f, 2.6f, 0.9f), spot + new Vector3(0.6f, 0.45f, -1.3f), turn);
        ModelKit.Part(stage, "LogTop", MeshShape.Cylinder, ModelPalette.Bark, new Vector3(0.8f, 2.4f, 0.8f), spot + new Vector3(0.6f, 1.2f, -1.2f), turn);
    }

    /// <summary>
    /// Grows with the stage, from 3.2 high at level 2 to 4.0 at level 4, and leans 8 degrees away
    /// from the wall.
    /// </summary>
    private static void CrystalSpire(Node stage, Vector3 spot, int level) =>
        ModelKit.Glow(stage, "Spire", MeshShape.Pyramid, Palette.GemPink, new Vector3(1f, 2.4f + (0.4f * level), 1f), spot + new Vector3(0.5f, 0f, 0f), new Vector3(0f, 0f, -8f));

    private static void HayBale(Node stage, Vector3 spot, int level) =>
        ModelKit.Part(stage, "Hay", MeshShape.Cylinder, ModelPalette.Straw, new Vector3(1.6f, 1.4f, 1.6f), spot + new Vector3(0.7f, 0f, -0.6f));

    private static void Silo(Node stage, Vector3 spot, int level)
    {
        float tall = 4.5f + (0.8f * level);
        // With a radius of 0.9 and a centre 0.8 out, the silo reaches 0.1 back past the spot,
        // which still leaves 0.1 to the wall.
        var silo = ModelKit.Part(stage, "Silo", MeshShape.Cylinder, ModelPalette.Metal, new Vector3(1.8f, tall, 1.8f), spot + new Vector3(0.8f, 0f, 0.6f));
        // A child of the silo, so its position counts from the silo's foot; using tall keeps the
        // dome on the rim as the height goes from 6.1 at level 2 to 7.7 at level 4.
        ModelKit.Part(silo, "Dome", MeshShape.Sphere, Palette.Barn, new Vector3(1.8f, 1.4f, 1.8f), new Vector3(0f, tall, 0f));
    }

    private static void Barrels(Node stage, Vector3 spot, int level)
    {
        ModelKit.Part(stage, "Barrel", MeshShape.Cylinder, ModelPalette.PlankDark, new Vector3(1.1f, 1.4f, 1.1f), spot + new Vector3(0.6f, 0f, -1.2f));
        ModelKit.Part(stage, "Net", MeshShape.Sphere, Palette.Boat, new Vector3(1.3f, 0.7f, 1.2f), spot + new Vector3(0.7f, 0.2f, 0.5f));
    }
}
