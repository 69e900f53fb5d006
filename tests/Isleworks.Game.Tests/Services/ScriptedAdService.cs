using Isleworks.Game.Services;

namespace Isleworks.Game.Tests.Services;

/// <summary>An advertising service that shows and then waits: the test reports what happened through <see cref="Listener"/>.</summary>
public sealed class ScriptedAdService : IAdService
{
    public AdMode Mode => AdMode.Demo;

    public bool Ready { get; set; } = true;

    public bool IsRewardedReady => Ready;

    public bool IsInterstitialReady => Ready;

    /// <summary>The facade of the advertisement on show.</summary>
    public IAdListener? Listener { get; private set; }

    public List<string> Shown { get; } = new();

    public void ShowRewarded(string placement, IAdListener listener)
    {
        Shown.Add(placement);
        Listener = listener;
    }

    public void ShowInterstitial(IAdListener listener)
    {
        Shown.Add("interstitial");
        Listener = listener;
    }
}
