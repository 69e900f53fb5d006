using System.Globalization;
using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.Services;
using Isleworks.Game.UI;

namespace Isleworks.Game.World;

/// <summary>Purchase state of a building: not offered, for sale, bought. Island 0 starts for sale.</summary>
public sealed class BuildUnLock : BaseUnLockData
{
    private readonly object[] _islandArgs;
    private readonly object[] _missionArgs;

    public BuildUnLock(string str, int bh)
        : base(str, bh)
    {
        _islandArgs = new object[] { bh };
        _missionArgs = new object[] { MissionType.UnlockWorld, 1.0, bh };
    }

    public override void LoadData() => base.LoadData(bh == 0);

    public override void LockThis() => base.LockThis();

    /// <summary>Bought: stored, reported, the next island goes on sale and the island count grows.</summary>
    public override void UnLockThis()
    {
        base.UnLockThis();
        Economy.AdRewardMgr.Instance.ShowInterstitialAD();
        Analytics.CustomEvent(string.Format(CultureInfo.InvariantCulture, "IslandUnLock:Number_{0}", (bh + 1).ToString("0000", CultureInfo.InvariantCulture)));
        Send.SendMsg(SendType.LockBuild, _islandArgs);
        Send.SendMsg(SendType.MissionValueAdd, _missionArgs);
        BlockMgr.Instance.WorldNum.AddNum(1);

        // A screen made later shows the button from the island count.
        MainWindow.Existing?.ShowBtnSpin();
    }
}
