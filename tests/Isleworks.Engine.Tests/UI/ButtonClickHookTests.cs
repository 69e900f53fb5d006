using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;

namespace Isleworks.Engine.Tests.UI;

/// <summary>The one hook every click passes (the game's click sound): after the listeners, and only for clicks that reached some.</summary>
public sealed class ButtonClickHookTests
{
    [Theory]
    [InlineData(true, 1, 1)]
    [InlineData(false, 1, 0)]
    [InlineData(true, 0, 0)]
    public void The_hook_follows_the_listeners_of_a_click_that_reached_them(bool interactable, int listeners, int hooked)
    {
        var button = new Node("button").AddComponent<Button>();
        button.Interactable = interactable;
        var order = new List<string>();
        for (int i = 0; i < listeners; i++)
        {
            button.AddListener(() => order.Add("listener"));
        }

        var previous = Button.AnyClick;
        try
        {
            // Engine tests run side by side: only this test's button is counted.
            Button.AnyClick = clicked =>
            {
                if (ReferenceEquals(clicked, button))
                {
                    order.Add("hook");
                }
            };
            button.Click();
        }
        finally
        {
            Button.AnyClick = previous;
        }

        Assert.Equal(hooked, order.Count(s => s == "hook"));
        if (hooked > 0)
        {
            Assert.Equal("hook", order[^1]);
        }
    }
}
