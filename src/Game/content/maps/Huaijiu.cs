using System.Numerics;
using Lanfront.Engine;
using Lanfront.Engine.Rendering;

namespace Lanfront.Content;

/// <summary>
/// 怀旧小镇: an old town at the end of a warm afternoon. A market street runs down the middle between two rows
/// of houses; the flat-roofed houses in the middle of each row are joined by a footbridge over the street.
/// Garden lanes with walls, carts and trees run along both sides; alleys cross the rows at two places.
/// </summary>
public static class Huaijiu
{
    public const string Name = "huaijiu";

    private const float HalfX = 35f;
    private const float HalfZ = 42f;
    private const float RoofHeight = 4f;

    private static readonly Rgba Cobble = Rgba.Hex("#8E7F69");
    private static readonly Rgba Street = Rgba.Hex("#766A5A");
    private static readonly Rgba Stone = Rgba.Hex("#A89A86");
    private static readonly Rgba Plaster = Rgba.Hex("#D9C4A0");
    private static readonly Rgba Plaster2 = Rgba.Hex("#C7A47C");
    private static readonly Rgba Plaster3 = Rgba.Hex("#E2D3B5");
    private static readonly Rgba Terracotta = Rgba.Hex("#A5512F");
    private static readonly Rgba Terracotta2 = Rgba.Hex("#8A4530");
    private static readonly Rgba Wood = Rgba.Hex("#7A5535");
    private static readonly Rgba Glass = Rgba.Hex("#3B4A57");
    private static readonly Rgba Leaves = Rgba.Hex("#6C8A3E");

    /// <summary>The extreme mode's zombie entries of one half, on the ground.</summary>
    private static readonly (float X, float Z)[] ZombieEntries = [(-33f, -40f), (31f, -2f), (-19f, -2f), (27f, -40f), (-1f, -22f)];

    public static void Build(Scene scene)
    {
        var kit = new MapKit(Name);
        kit.Sky(new Vector3(-0.5f, -0.75f, 0.45f), Rgba.Hex("#FFD9A8"), 1.15f, Rgba.Hex("#6D6058"),
            Rgba.Hex("#5E8FC6"), Rgba.Hex("#F3C58E"), Rgba.Hex("#E9C69C"), 0.0075f);

        kit.Block(kit.Level, "ground", new Vector3(0f, -0.5f, 0f), new Vector3(HalfX * 2f + 4f, 1f, HalfZ * 2f + 4f), Cobble);
        kit.Perimeter(HalfX, HalfZ, 9f, 1.2f, Plaster2 * new Rgba(0.9f, 0.88f, 0.86f));
        Paving(kit);
        foreach (var h in Half.Both)
        {
            BoundaryFacades(kit, h);
            Rows(kit, h);
            MarketStreet(kit, h);
            GardenLane(kit, h);
            SpawnSquare(kit, h);
        }
        Bridge(kit);
        Fountain(kit);

        // 保卫者 start at the south end (negative z) facing north (+z); 潜伏者 the other way.
        float[] xs = [0f, -4f, 4f, -8f, 8f, -13f, 13f, -2f];
        float[] zs = [-38f, -37f, -37f, -36f, -36f, -38.5f, -38.5f, -40.5f];
        for (int i = 0; i < xs.Length; i++)
        {
            kit.DefenderSpawn(Half.Near.P(xs[i], 0f, zs[i]), Half.Near.Yaw(180f));
            kit.InfiltratorSpawn(Half.Far.P(xs[i], 0f, zs[i]), Half.Far.Yaw(180f));
        }
        // Open ground all over the map, where bots roam while the infection countdown runs.
        kit.WanderPoints((-24f, -30f), (-8f, -30f), (8f, -30f), (24f, -30f), (-24f, -18f), (-6f, -18f), (6.5f, -16.6f), (24f, -18f), (-24f, -6f), (-6f, -6f), (6.5f, -4.6f), (24f, -6f));
        // Where the extreme mode lets its zombies in: away from both sides' starts, with room for a titan.
        foreach (var h in Half.Both)
            foreach (var (x, z) in ZombieEntries) kit.ZombieEntry(h.P(x, 0f, z));
        Scenery(kit);
        kit.Finish();
        MapScenery.Finish(kit);
    }

    /// <summary>
    /// Lanterns along the footbridge that a walk under it sets going, signs over the roof stairs, and ground sensors
    /// in the street below the bridge's ends, where players drop from the roofs.
    /// </summary>
    private static void Scenery(MapKit kit)
    {
        MapScenery.Lamps(kit, "bridge_lanterns", new Vector3(-5.25f, RoofHeight - 0.75f, 1.75f), new Vector3(1.5f, 0f, 0f), Rgba.Hex("#FFC46B"), 3f, new Vector3(0f, 0f, -4.5f));
        foreach (var h in Half.Both)
        {
            string side = h.S > 0 ? "near" : "far";
            MapScenery.Sign(kit, "stairs_sign_" + side, h.P(-17.2f - MapKit.StairLength(RoofHeight), 2.6f, -6.6f), Rgba.Hex("#A5512F"));
            MapScenery.GroundSensor(kit, "drop_" + side, h.P(-5.6f, 0f, 0f), new Vector2(2.4f, 3f));
            MapScenery.Landing(kit, "landing_" + side, h.P(5.6f, 0f, 0f), new Vector2(2.4f, 3f));
        }
    }

    private static void Solid(MapKit kit, Half h, Transform parent, string name, float x0, float y0, float z0, float x1, float y1, float z1, Rgba color) =>
        kit.Span(parent, name, h.Min(x0, y0, z0, x1, y1, z1), h.Max(x0, y0, z0, x1, y1, z1), color);

    private static void House(MapKit kit, Half h, string name, float x0, float z0, float x1, float z1, float height, Rgba wall, Rgba roof, bool pitched, int door) =>
        MapProps.House(kit, kit.Level, name, h.Min(x0, 0f, z0, x1, height, z1), h.Max(x0, 0f, z0, x1, height, z1), wall, roof, pitched, Glass, h.Side(door));

    private static void Paving(MapKit kit)
    {
        // Setts of slightly different tones down the street, so it reads as stone rather than paint.
        var random = new GameRandom(1931);
        for (int zi = 0; zi < 30; zi++)
            for (int xi = 0; xi < 7; xi++)
            {
                var tone = Rgba.Lerp(Street, Cobble, random.Range(0f, 0.6f));
                kit.DetailBox(new Vector3(-6f + xi * 2f, 0.012f, -29f + zi * 2f), new Vector3(1.9f, 0.01f, 1.9f), tone);
            }
        // A darker band of setts down the market street with a kerb each side, and worn flag stones in the lanes.
        kit.DetailBox(new Vector3(0f, 0.005f, 0f), new Vector3(13.6f, 0.01f, 60f), Street);
        foreach (float x in new[] { -6.9f, 6.9f })
            kit.DetailBox(new Vector3(x, 0.04f, 0f), new Vector3(0.25f, 0.08f, 52f), Stone);
        for (int i = 0; i < 24; i++)
        {
            float z = -33f + i * 2.9f;
            float x = (i % 2 == 0 ? -1 : 1) * (24f + (i * 7 % 5));
            kit.DetailBox(new Vector3(x, 0.004f, z), new Vector3(2.2f + i % 3 * 0.4f, 0.008f, 1.6f), Stone * new Rgba(0.95f, 0.95f, 0.93f), i * 13f);
            kit.DetailBox(new Vector3(-x * 0.2f, 0.012f, z + 1.2f), new Vector3(1.4f, 0.006f, 1.2f), Street * new Rgba(0.9f, 0.9f, 0.9f), i * 7f);
        }
    }

    /// <summary>House fronts painted along the inside of the town wall, so the edge reads as a street.</summary>
    private static void BoundaryFacades(MapKit kit, Half h)
    {
        var frame = Plaster * new Rgba(0.78f, 0.74f, 0.7f);
        // The end wall behind the spawn.
        for (int i = 0; i < 9; i++)
        {
            float x = -HalfX + 3.9f + i * 7.8f;
            kit.Detail(Mesh.Box(new Vector3(0.5f, 9f, 0.3f)), h.P(x + 3.9f, 4.5f, -HalfZ + 0.1f), Vector3.Zero, frame);
            foreach (float y in new[] { 2.2f, 5.3f })
                foreach (float dx in new[] { -1.6f, 1.6f })
                {
                    kit.Detail(Mesh.Box(new Vector3(1.3f, 1.7f, 0.1f)), h.P(x + dx, y, -HalfZ + 0.05f), Vector3.Zero, frame);
                    kit.Detail(Mesh.Box(new Vector3(1.0f, 1.4f, 0.12f)), h.P(x + dx, y, -HalfZ + 0.06f), Vector3.Zero, i % 3 == 1 && y > 3 ? Rgba.Hex("#6B4A2E") : Glass);
                }
        }
        kit.Detail(Mesh.Box(new Vector3(HalfX * 2f, 0.4f, 0.5f)), h.P(0f, 8.8f, -HalfZ + 0.2f), Vector3.Zero, Terracotta2);
        // The side walls of this half.
        foreach (float side in new[] { -1f, 1f })
            for (int i = 0; i < 6; i++)
            {
                float z = -HalfZ + 4f + i * 7f;
                foreach (float y in new[] { 2.4f, 5.6f })
                {
                    var p = h.P(side * (HalfX - 0.05f), y, z);
                    kit.Detail(Mesh.Box(new Vector3(0.1f, 1.7f, 1.3f)), p, Vector3.Zero, frame);
                    kit.Detail(Mesh.Box(new Vector3(0.12f, 1.4f, 1.0f)), p, Vector3.Zero, Glass);
                }
                kit.Detail(Mesh.Box(new Vector3(0.3f, 9f, 0.5f)), h.P(side * (HalfX - 0.1f), 4.5f, z + 3.5f), Vector3.Zero, frame);
            }
    }

    /// <summary>The two rows of houses that split the town into three lanes, with their roof stairs.</summary>
    private static void Rows(MapKit kit, Half h)
    {
        // Gabled houses at this half's end of both rows; the flat-roofed middle house belongs to the west row
        // on the near half and to the east row on the far half, so each side owns one roof stair.
        House(kit, h, "house_a1", -17f, -26f, -7f, -14f, 6.5f, Plaster, Terracotta, pitched: true, door: 2);
        House(kit, h, "house_b1", 7f, -26f, 17f, -14f, 7.2f, Plaster3, Terracotta2, pitched: true, door: 1);

        // The flat-roofed middle house (x -17..-7, z -9..9 on the near half), roof at 4 m with a parapet.
        var mid = h.S > 0 ? Plaster2 : Plaster * new Rgba(0.95f, 0.9f, 0.85f);
        MapProps.House(kit, kit.Level, "house_mid", h.Min(-17f, 0f, -9f, -7f, RoofHeight, 9f), h.Max(-17f, 0f, -9f, -7f, RoofHeight, 9f),
            mid, Stone, pitched: false, Glass, h.Side(1));
        // The parapet leaves the stair head (west side, z -6.2..-3.8) and the bridge (east side, z -1.5..1.5) open.
        var (sf, st) = h.Range(-6.3f, -3.7f);
        MapProps.Parapet(kit, kit.Level, h.Min(-17f, 0f, -9f, -7f, 0f, 9f), h.Max(-17f, 0f, -9f, -7f, 0f, 9f), RoofHeight,
            mid * new Rgba(0.85f, 0.82f, 0.8f), [(h.Side(1), sf, st), (h.Side(2), -1.5f, 1.5f)]);
        // Things on the roof to take cover behind: the stairwell hut, a water tank, crates, chimneys.
        Solid(kit, h, kit.Level, "stairwell_top", -15.8f, RoofHeight, 3.5f, -13.2f, RoofHeight + 2.4f, 6.5f, mid * new Rgba(0.92f, 0.9f, 0.88f));
        kit.DetailBox(h.P(-14.5f, RoofHeight + 1.05f, 3.47f), new Vector3(1f, 2.1f, 0.06f), Rgba.Hex("#4A3322"));
        kit.DetailBox(h.P(-14.5f, RoofHeight + 2.5f, 5f), new Vector3(2.9f, 0.2f, 3.3f), Terracotta2);
        MapProps.Round(kit, kit.Props, "water_tank", h.P(-9.2f, RoofHeight, 6.8f), 0.9f, 1.8f, Rgba.Hex("#6C7A80"), 14);
        MapProps.Crate(kit, kit.Props, h.P(-12f, RoofHeight, -6.5f), 1f, Rgba.Hex("#8C6A42"), h.Yaw(15f));
        MapProps.Crate(kit, kit.Props, h.P(-11.2f, RoofHeight, -5.4f), 0.8f, Rgba.Hex("#7A5C3A"), h.Yaw(-10f));
        foreach (float z in new[] { -7.8f, 1f })
            Solid(kit, h, kit.Level, "chimney", -8.3f, RoofHeight, z, -7.6f, RoofHeight + 1.6f, z + 0.7f, Plaster2 * new Rgba(0.75f, 0.7f, 0.65f));
        float stairLength = MapKit.StairLength(RoofHeight);
        kit.Stairs(kit.Level, "roof_stairs", h.P(-17f - stairLength, 0f, -5f), h.D(1f, 0f), 2.4f, RoofHeight, Stone);

        // Alley clutter between the houses: barrels, a hand cart and washing lines overhead.
        MapProps.Barrel(kit, kit.Props, h.P(-15.8f, 0f, -13.2f), Rgba.Hex("#6A4A2E"));
        MapProps.Barrel(kit, kit.Props, h.P(-15.1f, 0f, -13.4f), Rgba.Hex("#5E4229"));
        kit.Block(kit.Props, "handcart", h.P(11f, 0.55f, -11.6f), new Vector3(1.6f, 1.1f, 1.2f), Wood, h.Yaw(12f));
        MapProps.Crate(kit, kit.Props, h.P(8.6f, 0f, -9.9f), 0.9f, Rgba.Hex("#8C6A42"), 20f);
        for (int i = 0; i < 3; i++)
        {
            float x = -16f + i * 3.8f;
            kit.DetailBox(h.P(x, 3.6f, -11.5f), new Vector3(0.03f, 0.03f, 5f), Rgba.Hex("#3C3C3C"));
            kit.DetailBox(h.P(x, 3.2f, -12.4f + i * 0.5f), new Vector3(0.05f, 0.7f, 0.6f), i % 2 == 0 ? Rgba.Hex("#E8E2D4") : Rgba.Hex("#9FB3C8"));
        }
    }

    /// <summary>The footbridge from one middle roof to the other, over the market street at 4 m.</summary>
    private static void Bridge(MapKit kit)
    {
        kit.Block(kit.Level, "bridge", new Vector3(0f, RoofHeight - 0.2f, 0f), new Vector3(14.4f, 0.4f, 3f), Wood);
        foreach (float z in new[] { -1.45f, 1.45f })
            MapProps.Railing(kit, kit.Level, new Vector3(-7f, RoofHeight, z), new Vector3(7f, RoofHeight, z), Rgba.Hex("#5B3F27"));
        // Beams under the deck.
        for (int i = -3; i <= 3; i++)
            kit.DetailBox(new Vector3(i * 2f, RoofHeight - 0.5f, 0f), new Vector3(0.25f, 0.25f, 3f), Rgba.Hex("#5B3F27"));
        // Lanterns hanging under it light the street.
        foreach (float x in new[] { -3f, 3f })
        {
            kit.DetailBox(new Vector3(x, 3.2f, 0f), new Vector3(0.04f, 0.6f, 0.04f), Rgba.Hex("#2A2A2A"));
            kit.Glow(new Vector3(x, 2.8f, 0f), new Vector3(0.3f, 0.4f, 0.3f), Rgba.Hex("#FFC46B"));
            kit.Lamp(new Vector3(x, 2.7f, 0f), Rgba.Hex("#FFB55E"), 8f, 0.8f);
        }
    }

    /// <summary>The square fountain in the middle of the street: a low basin to crouch behind and a tall spout.</summary>
    private static void Fountain(MapKit kit)
    {
        var g = kit.Group("Fountain");
        float r = 2.4f, t = 0.4f, hgt = 0.8f;
        kit.Span(g, "basin_n", new Vector3(-r, 0f, -r), new Vector3(r, hgt, -r + t), Stone);
        kit.Span(g, "basin_s", new Vector3(-r, 0f, r - t), new Vector3(r, hgt, r), Stone);
        kit.Span(g, "basin_w", new Vector3(-r, 0f, -r + t), new Vector3(-r + t, hgt, r - t), Stone);
        kit.Span(g, "basin_e", new Vector3(r - t, 0f, -r + t), new Vector3(r, hgt, r - t), Stone);
        kit.Block(g, "plinth", new Vector3(0f, 1.1f, 0f), new Vector3(1.4f, 2.2f, 1.4f), Stone * new Rgba(0.9f, 0.9f, 0.9f));
        kit.Detail(Mesh.Capsule(0.35f, 1.7f, 10, 3), new Vector3(0f, 3.05f, 0f), Vector3.Zero, Rgba.Hex("#6F8A7A"));
        kit.DetailBox(new Vector3(0f, 0.5f, 0f), new Vector3(r * 2f - 0.8f, 0.04f, r * 2f - 0.8f), Rgba.Hex("#4C7C8C"));
        kit.Detail(Mesh.Sphere(0.25f, 6, 10), new Vector3(0f, 4.05f, 0f), Vector3.Zero, Rgba.Hex("#6F8A7A"));
    }

    /// <summary>The market street of this half: stalls, a parked car, crates and a flower cart.</summary>
    private static void MarketStreet(MapKit kit, Half h)
    {
        Stall(kit, h, -3.6f, -11.5f, Rgba.Hex("#B8423A"));
        Stall(kit, h, 3.8f, -5.5f, Rgba.Hex("#3F6F9E"));
        MapProps.Car(kit, kit.Props, h.P(3.6f, 0f, -18.5f), h.Yaw(8f), Rgba.Hex("#5F7F6A"));
        MapProps.CrateStack(kit, kit.Props, h.P(-4.2f, 0f, -21.5f), 1.1f, 2, Rgba.Hex("#8C6A42"), h.Yaw(0f));
        MapProps.Barrel(kit, kit.Props, h.P(-2.6f, 0f, -20.8f), Rgba.Hex("#4E6C7A"));
        // Two kiosks staggered across the street mouth: no straight look from one spawn square to the other.
        Kiosk(kit, h, -6.2f, -29.6f, -0.6f, -27.4f, Rgba.Hex("#3E6B4F"));
        Kiosk(kit, h, 1.2f, -24.2f, 6.2f, -22f, Rgba.Hex("#7A3B34"));
        // Flower tubs in front of them.
        for (int i = 0; i < 3; i++)
        {
            MapProps.Round(kit, kit.Props, "tub", h.P(0.4f + i * 0.9f, 0f, -30.2f), 0.35f, 0.6f, Stone, 10);
            kit.Detail(Mesh.Sphere(0.32f, 5, 8), h.P(0.4f + i * 0.9f, 0.75f, -30.2f), Vector3.Zero, i % 2 == 0 ? Rgba.Hex("#D8534A") : Rgba.Hex("#F0C24A"));
        }
        // Street lamps on the kerbs.
        foreach (var (x, z) in new[] { (-6.6f, -16f), (6.6f, -2f) })
        {
            MapProps.Round(kit, kit.Props, "lamp_post", h.P(x, 0f, z), 0.1f, 3.6f, Rgba.Hex("#2E2E30"), 6);
            kit.Glow(h.P(x, 3.7f, z), new Vector3(0.35f, 0.45f, 0.35f), Rgba.Hex("#FFD58A"));
        }
    }

    /// <summary>A newspaper kiosk: a solid booth with a tiled cap, posters and a counter window.</summary>
    private static void Kiosk(MapKit kit, Half h, float x0, float z0, float x1, float z1, Rgba paint)
    {
        var min = h.Min(x0, 0f, z0, x1, 2.8f, z1);
        var max = h.Max(x0, 0f, z0, x1, 2.8f, z1);
        kit.Span(kit.Props, "kiosk", min, max, paint);
        var c = (min + max) * 0.5f;
        var size = max - min;
        kit.DetailBox(new Vector3(c.X, 2.95f, c.Z), new Vector3(size.X + 0.5f, 0.3f, size.Z + 0.5f), Terracotta2);
        kit.DetailBox(new Vector3(c.X, 3.2f, c.Z), new Vector3(size.X * 0.6f, 0.25f, size.Z * 0.5f), Terracotta);
        kit.DetailBox(new Vector3(c.X, 1.5f, c.Z), new Vector3(size.X * 0.7f, 0.8f, size.Z + 0.04f), Rgba.Hex("#2E3640"));
        kit.DetailBox(new Vector3(c.X, 1.05f, c.Z), new Vector3(size.X * 0.74f, 0.08f, size.Z + 0.3f), Wood);
        for (int i = 0; i < 3; i++)
            kit.DetailBox(new Vector3(min.X - 0.02f, 1.6f, c.Z - 0.6f + i * 0.6f), new Vector3(0.03f, 0.8f, 0.45f), i == 1 ? Rgba.Hex("#E8D9A8") : Rgba.Hex("#C9553F"));
    }

    private static void Stall(MapKit kit, Half h, float x, float z, Rgba awning)
    {
        kit.Block(kit.Props, "stall", h.P(x, 0.5f, z), new Vector3(2.8f, 1.0f, 1.3f), Wood, h.Yaw(0f));
        foreach (float dx in new[] { -1.3f, 1.3f })
            kit.DetailBox(h.P(x + dx, 1.3f, z + 0.5f), new Vector3(0.1f, 1.6f, 0.1f), Wood * new Rgba(0.8f, 0.8f, 0.8f));
        kit.Detail(Mesh.Box(new Vector3(3.2f, 0.08f, 1.9f)), h.P(x, 2.1f, z + 0.2f), new Vector3(-12f * h.S, h.Yaw(0f), 0f), awning);
        for (int i = 0; i < 5; i++)
            kit.Detail(Mesh.Sphere(0.16f, 4, 6), h.P(x - 1f + i * 0.5f, 1.12f, z - 0.2f), Vector3.Zero, i % 2 == 0 ? Rgba.Hex("#E0A030") : Rgba.Hex("#B33A2A"));
    }

    /// <summary>The garden lane along the outside of the west row: walls, a hay cart, a well, trees and an old car.</summary>
    private static void GardenLane(MapKit kit, Half h)
    {
        var wall = Stone * new Rgba(0.92f, 0.9f, 0.86f);
        // A tall garden wall from the town wall halfway across the lane, and low walls to dart between.
        Solid(kit, h, kit.Props, "garden_wall", -HalfX, 0f, -15.6f, -26f, 2.6f, -15f, wall);
        Solid(kit, h, kit.Props, "low_wall", -23f, 0f, -24f, -19f, 1.1f, -23.4f, wall);
        Solid(kit, h, kit.Props, "low_wall", -31f, 0f, -6f, -30.4f, 1.1f, -1f, wall);
        Solid(kit, h, kit.Props, "hedge", -27f, 0f, 4f, -22.5f, 1.3f, 5f, Leaves * new Rgba(0.8f, 0.9f, 0.8f));
        kit.Block(kit.Props, "haycart", h.P(-28.5f, 0.75f, -10f), new Vector3(2.2f, 1.5f, 3.4f), Wood, h.Yaw(-15f));
        kit.Detail(Mesh.Box(new Vector3(2.0f, 0.7f, 3.0f)), h.P(-28.5f, 1.8f, -10f), new Vector3(0f, h.Yaw(-15f), 0f), Rgba.Hex("#D8B85C"));
        MapProps.Car(kit, kit.Props, h.P(-22.5f, 0f, -9f), h.Yaw(-82f), Rgba.Hex("#9A3B33"));
        MapProps.Round(kit, kit.Props, "well", h.P(-24f, 0f, 13f), 0.9f, 0.9f, Stone, 12);
        kit.Detail(MapProps.Prism(2.2f, 0.8f, 2.2f), h.P(-24f, 2.4f, 13f), Vector3.Zero, Terracotta);
        foreach (float dx in new[] { -0.85f, 0.85f })
            kit.DetailBox(h.P(-24f + dx, 1.65f, 13f), new Vector3(0.12f, 1.5f, 0.12f), Wood);
        MapProps.Tree(kit, kit.Props, h.P(-27.5f, 0f, -20f), 6f, Leaves);
        MapProps.Tree(kit, kit.Props, h.P(-33f, 0f, 5.5f), 7f, Leaves * new Rgba(0.9f, 1f, 0.85f));
        // Cottages against the town wall narrow the lane.
        House(kit, h, "cottage", -35f, -26f, -30.5f, -19f, 4.6f, Plaster3, Terracotta2, pitched: true, door: 2);
        House(kit, h, "cottage", -35f, 10f, -31f, 17f, 4.2f, Plaster, Terracotta, pitched: true, door: 2);
        MapProps.CrateStack(kit, kit.Props, h.P(-29.2f, 0f, -18f), 1f, 1, Rgba.Hex("#7E6040"), h.Yaw(10f));
        kit.Block(kit.Props, "haycart", h.P(-27f, 0.75f, 20.5f), new Vector3(2.2f, 1.5f, 3.4f), Wood, h.Yaw(70f));
        kit.Detail(Mesh.Box(new Vector3(2.0f, 0.7f, 3.0f)), h.P(-27f, 1.8f, 20.5f), new Vector3(0f, h.Yaw(70f), 0f), Rgba.Hex("#D8B85C"));
        MapProps.Tree(kit, kit.Props, h.P(-19.2f, 0f, 18f), 5.5f, Leaves);
        MapProps.CrateStack(kit, kit.Props, h.P(-20.5f, 0f, -0.5f), 1f, 2, Rgba.Hex("#7E6040"), h.Yaw(90f));
        // The near lane also gets a bench and flower pots.
        kit.Block(kit.Props, "bench", h.P(-33.8f, 0.25f, -3f), new Vector3(0.6f, 0.5f, 2f), Wood);
        for (int i = 0; i < 3; i++)
            kit.Detail(Mesh.Sphere(0.3f, 5, 8), h.P(-34.3f, 0.3f, -8f + i * 1.3f), Vector3.Zero, Rgba.Hex("#A24B3A"));
    }

    /// <summary>The spawn square at this half's end: open ground with some cover at its mouth.</summary>
    private static void SpawnSquare(MapKit kit, Half h)
    {
        MapProps.CrateStack(kit, kit.Props, h.P(-10.5f, 0f, -30.5f), 1.1f, 2, Rgba.Hex("#8C6A42"), h.Yaw(0f));
        MapProps.Crate(kit, kit.Props, h.P(11f, 0f, -31f), 1.2f, Rgba.Hex("#7A5C3A"), 25f);
        MapProps.Sandbags(kit, kit.Props, h.P(-27f, 0f, -29f), h.P(-21f, 0f, -29f), Rgba.Hex("#A0916C"));
        MapProps.Sandbags(kit, kit.Props, h.P(21f, 0f, -28.5f), h.P(27f, 0f, -28.5f), Rgba.Hex("#A0916C"));
        // A clock post marks the square.
        MapProps.Round(kit, kit.Props, "clock_post", h.P(-18f, 0f, -34f), 0.25f, 4.2f, Rgba.Hex("#3A3A3C"), 8);
        kit.Detail(Mesh.Cylinder(0.55f, 0.12f, 16), h.P(-18f, 4.4f, -34f), new Vector3(90f, 0f, 0f), Rgba.Hex("#F1EBDD"));
    }
}
