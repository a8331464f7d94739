using System.Globalization;
using Lanfront.Combatants;
using Lanfront.Engine;
using Lanfront.Engine.Audio;
using Lanfront.Player;

namespace Lanfront.Match;

/// <summary>
/// A timed bomb: it beeps once a second, counts the seconds down in the HUD's message line when it has a
/// caption, and at the end hurts every active fighter that is not of its own faction, wherever he stands.
/// </summary>
public class boom : Behaviour
{
    /// <summary>Fixed steps between two beeps, one second.</summary>
    public const int BeepSteps = 60;

    /// <summary>Damage the explosion deals to every fighter it reaches.</summary>
    public const int BlastDamage = 100;

    /// <summary>The bomb's faction: its fighters are spared.</summary>
    public string zy = "";

    /// <summary>The explosion sound.</summary>
    public AudioClip? booms;

    /// <summary>The beep.</summary>
    public AudioClip? didi;

    /// <summary>The bomb's own sound source, found at start.</summary>
    public AudioSource? p;

    /// <summary>Fixed steps until the explosion.</summary>
    public int djs;

    /// <summary>The text in front of the seconds count; empty shows no countdown.</summary>
    public string tis = "";

    /// <summary>Fixed steps since the last beep.</summary>
    public int d;

    /// <summary>Seconds left as shown.</summary>
    public int js;

    // Reused for the one sweep over the scene's fighters at the explosion.
    private readonly List<men> _fighters = [];

    protected override void Start()
    {
        p = GetComponent<AudioSource>();
        js = djs / BeepSteps;
    }

    protected override void FixedUpdate()
    {
        djs -= 1;
        d += 1;
        if (d >= BeepSteps)
        {
            d = 0;
            if (didi is not null) p?.PlayOneShot(didi);
            if (tis != "")
            {
                js -= 1;
                if (uidm.main is { } hud && hud.fps.Length > 4 && hud.fps[4] is { } line)
                    line.Content = tis + js.ToString(CultureInfo.InvariantCulture) + "秒";
            }
        }
        if (djs > 0) return;
        Explode();
    }

    private void Explode()
    {
        if (booms is not null) p?.PlayOneShot(booms);
        _fighters.Clear();
        foreach (var scene in World.Scenes.Loaded)
            foreach (var root in scene.Roots)
                if (root.ActiveInHierarchy) root.GetComponentsInChildren(includeInactive: false, into: _fighters);
        foreach (var f in _fighters)
            if (f.Exists() && f.zy != zy) f.kx(BlastDamage);
        _fighters.Clear();
        Enabled = false;
        Destroy(GameObject);
    }
}
