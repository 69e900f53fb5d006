using System.Numerics;
using Isleworks.Engine.Scene;

namespace Isleworks.Engine.Tweening;

/// <summary>Pooled state of one tween run; reached by callers only through <see cref="TweenHandle"/>.</summary>
internal sealed class Tween
{
    public int Version;
    public bool Alive;
    public bool InPool;

    /// <summary>How the last 64 runs ended: bit (version mod 64) is set when the run of that version completed.</summary>
    public ulong CompletedRuns;

    public TweenKind Kind;
    public Node? Target;
    public bool Local;
    public Axis Axis;
    public Vector3 From;
    public Vector3 To;
    public Quaternion FromRotation;
    public Quaternion ToRotation;

    /// <summary>The angle between the rotations, worked out once when a turn begins.</summary>
    public SlerpPlan Turn;
    public double FromValue;
    public double ToValue;
    public Vector3[]? PathPoints;

    public float Duration;
    public float Delay;
    public float Elapsed;
    public bool Unscaled;
    public bool SpeedBased;

    /// <summary>Its value only shapes the picture (see <see cref="TweenHandle.SetLooksOnly"/>).</summary>
    public bool LooksOnly;
    public bool Started;
    public Ease Ease = Ease.OutQuad;
    public EaseCurve? Curve;
    public string? Id;

    public Action<float>? FloatSetter;
    public Action<double>? DoubleSetter;
    public Action? OnUpdate;
    public Action? OnComplete;

    public void Reset()
    {
        Target = null;
        Local = false;
        PathPoints = null;
        Duration = 0f;
        Delay = 0f;
        Elapsed = 0f;
        Unscaled = false;
        SpeedBased = false;
        LooksOnly = false;
        Started = false;
        Ease = Ease.OutQuad;
        Curve = null;
        Id = null;
        FloatSetter = null;
        DoubleSetter = null;
        OnUpdate = null;
        OnComplete = null;
    }

    public float EasedProgress(float t) => Curve is not null ? Curve.Evaluate(t) : Easing.Evaluate(Ease, t);
}
