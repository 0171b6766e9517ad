/*
 * Converts Euler degrees to quaternions and back; a round trip keeps the rotation, but the angles
 * may come back as an equivalent set.
 */
using System.Numerics;

namespace FlagRush.Platform.Mathematics;

/// <summary>Euler angles in degrees, applied Z, then X, then Y (yaw last), read back in [0, 360).</summary>
public static class Euler
{
    public static Quaternion ToQuaternion(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * MathX.Deg2Rad, degrees.X * MathX.Deg2Rad, degrees.Z * MathX.Deg2Rad);

    public static Quaternion ToQuaternion(float x, float y, float z) => ToQuaternion(new Vector3(x, y, z));

    public static Vector3 FromQuaternion(Quaternion q)
    {
        Vector3 f = Vector3.Transform(Vector3.UnitZ, q);
        Vector3 r = Vector3.Transform(Vector3.UnitX, q);
        Vector3 u = Vector3.Transform(Vector3.UnitY, q);
        float x, y, z;
        float sinX = Math.Clamp(-f.Y, -1f, 1f);
        // Looking straight up or down, yaw and roll turn about one axis, so roll becomes 0 and yaw
        // takes both: (90, 50, 20) reads back as (90, 30, 0).
        if (MathF.Abs(sinX) > 0.99999f)
        {
            x = sinX > 0 ? 90f : -90f;
            z = 0f;
            y = MathF.Atan2(-r.Z, r.X) * MathX.Rad2Deg;
        }
        else
        {
            x = MathF.Asin(sinX) * MathX.Rad2Deg;
            y = MathF.Atan2(f.X, f.Z) * MathX.Rad2Deg;
            z = MathF.Atan2(r.Y, u.Y) * MathX.Rad2Deg;
        }
        return new Vector3(Wrap360(x), Wrap360(y), Wrap360(z));
    }

    /// <summary>An angle in degrees brought into [0, 360).</summary>
    public static float Wrap360(float a)
    {
        a %= 360f;
        if (a < 0) a += 360f;
        // A tiny negative such as -1e-9 rounds to exactly 360 after the addition, so it becomes 0.
        return a >= 360f ? 0f : a;
    }
}
