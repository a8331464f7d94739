using System.Numerics;
using Lanfront.Engine;
using Lanfront.Engine.Rendering;

namespace Lanfront.Content;

/// <summary>
/// 港口仓库: a container port under a cool sky. A container yard fills the middle, with a steel walkway over
/// the container tops and a gantry crane astride it; a warehouse with a mezzanine closes one flank of each
/// half, a quay with an office block the other. Cranes stand above the yard walls.
/// </summary>
public static class Gangkou
{
    public const string Name = "gangkou";

    private const float HalfX = 38f;
    private const float HalfZ = 42f;
    private const float ContainerHeight = 2.6f;
    private const float ContainerWidth = 2.44f;

    private static readonly Rgba Concrete = Rgba.Hex("#646B72");
    private static readonly Rgba Asphalt = Rgba.Hex("#4C5258");
    private static readonly Rgba Paint = Rgba.Hex("#D9B53A");
    private static readonly Rgba Cladding = Rgba.Hex("#5A6A78");
    private static readonly Rgba Steel = Rgba.Hex("#7E8790");
    private static readonly Rgba SteelDark = Rgba.Hex("#3E454C");
    private static readonly Rgba[] ContainerColors =
    [
        Rgba.Hex("#A8362B"), Rgba.Hex("#2F5D8A"), Rgba.Hex("#C7712A"), Rgba.Hex("#3F7A4F"), Rgba.Hex("#8A8F94"), Rgba.Hex("#6B3A5E"),
    ];

    /// <summary>The extreme mode's zombie entries of one half, on the ground.</summary>
    private static readonly (float X, float Z)[] ZombieEntries = [(-36f, -40f), (34f, -2f), (-12f, -2f), (30f, -40f), (10f, -20f)];

    public static void Build(Scene scene)
    {
        var kit = new MapKit(Name);
        kit.Sky(new Vector3(0.45f, -0.7f, -0.45f), Rgba.Hex("#EEF4FF"), 1.05f, Rgba.Hex("#56616E"),
            Rgba.Hex("#6D9DCF"), Rgba.Hex("#C9DCEC"), Rgba.Hex("#B7C8D7"), 0.0095f);

        kit.Block(kit.Level, "ground", new Vector3(0f, -0.5f, 0f), new Vector3(HalfX * 2f + 4f, 1f, HalfZ * 2f + 4f), Concrete);
        kit.Perimeter(HalfX, HalfZ, 7f, 1.2f, Cladding);
        foreach (var h in Half.Both)
        {
            Markings(kit, h);
            Walls(kit, h);
            Warehouse(kit, h);
            Yard(kit, h);
            Quay(kit, h);
            SpawnArea(kit, h);
            Cranes(kit, h);
        }
        CentreCrossing(kit);

        float[] xs = [0f, -5f, 5f, -10f, 10f, -16f, 16f, 0f];
        float[] zs = [-38f, -37f, -37f, -36.5f, -36.5f, -38f, -38f, -40.5f];
        for (int i = 0; i < xs.Length; i++)
        {
            kit.DefenderSpawn(Half.Near.P(xs[i], 0f, zs[i]), Half.Near.Yaw(180f));
            kit.InfiltratorSpawn(Half.Far.P(xs[i], 0f, zs[i]), Half.Far.Yaw(180f));
        }
        // Open ground all over the map, where bots roam while the infection countdown runs.
        kit.WanderPoints((-23.3f, -29f), (-8f, -30f), (8f, -30f), (24.7f, -29f), (-24f, -18f), (-8.8f, -17.3f), (8f, -18f), (24f, -18f), (-24f, -6f), (-8f, -6f), (8f, -6f), (24f, -6f));
        // Where the extreme mode lets its zombies in: away from both sides' starts, with room for a titan.
        foreach (var h in Half.Both)
            foreach (var (x, z) in ZombieEntries) kit.ZombieEntry(h.P(x, 0f, z));
        Scenery(kit);
        kit.Finish();
        MapScenery.Finish(kit);
    }

    /// <summary>A goods lift onto each office roof, and signal lamps along each warehouse front that a walk past sets going.</summary>
    private static void Scenery(MapKit kit)
    {
        foreach (var h in Half.Both)
        {
            string side = h.S > 0 ? "near" : "far";
            MapScenery.Ride(kit, "goods_lift_" + side, h.P(24.4f, 0f, -13f), h.P(24.8f, 3.4f + 2f, -13f), h.P(28.6f, 3.4f + 1.1f, -11f), Rgba.Hex("#E0A82A"));
            MapScenery.Lamps(kit, "signal_lamps_" + side, h.P(-23.6f, 5.6f, -21f), h.D(0f, 2.6f), Rgba.Hex("#7CFFB2"), 2.5f, h.P(-21.5f, 0f, -13f));
        }
    }

    private static void Solid(MapKit kit, Half h, Transform parent, string name, float x0, float y0, float z0, float x1, float y1, float z1, Rgba color) =>
        kit.Span(parent, name, h.Min(x0, y0, z0, x1, y1, z1), h.Max(x0, y0, z0, x1, y1, z1), color);

    /// <summary>A shipping container standing on <paramref name="floor"/> (the middle of its underside), long side along its local Z.</summary>
    private static void Container(MapKit kit, Vector3 floor, float length, float yaw, int colour)
    {
        var c = ContainerColors[colour % ContainerColors.Length];
        var size = new Vector3(ContainerWidth, ContainerHeight, length);
        var center = floor + new Vector3(0f, ContainerHeight * 0.5f, 0f);
        kit.Block(kit.Props, "container", center, size, c, yaw);
        var q = MathUtil.FromEuler(new Vector3(0f, yaw, 0f));
        var e = new Vector3(0f, yaw, 0f);
        var rib = c * new Rgba(0.8f, 0.8f, 0.8f);
        int ribs = (int)(length / 0.6f);
        for (int i = 1; i < ribs; i++)
        {
            float z = -length * 0.5f + length * i / ribs;
            foreach (float x in new[] { -ContainerWidth * 0.5f, ContainerWidth * 0.5f })
                kit.Detail(Mesh.Box(new Vector3(0.06f, ContainerHeight - 0.3f, 0.14f)), center + Vector3.Transform(new Vector3(x, 0f, z), q), e, rib);
        }
        // Corner posts, the door end's locking bars and a frame round the top.
        foreach (float x in new[] { -1f, 1f })
            foreach (float z in new[] { -1f, 1f })
                kit.Detail(Mesh.Box(new Vector3(0.16f, ContainerHeight + 0.02f, 0.16f)),
                    center + Vector3.Transform(new Vector3(x * (ContainerWidth * 0.5f - 0.06f), 0f, z * (length * 0.5f - 0.06f)), q), e, rib * rib);
        for (int i = 0; i < 4; i++)
            kit.Detail(Mesh.Box(new Vector3(0.05f, ContainerHeight - 0.4f, 0.05f)),
                center + Vector3.Transform(new Vector3(-0.9f + i * 0.6f, 0f, length * 0.5f + 0.03f), q), e, Steel);
        kit.Detail(Mesh.Box(new Vector3(ContainerWidth + 0.04f, 0.1f, length + 0.04f)), center + new Vector3(0f, ContainerHeight * 0.5f - 0.04f, 0f), e, rib);
    }

    private static void Markings(MapKit kit, Half h)
    {
        // Lane lines and bay markings painted on the concrete, and darker asphalt along the quay.
        kit.DetailBox(h.P(25f, 0.004f, -20f), new Vector3(24f, 0.008f, 44f), Asphalt);
        foreach (float x in new[] { -12f, 12f })
            for (int i = 0; i < 10; i++)
                kit.DetailBox(h.P(x, 0.01f, -40f + i * 4f), new Vector3(0.15f, 0.01f, 2.2f), Paint);
        for (int i = 0; i < 6; i++)
            kit.DetailBox(h.P(-9f + i * 3.6f, 0.01f, -31.5f), new Vector3(0.12f, 0.01f, 3f), Rgba.Hex("#E8E8E8"));
        kit.DetailBox(h.P(0f, 0.01f, -33f), new Vector3(21.8f, 0.01f, 0.12f), Rgba.Hex("#E8E8E8"));
    }

    /// <summary>Ribbed cladding and floodlights on the yard's boundary walls.</summary>
    private static void Walls(MapKit kit, Half h)
    {
        var rib = Cladding * new Rgba(0.82f, 0.84f, 0.86f);
        for (int i = 0; i < 38; i++)
        {
            float x = -HalfX + 1f + i * 2f;
            kit.DetailBox(h.P(x, 3.5f, -HalfZ + 0.06f), new Vector3(0.18f, 7f, 0.12f), rib);
        }
        for (int i = 0; i < 21; i++)
            foreach (float side in new[] { -1f, 1f })
                kit.DetailBox(h.P(side * (HalfX - 0.06f), 3.5f, -HalfZ + 1f + i * 2f), new Vector3(0.12f, 7f, 0.18f), rib);
        kit.DetailBox(h.P(0f, 6.85f, -HalfZ + 0.15f), new Vector3(HalfX * 2f, 0.3f, 0.3f), Paint * new Rgba(0.9f, 0.8f, 0.6f));
        foreach (float x in new[] { -20f, 0f, 20f })
        {
            kit.DetailBox(h.P(x, 6.3f, -HalfZ + 0.4f), new Vector3(1.2f, 0.5f, 0.6f), SteelDark);
            kit.Glow(h.P(x, 6.15f, -HalfZ + 0.72f), new Vector3(1.0f, 0.3f, 0.04f), Rgba.Hex("#FFF6DD"));
        }
    }

    /// <summary>
    /// The warehouse on this half's west flank (x -38..-24, z -24..-2): doors on its yard side and both ends,
    /// racks and crates inside, and a mezzanine along the back wall up a flight of stairs.
    /// </summary>
    private static void Warehouse(MapKit kit, Half h)
    {
        const float X0 = -38f, X1 = -24f, Z0 = -24f, Z1 = -2f, Top = 7f, T = 0.4f;
        var wall = Rgba.Hex("#7A8A96");
        var g = kit.Level;
        // The yard-side wall with two doors (z -20..-16 and -9..-5), lintels above them.
        Solid(kit, h, g, "wh_wall", X1 - T, 0f, Z0, X1, Top, -20f, wall);
        Solid(kit, h, g, "wh_wall", X1 - T, 0f, -16f, X1, Top, -9f, wall);
        Solid(kit, h, g, "wh_wall", X1 - T, 0f, -5f, X1, Top, Z1, wall);
        Solid(kit, h, g, "wh_lintel", X1 - T, 3.6f, -20f, X1, Top, -16f, wall);
        Solid(kit, h, g, "wh_lintel", X1 - T, 3.6f, -9f, X1, Top, -5f, wall);
        // Both ends: a wide opening in the middle (x -34..-28), wall either side and above.
        foreach (var (z0, z1) in new[] { (Z0, Z0 + T), (Z1 - T, Z1) })
        {
            Solid(kit, h, g, "wh_end", X0, 0f, z0, -34f, Top, z1, wall);
            Solid(kit, h, g, "wh_end", -28f, 0f, z0, X1 - T, Top, z1, wall);
            Solid(kit, h, g, "wh_end_lintel", -34f, 4.4f, z0, -28f, Top, z1, wall);
        }
        Solid(kit, h, g, "wh_roof", X0, Top, Z0, X1, Top + 0.4f, Z1, Rgba.Hex("#4F5A63"));
        // Cladding ribs and a sign outside.
        for (int i = 0; i < 11; i++)
            kit.DetailBox(h.P(X1 + 0.04f, 3.5f, Z0 + 1f + i * 2f), new Vector3(0.1f, 7f, 0.16f), wall * new Rgba(0.85f, 0.85f, 0.85f));
        kit.DetailBox(h.P(X1 + 0.08f, 5.6f, -12.5f), new Vector3(0.06f, 1.2f, 5f), Rgba.Hex("#1F4E7A"));
        kit.DetailBox(h.P(X1 + 0.1f, 5.6f, -12.5f), new Vector3(0.04f, 0.3f, 4.4f), Rgba.Hex("#E9EEF2"));
        // Strip lights under the roof.
        for (int i = 0; i < 3; i++)
            kit.Glow(h.P(-31f, Top - 0.1f, -20f + i * 7.5f), new Vector3(0.4f, 0.08f, 4f), Rgba.Hex("#F2F7FF"));
        foreach (float z in new[] { -19f, -12.5f, -6f })
            kit.Lamp(h.P(-31f, 6f, z), Rgba.Hex("#DCE8FF"), 11f, 1.3f);

        // The mezzanine along the back wall at 3.2 m on posts, with a railing except at the stair head.
        const float Deck = 3.2f;
        Solid(kit, h, g, "mezzanine", X0, Deck - 0.3f, Z0 + T, -34f, Deck, Z1 - T, Steel);
        for (int i = 0; i < 4; i++)
            MapProps.Round(kit, g, "post", h.P(-34.3f, 0f, -20f + i * 5.2f), 0.15f, Deck - 0.3f, SteelDark, 8);
        var (a0, a1) = (h.P(-34f, Deck, Z0 + T), h.P(-34f, Deck, -14f));
        MapProps.Railing(kit, g, a0, a1, Paint);
        MapProps.Railing(kit, g, h.P(-34f, Deck, -11.6f), h.P(-34f, Deck, Z1 - T), Paint);
        float run = MapKit.StairLength(Deck);
        kit.Stairs(g, "mezz_stairs", h.P(-34f + run, 0f, -12.8f), h.D(-1f, 0f), 2f, Deck, SteelDark);

        // Racks and crates on the floor.
        Solid(kit, h, kit.Props, "rack", -30.5f, 0f, -21f, -29.5f, 3f, -16f, Rgba.Hex("#2F6A9A"));
        Solid(kit, h, kit.Props, "rack", -30.5f, 0f, -9f, -29.5f, 3f, -4f, Rgba.Hex("#2F6A9A"));
        for (int i = 0; i < 4; i++)
            foreach (float y in new[] { 0.9f, 1.9f })
                kit.DetailBox(h.P(-30f, y + 0.35f, -20.3f + i * 1.2f), new Vector3(1.1f, 0.7f, 1f), i % 2 == 0 ? Rgba.Hex("#B58E5A") : Rgba.Hex("#9E7B4C"));
        MapProps.CrateStack(kit, kit.Props, h.P(-26.5f, 0f, -13f), 1.2f, 2, Rgba.Hex("#9C7A4A"), h.Yaw(90f));
        MapProps.Crate(kit, kit.Props, h.P(-32f, 0f, -17.5f), 1.2f, Rgba.Hex("#8A6A40"), 15f);
        MapProps.Barrel(kit, kit.Props, h.P(-26.5f, 0f, -22.8f), Rgba.Hex("#2F5D8A"));
        MapProps.Barrel(kit, kit.Props, h.P(-25.8f, 0f, -22.2f), Rgba.Hex("#2F5D8A"));
    }

    /// <summary>The container yard of this half and the strip between it and the warehouse.</summary>
    private static void Yard(MapKit kit, Half h)
    {
        // West of the middle: a two-high stack, a single beside it.
        Container(kit, h.P(-7f, 0f, -17f), 12.2f, h.Yaw(0f), 0);
        Container(kit, h.P(-7f, ContainerHeight, -17f), 12.2f, h.Yaw(0f), 1);
        Container(kit, h.P(-7f + ContainerWidth + 0.1f, 0f, -20f), 6.1f, h.Yaw(0f), 2);
        // East of the middle: the single row whose top is the walkway, stairs up its south end.
        Container(kit, h.P(6f, 0f, -14.1f), 12.2f, h.Yaw(0f), 3);
        kit.Stairs(kit.Level, "yard_stairs", h.P(6f, 0f, -20.2f - MapKit.StairLength(ContainerHeight)), h.D(0f, 1f), 1.8f, ContainerHeight, SteelDark);
        // The walkway bridge from its north end to the crossing containers at the centre.
        Solid(kit, h, kit.Level, "catwalk", 6f - 0.9f, ContainerHeight - 0.25f, -8f, 6f + 0.9f, ContainerHeight, -1.22f, Steel);
        MapProps.Railing(kit, kit.Level, h.P(6f - 0.9f, ContainerHeight, -8f), h.P(6f - 0.9f, ContainerHeight, -1.3f), Paint);
        MapProps.Railing(kit, kit.Level, h.P(6f + 0.9f, ContainerHeight, -8f), h.P(6f + 0.9f, ContainerHeight, -1.3f), Paint);
        // A container across the lane near the spawn and a short one to break the long view.
        Container(kit, h.P(-2.5f, 0f, -27.5f), 6.1f, h.Yaw(90f), 4);
        Container(kit, h.P(-0.5f, 0f, -9.5f), 6.1f, h.Yaw(90f), 5);
        // The strip outside the warehouse doors; a container across its spawn end blocks the long view.
        Container(kit, h.P(-11f, 0f, -22f), 6.1f, h.Yaw(90f), 5);
        Container(kit, h.P(-17f, 0f, -25f), 12.2f, h.Yaw(0f), 1);
        Container(kit, h.P(-15f, 0f, -7.5f), 6.1f, h.Yaw(20f), 2);
        MapProps.CrateStack(kit, kit.Props, h.P(-19.5f, 0f, -14f), 1.1f, 2, Rgba.Hex("#9C7A4A"), h.Yaw(90f));
        MapProps.Barrel(kit, kit.Props, h.P(-13.4f, 0f, -17.5f), Rgba.Hex("#A8362B"));
        MapProps.Barrel(kit, kit.Props, h.P(-13.1f, 0f, -16.8f), Rgba.Hex("#A8362B"));
        MapProps.Barrel(kit, kit.Props, h.P(-13.9f, 0f, -16.9f), Rgba.Hex("#C7712A"));
        // Light masts.
        foreach (var (x, z) in new[] { (-11.5f, -30f), (11.5f, -4f) })
        {
            MapProps.Round(kit, kit.Props, "mast", h.P(x, 0f, z), 0.2f, 9f, SteelDark, 8);
            kit.DetailBox(h.P(x, 9.1f, z), new Vector3(1.6f, 0.5f, 0.5f), SteelDark);
            kit.Glow(h.P(x, 8.9f, z - 0.26f * h.S), new Vector3(1.4f, 0.3f, 0.04f), Rgba.Hex("#FFF6DD"));
        }
    }

    /// <summary>The two containers across the middle and the short bridge over the gap between them.</summary>
    private static void CentreCrossing(MapKit kit)
    {
        foreach (var h in Half.Both)
            Container(kit, h.P(4.95f, 0f, 0f), 6.1f, h.Yaw(90f), h.S > 0 ? 0 : 2);
        kit.Block(kit.Level, "gap_bridge", new Vector3(0f, ContainerHeight - 0.125f, 0f), new Vector3(3.9f, 0.25f, 1.6f), Steel);
        MapProps.Railing(kit, kit.Level, new Vector3(-1.9f, ContainerHeight, -0.8f), new Vector3(1.9f, ContainerHeight, -0.8f), Paint);
        MapProps.Railing(kit, kit.Level, new Vector3(-1.9f, ContainerHeight, 0.8f), new Vector3(1.9f, ContainerHeight, 0.8f), Paint);

        // The gantry crane astride the yard: legs on the ground, the girder high above.
        var red = Rgba.Hex("#C23B2E");
        foreach (float x in new[] { -10.5f, 10.5f })
            foreach (float z in new[] { -3.5f, 3.5f })
                kit.Block(kit.Level, "crane_leg", new Vector3(x, 7f, z), new Vector3(0.9f, 14f, 0.9f), red);
        foreach (float x in new[] { -10.5f, 10.5f })
            kit.DetailBox(new Vector3(x, 1.2f, 0f), new Vector3(1.4f, 1.2f, 9f), SteelDark);
        kit.DetailBox(new Vector3(0f, 14.4f, -3.5f), new Vector3(23f, 1.2f, 1f), red);
        kit.DetailBox(new Vector3(0f, 14.4f, 3.5f), new Vector3(23f, 1.2f, 1f), red);
        kit.DetailBox(new Vector3(3f, 13.2f, 0f), new Vector3(3f, 1.8f, 3f), Rgba.Hex("#E2E4E6"));
        kit.DetailBox(new Vector3(3f, 9.5f, 0f), new Vector3(0.06f, 6f, 0.06f), SteelDark);
        kit.DetailBox(new Vector3(3f, 6.4f, 0f), new Vector3(2.6f, 0.3f, 1.2f), Paint);
    }

    /// <summary>The quay on this half's east flank: the harbour office with a roof to hold, bollards, a forklift and pallets.</summary>
    private static void Quay(MapKit kit, Half h)
    {
        const float Roof = 3.4f;
        var office = Rgba.Hex("#C9CED2");
        MapProps.House(kit, kit.Level, "office", h.Min(26f, 0f, -18f, 36f, Roof, -8f), h.Max(26f, 0f, -18f, 36f, Roof, -8f),
            office, Rgba.Hex("#5C6670"), pitched: false, Rgba.Hex("#35505F"), h.Side(1));
        var (g0, g1) = h.Range(33f, 35.2f);
        MapProps.Parapet(kit, kit.Level, h.Min(26f, 0f, -18f, 36f, 0f, -8f), h.Max(26f, 0f, -18f, 36f, 0f, -8f), Roof,
            office * new Rgba(0.85f, 0.85f, 0.85f), [(h.Side(3), g0, g1)]);
        kit.Stairs(kit.Level, "office_stairs", h.P(34.1f, 0f, -18f - MapKit.StairLength(Roof)), h.D(0f, 1f), 2f, Roof, SteelDark);
        kit.DetailBox(h.P(31f, Roof + 1.4f, -13f), new Vector3(0.1f, 1.8f, 0.1f), SteelDark);
        kit.DetailBox(h.P(31f, Roof + 2.1f, -12.6f), new Vector3(0.04f, 0.5f, 0.8f), Rgba.Hex("#2F5D8A"));

        // Forklift: body, mast and forks.
        var yellow = Rgba.Hex("#E0A82A");
        kit.Block(kit.Props, "forklift", h.P(20f, 0.8f, -21f), new Vector3(1.3f, 1.6f, 2.4f), yellow, h.Yaw(30f));
        kit.Detail(Mesh.Box(new Vector3(1.2f, 1f, 1.2f)), h.P(20f, 2.1f, -21f) + Vector3.Transform(new Vector3(0f, 0f, 0.3f), MathUtil.FromEuler(new Vector3(0, h.Yaw(30f), 0))),
            new Vector3(0f, h.Yaw(30f), 0f), SteelDark);
        kit.Detail(Mesh.Box(new Vector3(1.1f, 2.8f, 0.12f)), h.P(20f, 1.4f, -21f) + Vector3.Transform(new Vector3(0f, 0f, -1.3f), MathUtil.FromEuler(new Vector3(0, h.Yaw(30f), 0))),
            new Vector3(0f, h.Yaw(30f), 0f), SteelDark);
        // Pallets of sacks and a stack of pipes.
        for (int i = 0; i < 3; i++)
        {
            var p = h.P(17f + i * 2.2f, 0f, -4f);
            kit.Block(kit.Props, "pallet", p + new Vector3(0f, 0.55f, 0f), new Vector3(1.4f, 1.1f, 1.2f), i % 2 == 0 ? Rgba.Hex("#C4B38A") : Rgba.Hex("#B29F76"));
            kit.DetailBox(p + new Vector3(0f, 0.06f, 0f), new Vector3(1.5f, 0.12f, 1.3f), Rgba.Hex("#8B6B45"));
        }
        Solid(kit, h, kit.Props, "pipes", 22f, 0f, -31f, 28f, 1.2f, -29.6f, Rgba.Hex("#3D4B57"));
        for (int i = 0; i < 4; i++)
            kit.Detail(Mesh.Cylinder(0.32f, 6.1f, 12), h.P(25f, 0.35f + (i / 3) * 0.6f, -30.7f + (i % 3) * 0.5f), new Vector3(0f, 0f, 90f), Rgba.Hex("#596A78"));
        // Bollards along the east wall and a reel of cable.
        foreach (float z in new[] { -36f, -28f, -3f })
            MapProps.Round(kit, kit.Props, "bollard", h.P(36.6f, 0f, z), 0.3f, 0.8f, Rgba.Hex("#2A2E33"), 10);
        MapProps.Round(kit, kit.Props, "cable_reel", h.P(18f, 0f, -12f), 1.0f, 1.2f, Rgba.Hex("#8A6A40"), 16);
        Container(kit, h.P(20f, 0f, -1.5f + 0.1f), 6.1f, h.Yaw(90f), 1);
    }

    private static void SpawnArea(MapKit kit, Half h)
    {
        MapProps.CrateStack(kit, kit.Props, h.P(-9f, 0f, -31f), 1.1f, 2, Rgba.Hex("#9C7A4A"), h.Yaw(0f));
        MapProps.Round(kit, kit.Props, "cable_reel", h.P(9.5f, 0f, -31.5f), 0.9f, 1.1f, Rgba.Hex("#8A6A40"), 16);
        MapProps.Sandbags(kit, kit.Props, h.P(-26f, 0f, -30f), h.P(-20f, 0f, -30f), Rgba.Hex("#8E8566"));
        Container(kit, h.P(25f, 0f, -35f), 6.1f, h.Yaw(90f), 3);
    }

    /// <summary>Quay cranes standing outside the yard wall, seen over it.</summary>
    private static void Cranes(MapKit kit, Half h)
    {
        var white = Rgba.Hex("#E4E6E8");
        var red = Rgba.Hex("#B8362A");
        float x = HalfX + 9f;
        foreach (float z in new[] { -26f, -10f })
        {
            foreach (float dz in new[] { -4f, 4f })
                kit.Detail(Mesh.Box(new Vector3(1f, 22f, 1f)), h.P(x, 11f, z + dz), Vector3.Zero, red);
            kit.Detail(Mesh.Box(new Vector3(1.2f, 1.2f, 9f)), h.P(x, 20f, z), Vector3.Zero, white);
            kit.Detail(Mesh.Box(new Vector3(34f, 1.4f, 1.6f)), h.P(x - 6f, 23f, z), Vector3.Zero, red);
            kit.Detail(Mesh.Box(new Vector3(3f, 2.4f, 3f)), h.P(x - 2f, 24.8f, z), Vector3.Zero, white);
        }
    }
}
