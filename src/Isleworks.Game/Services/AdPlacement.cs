/*
 * Fixed strings for AdManager.ShowRewardAD, which builds them into analytics event names: Spin
 * gives "ad_Spin_Reward_Showed", so changing a value renames its events.
 */
namespace Isleworks.Game.Services;

/// <summary>The rewarded placements of the game, one per kind of reward.</summary>
public static class AdPlacement
{
    public const string FlyCoin = "FlyCoin";
    public const string AutoCollect = "AutoCollect";
    public const string FlyDoubleSpeed = "FlyDoubleSpeed";
    public const string FreeUpgrade = "FreeUpgrade";
    public const string TipGift = "TipGift";
    public const string Spin = "Spin";
    public const string Prestige = "Prestige";

    /// <summary>
    /// Listed by hand, so a new constant must be added here too.
    /// </summary>
    public static readonly IReadOnlyList<string> All = new[] { FlyCoin, AutoCollect, FlyDoubleSpeed, FreeUpgrade, TipGift, Spin, Prestige };
}
