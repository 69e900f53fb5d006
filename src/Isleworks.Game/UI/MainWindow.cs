using Isleworks.Engine.UI;
using Isleworks.Game.Core;
using Isleworks.Game.Economy;

namespace Isleworks.Game.UI;

/// <summary>The screen over the islands: the Collect button with the uncollected earnings.</summary>
public sealed class MainWindow : BaseWindowWrapper<MainWindow>
{
    private double _shownCoMoney = double.NaN;
    private Action? _collect;

    public Button? btnCollect { get; private set; }

    public Text? txtCoMoney { get; private set; }

    public override void InitCtrl()
    {
        btnCollect = Util.GetChildControl<Button>(Node, "Root/Bottom/btnCollect");
        txtCoMoney = Util.GetChildControl<Text>(Node, "Root/Bottom/btnCollect/Amount");
    }

    public override void OnPreOpen() => SetBottomView();

    public override void InitMsg()
    {
        _collect ??= OnCollectClick;
        btnCollect?.AddListener(_collect);
    }

    public override void ClearMsg()
    {
        if (_collect is not null)
        {
            btnCollect?.RemoveListener(_collect);
        }
    }

    /// <summary>Shows the uncollected earnings on the Collect button.</summary>
    public void SetBottomView()
    {
        double coMoney = CurrencyMgr.Instance.CoMoney;
        if (txtCoMoney is not null && coMoney != _shownCoMoney)
        {
            _shownCoMoney = coMoney;
            AmountText.Show(txtCoMoney, coMoney);
        }
    }

    public void OnCollectClick() => CurrencyMgr.Instance.CoToMoney();

    protected override void OnCopied(Isleworks.Engine.Scene.Component original)
    {
        base.OnCopied(original);
        _shownCoMoney = double.NaN;
        _collect = null;
    }
}
