namespace Lanfront.Content;

/// <summary>Recipes of the sounds a fighter's body makes: steps, jumps, pain and death.</summary>
internal static class BodySounds
{
    /// <summary>A hard heel strike; each variation shifts the thump and grit a little.</summary>
    public static float[] ConcreteStep(ulong seed, int variation)
    {
        var s = new Synth(0.16f, seed);
        float pitch = s.Vary(0.85f, 1.15f);
        float grit = s.Vary(1400f, 2400f);
        return s
            .Tone(0f, 0.08f, 110f * pitch, 70f * pitch, 0.8f, 0.001f, 0.018f)
            .Noise(0f, 0.07f, 0.7f, 0.0008f, 0.02f, grit, grit * 0.5f, highPass: 150f)
            .Noise(0.03f + 0.005f * variation, 0.03f, 0.2f, 0.001f, 0.008f, 5000f, 4000f, highPass: 1500f)
            .Finish(0.8f);
    }

    /// <summary>Snow packing under a boot: a soft body and many tiny crunches.</summary>
    public static float[] SnowStep(ulong seed, int variation)
    {
        var s = new Synth(0.26f, seed);
        float length = s.Vary(0.13f, 0.18f);
        s.Noise(0f, length + 0.05f, 0.5f, 0.02f, 0.05f, 1200f, 800f, highPass: 200f);
        s.Grains(0.005f, length, 30 + 4 * variation, 0.6f, 0.004f, 6000f, 1800f);
        return s.Finish(0.75f);
    }

    /// <summary>Cloth and gear shifting as the legs push off, with a short breath.</summary>
    public static float[] Jump(ulong seed) => new Synth(0.26f, seed)
        .Noise(0f, 0.2f, 0.6f, 0.04f, 0.06f, 1100f, 1600f, highPass: 250f)
        .Tone(0.02f, 0.12f, 170f, 210f, 0.25f, 0.02f, 0.05f, Wave.Saw, lowPass: 900f)
        .Noise(0.01f, 0.12f, 0.2f, 0.02f, 0.04f, 3000f, 2500f, highPass: 1200f)
        .Finish(0.7f);

    /// <summary>Both feet hitting the ground: a heavy thud and the gear rattling.</summary>
    public static float[] Land(ulong seed)
    {
        var s = new Synth(0.32f, seed)
            .Tone(0f, 0.2f, 85f, 40f, 1f, 0.001f, 0.05f)
            .Noise(0f, 0.15f, 0.7f, 0.001f, 0.04f, 1000f, 500f, highPass: 80f);
        s.Grains(0.01f, 0.12f, 10, 0.12f, 0.008f, 5000f, 1500f);
        return s.Drive(1.5f).Finish(0.85f);
    }

    /// <summary>A short, throaty grunt.</summary>
    public static float[] Hurt(ulong seed) => new Synth(0.42f, seed)
        .Tone(0f, 0.38f, 150f, 105f, 0.8f, 0.02f, 0.13f, Wave.Saw, vibrato: 0.4f, lowPass: 850f)
        .Tone(0f, 0.38f, 300f, 210f, 0.25f, 0.02f, 0.1f, Wave.Saw, lowPass: 1500f)
        .Noise(0f, 0.3f, 0.2f, 0.01f, 0.08f, 2000f, 1200f, highPass: 400f)
        .Finish(0.8f);

    /// <summary>A long groan falling away, then the body hitting the floor.</summary>
    public static float[] Death(ulong seed)
    {
        var s = new Synth(0.95f, seed)
            .Tone(0f, 0.6f, 170f, 70f, 0.8f, 0.03f, 0.28f, Wave.Saw, vibrato: 0.6f, lowPass: 800f)
            .Tone(0f, 0.6f, 340f, 140f, 0.2f, 0.03f, 0.2f, Wave.Saw, lowPass: 1400f)
            .Noise(0f, 0.5f, 0.15f, 0.02f, 0.2f, 1800f, 900f, highPass: 300f)
            .Tone(0.62f, 0.3f, 80f, 40f, 0.9f, 0.001f, 0.06f)
            .Noise(0.62f, 0.25f, 0.5f, 0.001f, 0.05f, 900f, 400f, highPass: 60f);
        s.Grains(0.63f, 0.15f, 8, 0.1f, 0.01f, 4500f, 1500f);
        return s.Finish(0.85f);
    }
}
