using Isleworks.Engine.Animation;
using Isleworks.Engine.Scene;
using Isleworks.Game.Core;
using Isleworks.Game.Workers;

namespace Isleworks.Game.World;

/// <summary>
/// Base of the pens of the pasture island. One keeper at a time stands at the model's "WorkPos"; the
/// animal produces after a wait, the product hops into the keeper's bag and the keeper is sent home.
/// </summary>
public abstract class OtherAnimalCtrl : OtherCtrl
{
    public const string WorkPosChild = "WorkPos";
    public const string ProductPath = "Model/Zoo";

    /// <summary>Seconds from the keeper's call to the production starting.</summary>
    public const float StartTime = 0.5f;

    private readonly Action _start;
    private readonly Action _toReGrow;

    protected OtherAnimalCtrl(ObjMsgSum objMsgSum)
        : base(objMsgSum)
    {
        _start = AniEndJudge;
        _toReGrow = AniReAc;
        FreeSlot = () => UsefulData = 0;
    }

    /// <summary>Where the keeper stands while working; the pen itself when the model has no such child.</summary>
    public Node? transWorkPos { get; protected set; }

    /// <summary>The keeper being served, set by the keeper when the pen accepts it.</summary>
    public Worker_AnimalCtrl? worker_04Ctrl { get; set; }

    /// <summary>Child of the model carrying the animal's animator.</summary>
    protected abstract string AnimalPart { get; }

    /// <summary>Name of the task from acceptance to production.</summary>
    protected abstract string StartTask { get; }

    /// <summary>The keeper's trigger when the product comes.</summary>
    protected abstract string KeeperTrigger { get; }

    protected abstract string FlightTask { get; }

    protected abstract string ToReGrowTask { get; }

    /// <summary>Frees the slot; kinds delay it after their regrowth.</summary>
    protected Action FreeSlot { get; }

    public override void LoadData()
    {
        UsefulDataMax = 1;
        base.LoadData();
    }

    public override void GetViewObj()
    {
        base.GetViewObj();
        transWorkPos = transObj?.Find(WorkPosChild) ?? transObj;
        if (transObj is not null)
        {
            ani = FindPart(AnimalPart)?.GetComponent<Animator>();
        }
    }

    /// <summary>A keeper starts; a pen takes one at a time.</summary>
    public override bool AniEndAc()
    {
        if (UsefulData >= UsefulDataMax)
        {
            return false;
        }

        UsefulData++;
        Delay(StartTask, _start, StartTime);
        return true;
    }

    /// <summary>The product comes: it hops from the pen into the keeper's bag, and the keeper goes home.</summary>
    public override void AniEndFinish()
    {
        SetTrigger("Birth");
        SoundMgr.PlayAt(SoundName.AnimalProduct, Position);
        var keeper = worker_04Ctrl;
        keeper?.SetTrigger(KeeperTrigger);
        int number = GetProductNum();
        if (keeper is not null)
        {
            var from = transObj?.Position ?? Position;
            FlyPiece(FlightTask, ProductPath, GetProductName(number), from, keeper.transBag, 0, number, keeper);
        }

        Delay(ToReGrowTask, _toReGrow, reBackTime);
    }

    public override void Recycle()
    {
        base.Recycle();
        worker_04Ctrl = null;
    }

    /// <summary>Number of the product made now (the one the keeper's bag then shows).</summary>
    protected abstract int GetProductNum();

    /// <summary>Template of product <paramref name="number"/> in "Model/Zoo".</summary>
    protected abstract string GetProductName(int number);

    protected override void OnPieceArrived(PieceFlight flight)
    {
        if (flight.Worker is Worker_AnimalCtrl keeper)
        {
            keeper.AddBag(this, flight.Value);
            keeper.GoBack();
        }
    }
}
