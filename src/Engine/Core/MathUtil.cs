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
        var m = new EulerTerms(q);
        double roll = m.CosPitch > 1e-5 ? Math.Atan2(m.R10, m.R11) : 0.0;
        // The editor's yaw and pitch turn the other way round from the right-handed angles found above.
        return new Vector3(
            Wrap360((float)(-m.Pitch() * (180.0 / Math.PI))),
            Wrap360((float)(-m.Yaw() * (180.0 / Math.PI))),
            Wrap360((float)(roll * (180.0 / Math.PI))));
    }

    /// <summary>
    /// The pitch (X) of <see cref="ToEuler"/>, worked out in the same steps without the yaw and roll: a bot's
    /// eye needs only this, every step.
    /// </summary>
    public static float PitchOf(Quaternion q) => Wrap360((float)(-new EulerTerms(q).Pitch() * (180.0 / Math.PI)));

    /// <summary>The yaw (Y) of <see cref="ToEuler"/>, worked out in the same steps without the pitch and roll.</summary>
    public static float YawOf(Quaternion q) => Wrap360((float)(-new EulerTerms(q).Yaw() * (180.0 / Math.PI)));

    /// <summary>The rotation matrix elements the Euler angles of a rotation are read from.</summary>
    private readonly struct EulerTerms
    {
        private readonly double _x, _y, _z, _w;
        /// <summary>-sin(pitch).</summary>
        private readonly double _r12;
        /// <summary>cos(pitch) sin(roll).</summary>
        public readonly double R10;
        /// <summary>cos(pitch) cos(roll).</summary>
        public readonly double R11;
        /// <summary>cos(pitch), never negative.</summary>
        public readonly double CosPitch;

        public EulerTerms(Quaternion q)
        {
            q = Quaternion.Normalize(q);
            _x = q.X; _y = q.Y; _z = q.Z; _w = q.W;
            // Elements of the rotation matrix R = Ry(yaw) Rx(pitch) Rz(roll) acting on column vectors.
            _r12 = 2.0 * (_y * _z - _w * _x);
            R10 = 2.0 * (_x * _y + _w * _z);
            R11 = 1.0 - 2.0 * (_x * _x + _z * _z);
            CosPitch = Math.Sqrt(R10 * R10 + R11 * R11);
        }

        /// <summary>The right-handed pitch in radians; atan2 rather than asin keeps full precision close to straight up or down.</summary>
        public double Pitch() => Math.Atan2(-_r12, CosPitch);

        /// <summary>The right-handed yaw in radians.</summary>
        public double Yaw()
        {
            if (CosPitch > 1e-5) return Math.Atan2(2.0 * (_x * _z + _w * _y), 1.0 - 2.0 * (_x * _x + _y * _y));
            // Straight up or down only yaw and roll together are defined; all of it goes to yaw.
            double r00 = 1.0 - 2.0 * (_y * _y + _z * _z);
            double r01 = 2.0 * (_x * _y - _w * _z);
            return Math.Atan2(-_r12 > 0 ? r01 : -r01, r00);
        }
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
