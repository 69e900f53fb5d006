/*
 * Selects how TweenRunner captures, measures and applies a tween.
 */
namespace Isleworks.Engine.Tweening;

internal enum TweenKind
{
    Move,
    MoveAxis,
    Rotate,
    Scale,
    /// <summary>
    /// Direction is fixed when the run begins.
    /// </summary>
    LookAt,
    Value,
    Path,
}
