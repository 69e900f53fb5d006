namespace Isleworks.Engine.Scene;

/// <summary>
/// Behaviour attached to a <see cref="Node"/>. Hooks run in this order: <see cref="Awake"/> when the
/// component comes to life (added to a live node, or its node was instantiated), <see cref="Start"/>
/// before its first frame, then <see cref="Update"/> every frame and <see cref="FixedUpdate"/> on every
/// fixed step while it is enabled and its node is active in the hierarchy, and <see cref="OnDestroy"/>
/// when its node is destroyed. Components on templates never come to life; their copies do.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    /// <summary>The node this component is attached to.</summary>
    public Node Node { get; internal set; } = null!;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (value)
            {
                Host?.NoteWoken(this);
            }
        }
    }

    /// <summary>True when the component is enabled and its node is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && Node.ActiveInHierarchy;

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal bool Destroyed { get; set; }

    internal FrameHooks Hooks { get; set; }

    /// <summary>The host whose frames run this component's hooks (set when it registers).</summary>
    internal EngineHost? Host { get; set; }

    // Where the host keeps it: the frame lists drop components that are not live, and take them back
    // when they are woken, so idle components cost nothing per frame.
    internal bool InUpdaters { get; set; }

    internal bool InFixedUpdaters { get; set; }

    internal bool WakeQueued { get; set; }

    internal bool FrameUpdatesOff { get; private set; }

    /// <summary>
    /// True for the kinds the interface's layout looks for in the whole world every frame (canvases, cameras):
    /// every node counts them in its branch (<see cref="Node.SoughtInBranch"/>), so that walk skips the rest.
    /// </summary>
    internal virtual bool IsSought => false;

    public string Name => Node.Name;

    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => Node.AddComponent<T>();

    /// <summary>
    /// Lets a component with an <see cref="Update"/> leave the per-frame list while it has nothing to do
    /// each frame (it still starts and takes fixed steps), and join it again.
    /// </summary>
    protected void SetFrameUpdates(bool on)
    {
        if (FrameUpdatesOff != on)
        {
            return;
        }

        FrameUpdatesOff = !on;
        if (on)
        {
            Host?.NoteWoken(this);
        }
    }

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>
    /// Makes the copy of this component used by <see cref="Node.Instantiate"/>. The default copies fields
    /// shallowly; override <see cref="OnCopied"/> to give the copy its own collections. References to
    /// nodes are not remapped: look children up in <see cref="Awake"/> instead of storing them on templates.
    /// </summary>
    internal Component CloneFor(Node node)
    {
        var copy = (Component)MemberwiseClone();
        copy.Node = node;
        copy.Awoken = false;
        copy.Started = false;
        copy.Destroyed = false;
        copy.Hooks = FrameHooks.None;
        copy.Host = null;
        copy.InUpdaters = false;
        copy.InFixedUpdaters = false;
        copy.WakeQueued = false;
        copy.FrameUpdatesOff = false;
        copy.OnCopied(this);
        return copy;
    }

    /// <summary>Called on a fresh copy right after the shallow copy, before it is attached.</summary>
    protected virtual void OnCopied(Component original)
    {
    }
}
