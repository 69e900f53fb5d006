namespace Isleworks.Game.Data;

/// <summary>
/// A persisted number with an upper limit <see cref="BaseNumMax"/> (not saved). Adding clamps at the
/// limit, counting <see cref="BaseData.virtualNum"/> as already there, and tells whether the limit was reached.
/// </summary>
public class BaseLimitUpperData : BaseData
{
    public BaseLimitUpperData(double BaseNumMax, string str, int bh, bool Memory)
        : base(str, bh, Memory)
    {
        this.BaseNumMax = BaseNumMax;
    }

    /// <summary>The upper limit.</summary>
    public double BaseNumMax { get; set; }

    /// <summary>Reads the value; a stored value below 0 or above the limit is none the game reaches and reads as the nearer end.</summary>
    public override void LoadData()
    {
        base.LoadData();
        KeepLoadedInRange(whole: false);
    }

    /// <summary>Room left below the limit.</summary>
    public double GetEmptyNum() => BaseNumMax - m_BaseDataNum - virtualNum;

    /// <summary>Whether adding <paramref name="num"/> would reach the limit.</summary>
    public bool JudgeMax(double num) => BaseNumMax <= m_BaseDataNum + num + virtualNum;

    /// <summary>Adds up to the limit and stores; then <see cref="AddNumFinish"/> if the limit was reached, else <see cref="AddNumDuration"/>.</summary>
    public override void AddNum(double num)
    {
        if (!IsUsableAmount(num))
        {
            return;
        }

        if (Add(num))
        {
            AddNumFinish();
        }
        else
        {
            AddNumDuration();
        }
    }

    /// <summary>As <see cref="AddNum(double)"/>, but calls <paramref name="actFinish"/> or <paramref name="actDuration"/> instead of the hooks.</summary>
    public virtual void AddNum(double num, Action? actDuration, Action? actFinish)
    {
        if (!IsUsableAmount(num))
        {
            return;
        }

        if (Add(num))
        {
            actFinish?.Invoke();
        }
        else
        {
            actDuration?.Invoke();
        }
    }

    /// <summary>Called after an add that stayed below the limit.</summary>
    public virtual void AddNumDuration()
    {
    }

    /// <summary>Called after an add that reached the limit.</summary>
    public virtual void AddNumFinish()
    {
    }

    /// <summary>
    /// After loading: a value outside 0 to the limit (or, for a count, not whole) becomes the nearest one
    /// the game reaches, stored, with one warning naming the key.
    /// </summary>
    protected void KeepLoadedInRange(bool whole)
    {
        if (!Memory || BASEDATANUM is null)
        {
            return;
        }

        double value = m_BaseDataNum;
        double used = Math.Clamp(whole ? Math.Floor(value) : value, 0d, Math.Max(0d, BaseNumMax));
        if (used == value)
        {
            return;
        }

        LocalSave.ReportOutOfRange(BASEDATANUM, SaveNumber.Format(value), SaveNumber.Format(used));
        m_BaseDataNum = used;
        Save();
    }

    private bool Add(double num)
    {
        bool reached = JudgeMax(num);
        m_BaseDataNum = reached ? BaseNumMax : m_BaseDataNum + num;
        Save();
        return reached;
    }
}
