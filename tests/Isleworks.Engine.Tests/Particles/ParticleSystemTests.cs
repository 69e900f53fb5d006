/*
 * Drives ParticleSystem through an EngineHost with fixed time steps and checks what it reports
 * through counts, flags and particle views. Effect builds a configured template node, Live
 * instantiates a copy of it under a fresh host, and Read returns the live particles as an array.
 * Tests that need the template itself, a second system or a host that is headless from the start
 * do the instantiation by hand. A host belongs to the test that receives it and is disposed there.
 * Expected numbers follow from the step length, rate, burst and lifetime set in the test, so
 * changing one means working the others out again.
 */
using System.Numerics;
using Isleworks.Engine.Particles;
using Isleworks.Engine.Scene;
using Isleworks.Engine.Tests.Support;
using Isleworks.Engine.UI;

namespace Isleworks.Engine.Tests.Particles;

public class ParticleSystemTests
{
    /// <summary>
    /// Ten steps make a second, so a rate of 10 per second gives one particle per step and counts
    /// can be worked out by hand.
    /// </summary>
    private const float Frame = 0.1f;

    private static Node Effect(Action<ParticleSystem> configure)
    {
        // The component is added and configured inside the template scope, so its settings are in
        // place before a copy is made and the template itself does not start playing.
        using (NodeCreation.Template())
        {
            var node = new Node("fx");
            configure(node.AddComponent<ParticleSystem>());
            return node;
        }
    }

    /// <summary>
    /// Returns the copy's system, not the template's. The caller owns the host and must dispose it.
    /// The position is set after instantiation but before a step runs, so a burst in the first
    /// frame already sees it.
    /// </summary>
    private static (EngineHost Host, ParticleSystem System) Live(Action<ParticleSystem> configure, int seed = 1, Vector3 at = default)
    {
        var host = new EngineHost(seed);
        var copy = Node.Instantiate(Effect(configure), host.Root);
        copy.Position = at;
        return (host, copy.GetComponent<ParticleSystem>()!);
    }

    private static ParticleView[] Read(ParticleSystem system)
    {
        // The live count cannot exceed MaxParticles, so this buffer has room for them all, and the
        // slice drops the unused tail.
        var buffer = new ParticleView[system.MaxParticles];
        int n = system.GetParticles(buffer);
        return buffer[..n];
    }

    [Fact]
    public void The_burst_appears_at_the_node_after_the_first_frame_and_the_system_dies_out()
    {
        var (host, system) = Live(s =>
        {
            s.Burst = 6;
            s.Duration = 0.5f;
            s.Lifetime = new FloatRange(0.8f, 1.2f);
            s.StartSpeed = FloatRange.Constant(0f);
        }, at: new Vector3(3, 4, 5));
        using var _ = host;

        Assert.True(system.IsPlaying);
        // The copy is playing as soon as it is instantiated, but its opening burst waits for the
        // first step, which leaves time to place the node.
        Assert.Equal(0, system.ParticleCount);

        host.Step(Frame);
        Assert.Equal(6, system.ParticleCount);
        Assert.All(Read(system), p => Approx.Equal(new Vector3(3, 4, 5), p.Position));

        // The clock now stands at 0.6 s: past the 0.5 s cycle, yet below the shortest lifetime of
        // 0.8 s. Playing has ended while the particles still keep the system alive.
        host.Advance(0.5f, Frame);
        Assert.False(system.IsPlaying);
        Assert.True(system.IsAlive);

        // At 1.4 s even a particle with the longest lifetime, 1.2 s, is gone, and with no cycle
        // running the system is no longer alive.
        host.Advance(0.8f, Frame);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsAlive);
    }

    [Fact]
    public void Play_bursts_at_once_where_the_node_is_placed()
    {
        var (host, system) = Live(s =>
        {
            s.PlayOnAwake = false;
            s.Burst = 4;
            s.StartSpeed = FloatRange.Constant(0f);
            s.Lifetime = FloatRange.Constant(1f);
        });
        using var _ = host;
        // With PlayOnAwake off nothing has been born yet, so the burst has to read this position
        // at the moment Play is called.
        system.Node.Position = new Vector3(0, 13.5f, 0);

        system.Play();

        Assert.Equal(4, system.ParticleCount);
        Assert.All(Read(system), p => Approx.Equal(new Vector3(0, 13.5f, 0), p.Position));
        // The burst made by Play must not be repeated by the first step, which would give 8.
        host.Step(Frame);
        Assert.Equal(4, system.ParticleCount);
    }

    /// <summary>
    /// Rows run for 2.5 s at 10 particles per second. A single 1 s cycle gives 10, or 15 with its
    /// burst of 5. Looping gives 2.5 × 10 = 25, and three bursts of 5 raise that to 40.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 0, 10)]
    [InlineData(false, 1f, 5, 15)]
    [InlineData(true, 1f, 0, 25)]
    [InlineData(true, 1f, 5, 40)] // bursts at 0, 1 and 2 seconds
    public void Emission_follows_the_rate_the_bursts_and_the_cycles(bool loop, float duration, int burst, int expectedAfter2_5Seconds)
    {
        var (host, system) = Live(s =>
        {
            s.MaxParticles = 200;
            s.EmissionRate = 10f;
            s.Burst = burst;
            s.Duration = duration;
            s.Loop = loop;
            // The lifetime outlasts the run and the cap of 200 is above the largest result, so the
            // live count equals the number of births.
            s.Lifetime = FloatRange.Constant(100f);
        });
        using var _ = host;

        host.Advance(2.5f, Frame);

        Assert.Equal(expectedAfter2_5Seconds, system.ParticleCount);
        Assert.Equal(loop, system.IsPlaying);
    }

    [Fact]
    public void On_a_headless_host_cycles_run_but_no_particle_is_born()
    {
        // Headless has to be set before the system exists, so the host is built here rather than
        // by Live.
        var host = new EngineHost(1) { Headless = true };
        using var _ = host;
        var system = Node.Instantiate(Effect(s =>
        {
            s.EmissionRate = 10f;
            s.Burst = 5;
            s.Duration = 1f;
        }), host.Root).GetComponent<ParticleSystem>()!;

        host.Advance(0.5f, Frame);
        // An explicit Emit is ignored as well, not just the rate and the burst.
        system.Emit(3);
        Assert.True(system.IsPlaying);
        Assert.Equal(0, system.ParticleCount);

        // At 1.5 s the 1 s cycle has run out, and as no particles were born nothing else keeps the
        // system alive.
        host.Advance(1f, Frame);
        Assert.False(system.IsAlive);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(false, 0.35f)]
    [InlineData(true, 1f)]
    [InlineData(true, 0.35f)]
    public void A_headless_host_keeps_the_cycles_of_a_drawn_one_so_drawing_later_bursts_on_the_same_frames(bool loop, float duration)
    {
        // Bursts of short-lived particles only: a frame with particles is a frame in which a cycle began.
        // One host draws throughout; the other draws only after 200 headless frames.
        var runs = new List<List<int>>();
        foreach (int headlessFrames in new[] { 0, 200 })
        {
            var (host, system) = Live(s =>
            {
                s.Burst = 3;
                s.Duration = duration;
                s.Loop = loop;
                // Shorter than a step of about 0.0167 s, so a burst shows up in the count of one
                // frame only.
                s.Lifetime = FloatRange.Constant(0.01f);
            });
            using var _ = host;
            var seen = new List<int>();
            for (int frame = 1; frame <= 400; frame++)
            {
                // Zero headless frames means the host draws from frame 1. With 200 the switch
                // falls inside a looping cycle: frame 200 is about 20 frames into a 60-frame
                // cycle, or about 11 into a 21-frame one.
                host.Headless = frame <= headlessFrames;
                host.Step(1f / 60f);
                // Both runs draw from frame 201 on, so only those counts can be compared.
                if (frame > 200)
                {
                    seen.Add(system.ParticleCount);
                }

                // After about 3.3 s a one-shot of either duration must have ended and a loop must
                // still run, whether or not the frames were drawn.
                if (frame == 200)
                {
                    Assert.Equal(loop, system.IsPlaying);
                }
            }

            runs.Add(seen);
        }

        Assert.Equal(runs[0], runs[1]);
        // Two lists of zeros would also be equal, so this makes sure that loops did burst in the
        // compared frames and that one-shots did not.
        Assert.Equal(loop, runs[0].Exists(n => n > 0));
    }

    [Fact]
    public void A_full_system_skips_new_particles()
    {
        var (host, system) = Live(s =>
        {
            s.MaxParticles = 16;
            // The burst alone overfills the 16 places, and the rate goes on asking for more.
            // Lifetimes of 10 s free no place during the 1 s run, so the count has to stay at the
            // cap.
            s.Burst = 100;
            s.EmissionRate = 50f;
            s.Lifetime = FloatRange.Constant(10f);
        });
        using var _ = host;

        host.Advance(1f, Frame);

        Assert.Equal(16, system.ParticleCount);
        Assert.Equal(16, Read(system).Length);
    }

    [Fact]
    public void A_straight_cone_shoots_along_the_nodes_up_axis_at_the_start_speed()
    {
        var (host, system) = Live(s =>
        {
            s.Burst = 20;
            // A zero angle leaves no spread, so the direction can be compared with the axis itself
            // while the speed still varies between 2 and 4.
            s.ConeAngle = 0f;
            s.StartSpeed = new FloatRange(2f, 4f);
            s.Lifetime = FloatRange.Constant(5f);
        });
        using var _ = host;
        system.Node.LocalEulerAngles = new Vector3(0, 0, -90); // up turns to +x

        host.Step(Frame);

        Assert.All(Read(system), p =>
        {
            Assert.InRange(p.Velocity.Length(), 2f, 4f);
            Approx.Equal(Vector3.UnitX, Vector3.Normalize(p.Velocity));
        });
    }

    [Fact]
    public void A_wide_cone_keeps_every_direction_within_its_angle_and_births_on_its_disc()
    {
        var (host, system) = Live(s =>
        {
            s.MaxParticles = 300;
            s.Burst = 300;
            s.ConeAngle = 30f;
            s.Radius = 2f;
            s.Lifetime = FloatRange.Constant(5f);
        });
        using var _ = host;

        host.Step(Frame);
        var particles = Read(system);

        // For a unit vector, Y is the cosine of its angle from up, so staying within 30 degrees
        // means Y of at least about 0.866. The small margin absorbs rounding.
        float cosLimit = MathF.Cos(30f * MathF.PI / 180f) - 1e-4f;
        Assert.All(particles, p => Assert.True(Vector3.Normalize(p.Velocity).Y >= cosLimit));
        // The node is unrotated at the origin, so its disc lies in the XZ plane. Y can be exactly
        // zero because a particle is not moved in the step that gives birth to it.
        Assert.All(particles, p => Assert.True(new Vector2(p.Position.X, p.Position.Z).Length() <= 2f + 1e-4f && p.Position.Y == 0f));
        // A cosine below 0.95 is a lean of more than about 18 degrees. Without this check, a cone
        // that sent everything straight up would pass.
        Assert.Contains(particles, p => Vector3.Normalize(p.Velocity).Y < 0.95f);
    }

    [Fact]
    public void A_sphere_births_inside_its_radius_and_every_particle_flies_straight_out()
    {
        var (host, system) = Live(s =>
        {
            s.MaxParticles = 200;
            s.Burst = 200;
            s.Shape = EmissionShape.Sphere;
            s.Radius = 3f;
            s.Lifetime = FloatRange.Constant(5f);
        }, at: new Vector3(10, 0, 0));
        using var _ = host;

        host.Step(Frame);
        var particles = Read(system);

        Assert.All(particles, p =>
        {
            var offset = p.Position - new Vector3(10, 0, 0);
            Assert.True(offset.Length() <= 3f + 1e-4f);
            // Close to the centre the direction of the offset is mostly rounding error, since
            // floats near x = 10 are about 1e-6 apart, so those particles are left out of the
            // comparison.
            if (offset.Length() > 1e-2f)
            {
                Approx.Equal(Vector3.Normalize(offset), Vector3.Normalize(p.Velocity), 1e-3f);
            }
        });
        // Particles must leave both downwards and upwards, which tells a sphere from a cone
        // pointing up.
        Assert.Contains(particles, p => p.Velocity.Y < -0.5f);
        Assert.Contains(particles, p => p.Velocity.Y > 0.5f);
    }

    [Fact]
    public void Gravity_bends_the_flight()
    {
        var (host, system) = Live(s =>
        {
            s.Burst = 1;
            s.ConeAngle = 0f;
            s.StartSpeed = FloatRange.Constant(10f);
            s.Gravity = new Vector3(0, -10f, 0);
            s.Lifetime = FloatRange.Constant(5f);
        });
        using var _ = host;

        // This step only gives birth to the particle, so the following second is the whole of its
        // flight.
        host.Step(Frame);
        host.Advance(1f, Frame);
        var p = Read(system)[0];

        // One second at -10 uses up the starting speed of 10.
        Approx.Equal(new Vector3(0, 0, 0), p.Velocity, 1e-3f);
        // The exact height is 10 × 1 − ½ × 10 × 1² = 5. Steps of 0.1 s give 4.5 or 5.5, depending
        // on whether velocity or position is updated first, and the tolerance admits both.
        Approx.Equal(5f, p.Position.Y, 0.6f);
    }

    [Fact]
    public void Size_and_colour_fade_from_start_to_end_over_a_life()
    {
        var (host, system) = Live(s =>
        {
            s.Burst = 1;
            s.Lifetime = FloatRange.Constant(1f);
            s.StartSize = 2f;
            s.EndSize = 0f;
            s.StartColor = new Rgba(255, 0, 0, 255);
            s.EndColor = new Rgba(0, 0, 255, 0);
        });
        using var _ = host;

        // A particle is read at age zero after its birth frame, so size and colour can be compared
        // exactly with the start values.
        host.Step(Frame);
        var born = Read(system)[0];
        host.Advance(0.5f, Frame);
        var halfway = Read(system)[0];

        Assert.Equal(2f, born.Size);
        Assert.Equal(new Rgba(255, 0, 0, 255), born.Color);
        Approx.Equal(0.5f, halfway.NormalizedAge, 1e-3f);
        Approx.Equal(1f, halfway.Size, 1e-3f);
        // Halfway between 0 and 255 is 127.5, which has to round to 128 in channels that rise and
        // in those that fall, alpha included.
        Assert.Equal(new Rgba(128, 0, 128, 128), halfway.Color);
    }

    [Fact]
    public void World_space_particles_stay_behind_when_the_node_moves_and_local_ones_follow()
    {
        // With no speed of its own, a particle can change position only through its node.
        void Still(ParticleSystem s)
        {
            s.Burst = 1;
            s.StartSpeed = FloatRange.Constant(0f);
            s.Lifetime = FloatRange.Constant(5f);
        }

        var (host, world) = Live(Still);
        using var _ = host;
        var local = Node.Instantiate(Effect(s =>
        {
            Still(s);
            s.WorldSpace = false;
        }), host.Root).GetComponent<ParticleSystem>()!;
        // Both particles are born at the origin before either node moves.
        host.Step(Frame);

        world.Node.Position = new Vector3(5, 0, 0);
        local.Node.Position = new Vector3(5, 0, 0);
        // The local particle sits at the node's own origin, so doubling the scale must not shift
        // it: 5 + 2 × 0 = 5.
        local.Node.LocalScale = new Vector3(2, 2, 2);
        host.Step(Frame);

        Approx.Equal(Vector3.Zero, Read(world)[0].Position);
        Approx.Equal(new Vector3(5, 0, 0), Read(local)[0].Position);
    }

    [Fact]
    public void Stop_keeps_or_clears_the_live_particles_and_play_starts_a_new_cycle()
    {
        var (host, system) = Live(s =>
        {
            s.Burst = 4;
            s.EmissionRate = 10f;
            s.Lifetime = FloatRange.Constant(10f);
        });
        using var _ = host;
        host.Step(Frame);

        system.Stop();
        host.Advance(0.5f, Frame);
        Assert.False(system.IsPlaying);
        // The first step gave the burst of 4 plus one from the rate. Had emission gone on after
        // Stop, the next 0.5 s would have added 5 more.
        Assert.Equal(5, system.ParticleCount);

        system.Stop(clear: true);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsAlive);

        // A restarted cycle bursts again, so the cleared system is back at 4 + 1 after one step.
        system.Play();
        host.Step(Frame);
        Assert.Equal(5, system.ParticleCount);
    }

    [Fact]
    public void Reading_fills_at_most_the_buffer()
    {
        var (host, system) = Live(s =>
        {
            s.Burst = 10;
            s.Lifetime = FloatRange.Constant(10f);
        });
        using var _ = host;
        host.Step(Frame);

        // Fewer places than the 10 live particles. The returned number is how many views were
        // written, not how many particles exist.
        Span<ParticleView> small = stackalloc ParticleView[3];
        var large = new ParticleView[64];

        Assert.Equal(3, system.GetParticles(small));
        Assert.Equal(10, system.GetParticles(large));
        Assert.Equal(0, system.GetParticles(Span<ParticleView>.Empty));
    }

    [Fact]
    public void The_same_seed_replays_the_same_particles()
    {
        void Spray(ParticleSystem s)
        {
            s.Burst = 8;
            s.ConeAngle = 60f;
            s.Radius = 1f;
            s.StartSpeed = new FloatRange(1f, 5f);
            s.Lifetime = new FloatRange(1f, 3f);
        }

        Vector3[] Run(int seed)
        {
            // A fresh host per run starts the random sequence from the seed again. Reusing one
            // host would continue the sequence and the replay would differ.
            var (host, system) = Live(Spray, seed);
            using (host)
            {
                host.Advance(0.5f, Frame);
                // The shortest lifetime is 1 s, so the whole burst is still alive at 0.5 s, and
                // positions are taken out before the host is disposed.
                return Read(system).Select(p => p.Position).ToArray();
            }
        }

        Assert.Equal(Run(42), Run(42));
        // Equal results from different seeds would mean the seed is not used at all.
        Assert.NotEqual(Run(42), Run(43));
    }

    [Fact]
    public void The_template_never_plays_and_copies_have_their_own_particles()
    {
        using var host = new EngineHost();
        var template = Effect(s =>
        {
            s.Burst = 3;
            s.Lifetime = FloatRange.Constant(10f);
        });
        // Under the root of a running host the template sits where a live node would, so its
        // staying idle has to come from being a template.
        template.SetParent(host.Root);
        var first = Node.Instantiate(template, host.Root).GetComponent<ParticleSystem>()!;
        var second = Node.Instantiate(template, host.Root).GetComponent<ParticleSystem>()!;

        host.Step(Frame);
        // Emit adds to the first copy alone, at once: 3 + 2 = 5 there, while the second stays at
        // its burst of 3.
        first.Emit(2);

        var templateSystem = template.GetComponent<ParticleSystem>()!;
        Assert.False(templateSystem.IsPlaying);
        Assert.Equal(0, templateSystem.ParticleCount);
        Assert.Equal(5, first.ParticleCount);
        Assert.Equal(3, second.ParticleCount);
    }

    [Fact]
    public void Without_play_on_awake_it_waits_for_play()
    {
        var (host, system) = Live(s =>
        {
            s.PlayOnAwake = false;
            s.Burst = 3;
        });
        using var _ = host;

        // Waiting must not use up the cycle: the later Play still gives the full burst.
        host.Advance(0.5f, Frame);
        Assert.False(system.IsPlaying);
        Assert.Equal(0, system.ParticleCount);

        system.Play();
        Assert.Equal(3, system.ParticleCount);
        Assert.True(system.IsPlaying);
    }

    /// <summary>
    /// A negative request becomes 0, one within bounds is kept, and a huge one is cut to
    /// ParticleLimit.
    /// </summary>
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(4, 4)]
    [InlineData(int.MaxValue, ParticleSystem.ParticleLimit)]
    public void MaxParticles_is_kept_within_bounds_and_shrinking_keeps_what_fits(int requested, int expected)
    {
        var (host, system) = Live(s =>
        {
            s.MaxParticles = 10;
            s.Burst = 10;
            s.Lifetime = FloatRange.Constant(10f);
        });
        using var _ = host;
        host.Step(Frame);

        // Resizes a system that already holds 10 particles: the rows leave 0, 4 and 10 of them.
        // The step that follows makes the simulation run at the new size.
        system.MaxParticles = requested;
        host.Step(Frame);

        Assert.Equal(expected, system.MaxParticles);
        Assert.Equal(Math.Min(10, expected), system.ParticleCount);
    }

    [Fact]
    public void Simulating_and_reading_every_frame_allocates_nothing()
    {
        var (host, system) = Live(s =>
        {
            // The cap is not reached: at most about 120 × 0.9 = 108 particles from the rate and
            // two bursts of 20 live at once.
            s.MaxParticles = 256;
            s.Loop = true;
            s.Duration = 0.5f;
            s.Burst = 20;
            s.EmissionRate = 120f;
            s.Lifetime = new FloatRange(0.3f, 0.9f);
            s.StartSpeed = new FloatRange(1f, 3f);
            s.Gravity = new Vector3(0, -9.8f, 0);
            s.StartColor = Rgba.White;
            s.EndColor = Rgba.Clear;
        });
        using var _ = host;
        var buffer = new ParticleView[system.MaxParticles];
        int seen = 0;

        void Frames(int count)
        {
            for (int f = 0; f < count; f++)
            {
                host.Step(1f / 60f);
                seen += system.GetParticles(buffer);
            }
        }

        // Two seconds of warm-up cover four cycles and more than the longest lifetime, so births,
        // deaths and restarts have happened before measuring begins.
        Frames(120);
        // The counter covers this thread only, so tests running on other threads do not disturb
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Zero allocation would prove little if there had been no particles to simulate.
        Assert.True(seen > 0);
    }
}
