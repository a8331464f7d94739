using System.Globalization;
using System.Numerics;
using Lanfront.Combatants;
using Lanfront.Engine;
using Lanfront.Engine.Audio;
using Lanfront.Engine.Rendering;
using Lanfront.Engine.UI;
using Lanfront.Player;
using Lanfront.Profile;

namespace Lanfront.Match;

/// <summary>
/// Rules of the infection mode ("sh"): everyone starts a mercenary, after a ten-count one fighter drawn at random
/// becomes the first zombie, zombies' hits convert, and the round ends when one faction has nobody left. The
/// hero and terminator variants run its start steps, tally and round decision too.
/// </summary>
public class 生化 : Behaviour
{
    /// <summary>The zombie model given to the first zombie.</summary>
    public GameObject? shmx;

    /// <summary>Fixed steps left until the next count of the countdown.</summary>
    public int time = 60;

    /// <summary>Counts done so far, 0 to 10; at 10 the zombies are released.</summary>
    public int jsz;

    /// <summary>The side badge shown by set-up's badge image.</summary>
    public Picture? tbl;

    /// <summary>Mercenaries counted by the last tally.</summary>
    [ThreadStatic] public static int yb;

    /// <summary>Zombies counted by the last tally.</summary>
    [ThreadStatic] public static int Js;

    /// <summary>Scene object no code reads.</summary>
    public GameObject? jszz;

    /// <summary>The rules object of the running battle scene; absent when none runs.</summary>
    [ThreadStatic] public static 生化? main;

    /// <summary>Pictures: [0], [1] the zombie portrait pair; [2] a zombie round win; [3] a mercenary round win; [4], [5] the terminator portrait pair; [6] the terminator button.</summary>
    public Picture?[] yls = new Picture?[7];

    /// <summary>The HUD's portrait pair of the player.</summary>
    public Image?[] xb = new Image?[2];

    /// <summary>Shown when the player becomes a zombie.</summary>
    public GameObject? jsb;

    /// <summary>Countdown voice: <c>djsl[k − 1]</c> plays at count k.</summary>
    public AudioClip?[] djsl = new AudioClip?[10];

    /// <summary>The countdown line.</summary>
    public Text? tis;

    /// <summary>Conversion sound, handed to every zombie model change.</summary>
    public AudioClip? gryx;

    /// <summary>Round win sounds: [0] zombies, [1] mercenaries.</summary>
    public AudioClip?[] win = new AudioClip?[2];

    /// <summary>Zombie attack sound: the first zombie's shot sound and the one it hands on.</summary>
    public AudioClip? jsgjsy;

    /// <summary>Shot sound of the variants' special fighters (heroes, terminators).</summary>
    public AudioClip? jkgjsy;

    /// <summary>The zombie skill button, shown when the player becomes a zombie.</summary>
    public jnst? jnsd;

    /// <summary>Activated when the mode starts: the infection HUD.</summary>
    public GameObject? bgms;

    /// <summary>Multiplier of the player's small hits on zombies and of every bot's shot damage; the hero and terminator variants set it to 2.</summary>
    public static int jbsh
    {
        get => _jbsh ?? 1;
        set => _jbsh = value;
    }

    // Per thread like every static of a running game (one world runs on one thread); unset means the start value.
    [ThreadStatic] private static int? _jbsh;

    /// <summary>The player's conversion pictures: after each conversion <c>tbss[wdgrrs]</c> is shown.</summary>
    public GameObject?[] tbss = new GameObject?[5];

    /// <summary>Shown when the player's fighter changes model while a zombie.</summary>
    public GameObject? nanot;

    /// <summary>Index of the next conversion picture; stops at 4.</summary>
    public int wdgrrs;

    /// <summary>The round has been decided.</summary>
    public bool jslc;

    /// <summary>Fighters set up by the start steps.</summary>
    public int ygrjs;

    /// <summary>Fighters set up by the start steps (counted apart; always equal to <see cref="ygrjs"/>).</summary>
    public int ysl;

    /// <summary>The name of the zombie model: the player's model change to it shows the zombie portraits.</summary>
    public const string ZombieModel = "ghostbody";

    /// <summary>The countdown's text before the seconds left.</summary>
    public const string CountdownText = "距离幽灵出现还有";

    /// <summary>Counts of the countdown.</summary>
    public const int Counts = 10;

    /// <summary>Fixed steps per count.</summary>
    public const int CountSteps = 60;

    /// <summary>The first zombie's health.</summary>
    public const int FirstZombieHealth = 4500;

    protected override void Start()
    {
        var hud = uidm.main;
        var setup = firstjz.main;
        if (hud is null || setup is null) return;
        hud.sz = 999;
        main = this;
        if (setup.tjb is { } badge) badge.Sprite = tbl;
        if (setup.zyld.Length > 1)
        {
            if (setup.zyld[0] is { } own) own.Content = "佣兵";
            if (setup.zyld[1] is { } other) other.Content = "僵尸";
        }
        hud.ShowRoundLine();
        uidm.sfsxb = false;
        // Nobody is on the infiltrators' side here: the side hint would only mislead.
        if (hud.qwt.Length > 4) hud.qwt[4]?.SetActive(false);
        setup.rjnd = 2;
        float y = Transform.Position.Y;
        foreach (var p in hud.allmen)
        {
            if (!p.Exists()) continue;
            ysl += 1;
            p.mb = p;
            p.zy = "佣兵";
            p.szwz2 = true;
            p.szwz = WanderSpot(Random, y);
            p.jzszhp = true;
            p.gszjdl = true;
            p.Transform.EulerAngles = new Vector3(0f, Random.Range(0, 360), 0f);
            ygrjs += 1;
            if (!p.zj) p.cxks?.SetActive(true);
        }
        Spread(hud);
        if (GetComponent<tfbjx>() is { } drops) drops.Enabled = true;
        tj();
        bgms?.SetActive(true);
        hud.dls = false;
    }

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    /// <summary>
    /// Everyone starts on the same side here, and bots made for it all stand on the five spawn points of one side,
    /// inside each other and the player. Each bot goes to a spawn point of its own, of either side, away from the player.
    /// </summary>
    private static void Spread(uidm hud)
    {
        if (MAPMOD.cc is not { } map || men.main is not { } player) return;
        var here = player.Transform.Position;
        int next = 0;
        int count = map.blcsd.Length + map.grcsd.Length;
        foreach (var p in hud.allmen)
        {
            if (!p.Exists() || p.zj) continue;
            for (int tries = 0; tries < count; tries++, next++)
            {
                int i = next % count;
                var point = i < map.blcsd.Length ? map.blcsd[i] : map.grcsd[i - map.blcsd.Length];
                if (!point.Exists() || Vector3.Distance(point.Position, here) < SpawnClearance) continue;
                if (p.ca is { } body) body.Teleport(point.Position);
                else p.Transform.Position = point.Position;
                p.back = point.Position;
                next++;
                break;
            }
        }
    }

    /// <summary>How far from the player a bot is placed at the start, in metres.</summary>
    public const float SpawnClearance = 1.5f;

    /// <summary>
    /// A spot for a bot to roam to: one of the map's wander points, drawn at random. On a map without any, a
    /// random point of the box x −200..199, height <paramref name="y"/> + 0..129, z −230..229.
    /// </summary>
    public static Vector3 WanderSpot(GameRandom random, float y)
    {
        if (MAPMOD.cc is { WanderPoints.Length: > 0 } map && map.WanderPoints[random.Range(0, map.WanderPoints.Length)] is { } point && point.Exists())
            return point.Position;
        int a = random.Range(-200, 200), c = random.Range(0, 130), d = random.Range(-230, 230);
        return new Vector3(a, y + c, d);
    }

    protected override void FixedUpdate()
    {
        if (jsz >= Counts)
        {
            jcjs();
            return;
        }
        if (!Count()) return;
        Release();
    }

    /// <summary>
    /// One fixed step of the countdown, shared with the variants: true on the step of the tenth count, when the
    /// line has just been emptied and the first zombie is due.
    /// </summary>
    public bool Count()
    {
        time -= 1;
        if (time > 0) return false;
        time = CountSteps;
        int n = jsz;
        jsz = n + 1;
        if (tis is not null) tis.Content = CountdownText + (Counts - n).ToString(CultureInfo.InvariantCulture) + "秒";
        if (jsz - 1 < djsl.Length && djsl[jsz - 1] is { } voice) uidm.main?.yx?.PlayOneShot(voice);
        if (jsz < Counts) return false;
        if (tis is not null) tis.Content = "";
        return true;
    }

    /// <summary>
    /// A variant's start: the base is switched on (its start steps run before the variant's first step), the
    /// variant's own piece <paramref name="shown"/> appears, the damage multiplier doubles and the round line shows.
    /// </summary>
    public static void StartVariant(GameObject? shown)
    {
        if (firstjz.main?.sh is { } infection) infection.Enabled = true;
        shown?.SetActive(true);
        jbsh = 2;
        uidm.main?.ShowRoundLine();
    }

    /// <summary>What both variants make of their first zombie: reach, health, faction, infector, lock and power.</summary>
    public static void TurnFirst(men z, float reach, int health)
    {
        z.sc = reach;
        z.yhp = z.hp = health;
        z.zy = "僵尸";
        z.thms = true;
        z.szwz2 = false;
        z.wl = 1250;
        z.sfbjt = true;
        z.sdmb = true;
    }

    /// <summary>
    /// A variant's first step: the base's own countdown stops, and everyone is a mercenary who may respawn
    /// (with <paramref name="power"/> as weapon power when given).
    /// </summary>
    public void HandOver(uidm hud, int? power = null)
    {
        Enabled = false;
        foreach (var f in hud.allmen)
        {
            if (!f.Exists()) continue;
            f.jzszhp = false;
            f.zy = "佣兵";
            if (power is { } wl) f.wl = wl;
        }
    }

    /// <summary>One step of a variant's countdown, on this line and voice with the variant's own counters; true on the release step.</summary>
    public bool CountFor(ref int steps, ref int counts)
    {
        time = steps;
        jsz = counts;
        bool release = Count();
        steps = time;
        counts = jsz;
        return release;
    }

    /// <summary>The release: the first zombie turns, everyone else stands and faces it.</summary>
    private void Release()
    {
        var z = sjbs();
        if (z is null) return;
        z.sc = 1.7f;
        z.yhp = FirstZombieHealth;
        z.hp = FirstZombieHealth;
        z.zy = "僵尸";
        if (shmx is not null) z.qhmx(shmx, gryx);
        z.thms = true;
        z.szwz2 = false;
        z.xzmb();
        if (z.zj) ShowPlayerZombie(z, yls[0], yls[1], FirstZombieHealth);
        else
        {
            if (z.nowmen is { js.Length: > 1 } model) model.js[1]?.SetActive(true);
            z.cxks?.SetActive(false);
        }
        z.sfbjt = true;
        z.sdmb = true;
        z.kh = jsgjsy;
        z.bfy = jsgjsy;
        FaceFirstZombie(z, activeOnly: true);
        tj();
    }

    /// <summary>The player as a zombie-family figure: his portrait pair, and a full bar of <paramref name="health"/>.</summary>
    public void ShowPlayerZombie(men player, Picture? face, Picture? badge, int health)
    {
        ShowPortraits(face, badge);
        if (uidm.main is { } hud)
        {
            if (hud.hpt is { } text) text.Content = health.ToString(CultureInfo.InvariantCulture);
            if (hud.hpt2 is { } bar)
            {
                bar.MaxValue = health;
                bar.Value = health;
            }
        }
        player.kx(0);
    }

    /// <summary>The HUD's portrait pair shows <paramref name="face"/> and <paramref name="badge"/>.</summary>
    public void ShowPortraits(Picture? face, Picture? badge)
    {
        if (xb.Length > 0 && xb[0] is { } a) a.Sprite = face;
        if (xb.Length > 1 && xb[1] is { } b) b.Sprite = badge;
    }

    /// <summary>Every other fighter becomes a mercenary standing to face the first zombie <paramref name="z"/>.</summary>
    public static void FaceFirstZombie(men z, bool activeOnly)
    {
        if (uidm.main is not { } hud) return;
        foreach (var f in hud.allmen)
        {
            if (!f.Exists() || (activeOnly && !f.GameObject.ActiveInHierarchy)) continue;
            f.szwz2 = false;
            if (f == z) continue;
            f.mb = z;
            f.zy = "佣兵";
            f.ztyd = true;
            f.over();
        }
    }

    /// <summary>
    /// Recounts both factions (a dead fighter counts while it may respawn), gives the mercenaries their weapon
    /// power, sets the player's damage factor, lets the terminator variant react, and writes the counts.
    /// </summary>
    public static void tj()
    {
        if (main is not { } rules || uidm.main is not { } hud) return;
        int power = 5 * (rules.ysl - yb) + 34;
        yb = 0;
        Js = 0;
        foreach (var f in hud.allmen)
        {
            if (!f.Exists()) continue;
            bool counts = f.hp > 0 || !f.jzszhp;
            if (!counts) continue;
            if (f.zy == "佣兵")
            {
                yb += 1;
                f.wl = power;
            }
            else if (f.zy == "僵尸") Js += 1;
        }
        hud.wljc = men.main is { zy: "佣兵", yhp: 100 } ? rules.ygrjs + 1 - yb : 1;
        if (终结者.main is { } terminators)
        {
            terminators.bslbs();
            if (yb <= 3 && !terminators.mc)
            {
                terminators.mc = true;
                if (terminators.bsans?.GetComponent<Image>() is { } button && rules.yls.Length > 6) button.Sprite = rules.yls[6];
                terminators.gbsl();
            }
        }
        if (hud.fps.Length > 2)
        {
            if (hud.fps[1] is { } mercenaries) mercenaries.Content = Number(yb);
            if (hud.fps[2] is { } zombies) zombies.Content = Number(Js);
        }
        hud.sxzy();
    }

    // A tally follows every bot shot: the counts' texts come from a table instead of a new string each time.
    private static readonly string[] Numbers = Enumerable.Range(0, 100).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    private static string Number(int n) => n >= 0 && n < Numbers.Length ? Numbers[n] : n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Chooses the first zombie: every fighter, the player included, has the same chance.</summary>
    public men? sjbs()
    {
        if (uidm.main is not { } hud || hud.allmen.Count == 0) return null;
        int k = Random.Range(0, hud.allmen.Count);
        var z = hud.allmen[k];
        if (z.zj) hud.zjbb = true;
        return z;
    }

    /// <summary>Decides the round once a faction has died out: no mercenary left is a zombie win, no zombie left a mercenary win.</summary>
    public void jcjs()
    {
        if (jslc || uidm.main is not { } hud) return;
        if (yb <= 0) EndRound(hud, zombies: true);
        else if (Js <= 0) EndRound(hud, zombies: false);
    }

    private void EndRound(uidm hud, bool zombies)
    {
        jslc = true;
        hud.win2 = win.Length > 1 ? win[zombies ? 0 : 1] : null;
        if (hud.win?.GetComponent<Image>() is { } banner && yls.Length > 3) banner.Sprite = yls[zombies ? 2 : 3];
        hud.bl = 999;
        if (zombies) PrefKeys.Cdd.Set(PrefKeys.Cdd.Get() + 1);
        else PrefKeys.Cwd.Set(PrefKeys.Cwd.Get() + 1);
        hud.NoteRoundWinner(zombies ? "僵尸" : "佣兵");
        Log.Info(zombies ? "infection round won by the zombies (僵尸)" : "infection round won by the mercenaries (佣兵)");
    }

    /// <summary>
    /// The player's conversion of a fighter: recount, show the next conversion picture (the fifth and every later
    /// conversion show the last one again).
    /// </summary>
    public static void PlayerConverted()
    {
        tj();
        if (main is not { } rules) return;
        if (rules.wdgrrs >= 0 && rules.wdgrrs < rules.tbss.Length && rules.tbss[rules.wdgrrs] is { } picture)
        {
            picture.SetActive(false);
            picture.SetActive(true);
        }
        if (rules.wdgrrs <= 3) rules.wdgrrs += 1;
    }
}
