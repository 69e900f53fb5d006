namespace Isleworks.Game.Services;

/// <summary>Never ready: every button gated by an advertisement does what it does when none is loaded.</summary>
public sealed class OffAdService : IAdService
{
    public AdMode Mode => AdMode.Off;

    public bool IsRewardedReady => false;

    public bool IsInterstitialReady => false;

    public void ShowRewarded(string placement, IAdListener listener) => listener.OnRewardFailedToShow();

    public void ShowInterstitial(IAdListener listener) => listener.OnInterstitialClosed();
}
