using System.Numerics;
using Isleworks.Engine.Animation;
using Isleworks.Engine.Scene;
using Isleworks.Game.Core;
using Isleworks.Game.Workers;

namespace Isleworks.Game.World;

/// <summary>
/// A tree of the wood island, cut by one wood cutter at a time: a stroke with falling leaves per
/// swing, then the tree turns into a stump, logs fly from a burst into the cutter's bag, and the tree
/// grows back 30 seconds later.
/// </summary>
public sealed class OtherTreeCtrl : OtherCtrl
{
    public const string TreePart = "Tree02";
    public const string StumpPart = "PRTreeStump";
    public const string FxPath = "Particle";
    public const string LeavesFx = "FXleaves";
    public const string WoodFx = "FXWoor";
    public const string WoodPath = "Bag";
    public const string WoodName = "PRwood";

    /// <summary>Seconds from a stroke starting to the blow landing.</summary>
    public const float CutDelay = 0.1f;

    /// <summary>Seconds the falling leaves play.</summary>
    public const float LeavesTime = 2.5f;

    /// <summary>Seconds the wood burst plays before its chips turn into logs.</summary>
    public const float WoodBurstTime = 0.5f;

    /// <summary>Seconds a log takes to turn to its bag slot.</summary>
    public const float WoodTurnTime = 0.4f;

    public static readonly Vector3 LeavesOffset = new(0f, 13.5f, 0f);
    public static readonly Vector3 WoodOffset = new(0f, 10.5f, 0f);

    private static readonly string[] WoodFxNames = IndexedNames("Tree_WoodFx", 16);

    private readonly Action _startCut;
    private readonly Action _cut;
    private readonly Action _toReGrow;
    private readonly Action _reGrow;
    private float _onceTime;
    private int _times;
    private Worker_WoodCtrl? _cutter;

    public OtherTreeCtrl(ObjMsgSum objMsgSum)
        : base(objMsgSum)
    {
        reBackTime = 30f;
        _startCut = () => AniEndRepeat(_onceTime, _times);
        _cut = Cut;
        _toReGrow = AniReAc;
        _reGrow = () => UsefulData = 0;
    }

    /// <summary>The standing tree, hidden while the stump shows.</summary>
    public Node? transTree { get; private set; }

    public Node? transStump { get; private set; }

    /// <summary>The cutter last registered by a worker; the tree serves the one registered when it accepts.</summary>
    public Worker_WoodCtrl? worker_01Ctrl { get; set; }

    /// <summary>The tree is a stump, waiting to grow back.</summary>
    public bool IsCut => transStump is { ActiveSelf: true };

    public override void LoadData()
    {
        UsefulDataMax = 1;
        base.LoadData();
    }

    public override void GetViewObj()
    {
        base.GetViewObj();
        if (transObj is null)
        {
            return;
        }

        transTree = FindPart(TreePart);
        transStump = FindPart(StumpPart);
        ani = transObj.GetComponent<Animator>();

        // A model back from the pool may still be a stump.
        transTree?.SetActive(true);
        transStump?.SetActive(false);
    }

    /// <summary>A cutter starts: strokes after <paramref name="prepareTime"/>, <paramref name="onceTime"/> apart, <paramref name="times"/> of them, then the harvest.</summary>
    public override bool AniEndAc(float prepareTime, float onceTime, int times)
    {
        if (UsefulData >= UsefulDataMax)
        {
            return false;
        }

        UsefulData++;
        _cutter = worker_01Ctrl;
        _onceTime = onceTime;
        _times = times;
        Delay("Tree_StartCutTree", _startCut, prepareTime);
        return true;
    }

    /// <summary>One stroke: the tree shakes and leaves fall from its crown.</summary>
    public override void AniEndRepeatAc() => Delay("Tree_ReCutTree", _cut, CutDelay);

    /// <summary>The tree falls to a stump and its wood flies into the cutter's bag.</summary>
    public override void AniEndFinish()
    {
        var fx = ObjectPool.Instance.Get(FxPath, WoodFx, false);
        if (fx is not null)
        {
            fx.Position = Position + WoodOffset;
            PlayBurst("Tree_CutTreeFx", fx, fromPool: true, WoodBurstTime, _cutter, 0);
        }

        transTree?.SetActive(false);
        transStump?.SetActive(true);
        Delay("Tree_ToReGrow", _toReGrow, reBackTime);
    }

    public override void AniReAc()
    {
        SetTrigger("Grow");
        transTree?.SetActive(true);
        transStump?.SetActive(false);
        Delay("Tree_ReGrow", _reGrow, ReGrowFreeTime);
    }

    public override void Recycle()
    {
        base.Recycle();
        _cutter = null;
        worker_01Ctrl = null;
    }

    protected override void OnBurstEnd(PieceBurst burst)
    {
        if (burst.Worker is not Worker_WoodCtrl cutter)
        {
            return;
        }

        var slots = cutter.transBagObj;
        var tweens = GameContext.Host.Tweens;
        for (int k = 0; k < burst.num; k++)
        {
            // A bag with fewer slots than chips takes as many logs as it holds.
            if (k >= slots.Count)
            {
                break;
            }

            var slot = slots[k];
            var log = FlyPiece(IndexedName(WoodFxNames, "Tree_WoodFx", k), WoodPath, WoodName, burst.arrParnew[k].Position, slot, k, 0, cutter);
            if (log is not null)
            {
                tweens.Rotate(log, slot.EulerAngles, WoodTurnTime);
            }
        }
    }

    protected override void OnPieceArrived(PieceFlight flight) => (flight.Worker as Worker_WoodCtrl)?.ShowBagSlot(flight.Index);

    private void Cut()
    {
        // Straight on the animator: the regrowth's trigger bookkeeping stays as it was.
        ani?.SetTrigger("Cut");
        SoundMgr.PlayAt(SoundName.Chop, Position);
        var leaves = ObjectPool.Instance.Get(FxPath, LeavesFx, false);
        if (leaves is not null)
        {
            leaves.Position = Position + LeavesOffset;
            WorldFx.PlayToEnd(leaves, LeavesTime);
        }
    }
}
