using System.Globalization;
using Isleworks.Engine.Logging;
using Isleworks.Game.Core;
using Isleworks.Game.World;

namespace Isleworks.Game.Workers;

/// <summary>
/// Owner of every island's crew: twelve workers per island of the island's trade, created once at
/// start-up, hidden and shown as the islands' worker counts change, stepped every frame, and sped up
/// together for the speed boost.
/// </summary>
public sealed class PeopleMgr : Singleton<PeopleMgr>
{
    /// <summary>Workers per island.</summary>
    public const int OnceNum = 12;

    /// <summary>Islands there are trades for; island n works trade n.</summary>
    public const int Trades = 5;

    private readonly List<People> _peoples = new();
    private readonly Dictionary<int, List<People>> _dicPeople = new();
    private readonly List<BlockPeople> blockPeoples = new();

    /// <summary>Every worker of every island, in creation order.</summary>
    public IReadOnlyList<People> peoples => _peoples;

    /// <summary>Island number → that island's workers, in worker-number order.</summary>
    public IReadOnlyDictionary<int, List<People>> DicPeople => _dicPeople;

    /// <summary>The crews; index = island number.</summary>
    public IReadOnlyList<BlockPeople> BlockPeoples => blockPeoples;

    /// <summary>Workers that have arrived home with a delivery, over all islands.</summary>
    public long Deliveries => Sum(static crew => crew.Deliveries);

    /// <summary>Rocks landed on build sites, over all islands.</summary>
    public long StonesLanded => Sum(static crew => crew.StonesLanded);

    /// <summary>Workers shown in the active crews, over all islands.</summary>
    public int WorkersActive => (int)Sum(static crew => crew.ActiveCount);

    /// <summary>Creates twelve workers of the island's trade for every island, then one crew per island.</summary>
    public void Init()
    {
        _peoples.Clear();
        _dicPeople.Clear();
        blockPeoples.Clear();
        var worlds = BlockMgr.Instance.worldCtrls;
        for (int island = 0; island < worlds.Count; island++)
        {
            if (island >= Trades)
            {
                Log.Warning("Island " + island.ToString(CultureInfo.InvariantCulture) + " has no trade; its crew cuts wood");
            }

            for (int n = 0; n < OnceNum; n++)
            {
                var worker = Create(island, n);
                _peoples.Add(worker);
                if (!_dicPeople.TryGetValue(island, out var list))
                {
                    list = new List<People>(OnceNum);
                    _dicPeople[island] = list;
                }

                list.Add(worker);
            }
        }

        for (int island = 0; island < worlds.Count; island++)
        {
            blockPeoples.Add(new BlockPeople(island, _dicPeople[island]));
        }
    }

    /// <summary>The worker of island <paramref name="island"/>'s trade numbered <paramref name="bh"/>.</summary>
    public static People Create(int island, int bh) => island switch
    {
        1 => new Worker_CrystalCtrl(island, bh),
        2 => new Worker_FieldCtrl(island, bh),
        3 => new Worker_AnimalCtrl(island, bh),
        4 => new Worker_FishCtrl(island, bh),
        _ => new Worker_WoodCtrl(island, bh),
    };

    // The crews listen to no messages.
    public void InitMsg()
    {
    }

    public void ClearMsg()
    {
    }

    public void ReSet()
    {
    }

    public void Recycle()
    {
    }

    public void LoadData()
    {
        for (int i = 0; i < blockPeoples.Count; i++)
        {
            blockPeoples[i].LoadData();
        }

        Log.Info("er_BlockPeople");
    }

    public void LoadModel()
    {
        for (int i = 0; i < blockPeoples.Count; i++)
        {
            blockPeoples[i].LoadModel();
        }
    }

    public void LinkScript()
    {
        for (int i = 0; i < blockPeoples.Count; i++)
        {
            blockPeoples[i].LinkScript();
        }
    }

    public void SetView()
    {
        for (int i = 0; i < blockPeoples.Count; i++)
        {
            blockPeoples[i].SetView();
        }
    }

    public void StartToGo()
    {
        for (int i = 0; i < blockPeoples.Count; i++)
        {
            blockPeoples[i].StartToGo();
        }
    }

    /// <summary>Each frame once the game runs: every crew's throttled step.</summary>
    public void Updata()
    {
        for (int i = 0; i < blockPeoples.Count; i++)
        {
            blockPeoples[i].Update();
        }
    }

    /// <summary>The speed boost: factor 2 while it runs, 1 after; walks already under way keep their speed.</summary>
    public void ChangeAllSpeed(float extendSpeed)
    {
        for (int i = 0; i < blockPeoples.Count; i++)
        {
            blockPeoples[i].ChangePeopleSpeed(extendSpeed);
        }
    }

    /// <summary>The crew of island <paramref name="BlockBh"/>, or null when there is none.</summary>
    public BlockPeople? GetBlockPeople(int BlockBh) =>
        BlockBh >= 0 && BlockBh < blockPeoples.Count ? blockPeoples[BlockBh] : null;

    /// <summary>Sets the active worker count of island <paramref name="BlockBh"/>.</summary>
    public void ChangePeopleNum(int BlockBh, int Num)
    {
        var crew = GetBlockPeople(BlockBh);
        if (crew is null)
        {
            Log.Warning("No crew on island " + BlockBh.ToString(CultureInfo.InvariantCulture) + " to set " + Num.ToString(CultureInfo.InvariantCulture) + " workers for");
            return;
        }

        crew.SetPeopleNum(Num);
    }

    private long Sum(Func<BlockPeople, long> count)
    {
        long n = 0;
        for (int i = 0; i < blockPeoples.Count; i++)
        {
            n += count(blockPeoples[i]);
        }

        return n;
    }
}
