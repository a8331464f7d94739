using System.Numerics;
using Lanfront.Engine;
using Lanfront.Engine.Animation;
using Lanfront.Engine.Physics;
using Lanfront.Engine.Rendering;
using Lanfront.Match;
using Lanfront.Player;
using Lanfront.Weapons;

namespace Lanfront.Combatants;

/// <summary>The visible model of a fighter: its body, its animator and the events its clips call back into.</summary>
public partial class men2 : Behaviour
{
    /// <summary>The fighter this model belongs to.</summary>
    public men? me;

    /// <summary>Weapon mount of a bot model; the bot's weapon model hangs under it.</summary>
    public GameObject? wdd;

    /// <summary>Extra animation controllers of the model, switched on when a bot is badly hurt.</summary>
    public Animator?[] sh = [];

    /// <summary>Parts of the zombie model: an infector's first conversion shows part 0.</summary>
    public GameObject?[] js = [];

    /// <summary>Muzzle flash of the bot's weapon.</summary>
    public GameObject? hy;

    /// <summary>Declared and never read.</summary>
    public bool sdsd = true;

    /// <summary>Display-only model (the player's own third-person body, a lobby model): runs no combat behaviour.</summary>
    public bool sfwzk;

    /// <summary>Arm texture for the player's first-person arms.</summary>
    public Picture? arm;

    /// <summary>Hand texture for the player's first-person arms.</summary>
    public Picture? hand;

    /// <summary>The controller given to the player's own third-person body.</summary>
    public AnimatorController? rwgd;

    /// <summary>The weapon in the bot's hand, hidden while it throws a grenade.</summary>
    public GameObject? m2c;

    /// <summary>The bot has thrown its grenade in this life.</summary>
    public bool sfdgl;

    /// <summary>The bot's magazine.</summary>
    public int zds = 30;

    /// <summary>The model's own animator.</summary>
    public Animator? l;

    /// <summary>The last tracer the model fired.</summary>
    public Transform? tp1;

    /// <summary>The magazine a respawn or a reload gives back.</summary>
    public const int FullMagazine = 30;

    /// <summary>Where a thrown grenade leaves, in the eye's axes (see <see cref="Throw.Offset"/>).</summary>
    public static Vector3 ThrowOffset => Throw.Offset;

    /// <summary>The model's animator: the one set in the template, else the first found on the model.</summary>
    private Animator? Anim => l.Exists() ? l : l = GetComponent<Animator>() ?? GameObject.GetComponentInChildren<Animator>(includeInactive: true);

    /// <summary>The fighter's controller when the model has a fighter, else the model's own.</summary>
    private Animator? FighterAnim => me.Exists() && me!.dh.Exists() ? me.dh : Anim;

    protected override void Start()
    {
        if (sfwzk) return;
        me ??= WornBy();
        // A model already replaced by a model change (its removal is due at the end of this step) starts nothing.
        if (me.Exists() && me!.nowmen.Exists() && me.nowmen != this) return;
        csh();
        if (!me.Exists()) return;
        me!.back = me.Transform.Position;
        // A model placed while the infection or extreme rules run stays where it was put.
        if (!生化.main.Exists() && !jixianmode.main.Exists()) ret();
        me.nowmen = this;
    }

    protected override void OnDisable()
    {
        // The player's body is hidden at his respawn: the next death plays its fall from the start again.
        if (sfwzk && Anim is { Controller.DefaultState: { } rest } animator) animator.Play(rest.Name);
    }

    /// <summary>The nearest fighter at or above the model, for a model placed without its link.</summary>
    private men? WornBy()
    {
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<men>() is { } fighter) return fighter;
        return null;
    }

    /// <summary>Makes this model's animator the fighter's model controller.</summary>
    public void csh()
    {
        if (me.Exists()) me!.dh = Anim;
    }

    /// <summary>Moves the fighter to a random spawn point of its faction and switches the extra controllers off. Not for a display-only model.</summary>
    public void ret()
    {
        if (sfwzk || !me.Exists()) return;
        if (sh.Length > 0) bl(false);
        if (firstjz.main is not { } setup || !MAPMOD.cc.Exists()) return;
        var at = me!.zy == "保卫者" ? setup.fpbwz() : setup.fpgwz();
        if (me.ca is { } body) body.Teleport(at);
        else me.Transform.Position = at;
    }

    /// <summary>Switches every extra controller of the model on or off.</summary>
    public void bl(bool l)
    {
        foreach (var controller in sh)
            if (controller.Exists()) controller!.Enabled = l;
    }

    /// <summary>Starts the model's death.</summary>
    public void die2() => Anim?.SetBool("die", true);

    /// <summary>End of a death: a display-only model hides the player's body; otherwise the fighter's states are cleared.</summary>
    public void over()
    {
        if (sfwzk)
        {
            men.main?.zrw?.GameObject.SetActive(false);
            return;
        }
        me?.over();
    }

    /// <summary>Flash on: with a round in the magazine, shows the muzzle flash and, with full effects, sends a tracer along the eye.</summary>
    public void xshy()
    {
        if (zds <= 0) return;
        if (uidm.main is { quality: 0, ddsc: { } tracer } && hy.Exists() && me.Exists() && me!.myca is { } eye)
        {
            tp1 = World.Spawn(tracer, hy!.Transform.Position, eye.Transform.Rotation).Transform;
        }
        hy?.SetActive(true);
    }

    /// <summary>Flash off.</summary>
    public void ychy() => hy?.SetActive(false);

    /// <summary>End of the hit reaction.</summary>
    public void offss() => FighterAnim?.SetBool("ss", false);

    /// <summary>End of the dodge state.</summary>
    public void ofs() => FighterAnim?.SetBool("jps", false);

    /// <summary>End of the grenade throw: the weapon is back in the hand.</summary>
    public void ofs2()
    {
        m2c?.SetActive(true);
        FighterAnim?.SetBool("diusl", false);
    }

    /// <summary>End of the reload: a full magazine.</summary>
    public void ofs3()
    {
        zds = FullMagazine;
        FighterAnim?.SetBool("relod", false);
    }

    /// <summary>End of the blast reaction.</summary>
    public void jsboom()
    {
        if (me.Exists()) me!.jsboom();
        else Anim?.SetBool("boom", false);
    }

    /// <summary>Release of the grenade: throws the bots' grenade template.</summary>
    public void dcq()
    {
        if (uidm.main?.olpo is { } grenade) diucq(grenade);
    }

    /// <summary>
    /// Throws a copy of <paramref name="wda"/> from the fighter's eye, with a rigid body and the thrower's faction
    /// on its fuse, pushed hardest from a level eye. The bot throws no more grenades in this life.
    /// </summary>
    public void diucq(GameObject wda)
    {
        if (wda is null || !me.Exists() || me!.myca is not { } eye) return;
        string side = me.zy;
        Throw.Launch(wda, eye.Transform, BotThrowLowered, copy =>
        {
            if (copy.GetComponent<djsbzv>() is { } fuse) fuse.lcs = side;
            copy.SetActive(true);
        });
        sfdgl = true;
    }

    /// <summary>
    /// A bot's throw push in the grenade's own axes (−Z ahead) for the eye's pitch <paramref name="pitch"/>
    /// (0 to 360, from 270 up looking upward): (0, 190, −980) from a level eye, less looking up or down.
    /// </summary>
    public static Vector3 ThrowForce(float pitch) => Throw.Force(pitch, BotThrowLowered);

    /// <summary>Degrees below the eye that bots aim their throws.</summary>
    public const float BotThrowLowered = 40f;

    /// <summary>Sets the fighter's walking speed. Not for a display-only model.</summary>
    public void szsd(float swd)
    {
        if (sfwzk || !me.Exists() || me!.s5 is not { } agent) return;
        agent.Speed = swd;
    }

    /// <summary>
    /// End of a bot's death. A fighter that must not respawn leaves the match; any other gets <paramref name="hp"/>
    /// health, its body capsule, its grenade and a full magazine back. Not for a display-only model.
    /// </summary>
    public void sethp(int hp)
    {
        if (sfwzk || !me.Exists()) return;
        // After the end of the match the fallen stay down.
        if (uidm.IsMatchOver) return;
        var fighter = me!;
        if (fighter.jzszhp)
        {
            fighter.GameObject.SetActive(false);
            if (生化.main.Exists()) 生化.tj();
            if (歼灭.main.Exists()) 歼灭.main!.tj();
            uidm.main?.sxzy();
            return;
        }
        fighter.hp = hp;
        if (fighter.ca is { } body) body.Enabled = true;
        uidm.main?.sxzy();
        sfdgl = false;
        zds = FullMagazine;
    }

    /// <summary>Removes the whole fighter.</summary>
    public void scw()
    {
        if (me.Exists()) Destroy(me!.GameObject);
    }
}
