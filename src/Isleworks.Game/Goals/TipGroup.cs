using Isleworks.Game.Core;

namespace Isleworks.Game.Goals;

/// <summary>
/// One producer of tips. <see cref="curShowCount"/> counts its tips on screen or in an open window; a
/// group produces only while that is below <see cref="maxShowCount"/>. Nothing of it is saved: every
/// launch starts its timers and counts again.
/// </summary>
public abstract class TipGroup
{
    private readonly object[] _showArgs = new object[1];
    private readonly List<TipInfo> _candidates = new();

    public List<TipInfo> infoList { get; } = new();

    public int curShowCount { get; private set; }

    public int maxShowCount { get; protected set; } = 2;

    /// <summary>Tips this group has put on screen since launch.</summary>
    public int shownCount { get; private set; }

    public virtual void Init()
    {
        InitDic();
        InitMsg();
    }

    public virtual void InitMsg()
    {
    }

    public virtual void ClearMsg()
    {
    }

    public virtual void InitDic()
    {
    }

    public virtual void m_Update()
    {
    }

    /// <summary>Puts one of the usable tips, chosen at random, on screen; nothing when none is usable.</summary>
    public virtual void RandomTip()
    {
        var candidates = Candidates;
        for (int i = 0; i < infoList.Count; i++)
        {
            if (infoList[i].canUse)
            {
                candidates.Add(infoList[i]);
            }
        }

        if (candidates.Count == 0)
        {
            return;
        }

        var tip = candidates[GameContext.Host.Random.Range(0, candidates.Count)];
        candidates.Clear();
        tip.Use();
        ChangeShowCount(1);
        SendShowTip(tip);
    }

    public virtual void ChangeShowCount(int count)
    {
        // A tip handed back twice must not open room for more tips than the group allows.
        curShowCount = Math.Max(0, curShowCount + count);
    }

    /// <summary>Announces <paramref name="tip"/> to the tip column.</summary>
    public void SendShowTip(TipInfo tip)
    {
        shownCount++;
        _showArgs[0] = tip;
        Send.SendMsg(SendType.ShowTip, _showArgs);
        _showArgs[0] = null!;
    }

    /// <summary>The candidates of a random pick, reused so a pick allocates nothing.</summary>
    protected List<TipInfo> Candidates
    {
        get
        {
            _candidates.Clear();
            return _candidates;
        }
    }
}
