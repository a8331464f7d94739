using Lanfront.Engine.Audio;

namespace Lanfront.Content;

/// <summary>
/// The bots' own sounds, synthesized once on first use with fixed seeds: short shouted calls (the HUD's voice
/// lines, the last of which is never chosen), their footsteps, the shot of a bot's rifle and the grenade shout.
/// </summary>
public static class BotSounds
{
    /// <summary>Number of voice lines.</summary>
    public const int VoiceCount = 5;

    /// <summary>Number of footstep variations.</summary>
    public const int StepCount = 4;

    private static readonly Lazy<AudioClip[]> LazyVoices = new(() =>
        Enumerable.Range(0, VoiceCount).Select(i => Clip("bot_voice_" + (i + 1), Shout(0xB07000UL + (ulong)i, i))).ToArray());

    private static readonly Lazy<AudioClip[]> LazySteps = new(() =>
        Enumerable.Range(0, StepCount).Select(i => Clip("bot_step_" + (i + 1), Step(0xB07100UL + (ulong)i, i))).ToArray());

    private static readonly Lazy<AudioClip> LazyShot = new(() => Clip("bot_rifle", Rifle(0xB07200UL)));

    private static readonly Lazy<AudioClip> LazyGrenadeShout = new(() => Clip("bot_grenade_shout", GrenadeCall(0xB07300UL)));

    /// <summary>Shouted calls: each a rising or falling bark with a throaty buzz.</summary>
    public static IReadOnlyList<AudioClip> Voices => LazyVoices.Value;

    /// <summary>Boot steps of a bot, a little duller than the player's own.</summary>
    public static IReadOnlyList<AudioClip> Steps => LazySteps.Value;

    /// <summary>A bot's rifle shot, heard from a distance: less crack, more echo.</summary>
    public static AudioClip Shot => LazyShot.Value;

    /// <summary>The long warning call a bot gives as it throws a grenade.</summary>
    public static AudioClip GrenadeShout => LazyGrenadeShout.Value;

    private static AudioClip Clip(string name, float[] samples) => AudioClip.FromSamples(name, Synth.Rate, samples);

    /// <summary>
    /// A shouted word or two: a buzzy voice (a saw and its octave through a soft filter) following a pitch
    /// contour of one or two syllables, with a breath of noise at the start.
    /// </summary>
    private static float[] Shout(ulong seed, int line)
    {
        var s = new Synth(0.75f, seed);
        float pitch = s.Vary(0.9f, 1.12f) * (line % 2 == 0 ? 190f : 160f);
        int syllables = 1 + line % 3;
        float at = 0.02f;
        for (int k = 0; k < syllables; k++)
        {
            float length = s.Vary(0.12f, 0.22f);
            float rise = (line + k) % 2 == 0 ? 1.25f : 0.8f;
            s.Noise(at, 0.04f, 0.25f, 0.004f, 0.02f, 3000f, 2200f, highPass: 800f);
            s.Tone(at, length, pitch, pitch * rise, 0.8f, 0.015f, length * 0.7f, Wave.Saw, vibrato: 0.5f, lowPass: 1100f);
            s.Tone(at, length, pitch * 2f, pitch * 2f * rise, 0.3f, 0.015f, length * 0.5f, Wave.Saw, lowPass: 2200f);
            at += length + s.Vary(0.03f, 0.07f);
            pitch *= 0.95f;
        }
        return s.Drive(1.4f).Finish(0.75f);
    }

    private static float[] Step(ulong seed, int variation)
    {
        var s = new Synth(0.15f, seed);
        float pitch = s.Vary(0.85f, 1.1f);
        return s
            .Tone(0f, 0.08f, 95f * pitch, 60f * pitch, 0.7f, 0.001f, 0.02f)
            .Noise(0f, 0.06f, 0.5f, 0.001f, 0.018f, 1600f + 150f * variation, 600f, highPass: 120f)
            .Finish(0.6f);
    }

    private static float[] Rifle(ulong seed) => new Synth(0.55f, seed)
        .Noise(0f, 0.1f, 0.9f, 0.001f, 0.025f, 4500f, 1200f)
        .Tone(0f, 0.14f, 130f, 45f, 0.8f, 0.001f, 0.05f)
        .Noise(0.02f, 0.5f, 0.25f, 0.02f, 0.14f, 700f, 250f)
        .Echo(0.09f, 0.3f, 2, 1500f)
        .Drive(1.8f)
        .Finish(0.85f);

    private static float[] GrenadeCall(ulong seed)
    {
        var s = new Synth(0.9f, seed);
        s.Noise(0f, 0.05f, 0.3f, 0.004f, 0.02f, 3000f, 2000f, highPass: 800f);
        s.Tone(0.02f, 0.3f, 210f, 260f, 0.8f, 0.02f, 0.25f, Wave.Saw, vibrato: 0.4f, lowPass: 1200f);
        s.Tone(0.34f, 0.5f, 250f, 170f, 0.85f, 0.02f, 0.35f, Wave.Saw, vibrato: 0.7f, lowPass: 1200f);
        s.Tone(0.34f, 0.5f, 500f, 340f, 0.3f, 0.02f, 0.25f, Wave.Saw, lowPass: 2400f);
        return s.Drive(1.5f).Finish(0.8f);
    }
}
