using System.Numerics;
using Lanfront.Engine;
using Lanfront.Engine.Animation;
using Lanfront.Engine.Audio;
using Lanfront.Engine.Rendering;
using Lanfront.Weapons;

namespace Lanfront.Content;

/// <summary>
/// Builds one first-person weapon template the way an editor would: the weapon record on the root, the
/// animated "view" node with the arms relay and the animator, the weapon model under it, both sides' arms
/// and the muzzle flash. Model coordinates: metres, the barrel pointing along −Z, y up.
/// </summary>
internal sealed class WeaponKit
{
    /// <summary>Sleeve colour of the "保卫者" side's arms.</summary>
    public static readonly Rgba DefenderSleeve = Rgba.Hex("#27344A");

    /// <summary>Sleeve colour of the "潜伏者" side's arms.</summary>
    public static readonly Rgba InfiltratorSleeve = Rgba.Hex("#6B2A22");

    /// <summary>Glove colour of both sides.</summary>
    public static readonly Rgba Glove = Rgba.Hex("#2B2622");

    public static readonly Rgba Metal = Rgba.Hex("#2C2F33");
    public static readonly Rgba DarkMetal = Rgba.Hex("#1B1D20");
    public static readonly Rgba Steel = Rgba.Hex("#A9B0B8");
    public static readonly Rgba Wood = Rgba.Hex("#6B4426");
    public static readonly Rgba Olive = Rgba.Hex("#4B5234");
    public static readonly Rgba Polymer = Rgba.Hex("#3A3833");

    private readonly List<(Vector3 Centre, Vector3 Size, Rgba Color)> _outline = new();

    // The weapon's own parts as placed on the model, kept so a bot's model can be merged from the same shape.
    private readonly List<(Mesh Mesh, Rgba Color, Vector3 At, Vector3 Degrees)> _pieces = new();

    public WeaponKit(string name, Vector3 viewPosition, Vector3 viewEuler)
    {
        Root = GameObject.CreateTemplate(name);
        Gun = Root.AddComponent<gun>();
        Recoil = Root.AddComponent<wqdd>();
        Speeds = Root.AddComponent<wqdhpz>();
        Gun.dwq = Recoil;
        Gun.pzc = Speeds;
        var view = new GameObject("view", Root.Transform);
        view.Transform.LocalPosition = viewPosition;
        view.Transform.LocalEulerAngles = viewEuler;
        View = view.Transform;
        Arms = view.AddComponent<ARM>();
        Arms.sme = Gun;
        Animator = view.AddComponent<Animator>();
        Gun.dhkzq = Animator;
        Model = new GameObject("model", View).Transform;
    }

    public GameObject Root { get; }

    public gun Gun { get; }

    public wqdd Recoil { get; }

    public wqdhpz Speeds { get; }

    /// <summary>The animated node: clips address their parts by paths below it.</summary>
    public Transform View { get; }

    public ARM Arms { get; }

    public Animator Animator { get; }

    public Transform Model { get; }

    /// <summary>A box part of the weapon; top-level parts also go into the weapon's picture.</summary>
    public Transform Box(Transform parent, string name, Vector3 size, Rgba color, Vector3 at, float pitch = 0f)
    {
        var mesh = Mesh.Box(size);
        var t = Shapes.Part(parent, name, mesh, color, at);
        if (pitch != 0f) t.LocalEulerAngles = new Vector3(pitch, 0f, 0f);
        Trace(parent, at, size, color, mesh, new Vector3(pitch, 0f, 0f));
        return t;
    }

    /// <summary>A round part lying along the barrel (−Z).</summary>
    public Transform Tube(Transform parent, string name, float radius, float length, Rgba color, Vector3 at)
    {
        var mesh = Mesh.Cylinder(radius, length, 12);
        var t = Shapes.Part(parent, name, mesh, color, at);
        t.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        Trace(parent, at, new Vector3(radius * 2f, radius * 2f, length), color, mesh, new Vector3(90f, 0f, 0f));
        return t;
    }

    public Transform Ball(Transform parent, string name, float radius, Rgba color, Vector3 at)
    {
        var mesh = Mesh.Sphere(radius, 10, 14);
        var t = Shapes.Part(parent, name, mesh, color, at);
        Trace(parent, at, new Vector3(radius * 2f), color, mesh, Vector3.Zero);
        return t;
    }

    private void Trace(Transform parent, Vector3 at, Vector3 size, Rgba color, Mesh mesh, Vector3 degrees)
    {
        // Parts of parts are drawn relative to their parent; the picture takes its offset along.
        var offset = Vector3.Zero;
        for (var t = parent; t is not null && t != Model; t = t.Parent)
        {
            if (t == View || t.Parent is null) return;
            offset += t.LocalPosition;
        }
        _outline.Add((at + offset, size, color));
        _pieces.Add((mesh, color, at + offset, degrees));
    }

    /// <summary>
    /// The bots' model of this weapon ("wbgun/" + name): the same parts merged into one mesh, its weapon marker,
    /// and a hidden muzzle flash where the first-person weapon has its own, which the bot's firing loop shows.
    /// </summary>
    public GameObject BotModel()
    {
        var root = GameObject.CreateTemplate("wbgun_" + Root.Name);
        root.AddComponent<wguns>();
        var pile = new MeshPile();
        foreach (var (mesh, color, at, degrees) in _pieces) pile.Add(mesh, color, at, degrees);
        var model = new GameObject("model", root.Transform);
        model.AddComponent<MeshRenderer>().Mesh = pile.Build("wbgun_" + Root.Name);
        var flash = new GameObject(BotWeapons.FlashName, root.Transform);
        flash.Transform.LocalPosition = Gun.fiy?.Transform.LocalPosition ?? new Vector3(0f, 0.03f, -0.2f);
        var glow = flash.AddComponent<MeshRenderer>();
        glow.Mesh = BotWeapons.Flash(Gun.fiy is null ? 0.03f : 0.1f);
        glow.Emissive = true;
        glow.CastShadows = false;
        flash.SetActive(false);
        root.AddComponent<Combatants.cmen>().fire = flash;
        return root;
    }

    /// <summary>
    /// The muzzle flash at <paramref name="at"/>: a bright star of emissive parts, inactive until a shot lights it.
    /// </summary>
    public void Flash(Vector3 at, float size)
    {
        var flash = new GameObject("fiy", Model);
        flash.Transform.LocalPosition = at;
        var core = Rgba.Hex("#FFE9A8");
        var outer = Rgba.Hex("#FF9A2E");
        Shapes.Part(flash.Transform, "core", Mesh.Sphere(size * 0.35f, 8, 10), core, Vector3.Zero, emissive: true);
        var cone = Shapes.Part(flash.Transform, "plume", Mesh.Cone(size * 0.45f, size * 1.6f, 10), outer, new Vector3(0f, 0f, -size * 0.7f), emissive: true);
        cone.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        for (int i = 0; i < 4; i++)
        {
            var spike = Shapes.Part(flash.Transform, "spike" + i, Mesh.Box(new Vector3(size * 0.12f, size * 1.1f, size * 0.12f)), outer, Vector3.Zero, emissive: true);
            spike.LocalEulerAngles = new Vector3(0f, 0f, 45f + 90f * i);
        }
        foreach (var r in flash.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) r.CastShadows = false;
        flash.SetActive(false);
        Gun.fiy = flash;
    }

    /// <summary>
    /// Both sides' arms, "swatgr" and "swatbl": a sleeve from below the eye to each hand and a gloved hand on the
    /// grip. The defenders' arms show until the arms fitting picks the player's side.
    /// </summary>
    public void ArmsHolding(Vector3 rightHand, Vector3? leftHand)
    {
        BuildArms("swatgr", DefenderSleeve, rightHand, leftHand).SetActive(true);
        BuildArms("swatbl", InfiltratorSleeve, rightHand, leftHand).SetActive(false);
    }

    private GameObject BuildArms(string name, Rgba sleeve, Vector3 rightHand, Vector3? leftHand)
    {
        var arms = new GameObject(name, View);
        Arm(arms.Transform, "arm_r", sleeve, rightHand, new Vector3(0.12f, -0.32f, 0.42f));
        if (leftHand is { } left) Arm(arms.Transform, "arm_l", sleeve, left, new Vector3(-0.3f, -0.34f, 0.2f));
        return arms;
    }

    /// <summary>One arm: a node at the hand holding the glove, with the sleeve reaching back to the elbow.</summary>
    private static void Arm(Transform parent, string name, Rgba sleeve, Vector3 hand, Vector3 elbow)
    {
        var arm = new GameObject(name, parent).Transform;
        arm.LocalPosition = hand;
        var glove = Shapes.Part(arm, "glove", Mesh.Box(new Vector3(0.07f, 0.085f, 0.1f)), Glove, Vector3.Zero);
        glove.LocalEulerAngles = new Vector3(-15f, 0f, 0f);
        Shapes.Part(arm, "fingers", Mesh.Box(new Vector3(0.075f, 0.03f, 0.05f)), Glove, new Vector3(0f, 0.035f, -0.05f));
        var toElbow = elbow - hand;
        float length = toElbow.Length();
        var sleevePart = Shapes.Part(arm, "sleeve", Mesh.Capsule(0.052f, length + 0.1f, 10, 4), sleeve, toElbow * 0.5f + Vector3.Normalize(toElbow) * 0.05f);
        sleevePart.LocalRotation = FromTo(Vector3.UnitY, Vector3.Normalize(toElbow));
        Shapes.Part(arm, "cuff", Mesh.Cylinder(0.056f, 0.04f, 10), sleeve * new Rgba(0.75f, 0.75f, 0.75f), Vector3.Normalize(toElbow) * 0.07f).LocalRotation =
            FromTo(Vector3.UnitY, Vector3.Normalize(toElbow));
    }

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var axis = Vector3.Cross(from, to);
        float dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        if (axis.LengthSquared() < 1e-8f) return dot > 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }

    /// <summary>
    /// The action states with their clips: "ilde" (the default), "beg", "run", "c1", "b1" and "zd". Each action is
    /// entered from rest while its bool is set, and falls back to rest when the bool is cleared.
    /// </summary>
    public void Controller(AnimationClip idle, AnimationClip draw, AnimationClip run, AnimationClip attack, AnimationClip secondary, AnimationClip reload)
    {
        var c = new AnimatorController(Root.Name)
            .AddState(new AnimationState("ilde", idle))
            .AddState(new AnimationState("beg", draw))
            .AddState(new AnimationState("run", run))
            .AddState(new AnimationState("c1", attack))
            .AddState(new AnimationState("b1", secondary))
            .AddState(new AnimationState("zd", reload))
            .SetDefault("ilde");
        foreach (var state in ActionStates)
        {
            c.AddBool(state);
            c.AddTransition("ilde", state, state, true);
            c.AddTransition(state, "ilde", state, false);
        }
        Animator.Controller = c;
    }

    /// <summary>The action states besides rest, each a bool parameter of the controller.</summary>
    public static readonly string[] ActionStates = ["beg", "run", "c1", "b1", "zd"];

    /// <summary>A slow breathing sway at rest.</summary>
    public static AnimationClip Idle() => new ClipBuilder("ilde", 2.4f, loop: true)
        .Move("", 0f, (0f, 0f, 0f)).Move("", 1.2f, (0f, -0.005f, 0.003f))
        .Rotate("", 0f, (0f, 0f, 0f)).Rotate("", 1.2f, (0.6f, 0.3f, 0f))
        .Build();

    /// <summary>The weapon coming up from below into the hands, with the draw sound.</summary>
    public static AnimationClip Draw(float length, int sound) => new ClipBuilder("beg", length)
        .Move("", 0f, (0.02f, -0.3f, 0.1f)).Move("", length * 0.75f, (0f, 0.004f, 0f)).Move("", length, (0f, 0f, 0f))
        .Rotate("", 0f, (45f, -10f, 15f)).Rotate("", length * 0.75f, (-2f, 0f, 0f)).Rotate("", length, (0f, 0f, 0f))
        .Event(0f, "bfsx", sound)
        .Build();

    /// <summary>The weapon held low and tipped aside, bobbing with the steps.</summary>
    public static AnimationClip Run() => new ClipBuilder("run", 0.64f, loop: true)
        .Move("", 0f, (0.03f, -0.05f, 0.02f)).Move("", 0.16f, (0.05f, -0.035f, 0.02f))
        .Move("", 0.32f, (0.03f, -0.05f, 0.02f)).Move("", 0.48f, (0.01f, -0.035f, 0.02f))
        .Rotate("", 0f, (10f, 18f, -12f)).Rotate("", 0.32f, (12f, 14f, -9f))
        .Build();

    /// <summary>A strike with the weapon itself (stock, butt or grip): mode 1, the swing sound and the blow.</summary>
    public static AnimationClip Bash(float length, int swingSound) => new ClipBuilder("b1", length)
        .Move("", 0f, (0f, 0f, 0f)).Move("", length * 0.3f, (0.08f, 0.02f, 0.08f)).Move("", length * 0.45f, (-0.06f, 0.03f, -0.15f))
        .Move("", length, (0f, 0f, 0f))
        .Rotate("", 0f, (0f, 0f, 0f)).Rotate("", length * 0.3f, (10f, -30f, 30f)).Rotate("", length * 0.45f, (0f, 40f, -20f))
        .Rotate("", length, (0f, 0f, 0f))
        .Event(length * 0.25f, "bfsx", swingSound)
        .Event(length * 0.42f, "gj", 1)
        .Event(length * 0.8f, "over")
        .Build();

    /// <summary>
    /// A magazine change: the magazine drops away and comes back, the left hand with it; the rounds are counted
    /// at <paramref name="seated"/>, and the bolt is worked after.
    /// </summary>
    public static AnimationClip MagazineReload(float length, float seated, int outSound, int inSound, int boltSound, string magazine = "model/mag")
    {
        var b = new ClipBuilder("zd", length)
            .Move("", 0f, (0f, 0f, 0f)).Move("", length * 0.15f, (-0.03f, -0.02f, 0.02f)).Move("", length * 0.85f, (-0.03f, -0.02f, 0.02f)).Move("", length, (0f, 0f, 0f))
            .Rotate("", 0f, (0f, 0f, 0f)).Rotate("", length * 0.15f, (-8f, 10f, 25f)).Rotate("", length * 0.85f, (-8f, 10f, 25f)).Rotate("", length, (0f, 0f, 0f))
            .Move(magazine, 0f, (0f, 0f, 0f)).Move(magazine, length * 0.18f, (0f, 0f, 0f)).Move(magazine, length * 0.3f, (0f, -0.3f, 0.05f), Interpolation.Linear)
            .Move(magazine, seated - length * 0.2f, (0f, -0.3f, 0.05f)).Move(magazine, seated - 0.02f, (0f, 0f, 0f))
            .Event(length * 0.18f, "bfsx", outSound)
            .Event(seated - 0.05f, "bfsx", inSound)
            .Event(seated, "jszd")
            .Event(Math.Min(length - 0.05f, seated + 0.2f), "bfsx", boltSound);
        foreach (var side in new[] { "swatgr", "swatbl" })
        {
            string arm = side + "/arm_l";
            b.Move(arm, 0f, (0f, 0f, 0f)).Move(arm, length * 0.2f, (0f, -0.1f, 0.08f)).Move(arm, length * 0.3f, (0f, -0.3f, 0.1f))
                .Move(arm, seated - length * 0.2f, (0f, -0.3f, 0.1f)).Move(arm, seated, (0f, -0.08f, 0.08f)).Move(arm, length, (0f, 0f, 0f));
        }
        return b.Build();
    }

    /// <summary>The overarm throw (mode 0): the pin pulled, the arm back and forward, the live grenade <paramref name="live"/> let go.</summary>
    public static AnimationClip Overarm(GameObject live) => new ClipBuilder("c1", 1f)
        .Move("", 0f, (0f, 0f, 0f)).Move("", 0.45f, (0.05f, 0.12f, 0.2f)).Move("", 0.62f, (-0.02f, 0.02f, -0.25f), Interpolation.Linear).Move("", 1f, (0f, -0.2f, 0f))
        .Rotate("", 0f, (0f, 0f, 0f)).Rotate("", 0.45f, (-50f, 0f, 10f)).Rotate("", 0.62f, (30f, 0f, 0f))
        .Move("model/ring", 0f, (0f, 0f, 0f)).Move("model/ring", 0.15f, (-0.12f, -0.05f, 0f))
        .Event(0.12f, "bfsx", 2).Event(0.5f, "bfsx", 0).Event(0.6f, "diucq", live)
        .Build();

    /// <summary>The underarm lob (mode 1) of the live grenade <paramref name="live"/>.</summary>
    public static AnimationClip Underarm(GameObject live) => new ClipBuilder("b1", 0.85f)
        .Move("", 0f, (0f, 0f, 0f)).Move("", 0.35f, (0f, -0.15f, 0.1f)).Move("", 0.5f, (0f, 0.02f, -0.2f), Interpolation.Linear).Move("", 0.85f, (0f, -0.2f, 0f))
        .Rotate("", 0f, (0f, 0f, 0f)).Rotate("", 0.35f, (40f, 0f, 0f)).Rotate("", 0.5f, (-20f, 0f, 0f))
        .Event(0.1f, "bfsx", 2).Event(0.4f, "bfsx", 0).Event(0.5f, "diucq", live)
        .Build();

    /// <summary>A still clip without keys or events, for an action a weapon has no use for.</summary>
    public static AnimationClip Still(string state, float length) => new ClipBuilder(state, length).Build();

    /// <summary>The weapon's picture: a side view of its parts, the muzzle to the left.</summary>
    public Picture Picture(int width = 192, int height = 96)
    {
        // Painted when a window first draws it, from the parts as they stand now.
        var outline = _outline.ToArray();
        string name = "weapon_" + Root.Name;
        return Engine.Rendering.Picture.Later(width, height, name, () => Paint(outline, width, height, name));
    }

    private static Picture Paint((Vector3 Centre, Vector3 Size, Rgba Color)[] outline, int width, int height, string name)
    {
        var p = new Picture(width, height, name);
        if (outline.Length == 0) return p;
        float minZ = float.MaxValue, maxZ = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        foreach (var (c, s, _) in outline)
        {
            minZ = MathF.Min(minZ, c.Z - s.Z / 2);
            maxZ = MathF.Max(maxZ, c.Z + s.Z / 2);
            minY = MathF.Min(minY, c.Y - s.Y / 2);
            maxY = MathF.Max(maxY, c.Y + s.Y / 2);
        }
        float scale = MathF.Min((width - 12) / MathF.Max(maxZ - minZ, 1e-3f), (height - 12) / MathF.Max(maxY - minY, 1e-3f));
        float ox = (width - (maxZ - minZ) * scale) / 2, oy = (height - (maxY - minY) * scale) / 2;
        foreach (var (c, s, color) in outline)
        {
            float x = ox + (c.Z - s.Z / 2 - minZ) * scale;
            float y = oy + (maxY - (c.Y + s.Y / 2)) * scale;
            var shown = Rgba.Lerp(color, Rgba.White, 0.35f);
            Art.RoundRect(p, x, y, MathF.Max(s.Z * scale, 2f), MathF.Max(s.Y * scale, 2f), 2f, shown);
        }
        p.MarkChanged();
        return p;
    }

    /// <summary>Finishes the record's presentation: the same picture in the HUD, the slot and the lobby.</summary>
    public void Pictures()
    {
        var picture = Picture();
        Gun.ylt = picture;
        Gun.ylt2 = picture;
        Gun.tplst = picture;
    }

    /// <summary>Sounds by number for the sound events.</summary>
    public void Sounds(params AudioClip?[] clips) => Gun.gjsx = clips;
}
