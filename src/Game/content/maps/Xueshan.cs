using System.Numerics;
using Lanfront.Engine;
using Lanfront.Engine.Rendering;

namespace Lanfront.Content;

/// <summary>
/// 雪山哨所: a mountain outpost in a snowfield ringed by cliffs, under a low winter sun. The barracks in the
/// middle has a roof to fight from; each half has a rocky ridge up ramps and stairs on one flank and a pine
/// wood with a supply hut on the other; sandbag nests, tank traps and a snowcat give cover between.
/// </summary>
public static class Xueshan
{
    public const string Name = "xueshan";

    private const float HalfX = 35f;
    private const float HalfZ = 40f;
    private const float Ridge = 3f;
    private const float BarracksRoof = 3.2f;

    private static readonly Rgba Snow = Rgba.Hex("#E6EDF3");
    private static readonly Rgba SnowShade = Rgba.Hex("#C9D5E0");
    private static readonly Rgba Rock = Rgba.Hex("#6F7A86");
    private static readonly Rgba RockDark = Rgba.Hex("#545D68");
    private static readonly Rgba Timber = Rgba.Hex("#6A4A32");
    private static readonly Rgba Olive = Rgba.Hex("#5E6A48");
    private static readonly Rgba Sand = Rgba.Hex("#9C9272");
    private static readonly Rgba Needles = Rgba.Hex("#2F5A45");

    /// <summary>The extreme mode's zombie entries of one half, on the ground.</summary>
    private static readonly (float X, float Z)[] ZombieEntries = [(-31f, -36f), (31f, -8f), (-11f, -2f), (29f, -38f), (9f, -14f)];

    public static void Build(Scene scene)
    {
        var kit = new MapKit(Name);
        kit.Sky(new Vector3(0.35f, -0.42f, 0.84f), Rgba.Hex("#FFF1DF"), 1.05f, Rgba.Hex("#7F8DA4"),
            Rgba.Hex("#4A77B4"), Rgba.Hex("#DCE6F0"), Rgba.Hex("#D3DDE8"), 0.0135f);

        kit.Block(kit.Level, "ground", new Vector3(0f, -0.5f, 0f), new Vector3(HalfX * 2f + 4f, 1f, HalfZ * 2f + 4f), Snow);
        kit.Perimeter(HalfX, HalfZ, 10f, 1.5f, Rock);
        var random = new GameRandom(20240117);
        SnowPatches(kit, random);
        foreach (var h in Half.Both)
        {
            Cliffs(kit, h, random);
            RidgeFlank(kit, h);
            WoodFlank(kit, h);
            Middle(kit, h);
            SpawnCamp(kit, h);
        }
        Barracks(kit);
        Peaks(kit, random);

        float[] xs = [0f, -4.5f, 4.5f, -9f, 9f, -14f, 14f, -3f];
        float[] zs = [-35f, -34.5f, -34.5f, -34f, -34f, -35.5f, -35.5f, -32f];
        for (int i = 0; i < xs.Length; i++)
        {
            kit.DefenderSpawn(Half.Near.P(xs[i], 0f, zs[i]), Half.Near.Yaw(180f));
            kit.InfiltratorSpawn(Half.Far.P(xs[i], 0f, zs[i]), Half.Far.Yaw(180f));
        }
        // Open ground all over the map, where bots roam while the infection countdown runs.
        kit.WanderPoints((-24f, -30f), (-8f, -30f), (8f, -30f), (24f, -30f), (-24f, -18f), (-8f, -18f), (9.2f, -18f), (24.2f, -18f), (-21f, -6f), (-8f, -5.9f), (10.2f, -6f), (23.3f, -6.7f));
        // Where the extreme mode lets its zombies in: away from both sides' starts, with room for a titan.
        foreach (var h in Half.Both)
            foreach (var (x, z) in ZombieEntries) kit.ZombieEntry(h.P(x, 0f, z));
        Scenery(kit);
        kit.Finish();
        MapScenery.Finish(kit);
    }

    /// <summary>A ski lift in each half from the snowfield up onto the ridge, and the thin mountain air's higher jump.</summary>
    private static void Scenery(MapKit kit)
    {
        foreach (var h in Half.Both)
            MapScenery.Ride(kit, h.S > 0 ? "lift_near" : "lift_far", h.P(-20.2f, 0f, -12f), h.P(-20.6f, Ridge + 1.6f, -12f), h.P(-25f, Ridge + 1.1f, -13.5f), Rgba.Hex("#2F6FB0"));
        MapScenery.Jump(kit, 1.1f);
    }

    private static void Solid(MapKit kit, Half h, Transform parent, string name, float x0, float y0, float z0, float x1, float y1, float z1, Rgba color) =>
        kit.Span(parent, name, h.Min(x0, y0, z0, x1, y1, z1), h.Max(x0, y0, z0, x1, y1, z1), color);

    private static void SnowPatches(MapKit kit, GameRandom random)
    {
        // Drifts and wind-scoured patches so the snowfield is not one flat colour.
        for (int i = 0; i < 40; i++)
        {
            var p = new Vector3(random.Range(-HalfX + 2f, HalfX - 2f), 0.004f + i * 0.0002f, random.Range(-HalfZ + 2f, HalfZ - 2f));
            var tone = i % 3 == 0 ? SnowShade : i % 3 == 1 ? Rgba.Hex("#F4F8FB") : Rgba.Hex("#D7E1EA");
            kit.Detail(MapKit.TopFaces(Mesh.Cylinder(random.Range(1.5f, 4f), 0.008f, 12)), p, Vector3.Zero, tone, new Vector3(1f, 1f, random.Range(0.5f, 1.4f)));
        }
        // Tyre tracks down the middle.
        foreach (float x in new[] { -1.1f, 1.1f })
            kit.DetailBox(new Vector3(x + 2.5f, 0.01f, 0f), new Vector3(0.5f, 0.01f, 70f), SnowShade);
    }

    /// <summary>Rock buttresses along this half's boundary walls: solid, tilted, with snow on their tops.</summary>
    private static void Cliffs(MapKit kit, Half h, GameRandom random)
    {
        var g = kit.Group("Cliffs");
        void Boulder(float x, float z, float w, float d, float height)
        {
            var e = new Vector3(random.Range(-6f, 6f), random.Range(0f, 90f), random.Range(-6f, 6f));
            var tone = Rgba.Lerp(Rock, RockDark, random.Value);
            var t = kit.Block(g, "cliff", h.P(x, height * 0.5f - 0.5f, z), new Vector3(w, height, d), tone, e);
            kit.Detail(Mesh.Box(new Vector3(w * 0.92f, 0.35f, d * 0.92f)), t.Position + new Vector3(0f, height * 0.5f - 0.1f, 0f), e, Snow);
        }
        // Along the end wall behind the spawn, and both side walls of this half; each sits mostly in the wall.
        for (int i = 0; i < 9; i++)
            Boulder(-HalfX + 4f + i * 7.8f, -HalfZ - 0.6f, random.Range(4f, 6f), 3.2f, random.Range(10f, 15f));
        foreach (float side in new[] { -1f, 1f })
            for (int i = 0; i < 5; i++)
                Boulder(side * (HalfX + 0.6f), -HalfZ + 6f + i * 7.6f, 3.2f, random.Range(4f, 6.5f), random.Range(10f, 16f));
    }

    /// <summary>Far peaks outside the cliffs, seen through the haze.</summary>
    private static void Peaks(MapKit kit, GameRandom random)
    {
        for (int i = 0; i < 14; i++)
        {
            float a = i / 14f * MathF.Tau + random.Range(-0.1f, 0.1f);
            float r = random.Range(95f, 130f);
            float height = random.Range(30f, 60f);
            var p = new Vector3(MathF.Sin(a) * r, height * 0.5f - 2f, MathF.Cos(a) * r);
            kit.Detail(Mesh.Cone(random.Range(30f, 45f), height, 7), p, new Vector3(0f, random.Range(0f, 60f), 0f), Rgba.Hex("#8A98AA"));
            kit.Detail(Mesh.Cone(random.Range(10f, 14f), height * 0.32f, 7), p + new Vector3(0f, height * 0.34f, 0f), Vector3.Zero, Rgba.Hex("#F0F4F8"));
        }
    }

    /// <summary>
    /// The rocky ridge on this half's west flank (x -35..-22, z -16..6, 3 m high), up a ramp from the spawn
    /// end and stairs from the middle; sandbags on top face the far end.
    /// </summary>
    private static void RidgeFlank(MapKit kit, Half h)
    {
        Solid(kit, h, kit.Level, "ridge", -HalfX, 0f, -16f, -22f, Ridge, 6f, Rock);
        kit.DetailBox(h.P(-28.5f, Ridge + 0.02f, -5f), new Vector3(12.8f, 0.04f, 21.8f), Snow);
        // Rock faces break up its sides.
        for (int i = 0; i < 4; i++)
            kit.Detail(Mesh.Box(new Vector3(0.6f, Ridge + 0.4f, 4.5f)), h.P(-21.9f, Ridge * 0.5f, -13f + i * 5.3f), new Vector3(0f, 8f * (i % 2 == 0 ? 1 : -1), 4f), RockDark);
        // A snow ramp up from the spawn end (8 m for 3 m, about 20 degrees).
        kit.Ramp(kit.Level, "ridge_ramp", h.P(-29f, 0f, -24.2f), h.P(-29f, Ridge, -16f), 4f, SnowShade);
        // Stairs cut in the rock from the middle side.
        float run = MapKit.StairLength(Ridge);
        kit.Stairs(kit.Level, "ridge_stairs", h.P(-22f + run, 0f, 1f), h.D(-1f, 0f), 2.2f, Ridge, RockDark);
        // On top: a sandbag nest at the far end and a radio mast.
        MapProps.Sandbags(kit, kit.Props, h.P(-33f, Ridge, 4.6f), h.P(-25f, Ridge, 4.6f), Sand);
        MapProps.Sandbags(kit, kit.Props, h.P(-24f, Ridge, 4.8f), h.P(-22.8f, Ridge, 3f), Sand);
        MapProps.Round(kit, kit.Props, "mast", h.P(-33.5f, Ridge, -12f), 0.12f, 7f, Rgba.Hex("#3A3F45"), 6);
        kit.Glow(h.P(-33.5f, Ridge + 7.1f, -12f), new Vector3(0.25f, 0.25f, 0.25f), Rgba.Hex("#FF3B2F"));
        MapProps.Crate(kit, kit.Props, h.P(-30f, Ridge, -7f), 1.1f, Olive, 15f);
        // Boulders on the ridge to duck behind.
        foreach (var (x, z, w, hh, yaw) in new[] { (-26f, -10f, 2.2f, 1.4f, 30f), (-32f, -1f, 2.6f, 1.7f, -15f), (-24.5f, 1.5f, 1.6f, 1.2f, 55f) })
        {
            var t = kit.Block(kit.Props, "ridge_rock", h.P(x, Ridge + hh * 0.5f - 0.1f, z), new Vector3(w, hh, w * 0.8f), RockDark, new Vector3(3f, h.Yaw(yaw), -4f));
            kit.Detail(Mesh.Box(new Vector3(w * 0.85f, 0.2f, w * 0.7f)), t.Position + new Vector3(0f, hh * 0.5f, 0f), new Vector3(3f, h.Yaw(yaw), -4f), Snow);
        }
        // Below the ridge on the middle side, a rock to hide behind at the ramp foot.
        kit.Block(kit.Props, "boulder", h.P(-24f, 0.9f, -22f), new Vector3(2.4f, 1.8f, 2f), RockDark, new Vector3(4f, h.Yaw(25f), -3f));
    }

    /// <summary>The pine wood on this half's east flank with a supply hut, a fallen log and rocks.</summary>
    private static void WoodFlank(MapKit kit, Half h)
    {
        (float X, float Z, float H)[] pines =
        [
            (20f, -24f, 8f), (27f, -21.5f, 9.5f), (33f, -18.5f, 8.5f), (18.5f, -12f, 7.5f), (23.5f, -8.2f, 10f),
            (16f, -4.5f, 7f), (33f, -27f, 7f), (26f, -29f, 8.5f),
        ];
        foreach (var (x, z, height) in pines) MapProps.Pine(kit, kit.Props, h.P(x, 0f, z), height, Needles, Snow);
        MapProps.House(kit, kit.Level, "supply_hut", h.Min(26f, 0f, -14.5f, 32f, 2.8f, -9.5f), h.Max(26f, 0f, -14.5f, 32f, 2.8f, -9.5f),
            Timber, Rgba.Hex("#DDE5EC"), pitched: true, Rgba.Hex("#2B3640"), h.Side(1));
        kit.Block(kit.Props, "log", h.P(21f, 0.4f, -16.5f), new Vector3(0.8f, 0.8f, 6f), Rgba.Hex("#5A4030"), new Vector3(0f, h.Yaw(62f), 0f));
        kit.Block(kit.Props, "rock", h.P(20f, 0.8f, -6f), new Vector3(3f, 1.6f, 2.2f), Rock, new Vector3(3f, h.Yaw(-20f), 5f));
        kit.Block(kit.Props, "rock", h.P(15.5f, 1.1f, -19f), new Vector3(2.2f, 2.2f, 2.6f), RockDark, new Vector3(-5f, h.Yaw(40f), 2f));
        MapProps.CrateStack(kit, kit.Props, h.P(24.6f, 0f, -12f), 1f, 2, Olive, h.Yaw(90f));
        MapProps.Barrel(kit, kit.Props, h.P(32.8f, 0f, -8.6f), Rgba.Hex("#7A2E26"));
        MapProps.Barrel(kit, kit.Props, h.P(33.5f, 0f, -8f), Rgba.Hex("#7A2E26"));
    }

    /// <summary>The middle of this half: sandbag lines, tank traps, a snowcat and the watchtower.</summary>
    private static void Middle(MapKit kit, Half h)
    {
        MapProps.Sandbags(kit, kit.Props, h.P(-7f, 0f, -14f), h.P(-2f, 0f, -14f), Sand);
        MapProps.Sandbags(kit, kit.Props, h.P(3f, 0f, -20f), h.P(8f, 0f, -20f), Sand);
        MapProps.Sandbags(kit, kit.Props, h.P(-12.5f, 0f, -6f), h.P(-12.5f, 0f, 0f), Sand);
        // A concrete pillbox and a boulder staggered across the way out of the camp.
        var concrete = Rgba.Hex("#8D949B");
        Solid(kit, h, kit.Props, "pillbox", -8.5f, 0f, -24.5f, -3f, 2.2f, -21.5f, concrete);
        kit.DetailBox(h.P(-5.75f, 1.5f, -21.48f), new Vector3(3.6f, 0.25f, 0.06f), Rgba.Hex("#1E2226"));
        kit.DetailBox(h.P(-5.75f, 2.3f, -23f), new Vector3(5.9f, 0.2f, 3.4f), Snow);
        Solid(kit, h, kit.Props, "outcrop", 2.5f, 0f, -19f, 8.8f, 2.5f, -16.6f, RockDark);
        kit.Detail(Mesh.Box(new Vector3(5.6f, 0.3f, 2f)), h.P(5.6f, 2.55f, -17.8f), new Vector3(0f, 0f, 3f), Snow);
        // Tank traps: three crossed beams each, a solid core with the beams drawn through it.
        foreach (var (x, z) in new[] { (0.5f, -21.5f), (1.5f, -26f), (11f, -11f) })
        {
            kit.Block(kit.Props, "tank_trap", h.P(x, 0.45f, z), new Vector3(0.7f, 0.9f, 0.7f), Rgba.Hex("#3E4246"), h.Yaw(20f));
            foreach (var e in new[] { new Vector3(45f, h.Yaw(20f), 0f), new Vector3(-45f, h.Yaw(20f), 0f), new Vector3(0f, h.Yaw(20f), 45f) })
                kit.Detail(Mesh.Box(new Vector3(0.18f, 2.2f, 0.18f)), h.P(x, 0.65f, z), e, Rgba.Hex("#4A4F55"));
        }
        // A snowcat parked by the barracks: cab and tracks.
        var orange = Rgba.Hex("#D0612C");
        var q = MathUtil.FromEuler(new Vector3(0f, h.Yaw(-8f), 0f));
        var at = h.P(8.5f, 0f, -5f);
        kit.Block(kit.Props, "snowcat", at + new Vector3(0f, 0.55f, 0f), new Vector3(2.4f, 1.1f, 4.2f), Rgba.Hex("#2B2E33"), h.Yaw(-8f));
        kit.Block(kit.Props, "snowcat_cab", at + new Vector3(0f, 1.7f, 0f) + Vector3.Transform(new Vector3(0f, 0f, -0.6f), q), new Vector3(2.0f, 1.2f, 2.4f), orange, h.Yaw(-8f));
        kit.Detail(Mesh.Box(new Vector3(2.02f, 0.5f, 1.6f)), at + new Vector3(0f, 1.9f, 0f) + Vector3.Transform(new Vector3(0f, 0f, -0.7f), q), new Vector3(0f, h.Yaw(-8f), 0f), Rgba.Hex("#27333E"));
        kit.Detail(Mesh.Box(new Vector3(2.6f, 0.3f, 0.4f)), at + new Vector3(0f, 0.5f, 0f) + Vector3.Transform(new Vector3(0f, 0f, -2.3f), q), new Vector3(0f, h.Yaw(-8f), 0f), Rgba.Hex("#A0A6AC"));

        // Fuel tanks on cradles beside the barracks.
        foreach (float z in new[] { -7.2f, -9.8f })
        {
            MapProps.Round(kit, kit.Props, "fuel_tank", h.P(-9f, 0f, z), 1.1f, 2.4f, Rgba.Hex("#56633F"), 16);
            kit.Detail(Mesh.Cylinder(1.0f, 0.1f, 16), h.P(-9f, 2.45f, z), Vector3.Zero, Snow);
            kit.DetailBox(h.P(-9f, 1.2f, z), new Vector3(2.3f, 0.12f, 0.3f), Rgba.Hex("#C9B23A"));
        }

        // Watchtower between the middle and the wood: legs, a deck at 4.5 m and a roof, a searchlight.
        var tower = h.P(12f, 0f, -22f);
        foreach (float dx in new[] { -1.2f, 1.2f })
            foreach (float dz in new[] { -1.2f, 1.2f })
                kit.Block(kit.Level, "tower_leg", tower + new Vector3(dx, 2.25f, dz), new Vector3(0.25f, 4.5f, 0.25f), Timber);
        kit.Block(kit.Level, "tower_deck", tower + new Vector3(0f, 4.6f, 0f), new Vector3(3.2f, 0.2f, 3.2f), Timber);
        foreach (var (dx, dz, w, d) in new[] { (0f, -1.55f, 3.2f, 0.1f), (0f, 1.55f, 3.2f, 0.1f), (-1.55f, 0f, 0.1f, 3.2f), (1.55f, 0f, 0.1f, 3.2f) })
            kit.DetailBox(tower + new Vector3(dx, 5.15f, dz), new Vector3(w, 0.9f, d), Timber * new Rgba(0.85f, 0.85f, 0.85f));
        kit.Detail(Mesh.Cone(2.6f, 1.3f, 4), tower + new Vector3(0f, 7.2f, 0f), new Vector3(0f, 45f, 0f), Rgba.Hex("#D9E2EA"));
        foreach (float dx in new[] { -1.45f, 1.45f })
            foreach (float dz in new[] { -1.45f, 1.45f })
                kit.DetailBox(tower + new Vector3(dx, 5.9f, dz), new Vector3(0.12f, 2.4f, 0.12f), Timber);
        kit.Glow(tower + new Vector3(0f, 5.9f, 1.0f * h.S), new Vector3(0.5f, 0.4f, 0.3f), Rgba.Hex("#FFF2C0"));
        kit.Lamp(tower + new Vector3(0f, 5f, 2f * h.S), Rgba.Hex("#FFE9B8"), 10f, 0.7f);
    }

    /// <summary>The barracks in the middle of the map, its roof reached by a stair from each end.</summary>
    private static void Barracks(MapKit kit)
    {
        var min = new Vector3(-5f, 0f, -3f);
        var max = new Vector3(5f, BarracksRoof, 3f);
        MapProps.House(kit, kit.Level, "barracks", min, max, Rgba.Hex("#6D5A44"), SnowShade, pitched: false, Rgba.Hex("#2E3A44"), 0);
        var gaps = new List<(int, float, float)>();
        foreach (var h in Half.Both)
        {
            kit.Stairs(kit.Level, "barracks_stairs", h.P(-2f, 0f, -3f - MapKit.StairLength(BarracksRoof)), h.D(0f, 1f), 2.2f, BarracksRoof, Timber);
            var (a, b) = h.Range(-3.2f, -0.8f);
            gaps.Add((h.Side(3), a, b));
        }
        MapProps.Parapet(kit, kit.Level, min, max, BarracksRoof, Rgba.Hex("#5B4A37"), gaps.ToArray());
        // Stove pipe, antenna and a flag on the roof; lit windows.
        kit.DetailBox(new Vector3(3.5f, BarracksRoof + 0.8f, 1.5f), new Vector3(0.3f, 1.6f, 0.3f), Rgba.Hex("#30343A"));
        kit.DetailBox(new Vector3(-4f, BarracksRoof + 2.5f, 2f), new Vector3(0.06f, 5f, 0.06f), Rgba.Hex("#30343A"));
        kit.DetailBox(new Vector3(-3.5f, BarracksRoof + 4.4f, 2f), new Vector3(1f, 0.6f, 0.03f), Rgba.Hex("#B8332B"));
        kit.Lamp(new Vector3(0f, 2.4f, -3.6f), Rgba.Hex("#FFD9A0"), 7f, 0.6f);
        kit.Lamp(new Vector3(0f, 2.4f, 3.6f), Rgba.Hex("#FFD9A0"), 7f, 0.6f);
    }

    /// <summary>The camp at this half's end: fuel drums, sandbags and a supply container.</summary>
    private static void SpawnCamp(MapKit kit, Half h)
    {
        MapProps.Sandbags(kit, kit.Props, h.P(-12f, 0f, -28f), h.P(-6f, 0f, -28.5f), Sand);
        MapProps.Sandbags(kit, kit.Props, h.P(6f, 0f, -29f), h.P(11f, 0f, -28f), Sand);
        kit.Block(kit.Props, "supply_box", h.P(21f, 1.3f, -33f), new Vector3(2.44f, 2.6f, 6.1f), Olive, h.Yaw(90f));
        for (int i = 0; i < 3; i++) MapProps.Barrel(kit, kit.Props, h.P(-20f + i * 0.7f, 0f, -32.5f), Rgba.Hex("#4F5E3A"));
        // Helipad marking in front of the camp.
        kit.Detail(MapKit.TopFaces(Mesh.Cylinder(3.5f, 0.01f, 24)), h.P(0f, 0.012f, -30.5f), Vector3.Zero, Rgba.Hex("#B8C4CF"));
        kit.DetailBox(h.P(-0.8f, 0.02f, -30.5f), new Vector3(0.4f, 0.01f, 3f), Rgba.Hex("#F2C230"));
        kit.DetailBox(h.P(0.8f, 0.02f, -30.5f), new Vector3(0.4f, 0.01f, 3f), Rgba.Hex("#F2C230"));
        kit.DetailBox(h.P(0f, 0.02f, -30.5f), new Vector3(1.6f, 0.01f, 0.4f), Rgba.Hex("#F2C230"));
    }
}
