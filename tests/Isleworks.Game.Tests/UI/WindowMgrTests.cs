/*
 * Drives WindowMgr with small probe windows that write each life-cycle step to a shared journal. A
 * test registers the templates it needs, adjusting their settings in the callback, then opens and
 * closes windows by class or by name. It judges the result by the journal, the manager's open
 * list, the node tree under the canvases and the logged errors. Registration has to come before
 * the first use of a window, because even asking for its Instance creates it. Animated cases move
 * time by hand with Advance.
 */
using System.Numerics;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.UI;
using static Isleworks.Game.Tests.UI.ProbeWindows;

namespace Isleworks.Game.Tests.UI;

public sealed class WindowMgrTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new test object for each case, so each one gets a fresh scope, whose
    /// constructor also empties the static journal.
    /// </summary>
    private readonly UiTestScope _ui = new();

    public void Dispose() => _ui.Dispose();

    private WindowMgr Mgr => WindowMgr.Instance;

    [Theory]
    [InlineData(WindowType.Normal, "NormalCanvas")]
    [InlineData(WindowType.Modal, "ModalCanvas")]
    [InlineData(WindowType.Tips, "TipCanvas")]
    [InlineData(WindowType.System, "SystemCanvas")]
    public void Opening_and_closing_run_the_life_cycle_in_order_on_the_window_type_canvas(WindowType type, string canvas)
    {
        Register<First>(_ui.Scope.Resources, info =>
        {
            info.windowType = type;
            info.openPos = new Vector3(10, 20, 0);
        });

        Mgr.OpenWindow<First>();
        var window = First.Instance!;
        Assert.Equal("Win_First", window.Node.Name);
        Assert.Equal(canvas, window.Node.Parent!.Name);
        Assert.Same(_ui.Root.Node, window.Node.Parent.Parent);
        Assert.True(window.hasOpen);
        Assert.True(window.Node.ActiveInHierarchy);
        Assert.Equal(new Vector3(10, 20, 0), window.Node.LocalPosition);
        Assert.Equal(new[] { "First" }, Mgr.OpenList);
        // Without an animation the whole opening finishes inside the call. InitCtrl belongs to
        // creation and the other three steps to each opening, which is why later tests see
        // InitCtrl missing when the window already exists.
        Assert.Equal(new[] { "InitCtrl", "OnPreOpen", "InitMsg", "OnOpen" }, StepsOf("First"));

        // Opening an open window and closing a closed one do nothing.
        Mgr.OpenWindow<First>();
        Assert.Equal(new[] { "First" }, Mgr.OpenList);
        // Emptying the journal leaves only the closing steps, so a second close that did anything
        // would show up as extra entries.
        Journal.Clear();
        First.CloseThis();
        First.CloseThis();
        Assert.Equal(new[] { "ClearMsg", "OnPreClose", "OnClose" }, StepsOf("First"));
        Assert.False(window.hasOpen);
        Assert.False(window.Node.ActiveSelf);
        Assert.Empty(Mgr.OpenList);

        // The window is kept for the next opening.
        First.OpenThis();
        Assert.Same(window, First.Instance);
        Assert.Same(window, Mgr.GetWindow("First"));
        Assert.True(window.Node.ActiveInHierarchy);
        Assert.Empty(_ui.Log.Errors);
    }

    [Fact]
    public void A_window_comes_to_the_top_of_its_canvas_when_it_opens()
    {
        Register<First>(_ui.Scope.Resources);
        Register<Second>(_ui.Scope.Resources);
        First.OpenThis();
        Second.OpenThis();
        var canvas = First.Instance!.Node.Parent!;
        // The last child is the top of the canvas. First starts below Second and must move to the
        // end when it is reopened, although its node already existed.
        Assert.Same(Second.Instance!.Node, canvas.Children[^1]);

        First.CloseThis();
        First.OpenThis();
        Assert.Same(First.Instance.Node, canvas.Children[^1]);
    }

    [Fact]
    public void Opening_a_window_closes_the_open_windows_of_its_group_but_group_zero_never_excludes()
    {
        Register<First>(_ui.Scope.Resources, info => info.group = 2);
        Register<Second>(_ui.Scope.Resources, info => info.group = 2);
        Register<Third>(_ui.Scope.Resources);
        Register<TopDataWindow>(_ui.Scope.Resources);

        Third.OpenThis();
        First.OpenThis();
        // Reading Instance creates Second ahead of time, which keeps its InitCtrl out of the
        // journal cleared on the next line.
        _ = Second.Instance;
        Journal.Clear();
        Second.OpenThis();

        // The open window of the group closes completely before the new one begins its first
        // opening step.
        Assert.Equal(
            new[] { "First.ClearMsg", "First.OnPreClose", "First.OnClose", "Second.OnPreOpen", "Second.InitMsg", "Second.OnOpen" },
            Journal);
        // The list keeps opening order: First drops out and Second is added at the end, after
        // Third.
        Assert.Equal(new[] { "Third", "Second" }, Mgr.OpenList);
        Assert.False(First.Instance!.hasOpen);

        // Group 0 windows stay open beside each other.
        TopDataWindow.OpenThis();
        Assert.Equal(new[] { "Third", "Second", "TopDataWindow" }, Mgr.OpenList);

        Mgr.CloseGroupWindow(2);
        Assert.Equal(new[] { "Third", "TopDataWindow" }, Mgr.OpenList);
        // Opening a group 0 window closes nothing, but asking for group 0 to be closed does close
        // its windows.
        Mgr.CloseGroupWindow(0);
        Assert.Empty(Mgr.OpenList);
    }

    [Fact]
    public void Closing_a_window_never_created_creates_it_hidden_and_does_nothing_else()
    {
        Register<First>(_ui.Scope.Resources);
        First.CloseThis();

        // Existing only looks, while Instance creates the window when there is none. Using
        // Existing here proves that CloseThis did the creating.
        var window = First.Existing;
        Assert.NotNull(window);
        Assert.False(window.Node.IsDestroyed);
        Assert.False(window.Node.ActiveSelf);
        Assert.False(window.hasOpen);
        // The window was never open, so none of the closing steps may run, only the set-up that
        // comes with creation.
        Assert.Equal(new[] { "InitCtrl" }, StepsOf("First"));
        Assert.Empty(Mgr.OpenList);
        Assert.Empty(_ui.Log.Errors);
    }

    [Fact]
    public void Instance_of_a_window_never_opened_is_live_hidden_and_has_found_its_controls()
    {
        Register<First>(_ui.Scope.Resources);
        // This must come before the first read of Instance, which would create the window and make
        // the check fail.
        Assert.Null(First.Existing);

        var window = First.Instance!;
        Assert.False(window.Node.IsDestroyed);
        Assert.False(window.Node.ActiveSelf);
        Assert.NotNull(window.content);
        Assert.Same(window.Node, window.content.Parent);
        Assert.Equal(new[] { "InitCtrl" }, StepsOf("First"));
        Assert.Same(window, First.Instance);
        Assert.Same(window, First.Existing);
        Assert.Same(window, Mgr.GetWindow("First"));
        Assert.Same(window.Node.GetComponent<CanvasGroup>(), window.canvasGroup);
    }

    [Fact]
    public void A_window_opened_by_name_is_found_by_its_class_without_creating_another()
    {
        Register<First>(_ui.Scope.Resources);
        Mgr.OpenWindow("First");
        Assert.NotNull(First.Existing);
        Assert.True(First.Existing.hasOpen);
        // A lookup by class that missed the window opened by name would have left a second child
        // on the canvas.
        Assert.Single(_ui.Root.normalCanvas.Children);
    }

    [Fact]
    public void Two_masked_windows_each_get_their_own_mask_directly_under_them_and_masks_are_reused()
    {
        Register<First>(_ui.Scope.Resources, info => info.mask = true);
        Register<Second>(_ui.Scope.Resources, info => info.mask = true);
        Register<Third>(_ui.Scope.Resources);

        Third.OpenThis();
        First.OpenThis();
        Second.OpenThis();
        var first = First.Instance!;
        var second = Second.Instance!;
        Assert.NotNull(first.mask);
        Assert.NotNull(second.mask);
        Assert.NotSame(first.mask!.ItemGO, second.mask!.ItemGO);
        foreach (var window in new BaseWindow[] { first, second })
        {
            AssertMaskUnder(window);
        }

        Assert.Null(Third.Instance!.mask);

        First.CloseThis();
        // Single also checks that exactly one mask was released, so the one under Second must
        // still be in use.
        var freed = Mgr.MaskItemViewList.Single(m => m.State == UIMaskState.None);
        Assert.False(freed.ItemGO.ActiveSelf);
        Assert.Null(first.mask);
        AssertMaskUnder(second);

        // The freed mask serves the next masked window; no third mask is made.
        First.OpenThis();
        Assert.Same(freed, first.mask);
        Assert.Equal(2, Mgr.MaskItemViewList.Count);
        // First is now on top, so the canvas ends with mask, Second, mask, First. Moving the freed
        // mask must not separate Second from its own.
        AssertMaskUnder(first);
        AssertMaskUnder(second);
    }

    /// <summary>
    /// Checks that the mask sits immediately below the window: a window at sibling index 3 needs
    /// its mask at index 2. The shared parent is checked as well, because sibling indexes mean
    /// nothing across different parents.
    /// </summary>
    private static void AssertMaskUnder(BaseWindow window)
    {
        var mask = window.mask!;
        Assert.Equal(UIMaskState.Use, mask.State);
        Assert.Equal("Mask", mask.ItemGO.Name);
        Assert.True(mask.ItemGO.ActiveInHierarchy);
        Assert.Same(window.Node.Parent, mask.ItemGO.Parent);
        Assert.Equal(window.Node.SiblingIndex - 1, mask.ItemGO.SiblingIndex);
        Assert.Equal(window.Node.Layer, mask.ItemGO.Layer);
    }

    public static TheoryData<OpenAnimType> TimedAnimations => new() { OpenAnimType.Position, OpenAnimType.Scale, OpenAnimType.Alpha, OpenAnimType.ScaleAndAlpha };

    [Theory]
    [MemberData(nameof(TimedAnimations))]
    public void Open_and_close_animations_play_on_real_time_while_the_game_is_paused(OpenAnimType anim)
    {
        var offScreen = new Vector3(0, -1400, 0);
        Register<First>(_ui.Scope.Resources, info =>
        {
            info.openAnimType = anim;
            info.closeAnimType = anim;
            // The test samples at 0.15 seconds, halfway through, and again after a further 0.2,
            // which at 0.35 seconds is safely past the end.
            info.animTime = 0.3f;
            info.defaultPos = offScreen;
        });
        // A time scale of zero stops game time, so an animation tied to the game clock would never
        // reach OnOpen or OnClose.
        _ui.Host.Clock.TimeScale = 0f;

        First.OpenThis();
        var window = First.Instance!;
        Assert.DoesNotContain("OnOpen", StepsOf("First"));
        _ui.Advance(0.15f);
        Assert.DoesNotContain("OnOpen", StepsOf("First"));
        AssertBetween(anim, window, offScreen);
        _ui.Advance(0.2f);
        Assert.Equal(new[] { "InitCtrl", "OnPreOpen", "InitMsg", "OnOpen" }, StepsOf("First"));
        // Whichever property was animated, the window must end at its resting position, full scale
        // and full opacity, with its tween handle cleared.
        Assert.Equal(Vector3.Zero, window.Node.LocalPosition);
        Assert.Equal(Vector3.One, window.Node.LocalScale);
        Assert.Equal(1f, window.canvasGroup.Alpha);
        Assert.True(window.tweener == default);

        First.CloseThis();
        // The window counts as closed as soon as the close begins, while its node stays active
        // until the animation ends and OnClose runs.
        Assert.False(window.hasOpen);
        _ui.Advance(0.15f);
        Assert.DoesNotContain("OnClose", StepsOf("First"));
        Assert.True(window.Node.ActiveSelf);
        _ui.Advance(0.2f);
        Assert.Contains("OnClose", StepsOf("First"));
        Assert.False(window.Node.ActiveSelf);
        // Each animation leaves the window at its own hidden end state; the default branch is
        // ScaleAndAlpha, which must reach both.
        switch (anim)
        {
            case OpenAnimType.Position:
                Assert.Equal(offScreen, window.Node.LocalPosition);
                break;
            case OpenAnimType.Scale:
                Assert.Equal(Vector3.Zero, window.Node.LocalScale);
                break;
            case OpenAnimType.Alpha:
                Assert.Equal(0f, window.canvasGroup.Alpha);
                break;
            default:
                Assert.Equal(Vector3.Zero, window.Node.LocalScale);
                Assert.Equal(0f, window.canvasGroup.Alpha);
                break;
        }
    }

    /// <summary>
    /// Proves that an animation is under way by excluding both of its ends. For Position the
    /// allowed Y runs from -1399 to -1, so a window still at -1400 or already at 0 fails.
    /// </summary>
    private static void AssertBetween(OpenAnimType anim, BaseWindow window, Vector3 offScreen)
    {
        switch (anim)
        {
            case OpenAnimType.Position:
                Assert.InRange(window.Node.LocalPosition.Y, offScreen.Y + 1, -1);
                break;
            case OpenAnimType.Scale:
                Assert.InRange(window.Node.LocalScale.X, 0.01f, 0.99f);
                break;
            case OpenAnimType.Alpha:
                Assert.InRange(window.canvasGroup.Alpha, 0.01f, 0.99f);
                break;
            default:
                Assert.InRange(window.Node.LocalScale.X, 0.01f, 0.99f);
                Assert.InRange(window.canvasGroup.Alpha, 0.01f, 0.99f);
                break;
        }
    }

    [Theory]
    [InlineData(OpenAnimType.Scale)]
    [InlineData(OpenAnimType.ScaleAndAlpha)]
    [InlineData(OpenAnimType.Position)]
    public void Reopening_during_the_close_animation_leaves_the_window_shown(OpenAnimType closeAnim)
    {
        Register<First>(_ui.Scope.Resources, info =>
        {
            // Only the closing is animated, so the reopening takes effect at once, 0.1 seconds
            // into a 0.3 second close.
            info.closeAnimType = closeAnim;
            info.animTime = 0.3f;
            info.defaultPos = new Vector3(0, -1400, 0);
        });
        First.OpenThis();
        First.CloseThis();
        _ui.Advance(0.1f);
        First.OpenThis();
        // Waits well past the moment the interrupted close would have ended, so a leftover tween
        // or its completion step would have hidden the window by now.
        _ui.Advance(0.5f);

        var window = First.Instance!;
        Assert.True(window.hasOpen);
        Assert.True(window.Node.ActiveSelf);
        // Scale, position and opacity are checked for each type, since the interrupted animation
        // had already moved at least one of them away from rest.
        Assert.Equal(Vector3.One, window.Node.LocalScale);
        Assert.Equal(Vector3.Zero, window.Node.LocalPosition);
        Assert.Equal(1f, window.canvasGroup.Alpha);
        Assert.DoesNotContain("OnClose", StepsOf("First"));
    }

    [Fact]
    public void Custom_animations_finish_at_once_and_report_that_they_are_not_built()
    {
        Register<First>(_ui.Scope.Resources, info =>
        {
            info.openAnimType = OpenAnimType.Custom;
            info.closeAnimType = OpenAnimType.Custom;
        });

        First.OpenThis();
        // A custom animation takes no time: the steps complete inside the call, and one error is
        // logged for the opening and another for the closing.
        Assert.Equal(new[] { "InitCtrl", "OnPreOpen", "InitMsg", "OnOpen" }, StepsOf("First"));
        Assert.Equal(new[] { "未实现" }, _ui.Log.Errors);

        First.CloseThis();
        Assert.Contains("OnClose", StepsOf("First"));
        Assert.False(First.Instance!.Node.ActiveSelf);
        Assert.Equal(new[] { "未实现", "未实现" }, _ui.Log.Errors);
    }

    [Fact]
    public void A_window_without_a_template_is_reported_and_the_request_dropped()
    {
        Mgr.OpenWindow("Nowhere");
        Mgr.CloseWindow("Nowhere");

        // Closing also tries to create the missing window, so it logs the same three messages as
        // opening. The exact comparison fixes their order and rules out further errors.
        Assert.Equal(
            new[]
            {
                "Failed UIPrb_Local from ui/Win_Nowhere", "无法获得窗口Nowhere资源！", "open window fail window is null Nowhere",
                "Failed UIPrb_Local from ui/Win_Nowhere", "无法获得窗口Nowhere资源！", "open window fail window is null Nowhere",
            },
            _ui.Log.Errors);
        Assert.Null(Mgr.GetWindow("Nowhere"));
        Assert.Empty(Mgr.OpenList);
    }

    [Fact]
    public void A_template_without_a_window_component_is_reported_and_leaves_nothing_behind()
    {
        // The template itself loads, so this reaches a later failure than a missing one: the node
        // exists but carries no window component.
        _ui.Scope.Resources.Templates.Register("ui/Win_Bare", () => new Node("Bare"));

        Mgr.OpenWindow("Bare");

        Assert.Contains("预制上没有挂对应的脚本:Bare", _ui.Log.Errors);
        Assert.Contains("open window fail window is null Bare", _ui.Log.Errors);
        // The node made from the template must not stay behind on a canvas, whichever one it might
        // have been attached to.
        foreach (var canvas in new[] { _ui.Root.normalCanvas, _ui.Root.modalCanvas, _ui.Root.tipCanvas, _ui.Root.systemCanvas })
        {
            Assert.Empty(canvas.Children);
        }

        Assert.Empty(Mgr.OpenList);
    }

    [Fact]
    public void The_tap_catcher_lies_behind_the_content_and_a_click_on_it_closes_the_window()
    {
        Register<First>(_ui.Scope.Resources, info => info.closeOnEmpty = true);
        Register<Second>(_ui.Scope.Resources);

        First.OpenThis();
        Second.OpenThis();
        var window = First.Instance!;
        // Child 0 lies behind its siblings, so the catcher gets only the clicks that the content
        // does not take.
        var catcher = window.Node.GetChild(0);
        Assert.Equal("EmptyClose", catcher.Name);
        Assert.Same(catcher, window.emptyClose);
        Assert.Equal(window.Node.Layer, catcher.Layer);
        // Exactly one listener, so one click asks for one close.
        Assert.Equal(1, catcher.GetComponent<Button>()!.ListenerCount);
        Assert.Null(Second.Instance!.emptyClose);
        Assert.Null(Second.Instance.Node.Find("EmptyClose"));

        // The click is raised on the button directly and not through the pointer, so it works
        // although Second was opened on top. Only First may close.
        catcher.GetComponent<Button>()!.Click();
        Assert.False(window.hasOpen);
        Assert.False(window.Node.ActiveSelf);
        Assert.Equal(new[] { "Second" }, Mgr.OpenList);
    }
}
