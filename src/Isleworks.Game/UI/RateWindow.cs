using Isleworks.Engine.Logging;
using Isleworks.Engine.UI;
using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.Economy;

namespace Isleworks.Game.UI;

/// <summary>
/// The rating request, shown once when the first island's building reaches level 10. It is stored as
/// shown the moment it opens, and the island scene takes no touches while it is open.
/// </summary>
public sealed class RateWindow : BaseWindowWrapper<RateWindow>
{
    /// <summary>Save key of <see cref="IsShow"/>; the interstitial rule reads the same key.</summary>
    public const string ISSHOW = AdRewardMgr.RateShownKey;

    public const string YesPath = "Root/BG/btnYes";
    public const string NoPath = "Root/BG/btnNo";

    private static readonly object[] TouchOff = { false };
    private static readonly object[] TouchOn = { true };

    private bool m_IsShow;
    private Action? _onYes;
    private Action? _onNo;

    public Button? btnYes { get; private set; }

    public Button? btnNo { get; private set; }

    /// <summary>The request has been shown at least once; setting it stores it.</summary>
    public bool IsShow
    {
        get => m_IsShow;
        set
        {
            m_IsShow = value;
            LocalSave.SetBool(ISSHOW, value);
        }
    }

    /// <summary>Opens the request unless it was shown before (a later map reaching level 10 again asks nothing).</summary>
    public static void OpenOnce()
    {
        if (Instance is { IsShow: false })
        {
            OpenThis();
        }
    }

    public override void InitCtrl()
    {
        btnYes = Util.GetChildControl<Button>(Node, YesPath);
        btnNo = Util.GetChildControl<Button>(Node, NoPath);
        m_IsShow = LocalSave.GetBool(ISSHOW, false);
        _onYes = OnYesClick;
        _onNo = CloseWindow;
    }

    public override void OnPreOpen()
    {
        Send.SendMsg(SendType.EventTriggerEnable, TouchOff);
        IsShow = true;
        Log.Info("Rate window shown; IsShow " + (IsShow ? "true" : "false"));
    }

    public override void OnPreClose() => Send.SendMsg(SendType.EventTriggerEnable, TouchOn);

    public override void InitMsg()
    {
        btnYes?.AddListener(_onYes!);
        btnNo?.AddListener(_onNo!);
    }

    public override void ClearMsg()
    {
        btnNo?.RemoveListener(_onNo!);
        btnYes?.RemoveListener(_onYes!);
    }

    /// <summary>Yes: the platform's rating request (logged on the desktop, which has no store), then close.</summary>
    public void OnYesClick()
    {
        ToolMgr.ShowRate();
        CloseWindow();
    }

    protected override void OnCopied(Engine.Scene.Component original)
    {
        base.OnCopied(original);
        _onYes = null;
        _onNo = null;
    }
}
