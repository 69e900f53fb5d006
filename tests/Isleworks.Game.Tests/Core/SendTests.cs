/*
 * Checks the static Send bus: order and removal of handlers, and what a dispatch does when a
 * handler changes the list, sends again or throws. Receivers from Make add their name to the
 * shared _calls list, which therefore shows who ran and in what order. A receiver's During action
 * runs inside its handler, and that is how a test acts in the middle of a dispatch. The tests
 * together require each dispatch to work on the list as it stood when it began.
 */
using Isleworks.Game.Core;
using Isleworks.Game.Tests.Support;

namespace Isleworks.Game.Tests.Core;

public sealed class SendTests : IDisposable
{
    private readonly GameTestScope _scope = new();
    private readonly List<string> _calls = new();

    public void Dispose() => _scope.Dispose();

    /// <summary>A receiver whose handler is rebuilt from the same method group for every call.</summary>
    private sealed class Receiver
    {
        private readonly List<string> _calls;

        public Receiver(string name, List<string> calls)
        {
            Name = name;
            _calls = calls;
        }

        public string Name { get; }

        public Action? During { get; set; }

        public void OnMsg(object[] objs)
        {
            // The name goes in before During runs, so names from a nested send follow it and a
            // handler that throws is still listed.
            _calls.Add(Name);
            During?.Invoke();
        }

        public void Register(SendType type) => Send.RegisterMsg(type, OnMsg);

        public void Unregister(SendType type) => Send.UnregisterMsg(type, OnMsg);
    }

    private Receiver Make(string name) => new(name, _calls);

    [Fact]
    public void Handlers_run_in_registration_order_with_the_senders_arguments()
    {
        object[]? seen = null;
        var a = Make("a");
        var b = Make("b");
        var c = Make("c");
        b.Register(SendType.MoneyChange);
        a.Register(SendType.MoneyChange);
        // This handler keeps the array but adds no name, so it does not show up in the expected
        // order.
        Send.RegisterMsg(SendType.MoneyChange, objs => seen = objs);
        c.Register(SendType.MoneyChange);
        // A second type for c, which must not make it run twice for MoneyChange.
        c.Register(SendType.DiamondChange);

        var args = new object[] { 1, "two" };
        Send.SendMsg(SendType.MoneyChange, args);

        Assert.Equal(new[] { "b", "a", "c" }, _calls);
        // The handler gets the sender's own array, not a copy.
        Assert.Same(args, seen);
    }

    [Fact]
    public void The_same_receiver_and_method_register_once_and_one_unregister_removes_them()
    {
        var a = Make("a");
        a.Register(SendType.MoneyChange);
        // Passes a new delegate object equal to the first in target and method, so the bus has to
        // compare handlers by equality, not by reference, to keep just one.
        a.Register(SendType.MoneyChange);
        Send.SendMsg(SendType.MoneyChange, Send.NoArgs);
        Assert.Equal(new[] { "a" }, _calls);

        a.Unregister(SendType.MoneyChange);
        Send.SendMsg(SendType.MoneyChange, Send.NoArgs);
        Assert.Equal(new[] { "a" }, _calls);

        // Another receiver of the same class is another handler.
        var twin = Make("a");
        a.Register(SendType.MoneyChange);
        twin.Register(SendType.MoneyChange);
        Send.SendMsg(SendType.MoneyChange, Send.NoArgs);
        // One entry is left from the first send; the last send adds one for a and one for twin.
        Assert.Equal(new[] { "a", "a", "a" }, _calls);
    }

    [Fact]
    public void Unregistering_what_was_never_registered_and_sending_to_nobody_do_nothing()
    {
        var a = Make("a");
        var b = Make("b");
        a.Unregister(SendType.ShowTip);
        b.Register(SendType.MoneyChange);
        // This type does have a handler, but a different one, and b must stay registered.
        a.Unregister(SendType.MoneyChange);
        Send.SendMsg(SendType.ShowTip, Send.NoArgs);
        Send.SendMsg(SendType.MoneyChange, null!);
        Assert.Equal(new[] { "b" }, _calls);

        b.Unregister(SendType.MoneyChange);
        Send.SendMsg(SendType.MoneyChange, Send.NoArgs);
        Assert.Equal(new[] { "b" }, _calls);
        Assert.Empty(_scope.LogLines.Lines);
    }

    [Fact]
    public void A_handler_removed_during_a_dispatch_still_runs_in_it_but_not_in_the_next()
    {
        var a = Make("a");
        var b = Make("b");
        var c = Make("c");
        // Removes the running handler itself and one whose turn is still to come. Both count as
        // part of the dispatch under way, so c still runs once.
        a.During = () =>
        {
            a.Unregister(SendType.MoneyChange);
            c.Unregister(SendType.MoneyChange);
        };
        a.Register(SendType.MoneyChange);
        b.Register(SendType.MoneyChange);
        c.Register(SendType.MoneyChange);

        Send.SendMsg(SendType.MoneyChange, Send.NoArgs);
        Assert.Equal(new[] { "a", "b", "c" }, _calls);

        _calls.Clear();
        Send.SendMsg(SendType.MoneyChange, Send.NoArgs);
        Assert.Equal(new[] { "b" }, _calls);
    }

    [Fact]
    public void A_handler_registered_during_a_dispatch_waits_for_the_next_one()
    {
        var a = Make("a");
        var late = Make("late");
        a.During = () => late.Register(SendType.MoneyChange);
        a.Register(SendType.MoneyChange);

        Send.SendMsg(SendType.MoneyChange, Send.NoArgs);
        Assert.Equal(new[] { "a" }, _calls);

        // During this send a registers late once more, which adds nothing because it is already on
        // the list.
        Send.SendMsg(SendType.MoneyChange, Send.NoArgs);
        Assert.Equal(new[] { "a", "a", "late" }, _calls);
    }

    [Fact]
    public void A_nested_send_runs_at_once_and_the_outer_dispatch_goes_on_with_its_own_snapshot()
    {
        var a = Make("a");
        var b = Make("b");
        var inner = Make("inner");
        var late = Make("late");
        bool nested = false;
        a.During = () =>
        {
            // The nested MoneyChange send calls a again; without this guard it would recurse
            // without end.
            if (nested)
            {
                return;
            }

            nested = true;
            inner.Register(SendType.DiamondChange);
            Send.SendMsg(SendType.DiamondChange, Send.NoArgs);

            // The same type again, with a longer list than the outer snapshot.
            late.Register(SendType.MoneyChange);
            Send.SendMsg(SendType.MoneyChange, Send.NoArgs);
        };
        a.Register(SendType.MoneyChange);
        b.Register(SendType.MoneyChange);

        Send.SendMsg(SendType.MoneyChange, Send.NoArgs);

        // The outer send logs a, whose action sends DiamondChange (inner) and then MoneyChange,
        // which runs a, b and late. The outer dispatch then goes on with b and ends there, since
        // late was not in its snapshot.
        Assert.Equal(new[] { "a", "inner", "a", "b", "late", "b" }, _calls);
    }

    [Fact]
    public void A_failing_handler_reaches_the_sender_and_the_bus_keeps_working()
    {
        var a = Make("a");
        var b = Make("b");
        a.During = () => throw new InvalidOperationException("handler broke");
        a.Register(SendType.MoneyChange);
        b.Register(SendType.MoneyChange);

        // The exception passes through SendMsg unwrapped and ends the dispatch, so b is not
        // reached.
        var ex = Assert.Throws<InvalidOperationException>(() => Send.SendMsg(SendType.MoneyChange, Send.NoArgs));
        Assert.Equal("handler broke", ex.Message);
        Assert.Equal(new[] { "a" }, _calls);

        a.During = null;
        _calls.Clear();
        // Both handlers run now, so the broken dispatch left the list whole and the failing
        // handler registered.
        Send.SendMsg(SendType.MoneyChange, Send.NoArgs);
        Assert.Equal(new[] { "a", "b" }, _calls);
    }
}
