namespace Isleworks.Engine.UI;

/// <summary>A clickable node: <see cref="OnClick"/> listeners run on a press and lift over it while <see cref="Interactable"/>.</summary>
public sealed class Button : Scene.Component
{
    private List<Action> _onClick = new();

    public bool Interactable { get; set; } = true;

    /// <summary>True between press and lift; the backend sinks the button while it is held.</summary>
    public bool Pressed { get; set; }

    public int ListenerCount => _onClick.Count;

    public void AddListener(Action action) => _onClick.Add(action);

    public void RemoveListener(Action action) => _onClick.Remove(action);

    public void RemoveAllListeners() => _onClick.Clear();

    /// <summary>Runs the click listeners (over a snapshot) when interactable.</summary>
    public void Click()
    {
        if (!Interactable || _onClick.Count == 0)
        {
            return;
        }

        foreach (var action in _onClick.ToArray())
        {
            action();
        }
    }

    protected override void OnCopied(Scene.Component original)
    {
        _onClick = new List<Action>();
    }
}
