using System.Diagnostics;
using System.Runtime.InteropServices;
using Isleworks.Engine.Logging;
using Isleworks.Game.Core;
using Raylib_cs;

namespace Isleworks.Raylib.Audio;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Plays what the game asks for through raylib's audio. Once a frame, on the window thread,
/// <see cref="Update"/> moves the game's sound requests (<see cref="SoundMgr.TryTake"/>) and what the
/// music should do into a hand-over ring and wakes the audio thread, which alone calls raylib's audio:
/// every raylib audio call waits on the lock its mixer holds while mixing, so the frame never does.
/// The audio thread first synthesises the sounds (each with a few voices, so a sound can overlap
/// itself), then starts the requested effects at the player's effects volume and keeps the music
/// looping at the music volume. Nothing is allocated per frame. Without an audio device it stays silent:
/// one log line says why, and the requests are only emptied.
/// </summary>
public sealed unsafe class GameAudio : IDisposable
{
    /// <summary>Copies of each sound that can play at once.</summary>
    public const int VoicesPerSound = 4;

    /// <summary>A sound asked for again sooner than this after it started is not started again (a flood of one sound says nothing more).</summary>
    public const double MinRepeatSeconds = 0.04;

    /// <summary>How far, up or down, tools and harvests vary their pitch, so many in a row do not sound alike.</summary>
    public const float PitchSpread = 0.06f;

    /// <summary>Requests handed over between two turns of the audio thread (a power of two: positions wrap by mask).</summary>
    private const int RingSize = 128;

    /// <summary>Longest the audio thread sleeps: the music stream is topped up at least this often.</summary>
    private const int IdleWaitMs = 15;

    private static readonly SoundName[] Names = Enum.GetValues<SoundName>();

    private readonly Sound[][] _voices = new Sound[Names.Length][];
    private readonly int[] _nextVoice = new int[Names.Length];
    private readonly long[] _lastStart = new long[Names.Length];
    private readonly SoundRequest[] _ring = new SoundRequest[RingSize];
    private readonly AutoResetEvent _wake = new(false);
    private readonly Func<float> _effectsLevel;
    private readonly Func<float> _musicLevel;
    private readonly Thread? _thread;
    private Music _music;
    private byte* _musicFile;
    private bool _musicLoaded;
    private float _musicVolume = -1f;
    private uint _random = 0x2545F491u;

    // Written by the window thread, read by the audio thread.
    private volatile int _written;
    private volatile int _read;
    private volatile bool _musicWanted;
    private volatile float _effectsGain;
    private volatile float _musicGain;
    private volatile bool _paused;
    private volatile bool _stopping;
    private volatile bool _loaded;
    private volatile bool _musicPlaying;
    private bool _disposed;
    private long _skippedOnWindow;
    private long _skippedOnAudio;
    private long _updates;
    private double _handingMicroseconds;
    private long _handingTimed;
    private double _quietMicroseconds;
    private long _quietTimed;

    private GameAudio(bool deviceOpen, string? problem, Func<float> effectsLevel, Func<float> musicLevel)
    {
        DeviceOpen = deviceOpen;
        Problem = problem;
        _effectsLevel = effectsLevel;
        _musicLevel = musicLevel;
        if (deviceOpen)
        {
            _thread = new Thread(Run) { IsBackground = true, Name = "Audio", Priority = ThreadPriority.AboveNormal };
            _thread.Start();
        }
    }

    /// <summary>True when raylib's audio device is open; false: silent.</summary>
    public bool DeviceOpen { get; }

    /// <summary>Why the game is silent; null when the device is open.</summary>
    public string? Problem { get; }

    /// <summary>True once the sounds are made and play.</summary>
    public bool Loaded => _loaded;

    /// <summary>Milliseconds the synthesis took, and the upload of the sounds into raylib, both on the audio thread.</summary>
    public double SynthesisMilliseconds { get; private set; }

    public double UploadMilliseconds { get; private set; }

    /// <summary>Effects started so far.</summary>
    public long Started { get; private set; }

    /// <summary>Requests not started: before the sounds were ready, without a device, muted, or too soon after the same sound.</summary>
    public long Skipped => Interlocked.Read(ref _skippedOnWindow) + Interlocked.Read(ref _skippedOnAudio);

    /// <summary>
    /// Longest <see cref="Update"/> took on the window thread after its first <see cref="WarmUpdates"/> (code
    /// compiled on first use), in microseconds: what sound costs a frame at most.
    /// </summary>
    public double LongestUpdateMicroseconds { get; private set; }

    /// <summary>Updates not timed, while their code is compiled.</summary>
    public const int WarmUpdates = 120;

    /// <summary>Frames whose <see cref="Update"/> handed over at least one effect.</summary>
    public long HandingFrames { get; private set; }

    /// <summary>Mean microseconds of <see cref="Update"/> on frames that handed over effects, and on the others (both after the warm-up).</summary>
    public double MeanHandingMicroseconds => _handingTimed == 0 ? 0 : _handingMicroseconds / _handingTimed;

    public double MeanQuietMicroseconds => _quietTimed == 0 ? 0 : _quietMicroseconds / _quietTimed;

    /// <summary>True while the music plays.</summary>
    public bool MusicPlaying => _musicPlaying;

    /// <summary>
    /// Opens the audio device and starts making the sounds, or, without a device, a silent player (one log
    /// line says why). <paramref name="effectsLevel"/> and <paramref name="musicLevel"/> give the
    /// loudness (0 to 1, 0 when muted) each time it is needed. Never throws.
    /// </summary>
    public static GameAudio Open(Func<float> effectsLevel, Func<float> musicLevel) =>
        Open(effectsLevel, musicLevel, AudioDeviceProbe.FindProblem());

    /// <summary>As <see cref="Open(Func{float}, Func{float})"/>, silent for <paramref name="problem"/> when one is given.</summary>
    internal static GameAudio Open(Func<float> effectsLevel, Func<float> musicLevel, string? problem)
    {
        if (problem is null)
        {
            try
            {
                // raylib prints its warnings on standard output, where the commands print their reports;
                // a device that fails is said once in the log below instead.
                Raylib.SetTraceLogLevel(TraceLogLevel.Error);
                Raylib.InitAudioDevice();
                if (!Raylib.IsAudioDeviceReady())
                {
                    problem = "the audio device could not be opened";
                }
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                problem = "the audio library is missing (" + e.Message + ")";
            }
            finally
            {
                // The level the window set when it opened.
                Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            }
        }

        if (problem is not null)
        {
            Log.Info("Audio: " + problem + "; the game plays silently.");
            return new GameAudio(false, problem, effectsLevel, musicLevel);
        }

        return new GameAudio(true, null, effectsLevel, musicLevel);
    }

    /// <summary>
    /// Once a frame on the window thread, after the game's step: hands the game's effect requests and the
    /// music's state to the audio thread. <paramref name="paused"/> (a minimised window) holds the music
    /// where it is. Takes a few microseconds and never waits on the audio.
    /// </summary>
    public void Update(bool paused)
    {
        if (_disposed || !SoundMgr.HasInstance)
        {
            return;
        }

        long start = Stopwatch.GetTimestamp();
        var manager = SoundMgr.Instance;
        bool handed = false;
        if (!_loaded)
        {
            Interlocked.Add(ref _skippedOnWindow, manager.Pending);
            manager.ClearPending();
        }
        else
        {
            int written = _written;
            while (written - _read < RingSize && manager.TryTake(out var request))
            {
                _ring[written & (RingSize - 1)] = request;
                written++;
                handed = true;
            }

            // Whatever the ring has no room for this frame is a flood not worth hearing late.
            Interlocked.Add(ref _skippedOnWindow, manager.Pending);
            manager.ClearPending();
            _written = written;
            if (handed)
            {
                HandingFrames++;
            }
        }

        // The settings are read here, on the thread that owns the save.
        _effectsGain = _effectsLevel();
        _musicGain = _musicLevel();
        _musicWanted = manager.MusicOn;
        _paused = paused;

        // Effects are started at once; the music's state is picked up at the thread's next turn anyway.
        if (handed)
        {
            _wake.Set();
        }
        if (++_updates > WarmUpdates)
        {
            double took = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            LongestUpdateMicroseconds = Math.Max(LongestUpdateMicroseconds, took);
            if (handed)
            {
                _handingMicroseconds += took;
                _handingTimed++;
            }
            else
            {
                _quietMicroseconds += took;
                _quietTimed++;
            }
        }
    }

    /// <summary>Stops the audio thread, which unloads the sounds and closes the device. Window thread.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (_thread is not null)
        {
            _stopping = true;
            _wake.Set();
            if (!_thread.Join(TimeSpan.FromSeconds(5)))
            {
                Log.Warning("Audio: the audio thread did not stop; the device is left to the process's end.");
                return;
            }
        }

        _wake.Dispose();
    }

    private void Run()
    {
        try
        {
            Load();
            while (!_stopping)
            {
                _wake.WaitOne(IdleWaitMs);
                if (_loaded)
                {
                    PlayRequests();
                    UpdateMusic(_musicWanted, _paused);
                }
            }
        }
        catch (Exception e)
        {
            // Sound is a nicety: a failure of it leaves the game playing, silent.
            _loaded = false;
            Log.Warning("Audio: " + e.GetBaseException().Message + "; the game plays silently from here.");
        }
        finally
        {
            Unload();
        }
    }

    private void Load()
    {
        long start = Stopwatch.GetTimestamp();
        var effects = new short[Names.Length][];
        for (int i = 0; i < Names.Length; i++)
        {
            effects[i] = Synth.ToPcm16(EffectRecipes.Render(Names[i]));
        }

        var music = WavData.Mono16(Synth.ToPcm16(MusicTrack.Render()), MusicTrack.SampleRate);
        SynthesisMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        if (_stopping)
        {
            return;
        }

        start = Stopwatch.GetTimestamp();
        for (int n = 0; n < Names.Length; n++)
        {
            var pcm = effects[n];
            Sound sound;
            fixed (short* data = pcm)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)pcm.Length,
                    SampleRate = EffectRecipes.SampleRate,
                    SampleSize = 16,
                    Channels = 1,
                    Data = data,
                };
                sound = Raylib.LoadSoundFromWave(wave);
            }

            var voices = new Sound[VoicesPerSound];
            voices[0] = sound;
            for (int v = 1; v < voices.Length; v++)
            {
                voices[v] = Raylib.LoadSoundAlias(sound);
            }

            _voices[n] = voices;
        }

        // raylib streams the music from this memory for as long as it plays.
        _musicFile = (byte*)NativeMemory.Alloc((nuint)music.Length);
        music.AsSpan().CopyTo(new Span<byte>(_musicFile, music.Length));
        sbyte* type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
        _music = Raylib.LoadMusicStreamFromMemory(type, _musicFile, music.Length);
        _musicLoaded = Raylib.IsMusicValid(_music);
        if (_musicLoaded)
        {
            _music.Looping = true;
        }
        else
        {
            Log.Warning("Audio: the music could not be loaded; effects play without it.");
        }

        UploadMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        _read = _written;
        _loaded = true;
        Log.Info($"Audio: {Names.Length} sounds and the music made in {SynthesisMilliseconds:0} ms, loaded in {UploadMilliseconds:0.0} ms.");
    }

    private void PlayRequests()
    {
        float level = _effectsGain;
        long now = Stopwatch.GetTimestamp();
        long minGap = (long)(MinRepeatSeconds * Stopwatch.Frequency);
        int read = _read;
        int written = _written;
        for (; read != written; read++)
        {
            var request = _ring[read & (RingSize - 1)];
            int n = (int)request.Name;
            float volume = request.Gain * level;
            if ((uint)n >= (uint)_voices.Length || volume <= 0f || (_lastStart[n] != 0 && now - _lastStart[n] < minGap))
            {
                Interlocked.Increment(ref _skippedOnAudio);
                continue;
            }

            var voices = _voices[n];
            int v = _nextVoice[n];
            _nextVoice[n] = (v + 1) % voices.Length;
            var voice = voices[v];
            Raylib.SetSoundVolume(voice, volume);
            Raylib.SetSoundPitch(voice, Varies(request.Name) ? 1f + (PitchSpread * NextSigned()) : 1f);
            Raylib.PlaySound(voice);
            _lastStart[n] = now;
            Started++;
        }

        _read = read;
    }

    private void UpdateMusic(bool wanted, bool paused)
    {
        if (!_musicLoaded)
        {
            return;
        }

        float volume = _musicGain;
        if (volume != _musicVolume)
        {
            _musicVolume = volume;
            Raylib.SetMusicVolume(_music, volume);
        }

        bool play = wanted && volume > 0f;
        if (play && !_musicPlaying)
        {
            Raylib.PlayMusicStream(_music);
            _musicPlaying = true;
        }
        else if (!play && _musicPlaying)
        {
            Raylib.StopMusicStream(_music);
            _musicPlaying = false;
        }

        if (!_musicPlaying)
        {
            return;
        }

        if (paused)
        {
            Raylib.PauseMusicStream(_music);
            return;
        }

        Raylib.ResumeMusicStream(_music);
        Raylib.UpdateMusicStream(_music);
    }

    private void Unload()
    {
        _loaded = false;
        if (_musicLoaded)
        {
            Raylib.StopMusicStream(_music);
            Raylib.UnloadMusicStream(_music);
            _musicLoaded = false;
            _musicPlaying = false;
        }

        if (_musicFile is not null)
        {
            NativeMemory.Free(_musicFile);
            _musicFile = null;
        }

        for (int n = 0; n < _voices.Length; n++)
        {
            var voices = _voices[n];
            if (voices is null)
            {
                continue;
            }

            for (int v = voices.Length - 1; v >= 1; v--)
            {
                Raylib.UnloadSoundAlias(voices[v]);
            }

            Raylib.UnloadSound(voices[0]);
            _voices[n] = null!;
        }

        Raylib.CloseAudioDevice();
    }

    private static bool Varies(SoundName name) => name is SoundName.RockLand or SoundName.Chop or SoundName.Strike
        or SoundName.Cut or SoundName.AnimalProduct or SoundName.Fish;

    /// <summary>-1 to 1, from a small generator of its own (the game's seeded one is not ours to draw from).</summary>
    private float NextSigned()
    {
        _random ^= _random << 13;
        _random ^= _random >> 17;
        _random ^= _random << 5;
        return ((_random & 0xFFFF) / 32767.5f) - 1f;
    }
}
