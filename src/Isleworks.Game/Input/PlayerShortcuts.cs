using Isleworks.Game.Core;
using Isleworks.Game.Economy;

namespace Isleworks.Game.Input;

/// <summary>Desktop conveniences next to touch play: a key collects the earnings.</summary>
public static class PlayerShortcuts
{
    public static bool CanPlay => GameContext.IsStartGame;

    /// <summary>Moves the uncollected earnings into the coins.</summary>
    public static void Collect()
    {
        if (CanPlay && CurrencyMgr.Instance.CoMoney > 0)
        {
            CurrencyMgr.Instance.CoToMoney();
            SoundMgr.Play(SoundName.Coin);
        }
    }
}
