using System.Numerics;
using Lanfront.Engine;
using Lanfront.Engine.Animation;
using Lanfront.Engine.Rendering;

namespace Lanfront.Content;

/// <summary>
/// The first-person "weapons" of the player turned into a figure of <see cref="Infected"/>, registered under
/// "Guns/" + the figure's name, as a model change loads them: bare clawed arms for the zombies, a sword for the
/// hero, forearm blades for the terminator. Each strikes like the knife: a rake or cut, and a heavier second blow.
/// </summary>
public static class InfectedWeapons
{
    /// <summary>The figures the player can be turned into, each with its weapon.</summary>
    public static readonly InfectedKind[] Playable = [InfectedKind.Zombie, InfectedKind.StrongZombie, InfectedKind.Hero, InfectedKind.Terminator];

    public static void Register(World world)
    {
        // Built when a player first turns into the figure.
        foreach (var kind in Playable) world.Resources.RegisterLazy("Guns/" + Infected.NameOf(kind), () => Build(kind));
    }

    /// <summary>A fresh template of the first-person weapon of <paramref name="kind"/>.</summary>
    public static GameObject Build(InfectedKind kind)
    {
        var k = new WeaponKit(Infected.NameOf(kind), Vector3.Zero, Vector3.Zero);
        // Low at both sides of the view, claws and blades pointing ahead into the picture.
        k.View.LocalPosition = new Vector3(0f, -0.13f, -0.34f);
        var (skin, sleeve, claw) = kind switch
        {
            InfectedKind.Zombie => (Rgba.Hex("#7E9C68"), Rgba.Hex("#5A4A3A"), Rgba.Hex("#D9D2B8")),
            InfectedKind.StrongZombie => (Rgba.Hex("#8A4B5E"), Rgba.Hex("#8A4B5E"), Rgba.Hex("#E9D7C0")),
            InfectedKind.Hero => (Rgba.Hex("#D4A437"), Rgba.Hex("#ECE6D6"), Rgba.Hex("#DCE3EA")),
            _ => (Rgba.Hex("#C2CAD2"), Rgba.Hex("#3A3F46"), Rgba.Hex("#C2CAD2")),
        };
        foreach (var side in new[] { "swatgr", "swatbl" })
        {
            var arms = new GameObject(side, k.View);
            for (int s = -1; s <= 1; s += 2)
            {
                var arm = new GameObject(s < 0 ? "arm_l" : "arm_r", arms.Transform).Transform;
                arm.LocalPosition = new Vector3(0.17f * s, 0f, -0.02f);
                arm.LocalEulerAngles = new Vector3(-12f, -8f * s, 0f);
                float bulk = kind == InfectedKind.StrongZombie ? 1.35f : 1f;
                // The forearm runs from the hand down and back toward the elbow, out of the picture.
                var forearm = Shapes.Part(arm, "forearm", Mesh.Capsule(0.05f * bulk, 0.5f, 10, 4), sleeve, new Vector3(0f, -0.125f, 0.21f));
                forearm.LocalEulerAngles = new Vector3(120f, 0f, 0f);
                Shapes.Part(arm, "hand", Mesh.Box(new Vector3(0.09f * bulk, 0.05f, 0.1f)), skin, Vector3.Zero);
                if (kind is InfectedKind.Zombie or InfectedKind.StrongZombie)
                {
                    for (int i = -1; i <= 1; i++)
                        Shapes.Part(arm, "claw" + (i + 1), Mesh.Cone(0.012f * bulk, 0.12f * bulk, 6), claw, new Vector3(0.028f * i * bulk, 0.005f, -0.1f))
                            .LocalEulerAngles = new Vector3(-100f, 0f, 0f);
                }
                else if (kind == InfectedKind.Terminator)
                {
                    Shapes.Part(arm, "blade", Mesh.Box(new Vector3(0.015f, 0.05f, 0.5f)), claw, new Vector3(0f, 0.045f, -0.1f));
                    Shapes.Part(arm, "edge", Mesh.Box(new Vector3(0.01f, 0.01f, 0.48f)), Rgba.Hex("#FF2222"), new Vector3(0f, 0.075f, -0.1f), emissive: true);
                }
                else if (s > 0)
                {
                    Shapes.Part(arm, "guard", Mesh.Box(new Vector3(0.16f, 0.025f, 0.035f)), skin, new Vector3(0f, 0.03f, -0.07f));
                    Shapes.Part(arm, "blade", Mesh.Box(new Vector3(0.012f, 0.05f, 0.7f)), claw, new Vector3(0f, 0.05f, -0.42f)).LocalEulerAngles = new Vector3(-12f, 0f, 0f);
                    Shapes.Part(arm, "edge", Mesh.Box(new Vector3(0.008f, 0.012f, 0.68f)), Rgba.Hex("#5FD0FF"), new Vector3(0f, 0.075f, -0.42f), emissive: true)
                        .LocalEulerAngles = new Vector3(-12f, 0f, 0f);
                }
            }
            arms.SetActive(side == "swatgr");
        }
        var g = k.Gun;
        k.Sounds(Sounds.KnifeSwing, Sounds.WeaponDraw);
        g.hity = [Sounds.KnifeHit, Sounds.KnifeHit];
        g.hj = [1, 1];
        g.namel = kind switch
        {
            InfectedKind.Zombie => "利爪",
            InfectedKind.StrongZombie => "巨爪",
            InfectedKind.Hero => "英雄之剑",
            _ => "终结之刃",
        };
        // A melee weapon in use, but a form's own: the lobby's weapon picker lists no class-9 weapon.
        g.wqlx = Weapons.EquipmentClass;
        g.sc = kind is InfectedKind.Hero or InfectedKind.Terminator ? [3f, 3f] : [2f, 2.4f];
        g.wl = kind switch
        {
            InfectedKind.Zombie => [60, 120],
            InfectedKind.StrongZombie => [90, 180],
            InfectedKind.Hero => [300, 600],
            _ => [400, 800],
        };
        // Claws and blades spend nothing; the one "round" keeps the empty-magazine rules away from them.
        g.wszd = true;
        g.fzd = 1;
        g.fzds = 0;
        g.ydsdf = kind is InfectedKind.Zombie ? 10 : 9;
        g.jumpsx = 8.5f;
        const string right = "swatgr/arm_r", left = "swatgr/arm_l", rightB = "swatbl/arm_r", leftB = "swatbl/arm_l";
        var rake = new ClipBuilder("c1", 0.4f)
            .Move("", 0f, (0f, 0f, 0f)).Move("", 0.08f, (0.06f, 0.08f, 0.05f)).Move("", 0.18f, (-0.14f, -0.05f, -0.12f)).Move("", 0.4f, (0f, 0f, 0f))
            .Rotate("", 0f, (0f, 0f, 0f)).Rotate("", 0.08f, (-15f, -25f, 30f)).Rotate("", 0.18f, (12f, 35f, -25f)).Rotate("", 0.4f, (0f, 0f, 0f))
            .Event(0.05f, "bfsx", 0).Event(0.14f, "gj", 0).Event(0.32f, "over")
            .Build();
        var both = new ClipBuilder("b1", 0.8f);
        foreach (var (arm, s) in new[] { (right, 1f), (left, -1f), (rightB, 1f), (leftB, -1f) })
            both.Move(arm, 0f, (0f, 0f, 0f)).Move(arm, 0.25f, (0.06f * s, 0.16f, 0.1f)).Move(arm, 0.36f, (-0.1f * s, -0.06f, -0.25f), Interpolation.Linear).Move(arm, 0.8f, (0f, 0f, 0f));
        var heavy = both.Event(0.22f, "bfsx", 0).Event(0.34f, "gj", 1).Event(0.68f, "over").Build();
        k.Controller(WeaponKit.Idle(), WeaponKit.Draw(0.4f, 1), WeaponKit.Run(), rake, heavy, WeaponKit.Still("zd", 0.1f));
        var picture = Infected.Badge(kind, 96);
        g.ylt = picture;
        g.ylt2 = picture;
        g.tplst = picture;
        return k.Root;
    }
}
