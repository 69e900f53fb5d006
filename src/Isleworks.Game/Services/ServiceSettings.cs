namespace Isleworks.Game.Services;

/// <summary>The settings of the advertising and analytics services; the executable chooses them.</summary>
public sealed record ServiceSettings
{
    /// <summary>Seconds between two interstitials.</summary>
    public const float DefaultInterstitialInterval = 60f;

    /// <summary>Seconds a sponsor card counts down before it can be closed.</summary>
    public const float DefaultSponsorCardSeconds = 5f;

    public AdMode Ads { get; init; } = AdMode.Instant;

    /// <summary>Analytics events are recorded (false: none reaches the sink).</summary>
    public bool Analytics { get; init; } = true;

    public float InterstitialInterval { get; init; } = DefaultInterstitialInterval;

    public float SponsorCardSeconds { get; init; } = DefaultSponsorCardSeconds;

    /// <summary>"demo", "instant" or "off" (any case); false for anything else.</summary>
    public static bool TryParseAds(string? text, out AdMode mode)
    {
        switch (text?.Trim().ToLowerInvariant())
        {
            case "demo":
                mode = AdMode.Demo;
                return true;
            case "instant":
                mode = AdMode.Instant;
                return true;
            case "off":
                mode = AdMode.Off;
                return true;
            default:
                mode = AdMode.Instant;
                return false;
        }
    }
}
