/*
 * Checks that hover sits on the button a click at the pointer would reach, and on no other. Board
 * lays out buttons with a child icon, a covering panel, a child that takes clicks and a list that
 * takes drags. The walk test reads short text steps, lets Board turn each into a pointer action
 * and compares the names from Hovered after it. A second test takes the button away under a
 * resting pointer and processes that pointer once more.
 */
using System.Numerics;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;

namespace Isleworks.Engine.Tests.UI;

public class ButtonHoverTests
{
    /// <summary>
    /// Two buttons side by side (a carries a decorative icon that takes no events of its own), a third
    /// under a panel that covers it, and a fourth whose click an event trigger on its child takes.
    /// </summary>
    private sealed class Board : IDisposable
    {
        private readonly UiFixture _ui = new();
        private readonly Dictionary<string, Node> _nodes = new();
        private readonly Dictionary<string, Button> _buttons = new();

        public Board()
        {
            var canvas = _ui.ScreenCanvas();
            Add(canvas, "a", -200, 0);
            // Kept among the nodes only, not the buttons, so a step can point at it while Hovered
            // reports its parent.
            _nodes["icon"] = UiFixture.Box(_nodes["a"], "icon", 0, 0, 40, 40);
            Add(canvas, "b", 200, 0);
            Add(canvas, "covered", 0, 400);
            // Added after the button at the same place and larger than it, so it lies on top and
            // keeps the pointer from it.
            _nodes["panel"] = UiFixture.Box(canvas, "panel", 0, 400, 200, 200);
            Add(canvas, "outer", 0, -400);
            var inner = UiFixture.Box(_nodes["outer"], "inner", 0, 0, 60, 60);
            // The trigger handles the click itself, so a click on inner never reaches outer, and
            // outer must not show hover there.
            inner.AddComponent<EventTrigger>().AddListener(EventTriggerType.PointerClick, _ => { });
            _nodes["inner"] = inner;
            _nodes["list"] = UiFixture.Box(canvas, "list", 0, 200, 400, 120);
            // Gives the list a handler for the start of a drag, so that it can take over a press
            // that began on the row inside it.
            UiFixture.Record(_nodes["list"], new List<string>(), EventTriggerType.BeginDrag);
            Add(_nodes["list"], "row", 0, 0);
            _ui.Layout();
        }

        public EventSystem Events => _ui.Events;

        public Node Node(string name) => _nodes[name];

        /// <summary>A node's centre; "nothing" is a bare spot, "outer+edge" a point on outer beside inner, "row+drag" a point on the row far enough from its centre to drag.</summary>
        public Vector2 At(string name) => name switch
        {
            "nothing" => new Vector2(270, 20),
            "row+drag" => UiFixture.Center(_nodes["row"]) + new Vector2(0, 25),
            "outer+edge" => UiFixture.Center(_nodes["outer"]) + new Vector2(32, 0),
            _ => UiFixture.Center(_nodes[name]),
        };

        public void Do(string action, string where)
        {
            // The offsets stay on their nodes: 32 beside outer's centre is past inner's half width
            // of 30 but within outer's 60, and 25 from the row's centre is within its half height
            // of 40.
            var point = At(where);
            switch (action)
            {
                case "move": _ui.MoveTo(point); break;
                case "press": _ui.Press(point); break;
                case "release": _ui.Release(point); break;
                case "tap": _ui.Tap(point); break;
                default: throw new ArgumentException(action);
            }
        }

        /// <summary>The names of the buttons that show hover, in a fixed order.</summary>
        public string Hovered()
        {
            var names = new List<string>();
            foreach (var (name, button) in _buttons)
            {
                if (button.Hovered)
                {
                    names.Add(name);
                }
            }

            // Gives an empty string when no button is hovered, which is what a step with nothing
            // after its arrow expects.
            return string.Join(",", names);
        }

        public void Dispose() => _ui.Dispose();

        private void Add(Node parent, string name, float x, float y)
        {
            var node = UiFixture.Box(parent, name, x, y, 120, 80);
            _nodes[name] = node;
            _buttons[name] = UiFixture.AddButton(node, () => { });
        }
    }

    public static TheoryData<string, string[]> Walks => new()
    {
        // Each step: "action where => buttons hovered after it".
        {
            "over a button, onto its icon, to the next one, then away",
            new[] { "move a => a", "move icon => a", "move b => b", "move nothing => " }
        },
        {
            "a panel over a button keeps hover off it; the handler that takes the click decides",
            new[] { "move covered => ", "move panel => ", "move inner => ", "move outer+edge => outer" }
        },
        {
            "held, only the held button shows hover, and only while the pointer is over it",
            new[] { "press a => a", "move b => ", "move nothing => ", "move a => a", "release a => a", "move b => b" }
        },
        {
            "a press that starts elsewhere lends hover to no button it passes",
            new[] { "press nothing => ", "move b => ", "release b => b" }
        },
        {
            "a tap in one frame leaves the tapped button hovered",
            new[] { "move nothing => ", "tap a => a", "tap nothing => " }
        },
        {
            "a drag the list takes from a row's press lets go of the row's hover",
            new[] { "press row => row", "move row+drag => ", "release row+drag => row" }
        },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void Hover_follows_the_button_a_click_would_reach(string what, string[] steps)
    {
        // The text only names the case in the test output.
        _ = what;
        using var board = new Board();
        for (int i = 0; i < steps.Length; i++)
        {
            // "move b => " splits into "move b" and an empty expectation; the first part then
            // yields the action and the place, so place names cannot contain spaces.
            var parts = steps[i].Split("=>");
            var move = parts[0].Trim().Split(' ');
            board.Do(move[0], move[1]);

            Assert.True(parts[1].Trim() == board.Hovered(), $"after step {i} \"{steps[i]}\": hovered \"{board.Hovered()}\"");
        }
    }

    [Theory]
    [InlineData("hidden")]
    [InlineData("button disabled")]
    [InlineData("destroyed")]
    public void Button_that_goes_away_under_a_resting_pointer_loses_its_hover(string how)
    {
        using var board = new Board();
        // Taken while the button still exists, since one of the cases destroys the node.
        var point = board.At("b");
        board.Do("move", "b");
        var node = board.Node("b");
        var button = node.GetComponent<Button>()!;
        // Makes sure there is hover to lose; otherwise the last check would pass for a button that
        // never had any.
        Assert.True(button.Hovered);

        switch (how)
        {
            case "hidden": node.SetActive(false); break;
            case "button disabled": button.Enabled = false; break;
            case "destroyed": node.Destroy(); break;
        }

        // Same point, nothing pressed or released: the pointer rests, and only the button's state
        // has changed since the last event.
        board.Events.ProcessPointer(point, pressedThisFrame: false, releasedThisFrame: false, isDown: false);

        Assert.False(button.Hovered);
    }
}
