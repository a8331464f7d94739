using System.Numerics;
using Lanfront.Engine;
using Lanfront.Engine.Animation;
using Lanfront.Engine.Audio;
using Lanfront.Engine.Navigation;
using Lanfront.Engine.Physics;
using Lanfront.Engine.Rendering;
using Lanfront.Engine.UI;
using Lanfront.Match;
using Lanfront.Player;

namespace Lanfront.Combatants;

/// <summary>
/// The record of one fighter, the player, a bot or a network peer's avatar: side, health, eye, model, target
/// and the bookkeeping the bots, the shots, the modes and the HUD share. This file holds the record, its
/// start-up and the kill counter; damage, model changes and the player's contacts have files of their own.
/// </summary>
public partial class men : Behaviour
{
    /// <summary>The local player's fighter.</summary>
    [ThreadStatic] public static men? main;

    /// <summary>Current health; 0 or less is dead.</summary>
    public int hp = 100;

    /// <summary>The player controller and HUD.</summary>
    public uidm? d;

    /// <summary>While set, the player's footstep sounds play.</summary>
    public GameObject? next;

    /// <summary>The player's hurt sound.</summary>
    public AudioClip? dx;

    /// <summary>True only on the local player's fighter.</summary>
    public bool zj;

    /// <summary>The animation controller of the fighter's visible model.</summary>
    public Animator? dh;

    /// <summary>The bot's navigation agent; the player has none in use.</summary>
    public NavMeshAgent? s5;

    /// <summary>The fighter's eye: the player's camera, or a bot's aiming camera.</summary>
    public Camera? myca;

    /// <summary>Kept with the fighter's data; nothing reads it.</summary>
    public GameObject?[] syd = [];

    /// <summary>The bot's shot sound; a conversion replaces it.</summary>
    public AudioClip? kh;

    /// <summary>The fighter's own sound source.</summary>
    public AudioSource? me;

    /// <summary>The player's death sound.</summary>
    public AudioClip? die;

    /// <summary>Target: the fighter this bot pursues; on the player, the fighter the damage indicator points at.</summary>
    public men? mb;

    /// <summary>Faction: "保卫者", "潜伏者", "佣兵" or "僵尸".</summary>
    public string zy = "保卫者";

    /// <summary>Home position: where a new bot is first placed.</summary>
    public Vector3 back;

    /// <summary>Kept with the fighter's data; nothing reads it.</summary>
    public float gd;

    /// <summary>Next bot footstep clip in the HUD's footstep list.</summary>
    public int bs2;

    /// <summary>A bot shot is due: set by the model's fire event, spent by the bot's shot.</summary>
    public bool fire;

    /// <summary>The bot brain leaves this fighter alone, and the player's kill of it is sent to the peer.</summary>
    public bool inter;

    /// <summary>Infector: this fighter's shots convert convertible enemies instead of hurting them.</summary>
    public bool thms;

    /// <summary>Weapon reach in scene units; the bot brain also reads it as the class of its weapon.</summary>
    public float sc = 1000f;

    /// <summary>Full health: the respawn and heal value, and the top of the player's health bar.</summary>
    public int yhp = 100;

    /// <summary>The template of the fighter's current model; an infector turns its victims into this model.</summary>
    public GameObject? mx;

    /// <summary>The bot walks to its fixed destination instead of its target.</summary>
    public bool szwz2;

    /// <summary>The bot's fixed destination.</summary>
    public Vector3 szwz;

    /// <summary>No respawn: a fighter with this set stays dead when it dies.</summary>
    public bool jzszhp;

    /// <summary>The sound given to the last model change; handed on to converts.</summary>
    public AudioClip? gryx;

    /// <summary>The bot keeps walking straight at its fixed destination and keeps its target.</summary>
    public bool gszjdl;

    /// <summary>The bot stands still and only turns to its target.</summary>
    public bool ztyd;

    /// <summary>The bot's weapon power.</summary>
    public int wl = 34;

    /// <summary>Copied to converts; nothing else reads it.</summary>
    public bool sfbjt;

    /// <summary>Target lock: when a bot hits this fighter, it re-chooses its own target instead of turning on the shooter.</summary>
    public bool sdmb;

    /// <summary>Kept with the fighter's data; nothing reads it.</summary>
    public bool dwdr;

    /// <summary>Convertible: an infector's shot converts this fighter.</summary>
    public bool kbdthms = true;

    /// <summary>A faction whose members killed by this bot do not respawn.</summary>
    public string zdmb = "";

    /// <summary>Kept with the fighter's data; nothing reads it.</summary>
    public int kxdjs = 60;

    /// <summary>Kept with the fighter's data; nothing reads it.</summary>
    public int gssj;

    /// <summary>Fire events of the model still to pass before the next real shot.</summary>
    public int zssj;

    /// <summary>Kept with the fighter's data; nothing reads it.</summary>
    public int gjsj;

    /// <summary>The body capsule; crouching resizes the player's.</summary>
    public CharacterController? ca;

    /// <summary>The rectangle of the HUD's damage direction indicator.</summary>
    public RectTransform? drw;

    /// <summary>The shot sound an infector hands to its converts.</summary>
    public AudioClip? bfy;

    /// <summary>Network avatar: the bot brain leaves this fighter alone.</summary>
    public bool lwms;

    /// <summary>Kept with the fighter's data; nothing reads it.</summary>
    public Vector3 jtcd = new(0f, 0f, 0.1f);

    /// <summary>This fighter's icon in the HUD's side roster.</summary>
    public Image? myw;

    /// <summary>The fighter's current visible model.</summary>
    public men2? nowmen;

    /// <summary>Kept with the fighter's data; nothing reads it.</summary>
    public object? key;

    /// <summary>Fixed steps until the bot's next voice line.</summary>
    public int shaohuadjs;

    /// <summary>Fixed steps until the next random turn on the way to a fixed destination.</summary>
    public int dszx = 160;

    /// <summary>The fighter's own node: its position and, for the player, its yaw.</summary>
    public Transform? teans;

    /// <summary>The node of the eye camera: for the player, the pitch of his view.</summary>
    public Transform? myteans;

    /// <summary>The player's rigid body, when his object carries one.</summary>
    public Rigidbody? myri;

    /// <summary>The fighter under the bot's last aim ray.</summary>
    public men? wd;

    /// <summary>Set by the terminator rules: the player is not told that he has been converted.</summary>
    public bool mt;

    /// <summary>The enemy locked for the bot's current volley.</summary>
    public men? wd3;

    /// <summary>Scratch: the bot's aim ray.</summary>
    public Ray ray;

    /// <summary>Scratch: what the bot's aim ray hit.</summary>
    public RaycastHit hit;

    /// <summary>The player's height at his last contact with anything: where a fall is measured from.</summary>
    public float dlb;

    /// <summary>Kept with the fighter's data; nothing reads it.</summary>
    public int jq = 3;

    /// <summary>Pursuers: how many bots have this fighter as their target.</summary>
    public int bgzrs;

    /// <summary>Scratch: the live-enemy count of <see cref="getddsls"/>, and a distance for the bot brain.</summary>
    public int tempsx;

    /// <summary>The nearest whole distance at which a pursuer had this fighter under its crosshair.</summary>
    public int zjdr;

    /// <summary>A mercenary bot is fleeing to a spawn point.</summary>
    public bool sfzstw;

    /// <summary>Hidden when the fighter is converted.</summary>
    public GameObject? cxks;

    /// <summary>Set by the infection modes: a mercenary bot chooses targets only while this is on.</summary>
    public bool tsms;

    /// <summary>Multiplier of the bot's shot damage, set by the modes.</summary>
    public int ewsh = 1;

    /// <summary>Fighters this one has converted in the infection modes (for the match report).</summary>
    public int Conversions;

    /// <summary>The player's model root: his third-person body hangs here and shows while he is dead.</summary>
    public Transform? zrw;

    /// <summary>Teammate marker over the fighter's head.</summary>
    public Billboard? dyxs;

    /// <summary>Kills made by this fighter.</summary>
    public int ysrt;

    /// <summary>The animation parameters <see cref="over"/> clears, in that order.</summary>
    private static readonly string[] PoseParameters =
        ["crouchrun", "crouchidle", "crouchfire", "standrun", "standfire", "standidle", "jump", "die", "standzd", "crouchzd"];

    // The caches and the player's publication happen on waking, so the HUD, which placement wakes right after
    // the player, already finds its fighter.
    protected override void Awake()
    {
        teans = Transform;
        myteans = myca?.Transform;
        if (zj)
        {
            main = this;
            myri = GetComponent<Rigidbody>();
        }
        dh ??= nowmen?.l;
    }

    protected override void Start()
    {
        teans = Transform;
        myteans = myca?.Transform;
        MakeRosterIcon();
        if (zj)
        {
            main = this;
            myri = GetComponent<Rigidbody>();
            // The player's HUD is set in the scene; one left unset is the running HUD.
            d ??= uidm.main;
        }
        else if (lwms)
        {
            if (s5 is not null) s5.Speed = 4f;
        }
        else
        {
            StartBot();
        }
        if (d.Exists() && d!.bxb is { } indicator) drw = indicator.GetComponent<RectTransform>();
        // A zombie keeps the model it was copied with: the side lists dress soldiers.
        if (zj || lwms || zy == "僵尸") return;
        var table = firstjz.main?.cx;
        var models = table is null ? new RoleModels() : zy == "保卫者" ? table.gr : table.bl;
        // The last model of a side's list is never drawn; a one-model list still gives its only model.
        if (models.Length > 0) qhmx(models[Random.Range(0, models.Length - 1)], null);
        // The brain switches the agent on when the bot first moves.
        if (s5 is not null) s5.Enabled = false;
    }

    /// <summary>Puts a copy of the HUD's roster icon template among the other side's icons; the HUD sorts it later.</summary>
    private void MakeRosterIcon()
    {
        var hud = firstjz.main?.uid2;
        if (!hud.Exists() || hud!.qwt.Length <= 17 || hud.qwt[17] is not { } template || hud.qwt[16] is not { } row) return;
        var icon = Instantiate(template, row.Transform);
        icon.Transform.LocalScale = Vector3.One;
        myw = icon.GetComponent<Image>();
    }

    private void StartBot()
    {
        shaohuadjs = Random.Range(500, 3000);
        back = Transform.Position;
        if (s5 is not null) s5.Speed = 5.5f;
        if (!firstjz.dr.Exists())
        {
            // The first bot to start becomes the template that later bots are cloned from.
            firstjz.dr = GameObject;
            if (firstjz.main is { } setup && MAPMOD.cc.Exists())
                Transform.Position = zy == "保卫者" ? setup.fpbwz() : setup.fpgwz();
            GameObject.SetActive(false);
            TakeTarget(firstjz.rw?.GetComponent<men>());
            shaohuadjs = 20;
        }
        else
        {
            TakeTarget(main.Exists() && zy != main!.zy ? main : firstjz.dr!.GetComponent<men>());
        }
        d = firstjz.uid?.GetComponent<uidm>();
    }

    private void TakeTarget(men? target)
    {
        mb = target;
        if (target is not null) target.bgzrs += 1;
    }

    /// <summary>Puts the fighter's model back to rest after a death: every pose parameter off. Bots only.</summary>
    public void over()
    {
        if (zj) return;
        pdf();
        if (dh is null) return;
        foreach (var parameter in PoseParameters) dh.SetBool(parameter, false);
    }

    /// <summary>Makes the object of the model's animation controller active if it is not.</summary>
    public void pdf()
    {
        if (dh.Exists() && !dh!.GameObject.ActiveSelf) dh.GameObject.SetActive(true);
    }

    /// <summary>Shows the teammate marker when this fighter is on the player's side, else hides it.</summary>
    public void pdsfzy()
    {
        if (dyxs is null) return;
        dyxs.Visible = uidm.main?.me2 is { } player && player.zy == zy;
    }

    /// <summary>Counts the fighters of the match on another side that are active and alive into <see cref="tempsx"/>.</summary>
    public void getddsls()
    {
        tempsx = 0;
        if (uidm.main is not { } hud) return;
        foreach (var other in hud.allmen)
            if (other.Exists() && other.zy != zy && other.GameObject.ActiveInHierarchy && other.hp > 0) tempsx++;
    }

    /// <summary>Credits one kill to this fighter, and keeps the player's side's two best kill counts and their marks.</summary>
    public void jcsfwdy()
    {
        ysrt += 1;
        if (uidm.main is not { } hud || hud.me2 is not { } player || zy != player.zy) return;
        if (ysrt > hud.hight)
        {
            hud.hight = ysrt;
            if (zj)
            {
                Mark(hud, 20, true);
                Mark(hud, 21, false);
            }
            else
            {
                Mark(hud, 20, false);
            }
        }
        else if (ysrt > hud.highs)
        {
            hud.highs = ysrt;
            Mark(hud, 21, zj);
        }
    }

    private static void Mark(uidm hud, int index, bool shown)
    {
        if (index < hud.qwt.Length) hud.qwt[index]?.SetActive(shown);
    }

    /// <summary>Animation event: sets the model parameter <paramref name="fun"/> false.</summary>
    public void oversome(string fun) => dh?.SetBool(fun, false);

    /// <summary>Animation event: the explosion pose is over.</summary>
    public void jsboom() => dh?.SetBool("boom", false);

    /// <summary>Animation event: the hit reaction is over.</summary>
    public void offyt() => dh?.SetBool("ss", false);

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }
}
