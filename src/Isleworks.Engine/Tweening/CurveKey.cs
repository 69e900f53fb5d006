namespace Isleworks.Engine.Tweening;

/// <summary>One key of an <see cref="EaseCurve"/>: time, value and the slopes entering and leaving it.</summary>
public readonly record struct CurveKey(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
