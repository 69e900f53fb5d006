using System.Globalization;
using Isleworks.Engine.Logging;
using Isleworks.Engine.Scene;
using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.Economy;
using Isleworks.Game.Workers;

namespace Isleworks.Game.World;

/// <summary>
/// One island: its building, floors and other objects in layout order, the saved per-item lists, the
/// choice of what each worker builds or works at next, the island's income, its reset and its recycle.
/// </summary>
public sealed partial class WorldCtrl
{
    /// <summary>Floors that stand as soon as the island is bought.</summary>
    public const int InitFloorNum = 10;

    private readonly List<FloorCtrl> _floorCtrls = new();
    private readonly List<OtherCtrl> _otherCtrls = new();
    private readonly List<OtherCtrl> _otherCanUseCtrls = new();
    private readonly List<ItemCtrl> _itemCtrls = new();

    public WorldCtrl(int bh, List<ObjMsgSum> records)
    {
        this.bh = bh;
        BuildCtrl? build = null;
        foreach (var record in records)
        {
            switch (record.ObjType)
            {
                case GameObjType.Build:
                    build = new BuildCtrl(record);
                    break;
                case GameObjType.Floor:
                    var floor = new FloorCtrl(record) { World = this };
                    _floorCtrls.Add(floor);
                    _itemCtrls.Add(floor);
                    break;
                default:
                    var other = CreateOther(bh, record, out bool canUse);
                    other.World = this;
                    other.LockOffset = GetLockOffset(bh, record.ObjType);
                    if (canUse)
                    {
                        _otherCanUseCtrls.Add(other);
                    }

                    _otherCtrls.Add(other);
                    _itemCtrls.Add(other);
                    break;
            }
        }

        if (build is null)
        {
            // Every island is bought through its building; without a layout row it stands at the origin.
            Log.Error("Island " + bh.ToString(CultureInfo.InvariantCulture) + " has no building in the layout; using one at the origin");
            build = new BuildCtrl(new ObjMsgSum { BlockBh = bh, ObjType = GameObjType.Build });
        }

        build.World = this;
        buildCtrl = build;

        if (_floorCtrls.Count <= FloorCtrl.RockFormulaBase)
        {
            Log.Warning("Island " + bh.ToString(CultureInfo.InvariantCulture) + " has " + _floorCtrls.Count.ToString(CultureInfo.InvariantCulture)
                + " floors; the rock scale needs more than " + FloorCtrl.RockFormulaBase.ToString(CultureInfo.InvariantCulture) + ", so each of its floors takes one rock");
        }

        BUILDCDT = Key("ItemBuildCdt{0}");
        FLOORUNLOCK = Key("FloorUnlock{0}");
        FLOORGREYMAXLV = Key("FloorGreyMaxLv{0}");
        FLOORGREYLV = Key("FloorGreyLv{0}");
    }

    /// <summary>The island's node "WorldCtrl_{island}".</summary>
    public Node? ObjGo { get; private set; }

    /// <summary>Island number.</summary>
    public int bh { get; }

    public BuildCtrl buildCtrl { get; }

    /// <summary>The floors, in layout order.</summary>
    public IReadOnlyList<FloorCtrl> floorCtrls => _floorCtrls;

    /// <summary>Every object that is neither building nor floor, in layout order.</summary>
    public IReadOnlyList<OtherCtrl> otherCtrls => _otherCtrls;

    /// <summary>The resource nodes workers work at.</summary>
    public IReadOnlyList<OtherCtrl> otherCanUseCtrls => _otherCanUseCtrls;

    /// <summary>Floors and other objects together, in layout order: everything workers build.</summary>
    public IReadOnlyList<ItemCtrl> itemCtrls => _itemCtrls;

    public string BUILDCDT { get; }

    public string FLOORUNLOCK { get; }

    public string FLOORGREYMAXLV { get; }

    public string FLOORGREYLV { get; }

    /// <summary>The controller a layout record gets on island <paramref name="bh"/>; <paramref name="canUse"/> tells whether workers work at it.</summary>
    public static OtherCtrl CreateOther(int bh, ObjMsgSum record, out bool canUse)
    {
        canUse = true;
        switch ((bh, record.ObjType))
        {
            case ((int)WorldName.Wood, GameObjType.Tree):
                return new OtherTreeCtrl(record);
            case ((int)WorldName.Crystal, GameObjType.Crystal):
                return new OtherCrystalCtrl(record);
            case ((int)WorldName.Crop, GameObjType.TreeApple or GameObjType.TreeOrange or GameObjType.TreeCoconut):
                return new OtherTreeAppleCtrl(record);
            case ((int)WorldName.Crop, GameObjType.Field):
                return new OtherFieldCtrl(record);
            case ((int)WorldName.Pasturage, GameObjType.CowZone):
                return new OtherCowCtrl(record);
            case ((int)WorldName.Pasturage, GameObjType.ChickenZone):
                return new OtherChickenCtrl(record);
            case ((int)WorldName.Pasturage, GameObjType.SheepZone):
                return new OtherSheepCtrl(record);
            case ((int)WorldName.Fish, GameObjType.Fish):
                return new OtherPoolCtrl(record);
            default:
                canUse = false;
                return new OtherCtrl(record);
        }
    }

    /// <summary>Build-order penalty of a kind on island <paramref name="bh"/>: how much farther it counts than it is.</summary>
    public static float GetLockOffset(int bh, GameObjType type)
    {
        switch ((bh, type))
        {
            case ((int)WorldName.Wood, GameObjType.Tree):
            case ((int)WorldName.Crop, GameObjType.TreeApple or GameObjType.TreeOrange or GameObjType.TreeCoconut):
            case ((int)WorldName.Pasturage, GameObjType.ChickenZone):
                return 20f;
            case ((int)WorldName.Crystal, GameObjType.Crystal):
            case ((int)WorldName.Fish, GameObjType.Fish):
                return 30f;
            case ((int)WorldName.Crop, GameObjType.Field):
                return 45f;
            case ((int)WorldName.Pasturage, GameObjType.CowZone):
                return 60f;
            case ((int)WorldName.Pasturage, GameObjType.SheepZone):
                return 40f;
        }

        return type switch
        {
            GameObjType.Build or GameObjType.Floor => 0f,
            GameObjType.Tree or GameObjType.TreeApple or GameObjType.TreeOrange or GameObjType.TreeCoconut or GameObjType.ChickenZone => 20f,
            GameObjType.Guide => 10f,
            GameObjType.Bridge => 35f,
            GameObjType.Field => 45f,
            GameObjType.PRTrough => 70f,
            GameObjType.CowZone => 60f,
            GameObjType.SheepZone or GameObjType.PRsnow_1 => 40f,
            _ => 30f,
        };
    }

    public void InitMsg() => buildCtrl.InitMsg();

    public void ClearMsg() => buildCtrl.ClearMsg();

    public void LoadModel(Node parent)
    {
        ObjGo ??= new Node("WorldCtrl_" + bh.ToString(CultureInfo.InvariantCulture));
        ObjGo.SetParent(parent, worldPositionStays: false);
        buildCtrl.LoadModel(ObjGo);
        for (int i = 0; i < _itemCtrls.Count; i++)
        {
            _itemCtrls[i].LoadModel(ObjGo);
        }
    }

    public void SetData() => SetBuildData();

    public void SetBuildData() => buildCtrl.SetData();

    public void SetView()
    {
        SetBuildView();
        SetFloorView();
        SetOtherView();
    }

    public void SetBuildView() => buildCtrl.SetView();

    public void SetFloorView()
    {
        for (int i = 0; i < _floorCtrls.Count; i++)
        {
            _floorCtrls[i].SetView();
        }
    }

    public void SetOtherView()
    {
        for (int i = 0; i < _otherCtrls.Count; i++)
        {
            _otherCtrls[i].SetView();
        }
    }

    /// <summary>Each frame: the building's instalment timer.</summary>
    public void Update() => buildCtrl.Update();

    public int GetFloorUnLockNum()
    {
        int n = 0;
        for (int i = 0; i < _floorCtrls.Count; i++)
        {
            if (_floorCtrls[i].floorUnlock == UnLockCdt.UnLock)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>The first ten floors stand (when the island is bought, and again after a reset).</summary>
    public void UnLockInitFloor()
    {
        int count = Math.Min(InitFloorNum, _floorCtrls.Count);
        if (count < InitFloorNum)
        {
            Log.Warning("Island " + bh.ToString(CultureInfo.InvariantCulture) + " has only " + count.ToString(CultureInfo.InvariantCulture) + " floors to stand when it is bought");
        }

        for (int i = 0; i < count; i++)
        {
            _floorCtrls[i].UnLockThis();
        }

        SetFloorView();
    }

    /// <summary>Island income per second: one delivery's value × workers ÷ 25.</summary>
    public double GetSecondsProfit()
    {
        int people = PeopleMgr.Instance.GetBlockPeople(bh)?.GetPeopleNum() ?? 0;
        return CurrencyMgr.Instance.GetPeopleProfit(bh, buildCtrl.GetBuildLv(), buildCtrl.GetBuildReSet()) * people / 25d;
    }

    public void ReSetFloor()
    {
        for (int i = 0; i < _floorCtrls.Count; i++)
        {
            _floorCtrls[i].Recycle();
        }
    }

    public void ReSetOther()
    {
        for (int i = 0; i < _otherCtrls.Count; i++)
        {
            _otherCtrls[i].Recycle();
        }
    }

    /// <summary>
    /// The island reset the player buys at the top level: level back to 0 with one more reset counted,
    /// floors and nodes back to the start, the first ten floors and one worker again.
    /// </summary>
    public void ReSetThis()
    {
        var build = buildCtrl;
        if (build.buildReSetNum.BaseDataNum >= build.buildReSetNum.BaseNumMax)
        {
            // Past the limit the reset would only take the island's progress away.
            Log.Warning("Island " + bh.ToString(CultureInfo.InvariantCulture) + " has no reset left; reset refused");
            return;
        }

        var people = PeopleMgr.Instance.GetBlockPeople(bh);
        people?.Recycle();
        people?.SetPeopleNum(0);
        build.UpReset();
        ReSetOther();
        ReSetFloor();
        UnLockInitFloor();
        people?.SetPeopleNum(1);
        build.SetView();

        // The crew shrank: the total income must follow now, not at the next purchase.
        Send.SendMsg(SendType.WorldProfitChange, Send.NoArgs);
    }

    /// <summary>Back to the state of a new game, for the next world.</summary>
    public void RecycleThis()
    {
        var people = PeopleMgr.Instance.GetBlockPeople(bh);
        people?.Recycle();
        people?.SetPeopleNum(0);
        buildCtrl.Recycle();
        ReSetOther();
        ReSetFloor();
        buildCtrl.SetView();
    }

    private string Key(string format) => string.Format(CultureInfo.InvariantCulture, format, bh);
}
