using System.Globalization;
using Isleworks.Game.Data;

namespace Isleworks.Game.World;

/// <summary>Saved appearance of an other object: <see cref="UnLockCdt.None"/> not built; anything else built and shown.</summary>
public sealed class OtherUnlock : BaseUnLockData
{
    public const string OtherKeyFormat = "UNLOCKDATA{0}_{1}_{2}";

    public OtherUnlock(OtherCtrl otherCtrl, int worldbh)
        : base("OtherUnlock_" + otherCtrl.objMsgSum.ObjType, otherCtrl.objMsgSum.BlockNum)
    {
        this.otherCtrl = otherCtrl;
        this.worldbh = worldbh;
    }

    /// <summary>Island number; part of the key.</summary>
    public int worldbh { get; }

    public OtherCtrl otherCtrl { get; }

    /// <summary>Reads the state under "UNLOCKDATA{name}_{island}_{number}"; never saved means not built.</summary>
    public override void LoadData()
    {
        UNLOCKDATA = string.Format(CultureInfo.InvariantCulture, OtherKeyFormat, str, worldbh, bh);
        m_UnLockData = ReadState(UNLOCKDATA, UnLockCdt.None);
    }

    public override void LockThis()
    {
        base.LockThis();
        otherCtrl.buildCdt = true;
    }

    public override void UnLockThis()
    {
        base.UnLockThis();
        otherCtrl.buildCdt = true;
    }
}
