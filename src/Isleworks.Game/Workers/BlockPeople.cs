using System.Globalization;
using Isleworks.Game.Data;

namespace Isleworks.Game.Workers;

/// <summary>One island's crew: how many of its workers are active, saved under "PEOPLENUM" + island.</summary>
public sealed class BlockPeople
{
    public const string PeopleNumPrefix = "PEOPLENUM";

    private int m_PeopleNum;

    public BlockPeople(int blockNum)
    {
        this.blockNum = blockNum;
        PEOPLENUM_ = PeopleNumPrefix;
        PEOPLENUM = PEOPLENUM_ + blockNum.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Island number.</summary>
    public int blockNum { get; }

    public string PEOPLENUM_ { get; }

    /// <summary>Save key of the active count.</summary>
    public string PEOPLENUM { get; }

    /// <summary>Active workers; setting it stores it.</summary>
    public int PeopleNum
    {
        get => m_PeopleNum;
        set
        {
            m_PeopleNum = value;
            LocalSave.SetInt(PEOPLENUM, value);
        }
    }

    public void LoadData() => m_PeopleNum = LocalSave.GetInt(PEOPLENUM, 0);

    public void SetPeopleNum(int num) => PeopleNum = num;

    public int GetPeopleNum() => m_PeopleNum;

    /// <summary>Returns the crew's workers to their starting state (the crew has no walking workers yet); the active count is the caller's to set.</summary>
    public void Recycle()
    {
    }
}
