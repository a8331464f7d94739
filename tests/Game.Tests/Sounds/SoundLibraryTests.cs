/*
 * Holds the sound library to measurable limits: length, loudness, repeatability, distinct samples,
 * a smooth wind loop and the shape of shots and explosions. Tests that take a name run once for
 * each entry of Library.Names, and LengthRange supplies the expected length. Measure, PeakIndex
 * and Window reduce a clip's samples to the figures that are compared. Find returns the kept clip,
 * while BuildFresh makes a new one to compare it with.
 */
using Lanfront.Engine.Audio;
using Library = Lanfront.Content.Sounds;

namespace Lanfront.Game.Tests.Sounds;

public sealed class SoundLibraryTests
{
    /// <summary>
    /// Lengths are in seconds. A library name that is neither here nor in a numbered series makes
    /// LengthRange throw, so a new sound needs an entry before its tests can pass.
    /// </summary>
    private static readonly Dictionary<string, (float Min, float Max)> ExpectedLengths = new()
    {
        ["m4a1ls"] = (0.25f, 0.7f),
        ["xl"] = (0.15f, 0.5f),
        ["kukri_beast_swing"] = (0.15f, 0.5f),
        ["kukri_beast_hit"] = (0.15f, 0.5f),
        ["sniper_shot"] = (0.6f, 1.6f),
        ["shotgun_blast"] = (0.4f, 1.2f),
        ["grenade_explosion"] = (1.0f, 3f),
        ["c4_beep"] = (0.05f, 0.25f),
        ["reload_mag_out"] = (0.1f, 0.4f),
        ["reload_mag_in"] = (0.1f, 0.4f),
        ["reload_bolt"] = (0.2f, 0.6f),
        ["weapon_draw"] = (0.15f, 0.6f),
        ["empty_click"] = (0.03f, 0.15f),
        ["jump"] = (0.1f, 0.5f),
        ["land"] = (0.15f, 0.5f),
        ["hurt"] = (0.2f, 0.7f),
        ["death"] = (0.5f, 1.5f),
        ["hit_marker"] = (0.03f, 0.15f),
        ["headshot"] = (0.2f, 0.8f),
        ["ui_click"] = (0.02f, 0.1f),
        ["ui_confirm"] = (0.1f, 0.5f),
        ["round_win"] = (0.8f, 2.5f),
        ["round_lose"] = (0.8f, 2.5f),
        ["wind_loop"] = (2f, 8f),
        ["zombie_claw"] = (0.2f, 0.6f),
        ["extreme_drone"] = (2f, 8f),
        ["extreme_horn"] = (1.2f, 3f),
        ["skill_sprint"] = (0.2f, 0.8f),
        ["infect_growl"] = (0.5f, 1.2f),
        ["hero_blade"] = (0.3f, 0.8f),
    };

    /// <summary>The expected length range of a library name; the numbered series share one per series.</summary>
    private static (float Min, float Max) LengthRange(string name) => name switch
    {
        _ when name.StartsWith("step_concrete_", StringComparison.Ordinal) => (0.08f, 0.3f),
        _ when name.StartsWith("step_snow_", StringComparison.Ordinal) => (0.1f, 0.4f),
        _ when name.StartsWith("streak_", StringComparison.Ordinal) => (0.3f, 1.5f),
        _ when name.StartsWith("infect_count_", StringComparison.Ordinal) => (0.1f, 0.4f),
        _ => ExpectedLengths[name],
    };

    public static TheoryData<string> AllNames
    {
        get
        {
            var data = new TheoryData<string>();
            foreach (var n in Library.Names) data.Add(n);
            return data;
        }
    }

    /// <summary>
    /// RMS is the root of the mean squared sample and stands for loudness, while the peak is the
    /// largest absolute sample. The divisor is at least 1, so an empty clip measures 0 instead of
    /// dividing by zero.
    /// </summary>
    private static (double Rms, float Peak) Measure(AudioClip clip)
    {
        double sum = 0;
        float peak = 0;
        foreach (float s in clip.Samples)
        {
            sum += s * s;
            peak = Math.Max(peak, MathF.Abs(s));
        }
        return (Math.Sqrt(sum / Math.Max(1, clip.SampleCount)), peak);
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_sound_builds_audible_unclipped_and_about_as_long_as_it_should_be(string name)
    {
        var clip = Library.Find(name);
        Assert.NotNull(clip);
        Assert.Equal(name, clip.Name);
        Assert.Equal(Library.SampleRate, clip.SampleRate);
        Assert.Equal(1, clip.Channels);
        var (min, max) = LengthRange(name);
        Assert.InRange(clip.Length, min, max);

        var (rms, peak) = Measure(clip);
        // A single click could reach a good peak in an otherwise silent clip, so the RMS is
        // checked as well as the peak.
        Assert.True(rms > 0.03, $"{name} is nearly silent (RMS {rms:0.0000})");
        Assert.InRange(peak, 0.3f, 1f);
        foreach (float s in clip.Samples) Assert.True(float.IsFinite(s));
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_sound_comes_out_the_same_each_time_it_is_made(string name)
    {
        var kept = Library.Find(name)!;
        var fresh = Library.BuildFresh(name)!;
        // Two different objects are required first, as comparing the kept clip with itself would
        // prove nothing. The samples must then match exactly, so generation may not depend on
        // unseeded chance.
        Assert.NotSame(kept, fresh);
        Assert.True(kept.Samples.SequenceEqual(fresh.Samples), $"{name} differs between builds");
    }

    [Fact]
    public void Every_sound_has_its_own_samples_and_a_name_the_tables_know()
    {
        var names = Library.Names;
        Assert.Equal(names.Count, names.Distinct().Count());
        // The result is thrown away: the call is made because it throws for a name without a
        // length range.
        foreach (var n in names) _ = LengthRange(n);
        // No two sounds share samples, the numbered variations included: each has its own seed.
        var fingerprints = names.Select(n => Library.Find(n)!.Samples.ToArray()).ToList();
        // Starting j after i compares each pair once and never a clip with itself. Clips of
        // different lengths count as different straight away.
        for (int i = 0; i < fingerprints.Count; i++)
            for (int j = i + 1; j < fingerprints.Count; j++)
                Assert.False(fingerprints[i].AsSpan().SequenceEqual(fingerprints[j]), $"{names[i]} and {names[j]} are the same sound");
    }

    [Fact]
    public void The_named_accessors_and_series_reach_the_library()
    {
        // Same, not Equal: the accessors must hand out the very clip that Find keeps, not a second
        // build of it.
        Assert.Same(Library.Find("m4a1ls"), Library.Rifle);
        Assert.Same(Library.Find("xl"), Library.Pistol);
        Assert.Same(Library.Find("c4_beep"), Library.BombBeep);
        Assert.Equal(Library.StepVariations, Library.ConcreteSteps.Count);
        Assert.Equal(Library.StepVariations, Library.SnowSteps.Count);
        Assert.Equal(Library.StreakLevels, Library.KillStreaks.Count);
        // An unknown or null name gives null and does not throw.
        Assert.Null(Library.Find("no_such_sound"));
        Assert.Null(Library.Find(null));
        Assert.Null(Library.BuildFresh("no_such_sound"));
    }

    [Fact]
    public void Each_streak_level_rings_longer_than_the_one_before()
    {
        var stings = Library.KillStreaks;
        // The order is strict, so two levels of equal length fail.
        for (int i = 1; i < stings.Count; i++) Assert.True(stings[i].Length > stings[i - 1].Length);
    }

    [Fact]
    public void The_wind_loops_without_a_jump_at_the_seam()
    {
        var s = Library.WindLoop.Samples;
        double meanStep = 0;
        float largestStep = 0;
        for (int i = 1; i < s.Length; i++)
        {
            float step = MathF.Abs(s[i] - s[i - 1]);
            meanStep += step;
            largestStep = Math.Max(largestStep, step);
        }
        // The loop above measured one step fewer than there are samples. The step from the last
        // sample back to the first is left out, as that is the seam being judged.
        meanStep /= s.Length - 1;
        float seam = MathF.Abs(s[0] - s[^1]);
        // Two limits are needed: one rough spot in the wind would raise the largest step and hide
        // a click, which the limit of six mean steps still catches.
        Assert.True(seam <= largestStep, $"the seam ({seam:0.000}) is the largest step in the loop ({largestStep:0.000})");
        Assert.True(seam <= 6 * meanStep, $"the seam ({seam:0.000}) stands out from the usual step ({meanStep:0.0000})");

        // Nor does it fade out and back in: the wind blows as hard across the seam as it does overall.
        var wind = Library.WindLoop;
        double overall = Window(wind, 0f, wind.Length);
        // The first and last 0.05 seconds must each keep more than 40 percent of the whole loop's
        // RMS.
        Assert.True(Window(wind, 0f, 0.05f) > 0.4 * overall, "the loop fades in");
        Assert.True(Window(wind, wind.Length - 0.05f, 0.05f) > 0.4 * overall, "the loop fades out");
    }

    [Fact]
    public void Shots_start_at_once_and_explosions_carry_on_long_after_the_blast()
    {
        // A shot is loudest in its first few milliseconds; an explosion still rumbles at half its length.
        foreach (var shot in new[] { Library.Rifle, Library.Pistol, Library.SniperShot, Library.ShotgunBlast })
            Assert.True(PeakIndex(shot) < shot.SampleRate * 0.03f, $"{shot.Name} peaks late");
        // The tenth of a second starting halfway through the explosion must still have an RMS
        // above 0.02. The shots above must peak within 0.03 seconds.
        var boom = Library.GrenadeExplosion;
        Assert.True(Window(boom, boom.Length * 0.5f, 0.1f) > 0.02, "the explosion has no rumble");
    }

    /// <summary>
    /// Returns the index of the loudest sample by absolute value, the first one if several are
    /// equal, and 0 for an empty clip.
    /// </summary>
    private static int PeakIndex(AudioClip clip)
    {
        int best = 0;
        var s = clip.Samples;
        for (int i = 1; i < s.Length; i++) if (MathF.Abs(s[i]) > MathF.Abs(s[best])) best = i;
        return best;
    }

    /// <summary>
    /// Gives the RMS of the stretch that starts at second "at". The end is cut to the clip's
    /// length, and a stretch that starts past the end gives 0, because nothing is summed and the
    /// divisor is held at 1.
    /// </summary>
    private static double Window(AudioClip clip, float at, float seconds)
    {
        var s = clip.Samples;
        int from = (int)(at * clip.SampleRate), to = Math.Min(s.Length, from + (int)(seconds * clip.SampleRate));
        double sum = 0;
        for (int i = from; i < to; i++) sum += s[i] * s[i];
        return Math.Sqrt(sum / Math.Max(1, to - from));
    }
}
