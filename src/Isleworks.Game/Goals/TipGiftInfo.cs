using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.World;

namespace Isleworks.Game.Goals;

/// <summary>
/// A gift: a cash gift an advertisement can multiply, or a treasure chest to sell. The group hands out
/// the same gift again while it is out, so it stays usable; only the group's count follows it.
/// </summary>
public sealed class TipGiftInfo : TipInfo
{
    public const string ChestIcon = "Upgrade_MineralTreasure";
    public const string CashIcon = "chest_16";

    /// <summary>Fewest and most seconds of income a gift is drawn to be worth, before its kind's share.</summary>
    public const int MinSeconds = 10;
    public const int MaxSeconds = 29;

    /// <summary>Share of those seconds a chest pays; a cash gift pays <see cref="CashShare"/>.</summary>
    public const double ChestShare = 3.0;
    public const double CashShare = 0.3;

    public TipGiftInfo(TipGift owner, RefTipGift row)
        : base(TipType.Gift)
    {
        tipGift = owner;
        refTipGift = row;
    }

    public TipGift tipGift { get; }

    public RefTipGift refTipGift { get; }

    public bool IsChest => refTipGift.TipGiftType == TipGiftType.GoldProduct;

    public override void Use()
    {
    }

    public override void Recycle() => tipGift.ChangeShowCount(-1);

    public override string GetIconStr(bool isBtnIcon, int factoryID) => IsChest ? ChestIcon : CashIcon;

    /// <summary>The coins this gift pays now: the income per second times a drawn number of seconds and the kind's share.</summary>
    public double GetRewardCount()
    {
        double seconds = GameContext.Host.Random.Range(MinSeconds, MaxSeconds + 1);
        return BlockMgr.Instance.SecondsProfit * seconds * (IsChest ? ChestShare : CashShare);
    }
}
