/*
 * Switches the reduced-effects setting on and off in a started game and checks what weather,
 * particle bursts and camera moves do with it. xUnit builds a new instance for each test case, so
 * the constructor starts a fresh game and Dispose ends it. The setting is written before the
 * action under test, since the outcome depends on its value at that time.
 */
using System.Numerics;
using Isleworks.Engine.Scene;
using Isleworks.Game.Core;
using Isleworks.Game.Fx;
using Isleworks.Game.Input;
using Isleworks.Game.Services;
using Isleworks.Game.Tests.Support;

namespace Isleworks.Game.Tests.Fx;

/// <summary>The "reduced effects" setting in the started game: no weather, a third of the particles, no camera glides.</summary>
public sealed class ReducedEffectsTests : IDisposable
{
    private readonly TestGame _game = new();

    public ReducedEffectsTests()
    {
        _game.StartUp();
        Assert.True(_game.Launch.IsStartGame);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The "or" belongs to the name pattern, so the active check covers both names and copies
    /// resting in the pool are not counted.
    /// </summary>
    private static int LiveWeather() =>
        ObjectPool.Instance.PoolTrans!.Children.Count(n => n.ActiveSelf && n.Name is WeatheCtrl.WindName + "(Clone)" or WeatheCtrl.RainName + "(Clone)");

    [Fact]
    public void No_weather_comes_while_they_are_reduced_and_it_comes_back_on_its_beat_when_they_are_not()
    {
        DesktopSettings.Instance.ReducedEffects = true;
        _game.Advance(25f);
        Assert.Equal(0, LiveWeather());

        DesktopSettings.Instance.ReducedEffects = false;
        // Wind needs about 7 seconds and rain about 10, so 10.5 seconds is enough even when both
        // timers start from zero.
        _game.Advance(10.5f);
        Assert.True(LiveWeather() > 0);
    }

    [Theory]
    [InlineData("UnlockSmoke")]
    [InlineData("FXUPbulding")]
    public void An_effect_bursts_with_a_third_of_its_particles_and_with_all_again_afterwards(string effect)
    {
        // Takes one pooled copy, sums the live particles right after OnPlay, then stops it before
        // handing it back so the next burst starts empty.
        int Burst(bool reduced)
        {
            DesktopSettings.Instance.ReducedEffects = reduced;
            var node = ObjectPool.Instance.Get("Particle", effect, false)!;
            var fx = node.GetComponent<FxCtrl>()!;
            fx.OnPlay();
            int count = fx.particleSystems.Sum(p => p.ParticleCount);
            fx.OnStop();
            ObjectPool.Instance.Recycle(node);
            return count;
        }

        int full = Burst(reduced: false);
        int reduced = Burst(reduced: true);
        Assert.True(full >= 3, effect + " bursts " + full);
        // Rounding is per system, so the limit allows one extra particle for each: 10 particles
        // over 2 systems may leave at most 3 + 2 = 5.
        Assert.InRange(reduced, 1, (full / 3) + SystemsOf(effect));
        Assert.Equal(full, Burst(reduced: false));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_camera_glides_to_a_look_point_unless_effects_are_reduced(bool reduced)
    {
        DesktopSettings.Instance.ReducedEffects = reduced;
        var camera = CameraMgr.Instance.cameraMsgGet!;
        var target = camera.GetCameraMovePos(new Vector3(60f, 0f, 40f));

        camera.MoveCameraLook(new Vector3(60f, 0f, 40f));
        _game.Frame();

        Assert.Equal(!reduced, camera.IsMoveLook);
        // One frame in, a reduced move has already arrived while a glide is still under way; after
        // 1.2 more seconds both must rest on the target.
        Assert.Equal(reduced, Vector3.Distance(target, camera.transCamera.Position) < 0.01f);
        _game.Advance(1.2f);
        Assert.False(camera.IsMoveLook);
        Assert.True(Vector3.Distance(target, camera.transCamera.Position) < 0.01f);
    }

    /// <summary>Each of an effect's systems keeps at least one particle of a burst.</summary>
    private static int SystemsOf(string effect)
    {
        var node = ObjectPool.Instance.Get("Particle", effect, false)!;
        int systems = node.GetComponent<FxCtrl>()!.particleSystems.Count;
        ObjectPool.Instance.Recycle(node);
        return systems;
    }
}
