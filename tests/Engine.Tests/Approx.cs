/*
 * Compares vectors by the straight-line distance between them, so one tolerance bounds the
 * combined error of all three components, and a NaN fails the comparison.
 */
using System.Numerics;

namespace Engine.Tests;

internal static class Approx
{
    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(
            Vector3.Distance(expected, actual) <= tolerance,
            $"Expected {expected} but was {actual} (tolerance {tolerance}).");
    }

    public static void Finite(Vector3 value) =>
        Assert.True(float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z), $"{value} is not finite.");
}
