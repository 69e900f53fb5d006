using System.Globalization;
using System.Numerics;
using Isleworks.Engine.Scene;
using Isleworks.Engine.Tweening;
using Isleworks.Game.Core;
using Isleworks.Game.World;

namespace Isleworks.Game.Workers;

/// <summary>
/// An animal keeper of the pasture island: steps off the path to the pen's work spot, milks the cow,
/// collects the egg or shears the sheep, and carries the product home in its bag. The pen sends it home.
/// </summary>
public sealed class Worker_AnimalCtrl : People
{
    public const string BagPath = "Bag";
    public const string ProductPoolGroup = "Model/Zoo";
    public const string CowTrigger = "Cow";
    public const string ChickenTrigger = "Chicken";
    public const string SheepTrigger = "Sheep";

    /// <summary>Walking speed from the path to the pen's work spot, units per second.</summary>
    public const float StepSpeed = 10f;

    public const float TurnTime = 0.1f;

    /// <summary>Seconds at the pen before the keeper asks the animal.</summary>
    public const float AskTime = 0.5f;

    private const int ProductNumbers = 2;

    // Bag-sized product names by kind and number, made once: "sheep/PRwool_s_1" …
    private const string WoolPrefix = "sheep/PRwool_s_";
    private const string EggPrefix = "chicken/PRegg_s_";
    private const string MilkPrefix = "cow/PRmilk_s_";

    private static readonly string[] WoolNames = Names(WoolPrefix);
    private static readonly string[] EggNames = Names(EggPrefix);
    private static readonly string[] MilkNames = Names(MilkPrefix);

    private readonly Action _atWorkPos;
    private readonly Action _askPen;
    private OtherCtrl? _pen;

    public Worker_AnimalCtrl(int worldbh, int bh)
        : base(worldbh, bh)
    {
        _atWorkPos = AtWorkPos;
        _askPen = AskPen;
    }

    /// <summary>The bag the products ride in.</summary>
    public Node? transBag { get; private set; }

    /// <summary>The product carried now, or null.</summary>
    public Node? BagObj { get; private set; }

    public override void LoadModel()
    {
        base.LoadModel();
        transBag = transContainer?.Find(BagPath);
    }

    /// <summary>Turns to the pen's work spot and walks there straight; the work starts on arrival.</summary>
    public override void AniSth(OtherCtrl otherCtrl)
    {
        _pen = otherCtrl;
        var spot = WorkPos(otherCtrl);
        TurnTo(spot, TurnTime, null);
        GameContext.Host.Tweens.Move(ObjGo!, spot, StepSpeed).SetSpeedBased().OnComplete(_atWorkPos);
    }

    /// <summary>
    /// Takes the pen's product into the bag (nothing for a kind that is not an animal pen) and holds it
    /// like a rock; a product already carried stays.
    /// </summary>
    public void AddBag(OtherCtrl otherCtrl, int nowNum)
    {
        if (BagObj is null && transBag is not null && IsStarted)
        {
            var (name, position, euler) = Product(otherCtrl.objMsgSum.ObjType, nowNum);
            if (name is not null)
            {
                BagObj = ObjectPool.Instance.Get(ProductPoolGroup, name, transBag, false);
                if (BagObj is not null)
                {
                    BagObj.LocalPosition = position;
                    BagObj.LocalEulerAngles = euler;
                }
            }
        }

        SetTrigger(GetStoneTrigger);
    }

    /// <summary>The pen sends the keeper home.</summary>
    public void GoBack() => workerCdt = WorkerCdt.GoBack;

    /// <summary>The product goes back to the pool and the keeper puts it down.</summary>
    public void RemoveBag()
    {
        if (BagObj is not null)
        {
            ObjectPool.Instance.Recycle(BagObj);
            BagObj = null;
        }

        SetTrigger(PutStoneTrigger);
    }

    public override void AniBackSth() => RemoveBag();

    public override void Recycle()
    {
        RemoveBag();
        _pen = null;
        base.Recycle();
    }

    /// <summary>The bag-sized product of a pen kind, with its place in the bag; no name for other kinds.</summary>
    internal static (string? Name, Vector3 Position, Vector3 Euler) Product(GameObjType kind, int nowNum) => kind switch
    {
        GameObjType.SheepZone => (Name(WoolNames, WoolPrefix, nowNum), Vector3.Zero, Vector3.Zero),
        GameObjType.ChickenZone => (Name(EggNames, EggPrefix, nowNum), Vector3.Zero, new Vector3(-90f, 0f, 0f)),
        GameObjType.CowZone => (Name(MilkNames, MilkPrefix, nowNum), new Vector3(0f, -1.4f, 0f), Vector3.Zero),
        _ => (null, Vector3.Zero, Vector3.Zero),
    };

    private static Vector3 WorkPos(OtherCtrl pen)
    {
        var spot = (pen as OtherAnimalCtrl)?.transWorkPos;
        return spot?.Position ?? pen.Position;
    }

    private void AtWorkPos()
    {
        StandAtNearestDot();
        if (_pen is { } pen)
        {
            TurnTo(pen.Position, TurnTime, null);
        }

        Delay("Work_Animal_AniAniPlay", _askPen, AskTime);
    }

    private void AskPen()
    {
        var pen = _pen;
        if (pen is null || !pen.AniEndAc())
        {
            workerCdt = WorkerCdt.WorldWork;
            return;
        }

        if (pen is OtherAnimalCtrl animal)
        {
            animal.worker_04Ctrl = this;
        }

        string? trigger = pen.objMsgSum.ObjType switch
        {
            GameObjType.CowZone => CowTrigger,
            GameObjType.ChickenZone => ChickenTrigger,
            GameObjType.SheepZone => SheepTrigger,
            _ => null,
        };
        if (trigger is not null)
        {
            SetTrigger(trigger);
        }
    }

    private static string[] Names(string prefix)
    {
        var names = new string[ProductNumbers];
        for (int i = 0; i < names.Length; i++)
        {
            names[i] = prefix + N(i + 1);
        }

        return names;
    }

    private static string Name(string[] cached, string prefix, int n) => n >= 1 && n <= cached.Length ? cached[n - 1] : prefix + N(n);

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}
