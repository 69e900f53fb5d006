using System.Globalization;
using System.Numerics;
using Isleworks.Engine.Animation;
using Isleworks.Engine.Scene;
using Isleworks.Game.Core;
using Isleworks.Game.Fx;
using Isleworks.Game.Workers;

namespace Isleworks.Game.World;

/// <summary>
/// A crystal rock of the crystal island. Three miners per cycle each take the next cluster and strike
/// once per piece: the pieces vanish one by one and gems fly onto the miner's back. When all three
/// clusters are mined the sparkle stops, and 15 seconds later the rock stands whole again.
/// </summary>
public sealed class OtherCrystalCtrl : OtherCtrl
{
    public const string SparklePart = "FXbulingbuling";
    public const string ScalingPart = "Scaling";
    public const string GemPath = "gem";

    /// <summary>Seconds into a strike at which a piece breaks off and its gems burst out.</summary>
    public const float PieceTime = 0.375f;

    /// <summary>Seconds the gem burst plays before its sparks turn into gems.</summary>
    public const float GemBurstTime = 0.5f;

    /// <summary>Gem colour groups: variants 1–4, 5–8 and 9–12.</summary>
    public const int GemGroups = 3;

    public static readonly Vector3 GemOffset = new(0f, 13.5f, 0f);

    private static readonly string[] GemNames = Names("gem_");
    private static readonly string[] BurstNames = Names("FXCrystal_");
    private static readonly string[] CryFxNames = IndexedNames("Crystal_CryFx", 16);

    private readonly List<CrystalItem> _crystals = new();
    private readonly Action[] _start;
    private readonly Action[] _gemFx;
    private readonly CrystalItem?[] _slotCluster;
    private readonly Worker_CrystalCtrl?[] _slotMiner;
    private readonly float[] _slotOnceTime;
    private readonly int[] _slotTimes;
    private readonly Action _toReGrow;
    private readonly Action _reGrow;
    private int _minedNum;

    public OtherCrystalCtrl(ObjMsgSum objMsgSum)
        : base(objMsgSum)
    {
        reBackTime = 15f;
        const int slots = 3;
        _start = new Action[slots];
        _gemFx = new Action[slots];
        _slotCluster = new CrystalItem?[slots];
        _slotMiner = new Worker_CrystalCtrl?[slots];
        _slotOnceTime = new float[slots];
        _slotTimes = new int[slots];
        for (int s = 0; s < slots; s++)
        {
            int slot = s;
            _start[s] = () => StartMining(slot);
            _gemFx[s] = () => GemFx(slot);
        }

        _toReGrow = AniReAc;
        _reGrow = () =>
        {
            UsefulData = 0;
            _minedNum = 0;
        };
    }

    /// <summary>The sparkle over the rock.</summary>
    public FxCtrl? fxCtrlBuling { get; private set; }

    /// <summary>The clusters, one per child of "Scaling", in child order.</summary>
    public IReadOnlyList<CrystalItem> crystals => _crystals;

    /// <summary>Gem colour group of the model variant: 0 for 1–4, 1 for 5–8, 2 for 9–12.</summary>
    public int cryBh { get; private set; }

    /// <summary>The miner last registered by a worker; each slot serves the one registered when it was taken.</summary>
    public Worker_CrystalCtrl? worker_02Ctrl { get; set; }

    public override void LoadData()
    {
        UsefulDataMax = 3;
        base.LoadData();
    }

    public override void GetViewObj()
    {
        _crystals.Clear();
        base.GetViewObj();
        if (transObj is null)
        {
            return;
        }

        fxCtrlBuling = FindPart(SparklePart)?.GetComponent<FxCtrl>();
        var scaling = FindPart(ScalingPart);
        if (scaling is not null)
        {
            for (int i = 0; i < scaling.ChildCount; i++)
            {
                var cluster = new CrystalItem(scaling.GetChild(i));
                var item = cluster;
                cluster.DecreaseAction = () =>
                {
                    item.Decrease();
                    SetTrigger("Scal");
                };

                // A model back from the pool may still be mined bare.
                cluster.ReSet();
                _crystals.Add(cluster);
            }

            ani = scaling.GetComponent<Animator>();
        }

        cryBh = Math.Clamp((MiniType - 1) / 4, 0, GemGroups - 1);
        fxCtrlBuling?.OnPlay();
    }

    /// <summary>Pieces standing in the cluster the next miner takes; 0 when every cluster is taken.</summary>
    public int GetCrystalNum() => UsefulData >= 0 && UsefulData < _crystals.Count ? _crystals[UsefulData].nowNum : 0;

    /// <summary>A miner takes the next cluster and strikes <paramref name="times"/> times, <paramref name="onceTime"/> apart, after <paramref name="prepareTime"/>.</summary>
    public override bool AniEndAc(float prepareTime, float onceTime, int times)
    {
        if (UsefulData >= UsefulDataMax)
        {
            return false;
        }

        int slot = UsefulData;
        UsefulData++;
        if (slot >= _start.Length)
        {
            return true;
        }

        _slotCluster[slot] = slot < _crystals.Count ? _crystals[slot] : null;
        _slotMiner[slot] = worker_02Ctrl;
        _slotOnceTime[slot] = onceTime;
        _slotTimes[slot] = times;
        Delay("Crystal_Start", _start[slot], prepareTime);
        return true;
    }

    /// <summary>One strike: a moment later the gems of the broken piece burst out.</summary>
    public override void AniEndRepeatAc()
    {
        int slot = RepeatSlot;
        SoundMgr.PlayAt(SoundName.Strike, Position);
        if (slot >= 0 && slot < _gemFx.Length)
        {
            Delay("Crystal_StartgemFx", _gemFx[slot], PieceTime);
        }
    }

    /// <summary>A cluster is mined; after the last of the cycle the rock goes dull and regrows.</summary>
    public override void AniEndFinish()
    {
        _minedNum++;

        // Counted by clusters finished, not slots taken: a miner still at work must not have the rock regrow under him.
        if (_minedNum < UsefulDataMax)
        {
            return;
        }

        fxCtrlBuling?.OnStop();
        Delay("Crystal_ToReGrow", _toReGrow, reBackTime);
    }

    public override void AniReAc()
    {
        for (int i = 0; i < _crystals.Count; i++)
        {
            _crystals[i].ReSet();
        }

        SetTrigger("Scal");
        fxCtrlBuling?.OnPlay();
        Delay("Crystal_ReGrow", _reGrow, ReGrowFreeTime);
    }

    public override void Recycle()
    {
        base.Recycle();
        _minedNum = 0;
        worker_02Ctrl = null;
        Array.Clear(_slotMiner);
        Array.Clear(_slotCluster);
    }

    protected override void OnBurstEnd(PieceBurst burst)
    {
        var target = (burst.Worker as Worker_CrystalCtrl)?.transWeaponBag;
        string gem = GemNames[burst.Value];
        for (int k = 0; k < burst.num; k++)
        {
            FlyPiece(IndexedName(CryFxNames, "Crystal_CryFx", k), GemPath, gem, burst.arrParnew[k].Position, target, k, burst.Value, burst.Worker);
        }
    }

    protected override void OnPieceArrived(PieceFlight flight) => (flight.Worker as Worker_CrystalCtrl)?.SetBag(flight.Value);

    private static string[] Names(string prefix)
    {
        var names = new string[GemGroups];
        for (int g = 0; g < GemGroups; g++)
        {
            names[g] = prefix + g.ToString(CultureInfo.InvariantCulture);
        }

        return names;
    }

    private void StartMining(int slot)
    {
        RepeatSlot = slot;
        AniEndRepeat(_slotOnceTime[slot], _slotTimes[slot], _slotCluster[slot]?.DecreaseAction, PieceTime);
    }

    private void GemFx(int slot)
    {
        var fx = ObjectPool.Instance.Get(GemPath, BurstNames[cryBh], false);
        if (fx is null)
        {
            return;
        }

        fx.Position = Position + GemOffset;
        RepeatSlot = slot;
        PlayBurst("Crystal_gemFx", fx, fromPool: true, GemBurstTime, _slotMiner[slot], cryBh);
    }
}
