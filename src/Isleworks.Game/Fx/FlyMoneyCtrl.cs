using System.Numerics;
using Isleworks.Engine.Scene;
using Isleworks.Engine.Tweening;
using Isleworks.Engine.UI;
using Isleworks.Game.Core;
using Isleworks.Game.Economy;
using Isleworks.Game.Data;

namespace Isleworks.Game.Fx;

/// <summary>
/// The label with the delivered amount that rises above one worker and fades. One label at a time:
/// a new label cuts the previous one off and returns it to the pool at once.
/// </summary>
public sealed class FlyMoneyCtrl
{
    public const string PoolGroup = "Particle";
    public const string TemplateName = "FlyMoney";

    /// <summary>Child holding the amount's text.</summary>
    public const string NumPath = "num";

    /// <summary>Appended to the amount while income is doubled.</summary>
    public const string DoubleMark = "×2";

    private readonly Action _onRisen;
    private readonly Action<float> _setAlpha;
    private TweenHandle _rise;
    private TweenHandle _fade;
    private CanvasGroup? _group;

    public FlyMoneyCtrl()
    {
        _onRisen = OnRisen;
        _setAlpha = SetAlpha;
    }

    /// <summary>The label shown now, or null.</summary>
    public Node? ObjGo { get; private set; }

    /// <summary>The label's position object (the label node itself).</summary>
    public Node? Trans => ObjGo;

    /// <summary>True while a label is rising.</summary>
    public bool IsFlying => ObjGo is not null;

    private const int LabelCacheSize = 256;

    private static readonly Dictionary<double, string> PlainTexts = new();
    private static readonly Dictionary<double, string> DoubledTexts = new();
    private static bool _cacheTracked;

    /// <summary>The text every label shows for <paramref name="nowMoney"/>: "+ " and the abbreviated amount, "×2" while income is doubled.</summary>
    public static string LabelText(double nowMoney)
    {
        // A crew delivers the same few amounts again and again: their texts are made once.
        bool doubled = CurrencyMgr.Instance.DoubleGold == 2;
        var cache = doubled ? DoubledTexts : PlainTexts;
        if (cache.TryGetValue(nowMoney, out var cached))
        {
            return cached;
        }

        string text = "+ " + AcNumMgr.ACNum(nowMoney, AcNumCdt.Auto, 3);
        if (doubled)
        {
            text += DoubleMark;
        }

        if (cache.Count >= LabelCacheSize)
        {
            cache.Clear();
        }

        if (!_cacheTracked)
        {
            // The texts depend on the units table, which a new game may load differently.
            _cacheTracked = true;
            SingletonRegistry.Track(() =>
            {
                PlainTexts.Clear();
                DoubledTexts.Clear();
                _cacheTracked = false;
            });
        }

        cache[nowMoney] = text;
        return text;
    }

    /// <summary>Shows <paramref name="nowMoney"/> at <paramref name="startPos"/> (world) and lets it rise <paramref name="flyH"/> over <paramref name="needTime"/> seconds.</summary>
    public void OnStart(Vector3 startPos, double nowMoney, float flyH, float needTime)
    {
        Recycle();
        var obj = ObjectPool.Instance.Get(PoolGroup, TemplateName, false);
        if (obj is null)
        {
            return;
        }

        ObjGo = obj;
        var num = Util.GetChildControl<Text>(obj, NumPath);
        if (num is not null)
        {
            num.Value = LabelText(nowMoney);
        }

        _group = obj.GetComponent<CanvasGroup>();
        SetAlpha(1f);
        obj.Position = startPos;
        GoEnd(flyH, needTime);
    }

    /// <summary>Moves the label up by <paramref name="flyH"/> over <paramref name="needTime"/> seconds, then returns it to the pool.</summary>
    public void GoEnd(float flyH, float needTime)
    {
        var obj = ObjGo;
        if (obj is null)
        {
            return;
        }

        var tweens = GameContext.Host.Tweens;
        tweens.Kill(_rise, complete: false);
        tweens.Kill(_fade, complete: false);
        _rise = tweens.MoveAxis(obj, Axis.Y, obj.Position.Y + flyH, needTime).SetLooksOnly().OnComplete(_onRisen);
        if (_group is not null)
        {
            // Stays readable for most of the rise and is gone when it lands in the pool.
            _fade = tweens.Value(1f, 0f, needTime, _setAlpha).SetEase(Ease.InQuad).SetLooksOnly();
        }
    }

    /// <summary>Stops the label in flight (if any) and returns it to the pool; the owner calls this when it is recycled.</summary>
    public void Recycle()
    {
        var tweens = GameContext.Host.Tweens;
        tweens.Kill(_rise, complete: false);
        tweens.Kill(_fade, complete: false);
        _rise = TweenHandle.None;
        _fade = TweenHandle.None;
        var obj = ObjGo;
        if (obj is null)
        {
            return;
        }

        SetAlpha(1f);
        ObjGo = null;
        _group = null;
        ObjectPool.Instance.Recycle(obj, true);
    }

    private void OnRisen()
    {
        _rise = TweenHandle.None;
        Recycle();
    }

    private void SetAlpha(float alpha)
    {
        if (_group is not null)
        {
            _group.Alpha = alpha;
        }
    }
}
