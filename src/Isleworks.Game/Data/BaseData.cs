using System.Globalization;
using Isleworks.Engine.Logging;

namespace Isleworks.Game.Data;

/// <summary>
/// A persisted number: named by <see cref="str"/> and owner number <see cref="bh"/>, read from the save
/// store by <see cref="LoadData"/> and written back at every change. A value made with
/// <see cref="Memory"/> false gets no key and is never stored.
/// </summary>
public class BaseData
{
    public const string KeyFormat = "BASEDATANUM{0}_{1}";

    protected double m_BaseDataNum;

    public BaseData(string str, int bh, bool Memory)
    {
        this.str = str ?? string.Empty;
        this.bh = bh;
        this.Memory = Memory;
    }

    /// <summary>Owner number, usually the island number; part of the key.</summary>
    public int bh { get; }

    /// <summary>Value name; part of the key.</summary>
    public string str { get; }

    /// <summary>Whether the value is kept in the save store.</summary>
    public bool Memory { get; }

    /// <summary>The save key; null until <see cref="LoadData"/> sets it (and always null without <see cref="Memory"/>).</summary>
    public string? BASEDATANUM { get; protected set; }

    /// <summary>An extra amount that counts in limit tests but is never saved.</summary>
    public double virtualNum { get; protected set; }

    /// <summary>The value; setting it stores it. NaN and infinities are refused.</summary>
    public double BaseDataNum
    {
        get => m_BaseDataNum;
        set
        {
            if (IsUsableAmount(value))
            {
                m_BaseDataNum = value;
                Save();
            }
        }
    }

    public virtual void LoadData()
    {
        if (Memory)
        {
            BASEDATANUM = MakeKey(KeyFormat, str, bh);
            // Absent or unreadable text leaves the value as it was (0 for a fresh value).
            m_BaseDataNum = LocalSave.GetDouble(BASEDATANUM, m_BaseDataNum);
        }
    }

    public virtual void AddNum(double num)
    {
        if (IsUsableAmount(num))
        {
            m_BaseDataNum += num;
            Save();
        }
    }

    /// <summary>The virtual <see cref="AddNum(double)"/>, then <paramref name="action"/> if given.</summary>
    public virtual void AddNum(double num, Action? action)
    {
        AddNum(num);
        action?.Invoke();
    }

    public void Reset()
    {
        virtualNum = 0;
        m_BaseDataNum = 0;
        Save();
    }

    /// <summary>Adds to <see cref="virtualNum"/>; nothing is stored.</summary>
    public void AddVirtualNum(double num)
    {
        if (IsUsableAmount(num))
        {
            virtualNum += num;
        }
    }

    /// <summary>Writes the value under <see cref="BASEDATANUM"/>.</summary>
    protected void Save()
    {
        if (!Memory)
        {
            return;
        }

        if (BASEDATANUM is null)
        {
            Log.Warning("Value " + str + "_" + bh.ToString(CultureInfo.InvariantCulture) + " changed before it was loaded; not stored");
            return;
        }

        LocalSave.SetDouble(BASEDATANUM, m_BaseDataNum);
    }

    /// <summary>False (with an error line) for NaN and infinities, which would spoil the value for good.</summary>
    protected bool IsUsableAmount(double num)
    {
        if (double.IsFinite(num))
        {
            return true;
        }

        Log.Error("Value " + str + "_" + bh.ToString(CultureInfo.InvariantCulture) + " refused the amount " + num.ToString(CultureInfo.InvariantCulture));
        return false;
    }

    internal static string MakeKey(string format, string str, int bh) =>
        string.Format(CultureInfo.InvariantCulture, format, str, bh);
}
