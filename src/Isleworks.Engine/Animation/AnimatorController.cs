using Isleworks.Engine.Logging;

namespace Isleworks.Engine.Animation;

/// <summary>
/// The shared definition an <see cref="Animator"/> plays: named states, triggers that lead to states
/// (from any state, or only from a given one) and the default state. Content builds it once with the
/// fluent calls below; the first animator that uses it seals it, and later changes are refused with an
/// error line. Bad entries (a trigger or next state naming no state, a looping state without a length)
/// are logged when it is sealed and dropped or replaced by defaults, never thrown.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> _states = new();
    private readonly Dictionary<string, int> _stateIndex = new(StringComparer.Ordinal);
    private readonly List<TriggerEntry> _entries = new();
    private readonly Dictionary<string, int> _triggerIndex = new(StringComparer.Ordinal);
    private readonly List<string> _triggerNames = new();
    private readonly object _gate = new();
    private string? _defaultState;
    private string[] _boundPaths = Array.Empty<string>();
    private Transition[] _transitions = Array.Empty<Transition>();
    private volatile bool _sealed;

    public AnimatorController(string name = "Animator")
    {
        Name = name;
    }

    /// <summary>A name for log lines.</summary>
    public string Name { get; }

    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>The state an animator enters first: the one set with <see cref="SetDefault"/>, else the first added.</summary>
    public string DefaultState => DefaultIndex >= 0 ? _states[DefaultIndex].Name : string.Empty;

    /// <summary>Names of the triggers this controller knows, in the order they were first added.</summary>
    public IReadOnlyList<string> Triggers => _triggerNames;

    public bool IsSealed => _sealed;

    internal int DefaultIndex { get; private set; } = -1;

    internal int TriggerCount => _triggerNames.Count;

    internal int StateCount => _states.Count;

    /// <summary>Every distinct path any clip poses; an animator binds one node per path.</summary>
    internal IReadOnlyList<string> BoundPaths => _boundPaths;

    /// <summary>Largest number of paths of one clip, for the animator's scratch buffer.</summary>
    internal int MaxClipTargets { get; private set; }

    /// <summary>
    /// Adds a state. <paramref name="length"/> is in seconds of playback; a looping state needs a positive
    /// one, a one-shot state of length 0 passes straight on to <paramref name="next"/>.
    /// </summary>
    public AnimatorController AddState(string name, AnimationClip? clip, float length, bool loop = true, string? next = null)
    {
        if (Refused("state " + name))
        {
            return this;
        }

        if (string.IsNullOrEmpty(name) || _stateIndex.ContainsKey(name))
        {
            Log.Warning($"Animator controller {Name}: state '{name}' is empty or added twice; the later one is ignored.");
            return this;
        }

        if (float.IsNaN(length) || float.IsInfinity(length) || length < 0f)
        {
            Log.Warning($"Animator controller {Name}: state '{name}' has length {length}; 0 is used.");
            length = 0f;
        }

        if (loop && length <= 0f)
        {
            Log.Warning($"Animator controller {Name}: looping state '{name}' has no length; 1 second is used.");
            length = 1f;
        }

        _stateIndex[name] = _states.Count;
        _states.Add(new AnimatorState(name, clip, length, loop, string.IsNullOrEmpty(next) ? null : next));
        return this;
    }

    /// <summary>
    /// Makes <paramref name="trigger"/> lead to <paramref name="toState"/>, from any state or only from
    /// <paramref name="fromState"/>. A trigger may have several entries; the first that fits the current state wins.
    /// </summary>
    public AnimatorController AddTrigger(string trigger, string toState, string? fromState = null)
    {
        if (Refused("trigger " + trigger))
        {
            return this;
        }

        if (string.IsNullOrEmpty(trigger))
        {
            Log.Warning($"Animator controller {Name}: a trigger without a name is ignored.");
            return this;
        }

        if (!_triggerIndex.ContainsKey(trigger))
        {
            _triggerIndex[trigger] = _triggerNames.Count;
            _triggerNames.Add(trigger);
        }

        _entries.Add(new TriggerEntry(trigger, toState, fromState));
        return this;
    }

    public AnimatorController SetDefault(string state)
    {
        if (!Refused("default " + state))
        {
            _defaultState = state;
        }

        return this;
    }

    public bool HasState(string state) => _stateIndex.ContainsKey(state);

    public bool HasTrigger(string trigger) => _triggerIndex.ContainsKey(trigger);

    internal int FindState(string state) => state is not null && _stateIndex.TryGetValue(state, out int i) ? i : -1;

    internal int FindTrigger(string trigger) => trigger is not null && _triggerIndex.TryGetValue(trigger, out int i) ? i : -1;

    internal AnimatorState GetState(int index) => _states[index];

    /// <summary>The state <paramref name="trigger"/> leads to from <paramref name="currentState"/>, or -1 when it does not fit.</summary>
    internal int TransitionTarget(int trigger, int currentState)
    {
        var transitions = _transitions;
        for (int i = 0; i < transitions.Length; i++)
        {
            var t = transitions[i];
            if (t.Trigger == trigger && (t.From < 0 || t.From == currentState))
            {
                return t.To;
            }
        }

        return -1;
    }

    /// <summary>Checks and freezes the definition; called by the first animator that binds to it.</summary>
    internal void Seal()
    {
        if (_sealed)
        {
            return;
        }

        lock (_gate)
        {
            if (_sealed)
            {
                return;
            }

            ResolveDefault();
            ResolveNextStates();
            ResolveTransitions();
            ResolvePaths();
            _sealed = true;
        }
    }

    private bool Refused(string what)
    {
        if (!_sealed)
        {
            return false;
        }

        Log.Error($"Animator controller {Name} is already in use; {what} was not added.");
        return true;
    }

    private void ResolveDefault()
    {
        DefaultIndex = _states.Count > 0 ? 0 : -1;
        if (_defaultState is null)
        {
            return;
        }

        int index = FindState(_defaultState);
        if (index < 0)
        {
            Log.Warning($"Animator controller {Name}: default state '{_defaultState}' does not exist; '{DefaultState}' is used.");
            return;
        }

        DefaultIndex = index;
    }

    private void ResolveNextStates()
    {
        foreach (var state in _states)
        {
            if (state.Next is null || state.Loop)
            {
                continue;
            }

            state.NextIndex = FindState(state.Next);
            if (state.NextIndex < 0)
            {
                Log.Warning($"Animator controller {Name}: state '{state.Name}' goes on to unknown state '{state.Next}'; it holds its last pose instead.");
            }
        }
    }

    private void ResolveTransitions()
    {
        var transitions = new List<Transition>(_entries.Count);
        foreach (var entry in _entries)
        {
            int to = FindState(entry.ToState);
            int from = entry.FromState is null ? -1 : FindState(entry.FromState);
            if (to < 0 || (entry.FromState is not null && from < 0))
            {
                Log.Warning($"Animator controller {Name}: trigger '{entry.Trigger}' names an unknown state and is dropped.");
                continue;
            }

            transitions.Add(new Transition(_triggerIndex[entry.Trigger], from, to));
        }

        _transitions = transitions.ToArray();
    }

    private void ResolvePaths()
    {
        var paths = new List<string>();
        var slots = new Dictionary<string, int>(StringComparer.Ordinal);
        int maxTargets = 0;
        foreach (var state in _states)
        {
            var clipPaths = state.Clip?.Paths ?? Array.Empty<string>();
            var targets = new int[clipPaths.Count];
            for (int i = 0; i < clipPaths.Count; i++)
            {
                if (!slots.TryGetValue(clipPaths[i], out int slot))
                {
                    slot = paths.Count;
                    slots[clipPaths[i]] = slot;
                    paths.Add(clipPaths[i]);
                }

                targets[i] = slot;
            }

            state.Targets = targets;
            maxTargets = Math.Max(maxTargets, targets.Length);
        }

        _boundPaths = paths.ToArray();
        MaxClipTargets = maxTargets;
    }

    private readonly record struct TriggerEntry(string Trigger, string ToState, string? FromState);

    private readonly record struct Transition(int Trigger, int From, int To);
}
