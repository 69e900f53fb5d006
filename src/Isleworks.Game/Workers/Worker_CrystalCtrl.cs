using Isleworks.Engine.Scene;
using Isleworks.Game.World;

namespace Isleworks.Game.Workers;

/// <summary>
/// A crystal miner of the crystal island: strikes one of the rock's clusters with its pickaxe, once per
/// crystal piece; the gems fly to its back and its pack shows the gem colour it carries home.
/// </summary>
public sealed class Worker_CrystalCtrl : People
{
    public const string HandToolPath = "Bone001/BonehandR/PRpickaxe";
    public const string BackToolPath = "Weapon";
    public const string BagPath = "Bag/Bag";
    public const string MineTrigger = "Mine";
    public const string MineEndTrigger = "MineEnd";

    public const float PrepareTime = 0.5f;
    public const float StrokeTime = 0.75f;

    /// <summary>After the last stroke's end, the miner stands this long before leaving.</summary>
    public const float RestTime = 2f;

    public const float TurnTime = 0.1f;

    private readonly Action _mineEnd;

    public Worker_CrystalCtrl(int worldbh, int bh)
        : base(worldbh, bh)
    {
        _mineEnd = MineEnd;
    }

    /// <summary>The pack's pieces, one per gem colour; one is shown at a time.</summary>
    public List<Node> transBag { get; } = new();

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
        CollectChildren(container.Find(BagPath), transBag);

        SetBag(-1);
        ShowWeaponHand(false);
    }

    /// <summary>Seconds from the start of the work to the end of the mining pose, for a cluster of <paramref name="crystals"/> pieces.</summary>
    public static float MineTime(int crystals) => (crystals * StrokeTime) + PrepareTime;

    /// <summary>Mines the cluster the rock offers next; a rock with every cluster taken refuses.</summary>
    public override void AniSth(OtherCtrl otherCtrl)
    {
        TurnTo(otherCtrl.Position, TurnTime, null);
        var rock = otherCtrl as OtherCrystalCtrl;
        var previous = rock?.worker_02Ctrl;
        if (rock is not null)
        {
            rock.worker_02Ctrl = this;
        }

        int n = rock?.GetCrystalNum() ?? 0;
        if (!otherCtrl.AniEndAc(PrepareTime, StrokeTime, n))
        {
            if (rock is not null)
            {
                rock.worker_02Ctrl = previous;
            }

            workerCdt = WorkerCdt.WorldWork;
            return;
        }

        SetTrigger(MineTrigger);
        float t = MineTime(n);
        Delay("Work_Crystal_ReCrystal", _mineEnd, t);
        Delay("Work_Crystal_CrystalEnd", OnGoBack, t + RestTime);
    }

    /// <summary>Hides every pack piece, then shows piece <paramref name="num"/> when there is one (and the miner is at work).</summary>
    public void SetBag(int num)
    {
        for (int i = 0; i < transBag.Count; i++)
        {
            transBag[i].SetActive(false);
        }

        if (IsStarted && num >= 0 && num < transBag.Count)
        {
            transBag[num].SetActive(true);
        }
    }

    public override void AniBackSth() => SetBag(-1);

    public override void Recycle()
    {
        SetBag(-1);
        base.Recycle();
    }

    private void MineEnd() => SetTrigger(MineEndTrigger);
}
