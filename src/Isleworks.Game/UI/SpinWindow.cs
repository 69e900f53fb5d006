using System.Globalization;
using Isleworks.Engine.Logging;
using Isleworks.Engine.Scene;
using Isleworks.Engine.Tweening;
using Isleworks.Engine.UI;
using Isleworks.Game.Core;
using Isleworks.Game.Economy;
using Isleworks.Game.Fx;
using Isleworks.Game.Goals;
using Isleworks.Game.Services;

namespace Isleworks.Game.UI;

/// <summary>
/// The prize wheel. A watched advertisement turns it: the prize is drawn first, the wheel makes three
/// full turns in three seconds and stops with that prize under the pointer, and the prize is paid when
/// it stops. While it turns, the spin and close buttons (and Esc) do nothing.
/// </summary>
public sealed class SpinWindow : BaseWindowWrapper<SpinWindow>
{
    public const string Title = "LUCKY SPIN";

    public const string SpinPath = "Root/BG/btnHire";
    public const string ClosePath = "Root/BG/btnClose";
    public const string WheelPath = "Root/BG/spinBg";
    public const string TitlePath = "Root/BG/title";

    /// <summary>Seconds of a turn.</summary>
    public const float SpinTime = 3f;

    /// <summary>Degrees of the three full turns every turn makes before it stops.</summary>
    public const float FullTurns = 1080f;

    /// <summary>Coins thrown to the balance for a coin prize.</summary>
    public const int FlyCoinCount = 20;

    private readonly List<SpinView> _viewList = new();
    private Action? _onSpin;
    private Action? _onClose;
    private Action? _successAD;
    private Action? _adFailed;
    private Action<float>? _setWheel;
    private Action? _turnDone;
    private float _wheelDegrees;
    private int _tickSector;
    private int _index;
    private bool _adAsked;

    /// <summary>The turn running; <see cref="TweenHandle.None"/> while the wheel stands.</summary>
    public TweenHandle spinTweener { get; private set; }

    public Button? btnSpin { get; private set; }

    public Button? btnClose { get; private set; }

    public Text? txtTitle { get; private set; }

    /// <summary>The wheel; its children are the sectors.</summary>
    public Node? spinParent { get; private set; }

    public IReadOnlyList<SpinView> viewList => _viewList;

    public bool IsTurning => spinTweener.IsActive;

    /// <summary>Turn of the wheel in degrees anticlockwise, in [0, 360) while it stands.</summary>
    public float WheelDegrees => _wheelDegrees;

    /// <summary>The prize drawn for the turn running or last run.</summary>
    public int SpinIndex => _index;

    public override void InitCtrl()
    {
        btnSpin = Util.GetChildControl<Button>(Node, SpinPath);
        btnClose = Util.GetChildControl<Button>(Node, ClosePath);
        txtTitle = Util.GetChildControl<Text>(Node, TitlePath);
        spinParent = Node.Find(WheelPath);
        _viewList.Clear();
        if (spinParent is not null)
        {
            for (int i = 0; i < spinParent.ChildCount; i++)
            {
                _viewList.Add(new SpinView(spinParent.GetChild(i)));
            }
        }

        _onSpin = OnSpinClick;
        _onClose = OnCloseClick;
        _successAD = SuccessAD;
        _adFailed = OnADFailed;
        _setWheel = SetWheel;
        _turnDone = OnTurnDone;
    }

    public override void OnPreOpen()
    {
        Util.SetText(txtTitle, Title);
        RefreshList();
    }

    public override void InitMsg()
    {
        btnSpin?.AddListener(_onSpin!);
        btnClose?.AddListener(_onClose!);
    }

    public override void ClearMsg()
    {
        btnClose?.RemoveListener(_onClose!);
        btnSpin?.RemoveListener(_onSpin!);
    }

    /// <summary>Esc closes the wheel as its close button does: not while it turns.</summary>
    public override void CloseWindow()
    {
        if (IsTurning)
        {
            return;
        }

        base.CloseWindow();
    }

    /// <summary>
    /// With a rewarded advertisement loaded and the wheel standing, shows it; the turn starts when it has
    /// been watched. While one asked for has not come back yet, a press asks for no second one.
    /// </summary>
    public void OnSpinClick()
    {
        // With no prize to draw, an advertisement would pay nothing.
        if (IsTurning || _adAsked || SpinMgr.Instance.totalProbability <= 0)
        {
            return;
        }

        var ads = AdManager.Instance;
        if (!ads.IsRewardADReady())
        {
            return;
        }

        _adAsked = true;
        ads.ShowRewardAD(AdPlacement.Spin, _successAD, _adFailed);
    }

    public void OnCloseClick() => CloseWindow();

    public void SuccessAD()
    {
        _adAsked = false;
        StartSpin();
    }

    /// <summary>Draws the prize and turns the wheel three times round and on until that prize stands where the first sector stood.</summary>
    public void StartSpin()
    {
        if (IsTurning)
        {
            return;
        }

        _index = SpinMgr.Instance.GetSpinIndex();
        Log.Info("Get Spin: " + _index.ToString(CultureInfo.InvariantCulture));
        float target = 0f;
        for (int i = 0; i < _viewList.Count; i++)
        {
            var view = _viewList[i];
            if (view.spinInfo is { } info && info.refSpin.Index == _index)
            {
                target = -view.angle;
            }
        }

        float from = _wheelDegrees;
        float to = from + (target - from + FullTurns);
        spinTweener = GameContext.Host.Tweens.Value(from, to, SpinTime, _setWheel!).SetUpdate(true).OnComplete(_turnDone);
    }

    /// <summary>Gives every sector its prize and place round the wheel; sectors beyond the table are hidden.</summary>
    public void RefreshList()
    {
        var infos = SpinMgr.Instance.infoList;
        int n = infos.Count;
        for (int i = 0; i < _viewList.Count; i++)
        {
            if (i < n)
            {
                _viewList[i].SetData(infos[i], -360f / n * i);
            }
            else
            {
                _viewList[i].Clear();
            }
        }

        if (_viewList.Count < n)
        {
            Log.Warning("The wheel has " + _viewList.Count.ToString(CultureInfo.InvariantCulture) + " sectors for " + n.ToString(CultureInfo.InvariantCulture) + " prizes");
        }

        SetWheel(_wheelDegrees);
    }

    /// <summary>The spin button looks it when a press would do nothing: while the wheel turns, with no advertisement loaded or no prize to draw.</summary>
    protected override void Update()
    {
        if (btnSpin is null)
        {
            return;
        }

        bool can = !IsTurning && !_adAsked && SpinMgr.Instance.totalProbability > 0 && AdManager.Instance.IsRewardADReady();
        if (btnSpin.Interactable != can)
        {
            btnSpin.Interactable = can;
        }
    }

    protected override void OnCopied(Component original)
    {
        base.OnCopied(original);
        _viewList.Clear();
        _onSpin = null;
        _onClose = null;
        _successAD = null;
        _adFailed = null;
        _adAsked = false;
        _setWheel = null;
        _turnDone = null;
        _wheelDegrees = 0f;
        _tickSector = 0;
        spinTweener = TweenHandle.None;
    }

    private void OnADFailed() => _adAsked = false;

    private void SetWheel(float degrees)
    {
        // The pointer ticks at every sector the turning wheel carries past it.
        int sector = (int)MathF.Floor(degrees / (360f / Math.Max(1, SpinMgr.Instance.infoList.Count)));
        if (IsTurning && sector != _tickSector)
        {
            SoundMgr.Play(SoundName.WheelTick);
        }

        _tickSector = sector;
        _wheelDegrees = degrees;
        if (spinParent is not null)
        {
            spinParent.LocalRotation = Engine.Scene.EulerMath.FromEuler(0f, 0f, degrees);
        }

        for (int i = 0; i < _viewList.Count; i++)
        {
            _viewList[i].Place(degrees);
        }
    }

    private void OnTurnDone()
    {
        spinTweener = TweenHandle.None;
        float rest = _wheelDegrees % 360f;
        SetWheel(rest < 0f ? rest + 360f : rest);
        var prize = SpinMgr.Instance.PayPrize(_index);
        if (prize is null)
        {
            return;
        }

        var from = GainCoinCtrl.GetUIPos(Node);
        object[] args = prize.IsDiamond
            ? new object[] { CurrencyType.Diamond, from, (int)prize.GetRewardValue() }
            : new object[] { CurrencyType.Money, from, FlyCoinCount };
        Send.SendMsg(SendType.ShowFlyCoin, args);
    }
}
