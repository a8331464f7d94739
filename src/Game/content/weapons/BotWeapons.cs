using System.Numerics;
using Lanfront.Combatants;
using Lanfront.Engine;
using Lanfront.Engine.Physics;
using Lanfront.Engine.Rendering;
using Lanfront.Match;
using Lanfront.Weapons;

namespace Lanfront.Content;

/// <summary>
/// The weapons bots carry in their right hand, registered under "wbgun/" + name: each a single merged model with
/// its grip at the origin, barrel toward −Z and top toward +Y, a weapon marker, and a hidden muzzle flash that
/// the model's firing loop shows. Also the grenade that bots throw.
/// </summary>
public static class BotWeapons
{
    /// <summary>The weapon a bot gets when the one asked for is not in the game.</summary>
    public const string Default = "ak47hqlwz";

    /// <summary>Every bot weapon model, by resource name.</summary>
    public static readonly string[] Names = [Default, "m4a1ls", "awm", "kukri_beast", Knife];

    /// <summary>The straight combat knife of the knife fight.</summary>
    public const string Knife = "qt";

    /// <summary>Name of the muzzle flash child of a weapon model.</summary>
    public const string FlashName = "fire";

    private static readonly Rgba Steel = Rgba.Hex("#3A3B3E"), Black = Rgba.Hex("#1E1F21"), Wood = Rgba.Hex("#7A4A22"),
        Olive = Rgba.Hex("#4F5A3A"), Glass = Rgba.Hex("#2E4A63"), Blade = Rgba.Hex("#B8BCC2");

    private static readonly Dictionary<string, (Mesh Body, Mesh Flash, Vector3 Muzzle)> Cache = new(StringComparer.Ordinal);

    /// <summary>Registers every bot weapon model; later registrations of the same names are replaced by these.</summary>
    public static void Register(World world)
    {
        foreach (var name in Names) world.Resources.RegisterLazy("wbgun/" + name, () => Template(name));
    }

    /// <summary>A template of the weapon model <paramref name="name"/>; an unknown name gives the default rifle.</summary>
    public static GameObject Template(string name)
    {
        var root = GameObject.CreateTemplate("wbgun_" + Known(name));
        Fill(root, Known(name));
        return root;
    }

    /// <summary>Builds the weapon model <paramref name="name"/> in the hand mount <paramref name="mount"/>; returns its root.</summary>
    public static GameObject Attach(Transform mount, string name)
    {
        var root = new GameObject("wbgun_" + Known(name), mount);
        Fill(root, Known(name));
        return root;
    }

    private static string Known(string name) => Array.IndexOf(Names, name) >= 0 ? name : Default;

    private static void Fill(GameObject root, string name)
    {
        var (body, flashMesh, muzzle) = Parts(name);
        root.AddComponent<wguns>();
        var model = new GameObject("model", root.Transform);
        var r = model.AddComponent<MeshRenderer>();
        r.Mesh = body;
        var flash = new GameObject(FlashName, root.Transform);
        flash.Transform.LocalPosition = muzzle;
        var glow = flash.AddComponent<MeshRenderer>();
        glow.Mesh = flashMesh;
        glow.Emissive = true;
        glow.CastShadows = false;
        flash.SetActive(false);
        root.AddComponent<cmen>().fire = flash;
    }

    private static (Mesh Body, Mesh Flash, Vector3 Muzzle) Parts(string name)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(name, out var parts))
            {
                parts = name switch
                {
                    "m4a1ls" => (Carbine(), Flash(0.1f), new Vector3(0f, 0.055f, -0.69f)),
                    "awm" => (Sniper(), Flash(0.13f), new Vector3(0f, 0.05f, -0.95f)),
                    "kukri_beast" => (Kukri(), Flash(0.04f), new Vector3(0f, 0.02f, -0.36f)),
                    Knife => (CombatKnife(), Flash(0.03f), new Vector3(0f, 0.01f, -0.3f)),
                    _ => (Kalashnikov(), Flash(0.11f), new Vector3(0f, 0.06f, -0.67f)),
                };
                Cache[name] = parts;
            }
            return parts;
        }
    }

    private static readonly Vector3 AlongZ = new(90f, 0f, 0f);

    private static Mesh Kalashnikov() => new MeshPile()
        .Add(Mesh.Box(new Vector3(0.05f, 0.08f, 0.32f)), Steel, new Vector3(0f, 0.045f, -0.1f))
        .Add(Mesh.Box(new Vector3(0.046f, 0.1f, 0.26f)), Wood, new Vector3(0f, 0.01f, 0.19f), new Vector3(6f, 0f, 0f))
        .Add(Mesh.Box(new Vector3(0.036f, 0.1f, 0.045f)), Wood, new Vector3(0f, -0.04f, 0.01f), new Vector3(-15f, 0f, 0f))
        .Add(Mesh.Box(new Vector3(0.058f, 0.06f, 0.18f)), Wood, new Vector3(0f, 0.045f, -0.35f))
        .Add(Mesh.Cylinder(0.012f, 0.24f, 8), Black, new Vector3(0f, 0.055f, -0.55f), AlongZ)
        .Add(Mesh.Cylinder(0.01f, 0.2f, 8), Steel, new Vector3(0f, 0.09f, -0.38f), AlongZ)
        .Add(Mesh.Box(new Vector3(0.04f, 0.11f, 0.065f)), Steel, new Vector3(0f, -0.04f, -0.15f), new Vector3(-14f, 0f, 0f))
        .Add(Mesh.Box(new Vector3(0.04f, 0.1f, 0.065f)), Steel, new Vector3(0f, -0.13f, -0.12f), new Vector3(-32f, 0f, 0f))
        .Add(Mesh.Box(new Vector3(0.012f, 0.05f, 0.015f)), Black, new Vector3(0f, 0.09f, -0.6f))
        .Build("ak47hqlwz");

    private static Mesh Carbine() => new MeshPile()
        .Add(Mesh.Box(new Vector3(0.05f, 0.08f, 0.34f)), Black, new Vector3(0f, 0.045f, -0.1f))
        .Add(Mesh.Box(new Vector3(0.045f, 0.085f, 0.22f)), Black, new Vector3(0f, 0.03f, 0.19f))
        .Add(Mesh.Box(new Vector3(0.05f, 0.11f, 0.03f)), Steel, new Vector3(0f, 0.02f, 0.3f))
        .Add(Mesh.Box(new Vector3(0.035f, 0.095f, 0.045f)), Black, new Vector3(0f, -0.04f, 0.01f), new Vector3(-15f, 0f, 0f))
        .Add(Mesh.Box(new Vector3(0.06f, 0.065f, 0.22f)), Steel, new Vector3(0f, 0.05f, -0.36f))
        .Add(Mesh.Cylinder(0.011f, 0.22f, 8), Black, new Vector3(0f, 0.055f, -0.56f), AlongZ)
        .Add(Mesh.Box(new Vector3(0.035f, 0.15f, 0.065f)), Steel, new Vector3(0f, -0.06f, -0.15f), new Vector3(-10f, 0f, 0f))
        .Add(Mesh.Box(new Vector3(0.03f, 0.04f, 0.2f)), Black, new Vector3(0f, 0.1f, -0.12f))
        .Add(Mesh.Box(new Vector3(0.012f, 0.05f, 0.015f)), Black, new Vector3(0f, 0.095f, -0.44f))
        .Build("m4a1ls");

    private static Mesh Sniper() => new MeshPile()
        .Add(Mesh.Box(new Vector3(0.055f, 0.08f, 0.4f)), Olive, new Vector3(0f, 0.04f, -0.12f))
        .Add(Mesh.Box(new Vector3(0.06f, 0.13f, 0.3f)), Olive, new Vector3(0f, 0.0f, 0.22f))
        .Add(Mesh.Box(new Vector3(0.035f, 0.09f, 0.04f)), Black, new Vector3(0f, -0.04f, 0.02f), new Vector3(-15f, 0f, 0f))
        .Add(Mesh.Cylinder(0.015f, 0.5f, 8), Black, new Vector3(0f, 0.05f, -0.66f), AlongZ)
        .Add(Mesh.Cylinder(0.026f, 0.34f, 10), Black, new Vector3(0f, 0.14f, -0.12f), AlongZ)
        .Add(Mesh.Cylinder(0.029f, 0.02f, 10), Glass, new Vector3(0f, 0.14f, -0.3f), AlongZ)
        .Add(Mesh.Box(new Vector3(0.02f, 0.05f, 0.02f)), Black, new Vector3(0f, 0.1f, -0.2f))
        .Add(Mesh.Box(new Vector3(0.02f, 0.05f, 0.02f)), Black, new Vector3(0f, 0.1f, -0.04f))
        .Add(Mesh.Box(new Vector3(0.035f, 0.08f, 0.07f)), Black, new Vector3(0f, -0.04f, -0.14f))
        .Build("awm");

    private static Mesh Kukri() => new MeshPile()
        .Add(Mesh.Box(new Vector3(0.03f, 0.036f, 0.13f)), Wood, new Vector3(0f, 0f, 0.0f))
        .Add(Mesh.Box(new Vector3(0.05f, 0.05f, 0.012f)), Steel, new Vector3(0f, 0.005f, -0.07f))
        .Add(Mesh.Box(new Vector3(0.007f, 0.05f, 0.16f)), Blade, new Vector3(0f, 0.012f, -0.15f), new Vector3(6f, 0f, 0f))
        .Add(Mesh.Box(new Vector3(0.007f, 0.06f, 0.14f)), Blade, new Vector3(0f, 0.0f, -0.29f), new Vector3(-14f, 0f, 0f))
        .Build("kukri_beast");

    /// <summary>A straight dagger: black grip with a guard, a long bright blade with a darker spine.</summary>
    private static Mesh CombatKnife() => new MeshPile()
        .Add(Mesh.Box(new Vector3(0.028f, 0.032f, 0.12f)), Black, new Vector3(0f, 0f, 0.0f))
        .Add(Mesh.Box(new Vector3(0.07f, 0.02f, 0.014f)), Steel, new Vector3(0f, 0.004f, -0.066f))
        .Add(Mesh.Box(new Vector3(0.006f, 0.034f, 0.2f)), Blade, new Vector3(0f, 0.004f, -0.17f))
        .Add(Mesh.Box(new Vector3(0.008f, 0.008f, 0.19f)), Steel, new Vector3(0f, 0.022f, -0.165f))
        .Add(Mesh.Cone(0.017f, 0.05f, 4), Blade, new Vector3(0f, 0.004f, -0.29f), AlongZ)
        .Build(Knife);

    /// <summary>A star of fire: a bright core, a plume ahead of the muzzle and crossed spikes.</summary>
    private static Mesh Flash(float size) => new MeshPile()
        .Add(Mesh.Sphere(size * 0.35f, 6, 8), Rgba.Hex("#FFE9A8"), Vector3.Zero)
        .Add(Mesh.Cone(size * 0.45f, size * 1.6f, 8), Rgba.Hex("#FF9A2E"), new Vector3(0f, 0f, -size * 0.7f), AlongZ)
        .Add(Mesh.Box(new Vector3(size * 0.12f, size * 1.2f, size * 0.12f)), Rgba.Hex("#FFB347"), Vector3.Zero, new Vector3(0f, 0f, 45f))
        .Add(Mesh.Box(new Vector3(size * 0.12f, size * 1.2f, size * 0.12f)), Rgba.Hex("#FFB347"), Vector3.Zero, new Vector3(0f, 0f, -45f))
        .Build("flash");

    /// <summary>
    /// The grenade a bot throws: it flies under its rigid body, and at the end of its fuse it hurts every fighter
    /// not of the thrower's faction, which the throw writes on it.
    /// </summary>
    public static GameObject Grenade()
    {
        var live = GameObject.CreateTemplate("hegrenade_bot");
        var body = new GameObject("body", live.Transform).AddComponent<MeshRenderer>();
        body.Mesh = GrenadeMesh;
        live.AddComponent<SphereCollider>().Radius = 0.04f;
        Explosives.ArmGrenade(live);
        // Not the player's grenade: it keeps the thrower's faction instead of taking the player's.
        if (live.GetComponent<djsbzv>() is { } fuse) fuse.sfwzr = false;
        return live;
    }

    private static readonly Lazy<Mesh> LazyGrenadeMesh = new(() => new MeshPile()
        .Add(Mesh.Sphere(0.035f, 8, 12), Rgba.Hex("#4B5320"), Vector3.Zero, scale: new Vector3(1f, 1.2f, 1f))
        .Add(Mesh.Cylinder(0.012f, 0.03f, 8), Steel, new Vector3(0f, 0.045f, 0f))
        .Add(Mesh.Box(new Vector3(0.012f, 0.07f, 0.006f)), Steel, new Vector3(0f, 0.02f, 0.036f))
        .Build("hegrenade_bot"));

    private static Mesh GrenadeMesh => LazyGrenadeMesh.Value;
}
