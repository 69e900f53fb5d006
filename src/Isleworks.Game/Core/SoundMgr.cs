using System.Numerics;
using Isleworks.Engine;
using Isleworks.Engine.Rendering;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;

namespace Isleworks.Game.Core;

/// <summary>
/// The game's side of sound: it names the effects and the music it wants, and the window layer, which
/// owns the audio device, takes the requests once a frame (<see cref="TryTake"/>) and plays them. The
/// game never waits on audio and never learns whether a device exists. Requests wait in a fixed ring
/// (nothing is allocated per request); when nobody takes them (headless runs) the oldest are dropped.
/// Effects of the islands are quieter the farther they are from where the camera looks, and silent
/// on islands out of view.
/// </summary>
public sealed class SoundMgr : SingletonMonoBehavior<SoundMgr>
{
    /// <summary>Requests held between two takes; a frame never asks for more in play.</summary>
    public const int Capacity = 64;

    /// <summary>Gain below which an effect far from the view is not asked for at all.</summary>
    public const float MinGain = 0.05f;

    /// <summary>Horizontal distance from the view's centre, in camera heights, within which effects play at full gain.</summary>
    public const float NearHeights = 0.6f;

    /// <summary>Horizontal distance from the view's centre, in camera heights, beyond which effects are silent.</summary>
    public const float FarHeights = 1.6f;

    /// <summary>Field of view the distances above are set for; a wider view hears farther.</summary>
    private const float ReferenceFov = 45f;

    /// <summary>Seconds between two searches for the camera while the scene has none.</summary>
    private const double CameraSearchEvery = 1.0;

    private static readonly Action<Button> ButtonClicked = static _ => Play(SoundName.Button);

    private readonly SoundRequest[] _ring = new SoundRequest[Capacity];
    private readonly BroadcastCallBack _onPurchase;
    private readonly BroadcastCallBack _onReward;
    private int _head;
    private int _count;
    private CameraView? _camera;
    private double _cameraSearchedAt = double.NegativeInfinity;

    public SoundMgr()
    {
        _onPurchase = static _ => Play(SoundName.Purchase);
        _onReward = static _ => Play(SoundName.Reward);
    }

    public Node? musicBg { get; private set; }

    public Node? soundGo { get; private set; }

    public bool MusicLoops { get; private set; }

    /// <summary>True once play has begun and the calm track should loop behind it.</summary>
    public bool MusicOn { get; private set; }

    /// <summary>Requests waiting to be taken.</summary>
    public int Pending => _count;

    /// <summary>Requests made since creation (dropped ones included).</summary>
    public long Requested { get; private set; }

    /// <summary>Requests lost because the ring was full.</summary>
    public long Dropped { get; private set; }

    /// <summary>Asks for <paramref name="name"/> at full gain; does nothing before the game has its sound manager.</summary>
    public static void Play(SoundName name)
    {
        if (HasInstance)
        {
            Instance.Enqueue(name, 1f);
        }
    }

    /// <summary>Asks for <paramref name="name"/> made at <paramref name="position"/> on an island, as loud as the view is near it.</summary>
    public static void PlayAt(SoundName name, Vector3 position)
    {
        if (!HasInstance)
        {
            return;
        }

        var manager = Instance;
        float gain = manager.GainAt(position);
        if (gain >= MinGain)
        {
            manager.Enqueue(name, gain);
        }
    }

    /// <summary>The oldest waiting request, if any; the window layer calls it until it returns false, once a frame.</summary>
    public bool TryTake(out SoundRequest request)
    {
        if (_count == 0)
        {
            request = default;
            return false;
        }

        request = _ring[_head];
        _head = (_head + 1) % Capacity;
        _count--;
        return true;
    }

    /// <summary>Forgets every waiting request (a player without a device still takes them, so none goes stale).</summary>
    public void ClearPending()
    {
        _head = 0;
        _count = 0;
    }

    /// <summary>The calm track starts (the last step of start-up) and loops until <see cref="StopMusic"/>.</summary>
    public void PlayMusic() => MusicOn = true;

    public void StopMusic() => MusicOn = false;

    /// <summary>Purchases and rewards that already travel over the bus are heard from there.</summary>
    public void InitMsg()
    {
        Send.RegisterMsg(SendType.LockBuild, _onPurchase);
        Send.RegisterMsg(SendType.ResearchRefresh, _onPurchase);
        Send.RegisterMsg(SendType.MissionComplete, _onReward);
        Send.RegisterMsg(SendType.AchievementProfitChange, _onReward);
    }

    public void ClearMsg()
    {
        Send.UnregisterMsg(SendType.LockBuild, _onPurchase);
        Send.UnregisterMsg(SendType.ResearchRefresh, _onPurchase);
        Send.UnregisterMsg(SendType.MissionComplete, _onReward);
        Send.UnregisterMsg(SendType.AchievementProfitChange, _onReward);
    }

    /// <summary>
    /// How loud an effect at <paramref name="position"/> is heard, 0 to 1: full within
    /// <see cref="NearHeights"/> camera heights of the point the camera looks at, fading to nothing at
    /// <see cref="FarHeights"/>. Full gain while there is no camera to judge by.
    /// </summary>
    public float GainAt(Vector3 position)
    {
        var camera = FindCamera();
        if (camera is null)
        {
            return 1f;
        }

        var eye = camera.Node.Position;
        var forward = camera.Node.Forward;
        float height = MathF.Max(1f, eye.Y - position.Y);
        Vector3 focus = forward.Y < -0.05f ? eye + (forward * ((position.Y - eye.Y) / forward.Y)) : eye;
        float dx = position.X - focus.X;
        float dz = position.Z - focus.Z;
        float distance = MathF.Sqrt((dx * dx) + (dz * dz));
        float spread = height * MathF.Max(0.25f, camera.FieldOfView / ReferenceFov);
        float near = spread * NearHeights;
        float far = spread * FarHeights;
        if (distance <= near)
        {
            return 1f;
        }

        if (distance >= far)
        {
            return 0f;
        }

        float t = 1f - ((distance - near) / (far - near));
        return t * t;
    }

    protected override void Awake()
    {
        base.Awake();
        if (!Node.IsDestroyed)
        {
            // Every click of the interface is heard, whichever window its button belongs to.
            Button.AnyClick = ButtonClicked;
        }
    }

    protected override void Start()
    {
        musicBg = Node.AddChild(new Node("musicBg"));
        soundGo = Node.AddChild(new Node("soundGo"));
        MusicLoops = true;
    }

    private void Enqueue(SoundName name, float gain)
    {
        Requested++;
        if (_count == Capacity)
        {
            // The oldest request is the least worth hearing late.
            _head = (_head + 1) % Capacity;
            _count--;
            Dropped++;
        }

        _ring[(_head + _count) % Capacity] = new SoundRequest(name, Math.Clamp(gain, 0f, 1f));
        _count++;
    }

    private CameraView? FindCamera()
    {
        if (_camera is { Node.IsDestroyed: false })
        {
            return _camera;
        }

        _camera = null;
        var host = EngineHost.Current;
        if (host is null)
        {
            return null;
        }

        double now = host.Clock.UnscaledTime;
        if (now - _cameraSearchedAt < CameraSearchEvery)
        {
            return null;
        }

        _cameraSearchedAt = now;
        _camera = host.FindComponent<CameraView>();
        return _camera;
    }
}
