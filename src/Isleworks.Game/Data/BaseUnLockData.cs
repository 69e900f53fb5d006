using System.Globalization;
using Isleworks.Engine.Logging;

namespace Isleworks.Game.Data;

/// <summary>
/// A three-state unlock flag (<see cref="UnLockCdt"/>) stored as an int. Unlocking it makes its
/// successors available through their own <see cref="LockThis"/>, so a subclass reacts to it.
/// </summary>
public class BaseUnLockData
{
    public const string KeyFormat = "UNLOCKDATA{0}_{1}";

    protected UnLockCdt m_UnLockData = UnLockCdt.None;

    private readonly List<BaseUnLockData> _nexts = new();

    public BaseUnLockData(string str, int bh)
    {
        this.str = str ?? string.Empty;
        this.bh = bh;
    }

    /// <summary>Owner number; part of the key.</summary>
    public int bh { get; }

    /// <summary>Flag name; part of the key.</summary>
    public string str { get; }

    /// <summary>The save key; null until loaded. A subclass with its own key format sets it in its <see cref="LoadData()"/>.</summary>
    public string? UNLOCKDATA { get; protected set; }

    /// <summary>The flags made available when this one is unlocked, in order.</summary>
    public IReadOnlyList<BaseUnLockData> baseUnLockDataNexts => _nexts;

    /// <summary>The state; setting it stores it.</summary>
    public UnLockCdt UnLockData
    {
        get => m_UnLockData;
        set
        {
            m_UnLockData = value;
            Save();
        }
    }

    /// <summary>Reads the state; a flag never saved is <see cref="UnLockCdt.None"/>.</summary>
    public virtual void LoadData()
    {
        UNLOCKDATA = BaseData.MakeKey(KeyFormat, str, bh);
        m_UnLockData = ReadState(UNLOCKDATA, UnLockCdt.None);
    }

    /// <summary>Reads the state; a flag never saved is <see cref="UnLockCdt.Lock"/> when <paramref name="IsShow"/>, else <see cref="UnLockCdt.None"/>.</summary>
    public virtual void LoadData(bool IsShow)
    {
        UNLOCKDATA = BaseData.MakeKey(KeyFormat, str, bh);
        m_UnLockData = ReadState(UNLOCKDATA, IsShow ? UnLockCdt.Lock : UnLockCdt.None);
    }

    public virtual void SetNext(BaseUnLockData next)
    {
        ArgumentNullException.ThrowIfNull(next);
        _nexts.Add(next);
    }

    public virtual void Reset() => UnLockData = UnLockCdt.None;

    public virtual void LockThis() => UnLockData = UnLockCdt.Lock;

    /// <summary>Unlocks this flag, then makes every successor available in list order.</summary>
    public virtual void UnLockThis()
    {
        UnLockData = UnLockCdt.UnLock;
        // By index: a successor's LockThis may add successors, which then become available too.
        for (int i = 0; i < _nexts.Count; i++)
        {
            _nexts[i].LockThis();
        }
    }

    /// <summary>The state stored under <paramref name="key"/>; a number that is no state is logged and replaced by the default.</summary>
    protected UnLockCdt ReadState(string key, UnLockCdt defaultState)
    {
        int stored = LocalSave.GetInt(key, (int)defaultState);
        if (Enum.IsDefined((UnLockCdt)stored))
        {
            return (UnLockCdt)stored;
        }

        Log.Error("Save key " + key + " holds " + stored.ToString(CultureInfo.InvariantCulture) + ", which is no unlock state; read as " + defaultState);
        LocalSave.SetInt(key, (int)defaultState);
        return defaultState;
    }

    private void Save()
    {
        if (UNLOCKDATA is null)
        {
            Log.Warning("Unlock flag " + str + "_" + bh.ToString(CultureInfo.InvariantCulture) + " changed before it was loaded; not stored");
            return;
        }

        LocalSave.SetInt(UNLOCKDATA, (int)m_UnLockData);
    }
}
