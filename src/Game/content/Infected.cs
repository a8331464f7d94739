/*
 * Builds the infected figures in code from small coloured meshes hung on the fighters' rig, along
 * with their clips, controllers and HUD pictures. The enum value ties a kind together: it indexes
 * Names, Scales and Looks, so their rows must keep the enum's order. Template is the main path: it
 * makes the root and its men2 record, hangs the bones from the hips outward, fills them from
 * Chest, Face, UpperArm, Forearm and Shin, and adds the hit boxes last because these look up
 * finished bones. The controllers are chosen by posture, hunched or upright, not by kind. Portrait
 * and Badge need no model: they hand Picture.Later a painter that reads the same Looks row.
 */
using System.Numerics;
using Lanfront.Combatants;
using Lanfront.Engine;
using Lanfront.Engine.Animation;
using Lanfront.Engine.Rendering;
using Lanfront.Match;

namespace Lanfront.Content;

/// <summary>The five figures of the infection and extreme modes.</summary>
public enum InfectedKind
{
    /// <summary>The ordinary zombie: lean, grey-green, hunched, bone claws.</summary>
    Zombie,

    /// <summary>The strong zombie: bigger, purple-red, shoulder growths and back spikes.</summary>
    StrongZombie,

    /// <summary>The hero: upright, white and gold armour, blue cape, a glowing sword.</summary>
    Hero,

    /// <summary>The terminator: upright, gunmetal plating, red visor, a long blade on the right forearm.</summary>
    Terminator,

    /// <summary>The titan: twice a man's height, dark stone skin with glowing cracks, horns.</summary>
    Titan,
}

/// <summary>
/// The zombie-family models on the fighters' rig (the bones of <see cref="BotRig"/>, so every clip and hit box
/// works on them), their animation controllers (run, claw or blade attack, flinch, death with the bots' respawn
/// events) and the player's portraits of each. A mode takes a template through <see cref="Template(InfectedKind)"/> by kind or
/// by its name (<see cref="Zombie"/>, …); the player who turns into one loads the first-person weapon of the same
/// name ("Guns/" + name, see <see cref="InfectedWeapons"/>).
/// </summary>
public static class Infected
{
    /// <summary>Template and weapon names, by kind.</summary>
    public const string Zombie = 生化.ZombieModel, StrongZombie = "ghostbody2", Hero = "herobody", Terminator = "zjzbody", Titan = "taitanbody";

    /// <summary>Every kind's template name, in <see cref="InfectedKind"/> order.</summary>
    public static readonly string[] Names = [Zombie, StrongZombie, Hero, Terminator, Titan];

    /// <summary>How much larger than a soldier each kind stands, in <see cref="InfectedKind"/> order.</summary>
    public static readonly float[] Scales = [1f, 1.22f, 1.08f, 1.15f, 2.1f];

    /// <summary>The name of a kind's template.</summary>
    public static string NameOf(InfectedKind kind) => Names[(int)kind];

    /// <summary>The kind a template name stands for; null for any other name.</summary>
    public static InfectedKind? KindOf(string name)
    {
        // The position in Names is the enum value, so the cast is the inverse of NameOf: index 2
        // gives Hero. An unknown name, or null, is not found and yields -1, which becomes null
        // instead of an invalid kind.
        int i = Array.IndexOf(Names, name);
        return i < 0 ? null : (InfectedKind)i;
    }

    /// <summary>
    /// Lazy matters for order as well as cost. Static fields are set from top to bottom, and
    /// RightPole and LeftPole stand further down; building the clips right here would pose the
    /// hands with zero poles. Each controller is built at its first use, after the poles are set,
    /// and is then shared by the kinds of that posture.
    /// </summary>
    private static readonly Lazy<AnimatorController> HunchedBots = new(() => BuildBots("infected_hunched", hunched: true));
    private static readonly Lazy<AnimatorController> UprightBots = new(() => BuildBots("infected_upright", hunched: false));
    private static readonly Lazy<AnimatorController> HunchedBody = new(() => BuildBody("infected_hunched_body", hunched: true));
    private static readonly Lazy<AnimatorController> UprightBody = new(() => BuildBody("infected_upright_body", hunched: false));

    /// <summary>Whether a kind moves bent forward with its claws out (the zombies and the titan) or upright with a blade.</summary>
    public static bool Hunched(InfectedKind kind) => kind is InfectedKind.Zombie or InfectedKind.StrongZombie or InfectedKind.Titan;

    /// <summary>The bots' controller of a kind: the same parameters as the soldiers', its own run, attack, flinch and death.</summary>
    public static AnimatorController BotController(InfectedKind kind) => Hunched(kind) ? HunchedBots.Value : UprightBots.Value;

    /// <summary>The player's third-person body controller of a kind: stand, run and fall.</summary>
    public static AnimatorController BodyController(InfectedKind kind) => Hunched(kind) ? HunchedBody.Value : UprightBody.Value;

    /// <summary>
    /// The palette and build of one kind. Bulk widens boxes across X and Z and thickens limb radii,
    /// but leaves the limbs' lengths alone, so the pieces still span the rig's fixed joints.
    /// </summary>
    private readonly record struct Look(Rgba Skin, Rgba Cloth, Rgba Pants, Rgba Accent, Rgba Eyes, float Bulk);

    /// <summary>
    /// One row per kind, read by the enum's number, with the arguments in the order skin, cloth,
    /// pants, accent, eyes, bulk. The figure, the portrait and the badge share these rows, so a
    /// colour changed here changes in all three.
    /// </summary>
    private static readonly Look[] Looks =
    [
        new(Rgba.Hex("#7E9C68"), Rgba.Hex("#5A4A3A"), Rgba.Hex("#3A3F4A"), Rgba.Hex("#D9D2B8"), Rgba.Hex("#FF3B2F"), 1f),
        new(Rgba.Hex("#8A4B5E"), Rgba.Hex("#4A2430"), Rgba.Hex("#2E1E24"), Rgba.Hex("#E9D7C0"), Rgba.Hex("#FF9A1F"), 1.35f),
        new(Rgba.Hex("#E0B48C"), Rgba.Hex("#ECE6D6"), Rgba.Hex("#C9C2B0"), Rgba.Hex("#D4A437"), Rgba.Hex("#5FD0FF"), 1.1f),
        new(Rgba.Hex("#9AA3AD"), Rgba.Hex("#3A3F46"), Rgba.Hex("#2A2E33"), Rgba.Hex("#C2CAD2"), Rgba.Hex("#FF2222"), 1.25f),
        new(Rgba.Hex("#5B4636"), Rgba.Hex("#3A2C22"), Rgba.Hex("#2C221B"), Rgba.Hex("#FF7A1A"), Rgba.Hex("#FFB020"), 1.6f),
    ];

    /// <summary>
    /// A fresh template of <paramref name="kind"/>, facing −Z with the feet at the origin, scaled by its
    /// <see cref="Scales"/> entry, with hit boxes to match. A zombie's <c>js</c> parts: [0] blood down the chest
    /// (its first conversion as an infector), [1] the glowing mark of the first zombie; both hidden at first.
    /// </summary>
    public static GameObject Template(InfectedKind kind)
    {
        // Everything that differs between kinds comes from this row, from Scales and from the
        // tests on kind below; the skeleton is the same for all five.
        var look = Looks[(int)kind];
        string id = NameOf(kind);
        var root = GameObject.CreateTemplate(id);
        var model = root.AddComponent<men2>();
        var animator = root.AddComponent<Animator>();
        // The controller object is shared: both zombies and the titan get the same one, the hero
        // and the terminator the other. A change made to it through one figure would show on the
        // others of its posture.
        animator.Controller = BotController(kind);
        animator.ThinningDistance = BattleScene.FarFigureDistance;
        model.l = animator;
        model.rwgd = BodyController(kind);
        float scale = Scales[(int)kind];
        // The scale sits on the root alone, so the bones and pieces below keep soldier
        // measurements and grow together. Do not multiply by it again in a piece: the titan's
        // pelvis box is 0.2 high here and stands 0.2 × 2.1 = 0.42 tall.
        root.Transform.LocalScale = new Vector3(scale);
        bool armoured = kind is InfectedKind.Hero or InfectedKind.Terminator;
        float b = look.Bulk;

        var hips = Roles.Bone(root.Transform, "hips", BotRig.HipsAt);
        // The cache key carries the kind's name because the factory captures this kind's colours
        // and bulk; under a common key one kind could be handed another's mesh. Pieces that only
        // one kind wears, such as the ridge and the swords, use fixed "infected/" keys instead.
        Roles.Piece(hips, "pelvis", Roles.Cached(id + "/pelvis", () => new MeshPile()
            .Add(Mesh.Box(new Vector3(0.36f * b, 0.2f, 0.22f * b)), look.Pants, new Vector3(0f, -0.03f, 0f))
            .Add(Mesh.Box(new Vector3(0.42f * b, 0.06f, 0.26f * b)), armoured ? look.Accent : look.Cloth * new Rgba(0.7f, 0.7f, 0.7f), new Vector3(0f, 0.06f, 0f))
            .Build("pelvis")));

        var torso = Roles.Bone(hips, "torso", BotRig.TorsoAt);
        Roles.Piece(torso, "chest", Roles.Cached(id + "/chest", () => Chest(kind, look).Build("chest")));
        var parts = new List<GameObject>();
        if (kind == InfectedKind.Zombie)
        {
            // The first zombie's mark: a glowing red ridge down the back.
            var mark = new GameObject("js1", torso);
            // The figure faces −Z, so positive Z is its back. The shirt's back face lies at 0.24 /
            // 2 = 0.12 and the cones sit behind it at 0.15, climbing from 0.12 to 0.42 in steps of
            // 0.1. All four use one cached cone and differ only in position.
            for (int i = 0; i < 4; i++)
                Roles.Piece(mark.Transform, "ridge" + i, Roles.Cached("infected/ridge", () => Mesh.Cone(0.045f, 0.14f, 8)), look.Eyes, new Vector3(0f, 0.12f + 0.1f * i, 0.15f), emissive: true)
                    .LocalEulerAngles = new Vector3(-70f, 0f, 0f);
            mark.SetActive(false);
            // Fresh blood down the chest once it has infected someone.
            var blood = new GameObject("js0", torso);
            // The shirt's front face is at −0.12 and the wound and rag patches reach out to −0.13
            // and −0.135. These boxes reach −0.14, so the blood covers them without sharing a
            // surface.
            Roles.Piece(blood.Transform, "splash", Roles.Cached("infected/zombie_blood", () => new MeshPile()
                .Add(Mesh.Box(new Vector3(0.2f, 0.14f, 0.02f)), Rgba.Hex("#7A0E0E"), new Vector3(-0.04f, 0.34f, -0.13f))
                .Add(Mesh.Box(new Vector3(0.06f, 0.22f, 0.02f)), Rgba.Hex("#6A0A0A"), new Vector3(0.06f, 0.2f, -0.13f))
                .Build("blood")));
            blood.SetActive(false);
            // The order of these two calls fixes the indexes: blood is [0] and the mark is [1],
            // although the mark is built first. Swapping them would make code that shows one part
            // show the other.
            parts.Add(blood);
            parts.Add(mark);
        }

        var head = Roles.Bone(torso, "head", BotRig.HeadAt);
        Roles.Piece(head, "face", Roles.Cached(id + "/face", () => Face(kind, look).Build("face")));
        // The eyes are a piece of their own because emissive applies to a whole piece, and the
        // face must not glow. Ordinary eyes are two small boxes 0.045 either side of the middle;
        // for the terminator both boxes are 0.2 wide and centred, which gives a single visor bar.
        Roles.Piece(head, "eyes", Roles.Cached(id + "/eyes", () => new MeshPile()
            .Add(Mesh.Box(new Vector3(kind == InfectedKind.Terminator ? 0.2f : 0.035f, 0.025f, 0.012f)), look.Eyes,
                new Vector3(kind == InfectedKind.Terminator ? 0f : -0.045f, Roles.HeadCentre + 0.02f, -0.125f))
            .Add(Mesh.Box(new Vector3(kind == InfectedKind.Terminator ? 0.2f : 0.035f, 0.025f, 0.012f)), look.Eyes,
                new Vector3(kind == InfectedKind.Terminator ? 0f : 0.045f, Roles.HeadCentre + 0.02f, -0.125f))
            .Build("eyes")), emissive: true);

        // Side −1 is the left arm and +1 the right; the rig stores only the right shoulder, so the
        // left is its mirror. The bones' names end in "l" or "r", while the mesh keys carry no
        // side, because one upper arm and one forearm serve both. A piece that differs between the
        // arms would need a side in its key.
        for (int side = -1; side <= 1; side += 2)
        {
            string s = side < 0 ? "l" : "r";
            var arm = Roles.Bone(torso, "arm_" + s, side < 0 ? BotRig.Mirror(BotRig.ShoulderR) : BotRig.ShoulderR);
            Roles.Piece(arm, "upperarm", Roles.Cached(id + "/upperarm", () => UpperArm(kind, look).Build("upperarm")));
            var fore = Roles.Bone(arm, "fore_" + s, new Vector3(0f, -BotRig.UpperArm, 0f));
            Roles.Piece(fore, "forearm", Roles.Cached(id + "/forearm", () => Forearm(kind, look).Build("forearm")));
            // Both wrists get a mount with this same name, at the end of the forearm, but only the
            // right one ever carries a blade. The hunched kinds leave both mounts empty and the
            // record's two mount fields unset.
            var mount = Roles.Bone(fore, "wdd", new Vector3(0f, -BotRig.Forearm, 0f));
            if (side > 0 && kind == InfectedKind.Hero)
            {
                model.wdd = mount.GameObject;
                model.m2c = mount.GameObject;
                Roles.Piece(mount, "sword", Roles.Cached("infected/hero_sword", Sword));
                Roles.Piece(mount, "sword_edge", Roles.Cached("infected/hero_edge", () => Mesh.Box(new Vector3(0.012f, 0.02f, 0.78f))), look.Eyes, new Vector3(0f, 0.028f, -0.5f), emissive: true);
            }
            if (side > 0 && kind == InfectedKind.Terminator)
            {
                // Both fields take the same object, the mount itself and not the blade. The blade
                // and its edge strip hang under it, so whatever is done to the mount reaches them
                // too.
                model.wdd = mount.GameObject;
                model.m2c = mount.GameObject;
                // Under the weapon mount, which the player's own body hides in first person.
                Roles.Piece(mount, "blade", Roles.Cached("infected/terminator_blade", () => new MeshPile()
                    .Add(Mesh.Box(new Vector3(0.02f, 0.06f, 0.62f)), look.Accent, new Vector3(0f, 0.11f, -0.32f), new Vector3(-10f, 0f, 0f))
                    .Add(Mesh.Box(new Vector3(0.012f, 0.012f, 0.6f)), look.Eyes, new Vector3(0f, 0.075f, -0.32f), new Vector3(-10f, 0f, 0f))
                    .Build("blade")));
            }
        }
        // Only the ordinary zombie has filled the list; the other kinds get an empty array, not
        // null, so check the length before reading an index.
        model.js = parts.ToArray();

        // The legs follow the arms' scheme: the left hip joint mirrors the right, and both sides
        // share the thigh and shin meshes. The shin bone hangs one thigh length below the hip
        // joint, which is why the thigh capsule must not be lengthened on its own.
        for (int side = -1; side <= 1; side += 2)
        {
            string s = side < 0 ? "l" : "r";
            var leg = Roles.Bone(hips, "leg_" + s, side < 0 ? BotRig.Mirror(BotRig.HipJointR) : BotRig.HipJointR);
            Roles.Piece(leg, "thigh", Roles.Cached(id + "/thigh", () => new MeshPile()
                .Add(Mesh.Capsule(0.088f * b, 0.5f), look.Pants, new Vector3(0f, -0.21f, 0f))
                .Build("thigh")));
            var shin = Roles.Bone(leg, "shin_" + s, new Vector3(0f, -BotRig.Thigh, 0f));
            Roles.Piece(shin, "shin", Roles.Cached(id + "/shin", () => Shin(kind, look).Build("shin")));
        }
        // Must come after the bones and after men2 was added: without the record Add makes no
        // boxes, and without a bone the box hangs on the root and no longer follows a fall. The
        // boxes inherit the root's scale, so the head box centred at 1.76 sits at 1.76 × 2.1 = 3.7
        // metres on the titan.
        HitBoxes.Add(root);
        return root;
    }

    /// <summary>The template named <paramref name="name"/>; null for a name that is no kind of <see cref="Names"/>.</summary>
    public static GameObject? Template(string name) => KindOf(name) is { } kind ? Template(kind) : null;

    /// <summary>
    /// Returns the pile unbuilt; the caller's cache factory builds it. Coordinates are relative to
    /// the torso bone, with the front at negative Z. Details are placed slightly in front of the
    /// surface they decorate, so widening a chest box means moving its patches outward as well.
    /// </summary>
    private static MeshPile Chest(InfectedKind kind, Look look)
    {
        float b = look.Bulk;
        var p = new MeshPile();
        switch (kind)
        {
            case InfectedKind.Zombie:
                p.Add(Mesh.Box(new Vector3(0.38f, 0.5f, 0.22f)), look.Skin, new Vector3(0f, 0.24f, 0f))
                    .Add(Mesh.Box(new Vector3(0.4f, 0.3f, 0.24f)), look.Cloth, new Vector3(0f, 0.2f, 0f))
                    .Add(Mesh.Box(new Vector3(0.14f, 0.12f, 0.02f)), look.Skin * new Rgba(0.7f, 0.8f, 0.7f), new Vector3(0.08f, 0.18f, -0.125f))
                    .Add(Mesh.Box(new Vector3(0.06f, 0.16f, 0.02f)), Rgba.Hex("#5E1A14"), new Vector3(-0.1f, 0.3f, -0.12f));
                break;
            case InfectedKind.StrongZombie:
                p.Add(Mesh.Box(new Vector3(0.42f * b, 0.52f, 0.26f * b)), look.Skin, new Vector3(0f, 0.24f, 0f))
                    .Add(Mesh.Sphere(0.14f, 8, 12), look.Skin * new Rgba(1.15f, 0.9f, 0.9f), new Vector3(-0.3f, 0.46f, 0.02f))
                    .Add(Mesh.Sphere(0.16f, 8, 12), look.Skin * new Rgba(1.15f, 0.9f, 0.9f), new Vector3(0.3f, 0.48f, 0.02f))
                    .Add(Mesh.Box(new Vector3(0.3f, 0.1f, 0.03f)), look.Cloth, new Vector3(0f, 0.1f, -0.17f));
                // Four spikes zigzag up the spine: even ones at X −0.08, odd ones at +0.08, with
                // heights 0.14, 0.24, 0.34 and 0.44. Their depth of 0.18 is just behind the back
                // face at 0.26 × 1.35 / 2 = 0.1755; a larger bulk would start to bury them.
                for (int i = 0; i < 4; i++)
                    p.Add(Mesh.Cone(0.05f, 0.22f, 8), look.Accent, new Vector3(0.08f * (i % 2 == 0 ? -1 : 1), 0.14f + 0.1f * i, 0.18f), new Vector3(-70f, 0f, 0f));
                break;
            case InfectedKind.Hero:
                p.Add(Mesh.Box(new Vector3(0.42f, 0.5f, 0.24f)), look.Cloth, new Vector3(0f, 0.24f, 0f))
                    .Add(Mesh.Box(new Vector3(0.46f, 0.3f, 0.28f)), look.Accent, new Vector3(0f, 0.28f, 0f))
                    .Add(Mesh.Box(new Vector3(0.1f, 0.1f, 0.02f)), look.Accent * new Rgba(0.6f, 0.6f, 0.6f), new Vector3(0f, 0.3f, -0.15f))
                    .Add(Mesh.Sphere(0.11f, 8, 12), look.Accent, new Vector3(-0.27f, 0.46f, 0f))
                    .Add(Mesh.Sphere(0.11f, 8, 12), look.Accent, new Vector3(0.27f, 0.46f, 0f))
                    // The cape, hanging from the shoulders to the knees.
                    .Add(Mesh.Box(new Vector3(0.44f, 1.05f, 0.03f)), Rgba.Hex("#1F4FA8"), new Vector3(0f, -0.05f, 0.15f), new Vector3(6f, 0f, 0f));
                break;
            case InfectedKind.Terminator:
                // The plate is deeper than the body box, with its front at 0.3 × 1.25 / 2 =
                // 0.1875, so the emblem is set at −0.2 to stay in front of it. The shoulder plates
                // tilt by opposite 14 degree angles to mirror each other.
                p.Add(Mesh.Box(new Vector3(0.44f * b, 0.52f, 0.26f * b)), look.Cloth, new Vector3(0f, 0.24f, 0f))
                    .Add(Mesh.Box(new Vector3(0.4f * b, 0.2f, 0.3f * b)), look.Accent * new Rgba(0.8f, 0.8f, 0.8f), new Vector3(0f, 0.34f, 0f))
                    .Add(Mesh.Box(new Vector3(0.08f, 0.08f, 0.02f)), look.Cloth * new Rgba(0.7f, 0.7f, 0.7f), new Vector3(0f, 0.3f, -0.2f))
                    .Add(Mesh.Box(new Vector3(0.22f, 0.09f, 0.3f)), look.Accent, new Vector3(-0.32f, 0.48f, 0f), new Vector3(0f, 0f, 14f))
                    .Add(Mesh.Box(new Vector3(0.22f, 0.09f, 0.3f)), look.Accent, new Vector3(0.32f, 0.48f, 0f), new Vector3(0f, 0f, -14f));
                break;
            // The titan's case. Being the default, it is also what a kind added to the enum would
            // get here and in Face until it has a case of its own.
            default:
                p.Add(Mesh.Box(new Vector3(0.46f * b, 0.56f, 0.3f * b)), look.Skin, new Vector3(0f, 0.26f, 0f))
                    .Add(Mesh.Sphere(0.2f, 8, 12), look.Skin * new Rgba(0.85f, 0.85f, 0.85f), new Vector3(-0.36f, 0.5f, 0.04f))
                    .Add(Mesh.Sphere(0.2f, 8, 12), look.Skin * new Rgba(0.85f, 0.85f, 0.85f), new Vector3(0.36f, 0.5f, 0.04f))
                    .Add(Mesh.Box(new Vector3(0.04f, 0.34f, 0.02f)), look.Accent, new Vector3(-0.1f, 0.26f, -0.23f), new Vector3(0f, 0f, 18f))
                    .Add(Mesh.Box(new Vector3(0.04f, 0.28f, 0.02f)), look.Accent, new Vector3(0.12f, 0.22f, -0.23f), new Vector3(0f, 0f, -24f))
                    .Add(Mesh.Box(new Vector3(0.5f, 0.12f, 0.32f)), look.Cloth, new Vector3(0f, 0.02f, 0f));
                break;
        }
        return p;
    }

    /// <summary>
    /// Skull, mouth and headgear are placed relative to Roles.HeadCentre, measured from the head
    /// bone, so moving that value moves the whole face. Template places the eyes by the same centre
    /// in a separate piece. The neck cylinder is common to all kinds and widens with bulk.
    /// </summary>
    private static MeshPile Face(InfectedKind kind, Look look)
    {
        float c = Roles.HeadCentre;
        var p = new MeshPile().Add(Mesh.Cylinder(0.06f * look.Bulk, 0.12f), look.Skin, new Vector3(0f, 0.03f, 0f));
        switch (kind)
        {
            case InfectedKind.Zombie:
                p.Add(Mesh.Sphere(0.12f, 12, 16), look.Skin, new Vector3(0f, c, 0f), scale: new Vector3(0.95f, 1.05f, 1f))
                    .Add(Mesh.Box(new Vector3(0.08f, 0.03f, 0.02f)), Rgba.Hex("#3A0C0C"), new Vector3(0f, c - 0.06f, -0.115f));
                break;
            case InfectedKind.StrongZombie:
                p.Add(Mesh.Sphere(0.125f, 12, 16), look.Skin, new Vector3(0f, c, -0.02f), scale: new Vector3(1.1f, 0.9f, 1.1f))
                    .Add(Mesh.Box(new Vector3(0.12f, 0.04f, 0.03f)), look.Accent, new Vector3(0f, c - 0.07f, -0.12f))
                    .Add(Mesh.Sphere(0.06f, 6, 8), look.Skin * new Rgba(1.2f, 0.9f, 0.9f), new Vector3(0.07f, c + 0.1f, 0.02f));
                break;
            case InfectedKind.Hero:
                p.Add(Mesh.Sphere(0.125f, 12, 16), look.Skin, new Vector3(0f, c, 0f))
                    .Add(Mesh.Sphere(0.14f, 10, 16), look.Accent, new Vector3(0f, c + 0.04f, 0.01f), scale: new Vector3(1f, 0.8f, 1.05f))
                    // The plume runs front to back over the helmet.
                    .Add(Mesh.Box(new Vector3(0.04f, 0.1f, 0.3f)), Rgba.Hex("#C0392B"), new Vector3(0f, c + 0.16f, 0.03f));
                break;
            case InfectedKind.Terminator:
                p.Add(Mesh.Box(new Vector3(0.24f, 0.26f, 0.26f)), look.Cloth, new Vector3(0f, c, 0f))
                    .Add(Mesh.Box(new Vector3(0.26f, 0.06f, 0.2f)), look.Accent, new Vector3(0f, c + 0.12f, 0f))
                    .Add(Mesh.Box(new Vector3(0.05f, 0.14f, 0.05f)), look.Accent, new Vector3(0.12f, c + 0.16f, 0.04f));
                break;
            default:
                p.Add(Mesh.Sphere(0.13f, 12, 16), look.Skin, new Vector3(0f, c, -0.02f), scale: new Vector3(1.15f, 0.9f, 1.1f))
                    .Add(Mesh.Cone(0.04f, 0.2f, 8), Rgba.Hex("#CFC3A8"), new Vector3(-0.11f, c + 0.13f, 0f), new Vector3(0f, 0f, 30f))
                    .Add(Mesh.Cone(0.04f, 0.2f, 8), Rgba.Hex("#CFC3A8"), new Vector3(0.11f, c + 0.13f, 0f), new Vector3(0f, 0f, -30f))
                    .Add(Mesh.Box(new Vector3(0.14f, 0.03f, 0.02f)), look.Accent, new Vector3(0f, c - 0.07f, -0.14f));
                break;
        }
        return p;
    }

    /// <summary>
    /// The arm hangs down −Y from the shoulder bone. The zombie, hero and terminator wear a sleeve
    /// in the cloth colour; the strong zombie and the titan fall to the default and show bare skin.
    /// </summary>
    private static MeshPile UpperArm(InfectedKind kind, Look look)
    {
        var sleeve = kind switch
        {
            InfectedKind.Zombie => look.Cloth,
            InfectedKind.Hero => look.Cloth,
            InfectedKind.Terminator => look.Cloth,
            _ => look.Skin,
        };
        var p = new MeshPile().Add(Mesh.Capsule(0.066f * look.Bulk, 0.34f), sleeve, new Vector3(0f, -0.14f, 0f));
        if (kind == InfectedKind.Terminator) p.Add(Mesh.Cylinder(0.08f * look.Bulk, 0.1f, 10), look.Accent, new Vector3(0f, -0.1f, 0f));
        return p;
    }

    /// <summary>
    /// Builds the forearm and a round hand centred on the wrist, where the weapon mount sits too.
    /// The hero's forearm is an accent-coloured guard with a bare hand; the terminator has the
    /// accent colour on both.
    /// </summary>
    private static MeshPile Forearm(InfectedKind kind, Look look)
    {
        float b = look.Bulk;
        var skin = kind is InfectedKind.Terminator ? look.Accent : look.Skin;
        var p = new MeshPile().Add(Mesh.Capsule(0.058f * b, 0.28f), kind == InfectedKind.Hero ? look.Accent : skin, new Vector3(0f, -0.14f, 0f))
            .Add(Mesh.Sphere(0.064f * b, 8, 10), skin, new Vector3(0f, -BotRig.Forearm, 0f));
        if (Hunched(kind))
        {
            // Three claws curve forward from the fingers.
            float reach = kind == InfectedKind.Zombie ? 0.11f : 0.15f;
            // Reach is multiplied by bulk here and by the root's scale later. The titan's claws
            // are 0.15 × 1.6 = 0.24 in the mesh and 0.24 × 2.1 = 0.5 metres in the world; the
            // ordinary zombie's stay at 0.11. The sideways step also grows with bulk, so thicker
            // claws keep their spacing.
            for (int i = -1; i <= 1; i++)
                p.Add(Mesh.Cone(0.014f * b, reach * b, 6), look.Accent, new Vector3(0.03f * i * b, -BotRig.Forearm - 0.03f, -0.07f * b), new Vector3(-110f, 0f, 0f));
        }
        return p;
    }

    private static MeshPile Shin(InfectedKind kind, Look look)
    {
        float b = look.Bulk;
        var p = new MeshPile().Add(Mesh.Capsule(0.076f * b, 0.44f), look.Pants, new Vector3(0f, -0.2f, 0f));
        // Bare feet for the hunched kinds, boots and knee plates for the others. Each foot's
        // centre is raised by half its height (0.05 of 0.1, 0.065 of 0.13), so both soles end
        // exactly one shin length below the knee. Keep that relation when changing a height, or
        // the figure sinks or floats.
        if (kind is InfectedKind.Zombie or InfectedKind.StrongZombie or InfectedKind.Titan)
            p.Add(Mesh.Box(new Vector3(0.13f * b, 0.1f, 0.26f * b)), look.Skin * new Rgba(0.8f, 0.8f, 0.8f), new Vector3(0f, -BotRig.Shin + 0.05f, -0.05f));
        else
            p.Add(Mesh.Box(new Vector3(0.14f * b, 0.13f, 0.28f)), look.Accent * new Rgba(0.6f, 0.6f, 0.6f), new Vector3(0f, -BotRig.Shin + 0.065f, -0.04f))
                .Add(Mesh.Box(new Vector3(0.13f, 0.14f, 0.05f)), look.Accent, new Vector3(0f, -0.05f, -0.075f));
        return p;
    }

    /// <summary>
    /// Laid out along −Z from the wrist mount: the grip lies around the origin, then the guard,
    /// then the blade, whose far end is at −0.5 − 0.4 = −0.9. With the hero's scale of 1.08 that is
    /// about 0.97 metres.
    /// </summary>
    private static Mesh Sword() => new MeshPile()
        .Add(Mesh.Box(new Vector3(0.035f, 0.035f, 0.14f)), Rgba.Hex("#3A2616"), new Vector3(0f, 0.03f, 0.02f))
        .Add(Mesh.Box(new Vector3(0.2f, 0.03f, 0.04f)), Rgba.Hex("#D4A437"), new Vector3(0f, 0.03f, -0.07f))
        .Add(Mesh.Box(new Vector3(0.015f, 0.06f, 0.8f)), Rgba.Hex("#DCE3EA"), new Vector3(0f, 0.03f, -0.5f))
        .Build("sword");

    // ---- Controllers ----

    private static AnimatorController BuildBots(string name, bool hunched)
    {
        // Parameters and states are registered before the choices that refer to them by name.
        // Taking both the parameters and the choices from BotRig lets these figures be driven by
        // the same switches as the other bots.
        var c = new AnimatorController(name);
        foreach (var p in BotRig.Parameters) c.AddBool(p);
        c.AddState(Idle(hunched));
        // The crouching run, attack and aim reuse the standing clips under the crouch names, so
        // those states exist although these figures have no crouched versions. Flinch and Death
        // name their own states, "ss" and "die". Renaming any state here would break the link with
        // BotRig.BotChoices.
        foreach (var clip in new[]
                 {
                     Run(hunched, "run"), Attack(hunched, "fire"), Ready(hunched, "aim"), BotRig.Crouch(), Run(hunched, "crouchrun"),
                     Attack(hunched, "crouchfire"), Ready(hunched, "crouchaim"), BotRig.Jump(), Flinch(hunched), BotRig.Dodge(), BotRig.Throw(),
                     BotRig.Reload(), BotRig.Blast(), Death(hunched, respawn: true),
                 })
            c.AddState(clip);
        c.SetDefault("idle");
        BotRig.AddChoices(c, BotRig.BotChoices);
        return c;
    }

    private static AnimatorController BuildBody(string name, bool hunched)
    {
        // Takes the full parameter list although only three states exist, so the same switches can
        // be set on the body as on a bot. Its death is built without respawn: the body stays down
        // and the clip sends no events.
        var c = new AnimatorController(name);
        foreach (var p in BotRig.Parameters) c.AddBool(p);
        c.AddState(Idle(hunched)).AddState(Run(hunched, "run")).AddState(Death(hunched, respawn: false));
        c.SetDefault("idle");
        // Each entry gives a state and the parameter that asks for it. Both "run" and "standrun"
        // lead to the one run state, and "idle" names no parameter because it is the state left
        // when nothing is asked for.
        BotRig.AddChoices(c, [new("die", "die", 0.1f), new("run", "run", 0.18f), new("run", "standrun", 0.18f), new("idle", null, 0.25f)]);
        return c;
    }

    /// <summary>
    /// Given to Hands with each pair of hand targets: outward on the arm's own side and down. The
    /// prone pose in Death passes its own pair instead, since the body there lies flat.
    /// </summary>
    private static readonly Vector3 RightPole = new(0.8f, -1f, 0.2f), LeftPole = new(-0.8f, -1f, 0.1f);

    /// <summary>The body bent forward with the head raised to look ahead (zombies), or upright.</summary>
    private static BotRig.Pose Body(bool hunched, float bob = 0f) => hunched
        ? new BotRig.Pose().Shift(BotRig.HipsBone, new Vector3(0f, -0.06f + bob, 0f)).Turn(BotRig.HipsBone, new Vector3(10f, 0f, 0f))
            .Turn(BotRig.TorsoBone, new Vector3(24f, 0f, 0f)).Turn(BotRig.HeadBone, new Vector3(-26f, 0f, 0f))
        : new BotRig.Pose().Shift(BotRig.HipsBone, new Vector3(0f, bob, 0f)).Turn(BotRig.TorsoBone, new Vector3(4f, 0f, 0f));

    private static AnimationClip Idle(bool hunched)
    {
        // Two poses half a cycle apart, the second 0.015 lower, make the breathing. In the hunched
        // body the hips pitch 10 degrees, the torso 24 and the head −26, so the head keeps only 8
        // degrees of forward tilt and still looks ahead.
        var a = Body(hunched).Stance(0.05f, -0.05f);
        var b = Body(hunched, -0.015f).Stance(0.05f, -0.05f);
        if (hunched)
        {
            // The pose methods change the pose they are called on, so the returned value can be
            // dropped. It also means a pose must not be reused as the base of another; Body
            // supplies a new one each time.
            a.Hands(new Vector3(0.28f, 0.1f, -0.25f), new Vector3(-0.28f, 0.06f, -0.22f), RightPole, LeftPole).Turn(BotRig.HeadBone, new Vector3(-26f, -12f, 8f));
            b.Hands(new Vector3(0.3f, 0.06f, -0.22f), new Vector3(-0.26f, 0.1f, -0.26f), RightPole, LeftPole).Turn(BotRig.HeadBone, new Vector3(-22f, 14f, -6f));
        }
        else
        {
            a.Hands(new Vector3(0.3f, 0.16f, -0.22f), new Vector3(-0.3f, 0.1f, -0.06f), RightPole, LeftPole);
            b.Hands(new Vector3(0.3f, 0.18f, -0.22f), new Vector3(-0.3f, 0.12f, -0.06f), RightPole, LeftPole).Turn(BotRig.HeadBone, new Vector3(-3f, 10f, 0f));
        }
        return BotRig.Keyed("idle", 2.4f, true, [(0f, a), (1.2f, b)]);
    }

    /// <summary>The run: zombies lurch with both claws reaching ahead; heroes and terminators run with the blade at the side.</summary>
    private static AnimationClip Run(bool hunched, string name)
    {
        // Four keys at 0, 0.175, 0.35 and 0.525 seconds cover one full stride, a left and a right
        // step. No key is written at 0.7, since the loop leads back to the first.
        const float length = 0.7f;
        var keys = new (float, BotRig.Pose)[4];
        for (int i = 0; i < 4; i++)
        {
            // Sine spreads the feet and cosine lifts them. At i = 0 the feet pass each other, the
            // right one lifted 0.18, and the body is at full height; at i = 1 the left foot is
            // 0.36 ahead, both are down and the body is 0.04 lower. Keys 2 and 3 repeat this with
            // the sides swapped. The bob never goes above zero, so the legs are not asked to
            // overreach.
            float phase = i / 4f * MathF.Tau;
            float s = MathF.Sin(phase), c = MathF.Cos(phase);
            var p = Body(hunched, 0.04f * MathF.Abs(c) - 0.04f).Turn(BotRig.HipsBone, new Vector3(hunched ? 12f : 0f, 8f * s, 0f));
            // The chest twists against the hips, −10 degrees to their 8 at full stride, and leans
            // 12 degrees into the run. The hunched kinds keep the lean that Body gave them.
            if (!hunched) p.Turn(BotRig.TorsoBone, new Vector3(12f, -10f * s, 0f));
            p.Stance(leftAhead: 0.36f * s, rightAhead: -0.36f * s, leftLift: Math.Max(0f, -c) * 0.18f, rightLift: Math.Max(0f, c) * 0.18f);
            // Claws stay stretched 0.5 ahead and only bob in turn by 0.04. In the upright run the
            // right hand keeps a fixed place ahead for the blade and only the left swings back and
            // forth.
            if (hunched)
                p.Hands(new Vector3(0.2f, 0.42f + 0.04f * s, -0.5f), new Vector3(-0.2f, 0.42f - 0.04f * s, -0.5f), RightPole, LeftPole);
            else
                p.Hands(new Vector3(0.28f, 0.24f + 0.04f * MathF.Abs(c), -0.3f), new Vector3(-0.28f, 0.16f, -0.18f * s), RightPole, LeftPole);
            keys[i] = (i * length / 4f, p);
        }
        return BotRig.Keyed(name, length, true, keys);
    }

    /// <summary>Claws or blade raised, ready to strike.</summary>
    private static AnimationClip Ready(bool hunched, string name)
    {
        // Both poses plant the feet on identical spots, left ahead and right behind, so only the
        // body and hands sway and the feet do not slide. The hands swap heights between the keys,
        // 0.5 against 0.46.
        var a = Body(hunched).Feet(new Vector3(-0.14f, 0f, -0.16f), new Vector3(0.14f, 0f, 0.12f));
        a.Hands(new Vector3(0.24f, 0.5f, -0.36f), new Vector3(-0.24f, 0.46f, -0.36f), RightPole, LeftPole);
        var b = Body(hunched, -0.01f).Feet(new Vector3(-0.14f, 0f, -0.16f), new Vector3(0.14f, 0f, 0.12f));
        b.Hands(new Vector3(0.26f, 0.46f, -0.34f), new Vector3(-0.22f, 0.5f, -0.38f), RightPole, LeftPole);
        return BotRig.Keyed(name, 1.2f, true, [(0f, a), (0.6f, b)]);
    }

    /// <summary>
    /// The attack loop, two blows a cycle (the soldiers' rate of fire events): zombies rake with the right claw
    /// then the left; the upright kinds cut down from overhead and back across. Each blow calls the model's fire.
    /// </summary>
    private static AnimationClip Attack(bool hunched, string name)
    {
        // The length follows the soldiers' fire cycle, but the key and event times below are fixed
        // seconds. Two cycles must stay longer than 0.37, the last strike, or the keys fall out of
        // order; a change to BotRig.FireCycle means retiming them.
        const float length = BotRig.FireCycle * 2f;
        // A function, not a stored pose, because each blow goes on to change what it gets; a
        // shared pose would mix the four together.
        BotRig.Pose Stance() => Body(hunched).Feet(new Vector3(-0.14f, 0f, -0.2f), new Vector3(0.14f, 0f, 0.14f));
        // From this wind-up to the strike the torso turns from 22 to −18 degrees, while the right
        // hand drops from 0.8 to 0.2 and crosses the body to 0.55 in front of it.
        var windRight = Stance().Turn(BotRig.TorsoBone, new Vector3(hunched ? 20f : 0f, 22f, 0f))
            .Hands(new Vector3(0.32f, 0.8f, 0.05f), new Vector3(-0.22f, 0.4f, -0.4f), RightPole, LeftPole);
        var strikeRight = Stance().Turn(BotRig.TorsoBone, new Vector3(hunched ? 30f : 14f, -18f, 0f))
            .Hands(new Vector3(-0.1f, 0.2f, -0.55f), new Vector3(-0.3f, 0.3f, -0.25f), RightPole, LeftPole);
        // The hunched kinds mirror the first blow with the left claw. The upright kinds hold their
        // blade in the right hand, so that hand swings again, backhand from X −0.3 to 0.4, and the
        // left hand stays still.
        var windLeft = hunched
            ? Stance().Turn(BotRig.TorsoBone, new Vector3(20f, -22f, 0f)).Hands(new Vector3(0.24f, 0.3f, -0.3f), new Vector3(-0.32f, 0.8f, 0.05f), RightPole, LeftPole)
            : Stance().Turn(BotRig.TorsoBone, new Vector3(4f, -25f, 0f)).Hands(new Vector3(-0.3f, 0.45f, -0.2f), new Vector3(-0.28f, 0.2f, -0.1f), RightPole, LeftPole);
        var strikeLeft = hunched
            ? Stance().Turn(BotRig.TorsoBone, new Vector3(30f, 18f, 0f)).Hands(new Vector3(0.3f, 0.3f, -0.25f), new Vector3(0.1f, 0.2f, -0.55f), RightPole, LeftPole)
            : Stance().Turn(BotRig.TorsoBone, new Vector3(8f, 25f, 0f)).Hands(new Vector3(0.4f, 0.35f, -0.35f), new Vector3(-0.28f, 0.2f, -0.1f), RightPole, LeftPole);
        // Each "fire" event comes 0.01 seconds before its strike pose (0.11 before 0.12, 0.36
        // before 0.37), so the hit lands as the arm arrives. Move an event together with its
        // strike. The closing key repeats the first pose to join the loop without a jump.
        return BotRig.Keyed(name, length, true,
            [(0f, windRight), (0.12f, strikeRight), (0.25f, windLeft), (0.37f, strikeLeft), (length, windRight)],
            b => b.Event(0.11f, "fire").Event(0.36f, "fire"));
    }

    private static AnimationClip Flinch(bool hunched)
    {
        // The clip starts and ends in this same pose, with the jerk at 0.08 seconds between. The
        // "offss" event shares its time with the last key, so it is sent only once the body has
        // recovered; BotRig.FlinchSeconds must stay above 0.08.
        var rest = Body(hunched).Stance(0.05f, -0.05f).Hands(new Vector3(0.26f, 0.3f, -0.35f), new Vector3(-0.26f, 0.3f, -0.35f), RightPole, LeftPole);
        var jerk = Body(hunched).Turn(BotRig.TorsoBone, new Vector3(hunched ? 6f : -10f, 10f, -6f)).Turn(BotRig.HeadBone, new Vector3(-34f, -8f, 0f))
            .Stance(0f, 0.06f).Hands(new Vector3(0.34f, 0.55f, -0.1f), new Vector3(-0.3f, 0.5f, -0.15f), RightPole, LeftPole);
        return BotRig.Keyed("ss", BotRig.FlinchSeconds, false, [(0f, rest), (0.08f, jerk), (BotRig.FlinchSeconds, rest)], b => b.Event(BotRig.FlinchSeconds, "offss"));
    }

    /// <summary>
    /// The death with the soldiers' timing and events: zombies pitch forward onto their faces, the upright kinds
    /// fall on their backs; a bot then lies, is moved, stands up and gets its health back.
    /// </summary>
    private static AnimationClip Death(bool hunched, bool respawn)
    {
        var rest = Body(hunched).Stance(0.05f, -0.05f).Hands(new Vector3(0.26f, 0.2f, -0.3f), new Vector3(-0.26f, 0.2f, -0.3f), RightPole, LeftPole);
        var hit = Body(hunched).Turn(BotRig.TorsoBone, new Vector3(hunched ? 34f : -12f, 0f, 8f)).Turn(BotRig.HeadBone, new Vector3(-10f, 0f, 0f))
            .Shift(BotRig.HipsBone, new Vector3(0f, -0.08f, 0f)).Stance(0.04f, -0.08f)
            .Hands(new Vector3(0.34f, 0.5f, -0.2f), new Vector3(-0.3f, 0.45f, -0.25f), RightPole, LeftPole);
        BotRig.Pose down, settled;
        if (hunched)
        {
            // Starts from an empty pose, not from Body, so the hunch is not added to the root's 88
            // degree pitch. Settle runs from 0 to 1 and relaxes the body a little after the
            // impact: the torso's roll goes from −4 to −6 degrees, the head's turn from −30 to
            // −38, the left shin's bend from 20 to 26.
            BotRig.Pose Prone(float settle) => new BotRig.Pose().Set(BotRig.Root, new Vector3(0f, 0.15f, -0.15f), new Vector3(88f, 0f, 0f))
                .Turn(BotRig.TorsoBone, new Vector3(2f, 0f, -4f - 2f * settle)).Turn(BotRig.HeadBone, new Vector3(-20f, -30f - 8f * settle, 0f))
                .Turn(BotRig.LegLBone, new Vector3(10f, 0f, -8f)).Turn(BotRig.ShinLBone, new Vector3(20f + 6f * settle, 0f, 0f))
                .Turn(BotRig.LegRBone, new Vector3(2f, 0f, 10f)).Turn(BotRig.ShinRBone, new Vector3(6f, 0f, 0f))
                .Hands(new Vector3(0.45f, 0.5f, -0.1f), new Vector3(-0.5f, 0.6f, -0.05f), new Vector3(0.2f, -1f, -0.4f), new Vector3(-0.2f, -1f, -0.4f));
            down = Prone(0f);
            settled = Prone(1f);
        }
        else
        {
            down = BotRig.Lying(0f);
            settled = BotRig.Lying(1f);
        }
        // The direction must agree with the final pose: the hunched root moves toward −Z and
        // pitches forward 30 degrees, the upright one moves back and tips −25. With the signs
        // swapped the body would lurch one way and land the other.
        var buckle = Body(hunched).Set(BotRig.Root, new Vector3(0f, 0f, hunched ? -0.12f : 0.12f), new Vector3(hunched ? 30f : -25f, 0f, 0f))
            .Shift(BotRig.HipsBone, new Vector3(0f, -0.25f, 0f)).Stance(0.1f, -0.05f).Hands(new Vector3(0.3f, 0.3f, -0.3f), new Vector3(-0.3f, 0.3f, -0.3f), RightPole, LeftPole);
        var kneel = Body(hunched).Shift(BotRig.HipsBone, new Vector3(0f, -0.45f, 0.05f))
            .Feet(new Vector3(-0.12f, 0f, -0.25f), new Vector3(0.12f, 0f, 0.2f)).Hands(new Vector3(0.3f, 0.1f, -0.3f), new Vector3(-0.3f, 0.1f, -0.3f), RightPole, LeftPole);
        // Lie is the moment the body starts to get up, counted from the start of the clip. The key
        // list needs the fall to last over 0.3 seconds, the lying at least 0.2, and
        // BotRig.DeathSeconds to exceed lie + 0.3.
        const float fall = BotRig.FallSeconds, lie = BotRig.FallSeconds + BotRig.LieSeconds;
        if (!respawn)
            return BotRig.Keyed("die", fall + 0.2f, false, [(0f, rest), (0.1f, hit), (0.3f, buckle), (fall, down), (fall + 0.2f, settled)]);
        // The settled pose is keyed twice so the body lies still between the two times instead of
        // drifting toward the kneel. "ret" is sent while it still lies there, before it rises; the
        // health and "over" events wait for the last key, when it stands again.
        return BotRig.Keyed("die", BotRig.DeathSeconds, false,
            [(0f, rest), (0.1f, hit), (0.3f, buckle), (fall, down), (fall + 0.2f, settled), (lie, settled), (lie + 0.3f, kneel), (BotRig.DeathSeconds, rest)],
            b => b.Event(lie, "ret").Event(BotRig.DeathSeconds, "sethp", BotRig.RespawnHealth).Event(BotRig.DeathSeconds, "over"));
    }

    // ---- Portraits ----

    /// <summary>
    /// The HUD's portrait pair of the player as <paramref name="kind"/>: [0] the face in its frame, [1] the small
    /// badge beside the health bar.
    /// </summary>
    public static Picture[] Portraits(InfectedKind kind) => [Portrait(kind), Badge(kind)];

    /// <summary>A head-and-shoulders portrait of a kind, on its colour.</summary>
    public static Picture Portrait(InfectedKind kind, int size = 128) => Picture.Later(size, size, "portrait_" + NameOf(kind), () => PaintPortrait(kind, size));

    /// <summary>
    /// Positions and sizes are mostly fractions of the picture's side, with Y growing downward.
    /// Later shapes cover earlier ones, so the order is background, shoulders, head, headgear, eyes
    /// and mouth.
    /// </summary>
    private static Picture PaintPortrait(InfectedKind kind, int size)
    {
        var look = Looks[(int)kind];
        float s = size, c = s / 2f;
        var p = Art.Gradient(size, size, look.Eyes * new Rgba(0.45f, 0.45f, 0.45f), Rgba.Hex("#0B0F16"), "portrait_" + NameOf(kind));
        var body = Hunched(kind) ? look.Skin : look.Cloth;
        // The centre lies just below the bottom edge, at 1.02 of the size, so only the upper part
        // shows, as shoulders. Bulk sets the width: 0.46 × 1 / 1.2 + 0.1 = 0.48 of the size for
        // the zombie and 0.71 for the titan, whose shoulders run past both edges.
        Art.Ellipse(p, c, s * 1.02f, s * 0.46f * look.Bulk / 1.2f + s * 0.1f, s * 0.36f, body);
        if (kind is InfectedKind.StrongZombie or InfectedKind.Titan)
        {
            Art.Circle(p, c - s * 0.3f, s * 0.72f, s * 0.14f, look.Skin);
            Art.Circle(p, c + s * 0.3f, s * 0.72f, s * 0.14f, look.Skin);
        }
        if (kind is InfectedKind.Hero or InfectedKind.Terminator)
            Art.RoundRect(p, c - s * 0.3f, s * 0.72f, s * 0.6f, s * 0.14f, s * 0.04f, look.Accent);
        Art.Ellipse(p, c, s * 0.45f, s * 0.17f, s * 0.2f, kind == InfectedKind.Terminator ? look.Cloth : look.Skin);
        // Drawn after the head so that the helmet, visor and horns lie over it. The two zombies
        // have no case, as they wear nothing on the head.
        switch (kind)
        {
            case InfectedKind.Hero:
                Art.Ellipse(p, c, s * 0.34f, s * 0.19f, s * 0.12f, look.Accent);
                Art.RoundRect(p, c - s * 0.03f, s * 0.12f, s * 0.06f, s * 0.16f, 3, Rgba.Hex("#C0392B"));
                break;
            case InfectedKind.Terminator:
                Art.RoundRect(p, c - s * 0.14f, s * 0.4f, s * 0.28f, s * 0.05f, 3, look.Eyes);
                break;
            case InfectedKind.Titan:
                Art.Polygon(p, Rgba.Hex("#CFC3A8"), new Vector2(c - s * 0.14f, s * 0.32f), new Vector2(c - s * 0.24f, s * 0.12f), new Vector2(c - s * 0.08f, s * 0.3f));
                Art.Polygon(p, Rgba.Hex("#CFC3A8"), new Vector2(c + s * 0.14f, s * 0.32f), new Vector2(c + s * 0.24f, s * 0.12f), new Vector2(c + s * 0.08f, s * 0.3f));
                break;
        }
        // The terminator already has its visor from the switch above, so it gets no round eyes.
        if (kind != InfectedKind.Terminator)
        {
            Art.Circle(p, c - s * 0.06f, s * 0.43f, s * 0.022f, look.Eyes);
            Art.Circle(p, c + s * 0.06f, s * 0.43f, s * 0.022f, look.Eyes);
        }
        if (Hunched(kind)) Art.RoundRect(p, c - s * 0.05f, s * 0.52f, s * 0.1f, s * 0.03f, 2, Rgba.Hex("#3A0C0C"));
        p.MarkChanged();
        return p;
    }

    /// <summary>The small round badge of a kind: its colour ring and a mark (claws, sword, visor).</summary>
    public static Picture Badge(InfectedKind kind, int size = 64) => Picture.Later(size, size, "badge_" + NameOf(kind), () => PaintBadge(kind, size));

    /// <summary>
    /// Starts from a new picture without a background, unlike the portrait, and paints nothing
    /// outside the ring, which keeps the badge round.
    /// </summary>
    private static Picture PaintBadge(InfectedKind kind, int size)
    {
        var look = Looks[(int)kind];
        float s = size, c = s / 2f;
        var p = new Picture(size, size, "badge_" + NameOf(kind));
        Art.Circle(p, c, c, s * 0.48f, look.Eyes * new Rgba(0.8f, 0.8f, 0.8f));
        // The dark disc over the coloured one leaves the ring: 0.48 − 0.4 = 0.08 of the size,
        // about 5 pixels at 64.
        Art.Circle(p, c, c, s * 0.4f, Rgba.Hex("#10141C"));
        // Three claw marks that narrow to a point and draw together downward: their tops are 0.14
        // of the size apart, their tips 0.1. At 64 pixels the right one spans X 38.4 to 43.5 at
        // the top and ends at 38.4, Y 48.6.
        if (Hunched(kind))
            for (int i = -1; i <= 1; i++)
                Art.Polygon(p, look.Accent, new Vector2(c + i * s * 0.14f - s * 0.04f, s * 0.26f), new Vector2(c + i * s * 0.14f + s * 0.04f, s * 0.26f), new Vector2(c + i * s * 0.1f, s * 0.76f));
        else if (kind == InfectedKind.Hero)
        {
            // The blade fills 0.16 to 0.66 of the height and the guard, painted second, crosses
            // its lower end at 0.62, so the sword points up.
            Art.RoundRect(p, c - s * 0.04f, s * 0.16f, s * 0.08f, s * 0.5f, 2, Rgba.Hex("#DCE3EA"));
            Art.RoundRect(p, c - s * 0.18f, s * 0.62f, s * 0.36f, s * 0.06f, 2, look.Accent);
        }
        else Art.RoundRect(p, c - s * 0.24f, s * 0.44f, s * 0.48f, s * 0.1f, 3, look.Eyes);
        p.MarkChanged();
        return p;
    }
}
