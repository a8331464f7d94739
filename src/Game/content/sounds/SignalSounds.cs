namespace Lanfront.Content;

/// <summary>Recipes of the game's signals: hit feedback, the interface, streak stings, round jingles and the wind.</summary>
internal static class SignalSounds
{
    /// <summary>Equal-tempered pitch of a note <paramref name="semitones"/> from A4.</summary>
    private static float Note(int semitones) => 440f * MathF.Pow(2f, semitones / 12f);

    /// <summary>A crisp, quiet tick.</summary>
    public static float[] HitMarker(ulong seed) => new Synth(0.07f, seed)
        .Tone(0f, 0.06f, 3300f, 3000f, 0.7f, 0.0005f, 0.012f)
        .Noise(0f, 0.008f, 0.5f, 0.0002f, 0.002f, 9000f, 9000f, highPass: 3000f)
        .Finish(0.6f);

    /// <summary>A bright, ringing ding.</summary>
    public static float[] Headshot(ulong seed) => new Synth(0.5f, seed)
        .Bell(0f, 0.5f, 1760f, 0.8f, 0.18f, 1f, 2.01f, 2.76f, 4.07f)
        .Noise(0f, 0.006f, 0.3f, 0.0002f, 0.002f, 9000f, 9000f, highPass: 3000f)
        .Finish(0.75f);

    /// <summary>A soft, short click of a button.</summary>
    public static float[] UiClick(ulong seed) => new Synth(0.05f, seed)
        .Tone(0f, 0.04f, 1400f, 1100f, 0.8f, 0.0005f, 0.007f, Wave.Triangle)
        .Noise(0f, 0.004f, 0.3f, 0.0002f, 0.001f, 8000f, 8000f, highPass: 2000f)
        .Finish(0.55f);

    /// <summary>Two rising notes: yes.</summary>
    public static float[] UiConfirm(ulong seed) => new Synth(0.26f, seed)
        .Tone(0f, 0.1f, Note(3), Note(3), 0.6f, 0.003f, 0.05f, Wave.Triangle)
        .Tone(0.08f, 0.18f, Note(10), Note(10), 0.7f, 0.003f, 0.07f, Wave.Triangle)
        .Finish(0.6f);

    /// <summary>A rising arpeggio over a hit: one more note and a longer ring for every streak level.</summary>
    public static float[] Streak(ulong seed, int level)
    {
        int[] steps = [0, 4, 7, 12, 16, 19, 24];
        int notes = Math.Min(level + 2, steps.Length);
        float gap = 0.07f;
        float ring = 0.25f + 0.05f * level;
        var s = new Synth(gap * notes + ring + 0.05f, seed)
            .Noise(0f, 0.08f, 0.5f, 0.001f, 0.02f, 5000f, 1500f, highPass: 300f)
            .Tone(0f, 0.12f, 110f, 55f, 0.5f, 0.001f, 0.04f);
        int root = -2 + level; // each level a step higher
        for (int i = 0; i < notes; i++)
        {
            float f = Note(root + steps[i]);
            float length = i == notes - 1 ? ring + 0.05f : gap + 0.04f;
            s.Tone(gap * i, length, f, f, 0.45f, 0.003f, i == notes - 1 ? ring * 0.5f : 0.05f, Wave.Square, lowPass: 2500f);
            s.Tone(gap * i, length, f * 2f, f * 2f, 0.15f, 0.003f, 0.04f);
        }
        return s.Finish(0.8f);
    }

    /// <summary>A major arpeggio climbing to a held chord.</summary>
    public static float[] RoundWin(ulong seed)
    {
        var s = new Synth(1.3f, seed);
        int[] melody = [3, 7, 10, 15];
        for (int i = 0; i < melody.Length; i++)
        {
            float f = Note(melody[i]);
            bool last = i == melody.Length - 1;
            s.Tone(i * 0.13f, last ? 0.9f : 0.2f, f, f, last ? 0.6f : 0.5f, 0.005f, last ? 0.35f : 0.1f, Wave.Triangle);
        }
        foreach (int n in (int[])[3, 7, 10])
            s.Tone(0.39f, 0.9f, Note(n), Note(n), 0.2f, 0.02f, 0.35f, Wave.Square, lowPass: 1800f);
        return s.Finish(0.75f);
    }

    /// <summary>A slow minor descent that sinks to a low note.</summary>
    public static float[] RoundLose(ulong seed)
    {
        var s = new Synth(1.4f, seed);
        int[] melody = [-2, -5, -9, -14];
        for (int i = 0; i < melody.Length; i++)
        {
            float f = Note(melody[i]);
            bool last = i == melody.Length - 1;
            s.Tone(i * 0.2f, last ? 0.8f : 0.28f, f, last ? f * 0.97f : f, 0.55f, 0.01f, last ? 0.3f : 0.12f, Wave.Saw, vibrato: last ? 0.3f : 0f, lowPass: 1200f);
        }
        return s.Finish(0.7f);
    }

    /// <summary>Wind: low noise whose brightness and strength swell slowly, joined end to start so it loops.</summary>
    public static float[] Wind(ulong seed)
    {
        const float loop = 4f, overlap = 0.5f;
        var s = new Synth(loop + overlap, seed);
        // A steady low bed (its slow start is hidden by the join), then gusts: swells of brighter noise at seeded times.
        s.Noise(0f, loop + overlap, 0.5f, 0.3f, 100f, 320f, 320f, highPass: 60f);
        for (int g = 0; g < 6; g++)
        {
            float at = s.Vary(0f, loop - 0.5f);
            float length = s.Vary(1.2f, 2.2f);
            float bright = s.Vary(500f, 1100f);
            s.Noise(at, length, s.Vary(0.3f, 0.6f), length * 0.45f, length * 0.3f, bright * 0.7f, bright, highPass: 150f);
        }
        return s.MakeLoop(overlap).Finish(0.6f);
    }
}
