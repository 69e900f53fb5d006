/*
 * Feeds mouse input through DesktopPointer and checks the messages sent, the camera and the money.
 * Button reports a press or lift as it happens, while Update gives the position, held buttons and
 * wheel once a frame; the tests combine them to cover presses that fall between frames.
 * TouchScreen supplies the started game and finds screen points by what lies under them. Either
 * button can drag the camera, but only the left one works the buttons on screen.
 */
using System.Numerics;
using Isleworks.Engine.UI;
using Isleworks.Game.Core;
using Isleworks.Game.Economy;
using Isleworks.Game.Input;
using Isleworks.Game.Tests.World;

namespace Isleworks.Game.Tests.Input;

/// <summary>The mouse as the window reports it: buttons, moves and the wheel, on the finger's path to the camera.</summary>
public sealed class DesktopPointerTests : IDisposable
{
    private readonly TouchScreen _screen = new();

    public void Dispose() => _screen.Dispose();

    private DesktopPointer Pointer => _screen.Pointer;

    [Theory]
    [InlineData(DesktopPointer.LeftButton, -3000f, 0f)]
    [InlineData(DesktopPointer.RightButton, -3000f, 0f)]
    [InlineData(DesktopPointer.LeftButton, 300f, -200f)]
    [InlineData(DesktopPointer.RightButton, 300f, -200f)]
    public void A_drag_with_either_button_slides_the_camera_as_a_finger_does(int button, float dx, float dy)
    {
        var rig = _screen.Rig;
        var start = rig.Position;
        var sea = _screen.Sea;
        using var bus = new BusRecorder(SendType.CtrlDown, SendType.CtrlDrag, SendType.CtrlUp);

        // The event is reused by its sender: what it said is read as it goes by.
        var downs = new List<(int Button, Vector2 At)>();
        // Kept in a variable because the same delegate is needed again to unregister it.
        BroadcastCallBack onDown = args => downs.Add((((PointerEventData)args[0]).Button, ((PointerEventData)args[0]).Position));
        Send.RegisterMsg(SendType.CtrlDown, onDown);

        // Held at the end until the camera has caught up; a lift stops it where it is.
        Drag(button, sea, sea + new Vector2(dx, dy), frames: 6, holdFrames: 180);
        Send.UnregisterMsg(SendType.CtrlDown, onDown);

        var expected = new Vector3(Math.Clamp(start.X - (dx / 10f), -150f, 300f), start.Y, start.Z + (dy / 10f));
        Assert.True(Vector3.Distance(expected, rig.Position) < 0.01f, $"expected {expected}, got {rig.Position}");
        Assert.Equal(1, bus.Count(SendType.CtrlDown));
        Assert.Equal(1, bus.Count(SendType.CtrlUp));
        Assert.True(bus.Count(SendType.CtrlDrag) >= 1);
        Assert.Equal((button, sea), Assert.Single(downs));
    }

    [Fact]
    public void The_right_button_presses_nothing_it_only_moves_the_camera()
    {
        var pay = _screen.UnderLayer(_screen.PayButton);
        var collect = _screen.On(_screen.CollectButton);
        // Gives Collect something to move, so a right click that collected by mistake would change
        // the 75 checked at the end.
        CurrencyMgr.Instance.AddCoMoney(75);
        using var bus = new BusRecorder(SendType.CtrlDown, SendType.BuildCostTure, SendType.BuildCostFalse);

        // Held over the building's price: the camera hears it, the price is not paid.
        Pointer.Button(DesktopPointer.RightButton, true, pay);
        Pointer.Update(pay, leftDown: false, rightDown: true, wheel: 0f);
        // Half a second of holding gives a payment time to begin if the press had reached the
        // price.
        _screen.Game.Advance(0.5f);
        Pointer.Button(DesktopPointer.RightButton, false, pay);
        Pointer.Update(pay, leftDown: false, rightDown: false, wheel: 0f);
        // The recorder does not listen for CtrlUp, so the lift leaves no entry here.
        Assert.Equal(new[] { SendType.CtrlDown }, bus.Sent.Select(s => s.Type));
        Assert.Null(_screen.Relay.ObjIn);

        // Clicked on Collect: no collect.
        bus.Clear();
        Pointer.Button(DesktopPointer.RightButton, true, collect);
        Pointer.Button(DesktopPointer.RightButton, false, collect);
        Pointer.Update(collect, leftDown: false, rightDown: false, wheel: 0f);
        // CtrlDown is missing too: over Collect the touch layer is not the nearest element, so the
        // camera hears nothing.
        Assert.Empty(bus.Sent);
        Assert.Equal(75, CurrencyMgr.Instance.CoMoney);
    }

    /// <summary>
    /// The view starts at 45 and each wheel step takes off 2.5, so 1 gives 42.5 and 2 gives 40. The
    /// large values show the limits: 100 steps stop at 30 and -100 at 65.
    /// </summary>
    [Theory]
    [InlineData(1f, 42.5f)]
    [InlineData(-1f, 47.5f)]
    [InlineData(2f, 40f)]
    [InlineData(100f, 30f)]
    [InlineData(-100f, 65f)]
    public void The_wheel_over_the_sea_narrows_or_widens_the_view_within_its_limits(float steps, float fieldOfView)
    {
        var sea = _screen.Sea;

        Pointer.Update(sea, leftDown: false, rightDown: false, wheel: steps);
        _screen.Game.Advance(0.1f);

        Assert.Equal(fieldOfView, _screen.FieldOfView, 3);
        Assert.False(_screen.Camera.IsDrag);
    }

    /// <summary>
    /// Names the set-up that The_wheel_leaves_the_view_alone builds before turning the wheel. Only
    /// OverTheBottomBar changes the pointer's position; the other two keep it over open sea, where
    /// the wheel would otherwise zoom.
    /// </summary>
    public enum WheelBlocked
    {
        OverTheBottomBar,
        LayerSwitchedOff,
        DuringAGlide,
    }

    [Theory]
    [InlineData(WheelBlocked.OverTheBottomBar)]
    [InlineData(WheelBlocked.LayerSwitchedOff)]
    [InlineData(WheelBlocked.DuringAGlide)]
    public void The_wheel_leaves_the_view_alone(WheelBlocked reason)
    {
        var at = reason == WheelBlocked.OverTheBottomBar ? _screen.On(_screen.CollectButton) : _screen.Sea;
        if (reason == WheelBlocked.LayerSwitchedOff)
        {
            Send.SendMsg(SendType.EventTriggerEnable, new object[] { false });
        }
        else if (reason == WheelBlocked.DuringAGlide)
        {
            // Starts a glide to a point 50 units away in X and Z. The wheel turns before any frame
            // has run, so the glide is still under way.
            _screen.Camera.MoveCameraLook(_screen.Camera.GetCameraLookYPos(0f) + new Vector3(50f, 0f, 50f));
        }

        Pointer.Update(at, leftDown: false, rightDown: false, wheel: 3f);
        // Waits far longer than the 0.1 seconds in which a zoom shows elsewhere, so one that was
        // merely put off until the glide ended would be noticed too.
        _screen.Game.Advance(1.5f);

        Assert.Equal(45f, _screen.FieldOfView, 3);
    }

    [Fact]
    public void A_press_and_lift_reported_between_two_frames_is_one_click()
    {
        var collect = _screen.On(_screen.CollectButton);
        CurrencyMgr.Instance.AddCoMoney(75);

        // Both changes arrive before Update, which then reports the button as up. The held state
        // alone would hide this click, so it has to come from the two Button calls.
        Pointer.Button(DesktopPointer.LeftButton, true, collect);
        Pointer.Button(DesktopPointer.LeftButton, false, collect);
        Pointer.Update(collect, leftDown: false, rightDown: false, wheel: 0f);
        _screen.Game.Frame();

        Assert.Equal(0, CurrencyMgr.Instance.CoMoney);
        Assert.Equal(75, CurrencyMgr.Instance.Money);
        Assert.False(_screen.Events.IsPointerDown);
    }

    [Fact]
    public void A_lift_and_a_new_press_between_two_frames_end_one_press_and_hold_the_next()
    {
        var sea = _screen.Sea;
        var pay = _screen.UnderLayer(_screen.PayButton);
        using var bus = new BusRecorder(SendType.CtrlDown, SendType.CtrlUp, SendType.BuildCostTure, SendType.BuildCostFalse);
        Pointer.Button(DesktopPointer.LeftButton, true, sea);
        Pointer.Update(sea, leftDown: true, rightDown: false, wheel: 0f);

        // Update sees the left button down in both frames, which looks like one long press. Only
        // the Button calls reveal the lift over the sea and the new press over the price, hence
        // the CtrlUp between two CtrlDowns.
        Pointer.Button(DesktopPointer.LeftButton, false, sea);
        Pointer.Button(DesktopPointer.LeftButton, true, pay);
        Pointer.Update(pay, leftDown: true, rightDown: false, wheel: 0f);

        Assert.Equal(new[] { SendType.CtrlDown, SendType.CtrlUp, SendType.CtrlDown, SendType.BuildCostTure }, bus.Sent.Select(s => s.Type));
        Assert.True(_screen.Events.IsPointerDown);

        // Let go of everything when the pointer is taken away.
        Pointer.Release(pay);
        // Release ends the held press without a Button call, and the price button under it still
        // gets its lift message.
        Assert.Equal(SendType.BuildCostFalse, bus.Sent[^1].Type);
        Assert.False(_screen.Events.IsPointerDown);
    }

    /// <summary>Presses <paramref name="button"/> at <paramref name="from"/>, moves in even steps over frames, holds, lets go at <paramref name="to"/>.</summary>
    private void Drag(int button, Vector2 from, Vector2 to, int frames, int holdFrames)
    {
        // The held flags passed to Update must agree with the button given to Button; any value
        // other than LeftButton is reported as the right one held.
        bool left = button == DesktopPointer.LeftButton;
        Pointer.Button(button, true, from);
        Pointer.Update(from, leftDown: left, rightDown: !left, wheel: 0f);
        _screen.Game.Frame();
        for (int i = 1; i <= frames + holdFrames; i++)
        {
            // With 6 frames, step 3 is halfway and step 6 reaches the end; Math.Min keeps later
            // steps there, so the hold frames repeat the final position.
            Pointer.Update(Vector2.Lerp(from, to, Math.Min(1f, i / (float)frames)), leftDown: left, rightDown: !left, wheel: 0f);
            _screen.Game.Frame();
        }

        Pointer.Button(button, false, to);
        Pointer.Update(to, leftDown: false, rightDown: false, wheel: 0f);
    }
}
