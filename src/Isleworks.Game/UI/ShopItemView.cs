using System.Globalization;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.Economy;
using Isleworks.Game.World;

namespace Isleworks.Game.UI;

/// <summary>
/// One offer of the shop, at position <see cref="bh"/> of its group: what it gives, its price in
/// diamonds, and the buy button or, while the diamonds fall short, the grey cover in its place. Its
/// button and its diamond subscription exist only while the shop is open.
/// </summary>
public sealed class ShopItemView
{
    private readonly Action _onClick;
    private readonly BroadcastCallBack _onDiamondChange;
    private bool _listening;

    /// <summary>Looks the offer's controls up below <paramref name="itemGo"/>.</summary>
    public ShopItemView(Node itemGo, int bh, ShopType shopType)
    {
        this.itemGo = itemGo;
        this.bh = bh;
        this.shopType = shopType;
        btnClick = Util.GetChildControl<Button>(itemGo, "BG/btnBuy");
        txtUp = Util.GetChildControl<Text>(itemGo, "BG/txtCount");
        txtMid = Util.GetChildControl<Text>(itemGo, "BG/bg/txtMul");
        transBuy = itemGo.Find("BG/btnBuy");
        txtBottom = Util.GetChildControl<Text>(itemGo, "BG/btnBuy/txtCount");
        transUnBuy = itemGo.Find("BG/btnshortage");
        txtUnBuy = Util.GetChildControl<Text>(itemGo, "BG/btnshortage/txtCount");
        _onClick = OnClick;
        _onDiamondChange = OnDiamondChange;
    }

    public Node itemGo { get; }

    /// <summary>Position within the group, the row of the offer's table.</summary>
    public int bh { get; }

    public ShopType shopType { get; }

    public Button? btnClick { get; }

    /// <summary>The amount: coins of a time warp, the length of a boost.</summary>
    public Text? txtUp { get; }

    /// <summary>The hours of a time warp, "x2" on a boost.</summary>
    public Text? txtMid { get; }

    public Node? transBuy { get; }

    public Text? txtBottom { get; }

    /// <summary>The shortage cover, shown in place of the buy button while the diamonds fall short.</summary>
    public Node? transUnBuy { get; }

    public Text? txtUnBuy { get; }

    /// <summary>The price in diamonds.</summary>
    public double Cost { get; private set; }

    /// <summary>Fills the offer's texts, shows the button or the cover, and starts listening.</summary>
    public void SetData()
    {
        double price;
        if (shopType == ShopType.TimeWarp)
        {
            SetText(txtUp, AcNumMgr.ACNum(BlockMgr.Instance.SecondsProfit * TableValue(ShopWindow.TimeWarpValue), AcNumCdt.Auto, 3));
            SetText(txtMid, TableText(ShopWindow.TimeWarpShow));
            price = TableValue(ShopWindow.TimeWarpCost);
        }
        else
        {
            SetText(txtUp, TableText(ShopWindow.BoostShow));
            SetText(txtMid, "x2");
            price = TableValue(ShopWindow.BoostCost);
        }

        string priceText = price.ToString("0", CultureInfo.InvariantCulture);
        SetText(txtBottom, priceText);
        SetText(txtUnBuy, priceText);
        Cost = price;
        DiamondChange();
        InitMsg();
    }

    public void Clear() => ClearMsg();

    public void InitMsg()
    {
        if (_listening)
        {
            return;
        }

        _listening = true;
        btnClick?.AddListener(_onClick);
        Send.RegisterMsg(SendType.DiamondChange, _onDiamondChange);
    }

    public void ClearMsg()
    {
        if (!_listening)
        {
            return;
        }

        _listening = false;
        Send.UnregisterMsg(SendType.DiamondChange, _onDiamondChange);
        btnClick?.RemoveListener(_onClick);
    }

    /// <summary>The buy button while the diamonds cover the offer's price, else the shortage cover.</summary>
    public void DiamondChange()
    {
        double price = shopType == ShopType.TimeWarp ? TableValue(ShopWindow.TimeWarpCost) : TableValue(ShopWindow.BoostCost);
        bool affordable = CurrencyMgr.Instance.Diamond >= price;
        transBuy?.SetActive(affordable);
        transUnBuy?.SetActive(!affordable);
    }

    /// <summary>
    /// Buys the offer when the diamonds cover it: a time warp pays that many seconds of the income per
    /// second of this moment, a boost adds its seconds to double income. Short of diamonds nothing happens.
    /// </summary>
    public void OnClick()
    {
        var currency = CurrencyMgr.Instance;
        if (!(currency.Diamond >= Cost))
        {
            return;
        }

        currency.AddDiamond(-Cost);
        SoundMgr.Play(SoundName.Purchase);
        if (shopType == ShopType.TimeWarp)
        {
            currency.AddMoney(BlockMgr.Instance.SecondsProfit * TableValue(ShopWindow.TimeWarpValue));
        }
        else
        {
            CountDownMgr.Instance.AddAdTime(FlyRewardType.DoubleIncome, (float)TableValue(ShopWindow.BoostValue));
        }
    }

    private void OnDiamondChange(object[] args) => DiamondChange();

    private double TableValue(IReadOnlyList<double> table) => bh >= 0 && bh < table.Count ? table[bh] : 0;

    private string TableText(IReadOnlyList<string> table) => bh >= 0 && bh < table.Count ? table[bh] : string.Empty;

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }
}
