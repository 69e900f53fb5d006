using System.Numerics;
using Isleworks.Engine.Logging;
using Isleworks.Engine.Scene;

namespace Isleworks.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its node's tree: one current state whose clip poses
/// the nodes it names, triggers that move to other states, and a playback <see cref="Speed"/>.
/// <para>
/// Each frame (<see cref="Update"/>, on the host's scaled delta time × <see cref="Speed"/>) the animator
/// takes at most one pending trigger that fits the current state (the oldest), advances the state's time,
/// wraps a looping state or moves a finished one-shot state on to its next state, then puts every node
/// the clip poses back in its rest pose and samples the clip. A trigger the controller does not know is
/// ignored; one that does not fit the current state stays pending until it fits or is reset.
/// </para>
/// <para>
/// The rest pose is the local transform of each posed node when the animator binds (when it comes to
/// life with a controller, or on <see cref="Rebind"/>). Posed nodes belong to the animator: put it on a
/// model node that game code does not move. Copies made with <see cref="Node.Instantiate"/> get their own
/// runtime state, start in the default state and keep the original's rest pose. Nothing is allocated per frame.
/// </para>
/// <para>
/// On a <see cref="EngineHost.Headless"/> host no one sees the pose: the animator leaves the nodes at
/// rest and skips frames altogether, catching its states and triggers up with the host's clock whenever
/// it is told or asked something (a trigger, a speed, its state).
/// </para>
/// </summary>
public sealed class Animator : Component
{
    private const int MaxStateHopsPerFrame = 8;

    private AnimatorController? _controller;
    private bool _awake;
    private Node?[]? _bound;
    private Vector3[]? _restPosition;
    private Quaternion[]? _restRotation;
    private Vector3[]? _restScale;
    private bool _restInherited;
    private Node?[] _scratch = Array.Empty<Node?>();
    private long[]? _pendingOrder;
    private long _sequence;
    private int _state = -1;
    private float _time;
    private int _posedState = -1;
    private float _posedTime = float.NaN;
    private float _speed = 1f;

    // On a headless host the animator leaves the frame list and catches up with the clock whenever
    // it is asked or told something: nothing is posed, so nothing needs it every frame. While triggers
    // are pending it steps with the frames again, since they are taken one per frame.
    private bool _lazy;
    private bool _framed;
    private double _syncedAt;
    private int _pendingCount;

    /// <summary>The definition played. Setting another one puts the posed nodes back at rest and starts over in its default state.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(value, _controller))
            {
                return;
            }

            RestoreState(_state);
            if (_lazy && Host is { } host)
            {
                _syncedAt = host.Clock.Time; // the new definition starts now
            }

            _controller = value;
            _bound = null;
            _restPosition = null;
            _restRotation = null;
            _restScale = null;
            _restInherited = false;
            _pendingOrder = null;
            _pendingCount = 0;
            _state = -1;
            _time = 0f;
            _posedState = -1;
            if (_awake)
            {
                EnsureReady();
            }
        }
    }

    /// <summary>Playback rate: 1 is normal, 0 freezes the pose, 2 plays twice as fast. Negative values count as 0.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            CatchUp();
            _speed = value;
        }
    }

    /// <summary>Name of the current state, or "" before the animator has a state.</summary>
    public string CurrentState
    {
        get
        {
            CatchUp();
            return _state >= 0 && _controller is not null ? _controller.GetState(_state).Name : string.Empty;
        }
    }

    /// <summary>Seconds of playback into the current state (wrapped for a looping state).</summary>
    public float StateTime
    {
        get
        {
            CatchUp();
            return _time;
        }
    }

    /// <summary>How far through the current state, 0 at its start and 1 at its end.</summary>
    public float NormalizedTime
    {
        get
        {
            CatchUp();
            if (_state < 0 || _controller is null)
            {
                return 0f;
            }

            float length = _controller.GetState(_state).Length;
            return length > 0f ? _time / length : 1f;
        }
    }

    public bool IsInState(string state)
    {
        CatchUp();
        return _state >= 0 && _controller is not null && string.Equals(_controller.GetState(_state).Name, state, StringComparison.Ordinal);
    }

    public bool HasState(string state) => _controller?.HasState(state) ?? false;

    /// <summary>
    /// Jumps to <paramref name="state"/> at <paramref name="normalizedTime"/> (0 = its start) and applies
    /// its pose at once. An unknown state is logged and ignored.
    /// </summary>
    public void Play(string state, float normalizedTime = 0f)
    {
        CatchUp();
        if (!EnsureReady())
        {
            return;
        }

        int index = _controller!.FindState(state);
        if (index < 0)
        {
            Log.Warning($"Animator on {Node.Name}: controller {_controller.Name} has no state '{state}'.");
            return;
        }

        float length = _controller.GetState(index).Length;
        float t = float.IsNaN(normalizedTime) ? 0f : Math.Clamp(normalizedTime, 0f, 1f);
        Enter(index, t * length);
        Pose();
    }

    /// <summary>Sets a trigger; the next frame takes it if it fits the current state. Unknown triggers are ignored.</summary>
    public void SetTrigger(string trigger)
    {
        CatchUp();
        int index = _controller?.FindTrigger(trigger) ?? -1;
        if (index < 0)
        {
            return;
        }

        var pending = PendingTriggers();
        if (pending[index] == 0)
        {
            pending[index] = ++_sequence;
            _pendingCount++;
        }

        if (_lazy && !_framed)
        {
            _framed = true;
            SetFrameUpdates(true);
        }
    }

    /// <summary>Clears a trigger that is still pending.</summary>
    public void ResetTrigger(string trigger)
    {
        CatchUp();
        int index = _controller?.FindTrigger(trigger) ?? -1;
        if (index >= 0 && _pendingOrder is not null && index < _pendingOrder.Length && _pendingOrder[index] != 0)
        {
            _pendingOrder[index] = 0;
            _pendingCount--;
        }
    }

    /// <summary>True while the trigger is set and not yet taken.</summary>
    public bool IsTriggerSet(string trigger)
    {
        CatchUp();
        int index = _controller?.FindTrigger(trigger) ?? -1;
        return index >= 0 && _pendingOrder is not null && index < _pendingOrder.Length && _pendingOrder[index] != 0;
    }

    /// <summary>
    /// Runs one step of <paramref name="deltaTime"/> seconds (scaled by <see cref="Speed"/>): takes a
    /// fitting trigger, advances, then poses. <see cref="Update"/> calls it with the frame's delta time.
    /// </summary>
    public void Advance(float deltaTime)
    {
        if (!EnsureReady())
        {
            return;
        }

        float step = deltaTime * _speed;
        if (!(step > 0f))
        {
            step = 0f; // negative, zero or NaN
        }

        TakeTrigger();
        _time += step;
        SettleTime();
        Pose();
    }

    /// <summary>
    /// Finds the posed nodes again and takes their current local transforms as the new rest pose, after
    /// putting the old ones back at rest. Call it when children the clips pose were added or replaced.
    /// </summary>
    public void Rebind()
    {
        if (_controller is null || !_awake)
        {
            return;
        }

        RestoreState(_state);
        _restInherited = false;
        Bind();
        if (_state < 0)
        {
            EnterDefault();
        }

        Pose();
    }

    protected internal override void Awake()
    {
        _awake = true;
        if (Host is { Headless: true } host)
        {
            _lazy = true;
            _syncedAt = host.Clock.Time;
            SetFrameUpdates(false);
        }

        EnsureReady();
    }

    protected internal override void Update()
    {
        var host = EngineHost.Current;
        if (host is not null)
        {
            Advance(host.Clock.DeltaTime);
            if (_framed && _pendingCount == 0)
            {
                _framed = false;
                _syncedAt = host.Clock.Time;
                SetFrameUpdates(false);
            }
        }
    }

    protected override void OnCopied(Component original)
    {
        var source = (Animator)original;
        _awake = false;
        _bound = null;
        _scratch = Array.Empty<Node?>();
        _pendingOrder = null;
        _pendingCount = 0;
        _sequence = 0;
        _state = -1;
        _time = 0f;
        _posedState = -1;
        _lazy = false;
        _framed = false;

        // The original may be mid-pose: its recorded rest pose is the true one of the copied nodes too.
        _restInherited = source._restPosition is not null;
        _restPosition = (Vector3[]?)source._restPosition?.Clone();
        _restRotation = (Quaternion[]?)source._restRotation?.Clone();
        _restScale = (Vector3[]?)source._restScale?.Clone();
    }

    /// <summary>Brings a lazy animator up to the host's clock.</summary>
    private void CatchUp()
    {
        if (!_lazy || _framed || Host is not { } host)
        {
            return;
        }

        double now = host.Clock.Time;
        if (now > _syncedAt)
        {
            float elapsed = (float)(now - _syncedAt);
            _syncedAt = now;
            Advance(elapsed);
        }
    }

    /// <summary>Binds and enters the default state the first time; false while there is nothing to play.</summary>
    private bool EnsureReady()
    {
        if (_controller is null || !_awake)
        {
            return false;
        }

        if (_bound is null)
        {
            Bind();
        }

        if (_state < 0)
        {
            EnterDefault();
        }

        return _state >= 0;
    }

    private void Bind()
    {
        _posedState = -1;
        var controller = _controller!;
        controller.Seal();
        var paths = controller.BoundPaths;
        var bound = new Node?[paths.Count];
        for (int i = 0; i < paths.Count; i++)
        {
            bound[i] = paths[i].Length == 0 ? Node : Node.Find(paths[i]);
            if (bound[i] is null)
            {
                Log.Warning($"Animator on {Node.Name}: controller {controller.Name} poses '{paths[i]}', which the model lacks.");
            }
        }

        _bound = bound;
        _scratch = new Node?[controller.MaxClipTargets];
        if (_pendingOrder is null || _pendingOrder.Length != controller.TriggerCount)
        {
            _pendingOrder = new long[controller.TriggerCount];
            _pendingCount = 0;
        }

        if (_restInherited && _restPosition is not null && _restPosition.Length == bound.Length)
        {
            // Copied from a posed model: every posed node starts from the original's rest pose.
            for (int i = 0; i < bound.Length; i++)
            {
                if (bound[i] is { } node)
                {
                    node.LocalPosition = _restPosition[i];
                    node.LocalRotation = _restRotation![i];
                    node.LocalScale = _restScale![i];
                }
            }
        }
        else
        {
            _restPosition = new Vector3[bound.Length];
            _restRotation = new Quaternion[bound.Length];
            _restScale = new Vector3[bound.Length];
            for (int i = 0; i < bound.Length; i++)
            {
                var node = bound[i];
                _restPosition[i] = node?.LocalPosition ?? Vector3.Zero;
                _restRotation[i] = node?.LocalRotation ?? Quaternion.Identity;
                _restScale[i] = node?.LocalScale ?? Vector3.One;
            }
        }

        _restInherited = false;
    }

    private long[] PendingTriggers()
    {
        var controller = _controller!;
        if (_pendingOrder is null || _pendingOrder.Length != controller.TriggerCount)
        {
            _pendingOrder = new long[controller.TriggerCount];
            _pendingCount = 0;
        }

        return _pendingOrder;
    }

    private void EnterDefault()
    {
        var controller = _controller!;
        if (controller.DefaultIndex >= 0)
        {
            Enter(controller.DefaultIndex, 0f);
            Pose();
        }
    }

    private void TakeTrigger()
    {
        var pending = _pendingOrder;
        if (pending is null)
        {
            return;
        }

        int best = -1;
        int bestTarget = -1;
        for (int i = 0; i < pending.Length; i++)
        {
            if (pending[i] == 0 || (best >= 0 && pending[i] > pending[best]))
            {
                continue;
            }

            int target = _controller!.TransitionTarget(i, _state);
            if (target >= 0)
            {
                best = i;
                bestTarget = target;
            }
        }

        if (best >= 0)
        {
            pending[best] = 0;
            _pendingCount--;
            Enter(bestTarget, 0f);
        }
    }

    private void SettleTime()
    {
        var controller = _controller!;
        for (int hop = 0; hop < MaxStateHopsPerFrame; hop++)
        {
            var state = controller.GetState(_state);
            if (_time < state.Length)
            {
                return;
            }

            if (state.Loop)
            {
                _time %= state.Length;
                return;
            }

            if (state.NextIndex < 0)
            {
                _time = state.Length;
                return;
            }

            Enter(state.NextIndex, _time - state.Length);
        }
    }

    private void Enter(int state, float time)
    {
        // Nodes only the old clip posed go back to rest; the new clip's nodes are reset when it samples.
        RestoreState(_state);
        _state = state;
        _time = time;
    }

    private void Pose()
    {
        if (_state < 0 || _bound is null || Host is { Headless: true })
        {
            return;
        }

        var state = _controller!.GetState(_state);

        // Clips are pure functions of time: a state already posed at this time (a finished clip, or a
        // state without one) would set the very same transforms again.
        if (_state == _posedState && (state.Clip is null || _time == _posedTime))
        {
            return;
        }

        _posedState = _state;
        _posedTime = _time;
        var targets = state.Targets;
        RestoreTargets(targets);
        if (state.Clip is null)
        {
            return;
        }

        for (int i = 0; i < targets.Length; i++)
        {
            _scratch[i] = _bound[targets[i]];
        }

        state.Clip.Sample(new ReadOnlySpan<Node?>(_scratch, 0, targets.Length), _time);
    }

    private void RestoreState(int state)
    {
        // Unposed since the last restore (always so on a headless host): the nodes are at rest already.
        if (_posedState < 0)
        {
            return;
        }

        _posedState = -1;
        if (state >= 0 && _controller is not null && _bound is not null)
        {
            RestoreTargets(_controller.GetState(state).Targets);
        }
    }

    private void RestoreTargets(int[] targets)
    {
        var bound = _bound!;
        for (int i = 0; i < targets.Length; i++)
        {
            int slot = targets[i];
            var node = bound[slot];
            if (node is null)
            {
                continue;
            }

            node.LocalPosition = _restPosition![slot];
            node.LocalRotation = _restRotation![slot];
            node.LocalScale = _restScale![slot];
        }
    }
}
