using Isleworks.Engine.Scene;
using Isleworks.Game.Core;
using Isleworks.Game.Fx;

namespace Isleworks.Game.World;

/// <summary>Small helpers the island objects share: one-shot effects and the started flag.</summary>
internal static class WorldFx
{
    /// <summary>True once start-up has finished; before that, path lines are rebuilt once for all islands.</summary>
    public static bool IsGameStarted => GameContext.IsStartGame;

    /// <summary>Plays an effect taken from the pool and returns it to the pool after <paramref name="seconds"/>.</summary>
    public static void PlayToEnd(Node fx, float seconds)
    {
        // An effect template without its player still plays and goes back to the pool.
        var player = Util.AddMissingComponent<FxCtrl>(fx);
        player.OnPlayToEnd(seconds, player.RecycleAction);
    }
}
