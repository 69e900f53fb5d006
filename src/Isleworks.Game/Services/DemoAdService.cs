namespace Isleworks.Game.Services;

/// <summary>
/// Advertisements as our own sponsor cards, drawn by the presenter the window layer installs in
/// <see cref="SDKBundle.SponsorCardPresenter"/>. Ready while a presenter is installed and no card is
/// up; the reward is reported when the player closes the card after its countdown.
/// </summary>
public sealed class DemoAdService : IAdService
{
    private readonly float _cardSeconds;
    private readonly Action<SponsorCard> _onCardClosed;
    private SponsorCard? _open;
    private IAdListener? _listener;

    public DemoAdService(float cardSeconds)
    {
        _cardSeconds = cardSeconds;
        _onCardClosed = OnCardClosed;
    }

    public AdMode Mode => AdMode.Demo;

    public bool IsRewardedReady => SDKBundle.SponsorCardPresenter is not null && _open is null;

    public bool IsInterstitialReady => IsRewardedReady;

    /// <summary>The card on screen, if any.</summary>
    public SponsorCard? OpenCard => _open;

    public void ShowRewarded(string placement, IAdListener listener)
    {
        if (!Present(new SponsorCard(true, placement, _cardSeconds, _onCardClosed), listener))
        {
            listener.OnRewardFailedToShow();
        }
    }

    public void ShowInterstitial(IAdListener listener)
    {
        if (!Present(new SponsorCard(false, string.Empty, _cardSeconds, _onCardClosed), listener))
        {
            listener.OnInterstitialClosed();
        }
    }

    private bool Present(SponsorCard card, IAdListener listener)
    {
        var presenter = SDKBundle.SponsorCardPresenter;
        if (presenter is null || _open is not null)
        {
            return false;
        }

        _open = card;
        _listener = listener;
        presenter.Present(card);
        return true;
    }

    private void OnCardClosed(SponsorCard card)
    {
        if (!ReferenceEquals(card, _open))
        {
            return;
        }

        var listener = _listener;
        _open = null;
        _listener = null;
        if (listener is null)
        {
            return;
        }

        if (card.IsRewarded)
        {
            listener.OnRewardEarned();
            listener.OnRewardClosed();
        }
        else
        {
            listener.OnInterstitialClosed();
        }
    }
}
