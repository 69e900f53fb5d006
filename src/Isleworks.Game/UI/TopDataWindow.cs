using System.Numerics;
using Isleworks.Engine.Logging;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.Core;
using Isleworks.Game.Economy;
using Isleworks.Game.Fx;
using Isleworks.Game.Input;

namespace Isleworks.Game.UI;

/// <summary>
/// The strip at the top of the screen: the diamond and coin balances with their "+" buttons, a close
/// button that a window without one borrows, and the coin and diamond flights into and out of the
/// balance icons.
/// </summary>
public sealed class TopDataWindow : BaseWindowWrapper<TopDataWindow>
{
    public const string UpPath = "Root/up";
    public const string ClosePath = "Root/up/btnClose";
    public const string ItemsPath = "Root/up/BG";

    public const string FxPath = "Particle";
    public const string CoinName = "MoneyFx";
    public const string MoneySprite = "money2";
    public const string DiamondSprite = "diamond_11";

    /// <summary>Interface units a flying coin bursts out before it heads for its counter.</summary>
    public const float FlyRadius = 0.75f;

    /// <summary>Seconds of the single coin that pays a building.</summary>
    public const float FlyUITime = 0.2f;

    private List<Win_MainTopItem> _items = new();
    private BroadcastCallBack? _onShowFlyCoin;
    private Action? _onCloseClick;

    /// <summary>The close button other windows borrow; hidden while nobody does.</summary>
    public Button? btnClose { get; private set; }

    /// <summary>Name of the window the close button closes now.</summary>
    public string winName { get; private set; } = string.Empty;

    public Node? trans { get; private set; }

    /// <summary>The balances in the order of the children of "BG": diamonds, then coins.</summary>
    public IReadOnlyList<Win_MainTopItem> win_MainTopItems => _items;

    /// <summary>The diamond balance's amount.</summary>
    public Text? txtDiamond => _items.Count > 0 ? _items[0].txt : null;

    /// <summary>The coin balance's amount.</summary>
    public Text? txtMoney => _items.Count > 1 ? _items[1].txt : null;

    public override void InitCtrl()
    {
        trans = Node.Find(UpPath);
        btnClose = Util.GetChildControl<Button>(Node, ClosePath);
        btnClose?.Node.SetActive(false);
        _items.Clear();
        var bg = Node.Find(ItemsPath);
        if (bg is not null)
        {
            for (int i = 0; i < bg.ChildCount; i++)
            {
                _items.Add(new Win_MainTopItem(bg.GetChild(i), i));
            }
        }

        _onShowFlyCoin = OnShowFlyCoin;
        _onCloseClick = OnCloseClick;
    }

    public override void OnPreOpen() => SetView();

    public override void InitMsg()
    {
        for (int i = 0; i < _items.Count; i++)
        {
            _items[i].InitMsg();
        }

        Send.RegisterMsg(SendType.ShowFlyCoin, _onShowFlyCoin!);
    }

    public override void ClearMsg()
    {
        Send.UnregisterMsg(SendType.ShowFlyCoin, _onShowFlyCoin!);
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            _items[i].ClearMsg();
        }
    }

    /// <summary>Shows both balances abbreviated; each text is rebuilt only when its amount changed.</summary>
    public void SetView()
    {
        var currency = CurrencyMgr.Instance;
        if (_items.Count > 0)
        {
            _items[0].SetView(currency.Diamond);
        }

        if (_items.Count > 1)
        {
            _items[1].SetView(currency.Money);
        }
    }

    /// <summary>Lends the close button to window <typeparamref name="T"/> (a window without a close button of its own).</summary>
    public void SetBtnClose<T>() where T : BaseWindow
    {
        winName = typeof(T).Name;
        if (btnClose is null)
        {
            return;
        }

        btnClose.RemoveListener(_onCloseClick!);
        btnClose.AddListener(_onCloseClick!);
        btnClose.Node.SetActive(true);
    }

    /// <summary>Closes the window that borrowed the close button and hides the button.</summary>
    public void OnCloseClick()
    {
        if (winName.Length > 0)
        {
            WindowMgr.Instance.CloseWindow(winName);
        }

        btnClose?.Node.SetActive(false);
    }

    /// <summary>
    /// <paramref name="count"/> coins (or diamonds) fly from <paramref name="start"/> (system canvas) into
    /// the balance of <paramref name="kind"/>; an unknown kind flies coins to the screen centre.
    /// </summary>
    public void ShowFlyCoin(CurrencyType kind, Vector3 start, int count)
    {
        if (count <= 0)
        {
            return;
        }

        switch (kind)
        {
            case CurrencyType.Diamond:
                ShowFlyEffect(start, IconPos(0), count, DiamondSprite);
                break;
            case CurrencyType.Money:
                ShowFlyEffect(start, IconPos(1), count, MoneySprite);
                break;
            default:
                ShowFlyEffect(start, Vector3.Zero, count, MoneySprite);
                break;
        }
    }

    /// <summary><paramref name="count"/> sprites <paramref name="iconStr"/> burst at <paramref name="start"/> and fly to <paramref name="final"/> on the system canvas.</summary>
    public void ShowFlyEffect(Vector3 start, Vector3 final, int count, string iconStr) =>
        GainCoinCtrl.Instance.ShowFlyEffect(start, final, count, FlyRadius, iconStr);

    /// <summary>One coin from the coin icon to where the scene point <paramref name="pos"/> is on screen (a building being paid).</summary>
    public void FlyUIToPos(Vector3 pos)
    {
        var camera = CameraMgr.Instance.camera;
        var icon = _items.Count > 1 ? _items[1].img : null;
        var parent = MainWindow.Existing?.Node ?? UIRootTwoD.Instance?.systemCanvas;
        if (camera is null || icon is null || parent is null)
        {
            return;
        }

        var obj = ObjectPool.Instance.Get(FxPath, CoinName, parent, false);
        if (obj is null)
        {
            return;
        }

        var target = ToCanvas(ToolMgr.WorldPosToUI(pos, camera), parent);
        var coin = Util.AddMissingComponent<FxCoinProxy>(obj);
        coin.Init(MoneySprite);
        coin.FlyTo(GainCoinCtrl.GetUIPos(icon.Node), target, FlyUITime);
    }

    protected override void Update()
    {
        // A borrower closed another way (Esc, its group) leaves no close button behind.
        if (btnClose is { Node.ActiveSelf: true } && !WindowMgr.Instance.IsOpen(winName))
        {
            btnClose.Node.SetActive(false);
        }
    }

    protected override void OnCopied(Component original)
    {
        base.OnCopied(original);
        _items = new List<Win_MainTopItem>();
        _onShowFlyCoin = null;
        _onCloseClick = null;
        btnClose = null;
        trans = null;
        winName = string.Empty;
    }

    private Vector3 IconPos(int item) =>
        item < _items.Count && _items[item].img is { } img ? GainCoinCtrl.GetUIPos(img.Node) : Vector3.Zero;

    private void OnShowFlyCoin(object[] args)
    {
        if (args.Length < 3 || args[0] is not CurrencyType kind || args[1] is not Vector3 start || args[2] is not int count)
        {
            Log.Warning("ShowFlyCoin wants (CurrencyType, Vector3, int); ignored");
            return;
        }

        ShowFlyCoin(kind, start, count);
    }

    /// <summary>
    /// The interface units of <see cref="ToolMgr.WorldPosToUI"/> take the width as 750 (a phone's canvas);
    /// our canvases blend width and height, so the point is brought onto the canvas the coin flies on.
    /// </summary>
    private static Vector3 ToCanvas(Vector3 ui, Node onCanvas)
    {
        Node? node = onCanvas;
        while (node is not null && node.GetComponent<Canvas>() is null)
        {
            node = node.Parent;
        }

        var host = GameContext.Host;
        float w = Math.Max(1, host.ScreenWidth);
        float h = Math.Max(1, host.ScreenHeight);
        var scaler = node?.GetComponent<CanvasScaler>();
        float factor = scaler is { Enabled: true } ? scaler.ScaleFactor(w, h) : 1f;
        float scaleY = ToolMgr.curWindowScaleY;
        if (!(factor > 1e-6f) || !float.IsFinite(factor) || !(scaleY > 1e-6f))
        {
            return ui;
        }

        return new Vector3(ui.X * w / (ToolMgr.windowScale.X * factor), ui.Y * h / (scaleY * factor), 0f);
    }
}
