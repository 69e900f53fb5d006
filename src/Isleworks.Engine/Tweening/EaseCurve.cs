namespace Isleworks.Engine.Tweening;

/// <summary>
/// A keyed curve evaluated with cubic Hermite segments between keys, using each key's out-tangent
/// and the next key's in-tangent. Before the first key and after the last the end values hold.
/// Used as a custom easing: tweens map their normalised time through it.
/// </summary>
public sealed class EaseCurve
{
    private readonly CurveKey[] _keys;

    public EaseCurve(params CurveKey[] keys)
    {
        _keys = keys.OrderBy(k => k.Time).ToArray();
    }

    public IReadOnlyList<CurveKey> Keys => _keys;

    /// <summary>A straight line from (0, 0) to (1, 1).</summary>
    public static EaseCurve Linear() => new(new CurveKey(0, 0, 1, 1), new CurveKey(1, 1, 1, 1));

    /// <summary>Slow-fast-slow from (0, 0) to (1, 1), flat at both ends.</summary>
    public static EaseCurve EaseInOut() => new(new CurveKey(0, 0), new CurveKey(1, 1));

    public float Evaluate(float time)
    {
        if (_keys.Length == 0)
        {
            return 0f;
        }

        if (time <= _keys[0].Time)
        {
            return _keys[0].Value;
        }

        var last = _keys[^1];
        if (time >= last.Time)
        {
            return last.Value;
        }

        int i = 0;
        while (i < _keys.Length - 2 && time >= _keys[i + 1].Time)
        {
            i++;
        }

        var a = _keys[i];
        var b = _keys[i + 1];
        float span = b.Time - a.Time;
        if (span <= 0f)
        {
            return b.Value;
        }

        float t = (time - a.Time) / span;
        float t2 = t * t;
        float t3 = t2 * t;
        float h00 = (2f * t3) - (3f * t2) + 1f;
        float h10 = t3 - (2f * t2) + t;
        float h01 = (-2f * t3) + (3f * t2);
        float h11 = t3 - t2;
        return (h00 * a.Value) + (h10 * span * a.OutTangent) + (h01 * b.Value) + (h11 * span * b.InTangent);
    }
}
