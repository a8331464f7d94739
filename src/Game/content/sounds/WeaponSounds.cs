namespace Lanfront.Content;

/// <summary>Recipes of the weapon sounds: shots, the knife, explosives and the handling noises.</summary>
internal static class WeaponSounds
{
    /// <summary>A sharp noise burst, a low thump that drops in pitch and a filtered tail.</summary>
    public static float[] Rifle(ulong seed) => new Synth(0.45f, seed)
        .Noise(0f, 0.004f, 0.9f, 0.0003f, 0.002f, 9000f, 9000f, highPass: 2500f)   // the crack
        .Noise(0f, 0.12f, 1.0f, 0.0008f, 0.022f, 7000f, 1800f)                     // the blast
        .Tone(0f, 0.16f, 150f, 48f, 0.9f, 0.001f, 0.045f)                          // the thump
        .Noise(0.01f, 0.44f, 0.22f, 0.01f, 0.11f, 900f, 300f)                      // the tail
        .Drive(2.2f)
        .Finish(0.95f);

    /// <summary>Like the rifle but smaller and snappier.</summary>
    public static float[] Pistol(ulong seed) => new Synth(0.32f, seed)
        .Noise(0f, 0.003f, 0.8f, 0.0003f, 0.0015f, 9000f, 9000f, highPass: 3000f)
        .Noise(0f, 0.08f, 1.0f, 0.0005f, 0.015f, 8000f, 2500f)
        .Tone(0f, 0.1f, 190f, 70f, 0.7f, 0.001f, 0.03f)
        .Noise(0.008f, 0.3f, 0.15f, 0.008f, 0.07f, 1200f, 400f)
        .Drive(2f)
        .Finish(0.9f);

    /// <summary>The big rifle: a heavy crack and boom, then the shot coming back off the hills.</summary>
    public static float[] Sniper(ulong seed) => new Synth(1.1f, seed)
        .Noise(0f, 0.005f, 1f, 0.0003f, 0.0025f, 10000f, 10000f, highPass: 2000f)
        .Noise(0f, 0.2f, 1.0f, 0.001f, 0.035f, 6000f, 1200f)
        .Tone(0f, 0.3f, 120f, 35f, 1f, 0.001f, 0.09f)
        .Noise(0.015f, 0.6f, 0.25f, 0.02f, 0.16f, 700f, 200f)
        .Drive(2.5f)
        .Echo(0.17f, 0.35f, 2, 1500f)
        .Finish(0.95f);

    /// <summary>A wide, dull blast with a heavy low end and a clack of the pump after it.</summary>
    public static float[] Shotgun(ulong seed) => new Synth(0.8f, seed)
        .Noise(0f, 0.25f, 1.0f, 0.001f, 0.055f, 4500f, 800f)
        .Noise(0f, 0.05f, 0.5f, 0.0005f, 0.01f, 9000f, 6000f, highPass: 2000f)
        .Tone(0f, 0.25f, 95f, 38f, 1f, 0.001f, 0.08f)
        .Noise(0.02f, 0.5f, 0.25f, 0.02f, 0.18f, 600f, 200f)
        .Drive(2.4f)
        .Noise(0.55f, 0.03f, 0.18f, 0.0005f, 0.006f, 5000f, 3000f, highPass: 1200f)
        .Noise(0.64f, 0.03f, 0.22f, 0.0005f, 0.008f, 4500f, 2500f, highPass: 900f)
        .Finish(0.95f);

    /// <summary>A whoosh that rises and falls as the blade sweeps past.</summary>
    public static float[] KnifeSwing(ulong seed) => new Synth(0.3f, seed)
        .Noise(0f, 0.28f, 1f, 0.11f, 0.06f, 700f, 3500f, highPass: 500f)
        .Noise(0.06f, 0.2f, 0.5f, 0.07f, 0.05f, 2500f, 5000f, highPass: 1500f)
        .Finish(0.8f);

    /// <summary>
    /// A firearm's shot from its voice: the crack, a blast whose brightness falls away, a thump dropping an octave and
    /// more, and a tail; big rifles get the echo off the hills.
    /// </summary>
    public static float[] Gunshot(ulong seed, ShotVoice v)
    {
        var s = new Synth(v.Length, seed)
            .Noise(0f, 0.004f, 0.9f, 0.0003f, 0.002f, 9000f, 9000f, highPass: 2500f)
            .Noise(0f, v.Length * 0.3f, 1.0f, 0.0008f, v.Length * 0.05f, v.Bright, v.Bright * 0.25f)
            .Tone(0f, v.Length * 0.35f, v.Thump, v.Thump * 0.33f, 0.9f, 0.001f, v.Length * 0.1f)
            .Noise(0.01f, v.Length - 0.02f, v.Tail, 0.01f, v.Length * 0.25f, 900f, 300f)
            .Drive(v.Drive);
        if (v.Echo) s.Echo(0.17f, 0.35f, 2, 1500f);
        return s.Finish(0.95f);
    }

    /// <summary>A blade's whoosh; a <paramref name="pitch"/> below 1 makes a longer, lower sweep.</summary>
    public static float[] Swing(ulong seed, float pitch) => new Synth(0.3f / pitch, seed)
        .Noise(0f, 0.28f / pitch, 1f, 0.11f / pitch, 0.06f / pitch, 700f * pitch, 3500f * pitch, highPass: 400f * pitch)
        .Noise(0.06f / pitch, 0.2f / pitch, 0.5f, 0.07f / pitch, 0.05f / pitch, 2500f * pitch, 5000f * pitch, highPass: 1200f * pitch)
        .Finish(0.8f);

    /// <summary>A wet thud with a slap and a faint ring of the blade.</summary>
    public static float[] KnifeHit(ulong seed) => new Synth(0.32f, seed)
        .Tone(0f, 0.15f, 120f, 60f, 1f, 0.001f, 0.035f)
        .Noise(0f, 0.06f, 0.8f, 0.0005f, 0.013f, 2600f, 900f)
        .Bell(0.002f, 0.3f, 2300f, 0.12f, 0.07f, 1f, 1.47f, 2.09f)
        .Drive(1.6f)
        .Finish(0.9f);

    /// <summary>A blast, a deep boom falling away, and a long rumble with debris.</summary>
    public static float[] Explosion(ulong seed)
    {
        var s = new Synth(1.8f, seed)
            .Noise(0f, 0.35f, 1f, 0.001f, 0.08f, 5000f, 500f)
            .Tone(0f, 0.9f, 75f, 28f, 1f, 0.003f, 0.3f)
            .Noise(0.01f, 1.79f, 0.7f, 0.04f, 0.55f, 260f, 90f)
            .Noise(0.05f, 1.7f, 0.35f, 0.1f, 0.5f, 600f, 150f, highPass: 60f);
        s.Grains(0.25f, 0.9f, 28, 0.08f, 0.012f, 4000f, 800f);
        return s.Drive(2.8f).Finish(0.97f);
    }

    /// <summary>A short, bright electronic beep.</summary>
    public static float[] BombBeep(ulong seed) => new Synth(0.12f, seed)
        .Tone(0f, 0.11f, 2100f, 2100f, 0.8f, 0.002f, 0.25f, Wave.Square, lowPass: 5000f)
        .Tone(0f, 0.11f, 4200f, 4200f, 0.2f, 0.002f, 0.1f)
        .Finish(0.7f);

    /// <summary>The catch clicking and the magazine sliding out.</summary>
    public static float[] MagazineOut(ulong seed) => new Synth(0.22f, seed)
        .Noise(0f, 0.012f, 0.9f, 0.0003f, 0.003f, 8000f, 8000f, highPass: 1500f)
        .Noise(0.02f, 0.09f, 0.35f, 0.02f, 0.03f, 2500f, 1500f, highPass: 600f)
        .Tone(0.005f, 0.05f, 900f, 700f, 0.15f, 0.0005f, 0.01f)
        .Finish(0.75f);

    /// <summary>The magazine sliding in, then seating with a firm click.</summary>
    public static float[] MagazineIn(ulong seed) => new Synth(0.25f, seed)
        .Noise(0f, 0.08f, 0.3f, 0.02f, 0.025f, 1800f, 2600f, highPass: 500f)
        .Noise(0.1f, 0.015f, 1f, 0.0003f, 0.004f, 7000f, 7000f, highPass: 1200f)
        .Tone(0.1f, 0.06f, 320f, 220f, 0.45f, 0.0005f, 0.015f)
        .Finish(0.8f);

    /// <summary>The bolt racked back with a scrape and slammed forward.</summary>
    public static float[] Bolt(ulong seed) => new Synth(0.36f, seed)
        .Noise(0f, 0.012f, 0.8f, 0.0003f, 0.003f, 7000f, 7000f, highPass: 1500f)
        .Noise(0.01f, 0.07f, 0.35f, 0.01f, 0.03f, 3000f, 1800f, highPass: 700f)
        .Noise(0.2f, 0.02f, 1f, 0.0003f, 0.005f, 6500f, 6500f, highPass: 1000f)
        .Tone(0.2f, 0.08f, 260f, 160f, 0.5f, 0.0005f, 0.02f)
        .Finish(0.85f);

    /// <summary>A rustle of the weapon coming up and a click as the hand settles on it.</summary>
    public static float[] Draw(ulong seed) => new Synth(0.32f, seed)
        .Noise(0f, 0.2f, 0.5f, 0.05f, 0.06f, 1500f, 2200f, highPass: 300f)
        .Noise(0.2f, 0.015f, 0.9f, 0.0003f, 0.004f, 7500f, 7500f, highPass: 1500f)
        .Tone(0.2f, 0.05f, 1200f, 1000f, 0.15f, 0.0005f, 0.01f)
        .Finish(0.75f);

    /// <summary>A dry little click of the hammer falling on nothing.</summary>
    public static float[] EmptyClick(ulong seed) => new Synth(0.08f, seed)
        .Noise(0f, 0.01f, 1f, 0.0002f, 0.002f, 9000f, 9000f, highPass: 2500f)
        .Tone(0f, 0.04f, 2800f, 2400f, 0.35f, 0.0003f, 0.008f)
        .Finish(0.7f);
}
