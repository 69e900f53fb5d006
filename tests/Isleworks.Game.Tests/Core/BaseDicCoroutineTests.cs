/*
 * Checks what BaseDicCoroutine does on StopAll with the tweens and delays filed in it by name. The
 * tests start tweens through the scope's host and delays through CoDelegator, file them with Set,
 * call StopAll, then read the handles, the counters and the dictionary's own tables. Time is moved
 * by hand through Advance, so each test decides how far a tween or delay has got.
 */
using Isleworks.Engine.Tasks;
using Isleworks.Engine.Tweening;
using Isleworks.Game.Core;
using Isleworks.Game.Tests.Support;

namespace Isleworks.Game.Tests.Core;

public sealed class BaseDicCoroutineTests : IDisposable
{
    private readonly GameTestScope _scope = new();
    private readonly BaseDicCoroutine _dic = new();
    private float _value;

    public void Dispose() => _scope.Dispose();

    private TweenRunner Tweens => _scope.Host.Tweens;

    private void Advance(float seconds) => _scope.Host.Advance(seconds);

    /// <summary>
    /// Writes its progress to _value, so a test can see whether the tween still moves after it was
    /// stopped.
    /// </summary>
    private TweenHandle Roll(float seconds, Action? onComplete = null) =>
        Tweens.Value(0f, 1f, seconds, v => _value = v).OnComplete(onComplete);

    [Fact]
    public void A_finished_tween_is_left_alone_and_its_action_is_not_run()
    {
        int cut = 0;
        _dic.Set("pulse", Roll(0.1f), () => cut++);
        // Outlasts the 0.1 s tween, so it has already ended at 1 when StopAll meets it.
        Advance(0.2f);

        _dic.StopAll();

        Assert.Equal(0, cut);
        Assert.Equal(1f, _value);
    }

    [Fact]
    public void A_running_tween_is_killed_without_completing_and_its_action_runs_once()
    {
        int cut = 0;
        int completed = 0;
        var tween = Roll(1f, () => completed++);
        _dic.Set("pulse", tween, () => cut++);
        Advance(0.3f);
        float reached = _value;

        _dic.StopAll();
        // The entry stays in DicTween after the first stop, so this second call shows that its
        // action is not run again.
        _dic.StopAll();
        // Longer than the 0.7 s the tween had left: were it still alive, it would reach 1 and
        // raise completed.
        Advance(1f);

        Assert.Equal(1, cut);
        Assert.Equal(0, completed);
        Assert.False(tween.IsActive);
        Assert.False(tween.IsComplete);
        Assert.Equal(reached, _value);
        Assert.InRange(reached, 0.01f, 0.99f);
        Assert.True(_dic.DicTween.ContainsKey("pulse"));
    }

    [Fact]
    public void Stored_delays_are_stopped_but_one_replaced_under_its_name_keeps_running()
    {
        var calls = new List<string>();
        var replaced = CoDelegator.StartDelay(0.5f, () => calls.Add("replaced"));
        var kept = CoDelegator.StartDelay(0.5f, () => calls.Add("kept"));
        var other = CoDelegator.StartDelay(0.5f, () => calls.Add("other"));
        _dic.Set("wait", replaced);
        // Takes the name over from the first delay, which StopAll can then no longer reach; that
        // one fires once its 0.5 s are up.
        _dic.Set("wait", kept);
        _dic.Set("other", other);

        _dic.StopAll();
        Advance(1f);

        Assert.Equal(new[] { "replaced" }, calls);
        Assert.False(kept.IsRunning);
        Assert.Equal(new[] { "wait", "other" }, _dic.DicCorotine.Keys);
    }

    [Fact]
    public void A_tween_replaced_under_its_name_is_forgotten_and_keeps_playing()
    {
        var cuts = new List<string>();
        var first = Roll(1f);
        var second = Tweens.Value(0f, 1f, 1f, _ => { });
        _dic.Set("pulse", first, () => cuts.Add("first"));
        _dic.Set("pulse", second, () => cuts.Add("second"));

        _dic.StopAll();

        Assert.Equal(new[] { "second" }, cuts);
        Assert.True(first.IsActive);
        Assert.False(second.IsActive);
    }

    [Fact]
    public void A_kill_action_may_store_new_entries_which_the_same_stop_leaves_running()
    {
        TweenHandle later = default;
        _dic.Set("pulse", Roll(1f), () =>
        {
            // Runs inside StopAll, so storing into both tables here must neither break the pass
            // under way nor be caught by it.
            later = Tweens.Value(0f, 1f, 1f, _ => { });
            _dic.Set("later", later, null);
            _dic.Set("wait", CoDelegator.StartDelay(1f, null));
        });

        _dic.StopAll();

        Assert.True(later.IsActive);
        Assert.True(_dic.DicCorotine["wait"].IsRunning);
    }
}
