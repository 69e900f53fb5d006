namespace Isleworks.Game.Data;

/// <summary>Currency an upgrade is bought with: coins for common, diamonds for epic.</summary>
public enum UpgradeType
{
    Common = 0,
    Epic = 1,
}
