using System.Globalization;
using Lanfront.Combatants;
using Lanfront.Engine;
using Lanfront.Engine.Audio;
using Lanfront.Engine.Rendering;
using Lanfront.Engine.UI;
using Lanfront.Player;
using Lanfront.Profile;

namespace Lanfront.Match;

/// <summary>
/// Rules of the extreme mode ("jxsc"): the player alone against an endless stream of zombies. A zombie comes in
/// at one of the map's <see cref="kfzd"/> markers every <see cref="SpawnSteps"/> fixed steps, every thirtieth as a
/// titan; each kill is worth ten points; a sprint charges up over <see cref="FullCharge"/> fixed steps; the match
/// ends when the player dies.
/// </summary>
public class jixianmode : Behaviour
{
    /// <summary>Fixed steps between two zombies.</summary>
    public const int SpawnSteps = 150;

    /// <summary>Every this many zombies, the last one is a titan.</summary>
    public const int TitanEvery = 30;

    /// <summary>Health of a titan.</summary>
    public const int TitanHealth = 4000;

    /// <summary>The skill charge at which the sprint can be used; one point a fixed step.</summary>
    public const int FullCharge = 1000;

    /// <summary>Points the score shows per kill.</summary>
    public const int PointsPerKill = 10;

    /// <summary>Bonus run speed of the sprint.</summary>
    public const int SprintSpeed = 9;

    /// <summary>Seconds the sprint lasts.</summary>
    public const float SprintSeconds = 3f;

    /// <summary>Seconds the titan notice stays up.</summary>
    public const float TitanNoticeSeconds = 2f;

    /// <summary>
    /// Fixed steps a killed zombie lies before it is cleared away: long enough to see it fall, short of the moment
    /// its death clip would carry it to a spawn point to stand up again.
    /// </summary>
    public const int CorpseSteps = 120;

    /// <summary>The name a zombie goes by in the kill feed.</summary>
    public const string ZombieName = "僵尸";

    /// <summary>The name a titan goes by in the kill feed.</summary>
    public const string TitanName = "泰坦";

    /// <summary>The running extreme-mode rules.</summary>
    [ThreadStatic] public static jixianmode? main;

    /// <summary>The result banner's picture when the player's death ends the run (instead of the victory banner).</summary>
    public Picture? EndPicture;

    /// <summary>The zombie model template.</summary>
    public GameObject? ghost;

    /// <summary>The titan model template.</summary>
    public GameObject? taitan;

    /// <summary>HUD pieces: [0] and [1] shown at start, [2] hidden at start, [3] the titan notice.</summary>
    public GameObject?[] tjps = new GameObject?[4];

    /// <summary>Fill images: [0] the player's health bar, [1] the skill charge.</summary>
    public Image?[] imass = new Image?[2];

    /// <summary>The zombies' attack sound.</summary>
    public AudioClip? gjsx;

    /// <summary>Texts: [0] the score, [1] the clock.</summary>
    public Text?[] s = new Text?[2];

    /// <summary>Clips: [0] plays on the mode's sound source from the start, [1] plays once at the start.</summary>
    public AudioClip?[] acs = new AudioClip?[2];

    /// <summary>The mode's sound source.</summary>
    public AudioSource? asc;

    /// <summary>The spawn markers, found at start.</summary>
    public kfzd[] fzd = [];

    /// <summary>Fixed steps left until the next zombie.</summary>
    public int fzd2 = SpawnSteps;

    /// <summary>The zombie template: the fighter of the first opponent, from which every zombie is copied.</summary>
    public men? sdw;

    /// <summary>Zombies spawned since the last titan.</summary>
    public int cstai;

    /// <summary>The skill charge, 0 to <see cref="FullCharge"/>.</summary>
    public int sfnsf;

    // The zombies this mode let in that are still in the match, and for each how long it has lain dead.
    [NotCloned] private readonly List<men> _crowd = new(256);
    [NotCloned] private readonly List<int> _deadFor = new(256);
    [NotCloned] private int _scoreShown = -1;

    /// <summary>The zombies let in that are still in the match, alive or lying dead; the list is the mode's own.</summary>
    public IReadOnlyList<men> Crowd => _crowd;

    /// <summary>How many of the zombies in the match are alive.</summary>
    public int Living
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _crowd.Count; i++)
                if (_crowd[i].hp > 0) n++;
            return n;
        }
    }

    /// <summary>Zombies let in since the start, titans included.</summary>
    public int Spawned { get; private set; }

    /// <summary>Titans let in since the start.</summary>
    public int Titans { get; private set; }

    /// <summary>Sprints taken since the start.</summary>
    public int Sprints { get; private set; }

    /// <summary>The score the mode shows: ten points per kill of the player.</summary>
    public static int Score(int kills) => kills * PointsPerKill;

    /// <summary>
    /// Which of <paramref name="markers"/> markers a zombie comes in at, drawn from <paramref name="random"/> in
    /// [0, markers − 1): the last of several markers is never drawn; with one marker, that one; with none, −1.
    /// </summary>
    public static int MarkerIndex(int markers, GameRandom random) =>
        markers <= 0 ? -1 : markers == 1 ? 0 : random.Range(0, markers - 1);

    protected override void Start()
    {
        main = this;
        var setup = firstjz.main;
        if (setup is not null)
        {
            if (setup.tjb is not null) setup.tjb.Sprite = setup.grb;
            if (setup.zyld.Length > 1)
            {
                if (setup.zyld[0] is { } own) own.Content = "佣兵";
                if (setup.zyld[1] is { } other) other.Content = "僵尸";
            }
        }
        sdw = firstjz.dr?.GetComponent<men>();
        if (sdw is not null && ghost is not null) sdw.qhmx2(ghost, null);
        fzd = FindMarkers();
        if (GetComponent<tfbjx>() is { } drops) drops.Enabled = true;
        if (sdw is not null)
        {
            sdw.sc = 1.5f;
            sdw.kh = gjsx;
            if (sdw.dh is { } animator)
            {
                animator.Speed = 40f;
                Log.Info("Extreme mode: the zombie template's animation speed is " + animator.Speed.ToString(CultureInfo.InvariantCulture) + ".");
            }
        }
        if (setup is not null) setup.rjnd = 2;
        firstjz.dr?.SetActive(false);
        if (setup is not null && setup.botjszs.Length > 2) setup.botjszs[2] = 2;
        var hud = uidm.main;
        if (hud is not null) hud.sz = 99999999;
        // The player fights zombies here, on no side: the infiltrators' side hint would only mislead (and the
        // taller score panel covers it).
        if (hud is not null && hud.qwt.Length > 4) hud.qwt[4]?.SetActive(false);
        Show(0, true);
        Show(1, true);
        Show(2, false);
        if (hud is not null && s.Length > 1 && s[1] is { } clock) hud.time = clock;
        PrefKeys.hhs.Set(0);
        if (asc is not null)
        {
            asc.Enabled = true;
            asc.Clip = acs.Length > 0 ? acs[0] : null;
            asc.Loop = true;
            asc.Play();
            if (acs.Length > 1 && acs[1] is { } opening) asc.PlayOneShot(opening);
        }
    }

    private void Show(int i, bool shown)
    {
        if (i < tjps.Length) tjps[i]?.SetActive(shown);
    }

    private kfzd[] FindMarkers()
    {
        var found = new List<kfzd>();
        foreach (var scene in World.Scenes.Loaded)
            foreach (var root in scene.Roots)
                if (root.ActiveInHierarchy) found.AddRange(root.GetComponentsInChildren<kfzd>(includeInactive: false));
        found.RemoveAll(static m => !m.Enabled);
        return [.. found];
    }

    protected override void FixedUpdate()
    {
        var hud = uidm.main;
        var player = men.main;
        if (player is not null && imass.Length > 0 && imass[0] is { } health) health.FillAmount = player.hp / 100f;
        if (hud is not null) ShowScore(hud.kill);
        if (sfnsf < FullCharge) sfnsf += 1;
        if (imass.Length > 1 && imass[1] is { } charge) charge.FillAmount = sfnsf / (float)FullCharge;
        fzd2 -= 1;
        if (fzd2 <= 0) LetOneIn(hud, player);
        ClearFallen();
        if (player is not null && player.hp <= 0)
        {
            // The death ends the match: the player stays down, in his own view, under the result instead of
            // standing up again or watching the idle template, and the death panel's respawn bar gives way.
            player.jzszhp = true;
            if (hud is not null)
            {
                hud.zjjs = true;
                hud.gc = true;
                if (EndPicture is not null && hud.win?.GetComponent<Image>() is { } banner) banner.Sprite = EndPicture;
                hud.win2 = hud.sl;
                if (hud.qwt.Length > 0) hud.qwt[0]?.SetActive(false);
            }
            Enabled = false;
        }
    }

    private void ShowScore(int kills)
    {
        if (kills == _scoreShown || s.Length == 0 || s[0] is not { } text) return;
        // Built only when the kills change, so a steady step makes no text.
        _scoreShown = kills;
        text.Content = Score(kills).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>One zombie comes in: at a marker drawn at random, and every thirtieth as a titan.</summary>
    private void LetOneIn(uidm? hud, men? player)
    {
        cstai += 1;
        fzd2 = SpawnSteps;
        int k = MarkerIndex(fzd.Length, Random);
        var z = hud?.fzrj("僵尸", false, false);
        if (z is null) return;
        Spawned += 1;
        z.GameObject.Name = ZombieName;
        z.mb = player;
        if (k >= 0 && fzd[k].Exists()) z.Transform.Position = fzd[k].Transform.Position;
        // The template runs its clips fast; a copy plays them at their own pace, as a zombie should look.
        if (z.dh is { } animator) animator.Speed = 1f;
        if (cstai >= TitanEvery)
        {
            cstai = 0;
            Titans += 1;
            z.GameObject.Name = TitanName;
            Invoke(nameof(hf2), TitanNoticeSeconds);
            Show(3, true);
            if (taitan is not null) z.qhmx2(taitan, null);
            if (z.ca is { } body)
            {
                body.Height = 3f;
                body.Radius = 1f;
                // The capsule grows up from the feet, not into the floor.
                body.Center = new System.Numerics.Vector3(0f, 1.5f, 0f);
            }
            z.hp = TitanHealth;
            z.yhp = TitanHealth;
            z.wl = 34;
        }
        _crowd.Add(z);
        _deadFor.Add(0);
    }

    /// <summary>Clears away zombies that are gone or have lain dead long enough, with their roster icons.</summary>
    private void ClearFallen()
    {
        for (int i = _crowd.Count - 1; i >= 0; i--)
        {
            var z = _crowd[i];
            bool gone = !z.Exists();
            if (!gone)
            {
                // The endless stream has no place in the side roster.
                if (z.myw is { } icon && icon.GameObject.ActiveSelf) icon.GameObject.SetActive(false);
                if (z.hp > 0) _deadFor[i] = 0;
                else if (++_deadFor[i] >= CorpseSteps || !z.GameObject.ActiveSelf) gone = true;
                if (gone)
                {
                    if (z.myw.Exists()) Destroy(z.myw!.GameObject);
                    Destroy(z.GameObject);
                }
            }
            if (!gone) continue;
            int last = _crowd.Count - 1;
            _crowd[i] = _crowd[last];
            _deadFor[i] = _deadFor[last];
            _crowd.RemoveAt(last);
            _deadFor.RemoveAt(last);
        }
    }

    /// <summary>The skill control: with a full charge, the player sprints for three seconds and the charge starts again.</summary>
    public void sfjn()
    {
        if (sfnsf < FullCharge) return;
        if (PlayerMotor.main is { } motor) motor.jsd = SprintSpeed;
        Invoke(nameof(hf), SprintSeconds);
        sfnsf = 0;
        Sprints += 1;
    }

    /// <summary>The sprint is over.</summary>
    public void hf()
    {
        if (PlayerMotor.main is { } motor) motor.jsd = 0;
    }

    /// <summary>The titan notice goes.</summary>
    public void hf2() => Show(3, false);

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }
}
