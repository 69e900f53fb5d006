using Isleworks.Engine.Scene;
using Isleworks.Game.World;

namespace Isleworks.Game.Workers;

/// <summary>
/// A field hand of the crop island: harvests a field with its scythe (the field fills its bar, flies its
/// crop into the basket and sends the hand home) or picks at a fruit tree for half a second.
/// </summary>
public sealed class Worker_FieldCtrl : People
{
    public const string HandToolPath = "Bone001/BonehandR/PRScythe";
    public const string BackToolPath = "Weapon";
    public const string BasketPath = "Bag/wickerbasekt";
    public const string ThingPath = "Bag/Thing";
    public const string ChopTrigger = "Chop";
    public const string ChopEndTrigger = "ChopEnd";

    public const float PickTime = 0.5f;
    public const float TurnTime = 0.1f;

    public Worker_FieldCtrl(int worldbh, int bh)
        : base(worldbh, bh)
    {
    }

    /// <summary>The basket the crops land in.</summary>
    public Node? transBagEnd { get; private set; }

    /// <summary>The crop pieces in the basket, one per crop kind in crop order.</summary>
    public List<Node> transThing { get; } = new();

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
        transBagEnd = container.Find(BasketPath);
        transThing.Clear();
        var thing = container.Find(ThingPath);
        if (thing is not null)
        {
            for (int i = 0; i < thing.ChildCount; i++)
            {
                transThing.Add(thing.GetChild(i));
            }
        }

        ClearBagView();
        ShowWeaponHand(false);
    }

    /// <summary>A field takes the hand and sends it home when harvested; a fruit tree lets it pick for half a second.</summary>
    public override void AniSth(OtherCtrl otherCtrl)
    {
        TurnTo(otherCtrl.Position, TurnTime, null);
        bool accepted = otherCtrl.AniEndAc();
        if (!accepted)
        {
            workerCdt = WorkerCdt.WorldWork;
            return;
        }

        if (otherCtrl.objMsgSum.ObjType == GameObjType.Field)
        {
            if (otherCtrl is OtherFieldCtrl field)
            {
                field.worker_03Ctrl = this;
            }

            SetTrigger(ChopTrigger);
        }
        else
        {
            Delay("Word_Field_FieldEnd", OnGoBack, PickTime);
        }
    }

    /// <summary>Shows exactly the piece of crop <paramref name="fieldCdt"/>.</summary>
    public void SetBagView(FieldCdt fieldCdt)
    {
        int shown = IsStarted ? (int)fieldCdt : -1;
        for (int i = 0; i < transThing.Count; i++)
        {
            transThing[i].SetActive(i == shown);
        }
    }

    public void ClearBagView()
    {
        for (int i = 0; i < transThing.Count; i++)
        {
            transThing[i].SetActive(false);
        }
    }

    public override void AniBackSth() => ClearBagView();

    public override void Recycle()
    {
        ClearBagView();
        base.Recycle();
    }
}
