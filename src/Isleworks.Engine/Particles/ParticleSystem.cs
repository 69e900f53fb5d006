using System.Numerics;
using Isleworks.Engine.Randomness;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;

namespace Isleworks.Engine.Particles;

/// <summary>
/// A CPU particle emitter. While playing it emits <see cref="Burst"/> particles at the start of each
/// cycle of <see cref="Duration"/> seconds and <see cref="EmissionRate"/> per second during it; without
/// <see cref="Loop"/> it stops emitting after one cycle. Every particle lives for a time drawn from
/// <see cref="Lifetime"/>, sets off at a speed drawn from <see cref="StartSpeed"/> in a direction given
/// by <see cref="Shape"/>, falls with <see cref="Gravity"/>, and fades from the start to the end size and colour.
/// <para>
/// The simulation runs in <see cref="Update"/> on the host's scaled delta time: live particles age and
/// move first, then new ones are born at the node's current pose. <see cref="Play"/> emits its burst at
/// once where the node is; <see cref="PlayOnAwake"/> holds the first burst until the first update, so a
/// fresh copy can be placed before anything is born. Randomness comes
/// from the host's <see cref="GameRandom"/>, so a seeded run replays. Storage for
/// <see cref="MaxParticles"/> is made once; a full system skips new particles. Nothing is allocated per frame.
/// </para>
/// <para>
/// Renderers read the live particles with <see cref="GetParticles"/> into a buffer of their own, sized
/// by <see cref="MaxParticles"/>; positions are always world space. Copies made with
/// <see cref="Node.Instantiate"/> share the settings and get their own particles.
/// </para>
/// <para>
/// On a <see cref="EngineHost.Headless"/> host the system plays its cycles but gives birth to no particles.
/// </para>
/// </summary>
public sealed class ParticleSystem : Component
{
    /// <summary>Upper bound of <see cref="MaxParticles"/>, so bad content cannot ask for gigabytes.</summary>
    public const int ParticleLimit = 10_000;

    private int _maxParticles = 32;
    private Particle[]? _particles;
    private int _count;
    private bool _playing;
    private bool _burstDue;
    private float _cycleTime;
    private float _emitCarry;
    private GameRandom? _ownRandom;

    /// <summary>Most particles alive at once (0 to <see cref="ParticleLimit"/>). Changing it keeps as many live particles as fit.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            int clamped = Math.Clamp(value, 0, ParticleLimit);
            if (clamped == _maxParticles)
            {
                return;
            }

            _maxParticles = clamped;
            if (_particles is not null)
            {
                var resized = new Particle[clamped];
                _count = Math.Min(_count, clamped);
                Array.Copy(_particles, resized, _count);
                _particles = resized;
            }
        }
    }

    /// <summary>Seconds of one emission cycle. Zero: only the burst, then the system stops (or, looping, emits on without cycles).</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Starts a new cycle (and burst) when one ends instead of stopping.</summary>
    public bool Loop { get; set; }

    /// <summary>Particles per second during a cycle.</summary>
    public float EmissionRate { get; set; }

    /// <summary>Particles emitted at once when a cycle starts.</summary>
    public int Burst { get; set; }

    /// <summary>Seconds a particle lives.</summary>
    public FloatRange Lifetime { get; set; } = FloatRange.Constant(1f);

    /// <summary>World units per second a particle sets off with.</summary>
    public FloatRange StartSpeed { get; set; } = FloatRange.Constant(1f);

    public EmissionShape Shape { get; set; } = EmissionShape.Cone;

    /// <summary>Half-angle in degrees of the cone around the node's up axis (0 shoots straight up, 90 fans out flat).</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Radius of the cone's base disc or of the sphere, in the node's units.</summary>
    public float Radius { get; set; }

    /// <summary>Acceleration in world units per second squared, usually (0, -g, 0).</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>Diameter in world units at birth.</summary>
    public float StartSize { get; set; } = 1f;

    /// <summary>Diameter in world units at the end of life.</summary>
    public float EndSize { get; set; } = 1f;

    public Rgba StartColor { get; set; } = Rgba.White;

    public Rgba EndColor { get; set; } = Rgba.White;

    /// <summary>
    /// True: particles stay where they were born when the node moves. False: they move with the node
    /// (they are simulated in its space, gravity included).
    /// </summary>
    public bool WorldSpace { get; set; } = true;

    /// <summary>Starts playing when the component comes to life (a copy is made or it is added to a live node).</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>True while the system emits.</summary>
    public bool IsPlaying => _playing;

    /// <summary>True while it emits or particles are still alive.</summary>
    public bool IsAlive => _playing || _count > 0;

    public int ParticleCount => _count;

    /// <summary>Starts a new cycle from its beginning, emitting its burst now; particles already alive carry on.</summary>
    public void Play() => Begin(burstNow: true);

    /// <summary>Stops emitting. Live particles run out their lives, or vanish at once with <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        _burstDue = false;
        if (clear)
        {
            _count = 0;
        }
    }

    /// <summary>Emits <paramref name="count"/> particles now at the node's pose, playing or not.</summary>
    public void Emit(int count)
    {
        EnsureStorage();
        Spawn(count);
    }

    /// <summary>
    /// Copies the live particles, in no particular order, into <paramref name="buffer"/> and returns how
    /// many were written (at most the buffer's length).
    /// </summary>
    public int GetParticles(Span<ParticleView> buffer)
    {
        var particles = _particles;
        int n = Math.Min(buffer.Length, _count);
        if (particles is null || n == 0)
        {
            return 0;
        }

        Matrix4x4 toWorld = WorldSpace ? Matrix4x4.Identity : Node.World;
        for (int i = 0; i < n; i++)
        {
            ref readonly var p = ref particles[i];
            float age = p.Lifetime > 0f ? Math.Clamp(p.Age / p.Lifetime, 0f, 1f) : 1f;
            var position = WorldSpace ? p.Position : Vector3.Transform(p.Position, toWorld);
            var velocity = WorldSpace ? p.Velocity : Vector3.TransformNormal(p.Velocity, toWorld);
            float size = StartSize + ((EndSize - StartSize) * age);
            buffer[i] = new ParticleView(position, velocity, size, Lerp(StartColor, EndColor, age), age);
        }

        return n;
    }

    /// <summary>Advances the simulation by <paramref name="deltaTime"/> seconds; <see cref="Update"/> calls it every frame.</summary>
    public void Simulate(float deltaTime)
    {
        if (!(deltaTime > 0f))
        {
            deltaTime = 0f;
        }

        EnsureStorage();

        // Without particles there is nothing to age (nor a node-space gravity to work out).
        if (_count > 0)
        {
            Age(deltaTime);
        }

        if (_playing)
        {
            EmitForCycle(deltaTime);
        }
    }

    protected internal override void Awake()
    {
        EnsureStorage();
        if (PlayOnAwake)
        {
            Begin(burstNow: false);
        }
    }

    protected internal override void Update()
    {
        var host = EngineHost.Current;
        if (host is null)
        {
            return;
        }

        // Where nothing draws and nothing is alive, a frame that neither bursts nor ends the cycle only
        // moves the cycle's clock: most frames of the effects playing in a headless run.
        float dt = host.Clock.DeltaTime;
        if (_playing && _count == 0 && !_burstDue && _particles is not null && Host is { Headless: true }
            && dt > 0f && Duration > 0f && _cycleTime + dt < Duration)
        {
            _cycleTime += dt;
            return;
        }

        Simulate(dt);
    }

    protected override void OnCopied(Component original)
    {
        _particles = null;
        _count = 0;
        _playing = false;
        _burstDue = false;
        _cycleTime = 0f;
        _emitCarry = 0f;
        _ownRandom = null;
    }

    private void Begin(bool burstNow)
    {
        EnsureStorage();
        _playing = true;
        _cycleTime = 0f;
        _emitCarry = 0f;
        _burstDue = !burstNow;
        if (burstNow)
        {
            Spawn(Burst);
        }
    }

    private void EnsureStorage()
    {
        if (_particles is null || _particles.Length != _maxParticles)
        {
            var storage = new Particle[_maxParticles];
            if (_particles is not null)
            {
                _count = Math.Min(_count, _maxParticles);
                Array.Copy(_particles, storage, _count);
            }

            _particles = storage;
        }
    }

    private void Age(float dt)
    {
        var particles = _particles!;
        var gravity = Gravity;
        if (!WorldSpace && gravity != Vector3.Zero)
        {
            gravity = ToNodeSpace(gravity);
        }

        int i = 0;
        while (i < _count)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Order does not matter: the last live particle fills the hole.
                particles[i] = particles[--_count];
                continue;
            }

            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    private void EmitForCycle(float dt)
    {
        // A headless host runs the cycles alone: no births, so no emission count to carry either.
        bool births = Host is not { Headless: true };
        if (_burstDue)
        {
            _burstDue = false;
            Spawn(Burst);
        }

        float duration = Duration;
        if (!(duration > 0f))
        {
            if (!Loop)
            {
                _playing = false;
            }
            else if (births)
            {
                Spawn(TakeRate(dt));
            }

            return;
        }

        float before = _cycleTime;
        _cycleTime += dt;
        if (_cycleTime < duration)
        {
            if (births)
            {
                Spawn(TakeRate(dt));
            }

            return;
        }

        if (births)
        {
            Spawn(TakeRate(duration - before));
        }

        if (!Loop)
        {
            _playing = false;
            return;
        }

        // A long frame may cover several cycles; each starts with its burst.
        while (_cycleTime >= duration)
        {
            _cycleTime -= duration;
            if (births)
            {
                Spawn(Burst);
                if (_cycleTime >= duration)
                {
                    Spawn(TakeRate(duration));
                }
            }
        }

        if (births)
        {
            Spawn(TakeRate(_cycleTime));
        }
    }

    private int TakeRate(float seconds)
    {
        if (!(EmissionRate > 0f) || !(seconds > 0f))
        {
            return 0;
        }

        // A hair of slack so ten frames of 0.1 s at 10 per second give ten particles despite rounding.
        _emitCarry += EmissionRate * seconds;
        int n = (int)(_emitCarry + 1e-4f);
        _emitCarry -= n;
        return n;
    }

    private void Spawn(int count)
    {
        // Nobody sees particles on a headless host: the emission clock runs, nothing is born.
        if (Host is { Headless: true })
        {
            return;
        }

        var particles = _particles!;
        int room = particles.Length - _count;
        count = Math.Min(count, room);
        if (count <= 0)
        {
            return;
        }

        var random = Random();
        var node = Node;
        Matrix4x4 world = node.World;
        for (int k = 0; k < count; k++)
        {
            var (offset, direction) = SampleShape(random);
            float speed = StartSpeed.Sample(random);
            ref var p = ref particles[_count++];
            if (WorldSpace)
            {
                p.Position = Vector3.Transform(offset, world);
                var worldDirection = Vector3.TransformNormal(direction, world);
                float length = worldDirection.Length();
                p.Velocity = length > 1e-8f ? worldDirection * (speed / length) : Vector3.Zero;
            }
            else
            {
                p.Position = offset;
                p.Velocity = direction * speed;
            }

            p.Age = 0f;
            p.Lifetime = Lifetime.Sample(random);
        }
    }

    private (Vector3 Offset, Vector3 Direction) SampleShape(GameRandom random)
    {
        float azimuth = random.Value * 2f * MathF.PI;
        if (Shape == EmissionShape.Sphere)
        {
            float z = (random.Value * 2f) - 1f;
            float ring = MathF.Sqrt(Math.Max(0f, 1f - (z * z)));
            var outwards = new Vector3(ring * MathF.Cos(azimuth), z, ring * MathF.Sin(azimuth));
            float depth = Radius * MathF.Cbrt(random.Value);
            return (outwards * depth, outwards);
        }

        // Directions spread evenly over the cap of the cone, births evenly over its base disc.
        float maxAngle = Math.Clamp(ConeAngle, 0f, 180f) * MathF.PI / 180f;
        float cosTheta = 1f - (random.Value * (1f - MathF.Cos(maxAngle)));
        float sinTheta = MathF.Sqrt(Math.Max(0f, 1f - (cosTheta * cosTheta)));
        var direction = new Vector3(sinTheta * MathF.Cos(azimuth), cosTheta, sinTheta * MathF.Sin(azimuth));
        float spot = random.Value * 2f * MathF.PI;
        float r = Radius * MathF.Sqrt(random.Value);
        return (new Vector3(r * MathF.Cos(spot), 0f, r * MathF.Sin(spot)), direction);
    }

    private Vector3 ToNodeSpace(Vector3 worldVector)
    {
        Matrix4x4.Invert(Node.World, out var inverse);
        return Vector3.TransformNormal(worldVector, inverse);
    }

    private GameRandom Random() => EngineHost.Current?.Random ?? (_ownRandom ??= new GameRandom(0));

    private static Rgba Lerp(Rgba a, Rgba b, float t) => new(
        (byte)MathF.Round(a.R + ((b.R - a.R) * t)),
        (byte)MathF.Round(a.G + ((b.G - a.G) * t)),
        (byte)MathF.Round(a.B + ((b.B - a.B) * t)),
        (byte)MathF.Round(a.A + ((b.A - a.A) * t)));

    private struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
    }
}
