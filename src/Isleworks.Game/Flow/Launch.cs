using System.Collections;
using System.Globalization;
using Isleworks.Engine.Logging;
using Isleworks.Engine.Tasks;
using Isleworks.Engine.UI;
using Isleworks.Game.Data;
using Isleworks.Game.Economy;
using Isleworks.Game.Fx;
using Isleworks.Game.Goals;
using Isleworks.Game.Input;
using Isleworks.Game.Path;
using Isleworks.Game.Services;
using Isleworks.Game.UI;
using Isleworks.Game.Workers;
using Isleworks.Game.World;

using Isleworks.Game.Core;

namespace Isleworks.Game.Flow;

/// <summary>
/// The start-up object: runs the staged start-up behind the loading window, then drives the managers
/// every frame and fixed step, and saves when the application loses focus or is closed.
/// </summary>
public sealed class Launch : SingletonMonoBehavior<Launch>
{
    private const float StageWait = 0.2f;

    /// <summary>False until the last start-up stage has run.</summary>
    public bool IsStartGame
    {
        get => GameContext.IsStartGame;
        private set => GameContext.IsStartGame = value;
    }

    /// <summary>The last percentage reported to the loading window.</summary>
    public float LastProgress { get; private set; } = -1f;

    protected override void Awake()
    {
        ClaimInstance();
        Log.Info(" Launch Awake Begin......");
        Log.Info(" VelkFrameWork Version:0.1.9");
        var culture = CultureInfo.GetCultureInfo("en-US");
        CultureInfo.DefaultThreadCurrentCulture = culture;
        CultureInfo.DefaultThreadCurrentUICulture = culture;
        CultureInfo.CurrentCulture = culture;
        CultureInfo.CurrentUICulture = culture;
        PlatformSettings.SleepTimeout = -1;
        PlatformSettings.VSyncCount = 0;
        InterfaceTexts.Install();
        Util.AddMissingComponent<CoDelegator>(Node);
        Util.AddMissingComponent<SoundMgr>(Node);

        // Registered ahead of the save store's commit: the islands' lists changed in a frame go into that frame's commit.
        if (GameContext.IsReady)
        {
            GameContext.Host.AddEndOfFrame(SaveChangedLists);
        }

        // The advertising facade lives on its own node and counts its intervals from the first frame.
        _ = AdManager.Instance;

        // Demo advertisements are drawn as the game's own sponsor card, unless a host brought its own.
        SDKBundle.SponsorCardPresenter ??= SponsorCardWindow.Presenter;
    }

    protected override void Start()
    {
        CoDelegator.StartCoroutine(InitClient(), nameof(InitClient));
    }

    private static void SaveChangedLists()
    {
        if (BlockMgr.HasInstance)
        {
            BlockMgr.Instance.SaveChangedLists();
        }
    }

    /// <summary>The nine stages of start-up, each resuming on a later frame.</summary>
    public IEnumerator InitClient()
    {
        RefDataMgr.Instance.InitBasic();
        GameStateMgr.Instance.SwitchState(GameState.Loading);
        TaskHandle tables = CoDelegator.StartCoroutine(RefDataMgr.Instance.Init());
        yield return tables;

        // The player's number format and language, as soon as the language table is there; what was
        // built before it came (the loading window) is set in the language now.
        DesktopSettings.Instance.ApplyToGame();
        if (RefLanguage.curLang != PlatformLanguage.English)
        {
            InterfaceTexts.RelabelAll();
        }

        Report(0);
        yield return Wait.Seconds(StageWait);

        InitLogic();
        Report(20);
        yield return Wait.Seconds(StageWait);

        InitMsg();
        Report(35);
        yield return Wait.Seconds(StageWait);

        LoadData();
        Report(50);
        yield return Wait.Seconds(StageWait);

        LoadModel();
        Report(70);
        yield return Wait.Seconds(StageWait);

        ReSet();
        LinkScript();
        SetData();
        Report(80);
        yield return Wait.Seconds(StageWait);

        SetView();
        Report(100);
        yield return Wait.Seconds(StageWait);

        OpenWindow();
    }

    public void InitLogic()
    {
        ObjectPool.Instance.Init();
        CurrencyMgr.Instance.Init();
        DotMain.Instance.Init();
        BackgroundMgr.Instance.Init();
        CameraMgr.Instance.Init();
        BlockMgr.Instance.Init();
        PeopleMgr.Instance.Init();
        TimeMgr.Instance.Init();
        MissionMgr.Instance.InitList();
        MissionMgr.Instance.InitMsg();
        SpinMgr.Instance.Init();
        AchievementMgr.Instance.Init();
        UpgradeMgr.Instance.Init();
        TipMgr.Instance.Init();
    }

    public void InitMsg()
    {
        CameraMgr.Instance.InitMsg();
        BlockMgr.Instance.InitMsg();
        AutoRewardMgr.Instance.InitMsg();
        PlayTimeline.Instance.InitMsg();
        SoundMgr.Instance.InitMsg();
    }

    public void ClearMsg()
    {
        CameraMgr.Instance.ClearMsg();
        BlockMgr.Instance.ClearMsg();
        AutoRewardMgr.Instance.ClearMsg();
        PlayTimeline.Instance.ClearMsg();
        SoundMgr.Instance.ClearMsg();
    }

    public void LoadData()
    {
        BlockMgr.Instance.LoadData();
        PeopleMgr.Instance.LoadData();
    }

    public void LoadModel()
    {
        Log.Info("LoadModel");
        BackgroundMgr.Instance.LoadModel();
        BlockMgr.Instance.LoadModel();
        PeopleMgr.Instance.LoadModel();
    }

    public void ReSet()
    {
    }

    public void LinkScript() => PeopleMgr.Instance.LinkScript();

    public void SetData() => BlockMgr.Instance.SetData();

    public void SetView()
    {
        BlockMgr.Instance.SetView();
        PeopleMgr.Instance.SetView();
    }

    public void Recycle()
    {
    }

    public void OpenWindow()
    {
        SetScale();
        LoadingWindow.CloseThis();
        CountDownMgr.Instance.StartEndTime();
        MainWindow.OpenThis();
        TopDataWindow.OpenThis();
        DotMain.Instance.RefreshLine();
        BlockMgr.Instance.SetToPlay();
        BlockMgr.Instance.RefreshWorldProfit();
        PeopleMgr.Instance.StartToGo();
        PlayTimeline.Instance.Begin();
        AwayEarnings.Instance.Begin();
        SoundMgr.Instance.PlayMusic();
        IsStartGame = true;
        Log.Info("Game started after " + GameContext.Host.Clock.UnscaledTime.ToString("0.000", CultureInfo.InvariantCulture) + " s");
    }

    /// <summary>Applies the screen's match value to the scaler of each interface canvas.</summary>
    public void SetScale()
    {
        var root = UIRootTwoD.Instance;
        if (root is null)
        {
            return;
        }

        foreach (var canvas in new[] { root.modalCanvas, root.normalCanvas, root.systemCanvas, root.tipCanvas })
        {
            var scaler = canvas?.GetComponent<CanvasScaler>();
            if (scaler is not null)
            {
                SetCanvasScale(scaler);
            }
        }
    }

    /// <summary>Known phone screens get their match value; any other size keeps the scaler as configured.</summary>
    public void SetCanvasScale(CanvasScaler canvasScaler)
    {
        var host = GameContext.Host;
        int w = host.ScreenWidth;
        int h = host.ScreenHeight;
        if (w == 750 && h == 1334)
        {
            canvasScaler.MatchWidthOrHeight = 0f;
        }
        else if (w == 1242 && (h == 2688 || h == 2208))
        {
            canvasScaler.MatchWidthOrHeight = 0.3f;
        }
        else if (w == 2048 && h == 2732)
        {
            canvasScaler.MatchWidthOrHeight = 1f;
        }
    }

    protected override void Update()
    {
        if (!IsStartGame)
        {
            return;
        }

        BlockMgr.Instance.Updata();
        PeopleMgr.Instance.Updata();
        TimeMgr.Instance.Update();
        AutoRewardMgr.Instance.Update();
        CountDownMgr.Instance.Update();
        WeatheCtrl.Instance.Update();
        TipMgr.Instance.Update();
        PlayTimeline.Instance.Update();
        AwayEarnings.Instance.Update();
    }

    protected override void FixedUpdate()
    {
        if (!IsStartGame)
        {
            return;
        }

        CameraMgr.Instance.Updata();
        AutoRewardMgr.Instance.FixedUpdate();
    }

    /// <summary>Focus changes from the window. Losing focus saves; regaining it does nothing.</summary>
    public void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus)
        {
            SaveOnLeave();
        }
    }

    /// <summary>
    /// The window is closing or the process was asked to end. A desktop player closes the window rather
    /// than switching away, so the focus-loss save runs here too.
    /// </summary>
    public void OnApplicationQuit() => SaveOnLeave();

    private void SaveOnLeave()
    {
        // The boosts first, then the islands; parts start-up has not built yet have nothing to save.
        if (CountDownMgr.HasInstance)
        {
            CountDownMgr.Instance.SetEndData();
        }

        if (BlockMgr.HasInstance)
        {
            BlockMgr.Instance.OnDestory();
        }

        if (AwayEarnings.HasInstance)
        {
            AwayEarnings.Instance.OnLeave();
        }

        GameContext.Prefs.Commit();
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Progress saved at {GameContext.Host.Clock.Time:0.###} s of game time") + CameraNote());
    }

    /// <summary>Where the player left the camera, for the leaving line; empty before the camera exists.</summary>
    private static string CameraNote()
    {
        if (!CameraMgr.HasInstance || CameraMgr.Instance.ObjGo is not { } rig || CameraMgr.Instance.camera is not { } camera)
        {
            return string.Empty;
        }

        var p = rig.Position;
        return string.Create(CultureInfo.InvariantCulture, $"; camera x {p.X:0.###} z {p.Z:0.###} fov {camera.FieldOfView:0.###}");
    }

    private void Report(float progress)
    {
        LastProgress = progress;
        Log.Info("Loading progress " + progress.ToString(CultureInfo.InvariantCulture));
        LoadingWindow.Instance?.OnLoadingProgress(progress);
    }
}
