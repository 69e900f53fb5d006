using Isleworks.Engine.Logging;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.Core;
using Isleworks.Game.Fx;
using Isleworks.Game.Workers;

namespace Isleworks.Game.World;

/// <summary>
/// A crop field of the crop island, harvested by one field hand at a time: a bar fills over two
/// seconds, the crop vanishes in a burst, its pieces fly into the basket and the worker is sent home;
/// 15 seconds later a new crop, drawn at random, stands.
/// </summary>
public sealed class OtherFieldCtrl : OtherCtrl
{
    public const string CanvasPart = "Canvas45";
    public const string FillPart = "Canvas45/YuantiaoB/YuantiaoA";
    public const string ItemsPart = "FieldItem";
    public const string CropPath = "Crop";

    /// <summary>Seconds from the field hand's call to the bar starting.</summary>
    public const float StartTime = 0.6f;

    /// <summary>Seconds the bar takes to fill.</summary>
    public const float HarvestTime = 2f;

    /// <summary>Seconds the crop's burst plays before its pieces fly.</summary>
    public const float BurstTime = 1f;

    /// <summary>Crop pieces by crop kind.</summary>
    public static readonly string[] CropPieces = { "PRradish", "PRPumpkins", "PRgou", "PRwatermelon", "PRSunflower" };

    private static readonly string[] FxNames = IndexedNames("Field_Fx", 16);

    private readonly List<FieldItem> _fieldItems = new();
    private readonly Dictionary<FieldCdt, FieldItem> _fieldDic = new();
    private readonly Action _start;
    private readonly Action _fill;
    private readonly Action _filled;
    private readonly Action _toReGrow;
    private readonly Action _reGrow;
    private int _piecesLeft;

    public OtherFieldCtrl(ObjMsgSum objMsgSum)
        : base(objMsgSum)
    {
        reBackTime = 15f;
        _start = AniEndJudge;
        _fill = Fill;
        _filled = Filled;
        _toReGrow = AniReAc;
        _reGrow = () => UsefulData = 0;
    }

    /// <summary>The progress board, shown while the bar fills.</summary>
    public Node? transCanvas { get; private set; }

    public Image? imgFillAmount { get; private set; }

    public IReadOnlyList<FieldItem> fieldItems => _fieldItems;

    /// <summary>The crops by kind, from the names of the children of "FieldItem".</summary>
    public IReadOnlyDictionary<FieldCdt, FieldItem> fieldDic => _fieldDic;

    /// <summary>The crop standing now.</summary>
    public FieldCdt nowField { get; private set; }

    /// <summary>The field hand being served, set by the worker when the field accepts it.</summary>
    public Worker_FieldCtrl? worker_03Ctrl { get; set; }

    /// <summary>The bar's counter, made at the first harvest.</summary>
    public BaseRollNum? rollNum { get; private set; }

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

        transCanvas = FindPart(CanvasPart);
        transCanvas?.SetActive(false);
        imgFillAmount = FindPart(FillPart)?.GetComponent<Image>();

        _fieldItems.Clear();
        _fieldDic.Clear();
        var items = FindPart(ItemsPart);
        if (items is not null)
        {
            for (int i = 0; i < items.ChildCount; i++)
            {
                var child = items.GetChild(i);
                var item = new FieldItem(child);
                _fieldItems.Add(item);
                if (Enum.TryParse<FieldCdt>(child.Name, ignoreCase: false, out var crop) && Enum.IsDefined(crop))
                {
                    _fieldDic[crop] = item;
                }
                else
                {
                    Log.Warning("OtherFieldCtrl: crop " + child.Name + " of " + transObj.Name + " names no crop kind; it is never shown");
                }
            }
        }

        InitField();
    }

    /// <summary>A crop drawn at random stands.</summary>
    public void InitField()
    {
        if (_fieldItems.Count == 0)
        {
            return;
        }

        nowField = (FieldCdt)ToolMgr.RangeWithMax(0, _fieldItems.Count - 1);
        SetFieldView(nowField);
    }

    /// <summary>Shows the plants of <paramref name="nowField"/> and hides the others.</summary>
    public void SetFieldView(FieldCdt nowField)
    {
        foreach (var pair in _fieldDic)
        {
            if (pair.Key == nowField)
            {
                pair.Value.Show();
            }
            else
            {
                pair.Value.Hide();
            }
        }
    }

    /// <summary>A field hand starts harvesting; a field takes one at a time.</summary>
    public override bool AniEndAc()
    {
        if (UsefulData >= UsefulDataMax)
        {
            return false;
        }

        UsefulData++;
        Delay("Field_Start", _start, StartTime);
        return true;
    }

    /// <summary>The bar fills; when full, the harvest.</summary>
    public override void AniEndJudge()
    {
        transCanvas?.SetActive(true);
        if (imgFillAmount is not null)
        {
            imgFillAmount.FillAmount = 0f;
        }

        rollNum ??= new BaseRollNum(0, HarvestTime);
        rollNum.Recycle();
        rollNum.Num = 0;
        rollNum.speed = HarvestTime;
        rollNum.RollNum(1, _fill, _filled);
    }

    /// <summary>The crop vanishes in its burst and its pieces fly into the basket.</summary>
    public override void AniEndFinish()
    {
        var crop = nowField;
        var hand = worker_03Ctrl;
        FieldItem? item = _fieldDic.TryGetValue(crop, out var found) ? found : null;
        item?.Hide();
        hand?.SetTrigger("ChopEnd");
        SoundMgr.PlayAt(SoundName.Cut, Position);
        if (item?.fxCtrl is { } fx)
        {
            // Stored, unlike a plain play: a reset mid-harvest must not send a recycled worker home.
            PlayBurst("Field_CropFx", fx.Node, fromPool: false, BurstTime, hand, (int)crop);
        }
        else
        {
            SendHome(hand, crop);
        }

        Delay("Field_ToReGrow", _toReGrow, reBackTime);
    }

    public override void AniReAc()
    {
        InitField();
        Delay("Field_ReGrow", _reGrow, ReGrowFreeTime);
    }

    public override void Recycle()
    {
        rollNum?.Recycle();
        transCanvas?.SetActive(false);
        base.Recycle();
        worker_03Ctrl = null;
        _piecesLeft = 0;
    }

    protected override void OnBurstEnd(PieceBurst burst)
    {
        var hand = burst.Worker as Worker_FieldCtrl;
        int crop = burst.Value;
        string piece = CropPieces[Math.Clamp(crop, 0, CropPieces.Length - 1)];
        _piecesLeft = burst.num;
        for (int k = 0; k < burst.num; k++)
        {
            FlyPiece(IndexedName(FxNames, "Field_Fx", k), CropPath, piece, burst.arrParnew[k].Position, hand?.transBagEnd, k, crop, hand);
        }

        // A burst that gave no pieces still ends the harvest for the worker.
        if (burst.num == 0)
        {
            SendHome(hand, (FieldCdt)crop);
        }
    }

    protected override void OnPieceArrived(PieceFlight flight)
    {
        var hand = flight.Worker as Worker_FieldCtrl;
        hand?.SetBagView((FieldCdt)flight.Value);

        // Home once, when the last piece is in: a second order to go home would start a second walk.
        if (--_piecesLeft == 0)
        {
            SendHome(hand, (FieldCdt)flight.Value);
        }
    }

    private static void SendHome(Worker_FieldCtrl? hand, FieldCdt crop)
    {
        if (hand is null)
        {
            return;
        }

        hand.SetBagView(crop);
        hand.workerCdt = WorkerCdt.GoBack;
    }

    private void Fill()
    {
        if (imgFillAmount is not null && rollNum is not null)
        {
            imgFillAmount.FillAmount = (float)rollNum.Num;
        }
    }

    private void Filled()
    {
        transCanvas?.SetActive(false);
        AniEndFinish();
    }
}
