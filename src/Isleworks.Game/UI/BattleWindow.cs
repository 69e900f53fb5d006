namespace Isleworks.Game.UI;

/// <summary>The window of the battle state; the game has no battles, so it has no content.</summary>
public sealed class BattleWindow : BaseWindowWrapper<BattleWindow>
{
}
