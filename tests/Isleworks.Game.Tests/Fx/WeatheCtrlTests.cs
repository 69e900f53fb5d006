/*
 * Drives the weather controller frame by frame and checks when wind and rain appear, where they
 * are placed and when they return to the object pool. Most tests call Frame, which steps the host
 * and then the weather by hand; the last one leaves this to the started game. Live finds the
 * active copies under the pool's root by name, so the tests observe spawns and returns through the
 * pool. Wind has a period of 7 seconds, rain one of 10, and a copy lives for 30.
 */
using Isleworks.Engine.Scene;
using Isleworks.Game.Core;
using Isleworks.Game.Fx;
using Isleworks.Game.Tests.Support;
using Isleworks.Game.Flow;

namespace Isleworks.Game.Tests.Fx;

public class WeatheCtrlTests
{
    private const string Wind = "FXWind(Clone)";
    private const string Rain = "FXrain(Clone)";

    /// <summary>One frame as the start-up object runs it: the host's frame, then the weather's update.</summary>
    private static void Frame(GameTestScope scope, float dt)
    {
        scope.Host.Step(dt);
        WeatheCtrl.Instance.Update();
    }

    /// <summary>
    /// ToList takes a snapshot, so a result held by a test does not change when later frames spawn
    /// or return copies.
    /// </summary>
    private static List<Node> Live(string poolName) =>
        ObjectPool.Instance.PoolTrans!.Children.Where(n => n.Name == poolName && n.ActiveSelf).ToList();

    [Theory]
    [InlineData(0.5f, 15, 21)] // 14 frames gather the 7 seconds, the 15th spawns
    [InlineData(0.25f, 29, 41)]
    [InlineData(1f, 8, 11)]
    [InlineData(2f, 5, 6)]
    [InlineData(3f, 4, 5)]
    public void First_wind_and_rain_come_once_their_periods_are_gathered(float dt, int windFrame, int rainFrame)
    {
        using var scope = new GameTestScope();
        FxFixtures.Prepare(scope);
        // -1 stands for not seen yet, so weather that fails to come in time shows up as a wrong
        // frame number.
        int firstWind = -1, firstRain = -1;

        for (int frame = 1; frame <= rainFrame + 1; frame++)
        {
            Frame(scope, dt);
            if (firstWind < 0 && Live(Wind).Count > 0)
            {
                firstWind = frame;
                // The timer is back at exactly 0 on the spawning frame: time gathered beyond the
                // period is dropped, not carried over.
                Assert.Equal(0f, WeatheCtrl.Instance.nowTime);
            }

            if (firstRain < 0 && Live(Rain).Count > 0)
            {
                firstRain = frame;
                Assert.Equal(0f, WeatheCtrl.Instance.nowTime2);
            }
        }

        Assert.Equal(windFrame, firstWind);
        Assert.Equal(rainFrame, firstRain);
    }

    [Fact]
    public void Timer_restarts_from_zero_and_the_next_wind_comes_a_period_and_a_frame_later()
    {
        using var scope = new GameTestScope();
        FxFixtures.Prepare(scope);
        for (int frame = 1; frame <= 15; frame++)
        {
            Frame(scope, 0.5f);
        }

        Assert.Single(Live(Wind));

        for (int frame = 1; frame <= 14; frame++)
        {
            Frame(scope, 0.5f);
            Assert.Equal(frame * 0.5f, WeatheCtrl.Instance.nowTime);
            Assert.Single(Live(Wind));
        }

        Frame(scope, 0.5f);
        // The first wind is only 15 frames, or 7.5 seconds, old here, well short of its 30
        // seconds, so both copies are live.
        Assert.Equal(2, Live(Wind).Count);
        Assert.Equal(0f, WeatheCtrl.Instance.nowTime);
    }

    [Theory]
    [InlineData(Wind, 45f)]
    [InlineData(Rain, 108f)]
    public void Every_effect_plays_in_the_box_at_its_height_and_returns_thirty_seconds_after_it_was_taken(string poolName, float height)
    {
        using var scope = new GameTestScope(seed: 5);
        FxFixtures.Prepare(scope);
        // Quarter-second frames: a period is 29 frames, so no copy is returned and taken again in one frame.
        var taken = new Dictionary<Node, int>();
        var returned = new Dictionary<Node, int>();
        var weather = WeatheCtrl.Instance;

        // 800 quarter-second frames make 200 seconds, long enough for copies to be returned and
        // taken again several times.
        for (int frame = 1; frame <= 800; frame++)
        {
            Frame(scope, 0.25f);
            // Inactive copies stay children of the pool's root, which is how the loop can see the
            // frame on which one is returned.
            foreach (var node in ObjectPool.Instance.PoolTrans!.Children.Where(n => n.Name == poolName))
            {
                if (node.ActiveSelf && !taken.ContainsKey(node))
                {
                    taken[node] = frame;
                    var p = node.Position;
                    Assert.InRange(p.X, weather.xMin, weather.xMax);
                    Assert.InRange(p.Z, weather.zMin, weather.zMax);
                    Assert.Equal(height, p.Y);
                    Assert.All(node.GetComponent<FxCtrl>()!.particleSystems, ps => Assert.True(ps.IsPlaying));
                }
                else if (!node.ActiveSelf && taken.TryGetValue(node, out int at))
                {
                    returned[node] = frame;
                    // 30 seconds at 0.25 a frame is 120 frames, counted from the frame on which
                    // the copy was first seen active.
                    Assert.Equal(at + 120, frame);
                    // Forgetting the node lets its next use be recorded and checked as a new
                    // effect.
                    taken.Remove(node);
                }
            }
        }

        Assert.NotEmpty(returned);
    }

    [Fact]
    public void Steady_weather_keeps_about_five_winds_and_three_rains_from_a_fixed_set_of_copies()
    {
        using var scope = new GameTestScope();
        FxFixtures.Prepare(scope);
        // 400 half-second frames are 200 seconds, so the first copies have long been returned and
        // the pool has reached its steady size.
        for (int frame = 0; frame < 400; frame++)
        {
            Frame(scope, 0.5f);
        }

        var pool = ObjectPool.Instance;
        int windCopies = Live(Wind).Count + pool.IdleCount(Wind);
        int rainCopies = Live(Rain).Count + pool.IdleCount(Rain);
        for (int frame = 0; frame < 400; frame++)
        {
            Frame(scope, 0.5f);
            // A copy lives 60 frames. Wind comes every 15, giving 4 live copies, or 5 when a new
            // one arrives before the oldest leaves; rain comes every 21, giving 2 or 3.
            Assert.InRange(Live(Wind).Count, 4, 5);
            Assert.InRange(Live(Rain).Count, 2, 3);
        }

        // Live plus idle copies must equal the earlier total, which shows that later spawns reuse
        // pooled nodes instead of building new ones.
        Assert.Equal(windCopies, Live(Wind).Count + pool.IdleCount(Wind));
        Assert.Equal(rainCopies, Live(Rain).Count + pool.IdleCount(Rain));
    }

    [Fact]
    public void Steady_weather_allocates_nothing_per_frame()
    {
        using var scope = new GameTestScope();
        FxFixtures.Prepare(scope);
        // The warm-up lets the pool and its lists grow to their final size; without it their
        // one-time allocations would be measured too.
        for (int frame = 0; frame < 600; frame++)
        {
            Frame(scope, 0.5f);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        // These 600 frames hold 40 wind periods of 15 frames, so spawning and returning are
        // measured as well as idle frames.
        for (int frame = 0; frame < 600; frame++)
        {
            Frame(scope, 0.5f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(99)]
    public void Random_points_cover_the_box_at_sea_level(int seed)
    {
        using var scope = new GameTestScope(seed: seed);
        var weather = WeatheCtrl.Instance;
        var points = Enumerable.Range(0, 2000).Select(_ => weather.GetRandomPos()).ToList();

        Assert.All(points, p =>
        {
            Assert.InRange(p.X, -150f, 300f);
            Assert.InRange(p.Z, -250f, 350f);
            Assert.Equal(0f, p.Y);
        });

        // Spread over the whole box, not bunched at one side.
        Assert.True(points.Min(p => p.X) < -140f && points.Max(p => p.X) > 290f);
        Assert.True(points.Min(p => p.Z) < -240f && points.Max(p => p.Z) > 340f);
    }

    [Fact]
    public void Same_seed_places_the_same_weather()
    {
        List<System.Numerics.Vector3> Run()
        {
            using var scope = new GameTestScope(seed: 11);
            FxFixtures.Prepare(scope);
            for (int frame = 0; frame < 100; frame++)
            {
                Frame(scope, 0.5f);
            }

            // The positions are copied out before the scope is disposed, so the two runs can be
            // compared afterwards.
            return ObjectPool.Instance.PoolTrans!.Children.Where(n => n.ActiveSelf).Select(n => n.Position).ToList();
        }

        var first = Run();
        Assert.NotEmpty(first);
        Assert.Equal(first, Run());
    }

    [Fact]
    public void Missing_weather_template_is_logged_once_and_the_other_weather_goes_on()
    {
        using var scope = new GameTestScope();
        // Only rain gets a template. In 100 frames wind falls due six times, at frames 15, 30 and
        // so on up to 90, yet one error is allowed.
        ObjectPool.Instance.Init();
        scope.Resources.Templates.Register("Prefab/Particle/FXrain", () =>
        {
            var root = new Node("FXrain");
            root.AddComponent<FxCtrl>();
            return root;
        });

        for (int frame = 0; frame < 100; frame++)
        {
            Frame(scope, 0.5f);
        }

        Assert.Single(scope.LogLines.Errors, e => e.Contains("Prefab/Particle/FXWind", StringComparison.Ordinal));
        Assert.NotEmpty(Live(Rain));
    }

    [Fact]
    public void Weather_template_without_a_player_still_plays_and_returns()
    {
        using var scope = new GameTestScope();
        ObjectPool.Instance.Init();
        // The template is a bare node, so the FxCtrl found on the spawned copy must have been
        // added on the way.
        scope.Resources.Templates.Register("Prefab/Particle/FXWind", () => new Node("FXWind"));

        for (int frame = 0; frame < 29; frame++)
        {
            Frame(scope, 0.25f);
        }

        var wind = Assert.Single(Live(Wind));
        Assert.NotNull(wind.GetComponent<FxCtrl>());
        for (int frame = 0; frame < 120; frame++)
        {
            Frame(scope, 0.25f);
        }

        Assert.False(wind.ActiveSelf);
        // More winds have come by now, but the second, from frame 58, is not due back until frame
        // 178, so exactly one copy is idle.
        Assert.Equal(1, ObjectPool.Instance.IdleCount(Wind));
    }

    [Fact]
    public void Started_game_drives_the_weather_every_frame()
    {
        using var game = new TestGame();
        // The templates have to be registered before StartUp, so they are in place when the game
        // begins to spawn weather.
        FxFixtures.Register(game.Scope.Resources);
        game.StartUp();
        Assert.True(game.Launch.IsStartGame);

        game.Advance(7.5f);
        Assert.Single(Live(Wind));
        game.Advance(3f);
        Assert.Single(Live(Rain));
        game.Advance(30f);
        Assert.True(ObjectPool.Instance.IdleCount(Wind) >= 1);
    }
}
