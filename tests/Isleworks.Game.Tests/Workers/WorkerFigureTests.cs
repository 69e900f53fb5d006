/*
 * Checks that worker figures, carried goods and animations fit what the worker code looks up by
 * name. The first test reads the parts bound by live crews in a full game, while the template and
 * walk tests only register the content in a bare test scope. The trigger and clip tests read the
 * shared WorkerAnimations tables directly. Names and orders checked here are relied on by the
 * trades, so renaming a part or trigger has to happen on both sides.
 */
using Isleworks.Engine.Animation;
using Isleworks.Engine.Scene;
using Isleworks.Game.Content;
using Isleworks.Game.Tests.Support;
using Isleworks.Game.Workers;
using Isleworks.Game.World;

namespace Isleworks.Game.Tests.Workers;

public class WorkerFigureTests
{
    /// <summary>
    /// One row per island, 0 to 4, each with its own trade.
    /// </summary>
    public static IEnumerable<object[]> Islands => Enumerable.Range(0, 5).Select(i => new object[] { i });

    [Theory]
    [MemberData(nameof(Islands))]
    public void Every_worker_of_an_island_binds_its_trade_s_parts_from_its_figure(int bh)
    {
        using var game = new WorkerGame();
        foreach (var worker in game.Crew(bh).peoples)
        {
            // Template names count from 1, so island 0 uses "PRBoy_world01".
            Assert.Equal("PRBoy_world0" + (bh + 1), worker.TemplateName);
            Assert.NotNull(worker.transword);
            Assert.NotNull(worker.transContainer);
            // The animator has to sit on this very node, since the clips move the parts below it.
            Assert.Same(worker.transword, worker.ani!.Node);
            Assert.False(worker.transRock!.ActiveSelf);
            switch (worker)
            {
                case Worker_WoodCtrl wood:
                    Assert.Equal("PRAxe", wood.transWeaponHand!.Name);
                    Assert.Equal("Weapon", wood.transWeaponBag!.Name);
                    // A lower bound, because the figure may have more bag slots than there are
                    // wood pieces.
                    Assert.True(wood.transBagObj.Count >= EffectTemplates.WoodPieces);
                    break;
                case Worker_CrystalCtrl miner:
                    Assert.Equal("PRpickaxe", miner.transWeaponHand!.Name);
                    Assert.NotNull(miner.transWeaponBag);
                    Assert.Equal(3, miner.transBag.Count);
                    Assert.All(miner.transBag, p => Assert.False(p.ActiveSelf));
                    break;
                case Worker_FieldCtrl hand:
                    Assert.Equal("PRScythe", hand.transWeaponHand!.Name);
                    Assert.NotNull(hand.transWeaponBag);
                    Assert.Equal("wickerbasekt", hand.transBagEnd!.Name);
                    // Compares the order as well as the names: a harvested crop is shown by its
                    // index in this list.
                    Assert.Equal(FarmTemplates.Crops, hand.transThing.Select(p => p.Name));
                    break;
                case Worker_AnimalCtrl keeper:
                    Assert.Null(keeper.transWeaponHand);
                    Assert.Null(keeper.transWeaponBag);
                    Assert.Equal("Bag", keeper.transBag!.Name);
                    break;
                case Worker_FishCtrl fisher:
                    Assert.Equal("Bag", fisher.transWeaponHand!.Name);
                    Assert.Null(fisher.transWeaponBag);
                    Assert.Equal(3, fisher.transFish.Count);
                    Assert.False(fisher.transWeapon!.ActiveSelf);
                    // The rod has an animator of its own, apart from the one that moves the body.
                    Assert.Same(fisher.transWeapon, fisher.aniFish!.Node);
                    Assert.False(fisher.transCanvas!.ActiveSelf);
                    Assert.NotNull(fisher.imgFillAmount);
                    break;
                // Makes a crew member of an unlisted type fail instead of passing with no trade
                // checks.
                default:
                    Assert.Fail("island " + bh + " has a worker of no trade");
                    break;
            }
        }

        // Catches lookups that failed during binding but were only logged.
        Assert.Empty(game.Log.Errors);
        Assert.Empty(game.Log.Warnings);
    }

    /// <summary>
    /// Yields 11 paths: the stone, the wood, two variants for each of three animals, and three
    /// fish. They are built from the workers' own constants where these exist, so a changed name is
    /// tested too.
    /// </summary>
    public static IEnumerable<object[]> CarriedGoods()
    {
        yield return new object[] { People.StonePoolGroup + "/" + People.StoneName };
        yield return new object[] { Worker_WoodCtrl.WoodPoolGroup + "/" + Worker_WoodCtrl.WoodName };
        foreach (var kind in new[] { GameObjType.CowZone, GameObjType.ChickenZone, GameObjType.SheepZone })
        {
            for (int n = 1; n <= 2; n++)
            {
                yield return new object[] { Worker_AnimalCtrl.ProductPoolGroup + "/" + Worker_AnimalCtrl.Product(kind, n).Name };
            }
        }

        for (int n = 1; n <= 3; n++)
        {
            yield return new object[] { Worker_FishCtrl.FishPoolGroup + "/fish_" + n };
        }
    }

    [Theory]
    [MemberData(nameof(CarriedGoods))]
    public void Everything_a_worker_carries_or_throws_is_a_registered_template(string path)
    {
        using var scope = new GameTestScope();
        // Templates must be registered before Load can find them; no running game is needed for
        // that.
        GameContent.RegisterAll(scope.Resources);
        Assert.NotNull(scope.Resources.Templates.Load("Prefab/" + path));
    }

    [Fact]
    public void The_figures_know_every_trigger_the_workers_set_and_every_one_shot_ends_in_the_walk()
    {
        var figure = WorkerAnimations.Worker;
        // The list is written out by hand, so a new trigger in a worker has to be added here to be
        // covered.
        foreach (var trigger in new[]
        {
            "GetStone", "PutStone", "Cut", "CutEnd", "Mine", "MineEnd", "Chop", "ChopEnd",
            "Cow", "Chicken", "Sheep", "CowEnd", "ChickenEnd", "SheepEnd", "Fish", "FishEnd",
        })
        {
            Assert.True(figure.HasTrigger(trigger), trigger);
        }

        Assert.Equal("NPC to walk", figure.DefaultState);
        // A one-shot state that led elsewhere would leave the figure stuck out of its walk after
        // the action.
        Assert.All(figure.States.Where(s => !s.Loop), s => Assert.Equal("NPC to walk", s.Next));
        Assert.True(WorkerAnimations.Rod.HasTrigger("Fishing"));
        Assert.True(WorkerAnimations.Rod.HasTrigger("End"));
    }

    /// <summary>
    /// The 0.75 s of Mine equals the time per crystal in the miner's trip, so blow and lost crystal
    /// keep step.
    /// </summary>
    [Theory]
    [InlineData("Cut", 0.5f)]
    [InlineData("Mine", 0.75f)]
    public void The_chopping_and_mining_clips_strike_once_per_stroke_of_the_node(string state, float stroke)
    {
        var clip = (WorkerPoseClip)WorkerAnimations.Worker.States.Single(s => s.Name == state).Clip!;
        Assert.Equal(stroke, clip.Length);

        // The arm is lowest (the blow) once in the stroke, and back up where it started at the end.
        var arm = Enumerable.Range(0, 101).Select(i => clip.PoseAt(i * stroke / 100f).ArmR).ToList();
        // The 101 samples include both ends of the stroke, so the first and last can be compared
        // directly.
        Assert.True(arm.Max() - arm.Min() > 90f);
        // Equal ends let the clip repeat without a jump of the arm.
        Assert.Equal(arm[0], arm[^1]);
        Assert.True(arm[0] < -140f, "starts with the tool raised");
    }

    [Fact]
    public void The_walk_bobs_the_body_and_swings_each_arm_against_its_leg()
    {
        using var scope = new GameTestScope();
        GameContent.RegisterAll(scope.Resources);
        var template = scope.Resources.Templates.Load(WorkerTemplates.FigurePath(0))!;
        var copy = Node.Instantiate(template, scope.Host.Root);
        var animator = copy.Find("word")!.GetComponent<Animator>()!;
        var body = copy.Find("word/Container001")!;
        var legL = copy.Find("word/Container001/LegL")!;
        var armL = copy.Find("word/Container001/Bone001/BonehandL")!;
        // The resting height must be read before the animator first moves the body, as all lifts
        // are measured from it.
        float rest = body.LocalPosition.Y;
        var lifts = new List<float>();
        var swings = new List<(float Leg, float Arm)>();
        // Forty steps of 0.01 s sample 0.4 s of the walk, which starts without any trigger.
        for (int i = 0; i < 40; i++)
        {
            animator.Advance(0.01f);
            lifts.Add(body.LocalPosition.Y - rest);
            swings.Add((legL.LocalRotation.X, armL.LocalRotation.X));
        }

        Assert.Equal("NPC to walk", animator.CurrentState);
        Assert.InRange(lifts.Max(), 0.15f, 0.4f);
        Assert.True(lifts.Min() >= -1e-4f);
        // Opposite swings have opposite signs, so their product is at most zero: 0.3 * -0.2 =
        // -0.06. The small allowance covers rounding near the crossing.
        Assert.All(swings, s => Assert.True(s.Leg * s.Arm <= 1e-6f, "leg " + s.Leg + " arm " + s.Arm));
        // Without a real swing the sign check would pass on a figure that stands still.
        Assert.Contains(swings, s => MathF.Abs(s.Leg) > 0.2f);
    }
}
