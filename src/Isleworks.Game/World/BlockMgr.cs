using System.Globalization;
using Isleworks.Engine.Logging;
using Isleworks.Engine.Scene;
using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.Economy;

namespace Isleworks.Game.World;

/// <summary>Owner of the islands: passes every start-up step down to them, saves their lists and keeps the total income.</summary>
public sealed class BlockMgr : Singleton<BlockMgr>
{
    /// <summary>Islands there are to buy.</summary>
    public const int WorldMax = 5;

    private readonly List<WorldCtrl> _worldCtrls = new();
    private readonly BroadcastCallBack _onWorldProfitChange;

    public BlockMgr()
    {
        _onWorldProfitChange = OnWorldProfitChange;
    }

    /// <summary>The empty node "BlockMgr", parent of every island's node.</summary>
    public Node? ObjGo { get; private set; }

    /// <summary>The islands; index = island number.</summary>
    public IReadOnlyList<WorldCtrl> worldCtrls => _worldCtrls;

    /// <summary>The layout records of every island.</summary>
    public Dictionary<int, List<ObjMsgSum>> BlockDic { get; private set; } = new();

    /// <summary>Islands bought so far; only grows, up to 5.</summary>
    public BaseLimitUpperData WorldNum { get; private set; } = new(WorldMax, "BlockLimit", 0, true);

    /// <summary>Income per second of all islands together.</summary>
    public double SecondsProfit { get; private set; }

    /// <summary>Builds one island per layout island number, 0, 1, 2, … without gaps.</summary>
    public void Init()
    {
        BlockDic = ReadGameMsg.Instance.GetDic();
        _worldCtrls.Clear();
        for (int key = 0; key < BlockDic.Count; key++)
        {
            if (!BlockDic.TryGetValue(key, out var records))
            {
                // Island numbers are list positions everywhere; islands past a gap cannot be placed.
                Log.Error("The layout has no island " + key.ToString(CultureInfo.InvariantCulture) + "; islands " + IslandsFrom(key) + " are left out");
                break;
            }

            _worldCtrls.Add(new WorldCtrl(key, records));
        }

        WorldNum = new BaseLimitUpperData(WorldMax, "BlockLimit", 0, true);
        if (_worldCtrls.Count == 0)
        {
            Log.Error("The layout table describes no island; there is nothing to play");
        }
    }

    public void InitMsg()
    {
        for (int i = 0; i < _worldCtrls.Count; i++)
        {
            _worldCtrls[i].InitMsg();
        }

        Send.RegisterMsg(SendType.WorldProfitChange, _onWorldProfitChange);
    }

    public void ClearMsg()
    {
        for (int i = 0; i < _worldCtrls.Count; i++)
        {
            _worldCtrls[i].ClearMsg();
        }

        Send.UnregisterMsg(SendType.WorldProfitChange, _onWorldProfitChange);
    }

    public void OnWorldProfitChange(object[] args) => RefreshWorldProfit();

    public void RefreshWorldProfit()
    {
        double sum = 0;
        for (int i = 0; i < _worldCtrls.Count; i++)
        {
            sum += _worldCtrls[i].GetSecondsProfit();
        }

        SecondsProfit = sum;
    }

    public void LoadData()
    {
        WorldNum.LoadData();
        for (int i = 0; i < _worldCtrls.Count; i++)
        {
            _worldCtrls[i].LoadData();
        }

        // An island the layout lacks keeps its saved lists untouched, but a save that has them says the layout is cut.
        for (int bh = _worldCtrls.Count; bh < WorldMax; bh++)
        {
            if (WorldCtrl.HasSavedLists(bh))
            {
                Log.Error("The layout has no island " + bh.ToString(CultureInfo.InvariantCulture) + ", but the save holds its floors; they are kept as stored");
            }
        }
    }

    /// <summary>End of every frame, ahead of the commit: each island writes its lists if one of them changed.</summary>
    public void SaveChangedLists()
    {
        for (int i = 0; i < _worldCtrls.Count; i++)
        {
            _worldCtrls[i].SaveChangedLists();
        }
    }

    /// <summary>The application lost focus: every island writes its lists.</summary>
    public void OnDestory()
    {
        for (int i = 0; i < _worldCtrls.Count; i++)
        {
            _worldCtrls[i].OnDestory();
        }
    }

    public void LoadModel()
    {
        ObjGo ??= new Node("BlockMgr");
        if (ObjGo.Parent is null)
        {
            GameContext.Host.Root.AddChild(ObjGo);
        }

        for (int i = 0; i < _worldCtrls.Count; i++)
        {
            _worldCtrls[i].LoadModel(ObjGo);
        }
    }

    public void SetData()
    {
        for (int i = 0; i < _worldCtrls.Count; i++)
        {
            _worldCtrls[i].SetData();
        }
    }

    public void SetView()
    {
        for (int i = 0; i < _worldCtrls.Count; i++)
        {
            _worldCtrls[i].SetView();
        }
    }

    public void SetToPlay()
    {
    }

    public void ReSet()
    {
    }

    /// <summary>Each frame: the buildings' instalment timers.</summary>
    public void Updata()
    {
        for (int i = 0; i < _worldCtrls.Count; i++)
        {
            _worldCtrls[i].Update();
        }
    }

    /// <summary>The next world: every island back to the state of a new game. The island count stays.</summary>
    public void Recycle()
    {
        for (int i = 0; i < _worldCtrls.Count; i++)
        {
            _worldCtrls[i].RecycleThis();
        }

        // Every crew is gone, so is the income.
        RefreshWorldProfit();
    }

    /// <summary>The building of the first island not yet bought, when it is on sale and its remaining price is affordable; else none.</summary>
    public Node? GetNewFloorTrans()
    {
        int n = (int)WorldNum.BaseDataNum;
        if (n < 1 || n > 4 || n >= _worldCtrls.Count)
        {
            return null;
        }

        // After a move to the next map the count stays while the islands start anew: an island not on sale has nothing to show.
        var build = _worldCtrls[n].buildCtrl;
        if (build.buildUnLock.UnLockData != UnLockCdt.Lock)
        {
            return null;
        }

        return build.buildUnLockCost.BaseDataNum <= CurrencyMgr.Instance.Money ? build.trans : null;
    }

    private string IslandsFrom(int gap)
    {
        var left = new List<int>();
        foreach (int key in BlockDic.Keys)
        {
            if (key > gap || key < 0)
            {
                left.Add(key);
            }
        }

        left.Sort();
        return string.Join(", ", left);
    }
}
