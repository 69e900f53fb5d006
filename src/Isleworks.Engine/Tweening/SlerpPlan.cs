using System.Numerics;

namespace Isleworks.Engine.Tweening;

/// <summary>
/// Spherical interpolation between two fixed rotations with its angle found once: each frame of a
/// turn then costs two sines instead of an arc cosine and three sines. Gives what
/// <see cref="Quaternion.Slerp"/> gives for the same pair.
/// </summary>
internal readonly struct SlerpPlan
{
    private const float NearlyParallel = 1e-6f;

    private readonly float _omega;
    private readonly float _invSinOmega;
    private readonly bool _flip;
    private readonly bool _linear;

    private SlerpPlan(float omega, float invSinOmega, bool flip, bool linear)
    {
        _omega = omega;
        _invSinOmega = invSinOmega;
        _flip = flip;
        _linear = linear;
    }

    public static SlerpPlan Between(Quaternion from, Quaternion to)
    {
        float cos = Quaternion.Dot(from, to);
        bool flip = cos < 0f;
        if (flip)
        {
            cos = -cos;
        }

        if (cos > 1f - NearlyParallel)
        {
            return new SlerpPlan(0f, 0f, flip, linear: true);
        }

        float omega = MathF.Acos(cos);
        return new SlerpPlan(omega, 1f / MathF.Sin(omega), flip, linear: false);
    }

    public Quaternion At(Quaternion from, Quaternion to, float t)
    {
        float s1;
        float s2;
        if (_linear)
        {
            s1 = 1f - t;
            s2 = _flip ? -t : t;
        }
        else
        {
            s1 = MathF.Sin((1f - t) * _omega) * _invSinOmega;
            float s = MathF.Sin(t * _omega) * _invSinOmega;
            s2 = _flip ? -s : s;
        }

        return new Quaternion(
            (s1 * from.X) + (s2 * to.X),
            (s1 * from.Y) + (s2 * to.Y),
            (s1 * from.Z) + (s2 * to.Z),
            (s1 * from.W) + (s2 * to.W));
    }
}
