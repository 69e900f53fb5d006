using System.Globalization;
using System.Numerics;
using Isleworks.Engine.Animation;
using Isleworks.Engine.Scene;
using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.Path;

namespace Isleworks.Game.World;

/// <summary>
/// A placed object that is neither the building nor a floor: a decoration, or a resource node that
/// workers harvest. Invisible until a worker brings its one rock; resource nodes then run the work
/// cycle (take a worker while a slot is free, work, hand the product over, regrow).
/// </summary>
public class OtherCtrl : ItemCtrl
{
    public const string ZoneChild = "DotNeglectSingle";

    private Action? _repeatStart;
    private Action? _repeatOnce;
    private Action? _repeatRe;
    private RepeatArgs _repeat;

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

    /// <summary>Strikes <paramref name="times"/> times, <paramref name="onceTime"/> seconds apart, then the harvest.</summary>
    public virtual void AniEndRepeat(float onceTime, int times)
    {
        if (times <= 0)
        {
            AniEndFinish();
            return;
        }

        AniEndRepeatAc();
        _repeat = new RepeatArgs(onceTime, times - 1, null, 0f);
        DicCoroutine.Set("AniEndRepeat_Start", ToolMgr.DelayCallBack(_repeatStart ??= RepeatStart, onceTime));
    }

    /// <summary>As <see cref="AniEndRepeat(float, int)"/>, running <paramref name="action"/> <paramref name="actTime"/> seconds into each strike.</summary>
    public virtual void AniEndRepeat(float onceTime, int times, Action? action, float actTime)
    {
        if (times <= 0)
        {
            AniEndFinish();
            return;
        }

        AniEndRepeatAc();
        _repeat = new RepeatArgs(onceTime, times - 1, action, actTime);
        DicCoroutine.Set("AniEndRepeat_Once", ToolMgr.DelayCallBack(_repeatOnce ??= RepeatOnce, actTime));
        DicCoroutine.Set("AniEndRepeat_Re", ToolMgr.DelayCallBack(_repeatRe ??= RepeatRe, onceTime));
    }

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

    /// <summary>Back to not built, so the object shows a fresh model when it is built again.</summary>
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
    }

    private void RepeatStart() => AniEndRepeat(_repeat.OnceTime, _repeat.Times);

    private void RepeatOnce() => _repeat.Action?.Invoke();

    private void RepeatRe() => AniEndRepeat(_repeat.OnceTime, _repeat.Times, _repeat.Action, _repeat.ActTime);

    /// <summary>What the next strike of a running repeat needs.</summary>
    private readonly record struct RepeatArgs(float OnceTime, int Times, Action? Action, float ActTime);
}
