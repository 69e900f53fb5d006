using System.Globalization;
using System.Numerics;
using Isleworks.Engine.Animation;
using Isleworks.Engine.Logging;
using Isleworks.Engine.Scene;
using Isleworks.Engine.Tasks;
using Isleworks.Engine.Tweening;
using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.Fx;
using Isleworks.Game.Path;

namespace Isleworks.Game.World;

/// <summary>
/// A placed object that is neither the building nor a floor: a decoration, or a resource node that
/// workers harvest. Invisible until a worker brings its one rock; resource nodes then run the work
/// cycle (take a worker while a slot is free, work, hand the product over, regrow).
/// </summary>
public partial class OtherCtrl : ItemCtrl
{
    public const string ZoneChild = "DotNeglectSingle";

    /// <summary>Seconds between a node showing itself grown again and taking workers again.</summary>
    public const float ReGrowFreeTime = 0.7f;

    private readonly Stack<RepeatRun> _freeRuns = new();
    private readonly List<RepeatRun> _runs = new();

    // Delays and tweens a later one of the same name pushed out of the registry: a recycle stops them too.
    private readonly List<TaskHandle> _pushedTasks = new();
    private readonly List<TweenKillAc> _pushedTweens = new();

    public OtherCtrl(ObjMsgSum objMsgSum)
        : base(objMsgSum)
    {
        reBackTime = 1f;
        DicCoroutine = new BaseDicCoroutine();
        otherUnlock = new OtherUnlock(this, objMsgSum.BlockBh);
    }

    /// <summary>The model's animation controller, where the kind has one.</summary>
    public Animator? ani { get; protected set; }

    /// <summary>The last trigger set, reset before the next one.</summary>
    public string LastTrigger { get; protected set; } = string.Empty;

    /// <summary>Seconds from harvest to regrowth.</summary>
    public float reBackTime { get; protected set; }

    public OtherUnlock otherUnlock { get; }

    /// <summary>Work slots taken in the current cycle.</summary>
    public int UsefulData { get; set; }

    /// <summary>Work slots per cycle; 0 for plain objects, which are never worked.</summary>
    public int UsefulDataMax { get; protected set; }

    /// <summary>Model variant chosen when the view was made (crystal rocks and sheep pens).</summary>
    public int MiniType { get; protected set; }

    /// <summary>This node's named delays and tweens, stopped together on recycle.</summary>
    public BaseDicCoroutine DicCoroutine { get; }

    /// <summary>The model, taken from the pool once the object is built.</summary>
    public Node? transObj { get; protected set; }

    /// <summary>The model's blocked zone, if it has one.</summary>
    public DotNeglectCtrl? dotNeglectCtrl { get; protected set; }

    /// <summary>The slot whose strike or harvest is running, while <see cref="AniEndRepeatAc"/> or a repeat's <see cref="AniEndFinish"/> runs.</summary>
    protected int RepeatSlot { get; set; }

    /// <summary>Pool folder of a kind's model.</summary>
    public static string GetModelPath(GameObjType type) => type switch
    {
        GameObjType.Tree or GameObjType.TreeApple or GameObjType.TreeOrange or GameObjType.TreeCoconut => "Model/Tree",
        GameObjType.Crystal => "Model/Crystal",
        GameObjType.Field => "Model/Field",
        GameObjType.Door => "Background",
        GameObjType.CowZone => "Model/Zoo/cow",
        GameObjType.ChickenZone => "Model/Zoo/chicken",
        GameObjType.SheepZone => "Model/Zoo/sheep",
        _ => "Model/Background",
    };

    /// <summary>Template name of a kind's model; <paramref name="variant"/> counts only for kinds with variants.</summary>
    public static string GetModelName(GameObjType type, int variant) => type switch
    {
        GameObjType.Tree => "PRtree_C" + variant.ToString(CultureInfo.InvariantCulture),
        GameObjType.Guide => "PRGuideboard",
        GameObjType.Crystal => "PRCrystal_" + variant.ToString("00", CultureInfo.InvariantCulture),
        GameObjType.Bridge => "PRBridgeGroup",
        GameObjType.Guardrail_1 => "Guardrail_1",
        GameObjType.TreeApple or GameObjType.TreeOrange or GameObjType.TreeCoconut => "PRTreeApple",
        GameObjType.Field => "PRfield",
        GameObjType.Guardrail_2 => "Guardrail_2",
        GameObjType.PRTrough => "PRTrough",
        GameObjType.Door => "PRDoor",
        GameObjType.CowZone => "Cow_" + variant.ToString(CultureInfo.InvariantCulture),
        GameObjType.ChickenZone => "chicken_" + variant.ToString(CultureInfo.InvariantCulture),
        GameObjType.SheepZone => "Sheep_" + variant.ToString(CultureInfo.InvariantCulture),
        GameObjType.PRsnow_1 => "PRSnow_1",
        GameObjType.PRsnow_2 => "PRSnow_2",
        GameObjType.Fish => "PRpool",
        _ => type.ToString(),
    };

    /// <summary>Height above the layout position at which a kind's model stands.</summary>
    public static float GetModelHeight(GameObjType type) => type switch
    {
        GameObjType.Tree or GameObjType.Field => 3f,
        GameObjType.Guardrail_1 => 6f,
        GameObjType.Fish => 3.2f,
        _ => 0f,
    };

    /// <summary>Number of model variants of a kind (drawn 1 to this); 0 when it has none.</summary>
    public static int GetVariantCount(GameObjType type) => type switch
    {
        GameObjType.Tree => 3,
        GameObjType.Crystal => 12,
        GameObjType.CowZone or GameObjType.ChickenZone or GameObjType.SheepZone => 2,
        _ => 0,
    };

    /// <summary>Kinds set <see cref="UsefulDataMax"/> first; then the saved appearance is read.</summary>
    public override void LoadData() => otherUnlock.LoadData();

    public override void LoadModel(Node parent)
    {
        trans ??= new Node("OtherCtrl_" + objMsgSum.BlockBh.ToString(CultureInfo.InvariantCulture) + "_" + objMsgSum.BlockNum.ToString(CultureInfo.InvariantCulture));
        base.LoadModel(parent);
    }

    /// <summary>A built object shows its model and blocks its zone of the path graph.</summary>
    public override void SetView()
    {
        var state = otherUnlock.UnLockData;
        if ((state == UnLockCdt.Lock || state == UnLockCdt.UnLock) && transObj is null)
        {
            GetViewObj();
            SetDot();
        }
    }

    /// <summary>Takes the kind's model from the pool and places it; kinds extend this to find their parts.</summary>
    public virtual void GetViewObj()
    {
        var type = objMsgSum.ObjType;
        int variants = GetVariantCount(type);
        int variant = variants > 0 ? ToolMgr.RangeWithMax(1, variants) : 0;
        if (type == GameObjType.Crystal || type == GameObjType.SheepZone)
        {
            MiniType = variant;
        }

        transObj = ObjectPool.Instance.Get(GetModelPath(type), GetModelName(type, variant), trans, false);
        if (transObj is null)
        {
            return;
        }

        transObj.Position = Position + new Vector3(0f, GetModelHeight(type), 0f);
        transObj.EulerAngles = objMsgSum.Rot;
    }

    /// <summary>Registers the model's blocked zone with the path graph, if the model has one.</summary>
    public void SetDot()
    {
        dotNeglectCtrl = transObj?.Find(ZoneChild)?.GetComponent<DotNeglectCtrl>();
        dotNeglectCtrl?.OnStart();
    }

    public void RemoveDot()
    {
        dotNeglectCtrl?.Remove();
        dotNeglectCtrl = null;
    }

    public override Vector3 GetPutEndPos() => Position;

    /// <summary>The first rock builds the object; later rocks change nothing.</summary>
    public override void PutEndAc()
    {
        if (otherUnlock.UnLockData == UnLockCdt.None)
        {
            otherUnlock.LockThis();
            SetView();
        }
    }

    /// <summary>Whether the node takes a worker now.</summary>
    public bool JudgeEmpty() => UsefulDataMax >= UsefulData;

    public void SetTrigger(string trigger)
    {
        if (ani is null)
        {
            return;
        }

        if (LastTrigger.Length != 0)
        {
            ani.ResetTrigger(LastTrigger);
        }

        ani.SetTrigger(trigger);
        LastTrigger = trigger;
    }

    /// <summary>A worker finished its work here; true when the node took a slot and started its reaction.</summary>
    public virtual bool AniEndAc() => false;

    public virtual bool AniEndAc(float prepareTime, float onceTime, int times) => false;

    /// <summary>One more slot done; the cycle ends in the harvest once every slot is.</summary>
    public virtual void AniEndJudge()
    {
        UsefulData++;
        if (UsefulData >= UsefulDataMax)
        {
            AniEndFinish();
        }
    }

    /// <summary>
    /// Strikes <paramref name="times"/> times, <paramref name="onceTime"/> seconds apart, then the harvest.
    /// Each call is a run of its own, so workers striking the same node at once do not mix their counts.
    /// </summary>
    public virtual void AniEndRepeat(float onceTime, int times) => Strike(RentRun(onceTime, times, null, 0f, withAction: false));

    /// <summary>As <see cref="AniEndRepeat(float, int)"/>, running <paramref name="action"/> <paramref name="actTime"/> seconds into each strike.</summary>
    public virtual void AniEndRepeat(float onceTime, int times, Action? action, float actTime) => Strike(RentRun(onceTime, times, action, actTime, withAction: true));

    /// <summary>One strike.</summary>
    public virtual void AniEndRepeatAc()
    {
    }

    /// <summary>The harvest: hand the product to the worker.</summary>
    public virtual void AniEndFinish()
    {
    }

    /// <summary>Regrowth after <see cref="reBackTime"/>.</summary>
    public virtual void AniReAc()
    {
    }

    /// <summary>Back to not built, so the object shows a fresh model when it is built again; nothing it started keeps running.</summary>
    public override void Recycle()
    {
        UsefulData = 0;
        otherUnlock.Reset();
        buildCdt = false;
        RemoveDot();
        if (transObj is not null)
        {
            ObjectPool.Instance.Recycle(transObj);
            transObj = null;
        }

        DicCoroutine.StopAll();
        StopPushed();
        StopRuns();
        StopBursts();
    }

    /// <summary>Stores a delay in the registry under <paramref name="name"/>, keeping hold of a running one of that name.</summary>
    protected void SetTask(string name, TaskHandle handle)
    {
        if (DicCoroutine.DicCorotine.TryGetValue(name, out var old) && old.IsRunning && old != handle)
        {
            _pushedTasks.RemoveAll(static h => !h.IsRunning);
            _pushedTasks.Add(old);
        }

        DicCoroutine.Set(name, handle);
    }

    /// <summary>Starts a delayed call stored under <paramref name="name"/>.</summary>
    protected TaskHandle Delay(string name, Action action, float seconds)
    {
        var handle = ToolMgr.DelayCallBack(action, seconds);
        SetTask(name, handle);
        return handle;
    }

    /// <summary>Stores a tween and its kill action under <paramref name="name"/>, keeping hold of a running one of that name.</summary>
    protected void SetTween(string name, TweenHandle tween, Action? killAction)
    {
        if (DicCoroutine.DicTween.TryGetValue(name, out var old) && old.tween.IsActive && old.tween != tween)
        {
            _pushedTweens.RemoveAll(static k => !k.tween.IsActive);
            _pushedTweens.Add(old);
        }

        DicCoroutine.Set(name, tween, killAction);
    }

    /// <summary>The child at <paramref name="path"/> of the model, with a warning when the model lacks it.</summary>
    protected Node? FindPart(string path)
    {
        if (transObj is null)
        {
            return null;
        }

        var part = transObj.Find(path);
        if (part is null)
        {
            Log.Warning(GetType().Name + " " + objMsgSum.BlockBh.ToString(CultureInfo.InvariantCulture) + "_" + objMsgSum.BlockNum.ToString(CultureInfo.InvariantCulture)
                + ": model " + transObj.Name + " has no " + path);
        }

        return part;
    }

    /// <summary><paramref name="prefix"/> + <paramref name="k"/>, from <paramref name="cache"/> when it holds that many.</summary>
    protected static string IndexedName(string[] cache, string prefix, int k) =>
        k >= 0 && k < cache.Length ? cache[k] : prefix + k.ToString(CultureInfo.InvariantCulture);

    /// <summary>Names <paramref name="prefix"/> + 0 … <paramref name="count"/> − 1, made once so per-piece tasks build no strings.</summary>
    protected static string[] IndexedNames(string prefix, int count)
    {
        var names = new string[count];
        for (int i = 0; i < count; i++)
        {
            names[i] = prefix + i.ToString(CultureInfo.InvariantCulture);
        }

        return names;
    }

    private void StopPushed()
    {
        for (int i = 0; i < _pushedTasks.Count; i++)
        {
            CoDelegator.StopCoroutine(_pushedTasks[i]);
        }

        _pushedTasks.Clear();

        // Copied out first: a kill action may store new entries.
        var tweens = _pushedTweens.ToArray();
        _pushedTweens.Clear();
        foreach (var killAc in tweens)
        {
            if (killAc.tween.IsActive)
            {
                GameContext.Host.Tweens.Kill(killAc.tween, complete: false);
                killAc.action?.Invoke();
            }
        }
    }

    private RepeatRun RentRun(float onceTime, int times, Action? action, float actTime, bool withAction)
    {
        var run = _freeRuns.Count > 0 ? _freeRuns.Pop() : new RepeatRun(this);
        run.OnceTime = onceTime;
        run.Times = times;
        run.Action = action;
        run.ActTime = actTime;
        run.WithAction = withAction;
        run.Slot = RepeatSlot;
        run.Finished = false;
        run.ActHandle = TaskHandle.None;
        _runs.Add(run);
        return run;
    }

    private void ReleaseRun(RepeatRun run)
    {
        if (_runs.Remove(run))
        {
            run.Action = null;
            _freeRuns.Push(run);
        }
    }

    private void Strike(RepeatRun run)
    {
        if (run.Times <= 0)
        {
            // The last strike's action may still be due; the run is freed once it has run.
            int slot = run.Slot;
            run.Finished = true;
            if (!run.ActHandle.IsRunning)
            {
                ReleaseRun(run);
            }

            RepeatSlot = slot;
            AniEndFinish();
            return;
        }

        RepeatSlot = run.Slot;
        AniEndRepeatAc();
        run.Times--;
        if (run.WithAction)
        {
            run.ActHandle = Delay("AniEndRepeat_Once", run.Act, run.ActTime);
            Delay("AniEndRepeat_Re", run.Next, run.OnceTime);
        }
        else
        {
            Delay("AniEndRepeat_Start", run.Next, run.OnceTime);
        }
    }

    private void RunAct(RepeatRun run)
    {
        var action = run.Action;
        run.ActHandle = TaskHandle.None;
        if (run.Finished)
        {
            ReleaseRun(run);
        }

        action?.Invoke();
    }

    private void StopRuns()
    {
        for (int i = _runs.Count - 1; i >= 0; i--)
        {
            var run = _runs[i];
            CoDelegator.StopCoroutine(run.ActHandle);
            ReleaseRun(run);
        }
    }

    /// <summary>One call of <see cref="AniEndRepeat(float, int)"/> in progress, with its own delegates so it allocates once.</summary>
    private sealed class RepeatRun
    {
        public RepeatRun(OtherCtrl owner)
        {
            Next = () => owner.Strike(this);
            Act = () => owner.RunAct(this);
        }

        public Action Next { get; }

        public Action Act { get; }

        public float OnceTime { get; set; }

        public int Times { get; set; }

        public Action? Action { get; set; }

        public float ActTime { get; set; }

        public bool WithAction { get; set; }

        public int Slot { get; set; }

        public bool Finished { get; set; }

        public TaskHandle ActHandle { get; set; }
    }
}
