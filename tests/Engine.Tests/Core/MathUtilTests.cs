/*
 * Tests the conversions between Euler angles in degrees and quaternions, and the small angle and
 * step helpers of MathUtil. Where the angles are unique they are compared directly through
 * AssertAngle; at or past straight up and down, where several triples describe one rotation, the
 * quaternions are compared instead. Two tests pin the convention itself: the order and sign of the
 * turns, and where the forward axis -Z ends up.
 */
using System.Numerics;

namespace Lanfront.Engine.Tests.Core;

public sealed class MathUtilTests
{
    private static Quaternion About(Vector3 axis, float degrees) => Quaternion.CreateFromAxisAngle(axis, degrees * MathUtil.Deg2Rad);

    /// <summary>
    /// The pitches stay between -90 and 90 degrees, where yaw and roll have one answer. Negative
    /// inputs come back wrapped, -30 as 330.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 0f, 0f)]
    [InlineData(0f, 45f, 0f)]
    [InlineData(0f, 0f, 60f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(-30f, -45f, -10f)]
    [InlineData(89f, 30f, 0f)]
    [InlineData(-89f, 30f, 0f)]
    [InlineData(89.9f, -120f, 15f)]
    [InlineData(-89.5f, 200f, -40f)]
    [InlineData(16.42f, 2.2f, 0f)]
    [InlineData(0f, 180f, 0f)]
    [InlineData(0f, -90f, 0f)]
    [InlineData(45f, 359f, 179f)]
    public void Euler_angles_survive_a_round_trip(float x, float y, float z)
    {
        var back = MathUtil.ToEuler(MathUtil.FromEuler(new Vector3(x, y, z)));
        AssertAngle(x, back.X);
        AssertAngle(y, back.Y);
        AssertAngle(z, back.Z);
        Assert.InRange(back.X, 0f, 360f);
        Assert.InRange(back.Y, 0f, 360f);
        Assert.InRange(back.Z, 0f, 360f);
    }

    // The single-angle forms must give ToEuler's own angle bit for bit, on unit and unnormalised rotations, at and
    // near straight up and down (where yaw takes another formula) and across a seeded spread of turns.
    [Fact]
    public void Pitch_and_yaw_alone_match_the_full_euler_angles_exactly()
    {
        var cases = new List<Quaternion>
        {
            Quaternion.Identity,
            MathUtil.FromEuler(new Vector3(90f, 30f, 0f)),
            MathUtil.FromEuler(new Vector3(-90f, 200f, 10f)),
            MathUtil.FromEuler(new Vector3(89.9995f, -40f, 5f)),
            MathUtil.FromEuler(new Vector3(0f, 180f, 0f)),
            new Quaternion(0.3f, -1.2f, 0.05f, 2f),
            new Quaternion(0f, 0f, 0f, -1f),
        };
        var random = new GameRandom(11);
        for (int i = 0; i < 500; i++)
            cases.Add(MathUtil.FromEuler(new Vector3(random.Range(-180f, 180f), random.Range(-360f, 360f), random.Range(-180f, 180f))));
        foreach (var q in cases)
        {
            var all = MathUtil.ToEuler(q);
            // Compares bits because == would accept 0 for -0.
            Assert.True(BitConverter.SingleToInt32Bits(all.X) == BitConverter.SingleToInt32Bits(MathUtil.PitchOf(q)), $"pitch of {q}");
            Assert.True(BitConverter.SingleToInt32Bits(all.Y) == BitConverter.SingleToInt32Bits(MathUtil.YawOf(q)), $"yaw of {q}");
        }
    }

    /// <summary>
    /// The angles may come back different here: (120, 10, 10) is the same rotation as (60, 190,
    /// 190).
    /// </summary>
    [Theory]
    [InlineData(90f, 30f, 0f)]
    [InlineData(-90f, 30f, 20f)]
    [InlineData(90f, -70f, 45f)]
    [InlineData(120f, 10f, 10f)]
    [InlineData(270f, 0f, 0f)]
    public void Angles_at_or_past_straight_up_or_down_give_the_same_rotation_back(float x, float y, float z)
    {
        var q = MathUtil.FromEuler(new Vector3(x, y, z));
        var e = MathUtil.ToEuler(q);
        Assert.False(float.IsNaN(e.X) || float.IsNaN(e.Y) || float.IsNaN(e.Z));
        var again = MathUtil.FromEuler(e);
        // q and -q are the same rotation, hence the absolute value. The dot product is the cosine
        // of half the angle between the two, so 0.99999 allows about half a degree.
        Assert.True(MathF.Abs(Quaternion.Dot(q, again)) > 0.99999f, $"{e} is not the rotation of ({x}, {y}, {z})");
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(-60f, 135f, -15f)]
    [InlineData(80f, -10f, 90f)]
    [InlineData(35f, 0f, 0f)]
    [InlineData(-170f, 0f, 0f)]
    [InlineData(0f, -120f, 0f)]
    [InlineData(0f, 400f, 0f)]
    public void Euler_applies_yaw_then_pitch_then_roll_in_the_objects_own_frame(float x, float y, float z)
    {
        // Turn about the world Y, then about the turned X, then about the twice-turned Z; yaw and pitch
        // turn clockwise (right, down) where the right-handed angle turns the other way.
        var expected = About(Vector3.UnitY, -y) * About(Vector3.UnitX, -x) * About(Vector3.UnitZ, z);
        var q = MathUtil.FromEuler(new Vector3(x, y, z));
        Assert.True(MathF.Abs(Quaternion.Dot(expected, q)) > 0.99999f);
    }

    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]    // yaw +90 turns right: forward (-Z) to +X
    [InlineData(0f, 270f, 0f, -1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]   // pitch +90 looks straight down
    [InlineData(330f, 0f, 0f, 0f, 0.5f, -0.8660254f)] // 330 looks 30 degrees up
    [InlineData(0f, 180f, 0f, 0f, 0f, 1f)]
    public void Euler_angles_turn_the_forward_axis_as_expected(float x, float y, float z, float fx, float fy, float fz)
    {
        var f = Vector3.Transform(-Vector3.UnitZ, MathUtil.FromEuler(new Vector3(x, y, z)));
        Assert.True(Vector3.Distance(new Vector3(fx, fy, fz), f) < 1e-5f, f.ToString());
    }

    /// <summary>
    /// The case just below zero is the delicate one: plain wrapping would give 359.9999, which
    /// rounds to 360 at three decimals and fails against 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-30f, 330f)]
    [InlineData(360f, 0f)]
    [InlineData(725f, 5f)]
    [InlineData(-0.0001f, 0f)]
    [InlineData(359.9f, 359.9f)]
    public void Wrap360_brings_angles_into_range(float input, float expected) =>
        Assert.Equal(expected, MathUtil.Wrap360(input), 3);

    /// <summary>
    /// The step is a distance without direction: from 10 to 0 with step 3 gives 7. A step longer
    /// than the gap ends on the target.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 30f, 10f)]
    [InlineData(10f, 0f, 3f, 7f)]
    [InlineData(5f, 5f, 1f, 5f)]
    public void Move_towards_never_overshoots(float from, float to, float step, float expected) =>
        Assert.Equal(expected, MathUtil.MoveTowards(from, to, step), 5);

    private static void AssertAngle(float expected, float actual)
    {
        float diff = MathF.Abs(MathUtil.Wrap360(expected) - actual);
        // Measures the short way round the circle: 0 against 359.995 differs by 359.995 directly
        // but by 0.005 across the wrap. It relies on the actual angle lying between 0 and 360.
        diff = MathF.Min(diff, 360f - diff);
        Assert.True(diff < 0.01f, $"expected {MathUtil.Wrap360(expected)}, got {actual}");
    }
}
