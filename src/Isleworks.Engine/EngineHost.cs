using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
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
    private int _liveBehaviours;
    private readonly List<Action> _endOfFrame = new();
    private Action[] _endOfFrameSnapshot = Array.Empty<Action>();
    private bool _endOfFrameChanged;
    private bool _inFrame;
    private bool _headless;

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

    /// <summary>
    /// True when nothing draws this host's frames (a headless run). Work that only shapes the picture is
    /// then left out: animators keep their states, clocks and triggers but do not pose the nodes, and
    /// tweens marked as looks only set their value when they end (<see cref="TweenRunner.SkipsLooks"/>).
    /// </summary>
    public bool Headless
    {
        get => _headless;
        set
        {
            _headless = value;
            Tweens.SkipsLooks = value;
        }
    }

    /// <summary>Screen size in pixels as the backend reports it (headless: the default window).</summary>
    public int ScreenWidth { get; set; } = 540;

    public int ScreenHeight { get; set; } = 960;

    /// <summary>Components taking part in frames (those with a Start, Update or FixedUpdate).</summary>
    public int BehaviourCount => _liveBehaviours;

    /// <summary>Components whose Update ran in the last frame (the idle ones are left out of the frame).</summary>
    public int UpdatingCount => _updaters.Count;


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
            RunUpdates();
            while (Clock.TryConsumeFixedStep())
            {
                RunFixedUpdates();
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
        component.Host = this;
        component.Node.HasFrameComponents = true;
        _liveBehaviours++;
        component.WakeQueued = true;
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
    internal void NoteDestroyed(Component component)
    {
        _destroyedSinceMerge = true;
        if (ReferenceEquals(component.Host, this) && component.Hooks != FrameHooks.None)
        {
            _liveBehaviours--;
        }
    }

    /// <summary>
    /// A component became enabled or its node active. If a frame list dropped it while it was idle, it
    /// is queued to join again (or to start) at the beginning of the next frame.
    /// </summary>
    internal void NoteWoken(Component component)
    {
        if (component.WakeQueued || component.Destroyed || component.Hooks == FrameHooks.None)
        {
            return;
        }

        // Not yet started and not queued: it left the queue while inactive.
        bool missing = !component.Started
            || ((component.Hooks & FrameHooks.Update) != 0 && !component.InUpdaters && !component.FrameUpdatesOff)
              || ((component.Hooks & FrameHooks.FixedUpdate) != 0 && !component.InFixedUpdaters);
        if (!missing)
        {
            return;
        }

        component.WakeQueued = true;
        (_inFrame ? _joining : _pendingStart).Add(component);
    }

    private void RunUpdates() => RunHook(_updaters, fixedStep: false);

    private void RunFixedUpdates() => RunHook(_fixedUpdaters, fixedStep: true);

    /// <summary>
    /// Calls Update (or FixedUpdate) of every live component of <paramref name="list"/>. Components found
    /// idle are dropped from the list (keeping the order of the rest) and come back through NoteWoken,
    /// so a scene full of idle pooled copies costs nothing per frame.
    /// </summary>
    private void RunHook(List<Component> list, bool fixedStep)
    {
        int count = list.Count;
        int write = 0;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (c.Destroyed || !c.IsActiveAndEnabled || (!fixedStep && c.FrameUpdatesOff))
            {
                if (fixedStep)
                {
                    c.InFixedUpdaters = false;
                }
                else
                {
                    c.InUpdaters = false;
                }

                continue;
            }

            if (write != i)
            {
                list[write] = c;
            }

            write++;
            Run(c, fixedStep);
        }

        list.RemoveRange(write, count - write);
    }

    /// <summary>One component's hook; apart from the loop, whose locals a try block would keep in memory.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Run(Component c, bool fixedStep)
    {
        try
        {
            if (fixedStep)
            {
                c.FixedUpdate();
            }
            else
            {
                c.Update();
            }
        }
        catch (Exception ex)
        {
            ReportFailure(c, fixedStep ? "FixedUpdate" : "Update", ex);
        }
    }

    /// <summary>
    /// Starts the components that joined and are now active, and hands them (and woken ones) to the
    /// per-frame lists. Components still inactive (idle pooled copies) leave the queue; they come back
    /// through <see cref="NoteWoken"/> when they are first shown.
    /// </summary>
    private void StartPending()
    {
        int count = _pendingStart.Count;
        if (count == 0)
        {
            return;
        }

        for (int i = 0; i < count; i++)
        {
            var c = _pendingStart[i];
            c.WakeQueued = false;
            if (c.Destroyed || !c.IsActiveAndEnabled)
            {
                continue;
            }

            if ((c.Hooks & FrameHooks.Update) != 0 && !c.InUpdaters && !c.FrameUpdatesOff)
            {
                c.InUpdaters = true;
                _updaters.Add(c);
            }

            if ((c.Hooks & FrameHooks.FixedUpdate) != 0 && !c.InFixedUpdaters)
            {
                c.InFixedUpdaters = true;
                _fixedUpdaters.Add(c);
            }

            if (!c.Started)
            {
                c.Started = true;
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
        }

        // Starts may have let new components join; they were queued apart and are merged at the end.
        _pendingStart.RemoveRange(0, count);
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
