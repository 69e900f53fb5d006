using Isleworks.Engine.Scene;
using Isleworks.Game.Core;
using Isleworks.Game.World;

namespace Isleworks.Game.Workers;

/// <summary>
/// A wood cutter of the wood island: chops a tree with its axe (three strokes, which the tree answers),
/// the logs fly into the bag on its back, and at home the logs hop from the bag into the building.
/// </summary>
public sealed class Worker_WoodCtrl : People
{
    public const string HandToolPath = "Bone001/BonehandR/PRAxe";
    public const string BackToolPath = "Weapon";
    public const string BagPath = "Bag";
    public const string WoodPoolGroup = "Bag";
    public const string WoodName = "PRwood";
    public const string CutTrigger = "Cut";
    public const string CutEndTrigger = "CutEnd";

    public const float PrepareTime = 0.5f;
    public const float StrokeTime = 0.5f;
    public const int Strokes = 3;

    /// <summary>From the first stroke to the end of the chopping pose.</summary>
    public const float CutTime = 2f;

    /// <summary>From the first stroke to leaving for home.</summary>
    public const float BackTime = 4f;

    public const float TurnTime = 0.1f;
    public const float UnloadTime = 0.5f;
    public const float UnloadHeight = 1f;

    private readonly List<ParabolaFlight> _unloads = new();
    private readonly Action _cutEnd;

    public Worker_WoodCtrl(int worldbh, int bh)
        : base(worldbh, bh)
    {
        _cutEnd = CutEnd;
    }

    /// <summary>The bag slots, one log each; the tree shows slot k as its k-th log lands.</summary>
    public List<Node> transBagObj { get; } = new();

    public override void LoadModel()
    {
        base.LoadModel();
        var container = transContainer;
        if (container is null)
        {
            return;
        }

        transWeaponHand = container.Find(HandToolPath);
        transWeaponBag = container.Find(BackToolPath);
        CollectChildren(container.Find(BagPath), transBagObj);

        while (_unloads.Count < transBagObj.Count)
        {
            _unloads.Add(new ParabolaFlight());
        }

        HideBag();
        ShowWeaponHand(false);
    }

    /// <summary>Chops the tree: it takes this cutter (or refuses), strikes three times and fills the bag.</summary>
    public override void AniSth(OtherCtrl otherCtrl)
    {
        TurnTo(otherCtrl.Position, TurnTime, null);
        var tree = otherCtrl as OtherTreeCtrl;
        var previous = tree?.worker_01Ctrl;
        if (tree is not null)
        {
            tree.worker_01Ctrl = this;
        }

        if (!otherCtrl.AniEndAc(PrepareTime, StrokeTime, Strokes))
        {
            // The cutter already at work keeps the tree's logs.
            if (tree is not null)
            {
                tree.worker_01Ctrl = previous;
            }

            workerCdt = WorkerCdt.WorldWork;
            return;
        }

        SetTrigger(CutTrigger);
        Delay("Work_Wood_ReCutWood", _cutEnd, CutTime);
        Delay("Work_Wood_CutWoodBack", OnGoBack, BackTime);
    }

    /// <summary>Every slot's log hops from the bag into the building, also from an empty bag; then the bag is empty.</summary>
    public override void AniBackSth()
    {
        var home = worldCtrl?.buildCtrl.trans?.Position ?? worldCtrl?.buildCtrl.objMsgSum.Pos ?? System.Numerics.Vector3.Zero;
        for (int k = 0; k < transBagObj.Count && k < _unloads.Count; k++)
        {
            var slot = transBagObj[k];
            var log = ObjectPool.Instance.Get(WoodPoolGroup, WoodName, false);
            var from = slot.Position;
            if (log is not null)
            {
                log.Rotation = slot.Rotation;
            }

            _unloads[k].Launch(log, from, home, null, UnloadHeight, UnloadTime, null, null);
        }

        HideBag();
    }

    public override void Recycle()
    {
        HideBag();
        for (int k = 0; k < _unloads.Count; k++)
        {
            _unloads[k].Kill();
        }

        base.Recycle();
    }

    /// <summary>Shows bag slot <paramref name="k"/>; the tree calls it as its k-th log lands.</summary>
    public void ShowBagSlot(int k)
    {
        if (IsStarted && k >= 0 && k < transBagObj.Count)
        {
            transBagObj[k].SetActive(true);
        }
    }

    private void HideBag()
    {
        for (int i = 0; i < transBagObj.Count; i++)
        {
            transBagObj[i].SetActive(false);
        }
    }

    private void CutEnd() => SetTrigger(CutEndTrigger);
}
