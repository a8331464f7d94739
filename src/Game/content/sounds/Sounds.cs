using Lanfront.Engine.Audio;

namespace Lanfront.Content;

/// <summary>
/// The game's sound library. Every sound is synthesized in code the first time it is asked for (22050 Hz mono)
/// and kept; each has its own seed, so it comes out the same on every run and machine, whatever is built first.
/// Weapon sounds carry the weapon's resource name ("m4a1ls", "xl", "kukri_beast", "c4").
/// </summary>
public static class Sounds
{
    /// <summary>Samples per second of the library's clips.</summary>
    public const int SampleRate = Synth.Rate;

    /// <summary>Variations of each footstep surface.</summary>
    public const int StepVariations = 4;

    /// <summary>One sting per kill-streak level (level = streak - 1).</summary>
    public const int StreakLevels = 6;

    private static readonly List<string> NameList = new();
    private static readonly Dictionary<string, Func<AudioClip>> Recipes = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Lazy<AudioClip>> Library = BuildLibrary();

    /// <summary>The rifle shot.</summary>
    public static AudioClip Rifle => Get("m4a1ls");

    /// <summary>The pistol shot.</summary>
    public static AudioClip Pistol => Get("xl");

    /// <summary>The knife cutting the air.</summary>
    public static AudioClip KnifeSwing => Get("kukri_beast_swing");

    /// <summary>The knife striking a body.</summary>
    public static AudioClip KnifeHit => Get("kukri_beast_hit");

    /// <summary>The sniper rifle's shot, with its echo.</summary>
    public static AudioClip SniperShot => Get("sniper_shot");

    /// <summary>The shotgun's blast.</summary>
    public static AudioClip ShotgunBlast => Get("shotgun_blast");

    /// <summary>A grenade going off: a boom with a long rumble.</summary>
    public static AudioClip GrenadeExplosion => Get("grenade_explosion");

    /// <summary>One beep of the planted bomb.</summary>
    public static AudioClip BombBeep => Get("c4_beep");

    /// <summary>The magazine sliding out.</summary>
    public static AudioClip MagazineOut => Get("reload_mag_out");

    /// <summary>The magazine seated.</summary>
    public static AudioClip MagazineIn => Get("reload_mag_in");

    /// <summary>The bolt pulled back and released.</summary>
    public static AudioClip Bolt => Get("reload_bolt");

    /// <summary>A weapon taken in hand.</summary>
    public static AudioClip WeaponDraw => Get("weapon_draw");

    /// <summary>The trigger pulled on an empty magazine.</summary>
    public static AudioClip EmptyClick => Get("empty_click");

    /// <summary>Footsteps on concrete, <see cref="StepVariations"/> of them to take turns.</summary>
    public static IReadOnlyList<AudioClip> ConcreteSteps => Series("step_concrete_", StepVariations);

    /// <summary>Footsteps in snow, <see cref="StepVariations"/> of them to take turns.</summary>
    public static IReadOnlyList<AudioClip> SnowSteps => Series("step_snow_", StepVariations);

    /// <summary>Pushing off for a jump.</summary>
    public static AudioClip Jump => Get("jump");

    /// <summary>Landing after a jump or a fall.</summary>
    public static AudioClip Land => Get("land");

    /// <summary>The grunt of a fighter taking damage.</summary>
    public static AudioClip Hurt => Get("hurt");

    /// <summary>A fighter's last groan and fall.</summary>
    public static AudioClip Death => Get("death");

    /// <summary>The tick that confirms a hit.</summary>
    public static AudioClip HitMarker => Get("hit_marker");

    /// <summary>The ding of a headshot.</summary>
    public static AudioClip Headshot => Get("headshot");

    /// <summary>A button press.</summary>
    public static AudioClip UiClick => Get("ui_click");

    /// <summary>A choice confirmed (buy, start, accept).</summary>
    public static AudioClip UiConfirm => Get("ui_confirm");

    /// <summary>Kill-streak stings by level, 0 (first kill) to 5, each grander than the last.</summary>
    public static IReadOnlyList<AudioClip> KillStreaks => Series("streak_", StreakLevels, firstNumber: 1);

    /// <summary>The jingle of a round won.</summary>
    public static AudioClip RoundWin => Get("round_win");

    /// <summary>The jingle of a round lost.</summary>
    public static AudioClip RoundLose => Get("round_lose");

    /// <summary>Counts of the infection countdown.</summary>
    public const int CountdownCounts = 10;

    /// <summary>The infection countdown's voice, count 1 to 10.</summary>
    public static IReadOnlyList<AudioClip> Countdown => Series("infect_count_", CountdownCounts);

    /// <summary>The growl of a fighter turning into a zombie (or a hero or a terminator).</summary>
    public static AudioClip Growl => Get("infect_growl");

    /// <summary>A hero's or terminator's blade strike.</summary>
    public static AudioClip HeroBlade => Get("hero_blade");

    /// <summary>Wind over the map, made to loop seamlessly.</summary>
    public static AudioClip WindLoop => Get("wind_loop");

    /// <summary>A zombie's claw swipe.</summary>
    public static AudioClip ZombieClaw => Get("zombie_claw");

    /// <summary>The extreme mode's low drone, made to loop.</summary>
    public static AudioClip ExtremeDrone => Get("extreme_drone");

    /// <summary>The horn that opens the extreme mode.</summary>
    public static AudioClip ExtremeHorn => Get("extreme_horn");

    /// <summary>The whoosh of a sprint skill.</summary>
    public static AudioClip SkillSprint => Get("skill_sprint");

    /// <summary>The name of every sound in the library, in a fixed order.</summary>
    public static IReadOnlyList<string> Names => NameList;

    /// <summary>The sound named <paramref name="name"/>, built on first use; null for a name the library does not have.</summary>
    public static AudioClip? Find(string? name) =>
        name is not null && Library.TryGetValue(name, out var clip) ? clip.Value : null;

    /// <summary>Synthesizes the named sound anew, bypassing the kept copy; null for an unknown name.</summary>
    internal static AudioClip? BuildFresh(string name) => Recipes.TryGetValue(name, out var make) ? make() : null;

    private static AudioClip Get(string name) => Library[name].Value;

    private static AudioClip[] Series(string prefix, int count, int firstNumber = 1)
    {
        var list = new AudioClip[count];
        for (int i = 0; i < count; i++) list[i] = Get(prefix + (i + firstNumber));
        return list;
    }

    private static Dictionary<string, Lazy<AudioClip>> BuildLibrary()
    {
        var library = new Dictionary<string, Lazy<AudioClip>>(StringComparer.Ordinal);
        ulong seed = 0x5EED;
        void Add(string name, Func<ulong, float[]> recipe)
        {
            ulong own = seed++;
            AudioClip Make() => AudioClip.FromSamples(name, SampleRate, recipe(own));
            NameList.Add(name);
            Recipes.Add(name, Make);
            library.Add(name, new Lazy<AudioClip>(Make));
        }

        Add("m4a1ls", WeaponSounds.Rifle);
        Add("xl", WeaponSounds.Pistol);
        Add("kukri_beast_swing", WeaponSounds.KnifeSwing);
        Add("kukri_beast_hit", WeaponSounds.KnifeHit);
        Add("sniper_shot", WeaponSounds.Sniper);
        Add("shotgun_blast", WeaponSounds.Shotgun);
        Add("grenade_explosion", WeaponSounds.Explosion);
        Add("c4_beep", WeaponSounds.BombBeep);
        Add("reload_mag_out", WeaponSounds.MagazineOut);
        Add("reload_mag_in", WeaponSounds.MagazineIn);
        Add("reload_bolt", WeaponSounds.Bolt);
        Add("weapon_draw", WeaponSounds.Draw);
        Add("empty_click", WeaponSounds.EmptyClick);
        for (int i = 1; i <= StepVariations; i++)
        {
            int variation = i;
            Add("step_concrete_" + i, s => BodySounds.ConcreteStep(s, variation));
        }
        for (int i = 1; i <= StepVariations; i++)
        {
            int variation = i;
            Add("step_snow_" + i, s => BodySounds.SnowStep(s, variation));
        }
        Add("jump", BodySounds.Jump);
        Add("land", BodySounds.Land);
        Add("hurt", BodySounds.Hurt);
        Add("death", BodySounds.Death);
        Add("hit_marker", SignalSounds.HitMarker);
        Add("headshot", SignalSounds.Headshot);
        Add("ui_click", SignalSounds.UiClick);
        Add("ui_confirm", SignalSounds.UiConfirm);
        for (int level = 0; level < StreakLevels; level++)
        {
            int l = level;
            Add("streak_" + (level + 1), s => SignalSounds.Streak(s, l));
        }
        Add("round_win", SignalSounds.RoundWin);
        Add("round_lose", SignalSounds.RoundLose);
        Add("wind_loop", SignalSounds.Wind);
        Add("zombie_claw", ModeSounds.ZombieClaw);
        Add("extreme_drone", ModeSounds.ExtremeDrone);
        Add("extreme_horn", ModeSounds.ExtremeHorn);
        Add("skill_sprint", ModeSounds.SkillSprint);
        for (int i = 1; i <= CountdownCounts; i++)
        {
            int count = i;
            Add("infect_count_" + i, s => InfectionSounds.Count(s, count));
        }
        Add("infect_growl", InfectionSounds.Growl);
        Add("hero_blade", InfectionSounds.Blade);
        return library;
    }
}
