/*
 * Checks the runner that drives iterators as tasks over the frames of an EngineHost. Each test
 * creates its own host, starts tasks or delayed calls on host.Tasks, then moves time on with Step
 * or Advance. Start runs a task up to its first yield before returning, and later steps come as
 * frames pass, so what a test expects depends on how many frames it has run. Most tests have their
 * iterators write to a journal, whose entries show both which steps ran and in what order.
 */
using System.Collections;
using Isleworks.Engine.Logging;
using Isleworks.Engine.Tasks;

namespace Isleworks.Engine.Tests.Tasks;

public class TaskRunnerTests
{
    /// <summary>
    /// Seconds in one frame, so a wait of 1 second at normal speed takes ten frames.
    /// </summary>
    private const float Frame = 0.1f;

    /// <summary>
    /// Writes one entry per step and the end entry on the step after the last yield. Since Start
    /// takes the first step itself, a count of 2 ends on the second frame.
    /// </summary>
    private static IEnumerator Steps(List<string> journal, string tag, int count)
    {
        for (int i = 0; i < count; i++)
        {
            journal.Add(tag + i);
            yield return null;
        }

        journal.Add(tag + ":end");
    }

    /// <summary>
    /// Takes a function rather than a Wait, so the wait is made when the task reaches it and not
    /// while the test is being set up.
    /// </summary>
    private static IEnumerator WaitThen(List<string> journal, Func<Wait> wait, string tag)
    {
        journal.Add(tag + ":before");
        yield return wait();
        journal.Add(tag + ":after");
    }

    [Fact]
    public void First_step_runs_at_once_and_each_yield_null_waits_one_frame()
    {
        using var host = new EngineHost();
        var journal = new List<string>();

        var handle = host.Tasks.Start(Steps(journal, "s", 2));

        Assert.Equal(new[] { "s0" }, journal);
        host.Step(Frame);
        Assert.Equal(new[] { "s0", "s1" }, journal);
        Assert.True(handle.IsRunning);
        // This frame resumes the iterator after its last yield; it writes the end entry and
        // finishes, and its task leaves the count in the same frame.
        host.Step(Frame);
        Assert.Equal(new[] { "s0", "s1", "s:end" }, journal);
        Assert.False(handle.IsRunning);
        Assert.Equal(0, host.Tasks.Count);
    }

    /// <summary>
    /// At a time scale of 0.5 each frame adds 0.05 seconds of game time, so 1 second takes 20
    /// frames. Real time ignores the scale and takes 10 frames even when game time stands still at
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 10)]
    [InlineData(false, 0.5f, 20)]
    [InlineData(true, 0.5f, 10)]
    [InlineData(true, 0f, 10)]
    public void Waits_count_game_time_or_real_time(bool real, float timeScale, int framesUntilResumed)
    {
        using var host = new EngineHost();
        host.Clock.TimeScale = timeScale;
        var journal = new List<string>();
        host.Tasks.Start(WaitThen(journal, () => real ? Wait.RealSeconds(1f) : Wait.Seconds(1f), "w"));

        // Runs one frame fewer than needed, so the checks below catch a wait that ends too early
        // as well as one that ends too late.
        for (int i = 1; i < framesUntilResumed; i++)
        {
            host.Step(Frame);
        }

        Assert.DoesNotContain("w:after", journal);
        host.Step(Frame);
        Assert.Contains("w:after", journal);
    }

    [Fact]
    public void A_task_started_on_real_time_keeps_real_time_for_game_time_waits()
    {
        using var host = new EngineHost();
        // Game time stands still, so a wait in game seconds can end only because the task was
        // started as unscaled; 0.2 seconds then takes two frames.
        host.Clock.TimeScale = 0f;
        var journal = new List<string>();

        host.Tasks.Start(WaitThen(journal, () => Wait.Seconds(0.2f), "u"), unscaled: true);
        host.Step(Frame);
        host.Step(Frame);

        Assert.Contains("u:after", journal);
    }

    [Fact]
    public void Nested_iterators_run_inside_the_task_and_it_resumes_when_they_end()
    {
        using var host = new EngineHost();
        var journal = new List<string>();

        IEnumerator Outer()
        {
            journal.Add("outer:begin");
            // The inner iterator takes its first step in the same call that yields it, which is
            // why "inner0" is there before any frame has run.
            yield return Steps(journal, "inner", 2);
            journal.Add("outer:resumed");
        }

        host.Tasks.Start(Outer());
        Assert.Equal(new[] { "outer:begin", "inner0" }, journal);

        host.Advance(1f, Frame);

        Assert.Equal(new[] { "outer:begin", "inner0", "inner1", "inner:end", "outer:resumed" }, journal);
        Assert.Equal(0, host.Tasks.Count);
    }

    [Fact]
    public void A_task_yielding_a_handle_waits_until_that_task_ends()
    {
        using var host = new EngineHost();
        var journal = new List<string>();
        var worker = host.Tasks.Start(WaitThen(journal, () => Wait.Seconds(0.5f), "worker"));

        IEnumerator Watcher()
        {
            yield return worker;
            journal.Add("watcher:saw-end");
        }

        host.Tasks.Start(Watcher());
        // The worker needs 0.5 seconds, so after 0.4 both tasks are still waiting. The next 0.3
        // lets the worker finish and the watcher see it.
        host.Advance(0.4f, Frame);
        Assert.DoesNotContain("watcher:saw-end", journal);

        host.Advance(0.3f, Frame);
        Assert.Equal(new[] { "worker:before", "worker:after", "watcher:saw-end" }, journal);
    }

    /// <summary>
    /// Selects which overload of Stop the test uses; all three must have the same effect on the
    /// task.
    /// </summary>
    public enum StopBy
    {
        Handle,
        Iterator,
        Name,
    }

    [Theory]
    [InlineData(StopBy.Handle)]
    [InlineData(StopBy.Iterator)]
    [InlineData(StopBy.Name)]
    public void A_stopped_task_never_takes_another_step(StopBy by)
    {
        using var host = new EngineHost();
        var journal = new List<string>();
        var routine = Steps(journal, "s", 5);
        var handle = host.Tasks.Start(routine, "walk");
        // Writes to a list of its own, so the journal holds only the walker's steps. It shows that
        // stopping one task leaves another to run on to its end.
        var bystander = host.Tasks.Start(Steps(new List<string>(), "b", 5), "other");
        host.Step(Frame);

        bool stopped = by switch
        {
            StopBy.Handle => host.Tasks.Stop(handle),
            StopBy.Iterator => host.Tasks.Stop(routine),
            _ => host.Tasks.Stop("walk"),
        };
        host.Advance(1f, Frame);

        Assert.True(stopped);
        Assert.Equal(new[] { "s0", "s1" }, journal);
        Assert.False(handle.IsRunning);
        // Stop answers whether it ended a running task, so trying again by handle or by name gives
        // false.
        Assert.False(host.Tasks.Stop(handle));
        Assert.False(host.Tasks.Stop("walk"));
        Assert.False(bystander.IsRunning); // ended on its own after five frames
    }

    [Fact]
    public void Stopping_a_task_stops_the_iterator_it_is_waiting_in()
    {
        using var host = new EngineHost();
        var journal = new List<string>();

        IEnumerator Outer()
        {
            yield return Steps(journal, "inner", 10);
            journal.Add("outer:resumed");
        }

        var handle = host.Tasks.Start(Outer());
        host.Step(Frame);

        // The outer task is waiting inside the inner iterator, so stopping it must end both:
        // neither "inner2" nor "outer:resumed" may follow.
        host.Tasks.Stop(handle);
        host.Advance(1f, Frame);

        Assert.Equal(new[] { "inner0", "inner1" }, journal);
        Assert.Equal(0, host.Tasks.Count);
    }

    [Fact]
    public void A_task_can_stop_itself_from_inside_a_step()
    {
        using var host = new EngineHost();
        var journal = new List<string>();
        // Declared before the iterator because the iterator captures the variable, not its value.
        // The first yield delays the Stop call to a later frame, by which time Start has returned
        // and self holds the real handle.
        TaskHandle self = default;

        IEnumerator Quitter()
        {
            yield return null;
            journal.Add("quitting");
            host.Tasks.Stop(self);
            yield return null;
            journal.Add("never");
        }

        self = host.Tasks.Start(Quitter());
        host.Advance(0.5f, Frame);

        Assert.Equal(new[] { "quitting" }, journal);
    }

    [Fact]
    public void A_stale_handle_cannot_stop_a_later_task_that_reuses_its_record()
    {
        using var host = new EngineHost();
        int calls = 0;
        var first = host.Tasks.Delay(0.1f, () => calls++);
        host.Step(Frame);
        host.Step(Frame); // the finished record goes back to the pool

        var second = host.Tasks.Delay(0.3f, () => calls += 10);

        // The old handle must not match the new task even if both use the same record; otherwise
        // this call would cancel the second delay.
        Assert.False(host.Tasks.Stop(first));
        Assert.False(first.IsRunning);
        Assert.True(second.IsRunning);
        Assert.NotEqual(first, second);
        host.Advance(0.3f, Frame);
        // The first callback adds 1 and the second adds 10, so 11 means that each ran exactly
        // once.
        Assert.Equal(11, calls);
    }

    [Fact]
    public void A_delayed_call_runs_once_after_its_time_unless_cancelled()
    {
        using var host = new EngineHost();
        var journal = new List<string>();
        host.Tasks.Delay(0.5f, () => journal.Add("kept"));
        var cancelled = host.Tasks.Delay(0.5f, () => journal.Add("cancelled"));
        host.Tasks.Delay(0.5f, () => journal.Add("named"), "named");

        host.Advance(0.4f, Frame);
        Assert.Empty(journal);
        // Both are stopped at 0.4 seconds, before their 0.5 is up, one by handle and one by name;
        // only the third call is left to run.
        Assert.True(host.Tasks.Stop(cancelled));
        Assert.True(host.Tasks.Stop("named"));

        host.Advance(1f, Frame);
        Assert.Equal(new[] { "kept" }, journal);
    }

    [Fact]
    public void A_delayed_call_of_zero_waits_for_the_next_frame()
    {
        using var host = new EngineHost();
        int calls = 0;

        // The callback must not run inside Delay itself, even when there is no time to wait.
        host.Tasks.Delay(0f, () => calls++);

        Assert.Equal(0, calls);
        host.Step(Frame);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Failures_are_logged_and_end_only_the_failing_task()
    {
        // Opened before the host, so it is disposed after it and still captures anything logged
        // while the host shuts down.
        using var log = Log.Capture();
        using var host = new EngineHost();
        var journal = new List<string>();

        IEnumerator Broken()
        {
            // Yields first so that the exception comes from a frame step and not from the call to
            // Start.
            yield return null;
            throw new InvalidOperationException("step broke");
        }

        host.Tasks.Start(Broken(), "broken");
        host.Tasks.Delay(0.1f, () => throw new InvalidOperationException("call broke"));
        var healthy = host.Tasks.Start(Steps(journal, "h", 3));
        host.Advance(0.5f, Frame);

        Assert.Contains(log.Errors, e => e.Contains("step broke", StringComparison.Ordinal));
        Assert.Contains(log.Errors, e => e.Contains("call broke", StringComparison.Ordinal));
        Assert.Contains("h:end", journal);
        Assert.False(healthy.IsRunning);
        Assert.Equal(0, host.Tasks.Count);
    }

    [Fact]
    public void A_task_started_during_a_step_runs_its_first_step_at_once_and_the_rest_from_next_frame()
    {
        using var host = new EngineHost();
        var journal = new List<string>();

        IEnumerator Parent()
        {
            yield return null;
            host.Tasks.Start(Steps(journal, "child", 2));
            journal.Add("parent:started-child");
        }

        host.Tasks.Start(Parent());
        host.Step(Frame);
        // Start runs the child's first step before it returns, so "child0" comes ahead of the
        // parent's own entry. "child1" must not appear in this frame, although the child was added
        // during it.
        Assert.Equal(new[] { "child0", "parent:started-child" }, journal);
        // The parent has ended by now, and only the child is counted.
        Assert.Equal(1, host.Tasks.Count);

        host.Step(Frame);
        Assert.Equal(new[] { "child0", "parent:started-child", "child1" }, journal);
    }

    [Fact]
    public void A_wait_yielded_twice_is_not_shared_with_another_task()
    {
        using var host = new EngineHost();
        var journal = new List<string>();
        var kept = Wait.Seconds(0.2f);

        IEnumerator Reuser()
        {
            yield return kept;
            yield return kept;
            journal.Add("reuser:done");
        }

        host.Tasks.Start(Reuser());
        host.Advance(0.5f, Frame);
        // If the wait yielded twice had been handed back for reuse twice, these two calls could
        // receive the same object, and one task's wait would overwrite the other's.
        var first = Wait.Seconds(5f);
        var second = Wait.Seconds(7f);

        Assert.Contains("reuser:done", journal);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void Starting_and_finishing_delayed_calls_allocates_nothing_once_warm()
    {
        using var host = new EngineHost();
        int calls = 0;
        // Created once, outside the cycle, so that making the delegate is not counted among the
        // allocations.
        Action callback = () => calls++;

        void Cycle()
        {
            for (int i = 0; i < 32; i++)
            {
                // The delays run through 0, 0.05, 0.1 and 0.15 seconds, so all 32 calls finish
                // within the cycle's six frames and no work carries over to the next cycle.
                host.Tasks.Delay(0.05f * (i % 4), callback);
            }

            var cancelled = host.Tasks.Delay(1f, callback, "cancel-me");
            host.Tasks.Stop(cancelled);
            for (int f = 0; f < 6; f++)
            {
                host.Step(Frame);
            }
        }

        // Two unmeasured cycles let one-time allocations happen before the counter is read.
        Cycle();
        Cycle();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 20; round++)
        {
            Cycle();
        }

        // Taken before the asserts, so that nothing they allocate is included.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Two warm-up cycles and 20 measured ones make 22, each with 32 calls, or 704. The
        // cancelled delay in each cycle must add nothing.
        Assert.Equal(22 * 32, calls);
    }
}
