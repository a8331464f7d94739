/*
 * Builds the first-person weapons in code and registers them with a world as resources made on
 * first load. Everything meets in Kit, which turns a resource name into a new WeaponKit, either
 * from one of the seven builder methods here or by forging an armoury design. Each builder follows
 * the same path: place the model parts and arms, set sounds and figures on the kit's gun, write
 * the attack clips, hand them to Controller, and finish with Pictures. Clips and the rest are tied
 * together by strings and list positions, namely part paths, event names and sound numbers, so the
 * compiler does not catch a mismatch.
 */
using System.Numerics;
using Lanfront.Engine;
using Lanfront.Engine.Animation;
using Lanfront.Engine.Physics;
using Lanfront.Engine.Rendering;
using Lanfront.Weapons;

namespace Lanfront.Content;

/// <summary>
/// The first-person weapons, registered under "Guns/" + name, the items they throw or place, and the bots'
/// weapon models under "wbgun/" + name.
/// </summary>
public static class Weapons
{
    /// <summary>Every first-person weapon, by resource name.</summary>
    public static readonly string[] Names = ["m4a1ls", "xl", "kukri_beast", "hegrenade", "c4", "awp", "m870", .. Armoury.Designs.Select(d => d.Name)];

    /// <summary>Weapon class of match equipment that no loadout editor offers (the bomb).</summary>
    public const int EquipmentClass = 9;

    /// <summary>The planted bomb that the bomb's place event puts down ("Guns/" + this).</summary>
    public const string PlantedBomb = "c4_planted";

    /// <summary>The bots' model used when a weapon has no model of its own.</summary>
    public const string DefaultBotWeapon = "ak47hqlwz";

    // Sound numbers of the firearms' sound events.
    private const int ShotSound = 0, DrawSound = 1, MagOutSound = 2, MagInSound = 3, BoltSound = 4, SwingSound = 5;

    /// <summary>
    /// Nothing is modelled during this call; it only stores factories. The planted bomb gets its
    /// own entry because it is not in Names: it is put down by an event, not carried, and so it has
    /// no bot model either.
    /// </summary>
    public static void Register(World world)
    {
        // Built when first loaded: a match builds only the weapons its fighters carry.
        world.Resources.RegisterLazy("Guns/" + PlantedBomb, PlantedBombModel);
        // The loop variable is new on each pass, so the lambdas below keep their own name even
        // though they run long after the loop has ended.
        foreach (var name in Names)
        {
            // Both entries of a weapon share this one kit, so loading "Guns/awp" and then
            // "wbgun/awp" runs Sniper once. The null-forgiving mark relies on Kit knowing each
            // entry of Names: a name added there without a case in Kit and without an armoury
            // design registers without complaint and fails only when it is first loaded.
            var kit = new Lazy<WeaponKit>(() => Kit(name)!);
            world.Resources.RegisterLazy("Guns/" + name, () => kit.Value.Root);
            // A bot model is taken from the full kit, so loading only this entry still builds the
            // first-person weapon, clips and pictures included.
            world.Resources.RegisterLazy("wbgun/" + name, () => kit.Value.BotModel());
        }
        // This calls Kit directly and not through the shared lazy kit of "m4a1ls", so the fallback
        // model comes from a second rifle kit of its own.
        world.Resources.RegisterLazy("wbgun/" + DefaultBotWeapon, () => Kit("m4a1ls")!.BotModel());
    }

    /// <summary>The display name of the weapon <paramref name="name"/>, known without building it; null for a name that is not a weapon.</summary>
    public static string? Caption(string name) => name switch
    {
        "m4a1ls" => "M4A1",
        "xl" => "USP",
        "kukri_beast" => "廓尔喀猛兽",
        "hegrenade" => "高爆手雷",
        "c4" => "C4炸弹",
        "awp" => "AWP",
        "m870" => "M870",
        _ => Armoury.Find(name)?.Caption,
    };

    /// <summary>True for a weapon marked limited (限定), known without building it: only armoury designs are.</summary>
    public static bool Limited(string name) => Armoury.Find(name)?.Special ?? false;

    /// <summary>
    /// The side view of the weapon <paramref name="name"/> that the armoury's cards show, painted (and the weapon
    /// built for it) when a window first draws it: the lobby's cards of weapons nobody looks at cost nothing.
    /// </summary>
    public static Picture CardPicture(string name) => Picture.Later(192, 96, "weapon_" + name, () => Build(name)!.GetComponent<gun>()!.ylt2!);

    /// <summary>A fresh template of the weapon <paramref name="name"/>; null for a name that is not a weapon.</summary>
    public static GameObject? Build(string name) => Kit(name)?.Root;

    /// <summary>
    /// Nothing is cached here: two calls with the same name give two separate kits, and sharing is
    /// left to the caller, as Register does. The built-in names are tried first, so an armoury
    /// design that reused one of them would never be forged. A new built-in weapon needs a case
    /// here, an entry in Names and a caption in Caption.
    /// </summary>
    private static WeaponKit? Kit(string name) => name switch
    {
        "m4a1ls" => Rifle(),
        "xl" => Pistol(),
        "kukri_beast" => Knife(),
        "hegrenade" => Grenade(),
        "c4" => Bomb(),
        "awp" => Sniper(),
        "m870" => Shotgun(),
        _ => Armoury.Find(name) is { } design ? Armoury.Forge(design) : null,
    };

    /// <summary>
    /// Applies what the rifle, pistol, sniper and shotgun have in common, leaving only the shot
    /// sound to the caller. The per-mode lists start with the primary fire, played by clip "c1",
    /// followed by the butt strike.
    /// </summary>
    private static void Firearm(WeaponKit k, AudioClipSet s)
    {
        // The order of these arguments is the numbering that ShotSound to SwingSound stand for:
        // the shot is 0, the draw 1, and so on to the swing at 5. Clip events refer to sounds by
        // those numbers, so moving an argument means changing the constants with it.
        k.Sounds(s.Shot, Content.Sounds.WeaponDraw, Content.Sounds.MagazineOut, Content.Sounds.MagazineIn, Content.Sounds.Bolt, Content.Sounds.KnifeSwing);
        // The primary fire of a firearm has no impact sound of its own; the butt strike thuds.
        k.Gun.hity = [null, Content.Sounds.KnifeHit];
        // Within this class 1 goes with the close strikes, which are the butt strike and both
        // knife attacks, and 0 with shooting, throwing and planting.
        k.Gun.hj = [0, 1];
    }

    /// <summary>
    /// Holds just the shot, since the remaining five sounds are the same for all firearms.
    /// </summary>
    private readonly record struct AudioClipSet(Engine.Audio.AudioClip Shot);

    /// <summary>
    /// Automatic rifle. Its looping attack clip lasts 0.1 seconds and fires one "gj" per play,
    /// which makes ten rounds a second, so the 30 in fzd last about three seconds of held trigger.
    /// </summary>
    private static WeaponKit Rifle()
    {
        var k = new WeaponKit("m4a1ls", Vector3.Zero, Vector3.Zero);
        var m = k.Model;
        k.View.LocalPosition = new Vector3(0.15f, -0.19f, -0.3f);
        // Parts are laid out with the muzzle toward negative z, the butt toward positive z and y
        // pointing up. The same axes hold for all models below, so a positive z in a clip moves
        // the weapon back toward the player.
        k.Box(m, "receiver", new Vector3(0.05f, 0.07f, 0.34f), WeaponKit.Metal, new Vector3(0f, 0.03f, -0.08f));
        k.Box(m, "handguard", new Vector3(0.058f, 0.062f, 0.22f), WeaponKit.Polymer, new Vector3(0f, 0.03f, -0.35f));
        k.Tube(m, "barrel", 0.011f, 0.22f, WeaponKit.DarkMetal, new Vector3(0f, 0.035f, -0.55f));
        k.Tube(m, "flash_hider", 0.016f, 0.05f, WeaponKit.DarkMetal, new Vector3(0f, 0.035f, -0.68f));
        k.Box(m, "stock", new Vector3(0.045f, 0.085f, 0.2f), WeaponKit.Polymer, new Vector3(0f, 0.01f, 0.19f));
        k.Box(m, "butt", new Vector3(0.05f, 0.11f, 0.03f), WeaponKit.DarkMetal, new Vector3(0f, 0.0f, 0.3f));
        k.Box(m, "grip", new Vector3(0.035f, 0.095f, 0.045f), WeaponKit.Polymer, new Vector3(0f, -0.05f, 0.03f), pitch: -15f);
        k.Box(m, "mag", new Vector3(0.035f, 0.15f, 0.065f), WeaponKit.DarkMetal, new Vector3(0f, -0.075f, -0.14f), pitch: 10f);
        k.Box(m, "rail", new Vector3(0.025f, 0.02f, 0.28f), WeaponKit.DarkMetal, new Vector3(0f, 0.075f, -0.14f));
        k.Box(m, "rear_sight", new Vector3(0.03f, 0.035f, 0.04f), WeaponKit.DarkMetal, new Vector3(0f, 0.095f, 0.02f));
        k.Box(m, "front_sight", new Vector3(0.012f, 0.05f, 0.015f), WeaponKit.DarkMetal, new Vector3(0f, 0.085f, -0.43f));
        // The flash position is a plain number that does not follow the barrel. It lies just past
        // the flash hider, which is centred at z -0.68 and 0.05 long and so ends near -0.705.
        // Lengthening the barrel means moving this point too.
        k.Flash(new Vector3(0f, 0.035f, -0.72f), 0.09f);
        // The first point is the right hand and the second the left. The right one repeats the
        // position of the "grip" part and the left one falls on the handguard, so moving either
        // part calls for the same change here.
        k.ArmsHolding(new Vector3(0f, -0.05f, 0.03f), new Vector3(-0.005f, 0.0f, -0.34f));
        Firearm(k, new(Content.Sounds.Rifle));
        var g = k.Gun;
        // The caption is read back from Caption, which lists can ask without building a weapon, so
        // both show the same text. The key has to be this weapon's own name; an unknown one would
        // give null.
        g.namel = Caption("m4a1ls")!;
        // Weapon class: the rifle, sniper and shotgun share 0, the pistol is 1, the knife 2, the
        // grenade 3, and the bomb uses EquipmentClass.
        g.wqlx = 0;
        // One entry per attack mode, as in wl below. The number carried by a "gj" event matches
        // the mode: the primary clips send 0, and the knife's stab sends 1.
        g.sc = [200f, 2f];
        g.wl = [34, 40];
        g.fzd = 30;
        g.fzds = 90;
        g.ddpl = 6f;
        g.ydsdf = 7;
        k.Recoil.ddfw = [new(-1.2f, 0.2f, 0f), new(-2f, -0.3f, 0f), new(-2.8f, 0.5f, 0f), new(-3.4f, -0.6f, 0f), new(-3.9f, 0.8f, 0f), new(-4.2f, -0.4f, 0f)];
        k.Recoil.dds = 0.25f;
        // Automatic: the attack loops, one round per play, for as long as the trigger is held.
        var attack = new ClipBuilder("c1", 0.1f, loop: true)
            .Move("", 0f, (0f, 0f, 0f)).Move("", 0.02f, (0f, 0.004f, 0.025f), Interpolation.Linear).Move("", 0.09f, (0f, 0f, 0f))
            .Rotate("", 0f, (0f, 0f, 0f)).Rotate("", 0.02f, (-2.5f, 0f, 0f)).Rotate("", 0.09f, (0f, 0f, 0f))
            // The round goes a moment into each play, not at its very start: a play's end and the next play's
            // start fall in the same step, and the end-of-clip check must get its look in between.
            .Event(0.005f, "gj", 0).Event(0.005f, "bfsx", ShotSound).Event(0.01f, "jczd")
            .Build();
        // All builders pass their clips in this order: idle, draw, run, primary attack, secondary
        // attack, and then the reload. Weapons without a magazine fill the last place with a short
        // still clip named "zd".
        k.Controller(WeaponKit.Idle(), WeaponKit.Draw(0.6f, DrawSound), WeaponKit.Run(), attack, WeaponKit.Bash(0.6f, SwingSound),
            WeaponKit.MagazineReload(2.2f, 1.5f, MagOutSound, MagInSound, BoltSound));
        k.Pictures();
        return k;
    }

    /// <summary>
    /// Semi-automatic pistol. Its attack clip does not loop, so one play fires one round.
    /// </summary>
    private static WeaponKit Pistol()
    {
        var k = new WeaponKit("xl", Vector3.Zero, Vector3.Zero);
        var m = k.Model;
        k.View.LocalPosition = new Vector3(0.12f, -0.15f, -0.32f);
        // The attack clip drives this part by the path "model/slide", so renaming it here would
        // break that track. The clip's keys read as offsets from the place given here: the slide
        // is keyed at zero when at rest though it is built at z -0.06, runs back by 0.04 within
        // 0.02 seconds and is home again at 0.07.
        k.Box(m, "slide", new Vector3(0.03f, 0.035f, 0.19f), WeaponKit.Steel, new Vector3(0f, 0.03f, -0.06f));
        k.Box(m, "frame", new Vector3(0.028f, 0.02f, 0.15f), WeaponKit.Metal, new Vector3(0f, 0.004f, -0.05f));
        k.Tube(m, "muzzle", 0.008f, 0.02f, WeaponKit.DarkMetal, new Vector3(0f, 0.03f, -0.16f));
        k.Box(m, "grip", new Vector3(0.032f, 0.1f, 0.048f), WeaponKit.Polymer, new Vector3(0f, -0.05f, 0.015f), pitch: -12f);
        k.Box(m, "mag", new Vector3(0.024f, 0.03f, 0.036f), WeaponKit.DarkMetal, new Vector3(0f, -0.1f, 0.025f), pitch: -12f);
        k.Box(m, "guard", new Vector3(0.01f, 0.03f, 0.05f), WeaponKit.Metal, new Vector3(0f, -0.02f, -0.04f));
        k.Box(m, "sight", new Vector3(0.01f, 0.012f, 0.01f), WeaponKit.DarkMetal, new Vector3(0f, 0.052f, -0.14f));
        k.Flash(new Vector3(0f, 0.03f, -0.18f), 0.06f);
        // Two hands on the grip: the left cups the right from below.
        k.ArmsHolding(new Vector3(0f, -0.05f, 0.02f), new Vector3(-0.03f, -0.07f, 0.0f));
        Firearm(k, new(Content.Sounds.Pistol));
        var g = k.Gun;
        g.namel = Caption("xl")!;
        g.wqlx = 1;
        g.sc = [120f, 2f];
        g.wl = [28, 35];
        g.fzd = 12;
        g.fzds = 48;
        g.ddpl = 4f;
        g.ydsdf = 8;
        k.Recoil.ddfw = [new(-2f, 0f, 0f), new(-2.6f, 0.4f, 0f), new(-3f, -0.4f, 0f)];
        k.Recoil.dds = 0.3f;
        // Semi-automatic: one round per press.
        var attack = new ClipBuilder("c1", 0.22f)
            .Move("", 0f, (0f, 0f, 0f)).Move("", 0.03f, (0f, 0.01f, 0.03f), Interpolation.Linear).Move("", 0.2f, (0f, 0f, 0f))
            .Rotate("", 0f, (0f, 0f, 0f)).Rotate("", 0.03f, (-9f, 0f, 0f)).Rotate("", 0.2f, (0f, 0f, 0f))
            .Move("model/slide", 0f, (0f, 0f, 0f)).Move("model/slide", 0.02f, (0f, 0f, 0.04f), Interpolation.Linear).Move("model/slide", 0.07f, (0f, 0f, 0f))
            .Event(0f, "gj", 0).Event(0f, "bfsx", ShotSound).Event(0.06f, "over").Event(0.2f, "jczd")
            .Build();
        k.Controller(WeaponKit.Idle(), WeaponKit.Draw(0.45f, DrawSound), WeaponKit.Run(), attack, WeaponKit.Bash(0.5f, SwingSound),
            WeaponKit.MagazineReload(1.8f, 1.2f, MagOutSound, MagInSound, BoltSound));
        k.Pictures();
        return k;
    }

    /// <summary>
    /// Melee weapon with two real attacks, the slash "c1" and the stab "b1". It skips Firearm, and
    /// therefore sets its sounds, impact sounds and hj itself.
    /// </summary>
    private static WeaponKit Knife()
    {
        var k = new WeaponKit("kukri_beast", Vector3.Zero, Vector3.Zero);
        var m = k.Model;
        k.View.LocalPosition = new Vector3(0.17f, -0.2f, -0.3f);
        // The tilt is put on the model and not on the root, because the clips key the root (the
        // empty path) from zero rotation and would otherwise have to include it.
        m.LocalEulerAngles = new Vector3(-25f, 0f, -10f);
        k.Box(m, "handle", new Vector3(0.026f, 0.03f, 0.11f), Rgba.Hex("#2A1E16"), new Vector3(0f, 0f, 0.03f));
        k.Box(m, "pommel", new Vector3(0.032f, 0.036f, 0.02f), WeaponKit.Steel, new Vector3(0f, 0f, 0.09f));
        k.Box(m, "guard", new Vector3(0.05f, 0.05f, 0.012f), WeaponKit.Steel, new Vector3(0f, 0f, -0.03f));
        // The kukri's blade bends down and forward, widening toward the tip.
        k.Box(m, "blade_root", new Vector3(0.005f, 0.034f, 0.1f), WeaponKit.Steel, new Vector3(0f, 0.006f, -0.085f), pitch: 8f);
        k.Box(m, "blade_belly", new Vector3(0.005f, 0.05f, 0.1f), WeaponKit.Steel, new Vector3(0f, -0.012f, -0.175f), pitch: -14f);
        // A bright strip along both blade sections. It is 0.006 thick against their 0.005, so it
        // stands out by 0.0005 on each side and its faces do not coincide with the blade's.
        k.Box(m, "edge", new Vector3(0.006f, 0.006f, 0.19f), Rgba.Hex("#E3E8EE"), new Vector3(0f, -0.034f, -0.14f), pitch: -8f);
        k.ArmsHolding(new Vector3(0f, -0.005f, 0.03f), null);
        var g = k.Gun;
        // Sound 0 is the swing that both attack clips play, and sound 1 is the draw, the number
        // passed to Draw further down. The firearm constants do not apply to this shorter list,
        // apart from the draw having the same number.
        g.gjsx = [Content.Sounds.KnifeSwing, Content.Sounds.WeaponDraw];
        g.hity = [Content.Sounds.KnifeHit, Content.Sounds.KnifeHit];
        g.hj = [1, 1];
        g.namel = Caption("kukri_beast")!;
        g.wqlx = 2;
        g.sc = [2f, 2f];
        g.wl = [45, 90];
        // A blade spends nothing; the one "round" keeps the empty-magazine rules away from it.
        g.wszd = true;
        g.fzd = 1;
        g.fzds = 0;
        g.ydsdf = 9;
        g.jumpsx = 8.5f;
        // The blow falls inside the movement: the wind-up ends at 0.08, the sweep runs to 0.2, and
        // "gj" comes at 0.15 while the blade is crossing. The swing sound starts earlier, at 0.06.
        // When retiming the keys, move the events along with them.
        var slash = new ClipBuilder("c1", 0.45f)
            .Move("", 0f, (0f, 0f, 0f)).Move("", 0.08f, (0.08f, 0.06f, 0.04f)).Move("", 0.2f, (-0.16f, -0.04f, -0.1f)).Move("", 0.45f, (0f, 0f, 0f))
            .Rotate("", 0f, (0f, 0f, 0f)).Rotate("", 0.08f, (-20f, -35f, 40f)).Rotate("", 0.2f, (15f, 50f, -30f)).Rotate("", 0.45f, (0f, 0f, 0f))
            .Event(0.06f, "bfsx", 0).Event(0.15f, "gj", 0).Event(0.35f, "over")
            .Build();
        // Slower than the slash, with a wl of 90 against 45. The arm draws back until 0.25 and
        // thrusts in a straight line until 0.38, and "gj" at 0.36 lands just before full reach.
        // Its argument 1 selects the second entries of the lists above.
        var stab = new ClipBuilder("b1", 0.9f)
            .Move("", 0f, (0f, 0f, 0f)).Move("", 0.25f, (0.02f, 0.08f, 0.12f)).Move("", 0.38f, (-0.05f, 0.02f, -0.3f), Interpolation.Linear).Move("", 0.9f, (0f, 0f, 0f))
            .Rotate("", 0f, (0f, 0f, 0f)).Rotate("", 0.25f, (-40f, 0f, 10f)).Rotate("", 0.38f, (10f, 0f, 0f)).Rotate("", 0.9f, (0f, 0f, 0f))
            .Event(0.25f, "bfsx", 0).Event(0.36f, "gj", 1).Event(0.75f, "over")
            .Build();
        k.Controller(WeaponKit.Idle(), WeaponKit.Draw(0.4f, 1), WeaponKit.Run(), slash, stab, WeaponKit.Still("zd", 0.1f));
        k.Pictures();
        return k;
    }

    /// <summary>The live grenade a throw sends off: it flies and bounces under its rigid body until its fuse ends.</summary>
    private static GameObject LiveGrenade()
    {
        // Made as a template and given to both throw clips, so a change here alters the overarm
        // and the underarm throw alike.
        var live = GameObject.CreateTemplate("hegrenade_live");
        GrenadeBody(live.Transform);
        // One sphere stands for the whole grenade. The body has a radius of 0.035 stretched by 1.2
        // in height, giving 0.042 upward and 0.035 sideways, and 0.04 lies between the two. The
        // fuse reaches up to 0.06 and so sticks out of the collider.
        live.AddComponent<SphereCollider>().Radius = 0.04f;
        Explosives.ArmGrenade(live);
        return live;
    }

    /// <summary>
    /// Repeats the body, fuse and lever that Grenade builds for the hand, with the same sizes and
    /// places, so the thrown grenade looks like the held one. Change both together. The ring exists
    /// only on the held model.
    /// </summary>
    private static void GrenadeBody(Transform at)
    {
        Shapes.Part(at, "body", Mesh.Sphere(0.035f, 10, 14), WeaponKit.Olive, Vector3.Zero).LocalScale = new Vector3(1f, 1.2f, 1f);
        Shapes.Part(at, "fuse", Mesh.Cylinder(0.012f, 0.03f, 8), WeaponKit.Steel, new Vector3(0f, 0.045f, 0f));
        Shapes.Part(at, "lever", Mesh.Box(new Vector3(0.012f, 0.07f, 0.006f)), WeaponKit.Steel, new Vector3(0f, 0.02f, 0.036f));
    }

    private static WeaponKit Grenade()
    {
        var k = new WeaponKit("hegrenade", Vector3.Zero, Vector3.Zero);
        var m = k.Model;
        k.View.LocalPosition = new Vector3(0.16f, -0.17f, -0.3f);
        k.Ball(m, "body", 0.035f, WeaponKit.Olive, Vector3.Zero).LocalScale = new Vector3(1f, 1.2f, 1f);
        // Tube lays its cylinder along the barrel direction. Clearing the rotation stands it
        // upright again, as the plain cylinder in GrenadeBody is.
        k.Tube(m, "fuse", 0.012f, 0.03f, WeaponKit.Steel, new Vector3(0f, 0.045f, 0f)).LocalEulerAngles = Vector3.Zero;
        k.Box(m, "lever", new Vector3(0.012f, 0.07f, 0.006f), WeaponKit.Steel, new Vector3(0f, 0.02f, 0.036f));
        k.Box(m, "ring", new Vector3(0.004f, 0.03f, 0.03f), WeaponKit.Steel, new Vector3(-0.02f, 0.06f, 0f));
        k.ArmsHolding(new Vector3(0f, -0.03f, 0.02f), new Vector3(-0.06f, 0.03f, 0.0f));
        var g = k.Gun;
        g.gjsx = [Content.Sounds.KnifeSwing, Content.Sounds.WeaponDraw, Content.Sounds.EmptyClick];
        g.hity = [];
        g.hj = [0, 0];
        g.namel = Caption("hegrenade")!;
        g.wqlx = 3;
        // Grenade kills go through the weapon in hand's first mode: a ranged one, so they count as shots.
        g.sc = [100f, 100f];
        g.wl = [100, 100];
        g.fzd = 1;
        g.fzds = 0;
        g.ydsdf = 8;
        // Built together with the kit, once per call, and passed to both throws below.
        var live = LiveGrenade();
        k.Controller(WeaponKit.Idle(), WeaponKit.Draw(0.4f, 1), WeaponKit.Run(), WeaponKit.Overarm(live), WeaponKit.Underarm(live), WeaponKit.Still("zd", 0.1f));
        k.Pictures();
        return k;
    }

    /// <summary>
    /// Builds the same bomb for two uses: with a kit for the one in the hand, and with null for the
    /// planted one, which has no kit. Keeping the shape in one place keeps the two alike.
    /// </summary>
    private static void BombBody(WeaponKit? k, Transform at)
    {
        var clay = Rgba.Hex("#B8A57A");
        void Box(string name, Vector3 size, Rgba c, Vector3 p, bool glow = false)
        {
            // The kit's Box is not given a glow here, so a glowing part goes through Shapes.Part
            // even when there is a kit. In the held bomb the bricks therefore come from the kit
            // and the display from Shapes.Part; in the planted bomb every part comes from
            // Shapes.Part.
            if (k is not null && !glow) k.Box(at, name, size, c, p);
            else Shapes.Part(at, name, Mesh.Box(size), c, p, emissive: glow);
        }
        // The three bricks are centred at z -0.055, 0 and 0.055. Each is 0.05 deep, which leaves
        // gaps of 0.005 and a total length of 0.16, the length of the two wires. The tape is
        // slightly larger than a brick in width and height so that it shows around the middle one.
        for (int i = 0; i < 3; i++) Box("brick" + i, new Vector3(0.1f, 0.04f, 0.05f), clay, new Vector3(0f, 0f, -0.055f + 0.055f * i));
        Box("tape", new Vector3(0.104f, 0.044f, 0.02f), Rgba.Hex("#20242A"), Vector3.Zero);
        Box("keypad", new Vector3(0.07f, 0.015f, 0.06f), Rgba.Hex("#2E3136"), new Vector3(0f, 0.028f, 0.01f));
        Box("display", new Vector3(0.05f, 0.004f, 0.018f), Rgba.Hex("#6CFF6C"), new Vector3(0f, 0.037f, -0.005f), glow: true);
        Box("wire_r", new Vector3(0.005f, 0.005f, 0.16f), Rgba.Hex("#C0392B"), new Vector3(0.045f, 0.02f, 0f));
        Box("wire_b", new Vector3(0.005f, 0.005f, 0.16f), Rgba.Hex("#2E86DE"), new Vector3(-0.045f, 0.02f, 0f));
    }

    private static GameObject PlantedBombModel()
    {
        var bomb = GameObject.CreateTemplate(PlantedBomb);
        // The parts hang under a child so that the root's rotation stays free for placing. The
        // root is tipped by -90 degrees about x when it is put down, and the child's 90 degrees
        // cancel that.
        var body = new GameObject("body", bomb.Transform).Transform;
        // Placed with Euler (-90, 0, 0): the keypad faces up once the item is tipped over.
        body.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        BombBody(null, body);
        // Works on the root and not on the body child, once the model is complete.
        Explosives.ArmBomb(bomb);
        return bomb;
    }

    /// <summary>
    /// The carried bomb, whose primary action plants it. It has a single mode, so the lists hold
    /// one entry, and neither of its attack clips sends a "gj" event.
    /// </summary>
    private static WeaponKit Bomb()
    {
        var k = new WeaponKit("c4", Vector3.Zero, Vector3.Zero);
        k.View.LocalPosition = new Vector3(0.05f, -0.22f, -0.34f);
        k.Model.LocalEulerAngles = new Vector3(-30f, 0f, 0f);
        BombBody(k, k.Model);
        k.ArmsHolding(new Vector3(0.07f, -0.01f, 0.02f), new Vector3(-0.07f, -0.01f, 0.0f));
        var g = k.Gun;
        g.gjsx = [Content.Sounds.BombBeep, Content.Sounds.WeaponDraw];
        g.hity = [];
        g.hj = [0];
        g.namel = Caption("c4")!;
        // The bomb rides along as the bomb mode's extra slot; it is nobody's to buy or pick.
        g.wqlx = EquipmentClass;
        g.sc = [1f];
        g.wl = [0];
        g.zdzy = ["", ""];
        g.fzd = 1;
        g.fzds = 0;
        g.mzj = false;
        g.ydsdf = 7;
        // Planting takes three seconds of the 3.2 second clip. Sound 0, the beep, plays every 0.6
        // seconds from 0.6 to 2.4, and "dcq" at 3 names the item to put down. A play that is
        // broken off earlier has not reached that event, so no bomb is placed.
        var plant = new ClipBuilder("c1", 3.2f)
            .Move("", 0f, (0f, 0f, 0f)).Move("", 0.4f, (0f, -0.12f, -0.08f)).Move("", 2.9f, (0f, -0.12f, -0.08f)).Move("", 3.2f, (0f, -0.3f, 0f))
            .Rotate("", 0f, (0f, 0f, 0f)).Rotate("", 0.4f, (35f, 0f, 0f))
            .Event(0.6f, "bfsx", 0).Event(1.2f, "bfsx", 0).Event(1.8f, "bfsx", 0).Event(2.4f, "bfsx", 0)
            .Event(3f, "dcq", PlantedBomb)
            .Build();
        // The secondary action only turns the bomb to look at it and back. It carries no events,
        // so it makes no sound and has no effect on the match.
        var show = new ClipBuilder("b1", 0.6f)
            .Rotate("", 0f, (0f, 0f, 0f)).Rotate("", 0.3f, (-20f, 15f, 0f)).Rotate("", 0.6f, (0f, 0f, 0f))
            .Build();
        k.Controller(WeaponKit.Idle(), WeaponKit.Draw(0.5f, 1), WeaponKit.Run(), plant, show, WeaponKit.Still("zd", 0.1f));
        k.Pictures();
        return k;
    }

    /// <summary>
    /// Bolt-action rifle. Its clip lasts 1.3 seconds, most of it spent working the bolt after a
    /// kick that is over by 0.35.
    /// </summary>
    private static WeaponKit Sniper()
    {
        var k = new WeaponKit("awp", Vector3.Zero, Vector3.Zero);
        var m = k.Model;
        k.View.LocalPosition = new Vector3(0.15f, -0.2f, -0.28f);
        var green = Rgba.Hex("#3F5A3A");
        k.Box(m, "receiver", new Vector3(0.05f, 0.065f, 0.3f), WeaponKit.Metal, new Vector3(0f, 0.03f, -0.1f));
        k.Box(m, "forend", new Vector3(0.06f, 0.07f, 0.3f), green, new Vector3(0f, 0.01f, -0.38f));
        k.Tube(m, "barrel", 0.013f, 0.42f, WeaponKit.DarkMetal, new Vector3(0f, 0.035f, -0.68f));
        k.Tube(m, "brake", 0.02f, 0.06f, WeaponKit.DarkMetal, new Vector3(0f, 0.035f, -0.91f));
        k.Box(m, "stock", new Vector3(0.05f, 0.11f, 0.28f), green, new Vector3(0f, -0.005f, 0.2f));
        k.Box(m, "cheek", new Vector3(0.045f, 0.03f, 0.14f), green, new Vector3(0f, 0.06f, 0.2f));
        k.Box(m, "grip", new Vector3(0.035f, 0.09f, 0.05f), green, new Vector3(0f, -0.06f, 0.06f), pitch: -18f);
        k.Box(m, "mag", new Vector3(0.04f, 0.06f, 0.07f), WeaponKit.DarkMetal, new Vector3(0f, -0.035f, -0.1f));
        k.Tube(m, "scope", 0.022f, 0.3f, WeaponKit.DarkMetal, new Vector3(0f, 0.1f, -0.1f));
        k.Tube(m, "scope_front", 0.03f, 0.06f, WeaponKit.DarkMetal, new Vector3(0f, 0.1f, -0.26f));
        k.Tube(m, "scope_rear", 0.026f, 0.05f, WeaponKit.DarkMetal, new Vector3(0f, 0.1f, 0.06f));
        k.Box(m, "mount", new Vector3(0.02f, 0.03f, 0.16f), WeaponKit.Metal, new Vector3(0f, 0.075f, -0.1f));
        // Kept in a variable because the knob is attached to it and so travels with it. The attack
        // clip moves it as "model/bolt": still until 0.6, when the bolt sound plays, back by 0.08
        // at 0.75 and home at 0.9.
        var bolt = k.Box(m, "bolt", new Vector3(0.05f, 0.012f, 0.012f), WeaponKit.Steel, new Vector3(0.04f, 0.04f, 0.01f));
        Shapes.Part(bolt, "knob", Mesh.Sphere(0.012f, 6, 8), WeaponKit.Steel, new Vector3(0.028f, -0.01f, 0f));
        k.Flash(new Vector3(0f, 0.035f, -0.96f), 0.12f);
        k.ArmsHolding(new Vector3(0f, -0.06f, 0.06f), new Vector3(-0.005f, -0.02f, -0.4f));
        Firearm(k, new(Content.Sounds.SniperShot));
        var g = k.Gun;
        g.namel = Caption("awp")!;
        g.wqlx = 0;
        g.juji = true;
        g.mzj = false;
        g.sc = [500f, 2f];
        g.wl = [115, 40];
        g.fzd = 10;
        g.fzds = 30;
        g.ddpl = 0f;
        g.ydsdf = 6;
        g.jumpsx = 7.5f;
        k.Recoil.ddfw = [new(-6f, 0f, 0f)];
        k.Recoil.dds = 0.15f;
        // Bolt action: the shot, the kick, then the bolt is worked before the next round.
        var attack = new ClipBuilder("c1", 1.3f)
            .Move("", 0f, (0f, 0f, 0f)).Move("", 0.04f, (0f, 0.02f, 0.07f), Interpolation.Linear).Move("", 0.35f, (0f, 0f, 0f))
            .Move("", 0.55f, (-0.02f, -0.03f, 0.02f)).Move("", 1f, (-0.02f, -0.03f, 0.02f)).Move("", 1.3f, (0f, 0f, 0f))
            .Rotate("", 0f, (0f, 0f, 0f)).Rotate("", 0.04f, (-12f, 0f, 0f)).Rotate("", 0.35f, (0f, 0f, 0f))
            .Rotate("", 0.55f, (-5f, 10f, 20f)).Rotate("", 1f, (-5f, 10f, 20f)).Rotate("", 1.3f, (0f, 0f, 0f))
            .Move("model/bolt", 0f, (0f, 0f, 0f)).Move("model/bolt", 0.6f, (0f, 0f, 0f)).Move("model/bolt", 0.75f, (0f, 0f, 0.08f)).Move("model/bolt", 0.9f, (0f, 0f, 0f))
            .Event(0f, "gj", 0).Event(0f, "bfsx", ShotSound).Event(0.08f, "over").Event(0.6f, "bfsx", BoltSound).Event(1.2f, "jczd")
            .Build();
        k.Controller(WeaponKit.Idle(), WeaponKit.Draw(0.7f, DrawSound), WeaponKit.Run(), attack, WeaponKit.Bash(0.7f, SwingSound),
            WeaponKit.MagazineReload(2.8f, 2f, MagOutSound, MagInSound, BoltSound));
        k.Pictures();
        return k;
    }

    private static WeaponKit Shotgun()
    {
        var k = new WeaponKit("m870", Vector3.Zero, Vector3.Zero);
        var m = k.Model;
        k.View.LocalPosition = new Vector3(0.15f, -0.19f, -0.3f);
        k.Box(m, "receiver", new Vector3(0.052f, 0.072f, 0.22f), WeaponKit.Metal, new Vector3(0f, 0.03f, -0.06f));
        k.Tube(m, "barrel", 0.014f, 0.56f, WeaponKit.DarkMetal, new Vector3(0f, 0.05f, -0.45f));
        k.Tube(m, "tube", 0.012f, 0.46f, WeaponKit.DarkMetal, new Vector3(0f, 0.015f, -0.4f));
        // The attack clip racks this part by 0.1 between 0.45 and 0.7 seconds. The left arm of
        // both arm models, "swatgr" and "swatbl", carries the same keys, so the hand stays on the
        // wood whichever is shown. Change the three tracks together.
        k.Box(m, "pump", new Vector3(0.05f, 0.05f, 0.16f), WeaponKit.Wood, new Vector3(0f, 0.015f, -0.36f));
        k.Box(m, "stock", new Vector3(0.046f, 0.09f, 0.26f), WeaponKit.Wood, new Vector3(0f, 0.0f, 0.2f), pitch: 6f);
        k.Box(m, "grip", new Vector3(0.034f, 0.08f, 0.05f), WeaponKit.Wood, new Vector3(0f, -0.04f, 0.07f), pitch: -20f);
        // A small red part bears the name "mag" that the other three firearms give to their
        // magazines, and the shotgun uses the same MagazineReload clip as they do.
        k.Box(m, "mag", new Vector3(0.02f, 0.02f, 0.05f), Rgba.Hex("#B03A2E"), new Vector3(0f, -0.01f, -0.1f));
        k.Box(m, "bead", new Vector3(0.008f, 0.008f, 0.008f), WeaponKit.Steel, new Vector3(0f, 0.068f, -0.72f));
        k.Flash(new Vector3(0f, 0.05f, -0.76f), 0.14f);
        // The left hand is set at z -0.36, the centre of the pump, so that it grips the part it
        // will move.
        k.ArmsHolding(new Vector3(0f, -0.04f, 0.07f), new Vector3(-0.005f, -0.015f, -0.36f));
        Firearm(k, new(Content.Sounds.ShotgunBlast));
        var g = k.Gun;
        g.namel = Caption("m870")!;
        g.wqlx = 0;
        g.sc = [40f, 2f];
        g.wl = [95, 40];
        g.fzd = 8;
        g.fzds = 32;
        g.ddpl = 8f;
        g.ydsdf = 7;
        k.Recoil.ddfw = [new(-5f, 0f, 0f), new(-5.5f, 0.6f, 0f)];
        k.Recoil.dds = 0.2f;
        // Pump action: the blast, then the fore-end racked back and forth with the arm on it.
        var attack = new ClipBuilder("c1", 0.9f)
            .Move("", 0f, (0f, 0f, 0f)).Move("", 0.04f, (0f, 0.02f, 0.08f), Interpolation.Linear).Move("", 0.35f, (0f, 0f, 0f))
            .Rotate("", 0f, (0f, 0f, 0f)).Rotate("", 0.04f, (-14f, 0f, 0f)).Rotate("", 0.35f, (0f, 0f, 0f))
            .Move("model/pump", 0f, (0f, 0f, 0f)).Move("model/pump", 0.45f, (0f, 0f, 0f)).Move("model/pump", 0.58f, (0f, 0f, 0.1f)).Move("model/pump", 0.7f, (0f, 0f, 0f))
            .Move("swatgr/arm_l", 0f, (0f, 0f, 0f)).Move("swatgr/arm_l", 0.45f, (0f, 0f, 0f)).Move("swatgr/arm_l", 0.58f, (0f, 0f, 0.1f)).Move("swatgr/arm_l", 0.7f, (0f, 0f, 0f))
            .Move("swatbl/arm_l", 0f, (0f, 0f, 0f)).Move("swatbl/arm_l", 0.45f, (0f, 0f, 0f)).Move("swatbl/arm_l", 0.58f, (0f, 0f, 0.1f)).Move("swatbl/arm_l", 0.7f, (0f, 0f, 0f))
            .Event(0f, "gj", 0).Event(0f, "bfsx", ShotSound).Event(0.08f, "over").Event(0.85f, "jczd")
            .Build();
        k.Controller(WeaponKit.Idle(), WeaponKit.Draw(0.6f, DrawSound), WeaponKit.Run(), attack, WeaponKit.Bash(0.6f, SwingSound),
            WeaponKit.MagazineReload(2.6f, 1.9f, MagOutSound, MagInSound, BoltSound));
        k.Pictures();
        return k;
    }
}
