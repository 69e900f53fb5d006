/*
 * Plays finger gestures on the main screen through TouchScreen and compares the messages that
 * BusRecorder caught, in order. The touch layer sends the Ctrl messages for the camera, and its
 * relay hands the press on to the element beneath, remembered in ObjIn until a later press
 * replaces it. BuildCostTure and BuildCostFalse show that a pay button got its press and lift.
 * Tests clear the recorder between phases so that each sequence is judged alone.
 */
using System.Numerics;
using Isleworks.Engine.UI;
using Isleworks.Game.Core;
using Isleworks.Game.Input;
using Isleworks.Game.Tests.World;

namespace Isleworks.Game.Tests.Input;

/// <summary>The main screen's full-screen touch layer: its messages, and presses handed on to what lies beneath.</summary>
public sealed class TouchLayerTests : IDisposable
{
    /// <summary>
    /// Camera and pay button messages are recorded together so that their order relative to each
    /// other can be checked.
    /// </summary>
    private static readonly SendType[] Traffic =
    {
        SendType.CtrlDown, SendType.CtrlDrag, SendType.CtrlUp, SendType.BuildCostTure, SendType.BuildCostFalse,
    };

    private readonly TouchScreen _screen = new();

    public void Dispose() => _screen.Dispose();

    [Fact]
    public void A_press_over_a_pay_button_reaches_the_button_and_the_camera_and_its_lift_reaches_the_button_off_it()
    {
        var button = _screen.PayButton;
        var at = _screen.UnderLayer(button);
        using var bus = new BusRecorder(Traffic);

        _screen.Press(at);
        // The camera is told first, then the button beneath.
        Assert.Equal(new[] { SendType.CtrlDown, SendType.BuildCostTure }, bus.Sent.Select(s => s.Type));
        var down = Assert.IsType<PointerEventData>(Assert.Single(bus.Of(SendType.CtrlDown))[0]);
        Assert.Equal(at, down.Position);
        Assert.Equal(0, Assert.Single(bus.Of(SendType.BuildCostTure))[0]);
        Assert.Same(button, _screen.Relay.ObjIn);

        // The finger slides far off the button: the drag stays with the layer, the button stays held.
        bus.Clear();
        var away = at + new Vector2(0, 300);
        _screen.MoveTo(at + new Vector2(0, 150));
        _screen.MoveTo(away);
        // One CtrlDrag for each of the two moves, at 150 and 300 pixels from the press.
        Assert.Equal(2, bus.Count(SendType.CtrlDrag));
        Assert.Equal(0, bus.Count(SendType.BuildCostFalse));

        bus.Clear();
        _screen.Lift(away);
        // The lift happens 300 pixels away, yet BuildCostFalse still comes: the relay lifts the
        // element it pressed, not whatever lies under the finger now.
        Assert.Equal(new[] { SendType.CtrlUp, SendType.BuildCostFalse }, bus.Sent.Select(s => s.Type));
        Assert.Equal(away, ((PointerEventData)bus.Of(SendType.CtrlUp)[0][0]).Position);
    }

    [Fact]
    public void A_press_over_open_sea_tells_the_camera_and_hands_nothing_on()
    {
        // Pressing the pay button first leaves it in ObjIn, so the null check at the end proves
        // that the press over the sea cleared it.
        var first = _screen.UnderLayer(_screen.PayButton);
        var sea = _screen.Sea;
        using var bus = new BusRecorder(Traffic);

        // A press handed on before is forgotten by the next one.
        _screen.Press(first);
        _screen.Lift(first);
        bus.Clear();
        _screen.Press(sea);
        _screen.Lift(sea);

        Assert.Equal(new[] { SendType.CtrlDown, SendType.CtrlUp }, bus.Sent.Select(s => s.Type));
        Assert.Null(_screen.Relay.ObjIn);
        Assert.Empty(_screen.Game.Log.Errors);
    }

    [Fact]
    public void Switched_off_the_layer_sends_nothing_and_lets_the_press_through_until_switched_on()
    {
        var sea = _screen.Sea;
        var pay = _screen.UnderLayer(_screen.PayButton);
        using var bus = new BusRecorder(Traffic);

        // The first argument switches the layer, and the setting holds until the next such
        // message.
        Send.SendMsg(SendType.EventTriggerEnable, new object[] { false });
        _screen.Press(sea);
        _screen.MoveTo(sea + new Vector2(120, 40));
        _screen.Lift(sea + new Vector2(120, 40));
        Assert.Equal(0, bus.Count(SendType.CtrlDown) + bus.Count(SendType.CtrlDrag) + bus.Count(SendType.CtrlUp));

        // Nothing covers the world's buttons now: they take presses themselves, the camera hears nothing.
        _screen.Press(pay);
        _screen.Lift(pay);
        // The same two messages as under the layer, but without CtrlDown or CtrlUp around them,
        // since the button is now hit directly.
        Assert.Equal(new[] { SendType.BuildCostTure, SendType.BuildCostFalse }, bus.Sent.Select(s => s.Type));

        bus.Clear();
        Send.SendMsg(SendType.EventTriggerEnable, new object[] { true });
        _screen.Press(sea);
        _screen.MoveTo(sea + new Vector2(120, 40));
        _screen.Lift(sea + new Vector2(120, 40));
        // The gesture that was silent before now gives one message per stage, so switching off
        // left nothing broken or half pressed.
        Assert.Equal(new[] { SendType.CtrlDown, SendType.CtrlDrag, SendType.CtrlUp }, bus.Sent.Select(s => s.Type));
    }

    [Fact]
    public void An_element_with_press_and_lift_events_under_the_layer_hears_both()
    {
        var button = _screen.PayButton;
        // Added after the main screen is up, so the relay has to find the component when the press
        // happens.
        var extension = button.AddComponent<ButtonExtension>();
        var heard = new List<string>();
        extension.onPress += () => heard.Add("press");
        extension.onUplift += () => heard.Add("lift");
        var at = _screen.UnderLayer(button);

        _screen.Press(at);
        Assert.Equal(new[] { "press" }, heard);
        _screen.MoveTo(_screen.Sea);
        // Lifted over open sea, so the second entry can come only from the remembered press
        // target.
        _screen.Lift(_screen.Sea);
        Assert.Equal(new[] { "press", "lift" }, heard);
    }
}
