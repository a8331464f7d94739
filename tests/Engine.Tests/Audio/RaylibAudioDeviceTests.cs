/*
 * Checks that opening the sound card gives either a working device or the shared silent one. Faked
 * failures go in through the delegate that Open calls, and the log lines gathered by the base
 * class show what was reported. A further test opens whatever the machine has and branches on the
 * type it gets back.
 */
using Lanfront.Engine.Audio;
using Lanfront.Engine.Platform;
using Lanfront.Engine.Tests.Core;

namespace Lanfront.Engine.Tests.Audio;

/// <summary>The sound card is optional: these run the same with or without one (CI has none).</summary>
public sealed class RaylibAudioDeviceTests : WorldTestBase
{
    /// <summary>
    /// The lambdas throw only when Open calls them, so the exceptions arise inside Open and not
    /// while the test data is built.
    /// </summary>
    public static TheoryData<string, Func<bool>> Failures => new()
    {
        { "no device", () => false },
        { "no native library", () => throw new DllNotFoundException("libraylib is missing") },
        { "no entry point", () => throw new EntryPointNotFoundException("InitAudioDevice") },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_device_that_cannot_open_falls_back_to_silence_with_one_log_line(string why, Func<bool> init)
    {
        var device = RaylibAudioDevice.Open(init);
        Assert.Same(NullAudioDevice.Instance, device);
        var line = Assert.Single(LogLines);
        Assert.StartsWith("[info] No sound", line);
        Assert.DoesNotContain("error", line, StringComparison.Ordinal);
        Assert.NotEmpty(why);
    }

    [Fact]
    public void Opening_the_real_device_never_throws_and_either_plays_or_stays_silent()
    {
        var device = RaylibAudioDevice.Open();
        try
        {
            if (device is RaylibAudioDevice)
            {
                // A machine with sound: drive a voice through its whole life, overlapping copies included.
                var clip = AudioClip.FromSamples("blip", 22050, new float[2205]);
                device.Upload(clip);
                // Starts two voices more than SoundsPerClip on one clip, so the last starts go
                // past that number while no earlier voice has been stopped.
                for (int id = 1; id <= RaylibAudioDevice.SoundsPerClip + 2; id++) device.StartVoice(id, clip, id == 1, 0.1f, 0f, 1f);
                device.UpdateVoice(1, 0.05f, -0.5f, 1.2f);
                device.StopVoice(1);
                device.StopVoice(99);
            }
            else
            {
                Assert.Same(NullAudioDevice.Instance, device);
                Assert.Single(LogLines, l => l.StartsWith("[info] No sound", StringComparison.Ordinal));
            }
        }
        finally
        {
            (device as IDisposable)?.Dispose();
        }
    }

    /// <summary>
    /// Raylib's scale runs the other way: the cases fit (1 - pan) / 2, so 0.5 gives 0.25, and 7 is
    /// held at the end value 0 instead of giving -3.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(0f, 0.5f)]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(7f, 0f)]
    public void Pan_is_handed_to_raylib_as_its_left_level(float pan, float raylibPan) =>
        Assert.Equal(raylibPan, RaylibAudioDevice.ToRaylibPan(pan), 5);
}
