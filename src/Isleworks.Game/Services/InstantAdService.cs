namespace Isleworks.Game.Services;

/// <summary>Always ready; every advertisement is over as soon as it is shown.</summary>
public sealed class InstantAdService : IAdService
{
    public AdMode Mode => AdMode.Instant;

    public bool IsRewardedReady => true;

    public bool IsInterstitialReady => true;

    public void ShowRewarded(string placement, IAdListener listener)
    {
        listener.OnRewardEarned();
        listener.OnRewardClosed();
    }

    public void ShowInterstitial(IAdListener listener) => listener.OnInterstitialClosed();
}
