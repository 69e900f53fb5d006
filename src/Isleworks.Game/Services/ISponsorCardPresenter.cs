namespace Isleworks.Game.Services;

/// <summary>
/// The window layer's side of the demo advertisements: it draws a <see cref="SponsorCard"/> over
/// everything, advances it with <see cref="SponsorCard.Tick"/> every frame, shows the countdown from
/// <see cref="SponsorCard.Remaining"/>, offers the close button once <see cref="SponsorCard.CanClose"/>
/// and calls <see cref="SponsorCard.Close"/> when it is pressed.
/// </summary>
public interface ISponsorCardPresenter
{
    void Present(SponsorCard card);
}
