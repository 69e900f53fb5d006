using Isleworks.Game.Core;
using Isleworks.Game.World;

namespace Isleworks.Game.Workers;

/// <summary>Owner of every island's crew: one <see cref="BlockPeople"/> per island, index = island number.</summary>
public sealed class PeopleMgr : Singleton<PeopleMgr>
{
    /// <summary>Workers per island.</summary>
    public const int OnceNum = 12;

    private readonly List<BlockPeople> blockPeoples = new();

    public IReadOnlyList<BlockPeople> BlockPeoples => blockPeoples;

    /// <summary>One crew per island of the island manager, in island order.</summary>
    public void Init()
    {
        blockPeoples.Clear();
        int islands = BlockMgr.Instance.worldCtrls.Count;
        for (int i = 0; i < islands; i++)
        {
            blockPeoples.Add(new BlockPeople(i));
        }
    }

    public void LoadData()
    {
        for (int i = 0; i < blockPeoples.Count; i++)
        {
            blockPeoples[i].LoadData();
        }
    }

    // The crews count their active workers only; there are no walking figures to create, link,
    // show, start or step yet, so these start-up and frame steps have nothing to do.
    public void LoadModel()
    {
    }

    public void LinkScript()
    {
    }

    public void SetView()
    {
    }

    public void StartToGo()
    {
    }

    public void Updata()
    {
    }

    /// <summary>The crew of island <paramref name="BlockBh"/>, or null (with nothing to change) when there is none.</summary>
    public BlockPeople? GetBlockPeople(int BlockBh) =>
        BlockBh >= 0 && BlockBh < blockPeoples.Count ? blockPeoples[BlockBh] : null;

    /// <summary>Sets the active worker count of island <paramref name="BlockBh"/>.</summary>
    public void ChangePeopleNum(int BlockBh, int Num) => GetBlockPeople(BlockBh)?.SetPeopleNum(Num);
}
