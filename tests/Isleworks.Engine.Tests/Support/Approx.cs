/*
 * Compares floats, vectors and rotations within a tolerance and reports both values on failure; a
 * NaN fails too, because its comparison is false.
 */
using System.Numerics;

namespace Isleworks.Engine.Tests.Support;

/// <summary>Tolerant comparisons for vectors and rotations.</summary>
public static class Approx
{
    public static void Equal(float expected, float actual, float tolerance = 1e-4f)
    {
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"Expected {expected}, got {actual} (tolerance {tolerance})");
    }

    /// <summary>
    /// The tolerance bounds the straight-line distance, not each axis by itself.
    /// </summary>
    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual} (tolerance {tolerance})");
    }

    /// <summary>Same rotation (q and -q are the same turn).</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float tolerance = 1e-4f)
    {
        // The absolute dot is the cosine of half the angle between the turns, so the default
        // tolerance accepts about 1.6 degrees.
        float dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual)));
        Assert.True(1f - dot <= tolerance, $"Expected rotation {expected}, got {actual}");
    }
}
