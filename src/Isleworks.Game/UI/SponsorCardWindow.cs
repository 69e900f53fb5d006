using Isleworks.Engine.Logging;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.Core;
using Isleworks.Game.Services;

namespace Isleworks.Game.UI;

/// <summary>
/// The demo advertisement: a full-screen card of one of the islands' own businesses over everything,
/// counting down a few seconds of real time, then offering its close button. Closing it ends the
/// advertisement, with its reward for a rewarded one. It covers the whole screen and takes every press,
/// so nothing under it can be touched while it shows. Installed as the demo service's presenter
/// (<see cref="Presenter"/>).
/// </summary>
public sealed class SponsorCardWindow : BaseWindowWrapper<SponsorCardWindow>
{
    public const string BlockerPath = "Root/BG";
    public const string CountdownPath = "Root/Card/Countdown";
    public const string CountdownTextPath = "Root/Card/Countdown/Text";
    public const string NotePath = "Root/Card/Note";
    public const string ClosePath = "Root/btnClose";

    public const string RewardedWaitNote = "Your reward is on its way";
    public const string RewardedDoneNote = "Reward unlocked! Close to collect it.";
    public const string InterstitialWaitNote = "Back to the islands in a moment";
    public const string InterstitialDoneNote = "Thanks for watching!";

    private Action? _onClose;
    private int _shownSeconds = -1;

    /// <summary>Shows each card the demo service asks for in this window.</summary>
    public static ISponsorCardPresenter Presenter { get; } = new CardPresenter();

    /// <summary>The card on show, or null.</summary>
    public SponsorCard? Card { get; private set; }

    public Node? transCountdown { get; private set; }

    public Text? txtCountdown { get; private set; }

    public Text? txtNote { get; private set; }

    public Button? btnClose { get; private set; }

    /// <summary>The close button is on offer.</summary>
    public bool CanClose => btnClose is { Node.ActiveSelf: true };

    /// <summary>Whole seconds on the countdown now.</summary>
    public int ShownSeconds => _shownSeconds;

    /// <summary>Puts <paramref name="card"/> on screen; a card still up is replaced (the service shows one at a time).</summary>
    public static void Show(SponsorCard card)
    {
        var window = Instance;
        if (window is null)
        {
            Log.Error("No sponsor card window to show a card in");
            return;
        }

        window.Card = card;
        window._shownSeconds = -1;
        window.Refresh();
        OpenThis();
    }

    public override void InitCtrl()
    {
        transCountdown = Node.Find(CountdownPath);
        txtCountdown = Util.GetChildControl<Text>(Node, CountdownTextPath);
        txtNote = Util.GetChildControl<Text>(Node, NotePath);
        btnClose = Util.GetChildControl<Button>(Node, ClosePath);
        _onClose = OnCloseClick;
    }

    public override void InitMsg() => btnClose?.AddListener(_onClose!);

    public override void ClearMsg() => btnClose?.RemoveListener(_onClose!);

    /// <summary>The close button: refused while the countdown runs; afterwards the card ends and the window goes.</summary>
    public void OnCloseClick()
    {
        var card = Card;
        if (card is null || !card.Close())
        {
            return;
        }

        Card = null;
        CloseWindow();
    }

    protected override void Update()
    {
        var card = Card;
        if (card is null || !hasOpen)
        {
            return;
        }

        // Real seconds: the card counts down as the player watches, whatever the game's speed.
        card.Tick(GameContext.Host.Clock.UnscaledDeltaTime);
        Refresh();
    }

    protected override void OnCopied(Component original)
    {
        base.OnCopied(original);
        _onClose = null;
        _shownSeconds = -1;
        Card = null;
    }

    /// <summary>The countdown while it runs, then the close button; texts change only when a second or the state does.</summary>
    private void Refresh()
    {
        var card = Card;
        if (card is null)
        {
            return;
        }

        bool done = card.CanClose;
        int seconds = done ? 0 : Math.Max(1, (int)MathF.Ceiling(card.Remaining));
        if (seconds == _shownSeconds)
        {
            return;
        }

        _shownSeconds = seconds;
        transCountdown?.SetActive(!done);
        btnClose?.Node.SetActive(done);
        if (txtCountdown is not null && !done)
        {
            Span<char> digits = stackalloc char[12];
            seconds.TryFormat(digits, out int written, provider: System.Globalization.CultureInfo.InvariantCulture);
            txtCountdown.SetValue(digits[..written]);
        }

        Util.SetText(txtNote, card.IsRewarded
            ? done ? RewardedDoneNote : RewardedWaitNote
            : done ? InterstitialDoneNote : InterstitialWaitNote);
    }

    private sealed class CardPresenter : ISponsorCardPresenter
    {
        public void Present(SponsorCard card) => Show(card);
    }
}
