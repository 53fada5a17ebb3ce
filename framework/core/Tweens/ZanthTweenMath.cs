using System.Numerics;

namespace Zanth;

/// <summary>Euler angles in degrees in the order of <see cref="Quaternion.CreateFromYawPitchRoll"/>: z first, then x, then y.</summary>
internal static class ZanthTweenMath
{
    private const float DegreesToRadians = MathF.PI / 180f;
    private const float RadiansToDegrees = 180f / MathF.PI;

    public static Quaternion FromEulerDegrees(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * DegreesToRadians, x * DegreesToRadians, z * DegreesToRadians);

    public static Vector3 ToEulerDegrees(Quaternion q)
    {
        var sinPitch = Math.Clamp(2f * ((q.W * q.X) - (q.Y * q.Z)), -1f, 1f);
        var pitch = MathF.Asin(sinPitch);
        var yaw = MathF.Atan2(2f * ((q.W * q.Y) + (q.X * q.Z)), 1f - (2f * ((q.X * q.X) + (q.Y * q.Y))));
        var roll = MathF.Atan2(2f * ((q.W * q.Z) + (q.X * q.Y)), 1f - (2f * ((q.X * q.X) + (q.Z * q.Z))));
        return new Vector3(pitch, yaw, roll) * RadiansToDegrees;
    }

    /// <summary>Whether all four components are finite: only then does each minus itself give exactly zero (one vector compare).</summary>
    public static bool IsFinite(Vector4 v) => v - v == Vector4.Zero;

    public static float Clamp01(float value) => value < 0f ? 0f : value > 1f ? 1f : value;

    /// <summary>Whether a value is zero but for float noise.</summary>
    public static bool IsApproximatelyZero(float value)
    {
        var magnitude = MathF.Abs(value);
        return magnitude < MathF.Max(1e-6f * magnitude, 8f * float.Epsilon);
    }
}
