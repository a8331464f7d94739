using System.Numerics;
using Lanfront.Combatants;
using Lanfront.Engine;
using Lanfront.Engine.Audio;
using Lanfront.Engine.Rendering;
using Lanfront.Profile;

namespace Lanfront.Player;

/// <summary>
/// The player controller and head-up display of a match: reads the on-screen controls, turns the view,
/// moves the player through his motor and keeps the HUD. This file holds the shared record, the start-up
/// and the per-step schedules; each concern has a partial file of its own.
/// </summary>
public partial class uidm : Behaviour
{
    /// <summary>The running player controller and HUD.</summary>
    [ThreadStatic] public static uidm? main;

    /// <summary>A second handle to the same controller.</summary>
    [ThreadStatic] public static uidm? mrwz;

    /// <summary>Whether the side score texts are refreshed; the elimination and infection modes clear it.</summary>
    public static bool sfsxb
    {
        get => _sfsxb ?? true;
        set => _sfsxb = value;
    }

    // Per thread like every static of a running game (one world runs on one thread); unset means the start value.
    [ThreadStatic] private static bool? _sfsxb;

    /// <summary>A jump reported by the in-match sync; the controller itself never sets it.</summary>
    [ThreadStatic] public static bool jump;

    /// <summary>Scratch vector behind <see cref="nev"/>.</summary>
    [ThreadStatic] public static Vector3 tempc;

    /// <summary>Scratch vector behind <see cref="nev2"/>.</summary>
    [ThreadStatic] public static Vector3 tempc2;

    /// <summary>The last measured frame rate.</summary>
    [ThreadStatic] public static long mLastFps;

    /// <summary>The player's body collider object.</summary>
    public GameObject? fpsmen;

    /// <summary>The player's fighter.</summary>
    public men? me2;

    /// <summary>The HUD's sound source: the controller's sounds and many others play on it.</summary>
    public AudioSource? yx;

    /// <summary>Footstep clips.</summary>
    public AudioClip?[] bs = [];

    /// <summary>Jump sound.</summary>
    public AudioClip? jumps;

    /// <summary>Player sounds; the first is the landing sound.</summary>
    public AudioClip?[] rwyxs = [];

    /// <summary>Saved local positions of the player: the respawn point and a second point.</summary>
    public Vector3[] dds = new Vector3[2];

    /// <summary>The screen point the aim ray goes through: the centre of the screen.</summary>
    public Vector2 pmb;

    /// <summary>Engine quality level of the match: 0 gives the full effects.</summary>
    public int quality;

    /// <summary>True until the first frame of the match has been handled.</summary>
    public bool first = true;

    /// <summary>HUD elements by fixed index.</summary>
    public GameObject?[] qwt = new GameObject?[22];

    /// <summary>True when the match runs the "2.0" lobby variant's rules.</summary>
    public bool s2ms;

    /// <summary>The player's name in the kill feed and in messages.</summary>
    public string miannames = "VEX";

    /// <summary>The first portrait of each role, by role number.</summary>
    public Picture?[] hprwb = [];

    /// <summary>The second portrait of each role, by role number.</summary>
    public Picture?[] hprwb2 = [];

    protected override void Awake()
    {
        // The HUD starts when placement activates it.
        main = this;
        mrwz = this;
        var screen = World.Input.ScreenSize;
        pmb = new Vector2((int)screen.X / 2, (int)screen.Y / 2);
        if (PrefKeys.vecbb.Get() == "2.0")
        {
            s2ms = true;
            qwt[11]?.SetActive(false);
            miannames = PrefKeys.namec.Get();
        }
        if (PrefKeys.hzlevel.Get() == "1" && Camera.Main?.GetComponent<ColorCorrectionEffect>() is { } correction)
            correction.Enabled = false;
        if (sywq("dj")) zdjc += 1;
        if (PrefKeys.ms.Get() == "sh" && sywq("shdj")) zdjc += 1;
        me2 = men.main;
        quality = PrefKeys.quality.Get();
        ApplyQuality(quality);
        ApplyDesktopOptions(World);
        qhbb("1");
        if (fpsmen is not null) dds[0] = dds[1] = fpsmen.Transform.LocalPosition;
        xhqh();
        StartScores();
        if (Match.firstjz.main?.sh is { } infection)
        {
            int role = PrefKeys.rwid.Get();
            infection.ShowPortraits(role >= 0 && role < hprwb.Length ? hprwb[role] : null, role >= 0 && role < hprwb2.Length ? hprwb2[role] : null);
        }
        czjd();
        ApplySavedLayout();
    }

    protected override void Update()
    {
        if (!_effectsWarm)
        {
            // At the first frame, once the battle's scenes are in place, so the copies last as long as the match.
            _effectsWarm = true;
            WarmEffectPools();
        }
        if (_rosterPending)
        {
            // The bots made in the first frame have started since and made their roster icons: sort them in.
            _rosterPending = false;
            sxzy();
        }
        if (first)
        {
            // The respawn points are where placement put the player. Saved at start-up from the body's local
            // offset they would be the map's origin, since here the body collider is a child of the player.
            cd(0);
            cd(1);
            FirstFrame();
        }
        WatchWeaponClip();
        UpdateTick();
    }

    protected override void FixedUpdate()
    {
        ResultCountdown();
        if (me2 is not null && MatchEndTest()) return;
        if (!me2.Exists() && fpsmen is not null) me2 = FighterOf(fpsmen);
        if (me2 is null) return;
        if (me2.hp <= 0)
        {
            DeathBranch();
            return;
        }
        if (MatchOver) return; // the result counts down: nobody moves any more
        wdsj2();
        rayyx();
        Uptime();
        CrouchStep();
        JumpClock();
        move();
        if (s is not null)
        {
            var knob = s.AnchoredPosition;
            PlayerMotor.main?.GetInput(knob.X * 1e-6f, knob.Y * 1e-6f);
        }
        TurnRadar();
    }

    /// <summary>Returns (x, y, z), built in shared scratch storage.</summary>
    public static Vector3 nev(float x, float y, float z)
    {
        tempc.X = x;
        tempc.Y = y;
        tempc.Z = z;
        return tempc;
    }

    /// <summary>Returns (x, y), built in shared scratch storage.</summary>
    public static Vector2 nev2(float x, float y)
    {
        tempc2.X = x;
        tempc2.Y = y;
        tempc2.Z = 0f;
        return new Vector2(tempc2.X, tempc2.Y);
    }

    /// <summary>Horizontal bearing from <paramref name="a"/> to <paramref name="b"/> in degrees, from +z toward +x, in (-180, 180].</summary>
    public static float GetAngle(Vector3 a, Vector3 b)
    {
        float dx = b.X - a.X;
        float dz = b.Z - a.Z;
        if (dx == 0f && dz == 0f) return 0f;
        if (dz == 0f) return dx > 0f ? 90f : -90f;
        if (dx == 0f && dz < 0f) return 180f;
        float angle = MathF.Atan(dx / dz) * 57.29578f;
        if (dx > 0f && dz < 0f) angle += 180f;
        else if (dx < 0f && dz < 0f) angle -= 180f;
        return angle;
    }

    private static men? FighterOf(GameObject body)
    {
        for (Transform? t = body.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<men>() is { } fighter) return fighter;
        return null;
    }

    protected override void OnDestroy()
    {
        if (main == this) main = null;
        if (mrwz == this) mrwz = null;
        // The effects volume is the battle's; the lobby plays at full loudness.
        Engine.Audio.AudioSystem.For(World).EffectsVolume = 1f;
    }
}
