using System.Globalization;
using System.Numerics;
using Isleworks.Engine.Animation;
using Isleworks.Engine.Logging;
using Isleworks.Engine.Scene;
using Isleworks.Engine.Tasks;
using Isleworks.Engine.Tweening;
using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.Economy;
using Isleworks.Game.Fx;
using Isleworks.Game.Path;
using Isleworks.Game.World;

namespace Isleworks.Game.Workers;

/// <summary>
/// One animated worker of an island's crew. It carries rocks from the building to whatever is still
/// being built and, once nothing is left to build, walks to the island's resource nodes, works there and
/// carries the product home; every return home pays one delivery into the uncollected earnings. The
/// trades override the work at a node (<see cref="AniSth"/>) and the unloading at home (<see cref="AniBackSth"/>).
/// <para>
/// Three sources move a worker on and never overlap: the crew's step (<see cref="Update"/>, about every
/// 0.1 s), tween completions (walks, turns, throws) and named delayed tasks. The step acts only in
/// Build, GoBack, Wait, Finish and WorldWork, and everything that starts something asynchronous first
/// sets Work or None, so a step never starts a second walk while one is pending.
/// </para>
/// </summary>
public abstract partial class People
{
    public const string PoolGroup = "People";
    public const string TemplatePrefix = "PRBoy_world0";
    public const string WordPath = "word";
    public const string ContainerPath = "Container001";
    public const string RockPath = "RockPos/PRRock";

    /// <summary>The animation state a worker returns to when recycled; every one-shot clip ends in it.</summary>
    public const string WalkState = "NPC to walk";

    public const string GetStoneTrigger = "GetStone";
    public const string PutStoneTrigger = "PutStone";
    public const string StonePoolGroup = "Model";
    public const string StoneName = "PRRock";

    /// <summary>How far in −z from the building a worker waits before it starts.</summary>
    public const float HomeOffset = 12f;

    public const float InitSpeed = 16f;

    /// <summary>Pause inside the building and at its door before the first delivery; afterwards <see cref="Pause"/>.</summary>
    public const float FirstPause = 5f;

    public const float Pause = 2f;

    public const float SiteTurnTime = 0.5f;
    public const float ThrowTime = 0.5f;
    public const float ThrowHeight = 25f;

    /// <summary>A thrown rock lands this much above the site's landing point.</summary>
    public const float ThrowLift = 3f;

    /// <summary>Seconds of the default work at a node.</summary>
    public const float DefaultWorkTime = 0.5f;

    /// <summary>Rate of the building's scale pulse as a worker goes in or out.</summary>
    public const float DoorPulse = 0.8f;

    public const float LabelRise = 10f;
    public const float LabelTime = 2f;

    public static readonly Vector3 LabelOffset = new(0f, 10f, -5f);

    private readonly object[] _scaleArgs;
    private readonly object[] _achievementArgs;
    private readonly ParabolaFlight _stoneFlight = new();
    private readonly Action _arriveAtSite;
    private readonly Action _siteTurned;
    private readonly Action _stoneLanded;
    private readonly Action _arriveAtNode;
    private readonly Action _aniSthEnd;
    private readonly Action _arriveHome;
    private readonly Action _leaveBuilding;
    private readonly Action _endOfPause;
    private readonly string _goBackLine;
    private readonly string _workLine;
    private readonly string _buildLinePrefix;

    /// <summary>The site this worker carries its rock to, and where it stood when chosen.</summary>
    private ItemCtrl? _lockTarget;
    private Vector3 _lockTargetPos;

    /// <summary>The node this worker walks to or works at.</summary>
    private OtherCtrl? _otherTarget;

    /// <summary>Hidden inside the building between arriving home and leaving it.</summary>
    private bool _inside;

    /// <summary>Waiting at home because the building has no dot to walk back to.</summary>
    private bool _homeless;

    private WorkerCdt _workerCdt;

    /// <summary>Recycled and not started since.</summary>
    private bool _recycled;

    protected People(int worldbh, int bh)
    {
        this.worldbh = worldbh;
        this.bh = bh;
        maxTime = FirstPause;
        initSpeed = InitSpeed;
        startSpeed = initSpeed;
        extendSpeed = 1f;
        GoFirst = true;
        flyMoneyCtrl = new FlyMoneyCtrl();
        DicCoroutine = new BaseDicCoroutine();
        aniCurve = new EaseCurve(
            new CurveKey(0f, 0f, 0f, 1f),
            new CurveKey(0.5f, 0.5f, 0.5f, 0.5f),
            new CurveKey(1f, 1f, 1f, 0f));

        _scaleArgs = new object[] { worldbh, DoorPulse };
        _achievementArgs = new object[] { worldbh, AchievementType.Times, 1 };
        _arriveAtSite = ArriveAtSite;
        _siteTurned = SiteTurned;
        _stoneLanded = StoneLanded;
        _arriveAtNode = ArriveAtNode;
        _aniSthEnd = AniSthEnd;
        _arriveHome = ArriveHome;
        _leaveBuilding = LeaveBuilding;
        _endOfPause = EndOfPause;
        OnGoBack = SetGoBack;

        // Fixed per worker: the failed-search lines are written without building a string each time.
        string id = N(worldbh) + "_" + N(bh);
        _goBackLine = "GoBack_" + id;
        _workLine = "Work_" + id;
        _buildLinePrefix = "Build_" + id + "_";
    }

    /// <summary>The worker's scene object; it is also the object that walks.</summary>
    public Node? ObjGo { get; private set; }

    /// <summary>The worker's position object (its scene object).</summary>
    public Node? trans => ObjGo;

    /// <summary>Island number.</summary>
    public int worldbh { get; }

    /// <summary>Worker number within the crew, 0–11.</summary>
    public int bh { get; }

    public WorkerShowCdt workerShowCdt { get; set; }

    /// <summary>
    /// State of the cycle. Resource nodes that send the worker home set <see cref="WorkerCdt.GoBack"/>; a
    /// worker recycled since it went to the node, and not started again, has no node to come back from
    /// and ignores that.
    /// </summary>
    public WorkerCdt workerCdt
    {
        get => _workerCdt;
        set
        {
            if (value == WorkerCdt.GoBack && !IsStarted)
            {
                return;
            }

            _workerCdt = value;
        }
    }

    public WorldCtrl? worldCtrl { get; private set; }

    public DotCtrl? dotCtrl { get; private set; }

    /// <summary>The dot the worker stands at; every walk starts there.</summary>
    public int nowLinebh { get; set; }

    /// <summary>The rock shown in the worker's hands.</summary>
    public Node? transRock { get; private set; }

    /// <summary>Set to 0 whenever the worker leaves the building.</summary>
    public float nowTime { get; set; }

    /// <summary>Seconds of the pauses in Wait and Finish: 5 until the first delivery, then 2.</summary>
    public float maxTime { get; set; }

    public FlyMoneyCtrl flyMoneyCtrl { get; }

    public float initSpeed { get; }

    public float startSpeed { get; set; }

    /// <summary>1, or 2 while the speed boost runs. Read when a walk starts.</summary>
    public float extendSpeed { get; set; }

    /// <summary>True until the worker has started; set again by <see cref="Recycle"/>.</summary>
    public bool GoFirst { get; private set; }

    /// <summary>Set once the worker has found nothing to build; from then on it unloads at every arrival home.</summary>
    public bool IsFloorEmpty { get; set; }

    /// <summary>Easing of the rock throw.</summary>
    public EaseCurve aniCurve { get; }

    /// <summary>The figure's animation controller, on "word".</summary>
    public Animator? ani { get; private set; }

    public string LastTrigger { get; private set; } = string.Empty;

    public Node? transword { get; private set; }

    public Node? transContainer { get; private set; }

    /// <summary>The tool as carried on the back (none for some trades).</summary>
    public Node? transWeaponBag { get; protected set; }

    /// <summary>The tool in the hand (none for some trades).</summary>
    public Node? transWeaponHand { get; protected set; }

    /// <summary>The worker's named delayed tasks and tweens, stopped together when it is recycled.</summary>
    public BaseDicCoroutine DicCoroutine { get; }

    /// <summary>The last delayed task the worker started.</summary>
    public TaskHandle LastCoroutine { get; private set; }

    /// <summary>Result of the last path search: true when a route was found.</summary>
    public bool UnFind { get; private set; }

    /// <summary>True while the worker is inside the building, between arriving home and leaving.</summary>
    public bool IsInsideBuilding => _inside;

    /// <summary>The rock in the air, if the worker is throwing one.</summary>
    public Node? FlyingStone => _stoneFlight.Piece;

    /// <summary>Sets the state <see cref="WorkerCdt.GoBack"/>; cached so timed steps allocate nothing.</summary>
    protected Action OnGoBack { get; }

    /// <summary>
    /// False from a recycle until the crew starts the worker again. Goods a node still has in the air
    /// for the worker's old work are not put in its bag meanwhile.
    /// </summary>
    protected bool IsStarted => !_recycled;

    /// <summary>The crew this worker belongs to; set by the crew.</summary>
    internal BlockPeople? Crew { get; set; }

    /// <summary>Pool name of this worker's figure: "PRBoy_world0" + (island + 1).</summary>
    public string TemplateName => TemplatePrefix + N(worldbh + 1);

    /// <summary>Takes the figure from the pool, puts it at the start and binds the parts every trade shares.</summary>
    public virtual void LoadModel()
    {
        if (ObjGo is null)
        {
            ObjGo = ObjectPool.Instance.Get(PoolGroup, TemplateName, false);
            if (ObjGo is null)
            {
                // The pool has logged the missing template; this worker stays out of the game.
                Log.Error("Worker " + N(worldbh) + "_" + N(bh) + " has no figure " + TemplateName + "; it will not work");
                return;
            }
        }

        ResetPos();
        ObjGo.Name = "People_" + N(worldbh) + "_" + N(bh);
        transword = ObjGo.Find(WordPath);
        ani = transword?.GetComponent<Animator>();
        transContainer = transword?.Find(ContainerPath);
        transRock = transContainer?.Find(RockPath);
        transRock?.SetActive(false);
    }

    public void LinkScript()
    {
        var worlds = BlockMgr.Instance.worldCtrls;
        worldCtrl = worldbh >= 0 && worldbh < worlds.Count ? worlds[worldbh] : null;
        dotCtrl = DotMain.Instance.dotCtrl;
    }

    /// <summary>Shown exactly when the worker belongs to the active crew; a worker inside the building stays hidden until it comes out.</summary>
    public void SetView()
    {
        ObjGo?.SetActive(workerShowCdt == WorkerShowCdt.Show && !_inside);
    }

    /// <summary>Places the worker 12 units in −z from the island's building.</summary>
    public void ResetPos()
    {
        if (ObjGo is null)
        {
            return;
        }

        var build = World?.buildCtrl;
        var home = build?.trans?.Position ?? build?.objMsgSum.Pos ?? Vector3.Zero;
        ObjGo.Position = home + new Vector3(0f, 0f, -HomeOffset);
    }

    /// <summary>Resets the last trigger, sets <paramref name="trigger"/> and remembers it.</summary>
    public void SetTrigger(string trigger)
    {
        if (ani is not null)
        {
            if (LastTrigger.Length != 0)
            {
                ani.ResetTrigger(LastTrigger);
            }

            ani.SetTrigger(trigger);
        }

        LastTrigger = trigger;
    }

    /// <summary>The hand tool shows while <paramref name="active"/>, the back tool while not.</summary>
    public void ShowWeaponHand(bool active)
    {
        transWeaponHand?.SetActive(active);
        transWeaponBag?.SetActive(!active);
    }

    /// <summary>Takes a rock in the hands and heads for a build site at the next step.</summary>
    public void GetStone()
    {
        transRock?.SetActive(true);
        SetTrigger(GetStoneTrigger);
        workerCdt = WorkerCdt.Build;
    }

    /// <summary>Walking speed in world units per second: the move-speed upgrade, the base speed and the boost.</summary>
    public float GetSpeed() =>
        (UpgradeMgr.Instance.GetProfit(ProfitType.MoveSpeed, worldbh) + 1f) * (startSpeed * extendSpeed);

    /// <summary>
    /// Looks for a resource node and walks to it; without one the worker pauses at the door. Trades keep
    /// this as it is; they change the work once there.
    /// </summary>
    public virtual void WorldWork()
    {
        var world = worldCtrl;
        var node = trans;
        var target = world is null || node is null ? null : world.GetOtherObj(node, bh);
        if (target is null || node is null)
        {
            workerCdt = WorkerCdt.Finish;
            return;
        }

        _otherTarget = target;
        ShowWeaponHand(true);
        int goal = Graph.GetNearestDot(target.Position, worldbh);
        workerCdt = WorkerCdt.Work;
        UnFind = Graph.GoPath(nowLinebh, goal, worldbh, node, GetSpeed(), _arriveAtNode);
        if (!UnFind)
        {
            Log.Info(_workLine);
        }
    }

    /// <summary>The work at a node; the default waits half a second, then the node reacts and the worker goes home.</summary>
    public virtual void AniSth(OtherCtrl otherCtrl)
    {
        _otherTarget = otherCtrl;
        Delay("AniSth", _aniSthEnd, DefaultWorkTime);
    }

    /// <summary>The trade's unloading at the building; the default has nothing to unload.</summary>
    public virtual void AniBackSth()
    {
    }

    /// <summary>
    /// Back to the starting state: walk, turns, throws and timed steps stopped without their endings,
    /// the worker at its start position, to start again when the crew next starts it.
    /// </summary>
    public virtual void Recycle()
    {
        ShowWeaponHand(false);
        transRock?.SetActive(false);
        if (ani is not null)
        {
            // A trigger still pending would carry the old work's pose into the new life.
            if (LastTrigger.Length != 0)
            {
                ani.ResetTrigger(LastTrigger);
            }

            ani.Speed = 1f;
            ani.Play(WalkState, 0f);
        }

        LastTrigger = string.Empty;
        if (ObjGo is not null)
        {
            GameContext.Host.Tweens.KillTweensOf(ObjGo);
        }

        DicCoroutine.StopAll();
        _stoneFlight.Kill();
        flyMoneyCtrl.Recycle();
        _lockTarget = null;
        _otherTarget = null;
        _inside = false;
        _homeless = false;
        workerCdt = WorkerCdt.None;
        ResetPos();
        GoFirst = true;
        _recycled = true;
        SetView();
    }

    /// <summary>Starts <paramref name="action"/> after <paramref name="seconds"/> as the named task <paramref name="name"/>.</summary>
    protected TaskHandle Delay(string name, Action action, float seconds)
    {
        var handle = ToolMgr.DelayCallBack(action, seconds);
        DicCoroutine.Set(name, handle);
        LastCoroutine = handle;
        return handle;
    }

    /// <summary>Turns the worker over <paramref name="seconds"/> to face <paramref name="point"/> taken at its own height.</summary>
    protected TweenHandle TurnTo(Vector3 point, float seconds, Action? done)
    {
        var node = ObjGo!;
        var flat = new Vector3(point.X, node.Position.Y, point.Z);
        return GameContext.Host.Tweens.LookAt(node, flat, seconds).SetLooksOnly().OnComplete(done);
    }

    /// <summary>The island's dot nearest to the worker becomes its standing dot.</summary>
    protected void StandAtNearestDot()
    {
        if (ObjGo is not null)
        {
            nowLinebh = Graph.GetNearestDot(ObjGo.Position, worldbh);
        }
    }

    /// <summary>The island's controller, also before <see cref="LinkScript"/> ran.</summary>
    private WorldCtrl? World
    {
        get
        {
            if (worldCtrl is not null)
            {
                return worldCtrl;
            }

            var worlds = BlockMgr.HasInstance ? BlockMgr.Instance.worldCtrls : null;
            return worlds is not null && worldbh >= 0 && worldbh < worlds.Count ? worlds[worldbh] : null;
        }
    }

    private DotCtrl Graph => dotCtrl ??= DotMain.Instance.dotCtrl;

    private void SetGoBack() => workerCdt = WorkerCdt.GoBack;

    private static string N(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Fills <paramref name="into"/> (cleared first) with the children of <paramref name="parent"/>, in order.</summary>
    protected static void CollectChildren(Node? parent, List<Node> into)
    {
        into.Clear();
        if (parent is null)
        {
            return;
        }

        for (int i = 0; i < parent.ChildCount; i++)
        {
            into.Add(parent.GetChild(i));
        }
    }
}
