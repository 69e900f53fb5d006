using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.Core;
using Isleworks.Game.Goals;

namespace Isleworks.Game.UI;

/// <summary>
/// Base of the gift, guide and news windows: the close and OK buttons, the title, the OK button's text
/// and the icon, and the tip on show. The tip goes back to its group when the window closes, however it
/// closes.
/// </summary>
public abstract class TipInfoWindow<T> : BaseWindowWrapper<T> where T : TipInfoWindow<T>
{
    public const string ClosePath = "Root/BG/btnClose";
    public const string OKPath = "Root/BG/btnOK";
    public const string TitlePath = "Root/BG/title";
    public const string OKTextPath = "Root/BG/btnOK/Text";
    public const string IconPath = "Root/BG/icon";

    private Action? _onClose;
    private Action? _onOK;

    public Button? btnClose { get; private set; }

    public Button? btnOK { get; private set; }

    public Text? txtTitle { get; private set; }

    public Text? txtBtn { get; private set; }

    public Image? imgIcon { get; private set; }

    /// <summary>The tip on show; null while closed.</summary>
    public TipInfo? tipInfo { get; protected set; }

    public override void InitCtrl()
    {
        btnClose = Util.GetChildControl<Button>(Node, ClosePath);
        btnOK = Util.GetChildControl<Button>(Node, OKPath);
        txtTitle = Util.GetChildControl<Text>(Node, TitlePath);
        txtBtn = Util.GetChildControl<Text>(Node, OKTextPath);
        imgIcon = Util.GetChildControl<Image>(Node, IconPath);
        _onClose = OnCloseClick;
        _onOK = OnOKClick;
    }

    public override void InitMsg()
    {
        btnClose?.AddListener(_onClose!);
        btnOK?.AddListener(_onOK!);
    }

    public override void ClearMsg()
    {
        btnOK?.RemoveListener(_onOK!);
        btnClose?.RemoveListener(_onClose!);
    }

    public virtual void OnCloseClick()
    {
    }

    public virtual void OnOKClick()
    {
    }

    /// <summary>Shows <see cref="tipInfo"/>; runs before each opening.</summary>
    public virtual void Refresh()
    {
    }

    public override void OnPreOpen() => Refresh();

    public override void OnPreClose()
    {
        base.OnPreClose();
        var tip = tipInfo;
        tipInfo = null;
        tip?.Recycle();
    }

    /// <summary>
    /// Takes <paramref name="tip"/> and opens the window. A window already open keeps its own tip: the
    /// new one goes straight back to its group, so the group does not wait for a window that never opens.
    /// </summary>
    protected static void Open(T? window, TipInfo tip)
    {
        if (window is null)
        {
            tip.Recycle();
            return;
        }

        if (window.hasOpen)
        {
            Engine.Logging.Log.Info(typeof(T).Name + " is already open; the tip goes back");
            tip.Recycle();
            return;
        }

        window.tipInfo = tip;
        OpenThis();
    }

    protected override void OnCopied(Component original)
    {
        base.OnCopied(original);
        _onClose = null;
        _onOK = null;
        tipInfo = null;
    }
}
