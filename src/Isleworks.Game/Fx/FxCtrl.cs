using System.Collections;
using Isleworks.Engine.Particles;
using Isleworks.Engine.Scene;
using Isleworks.Engine.Tasks;
using Isleworks.Game.Core;

namespace Isleworks.Game.Fx;

/// <summary>
/// Plays and stops a particle effect object, for a given time if asked. On every particle effect
/// template. It never returns its object to the pool itself: callers pass an action that does
/// (<see cref="RecycleAction"/> is one). A countdown belongs to the effect object: it ends, with no
/// action, once the object is switched off (stopped or recycled), and a new countdown replaces the old.
/// </summary>
public sealed class FxCtrl : Component
{
    /// <summary>With reduced effects an effect emits this share of its particles.</summary>
    public const float ReducedShare = 1f / 3f;

    private List<ParticleSystem> _systems = new();
    private List<(int Burst, float Rate)> _density = new();
    private List<ParticleSystem>? _templateSystems;
    private Node? _templateNode;
    private CountDown? _countDown;
    // Shared by every effect of the thread's game, so only the most bursts ever playing at once are made.
    [ThreadStatic]
    private static Stack<PlayToEndRun>? FreeRuns;
    private Action? _stop;
    private Action? _recycle;
    private Action? _playEnd;
    private Action? _endAction;

    /// <summary>
    /// The effect's particle systems. Content may fill it on the template; a copy maps those to its own
    /// children, and takes every particle system below it when the template named none.
    /// </summary>
    public List<ParticleSystem> particleSystems => _systems;

    /// <summary>The running countdown, or <see cref="TaskHandle.None"/>.</summary>
    public TaskHandle COCountDown { get; private set; }

    /// <summary>Returns this effect object to the pool (made once per copy, so passing it allocates nothing).</summary>
    public Action RecycleAction => _recycle ??= () => ObjectPool.Instance.Recycle(Node, true);

    /// <summary>Switches the effect object on, then switches on and starts every particle system.</summary>
    public void OnPlay()
    {
        Node.SetActive(true);
        bool reduced = Services.DesktopSettings.Instance.ReducedEffects;
        for (int i = 0; i < _systems.Count; i++)
        {
            var ps = _systems[i];
            SetDensity(i, ps, reduced);
            ps.Node.SetActive(true);
            ps.Play();
        }
    }

    /// <summary>Switches the effect object off, then stops and switches off every particle system.</summary>
    public void OnStop()
    {
        Node.SetActive(false);
        for (int i = 0; i < _systems.Count; i++)
        {
            // Cleared: a switched-off system does not simulate, and its old particles must not reappear on the next play.
            var ps = _systems[i];
            ps.Stop(clear: true);
            ps.Node.SetActive(false);
        }
    }

    /// <summary>Plays, and stops after <paramref name="time"/> seconds; this stop cannot be cancelled.</summary>
    public void OnPlayToEnd(float time)
    {
        OnPlay();
        ToolMgr.DelayCallBack(_stop ??= OnStop, time);
    }

    /// <summary>Plays; after <paramref name="time"/> seconds runs <paramref name="action"/> once and then stops. Returns the countdown.</summary>
    public TaskHandle OnPlayToEnd(float time, Action? action)
    {
        OnPlay();
        var handle = StartCoutDown(_playEnd ??= PlayEnd, time);
        _endAction = action;
        return handle;
    }

    /// <summary>
    /// A step-wise task for the caller to run: plays and waits one frame, runs <paramref name="midAct"/> and
    /// waits <paramref name="time"/> seconds, then runs <paramref name="endAct"/> and stops.
    /// </summary>
    public IEnumerator OnPlayToEnd(float time, Action? midAct, Action? endAct)
    {
        // Runs are reused once they have run to their end, so a burst per node stroke makes no garbage.
        var free = FreeRuns ??= new Stack<PlayToEndRun>();
        var run = free.Count > 0 ? free.Pop() : new PlayToEndRun();
        run.Arm(this, time, midAct, endAct);
        return run;
    }

    /// <summary>Runs <paramref name="callBack"/> after <paramref name="delayTime"/> seconds of game time, unless stopped first; replaces a running countdown.</summary>
    public TaskHandle StartCoutDown(Action? callBack, float delayTime)
    {
        StopCoutDown();
        _countDown ??= new CountDown(this);
        _countDown.Arm(callBack, delayTime);
        COCountDown = CoDelegator.StartCoroutine(_countDown);
        return COCountDown;
    }

    /// <summary>Stops the countdown: its action and the stop never run, and the effect keeps playing.</summary>
    public void StopCoutDown()
    {
        if (COCountDown.IsRunning)
        {
            CoDelegator.StopCoroutine(COCountDown);
        }

        COCountDown = TaskHandle.None;
        _endAction = null;
    }

    /// <summary>Ends the effect's countdown early, leaving it playing.</summary>
    public void OnPlayerEndEarly() => StopCoutDown();

    protected override void OnCopied(Component original)
    {
        // A copy owns its own list, callbacks and countdown; the template's systems are mapped in Awake.
        var fx = (FxCtrl)original;
        _templateSystems = fx._systems;
        _templateNode = fx.Node;
        _systems = new List<ParticleSystem>();
        _density = new List<(int Burst, float Rate)>();
        _countDown = null;
        _stop = null;
        _recycle = null;
        _playEnd = null;
        _endAction = null;
        COCountDown = TaskHandle.None;
    }

    protected override void Awake()
    {
        if (_templateSystems is { Count: > 0 } named && _templateNode is not null)
        {
            for (int i = 0; i < named.Count; i++)
            {
                var mine = Counterpart(named[i].Node);
                var ps = mine?.GetComponent<ParticleSystem>();
                if (ps is not null && !_systems.Contains(ps))
                {
                    _systems.Add(ps);
                }
            }
        }
        else if (_systems.Count == 0)
        {
            Node.GetComponentsInChildren(_systems);
        }

        _templateSystems = null;
        _templateNode = null;
    }

    /// <summary>The system's own burst and rate, or a share of them with reduced effects (a burst keeps at least one).</summary>
    private void SetDensity(int index, ParticleSystem ps, bool reduced)
    {
        while (_density.Count <= index)
        {
            var system = _systems[_density.Count];
            _density.Add((system.Burst, system.EmissionRate));
        }

        var (burst, rate) = _density[index];
        ps.Burst = reduced && burst > 0 ? Math.Max(1, (int)MathF.Round(burst * ReducedShare)) : burst;
        ps.EmissionRate = reduced ? rate * ReducedShare : rate;
    }

    private void PlayEnd()
    {
        var action = _endAction;
        _endAction = null;
        action?.Invoke();
        OnStop();
    }

    /// <summary>The node of this copy standing where <paramref name="templateChild"/> stands in the template.</summary>
    private Node? Counterpart(Node templateChild)
    {
        if (ReferenceEquals(templateChild, _templateNode))
        {
            return Node;
        }

        if (templateChild.Parent is null)
        {
            return null;
        }

        var parent = Counterpart(templateChild.Parent);
        int index = templateChild.SiblingIndex;
        return parent is not null && index < parent.ChildCount ? parent.GetChild(index) : null;
    }

    /// <summary>
    /// <see cref="OnPlayToEnd(float, Action?, Action?)"/> as a reusable step-wise task: plays on its first
    /// step, runs the middle action a frame later, waits, then runs the end action and stops the effect.
    /// A run stopped from outside is simply never reused.
    /// </summary>
    private sealed class PlayToEndRun : IEnumerator
    {
        private FxCtrl _owner = null!;
        private float _time;
        private Action? _mid;
        private Action? _end;
        private int _step;

        public object? Current { get; private set; }

        public void Arm(FxCtrl owner, float time, Action? mid, Action? end)
        {
            _owner = owner;
            _time = time;
            _mid = mid;
            _end = end;
            _step = 0;
            Current = null;
        }

        public bool MoveNext()
        {
            switch (_step++)
            {
                case 0:
                    _owner.OnPlay();
                    Current = null;
                    return true;
                case 1:
                    _mid?.Invoke();
                    Current = Wait.Seconds(_time);
                    return true;
                case 2:
                    var end = _end;
                    _mid = null;
                    _end = null;
                    Current = null;
                    end?.Invoke();
                    _owner.OnStop();
                    _owner = null!;
                    (FreeRuns ??= new Stack<PlayToEndRun>()).Push(this);
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => _step = 0;
    }

    /// <summary>The countdown as a reusable step-wise task: it ends quietly once its effect object is switched off.</summary>
    private sealed class CountDown : IEnumerator
    {
        private readonly FxCtrl _owner;
        private Action? _callBack;
        private float _remaining;
        private bool _armed;

        public CountDown(FxCtrl owner) => _owner = owner;

        public object? Current => null;

        public void Arm(Action? callBack, float delayTime)
        {
            _callBack = callBack;
            _remaining = delayTime;
            _armed = false;
        }

        public bool MoveNext()
        {
            if (!_armed)
            {
                // The first step runs when the task starts; the waiting begins with the next frame.
                _armed = true;
                return true;
            }

            if (!_owner.Node.ActiveSelf || _owner.Node.IsDestroyed)
            {
                _owner.COCountDown = TaskHandle.None;
                _owner._endAction = null;
                _callBack = null;
                return false;
            }

            _remaining -= GameContext.Host.Clock.DeltaTime;
            if (_remaining > 1e-5f)
            {
                return true;
            }

            // Cleared before the call, so a countdown the call starts is the one kept.
            var callBack = _callBack;
            _callBack = null;
            _owner.COCountDown = TaskHandle.None;
            callBack?.Invoke();
            return false;
        }

        public void Reset() => _armed = false;
    }
}
