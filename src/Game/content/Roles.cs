/*
 * Turns a RoleLook, a set of colours and a headgear choice, into a jointed soldier model or a
 * painted portrait. BuildModel lays out bones at the offsets BotRig gives, hangs meshes on them
 * with Piece, dresses the head through AddHeadgear and adds the hit boxes last. MeshPile merges
 * several shapes into one vertex-coloured mesh, while single shapes stay plain and take their
 * colour when placed. Both kinds go through Cached, one locked store shared by its callers.
 * PaintPortrait uses none of the models and makes its own headgear choice in 2D.
 */
using System.Numerics;
using Lanfront.Combatants;
using Lanfront.Engine;
using Lanfront.Engine.Animation;
using Lanfront.Engine.Rendering;
using Lanfront.Match;

namespace Lanfront.Content;

/// <summary>What sits on a role's head.</summary>
public enum Headgear
{
    /// <summary>
    /// Each value needs a case in both AddHeadgear and PaintPortrait; neither switch has a default,
    /// so a value missing there gives a bare head and no error.
    /// </summary>
    Helmet,
    Beret,
    Cap,
    Balaclava,
    Bandana,
    Headscarf,
}

/// <summary>The look of one role: colours of skin and clothes, headgear and a display name.</summary>
public sealed record RoleLook(string Name, Rgba Skin, Rgba Uniform, Rgba Vest, Rgba Pants, Headgear Headgear, Rgba HeadColor, Rgba Accent);

/// <summary>The roles of both sides and the models and portraits built from them.</summary>
public static class Roles
{
    /// <summary>"保卫者" roles, by role index.</summary>
    public static readonly RoleLook[] Defenders =
    [
        new("特警突击", Rgba.Hex("#E0B48C"), Rgba.Hex("#27344A"), Rgba.Hex("#1A2230"), Rgba.Hex("#222B3A"), Headgear.Helmet, Rgba.Hex("#1C2533"), Rgba.Hex("#4DA3FF")),
        new("丛林游骑", Rgba.Hex("#C99A72"), Rgba.Hex("#4A5868"), Rgba.Hex("#35414E"), Rgba.Hex("#3E4856"), Headgear.Beret, Rgba.Hex("#1F3A5F"), Rgba.Hex("#8FB8DE")),
        new("雪域尖兵", Rgba.Hex("#EBC6A4"), Rgba.Hex("#D8DEE6"), Rgba.Hex("#8B97A6"), Rgba.Hex("#B6BFCA"), Headgear.Cap, Rgba.Hex("#5E6B7C"), Rgba.Hex("#2E86DE")),
    ];

    /// <summary>"潜伏者" roles, by role index.</summary>
    public static readonly RoleLook[] Infiltrators =
    [
        new("赤焰游击", Rgba.Hex("#B9865E"), Rgba.Hex("#6B2A22"), Rgba.Hex("#3B1C17"), Rgba.Hex("#3E3A36"), Headgear.Bandana, Rgba.Hex("#C0392B"), Rgba.Hex("#F39C12")),
        new("暗影佣兵", Rgba.Hex("#D2A27C"), Rgba.Hex("#2B2B2E"), Rgba.Hex("#4A4A4F"), Rgba.Hex("#1F1F22"), Headgear.Balaclava, Rgba.Hex("#151517"), Rgba.Hex("#E74C3C")),
        new("沙漠之狐", Rgba.Hex("#A8744E"), Rgba.Hex("#B99A68"), Rgba.Hex("#7D6440"), Rgba.Hex("#8E7752"), Headgear.Headscarf, Rgba.Hex("#D8C59A"), Rgba.Hex("#6E4B2A")),
    ];

    /// <summary>
    /// Meshes by key, guarded by locking the dictionary itself. A key must name whatever is baked
    /// into its mesh: "thigh" is enough for a plain shape tinted later, but a merged mesh holds a
    /// role's colours and needs the id or the look's name in front.
    /// </summary>
    private static readonly Dictionary<string, Mesh> MeshCache = new();

    /// <summary>Colour of the armband every "保卫者" role wears.</summary>
    public static readonly Rgba DefenderBand = Rgba.Hex("#3C8CE7");

    /// <summary>Colour of the armband every "潜伏者" role wears.</summary>
    public static readonly Rgba InfiltratorBand = Rgba.Hex("#D8412F");

    /// <summary>The bot weapon model each side's roles carry at first.</summary>
    public const string DefenderWeapon = "m4a1ls", InfiltratorWeapon = BotWeapons.Default;

    /// <summary>
    /// The role model table with a model template for every role of both sides, each built the first time it is
    /// asked for; each model plays <paramref name="controller"/> and gives the player's third-person body
    /// <see cref="BotRig.PlayerBody"/>, and <paramref name="finish"/> (when given) completes it as it is built.
    /// </summary>
    public static jueslb BuildTable(GameObject holder, AnimatorController controller, Action<GameObject>? finish = null)
    {
        var table = holder.AddComponent<jueslb>();
        // The array's length fixes how many roles the side has, and the index picks the look. The
        // "gr" and "bl" prefixes are not just labels: BuildModel reads the side from them, so
        // "bl1" gets the infiltrators' armband and rifle.
        table.gr = new RoleModels(Defenders.Length, i => Finished(BuildModel(Defenders[i], $"gr{i}", controller), finish));
        table.bl = new RoleModels(Infiltrators.Length, i => Finished(BuildModel(Infiltrators[i], $"bl{i}", controller), finish));
        return table;
    }

    /// <summary>
    /// Returns the model it was given, so that building and finishing fit in one factory
    /// expression; a null callback leaves the model as built.
    /// </summary>
    private static GameObject Finished(GameObject model, Action<GameObject>? finish)
    {
        finish?.Invoke(model);
        return model;
    }

    /// <summary>The knife each side's knife fighters carry: the defenders a straight dagger, the infiltrators a kukri.</summary>
    public const string DefenderKnife = BotWeapons.Knife, InfiltratorKnife = "kukri_beast";

    /// <summary>
    /// The knife fight's model of one side: the side's first role with its knife in hand, playing the knife
    /// fighters' controller, with its hit boxes.
    /// </summary>
    public static GameObject KnifeModel(bool infiltrator) => infiltrator
        ? BuildModel(Infiltrators[0], "bl_knife", BotRig.KnifeBots, InfiltratorKnife)
        : BuildModel(Defenders[0], "gr_knife", BotRig.KnifeBots, DefenderKnife);

    /// <summary>The lobby's display controller: the rig's breathing stance.</summary>
    public static AnimatorController DisplayController() => BotRig.Display;

    /// <summary>
    /// A soldier about 1.8 m tall on the jointed rig of <see cref="BotRig"/>, facing −Z with the feet at the origin:
    /// hips, torso, head, both arms and legs as named bones, the hit boxes under the bones they cover, and the
    /// side's rifle (or <paramref name="weapon"/>) in the right hand's mount. An id starting "bl" is an
    /// infiltrator, any other a defender.
    /// </summary>
    public static GameObject BuildModel(RoleLook look, string id, AnimatorController? controller, string? weapon = null)
    {
        // The side comes from the id alone, not from which array the look is in: an infiltrator's
        // look under an id such as "x0" would get the defenders' band and rifle.
        bool infiltrator = id.StartsWith("bl", StringComparison.Ordinal);
        var root = GameObject.CreateTemplate("role_" + id);
        var model = root.AddComponent<men2>();
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        model.l = animator;
        model.rwgd = BotRig.PlayerBody;
        var dark = Rgba.Hex("#17130F");
        var belt = Rgba.Hex("#2A2118");
        var glove = Rgba.Hex("#2B2622");

        var hips = Bone(root.Transform, "hips", BotRig.HipsAt);
        // The id is in the key because the trousers' and buckle's colours are baked in. The belt
        // is 0.08 wider than the pelvis, and the buckle's front lies at z = -0.145 against the
        // belt's -0.13, so neither sinks into what is behind it.
        Piece(hips, "pelvis", Cached(id + "/pelvis", () => new MeshPile()
            .Add(Mesh.Box(new Vector3(0.36f, 0.2f, 0.22f)), look.Pants, new Vector3(0f, -0.03f, 0f))
            .Add(Mesh.Box(new Vector3(0.44f, 0.06f, 0.26f)), belt, new Vector3(0f, 0.06f, 0f))
            .Add(Mesh.Box(new Vector3(0.08f, 0.06f, 0.02f)), look.Accent * new Rgba(0.7f, 0.7f, 0.7f), new Vector3(0f, 0.06f, -0.135f))
            .Build("pelvis")));

        var torso = Bone(hips, "torso", BotRig.TorsoAt);
        var pouch = look.Vest * new Rgba(0.8f, 0.8f, 0.8f);
        // Front is −Z: the pouches span z -0.2 to -0.14 and so start just inside the vest's front
        // face at -0.145, leaving no gap. The larger box at z = +0.17 is the pack on the back.
        Piece(torso, "chest", Cached(id + "/chest", () => new MeshPile()
            .Add(Mesh.Box(new Vector3(0.42f, 0.5f, 0.24f)), look.Uniform, new Vector3(0f, 0.24f, 0f))
            .Add(Mesh.Box(new Vector3(0.46f, 0.34f, 0.29f)), look.Vest, new Vector3(0f, 0.25f, 0f))
            .Add(Mesh.Box(new Vector3(0.1f, 0.12f, 0.06f)), pouch, new Vector3(-0.12f, 0.15f, -0.17f))
            .Add(Mesh.Box(new Vector3(0.1f, 0.12f, 0.06f)), pouch, new Vector3(0.12f, 0.15f, -0.17f))
            .Add(Mesh.Box(new Vector3(0.3f, 0.3f, 0.1f)), pouch, new Vector3(0f, 0.26f, 0.17f))
            .Build("chest")));
        // Kept out of the chest mesh because it is emissive and the chest is not. Its back face
        // lies at z = -0.145, flush with the vest's front.
        Piece(torso, "patch", Cached("patch", () => Mesh.Box(new Vector3(0.1f, 0.05f, 0.02f))), look.Accent, new Vector3(0.12f, 0.36f, -0.155f), emissive: true);

        var head = Bone(torso, "head", BotRig.HeadAt);
        var eye = Rgba.Hex("#1A1A1A");
        // The eyes are sunk into the skull's sphere but reach z = -0.123, about 0.008 beyond its
        // surface at that spot. Headgear meant to hide them must come further forward than that.
        Piece(head, "face", Cached(id + "/face", () => new MeshPile()
            .Add(Mesh.Cylinder(0.06f, 0.12f), look.Skin, new Vector3(0f, 0.03f, 0f))
            .Add(Mesh.Sphere(0.125f, 12, 16), look.Skin, new Vector3(0f, HeadCentre, 0f))
            .Add(Mesh.Box(new Vector3(0.03f, 0.02f, 0.01f)), eye, new Vector3(-0.045f, HeadCentre + 0.02f, -0.118f))
            .Add(Mesh.Box(new Vector3(0.03f, 0.02f, 0.01f)), eye, new Vector3(0.045f, HeadCentre + 0.02f, -0.118f))
            .Build("face")));
        // This node moves the origin from the neck pivot to the skull's centre, so the offsets in
        // AddHeadgear are measured from the middle of the head.
        var gear = new GameObject("gear", head).Transform;
        gear.LocalPosition = new Vector3(0f, HeadCentre, 0f);
        AddHeadgear(gear, look);

        var band = infiltrator ? InfiltratorBand : DefenderBand;
        for (int side = -1; side <= 1; side += 2)
        {
            string s = side < 0 ? "l" : "r";
            // Only the right shoulder's place is defined; the left one is its mirror, which keeps
            // the two sides symmetrical when the rig changes.
            var arm = Bone(torso, "arm_" + s, side < 0 ? BotRig.Mirror(BotRig.ShoulderR) : BotRig.ShoulderR);
            Piece(arm, "sleeve", Cached("upperarm", () => Mesh.Capsule(0.066f, 0.34f)), look.Uniform, new Vector3(0f, -0.14f, 0f));
            // The band goes on the left arm only. Its radius of 0.072 clears the sleeve's 0.066,
            // so it shows around the whole arm.
            if (side < 0) Piece(arm, "armband", Cached("armband", () => Mesh.Cylinder(0.072f, 0.06f, 12)), band, new Vector3(0f, -0.1f, 0f));
            // The limb hangs along −Y from its joint, so the elbow is one upper arm's length below
            // the shoulder, and the hand one forearm's length below the elbow.
            var fore = Bone(arm, "fore_" + s, new Vector3(0f, -BotRig.UpperArm, 0f));
            Piece(fore, "forearm", Cached(id + "/forearm", () => new MeshPile()
                .Add(Mesh.Capsule(0.058f, 0.28f), look.Uniform, new Vector3(0f, -0.14f, 0f))
                .Add(Mesh.Sphere(0.062f, 8, 10), glove, new Vector3(0f, -BotRig.Forearm, 0f))
                .Build("forearm")));
            if (side > 0)
            {
                // The mount sits at the centre of the glove and is a child of the forearm, so the
                // weapon follows the arm's movement. Both wdd and m2c refer to this one object.
                var mount = Bone(fore, "wdd", new Vector3(0f, -BotRig.Forearm, 0f));
                model.wdd = mount.GameObject;
                model.m2c = mount.GameObject;
                // A weapon passed in wins over the side's rifle; KnifeModel relies on this.
                var held = BotWeapons.Attach(mount, weapon ?? (infiltrator ? InfiltratorWeapon : DefenderWeapon));
                // Stays null when the held object has no cmen component, so readers of hy must
                // allow for that.
                model.hy = held.GetComponent<cmen>()?.fire;
            }
        }

        for (int side = -1; side <= 1; side += 2)
        {
            string s = side < 0 ? "l" : "r";
            var leg = Bone(hips, "leg_" + s, side < 0 ? BotRig.Mirror(BotRig.HipJointR) : BotRig.HipJointR);
            Piece(leg, "thigh", Cached("thigh", () => Mesh.Capsule(0.088f, 0.5f)), look.Pants, new Vector3(0f, -0.21f, 0f));
            var shin = Bone(leg, "shin_" + s, new Vector3(0f, -BotRig.Thigh, 0f));
            // The boot is 0.13 high and centred 0.065 above the shin's end, which puts its sole
            // exactly at -BotRig.Shin. It runs from z -0.18 to 0.1, longer towards the toes.
            // Changing its height means changing the 0.065 as well.
            Piece(shin, "shin", Cached(id + "/shin", () => new MeshPile()
                .Add(Mesh.Capsule(0.076f, 0.44f), look.Pants, new Vector3(0f, -0.2f, 0f))
                .Add(Mesh.Box(new Vector3(0.13f, 0.12f, 0.05f)), look.Vest, new Vector3(0f, -0.03f, -0.075f))
                .Add(Mesh.Box(new Vector3(0.14f, 0.13f, 0.28f)), dark, new Vector3(0f, -BotRig.Shin + 0.065f, -0.04f))
                .Build("shin")));
        }
        // Must follow the loops above, as the boxes go under bones that have to exist by then.
        HitBoxes.Add(root);
        return root;
    }

    /// <summary>Height of the head's centre above the neck pivot.</summary>
    public const float HeadCentre = 0.17f;

    /// <summary>
    /// The offset is in the parent's space and no rotation is set, so a new bone starts out aligned
    /// with its parent.
    /// </summary>
    internal static Transform Bone(Transform parent, string name, Vector3 at)
    {
        var t = new GameObject(name, parent).Transform;
        t.LocalPosition = at;
        return t;
    }

    /// <summary>A drawn part of a bone: a merged mesh keeps its own vertex colours, a plain one takes <paramref name="color"/>.</summary>
    internal static Transform Piece(Transform bone, string name, Mesh mesh, Rgba? color = null, Vector3 at = default, bool emissive = false) =>
        Shapes.Part(bone, name, mesh, color ?? Rgba.White, at, emissive);

    private static void AddHeadgear(Transform head, RoleLook look)
    {
        switch (look.Headgear)
        {
            case Headgear.Helmet:
                // The sphere is flattened to a height of 0.145 × 0.8 = 0.116 and raised by 0.04,
                // so its top is 0.156 above the head's centre, clear of the skull's 0.125. The
                // plain mesh is shared, and the look's colour is applied here.
                Shapes.Part(head, "helmet", Cached("helmet", () => Mesh.Sphere(0.145f, 10, 16)), look.HeadColor, new Vector3(0, 0.04f, 0)).LocalScale = new Vector3(1f, 0.8f, 1.05f);
                Shapes.Part(head, "visor", Cached("visor", () => Mesh.Box(new Vector3(0.2f, 0.06f, 0.03f))), look.Accent.WithAlpha(1f) * new Rgba(0.5f, 0.7f, 0.9f), new Vector3(0, 0.01f, -0.13f));
                break;
            case Headgear.Beret:
                var beret = Shapes.Part(head, "beret", Cached("beret", () => Mesh.Cylinder(0.14f, 0.05f, 16)), look.HeadColor, new Vector3(0.02f, 0.1f, 0));
                // A roll of -0.25 radians, about 14 degrees, drops the beret's +X side; the small
                // shift in x moves it the same way.
                beret.LocalRotation = Quaternion.CreateFromYawPitchRoll(0, 0, -0.25f);
                break;
            case Headgear.Cap:
                // Keyed by the look's name, since no id reaches this method. Models of one look
                // therefore share the mesh, and two looks with the same name would share its
                // colours too. White leaves the baked colours as they are.
                Shapes.Part(head, "cap", Cached(look.Name + "/cap", () => new MeshPile()
                    .Add(Mesh.Cylinder(0.13f, 0.08f, 16), look.HeadColor, new Vector3(0, 0.09f, 0))
                    .Add(Mesh.Box(new Vector3(0.2f, 0.015f, 0.1f)), look.HeadColor, new Vector3(0, 0.06f, -0.14f))
                    .Build("cap")), Rgba.White, Vector3.Zero);
                Shapes.Part(head, "goggles", Cached("goggles", () => Mesh.Box(new Vector3(0.2f, 0.045f, 0.03f))), Rgba.Hex("#F2A93B"), new Vector3(0, 0.03f, -0.12f), emissive: true);
                break;
            case Headgear.Balaclava:
                // The mask's radius of 0.132 encloses the skull and its eye boxes, so a strip of
                // skin is laid over it to suggest the opening.
                Shapes.Part(head, "mask", Cached(look.Name + "/mask", () => new MeshPile()
                    .Add(Mesh.Sphere(0.132f, 12, 16), look.HeadColor, Vector3.Zero)
                    .Add(Mesh.Box(new Vector3(0.15f, 0.04f, 0.02f)), look.Skin, new Vector3(0, 0.02f, -0.122f))
                    .Build("mask")), Rgba.White, Vector3.Zero);
                // Reaches z = -0.139, in front of the skin strip's -0.132, so the glow is not
                // buried. It is a separate part because only it is emissive.
                Shapes.Part(head, "eye_glow", Cached("eye_glow", () => Mesh.Box(new Vector3(0.12f, 0.012f, 0.01f))), look.Accent, new Vector3(0, 0.02f, -0.134f), emissive: true);
                break;
            case Headgear.Bandana:
                Shapes.Part(head, "bandana", Cached(look.Name + "/bandana", () => new MeshPile()
                    .Add(Mesh.Cylinder(0.132f, 0.06f, 16), look.HeadColor, new Vector3(0, 0.07f, 0))
                    .Add(Mesh.Box(new Vector3(0.05f, 0.05f, 0.12f)), look.HeadColor, new Vector3(0, 0.06f, 0.15f))
                    .Add(Mesh.Box(new Vector3(0.2f, 0.07f, 0.05f)), look.Accent, new Vector3(0, -0.07f, -0.1f))
                    .Build("bandana")), Rgba.White, Vector3.Zero);
                break;
            case Headgear.Headscarf:
                // Naming the scale argument skips the rotation and selects the quaternion
                // overload. The scaled sphere reaches z = -0.137, so the skin strip at -0.145
                // still shows in front.
                Shapes.Part(head, "wrap", Cached(look.Name + "/wrap", () => new MeshPile()
                    .Add(Mesh.Sphere(0.14f, 10, 16), look.HeadColor, new Vector3(0, 0.03f, 0.01f), scale: new Vector3(1.02f, 1f, 1.05f))
                    .Add(Mesh.Box(new Vector3(0.13f, 0.05f, 0.02f)), look.Skin, new Vector3(0, 0.02f, -0.135f))
                    .Add(Mesh.Box(new Vector3(0.1f, 0.22f, 0.04f)), look.HeadColor, new Vector3(0, -0.13f, 0.12f))
                    .Build("wrap")), Rgba.White, Vector3.Zero);
                break;
        }
    }

    internal static Mesh Cached(string key, Func<Mesh> make)
    {
        lock (MeshCache)
        {
            // The lock is held while the mesh is made, so two threads asking for one key build it
            // once. On a hit the factory is ignored, even if it would make something different; if
            // it throws, nothing is stored and the next call tries again.
            if (!MeshCache.TryGetValue(key, out var m)) MeshCache[key] = m = make();
            return m;
        }
    }

    /// <summary>A head-and-shoulders portrait of a role for the lobby.</summary>
    public static Picture Portrait(RoleLook look, int size = 192) => Picture.Later(size, size, "portrait_" + look.Name, () => PaintPortrait(look, size));

    private static Picture PaintPortrait(RoleLook look, int size)
    {
        var p = Art.Gradient(size, size, look.Accent * new Rgba(0.55f, 0.55f, 0.55f), Rgba.Hex("#0E1420"), "portrait_" + look.Name);
        // Positions are fractions of the size, with y growing downwards: at 192 the face is
        // centred at (96, 86.4) with radii 32.64 and 38.4. Small corner radii such as 4 or 6 are
        // fixed pixels and do not scale.
        float s = size, c = s / 2f;
        // Painted from back to front, each shape covering the last. The shoulders' centre lies
        // below the picture's edge, at 1.02 of its height, so only the top of the ellipse shows.
        Art.Ellipse(p, c, s * 1.02f, s * 0.46f, s * 0.36f, look.Uniform);
        Art.RoundRect(p, c - s * 0.26f, s * 0.74f, s * 0.52f, s * 0.3f, s * 0.06f, look.Vest);
        Art.RoundRect(p, c - s * 0.07f, s * 0.56f, s * 0.14f, s * 0.14f, 4, look.Skin * new Rgba(0.85f, 0.85f, 0.85f));
        Art.Ellipse(p, c, s * 0.45f, s * 0.17f, s * 0.2f, look.Skin);
        switch (look.Headgear)
        {
            case Headgear.Helmet:
                Art.Ellipse(p, c, s * 0.36f, s * 0.2f, s * 0.15f, look.HeadColor);
                Art.RoundRect(p, c - s * 0.15f, s * 0.4f, s * 0.3f, s * 0.07f, 6, new Rgba(0.3f, 0.55f, 0.8f, 0.9f));
                break;
            case Headgear.Beret:
                Art.Ellipse(p, c + s * 0.03f, s * 0.3f, s * 0.2f, s * 0.07f, look.HeadColor);
                break;
            case Headgear.Cap:
                Art.Ellipse(p, c, s * 0.32f, s * 0.18f, s * 0.1f, look.HeadColor);
                Art.RoundRect(p, c - s * 0.13f, s * 0.39f, s * 0.26f, s * 0.06f, 6, Rgba.Hex("#F2A93B"));
                break;
            case Headgear.Balaclava:
                // Slightly larger than the face in both radii, so it covers it completely; the
                // next two shapes then paint the eye opening and the glow on top.
                Art.Ellipse(p, c, s * 0.45f, s * 0.18f, s * 0.21f, look.HeadColor);
                Art.RoundRect(p, c - s * 0.11f, s * 0.41f, s * 0.22f, s * 0.06f, 6, look.Skin);
                Art.RoundRect(p, c - s * 0.09f, s * 0.43f, s * 0.18f, s * 0.02f, 2, look.Accent);
                break;
            case Headgear.Bandana:
                Art.RoundRect(p, c - s * 0.17f, s * 0.3f, s * 0.34f, s * 0.08f, 6, look.HeadColor);
                Art.RoundRect(p, c - s * 0.15f, s * 0.52f, s * 0.3f, s * 0.1f, 8, look.Accent);
                break;
            case Headgear.Headscarf:
                Art.Ellipse(p, c, s * 0.43f, s * 0.2f, s * 0.23f, look.HeadColor);
                Art.RoundRect(p, c - s * 0.1f, s * 0.4f, s * 0.2f, s * 0.07f, 6, look.Skin);
                break;
        }
        // Eyes go on last so that headgear cannot cover them. The helmet's visor spans the eye
        // line at 0.44, and the balaclava has its glowing strip there, so those two get no dots.
        if (look.Headgear is not (Headgear.Balaclava or Headgear.Helmet))
        {
            Art.Circle(p, c - s * 0.06f, s * 0.44f, s * 0.015f, Rgba.Hex("#1A1A1A"));
            Art.Circle(p, c + s * 0.06f, s * 0.44f, s * 0.015f, Rgba.Hex("#1A1A1A"));
        }
        return p;
    }
}

/// <summary>
/// Gathers primitive meshes, each placed, turned, scaled and coloured, into one mesh with vertex colours, so the
/// still parts of one bone cost one draw instead of several.
/// </summary>
internal sealed class MeshPile
{
    /// <summary>
    /// Vertices, normals and colours run in parallel: entry i of each describes the same vertex, so
    /// they must grow together.
    /// </summary>
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Rgba> _colors = new();
    private readonly List<int> _indices = new();

    public MeshPile Add(Mesh mesh, Rgba color, Vector3 at, Quaternion? rotation = null, Vector3? scale = null)
    {
        var turn = rotation ?? Quaternion.Identity;
        var size = scale ?? Vector3.One;
        // Taken before any vertex is added, this is the shift for the mesh's own indices: with 24
        // vertices already in the pile, its index 5 becomes 29.
        int first = _vertices.Count;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            // The order is scale, turn, then move, so the scale acts along the mesh's own axes and
            // the offset is not turned.
            _vertices.Add(at + Vector3.Transform(mesh.Vertices[i] * size, turn));
            // Normals of a scaled mesh scale by the inverse, then come back to unit length.
            var n = mesh.Normals[i] / size;
            // A zero normal would become NaN when normalised, so straight up stands in for it.
            _normals.Add(Vector3.Normalize(Vector3.Transform(n.LengthSquared() > 0f ? n : Vector3.UnitY, turn)));
            _colors.Add(color);
        }
        foreach (int index in mesh.Indices) _indices.Add(first + index);
        return this;
    }

    /// <summary>Places <paramref name="mesh"/> turned by Euler <paramref name="degrees"/>.</summary>
    public MeshPile Add(Mesh mesh, Rgba color, Vector3 at, Vector3 degrees) => Add(mesh, color, at, MathUtil.FromEuler(degrees));

    /// <summary>
    /// Hands over copies of the lists, so adding to the pile afterwards does not change a mesh
    /// already built.
    /// </summary>
    public Mesh Build(string name) => new(name, _vertices.ToArray(), _normals.ToArray(), _indices.ToArray(), _colors.ToArray());
}
