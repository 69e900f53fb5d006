using System.Numerics;
using Isleworks.Engine.Logging;
using Isleworks.Engine.Scene;
using Isleworks.Game.Core;

namespace Isleworks.Game.Fx;

/// <summary>
/// Wind and rain that come and go over the islands: two timers, and each time one runs out an effect is
/// placed at a random point of a fixed box above the islands, plays for <see cref="EffectTime"/> seconds
/// and goes back to the pool. Driven by the start-up object once the game has started.
/// </summary>
public sealed class WeatheCtrl : Singleton<WeatheCtrl>
{
    public const string PoolGroup = "Particle";
    public const string WindName = "FXWind";
    public const string RainName = "FXrain";

    /// <summary>How long every wind or rain effect plays before it is returned.</summary>
    public const float EffectTime = 30f;

    // Resolution of the inclusive draw in GetRandomPos: both box edges can come up.
    private const int RandomSteps = 1 << 24;

    private bool _windMissing;
    private bool _rainMissing;

    public float xMin { get; } = -150f;

    public float xMax { get; } = 300f;

    public float zMin { get; } = -250f;

    public float zMax { get; } = 350f;

    /// <summary>Height of wind effects.</summary>
    public float ywind { get; } = 45f;

    /// <summary>Height of rain effects.</summary>
    public float yrain { get; } = 108f;

    /// <summary>Seconds gathered by the wind timer.</summary>
    public float nowTime { get; private set; }

    /// <summary>Period of the wind timer in seconds.</summary>
    public float maxTime { get; } = 7f;

    /// <summary>Seconds gathered by the rain timer.</summary>
    public float nowTime2 { get; private set; }

    /// <summary>Period of the rain timer in seconds.</summary>
    public float maxTime2 { get; } = 10f;

    public void Init()
    {
    }

    /// <summary>One frame of both timers, wind first; a frame that spawns adds no time to that timer.</summary>
    public void Update()
    {
        float dt = GameContext.Host.Clock.DeltaTime;
        if (nowTime < maxTime)
        {
            nowTime += dt;
        }
        else
        {
            Spawn(WindName, ywind, ref _windMissing);
            nowTime = 0f;
        }

        if (nowTime2 < maxTime2)
        {
            nowTime2 += dt;
        }
        else
        {
            Spawn(RainName, yrain, ref _rainMissing);
            nowTime2 = 0f;
        }
    }

    /// <summary>A uniformly random point of the box at height 0, both ends of each range included.</summary>
    public Vector3 GetRandomPos() => new(Inclusive(xMin, xMax), 0f, Inclusive(zMin, zMax));

    private static float Inclusive(float min, float max)
    {
        int step = GameContext.Host.Random.Range(0, RandomSteps + 1);
        return min + ((max - min) * step / RandomSteps);
    }

    private void Spawn(string name, float height, ref bool missing)
    {
        // Reduced effects: no weather; the timers go on, so it comes back on its beat when switched on again.
        if (missing || Services.DesktopSettings.Instance.ReducedEffects)
        {
            return;
        }

        Node? obj = ObjectPool.Instance.Get(PoolGroup, name, false);
        if (obj is null)
        {
            // The pool has logged the missing template once; asking again every period would only repeat it.
            missing = true;
            return;
        }

        obj.Position = GetRandomPos() + new Vector3(0f, height, 0f);
        var fx = obj.GetComponent<FxCtrl>();
        if (fx is null)
        {
            Log.Warning("Weather effect " + name + " has no FxCtrl; one is added");
            fx = obj.AddComponent<FxCtrl>();
        }

        fx.OnPlayToEnd(EffectTime, fx.RecycleAction);
    }
}
