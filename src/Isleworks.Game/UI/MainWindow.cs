using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.Core;
using Isleworks.Game.Economy;
using Isleworks.Game.Input;
using Isleworks.Game.World;

namespace Isleworks.Game.UI;

/// <summary>
/// The screen that stays open over the islands for the whole game: the bottom bar, the touch layer on the
/// empty screen, the map button and overlay, the spin button, the shortcut to the next island, and the
/// places of the boost badges, the tip buttons and the reward bubble.
/// </summary>
public sealed class MainWindow : BaseWindowWrapper<MainWindow>
{
    private Action? _onMapClick;
    private Action? _onSettingClick;
    private Action? _onNewFloorClick;
    private Action? _onSpinClick;
    private Node? _isles;

    public Win_MainBottomProxy? win_MainBottomProxy { get; private set; }

    /// <summary>The full-screen touch layer under every control.</summary>
    public EventTrigger? eventTrigger { get; private set; }

    public BasePassEventTriggerSend? basePassEventTriggerSend { get; private set; }

    public Button? btnSpin { get; private set; }

    public MapProxy? mapProxy { get; private set; }

    public Button? btnMap { get; private set; }

    /// <summary>The gear: opens the settings.</summary>
    public Button? btnSetting { get; private set; }

    public Button? btnNewFloor { get; private set; }

    /// <summary>Where the reward bubble drifts.</summary>
    public Node? transFlyReward { get; private set; }

    /// <summary>The reward bubble.</summary>
    public FlyRewardProxy? flyRewardProxy { get; private set; }

    /// <summary>The boost badges.</summary>
    public CountDownProxy? countDownProxy { get; private set; }

    /// <summary>Where the boost badges stand.</summary>
    public Node? transAD { get; private set; }

    /// <summary>Where the tip buttons stand.</summary>
    public Node? transTip { get; private set; }

    /// <summary>The tip buttons.</summary>
    public TipPanelProxy? tipPanelProxy { get; private set; }

    /// <summary>Seconds since the shortcut to the next island was last checked.</summary>
    public float nearCameraNowTime { get; private set; }

    /// <summary>Seconds between two checks of the shortcut.</summary>
    public float nearCameraMaxTime { get; private set; } = 3f;

    /// <summary>The shortcut may show; false until the first island's tutorial is over (the building says when).</summary>
    public bool CanShowBtnNewFloor { get; set; }

    public override void InitCtrl()
    {
        var bottom = Node.Find("Root/BG");
        win_MainBottomProxy = bottom is null ? null : new Win_MainBottomProxy(bottom);
        eventTrigger = Util.GetChildControl<EventTrigger>(Node, "Root/imgctrl");
        basePassEventTriggerSend = eventTrigger is null ? null : new BasePassEventTriggerSend(eventTrigger);
        btnSpin = Util.GetChildControl<Button>(Node, "Root/BtnSpin");
        transFlyReward = Node.Find("Root/FlyReward");
        transAD = Node.Find("Root/LeftPanel/AD");
        transTip = Node.Find("Root/LeftPanel/Tip");
        tipPanelProxy = transTip is null ? null : new TipPanelProxy(transTip);
        flyRewardProxy = transFlyReward is null ? null : new FlyRewardProxy(transFlyReward);
        countDownProxy = transAD is null ? null : new CountDownProxy(transAD);
        var map = Node.Find("Root/Map");
        mapProxy = map is null ? null : new MapProxy(map);
        btnMap = Util.GetChildControl<Button>(Node, "Root/BtnMap");
        btnSetting = Util.GetChildControl<Button>(Node, "Root/BtnSetting");
        _onSettingClick = SettingsWindow.OpenThis;
        btnNewFloor = Util.GetChildControl<Button>(Node, "Root/btnNewFloor");
        _isles = Node.Find("Root/btnNewFloor/Isles");
        _onMapClick = OnMapClick;
        _onNewFloorClick = OnNewFloorClick;
        _onSpinClick = SpinWindow.OpenThis;

        btnSpin?.Node.SetActive(BlockMgr.Instance.WorldNum.BaseDataNum > 0);
        ShowBtnNewFloor();
    }

    public override void OnPreOpen()
    {
        SetBottomView();
        countDownProxy?.StartEndTime();
    }

    public override void InitMsg()
    {
        win_MainBottomProxy?.InitMsg();
        basePassEventTriggerSend?.InitMsg();

        tipPanelProxy?.SetData();
        btnSpin?.AddListener(_onSpinClick!);
        btnMap?.AddListener(_onMapClick!);
        btnSetting?.AddListener(_onSettingClick!);
        mapProxy?.InitMsg();
        btnNewFloor?.AddListener(_onNewFloorClick!);
        flyRewardProxy?.InitMsg();
    }

    public override void ClearMsg()
    {
        flyRewardProxy?.ClearMsg();
        btnNewFloor?.RemoveListener(_onNewFloorClick!);
        mapProxy?.ClearMsg();
        btnSetting?.RemoveListener(_onSettingClick!);
        btnMap?.RemoveListener(_onMapClick!);
        btnSpin?.RemoveListener(_onSpinClick!);
        tipPanelProxy?.ClearData();
        basePassEventTriggerSend?.ClearMsg();
        win_MainBottomProxy?.ClearMsg();
    }

    /// <summary>Refreshes what the screen shows of the uncollected earnings.</summary>
    public void SetView() => SetBottomView();

    /// <summary>Shows the uncollected earnings on the Collect button.</summary>
    public void SetBottomView() => win_MainBottomProxy?.SetView();

    /// <summary>Stores the boosts' remaining time (the application is being left).</summary>
    public void SetEndData() => countDownProxy?.SetEndData();

    /// <summary>Shows the spin button (once the first island is bought).</summary>
    public void ShowBtnSpin() => btnSpin?.Node.SetActive(true);

    /// <summary>
    /// Shows the shortcut exactly when the next island is affordable and the camera is not already looking
    /// near its building; before the tutorial is over it is left as it is.
    /// </summary>
    public void ShowBtnNewFloor()
    {
        if (!CanShowBtnNewFloor || btnNewFloor is null)
        {
            return;
        }

        var target = BlockMgr.Instance.GetNewFloorTrans();
        var camera = CameraMgr.Instance.cameraMsgGet;
        bool show = target is not null && camera is not null && !camera.JudgePosNearCamera(target.Position);
        if (show)
        {
            ShowIslandIcon((int)BlockMgr.Instance.WorldNum.BaseDataNum);
        }

        btnNewFloor.Node.SetActive(show);
    }

    /// <summary>Glides the camera to the next island's building and hides the shortcut.</summary>
    public void OnNewFloorClick()
    {
        var target = BlockMgr.Instance.GetNewFloorTrans();
        var camera = CameraMgr.Instance.cameraMsgGet;
        if (target is null || camera is null)
        {
            return;
        }

        camera.MoveCameraLook(target.Position);
        btnNewFloor?.Node.SetActive(false);
    }

    public void OnMapClick() => mapProxy?.Show();

    protected override void Update()
    {
        nearCameraNowTime += GameContext.Host.Clock.DeltaTime;
        if (nearCameraNowTime >= nearCameraMaxTime)
        {
            ShowBtnNewFloor();
            nearCameraNowTime = 0f;
        }

        // The timers run on the start-up object's frame; the badges follow them.
        countDownProxy?.Update();
    }

    /// <summary>The bubble follows its cycle, which the start-up object's fixed step advances.</summary>
    protected override void FixedUpdate() => flyRewardProxy?.Update();

    protected override void OnCopied(Component original)
    {
        base.OnCopied(original);
        _onMapClick = null;
        _onSettingClick = null;
        _onNewFloorClick = null;
        _onSpinClick = null;
        _isles = null;
        nearCameraNowTime = 0f;
        CanShowBtnNewFloor = false;
    }

    /// <summary>The shortcut carries the picture of the island it leads to: child n of its "Isles".</summary>
    private void ShowIslandIcon(int island)
    {
        var isles = _isles;
        if (isles is null)
        {
            return;
        }

        for (int i = 0; i < isles.ChildCount; i++)
        {
            var icon = isles.GetChild(i);
            if (icon.ActiveSelf != (i == island))
            {
                icon.SetActive(i == island);
            }
        }
    }
}
