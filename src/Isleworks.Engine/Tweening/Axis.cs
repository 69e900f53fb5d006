namespace Isleworks.Engine.Tweening;

/// <summary>One coordinate of a position, for single-axis moves.</summary>
public enum Axis
{
    X,
    Y,
    Z,
}
