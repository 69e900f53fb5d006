using System.Numerics;
using System.Runtime.CompilerServices;
using Isleworks.Engine.Logging;
using Isleworks.Engine.Scene;

namespace Isleworks.Engine.Tweening;

/// <summary>
/// Plays tweens on the host's clock. Node tweens read their start value on their first update, so a
/// position set right after starting one is where it starts from. Records are pooled: starting a tween
/// allocates nothing once the pool has warmed up (callbacks are the caller's own delegates).
/// Completion order within a frame: value applied, update callback, then completion callback.
/// A callback that throws is logged and ends its own tween without completing it.
/// </summary>
public sealed class TweenRunner
{
    private readonly List<Tween> _active = new();
    private readonly Stack<Tween> _free = new();

    /// <summary>
    /// True where nothing draws (a headless host): tweens marked <see cref="TweenHandle.SetLooksOnly"/>
    /// then set their value only on their last step, which saves most of their cost per frame.
    /// </summary>
    public bool SkipsLooks { get; set; }

    /// <summary>Tweens currently playing.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var t in _active)
            {
                n += t.Alive ? 1 : 0;
            }

            return n;
        }
    }

    /// <summary>Moves a node to <paramref name="to"/> (world, or local with <paramref name="local"/>) over <paramref name="duration"/> seconds.</summary>
    public TweenHandle Move(Node target, Vector3 to, float duration, bool local = false)
    {
        var t = Rent(TweenKind.Move, target, duration);
        t.To = to;
        t.Local = local;
        return new TweenHandle(t);
    }

    /// <summary>Moves one coordinate of a node's position.</summary>
    public TweenHandle MoveAxis(Node target, Axis axis, float to, float duration, bool local = false)
    {
        var t = Rent(TweenKind.MoveAxis, target, duration);
        t.Axis = axis;
        t.ToValue = to;
        t.Local = local;
        return new TweenHandle(t);
    }

    /// <summary>Follows a Catmull-Rom curve from the node's position through <paramref name="points"/>.</summary>
    public TweenHandle Path(Node target, Vector3[] points, float duration, bool local = false)
    {
        var t = Rent(TweenKind.Path, target, duration);
        t.PathPoints = points;
        t.Local = local;
        return new TweenHandle(t);
    }

    /// <summary>Turns a node to the Euler angles <paramref name="eulerTo"/> (degrees) along the shortest way.</summary>
    public TweenHandle Rotate(Node target, Vector3 eulerTo, float duration, bool local = false)
    {
        var t = Rent(TweenKind.Rotate, target, duration);
        t.ToRotation = EulerMath.FromEuler(eulerTo);
        t.Local = local;
        return new TweenHandle(t);
    }

    public TweenHandle Scale(Node target, Vector3 to, float duration)
    {
        var t = Rent(TweenKind.Scale, target, duration);
        t.To = to;
        return new TweenHandle(t);
    }

    public TweenHandle Scale(Node target, float to, float duration) => Scale(target, new Vector3(to), duration);

    /// <summary>Turns a node so its forward axis ends up pointing at <paramref name="worldPoint"/>.</summary>
    public TweenHandle LookAt(Node target, Vector3 worldPoint, float duration)
    {
        var t = Rent(TweenKind.LookAt, target, duration);
        t.To = worldPoint;
        return new TweenHandle(t);
    }

    /// <summary>Runs a float from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="setter"/>.</summary>
    public TweenHandle Value(float from, float to, float duration, Action<float> setter)
    {
        var t = Rent(TweenKind.Value, null, duration);
        t.FromValue = from;
        t.ToValue = to;
        t.FloatSetter = setter;
        return new TweenHandle(t);
    }

    /// <summary>Double-precision twin of <see cref="Value(float, float, float, Action{float})"/> for money amounts.</summary>
    public TweenHandle Value(double from, double to, float duration, Action<double> setter)
    {
        var t = Rent(TweenKind.Value, null, duration);
        t.FromValue = from;
        t.ToValue = to;
        t.DoubleSetter = setter;
        return new TweenHandle(t);
    }

    /// <summary>Stops a run. With <paramref name="complete"/> it jumps to its end and its completion callback runs.</summary>
    public void Kill(TweenHandle handle, bool complete = false)
    {
        var t = handle.Record;
        if (t is null)
        {
            return;
        }

        if (complete)
        {
            if (!t.Started)
            {
                Begin(t);
            }

            Apply(t, 1f);
            var onComplete = t.OnComplete;
            End(t, completed: true);
            onComplete?.Invoke();
        }
        else
        {
            End(t, completed: false);
        }
    }

    /// <summary>Kills every playing tween of a node (without completing them); returns how many.</summary>
    public int KillTweensOf(Node target)
    {
        int n = 0;
        foreach (var t in _active)
        {
            if (t.Alive && ReferenceEquals(t.Target, target))
            {
                End(t, completed: false);
                n++;
            }
        }

        return n;
    }

    public void KillAll()
    {
        foreach (var t in _active)
        {
            if (t.Alive)
            {
                End(t, completed: false);
            }
        }
    }

    /// <summary>Advances every tween by one frame; tweens started during the step begin next frame.</summary>
    public void Step(float deltaTime, float unscaledDeltaTime)
    {
        // One pass plays the tweens and packs the live ones to the front; tweens that end on the way
        // go back to the pool at once, those started on the way wait beyond the first count.
        var active = _active;
        int count = active.Count;
        int write = 0;
        for (int i = 0; i < count; i++)
        {
            var t = active[i];
            if (!t.Alive)
            {
                Release(t);
                continue;
            }

            if (t.Target is { IsDestroyed: true })
            {
                End(t, completed: false);
                Release(t);
                continue;
            }

            if (write != i)
            {
                active[write] = t;
            }

            write++;

            float dt = t.Unscaled ? unscaledDeltaTime : deltaTime;
            if (t.Delay > 0f)
            {
                t.Delay -= dt;
                if (t.Delay > 0f)
                {
                    continue;
                }

                dt = -t.Delay;
                t.Delay = 0f;
            }

            // A looks-only tween in the middle of its run only counts its time where nothing draws.
            if (SkipsLooks && t.LooksOnly && t.Started && t.OnUpdate is null && t.Duration > 0f && t.Elapsed + dt < t.Duration)
            {
                t.Elapsed += dt;
                continue;
            }

            Play(t, dt);
        }

        int total = active.Count;
        for (int i = count; i < total; i++)
        {
            active[write++] = active[i];
        }

        active.RemoveRange(write, total - write);
    }

    /// <summary>
    /// One frame of one tween: value, update callback, completion. Apart from the loop so the loop's
    /// locals stay in registers (a try block inside a loop keeps them in memory).
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Play(Tween t, float dt)
    {
        try
        {
            if (!t.Started)
            {
                Begin(t);
            }

            t.Elapsed += dt;
            float progress = t.Duration <= 0f ? 1f : Math.Min(1f, t.Elapsed / t.Duration);
            if (progress >= 1f || !t.LooksOnly || !SkipsLooks)
            {
                Apply(t, progress);
            }

            t.OnUpdate?.Invoke();
            if (progress >= 1f && t.Alive)
            {
                var onComplete = t.OnComplete;
                End(t, completed: true);
                onComplete?.Invoke();
            }
        }
        catch (Exception ex)
        {
            // One broken callback ends its own tween, not the frame.
            Log.Error($"Tween '{t.Id ?? t.Kind.ToString()}' failed: {ex}");
            if (t.Alive)
            {
                End(t, completed: false);
            }
        }
    }

    private void Release(Tween t)
    {
        if (!t.InPool)
        {
            t.InPool = true;
            _free.Push(t);
        }
    }

    private Tween Rent(TweenKind kind, Node? target, float duration)
    {
        var t = _free.Count > 0 ? _free.Pop() : new Tween();
        t.Reset();
        t.InPool = false;
        t.Alive = true;
        t.Kind = kind;
        t.Target = target;
        t.Duration = duration;
        _active.Add(t);
        return t;
    }

    private static void Begin(Tween t)
    {
        t.Started = true;
        var node = t.Target;
        switch (t.Kind)
        {
            case TweenKind.Move:
            case TweenKind.Path:
                t.From = t.Local ? node!.LocalPosition : node!.Position;
                break;
            case TweenKind.MoveAxis:
                {
                    var p = t.Local ? node!.LocalPosition : node!.Position;
                    t.FromValue = t.Axis switch { Axis.X => p.X, Axis.Y => p.Y, _ => p.Z };
                    break;
                }

            case TweenKind.Rotate:
                t.FromRotation = t.Local ? node!.LocalRotation : node!.Rotation;
                t.Turn = SlerpPlan.Between(t.FromRotation, t.ToRotation);
                break;
            case TweenKind.Scale:
                t.From = node!.LocalScale;
                break;
            case TweenKind.LookAt:
                {
                    t.FromRotation = node!.Rotation;
                    var dir = t.To - node.Position;
                    t.ToRotation = dir.LengthSquared() < 1e-10f
                        ? t.FromRotation
                        : EulerMath.LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
                    t.Turn = SlerpPlan.Between(t.FromRotation, t.ToRotation);
                    break;
                }
        }

        if (t.SpeedBased && t.Duration > 0f)
        {
            float distance = t.Kind switch
            {
                TweenKind.Move or TweenKind.Scale => Vector3.Distance(t.From, t.To),
                TweenKind.MoveAxis or TweenKind.Value => (float)Math.Abs(t.ToValue - t.FromValue),
                TweenKind.Path => PathLength(t),
                _ => AngleDegrees(t.FromRotation, t.ToRotation),
            };
            t.Duration = distance / t.Duration;
        }
    }

    private static void Apply(Tween t, float progress)
    {
        float e = t.EasedProgress(progress);
        var node = t.Target;
        switch (t.Kind)
        {
            case TweenKind.Move:
                SetPosition(node!, Vector3.Lerp(t.From, t.To, e), t.Local);
                break;
            case TweenKind.MoveAxis:
                {
                    var p = t.Local ? node!.LocalPosition : node!.Position;
                    float v = (float)(t.FromValue + ((t.ToValue - t.FromValue) * e));
                    p = t.Axis switch { Axis.X => p with { X = v }, Axis.Y => p with { Y = v }, _ => p with { Z = v } };
                    SetPosition(node, p, t.Local);
                    break;
                }

            case TweenKind.Path:
                SetPosition(node!, EvaluatePath(t, e), t.Local);
                break;
            case TweenKind.Rotate:
            case TweenKind.LookAt:
                {
                    var q = t.Turn.At(t.FromRotation, t.ToRotation, e);
                    if (t.Local)
                    {
                        node!.LocalRotation = q;
                    }
                    else
                    {
                        node!.Rotation = q;
                    }

                    break;
                }

            case TweenKind.Scale:
                node!.LocalScale = Vector3.Lerp(t.From, t.To, e);
                break;
            case TweenKind.Value:
                {
                    double v = t.FromValue + ((t.ToValue - t.FromValue) * e);
                    if (progress >= 1f && e == 1f)
                    {
                        v = t.ToValue; // land exactly on the target despite rounding
                    }

                    t.FloatSetter?.Invoke((float)v);
                    t.DoubleSetter?.Invoke(v);
                    break;
                }
        }
    }

    private static void SetPosition(Node node, Vector3 p, bool local)
    {
        if (local)
        {
            node.LocalPosition = p;
        }
        else
        {
            node.Position = p;
        }
    }

    private static Vector3 EvaluatePath(Tween t, float e)
    {
        var pts = t.PathPoints!;
        if (pts.Length == 0)
        {
            return t.From;
        }

        int segments = pts.Length;
        float scaled = Math.Clamp(e, 0f, 1f) * segments;
        int seg = Math.Min((int)scaled, segments - 1);
        float u = scaled - seg;
        Vector3 P(int i) => i < 0 ? t.From : i == 0 ? t.From : pts[Math.Min(i - 1, pts.Length - 1)];
        var p0 = P(seg - 1);
        var p1 = P(seg);
        var p2 = P(seg + 1);
        var p3 = P(seg + 2);
        return CatmullRom(p0, p1, p2, p3, u);
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        float u2 = u * u;
        float u3 = u2 * u;
        return 0.5f * ((2f * p1) + ((p2 - p0) * u) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * u2) + (((3f * p1) - p0 - (3f * p2) + p3) * u3));
    }

    private static float PathLength(Tween t)
    {
        float length = 0f;
        var prev = t.From;
        foreach (var p in t.PathPoints!)
        {
            length += Vector3.Distance(prev, p);
            prev = p;
        }

        return length;
    }

    private static float AngleDegrees(Quaternion a, Quaternion b)
    {
        float dot = Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f);
        return 2f * MathF.Acos(dot) * 180f / MathF.PI;
    }

    private void End(Tween t, bool completed)
    {
        t.Alive = false;
        ulong bit = 1UL << (t.Version & 63);
        t.CompletedRuns = completed ? t.CompletedRuns | bit : t.CompletedRuns & ~bit;
        t.Version++;
        t.Target = null;
        t.FloatSetter = null;
        t.DoubleSetter = null;
        t.OnUpdate = null;
        t.OnComplete = null;
        t.PathPoints = null;
        t.Curve = null;
    }
}
