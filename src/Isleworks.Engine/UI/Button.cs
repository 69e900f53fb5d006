namespace Isleworks.Engine.UI;

/// <summary>A clickable node: <see cref="OnClick"/> listeners run on a press and lift over it while <see cref="Interactable"/>.</summary>
public sealed class Button : Scene.Component
{
    private List<Action> _onClick = new();
    private Action[]? _snapshot;

    public bool Interactable { get; set; } = true;

    /// <summary>True between press and lift; the backend sinks the button while it is held.</summary>
    public bool Pressed { get; set; }

    /// <summary>True while the pointer rests over the button (set by the event system each frame); the backend lightens it.</summary>
    public bool Hovered { get; set; }

    public int ListenerCount => _onClick.Count;

    /// <summary>
    /// Runs after the listeners of every click that reached some (feedback such as a click sound). One per
    /// process, set by the host's game; null for none.
    /// </summary>
    public static Action<Button>? AnyClick { get; set; }

    public void AddListener(Action action)
    {
        _onClick.Add(action);
        _snapshot = null;
    }

    public void RemoveListener(Action action)
    {
        if (_onClick.Remove(action))
        {
            _snapshot = null;
        }
    }

    public void RemoveAllListeners()
    {
        _onClick.Clear();
        _snapshot = null;
    }

    /// <summary>Runs the click listeners (over a snapshot, rebuilt only after a change) when interactable.</summary>
    public void Click()
    {
        if (!Interactable || _onClick.Count == 0)
        {
            return;
        }

        var snapshot = _snapshot ??= _onClick.ToArray();
        for (int i = 0; i < snapshot.Length; i++)
        {
            snapshot[i]();
        }

        AnyClick?.Invoke(this);
    }

    protected override void OnCopied(Scene.Component original)
    {
        _onClick = new List<Action>();
        _snapshot = null;
        Pressed = false;
        Hovered = false;
    }
}
