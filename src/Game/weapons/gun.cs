using System.Globalization;
using System.Numerics;
using Lanfront.Combatants;
using Lanfront.Engine;
using Lanfront.Engine.Animation;
using Lanfront.Engine.Audio;
using Lanfront.Engine.Physics;
using Lanfront.Engine.Rendering;
using Lanfront.Match;
using Lanfront.Player;

namespace Lanfront.Weapons;

/// <summary>
/// A first-person weapon of the local player: its tuning, ammunition and action state. The weapon's clips call
/// back into it to fire, play sounds, check the magazine, finish a reload, throw or place. This file holds the
/// record, loading a loadout, the sway and the action state machine; the shot itself is in gun.Shot.cs.
/// </summary>
public partial class gun : Behaviour
{
    /// <summary>The weapon's animation controller (arms and weapon); its bool parameters are the action states.</summary>
    public Animator? dhkzq;

    /// <summary>The arms skin currently shown on this weapon.</summary>
    public GameObject? xzsb;

    /// <summary>Weapon sounds; the sound event plays one by number.</summary>
    public AudioClip?[] gjsx = [];

    /// <summary>The player controller and HUD, set when the weapon is loaded.</summary>
    public uidm? b;

    /// <summary>Reach of each attack mode in scene units; 5 or less is a melee mode.</summary>
    public float[] sc = [];

    /// <summary>Base damage of each attack mode.</summary>
    public int[] wl = [];

    /// <summary>Impact mark of each attack mode: an index into the HUD's impact templates.</summary>
    public int[] hj = [];

    /// <summary>Scenery impact sound of each attack mode.</summary>
    public AudioClip?[] hity = [];

    /// <summary>The weapon picture shown in the HUD while the weapon is in hand.</summary>
    public Picture? ylt;

    /// <summary>Display name, in the HUD and the lobby's lists.</summary>
    public string namel = "";

    /// <summary>Kept with the weapon's data; nothing reads it.</summary>
    public float bfsd = 1f;

    /// <summary>Rounds in the magazine.</summary>
    public int zd;

    /// <summary>Reserve rounds.</summary>
    public int zds;

    /// <summary>Magazine size.</summary>
    public int fzd;

    /// <summary>Reserve at full supply.</summary>
    public int fzds;

    /// <summary>The picture of the weapon's slot button and lobby entry.</summary>
    public Picture? ylt2;

    /// <summary>The primary fire uses no ammunition.</summary>
    public bool wszd;

    /// <summary>Scoped weapon: drawing it shows the scope controls, and every shot closes the scope view.</summary>
    public bool juji;

    /// <summary>Drawing the weapon shows the crosshair.</summary>
    public bool mzj = true;

    /// <summary>Weapon class: 0 primary, 1 secondary, 2 melee, 3 throwable.</summary>
    public int wqlx;

    /// <summary>The arms of this weapon are re-skinned for the player's side and role.</summary>
    public bool nfxzs = true;

    /// <summary>Kept with the weapon's data; nothing reads it.</summary>
    public Vector3 hywz = new(0f, 0f, 0.466f);

    /// <summary>Per attack mode: a faction whose members killed by that mode do not respawn.</summary>
    public string[] zdzy = ["", ""];

    /// <summary>Largest spread of the primary fire in screen pixels; 0 means no spread.</summary>
    public float ddpl;

    /// <summary>Current spread of the primary fire.</summary>
    public float zddpl;

    /// <summary>Muzzle flash; its node is the muzzle point.</summary>
    public GameObject? fiy;

    /// <summary>Kept with the weapon's data; nothing reads it.</summary>
    public int wqdd = 3;

    /// <summary>The weapon's recoil pattern.</summary>
    public wqdd? dwq;

    /// <summary>Sway accumulator: how far the look drag has pushed the weapon aside.</summary>
    public float pzj;

    /// <summary>Animation speed table; without one the actions play at the controller's own speed.</summary>
    public wqdhpz? pzc;

    /// <summary>The weapon's own node, set at start.</summary>
    public Transform? tes;

    /// <summary>The current action state: "ilde", "beg", "run", "c1", "b1" or "zd".</summary>
    public string zt = "ilde";

    /// <summary>The current action may keep looping.</summary>
    public bool sfloop;

    /// <summary>Kept with the weapon's data; nothing reads it.</summary>
    public GameObject?[] s = [];

    /// <summary>The arms are re-skinned the next time the weapon is drawn.</summary>
    public bool dyc = true;

    /// <summary>Kept with the weapon's data; nothing reads it.</summary>
    public bool sfnhs;

    /// <summary>Material layout code of the arms model for the arms fitting; 7 means the renderer is the arms' own node.</summary>
    public int hands;

    /// <summary>The slot bar shows its marker for this weapon.</summary>
    public bool sfwsq;

    /// <summary>Walking speed while the weapon is in hand.</summary>
    public int ydsdf = 7;

    /// <summary>Upward jump speed while the weapon is in hand.</summary>
    public float jumpsx = 8f;

    /// <summary>The weapon's picture in the lobby's loadout panel.</summary>
    public Picture? tplst;

    /// <summary>The last blood or impact mark placed by a shot.</summary>
    public Transform? t1;

    /// <summary>The last impact mark copy made by a shot.</summary>
    public GameObject? sw;

    /// <summary>The last tracer made by a shot.</summary>
    public GameObject? tp1;

    /// <summary>The muzzle point: the node of the muzzle flash, set at start.</summary>
    public Transform? p2;

    /// <summary>The last aim ray of a shot.</summary>
    public Ray ray;

    /// <summary>What the last shot struck.</summary>
    public RaycastHit hit;

    /// <summary>Where a throw leaves the eye, in the eye's own axes (see <see cref="Throw.Offset"/>).</summary>
    public static Vector3 ThrowOffset => Throw.Offset;

    /// <summary>Where a placed item lands, in the fighter's own axes: one unit in front of him.</summary>
    public static readonly Vector3 PlaceOffset = new(0f, 0f, -1f);

    /// <summary>The rotation of a placed item: lying flat.</summary>
    public static readonly Vector3 PlaceEuler = new(-90f, 0f, 0f);

    protected override void Start()
    {
        fiy?.SetActive(false);
        tes = Transform;
        dhkzq ??= GetComponentInChildren<Animator>(includeInactive: true);
        if (fiy is not null) p2 = fiy.Transform;
    }

    /// <summary>The controller this weapon reports to: the one that loaded it, else the running one.</summary>
    private uidm? Hud => b.Exists() ? b : uidm.main;

    /// <summary>
    /// Loads the loadout <paramref name="wq2"/> (weapon names joined with "|") into the player controller's slots,
    /// replacing the weapons it had, and takes the first slot into the hand. Names that no weapon carries are left out.
    /// </summary>
    public static void lodgun(string wq2)
    {
        if (string.IsNullOrEmpty(wq2)) return;
        var hud = uidm.main;
        var world = World.Current;
        if (hud is null || world is null) return;
        foreach (var old in hud.qlb)
            if (old.Exists()) Destroy(old.GameObject);
        string list = wq2 + (firstjz.main?.wgun ?? "");
        hud.xgun = list;
        var pieces = list.Split('|');
        var loaded = new List<gun>(pieces.Length);
        var holder = Camera.Main?.Transform;
        foreach (var name in pieces)
        {
            if (world.Resources.Load<GameObject>("Guns/" + name) is not { } template) continue;
            var copy = world.Instantiate(template, holder);
            if (copy.GetComponent<gun>() is not { } weapon)
            {
                Log.Warn($"The loadout names \"{name}\", which is not a weapon.");
                Destroy(copy);
                continue;
            }
            weapon.dhkzq = copy.GetComponentInChildren<Animator>(includeInactive: true);
            // The match's first loadout has its view animations made ready now, so the first draw of each weapon in
            // steady play costs nothing. A loadout loaded again (a respawn) is not: its weapons bind when drawn, as the
            // room made for weapons that are often not drawn before the next death costs more than it saves.
            if (!hud.LoadoutPrepared) weapon.dhkzq?.Prepare();
            weapon.b = hud;
            weapon.zd = weapon.fzd;
            weapon.zds = weapon.fzds + hud.zdjc * weapon.fzd;
            copy.Name = name;
            loaded.Add(weapon);
        }
        hud.qlb = loaded.ToArray();
        hud.LoadoutPrepared = true;
        if (hud.qlb.Length > 0) hud.dzdwq(0);
    }

    /// <summary>Weapon sway: <paramref name="pzb"/> is the sideways look drag of this step.</summary>
    public void pz(float pzb)
    {
        if (tes is null) return;
        if (MathF.Abs(pzj) < 3f)
        {
            var e = tes.LocalEulerAngles;
            e.Y += 0.02f * pzb;
            tes.LocalEulerAngles = e;
            pzj += 0.01f * pzb;
        }
        else if (pzj * pzb < 0f)
        {
            pzj += 0.01f * pzb;
        }
    }

    /// <summary>Requests the action <paramref name="nam"/>; requests that do not fit the current state are ignored.</summary>
    public void SetBool(string nam)
    {
        dhkzq ??= GetComponentInChildren<Animator>(includeInactive: true);
        if (pzc is null)
        {
            dhkzq?.SetBool(nam, true);
            return;
        }
        if (nam == "beg")
        {
            Begin(nam);
            return;
        }
        bool free = zt is "ilde" or "run";
        if (free) over2();
        switch (nam)
        {
            case "zd" or "c1" or "b1":
                if (free) Begin(nam);
                break;
            case "run":
                Begin(nam);
                uidm.main?.mzjs?.gxzjz(5f);
                break;
        }
    }

    private void Begin(string nam)
    {
        Rebind();
        zt = nam;
        sfloop = true;
        if (dhkzq is null) return;
        dhkzq.Speed = SpeedOf(nam);
        dhkzq.SetBool(nam, true);
    }

    private float SpeedOf(string state) => pzc is not { } t ? 1f : state switch
    {
        "beg" => t.beg,
        "c1" => t.c1,
        "b1" => t.c2,
        "zd" => t.hd,
        "run" => t.run,
        _ => t.pcsd,
    };

    /// <summary>Stops any playback of the weapon's animation controller: it starts again from rest.</summary>
    public void Rebind() => dhkzq?.Rebind();

    /// <summary>Ends the current action at the end of its clip, and puts the muzzle flash out.</summary>
    public void over()
    {
        if (fiy is not null)
        {
            fiy.SetActive(false);
            if (sxjpz.main is { } recoil) recoil.fs = dwq;
        }
        if (zt != "ilde") sfloop = false;
    }

    /// <summary>Back to rest: clears every action parameter, the muzzle flash and the spread.</summary>
    public void over2()
    {
        if (Hud?.ylt is { } picture) picture.Color = Rgba.White;
        if (sxjpz.main is { } recoil)
        {
            recoil.mbjd = Vector3.Zero;
            recoil.hg = 0;
            if (fiy is not null) recoil.fs = dwq;
        }
        fiy?.SetActive(false);
        if (dhkzq is { } animator)
        {
            animator.SetBool("beg", false);
            if (uidm.main?.mzjs is { } crosshair)
            {
                if (crosshair.lcs is not null) crosshair.lcs.Enabled = false;
                crosshair.gxzjz(0f);
            }
            animator.SetBool("run", false);
            animator.SetBool("c1", false);
            animator.SetBool("b1", false);
            animator.SetBool("zd", false);
            if (pzc is not null && zt == "ilde") animator.Speed = pzc.pcsd;
        }
        zddpl = 0f;
    }

    /// <summary>Takes this weapon into the hand: HUD name, picture and crosshair, the arms, the draw and the ammunition.</summary>
    public void bqh()
    {
        var hud = Hud;
        if (hud is null) return;
        b ??= hud;
        hud.qwt[8]?.SetActive(mzj);
        hud.qwt[7]?.SetActive(juji);
        hud.qwt[10]?.SetActive(juji);
        hud.qwt[9]?.SetActive(false);
        if (hud.dh is { } name) name.Content = namel;
        if (hud.ylt is { } picture) picture.Sprite = ylt;
        hud.sd = this;
        if (dyc) hud.xzs();
        SetBool("beg");
        sxzd();
    }

    /// <summary>Magazine check: an empty magazine ends the action.</summary>
    public void jczd()
    {
        if (zd <= 0) over();
    }

    /// <summary>Reload complete: the magazine is filled from the reserve.</summary>
    public void jszd()
    {
        if (zds <= 0) return;
        if (zd > 0)
        {
            zds += zd;
            zd = 0;
        }
        if (zds < fzd)
        {
            zd = zds;
            zds = 0;
        }
        else
        {
            zds -= fzd;
            zd = fzd;
        }
        over();
        sxzd();
    }

    /// <summary>Shows the magazine and reserve counts on the HUD.</summary>
    public void sxzd()
    {
        if (Hud is not { } hud) return;
        if (hud.zdtb.Length > 0 && hud.zdtb[0] is { } magazine) magazine.Content = zd.ToString(CultureInfo.InvariantCulture);
        if (hud.zdtb.Length > 1 && hud.zdtb[1] is { } reserve) reserve.Content = zds.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Sound event: plays weapon sound <paramref name="n"/> on the HUD's sound source.</summary>
    public void bfsx(int n)
    {
        if (n < 0 || n >= gjsx.Length || gjsx[n] is not { } clip) return;
        Hud?.yx?.PlayOneShot(clip);
    }

    /// <summary>Event: sets the controller parameter <paramref name="czx"/> false, then requests it as an action.</summary>
    public void th(string czx)
    {
        dhkzq?.SetBool(czx, false);
        SetBool(czx);
    }

    /// <summary>Event: sets the controller's playback speed.</summary>
    public void qsx(float ls)
    {
        if (dhkzq is not null) dhkzq.Speed = ls;
    }

    /// <summary>Event: the same as <see cref="over"/>; the text is not read.</summary>
    public void jcd(string sd) => over();

    /// <summary>Event that does nothing.</summary>
    public void szsd(float speed)
    {
    }

    /// <summary>Event that does nothing.</summary>
    public void hhsd()
    {
    }

    /// <summary>Throw event: throws a copy of <paramref name="wda"/> from the eye, harder the flatter the view.</summary>
    public void diucq(GameObject wda)
    {
        if (wda is null || Camera.Main is not { } cam) return;
        Throw.Launch(wda, cam.Transform);
        over();
        zd -= 1;
        Hud?.xhqh();
    }

    /// <summary>
    /// The push of a throw in the thrown object's own axes, for the eye's pitch <paramref name="pitch"/> (0 to 360,
    /// from 270 up looking upward): level gives the most forward push, looking up or down less.
    /// </summary>
    public static Vector3 ThrowForce(float pitch) => Throw.Force(pitch);

    /// <summary>Place event: puts the resource "Guns/" + <paramref name="dcqdx"/> down in front of the player.</summary>
    public void dcq(string dcqdx)
    {
        if (string.IsNullOrEmpty(dcqdx)) return;
        if (World.Resources.Load<GameObject>("Guns/" + dcqdx) is not { } template) return;
        var fighter = Hud?.me2 ?? men.main;
        if (fighter is null) return;
        var at = fighter.Transform;
        var copy = Instantiate(template);
        copy.Transform.Position = at.Position + Vector3.Transform(PlaceOffset, at.Rotation);
        copy.Transform.EulerAngles = PlaceEuler;
        zd -= 1;
    }
}
