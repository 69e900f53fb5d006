/*
 * Drives an EngineHost by hand, one Step per frame, and checks what runs, in which order and how
 * often. Components either write to a shared journal or count their own calls, and the tests
 * compare those with the host's counts of updating and registered components. Frame lengths are
 * chosen against the fixed step, which comes out at 0.02 s (50 per scaled second): a 0.02 s frame
 * gives one fixed step, while shorter frames build up until one is due. Setup often writes to the
 * journal too, so some tests clear it before the first step.
 */
using System.Collections;
using Isleworks.Engine.Logging;
using Isleworks.Engine.Scene;
using Isleworks.Engine.Tests.Support;

namespace Isleworks.Engine.Tests;

public class EngineHostTests
{
    /// <summary>
    /// Overrides only Awake, which does not make the host count it as a behaviour; it serves where
    /// a component must exist without taking part in frames.
    /// </summary>
    private sealed class Quiet : Component
    {
        protected internal override void Awake()
        {
        }
    }

    /// <summary>
    /// Throws on each update, so every frame has a failure for the host to get past.
    /// </summary>
    private sealed class Faulty : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("broken on purpose");
    }

    [Fact]
    public void A_frame_runs_start_tasks_tweens_updates_fixed_steps_then_end_of_frame()
    {
        using var host = new EngineHost();
        var journal = new List<string>();
        host.Root.AddChild(new Node("n")).AddComponent(new Recorder { Journal = journal });
        host.Tasks.Start(Forever(journal));
        host.Tweens.Value(0f, 1f, 10f, _ => journal.Add("tween"));
        host.AddEndOfFrame(() => journal.Add("end"));
        // Drops what the setup wrote, such as the recorder's awake line, so that the list holds
        // the two frames alone.
        journal.Clear();

        host.Step(0.02f);
        host.Step(0.02f);

        Assert.Equal(
            new[]
            {
                "r:start", "task", "tween", "r:update", "r:fixed", "end",
                "task", "tween", "r:update", "r:fixed", "end",
            },
            journal);
    }

    private static IEnumerator Forever(List<string> journal)
    {
        while (true)
        {
            // Yields before the first entry, so starting the task writes nothing; "task" then
            // appears once for each frame that resumes it.
            yield return null;
            journal.Add("task");
        }
    }

    /// <summary>
    /// Expected steps are the scaled time divided by 0.02: 60 frames of 1/60 s at half speed make
    /// 0.5 s, hence 25. The clipped frame gives 0.25 / 0.02 = 12.5, of which 12 whole steps run.
    /// Updates follow the frame count instead, even at time scale 0.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 60, 1f, 50)]
    [InlineData(1f / 30f, 30, 1f, 50)]
    [InlineData(1f / 60f, 60, 0.5f, 25)]
    [InlineData(1f / 60f, 60, 0f, 0)]
    [InlineData(0.5f, 1, 1f, 12)] // a long frame is clipped to a quarter second of fixed steps
    public void Fixed_steps_follow_scaled_time(float dt, int frames, float timeScale, int expectedSteps)
    {
        using var host = new EngineHost();
        host.Clock.TimeScale = timeScale;
        var recorder = host.Root.AddChild(new Node()).AddComponent<Recorder>();

        for (int i = 0; i < frames; i++)
        {
            host.Step(dt);
        }

        Assert.Equal(expectedSteps, recorder.FixedUpdates);
        Assert.Equal(frames, recorder.Updates);
    }

    /// <summary>
    /// One second is split into 60 frames, so Advance uses steps of 1/60 s; the time is compared to
    /// four decimals because the sum of float steps need not be exact.
    /// </summary>
    [Fact]
    public void Advance_runs_whole_frames_covering_the_time()
    {
        using var host = new EngineHost();

        host.Advance(1f);

        Assert.Equal(60, host.Clock.FrameCount);
        Assert.Equal(1.0, host.Clock.Time, 4);
    }

    [Fact]
    public void A_component_added_during_a_frame_starts_on_the_next_frame_before_its_first_update()
    {
        using var host = new EngineHost();
        var journal = new List<string>();
        var spawner = (Recorder)host.Root.AddChild(new Node("spawner")).AddComponent(new Recorder { Journal = journal, Tag = "spawner" });
        spawner.OnUpdate = r =>
        {
            // Spawns on the first update only; otherwise each frame would add another "late" node.
            if (r.Updates == 1)
            {
                r.Node.AddChild(new Node("late")).AddComponent(new Recorder { Journal = journal, Tag = "late" });
            }
        };

        // Two frames of 0.005 s stay below one fixed step, which keeps fixed lines out of the
        // journal. Awake runs inside AddComponent, in the middle of the spawner's update, whereas
        // start waits for the next frame and comes before all of that frame's updates.
        host.Step(0.005f);
        host.Step(0.005f);

        Assert.Equal(
            new[] { "spawner:awake", "spawner:start", "spawner:update", "late:awake", "late:start", "spawner:update", "late:update" },
            journal);
    }

    [Fact]
    public void Inactive_or_disabled_components_neither_start_nor_update_until_they_are_live()
    {
        using var host = new EngineHost();
        var journal = new List<string>();
        var node = host.Root.AddChild(new Node("n"));
        // Switched off before the component is added, whereas the second one is disabled after
        // being added; both must hold back their start until they are live.
        node.SetActive(false);
        node.AddComponent(new Recorder { Journal = journal, Tag = "a" });
        var disabled = (Recorder)host.Root.AddChild(new Node("m")).AddComponent(new Recorder { Journal = journal, Tag = "b" });
        disabled.Enabled = false;
        journal.Clear();

        host.Step(0.01f);
        Assert.Empty(journal);

        node.SetActive(true);
        host.Step(0.01f);
        disabled.Enabled = true;
        host.Step(0.01f);

        // The three frames add up to 0.03 s, so a fixed step falls due along the way; its lines
        // are filtered out because only starts and updates matter here.
        Assert.Equal(new[] { "a:start", "a:update", "b:start", "a:update", "b:update" }, journal.Where(l => !l.EndsWith(":fixed", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Counts its calls and exposes SetFrameUpdates, which lets a test take it out of the frame
    /// updates while it stays active and enabled.
    /// </summary>
    private sealed class Sleeper : Component
    {
        public int Updates { get; private set; }

        public int FixedUpdates { get; private set; }

        public void Sleep(bool asleep) => SetFrameUpdates(!asleep);

        protected internal override void Update() => Updates++;

        protected internal override void FixedUpdate() => FixedUpdates++;
    }

    /// <summary>
    /// Runs the same sequence for three ways of going idle: the node itself, an ancestor, or the
    /// component's own flag. Each 0.02 s frame would add one to both counters, so (1, 1) after two
    /// idle frames shows that nothing ran.
    /// </summary>
    [Theory]
    [InlineData("node")]
    [InlineData("parent")]
    [InlineData("enabled")]
    public void Idle_components_leave_the_frame_and_come_back_when_woken(string how)
    {
        using var host = new EngineHost();
        var parent = host.Root.AddChild(new Node("parent"));
        var node = parent.AddChild(new Node("n"));
        var sleeper = node.AddComponent<Sleeper>();
        host.Step(0.02f);
        Assert.Equal(1, host.UpdatingCount);

        void Switch(bool on)
        {
            switch (how)
            {
                case "node": node.SetActive(on); break;
                case "parent": parent.SetActive(on); break;
                default: sleeper.Enabled = on; break;
            }
        }

        Switch(false);
        host.Step(0.02f);
        host.Step(0.02f);
        Assert.Equal(0, host.UpdatingCount);
        Assert.Equal((1, 1), (sleeper.Updates, sleeper.FixedUpdates));

        Switch(true);
        host.Step(0.02f);
        Assert.Equal((2, 2), (sleeper.Updates, sleeper.FixedUpdates));
        Assert.Equal(1, host.UpdatingCount);
        // BehaviourCount includes idle components, so it stays at 1 if waking did not register the
        // sleeper a second time.
        Assert.Equal(1, host.BehaviourCount);
    }

    [Fact]
    public void A_component_woken_before_its_fixed_step_came_round_is_not_updated_twice_or_lost()
    {
        using var host = new EngineHost();
        var node = host.Root.AddChild(new Node("n"));
        var sleeper = node.AddComponent<Sleeper>();
        host.Step(0.02f);

        // Off for a frame too short for a fixed step: the update list drops it, the fixed list still holds it.
        node.SetActive(false);
        host.Step(0.001f);
        // Waking, sleeping and waking again before the next step must leave one entry in each
        // list, although the fixed list never let go of the old one.
        node.SetActive(true);
        node.SetActive(false);
        node.SetActive(true);
        // 0.001 + 0.019 completes one fixed step, and the next frame brings another. With the
        // first frame that makes three fixed steps, and three updates because the short frame was
        // slept through.
        host.Step(0.019f);
        host.Step(0.02f);

        Assert.Equal(3, sleeper.Updates);
        Assert.Equal(3, sleeper.FixedUpdates);
    }

    [Fact]
    public void A_component_can_leave_the_frame_updates_and_keep_its_fixed_steps()
    {
        using var host = new EngineHost();
        var sleeper = host.Root.AddChild(new Node("n")).AddComponent<Sleeper>();
        host.Step(0.02f);

        // Sleeping stops updates only: after two more frames the counts are 1 and 3. The frame
        // after the node is hidden and shown adds a fixed step but no update, and the last one
        // adds both, giving 2 and 5.
        sleeper.Sleep(true);
        host.Step(0.02f);
        host.Step(0.02f);
        Assert.Equal((1, 3), (sleeper.Updates, sleeper.FixedUpdates));

        // Shown again while asleep: still no updates until it asks for them.
        sleeper.Node.SetActive(false);
        sleeper.Node.SetActive(true);
        host.Step(0.02f);
        Assert.Equal(1, sleeper.Updates);

        sleeper.Sleep(false);
        host.Step(0.02f);
        Assert.Equal((2, 5), (sleeper.Updates, sleeper.FixedUpdates));
    }

    [Fact]
    public void Idle_pooled_copies_cost_the_frame_nothing()
    {
        using var host = new EngineHost();
        var pool = host.Root.AddChild(new Node("pool"));
        // Switched off first, so the copies are never live. They still count as behaviours (500 +
        // 1), but only the live one is in the update list.
        pool.SetActive(false);
        for (int i = 0; i < 500; i++)
        {
            pool.AddChild(new Node("copy")).AddComponent<Sleeper>();
        }

        var live = host.Root.AddChild(new Node("live")).AddComponent<Sleeper>();
        host.Step(0.02f);

        Assert.Equal(1, host.UpdatingCount);
        Assert.Equal(501, host.BehaviourCount);
        Assert.Equal(1, live.Updates);
    }

    [Fact]
    public void Destroyed_components_stop_taking_part_and_hookless_ones_never_join()
    {
        using var host = new EngineHost();
        var node = host.Root.AddChild(new Node("n"));
        var recorder = node.AddComponent<Recorder>();
        node.AddComponent<Quiet>();
        Assert.Equal(1, host.BehaviourCount);
        host.Step(0.01f);

        // The second step gives the host a frame in which a leftover entry would still be updated,
        // raising the recorder's count to 2.
        node.Destroy();
        host.Step(0.01f);

        Assert.Equal(1, recorder.Updates);
        Assert.Equal(0, host.BehaviourCount);
    }

    [Fact]
    public void A_failing_update_is_logged_and_the_rest_of_the_frame_still_runs()
    {
        // The capture is opened before the host, so it is disposed after it and also covers
        // anything logged while the host shuts down.
        using var log = Log.Capture();
        using var host = new EngineHost();
        host.Root.AddChild(new Node("bad")).AddComponent<Faulty>();
        var good = host.Root.AddChild(new Node("good")).AddComponent<Recorder>();
        int ends = 0;
        host.AddEndOfFrame(() => ends++);

        host.Step(0.02f);
        host.Step(0.02f);

        Assert.Equal(2, good.Updates);
        Assert.Equal(2, ends);
        // One error per frame: a component that fails is not dropped, but called again in the next
        // frame.
        Assert.Equal(2, log.Errors.Count(e => e.Contains("broken on purpose", StringComparison.Ordinal)));
    }

    [Fact]
    public void End_of_frame_actions_may_remove_themselves_without_skipping_others()
    {
        using var host = new EngineHost();
        var journal = new List<string>();
        // Declared before the lambda is assigned, because the lambda has to refer to itself in
        // order to be removed.
        Action? once = null;
        once = () =>
        {
            journal.Add("once");
            host.RemoveEndOfFrame(once!);
        };
        // Registered first, so its removal happens while "always" is still waiting; a loop over a
        // list that shifts underneath it would skip that entry in the first frame.
        host.AddEndOfFrame(once);
        host.AddEndOfFrame(() => journal.Add("always"));

        host.Step(0.01f);
        host.Step(0.01f);

        Assert.Equal(new[] { "once", "always", "always" }, journal);
    }

    [Fact]
    public void Current_host_belongs_to_its_thread()
    {
        using var host = new EngineHost();
        // Starts out as the host, so a null afterwards proves that the thread really ran and read
        // Current. Join makes sure the write is finished before it is checked.
        EngineHost? seenElsewhere = host;
        var thread = new Thread(() => seenElsewhere = EngineHost.Current);

        thread.Start();
        thread.Join();

        Assert.Same(host, EngineHost.Current);
        Assert.Null(seenElsewhere);

        using (var other = new EngineHost())
        {
            Assert.Same(other, EngineHost.Current);
            // Creating a host makes it current, and stepping an older one makes that one current
            // again.
            host.Step(0.01f);
            Assert.Same(host, EngineHost.Current);
        }
    }

    /// <summary>
    /// The hidden node is added first, so a search in child order that ignored the active state
    /// would return its component instead.
    /// </summary>
    [Fact]
    public void FindComponent_skips_inactive_branches()
    {
        using var host = new EngineHost();
        var hidden = host.Root.AddChild(new Node("hidden"));
        hidden.AddComponent<Quiet>();
        hidden.SetActive(false);
        var shown = host.Root.AddChild(new Node("shown")).AddComponent<Quiet>();

        Assert.Same(shown, host.FindComponent<Quiet>());
    }
}
