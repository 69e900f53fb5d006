namespace Isleworks.Game.Services;

/// <summary>What an advertising service reports back while it shows an advertisement.</summary>
public interface IAdListener
{
    /// <summary>The rewarded advertisement was watched to its end.</summary>
    void OnRewardEarned();

    /// <summary>The rewarded advertisement could not be shown.</summary>
    void OnRewardFailedToShow();

    /// <summary>The rewarded advertisement went away (after <see cref="OnRewardEarned"/> when it was watched).</summary>
    void OnRewardClosed();

    void OnInterstitialClosed();
}
