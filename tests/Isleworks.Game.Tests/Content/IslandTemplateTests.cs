/*
 * Loads the island models, effects and other templates by name and checks the child nodes,
 * components and sizes they must have. ChildPaths feeds one theory with template and child names,
 * while another test derives model names from the layout records through OtherCtrl. Further tests
 * look inside buildings, resource nodes, effects and sheep, and one brings the registered prefabs
 * to life under a shared host. Most lookups go through Load, which turns a missing template into a
 * test failure, so callers can use its result at once. The layout held by the test instance also
 * provides the host, the templates and the captured log.
 */
using System.Globalization;
using System.Numerics;
using Isleworks.Engine.Animation;
using Isleworks.Engine.Particles;
using Isleworks.Engine.Rendering;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.Content;
using Isleworks.Game.Core;
using Isleworks.Game.Fx;
using Isleworks.Game.Path;
using Isleworks.Game.World;

namespace Isleworks.Game.Tests.Content;

/// <summary>
/// Every template the island code asks for, loaded through the game's own resource rule, with the
/// child paths and components its controllers look up.
/// </summary>
public sealed class IslandTemplateTests : IDisposable
{
    /// <summary>
    /// xUnit creates an instance per case, so log lines and nodes left by one case don't reach the
    /// next through this field.
    /// </summary>
    private readonly ShippedLayout _layout = new();

    public void Dispose() => _layout.Dispose();

    /// <summary>
    /// Paths are relative to the building's root. Parents are listed beside their children, so the
    /// failing rows show at which level a branch breaks off.
    /// </summary>
    private static readonly string[] BuildingChildren =
    {
        "PRboard", "Model", "Lock", "StartPos", "DotNeglectSum",
        "upgradeUI/Unlock", "upgradeUI/Unlock/Gint", "upgradeUI/Unlock/base", "upgradeUI/Unlock/base/icon",
        "upgradeUI/Unlock/base/num", "upgradeUI/Unlock/base/percent", "upgradeUI/Unlock/base/Ray", "upgradeUI/Unlock/base/UIhand",
        "upgradeUI/UP", "upgradeUI/UP/base", "upgradeUI/UP/base/icon", "upgradeUI/UP/base/num", "upgradeUI/UP/base/percent",
        "upgradeUI/UP/base/Ray", "upgradeUI/UP/base/UIhand", "upgradeUI/UP/level", "upgradeUI/UP/level/stage",
        "upgradeUI/UP/Profit", "upgradeUI/UP/Max", "upgradeUI/UP/UPIcon", "upgradeUI/UP/Reset",
    };

    /// <summary>(template folder and name, child path); an empty child path asks for the template alone.</summary>
    public static IEnumerable<object[]> ChildPaths()
    {
        // Building templates count from 1 while islands count from 0, so island 0 uses
        // Model/Build/1.
        for (int n = 1; n <= 5; n++)
        {
            foreach (var child in BuildingChildren)
            {
                yield return Row("Model/Build/" + n.ToString(CultureInfo.InvariantCulture), child);
            }
        }

        // Floor names use the island number unshifted, followed by the variant from 0: island 2
        // with variant 1 is Model/Floor/2_1.
        for (int island = 0; island < 5; island++)
        {
            for (int variant = 0; variant < 3; variant++)
            {
                yield return Row($"Model/Floor/{island}_{variant}", string.Empty);
            }
        }

        yield return Row("Model/Floor/Floor_grey", string.Empty);
        yield return Row("Model/PRRock", string.Empty);
        for (int n = 1; n <= 3; n++)
        {
            yield return Row("Model/Tree/PRtree_C" + n, "Tree02");
            yield return Row("Model/Tree/PRtree_C" + n, "PRTreeStump");
            yield return Row("Model/Tree/PRtree_C" + n, "DotNeglectSingle");
        }

        for (int n = 1; n <= 12; n++)
        {
            // The number is padded to two digits, giving PRCrystal_01 up to PRCrystal_12; an
            // unpadded 1 would name a different template.
            string crystal = "Model/Crystal/PRCrystal_" + n.ToString("00", CultureInfo.InvariantCulture);
            yield return Row(crystal, "FXbulingbuling");
            yield return Row(crystal, "Scaling");
            yield return Row(crystal, "DotNeglectSingle");
        }

        yield return Row("Model/Field/PRfield", "Canvas45/YuantiaoB/YuantiaoA");
        yield return Row("Model/Field/PRfield", "DotNeglectSingle");
        foreach (var crop in new[] { "Radish", "Pumpkins", "Corn", "Watermelon", "SunFlower" })
        {
            yield return Row("Model/Field/PRfield", "FieldItem/" + crop + "/Item");
        }

        foreach (var group in new[] { "CoconutG", "OrangeG", "AppleG" })
        {
            yield return Row("Model/Tree/PRTreeApple", "TreeAppleItem/" + group + "/Item");
        }

        yield return Row("Model/Tree/PRTreeApple", "DotNeglectSingle");
        for (int n = 1; n <= 2; n++)
        {
            // The animal's node has its own name in each species, so these rows are written out.
            // The children that the pens have in common come from the loop below.
            yield return Row("Model/Zoo/chicken/chicken_" + n, "chickenTpose");
            yield return Row("Model/Zoo/cow/Cow_" + n, "Tpose_Cow");
            yield return Row("Model/Zoo/sheep/Sheep_" + n, "sheepBo_1");
            foreach (var pen in new[] { "chicken/chicken_", "cow/Cow_", "sheep/Sheep_" })
            {
                yield return Row("Model/Zoo/" + pen + n, "WorkPos");
                yield return Row("Model/Zoo/" + pen + n, "DotNeglectSingle");
            }

            // The prefixes already hold the folder and the size part, so n = 2 turns cow/PRmilk_s_
            // into Model/Zoo/cow/PRmilk_s_2.
            foreach (var product in new[] { "chicken/PRegg_", "cow/PRmilk_", "sheep/PRwool_", "chicken/PRegg_s_", "cow/PRmilk_s_", "sheep/PRwool_s_" })
            {
                yield return Row("Model/Zoo/" + product + n, string.Empty);
            }
        }

        yield return Row("Model/Background/PRpool", "DotNeglectSingle");
        foreach (var decoration in new[] { "PRGuideboard", "PRBridgeGroup", "Guardrail_1", "Guardrail_2", "PRTrough", "PRSnow_1", "PRSnow_2" })
        {
            yield return Row("Model/Background/" + decoration, string.Empty);
        }

        // The door is asked for under Background/, without the Model/ that the decorations above
        // have.
        yield return Row("Background/PRDoor", string.Empty);
        foreach (var fx in new[] { "UnlockSmoke", "FXUPbulding", "FXfallRock", "FXfallWater", "FXleaves", "FXWoor", "FXWind", "FXrain", "MoneyFx", "Fx_getCoin", "FlyMoney" })
        {
            yield return Row("Particle/" + fx, string.Empty);
        }

        // These two effects were listed above for loading alone; here the child that shows the
        // icon or the number is required too.
        yield return Row("Particle/MoneyFx", "imgIcon");
        yield return Row("Particle/FlyMoney", "num");
        // Gems count from 0 and the fish below from 1, so the two loops can't share their bounds.
        for (int n = 0; n < 3; n++)
        {
            yield return Row("gem/FXCrystal_" + n, string.Empty);
            yield return Row("gem/gem_" + n, string.Empty);
        }

        for (int n = 1; n <= 3; n++)
        {
            yield return Row("Model/Fish/fish_" + n, string.Empty);
        }

        yield return Row("Bag/PRwood", string.Empty);
        foreach (var crop in new[] { "PRradish", "PRPumpkins", "PRgou", "PRwatermelon", "PRSunflower" })
        {
            yield return Row("Crop/" + crop, string.Empty);
        }

        yield return Row("Background/Background", "PRwater");
        yield return Row("Camera/Camera", string.Empty);
    }

    /// <summary>
    /// The order must match the parameters of the theory: template first, then child.
    /// </summary>
    private static object[] Row(string template, string child) => new object[] { template, child };

    [Theory]
    [MemberData(nameof(ChildPaths))]
    public void Template_has_the_child_the_game_looks_up(string template, string child)
    {
        // Load throws when the template is missing, so a row with an empty child path is already a
        // full check at this point.
        var node = Load(template);
        if (child.Length > 0)
        {
            Assert.True(node.Find(child) is not null, template + " has no " + child);
        }
    }

    /// <summary>
    /// Names are built from the records themselves, so a kind or floor variant added to the layout
    /// is covered without a new row in ChildPaths.
    /// </summary>
    [Fact]
    public void Every_layout_row_finds_its_model_in_every_variant()
    {
        foreach (var record in _layout.Records.Values.SelectMany(r => r))
        {
            switch (record.ObjType)
            {
                case GameObjType.Build:
                    Load("Model/Build/" + (record.BlockBh + 1).ToString(CultureInfo.InvariantCulture));
                    break;
                case GameObjType.Floor:
                    Load($"Model/Floor/{record.BlockBh}_{record.ObjModelType}");
                    break;
                default:
                    // A kind without variants reports a count of 0 or less, and Math.Max still
                    // gives it one pass.
                    int variants = Math.Max(1, OtherCtrl.GetVariantCount(record.ObjType));
                    for (int v = 1; v <= variants; v++)
                    {
                        // Variants count from 1, and 0 stands for a kind that has none. A count of
                        // 3 loads variants 1, 2 and 3; a count of 0 loads variant 0 once.
                        int variant = OtherCtrl.GetVariantCount(record.ObjType) > 0 ? v : 0;
                        Load(OtherCtrl.GetModelPath(record.ObjType) + "/" + OtherCtrl.GetModelName(record.ObjType, variant));
                    }

                    break;
            }
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Building_grows_through_five_stages_and_its_panels_take_presses_on_their_relays(int island)
    {
        var building = Load("Model/Build/" + (island + 1).ToString(CultureInfo.InvariantCulture));
        // The stages are the direct children of Model, and their order is the order of growth that
        // the height check relies on.
        var stages = building.Find("Model")!.Children;
        Assert.Equal(5, stages.Count);
        var heights = stages.Select(Top).ToList();
        for (int i = 1; i < heights.Count; i++)
        {
            // A stage must beat the one before by more than 1: after a height of 6, the next has
            // to exceed 7.
            Assert.True(heights[i] > heights[i - 1] + 1f, $"stage {i + 1} of island {island} is not taller than stage {i}: {string.Join(", ", heights)}");
        }

        Assert.InRange(heights[0], 5f, 8f);
        Assert.InRange(heights[4], 14f, 18f);
        // The zone controller holds the island number from 0, although the template was loaded
        // with island + 1.
        Assert.Equal(island, building.Find("DotNeglectSum")!.GetComponent<DotNeglectCtrl>()!.worldBh);
        Assert.Equal(CanvasRenderMode.WorldSpace, building.Find("upgradeUI")!.GetComponent<Canvas>()!.RenderMode);

        // Both panels are built alike below their base node, so one set of checks serves for
        // unlocking and upgrading.
        foreach (var panel in new[] { "upgradeUI/Unlock", "upgradeUI/UP" })
        {
            var pay = building.Find(panel + "/base")!;
            // The relay needs both parts: the trigger to handle a press, and an image that is a
            // raycast target to receive it.
            Assert.NotNull(pay.Find("Ray")!.GetComponent<EventTrigger>());
            Assert.True(pay.Find("Ray")!.GetComponent<Image>()!.RaycastTarget);
            Assert.NotNull(pay.Find("num")!.GetComponent<Text>());
            Assert.Equal(ImageType.Filled, pay.Find("percent")!.GetComponent<Image>()!.Type);

            // Whatever is drawn over the relay must let the press through to it.
            var images = new List<Image>();
            pay.GetComponentsInChildren(images);
            Assert.All(images.Where(i => i.Node.Name != "Ray"), i => Assert.False(i.RaycastTarget, i.Node.GetPath() + " would swallow the press"));
        }

        Assert.NotNull(building.Find("upgradeUI/Unlock/Gint")!.GetComponent<Text>());
        Assert.NotNull(building.Find("upgradeUI/UP/level")!.GetComponent<Text>());
        Assert.NotNull(building.Find("upgradeUI/UP/Profit")!.GetComponent<Text>());
        Assert.NotNull(building.Find("upgradeUI/UP/level/stage")!.GetComponent<Image>());
        Assert.NotNull(building.Find("upgradeUI/UP/Reset")!.GetComponent<EventTrigger>());
    }

    /// <summary>
    /// Triggers, child counts and child positions are checked here because finding a node by path,
    /// as ChildPaths does, doesn't prove what it carries.
    /// </summary>
    [Fact]
    public void Resource_nodes_carry_the_animators_effects_and_parts_their_work_uses()
    {
        for (int n = 1; n <= 3; n++)
        {
            AssertTriggers(Load("Model/Tree/PRtree_C" + n).GetComponent<Animator>(), "Cut", "Grow");
        }

        for (int n = 1; n <= 12; n++)
        {
            var crystal = Load("Model/Crystal/PRCrystal_" + n.ToString("00", CultureInfo.InvariantCulture));
            var scaling = crystal.Find("Scaling")!;
            Assert.True(scaling.ChildCount >= 3, "a crystal rock needs three clusters");
            Assert.All(scaling.Children, cluster => Assert.True(cluster.ChildCount >= 1));
            AssertTriggers(scaling.GetComponent<Animator>(), "Scal");
            AssertEffect(crystal.Find("FXbulingbuling")!);
        }

        var field = Load("Model/Field/PRfield");
        var crops = field.Find("FieldItem")!.Children;
        // The comparison is ordered, so swapping two crops fails even though all five names are
        // present.
        Assert.Equal(new[] { "Radish", "Pumpkins", "Corn", "Watermelon", "SunFlower" }, crops.Select(c => c.Name));
        // The effect is taken by position, as the child with index 1, so the order of a crop's
        // children is part of the template's contract.
        Assert.All(crops, crop => AssertEffect(crop.GetChild(1)));
        // The canvas must start switched off. The next check looks up a path through it, so Find
        // has to reach into inactive nodes as well.
        Assert.False(field.Find("Canvas45")!.ActiveSelf);
        Assert.NotNull(field.Find("Canvas45/YuantiaoB/YuantiaoA")!.GetComponent<Image>());

        var fruitTree = Load("Model/Tree/PRTreeApple");
        AssertTriggers(fruitTree.GetComponent<Animator>(), "Shake");
        foreach (var group in new[] { "CoconutG", "OrangeG", "AppleG" })
        {
            Assert.Equal(3, fruitTree.Find("TreeAppleItem/" + group + "/Item")!.ChildCount);
        }

        // The animator belongs on the animal's node, not on the pen's root, so the animal is
        // looked up before its trigger is tested.
        foreach (var (pen, animal) in new[] { ("chicken/chicken_", "chickenTpose"), ("cow/Cow_", "Tpose_Cow"), ("sheep/Sheep_", "sheepBo_1") })
        {
            for (int n = 1; n <= 2; n++)
            {
                AssertTriggers(Load("Model/Zoo/" + pen + n).Find(animal)!.GetComponent<Animator>(), "Birth");
            }
        }
    }

    [Fact]
    public void Every_particle_effect_has_a_player_and_the_bursts_that_feed_flying_pieces_stay_small()
    {
        foreach (var fx in new[] { "UnlockSmoke", "FXUPbulding", "FXfallRock", "FXfallWater", "FXleaves", "FXWoor", "FXWind", "FXrain" })
        {
            AssertEffect(Load("Particle/" + fx));
        }

        // The burst's particles become wood pieces and gems, one per particle.
        var wood = FirstSystem(Load("Particle/FXWoor"));
        // The lower bound matters too: with a maximum of 0, the burst would yield no pieces at
        // all.
        Assert.InRange(wood.MaxParticles, 1, 4);
        for (int g = 0; g < 3; g++)
        {
            var gems = FirstSystem(Load("gem/FXCrystal_" + g));
            Assert.InRange(gems.MaxParticles, 1, 6);
        }

        var label = Load("Particle/FlyMoney");
        Assert.Equal(CanvasRenderMode.WorldSpace, label.GetComponent<Canvas>()!.RenderMode);
        Assert.NotNull(label.GetComponent<CanvasGroup>());
        Assert.NotNull(label.Find("num")!.GetComponent<Text>());
        Assert.NotNull(Load("Particle/MoneyFx").Find("imgIcon")!.GetComponent<Image>());
        Assert.NotNull(Load("Particle/Fx_getCoin").GetComponent<FxCtrl>());
    }

    [Fact]
    public void Every_registered_model_comes_to_life_and_plays_without_a_complaint()
    {
        // These are full registered paths, so they are loaded straight from the templates and not
        // through Load, whose callers leave out the Prefab/ prefix.
        var paths = _layout.Scope.Resources.Templates.Paths.Where(p => p.StartsWith("Prefab/", StringComparison.Ordinal)).ToList();
        var root = _layout.Scope.Host.Root.AddChild(new Node("Showroom"));
        // The models are all added before time moves, so they run side by side under one root.
        foreach (var path in paths)
        {
            Node.Instantiate(_layout.Scope.Resources.Templates.Load(path)!, root);
        }

        // Time has to pass before the logs are read, since trouble in updates or animations shows
        // only when the host advances.
        _layout.Scope.Host.Advance(2f);
        Assert.Empty(_layout.Scope.LogLines.Errors);
        Assert.Empty(_layout.Scope.LogLines.Warnings);
    }

    /// <summary>
    /// The expected counts fit five pieces with the number removed rounded up: 0.1 × 5 = 0.5 takes
    /// one and leaves four, 0.5 × 5 = 2.5 takes three and leaves two, and 0.8 × 5 = 4 leaves one.
    /// </summary>
    [Theory]
    [InlineData(0f, 5)]
    [InlineData(0.1f, 4)]
    [InlineData(0.5f, 2)]
    [InlineData(0.8f, 1)]
    [InlineData(1f, 0)]
    public void Sheep_coat_thins_with_the_shearing_fraction(float rate, int piecesLeft)
    {
        // The coat is changed on an instance placed under the host, not on the node that Load
        // returned.
        var sheep = Node.Instantiate(Load("Model/Zoo/sheep/Sheep_1"), _layout.Scope.Host.Root);
        var wool = sheep.GetComponent<WoolCtrl>()!;
        Assert.Equal(PenTemplates.WoolPieces, wool.transWools.Count);

        wool.SetView(rate);

        // Together with the next check this fixes which pieces are gone. At 0.5 two are active,
        // and skipping 5 - 2 = 3 shows that they are the fourth and fifth, so the first three must
        // be off.
        Assert.Equal(piecesLeft, wool.transWools.Count(w => w.ActiveSelf));

        // The pieces go from the first: those left are the last ones.
        Assert.All(wool.transWools.Skip(PenTemplates.WoolPieces - piecesLeft), w => Assert.True(w.ActiveSelf));
    }

    private static Node Load(string template) =>
        LocalAssetMgr.Instance.Load_Prefab(template) ?? throw new Xunit.Sdk.XunitException("missing template " + template);

    /// <summary>
    /// Takes a possibly null animator, so callers can pass the result of GetComponent directly and
    /// a missing component fails here.
    /// </summary>
    private static void AssertTriggers(Animator? animator, params string[] triggers)
    {
        Assert.NotNull(animator);
        Assert.NotNull(animator!.Controller);
        Assert.All(triggers, t => Assert.True(animator.Controller!.HasTrigger(t), "no trigger " + t));
    }

    /// <summary>
    /// FxCtrl must be on the given node itself, while the particle systems may sit on nodes below
    /// it.
    /// </summary>
    private static void AssertEffect(Node effect)
    {
        Assert.NotNull(effect.GetComponent<FxCtrl>());
        var systems = new List<ParticleSystem>();
        effect.GetComponentsInChildren(systems);
        Assert.NotEmpty(systems);
    }

    /// <summary>
    /// Returns the system that comes first in the gathered order; the particle limits are checked
    /// on that one alone. An effect without any system throws here on the index.
    /// </summary>
    private static ParticleSystem FirstSystem(Node effect)
    {
        var systems = new List<ParticleSystem>();
        effect.GetComponentsInChildren(systems);
        return systems[0];
    }

    /// <summary>Highest point of a stage's shapes above the building's ground.</summary>
    private static float Top(Node stage)
    {
        // A stage without shapes keeps the height 0 and so fails the caller's checks on range or
        // growth.
        var renderers = new List<ShapeRenderer>();
        stage.GetComponentsInChildren(renderers);
        // Heights are measured in the stage's own space, so where the stage or its building is
        // placed doesn't change the result.
        Matrix4x4.Invert(stage.World, out var toStage);
        float top = 0f;
        foreach (var r in renderers)
        {
            // Prisms, cylinders, cones and pyramids stand on y = 0 and reach 1; other shapes are
            // centred and reach 0.5. A cylinder scaled to height 6 at y = 0 and a centred box of
            // height 6 at y = 3 then both give 6.
            bool baseAtZero = r.Shape is MeshShape.HexPrism or MeshShape.Cylinder or MeshShape.Cone or MeshShape.Pyramid;
            // System.Numerics transforms row vectors, so the matrices apply from left to right:
            // shape to node, node to world, world to stage. Another order would give wrong heights
            // once scale or rotation is involved.
            var up = Vector3.Transform(new Vector3(0f, baseAtZero ? 1f : 0.5f, 0f), r.LocalMatrix * r.Node.World * toStage);
            top = MathF.Max(top, up.Y);
        }

        return top;
    }
}
