namespace Isleworks.Game.Services;

/// <summary>
/// An advertising service. A rewarded advertisement that is watched reports
/// <see cref="IAdListener.OnRewardEarned"/> and then <see cref="IAdListener.OnRewardClosed"/>; one that
/// cannot show reports <see cref="IAdListener.OnRewardFailedToShow"/>. A service may report before
/// <c>Show…</c> returns.
/// </summary>
public interface IAdService
{
    AdMode Mode { get; }

    bool IsRewardedReady { get; }

    bool IsInterstitialReady { get; }

    void ShowRewarded(string placement, IAdListener listener);

    void ShowInterstitial(IAdListener listener);
}
