using Lanfront.Combatants;
using Lanfront.Engine;
using Lanfront.Engine.Audio;
using Lanfront.Engine.Rendering;
using Lanfront.Engine.UI;
using Lanfront.Player;

namespace Lanfront.Match;

/// <summary>
/// Rules of the terminator variant of infection ("zjz"): everyone may respawn, the first zombie is much
/// stronger, and once three or fewer mercenaries are left they become terminators (the player by his button).
/// </summary>
public class 终结者 : Behaviour
{
    /// <summary>The first zombie's model.</summary>
    public GameObject? shmx;

    /// <summary>Fixed steps left until the next count.</summary>
    public int time = 60;

    /// <summary>Counts done, 0 to 10.</summary>
    public int jsz;

    /// <summary>The terminator button; shown when the variant starts.</summary>
    public GameObject? bsans;

    /// <summary>The player's portrait pair as a terminator.</summary>
    public Picture?[] herob = new Picture?[2];

    /// <summary>The running terminator rules; the base's tally tests it.</summary>
    [ThreadStatic] public static 终结者? main;

    /// <summary>The HUD panel shown when terminators appear; it holds at least two texts.</summary>
    public GameObject? vsl;

    /// <summary>The first zombie's shot sound.</summary>
    public AudioClip? zjjs;

    /// <summary>No code reads it.</summary>
    public GameObject? zjshd;

    /// <summary>The first fixed step has not yet run.</summary>
    public bool dy = true;

    /// <summary>The terminators have been made.</summary>
    public bool mc;

    /// <summary>The terminator model.</summary>
    public GameObject? vsl2;

    /// <summary>No code reads it.</summary>
    public int ysl;

    /// <summary>The picture that marks one zombie in the row <see cref="rws"/>.</summary>
    public Picture? mqc;

    /// <summary>The zombie marks.</summary>
    public Image?[] rws = new Image?[8];

    /// <summary>Marks set so far.</summary>
    public int il;

    /// <summary>Health of the strong first zombie.</summary>
    public const int FirstZombieHealth = 7000;

    /// <summary>Terminators appear when this many mercenaries or fewer are counted.</summary>
    public const int Threshold = 3;

    protected override void Start()
    {
        生化.StartVariant(bsans);
        main = this;
    }

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    protected override void FixedUpdate()
    {
        var rules = 生化.main;
        if (rules is null || uidm.main is not { } hud) return;
        if (dy)
        {
            dy = false;
            rules.HandOver(hud);
            il = 0;
        }
        if (jsz < 生化.Counts)
        {
            if (rules.CountFor(ref time, ref jsz)) Release(rules);
            return;
        }
        rules.jcjs();
    }

    private void Release(生化 rules)
    {
        var z = rules.sjbs();
        if (z is null) return;
        生化.TurnFirst(z, reach: 1.6f, FirstZombieHealth);
        if (shmx is not null) z.qhmx(shmx, rules.gryx);
        // Whom the strong first zombie converts become ordinary zombies.
        z.mx = rules.shmx;
        z.mt = true;
        z.xzmb();
        z.kh = zjjs;
        z.bfy = rules.jsgjsy;
        if (z.zj)
        {
            bsans?.SetActive(false);
            rules.ShowPlayerZombie(z, rules.yls[5], rules.yls[4], FirstZombieHealth);
        }
        else z.cxks?.SetActive(false);
        Log.Info($"terminator variant: the first zombie is {z.Name} as {shmx?.Name}");
        生化.FaceFirstZombie(z, activeOnly: false);
        生化.tj();
    }

    /// <summary>Advances the zombie marks by at most one a tally, up to eight.</summary>
    public void bslbs()
    {
        if (il == 生化.Js || il > 7) return;
        if (il < rws.Length && rws[il] is { } mark)
        {
            mark.Sprite = mqc;
            mark.GameObject.SetActive(true);
        }
        il += 1;
    }

    /// <summary>Every respawnable mercenary bot becomes a terminator.</summary>
    public void gbsl()
    {
        var rules = 生化.main;
        if (rules is null || uidm.main is not { } hud) return;
        // The tally below runs this list again; a copy keeps the walk safe.
        foreach (var f in hud.allmen.ToArray())
        {
            if (!f.Exists() || f.zy != "佣兵" || f.jzszhp || f.zj) continue;
            if (vsl2 is not null) f.qhmx(vsl2, rules.gryx);
            f.hp = f.yhp = 4500;
            f.jzszhp = true;
            f.kbdthms = false;
            f.wl = 1200;
            f.mx = rules.shmx;
            f.zy = "佣兵";
            f.zdmb = "僵尸";
            f.ewsh = 40;
            f.tsms = true;
            f.sc = 3f;
            f.ztyd = false;
            f.kh = rules.jkgjsy;
            生化剑客.ShowPanel(vsl, hud);
            生化.tj();
        }
    }

    /// <summary>The terminator button: with three or fewer mercenaries left, the player (a mercenary) becomes a terminator.</summary>
    public void bsan(GameObject sd)
    {
        var rules = 生化.main;
        if (rules is null || 生化.yb > Threshold || men.main is not { zy: "佣兵" } player) return;
        if (vsl2 is not null) player.qhmx(vsl2, rules.gryx);
        player.kbdthms = false;
        player.hp = player.yhp = 4000;
        player.kx(0);
        rules.ShowPortraits(herob[0], herob[1]);
        player.jzszhp = true;
        sd?.SetActive(false);
        if (uidm.main is { } hud) hud.wljc = 1;
    }
}
