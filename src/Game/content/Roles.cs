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
        new("丛林游骑", Rgba.Hex("#C99A72"), Rgba.Hex("#4E5B34"), Rgba.Hex("#3A4426"), Rgba.Hex("#5A5036"), Headgear.Beret, Rgba.Hex("#7A1F1F"), Rgba.Hex("#C9B26B")),
        new("雪域尖兵", Rgba.Hex("#EBC6A4"), Rgba.Hex("#D8DEE6"), Rgba.Hex("#8B97A6"), Rgba.Hex("#B6BFCA"), Headgear.Cap, Rgba.Hex("#5E6B7C"), Rgba.Hex("#2E86DE")),
    ];

    /// <summary>"潜伏者" roles, by role index.</summary>
    public static readonly RoleLook[] Infiltrators =
    [
        new("赤焰游击", Rgba.Hex("#B9865E"), Rgba.Hex("#6B2A22"), Rgba.Hex("#3B1C17"), Rgba.Hex("#3E3A36"), Headgear.Bandana, Rgba.Hex("#C0392B"), Rgba.Hex("#F39C12")),
        new("暗影佣兵", Rgba.Hex("#D2A27C"), Rgba.Hex("#2B2B2E"), Rgba.Hex("#4A4A4F"), Rgba.Hex("#1F1F22"), Headgear.Balaclava, Rgba.Hex("#151517"), Rgba.Hex("#E74C3C")),
        new("沙漠之狐", Rgba.Hex("#A8744E"), Rgba.Hex("#B99A68"), Rgba.Hex("#7D6440"), Rgba.Hex("#8E7752"), Headgear.Headscarf, Rgba.Hex("#D8C59A"), Rgba.Hex("#6E4B2A")),
    ];

    private static readonly Dictionary<string, Mesh> MeshCache = new();

    /// <summary>The role model table with a model template for every role of both sides.</summary>
    public static jueslb BuildTable(GameObject holder, AnimatorController controller)
    {
        var table = holder.AddComponent<jueslb>();
        table.gr = Defenders.Select((r, i) => BuildModel(r, $"gr{i}", controller)).ToArray();
        table.bl = Infiltrators.Select((r, i) => BuildModel(r, $"bl{i}", controller)).ToArray();
        return table;
    }

    /// <summary>The idle controller of display models: one looping stance.</summary>
    public static AnimatorController DisplayController() =>
        new AnimatorController("display").AddState(new AnimationState("idle", 3.2f, loop: true));

    /// <summary>A standing soldier about 1.8 m tall built from primitives, facing −Z, feet at the origin.</summary>
    public static GameObject BuildModel(RoleLook look, string id, AnimatorController? controller)
    {
        var root = GameObject.CreateTemplate("role_" + id);
        var model = root.AddComponent<men2>();
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        model.l = animator;

        var hips = Shapes.Part(root.Transform, "hips", Mesh.Box(new Vector3(0.36f, 0.2f, 0.22f)), look.Pants, new Vector3(0, 0.95f, 0));
        for (int side = -1; side <= 1; side += 2)
        {
            string s = side < 0 ? "l" : "r";
            var leg = Shapes.Part(root.Transform, "leg_" + s, Cached("leg", () => Mesh.Capsule(0.085f, 0.86f)), look.Pants, new Vector3(side * 0.1f, 0.5f, 0));
            Shapes.Part(leg, "knee_pad", Mesh.Box(new Vector3(0.13f, 0.12f, 0.05f)), look.Vest, new Vector3(0, -0.05f, -0.08f));
            Shapes.Part(root.Transform, "boot_" + s, Mesh.Box(new Vector3(0.14f, 0.12f, 0.28f)), Rgba.Hex("#17130F"), new Vector3(side * 0.1f, 0.06f, -0.04f));
        }
        var torso = Shapes.Part(root.Transform, "torso", Mesh.Box(new Vector3(0.44f, 0.52f, 0.24f)), look.Uniform, new Vector3(0, 1.3f, 0));
        Shapes.Part(torso, "vest", Mesh.Box(new Vector3(0.48f, 0.36f, 0.3f)), look.Vest, new Vector3(0, -0.02f, 0));
        Shapes.Part(torso, "pouch_l", Mesh.Box(new Vector3(0.1f, 0.12f, 0.06f)), look.Vest * new Rgba(0.8f, 0.8f, 0.8f), new Vector3(-0.12f, -0.1f, -0.17f));
        Shapes.Part(torso, "pouch_r", Mesh.Box(new Vector3(0.1f, 0.12f, 0.06f)), look.Vest * new Rgba(0.8f, 0.8f, 0.8f), new Vector3(0.12f, -0.1f, -0.17f));
        Shapes.Part(torso, "patch", Mesh.Box(new Vector3(0.1f, 0.05f, 0.02f)), look.Accent, new Vector3(0.12f, 0.12f, -0.16f), emissive: true);
        Shapes.Part(torso, "belt", Mesh.Box(new Vector3(0.46f, 0.06f, 0.26f)), Rgba.Hex("#2A2118"), new Vector3(0, -0.25f, 0));
        for (int side = -1; side <= 1; side += 2)
        {
            string s = side < 0 ? "l" : "r";
            var arm = Shapes.Part(torso, "arm_" + s, Cached("arm", () => Mesh.Capsule(0.07f, 0.62f)), look.Uniform, new Vector3(side * 0.29f, -0.05f, -0.05f));
            arm.LocalRotation = Quaternion.CreateFromYawPitchRoll(0, -0.5f, side * 0.12f);
            Shapes.Part(arm, "glove", Cached("hand", () => Mesh.Sphere(0.06f, 8, 10)), Rgba.Hex("#2B2622"), new Vector3(0, -0.33f, 0));
        }
        Shapes.Part(torso, "neck", Mesh.Cylinder(0.06f, 0.1f), look.Skin, new Vector3(0, 0.3f, 0));
        var head = Shapes.Part(torso, "head", Cached("head", () => Mesh.Sphere(0.125f, 12, 16)), look.Skin, new Vector3(0, 0.45f, 0));
        Shapes.Part(head, "eye_l", Mesh.Box(new Vector3(0.03f, 0.02f, 0.01f)), Rgba.Hex("#1A1A1A"), new Vector3(-0.045f, 0.02f, -0.118f));
        Shapes.Part(head, "eye_r", Mesh.Box(new Vector3(0.03f, 0.02f, 0.01f)), Rgba.Hex("#1A1A1A"), new Vector3(0.045f, 0.02f, -0.118f));
        AddHeadgear(head, look);
        AddRifle(torso, look);
        root.AddComponent<Behaviours.IdleStance>();
        return root;
    }

    private static void AddHeadgear(Transform head, RoleLook look)
    {
        switch (look.Headgear)
        {
            case Headgear.Helmet:
                Shapes.Part(head, "helmet", Mesh.Sphere(0.145f, 10, 16), look.HeadColor, new Vector3(0, 0.04f, 0)).LocalScale = new Vector3(1f, 0.8f, 1.05f);
                Shapes.Part(head, "visor", Mesh.Box(new Vector3(0.2f, 0.06f, 0.03f)), look.Accent.WithAlpha(1f) * new Rgba(0.5f, 0.7f, 0.9f), new Vector3(0, 0.01f, -0.13f), emissive: false);
                break;
            case Headgear.Beret:
                var beret = Shapes.Part(head, "beret", Mesh.Cylinder(0.14f, 0.05f, 16), look.HeadColor, new Vector3(0.02f, 0.1f, 0));
                beret.LocalRotation = Quaternion.CreateFromYawPitchRoll(0, 0, -0.25f);
                break;
            case Headgear.Cap:
                Shapes.Part(head, "cap", Mesh.Cylinder(0.13f, 0.08f, 16), look.HeadColor, new Vector3(0, 0.09f, 0));
                Shapes.Part(head, "brim", Mesh.Box(new Vector3(0.2f, 0.015f, 0.1f)), look.HeadColor, new Vector3(0, 0.06f, -0.14f));
                Shapes.Part(head, "goggles", Mesh.Box(new Vector3(0.2f, 0.045f, 0.03f)), Rgba.Hex("#F2A93B"), new Vector3(0, 0.03f, -0.12f), emissive: true);
                break;
            case Headgear.Balaclava:
                Shapes.Part(head, "mask", Mesh.Sphere(0.132f, 12, 16), look.HeadColor, Vector3.Zero);
                Shapes.Part(head, "slit", Mesh.Box(new Vector3(0.15f, 0.04f, 0.02f)), look.Skin, new Vector3(0, 0.02f, -0.122f));
                Shapes.Part(head, "eye_glow", Mesh.Box(new Vector3(0.12f, 0.012f, 0.01f)), look.Accent, new Vector3(0, 0.02f, -0.134f), emissive: true);
                break;
            case Headgear.Bandana:
                Shapes.Part(head, "bandana", Mesh.Cylinder(0.132f, 0.06f, 16), look.HeadColor, new Vector3(0, 0.07f, 0));
                Shapes.Part(head, "knot", Mesh.Box(new Vector3(0.05f, 0.05f, 0.12f)), look.HeadColor, new Vector3(0, 0.06f, 0.15f));
                Shapes.Part(head, "scarf", Mesh.Box(new Vector3(0.2f, 0.07f, 0.05f)), look.Accent, new Vector3(0, -0.07f, -0.1f));
                break;
            case Headgear.Headscarf:
                Shapes.Part(head, "wrap", Mesh.Sphere(0.14f, 10, 16), look.HeadColor, new Vector3(0, 0.03f, 0.01f)).LocalScale = new Vector3(1.02f, 1f, 1.05f);
                Shapes.Part(head, "face_gap", Mesh.Box(new Vector3(0.13f, 0.05f, 0.02f)), look.Skin, new Vector3(0, 0.02f, -0.135f));
                Shapes.Part(head, "tail", Mesh.Box(new Vector3(0.1f, 0.22f, 0.04f)), look.HeadColor, new Vector3(0, -0.13f, 0.12f));
                break;
        }
    }

    private static void AddRifle(Transform torso, RoleLook look)
    {
        var rifle = new GameObject("rifle", torso).Transform;
        rifle.LocalPosition = new Vector3(0.02f, -0.12f, -0.26f);
        rifle.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.15f, 0.1f, 0.7f);
        var metal = Rgba.Hex("#2C2F33");
        Shapes.Part(rifle, "body", Mesh.Box(new Vector3(0.07f, 0.1f, 0.5f)), metal, Vector3.Zero);
        Shapes.Part(rifle, "barrel", Mesh.Cylinder(0.018f, 0.32f, 8), metal, new Vector3(0, 0.02f, -0.4f)).LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        Shapes.Part(rifle, "stock", Mesh.Box(new Vector3(0.06f, 0.12f, 0.2f)), Rgba.Hex("#3B2E22"), new Vector3(0, -0.02f, 0.32f));
        Shapes.Part(rifle, "mag", Mesh.Box(new Vector3(0.05f, 0.16f, 0.07f)), metal, new Vector3(0, -0.11f, -0.08f)).LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.2f);
        Shapes.Part(rifle, "sight", Mesh.Box(new Vector3(0.04f, 0.04f, 0.1f)), look.Accent, new Vector3(0, 0.07f, -0.05f));
    }

    private static Mesh Cached(string key, Func<Mesh> make)
    {
        lock (MeshCache)
        {
            if (!MeshCache.TryGetValue(key, out var m)) MeshCache[key] = m = make();
            return m;
        }
    }

    /// <summary>A head-and-shoulders portrait of a role for the lobby.</summary>
    public static Picture Portrait(RoleLook look, int size = 192)
    {
        var p = Art.Gradient(size, size, look.Accent * new Rgba(0.55f, 0.55f, 0.55f), Rgba.Hex("#0E1420"), "portrait_" + look.Name);
        float s = size, c = s / 2f;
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
        if (look.Headgear is not (Headgear.Balaclava or Headgear.Helmet))
        {
            Art.Circle(p, c - s * 0.06f, s * 0.44f, s * 0.015f, Rgba.Hex("#1A1A1A"));
            Art.Circle(p, c + s * 0.06f, s * 0.44f, s * 0.015f, Rgba.Hex("#1A1A1A"));
        }
        return p;
    }
}
