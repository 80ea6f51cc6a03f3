using System.Numerics;

namespace Sprout.Platform.Core;

/// <summary>
/// Angle and vector helpers. The world is left-handed: X right, Y up, Z forward.
/// Euler angles are degrees applied Z first, then X, then Y.
/// </summary>
public static class MathUtil
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * Deg2Rad, x * Deg2Rad, z * Deg2Rad);

    public static Quaternion Euler(Vector3 e) => Euler(e.X, e.Y, e.Z);

    /// <summary>Euler angles (degrees, each in 0..360) of a rotation, inverse of <see cref="Euler(float,float,float)"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Rotation matrix entries for R = Ry * Rx * Rz.
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        float m12 = 2f * (y * z - w * x);    // row 1, col 2 = -sin(pitch)
        float sinPitch = Math.Clamp(-m12, -1f, 1f);
        float pitch, yaw, roll;
        if (MathF.Abs(sinPitch) > 0.99999f)
        {
            pitch = MathF.CopySign(MathF.PI / 2f, sinPitch);
            // Gimbal lock: put everything into yaw.
            float m20 = 2f * (x * z - w * y);
            float m00 = 1f - 2f * (y * y + z * z);
            yaw = MathF.Atan2(-m20, m00);
            roll = 0f;
        }
        else
        {
            pitch = MathF.Asin(sinPitch);
            float m02 = 2f * (x * z + w * y);
            float m22 = 1f - 2f * (x * x + y * y);
            yaw = MathF.Atan2(m02, m22);
            float m10 = 2f * (x * y + w * z);
            float m11 = 1f - 2f * (x * x + z * z);
            roll = MathF.Atan2(m10, m11);
        }
        return new Vector3(Wrap360(pitch * Rad2Deg), Wrap360(yaw * Rad2Deg), Wrap360(roll * Rad2Deg));
    }

    /// <summary>Wraps an angle into 0 (inclusive) .. 360 (exclusive).</summary>
    public static float Wrap360(float a)
    {
        a %= 360f;
        if (a < 0f) a += 360f;
        if (a >= 360f) a -= 360f;
        return a;
    }

    /// <summary>A rotation whose forward (+Z) points along <paramref name="forward"/> with <paramref name="up"/> as up.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f)
        {
            // Looking straight along up: pick any perpendicular right.
            r = Vector3.Cross(MathF.Abs(f.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ, f);
        }
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        // Columns of the rotation: right, up, forward (row-vector layout in System.Numerics).
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>Cosine of the angle past which two directions count as opposite when turning (within about 0.6 degrees).</summary>
    private const float NearOpposite = -0.99995f;

    /// <summary>
    /// Rotates <paramref name="current"/> toward <paramref name="target"/> by at most <paramref name="maxRadians"/>,
    /// keeping its length. Toward the opposite direction (or within a fraction of a degree of it) it turns about
    /// world up, so a heading over the ground stays over the ground.
    /// </summary>
    public static Vector3 RotateTowards(Vector3 current, Vector3 target, float maxRadians)
    {
        float lenC = current.Length();
        float lenT = target.Length();
        if (lenC < 1e-9f || lenT < 1e-9f) return current;
        var a = current / lenC;
        var b = target / lenT;
        float dot = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        float angle = MathF.Acos(dot);
        if (angle <= maxRadians || angle < 1e-7f) return b * lenC;
        var axis = Vector3.Cross(a, b);
        if (dot < NearOpposite)
        {
            // Opposite or nearly so: the cross product is mostly rounding and may lie flat, which would tip the
            // heading over. Turn about world up (its part square to the heading), the way the cross leans if it does.
            var up = Vector3.UnitY - a * a.Y;
            if (up.LengthSquared() < 1e-12f) up = Vector3.Cross(a, Vector3.UnitX);
            axis = Vector3.Dot(axis, up) < 0f ? -up : up;
        }
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), maxRadians);
        return Vector3.Transform(a, q) * lenC;
    }

    public static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
