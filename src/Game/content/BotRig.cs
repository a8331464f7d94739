using System.Numerics;
using Lanfront.Engine;
using Lanfront.Engine.Animation;

namespace Lanfront.Content;

/// <summary>
/// The fighters' skeleton and their animation: the bone names and rest joints every role model is built on,
/// whole-body poses (arms and legs placed by a small two-joint solver, so the hands stay on the rifle and
/// the feet on the ground), the clips made from those poses with the events that call back into the model,
/// and the three controllers: the bots', the player's third-person body and the lobby's display.
/// </summary>
public static class BotRig
{
    // ---- Bones: paths below the model root, which carries the animator and the model record. ----

    /// <summary>The pelvis: crouching lowers it, the legs hang from it.</summary>
    public const string Hips = "hips";

    /// <summary>The spine, pivoting at the waist: chest, vest and arms.</summary>
    public const string Torso = Hips + "/torso";

    /// <summary>The head, pivoting at the neck, with its headgear.</summary>
    public const string Head = Torso + "/head";

    /// <summary>Left upper arm, pivoting at the shoulder.</summary>
    public const string ArmL = Torso + "/arm_l";

    /// <summary>Left forearm and hand, pivoting at the elbow.</summary>
    public const string ForeL = ArmL + "/fore_l";

    /// <summary>Right upper arm, pivoting at the shoulder.</summary>
    public const string ArmR = Torso + "/arm_r";

    /// <summary>Right forearm and hand, pivoting at the elbow.</summary>
    public const string ForeR = ArmR + "/fore_r";

    /// <summary>The weapon mount in the right hand; the weapon model hangs under it.</summary>
    public const string Mount = ForeR + "/wdd";

    /// <summary>Left thigh, pivoting at the hip joint.</summary>
    public const string LegL = Hips + "/leg_l";

    /// <summary>Left shin and boot, pivoting at the knee.</summary>
    public const string ShinL = LegL + "/shin_l";

    /// <summary>Right thigh, pivoting at the hip joint.</summary>
    public const string LegR = Hips + "/leg_r";

    /// <summary>Right shin and boot, pivoting at the knee.</summary>
    public const string ShinR = LegR + "/shin_r";

    /// <summary>Every animated part, the model root ("") first; poses and clips index them in this order.</summary>
    public static readonly string[] Bones = ["", Hips, Torso, Head, ArmL, ForeL, ArmR, ForeR, Mount, LegL, ShinL, LegR, ShinR];

    internal const int Root = 0, HipsBone = 1, TorsoBone = 2, HeadBone = 3, ArmLBone = 4, ForeLBone = 5, ArmRBone = 6, ForeRBone = 7,
        MountBone = 8, LegLBone = 9, ShinLBone = 10, LegRBone = 11, ShinRBone = 12;

    // ---- Rest joints (local positions under the parent bone; every bone rests unrotated). ----

    /// <summary>The hip pivot above the feet.</summary>
    public static readonly Vector3 HipsAt = new(0f, 0.98f, 0f);

    /// <summary>The waist, under the hips.</summary>
    public static readonly Vector3 TorsoAt = new(0f, 0.08f, 0f);

    /// <summary>The neck, under the torso.</summary>
    public static readonly Vector3 HeadAt = new(0f, 0.5f, 0f);

    /// <summary>The right shoulder under the torso; the left one is its mirror.</summary>
    public static readonly Vector3 ShoulderR = new(0.26f, 0.44f, 0f);

    /// <summary>The right hip joint under the hips; the left one is its mirror.</summary>
    public static readonly Vector3 HipJointR = new(0.1f, -0.06f, 0f);

    /// <summary>Shoulder to elbow, elbow to the palm, hip joint to knee, knee to sole.</summary>
    public const float UpperArm = 0.31f, Forearm = 0.31f, Thigh = 0.44f, Shin = 0.48f;

    // ---- Timing of the clips (seconds) that the game's rules and tests rely on. ----

    /// <summary>One cycle of the firing loop: one flash, one fire event.</summary>
    public const float FireCycle = 0.25f;

    /// <summary>The fall of a death.</summary>
    public const float FallSeconds = 0.6f;

    /// <summary>How long a dead bot lies still before it is moved to a spawn point.</summary>
    public const float LieSeconds = 2f;

    /// <summary>Standing up again after the move.</summary>
    public const float GetUpSeconds = 0.6f;

    /// <summary>The whole death clip of a bot: fall, lie, get up.</summary>
    public const float DeathSeconds = FallSeconds + LieSeconds + GetUpSeconds;

    /// <summary>The health a bot gets back at the end of its death clip.</summary>
    public const int RespawnHealth = 100;

    /// <summary>The reload.</summary>
    public const float ReloadSeconds = 1.6f;

    /// <summary>The grenade throw, and the moment the grenade leaves the hand.</summary>
    public const float ThrowSeconds = 1.1f, ReleaseSeconds = 0.55f;

    /// <summary>The dodge hop toward distant targets.</summary>
    public const float DodgeSeconds = 0.8f;

    /// <summary>The flinch of a hit.</summary>
    public const float FlinchSeconds = 0.35f;

    /// <summary>The bool parameters of the bots' controller, as the fighters set them.</summary>
    public static readonly string[] Parameters =
        ["standidle", "standrun", "standfire", "standzd", "crouchidle", "crouchrun", "crouchfire", "crouchzd", "jump", "die", "ss", "jps", "diusl", "relod", "boom", "run"];

    private static readonly Lazy<AnimatorController> BotController = new(BuildBots);
    private static readonly Lazy<AnimatorController> KnifeController = new(BuildKnifeBots);
    private static readonly Lazy<AnimatorController> PlayerController = new(BuildPlayerBody);
    private static readonly Lazy<AnimatorController> LobbyController = new(BuildDisplay);

    /// <summary>The controller of every bot model: one layer, states chosen by parameter priority.</summary>
    public static AnimatorController Bots => BotController.Value;

    /// <summary>The player's third-person body: stand, run, fall and lie (his respawn is the HUD's).</summary>
    public static AnimatorController PlayerBody => PlayerController.Value;

    /// <summary>The knife fighters' controller: the bots' own, with a stab in place of the firing loop.</summary>
    public static AnimatorController KnifeBots => KnifeController.Value;

    /// <summary>Length of one stab of a knife fighter; its hit lands at <see cref="StabHit"/>.</summary>
    public const float StabCycle = 0.5f, StabHit = 0.22f;

    /// <summary>The lobby's display models: a breathing stance.</summary>
    public static AnimatorController Display => LobbyController.Value;

    // ---- Controllers ----

    /// <summary>
    /// A state chosen while <see cref="Condition"/> is set and every parameter ranked above it is clear. States
    /// are listed from the most to the least important, so the first match wins.
    /// </summary>
    internal readonly record struct Choice(string State, string? Condition, float Fade);

    internal static readonly Choice[] BotChoices =
    [
        new("die", "die", 0.1f),
        new("diusl", "diusl", 0.12f),
        new("relod", "relod", 0.15f),
        new("jps", "jps", 0.1f),
        new("boom", "boom", 0.08f),
        new("ss", "ss", 0.06f),
        new("jump", "jump", 0.1f),
        new("crouchfire", "crouchfire", 0.12f),
        new("fire", "standfire", 0.12f),
        new("crouchaim", "crouchzd", 0.15f),
        new("aim", "standzd", 0.15f),
        new("crouchrun", "crouchrun", 0.18f),
        new("run", "standrun", 0.18f),
        new("run", "run", 0.18f),
        new("crouch", "crouchidle", 0.2f),
        new("idle", null, 0.25f),
    ];

    private static AnimatorController BuildBots()
    {
        var c = new AnimatorController("bots");
        foreach (var p in Parameters) c.AddBool(p);
        c.AddState(Idle());
        foreach (var clip in new[]
                 {
                     Run(), Fire(), Aim(), Crouch(), CrouchRun(), CrouchFire(), CrouchAim(), Jump(), Flinch(), Dodge(), Throw(),
                     Reload(), Blast(), Death(respawn: true),
                 })
            c.AddState(clip);
        c.SetDefault("idle");
        AddChoices(c, BotChoices);
        return c;
    }

    private static AnimatorController BuildKnifeBots()
    {
        var c = new AnimatorController("knifebots");
        foreach (var p in Parameters) c.AddBool(p);
        c.AddState(Idle());
        foreach (var clip in new[]
                 {
                     Run(), Stab(), Aim(), Crouch(), CrouchRun(), Stab("crouchfire"), CrouchAim(), Jump(), Flinch(), Dodge(), Throw(),
                     Reload(), Blast(), Death(respawn: true),
                 })
            c.AddState(clip);
        c.SetDefault("idle");
        AddChoices(c, BotChoices);
        return c;
    }

    private static AnimatorController BuildPlayerBody()
    {
        var c = new AnimatorController("playerbody");
        foreach (var p in Parameters) c.AddBool(p);
        c.AddState(Idle()).AddState(Run()).AddState(Death(respawn: false));
        c.SetDefault("idle");
        AddChoices(c, [new("die", "die", 0.1f), new("run", "run", 0.18f), new("run", "standrun", 0.18f), new("idle", null, 0.25f)]);
        return c;
    }

    private static AnimatorController BuildDisplay() =>
        new AnimatorController("display").AddState(Idle());

    /// <summary>One transition from any state per choice: its own parameter set and every higher one clear.</summary>
    internal static void AddChoices(AnimatorController c, Choice[] choices)
    {
        var above = new List<string>();
        foreach (var choice in choices)
        {
            var when = new List<AnimatorCondition>();
            // The choice's own parameter first: it is usually clear, so most transitions fail at once.
            if (choice.Condition is { } own) when.Add(AnimatorCondition.IsTrue(own));
            foreach (var p in above)
                if (p != choice.Condition) when.Add(AnimatorCondition.IsFalse(p));
            c.AddTransition(AnimatorController.AnyState, choice.State, when.ToArray(), duration: choice.Fade);
            if (choice.Condition is { } added && !above.Contains(added)) above.Add(added);
        }
    }

    // ---- Weapon holds (torso space: the waist at the origin, −Z ahead) ----

    /// <summary>Where the right hand grips the weapon, which way its barrel points, and where the left hand rests on it.</summary>
    internal readonly record struct Hold(Vector3 Grip, Vector3 Forward, Vector3 LeftHand);

    /// <summary>Rifle low across the body, barrel a little down: standing, walking, running.</summary>
    internal static readonly Hold HipHold = MakeHold(new Vector3(0.06f, 0.18f, -0.3f), new Vector3(0.05f, -0.18f, -1f), 0.1f);

    /// <summary>Rifle at the shoulder, sights at eye level.</summary>
    internal static readonly Hold ShoulderHold = MakeHold(new Vector3(0.07f, 0.46f, -0.3f), new Vector3(0f, 0f, -1f), 0.2f);

    private static Hold MakeHold(Vector3 grip, Vector3 forward, float reach)
    {
        var f = Vector3.Normalize(forward);
        return new Hold(grip, f, grip + f * reach + new Vector3(0f, -0.035f, 0f));
    }

    // ---- Poses ----

    /// <summary>A whole-body pose: position and rotation offsets from rest for every bone of <see cref="Bones"/>.</summary>
    internal sealed class Pose
    {
        public readonly Vector3[] Position = new Vector3[Bones.Length];
        public readonly Quaternion[] Rotation = AtRest();

        private static Quaternion[] AtRest()
        {
            var rotations = new Quaternion[Bones.Length];
            for (int i = 0; i < rotations.Length; i++) rotations[i] = Quaternion.Identity;
            return rotations;
        }

        public Pose Copy()
        {
            var p = new Pose();
            Array.Copy(Position, p.Position, Position.Length);
            Array.Copy(Rotation, p.Rotation, Rotation.Length);
            return p;
        }

        public Pose Set(int bone, Vector3 position, Vector3 degrees)
        {
            Position[bone] = position;
            Rotation[bone] = MathUtil.FromEuler(degrees);
            return this;
        }

        public Pose Turn(int bone, Vector3 degrees)
        {
            Rotation[bone] = MathUtil.FromEuler(degrees);
            return this;
        }

        public Pose Shift(int bone, Vector3 position)
        {
            Position[bone] = position;
            return this;
        }

        /// <summary>Places both soles at points of model space (feet at the origin) by bending hips and knees.</summary>
        public Pose Feet(Vector3 left, Vector3 right)
        {
            var hipsAt = HipsAt + Position[HipsBone];
            var hipsTurn = Rotation[HipsBone];
            var inverse = Quaternion.Inverse(hipsTurn);
            Leg(LegLBone, ShinLBone, Mirror(HipJointR), Vector3.Transform(left - hipsAt, inverse));
            Leg(LegRBone, ShinRBone, HipJointR, Vector3.Transform(right - hipsAt, inverse));
            return this;
        }

        /// <summary>Soles under the hip joints, each moved ahead (−Z) and lifted by the given amounts.</summary>
        public Pose Stance(float leftAhead = 0f, float rightAhead = 0f, float leftLift = 0f, float rightLift = 0f) =>
            Feet(new Vector3(-0.11f, leftLift, -leftAhead), new Vector3(0.11f, rightLift, -rightAhead));

        private void Leg(int thigh, int shin, Vector3 joint, Vector3 sole)
        {
            var (upper, lower) = Solve(joint, sole, Thigh, Shin, new Vector3(0f, 0f, -1f));
            Rotation[thigh] = upper;
            Rotation[shin] = Quaternion.Inverse(upper) * lower;
        }

        /// <summary>Puts the rifle in both hands as <paramref name="hold"/> says (torso space), elbows out and down.</summary>
        public Pose Grip(Hold hold)
        {
            var (_, lowerR) = Arm(ArmRBone, ForeRBone, ShoulderR, hold.Grip, new Vector3(0.8f, -1f, 0.2f));
            // The mount turns the weapon from the forearm's frame to the hold's aim, barrel ahead and top up.
            Rotation[MountBone] = Quaternion.Inverse(lowerR) * MathUtil.LookRotation(hold.Forward, Vector3.UnitY);
            Arm(ArmLBone, ForeLBone, Mirror(ShoulderR), hold.LeftHand, new Vector3(-0.8f, -1f, 0.1f));
            return this;
        }

        /// <summary>The right hand at <paramref name="hand"/> without a weapon's aim (throwing), the left at <paramref name="left"/>.</summary>
        public Pose Hands(Vector3 hand, Vector3 left, Vector3 rightPole, Vector3 leftPole)
        {
            Arm(ArmRBone, ForeRBone, ShoulderR, hand, rightPole);
            Arm(ArmLBone, ForeLBone, Mirror(ShoulderR), left, leftPole);
            Rotation[MountBone] = Quaternion.Identity;
            return this;
        }

        private (Quaternion Upper, Quaternion Lower) Arm(int upperBone, int lowerBone, Vector3 shoulder, Vector3 hand, Vector3 pole)
        {
            var (upper, lower) = Solve(shoulder, hand, UpperArm, Forearm, pole);
            Rotation[upperBone] = upper;
            Rotation[lowerBone] = Quaternion.Inverse(upper) * lower;
            return (upper, lower);
        }
    }

    internal static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);

    /// <summary>
    /// Two-joint reach: the frames (in the parent's space) of an upper and a lower limb bone, both of which
    /// hang along −Y at rest, so that the limb runs from <paramref name="root"/> to <paramref name="target"/> with
    /// the middle joint bent toward <paramref name="pole"/>. A target out of reach is reached for in a straight line.
    /// </summary>
    internal static (Quaternion Upper, Quaternion Lower) Solve(Vector3 root, Vector3 target, float upper, float lower, Vector3 pole)
    {
        var toTarget = target - root;
        float d = toTarget.Length();
        var u = d > 1e-5f ? toTarget / d : -Vector3.UnitY;
        d = Math.Clamp(d, MathF.Abs(upper - lower) + 1e-3f, upper + lower - 1e-3f);
        float cosA = Math.Clamp((upper * upper + d * d - lower * lower) / (2f * upper * d), -1f, 1f);
        float sinA = MathF.Sqrt(1f - cosA * cosA);
        var side = pole - Vector3.Dot(pole, u) * u;
        side = side.LengthSquared() > 1e-8f ? Vector3.Normalize(side) : Perpendicular(u);
        var joint = root + upper * (cosA * u + sinA * side);
        var dir1 = Vector3.Normalize(joint - root);
        var dir2 = Vector3.Normalize(root + u * d - joint);
        var axis = Vector3.Cross(dir1, dir2);
        if (axis.LengthSquared() < 1e-8f) axis = Vector3.Cross(dir1, side);
        axis = Vector3.Normalize(axis);
        // Keep the bend axis on the bone's rest side axis (+X), so no bone turns over between poses.
        if (axis.X < 0f) axis = -axis;
        return (Frame(axis, -dir1), Frame(axis, -dir2));
    }

    private static Vector3 Perpendicular(Vector3 u) =>
        Vector3.Normalize(MathF.Abs(u.X) < 0.9f ? Vector3.Cross(u, Vector3.UnitX) : Vector3.Cross(u, Vector3.UnitZ));

    /// <summary>The rotation whose X and Y axes are <paramref name="x"/> and <paramref name="y"/> (made square to each other).</summary>
    private static Quaternion Frame(Vector3 x, Vector3 y)
    {
        y = Vector3.Normalize(y);
        var z = Vector3.Normalize(Vector3.Cross(x, y));
        return MathUtil.LookRotation(-z, y);
    }

    /// <summary>Standing at rest with the rifle across the body.</summary>
    internal static Pose Ready() => new Pose().Stance().Grip(HipHold);

    /// <summary>Knees bent, hips low, weight forward.</summary>
    internal static Pose Crouched(Hold hold) => new Pose()
        .Shift(HipsBone, new Vector3(0f, -0.38f, 0.02f)).Turn(HipsBone, new Vector3(8f, 0f, 0f))
        .Turn(TorsoBone, new Vector3(4f, 0f, 0f))
        .Feet(new Vector3(-0.13f, 0f, -0.22f), new Vector3(0.13f, 0f, 0.12f))
        .Grip(hold);

    // ---- Clips ----

    /// <summary>A clip keyed by whole poses, every bone at every key; events are added by <paramref name="events"/>.</summary>
    internal static AnimationClip Keyed(string name, float length, bool loop, (float Time, Pose Pose)[] keys, Action<ClipBuilder>? events = null,
        Interpolation interpolation = Interpolation.Smooth)
    {
        var b = new ClipBuilder(name, length, loop);
        for (int bone = 0; bone < Bones.Length; bone++)
        {
            // A bone at rest in every key is left out, so the clip never holds it (the model root above all).
            bool atRest = true;
            foreach (var (_, pose) in keys) atRest &= pose.Position[bone] == Vector3.Zero && pose.Rotation[bone] == Quaternion.Identity;
            if (atRest) continue;
            foreach (var (t, pose) in keys)
            {
                b.Move(Bones[bone], t, pose.Position[bone], interpolation);
                b.Rotate(Bones[bone], t, pose.Rotation[bone], interpolation);
            }
        }
        events?.Invoke(b);
        return b.Build();
    }

    /// <summary>Breathing: the chest rises, the head looks about a little.</summary>
    private static AnimationClip Idle()
    {
        var a = Ready().Turn(HeadBone, new Vector3(0f, -8f, 0f));
        var b = Ready().Turn(TorsoBone, new Vector3(-1.5f, 2f, 0f)).Turn(HeadBone, new Vector3(-3f, 10f, 0f));
        b.Shift(TorsoBone, new Vector3(0f, 0.01f, 0f));
        return Keyed("idle", 3.2f, true, [(0f, a), (1.6f, b)]);
    }

    /// <summary>A running stride: legs swing opposite, the body bobs and leans in, the rifle rides at the hip.</summary>
    private static AnimationClip Run()
    {
        const float length = 0.7f;
        (float, Pose)[] keys = new (float, Pose)[4];
        for (int i = 0; i < 4; i++)
        {
            float phase = i / 4f * MathF.Tau;
            float s = MathF.Sin(phase), c = MathF.Cos(phase);
            var p = new Pose()
                .Shift(HipsBone, new Vector3(0f, -0.06f + 0.04f * MathF.Abs(c), 0f))
                .Turn(HipsBone, new Vector3(0f, 8f * s, 0f))
                .Turn(TorsoBone, new Vector3(12f, -10f * s, 0f));
            p.Stance(leftAhead: 0.36f * s, rightAhead: -0.36f * s, leftLift: Math.Max(0f, -c) * 0.18f, rightLift: Math.Max(0f, c) * 0.18f);
            p.Grip(HipHold with { Grip = HipHold.Grip + new Vector3(0f, 0.02f * MathF.Abs(c), 0f) });
            p.Turn(HeadBone, new Vector3(-10f, 10f * s, 0f));
            keys[i] = (i * length / 4f, p);
        }
        return Keyed("run", length, true, keys);
    }

    /// <summary>The rifle at the shoulder, feet planted, a little forward lean.</summary>
    private static Pose Aiming() => new Pose()
        .Turn(HipsBone, new Vector3(0f, 10f, 0f))
        .Turn(TorsoBone, new Vector3(3f, -10f, 0f))
        .Feet(new Vector3(-0.14f, 0f, -0.16f), new Vector3(0.14f, 0f, 0.12f))
        .Grip(ShoulderHold)
        .Turn(HeadBone, new Vector3(6f, 0f, 4f));

    private static AnimationClip Aim() => Keyed("aim", 2f, true, [(0f, Aiming()), (1f, Aiming().Turn(TorsoBone, new Vector3(2f, -9f, 0f)).Grip(ShoulderHold))]);

    /// <summary>
    /// The firing loop: rifle at the shoulder, one kick per cycle. Its events turn the flash on, count the shot
    /// and turn the flash off again, once per cycle.
    /// </summary>
    private static AnimationClip FireLoop(string name, Func<Pose> stance)
    {
        var rest = stance();
        var kick = stance();
        kick.Rotation[TorsoBone] *= MathUtil.FromEuler(new Vector3(-3f, 0f, 0f));
        kick.Grip(ShoulderHold with { Grip = ShoulderHold.Grip + new Vector3(0f, 0.015f, 0.045f), LeftHand = ShoulderHold.LeftHand + new Vector3(0f, 0.015f, 0.04f) });
        kick.Rotation[MountBone] *= MathUtil.FromEuler(new Vector3(-6f, 0f, 0f));
        return Keyed(name, FireCycle, true, [(0f, rest), (0.04f, kick), (0.16f, rest)], b => b
            .Event(0.01f, "xshy")
            .Event(0.02f, "fire")
            .Event(0.09f, "ychy"));
    }

    private static AnimationClip Fire() => FireLoop("fire", Aiming);

    /// <summary>
    /// The knife's stab: the blade drawn back beside the head, driven forward and down at chest height, and back.
    /// Its one event is the hit; no flash.
    /// </summary>
    private static AnimationClip Stab(string name = "fire")
    {
        Hold Knife(Vector3 grip, Vector3 forward) => new(grip, Vector3.Normalize(forward), new Vector3(-0.2f, 0.3f, -0.25f));
        Pose Body(float lean) => new Pose().Turn(TorsoBone, new Vector3(lean, -lean, 0f))
            .Feet(new Vector3(-0.14f, 0f, -0.22f), new Vector3(0.14f, 0f, 0.14f));
        var guard = Body(2f).Grip(Knife(new Vector3(0.18f, 0.36f, -0.3f), new Vector3(0f, 0.35f, -1f)));
        var drawn = Body(-4f).Grip(Knife(new Vector3(0.24f, 0.6f, -0.05f), new Vector3(0f, 0.6f, -1f)));
        var struck = Body(14f).Grip(Knife(new Vector3(0.04f, 0.36f, -0.58f), new Vector3(-0.1f, -0.25f, -1f)));
        return Keyed(name, StabCycle, true, [(0f, guard), (0.12f, drawn), (StabHit, struck), (0.34f, struck), (StabCycle, guard)],
            b => b.Event(StabHit, "fire"));
    }

    internal static AnimationClip Crouch()
    {
        var a = Crouched(HipHold);
        var b = Crouched(HipHold).Turn(TorsoBone, new Vector3(2.5f, 3f, 0f)).Grip(HipHold);
        return Keyed("crouch", 3f, true, [(0f, a), (1.5f, b)]);
    }

    private static Pose CrouchAiming() => new Pose()
        .Shift(HipsBone, new Vector3(0f, -0.38f, 0.02f)).Turn(HipsBone, new Vector3(4f, 10f, 0f))
        .Turn(TorsoBone, new Vector3(0f, -10f, 0f))
        .Feet(new Vector3(-0.14f, 0f, -0.24f), new Vector3(0.14f, 0f, 0.14f))
        .Grip(ShoulderHold)
        .Turn(HeadBone, new Vector3(6f, 0f, 4f));

    private static AnimationClip CrouchAim() => Keyed("crouchaim", 2f, true, [(0f, CrouchAiming()), (1f, CrouchAiming().Turn(TorsoBone, new Vector3(2f, -9f, 0f)).Grip(ShoulderHold))]);

    private static AnimationClip CrouchFire() => FireLoop("crouchfire", CrouchAiming);

    /// <summary>Low, short steps with the body bent.</summary>
    internal static AnimationClip CrouchRun()
    {
        const float length = 0.9f;
        var keys = new (float, Pose)[4];
        for (int i = 0; i < 4; i++)
        {
            float phase = i / 4f * MathF.Tau;
            float s = MathF.Sin(phase), c = MathF.Cos(phase);
            var p = new Pose()
                .Shift(HipsBone, new Vector3(0f, -0.34f + 0.02f * MathF.Abs(c), 0f))
                .Turn(HipsBone, new Vector3(10f, 6f * s, 0f))
                .Turn(TorsoBone, new Vector3(12f, -6f * s, 0f));
            p.Stance(leftAhead: 0.05f + 0.26f * s, rightAhead: 0.05f - 0.26f * s, leftLift: Math.Max(0f, -c) * 0.1f, rightLift: Math.Max(0f, c) * 0.1f);
            p.Grip(HipHold);
            keys[i] = (i * length / 4f, p);
        }
        return Keyed("crouchrun", length, true, keys);
    }

    /// <summary>Knees tucked up and arms lifted: held while the jump lasts.</summary>
    internal static AnimationClip Jump()
    {
        var crouch = new Pose().Shift(HipsBone, new Vector3(0f, -0.12f, 0f)).Stance(0.05f, -0.05f).Grip(HipHold);
        var tuck = new Pose().Turn(TorsoBone, new Vector3(8f, 0f, 0f)).Stance(0.2f, 0.05f, 0.28f, 0.2f).Grip(HipHold with { Grip = HipHold.Grip + new Vector3(0f, 0.06f, 0f) });
        return Keyed("jump", 0.7f, false, [(0f, crouch), (0.15f, tuck), (0.55f, tuck), (0.7f, Ready())]);
    }

    /// <summary>The flinch of a hit: the body jerks back and recovers; its end clears the hit state.</summary>
    private static AnimationClip Flinch()
    {
        var jerk = new Pose().Turn(TorsoBone, new Vector3(-10f, 8f, -4f)).Turn(HeadBone, new Vector3(-14f, -6f, 0f)).Stance(0f, 0.04f).Grip(HipHold with { Grip = HipHold.Grip + new Vector3(0f, 0.06f, 0.05f) });
        return Keyed("ss", FlinchSeconds, false, [(0f, Ready()), (0.08f, jerk), (FlinchSeconds, Ready())], b => b.Event(FlinchSeconds, "offss"));
    }

    /// <summary>A quick sideways hop and back, low, rifle kept ready; its end clears the state.</summary>
    internal static AnimationClip Dodge()
    {
        var low = new Pose().Shift(HipsBone, new Vector3(0f, -0.16f, 0f)).Stance(0.05f, -0.05f).Grip(HipHold);
        var air = new Pose().Set(Root, new Vector3(0.45f, 0.22f, 0f), new Vector3(0f, 0f, -8f))
            .Turn(TorsoBone, new Vector3(6f, 0f, 6f)).Stance(0.08f, 0f, 0.12f, 0.2f).Grip(HipHold);
        var land = new Pose().Set(Root, new Vector3(0.8f, 0f, 0f), Vector3.Zero).Shift(HipsBone, new Vector3(0f, -0.2f, 0f)).Stance(0.05f, -0.05f).Grip(HipHold);
        var back = new Pose().Set(Root, new Vector3(0.35f, 0.08f, 0f), new Vector3(0f, 0f, 5f)).Stance(0.05f, 0f, 0.06f, 0.02f).Grip(HipHold);
        return Keyed("jps", DodgeSeconds, false, [(0f, Ready()), (0.12f, low), (0.3f, air), (0.42f, land), (0.62f, back), (DodgeSeconds, Ready())],
            b => b.Event(DodgeSeconds, "ofs"));
    }

    /// <summary>
    /// The grenade throw: the empty right hand reaches back over the shoulder and whips forward; the grenade leaves
    /// at the release, and the end puts the rifle back in the hand.
    /// </summary>
    internal static AnimationClip Throw()
    {
        var rightOut = new Vector3(1f, -0.6f, 0.3f);
        var leftOut = new Vector3(-1f, -0.8f, 0f);
        var wind = new Pose().Turn(HipsBone, new Vector3(0f, 15f, 0f)).Turn(TorsoBone, new Vector3(-6f, 25f, 0f))
            .Feet(new Vector3(-0.16f, 0f, -0.2f), new Vector3(0.14f, 0f, 0.14f))
            .Hands(new Vector3(0.3f, 0.62f, 0.28f), new Vector3(-0.2f, 0.42f, -0.42f), rightOut, leftOut);
        var release = new Pose().Turn(HipsBone, new Vector3(0f, -10f, 0f)).Turn(TorsoBone, new Vector3(14f, -25f, 0f))
            .Feet(new Vector3(-0.16f, 0f, -0.24f), new Vector3(0.14f, 0.02f, 0.16f))
            .Hands(new Vector3(0.05f, 0.5f, -0.52f), new Vector3(-0.28f, 0.1f, -0.1f), rightOut, leftOut);
        var follow = new Pose().Turn(TorsoBone, new Vector3(16f, -20f, 0f))
            .Feet(new Vector3(-0.14f, 0f, -0.2f), new Vector3(0.14f, 0f, 0.1f))
            .Hands(new Vector3(-0.12f, 0.12f, -0.36f), new Vector3(-0.28f, 0.08f, -0.06f), rightOut, leftOut);
        return Keyed("diusl", ThrowSeconds, false,
            [(0f, Ready()), (0.4f, wind), (ReleaseSeconds, release), (0.8f, follow), (ThrowSeconds, Ready())],
            b => b.Event(ReleaseSeconds, "dcq").Event(ThrowSeconds, "ofs2"));
    }

    /// <summary>The reload: rifle tipped, the left hand pulls the magazine, fetches another and slaps it home.</summary>
    internal static AnimationClip Reload()
    {
        var tipped = HipHold with { Grip = HipHold.Grip + new Vector3(-0.04f, 0.08f, 0.02f), Forward = Vector3.Normalize(new Vector3(-0.25f, 0.15f, -1f)) };
        var magazine = tipped.Grip + tipped.Forward * 0.09f + new Vector3(0f, -0.1f, 0f);
        var pouch = new Vector3(-0.16f, 0.02f, -0.16f);
        Pose With(Vector3 left) => new Pose().Turn(TorsoBone, new Vector3(8f, 0f, 0f)).Turn(HeadBone, new Vector3(18f, 0f, 0f)).Stance(0.08f, -0.04f).Grip(tipped with { LeftHand = left });
        var hold = new Pose().Turn(TorsoBone, new Vector3(8f, 0f, 0f)).Turn(HeadBone, new Vector3(18f, 0f, 0f)).Stance(0.08f, -0.04f).Grip(tipped);
        return Keyed("relod", ReloadSeconds, false,
            [(0f, Ready()), (0.25f, hold), (0.45f, With(magazine)), (0.75f, With(pouch)), (1.05f, With(magazine + new Vector3(0f, -0.04f, 0f))), (1.15f, With(magazine)), (1.35f, hold), (ReloadSeconds, Ready())],
            b => b.Event(ReloadSeconds, "ofs3"));
    }

    /// <summary>Thrown back by a blast and steadied again; its end clears the state.</summary>
    internal static AnimationClip Blast()
    {
        var thrown = new Pose().Set(Root, new Vector3(0f, 0.05f, 0.25f), new Vector3(-10f, 0f, 0f)).Turn(TorsoBone, new Vector3(-14f, 0f, 0f))
            .Turn(HeadBone, new Vector3(-20f, 0f, 0f)).Stance(-0.1f, -0.2f, 0.1f, 0.05f).Grip(HipHold with { Grip = HipHold.Grip + new Vector3(0.05f, 0.12f, 0.1f) });
        return Keyed("boom", 0.6f, false, [(0f, Ready()), (0.15f, thrown), (0.6f, Ready())], b => b.Event(0.6f, "jsboom"));
    }

    /// <summary>
    /// The death: knees buckle and the body falls on its back, lies still, and (for a bot) is moved to a spawn
    /// point, stands up, gets its health back and leaves the death state.
    /// </summary>
    private static AnimationClip Death(bool respawn)
    {
        var hit = new Pose().Turn(TorsoBone, new Vector3(-12f, 0f, 6f)).Turn(HeadBone, new Vector3(-20f, 0f, 0f))
            .Shift(HipsBone, new Vector3(0f, -0.05f, 0.04f)).Stance(0.04f, -0.08f).Grip(HipHold with { Grip = HipHold.Grip + new Vector3(0.04f, 0.1f, 0.08f) });
        var buckle = new Pose().Set(Root, new Vector3(0f, 0f, 0.12f), new Vector3(-25f, 0f, 0f))
            .Shift(HipsBone, new Vector3(0f, -0.25f, 0.1f)).Turn(TorsoBone, new Vector3(-8f, 0f, 8f)).Turn(HeadBone, new Vector3(-15f, 10f, 0f))
            .Stance(0.1f, -0.05f).Grip(HipHold);
        var down = Lying(0f);
        var settled = Lying(1f);
        var kneel = new Pose().Shift(HipsBone, new Vector3(0f, -0.45f, 0.05f)).Turn(TorsoBone, new Vector3(25f, 0f, 0f))
            .Feet(new Vector3(-0.12f, 0f, -0.25f), new Vector3(0.12f, 0f, 0.2f)).Grip(HipHold);
        float lie = FallSeconds + LieSeconds;
        if (!respawn)
            return Keyed("die", FallSeconds + 0.2f, false, [(0f, Ready()), (0.1f, hit), (0.3f, buckle), (FallSeconds, down), (FallSeconds + 0.2f, settled)]);
        return Keyed("die", DeathSeconds, false,
            [
                (0f, Ready()), (0.1f, hit), (0.3f, buckle), (FallSeconds, down), (FallSeconds + 0.2f, settled), (lie, settled),
                (lie + 0.3f, kneel), (DeathSeconds, Ready()),
            ],
            b => b.Event(lie, "ret").Event(DeathSeconds, "sethp", RespawnHealth).Event(DeathSeconds, "over"));
    }

    /// <summary>On the back, limbs loose; <paramref name="settle"/> 0 just landed, 1 at rest.</summary>
    internal static Pose Lying(float settle)
    {
        var p = new Pose().Set(Root, new Vector3(0f, 0.15f, 0.1f), new Vector3(-90f, 0f, 0f))
            .Shift(HipsBone, new Vector3(0f, -0.02f, 0f))
            .Turn(TorsoBone, new Vector3(-4f, 0f, 4f + 2f * settle))
            .Turn(HeadBone, new Vector3(-10f, 25f + 10f * settle, 0f))
            .Turn(LegLBone, new Vector3(-18f, 0f, -10f)).Turn(ShinLBone, new Vector3(25f + 5f * settle, 0f, 0f))
            .Turn(LegRBone, new Vector3(-4f, 0f, 12f)).Turn(ShinRBone, new Vector3(8f, 0f, 0f));
        p.Hands(new Vector3(0.5f, 0.34f, 0.1f), new Vector3(-0.5f, 0.5f, 0.12f), new Vector3(0.2f, -1f, 0.4f), new Vector3(-0.2f, -1f, 0.4f));
        p.Rotation[MountBone] = MathUtil.FromEuler(new Vector3(0f, 40f, 70f));
        return p;
    }
}
