using System.Collections.Concurrent;
using System.Reflection;
using Isleworks.Engine.Randomness;
using Isleworks.Engine.Scene;
using Isleworks.Engine.Tasks;
using Isleworks.Engine.Time;
using Isleworks.Engine.Tweening;

namespace Isleworks.Engine;

/// <summary>
/// Owns the scene root, the clock, the task runner, the tweens and the random source, and runs frames.
/// The order of one frame is decided here and nowhere else (<see cref="Step"/>):
/// clock; <c>Start</c> of components new since last frame; tasks; tweens; every component's
/// <c>Update</c>; the due fixed steps (<c>FixedUpdate</c>); then the end-of-frame actions (the save
/// store's commit). The host is current for its thread while it lives, so components find it.
/// A hook or end-of-frame action that throws is logged as an error and the frame goes on.
/// </summary>
public sealed class EngineHost : IDisposable
{
    [ThreadStatic]
    private static EngineHost? _current;

    private static readonly ConcurrentDictionary<Type, FrameHooks> FrameHooksOf = new();

    // Components wait in _pendingStart until first active, then join the lists of the hooks they have.
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _fixedUpdaters = new();
    private readonly List<Component> _joining = new();
    private bool _destroyedSinceMerge;
    private readonly List<Action> _endOfFrame = new();
    private Action[] _endOfFrameSnapshot = Array.Empty<Action>();
    private bool _endOfFrameChanged;
    private bool _inFrame;

    public EngineHost(int seed = 0)
    {
        Root = new Node("Scene");
        Random = new GameRandom(seed);
        _current = this;
    }

    /// <summary>The host running on this thread, if any.</summary>
    public static EngineHost? Current => _current;

    /// <summary>Top of the live scene; singleton components and the pool hang below it.</summary>
    public Node Root { get; }

    public Clock Clock { get; } = new();

    public TaskRunner Tasks { get; } = new();

    public TweenRunner Tweens { get; } = new();

    public GameRandom Random { get; }

    /// <summary>Screen size in pixels as the backend reports it (headless: the default window).</summary>
    public int ScreenWidth { get; set; } = 540;

    public int ScreenHeight { get; set; } = 960;

    /// <summary>Components taking part in frames (those with a Start, Update or FixedUpdate).</summary>
    public int BehaviourCount => _pendingStart.Count + _joining.Count + _updaters.Count + CountFixedOnly();

    /// <summary>Registers an action run at the end of every frame, in registration order.</summary>
    public void AddEndOfFrame(Action action)
    {
        _endOfFrame.Add(action);
        _endOfFrameChanged = true;
    }

    /// <summary>Removes an end-of-frame action; removed during the end of a frame, it does not run later in it.</summary>
    public void RemoveEndOfFrame(Action action)
    {
        if (_endOfFrame.Remove(action))
        {
            _endOfFrameChanged = true;
        }
    }

    /// <summary>Makes this host the current one of the calling thread (a test moving between hosts).</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>Runs one frame of <paramref name="deltaTime"/> real seconds.</summary>
    public void Step(float deltaTime)
    {
        _current = this;
        Clock.BeginFrame(deltaTime);
        _inFrame = true;
        try
        {
            StartPending();
            Tasks.Step(Clock.DeltaTime, Clock.UnscaledDeltaTime);
            Tweens.Step(Clock.DeltaTime, Clock.UnscaledDeltaTime);

            int count = _updaters.Count;
            for (int i = 0; i < count; i++)
            {
                var c = _updaters[i];
                if (!c.Destroyed && c.IsActiveAndEnabled)
                {
                    try
                    {
                        c.Update();
                    }
                    catch (Exception ex)
                    {
                        ReportFailure(c, "Update", ex);
                    }
                }
            }

            while (Clock.TryConsumeFixedStep())
            {
                int fixedCount = _fixedUpdaters.Count;
                for (int i = 0; i < fixedCount; i++)
                {
                    var c = _fixedUpdaters[i];
                    if (!c.Destroyed && c.IsActiveAndEnabled)
                    {
                        try
                        {
                            c.FixedUpdate();
                        }
                        catch (Exception ex)
                        {
                            ReportFailure(c, "FixedUpdate", ex);
                        }
                    }
                }
            }
        }
        finally
        {
            _inFrame = false;
            MergeBehaviours();
        }

        RunEndOfFrame();
    }

    /// <summary>Runs frames of <paramref name="deltaTime"/> until <paramref name="seconds"/> of real time have passed.</summary>
    public void Advance(float seconds, float deltaTime = 1f / 60f)
    {
        int frames = (int)Math.Ceiling((seconds / deltaTime) - 1e-4);
        for (int i = 0; i < frames; i++)
        {
            Step(deltaTime);
        }
    }

    /// <summary>Finds the first live, active component of type T under the scene root.</summary>
    public T? FindComponent<T>() where T : class => FindIn<T>(Root);

    internal void Register(Component component)
    {
        var hooks = FrameHooksOf.GetOrAdd(component.GetType(), FindFrameHooks);
        if (hooks == FrameHooks.None)
        {
            return;
        }

        component.Hooks = hooks;
        if (_inFrame)
        {
            _joining.Add(component);
        }
        else
        {
            _pendingStart.Add(component);
        }
    }

    /// <summary>A component ended; the lists drop it at the end of the frame.</summary>
    internal void NoteDestroyed() => _destroyedSinceMerge = true;

    /// <summary>
    /// Starts the components that joined and are now active, and hands them to the per-frame lists.
    /// Components still inactive (idle pooled copies) wait here until they are first shown.
    /// </summary>
    private void StartPending()
    {
        int count = _pendingStart.Count;
        if (count == 0)
        {
            return;
        }

        int write = 0;
        for (int i = 0; i < count; i++)
        {
            var c = _pendingStart[i];
            if (c.Destroyed)
            {
                continue;
            }

            if (!c.IsActiveAndEnabled)
            {
                _pendingStart[write++] = c;
                continue;
            }

            c.Started = true;
            if ((c.Hooks & FrameHooks.Update) != 0)
            {
                _updaters.Add(c);
            }

            if ((c.Hooks & FrameHooks.FixedUpdate) != 0)
            {
                _fixedUpdaters.Add(c);
            }

            if ((c.Hooks & FrameHooks.Start) != 0)
            {
                try
                {
                    c.Start();
                }
                catch (Exception ex)
                {
                    ReportFailure(c, "Start", ex);
                }
            }
        }

        // Starts may have let new components join; they were queued apart and are merged at the end.
        _pendingStart.RemoveRange(write, count - write);
    }

    public void Dispose()
    {
        if (ReferenceEquals(_current, this))
        {
            _current = null;
        }

        Tasks.StopAll();
        Tweens.KillAll();
    }

    private void RunEndOfFrame()
    {
        if (_endOfFrameChanged)
        {
            _endOfFrameSnapshot = _endOfFrame.ToArray();
            _endOfFrameChanged = false;
        }

        var actions = _endOfFrameSnapshot;
        for (int i = 0; i < actions.Length; i++)
        {
            // An action may remove others (or itself); those taken out this frame stop running at once.
            if (_endOfFrameChanged && !_endOfFrame.Contains(actions[i]))
            {
                continue;
            }

            try
            {
                actions[i]();
            }
            catch (Exception ex)
            {
                Logging.Log.Error("End-of-frame action failed: " + ex);
            }
        }
    }

    private static void ReportFailure(Component component, string hook, Exception ex)
    {
        string where = component.Node is null ? "?" : component.Node.GetPath();
        Logging.Log.Error($"{hook} of {component.GetType().Name} on {where} failed: {ex}");
    }

    private void MergeBehaviours()
    {
        // Compacting rewrites the lists, so it happens only in frames in which something ended.
        if (_destroyedSinceMerge)
        {
            _destroyedSinceMerge = false;
            DropDestroyed(_updaters);
            DropDestroyed(_fixedUpdaters);
            DropDestroyed(_pendingStart);
        }

        if (_joining.Count > 0)
        {
            _pendingStart.AddRange(_joining);
            _joining.Clear();
        }
    }

    private int CountFixedOnly()
    {
        int n = 0;
        foreach (var c in _fixedUpdaters)
        {
            n += (c.Hooks & FrameHooks.Update) == 0 ? 1 : 0;
        }

        return n;
    }

    private static void DropDestroyed(List<Component> list)
    {
        int write = 0;
        for (int read = 0; read < list.Count; read++)
        {
            var c = list[read];
            if (!c.Destroyed)
            {
                list[write++] = c;
            }
        }

        list.RemoveRange(write, list.Count - write);
    }

    private static T? FindIn<T>(Node node) where T : class
    {
        if (!node.ActiveInHierarchy)
        {
            return null;
        }

        var own = node.GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        for (int i = 0; i < node.ChildCount; i++)
        {
            var found = FindIn<T>(node.GetChild(i));
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static FrameHooks FindFrameHooks(Type type)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
        var hooks = FrameHooks.None;
        if (Overrides(type, "Start", flags))
        {
            hooks |= FrameHooks.Start;
        }

        if (Overrides(type, "Update", flags))
        {
            hooks |= FrameHooks.Update;
        }

        if (Overrides(type, "FixedUpdate", flags))
        {
            hooks |= FrameHooks.FixedUpdate;
        }

        return hooks;
    }

    private static bool Overrides(Type type, string name, BindingFlags flags)
    {
        var method = type.GetMethod(name, flags, Type.EmptyTypes);
        return method is not null && method.DeclaringType != typeof(Component);
    }
}
