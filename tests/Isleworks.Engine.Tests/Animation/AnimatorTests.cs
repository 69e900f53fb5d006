/*
 * Checks how an Animator picks states, takes triggers, keeps time and poses nodes, on an
 * EngineHost whose clock is stepped by hand. Slide clips turn clip time into an x offset, so the
 * arm's x tells both which state is playing and how far in it is. Controller builds the usual
 * state graph, Model hangs it on a small template tree, and Live instantiates that tree under a
 * new host, which the calling test must dispose. Tests queue triggers, step the host so that they
 * are taken, then compare state and pose. Log.Capture has to be open before the call whose
 * messages a test inspects.
 */
using System.Numerics;
using Isleworks.Engine.Animation;
using Isleworks.Engine.Logging;
using Isleworks.Engine.Scene;
using Isleworks.Engine.Tests.Support;

namespace Isleworks.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Seconds per step. Expected values follow from it: one step into Cut, sliding at 10/s, puts
    /// the arm at x = 1.
    /// </summary>
    private const float Frame = 0.1f;

    /// <summary>Moves the node along x by <paramref name="unitsPerSecond"/> × time, so the pose shows the clip time.</summary>
    private static AnimationClip Slide(string path, float unitsPerSecond) =>
        ProceduralClips.Custom((targets, t) =>
        {
            // The target is null when the model has no node at the clip's path, as with
            // "missing/bone" below, so the clip skips it.
            if (targets[0] is { } node)
            {
                // Adding works only because the animator puts the node back at rest before each
                // sample. Without that the offsets would pile up: five frames of Idle would give
                // 0.1 + 0.2 + 0.3 + 0.4 + 0.5 = 1.5 instead of 0.5.
                node.LocalPosition += new Vector3(unitsPerSecond * t, 0, 0);
            }
        }, path);

    /// <summary>
    /// Idle (loops 1 s, slides "arm" by 1/s), Cut (one-shot 0.5 s, slides "arm" by 10/s, then Idle),
    /// Fall (one-shot 1 s, slides "" by 100/s, holds), Rest (no clip). Triggers: Cut, Fall, Rest; End only from Cut.
    /// </summary>
    private static AnimatorController Controller() =>
        new AnimatorController("test")
            .AddState("Idle", Slide("arm", 1f), 1f)
            .AddState("Cut", Slide("arm", 10f), 0.5f, loop: false, next: "Idle")
            .AddState("Fall", Slide(string.Empty, 100f), 1f, loop: false)
            .AddState("Rest", null, 1f)
            .AddTrigger("Cut", "Cut")
            .AddTrigger("Fall", "Fall")
            .AddTrigger("Rest", "Rest")
            .AddTrigger("End", "Rest", fromState: "Cut")
            .SetDefault("Idle");

    /// <summary>
    /// Builds the tree inside a template scope, so its animator never starts; only instantiated
    /// copies play. The model rests at y = 5 and the arm at y = 1, so a pose that overwrote the
    /// rest position instead of adding to it would show in the tests that compare y.
    /// </summary>
    private static Node Model(AnimatorController controller, out Animator animator)
    {
        using (NodeCreation.Template())
        {
            var model = new Node("model") { LocalPosition = new Vector3(0, 5, 0) };
            model.AddChild(new Node("arm") { LocalPosition = new Vector3(0, 1, 0) });
            model.AddChild(new Node("free"));
            animator = model.AddComponent<Animator>();
            animator.Controller = controller;
            return model;
        }
    }

    /// <summary>
    /// Uses the standard controller unless one is passed. The template stays outside the host's
    /// tree, and the copy under the root is what plays.
    /// </summary>
    private static (EngineHost Host, Node Copy, Animator Animator) Live(AnimatorController? controller = null)
    {
        var host = new EngineHost();
        var template = Model(controller ?? Controller(), out _);
        var copy = Node.Instantiate(template, host.Root);
        return (host, copy, copy.GetComponent<Animator>()!);
    }

    private static float ArmX(Node model) => model.Find("arm")!.LocalPosition.X;

    [Fact]
    public void A_copy_starts_in_the_default_state_and_plays_it_on_game_time()
    {
        var (host, copy, animator) = Live();
        using var _ = host;

        Assert.True(animator.IsInState("Idle"));
        Assert.Equal("Idle", animator.CurrentState);
        // No step has run yet, so this is the pose at time zero.
        Approx.Equal(0f, ArmX(copy));

        host.Advance(0.5f, Frame);
        Approx.Equal(0.5f, ArmX(copy));
        Approx.Equal(0.5f, animator.NormalizedTime);

        // With the time scale at zero the host still steps, but game time stands still, so the arm
        // must stay at 0.5.
        host.Clock.TimeScale = 0f;
        host.Advance(0.5f, Frame);
        Approx.Equal(0.5f, ArmX(copy));
    }

    [Fact]
    public void A_looping_state_wraps_its_time()
    {
        var (host, copy, animator) = Live();
        using var _ = host;

        // 1.3 s in a 1 s loop leaves 0.3 s. The tolerance absorbs the rounding of thirteen added
        // steps.
        host.Advance(1.3f, Frame);

        Approx.Equal(0.3f, animator.StateTime, 1e-3f);
        Approx.Equal(0.3f, ArmX(copy), 1e-3f);
        Approx.Equal(1f, copy.Find("arm")!.LocalPosition.Y);
    }

    [Fact]
    public void A_trigger_takes_effect_on_the_next_frame_and_a_one_shot_moves_on_with_the_time_left()
    {
        var (host, copy, animator) = Live();
        using var _ = host;
        host.Advance(0.3f, Frame);

        animator.SetTrigger("Cut");
        // Setting a trigger only queues it; the state changes in the next step.
        Assert.True(animator.IsInState("Idle"));
        Assert.True(animator.IsTriggerSet("Cut"));

        host.Step(Frame);
        Assert.True(animator.IsInState("Cut"));
        Assert.False(animator.IsTriggerSet("Cut"));
        // The step that takes the trigger also plays its own 0.1 s of Cut: 10 × 0.1 = 1. Idle's
        // earlier 0.3 is gone, as its pose was undone.
        Approx.Equal(1f, ArmX(copy), 1e-3f);

        host.Advance(0.5f, Frame); // 0.6 s into a 0.5 s stroke
        Assert.True(animator.IsInState("Idle"));
        Approx.Equal(0.1f, animator.StateTime, 1e-3f);
        Approx.Equal(0.1f, ArmX(copy), 1e-3f);
    }

    [Fact]
    public void A_one_shot_without_a_next_state_holds_its_last_pose()
    {
        var (host, copy, animator) = Live();
        using var _ = host;

        animator.SetTrigger("Fall");
        // Runs well past Fall's 1 s. With no next state the time is clamped at the end, so x stops
        // at 100 × 1 and the normalized time is exactly 1, not 3. The empty path targets the model
        // itself, which keeps its rest y of 5.
        host.Advance(3f, Frame);

        Assert.True(animator.IsInState("Fall"));
        Assert.Equal(1f, animator.NormalizedTime);
        Approx.Equal(new Vector3(100, 5, 0), copy.LocalPosition, 1e-3f);
    }

    [Fact]
    public void Setting_a_trigger_of_the_current_state_plays_it_again_from_the_start()
    {
        var (host, copy, animator) = Live();
        using var _ = host;
        animator.SetTrigger("Cut");
        host.Advance(0.3f, Frame);

        animator.SetTrigger("Cut");
        host.Step(Frame);

        Assert.True(animator.IsInState("Cut"));
        // A restart gives 0.1 s; had the trigger been ignored, Cut would stand at 0.4 s.
        Approx.Equal(0.1f, animator.StateTime, 1e-3f);
    }

    [Fact]
    public void Unknown_triggers_are_ignored_without_a_word()
    {
        var (host, _, animator) = Live();
        using var __ = host;
        using var log = Log.Capture();

        animator.SetTrigger("Dance");
        animator.ResetTrigger("Dance");
        host.Advance(0.5f, Frame);

        Assert.True(animator.IsInState("Idle"));
        Assert.False(animator.IsTriggerSet("Dance"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_trigger_that_does_not_fit_the_state_waits_until_it_fits_or_is_reset()
    {
        var (host, _, animator) = Live();
        using var __ = host;

        // End is bound to Cut, so in Idle it stays pending over several frames instead of being
        // dropped.
        animator.SetTrigger("End");
        host.Advance(0.3f, Frame);
        Assert.True(animator.IsInState("Idle"));
        Assert.True(animator.IsTriggerSet("End"));

        animator.SetTrigger("Cut");
        // End is older but does not fit Idle, so it must not block Cut. Once Cut is playing, the
        // next step takes the waiting End and goes to Rest.
        host.Step(Frame);
        Assert.True(animator.IsInState("Cut"));
        host.Step(Frame);
        Assert.True(animator.IsInState("Rest"));

        animator.SetTrigger("Cut");
        host.Step(Frame);
        animator.SetTrigger("End");
        animator.ResetTrigger("End");
        // Cut is 0.3 s into its 0.5 s here, too early to end by itself, so only a surviving End
        // could have left it.
        host.Advance(0.2f, Frame);
        Assert.True(animator.IsInState("Cut"));
    }

    [Fact]
    public void Pending_triggers_are_taken_oldest_first_one_per_frame()
    {
        var (host, _, animator) = Live();
        using var __ = host;

        // Both triggers fit from any state, so only their order decides; the second is kept for
        // the following frame.
        animator.SetTrigger("Rest");
        animator.SetTrigger("Cut");
        host.Step(Frame);
        Assert.True(animator.IsInState("Rest"));

        host.Step(Frame);
        Assert.True(animator.IsInState("Cut"));
    }

    [Fact]
    public void Play_jumps_to_a_state_and_applies_its_pose_at_once()
    {
        var (host, copy, animator) = Live();
        using var _ = host;
        using var log = Log.Capture();
        host.Advance(0.4f, Frame);

        // The second argument is a fraction of the state's length, not seconds: 0.5 × 0.5 s = 0.25
        // s, and 0.25 × 10 = 2.5. Seconds would have given 5. No step runs in between, so Play
        // itself must pose the arm.
        animator.Play("Cut", 0.5f);

        Assert.True(animator.IsInState("Cut"));
        Approx.Equal(2.5f, ArmX(copy), 1e-3f);

        animator.Play("Idle");
        Approx.Equal(0f, ArmX(copy));

        // An unknown state leaves the current one playing and logs a warning, unlike an unknown
        // trigger, which is silent.
        animator.Play("Nowhere");
        Assert.True(animator.IsInState("Idle"));
        Assert.Contains(log.Warnings, w => w.Contains("Nowhere", StringComparison.Ordinal));
    }

    /// <summary>
    /// The arm moves 0.4 s × speed. A negative speed counts as zero: the arm neither moves back to
    /// -0.4 nor wraps round to 0.6.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.8f)]
    [InlineData(0.5f, 0.2f)]
    [InlineData(0f, 0f)]
    [InlineData(-1f, 0f)]
    public void Speed_scales_playback(float speed, float expectedArmX)
    {
        var (host, copy, animator) = Live();
        using var _ = host;
        animator.Speed = speed;

        host.Advance(0.4f, Frame);

        Approx.Equal(expectedArmX, ArmX(copy), 1e-3f);
    }

    [Fact]
    public void Leaving_a_state_puts_its_nodes_back_at_rest_and_unposed_nodes_are_left_alone()
    {
        var (host, copy, animator) = Live();
        using var _ = host;
        host.Advance(0.5f, Frame);
        // No clip targets this node, so a position set from outside must survive the state change.
        copy.Find("free")!.LocalPosition = new Vector3(7, 7, 7);

        animator.SetTrigger("Rest");
        host.Step(Frame);

        Assert.True(animator.IsInState("Rest"));
        // Compared without tolerance, because the rest position is put back as stored, not reached
        // by subtracting the offset.
        Assert.Equal(new Vector3(0, 1, 0), copy.Find("arm")!.LocalPosition);
        Assert.Equal(new Vector3(7, 7, 7), copy.Find("free")!.LocalPosition);
    }

    [Fact]
    public void The_template_never_plays_and_each_copy_keeps_its_own_state()
    {
        using var host = new EngineHost();
        var template = Model(Controller(), out var templateAnimator);
        // Even under a live root the template must not start.
        template.SetParent(host.Root);
        var first = Node.Instantiate(template, host.Root);
        var second = Node.Instantiate(template, host.Root);
        var firstAnimator = first.GetComponent<Animator>()!;
        var secondAnimator = second.GetComponent<Animator>()!;

        firstAnimator.SetTrigger("Cut");
        secondAnimator.Speed = 0.5f;
        host.Advance(0.2f, Frame);

        Assert.Equal(string.Empty, templateAnimator.CurrentState);
        Assert.Equal(0f, ArmX(template));
        Assert.True(firstAnimator.IsInState("Cut"));
        Assert.True(secondAnimator.IsInState("Idle"));
        Assert.Equal(1f, firstAnimator.Speed);
        // First copy: 0.2 s × 10 in Cut. Second copy: 0.2 s × 0.5 speed × 1 in Idle.
        Approx.Equal(2f, ArmX(first), 1e-3f);
        Approx.Equal(0.1f, ArmX(second), 1e-3f);
        Assert.NotSame(firstAnimator, secondAnimator);
        // Copies share one controller, so anything that belongs to a single playback has to live
        // in the animator.
        Assert.Same(firstAnimator.Controller, secondAnimator.Controller);
    }

    [Fact]
    public void A_copy_of_a_posed_model_keeps_the_true_rest_pose()
    {
        var (host, copy, animator) = Live();
        using var _ = host;
        animator.SetTrigger("Fall");
        host.Advance(0.5f, Frame);
        // Makes sure the source really is displaced when it is cloned; otherwise the checks below
        // would prove nothing.
        Assert.True(copy.LocalPosition.X > 10f);

        var clone = Node.Instantiate(copy, host.Root);
        var cloneAnimator = clone.GetComponent<Animator>()!;

        Assert.True(cloneAnimator.IsInState("Idle"));
        Assert.Equal(new Vector3(0, 5, 0), clone.LocalPosition);
        // Rest has no clip, so it shows the bare rest pose. Had the clone taken the displaced
        // position as its rest, x would be about 50 here.
        cloneAnimator.Play("Rest");
        Assert.Equal(new Vector3(0, 5, 0), clone.LocalPosition);
        Assert.Equal(new Vector3(0, 1, 0), clone.Find("arm")!.LocalPosition);
    }

    [Fact]
    public void A_path_the_model_lacks_is_logged_and_the_other_nodes_still_play()
    {
        using var log = Log.Capture();
        // No default is set, so the first state added is the one that starts.
        var controller = new AnimatorController("partial")
            .AddState("Move", ProceduralClips.Combine(Slide("missing/bone", 1f), Slide("arm", 1f)), 1f);

        var (host, copy, _) = Live(controller);
        using var __ = host;
        host.Advance(0.5f, Frame);

        Approx.Equal(0.5f, ArmX(copy), 1e-3f);
        Assert.Contains(log.Warnings, w => w.Contains("missing/bone", StringComparison.Ordinal));
    }

    [Fact]
    public void Bad_controller_entries_are_logged_and_replaced_by_defaults()
    {
        using var log = Log.Capture();
        // Holds five bad entries: a zero length, an unknown next state, a duplicate name, a
        // trigger to an unknown state and an unknown default. The warning count below matches them
        // one for one, so firing the rejected "Go" must add none.
        var controller = new AnimatorController("bad")
            .AddState("Spin", Slide("arm", 1f), 0f)
            .AddState("Once", null, 0.2f, loop: false, next: "Nowhere")
            .AddState("Spin", null, 5f)
            .AddTrigger("Go", "Nowhere")
            .AddTrigger("Once", "Once")
            .SetDefault("Missing");

        var (host, copy, animator) = Live(controller);
        using var _ = host;

        Assert.True(animator.IsInState("Spin"));
        Assert.Equal(1f, controller.States[0].Length);
        Assert.Equal(2, controller.States.Count);
        host.Advance(1.5f, Frame);
        Approx.Equal(0.5f, ArmX(copy), 1e-3f); // looped once with the 1 s default

        animator.SetTrigger("Go");
        animator.SetTrigger("Once");
        host.Advance(1f, Frame);
        Assert.True(animator.IsInState("Once")); // holds, as its next state does not exist
        Assert.Equal(5, log.Warnings.Count());

        // The controller has been played by now, so a further state is refused with an error
        // instead of a warning.
        controller.AddState("Late", null, 1f);
        Assert.False(controller.HasState("Late"));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void An_animator_added_to_a_live_node_plays_once_it_has_a_controller()
    {
        using var host = new EngineHost();
        var model = host.Root.AddChild(new Node("model"));
        model.AddChild(new Node("arm"));
        var animator = model.AddComponent<Animator>();
        host.Step(Frame);
        Assert.Equal(string.Empty, animator.CurrentState);

        animator.Controller = Controller();
        host.Advance(0.3f, Frame);

        Assert.True(animator.IsInState("Idle"));
        Approx.Equal(0.3f, ArmX(model), 1e-3f);

        // Swapping the controller takes effect without a step: the new first state is entered and
        // the arm returns to rest.
        animator.Controller = new AnimatorController("other").AddState("Still", null, 1f);
        Assert.True(animator.IsInState("Still"));
        Assert.Equal(0f, ArmX(model));
    }

    [Fact]
    public void Rebind_takes_the_current_pose_as_rest_and_finds_new_children()
    {
        using var host = new EngineHost();
        var model = host.Root.AddChild(new Node("model"));
        var animator = model.AddComponent<Animator>();
        // The arm does not exist yet, so the clips' paths cannot be found; the capture takes the
        // resulting warnings.
        using (Log.Capture())
        {
            animator.Controller = Controller();
        }

        model.AddChild(new Node("arm") { LocalPosition = new Vector3(3, 0, 0) });
        // Picks up the arm added since and takes its x of 3 as rest, so 0.2 s of Idle gives 3.2.
        animator.Rebind();
        host.Advance(0.2f, Frame);

        Approx.Equal(3.2f, ArmX(model), 1e-3f);
    }

    [Fact]
    public void On_a_headless_host_the_states_follow_the_same_course_with_nothing_posed_and_no_frame_work()
    {
        // One journal per run, the first posed and the second headless, filled by the same script
        // so that they can be compared line by line.
        var journals = new List<string>[2];
        for (int run = 0; run < 2; run++)
        {
            var host = new EngineHost { Headless = run == 1 };
            using var owned = host;
            var copy = Node.Instantiate(Model(Controller(), out _), host.Root);
            var animator = copy.GetComponent<Animator>()!;
            var journal = journals[run] = new List<string>();
            void Note() => journal.Add($"{animator.CurrentState} {animator.StateTime:0.00} {animator.NormalizedTime:0.00}");

            host.Advance(0.3f, Frame);
            Note();
            animator.SetTrigger("Cut");
            host.Step(Frame);
            Note();
            host.Advance(0.5f, Frame); // the stroke ends and Idle takes over with the time left
            Note();
            animator.Speed = 2f;
            // At double speed 0.2 s counts as 0.4 s, taking Idle from 0.1 to 0.5.
            host.Advance(0.2f, Frame);
            Note();
            animator.SetTrigger("End"); // fits only Cut: waits
            animator.SetTrigger("Cut");
            host.Step(Frame);
            // The first step takes Cut, the second the waiting End, so the note is made in Rest.
            host.Step(Frame);
            Note();
            animator.Speed = 0f;
            host.Advance(1f, Frame);
            Note();
            animator.Speed = 1f;
            animator.SetTrigger("Fall");
            host.Advance(3f, Frame);
            Note();

            if (host.Headless)
            {
                // Nothing is registered for per-frame updates, yet the journal must still show the
                // right states and times.
                Assert.Equal(0, host.UpdatingCount);
                Assert.Equal(0f, ArmX(copy));
                Assert.Equal(new Vector3(0, 5, 0), copy.LocalPosition);
            }
            else
            {
                Assert.Equal(new Vector3(100, 5, 0), copy.LocalPosition);
            }
        }

        Assert.Equal(journals[0], journals[1]);
        // Fixes the final entry as well, since two journals that were wrong in the same way would
        // still be equal.
        Assert.Equal("Fall 1.00 1.00", journals[1][^1]);
    }

    [Fact]
    public void Animating_every_frame_allocates_nothing()
    {
        using var host = new EngineHost();
        var controller = new AnimatorController("busy")
            .AddState("Walk", ProceduralClips.Combine(
                ProceduralClips.Bob(string.Empty, 0.3f, 0.5f),
                ProceduralClips.Swing("arm", Vector3.UnitX, 40f, 0.5f),
                ProceduralClips.Pulse("arm", 0.1f, 0.5f)), 1f)
            .AddState("Work", ProceduralClips.Combine(
                ProceduralClips.Shake("arm", 10f, 8f, 0.4f),
                ProceduralClips.Spin("arm", Vector3.UnitY, 90f)), 0.4f, loop: false, next: "Walk")
            .AddTrigger("Work", "Work");
        var template = Model(controller, out _);
        var animators = new List<Animator>();
        for (int i = 0; i < 20; i++)
        {
            animators.Add(Node.Instantiate(template, host.Root).GetComponent<Animator>()!);
        }

        void Frames(int count)
        {
            for (int f = 0; f < count; f++)
            {
                // Seven and twenty share no factor, so over the 600 measured frames the triggers
                // reach all the animators. Work lasts 24 frames, so several play it at once, and
                // the unknown trigger puts the ignored path under measurement too.
                if (f % 7 == 0)
                {
                    animators[f % animators.Count].SetTrigger("Work");
                    animators[(f + 3) % animators.Count].SetTrigger("Unknown");
                }

                host.Step(1f / 60f);
            }
        }

        // Warm-up: one-time costs such as JIT compilation and first-use buffers must be over
        // before the count starts.
        Frames(120);
        // This counter covers the current thread only, so work on other threads does not disturb
        // the exact zero expected below.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
