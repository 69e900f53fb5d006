/*
 * Checks how FxCtrl plays, times and stops pooled particle effects. A timed play shows the effect
 * and starts a countdown held in COCountDown, which at its end runs the given action and stops the
 * effect; the stepwise form is instead a coroutine that the caller has to start through
 * CoDelegator. Several tests follow one pooled node into its next use, because a countdown or a
 * run left over from an earlier use could act on the later one. The host's clock drives both
 * coroutines and particles.
 */
using Isleworks.Engine.Particles;
using Isleworks.Engine.Scene;
using Isleworks.Game.Core;
using Isleworks.Game.Fx;
using Isleworks.Game.Tests.Support;

namespace Isleworks.Game.Tests.Fx;

public class FxCtrlTests
{
    /// <summary>
    /// Time allowed either side of a deadline: a 2.5-second play is checked at 2.4 seconds, before
    /// its action, and at 2.6, after it.
    /// </summary>
    private const float Margin = 0.1f;

    /// <summary>
    /// The smoke template names one of its two particle systems, unlike the wind template, which
    /// names none. FxCtrl already sits on the template, so the copy from the pool brings its own.
    /// </summary>
    private static (Node Obj, FxCtrl Fx) TakeSmoke()
    {
        var obj = ObjectPool.Instance.Get("Particle", FxFixtures.Smoke, false)!;
        return (obj, obj.GetComponent<FxCtrl>()!);
    }

    private static (Node Obj, FxCtrl Fx) TakeWind()
    {
        var obj = ObjectPool.Instance.Get("Particle", "FXWind", false)!;
        return (obj, obj.GetComponent<FxCtrl>()!);
    }

    [Theory]
    [InlineData(2.5f)] // building unlock smoke
    [InlineData(1f)] // falling stone
    [InlineData(30f)] // weather
    public void Timed_play_runs_its_action_once_after_the_time_then_stops(float time)
    {
        using var scope = new GameTestScope();
        FxFixtures.Prepare(scope);
        var (obj, fx) = TakeWind();
        int runs = 0;

        fx.OnPlayToEnd(time, () => runs++);
        Assert.True(obj.ActiveSelf);
        Assert.All(fx.particleSystems, ps => Assert.True(ps.IsPlaying));

        scope.Host.Advance(time - Margin);
        Assert.Equal(0, runs);
        Assert.True(fx.COCountDown.IsRunning);

        scope.Host.Advance(2 * Margin);
        Assert.Equal(1, runs);
        Assert.False(obj.ActiveSelf);
        Assert.All(fx.particleSystems, ps => Assert.False(ps.IsPlaying));
        Assert.False(fx.COCountDown.IsRunning);

        // Waiting through another full period shows that the countdown neither repeats nor leaves
        // a second run behind.
        scope.Host.Advance(time + 1f);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void Played_effect_returns_to_the_pool_after_its_time_and_is_reused()
    {
        using var scope = new GameTestScope();
        FxFixtures.Prepare(scope);
        var (first, fx) = TakeSmoke();

        // Passing RecycleAction as the end action is what sends the effect back to the pool; the
        // timed play alone just stops it.
        fx.OnPlayToEnd(2.5f, fx.RecycleAction);
        scope.Host.Advance(2.5f - Margin);
        Assert.Equal(0, FxFixtures.ParticleCopies(FxFixtures.Smoke));

        scope.Host.Advance(2 * Margin);
        Assert.Equal(1, FxFixtures.ParticleCopies(FxFixtures.Smoke));
        Assert.Same(ObjectPool.Instance.PoolTrans, first.Parent);
        // No task may remain after the recycle, or it could act on the node once somebody else has
        // taken it.
        Assert.Equal(0, scope.Host.Tasks.Count);

        var (second, _) = TakeSmoke();
        Assert.Same(first, second);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Countdown_stopped_early_leaves_the_effect_playing_and_the_action_unrun(bool endEarly)
    {
        using var scope = new GameTestScope();
        FxFixtures.Prepare(scope);
        var (obj, fx) = TakeSmoke();
        int runs = 0;

        fx.OnPlayToEnd(2.5f, () => runs++);
        scope.Host.Advance(1f);
        if (endEarly)
        {
            fx.OnPlayerEndEarly();
        }
        else
        {
            fx.StopCoutDown();
        }

        // Six seconds in total, far past the 2.5-second end. Stopping the countdown cancels the
        // stop as well as the action, so the effect plays on until its owner ends it.
        scope.Host.Advance(5f);
        Assert.Equal(0, runs);
        Assert.True(obj.ActiveSelf);
        Assert.All(fx.particleSystems, ps => Assert.True(ps.IsPlaying));
        Assert.False(fx.COCountDown.IsRunning);
    }

    [Fact]
    public void Timed_play_without_an_action_still_stops()
    {
        using var scope = new GameTestScope();
        FxFixtures.Prepare(scope);
        var (obj, fx) = TakeSmoke();

        fx.OnPlayToEnd(1f, null);
        scope.Host.Advance(1f + Margin);

        Assert.False(obj.ActiveSelf);
        // Checks the nodes holding the particle systems as well, not just the effect's root.
        Assert.All(fx.particleSystems, ps => Assert.False(ps.Node.ActiveSelf));
    }

    [Fact]
    public void Plain_timed_play_stops_even_when_the_countdown_is_stopped()
    {
        using var scope = new GameTestScope();
        FxFixtures.Prepare(scope);
        var (obj, fx) = TakeSmoke();

        fx.OnPlayToEnd(1f);
        // The overload without an action keeps its own timer, so stopping the countdown doesn't
        // cancel the stop, in contrast to the overload that takes an action.
        fx.StopCoutDown();
        scope.Host.Advance(1f - Margin);
        Assert.True(obj.ActiveSelf);

        scope.Host.Advance(2 * Margin);
        Assert.False(obj.ActiveSelf);
    }

    [Fact]
    public void Stepwise_play_runs_the_middle_action_a_frame_later_and_the_end_after_the_time()
    {
        using var scope = new GameTestScope();
        FxFixtures.Prepare(scope);
        var (obj, fx) = TakeSmoke();
        var seen = new List<string>();

        // Starting the coroutine runs it at once to its first pause: the effect is shown, but the
        // middle action waits for the next frame.
        CoDelegator.StartCoroutine(fx.OnPlayToEnd(2f, () => seen.Add("mid"), () => seen.Add("end")));
        Assert.True(obj.ActiveSelf);
        Assert.Empty(seen);

        scope.Host.Step(1f / 60f);
        Assert.Equal(new[] { "mid" }, seen);

        // The total is now about 1.92 seconds, counting the first frame, so the end action is
        // still due; the next advance takes it to about 2.12.
        scope.Host.Advance(2f - Margin);
        Assert.Equal(new[] { "mid" }, seen);
        Assert.True(obj.ActiveSelf);

        scope.Host.Advance(2 * Margin);
        Assert.Equal(new[] { "mid", "end" }, seen);
        Assert.False(obj.ActiveSelf);
    }

    [Fact]
    public void Stepwise_plays_one_after_another_reuse_their_run_and_a_stopped_one_is_never_handed_out_again()
    {
        using var scope = new GameTestScope();
        FxFixtures.Prepare(scope);
        var (_, fx) = TakeSmoke();
        var seen = new List<string>();

        var first = fx.OnPlayToEnd(0.5f, () => seen.Add("mid1"), () => seen.Add("end1"));
        CoDelegator.StartCoroutine(first);
        scope.Host.Advance(1f);
        var second = fx.OnPlayToEnd(0.5f, () => seen.Add("mid2"), () => seen.Add("end2"));
        // The first run ended within the second advanced above, so its object is free and is
        // handed out again instead of a new one being created.
        Assert.Same(first, second);

        // Stopped half-way: the task runner may still hold it, so the next play gets a fresh run.
        var task = CoDelegator.StartCoroutine(second);
        // One frame is enough for "mid2" to run, and stopping then drops "end2", which is why the
        // final list goes from "mid2" straight to "mid3".
        scope.Host.Step(1f / 60f);
        CoDelegator.StopCoroutine(task);
        var third = fx.OnPlayToEnd(0.5f, () => seen.Add("mid3"), () => seen.Add("end3"));
        Assert.NotSame(second, third);
        CoDelegator.StartCoroutine(third);
        scope.Host.Advance(1f);

        Assert.Equal(new[] { "mid1", "end1", "mid2", "mid3", "end3" }, seen);
    }

    [Fact]
    public void A_new_countdown_replaces_the_running_one()
    {
        using var scope = new GameTestScope();
        FxFixtures.Prepare(scope);
        var (_, fx) = TakeSmoke();
        var seen = new List<string>();

        fx.StartCoutDown(() => seen.Add("first"), 1f);
        var second = fx.StartCoutDown(() => seen.Add("second"), 2f);
        // The returned handle is the one stored in COCountDown, so callers and the effect refer to
        // the same countdown.
        Assert.Equal(second, fx.COCountDown);

        // Long enough for both countdowns, so a first one still alive would have added its entry.
        scope.Host.Advance(3f);
        Assert.Equal(new[] { "second" }, seen);
        Assert.False(fx.COCountDown.IsRunning);
    }

    [Fact]
    public void Countdown_of_an_effect_recycled_early_never_reaches_its_next_life()
    {
        using var scope = new GameTestScope();
        FxFixtures.Prepare(scope);
        var (obj, fx) = TakeSmoke();
        fx.OnPlayToEnd(2.5f, fx.RecycleAction);

        // Its owner gives it back early; the next user plays it without a countdown.
        scope.Host.Advance(1f);
        // One second in, the countdown has 1.5 seconds left; unless recycling cancels it, it would
        // fire during the next use.
        ObjectPool.Instance.Recycle(obj, true);
        scope.Host.Step(1f / 60f);
        var (again, sameFx) = TakeSmoke();
        Assert.Same(obj, again);
        sameFx.OnPlay();

        scope.Host.Advance(3f);
        Assert.True(again.ActiveSelf);
        // A stale countdown would have run RecycleAction and put the node back among the idle
        // copies while its new user still plays it.
        Assert.Equal(0, FxFixtures.ParticleCopies(FxFixtures.Smoke));
    }

    [Fact]
    public void Copy_plays_its_own_particle_systems_and_only_those_the_template_named()
    {
        using var scope = new GameTestScope();
        FxFixtures.Prepare(scope);
        var (named, namedFx) = TakeSmoke();
        var (all, allFx) = TakeWind();

        var only = Assert.Single(namedFx.particleSystems);
        // The template's list refers to its own node, so a copy has to point at the matching child
        // inside itself; otherwise it would play the template's system.
        Assert.Same(named.Find("Sparks/Glow"), only.Node);
        // The wind template lists nothing, in which case the copy gathers both of its systems,
        // nested ones included.
        Assert.Equal(2, allFx.particleSystems.Count);
        Assert.All(allFx.particleSystems, ps => Assert.False(ps.Node.IsTemplate));

        namedFx.OnPlay();
        Assert.True(only.IsPlaying);
        Assert.False(named.Find("Puff")!.GetComponent<ParticleSystem>()!.IsPlaying);
        Assert.All(allFx.particleSystems, ps => Assert.False(ps.IsPlaying));
        Assert.True(all.ActiveSelf);
    }

    [Fact]
    public void Stopped_effect_clears_its_particles_so_the_next_play_starts_clean()
    {
        using var scope = new GameTestScope();
        FxFixtures.Prepare(scope);
        var (_, fx) = TakeWind();
        foreach (var ps in fx.particleSystems)
        {
            // Gives every system particles within a single frame, so the count after OnStop has
            // something to clear.
            ps.Burst = 5;
        }

        fx.OnPlay();
        scope.Host.Step(1f / 60f);
        // Without this check a zero count after OnStop could simply mean that nothing had been
        // emitted.
        Assert.All(fx.particleSystems, ps => Assert.True(ps.ParticleCount > 0));

        fx.OnStop();
        Assert.All(fx.particleSystems, ps => Assert.Equal(0, ps.ParticleCount));
    }
}
