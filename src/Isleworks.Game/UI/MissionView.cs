using System.Globalization;
using Isleworks.Engine.Scene;
using Isleworks.Engine.Tweening;
using Isleworks.Engine.UI;
using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.Economy;
using Isleworks.Game.Fx;
using Isleworks.Game.Goals;

namespace Isleworks.Game.UI;

/// <summary>
/// One mission card: description, progress bar, reward and the collect button, grey until the mission is
/// ready. A collected card slides out to the right; its next mission slides in from the left. Texts are
/// rewritten only when the mission or its numbers change.
/// </summary>
public sealed class MissionView : Component
{
    /// <summary>How far the card slides out (and where a new one comes in from), in reference pixels.</summary>
    public const float offsetBgX = 750f;

    /// <summary>Seconds a slide takes.</summary>
    public const float SlideTime = 0.5f;

    /// <summary>Characters a description line holds in its box.</summary>
    public const int DescLineChars = 20;

    private Action? _onCompleteClick;
    private Action? _slideOutDone;
    private Action? _slideInDone;
    private Action<MissionView>? _slidOut;
    private TweenHandle _slide;
    private int _shownVersion = -1;
    private double _shownCur = double.NaN;
    private double _shownTarget = double.NaN;
    private int _shownReward = -1;
    private bool _found;

    /// <summary>The card that slides.</summary>
    public Node? bg { get; private set; }

    public Text? txtDesc { get; private set; }

    public Image? imgFill { get; private set; }

    /// <summary>Progress as "done/goal".</summary>
    public Text? txtFill { get; private set; }

    public Text? txtReward { get; private set; }

    /// <summary>The collect button's grey cover, shown while the mission is not ready.</summary>
    public Node? imgBtnLock { get; private set; }

    public Button? btnComplete { get; private set; }

    public MissionInfo? missionInfo { get; private set; }

    /// <summary>The next refill of this card slides in from the left.</summary>
    public bool refreshX { get; set; }

    /// <summary>The card is sliding.</summary>
    public bool IsSliding => _slide.IsActive;

    /// <summary>Finds the card's controls once and binds its button; <paramref name="slidOut"/> hears when a slide out ends.</summary>
    public void Init(Action<MissionView> slidOut)
    {
        _slidOut = slidOut;
        if (_found)
        {
            return;
        }

        _found = true;
        var root = Node;
        bg = root.Find("BG");
        txtDesc = Util.GetChildControl<Text>(root, "BG/Text");
        imgFill = Util.GetChildControl<Image>(root, "BG/fillBg/fill");
        txtFill = Util.GetChildControl<Text>(root, "BG/fillBg/Text");
        txtReward = Util.GetChildControl<Text>(root, "BG/btnCollect/txtCount");
        imgBtnLock = root.Find("BG/btnCollect/btnCollectUnactive");
        btnComplete = Util.GetChildControl<Button>(root, "BG/btnCollect");
        Util.SetText(Util.GetChildControl<Text>(root, "BG/btnCollect/Caption"), MissionWindow.CollectText);
        _onCompleteClick = OnCompleteClick;
        _slideOutDone = OnSlideOutDone;
        _slideInDone = () => _slide = TweenHandle.None;
        btnComplete?.AddListener(_onCompleteClick);
    }

    /// <summary>Shows slot <paramref name="info"/>; an empty slot hides the card.</summary>
    public void SetData(MissionInfo info)
    {
        missionInfo = info;
        if (info.IsEmpty)
        {
            SetActive(Node, false);
            return;
        }

        SetActive(Node, true);
        if (info.Version != _shownVersion)
        {
            _shownVersion = info.Version;
            _shownCur = double.NaN;
            if (txtDesc is not null)
            {
                txtDesc.Value = UpgradeRowTexts.Wrap(info.Desc, DescLineChars);
            }
        }

        if (info.Reward != _shownReward && txtReward is not null)
        {
            _shownReward = info.Reward;
            txtReward.Value = info.Reward.ToString(CultureInfo.InvariantCulture);
        }

        if (imgFill is not null)
        {
            imgFill.FillAmount = info.GetProgress();
        }

        ShowProgress(info);
        SetActive(imgBtnLock, !info.CanComplete());
        if (refreshX)
        {
            refreshX = false;
            SlideIn();
        }
    }

    /// <summary>The collect button: a ready mission, while no card slides, flies its diamonds to the top bar and is collected.</summary>
    public void OnCompleteClick()
    {
        var info = missionInfo;
        if (info is null || !info.CanComplete() || IsSliding || MissionWindow.Existing is { inAnim: true })
        {
            return;
        }

        var from = btnComplete is not null ? GainCoinCtrl.GetUIPos(btnComplete.Node) : System.Numerics.Vector3.Zero;
        Send.SendMsg(SendType.ShowFlyCoin, new object[] { CurrencyType.Diamond, from, info.Reward });
        info.CompleteMission();
    }

    /// <summary>The card slides out to the right; the owner hears when it is gone.</summary>
    public void SlideOut()
    {
        if (bg is null)
        {
            _slidOut?.Invoke(this);
            return;
        }

        Stop();
        _slide = GameContext.Host.Tweens.MoveAxis(bg, Axis.X, offsetBgX, SlideTime, local: true).SetUpdate(true).OnComplete(_slideOutDone);
    }

    /// <summary>Any slide stops and the card stands in its place.</summary>
    public void Stop()
    {
        GameContext.Host.Tweens.Kill(_slide, complete: false);
        _slide = TweenHandle.None;
        if (bg is not null)
        {
            Util.SetPosX(bg, 0f);
        }
    }

    protected override void OnCopied(Component original)
    {
        _onCompleteClick = null;
        _slideOutDone = null;
        _slideInDone = null;
        _slidOut = null;
        _slide = TweenHandle.None;
        _shownVersion = -1;
        _shownCur = double.NaN;
        _shownTarget = double.NaN;
        _shownReward = -1;
        _found = false;
        missionInfo = null;
        refreshX = false;
    }

    private void SlideIn()
    {
        if (bg is null)
        {
            return;
        }

        Stop();
        Util.SetPosX(bg, -offsetBgX);
        _slide = GameContext.Host.Tweens.MoveAxis(bg, Axis.X, 0f, SlideTime, local: true).SetUpdate(true).OnComplete(_slideInDone);
    }

    private void OnSlideOutDone()
    {
        _slide = TweenHandle.None;
        _slidOut?.Invoke(this);
    }

    /// <summary>"done/goal", abbreviated, written from the stack when either number changed.</summary>
    private void ShowProgress(MissionInfo info)
    {
        double cur = Math.Min(info.CurValue, info.TargetValue);
        if (txtFill is null || (cur == _shownCur && info.TargetValue == _shownTarget))
        {
            return;
        }

        _shownCur = cur;
        _shownTarget = info.TargetValue;
        Span<char> text = stackalloc char[64];
        if (AcNumMgr.TryFormat(cur, text, out int a) && a < text.Length - 1)
        {
            text[a] = '/';
            if (AcNumMgr.TryFormat(info.TargetValue, text[(a + 1)..], out int b))
            {
                txtFill.SetValue(text[..(a + 1 + b)]);
            }
        }
    }

    private static void SetActive(Node? node, bool active)
    {
        if (node is not null && node.ActiveSelf != active)
        {
            node.SetActive(active);
        }
    }
}
