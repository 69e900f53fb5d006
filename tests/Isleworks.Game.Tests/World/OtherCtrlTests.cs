/*
 * Covers what the kinds of island object share: the model lookup by kind, building and recycling
 * with the saved state, and the strike and slot counting that ends in a harvest. The building
 * tests create a real island through the Island helper and take objects from its otherCtrls. The
 * counting tests use StrikeCounter, a bare OtherCtrl that needs no model or island and is driven
 * by the scope's host clock.
 */
using System.Numerics;
using Isleworks.Engine.Scene;
using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.Tests.Support;
using Isleworks.Game.World;

namespace Isleworks.Game.Tests.World;

public class OtherCtrlTests
{
    /// <summary>
    /// The columns are kind, variant, folder, model name, height and number of variants. Crystal
    /// numbers are padded to two digits, so 7 gives PRCrystal_07, while the tree gives PRtree_C2.
    /// The three fruit trees share one model, and kinds with a single model report 0 variants.
    /// </summary>
    [Theory]
    [InlineData(GameObjType.Tree, 2, "Model/Tree", "PRtree_C2", 3f, 3)]
    [InlineData(GameObjType.Guide, 0, "Model/Background", "PRGuideboard", 0f, 0)]
    [InlineData(GameObjType.Crystal, 7, "Model/Crystal", "PRCrystal_07", 0f, 12)]
    [InlineData(GameObjType.Bridge, 0, "Model/Background", "PRBridgeGroup", 0f, 0)]
    [InlineData(GameObjType.Guardrail_1, 0, "Model/Background", "Guardrail_1", 6f, 0)]
    [InlineData(GameObjType.TreeApple, 0, "Model/Tree", "PRTreeApple", 0f, 0)]
    [InlineData(GameObjType.TreeOrange, 0, "Model/Tree", "PRTreeApple", 0f, 0)]
    [InlineData(GameObjType.TreeCoconut, 0, "Model/Tree", "PRTreeApple", 0f, 0)]
    [InlineData(GameObjType.Field, 0, "Model/Field", "PRfield", 3f, 0)]
    [InlineData(GameObjType.Guardrail_2, 0, "Model/Background", "Guardrail_2", 0f, 0)]
    [InlineData(GameObjType.PRTrough, 0, "Model/Background", "PRTrough", 0f, 0)]
    [InlineData(GameObjType.Door, 0, "Background", "PRDoor", 0f, 0)]
    [InlineData(GameObjType.CowZone, 1, "Model/Zoo/cow", "Cow_1", 0f, 2)]
    [InlineData(GameObjType.ChickenZone, 2, "Model/Zoo/chicken", "chicken_2", 0f, 2)]
    [InlineData(GameObjType.SheepZone, 2, "Model/Zoo/sheep", "Sheep_2", 0f, 2)]
    [InlineData(GameObjType.PRsnow_1, 0, "Model/Background", "PRSnow_1", 0f, 0)]
    [InlineData(GameObjType.PRsnow_2, 0, "Model/Background", "PRSnow_2", 0f, 0)]
    [InlineData(GameObjType.Fish, 0, "Model/Background", "PRpool", 3.2f, 0)]
    public void Each_kind_shows_its_model_at_its_height(GameObjType kind, int variant, string path, string name, float height, int variants)
    {
        Assert.Equal(path, OtherCtrl.GetModelPath(kind));
        Assert.Equal(name, OtherCtrl.GetModelName(kind, variant));
        Assert.Equal(height, OtherCtrl.GetModelHeight(kind));
        Assert.Equal(variants, OtherCtrl.GetVariantCount(kind));
    }

    /// <summary>
    /// Templates and the pool are set up before the world loads its models. A test that wants an
    /// object already built must write its saved value before calling this, since the object is up
    /// by the time it returns.
    /// </summary>
    private static WorldCtrl Island(GameTestScope scope, WorldLayout layout, int bh)
    {
        WorldTemplates.Register(scope.Resources);
        ObjectPool.Instance.Init();
        var world = new WorldCtrl(bh, layout.Of(bh));
        world.LoadModel(scope.Host.Root.AddChild(new Node("Islands")));
        world.LoadData();
        world.SetView();
        return world;
    }

    [Fact]
    public void One_rock_builds_an_object_for_good_and_a_recycled_one_shows_a_fresh_model_when_built_again()
    {
        using var scope = new GameTestScope();
        var world = Island(scope, new WorldLayout()
            .Add(1, GameObjType.Build, 0, 0, Vector3.Zero)
            .Add(1, GameObjType.Crystal, 5, 0, new Vector3(30, 2, 40), new Vector3(0, 90, 0)), 1);
        // The Build entry of the layout is not in otherCtrls, so the crystal comes first.
        var crystal = world.otherCtrls[0];
        Assert.Null(crystal.transObj);
        // The drop position is known before a model exists, because workers must be able to bring
        // the rock there.
        Assert.Equal(new Vector3(30, 2, 40), crystal.GetPutEndPos());

        crystal.PutEndAc();

        Assert.Equal((UnLockCdt.Lock, true), (crystal.otherUnlock.UnLockData, crystal.buildCdt));
        // The key ends in kind, island and object number, here Crystal, 1 and 5. The default of -1
        // tells a missing entry from a stored one.
        Assert.Equal(1, scope.Prefs.GetInt("UNLOCKDATAOtherUnlock_Crystal_1_5", -1));
        var model = crystal.transObj!;
        Assert.Equal("PRCrystal_" + crystal.MiniType.ToString("00") + "(Clone)", model.Name);
        Assert.InRange(crystal.MiniType, 1, 12);
        Assert.True(Vector3.Distance(new Vector3(30, 2, 40), model.Position) < 1e-3f);
        Assert.Equal(90f, model.EulerAngles.Y, 3);
        Assert.NotNull(crystal.dotNeglectCtrl);

        // A further delivery to a built object must neither swap its model nor change its saved
        // state.
        crystal.PutEndAc();
        Assert.Same(model, crystal.transObj);
        Assert.Equal(UnLockCdt.Lock, crystal.otherUnlock.UnLockData);

        crystal.Recycle();
        Assert.Equal((UnLockCdt.None, false, null), (crystal.otherUnlock.UnLockData, crystal.buildCdt, crystal.transObj));
        // The old model is only switched off; the controller has already let go of it.
        Assert.False(model.ActiveSelf);
        Assert.Null(crystal.dotNeglectCtrl);

        crystal.PutEndAc();
        Assert.NotNull(crystal.transObj);
        Assert.True(crystal.transObj!.ActiveSelf);
    }

    [Fact]
    public void An_object_saved_as_built_shows_its_model_at_start_and_counts_as_built_even_without_the_island_lists()
    {
        using var scope = new GameTestScope();
        // Matches tree number 4 on island 0. Tree number 6 has no entry and so starts unbuilt.
        scope.Prefs.SetInt("UNLOCKDATAOtherUnlock_Tree_0_4", 1);
        var world = Island(scope, new WorldLayout()
            .Add(0, GameObjType.Build, 0, 0, Vector3.Zero)
            .Add(0, GameObjType.Tree, 4, 0, new Vector3(10, 0, 0))
            .Add(0, GameObjType.Tree, 6, 0, new Vector3(20, 0, 0)), 0);

        var (saved, fresh) = (world.otherCtrls[0], world.otherCtrls[1]);
        Assert.True(saved.buildCdt);
        // The layout puts the tree at height 0 and the kind's own height of 3 is added.
        Assert.Equal(new Vector3(10, 3, 0), saved.transObj!.Position);
        Assert.Equal(1, saved.UsefulDataMax);
        Assert.False(fresh.buildCdt);
        Assert.Null(fresh.transObj);
        Assert.True(fresh.JudgeEmpty());
    }

    [Fact]
    public void Strikes_run_one_per_interval_then_the_harvest_and_a_recycle_stops_what_is_pending()
    {
        using var scope = new GameTestScope();
        var node = new StrikeCounter();
        node.AniEndRepeat(0.5f, 3);
        // The first strike lands within the call itself, before any time passes.
        Assert.Equal((1, 0), (node.Strikes, node.Harvests));
        scope.Host.Advance(0.55f, 0.05f);
        Assert.Equal((2, 0), (node.Strikes, node.Harvests));
        // At 1.55 s the third strike, due at 1.0 s, and the harvest that follows the strikes have
        // both happened.
        scope.Host.Advance(1f, 0.05f);
        Assert.Equal((3, 1), (node.Strikes, node.Harvests));

        int acts = 0;
        var other = new StrikeCounter();
        // The extra action follows each strike by 0.25 s, so the first one is due at 0.25 s and
        // the second at 1.25 s.
        other.AniEndRepeat(1f, 2, () => acts++, 0.25f);
        scope.Host.Advance(0.3f, 0.05f);
        Assert.Equal((1, 1), (other.Strikes, acts));
        scope.Host.Advance(0.75f, 0.05f);
        Assert.Equal((2, 1, 0), (other.Strikes, acts, other.Harvests));
        // Recycled at 1.05 s, with the second action and the harvest still to come; 3 s later the
        // counts must be unchanged.
        other.Recycle();
        scope.Host.Advance(3f, 0.05f);
        Assert.Equal((2, 1, 0), (other.Strikes, acts, other.Harvests));
    }

    [Fact]
    public void Each_finished_slot_counts_and_the_last_one_harvests()
    {
        using var scope = new GameTestScope();
        var node = new StrikeCounter(slots: 3);
        node.AniEndJudge();
        node.AniEndJudge();
        Assert.Equal((2, 0), (node.UsefulData, node.Harvests));
        // JudgeEmpty means that a slot is still free, not that none is used: it holds with 2 of 3
        // taken.
        Assert.True(node.JudgeEmpty());
        node.AniEndJudge();
        Assert.Equal((3, 1), (node.UsefulData, node.Harvests));
        // With all three slots used the object refuses more work.
        Assert.False(node.AniEndAc());
    }

    /// <summary>A node that counts its strikes and harvests.</summary>
    private sealed class StrikeCounter : OtherCtrl
    {
        public StrikeCounter(int slots = 1)
            : base(new ObjMsgSum { BlockBh = 0, ObjType = GameObjType.Tree, BlockNum = 1 })
        {
            // The slot count decides how many AniEndJudge calls it takes to reach the harvest; the
            // default of 1 harvests on the first.
            UsefulDataMax = slots;
        }

        public int Strikes { get; private set; }

        public int Harvests { get; private set; }

        /// <summary>
        /// Replaces the base behaviour completely, so a strike leaves no trace but the count.
        /// </summary>
        public override void AniEndRepeatAc() => Strikes++;

        public override void AniEndFinish() => Harvests++;
    }
}
