using Isleworks.Engine.Animation;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.Economy;
using Isleworks.Game.World;

namespace Isleworks.Game.UI;

/// <summary>
/// The map overlay: the two maps of five islands, and the button that moves on to the second map once
/// the player holds its price. Moving on starts every island anew and keeps the coins.
/// </summary>
public sealed class MapProxy
{
    /// <summary>The price of the next map is that of a sixth island.</summary>
    public const int NextWorldPriceIsland = 5;

    private readonly Action _onCloseClick;
    private readonly Action _onNextWorldClick;
    private readonly BroadcastCallBack _onMoneyChange;

    /// <summary>Looks the overlay's controls up below <paramref name="objGo"/>; fixes the next map's price now, once.</summary>
    public MapProxy(Node objGo)
    {
        ObjGo = objGo;
        trans = objGo;
        btnMapClose = Util.GetChildControl<Button>(objGo, "Button");
        transBtn = objGo.Find("Map/islandLV2/Btn");
        btnNextWorld = Util.GetChildControl<Button>(objGo, "Map/islandLV2/Btn/BtnCollect (1)");
        txtMap = Util.GetChildControl<Text>(objGo, "Map/islandLV2/Btn/BtnCollect (1)/Text");
        transNextWorldUn = objGo.Find("Map/islandLV2/Btn/BtnCollect (2)");
        txtMapUn = Util.GetChildControl<Text>(objGo, "Map/islandLV2/Btn/BtnCollect (2)/Text");
        ani_1 = Util.GetChildControl<Animator>(objGo, "Map/islandLV1");
        ani_2 = Util.GetChildControl<Animator>(objGo, "Map/islandLV2");
        trans_2_Show = objGo.Find("Map/islandLV2/islandunlock");

        _onCloseClick = OnCloseClick;
        _onNextWorldClick = OnNextWorldClick;
        _onMoneyChange = OnMoneyChange;

        // Fixed here: upgrades bought later lower island prices but not the shown price of the next map.
        MapCloseMoney = CurrencyMgr.Instance.GetUnLockMoney(NextWorldPriceIsland);
        ShowPrice();
        RefreshMoney();
        RefreshWorld();
    }

    public Node ObjGo { get; }

    /// <summary>The overlay.</summary>
    public Node trans { get; }

    public Button? btnMapClose { get; }

    /// <summary>The coins needed to move on to the next map.</summary>
    public double MapCloseMoney { get; }

    /// <summary>The price on the next-map button.</summary>
    public Text? txtMap { get; }

    /// <summary>The price on the cover shown while the player cannot afford it.</summary>
    public Text? txtMapUn { get; }

    public Button? btnNextWorld { get; }

    /// <summary>The cover over the next-map button while it is not affordable.</summary>
    public Node? transNextWorldUn { get; }

    /// <summary>The next-map area: the button and its cover.</summary>
    public Node? transBtn { get; }

    /// <summary>Animation of the first map's picture.</summary>
    public Animator? ani_1 { get; }

    /// <summary>Animation of the second map's picture.</summary>
    public Animator? ani_2 { get; }

    /// <summary>The lock over the second map's picture.</summary>
    public Node? trans_2_Show { get; }

    /// <summary>True while the overlay is on screen.</summary>
    public bool IsShow => ObjGo.ActiveSelf;

    public void InitMsg()
    {
        btnMapClose?.AddListener(_onCloseClick);
        btnNextWorld?.AddListener(_onNextWorldClick);
        Send.RegisterMsg(SendType.MoneyChange, _onMoneyChange);
    }

    public void ClearMsg()
    {
        Send.UnregisterMsg(SendType.MoneyChange, _onMoneyChange);
        btnNextWorld?.RemoveListener(_onNextWorldClick);
        btnMapClose?.RemoveListener(_onCloseClick);
    }

    public void Show()
    {
        ShowPrice();
        ObjGo.SetActive(true);
    }

    /// <summary>Writes the price in the number format of the moment (the player may have changed it since).</summary>
    private void ShowPrice()
    {
        string price = AcNumMgr.ACNum(MapCloseMoney, AcNumCdt.Auto, 3);
        if (txtMap is not null)
        {
            txtMap.Value = price;
        }

        if (txtMapUn is not null)
        {
            txtMapUn.Value = price;
        }
    }

    /// <summary>Hides the overlay.</summary>
    public void OnCloseClick() => ObjGo.SetActive(false);

    /// <summary>
    /// Moves on to the next map when its area is on show and its price is held (the coins are kept): every
    /// island starts anew, the sea changes its water, and the overlay closes.
    /// </summary>
    public void OnNextWorldClick()
    {
        // A hidden area takes no press; the second map has no way back from here.
        if (transBtn is { ActiveSelf: false } || CurrencyMgr.Instance.Money < MapCloseMoney)
        {
            return;
        }

        var currency = CurrencyMgr.Instance;
        currency.NextWorld();
        BlockMgr.Instance.Recycle();
        BackgroundMgr.Instance.SetView();
        RefreshWorld();
        OnCloseClick();
    }

    /// <summary>The cover lies over the next-map button exactly while its price is out of reach.</summary>
    public void RefreshMoney() => transNextWorldUn?.SetActive(CurrencyMgr.Instance.Money < MapCloseMoney);

    /// <summary>
    /// The first map locks the second and offers the way there, and its picture moves; the second map
    /// shows its own picture moving and offers nothing.
    /// </summary>
    public void RefreshWorld()
    {
        switch (CurrencyMgr.Instance.World)
        {
            case 0:
                trans_2_Show?.SetActive(true);
                transBtn?.SetActive(true);
                Run(ani_1);
                Stop(ani_2);
                break;
            case 1:
                trans_2_Show?.SetActive(false);
                transBtn?.SetActive(false);
                Stop(ani_1);
                Run(ani_2);
                break;
        }
    }

    private void OnMoneyChange(object[] args) => RefreshMoney();

    private static void Run(Animator? animator)
    {
        if (animator is not null)
        {
            animator.Speed = 1f;
        }
    }

    /// <summary>Back to the first pose and held there.</summary>
    private static void Stop(Animator? animator)
    {
        if (animator?.Controller is { } controller && controller.States.Count > 0)
        {
            animator.Play(controller.DefaultState);
            animator.Speed = 0f;
        }
    }
}
