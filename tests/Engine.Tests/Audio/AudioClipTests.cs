/*
 * Checks what AudioClip makes of raw float and 16-bit samples: its own cleaned copy, a length from
 * count and rate, a bounded sample rate and a unique id.
 */
using Lanfront.Engine.Audio;

namespace Lanfront.Engine.Tests.Audio;

public sealed class AudioClipTests
{
    [Fact]
    public void Samples_are_copied_limited_and_broken_values_silenced()
    {
        float[] raw = [0.25f, 2f, -3f, float.NaN, float.PositiveInfinity, -0.5f];
        var clip = AudioClip.FromSamples("raw", 22050, raw);
        // The source array is changed after the clip was made; 0.25 below shows that the clip
        // holds a copy. Values beyond ±1 are clamped, but infinity becomes silence like NaN
        // instead of full volume.
        raw[0] = 0.9f;
        Assert.Equal([0.25f, 1f, -1f, 0f, 0f, -0.5f], clip.Samples.ToArray());
        Assert.Equal(1, clip.Channels);
        Assert.Equal(6 / 22050f, clip.Length, 6);
    }

    /// <summary>
    /// Positive rates are bounded at both ends: 500 is too low and 1,000,000 too high.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-44100)]
    [InlineData(500)]
    [InlineData(1_000_000)]
    public void A_sample_rate_out_of_range_is_refused_clearly(int rate)
    {
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.FromSamples("bad", rate, [0f]));
        Assert.Contains("sample rate", ex.Message);
    }

    [Fact]
    public void Sixteen_bit_samples_round_trip()
    {
        short[] pcm = [0, 32767, -32767, 16384, -1];
        var clip = AudioClip.FromPcm16("pcm", 8000, pcm);
        Assert.Equal(pcm, clip.ToPcm16());
        Assert.Equal(5 / 8000f, clip.Length, 6);
        // The lowest short has no positive counterpart, so it is checked apart from the round
        // trip.
        Assert.Equal(-1f, AudioClip.FromPcm16("min", 8000, [short.MinValue]).Samples[0]);
    }

    [Fact]
    public void Every_clip_has_its_own_id()
    {
        var a = AudioClip.FromSamples("a", 8000, [0f]);
        var b = AudioClip.FromSamples("a", 8000, [0f]);
        Assert.NotEqual(a.Id, b.Id);
    }
}
