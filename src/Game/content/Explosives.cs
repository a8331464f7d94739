using System.Numerics;
using Lanfront.Behaviours;
using Lanfront.Engine;
using Lanfront.Engine.Audio;
using Lanfront.Engine.Physics;
using Lanfront.Engine.Rendering;
using Lanfront.Match;

namespace Lanfront.Content;

/// <summary>
/// What blows up and what falls from the sky: the explosion effect, the fuse and blast of the live grenade,
/// the countdown of the planted bomb, and the ammunition box of the supply drops.
/// </summary>
public static class Explosives
{
    /// <summary>Fixed steps the fuse of a thrown grenade burns before it touches anything.</summary>
    public const int GrenadeFuse = 150;

    /// <summary>Fixed steps from planting the bomb to its explosion.</summary>
    public const int BombFuse = 2400;

    /// <summary>The caption in front of the bomb's seconds count.</summary>
    public const string BombCaption = "炸弹即将爆炸:";

    /// <summary>The faction that carries and plants the bomb; its fighters are spared by the blast.</summary>
    public const string BombFaction = "潜伏者";

    /// <summary>Fixed steps the bright flash of an explosion lasts.</summary>
    public const int FlashSteps = 6;

    /// <summary>Edge of the ammunition crate, in scene units.</summary>
    public const float CrateSize = 0.8f;

    /// <summary>How much farther than the crate the box's pickup trigger reaches, on each side.</summary>
    public const float PickupMargin = 0.3f;

    /// <summary>Gives the live grenade its fuse, blast and body: a rigid body so it flies when thrown and bounces where it lands.</summary>
    public static void ArmGrenade(GameObject live)
    {
        var body = live.GetComponent<Rigidbody>() ?? live.AddComponent<Rigidbody>();
        body.Mass = 1f;
        body.Drag = 0.1f;
        var fuse = live.AddComponent<djsbzv>();
        fuse.bzdjs = GrenadeFuse;
        fuse.bztx = Explosion();
        fuse.boom = Sounds.GrenadeExplosion;
        fuse.sfwzr = true;
    }

    /// <summary>Gives the planted bomb its beeping countdown and its own sound source.</summary>
    public static void ArmBomb(GameObject planted)
    {
        planted.AddComponent<AudioSource>();
        var timer = planted.AddComponent<boom>();
        timer.zy = BombFaction;
        timer.booms = Sounds.GrenadeExplosion;
        timer.didi = Sounds.BombBeep;
        timer.djs = BombFuse;
        timer.tis = BombCaption;
    }

    /// <summary>
    /// The explosion: a burst of fire, a cloud of smoke and a flash that is gone after a few steps. Its grenade
    /// places it three units above the blast, so its pieces hang that far below its own node.
    /// </summary>
    public static GameObject Explosion()
    {
        var root = GameObject.CreateTemplate("boom_fx");
        var blast = new GameObject("blast", root.Transform).Transform;
        blast.LocalPosition = -djsbzv.EffectLift;

        var fire = new GameObject("fire", blast);
        // The cone opens upward from the ground.
        fire.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        Bursts.Add(fire, count: 80, cone: 100f, speed: (3f, 9f), gravity: 0.4f, life: (0.25f, 0.7f),
            Rgba.Hex("#FFE08A"), Rgba.Hex("#E2410C00"), size: (0.5f, 0.15f), emissive: true, maxParticles: 90);

        var smoke = new GameObject("smoke", blast);
        smoke.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var s = Bursts.Add(smoke, count: 36, cone: 70f, speed: (0.8f, 2.5f), gravity: -0.05f, life: (1f, 2f),
            Rgba.Hex("#3A3633D0"), Rgba.Hex("#6B666200"), size: (0.8f, 2f), emissive: false, maxParticles: 40);

        var flash = new GameObject("flash", blast);
        flash.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        var glow = flash.AddComponent<Billboard>();
        glow.Picture = FlashPicture(64);
        glow.Size = new Vector2(5f, 5f);
        glow.Emissive = true;
        var light = flash.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = Rgba.Hex("#FFB45A");
        light.Intensity = 3f;
        light.Range = 12f;
        var life = flash.AddComponent<dh>();
        life.time = FlashSteps;
        life.l = 0;

        // The node itself goes once the smoke, the last piece, has cleared.
        var end = root.AddComponent<dh>();
        end.time = (int)(s.LifetimeMax * 60f) + 10;
        end.l = 0;
        return root;
    }

    /// <summary>
    /// An ammunition box: an olive crate that falls under its rigid body, with a pickup trigger around it; both
    /// colliders sit on the box's own node, whose name and countdown the player's contact recognises.
    /// </summary>
    public static GameObject AmmoBox()
    {
        var box = GameObject.CreateTemplate(tfbjx.BoxName);
        var rb = box.AddComponent<Rigidbody>();
        rb.Mass = 20f;
        rb.FreezeRotation = true;
        box.AddComponent<BoxCollider>().Size = new Vector3(CrateSize, CrateSize, CrateSize);
        var pickup = box.AddComponent<BoxCollider>();
        pickup.Size = new Vector3(CrateSize + 2f * PickupMargin, CrateSize + 2f * PickupMargin, CrateSize + 2f * PickupMargin);
        pickup.IsTrigger = true;
        box.AddComponent<bjx>().djs = 1800;

        var olive = Rgba.Hex("#4E5B31");
        var band = Rgba.Hex("#2F3520");
        Shapes.Part(box.Transform, "crate", Mesh.Box(new Vector3(CrateSize, CrateSize, CrateSize)), olive, Vector3.Zero);
        float h = CrateSize * 0.5f + 0.005f;
        Shapes.Part(box.Transform, "band", Mesh.Box(new Vector3(CrateSize + 0.01f, 0.1f, CrateSize + 0.01f)), band, Vector3.Zero);
        Shapes.Part(box.Transform, "lid", Mesh.Box(new Vector3(CrateSize * 0.9f, 0.01f, CrateSize * 0.9f)), band, new Vector3(0f, h, 0f));
        // A bright strip on top, so a fallen box is seen from afar.
        Shapes.Part(box.Transform, "mark", Mesh.Box(new Vector3(CrateSize * 0.5f, 0.012f, 0.12f)), Theme.Gold, new Vector3(0f, h + 0.006f, 0f), emissive: true);
        return box;
    }

    /// <summary>A round glow: white at the centre, fading to orange and clear at the rim.</summary>
    private static Picture FlashPicture(int size)
    {
        var p = new Picture(size, size, "flash");
        float c = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - c) * (x + 0.5f - c) + (y + 0.5f - c) * (y + 0.5f - c)) / c;
                if (d >= 1f) continue;
                float a = (1f - d) * (1f - d);
                p.SetPixel(x, y, Rgba.Lerp(Rgba.Hex("#FF8A2A"), Rgba.White, 1f - d).WithAlpha(a));
            }
        return p;
    }
}
