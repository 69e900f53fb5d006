using Isleworks.Game.Core;
using Isleworks.Game.Data;

namespace Isleworks.Game.Services;

/// <summary>
/// The player's choices of the desktop edition, kept in the save under the <c>SETTINGS_</c> keys below
/// and read on first use. Every setter stores at once (the store commits at the end of the frame),
/// counts <see cref="Version"/> and raises <see cref="Changed"/>; the game applies what it owns
/// (<see cref="ApplyToGame"/>), the window layer and the sound read the rest. Stored values out of
/// range read as the nearer valid one.
/// </summary>
public sealed class DesktopSettings : Singleton<DesktopSettings>
{
    /// <summary>float 0–1, default 0.8: loudness of the sound effects.</summary>
    public const string SFX_VOLUME = "SETTINGS_SFX_VOLUME";

    /// <summary>int 0/1, default 0: the sound effects are muted.</summary>
    public const string SFX_MUTE = "SETTINGS_SFX_MUTE";

    /// <summary>float 0–1, default 0.6: loudness of the music.</summary>
    public const string MUSIC_VOLUME = "SETTINGS_MUSIC_VOLUME";

    /// <summary>int 0/1, default 0: the music is muted.</summary>
    public const string MUSIC_MUTE = "SETTINGS_MUSIC_MUTE";

    /// <summary>int <see cref="Data.NumberStyle"/>, default 0 (abbreviated).</summary>
    public const string NUMBER_STYLE = "SETTINGS_NUMBER_STYLE";

    /// <summary>int <see cref="PlatformLanguage"/>, English (0) or simplified Chinese (1); default 0.</summary>
    public const string LANGUAGE = "SETTINGS_LANGUAGE";

    /// <summary>int 0/1, default 0: the window fills the screen.</summary>
    public const string FULL_SCREEN = "SETTINGS_FULL_SCREEN";

    /// <summary>int 0/1, default 0: no weather, fewer particles, no camera glides.</summary>
    public const string REDUCED_EFFECTS = "SETTINGS_REDUCED_EFFECTS";

    /// <summary>int 0/1, default 1: the game pauses while its window is in the background.</summary>
    public const string PAUSE_IN_BACKGROUND = "SETTINGS_PAUSE_IN_BACKGROUND";

    /// <summary>int <see cref="Services.FrameRateLimit"/>, default 2 (the monitor's refresh).</summary>
    public const string FRAME_RATE = "SETTINGS_FRAME_RATE";

    /// <summary>int <see cref="AdMode"/>, Demo (0) or Off (2); default 0.</summary>
    public const string ADS = "SETTINGS_ADS";

    /// <summary>int 0/1, default 1: analytics events are written.</summary>
    public const string ANALYTICS = "SETTINGS_ANALYTICS";

    /// <summary>int 0/1, default 1: the crews earn while the game is closed (read at start by <c>AwayEarnings</c>).</summary>
    public const string AWAY_EARNINGS = "SETTINGS_AWAY_EARNINGS";

    public const float DefaultSfxVolume = 0.8f;
    public const float DefaultMusicVolume = 0.6f;

    private static bool _chineseOffered;
    private static bool _offerTracked;

    private float _sfxVolume;
    private bool _sfxMute;
    private float _musicVolume;
    private bool _musicMute;
    private NumberStyle _numberStyle;
    private PlatformLanguage _language;
    private bool _fullScreen;
    private bool _reducedEffects;
    private bool _pauseInBackground;
    private FrameRateLimit _frameRate;
    private AdMode _ads;
    private bool _analytics;
    private bool _awayEarnings;

    public DesktopSettings()
    {
        _sfxVolume = ReadVolume(SFX_VOLUME, DefaultSfxVolume);
        _sfxMute = LocalSave.GetBool(SFX_MUTE, false);
        _musicVolume = ReadVolume(MUSIC_VOLUME, DefaultMusicVolume);
        _musicMute = LocalSave.GetBool(MUSIC_MUTE, false);
        _numberStyle = (NumberStyle)LocalSave.GetInt(NUMBER_STYLE, 0, 0, (int)NumberStyle.Scientific);
        _language = LocalSave.GetInt(LANGUAGE, 0, 0, 1) == 1 ? PlatformLanguage.ChineseSimplified : PlatformLanguage.English;
        _fullScreen = LocalSave.GetBool(FULL_SCREEN, false);
        _reducedEffects = LocalSave.GetBool(REDUCED_EFFECTS, false);
        _pauseInBackground = LocalSave.GetBool(PAUSE_IN_BACKGROUND, true);
        _frameRate = (FrameRateLimit)LocalSave.GetInt(FRAME_RATE, (int)FrameRateLimit.Monitor, 0, (int)FrameRateLimit.Unlimited);
        _ads = LocalSave.GetInt(ADS, (int)AdMode.Demo, 0, (int)AdMode.Off) == (int)AdMode.Off ? AdMode.Off : AdMode.Demo;
        _analytics = LocalSave.GetBool(ANALYTICS, true);
        _awayEarnings = LocalSave.GetBool(AWAY_EARNINGS, true);
    }

    /// <summary>
    /// Whether simplified Chinese can be chosen: the host found a font with its glyphs. Without one a
    /// stored choice of Chinese is kept but English is shown.
    /// </summary>
    public static bool ChineseOffered
    {
        get => _chineseOffered;
        set
        {
            if (!_offerTracked)
            {
                _offerTracked = true;
                SingletonRegistry.Track(() =>
                {
                    _chineseOffered = false;
                    _offerTracked = false;
                });
            }

            _chineseOffered = value;
        }
    }

    /// <summary>Raised after any setting changed, once per change.</summary>
    public event Action? Changed;

    /// <summary>Grows with every change, for readers that poll.</summary>
    public int Version { get; private set; }

    public float SfxVolume
    {
        get => _sfxVolume;
        set => SetVolume(ref _sfxVolume, value, SFX_VOLUME);
    }

    public bool SfxMute
    {
        get => _sfxMute;
        set => SetBool(ref _sfxMute, value, SFX_MUTE);
    }

    public float MusicVolume
    {
        get => _musicVolume;
        set => SetVolume(ref _musicVolume, value, MUSIC_VOLUME);
    }

    public bool MusicMute
    {
        get => _musicMute;
        set => SetBool(ref _musicMute, value, MUSIC_MUTE);
    }

    /// <summary>The loudness effects play at: 0 while muted.</summary>
    public float SfxLevel => _sfxMute ? 0f : _sfxVolume;

    /// <summary>The loudness the music plays at: 0 while muted.</summary>
    public float MusicLevel => _musicMute ? 0f : _musicVolume;

    public NumberStyle NumberStyle
    {
        get => _numberStyle;
        set
        {
            if (value is not (NumberStyle.Abbreviated or NumberStyle.Scientific) || value == _numberStyle)
            {
                return;
            }

            _numberStyle = value;
            LocalSave.SetInt(NUMBER_STYLE, (int)value);
            AcNumMgr.Style = value;
            Raise();
        }
    }

    /// <summary>The chosen language: English or simplified Chinese (any other is taken as English).</summary>
    public PlatformLanguage Language
    {
        get => _language;
        set
        {
            var language = value == PlatformLanguage.ChineseSimplified ? value : PlatformLanguage.English;
            if (language == _language)
            {
                return;
            }

            _language = language;
            LocalSave.SetInt(LANGUAGE, language == PlatformLanguage.ChineseSimplified ? 1 : 0);
            RefLanguage.curLang = ShownLanguage;
            Raise();
        }
    }

    /// <summary>The language the texts are shown in: the chosen one where its font exists, else English.</summary>
    public PlatformLanguage ShownLanguage =>
        _language == PlatformLanguage.ChineseSimplified && ChineseOffered ? PlatformLanguage.ChineseSimplified : PlatformLanguage.English;

    public bool FullScreen
    {
        get => _fullScreen;
        set => SetBool(ref _fullScreen, value, FULL_SCREEN);
    }

    /// <summary>No weather, fewer particles, no camera glides.</summary>
    public bool ReducedEffects
    {
        get => _reducedEffects;
        set => SetBool(ref _reducedEffects, value, REDUCED_EFFECTS);
    }

    public bool PauseInBackground
    {
        get => _pauseInBackground;
        set => SetBool(ref _pauseInBackground, value, PAUSE_IN_BACKGROUND);
    }

    public FrameRateLimit FrameRate
    {
        get => _frameRate;
        set
        {
            if (value < FrameRateLimit.Fps30 || value > FrameRateLimit.Unlimited || value == _frameRate)
            {
                return;
            }

            _frameRate = value;
            LocalSave.SetInt(FRAME_RATE, (int)value);
            Raise();
        }
    }

    /// <summary>The player's choice of advertisements: the sponsor card (<see cref="AdMode.Demo"/>) or none (<see cref="AdMode.Off"/>).</summary>
    public AdMode Ads
    {
        get => _ads;
        set
        {
            var mode = value == AdMode.Off ? AdMode.Off : AdMode.Demo;
            if (mode == _ads)
            {
                return;
            }

            _ads = mode;
            LocalSave.SetInt(ADS, (int)mode);
            if (SDKBundle.Settings.Ads != mode)
            {
                SDKBundle.Configure(SDKBundle.Settings with { Ads = mode });
            }

            Raise();
        }
    }

    public bool Analytics
    {
        get => _analytics;
        set
        {
            if (value == _analytics)
            {
                return;
            }

            _analytics = value;
            LocalSave.SetBool(ANALYTICS, value);
            Services.Analytics.Enabled = value;
            Raise();
        }
    }

    /// <summary>The crews earn while the game is closed, greeted by the Welcome back window at the next start.</summary>
    public bool AwayEarnings
    {
        get => _awayEarnings;
        set => SetBool(ref _awayEarnings, value, AWAY_EARNINGS);
    }

    /// <summary>
    /// Puts the stored choices the game itself draws with into effect: the number format and the
    /// language. Run at start, before the first text is set.
    /// </summary>
    public void ApplyToGame()
    {
        AcNumMgr.Style = _numberStyle;
        RefLanguage.curLang = ShownLanguage;
    }

    private static float ReadVolume(string key, float defaultValue)
    {
        float value = LocalSave.GetFloat(key, defaultValue);
        if (value is >= 0f and <= 1f)
        {
            return value;
        }

        float used = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : defaultValue;
        LocalSave.ReportOutOfRange(key, value.ToString(System.Globalization.CultureInfo.InvariantCulture), used.ToString(System.Globalization.CultureInfo.InvariantCulture));
        LocalSave.SetFloat(key, used);
        return used;
    }

    private void SetVolume(ref float field, float value, string key)
    {
        if (!float.IsFinite(value))
        {
            return;
        }

        value = Math.Clamp(value, 0f, 1f);
        if (value == field)
        {
            return;
        }

        field = value;
        LocalSave.SetFloat(key, value);
        Raise();
    }

    private void SetBool(ref bool field, bool value, string key)
    {
        if (value == field)
        {
            return;
        }

        field = value;
        LocalSave.SetBool(key, value);
        Raise();
    }

    private void Raise()
    {
        Version++;
        Changed?.Invoke();
    }
}
