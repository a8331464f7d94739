namespace Lanfront.Content;

/// <summary>Recipes of the infection modes' sounds: the countdown ticks, the conversion growl and the blade strike (the claws' swipe is the zombies' of every mode).</summary>
internal static class InfectionSounds
{
    /// <summary>One count of the countdown: a short beep, higher as the release nears (<paramref name="count"/> 1 to 10).</summary>
    public static float[] Count(ulong seed, int count) => new Synth(0.3f, seed)
        .Tone(0f, 0.18f, 520f + 40f * count, 520f + 40f * count, 0.6f, 0.003f, 0.08f, Wave.Square, lowPass: 2400f)
        .Tone(0f, 0.22f, 1040f + 80f * count, 1040f + 80f * count, 0.2f, 0.003f, 0.06f)
        .Finish(0.6f);

    /// <summary>A low, rough growl that drops in pitch: someone has turned.</summary>
    public static float[] Growl(ulong seed) => new Synth(0.9f, seed)
        .Tone(0f, 0.85f, 140f, 70f, 0.7f, 0.04f, 0.4f, Wave.Saw, lowPass: 900f, vibrato: 1.5f)
        .Noise(0f, 0.8f, 0.4f, 0.05f, 0.35f, 1400f, 500f, highPass: 120f)
        .Drive(2.5f)
        .Finish(0.8f);

    /// <summary>A ringing, heavy blade cut: the heroes' and terminators' strike.</summary>
    public static float[] Blade(ulong seed) => new Synth(0.55f, seed)
        .Noise(0f, 0.16f, 0.6f, 0.005f, 0.05f, 9000f, 3000f, highPass: 1500f)
        .Bell(0.04f, 0.5f, 980f, 0.4f, 0.2f, 1f, 2.4f, 3.9f)
        .Finish(0.75f);
}
