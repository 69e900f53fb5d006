using System.Globalization;
using System.Numerics;
using Isleworks.Engine.Scene;
using Isleworks.Engine.Tweening;
using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.Path;

namespace Isleworks.Game.World;

/// <summary>
/// A land tile raised out of the sea by workers: a grey slab climbs rock by rock, and when enough rocks
/// are in, the finished tile rises into place and gets its path dot.
/// </summary>
public sealed class FloorCtrl : ItemCtrl
{
    public const string ModelPath = "Model/Floor";
    public const string GreyName = "Floor_grey";
    public const string DotPath = "LoadThing";
    public const string DotName = "TempPos";
    public const string FxPath = "Particle";
    public const string FxRockName = "FXfallRock";
    public const string FxWaterName = "FXfallWater";

    /// <summary>Height at which a splash into the water shows.</summary>
    public const float WaterSplashY = -17f;

    /// <summary>Seconds a splash plays before it goes back to the pool.</summary>
    public const float SplashTime = 1f;

    /// <summary>Seconds the slab or the tile takes to reach a new height.</summary>
    public const float RiseTime = 0.5f;

    /// <summary>The rock scale starts above this many floors; an island needs more of them for it.</summary>
    public const int RockFormulaBase = 14;

    private readonly string _unlockName;
    private readonly object[] _missionArgs;
    private readonly object[] _achievementArgs;
    private UnLockCdt _floorUnlock = UnLockCdt.None;
    private int _greyMaxLv;
    private int _greyLv;

    public FloorCtrl(ObjMsgSum objMsgSum)
        : base(objMsgSum)
    {
        greyMaxLv = 0;
        greyLv = 0;
        _unlockName = string.Format(CultureInfo.InvariantCulture, "{0}_{1}", objMsgSum.BlockBh, objMsgSum.ObjModelType);
        _missionArgs = new object[] { MissionType.Build, 1.0, objMsgSum.BlockBh };
        _achievementArgs = new object[] { objMsgSum.BlockBh, AchievementType.Build, 1 };
    }

    public float GreyStart { get; } = -30f;

    public float GreyEnd { get; } = 0f;

    public int floorGreyMin { get; } = 1;

    public int floorGreyMax { get; } = 5;

    /// <summary>A slab aimed at or below this height is still under water.</summary>
    public float greyInWater { get; } = -22f;

    /// <summary>Untouched, rocks arriving, or standing. This and the two rock counts are saved in the island's lists; a change marks them for writing.</summary>
    public UnLockCdt floorUnlock
    {
        get => _floorUnlock;
        set
        {
            if (_floorUnlock != value)
            {
                _floorUnlock = value;
                World?.MarkListsChanged();
            }
        }
    }

    /// <summary>Rocks this floor needs; fixed at its first rock.</summary>
    public int greyMaxLv
    {
        get => _greyMaxLv;
        set
        {
            if (_greyMaxLv != value)
            {
                _greyMaxLv = value;
                World?.MarkListsChanged();
            }
        }
    }

    /// <summary>Rocks delivered so far.</summary>
    public int greyLv
    {
        get => _greyLv;
        set
        {
            if (_greyLv != value)
            {
                _greyLv = value;
                World?.MarkListsChanged();
            }
        }
    }

    /// <summary>The slab's current target height.</summary>
    public float GreyEndPosY { get; private set; } = -30f;

    /// <summary>The grey slab, while rocks are arriving.</summary>
    public Node? transLock { get; private set; }

    /// <summary>The finished tile.</summary>
    public Node? transUnLock { get; private set; }

    /// <summary>The node that carries the floor's path dot.</summary>
    public Node? transTemp { get; private set; }

    /// <summary>Pool name of the finished tile: "{island}_{variant}".</summary>
    public string UnlockModelName => _unlockName;

    public override void LoadModel(Node parent)
    {
        trans ??= new Node(string.Format(CultureInfo.InvariantCulture, "FloorCtrl_{0}_{1}", objMsgSum.BlockBh, objMsgSum.BlockNum));
        base.LoadModel(parent);
    }

    public override void SetView()
    {
        switch (floorUnlock)
        {
            case UnLockCdt.Lock:
                if (transLock is null)
                {
                    GetLockViewObj();
                }

                SetLockView();
                break;
            case UnLockCdt.UnLock:
                if (transUnLock is null)
                {
                    GetUnLockViewObj();
                    SetDot();
                }

                break;
        }
    }

    public override Vector3 GetPutEndPos()
    {
        if (transLock is not null)
        {
            return transLock.Position;
        }

        return Position + new Vector3(0f, GreyStart, 0f);
    }

    public override void PutEndAc()
    {
        AddGreyLv();
        bool inWater = JudgeGreyInWater();
        var p = GetPutEndPos();
        var fx = inWater
            ? ObjectPool.Instance.Get(FxPath, FxWaterName, false)
            : ObjectPool.Instance.Get(FxPath, FxRockName, false);
        if (fx is null)
        {
            return;
        }

        fx.Position = inWater ? new Vector3(p.X, WaterSplashY, p.Z) : new Vector3(p.X, GreyEndPosY, p.Z);
        WorldFx.PlayToEnd(fx, SplashTime);
    }

    /// <summary>One rock arrived: count it, and finish the floor when enough are in.</summary>
    public void AddGreyLv()
    {
        // Workers share a floor, so rocks still in the air land after it stands; they must not
        // finish it, and count it as built, a second time.
        if (floorUnlock == UnLockCdt.UnLock)
        {
            return;
        }

        if (floorUnlock != UnLockCdt.None)
        {
            greyLv++;
        }
        else
        {
            floorUnlock = UnLockCdt.Lock;
            buildCdt = false;
            SetView();
            int unlocked = World?.GetFloorUnLockNum() ?? 0;
            int floors = World?.floorCtrls.Count ?? 0;
            greyMaxLv = RocksNeeded(unlocked, floors);
            greyLv++;
        }

        SetView();
        if (greyLv >= greyMaxLv)
        {
            UnLockThis();
            SetView();
        }
    }

    /// <summary>
    /// Rocks a floor needs when it gets its first rock while <paramref name="unlocked"/> of the island's
    /// <paramref name="floors"/> stand: 1 while few stand, up to 4 for the last ones (0 or less also
    /// means the first rock finishes it). An island of fourteen floors or fewer has no scale to climb,
    /// so there every floor takes one rock; the island warns about it when it is built.
    /// </summary>
    public int RocksNeeded(int unlocked, int floors)
    {
        if (floors <= RockFormulaBase)
        {
            return floorGreyMin;
        }

        float share = (float)(unlocked - RockFormulaBase) / (floors - RockFormulaBase);
        return floorGreyMin + (int)(share * (floorGreyMax - floorGreyMin));
    }

    /// <summary>The floor stands. The view is left to the caller.</summary>
    public void UnLockThis()
    {
        floorUnlock = UnLockCdt.UnLock;
        buildCdt = true;
        Send.SendMsg(SendType.MissionValueAdd, _missionArgs);
        Send.SendMsg(SendType.AddAchievement, _achievementArgs);
    }

    /// <summary>Whether a slab exists and is still aimed under water.</summary>
    public bool JudgeGreyInWater() => transLock is not null && GreyEndPosY <= greyInWater;

    public override void Recycle()
    {
        buildCdt = false;
        floorUnlock = UnLockCdt.None;
        greyMaxLv = 0;
        greyLv = 0;
        RecycleDot();
        if (transLock is not null)
        {
            GameContext.Host.Tweens.KillTweensOf(transLock);
            ObjectPool.Instance.Recycle(transLock);
            transLock = null;
        }

        if (transUnLock is not null)
        {
            GameContext.Host.Tweens.KillTweensOf(transUnLock);
            ObjectPool.Instance.Recycle(transUnLock);
            transUnLock = null;
        }
    }

    private void GetLockViewObj()
    {
        transLock = ObjectPool.Instance.Get(ModelPath, GreyName, trans, false);
        if (transLock is null)
        {
            return;
        }

        // A reused slab may still be on its way up from its last floor.
        GameContext.Host.Tweens.KillTweensOf(transLock);
        var pos = Position;
        transLock.Position = new Vector3(pos.X, GreyStart, pos.Z);
    }

    private void SetLockView()
    {
        float fill = greyMaxLv == 0 ? 0f : (float)greyLv / greyMaxLv;
        float target = GreyStart + (fill * (GreyEnd - GreyStart));
        if (transLock is not null && transLock.Position.Y != target)
        {
            var tweens = GameContext.Host.Tweens;
            tweens.KillTweensOf(transLock);
            tweens.MoveAxis(transLock, Axis.Y, target, RiseTime);
        }

        GreyEndPosY = target;
    }

    private void GetUnLockViewObj()
    {
        transUnLock = ObjectPool.Instance.Get(ModelPath, _unlockName, trans, false);
        if (transUnLock is null)
        {
            return;
        }

        var tweens = GameContext.Host.Tweens;
        tweens.KillTweensOf(transUnLock);
        var pos = Position;
        transUnLock.Position = pos;
        transUnLock.Rotation = trans?.Rotation ?? Quaternion.Identity;
        if (transLock is not null)
        {
            transUnLock.Position = transLock.Position;
            tweens.MoveAxis(transUnLock, Axis.Y, pos.Y, RiseTime);
            tweens.KillTweensOf(transLock);
            ObjectPool.Instance.Recycle(transLock);
            transLock = null;
        }
        else
        {
            transUnLock.Position = new Vector3(pos.X, GreyStart, pos.Z);
            tweens.MoveAxis(transUnLock, Axis.Y, pos.Y, RiseTime);
        }
    }

    private void SetDot()
    {
        transTemp = ObjectPool.Instance.Get(DotPath, DotName, trans, false);
        if (transTemp is null)
        {
            return;
        }

        transTemp.Position = Position + new Vector3(0f, 3f, 0f);
        transTemp.Rotation = transUnLock?.Rotation ?? trans?.Rotation ?? Quaternion.Identity;
        var graph = DotMain.Instance.dotCtrl;
        graph.AddDot(transTemp, objMsgSum.BlockBh);
        if (WorldFx.IsGameStarted)
        {
            graph.RefreshLine();
        }
    }

    private void RecycleDot()
    {
        if (transTemp is null)
        {
            return;
        }

        DotMain.Instance.dotCtrl.RemoveDot(transTemp, objMsgSum.BlockBh);
        ObjectPool.Instance.Recycle(transTemp);
        transTemp = null;
    }
}
