using System.Numerics;
using Isleworks.Engine.Scene;
using Isleworks.Engine.Tweening;
using Isleworks.Engine.UI;
using Isleworks.Game.Core;
using Isleworks.Game.Economy;

namespace Isleworks.Game.UI;

/// <summary>
/// The reward bubble over the main screen ("Root/FlyReward"): it comes in from the right, swings from
/// side to side on five-point curves (moving 4 s, resting 3 s), flies back out when its time is up, and a
/// tap opens the reward offer. The bubble's cycle and timing are <see cref="FlyReward"/>'s, stepped by the
/// start-up object; this view only follows them on the main screen's fixed step, so a second caller
/// changes no time. Positions are in units of the bubble's layer (<see cref="ToLayer"/>), from the
/// middle of the screen.
/// </summary>
public sealed class FlyRewardProxy
{
    public const float ANIM_TIME = 4f;
    public const float WAIT_TIME = 3f;
    public const float Z_POS = 99f;
    public const float REWARD_DISAPPEAR_TIME = FlyReward.REWARD_DISAPPEAR_TIME;

    /// <summary>Seconds of the flight in.</summary>
    public const float EnterTime = 2f;

    /// <summary>Reference pixels of one unit of the bubble's positions across; wide enough that the way in starts off screen.</summary>
    public const float UnitPixels = 110f;

    /// <summary>Reference pixels of one unit up and down; short enough that the lowest rest stays clear of the bottom bar.</summary>
    public const float UnitPixelsY = 100f;

    public const string ButtonPath = "Button";
    public const string PicturesPath = "Button/fly";

    /// <summary>Points of one curve; the tween starts from where the bubble is.</summary>
    private const int CurvePoints = 5;

    private static readonly Vector3 offsetPos = new(0, -1, 0);

    private readonly Vector3[] _posList =
    {
        new Vector3(2, 3, Z_POS) + offsetPos,
        new Vector3(0, 0, Z_POS + 1) + offsetPos,
        new Vector3(2, -3, Z_POS) + offsetPos,
    };

    private readonly Vector3[] _curve = new Vector3[CurvePoints];
    private readonly Node?[] _pictures;
    private readonly Action _onTap;
    private readonly Action _onEntered;
    private int _seenCount = -1;
    private double _nextMove;
    private bool _wandering;
    private bool _leaving;

    /// <summary>Looks the bubble's parts up on <paramref name="objGo"/> and hides it until the first bubble comes.</summary>
    public FlyRewardProxy(Node objGo)
    {
        ObjGo = objGo;
        btnReward = Util.GetChildControl<Button>(objGo, ButtonPath);
        var pictures = objGo.Find(PicturesPath);
        _pictures = new Node?[pictures?.ChildCount ?? 0];
        for (int i = 0; i < _pictures.Length; i++)
        {
            _pictures[i] = pictures!.GetChild(i);
        }

        spawnPos = new Vector3(4, 0, Z_POS) + offsetPos;
        repePos = new Vector3(2, 3, Z_POS) + offsetPos;
        _onTap = OnRewardClick;
        _onEntered = OnEntered;
        objGo.SetActive(false);
    }

    public Node ObjGo { get; }

    public Button? btnReward { get; }

    /// <summary>Where the bubble comes in and goes out.</summary>
    public Vector3 spawnPos { get; }

    /// <summary>The current wander target, before mirroring by <see cref="dir"/>.</summary>
    public Vector3 repePos { get; private set; }

    /// <summary>+1 or −1: mirrors the targets' x, so the bubble swings from side to side.</summary>
    public float dir { get; private set; } = 1f;

    /// <summary>The three wander targets.</summary>
    public IReadOnlyList<Vector3> posList => _posList;

    public TweenHandle moveTW { get; private set; }

    public TweenHandle repeTW { get; private set; }

    /// <summary>The pictures under "Button/fly", one per kind of reward.</summary>
    public IReadOnlyList<Node?> rewardModelList => _pictures;

    /// <summary>The bubble is on screen (coming, wandering or leaving).</summary>
    public bool IsShown => ObjGo.ActiveSelf;

    private static FlyReward Fly => AutoRewardMgr.Instance.Fly;

    /// <summary>Where a position of the bubble's layer lies in reference pixels (the interface draws in sibling order, so depth is dropped).</summary>
    public static Vector3 ToLayer(Vector3 units) => new(units.X * UnitPixels, units.Y * UnitPixelsY, 0f);

    public void InitMsg() => btnReward?.AddListener(_onTap);

    public void ClearMsg() => btnReward?.RemoveListener(_onTap);

    /// <summary>Each fixed step: follows the bubble's cycle (a new bubble, its time up, its end) and starts the next swing when due.</summary>
    public void Update()
    {
        var fly = Fly;
        if (fly.Count != _seenCount)
        {
            _seenCount = fly.Count;
            Enter(fly);
            return;
        }

        if (!IsShown)
        {
            return;
        }

        switch (fly.Phase)
        {
            case FlyRewardPhase.Hidden:
                Hide();
                break;
            case FlyRewardPhase.Leaving when !_leaving:
                Leave();
                break;
            case FlyRewardPhase.Out when _wandering && Now >= _nextMove:
                RepeMove();
                break;
        }
    }

    /// <summary>The tap: the bubble goes at once and the offer of its kind opens.</summary>
    public void OnRewardClick()
    {
        var fly = Fly;
        if (!IsShown || !fly.Tap())
        {
            return;
        }

        Hide();
        AdRewardWindow.OpenWindow(fly.curRewardType, fly.reward);
    }

    private static double Now => GameContext.Host.Clock.Time;

    private static TweenRunner Tweens => GameContext.Host.Tweens;

    private void Enter(FlyReward fly)
    {
        Hide();
        if (!fly.IsVisible || fly.Phase != FlyRewardPhase.Out)
        {
            // Without income the cycle runs on with nothing to see.
            return;
        }

        PickTarget();
        dir = 1f;
        ObjGo.LocalPosition = ToLayer(spawnPos);
        ShowPicture(fly.PictureName);
        ObjGo.SetActive(true);
        moveTW = Tweens.Move(ObjGo, ToLayer(repePos), EnterTime, local: true).SetEase(Ease.InOutQuad).OnComplete(_onEntered);
    }

    private void OnEntered()
    {
        moveTW = TweenHandle.None;
        _wandering = true;
        RepeMove();
    }

    /// <summary>A swing to the next target on the other side; the one after starts 7 s from now.</summary>
    private void RepeMove()
    {
        PickTarget();
        dir = -dir;
        StopMotion();
        var target = repePos with { X = repePos.X * dir };
        repeTW = MoveOnCurve(target, ANIM_TIME);
        _nextMove = Now + ANIM_TIME + WAIT_TIME;
    }

    /// <summary>Its time is up: back out on the side it last went to.</summary>
    private void Leave()
    {
        _leaving = true;
        _wandering = false;
        StopMotion();
        moveTW = MoveOnCurve(spawnPos with { X = spawnPos.X * dir }, FlyReward.LEAVE_TIME);
    }

    private void Hide()
    {
        StopMotion();
        _wandering = false;
        _leaving = false;
        if (ObjGo.ActiveSelf)
        {
            ObjGo.SetActive(false);
        }
    }

    private void StopMotion()
    {
        Tweens.Kill(moveTW);
        Tweens.Kill(repeTW);
        moveTW = TweenHandle.None;
        repeTW = TweenHandle.None;
    }

    /// <summary>A new target drawn from the three, never the one it has now.</summary>
    private void PickTarget()
    {
        var random = GameContext.Host.Random;
        var next = repePos;
        for (int guard = 0; guard < 32 && next == repePos; guard++)
        {
            next = _posList[random.Range(0, _posList.Length)];
        }

        repePos = next;
    }

    /// <summary>
    /// Moves from where the bubble is to <paramref name="to"/> (units) through a curve that rises above the
    /// start and wobbles up and down on the way (ease in-out).
    /// </summary>
    private TweenHandle MoveOnCurve(Vector3 to, float seconds)
    {
        var random = GameContext.Host.Random;
        var p = ObjGo.LocalPosition;
        var start = new Vector3(p.X / UnitPixels, p.Y / UnitPixelsY, Z_POS);
        float baseY = start.Y * 1.2f;
        var point = start with { Y = baseY };
        _curve[0] = ToLayer(point);
        float stepX = (to.X - start.X) / 5f;
        for (int i = 1; i < CurvePoints - 1; i++)
        {
            float wobble = i % 2 == 1 ? random.Range(0.05f, 0.15f) : random.Range(-0.15f, -0.05f);
            point = new Vector3(point.X + stepX, baseY + wobble, Z_POS);
            _curve[i] = ToLayer(point);
        }

        _curve[CurvePoints - 1] = ToLayer(to);
        return Tweens.Path(ObjGo, _curve, seconds, local: true).SetEase(Ease.InOutQuad);
    }

    private void ShowPicture(string name)
    {
        for (int i = 0; i < _pictures.Length; i++)
        {
            var picture = _pictures[i];
            picture?.SetActive(picture.Name == name);
        }
    }
}
