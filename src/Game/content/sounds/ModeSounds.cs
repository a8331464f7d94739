namespace Lanfront.Content;

/// <summary>Recipes of the extreme mode's sounds: the zombies' claw, the mode's low drone and its opening horn, and the sprint.</summary>
internal static class ModeSounds
{
    /// <summary>A ragged swipe with a wet snarl under it.</summary>
    public static float[] ZombieClaw(ulong seed) => new Synth(0.4f, seed)
        .Noise(0f, 0.16f, 0.8f, 0.005f, 0.05f, 5200f, 1200f, highPass: 500f)
        .Tone(0.02f, 0.3f, 140f, 90f, 0.5f, 0.02f, 0.1f, Wave.Saw, vibrato: 1.5f, lowPass: 700f)
        .Noise(0.04f, 0.24f, 0.3f, 0.02f, 0.08f, 900f, 500f, highPass: 120f)
        .Drive(2f)
        .Finish(0.8f);

    /// <summary>A dark, slowly beating drone, joined end to start so it loops.</summary>
    public static float[] ExtremeDrone(ulong seed)
    {
        const float loop = 4f, overlap = 0.5f;
        var s = new Synth(loop + overlap, seed);
        s.Tone(0f, loop + overlap, 55f, 55f, 0.5f, 0.3f, 100f, Wave.Saw, lowPass: 220f);
        s.Tone(0f, loop + overlap, 55.7f, 55.7f, 0.4f, 0.3f, 100f, Wave.Saw, lowPass: 200f);
        s.Tone(0f, loop + overlap, 82.4f, 82.4f, 0.15f, 0.3f, 100f, Wave.Triangle, vibrato: 0.2f);
        s.Noise(0f, loop + overlap, 0.12f, 0.3f, 100f, 400f, 400f, highPass: 60f);
        return s.MakeLoop(overlap).Finish(0.5f);
    }

    /// <summary>Two long low horn blasts, the second lower: they are coming.</summary>
    public static float[] ExtremeHorn(ulong seed) => new Synth(2.2f, seed)
        .Tone(0f, 0.9f, 98f, 96f, 0.7f, 0.08f, 0.4f, Wave.Saw, vibrato: 0.15f, lowPass: 900f)
        .Tone(0f, 0.9f, 196f, 192f, 0.25f, 0.08f, 0.4f, Wave.Square, lowPass: 1200f)
        .Tone(1f, 1.1f, 73.4f, 70f, 0.8f, 0.08f, 0.5f, Wave.Saw, vibrato: 0.15f, lowPass: 800f)
        .Tone(1f, 1.1f, 146.8f, 140f, 0.25f, 0.08f, 0.5f, Wave.Square, lowPass: 1100f)
        .Finish(0.8f);

    /// <summary>A quick rising whoosh.</summary>
    public static float[] SkillSprint(ulong seed) => new Synth(0.5f, seed)
        .Noise(0f, 0.45f, 0.8f, 0.12f, 0.12f, 600f, 6000f, highPass: 300f)
        .Tone(0f, 0.35f, 300f, 900f, 0.3f, 0.05f, 0.1f, Wave.Triangle)
        .Finish(0.7f);
}
