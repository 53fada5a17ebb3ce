/*
 * Replaces or rejects degenerate numbers, so that callers get a harmless fallback (zero or the
 * identity) instead of NaN or infinity.
 */
using System.Numerics;

namespace Engine;

/// <summary>Small numeric guards that keep NaN and infinity out of engine state.</summary>
internal static class MathGuard
{
    public static bool IsFinite(float value) => float.IsFinite(value);

    /// <summary>
    /// The limit applies to the squared length, so a vector of length 1e-6 or less counts as too
    /// short to normalize.
    /// </summary>
    public static bool IsUsable(Vector3 v) =>
        float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z) && v.LengthSquared() > 1e-12f;

    public static Vector3 Finite(Vector3 v) =>
        new(float.IsFinite(v.X) ? v.X : 0f, float.IsFinite(v.Y) ? v.Y : 0f, float.IsFinite(v.Z) ? v.Z : 0f);

    public static Quaternion Normalized(Quaternion q)
    {
        // A NaN or infinite component makes the squared length non-finite, so this one test
        // catches bad components as well as a quaternion near zero.
        var lengthSquared = q.LengthSquared();
        return float.IsFinite(lengthSquared) && lengthSquared > 1e-12f ? Quaternion.Normalize(q) : Quaternion.Identity;
    }

    /// <summary>
    /// A NaN fails the comparison too and gives 0.
    /// </summary>
    public static float SafeReciprocal(float value) => MathF.Abs(value) > 1e-12f ? 1f / value : 0f;

    public static float SafeDivide(float value, float divisor) => MathF.Abs(divisor) > 1e-12f ? value / divisor : 0f;
}
