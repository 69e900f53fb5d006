using System.Globalization;
using Isleworks.Engine.Animation;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.Core;
using Isleworks.Game.Fx;
using Isleworks.Game.Input;
using Isleworks.Game.World;

namespace Isleworks.Game.Workers;

/// <summary>
/// A fisher of the fish island: casts its rod into the pool, waits while a bar fills above its head,
/// reels in, and the catch (one of three fish, drawn evenly) hops into the bucket it carries home.
/// The pool is not asked; fishing always succeeds.
/// </summary>
public sealed class Worker_FishCtrl : People
{
    public const string HandToolPath = "Bag";
    public const string ThingPath = "Bag/Thing";
    public const string RodPath = "Weapon/Character";
    public const string BoardPath = "Backpack/CanvasF/Canvas45";
    public const string FillPath = "Backpack/CanvasF/Canvas45/YuantiaoB/YuantiaoA";
    public const string FishPoolGroup = "Model/Fish";
    public const string FishTrigger = "Fish";
    public const string FishEndTrigger = "FishEnd";
    public const string RodFishingTrigger = "Fishing";
    public const string RodEndTrigger = "End";

    public const float TurnTime = 0.1f;

    /// <summary>From the cast to the start of the bar.</summary>
    public const float CastTime = 2f;

    /// <summary>Seconds the bar takes to fill.</summary>
    public const float RollTime = 2f;

    /// <summary>From reeling in to putting the rod away.</summary>
    public const float RodAwayTime = 0.5f;

    public const float CatchTurnTime = 1f;
    public const float CatchTime = 1.5f;
    public const float CatchHeight = 30f;

    /// <summary>Fish kinds, drawn evenly.</summary>
    public const int FishKinds = 3;

    private static readonly string[] FishNames = { "fish_1", "fish_2", "fish_3" };

    private readonly ParabolaFlight _catch = new();
    private readonly Action _startFish;
    private readonly Action _rollFish;
    private readonly Action _onRoll;
    private readonly Action _onRolled;
    private readonly Action _hideRod;
    private readonly Action _fishLanded;
    private OtherCtrl? _pool;
    private int _caught = -1;

    public Worker_FishCtrl(int worldbh, int bh)
        : base(worldbh, bh)
    {
        _startFish = StartFish;
        _rollFish = RollFish;
        _onRoll = OnRoll;
        _onRolled = OnRolled;
        _hideRod = HideRod;
        _fishLanded = FishLanded;
    }

    /// <summary>The fishing rod, hidden until the cast.</summary>
    public Node? transWeapon { get; private set; }

    /// <summary>The rod's own animation controller.</summary>
    public Animator? aniFish { get; private set; }

    public string LastTriggerFish { get; private set; } = string.Empty;

    /// <summary>The small progress board over the fisher.</summary>
    public Node? transCanvas { get; private set; }

    public Image? imgFillAmount { get; private set; }

    /// <summary>The fish pieces in the bucket, one per fish kind.</summary>
    public List<Node> transFish { get; } = new();

    /// <summary>The bar's counter, made at the first catch.</summary>
    public BaseRollNum? rollNum { get; private set; }

    /// <summary>The fish in the air, if one is flying to the bucket.</summary>
    public Node? FlyingFish => _catch.Piece;

    public override void LoadModel()
    {
        base.LoadModel();
        var container = transContainer;
        if (container is not null)
        {
            transWeaponHand = container.Find(HandToolPath);
            transWeapon = container.Find(RodPath);
            aniFish = transWeapon?.GetComponent<Animator>();
            transFish.Clear();
            var thing = container.Find(ThingPath);
            if (thing is not null)
            {
                for (int i = 0; i < thing.ChildCount; i++)
                {
                    transFish.Add(thing.GetChild(i));
                }
            }
        }

        transCanvas = ObjGo?.Find(BoardPath);
        imgFillAmount = ObjGo?.Find(FillPath)?.GetComponent<Image>();
        transWeapon?.SetActive(false);
        transCanvas?.SetActive(false);
        SetFish(-1);
        ShowWeaponHand(false);
    }

    /// <summary>Turns to the pool; the cast starts when the turn is done.</summary>
    public override void AniSth(OtherCtrl otherCtrl)
    {
        _pool = otherCtrl;
        TurnTo(otherCtrl.Position, TurnTime, _startFish);
    }

    /// <summary>Shows exactly fish piece <paramref name="bh"/> (none for an index out of range).</summary>
    public void SetFish(int bh)
    {
        for (int i = 0; i < transFish.Count; i++)
        {
            transFish[i].SetActive(i == bh);
        }
    }

    /// <summary>Like <see cref="People.SetTrigger"/>, on the rod's controller.</summary>
    public void SetTriggerFish(string trigger)
    {
        if (aniFish is not null)
        {
            if (LastTriggerFish.Length != 0)
            {
                aniFish.ResetTrigger(LastTriggerFish);
            }

            aniFish.SetTrigger(trigger);
        }

        LastTriggerFish = trigger;
    }

    public override void AniBackSth() => SetFish(-1);

    public override void Recycle()
    {
        SetFish(-1);
        transWeapon?.SetActive(false);
        transCanvas?.SetActive(false);
        rollNum?.Recycle();
        _catch.Kill();
        if (aniFish is not null && LastTriggerFish.Length != 0)
        {
            aniFish.ResetTrigger(LastTriggerFish);
        }

        LastTriggerFish = string.Empty;
        _pool = null;
        _caught = -1;
        base.Recycle();
    }

    private void StartFish()
    {
        transWeapon?.SetActive(true);
        SetTrigger(FishTrigger);
        SetTriggerFish(RodFishingTrigger);
        Delay("Work_Fish_StartFish", _rollFish, CastTime);
    }

    private void RollFish()
    {
        if (transCanvas is not null)
        {
            var camera = CameraMgr.HasInstance ? CameraMgr.Instance.camera?.Node : null;
            if (camera is not null)
            {
                transCanvas.Rotation = camera.Rotation;
            }

            transCanvas.SetActive(true);
        }

        if (imgFillAmount is not null)
        {
            imgFillAmount.FillAmount = 0f;
        }

        // One counter per fisher, restarted from 0 for every catch.
        rollNum ??= new BaseRollNum(0, RollTime);
        rollNum.Recycle();
        rollNum.Num = 0;
        rollNum.speed = RollTime;
        rollNum.RollNum(1, _onRoll, _onRolled);
    }

    private void OnRoll()
    {
        if (imgFillAmount is not null && rollNum is not null)
        {
            imgFillAmount.FillAmount = (float)rollNum.Num;
        }
    }

    private void OnRolled()
    {
        transCanvas?.SetActive(false);
        SetTrigger(FishEndTrigger);
        SetTriggerFish(RodEndTrigger);
        Delay("Work_Fish_HideRod", _hideRod, RodAwayTime);

        int r = ToolMgr.RangeWithMax(1, FishKinds);
        _caught = r - 1;
        var pool = _pool;
        var from = pool?.transObj?.Position ?? pool?.Position ?? ObjGo!.Position;
        SoundMgr.PlayAt(SoundName.Fish, from);
        var fish = ObjectPool.Instance.Get(FishPoolGroup, FishName(r), false);
        var piece = _caught < transFish.Count ? transFish[_caught] : null;
        var to = piece?.Position ?? ObjGo!.Position;
        if (fish is not null && piece is not null)
        {
            GameContext.Host.Tweens.Rotate(fish, piece.EulerAngles, CatchTurnTime);
        }

        _catch.Launch(fish, from, to, piece, CatchHeight, CatchTime, null, _fishLanded);
    }

    private void HideRod() => transWeapon?.SetActive(false);

    private void FishLanded()
    {
        SetFish(_caught);
        workerCdt = WorkerCdt.GoBack;
    }

    private static string FishName(int r) =>
        r >= 1 && r <= FishNames.Length ? FishNames[r - 1] : "fish_" + r.ToString(CultureInfo.InvariantCulture);
}
