using System.Globalization;
using System.Numerics;
using Isleworks.Engine.Rendering;
using Isleworks.Engine.Resources;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;

namespace Isleworks.Game.Content;

/// <summary>
/// The main building of each island, "Model/Build/{island + 1}": its ground ("PRboard"), five growth
/// stages under "Model", the for-sale look ("Lock"), the workers' door ("StartPos"), the zone paths keep
/// clear of ("DotNeglectSum") and the world-space panels above it ("upgradeUI").
/// </summary>
public static class BuildingTemplates
{
    public const string Folder = "Model/Build";

    public const int Islands = 5;

    public const int Stages = 5;

    /// <summary>The workers' door: in front of the building (towards −z), at path-point height.</summary>
    public static readonly Vector3 StartPos = new(0f, ModelKit.DotHeight, -5.5f);

    /// <summary>Length (along z) and width of the footprint the paths go round.</summary>
    public const float BodyLength = 7f;

    public const float BodyWidth = 7f;

    /// <summary>Template name of island <paramref name="island"/>'s building: the island number plus one.</summary>
    public static string TemplateName(int island) => (island + 1).ToString(CultureInfo.InvariantCulture);

    public static string Path(int island) => "Prefab/" + Folder + "/" + TemplateName(island);

    public static void Register(TemplateRegistry templates)
    {
        for (int island = 0; island < Islands; island++)
        {
            int i = island;
            templates.Register(Path(i), () => Build(i));
        }
    }

    private static Node Build(int island)
    {
        var style = BuildingStyle.Of(island);
        var root = new Node(TemplateName(island));
        BuildBoard(root);

        var model = ModelKit.Group(root, "Model", Vector3.Zero);
        for (int stage = 0; stage < Stages; stage++)
        {
            var node = ModelKit.Group(model, "Lv" + (stage + 1).ToString(CultureInfo.InvariantCulture), Vector3.Zero);
            BuildStage(node, style, stage);
            node.SetActive(stage == 0);
        }

        var lockModel = ModelKit.Group(root, "Lock", Vector3.Zero);
        BuildLock(lockModel, style);

        ModelKit.Group(root, "StartPos", StartPos);
        var zones = ModelKit.Zones(root, "DotNeglectSum", island);
        ModelKit.RectZone(zones, "Body", new Vector3(0f, ModelKit.DotHeight, 0f), BodyLength, BodyWidth);

        BuildingPanels.Build(root);
        return root;
    }

    /// <summary>The building's own patch of land with a stone step at the door.</summary>
    private static void BuildBoard(Node root)
    {
        var board = ModelKit.Group(root, "PRboard", Vector3.Zero);
        ModelKit.LandHex(board, 0f, Palette.Grass, Palette.GrassRim, Palette.Rock);
        ModelKit.Part(board, "Step", MeshShape.Box, ModelPalette.StoneLight, new Vector3(2.2f, 0.2f, 1.4f), new Vector3(0f, 0.1f, -3.9f));
    }

    /// <summary>
    /// One growth stage, a complete house: each stage is bigger than the last and adds a part — a
    /// second floor, a chimney and the trade's yard piece, a flag, a sign — from about 6 up to about 16 high.
    /// </summary>
    private static void BuildStage(Node node, BuildingStyle style, int stage)
    {
        float w = 5.0f + (0.6f * stage);
        float h = stage == 0 ? 3.4f : 5.4f + (0.7f * (stage - 1));
        float d = 4.2f + (0.4f * stage);
        float roof = 2.5f + (0.42f * stage);
        float front = -(d / 2f) - 0.06f;

        ModelKit.Part(node, "Walls", MeshShape.Box, style.Walls, new Vector3(w, h, d), new Vector3(0f, h / 2f, 0f));
        ModelKit.Part(node, "Roof", MeshShape.Pyramid, style.Roof, new Vector3(w + 1.2f, roof, d + 1.2f), new Vector3(0f, h, 0f));
        ModelKit.Part(node, "Door", MeshShape.Box, style.Door, new Vector3(1.3f, 2.1f, 0.2f), new Vector3(0f, 1.05f, front));
        if (stage == 0)
        {
            ModelKit.Part(node, "Window", MeshShape.Box, BuildingStyle.Glass, new Vector3(1.1f, 0.9f, 0.2f), new Vector3(1.5f, 2.2f, front));
            ModelKit.Part(node, "Base", MeshShape.Box, style.Trim, new Vector3(w + 0.5f, 0.4f, d + 0.5f), new Vector3(0f, 0.2f, 0f));
            return;
        }

        // The second floor: a trim line at mid-height and a row of windows above it.
        ModelKit.Part(node, "Floor2", MeshShape.Box, style.Trim, new Vector3(w + 0.25f, 0.35f, d + 0.25f), new Vector3(0f, h * 0.5f, 0f));
        ModelKit.Part(node, "Windows", MeshShape.Box, BuildingStyle.Glass, new Vector3(w * 0.72f, 0.9f, 0.2f), new Vector3(0f, h * 0.74f, front));
        if (stage == 1)
        {
            ModelKit.Part(node, "Base", MeshShape.Box, style.Trim, new Vector3(w + 0.5f, 0.4f, d + 0.5f), new Vector3(0f, 0.2f, 0f));
            return;
        }

        ModelKit.Part(node, "Chimney", MeshShape.Box, ModelPalette.Stone, new Vector3(0.9f, 3.2f, 0.9f), new Vector3(w * 0.28f, h + (roof * 0.45f), d * 0.12f));
        style.Extra(node, new Vector3((w / 2f) + 0.2f, 0f, 0.4f), stage);
        if (stage >= 3)
        {
            float pole = 3.2f + ((stage - 3) * 1.2f);
            float top = h + roof - 0.3f + pole;
            ModelKit.Part(node, "FlagPole", MeshShape.Cylinder, ModelPalette.Metal, new Vector3(0.18f, pole, 0.18f), new Vector3(0f, h + roof - 0.3f, 0f));
            ModelKit.Part(node, "Flag", MeshShape.Box, style.Flag, new Vector3(1.8f, 1.1f, 0.12f), new Vector3(0.9f, top - 0.65f, 0f));
        }

        if (stage >= 4)
        {
            var sign = ModelKit.Part(node, "Sign", MeshShape.Box, ModelPalette.Plank, new Vector3(3.4f, 1.3f, 0.25f), new Vector3(0f, 2.95f, front - 0.15f));
            style.SignIcon(sign);
        }
    }

    /// <summary>For sale: a bare stone slab with a big padlock and a crate of building stuff.</summary>
    private static void BuildLock(Node node, BuildingStyle style)
    {
        ModelKit.Hex(node, "Slab", Palette.Slab, ModelKit.TileRadius, 2f, -1.8f);
        ModelKit.Foam(node);
        ModelKit.Part(node, "Crate", MeshShape.Box, ModelPalette.Plank, new Vector3(1.6f, 1.6f, 1.6f), new Vector3(-2.3f, 1f, 1.4f), new Vector3(0f, 20f, 0f));
        ModelKit.Part(node, "Post", MeshShape.Cylinder, ModelPalette.BarkDark, new Vector3(0.3f, 3.4f, 0.3f), new Vector3(2.4f, 0.2f, -1.2f));
        ModelKit.Part(node, "Board", MeshShape.Box, style.Flag, new Vector3(2.4f, 1.3f, 0.2f), new Vector3(2.4f, 3.1f, -1.35f));
        ModelKit.Part(node, "Padlock", MeshShape.Box, Palette.Coin, new Vector3(3f, 2.6f, 1.2f), new Vector3(0f, 1.5f, 0f));
        ModelKit.Part(node, "Keyhole", MeshShape.Box, Palette.CoinEdge, new Vector3(0.45f, 0.9f, 0.1f), new Vector3(0f, 1.3f, -0.62f));
        ModelKit.Part(node, "ShackleL", MeshShape.Box, ModelPalette.Metal, new Vector3(0.4f, 1.9f, 0.4f), new Vector3(-1f, 3.75f, 0f));
        ModelKit.Part(node, "ShackleR", MeshShape.Box, ModelPalette.Metal, new Vector3(0.4f, 1.9f, 0.4f), new Vector3(1f, 3.75f, 0f));
        ModelKit.Part(node, "ShackleTop", MeshShape.Box, ModelPalette.Metal, new Vector3(2.4f, 0.4f, 0.4f), new Vector3(0f, 4.7f, 0f));
    }
}
