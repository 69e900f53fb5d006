using Isleworks.Engine.UI;
using Isleworks.Game.Core;
using Isleworks.Game.Economy;

namespace Isleworks.Game.UI;

/// <summary>The top bar: the coin and diamond balances.</summary>
public sealed class TopDataWindow : BaseWindowWrapper<TopDataWindow>
{
    private double _shownMoney = double.NaN;
    private double _shownDiamond = double.NaN;

    public Text? txtMoney { get; private set; }

    public Text? txtDiamond { get; private set; }

    public override void InitCtrl()
    {
        txtMoney = Util.GetChildControl<Text>(Node, "Root/Money/Text");
        txtDiamond = Util.GetChildControl<Text>(Node, "Root/Diamond/Text");
    }

    public override void OnPreOpen() => SetView();

    /// <summary>Shows the balances; texts are rebuilt only when an amount changed.</summary>
    public void SetView()
    {
        var currency = CurrencyMgr.Instance;
        if (txtMoney is not null && currency.Money != _shownMoney)
        {
            _shownMoney = currency.Money;
            AmountText.Show(txtMoney, currency.Money);
        }

        if (txtDiamond is not null && currency.Diamond != _shownDiamond)
        {
            _shownDiamond = currency.Diamond;
            AmountText.Show(txtDiamond, currency.Diamond);
        }
    }

    protected override void OnCopied(Isleworks.Engine.Scene.Component original)
    {
        base.OnCopied(original);
        _shownMoney = double.NaN;
        _shownDiamond = double.NaN;
    }
}
