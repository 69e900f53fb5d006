using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.Core;

namespace Isleworks.Game.Input;

/// <summary>
/// Gives an interface element separate press and lift events: <see cref="onPress"/> when the pointer goes
/// down over it, <see cref="onUplift"/> when that press lifts (wherever the pointer is then). The content
/// that builds the element binds what they call.
/// </summary>
public sealed class ButtonExtension : Component
{
    private EventTrigger? _trigger;
    private Action<PointerEventData>? _down;
    private Action<PointerEventData>? _up;

    public event Action? onPress;

    public event Action? onUplift;

    protected override void Awake()
    {
        _trigger = Util.AddMissingComponent<EventTrigger>(Node);
        _down ??= OnPointerDown;
        _up ??= OnPointerUp;
        _trigger.AddListener(EventTriggerType.PointerDown, _down);
        _trigger.AddListener(EventTriggerType.PointerUp, _up);
    }

    protected override void OnDestroy()
    {
        if (_trigger is not null)
        {
            _trigger.RemoveListener(EventTriggerType.PointerDown, _down!);
            _trigger.RemoveListener(EventTriggerType.PointerUp, _up!);
            _trigger = null;
        }
    }

    protected override void OnCopied(Component original)
    {
        // A copy binds its own listeners; what the template was bound to is kept.
        _trigger = null;
        _down = null;
        _up = null;
    }

    private void OnPointerDown(PointerEventData e) => onPress?.Invoke();

    private void OnPointerUp(PointerEventData e) => onUplift?.Invoke();
}
