namespace Isleworks.Game.Services;

/// <summary>
/// One full-screen sponsor card of the demo advertising service. It can be closed only after its
/// countdown, and closing it ends the advertisement (with its reward, for a rewarded one) exactly once.
/// </summary>
public sealed class SponsorCard
{
    private readonly Action<SponsorCard> _onClosed;

    public SponsorCard(bool isRewarded, string placement, float countdownSeconds, Action<SponsorCard> onClosed)
    {
        IsRewarded = isRewarded;
        Placement = placement;
        CountdownSeconds = Math.Max(countdownSeconds, 0f);
        _onClosed = onClosed;
    }

    /// <summary>A rewarded card (false: an interstitial).</summary>
    public bool IsRewarded { get; }

    /// <summary>The rewarded placement ("" for an interstitial).</summary>
    public string Placement { get; }

    public float CountdownSeconds { get; }

    public float Elapsed { get; private set; }

    /// <summary>Seconds left before the card may be closed.</summary>
    public float Remaining => Math.Max(CountdownSeconds - Elapsed, 0f);

    public bool CanClose => !IsClosed && Elapsed >= CountdownSeconds;

    public bool IsClosed { get; private set; }

    /// <summary>Advances the countdown by <paramref name="deltaTime"/> real seconds.</summary>
    public void Tick(float deltaTime)
    {
        if (!IsClosed && deltaTime > 0)
        {
            Elapsed += deltaTime;
        }
    }

    /// <summary>The close button: refused (false) before the countdown is over or once closed.</summary>
    public bool Close()
    {
        if (!CanClose)
        {
            return false;
        }

        IsClosed = true;
        _onClosed(this);
        return true;
    }
}
