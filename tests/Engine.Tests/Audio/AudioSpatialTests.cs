using System.Numerics;
using Lanfront.Engine.Audio;

namespace Lanfront.Engine.Tests.Audio;

public sealed class AudioSpatialTests
{
    [Theory]
    // x, y, z of the source; listener at the origin facing -Z; min 1, max 10
    [InlineData(0f, 0f, 0f, 1f, 0f)]        // on the listener: full, centred
    [InlineData(0f, 0f, -0.5f, 1f, 0f)]     // inside the minimum distance
    [InlineData(0f, 0f, -2f, 0.5f, 0f)]     // ahead
    [InlineData(4f, 0f, 0f, 0.25f, 1f)]     // right
    [InlineData(-5f, 0f, 0f, 0.2f, -1f)]    // left
    [InlineData(0f, 3f, 0f, 0.333333f, 0f)] // above
    [InlineData(3f, 0f, 4f, 0.2f, 0.6f)]    // behind and to the right
    [InlineData(0f, 0f, 10f, 0.1f, 0f)]     // at the maximum distance
    [InlineData(0f, 0f, 1000f, 0.1f, 0f)]   // beyond it the gain holds
    public void Gain_falls_with_inverse_distance_between_min_and_max_and_pan_follows_the_side(float x, float y, float z, float gain, float pan)
    {
        var (g, p) = AudioSpatial.Evaluate(Vector3.Zero, Quaternion.Identity, new Vector3(x, y, z), 1f, 10f);
        Assert.Equal(gain, g, 4);
        Assert.Equal(pan, p, 4);
    }

    [Theory]
    [InlineData(90f, 0f, 0f, -3f, 1f)]  // turned left: what is ahead of the world is now on the right
    [InlineData(-90f, 0f, 0f, -3f, -1f)]
    [InlineData(180f, 2f, 0f, 0f, -1f)]
    public void Pan_is_measured_in_the_listeners_facing(float yawDegrees, float x, float y, float z, float pan)
    {
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        var (_, p) = AudioSpatial.Evaluate(Vector3.Zero, rotation, new Vector3(x, y, z), 1f, 10f);
        Assert.Equal(pan, p, 4);
    }

    [Theory]
    [InlineData(float.NaN, 10f)]
    [InlineData(0f, 10f)]
    [InlineData(5f, 1f)]   // max below min reads as min
    [InlineData(1f, float.PositiveInfinity)]
    public void Odd_distances_give_a_finite_gain_in_range(float min, float max)
    {
        var (g, p) = AudioSpatial.Evaluate(Vector3.Zero, Quaternion.Identity, new Vector3(0, 0, -7), min, max);
        Assert.InRange(g, 0f, 1f);
        Assert.True(float.IsFinite(p));
    }

    [Fact]
    public void A_source_at_an_infinite_position_is_silent()
    {
        var (g, p) = AudioSpatial.Evaluate(Vector3.Zero, Quaternion.Identity, new Vector3(float.PositiveInfinity, 0, 0), 1f, 10f);
        Assert.Equal(0f, g);
        Assert.Equal(0f, p);
    }
}
