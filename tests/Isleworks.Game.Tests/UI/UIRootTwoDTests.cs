/*
 * Checks that the first interface root built stays the shared one behind UIRootTwoD.Instance, with
 * four canvases looked up by window type, and that a root built after it destroys itself.
 */
using Isleworks.Engine.Logging;
using Isleworks.Game.UI;

namespace Isleworks.Game.Tests.UI;

public sealed class UIRootTwoDTests : IDisposable
{
    private readonly UiTestScope _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void The_first_root_holds_its_four_canvases_and_a_second_one_removes_itself()
    {
        var first = _ui.Root;
        Assert.Same(first, UIRootTwoD.Instance);
        // A canvas that is not a direct child of the root yields "?", so one comparison checks
        // names, order and parentage.
        Assert.Equal(
            new[] { "NormalCanvas", "ModalCanvas", "TipCanvas", "SystemCanvas" },
            new[] { first.normalCanvas, first.modalCanvas, first.tipCanvas, first.systemCanvas }.Select(c => c.Parent == first.Node ? c.Name : "?"));
        Assert.Same(first.modalCanvas, first.CanvasOf(WindowType.Modal));
        Assert.Same(first.systemCanvas, first.CanvasOf(WindowType.System));

        var second = UiTestScope.BuildUiRoot(_ui.Host.Root, "UIRoot (2)");

        Assert.True(second.Node.IsDestroyed);
        Assert.Null(second.Node.Parent);
        Assert.Same(first, UIRootTwoD.Instance);
        Assert.Contains(_ui.Log.Lines, l => l.Level == LogLevel.Info && l.Message == " UIRoot2D Already Awaked !!! ");
    }
}
