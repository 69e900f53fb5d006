/*
 * Lets tests observe the component life cycle: each hook adds an entry to Journal, and some also
 * raise a counter. Giving several recorders the same list shows the order of hooks across nodes.
 */
using Isleworks.Engine.Scene;

namespace Isleworks.Engine.Tests.Support;

/// <summary>A component that writes every hook it receives into a shared journal as "name:hook".</summary>
public sealed class Recorder : Component
{
    public List<string> Journal { get; set; } = new();

    public string Tag { get; set; } = "r";

    public Action<Recorder>? OnUpdate { get; set; }

    public int Awakes { get; private set; }

    public int Updates { get; private set; }

    public int FixedUpdates { get; private set; }

    public Component? CopiedFrom { get; private set; }

    protected internal override void Awake()
    {
        Awakes++;
        Journal.Add(Tag + ":awake");
    }

    protected internal override void Start() => Journal.Add(Tag + ":start");

    protected internal override void Update()
    {
        Updates++;
        Journal.Add(Tag + ":update");
        // Runs after the counter and the entry are updated, so the callback sees this update
        // already recorded.
        OnUpdate?.Invoke(this);
    }

    protected internal override void FixedUpdate()
    {
        FixedUpdates++;
        Journal.Add(Tag + ":fixed");
    }

    protected internal override void OnDestroy() => Journal.Add(Tag + ":destroy");

    /// <summary>
    /// A copy starts its counts from zero and remembers its source; Journal and Tag are not touched
    /// here.
    /// </summary>
    protected override void OnCopied(Component original)
    {
        CopiedFrom = original;
        Awakes = 0;
        Updates = 0;
        FixedUpdates = 0;
    }
}
