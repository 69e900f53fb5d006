using Isleworks.Game.Core;

namespace Isleworks.Game.Services;

/// <summary>
/// The services behind the advertising and analytics facade: the settings, the advertising service
/// they choose, the sponsor-card presenter of the window layer, and the analytics calls. Unconfigured,
/// it runs on the defaults (instant advertisements, analytics on). A fresh game (the test host's reset)
/// starts from the defaults again.
/// </summary>
public static class SDKBundle
{
    private static ServiceSettings? _settings;
    private static IAdService? _adService;
    private static ISponsorCardPresenter? _presenter;
    private static bool _tracked;

    public static ServiceSettings Settings => _settings ??= Tracked(new ServiceSettings());

    /// <summary>The advertising service of <see cref="Settings"/> (or the one given to <see cref="Configure"/>).</summary>
    public static IAdService AdService => _adService ??= Tracked(CreateService(Settings));

    /// <summary>Where the demo service draws its cards; the window layer installs it.</summary>
    public static ISponsorCardPresenter? SponsorCardPresenter
    {
        get => _presenter;
        set => _presenter = Tracked(value);
    }

    /// <summary>Chooses the services for the run, before the game starts.</summary>
    public static void Configure(ServiceSettings settings, IAdService? adService = null)
    {
        _settings = Tracked(settings);
        _adService = adService ?? CreateService(settings);
        Analytics.Enabled = settings.Analytics;
    }

    /// <summary>Seconds between two interstitials.</summary>
    public static float GetInterIntervalTime() => Settings.InterstitialInterval;

    public static void TrackCustomEvent(string eventName, IReadOnlyDictionary<string, object?>? properties = null) =>
        Analytics.CustomEvent(eventName, properties);

    public static void TrackDesignEvent(string eventName) => Analytics.DesignEvent(eventName);

    public static IAdService CreateService(ServiceSettings settings) => settings.Ads switch
    {
        AdMode.Demo => new DemoAdService(settings.SponsorCardSeconds),
        AdMode.Off => new OffAdService(),
        _ => new InstantAdService(),
    };

    private static T Tracked<T>(T value)
    {
        if (!_tracked)
        {
            _tracked = true;
            SingletonRegistry.Track(Reset);
        }

        return value;
    }

    private static void Reset()
    {
        _tracked = false;
        _settings = null;
        _adService = null;
        _presenter = null;
        Analytics.Enabled = true;
    }
}
