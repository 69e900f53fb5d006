/*
 * Fills a ResourceStore with plain node trees that carry the child names and components the island
 * code looks up. Register is the entry point and has to run before an island asks for a model. It
 * stores factories rather than nodes, so each factory call builds a new tree, with Building,
 * PayBase and Node making the larger ones. Paths and child names must match the lookups exactly,
 * so a renamed child in the game code has to be renamed here too.
 */
using System.Globalization;
using System.Numerics;
using Isleworks.Engine.Resources;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.Fx;
using Isleworks.Game.Path;
using Isleworks.Game.World;

namespace Isleworks.Game.Tests.World;

/// <summary>
/// Bare stand-ins for every template the island code asks for, with exactly the child paths it looks
/// up, so the island tests do not wait on the real models.
/// </summary>
public static class WorldTemplates
{
    public static readonly string[] Effects = { "UnlockSmoke", "FXUPbulding", "FXfallRock", "FXfallWater" };

    /// <summary>
    /// Templates are keyed by path. The effects at the end are registered only if their path is
    /// still free, while the others are registered without a check.
    /// </summary>
    public static void Register(ResourceStore resources)
    {
        var t = resources.Templates;
        for (int island = 0; island < 5; island++)
        {
            // The factory runs later, and a for loop has one variable for all its rounds; without
            // this copy the buildings would all be given island 5.
            int bh = island;
            // Building paths count from 1 and floor names from 0: island 0 uses Build/1 with the
            // floors 0_1 and 0_2.
            t.Register("Prefab/Model/Build/" + (bh + 1).ToString(CultureInfo.InvariantCulture), () => Building(bh));
            for (int model = 1; model <= 2; model++)
            {
                string name = bh.ToString(CultureInfo.InvariantCulture) + "_" + model.ToString(CultureInfo.InvariantCulture);
                t.Register("Prefab/Model/Floor/" + name, () => new Node(name));
            }
        }

        t.Register("Prefab/Model/Floor/Floor_grey", () => new Node("Floor_grey"));
        t.Register("Prefab/LoadThing/TempPos", () => new Node("TempPos"));
        t.Register("Prefab/LoadThing/Dot", () =>
        {
            var dot = new Node("Dot");
            // The component comes with the template, as it would on a real model, so code that
            // fetches DotCtrl from the new node finds it.
            dot.AddComponent<DotCtrl>();
            return dot;
        });
        t.Register("Prefab/Model/DotCube", () =>
        {
            var cube = new Node("DotCube");
            cube.AddComponent<LineCtrl>();
            return cube;
        });
        foreach (var fx in Effects)
        {
            string name = fx;
            t.Register("Prefab/Particle/" + name, () =>
            {
                var node = new Node(name);
                node.AddComponent<FxCtrl>();
                return node;
            });
        }

        for (int n = 1; n <= 3; n++)
        {
            string name = "PRtree_C" + n.ToString(CultureInfo.InvariantCulture);
            // With the zoneIsland argument this calls the helper method below and not the Node
            // constructor. Trees get a zone on island 0, the crystals further down on island 1.
            t.Register("Prefab/Model/Tree/" + name, () => Node(name, zoneIsland: 0));
        }

        for (int n = 1; n <= 12; n++)
        {
            // Crystal numbers have two digits, PRCrystal_01 to PRCrystal_12, unlike the tree
            // names.
            string name = "PRCrystal_" + n.ToString("00", CultureInfo.InvariantCulture);
            t.Register("Prefab/Model/Crystal/" + name, () => Node(name, zoneIsland: 1));
        }

        // Guard rail and bridge are bare nodes without a zone child.
        t.Register("Prefab/Model/Background/Guardrail_1", () => new Node("Guardrail_1"));
        t.Register("Prefab/Model/Background/PRBridgeGroup", () => new Node("PRBridgeGroup"));

        // Effects of the running game outside the islands, where the content has none yet.
        foreach (var name in new[] { "FXrain", "FXWind" })
        {
            string path = "Prefab/Particle/" + name;
            // A template that the store already holds is kept; the bare node only fills a gap.
            if (!t.Contains(path))
            {
                t.Register(path, () => new Node(name));
            }
        }

        for (int n = 1; n <= 5; n++)
        {
            // The sprite's own name repeats the end of its path, so a test can tell from the name
            // which rank is shown. These are finished objects, not factories.
            var sprite = new Sprite("ranking" + n.ToString(CultureInfo.InvariantCulture), SpriteShape.Star, new Vector2(40, 40), Rgba.White, Rgba.Black);
            resources.Sprites.Register("Atlas/UI/ranking" + n.ToString(CultureInfo.InvariantCulture), sprite);
        }
    }

    /// <summary>A building with its stage models, lock model, start point, zone and both panels.</summary>
    public static Node Building(int island)
    {
        var root = new Node("Build");
        root.AddChild(new Node("PRboard"));
        var model = root.AddChild(new Node("Model"));
        // Stage names count from 1, Stage1 to Stage5.
        for (int s = 1; s <= 5; s++)
        {
            model.AddChild(new Node("Stage" + s.ToString(CultureInfo.InvariantCulture)));
        }

        root.AddChild(new Node("Lock"));
        root.AddChild(new Node("StartPos") { LocalPosition = new Vector3(0f, 0f, 6f) });
        var zone = root.AddChild(new Node("DotNeglectSum"));
        // The zone is told its island here, so it must get the same index that the building was
        // made for.
        zone.AddComponent<DotNeglectCtrl>().worldBh = island;
        // The circle sits 4 behind the building's origin with a radius of 3, so it covers z from
        // -7 to -1 and leaves the start point at z = 6 outside.
        var marker = zone.AddChild(new Node("Circle") { LocalPosition = new Vector3(0f, 0f, -4f) });
        marker.AddComponent<DotCirNeglect>().Radius = 3f;

        var ui = root.AddChild(new Node("upgradeUI"));
        // The panels belong to the building and stand in the scene with it, hence world space and
        // not the screen.
        ui.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        var unlock = ui.AddChild(new Node("Unlock"));
        unlock.AddChild(new Node("Gint")).AddComponent<Text>();
        PayBase(unlock);

        var up = ui.AddChild(new Node("UP"));
        PayBase(up);
        var level = up.AddChild(new Node("level"));
        level.AddComponent<Text>();
        // The image is a child of the level text, so it moves along when that text is shifted.
        level.AddChild(new Node("stage")).AddComponent<Image>();
        up.AddChild(new Node("Profit")).AddComponent<Text>();
        up.AddChild(new Node("Max"));
        up.AddChild(new Node("UPIcon"));
        up.AddChild(new Node("Reset")).AddComponent<EventTrigger>();
        return root;
    }

    /// <summary>
    /// Adds the payment part that both panels share, under the same child names, so one lookup
    /// works for either panel.
    /// </summary>
    private static void PayBase(Node panel)
    {
        var pay = panel.AddChild(new Node("base"));
        pay.AddChild(new Node("icon"));
        pay.AddChild(new Node("num")).AddComponent<Text>();
        var fill = pay.AddChild(new Node("percent")).AddComponent<Image>();
        // Only a filled image can be drawn in part, which the payment progress needs.
        fill.Type = ImageType.Filled;
        pay.AddChild(new Node("Ray")).AddComponent<EventTrigger>();
        pay.AddChild(new Node("UIhand"));
    }

    private static Node Node(string name, int zoneIsland)
    {
        var node = new Node(name);
        // Takes the child's name from OtherCtrl itself, so the zone is still found if that
        // constant changes.
        node.AddChild(new Node(OtherCtrl.ZoneChild)).AddComponent<DotNeglectCtrl>().worldBh = zoneIsland;
        return node;
    }
}
