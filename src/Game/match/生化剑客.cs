using Lanfront.Combatants;
using Lanfront.Engine;
using Lanfront.Engine.Audio;
using Lanfront.Engine.Rendering;
using Lanfront.Engine.UI;
using Lanfront.Player;

namespace Lanfront.Match;

/// <summary>
/// Rules of the hero variant of infection ("shjk"): everyone may respawn; after the release a gauge fills, and
/// when it is full the surviving mercenaries become heroes and two zombies become strong zombies.
/// </summary>
public class 生化剑客 : Behaviour
{
    /// <summary>The first zombie's model.</summary>
    public GameObject? shmx;

    /// <summary>Fixed steps left until the next count.</summary>
    public int time = 60;

    /// <summary>Counts done, 0 to 10.</summary>
    public int jsz;

    /// <summary>The player's portrait pair as a hero.</summary>
    public Picture?[] herob = new Picture?[2];

    /// <summary>The running hero rules.</summary>
    [ThreadStatic] public static 生化剑客? main;

    /// <summary>The HUD panel shown when heroes appear: two count texts and three images.</summary>
    public GameObject? vsl;

    /// <summary>The hero model.</summary>
    public GameObject? vsl2;

    /// <summary>Pictures for the panel's second and third image.</summary>
    public Picture?[] loww = new Picture?[2];

    /// <summary>The first fixed step has not yet run.</summary>
    public bool dy = true;

    /// <summary>No code reads it.</summary>
    public int ysl;

    /// <summary>The strong zombie model.</summary>
    public GameObject? vsc;

    /// <summary>The hero gauge; shown when the variant starts.</summary>
    public GameObject? jkt;

    /// <summary>The gauge's filling image.</summary>
    public Image? jkt2;

    /// <summary>The gauge's fill, 0 to 1.</summary>
    public float bssj;

    /// <summary>The gauge has switched to its zombie look.</summary>
    public bool qhzyd;

    /// <summary>The gauge's zombie look: [0] for the gauge's image, [1] for its filling.</summary>
    public Picture?[] jsd = new Picture?[2];

    /// <summary>The player's portrait pair as a strong zombie.</summary>
    public Picture?[] jsd2 = new Picture?[2];

    /// <summary>Shot sound of the strong zombies.</summary>
    public AudioClip? zjjzw;

    /// <summary>Gauge fill per fixed step after the release.</summary>
    public const float FillPerStep = 0.0002f;

    /// <summary>Gauge fill a bot's conversion adds while the gauge is below <see cref="BoostBelow"/>.</summary>
    public const float ConversionBoost = 0.1f, BoostBelow = 0.9f;

    protected override void Start()
    {
        生化.StartVariant(jkt);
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
            rules.HandOver(hud, power: 500);
        }
        if (jsz < 生化.Counts)
        {
            if (rules.CountFor(ref time, ref jsz)) Release(rules);
            return;
        }
        if (!qhzyd && men.main is { zy: "僵尸" })
        {
            qhzyd = true;
            if (jkt?.GetComponent<Image>() is { } gauge) gauge.Sprite = jsd[0];
            if (jkt2 is not null) jkt2.Sprite = jsd[1];
        }
        if (bssj < 1f)
        {
            bssj += FillPerStep;
            if (jkt2 is not null) jkt2.FillAmount = bssj;
            if (bssj >= 1f) bsan();
        }
        rules.jcjs();
    }

    /// <summary>A bot's conversion raises the gauge while it is below 0.9.</summary>
    public void Boost()
    {
        if (bssj < BoostBelow) bssj += ConversionBoost;
    }

    private void Release(生化 rules)
    {
        var z = rules.sjbs();
        if (z is null) return;
        生化.TurnFirst(z, reach: 3f, 生化.FirstZombieHealth);
        if (shmx is not null) z.qhmx(shmx, rules.gryx);
        if (z.zj) rules.ShowPlayerZombie(z, rules.yls[0], rules.yls[1], 生化.FirstZombieHealth);
        else
        {
            z.cxks?.SetActive(false);
            if (z.nowmen is { js.Length: > 1 } model) model.js[1]?.SetActive(true);
        }
        z.kh = z.bfy = rules.jsgjsy;
        z.xzmb();
        Log.Info($"hero variant: the first zombie is {z.Name} as {z.mx?.Name}");
        生化.FaceFirstZombie(z, activeOnly: false);
        生化.tj();
    }

    /// <summary>Heroes appear: the panel shows, live mercenaries become heroes, the first two zombies strong zombies.</summary>
    public void bsan()
    {
        var rules = 生化.main;
        if (rules is null || uidm.main is not { } hud || men.main is not { } player) return;
        ShowPanel(vsl, hud);
        // The full gauge has done its work; the hero panel over the score banner would only half cover it.
        jkt?.SetActive(false);
        if (vsl is not null)
        {
            var images = vsl.GetComponentsInChildren<Image>(includeInactive: true);
            if (images.Count > 2)
            {
                images[1].Sprite = loww[0];
                images[2].Sprite = loww[1];
            }
        }
        if (player.zy == "佣兵")
        {
            bsbl();
            hud.wljc = 1;
        }
        else
        {
            if (vsc is not null) player.qhmx(vsc, rules.gryx);
            player.hp = player.yhp = 3500;
            player.mx = rules.shmx;
            player.kx(0);
            rules.ShowPortraits(jsd2[0], jsd2[1]);
        }
        int k = 0;
        foreach (var f in hud.allmen)
        {
            if (!f.Exists()) continue;
            if (f.zy == "佣兵" && !f.jzszhp)
            {
                if (vsl2 is not null) f.qhmx(vsl2, rules.gryx);
                f.hp = f.yhp = 2500;
                f.jzszhp = true;
                f.kbdthms = false;
                f.wl = 100;
                f.mx = rules.shmx;
                if (f.dh is { } anim) anim.Speed = 48f / 40f;
                f.zy = "佣兵";
                f.zdmb = "僵尸";
                f.ewsh = 40;
                f.sc = 2f;
                f.ztyd = false;
                f.kh = rules.jkgjsy;
                f.tsms = true;
            }
            else if (f.zy == "僵尸" && !f.jzszhp && k <= 1)
            {
                if (vsc is not null) f.qhmx(vsc, rules.gryx);
                f.hp = f.yhp = 3500;
                f.wl = 150;
                f.mx = rules.shmx;
                if (f.dh is { } anim) anim.Speed = 48f / 40f;
                f.kh = zjjzw;
                k += 1;
            }
        }
        生化.tj();
    }

    /// <summary>The panel <paramref name="panel"/> shows, and its first two texts take over the HUD's count texts.</summary>
    internal static void ShowPanel(GameObject? panel, uidm hud)
    {
        if (panel is null) return;
        panel.SetActive(true);
        var texts = panel.GetComponentsInChildren<Text>(includeInactive: true);
        if (texts.Count > 1 && hud.fps.Length > 2)
        {
            // The banner's numbers would stand still from now on: the panel shows the counts instead.
            if (hud.fps[1] is { } oldMercenaries && oldMercenaries != texts[0]) oldMercenaries.Content = "";
            if (hud.fps[2] is { } oldZombies && oldZombies != texts[1]) oldZombies.Content = "";
            hud.fps[1] = texts[0];
            hud.fps[2] = texts[1];
        }
    }

    /// <summary>The player becomes a hero: the hero's model, sword and 2500 health; he no longer respawns.</summary>
    public void bsbl()
    {
        var rules = 生化.main;
        if (rules is null || men.main is not { } player) return;
        if (vsl2 is not null) player.qhmx(vsl2, rules.gryx);
        player.kbdthms = false;
        player.hp = player.yhp = 2500;
        player.kx(0);
        rules.ShowPortraits(herob[0], herob[1]);
        player.jzszhp = true;
        生化.tj();
    }
}
