using System.Numerics;

namespace Lanfront.Engine;

/// <summary>Angle and rotation helpers shared by the engine and the game.</summary>
public static class MathUtil
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>
    /// Rotation from Euler degrees (X pitch, Y yaw, Z roll) as a scene editor gives them: turned about Y, then
    /// about the turned X, then about the twice-turned Z. A positive yaw turns to the right (clockwise seen from
    /// above) and a positive pitch looks down, so angles from 270 up to 360 look upward; a positive roll tips
    /// the top to the left.
    /// </summary>
    public static Quaternion FromEuler(Vector3 degrees)
    {
        // A turn about one axis (a bot's head pitching, a body turning) needs one sine and cosine, not three.
        if (degrees.Z == 0f && (degrees.X == 0f || degrees.Y == 0f))
        {
            if (degrees.Y == 0f)
            {
                var (sp, cp) = MathF.SinCos(-degrees.X * Deg2Rad * 0.5f);
                return new Quaternion(sp, 0f, 0f, cp);
            }
            var (sy, cy) = MathF.SinCos(-degrees.Y * Deg2Rad * 0.5f);
            return new Quaternion(0f, sy, 0f, cy);
        }
        return Quaternion.CreateFromYawPitchRoll(-degrees.Y * Deg2Rad, -degrees.X * Deg2Rad, degrees.Z * Deg2Rad);
    }

    /// <summary>Euler degrees in [0, 360) of a rotation, inverse of <see cref="FromEuler"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        double x = q.X, y = q.Y, z = q.Z, w = q.W;
        // Elements of the rotation matrix R = Ry(yaw) Rx(pitch) Rz(roll) acting on column vectors.
        double r12 = 2.0 * (y * z - w * x);       // -sin(pitch)
        double r10 = 2.0 * (x * y + w * z);       // cos(pitch) sin(roll)
        double r11 = 1.0 - 2.0 * (x * x + z * z); // cos(pitch) cos(roll)
        double cosPitch = Math.Sqrt(r10 * r10 + r11 * r11);
        // atan2 rather than asin keeps full precision close to straight up or down.
        double pitch = Math.Atan2(-r12, cosPitch);
        double yaw, roll;
        if (cosPitch > 1e-5)
        {
            yaw = Math.Atan2(2.0 * (x * z + w * y), 1.0 - 2.0 * (x * x + y * y));
            roll = Math.Atan2(r10, r11);
        }
        else
        {
            // Straight up or down only yaw and roll together are defined; all of it goes to yaw.
            double r00 = 1.0 - 2.0 * (y * y + z * z);
            double r01 = 2.0 * (x * y - w * z);
            yaw = Math.Atan2(-r12 > 0 ? r01 : -r01, r00);
            roll = 0.0;
        }
        // The editor's yaw and pitch turn the other way round from the right-handed angles found above.
        return new Vector3(
            Wrap360((float)(-pitch * (180.0 / Math.PI))),
            Wrap360((float)(-yaw * (180.0 / Math.PI))),
            Wrap360((float)(roll * (180.0 / Math.PI))));
    }

    /// <summary>
    /// The pitch (X) of <see cref="ToEuler"/>, worked out in the same steps without the yaw and roll: a bot's
    /// eye needs only this, every step.
    /// </summary>
    public static float PitchOf(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        double x = q.X, y = q.Y, z = q.Z, w = q.W;
        double r12 = 2.0 * (y * z - w * x);
        double r10 = 2.0 * (x * y + w * z);
        double r11 = 1.0 - 2.0 * (x * x + z * z);
        double cosPitch = Math.Sqrt(r10 * r10 + r11 * r11);
        double pitch = Math.Atan2(-r12, cosPitch);
        return Wrap360((float)(-pitch * (180.0 / Math.PI)));
    }

    /// <summary>The yaw (Y) of <see cref="ToEuler"/>, worked out in the same steps without the pitch and roll.</summary>
    public static float YawOf(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        double x = q.X, y = q.Y, z = q.Z, w = q.W;
        double r12 = 2.0 * (y * z - w * x);
        double r10 = 2.0 * (x * y + w * z);
        double r11 = 1.0 - 2.0 * (x * x + z * z);
        double cosPitch = Math.Sqrt(r10 * r10 + r11 * r11);
        double yaw;
        if (cosPitch > 1e-5)
        {
            yaw = Math.Atan2(2.0 * (x * z + w * y), 1.0 - 2.0 * (x * x + y * y));
        }
        else
        {
            double r00 = 1.0 - 2.0 * (y * y + z * z);
            double r01 = 2.0 * (x * y - w * z);
            yaw = Math.Atan2(-r12 > 0 ? r01 : -r01, r00);
        }
        return Wrap360((float)(-yaw * (180.0 / Math.PI)));
    }

    public static float Wrap360(float degrees)
    {
        float r = degrees % 360f;
        if (r < 0) r += 360f;
        if (r >= 359.9995f) r = 0f;
        return r;
    }

    /// <summary>Rotation that turns -Z onto <paramref name="forward"/> with Y kept as close to <paramref name="up"/> as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        forward = Vector3.Normalize(forward);
        // Looking along the up direction leaves the roll open; tip the head toward -Z looking down, +Z looking up.
        if (up.LengthSquared() < 1e-12f || MathF.Abs(Vector3.Dot(forward, Vector3.Normalize(up))) > 0.9999f)
            up = MathF.Abs(forward.Y) < 0.9f ? Vector3.UnitY : forward.Y > 0f ? Vector3.UnitZ : -Vector3.UnitZ;
        var m = Matrix4x4.CreateWorld(Vector3.Zero, forward, up);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
}
