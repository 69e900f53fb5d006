using System.Numerics;
using Isleworks.Engine.Rendering;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;

namespace Isleworks.Game.Content;

/// <summary>The colours of one island's building and the emblem on its sign.</summary>
public sealed class BuildingStyle
{
    public static readonly Rgba Glass = Rgba.FromHex("#BFE9FF");

    private BuildingStyle(Rgba walls, Rgba roof, Rgba trim, Rgba door, Rgba flag, Action<Node> signIcon)
    {
        Walls = walls;
        Roof = roof;
        Trim = trim;
        Door = door;
        Flag = flag;
        SignIcon = signIcon;
    }

    public Rgba Walls { get; }

    public Rgba Roof { get; }

    public Rgba Trim { get; }

    public Rgba Door { get; }

    public Rgba Flag { get; }

    /// <summary>Adds the trade's emblem in front of the given sign board.</summary>
    public Action<Node> SignIcon { get; }

    /// <summary>Style of island <paramref name="island"/> (wood, crystal, crops, pasture, fish); others get the wood look.</summary>
    public static BuildingStyle Of(int island) => island switch
    {
        1 => new BuildingStyle(ModelPalette.StoneLight, Palette.Crystal, ModelPalette.StoneDark, ModelPalette.Ink, Palette.GemBlue, Gem),
        2 => new BuildingStyle(Rgba.FromHex("#F7E3B5"), Palette.Crop, Palette.Soil, Palette.Soil, Palette.Grass, Corn),
        3 => new BuildingStyle(Palette.Barn, Rgba.FromHex("#6B4A3A"), Palette.Fence, Palette.Fence, Palette.Fence, MilkCan),
        4 => new BuildingStyle(Rgba.FromHex("#EFE6D2"), Palette.Boat, Palette.Sand, Palette.Boat, Palette.Roof, Fish),
        _ => new BuildingStyle(Palette.Timber, Palette.Roof, ModelPalette.PlankDark, ModelPalette.BarkDark, Palette.Coin, Log),
    };

    private static readonly Vector3 IconSpot = new(0f, 0f, -0.25f);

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
}
