namespace Isleworks.Game.Economy;

/// <summary>The spendable currencies.</summary>
public enum CurrencyType
{
    Money = 0,
    Diamond = 1,
}
