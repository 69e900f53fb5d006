using System.Numerics;
using Isleworks.Engine.Animation;
using Isleworks.Engine.Scene;
using Isleworks.Game.Workers;

namespace Isleworks.Game.Content;

/// <summary>
/// The worker figures' motion. One controller serves every trade: it knows every trigger the worker code
/// sets, and a trade simply never sets the others. Walking bobs the body and swings arms and legs; each
/// trade leans into its own work (chop, mine, harvest, milk, gather eggs, shear, fish). Every one-shot
/// state ends in the walk, which is also the state a recycled worker restarts in.
/// </summary>
public static class WorkerAnimations
{
    public const string Carry = "Carry";
    public const string Throw = "Throw";
    public const string Done = "Done";
    public const string Reel = "Reel";
    public const string RodIdle = "Idle";

    /// <summary>Seconds of one walking stride (both feet).</summary>
    public const float Stride = 0.4f;

    /// <summary>The rod's parts its clips move, below the rod's own animator ("Character").</summary>
    public const string Bobber = "Line/Bobber";

    private static readonly RigPose Rest = default;

    public static readonly WorkerPoseClip Walk = Stepping(arms: true, armL: 0f, armR: 0f, lift: 0.25f, lean: 4f);

    /// <summary>Walking with the rock held out in front in both hands, leaning back a little under it.</summary>
    public static readonly WorkerPoseClip CarryClip = Stepping(arms: false, armL: -68f, armR: -68f, lift: 0.18f, lean: -3f);

    /// <summary>From the carrying pose up over the head and forward: the rock leaves the hands at about a third.</summary>
    public static readonly WorkerPoseClip ThrowClip = new(
        (0f, new RigPose(ArmL: -68f, ArmLOut: -8f, ArmR: -68f, ArmROut: -8f)),
        (0.18f, new RigPose(Lean: -12f, Head: -10f, ArmL: -165f, ArmR: -165f, LegL: -10f, LegR: 8f)),
        (0.32f, new RigPose(Lean: 16f, ArmL: -70f, ArmR: -70f, LegL: -14f, LegR: 10f)),
        (0.5f, Rest));

    /// <summary>Overhead axe strokes, one per half second like the tree's strokes.</summary>
    public static readonly WorkerPoseClip Cut = new(
        (0f, new RigPose(Lean: -6f, ArmL: -150f, ArmLOut: -12f, ArmR: -160f, ArmROut: -6f, LegL: -12f, LegR: 8f)),
        (0.2f, new RigPose(Lean: -9f, Head: -6f, ArmL: -162f, ArmLOut: -12f, ArmR: -172f, ArmROut: -6f, LegL: -12f, LegR: 8f)),
        (0.3f, new RigPose(Lift: -0.08f, Lean: 18f, Head: 8f, ArmL: -52f, ArmLOut: -14f, ArmR: -58f, ArmROut: -8f, LegL: -12f, LegR: 8f)),
        (0.5f, new RigPose(Lean: -6f, ArmL: -150f, ArmLOut: -12f, ArmR: -160f, ArmROut: -6f, LegL: -12f, LegR: 8f)));

    /// <summary>Deep pickaxe strokes every 0.75 s, striking 0.375 s in as a crystal piece breaks off.</summary>
    public static readonly WorkerPoseClip Mine = new(
        (0f, new RigPose(Lean: -8f, ArmL: -155f, ArmLOut: -10f, ArmR: -165f, ArmROut: -5f, LegL: -16f, LegR: 10f)),
        (0.25f, new RigPose(Lean: -12f, Head: -8f, ArmL: -166f, ArmLOut: -10f, ArmR: -176f, ArmROut: -5f, LegL: -16f, LegR: 10f)),
        (0.375f, new RigPose(Lift: -0.15f, Lean: 26f, Head: 10f, ArmL: -38f, ArmLOut: -12f, ArmR: -42f, ArmROut: -6f, LegL: -16f, LegR: 10f)),
        (0.75f, new RigPose(Lean: -8f, ArmL: -155f, ArmLOut: -10f, ArmR: -165f, ArmROut: -5f, LegL: -16f, LegR: 10f)));

    /// <summary>Bent over the crop, sweeping the scythe from the right across.</summary>
    public static readonly WorkerPoseClip Chop = new(
        (0f, new RigPose(Lift: -0.1f, Lean: 28f, Twist: 22f, Head: 8f, ArmL: -35f, ArmR: -58f, ArmROut: 55f, LegL: -15f, LegR: 10f)),
        (0.3f, new RigPose(Lift: -0.1f, Lean: 32f, Twist: -20f, Head: 8f, ArmL: -40f, ArmR: -66f, ArmROut: -25f, LegL: -15f, LegR: 10f)),
        (0.6f, new RigPose(Lift: -0.1f, Lean: 28f, Twist: 22f, Head: 8f, ArmL: -35f, ArmR: -58f, ArmROut: 55f, LegL: -15f, LegR: 10f)));

    /// <summary>Crouched at the cow, hands milking in turn.</summary>
    public static readonly WorkerPoseClip Cow = new(
        (0f, new RigPose(Lift: -0.25f, Lean: 38f, Head: 10f, ArmL: -78f, ArmR: -46f, LegL: -24f, LegR: -18f)),
        (0.25f, new RigPose(Lift: -0.25f, Lean: 38f, Head: 10f, ArmL: -46f, ArmR: -78f, LegL: -24f, LegR: -18f)),
        (0.5f, new RigPose(Lift: -0.25f, Lean: 38f, Head: 10f, ArmL: -78f, ArmR: -46f, LegL: -24f, LegR: -18f)));

    /// <summary>Bending down deep to pick up the egg and straightening again.</summary>
    public static readonly WorkerPoseClip Chicken = new(
        (0f, new RigPose(Lean: 22f, Head: 6f, ArmL: -30f, ArmR: -40f, LegL: -8f, LegR: 6f)),
        (0.4f, new RigPose(Lift: -0.12f, Lean: 62f, Head: 16f, ArmL: -55f, ArmLOut: 10f, ArmR: -80f, ArmROut: 8f, LegL: -8f, LegR: 6f)),
        (0.8f, new RigPose(Lean: 22f, Head: 6f, ArmL: -30f, ArmR: -40f, LegL: -8f, LegR: 6f)));

    /// <summary>Leaning over the sheep, the left hand holding the fleece, the right snipping quickly.</summary>
    public static readonly WorkerPoseClip Sheep = new(
        (0f, new RigPose(Lean: 24f, Head: 8f, ArmL: -72f, ArmLOut: -14f, ArmR: -82f, ArmROut: 26f, LegL: -10f, LegR: 8f)),
        (0.2f, new RigPose(Lean: 26f, Head: 8f, ArmL: -70f, ArmLOut: -14f, ArmR: -76f, ArmROut: -12f, LegL: -10f, LegR: 8f)),
        (0.4f, new RigPose(Lean: 24f, Head: 8f, ArmL: -72f, ArmLOut: -14f, ArmR: -82f, ArmROut: 26f, LegL: -10f, LegR: 8f)));

    /// <summary>Holding the rod out over the water, swaying gently while waiting for a bite.</summary>
    public static readonly WorkerPoseClip Fish = new(
        (0f, new RigPose(Lean: -4f, ArmL: -44f, ArmLOut: -22f, ArmR: -62f, LegL: -8f, LegR: 6f)),
        (1f, new RigPose(Lean: -2f, Head: 5f, ArmL: -40f, ArmLOut: -22f, ArmR: -56f, LegL: -8f, LegR: 6f)),
        (2f, new RigPose(Lean: -4f, ArmL: -44f, ArmLOut: -22f, ArmR: -62f, LegL: -8f, LegR: 6f)));

    /// <summary>The rod yanked up as the fish comes out, then back to standing.</summary>
    public static readonly WorkerPoseClip ReelClip = new(
        (0f, new RigPose(Lean: -4f, ArmL: -44f, ArmLOut: -22f, ArmR: -62f)),
        (0.25f, new RigPose(Lean: -16f, Head: -12f, ArmL: -120f, ArmLOut: -10f, ArmR: -150f)),
        (0.8f, Rest));

    /// <summary>The work is done: a little hop with the arms thrown out.</summary>
    public static readonly WorkerPoseClip DoneClip = new(
        (0f, Rest),
        (0.25f, new RigPose(Lift: 0.35f, Head: -8f, ArmL: -25f, ArmLOut: 42f, ArmR: -25f, ArmROut: 42f)),
        (0.6f, Rest));

    /// <summary>Every trigger the worker code sets, paired with the state it leads to. Declared before <see cref="Worker"/>, which reads it while static fields initialise in order.</summary>
    public static IReadOnlyList<(string Trigger, string State)> WorkerTriggers { get; } = new[]
    {
        (People.GetStoneTrigger, Carry),
        (People.PutStoneTrigger, Throw),
        (Worker_WoodCtrl.CutTrigger, Worker_WoodCtrl.CutTrigger),
        (Worker_WoodCtrl.CutEndTrigger, Done),
        (Worker_CrystalCtrl.MineTrigger, Worker_CrystalCtrl.MineTrigger),
        (Worker_CrystalCtrl.MineEndTrigger, Done),
        (Worker_FieldCtrl.ChopTrigger, Worker_FieldCtrl.ChopTrigger),
        (Worker_FieldCtrl.ChopEndTrigger, Done),
        (Worker_AnimalCtrl.CowTrigger, Worker_AnimalCtrl.CowTrigger),
        (Worker_AnimalCtrl.ChickenTrigger, Worker_AnimalCtrl.ChickenTrigger),
        (Worker_AnimalCtrl.SheepTrigger, Worker_AnimalCtrl.SheepTrigger),
        (Worker_AnimalCtrl.CowTrigger + "End", Done),
        (Worker_AnimalCtrl.ChickenTrigger + "End", Done),
        (Worker_AnimalCtrl.SheepTrigger + "End", Done),
        (Worker_FishCtrl.FishTrigger, Worker_FishCtrl.FishTrigger),
        (Worker_FishCtrl.FishEndTrigger, Reel),
    };

    /// <summary>On every figure's "word".</summary>
    public static readonly AnimatorController Worker = BuildWorker();

    /// <summary>On the fisher's rod ("Weapon/Character"): the tip dips while fishing and jerks up at the end.</summary>
    public static readonly AnimatorController Rod = new AnimatorController("Rod")
        .AddState(RodIdle, ProceduralClips.Swing(string.Empty, Vector3.UnitX, 1.5f, 3f), 3f)
        .AddState(Worker_FishCtrl.RodFishingTrigger, ProceduralClips.Combine(
            ProceduralClips.Swing(string.Empty, Vector3.UnitX, 5f, 1.2f),
            ProceduralClips.Bob(Bobber, -0.25f, 1.2f)), 1.2f)
        .AddState(Worker_FishCtrl.RodEndTrigger, ProceduralClips.Custom(RodUp, string.Empty), 0.5f, loop: false, next: RodIdle)
        .AddTrigger(Worker_FishCtrl.RodFishingTrigger, Worker_FishCtrl.RodFishingTrigger)
        .AddTrigger(Worker_FishCtrl.RodEndTrigger, Worker_FishCtrl.RodEndTrigger);

    private static AnimatorController BuildWorker()
    {
        var controller = new AnimatorController("Worker")
            .AddState(People.WalkState, Walk, Walk.Length)
            .AddState(Carry, CarryClip, CarryClip.Length)
            .AddState(Throw, ThrowClip, ThrowClip.Length, loop: false, next: People.WalkState)
            .AddState(Worker_WoodCtrl.CutTrigger, Cut, Cut.Length)
            .AddState(Worker_CrystalCtrl.MineTrigger, Mine, Mine.Length)
            .AddState(Worker_FieldCtrl.ChopTrigger, Chop, Chop.Length)
            .AddState(Worker_AnimalCtrl.CowTrigger, Cow, Cow.Length)
            .AddState(Worker_AnimalCtrl.ChickenTrigger, Chicken, Chicken.Length)
            .AddState(Worker_AnimalCtrl.SheepTrigger, Sheep, Sheep.Length)
            .AddState(Worker_FishCtrl.FishTrigger, Fish, Fish.Length)
            .AddState(Reel, ReelClip, ReelClip.Length, loop: false, next: People.WalkState)
            .AddState(Done, DoneClip, DoneClip.Length, loop: false, next: People.WalkState)
            .SetDefault(People.WalkState);
        foreach (var (trigger, state) in WorkerTriggers)
        {
            controller.AddTrigger(trigger, state);
        }

        return controller;
    }

    /// <summary>A stride: legs swinging in turn, the body bobbing twice; arms swinging against the legs or held.</summary>
    private static WorkerPoseClip Stepping(bool arms, float armL, float armR, float lift, float lean)
    {
        const float leg = 28f;
        const float arm = 24f;
        float swing = arms ? arm : 0f;
        float armOut = arms ? 0f : -8f;
        var left = new RigPose(Lean: lean, ArmL: armL + swing, ArmLOut: armOut, ArmR: armR - swing, ArmROut: armOut, LegL: -leg, LegR: leg);
        var up = new RigPose(Lift: lift, Lean: lean, ArmL: armL, ArmLOut: armOut, ArmR: armR, ArmROut: armOut);
        var right = new RigPose(Lean: lean, ArmL: armL - swing, ArmLOut: armOut, ArmR: armR + swing, ArmROut: armOut, LegL: leg, LegR: -leg);
        return new WorkerPoseClip(
            (0f, left),
            (Stride * 0.25f, up),
            (Stride * 0.5f, right),
            (Stride * 0.75f, up),
            (Stride, left));
    }

    /// <summary>The rod jerks up and settles back over half a second.</summary>
    private static void RodUp(ReadOnlySpan<Node?> targets, float time)
    {
        if (targets.Length == 0 || targets[0] is not { } rod)
        {
            return;
        }

        float t = Math.Clamp(time / 0.5f, 0f, 1f);
        float angle = -38f * MathF.Sin(MathF.PI * t);
        rod.LocalRotation *= EulerMath.FromEuler(angle, 0f, 0f);
    }
}
