using System.Numerics;
using Lanfront.Behaviours;
using Lanfront.Engine;
using Lanfront.Engine.Animation;
using Lanfront.Engine.Rendering;
using Lanfront.Engine.UI;
using Lanfront.Player;

namespace Lanfront.Content;

/// <summary>
/// The effects of the player's shots: the tracer, the blood puff, the impact marks and the spark on scenery, and
/// the HUD's hit marker and kill icons. <see cref="Attach"/> hands them to the HUD.
/// </summary>
public static class Effects
{
    /// <summary>Impact kinds, the indices of the HUD's impact mark list: a bullet hole and a blade cut.</summary>
    public const int BulletHole = 0, BladeCut = 1;

    /// <summary>Fixed steps an impact mark stays on the wall.</summary>
    public const int MarkSteps = 600;

    /// <summary>Fixed steps a kill or zombie-hit icon stays on the HUD.</summary>
    public const int IconSteps = 90;

    /// <summary>Seconds the hit marker shows after a hit.</summary>
    public const float HitMarkerSeconds = 0.25f;

    /// <summary>Builds every effect and sets them on <paramref name="hud"/>; the HUD's canvas, if it has one, takes the HUD pieces.</summary>
    public static void Attach(uidm hud)
    {
        var canvas = hud.Transform.Find("HudCanvas") ?? hud.Transform;
        hud.ddsc = Tracer();
        hud.tdqc = Blood();
        hud.dhs = [Mark("hole", new Vector3(0.07f, 0.07f, 0.004f), Rgba.Hex("#15110E")), Mark("cut", new Vector3(0.2f, 0.025f, 0.004f), Rgba.Hex("#2A2420"))];
        hud.txlc = Spark();
        hud.jzhsx = HitMarker(canvas);
        hud.fpsca ??= hud.fpsmen?.Transform.Parent?.Find("Eye")?.GameObject;

        var kills = Kit.Node(canvas, "KillIcons", 700, 300, 60, 60);
        hud.bx2b = kills.Transform;
        hud.lxtb = Icon("lxtb", Art.KillBadge(64), 60f, Rgba.White);
        var zombieHits = Kit.Node(canvas, "ZombieHitIcons", 560, 310, 40, 40);
        hud.bxbd = zombieHits.Transform;
        hud.lxtb2 = Icon("lxtb2", Art.KillBadge(48), 40f, Theme.Red);
    }

    /// <summary>A short bright streak flying on from the muzzle along the view.</summary>
    private static GameObject Tracer()
    {
        var root = GameObject.CreateTemplate("ddsc");
        var t = root.AddComponent<Engine.Rendering.Tracer>();
        t.Length = 3f;
        t.Width = 0.025f;
        t.Speed = 240f;
        t.FadeTime = 0.12f;
        t.DestroyWhenFaded = true;
        return root;
    }

    /// <summary>A burst of dark red drops toward the shooter that removes itself when the drops are gone.</summary>
    private static GameObject Blood()
    {
        var root = GameObject.CreateTemplate("tdqc");
        Bursts.Add(root, count: 14, cone: 45f, speed: (0.6f, 1.8f), gravity: 0.6f, life: (0.25f, 0.5f),
            Rgba.Hex("#8E0E0E"), Rgba.Hex("#4A050500"), size: (0.06f, 0.03f), emissive: false);
        return root;
    }

    /// <summary>A flat mark facing the shooter; it stays for <see cref="MarkSteps"/> fixed steps.</summary>
    private static GameObject Mark(string name, Vector3 size, Rgba color)
    {
        var root = GameObject.CreateTemplate("mark_" + name);
        var r = root.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Box(size);
        r.Color = color;
        r.CastShadows = false;
        var life = root.AddComponent<dh>();
        life.time = MarkSteps;
        life.l = 0;
        root.SetActive(false);
        return root;
    }

    /// <summary>The one impact spark of the match: hidden, until a shot moves its piece to the hit point and shows it.</summary>
    private static dh Spark()
    {
        var holder = new GameObject("ImpactSpark");
        var spark = holder.AddComponent<dh>();
        spark.l = 1;
        var piece = new GameObject("Sparks", holder.Transform);
        var p = piece.AddComponent<ParticleSystem>();
        p.BurstCount = 10;
        p.ConeAngle = 35f;
        p.SpeedMin = 2f;
        p.SpeedMax = 4.5f;
        p.LifetimeMin = 0.12f;
        p.LifetimeMax = 0.3f;
        p.StartSize = 0.04f;
        p.EndSize = 0.01f;
        // Its buffer now: the first shot into scenery in a match shows it without allocating.
        p.Reserve();
        spark.me = piece.Transform;
        holder.SetActive(false);
        return spark;
    }

    /// <summary>Four short white bars around the crosshair that show for a moment after each hit.</summary>
    private static Animator HitMarker(Transform canvas)
    {
        var marker = Kit.Node(canvas, "HitMarker", 620, 340, 40, 40);
        foreach (var (x, y, angle) in new[] { (4f, 4f, 45f), (26f, 4f, -45f), (4f, 26f, -45f), (26f, 26f, 45f) })
        {
            var bar = Kit.Panel(marker.Transform, "Bar", x, y, 10, 3, Rgba.White, 1f);
            bar.RaycastTarget = false;
            bar.Transform.LocalEulerAngles = new Vector3(0f, 0f, angle);
        }
        var animator = marker.AddComponent<Animator>();
        var clip = new ClipBuilder("show", HitMarkerSeconds).Event(HitMarkerSeconds, nameof(HitMarkerLife.hide)).Build();
        animator.Controller = new AnimatorController("hitmarker").AddState(new AnimationState("show", clip));
        marker.AddComponent<HitMarkerLife>();
        marker.SetActive(false);
        return animator;
    }

    /// <summary>A HUD icon that removes itself after <see cref="IconSteps"/> fixed steps.</summary>
    private static GameObject Icon(string name, Picture picture, float size, Rgba tint)
    {
        var root = GameObject.CreateTemplate(name);
        root.AddComponent<RectTransform>().Place(Anchor.TopLeft, Vector2.Zero, new Vector2(size, size)).Pivot = new Vector2(0f, 1f);
        var img = root.AddComponent<Image>();
        img.Sprite = picture;
        img.Color = tint;
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        var life = root.AddComponent<dh>();
        life.time = IconSteps;
        life.l = 0;
        root.SetActive(false);
        return root;
    }
}
