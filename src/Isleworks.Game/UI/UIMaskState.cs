/*
 * Two mask states; None is zero, so unset fields read None.
 */
namespace Isleworks.Game.UI;

public enum UIMaskState
{
    None = 0,
    Use = 1,
}
