/*
 * Turns a table of weapon data into first-person weapons. Find looks a design up by its exact
 * name, and Forge builds a WeaponKit from it: parts first, then flash and arms, then tuning common
 * to all, and last the sounds and clips that depend on the action. Firearms get their primary clip
 * from Attack, while Blade and Throw replace part of the common tuning and supply clips of their
 * own. The designs hold data only, so a weapon of a known kind is added by adding an entry. Attack
 * data comes in pairs, entry 0 for the primary attack and entry 1 for the second.
 */
using System.Numerics;
using Lanfront.Engine;
using Lanfront.Engine.Animation;
using Lanfront.Engine.Rendering;

namespace Lanfront.Content;

/// <summary>How a weapon's primary attack works, which picks its clips.</summary>
internal enum WeaponAction
{
    /// <summary>Fires for as long as the trigger is held.</summary>
    Automatic,

    /// <summary>One round per press.</summary>
    SemiAuto,

    /// <summary>One round, then the bolt is worked ("model/bolt").</summary>
    Bolt,

    /// <summary>A slash, and a heavier second blow.</summary>
    Blade,

    /// <summary>An overarm and an underarm throw of a live grenade.</summary>
    Throw,
}

/// <summary>One part of a weapon's shape: a box, a tube lying along the barrel, or a ball, on the weapon's model.</summary>
internal readonly record struct WeaponPart(char Kind, string Name, Vector3 Size, Rgba Color, Vector3 At, float Pitch = 0f)
{
    /// <summary>
    /// Width, height and length become X, Y and Z. Forge has no case for the kind 'b': boxes take
    /// the default branch of its switch, the only one that uses the pitch.
    /// </summary>
    public static WeaponPart Box(string name, (float W, float H, float L) size, Rgba color, (float X, float Y, float Z) at, float pitch = 0f) =>
        new('b', name, new Vector3(size.W, size.H, size.L), color, new Vector3(at.X, at.Y, at.Z), pitch);

    /// <summary>
    /// The radius fills both X and Y and the length goes into Z, which is why Forge reads Size.X
    /// and Size.Z for a tube. Pitch stays 0, since there is no parameter for it.
    /// </summary>
    public static WeaponPart Tube(string name, float radius, float length, Rgba color, (float X, float Y, float Z) at) =>
        new('t', name, new Vector3(radius, radius, length), color, new Vector3(at.X, at.Y, at.Z));

    /// <summary>
    /// The radius fills X, Y and Z alike; Forge and Throw read only Size.X.
    /// </summary>
    public static WeaponPart Ball(string name, float radius, Rgba color, (float X, float Y, float Z) at) =>
        new('o', name, new Vector3(radius), color, new Vector3(at.X, at.Y, at.Z));
}

/// <summary>The voice of a firearm's shot: how long it rings, how bright the blast, how deep the thump, how much drive.</summary>
internal readonly record struct ShotVoice(float Length, float Bright, float Thump, float Tail, float Drive, bool Echo = false);

/// <summary>
/// Everything that makes one weapon of the armoury: its shape, where the hands hold it, and its tuning. One
/// builder (<see cref="Armoury.Forge"/>) turns a design into the first-person weapon, its bot model and its pictures.
/// </summary>
internal sealed class WeaponDesign
{
    /// <summary>
    /// Key of the design: Find compares it exactly, case included, and returns the first match, so
    /// two designs must not share a name. It also selects the shot or swing sound and begins the
    /// name of a grenade's live template.
    /// </summary>
    public required string Name { get; init; }
    public required string Caption { get; init; }

    /// <summary>Weapon class: 0 primary, 1 secondary, 2 melee, 3 throwable.</summary>
    public required int Class { get; init; }
    /// <summary>
    /// Picks the branch of Forge that supplies sounds and clips, while Class decides separately
    /// about the muzzle flash and the reach of the second attack. The two must agree: in the
    /// catalogue classes 0 and 1 go with Automatic, SemiAuto or Bolt, class 2 with Blade and class
    /// 3 with Throw.
    /// </summary>
    public required WeaponAction Action { get; init; }
    /// <summary>
    /// Each part is built under the kit's model with its own name, and clips find parts by that
    /// name. A design with the Bolt action therefore needs a part called "bolt", because its attack
    /// clip moves "model/bolt".
    /// </summary>
    public required WeaponPart[] Parts { get; init; }
    /// <summary>
    /// Position given to the kit's View. The default suits the larger firearms; smaller or oddly
    /// shaped weapons set their own.
    /// </summary>
    public Vector3 View { get; init; } = new(0.15f, -0.19f, -0.3f);
    /// <summary>
    /// Euler angles of the model in degrees. It stays zero for firearms and the grenade; the blades
    /// use it to be held at a slant.
    /// </summary>
    public Vector3 ModelTilt { get; init; }
    /// <summary>
    /// Place of the flash on the model, read only for classes 0 and 1. The barrel points along
    /// negative Z, so a longer weapon has a more negative Z here: -0.15 for the glock, -0.9 for the
    /// m82a1.
    /// </summary>
    public Vector3 Muzzle { get; init; }
    public float FlashSize { get; init; } = 0.09f;
    public Vector3 RightHand { get; init; } = new(0f, -0.05f, 0.03f);
    /// <summary>
    /// Null when the weapon is held in one hand, as the blades and the grenade are; Forge passes
    /// the null on to ArmsHolding.
    /// </summary>
    public Vector3? LeftHand { get; init; }

    /// <summary>Base damage of the primary attack and of the second one (butt strike, heavy blow, second throw).</summary>
    public required int Damage { get; init; }
    /// <summary>
    /// No firearm in the catalogue sets this, so the default of 40 is the damage of their butt
    /// strike. Blades and the grenade give their own value.
    /// </summary>
    public int SecondDamage { get; init; } = 40;

    /// <summary>Reach of the primary attack in metres (5 or less is a melee attack).</summary>
    public float Reach { get; init; } = 200f;

    /// <summary>Seconds per round (automatic), or the length of one attack.</summary>
    public float Interval { get; init; } = 0.1f;
    /// <summary>
    /// Rounds in a full magazine. Forge raises anything below 1 to 1, and Blade and Throw set 1
    /// whatever stands here.
    /// </summary>
    public int Magazine { get; init; } = 1;
    public int Reserve { get; init; }

    /// <summary>Largest spread of the primary fire in pixels.</summary>
    public float Spread { get; init; }
    /// <summary>
    /// Successive kicks, of which the X part grows more negative from one entry to the next in the
    /// catalogue. Forge hands them to the recoil for every action, so blades and the grenade carry
    /// the single default step.
    /// </summary>
    public Vector3[] Recoil { get; init; } = [new(-2f, 0f, 0f)];
    public float RecoilFollow { get; init; } = 0.25f;
    /// <summary>
    /// Given to the reload clip together with Seated, and read for firearms only. Seated is the
    /// moment within the reload when the magazine is home, so it must stay below Reload: 1.6 of 2.4
    /// seconds for the ak47, 3.2 of 4.2 for the m249.
    /// </summary>
    public float Reload { get; init; } = 2.2f;
    public float Seated { get; init; } = 1.5f;
    public int Walk { get; init; } = 7;
    public float Jump { get; init; } = 8f;
    /// <summary>
    /// Forge writes this to one gun flag and its opposite to another, so exactly one of the two is
    /// set on a forged weapon.
    /// </summary>
    public bool Scope { get; init; }

    /// <summary>A prize weapon: the picker and the slot bar mark it.</summary>
    public bool Special { get; init; }
    /// <summary>
    /// Null for blades and the grenade. Forge does not read it; it asks for the shot by the
    /// design's name. WeaponSounds.Gunshot scales its recipe from such a voice: with the ak47's
    /// length 0.5, brightness 6000 and thump 130, the blast gets 0.5 * 0.3 = 0.15 seconds and falls
    /// to 1500, and the thump drops to about 43.
    /// </summary>
    public ShotVoice? Voice { get; init; }

    /// <summary>Pitch of a blade's swing (1 the knife's own).</summary>
    public float SwingPitch { get; init; } = 1f;
}

/// <summary>
/// The armoury's weapons beyond the starting three and the match equipment: rifles, submachine guns, shotguns,
/// a machine gun, sniper rifles, pistols, blades and grenades, each a design forged by one builder.
/// </summary>
internal static class Armoury
{
    // Sound numbers of the firearms' sound events (as the hand-built weapons use them).
    private const int ShotSound = 0, DrawSound = 1, MagOutSound = 2, MagInSound = 3, BoltSound = 4, SwingSound = 5;

    /// <summary>
    /// These colours must stay above Designs. Static fields are initialised in the order they are
    /// written, so a colour declared below the table would still hold its default value when the
    /// designs copy it.
    /// </summary>
    private static readonly Rgba Metal = WeaponKit.Metal, Dark = WeaponKit.DarkMetal, Steel = WeaponKit.Steel,
        Wood = WeaponKit.Wood, Olive = WeaponKit.Olive, Poly = WeaponKit.Polymer,
        Tan = Rgba.Hex("#9C8A63"), Sand = Rgba.Hex("#C2A878"), Green = Rgba.Hex("#4E5E3C"), Gold = Rgba.Hex("#C9A13B"),
        Red = Rgba.Hex("#8E2B24"), Black = Rgba.Hex("#161719"), Chrome = Rgba.Hex("#C8CDD3");

    /// <summary>
    /// Short form of WeaponPart.Box that keeps the part tables to one line per part. The arguments
    /// are name, size, colour, place and pitch in degrees.
    /// </summary>
    private static WeaponPart B(string n, (float, float, float) s, Rgba c, (float, float, float) at, float pitch = 0f) => WeaponPart.Box(n, s, c, at, pitch);

    /// <summary>
    /// Short form of WeaponPart.Tube, with radius before length and no pitch.
    /// </summary>
    private static WeaponPart T(string n, float r, float l, Rgba c, (float, float, float) at) => WeaponPart.Tube(n, r, l, c, at);

    /// <summary>Every design, in catalogue order.</summary>
    public static readonly WeaponDesign[] Designs =
    [
        new()
        {
            // Reading an entry: the stock lies at positive Z and the barrel at negative Z, with Y
            // upwards. An Interval of 0.11 seconds makes about 545 rounds a minute. Values left
            // out fall back to the defaults of WeaponDesign, here a reach of 200, a flash of 0.09
            // and a second attack of 40 damage.
            Name = "ak47", Caption = "AK-47", Class = 0, Action = WeaponAction.Automatic,
            Parts =
            [
                B("receiver", (0.05f, 0.075f, 0.32f), Metal, (0f, 0.03f, -0.08f)),
                B("handguard", (0.058f, 0.06f, 0.18f), Wood, (0f, 0.03f, -0.33f)),
                T("gas_tube", 0.01f, 0.2f, Metal, (0f, 0.072f, -0.34f)),
                T("barrel", 0.011f, 0.24f, Dark, (0f, 0.035f, -0.52f)),
                B("front_sight", (0.012f, 0.05f, 0.015f), Dark, (0f, 0.07f, -0.6f)),
                B("stock", (0.046f, 0.09f, 0.26f), Wood, (0f, 0.0f, 0.2f), 6f),
                B("grip", (0.035f, 0.1f, 0.045f), Wood, (0f, -0.05f, 0.03f), -15f),
                B("mag", (0.038f, 0.16f, 0.065f), Metal, (0f, -0.085f, -0.15f), 22f),
            ],
            Muzzle = new(0f, 0.035f, -0.66f), LeftHand = new(-0.005f, 0f, -0.33f),
            Damage = 38, Interval = 0.11f, Magazine = 30, Reserve = 90, Spread = 8f, Walk = 7,
            Recoil = [new(-1.6f, 0.4f, 0f), new(-2.6f, -0.5f, 0f), new(-3.4f, 0.7f, 0f), new(-4.2f, -0.8f, 0f), new(-4.8f, 1f, 0f)],
            Reload = 2.4f, Seated = 1.6f, Voice = new(0.5f, 6000f, 130f, 0.26f, 2.6f),
        },
        new()
        {
            Name = "aug", Caption = "AUG", Class = 0, Action = WeaponAction.Automatic,
            Parts =
            [
                B("body", (0.06f, 0.09f, 0.42f), Olive, (0f, 0.02f, 0.02f)),
                T("barrel", 0.011f, 0.22f, Dark, (0f, 0.04f, -0.3f)),
                B("scope", (0.035f, 0.05f, 0.16f), Black, (0f, 0.1f, -0.1f)),
                B("grip", (0.035f, 0.09f, 0.045f), Olive, (0f, -0.06f, -0.12f), -10f),
                B("fore_grip", (0.03f, 0.08f, 0.035f), Olive, (0f, -0.05f, -0.22f)),
                B("mag", (0.034f, 0.13f, 0.055f), Rgba.Hex("#2E3B2C"), (0f, -0.07f, 0.06f), 12f),
            ],
            Muzzle = new(0f, 0.04f, -0.42f), RightHand = new(0f, -0.06f, -0.12f), LeftHand = new(-0.005f, -0.05f, -0.22f),
            Damage = 32, Interval = 0.09f, Magazine = 30, Reserve = 90, Spread = 5f, Walk = 7,
            Recoil = [new(-1f, 0.2f, 0f), new(-1.6f, -0.2f, 0f), new(-2.2f, 0.3f, 0f), new(-2.6f, -0.3f, 0f)],
            Reload = 2.6f, Seated = 1.8f, Voice = new(0.42f, 8000f, 160f, 0.2f, 2.2f),
        },
        new()
        {
            Name = "famas", Caption = "FAMAS", Class = 0, Action = WeaponAction.Automatic,
            Parts =
            [
                B("body", (0.055f, 0.085f, 0.44f), Poly, (0f, 0.02f, 0.02f)),
                B("handle", (0.02f, 0.03f, 0.3f), Black, (0f, 0.1f, -0.06f)),
                T("barrel", 0.01f, 0.18f, Dark, (0f, 0.035f, -0.3f)),
                B("grip", (0.035f, 0.09f, 0.045f), Black, (0f, -0.06f, -0.1f), -12f),
                B("mag", (0.032f, 0.12f, 0.05f), Dark, (0f, -0.065f, 0.1f), 8f),
                B("cheek", (0.05f, 0.03f, 0.12f), Black, (0f, 0.07f, 0.16f)),
            ],
            Muzzle = new(0f, 0.035f, -0.4f), RightHand = new(0f, -0.06f, -0.1f), LeftHand = new(-0.01f, -0.01f, -0.25f),
            Damage = 30, Interval = 0.075f, Magazine = 25, Reserve = 100, Spread = 7f, Walk = 7,
            Recoil = [new(-1.2f, -0.3f, 0f), new(-2f, 0.4f, 0f), new(-2.8f, -0.5f, 0f), new(-3.2f, 0.6f, 0f)],
            Reload = 2.3f, Seated = 1.6f, Voice = new(0.4f, 8500f, 170f, 0.18f, 2.1f),
        },
        new()
        {
            Name = "mp5", Caption = "MP5", Class = 0, Action = WeaponAction.Automatic,
            View = new(0.14f, -0.18f, -0.3f),
            Parts =
            [
                B("receiver", (0.045f, 0.07f, 0.26f), Black, (0f, 0.03f, -0.06f)),
                B("handguard", (0.055f, 0.055f, 0.14f), Poly, (0f, 0.02f, -0.24f)),
                T("barrel", 0.009f, 0.08f, Dark, (0f, 0.035f, -0.35f)),
                B("stock", (0.03f, 0.06f, 0.16f), Black, (0f, 0.02f, 0.16f)),
                B("grip", (0.032f, 0.09f, 0.042f), Black, (0f, -0.05f, 0.02f), -14f),
                B("mag", (0.026f, 0.14f, 0.04f), Dark, (0f, -0.07f, -0.14f), 18f),
                B("drum_sight", (0.03f, 0.03f, 0.03f), Dark, (0f, 0.08f, 0.04f)),
            ],
            Muzzle = new(0f, 0.035f, -0.4f), FlashSize = 0.07f, LeftHand = new(-0.005f, -0.01f, -0.24f),
            Damage = 26, Interval = 0.075f, Magazine = 30, Reserve = 120, Spread = 5f, Walk = 8,
            Recoil = [new(-0.8f, 0.2f, 0f), new(-1.3f, -0.2f, 0f), new(-1.7f, 0.3f, 0f)],
            Reload = 2f, Seated = 1.4f, Voice = new(0.3f, 7000f, 200f, 0.14f, 1.9f),
        },
        new()
        {
            Name = "p90", Caption = "P90", Class = 0, Action = WeaponAction.Automatic,
            View = new(0.14f, -0.17f, -0.3f),
            Parts =
            [
                B("body", (0.06f, 0.1f, 0.36f), Black, (0f, 0.0f, -0.04f)),
                B("mag", (0.04f, 0.025f, 0.24f), Rgba.Hex("#5C6B73"), (0f, 0.062f, -0.08f)),
                B("sight", (0.02f, 0.03f, 0.06f), Dark, (0f, 0.09f, -0.02f)),
                T("barrel", 0.009f, 0.06f, Dark, (0f, 0.01f, -0.25f)),
                B("grip_hole", (0.04f, 0.05f, 0.04f), Poly, (0f, -0.07f, -0.06f)),
            ],
            Muzzle = new(0f, 0.01f, -0.29f), FlashSize = 0.06f, RightHand = new(0f, -0.06f, -0.02f), LeftHand = new(-0.01f, -0.05f, -0.17f),
            Damage = 24, Interval = 0.065f, Magazine = 50, Reserve = 100, Spread = 6f, Walk = 8,
            Recoil = [new(-0.6f, 0.15f, 0f), new(-1f, -0.15f, 0f), new(-1.4f, 0.25f, 0f)],
            Reload = 2.6f, Seated = 1.9f, Voice = new(0.28f, 9000f, 220f, 0.12f, 1.8f),
        },
        new()
        {
            Name = "xm1014", Caption = "XM1014", Class = 0, Action = WeaponAction.SemiAuto,
            Parts =
            [
                B("receiver", (0.05f, 0.07f, 0.24f), Black, (0f, 0.03f, -0.06f)),
                T("barrel", 0.014f, 0.5f, Dark, (0f, 0.05f, -0.42f)),
                T("tube", 0.012f, 0.4f, Dark, (0f, 0.015f, -0.36f)),
                B("stock", (0.045f, 0.085f, 0.26f), Black, (0f, 0.0f, 0.2f)),
                B("grip", (0.034f, 0.085f, 0.05f), Black, (0f, -0.04f, 0.06f), -18f),
                B("mag", (0.03f, 0.02f, 0.05f), Red, (0f, -0.01f, -0.1f)),
            ],
            Muzzle = new(0f, 0.05f, -0.69f), FlashSize = 0.14f, LeftHand = new(-0.005f, -0.015f, -0.34f),
            Damage = 80, Reach = 35f, Interval = 0.32f, Magazine = 7, Reserve = 28, Spread = 9f, Walk = 7,
            Recoil = [new(-4.5f, 0.4f, 0f), new(-5f, -0.5f, 0f)], RecoilFollow = 0.22f,
            Reload = 2.8f, Seated = 2f, Voice = new(0.75f, 4200f, 90f, 0.25f, 2.4f),
        },
        new()
        {
            Name = "m249", Caption = "M249", Class = 0, Action = WeaponAction.Automatic,
            View = new(0.16f, -0.2f, -0.3f),
            Parts =
            [
                B("receiver", (0.065f, 0.09f, 0.34f), Metal, (0f, 0.03f, -0.06f)),
                B("box", (0.07f, 0.1f, 0.1f), Olive, (0.02f, -0.06f, -0.12f)),
                T("barrel", 0.014f, 0.4f, Dark, (0f, 0.035f, -0.45f)),
                B("heat_shield", (0.05f, 0.03f, 0.2f), Dark, (0f, 0.07f, -0.32f)),
                B("stock", (0.05f, 0.1f, 0.24f), Poly, (0f, 0.0f, 0.22f)),
                B("grip", (0.036f, 0.095f, 0.046f), Poly, (0f, -0.05f, 0.05f), -15f),
                B("mag", (0.03f, 0.02f, 0.08f), Gold, (-0.03f, 0.02f, -0.12f)),
                B("bipod", (0.01f, 0.12f, 0.01f), Dark, (0f, -0.04f, -0.5f), 30f),
            ],
            Muzzle = new(0f, 0.035f, -0.67f), FlashSize = 0.11f, LeftHand = new(-0.01f, 0.0f, -0.3f),
            Damage = 33, Interval = 0.085f, Magazine = 100, Reserve = 200, Spread = 10f, Walk = 6, Jump = 7.5f,
            Recoil = [new(-1.4f, 0.6f, 0f), new(-2.2f, -0.7f, 0f), new(-2.8f, 0.8f, 0f), new(-3.2f, -0.9f, 0f)],
            Reload = 4.2f, Seated = 3.2f, Voice = new(0.5f, 5500f, 120f, 0.28f, 2.7f),
        },
        new()
        {
            Name = "m82a1", Caption = "M82A1", Class = 0, Action = WeaponAction.SemiAuto, Special = true,
            View = new(0.16f, -0.21f, -0.28f),
            Parts =
            [
                B("receiver", (0.06f, 0.09f, 0.5f), Sand, (0f, 0.03f, -0.05f)),
                T("barrel", 0.016f, 0.5f, Dark, (0f, 0.04f, -0.55f)),
                B("brake", (0.06f, 0.035f, 0.08f), Dark, (0f, 0.04f, -0.84f)),
                B("stock", (0.05f, 0.11f, 0.16f), Sand, (0f, 0.0f, 0.28f)),
                B("grip", (0.036f, 0.09f, 0.05f), Black, (0f, -0.06f, 0.08f), -15f),
                B("mag", (0.04f, 0.08f, 0.08f), Dark, (0f, -0.05f, -0.04f)),
                T("scope", 0.024f, 0.3f, Black, (0f, 0.11f, -0.04f)),
                T("scope_front", 0.032f, 0.06f, Black, (0f, 0.11f, -0.2f)),
            ],
            Muzzle = new(0f, 0.04f, -0.9f), FlashSize = 0.15f, RightHand = new(0f, -0.06f, 0.08f), LeftHand = new(-0.005f, -0.02f, -0.3f),
            Damage = 140, Reach = 600f, Interval = 0.55f, Magazine = 5, Reserve = 20, Scope = true, Walk = 6, Jump = 7.5f,
            Recoil = [new(-8f, 0.5f, 0f)], RecoilFollow = 0.12f,
            Reload = 3.4f, Seated = 2.5f, Voice = new(1.1f, 5000f, 90f, 0.3f, 2.8f, Echo: true),
        },
        new()
        {
            Name = "scout", Caption = "鸟狙", Class = 0, Action = WeaponAction.Bolt,
            Parts =
            [
                B("receiver", (0.045f, 0.06f, 0.28f), Metal, (0f, 0.03f, -0.08f)),
                B("forend", (0.05f, 0.055f, 0.3f), Green, (0f, 0.01f, -0.36f)),
                T("barrel", 0.01f, 0.36f, Dark, (0f, 0.035f, -0.62f)),
                B("stock", (0.045f, 0.1f, 0.26f), Green, (0f, -0.005f, 0.18f)),
                B("grip", (0.034f, 0.085f, 0.045f), Green, (0f, -0.055f, 0.05f), -18f),
                B("mag", (0.035f, 0.05f, 0.06f), Dark, (0f, -0.03f, -0.1f)),
                T("scope", 0.018f, 0.26f, Black, (0f, 0.09f, -0.1f)),
                B("bolt", (0.045f, 0.012f, 0.012f), Steel, (0.035f, 0.04f, 0.01f)),
            ],
            Muzzle = new(0f, 0.035f, -0.82f), FlashSize = 0.1f, LeftHand = new(-0.005f, -0.02f, -0.38f),
            Damage = 88, Reach = 450f, Interval = 1.1f, Magazine = 10, Reserve = 40, Scope = true, Walk = 8, Jump = 8.5f,
            Recoil = [new(-4.5f, 0f, 0f)], RecoilFollow = 0.18f,
            Reload = 2.4f, Seated = 1.7f, Voice = new(0.8f, 7000f, 140f, 0.22f, 2.3f, Echo: true),
        },
        new()
        {
            Name = "deagle", Caption = "沙漠之鹰", Class = 1, Action = WeaponAction.SemiAuto,
            View = new(0.12f, -0.15f, -0.32f),
            Parts =
            [
                B("slide", (0.036f, 0.045f, 0.23f), Chrome, (0f, 0.03f, -0.07f)),
                B("frame", (0.032f, 0.022f, 0.17f), Steel, (0f, 0.0f, -0.05f)),
                B("grip", (0.036f, 0.11f, 0.052f), Black, (0f, -0.055f, 0.02f), -12f),
                B("mag", (0.026f, 0.03f, 0.04f), Dark, (0f, -0.11f, 0.03f), -12f),
                B("guard", (0.01f, 0.03f, 0.05f), Steel, (0f, -0.022f, -0.04f)),
                B("sight", (0.012f, 0.014f, 0.012f), Dark, (0f, 0.06f, -0.17f)),
            ],
            Muzzle = new(0f, 0.03f, -0.2f), FlashSize = 0.08f, RightHand = new(0f, -0.05f, 0.02f), LeftHand = new(-0.03f, -0.07f, 0f),
            Damage = 58, Reach = 150f, Interval = 0.36f, Magazine = 7, Reserve = 35, Spread = 6f, Walk = 8,
            Recoil = [new(-5f, 0.5f, 0f), new(-5.5f, -0.6f, 0f)], RecoilFollow = 0.25f,
            Reload = 2f, Seated = 1.3f, Voice = new(0.5f, 6000f, 110f, 0.22f, 2.5f),
        },
        new()
        {
            Name = "glock", Caption = "Glock 18", Class = 1, Action = WeaponAction.SemiAuto,
            View = new(0.12f, -0.15f, -0.32f),
            Parts =
            [
                B("slide", (0.028f, 0.032f, 0.17f), Black, (0f, 0.03f, -0.05f)),
                B("frame", (0.028f, 0.018f, 0.14f), Poly, (0f, 0.006f, -0.045f)),
                B("grip", (0.03f, 0.095f, 0.046f), Poly, (0f, -0.048f, 0.015f), -14f),
                B("mag", (0.022f, 0.045f, 0.034f), Dark, (0f, -0.1f, 0.025f), -14f),
                B("sight", (0.01f, 0.01f, 0.01f), Rgba.Hex("#E8E8E8"), (0f, 0.05f, -0.12f)),
            ],
            Muzzle = new(0f, 0.03f, -0.15f), FlashSize = 0.055f, LeftHand = new(-0.03f, -0.07f, 0f),
            Damage = 22, Reach = 110f, Interval = 0.13f, Magazine = 20, Reserve = 80, Spread = 4f, Walk = 8,
            Recoil = [new(-1.6f, 0.2f, 0f), new(-2f, -0.3f, 0f)], RecoilFollow = 0.3f,
            Reload = 1.7f, Seated = 1.1f, Voice = new(0.28f, 9000f, 210f, 0.13f, 1.9f),
        },
        new()
        {
            Name = "katana", Caption = "武士刀", Class = 2, Action = WeaponAction.Blade, Special = true,
            View = new(0.2f, -0.22f, -0.34f), ModelTilt = new(-35f, 0f, -12f),
            Parts =
            [
                B("handle", (0.028f, 0.032f, 0.2f), Rgba.Hex("#1A1A22"), (0f, 0f, 0.06f)),
                B("wrap", (0.03f, 0.034f, 0.05f), Red, (0f, 0f, 0.02f)),
                B("guard", (0.06f, 0.06f, 0.01f), Gold, (0f, 0f, -0.045f)),
                B("blade", (0.005f, 0.032f, 0.5f), Chrome, (0f, 0.004f, -0.3f), 3f),
                B("edge", (0.006f, 0.005f, 0.48f), Rgba.Hex("#F1F4F7"), (0f, -0.013f, -0.3f), 3f),
            ],
            Damage = 60, SecondDamage = 120, Reach = 2.6f, Interval = 0.5f, Walk = 9, Jump = 8.5f, SwingPitch = 0.8f,
        },
        new()
        {
            Name = "axe", Caption = "消防斧", Class = 2, Action = WeaponAction.Blade,
            View = new(0.19f, -0.22f, -0.32f), ModelTilt = new(-30f, 0f, -10f),
            Parts =
            [
                B("haft", (0.03f, 0.03f, 0.42f), Wood, (0f, 0f, -0.08f)),
                B("head", (0.012f, 0.12f, 0.08f), Red, (0f, 0.04f, -0.28f)),
                B("blade", (0.008f, 0.13f, 0.02f), Chrome, (0f, 0.045f, -0.33f)),
                B("spike", (0.01f, 0.03f, 0.06f), Dark, (0f, -0.03f, -0.28f)),
            ],
            Damage = 75, SecondDamage = 140, Reach = 2.2f, Interval = 0.65f, Walk = 8, SwingPitch = 0.65f,
        },
        new()
        {
            Name = "m67", Caption = "M67破片手雷", Class = 3, Action = WeaponAction.Throw,
            View = new(0.16f, -0.17f, -0.3f),
            Parts =
            [
                WeaponPart.Ball("body", 0.038f, Green, (0f, 0f, 0f)),
                B("band", (0.078f, 0.01f, 0.078f), Gold, (0f, 0.0f, 0f)),
                T("fuse", 0.012f, 0.03f, Steel, (0f, 0.045f, 0f)),
                B("lever", (0.012f, 0.07f, 0.006f), Steel, (0f, 0.02f, 0.038f)),
                B("ring", (0.004f, 0.03f, 0.03f), Steel, (-0.02f, 0.06f, 0f)),
            ],
            Damage = 100, SecondDamage = 100, Reach = 100f, Walk = 8,
        },
    ];

    /// <summary>The design named <paramref name="name"/>; null when the armoury has none of that name.</summary>
    public static WeaponDesign? Find(string name)
    {
        // A plain scan is enough for a table this short. The comparison is exact, so "AK47" does
        // not find "ak47", and a null name matches no design.
        foreach (var d in Designs)
            if (d.Name == name) return d;
        return null;
    }

    /// <summary>Builds the first-person weapon of a design: its model, arms, flash, sounds, tuning, clips and pictures.</summary>
    public static WeaponKit Forge(WeaponDesign d)
    {
        var k = new WeaponKit(d.Name, Vector3.Zero, Vector3.Zero);
        // Placement and tilt are kept apart: View takes the position, while Model, the parent of
        // the parts built below, takes the tilt and so turns them together.
        k.View.LocalPosition = d.View;
        k.Model.LocalEulerAngles = d.ModelTilt;
        foreach (var p in d.Parts)
        {
            // The kind letters are the ones set by the factories of WeaponPart. A new letter needs
            // a case here and another in the mesh switch of Throw, or it is drawn as a box in
            // both.
            switch (p.Kind)
            {
                case 't': k.Tube(k.Model, p.Name, p.Size.X, p.Size.Z, p.Color, p.At); break;
                case 'o': k.Ball(k.Model, p.Name, p.Size.X, p.Color, p.At); break;
                // Takes 'b' and any letter without a case of its own. A pitch on a tube or ball
                // would have no effect, since only this call passes it on.
                default: k.Box(k.Model, p.Name, p.Size, p.Color, p.At, p.Pitch); break;
            }
        }
        // Decided by class and not by action. It governs the muzzle flash and, further down, the
        // reach of the second attack.
        bool firearm = d.Class is 0 or 1;
        if (firearm) k.Flash(d.Muzzle, d.FlashSize);
        k.ArmsHolding(d.RightHand, d.LeftHand);

        var g = k.Gun;
        g.namel = d.Caption;
        g.wqlx = d.Class;
        // Reach of the two attacks. A firearm's butt strike gets a fixed 2 metres, so the ak47 has
        // [200, 2]; blades and the grenade use one reach for both, so the katana has [2.6, 2.6].
        g.sc = [d.Reach, firearm ? 2f : d.Reach];
        // Damage in the same order as the reach above: [38, 40] for the ak47, [60, 120] for the
        // katana.
        g.wl = [d.Damage, d.SecondDamage];
        // The lower bound keeps a design with a magazine of zero from producing a weapon that
        // holds no rounds at all.
        g.fzd = Math.Max(1, d.Magazine);
        g.fzds = d.Reserve;
        g.ddpl = d.Spread;
        g.ydsdf = d.Walk;
        g.jumpsx = d.Jump;
        g.juji = d.Scope;
        g.mzj = !d.Scope;
        g.sfwsq = d.Special;
        k.Recoil.ddfw = d.Recoil;
        k.Recoil.dds = d.RecoilFollow;

        // Comes after the common tuning because Blade and Throw overwrite some of it, the magazine
        // and reserve among them. Assigning those fields after this switch would undo their
        // values.
        switch (d.Action)
        {
            case WeaponAction.Blade:
                Blade(k, d);
                break;
            case WeaponAction.Throw:
                Throw(k, d);
                break;
            // Automatic, SemiAuto and Bolt share sounds, butt strike and reload; only the primary
            // clip differs, and Attack chooses it.
            default:
                // The order must match the constants ShotSound to SwingSound, 0 to 5, because the
                // clips name a sound by its position in this list. Swapping two entries here would
                // make the reload or the bolt play the wrong noise.
                k.Sounds(Sounds.Shot(d.Name), Sounds.WeaponDraw, Sounds.MagazineOut, Sounds.MagazineIn, Sounds.Bolt, Sounds.KnifeSwing);
                // The primary fire has no impact sound of its own; the butt strike thuds.
                g.hity = [null, Sounds.KnifeHit];
                // One entry per attack. Across the three kinds built here it is 1 for a blow at
                // arm's length and 0 for a shot or a throw: [0, 1] for firearms, [1, 1] for
                // blades, [0, 0] for the grenade.
                g.hj = [0, 1];
                // The clips go in a fixed order: idle, draw, run, primary attack, second attack,
                // reload. Pistols draw in 0.45 seconds and strike in 0.5, where larger firearms
                // take 0.6 for both.
                k.Controller(WeaponKit.Idle(), WeaponKit.Draw(d.Class == 1 ? 0.45f : 0.6f, DrawSound), WeaponKit.Run(), Attack(d),
                    WeaponKit.Bash(d.Class == 1 ? 0.5f : 0.6f, SwingSound),
                    WeaponKit.MagazineReload(d.Reload, d.Seated, MagOutSound, MagInSound, BoltSound));
                break;
        }
        // Done last and for every action, when model, arms and clips are already in place.
        k.Pictures();
        return k;
    }

    /// <summary>The primary attack clip of a firearm, by its action.</summary>
    private static AnimationClip Attack(WeaponDesign d)
    {
        // Degrees the weapon tips up per shot. Pistols use a flat 9; others grow with damage, so
        // the ak47 gets 3 + 38 / 25 = 4.52 and the m82a1 8.6. The divisor is a float on purpose of
        // the result: a whole-number division would give the ak47 only 4. The bolt clip does not
        // use this value and tips by a fixed 10.
        float kick = d.Class == 1 ? 9f : 3f + d.Damage / 25f;
        switch (d.Action)
        {
            // One loop of the clip is one round, so its length sets the rate of fire. The kick
            // peaks at 20% of the interval and is gone at 90%, which lets the next loop start from
            // rest. The events sit at fixed times up to 0.01 seconds, so an interval must stay
            // longer than that; the shortest in the catalogue is 0.065.
            case WeaponAction.Automatic:
                // The round goes a moment into each play: a play's end and the next play's start fall in the same
                // step, and the end-of-clip check must get its look in between.
                return new ClipBuilder("c1", d.Interval, loop: true)
                    .Move("", 0f, (0f, 0f, 0f)).Move("", d.Interval * 0.2f, (0f, 0.004f, 0.025f), Interpolation.Linear).Move("", d.Interval * 0.9f, (0f, 0f, 0f))
                    .Rotate("", 0f, (0f, 0f, 0f)).Rotate("", d.Interval * 0.2f, (-kick, 0f, 0f)).Rotate("", d.Interval * 0.9f, (0f, 0f, 0f))
                    .Event(0.005f, "gj", 0).Event(0.005f, "bfsx", ShotSound).Event(0.01f, "jczd")
                    .Build();
            // Shot, recoil and bolt work share one clip as long as the interval. For the scout's
            // 1.1 seconds the kick settles at 0.33, the weapon is tilted from 0.495 to 0.88, and
            // the bolt is fully back at 0.66 and home at 0.825. The bolt sound plays at 0.495,
            // just as the bolt begins to move.
            case WeaponAction.Bolt:
            {
                // The peak of the kick is fixed at 0.04 seconds while its end is at 30% of the
                // clip, so the interval must be above about 0.134 seconds for the keys to stay in
                // order.
                float t = d.Interval;
                return new ClipBuilder("c1", t)
                    .Move("", 0f, (0f, 0f, 0f)).Move("", 0.04f, (0f, 0.02f, 0.06f), Interpolation.Linear).Move("", t * 0.3f, (0f, 0f, 0f))
                    .Rotate("", 0f, (0f, 0f, 0f)).Rotate("", 0.04f, (-10f, 0f, 0f)).Rotate("", t * 0.3f, (0f, 0f, 0f))
                    .Rotate("", t * 0.45f, (-5f, 10f, 20f)).Rotate("", t * 0.8f, (-5f, 10f, 20f)).Rotate("", t, (0f, 0f, 0f))
                    .Move("model/bolt", 0f, (0f, 0f, 0f)).Move("model/bolt", t * 0.45f, (0f, 0f, 0f)).Move("model/bolt", t * 0.6f, (0f, 0f, 0.07f)).Move("model/bolt", t * 0.75f, (0f, 0f, 0f))
                    .Event(0f, "gj", 0).Event(0f, "bfsx", ShotSound).Event(0.08f, "over").Event(t * 0.45f, "bfsx", BoltSound).Event(t * 0.92f, "jczd")
                    .Build();
            }
            // Reached by SemiAuto alone, since Forge sends Blade and Throw to methods of their
            // own. The clip does not loop, unlike the automatic one.
            default:
            {
                // Semi-automatic: one round per press.
                float t = Math.Max(d.Interval, 0.12f);
                // The floor of 0.12 seconds on the length keeps the end of the kick, at 90% or
                // 0.108, well after its peak at 0.03. The glock's 0.13 is above the floor and
                // stays as it is: its last two events fall at 0.065 and about 0.124 seconds.
                return new ClipBuilder("c1", t)
                    .Move("", 0f, (0f, 0f, 0f)).Move("", 0.03f, (0f, 0.01f, 0.03f), Interpolation.Linear).Move("", t * 0.9f, (0f, 0f, 0f))
                    .Rotate("", 0f, (0f, 0f, 0f)).Rotate("", 0.03f, (-kick, 0f, 0f)).Rotate("", t * 0.9f, (0f, 0f, 0f))
                    .Event(0f, "gj", 0).Event(0f, "bfsx", ShotSound).Event(t * 0.5f, "jczd").Event(t * 0.95f, "over")
                    .Build();
            }
        }
    }

    /// <summary>A blade: a slash (mode 0) and a heavier overhead blow (mode 1), each with its swing and its hit.</summary>
    private static void Blade(WeaponKit k, WeaponDesign d)
    {
        var g = k.Gun;
        // The numbering differs from the firearms' list: the swing is sound 0 here, not
        // SwingSound, and the draw is sound 1. The events in both clips below and the draw clip
        // rely on this order.
        g.gjsx = [Sounds.Swing(d.Name), Sounds.WeaponDraw];
        // Both blows have an impact sound, where a firearm has one only for its butt strike.
        g.hity = [Sounds.KnifeHit, Sounds.KnifeHit];
        g.hj = [1, 1];
        // A blade spends nothing; the one "round" keeps the empty-magazine rules away from it.
        g.wszd = true;
        // Replaces the magazine and reserve Forge has just copied from the design, so values given
        // there have no effect on a blade.
        g.fzd = 1;
        g.fzds = 0;
        float t = d.Interval;
        // Times are fractions of the interval, so a slower blade keeps the same motion. For the
        // katana's 0.5 seconds the swing sounds at 0.065, the hit falls at 0.165 while the blade
        // is still sweeping towards its far point at 0.225, and the attack is over at 0.39.
        var slash = new ClipBuilder("c1", t)
            .Move("", 0f, (0f, 0f, 0f)).Move("", t * 0.18f, (0.1f, 0.08f, 0.04f)).Move("", t * 0.45f, (-0.2f, -0.05f, -0.1f)).Move("", t, (0f, 0f, 0f))
            .Rotate("", 0f, (0f, 0f, 0f)).Rotate("", t * 0.18f, (-25f, -40f, 45f)).Rotate("", t * 0.45f, (20f, 55f, -35f)).Rotate("", t, (0f, 0f, 0f))
            .Event(t * 0.13f, "bfsx", 0).Event(t * 0.33f, "gj", 0).Event(t * 0.78f, "over")
            .Build();
        // The heavy blow lasts twice the interval: 1 second for the katana, 1.3 for the axe.
        float h = t * 2f;
        // The blade is lifted for the first 30% and comes down by 45%, with the sound at the top
        // of the lift and the hit at 42%, just before the lowest point. The hit event carries 1,
        // the second entry of reach and damage, so the katana strikes for 120.
        var chop = new ClipBuilder("b1", h)
            .Move("", 0f, (0f, 0f, 0f)).Move("", h * 0.3f, (0f, 0.14f, 0.1f)).Move("", h * 0.45f, (0f, -0.1f, -0.22f), Interpolation.Linear).Move("", h, (0f, 0f, 0f))
            .Rotate("", 0f, (0f, 0f, 0f)).Rotate("", h * 0.3f, (-60f, 0f, 5f)).Rotate("", h * 0.45f, (40f, 0f, 0f)).Rotate("", h, (0f, 0f, 0f))
            .Event(h * 0.3f, "bfsx", 0).Event(h * 0.42f, "gj", 1).Event(h * 0.8f, "over")
            .Build();
        // A blade has nothing to reload, so a short still clip fills the sixth place, where
        // firearms put their reload.
        k.Controller(WeaponKit.Idle(), WeaponKit.Draw(0.4f, 1), WeaponKit.Run(), slash, chop, WeaponKit.Still("zd", 0.1f));
    }

    /// <summary>A grenade: overarm (mode 0) and underarm (mode 1) throws of its live copy.</summary>
    private static void Throw(WeaponKit k, WeaponDesign d)
    {
        var g = k.Gun;
        // Sound 0 is the throw, 1 the draw and 2 the click; like a blade's list, it does not
        // follow the firearms' sound constants.
        g.gjsx = [Sounds.KnifeSwing, Sounds.WeaponDraw, Sounds.EmptyClick];
        // Empty, as neither throw strikes anything by hand.
        g.hity = [];
        g.hj = [0, 0];
        // One grenade and no reserve, whatever the design says. The design's Interval is not read
        // either; the throw clips take only the live grenade.
        g.fzd = 1;
        g.fzds = 0;
        // A second copy of the shape, separate from the model in the hand. It is made once per
        // forged weapon, and both throw clips are given the same template.
        var live = GameObject.CreateTemplate(d.Name + "_live");
        foreach (var p in d.Parts)
        {
            // Mirrors the part switch in Forge but makes bare meshes. The pitch of a part is not
            // carried over, so a grenade part with a pitch would look different in flight from the
            // one in the hand; the m67 has none.
            var mesh = p.Kind switch
            {
                'o' => Mesh.Sphere(p.Size.X, 10, 14),
                't' => Mesh.Cylinder(p.Size.X, p.Size.Z, 8),
                _ => Mesh.Box(p.Size),
            };
            Shapes.Part(live.Transform, p.Name, mesh, p.Color, p.At);
        }
        // Slightly larger than the m67's ball of 0.038. The radius is fixed, so a grenade of
        // another size would still collide as a ball of 0.04.
        live.AddComponent<Engine.Physics.SphereCollider>().Radius = 0.04f;
        // Must come before the fuse is looked up below, since that lookup only sees components the
        // template already holds. If it finds none, the shorter time is skipped without an error.
        Explosives.ArmGrenade(live);
        // A fragmentation grenade of its own: its fuse burns a quarter shorter than the first grenade's.
        if (live.GetComponent<Match.djsbzv>() is { } fuse) fuse.bzdjs = Explosives.GrenadeFuse * 3 / 4;
        // Same six places as for the other weapons: the overarm throw is the primary attack, the
        // underarm throw the second, and a still clip stands where a firearm reloads.
        k.Controller(WeaponKit.Idle(), WeaponKit.Draw(0.4f, 1), WeaponKit.Run(), WeaponKit.Overarm(live), WeaponKit.Underarm(live), WeaponKit.Still("zd", 0.1f));
    }
}
