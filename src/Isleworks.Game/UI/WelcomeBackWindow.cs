using System.Globalization;
using Isleworks.Engine.UI;
using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.Economy;

namespace Isleworks.Game.UI;

/// <summary>
/// Greets a player coming back after time away with how long it was and what the crews earned meanwhile.
/// However it closes (Collect, the close button, Esc), the earnings go into the uncollected earnings.
/// </summary>
public sealed class WelcomeBackWindow : BaseWindowWrapper<WelcomeBackWindow>
{
    public const string TitleText = "Welcome back";
    public const string AwayText = "You were away for";
    public const string EarnedText = "Your crews earned";
    public const string RuleText = "Half the islands' income,\nfor up to 4 hours away";
    public const string CollectText = "Collect";

    /// <summary>Duration texts, filled with whole days, hours and minutes.</summary>
    public const string DaysHoursText = "{0} d {1} h";
    public const string HoursMinutesText = "{0} h {1} min";
    public const string MinutesText = "{0} min";

    public const string AwayPath = "Root/BG/txtAway";
    public const string EarnedPath = "Root/BG/Card/txtEarned";
    public const string CollectPath = "Root/BG/btnCollect";
    public const string ClosePath = "Root/BG/btnClose";

    private Action? _onClose;

    public Text? txtAway { get; private set; }

    public Text? txtEarned { get; private set; }

    public Button? btnCollect { get; private set; }

    public Button? btnClose { get; private set; }

    /// <summary>Seconds away shown now.</summary>
    public double AwaySeconds { get; private set; }

    /// <summary>Coins shown now.</summary>
    public double Amount { get; private set; }

    /// <summary>Opens the greeting for <paramref name="awaySeconds"/> away and <paramref name="amount"/> coins earned.</summary>
    public static void Show(double awaySeconds, double amount)
    {
        var window = Instance;
        if (window is null)
        {
            return;
        }

        window.SetData(awaySeconds, amount);
        OpenThis();
    }

    /// <summary>
    /// "{d} d {h} h" from a day on, "{h} h {m} min" from an hour on, else "{m} min" (at least 1), in the
    /// language shown. Whole units, rounded down.
    /// </summary>
    public static string DescribeAway(double seconds)
    {
        long whole = seconds > 0 && double.IsFinite(seconds) ? (long)Math.Min(seconds, 1e12) : 0;
        long days = whole / 86400;
        long hours = whole % 86400 / 3600;
        long minutes = whole % 3600 / 60;
        if (days > 0)
        {
            return RefLanguage.GetValueParam(DaysHoursText, Number(days), Number(hours));
        }

        if (hours > 0)
        {
            return RefLanguage.GetValueParam(HoursMinutesText, Number(hours), Number(minutes));
        }

        return RefLanguage.GetValueParam(MinutesText, Number(Math.Max(1, minutes)));
    }

    public override void InitCtrl()
    {
        txtAway = Util.GetChildControl<Text>(Node, AwayPath);
        txtEarned = Util.GetChildControl<Text>(Node, EarnedPath);
        btnCollect = Util.GetChildControl<Button>(Node, CollectPath);
        btnClose = Util.GetChildControl<Button>(Node, ClosePath);
        _onClose = CloseWindow;
    }

    public override void InitMsg()
    {
        btnCollect?.AddListener(_onClose!);
        btnClose?.AddListener(_onClose!);
    }

    public override void ClearMsg()
    {
        btnCollect?.RemoveListener(_onClose!);
        btnClose?.RemoveListener(_onClose!);
    }

    /// <summary>Closing is collecting: the earnings join the uncollected ones, once.</summary>
    public override void OnPreClose() => AwayEarnings.Instance.Claim();

    public void SetData(double awaySeconds, double amount)
    {
        AwaySeconds = awaySeconds;
        Amount = amount;
        if (txtAway is not null)
        {
            txtAway.Value = DescribeAway(awaySeconds);
        }

        if (txtEarned is not null)
        {
            AmountText.Show(txtEarned, amount);
        }
    }

    protected override void OnCopied(Engine.Scene.Component original)
    {
        base.OnCopied(original);
        _onClose = null;
    }

    private static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);
}
