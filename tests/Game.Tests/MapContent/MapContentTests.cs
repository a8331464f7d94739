/*
 * Runs the same checks over each registered map by building it through BuiltMap, which loads the
 * scene and runs one frame, and then probing the result. Most tests read transforms and collider
 * bounds and cast rays with the static Physics class; one moves a character controller up each
 * climb. Stairs, ramps and the boundary are found by object name, so a renamed piece drops out of
 * its check or breaks it. MAPMOD.cc and Log.Sink are static and reset when the map is disposed,
 * which is why each test holds its map in a using. The registry test at the end only registers
 * scenes and builds none.
 */
using System.Numerics;
using Lanfront.Content;
using Lanfront.Engine;
using Lanfront.Engine.Physics;
using Lanfront.Engine.Rendering;
using Lanfront.Match;

namespace Lanfront.Game.Tests.MapContent;

/// <summary>
/// Builds every registered map headless and checks what a match relies on: one spawn point holder with five
/// good points a side, solid floors, closed boundaries, climbable stairs and ramps that lead somewhere, and
/// colliders that match what is drawn.
/// </summary>
public class MapContentTests
{
    /// <summary>
    /// MemberData looks the name up on this class, so the shared list is passed on here. A newly
    /// registered map joins these theories by itself.
    /// </summary>
    public static TheoryData<string> MapNames() => BuiltMap.Names();

    [Theory]
    [MemberData(nameof(MapNames))]
    public void Spawn_points_stand_on_open_floor_inside_the_walls_facing_into_the_map(string name)
    {
        using var map = new BuiltMap(name);
        // Lines holds what was logged while the map was built and started. A logged failure is
        // reported first, before the geometry checks that it could upset.
        Assert.DoesNotContain(map.Lines, l => l.Contains("failed", StringComparison.OrdinalIgnoreCase));
        var holder = map.Holder;
        // BuiltMap clears cc before it loads the scene, so a match here shows that this map's own
        // holder set it.
        Assert.Same(holder, MAPMOD.cc);
        Assert.True(holder.blcsd.Length >= 5, $"{holder.blcsd.Length} points for 保卫者");
        Assert.True(holder.grcsd.Length >= 5, $"{holder.grcsd.Length} points for 潜伏者");

        var all = holder.blcsd.Concat(holder.grcsd).ToList();
        Assert.All(all, p => Assert.True(p.Exists()));
        // Both sides are in one list and j starts after i, so each pair is measured once,
        // including pairs across the sides.
        for (int i = 0; i < all.Count; i++)
            for (int j = i + 1; j < all.Count; j++)
                Assert.True(Vector3.Distance(all[i].Position, all[j].Position) > 1.0f, $"{all[i].GameObject.Name} and {all[j].GameObject.Name} overlap");

        var (min, max) = map.Inside();
        var centre = (min + max) * 0.5f;
        foreach (var p in all)
        {
            var at = p.Position;
            string who = $"{name}/{p.GameObject.Name} at {at}";
            Assert.True(at.X > min.X + 0.5f && at.X < max.X - 0.5f && at.Z > min.Z + 0.5f && at.Z < max.Z - 0.5f, $"{who} is outside the walls");
            // The ray starts 0.1 m above the point, so a spawn lying exactly on the floor still
            // hits it, and its 0.3 m length reaches 0.2 m below.
            Assert.True(Physics.Raycast(at + new Vector3(0f, 0.1f, 0f), -Vector3.UnitY, 0.3f), $"{who} has no floor within 0.2 m below");
            var chest = at + new Vector3(0f, 0.9f, 0f);
            // This tests bounding boxes, so a spawn in the empty corner of a tilted piece's box is
            // refused too.
            var inside = map.Colliders.FirstOrDefault(c => c.WorldBounds.Contains(chest));
            Assert.True(inside is null, $"{who} is inside {inside?.GameObject.Path}");
            // The sphere spans 0.5 m to 1.3 m above the feet, so the floor underneath does not
            // count as an obstacle.
            Assert.False(Physics.CheckSphere(at + new Vector3(0f, 0.9f, 0f), 0.4f), $"{who} has no room for a body");
            // Facing into the map: the spawn's forward leads toward the middle, not into the wall behind.
            var toCentre = Vector3.Normalize(new Vector3(centre.X - at.X, 0f, centre.Z - at.Z));
            // Both vectors have length one, so the dot product is the cosine of the angle between
            // them: 0.7 allows about 45 degrees to either side.
            Assert.True(Vector3.Dot(p.Forward, toCentre) > 0.7f, $"{who} faces {p.Forward}, away from the middle");
            Assert.True(MathF.Abs(p.Forward.Y) < 1e-3f, $"{who} is tipped");
        }

        // Only the first five points of each side are averaged, so extra points do not shift the
        // measured distance.
        var a = Centroid(holder.blcsd.Take(5));
        var b = Centroid(holder.grcsd.Take(5));
        Assert.True(Vector3.Distance(a, b) >= 25f, $"the sides start only {Vector3.Distance(a, b):0.0} m apart");
    }

    /// <summary>
    /// Casts a ray between eyes 1.6 m above the feet for each of the 25 pairs made from the first
    /// five points a side.
    /// </summary>
    [Theory]
    [MemberData(nameof(MapNames))]
    public void Neither_side_can_see_the_other_from_its_spawn(string name)
    {
        using var map = new BuiltMap(name);
        var holder = map.Holder;
        var seen = new List<string>();
        foreach (var p in holder.blcsd.Take(5))
            foreach (var q in holder.grcsd.Take(5))
            {
                var eye = p.Position + new Vector3(0f, 1.6f, 0f);
                var other = q.Position + new Vector3(0f, 1.6f, 0f);
                var d = other - eye;
                // The ray is exactly as long as the gap between the eyes, so no hit means a clear
                // view. Pairs are collected rather than asserted at once, so that one failure
                // lists them all.
                if (!Physics.Raycast(eye, Vector3.Normalize(d), d.Length())) seen.Add($"{p.GameObject.Name} {p.Position} sees {q.GameObject.Name} {q.Position}");
            }
        Assert.True(seen.Count == 0, $"{name}: " + string.Join("; ", seen));
    }

    [Theory]
    [MemberData(nameof(MapNames))]
    public void The_boundary_is_a_closed_ring_of_walls_too_high_to_jump(string name)
    {
        using var map = new BuiltMap(name);
        var (min, max) = map.Inside();
        Assert.InRange(max.X - min.X, 55f, 95f);
        Assert.InRange(max.Z - min.Z, 55f, 95f);
        // Rays from the middle outward in every direction, at knee and head height, all end on something solid
        // no farther away than the far corner.
        var centre = (min + max) * 0.5f;
        // The full diagonal is twice the way from the middle to a corner. In a 60 by 80 m map a
        // corner is 50 m away and the ray is 100 m long, so a miss means a real gap.
        float reach = Vector3.Distance(min, max);
        for (int i = 0; i < 72; i++)
        {
            // Steps of 5 degrees around the circle, starting toward +Z; i = 18 points toward +X.
            float a = i * MathF.Tau / 72f;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            foreach (float y in new[] { 0.5f, 3.9f })
                Assert.True(Physics.Raycast(new Vector3(centre.X, y, centre.Z), dir, reach), $"{name}: a ray at {y} m toward {dir} leaves the map");
        }
        // A ray may stop at a building before it gets to the boundary, so the height of each wall
        // is also read from its own collider.
        var walls = map.Scene.Roots.Select(r => r.Transform.Find("Boundary")).Single(t => t is not null)!;
        foreach (var wall in walls.Children)
            Assert.True(wall.GameObject.GetComponent<Collider>()!.WorldBounds.Max.Y >= 4f, $"{name}: {wall.GameObject.Name} wall is under 4 m");
    }

    [Theory]
    [MemberData(nameof(MapNames))]
    public void Stairs_climb_in_low_steps_and_ramps_stay_walkable_and_both_arrive_on_a_floor(string name)
    {
        using var map = new BuiltMap(name);
        // Stairs are known only by their name ending, and a map without any fails. Ramps, further
        // down, are optional.
        var stairs = map.All<Transform>().Where(t => t.GameObject.Name.EndsWith("stairs", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(stairs);
        float highest = 0f;
        foreach (var stair in stairs)
        {
            // The steps must be direct children in climbing order, each with a BoxCollider,
            // because the rises and the direction are worked out from that order.
            var steps = stair.Children.Select(s => s.GameObject.GetComponent<BoxCollider>()!.WorldBounds).ToList();
            Assert.True(steps.Count >= 2, $"{name}: {stair.GameObject.Path} has {steps.Count} steps");
            // Starting at the underside of the first step makes its own height count as the first
            // rise. Tops at 0.2 and 0.4 m over a foot at 0 give two rises of 0.2 m.
            float last = steps[0].Min.Y;
            foreach (var s in steps)
            {
                Assert.True(s.Max.Y - last <= 0.25f + 1e-4f, $"{name}: a step of {stair.GameObject.Path} rises {s.Max.Y - last:0.00} m");
                last = s.Max.Y;
            }
            // Just past the top step there is floor at the top step's height: the stair leads somewhere.
            var dir = steps[^1].Center - steps[0].Center;
            // The centres also differ in height, so the direction is flattened to move the probe
            // along the ground only.
            dir.Y = 0f;
            dir = Vector3.Normalize(dir);
            // Half a run leads from the centre of the top step to its far edge, and 0.3 m more
            // puts the probe over whatever follows.
            var beyond = steps[^1].Center + dir * (MapKit.StepRun * 0.5f + 0.3f);
            Assert.True(Physics.Raycast(new Vector3(beyond.X, last + 0.5f, beyond.Z), -Vector3.UnitY, out var hit, 1f)
                && MathF.Abs(hit.Point.Y - last) < 0.05f, $"{name}: {stair.GameObject.Path} ends in the air");
            // Heights are kept over all stairs, as just one of them has to reach an upper level.
            highest = MathF.Max(highest, last);
        }
        Assert.True(highest >= 2.5f, $"{name}: no stair reaches an upper level");

        foreach (var ramp in map.All<Transform>().Where(t => t.GameObject.Name.EndsWith("ramp", StringComparison.Ordinal)))
        {
            // Up.Y is the cosine of the tilt: 0.866 gives 30 degrees. The clamp keeps a value
            // rounded just past 1 from turning into NaN.
            float slope = MathF.Acos(Math.Clamp(ramp.Up.Y, -1f, 1f)) * MathUtil.Rad2Deg;
            Assert.True(slope <= 30.01f, $"{name}: {ramp.GameObject.Path} slopes {slope:0.0}°");
            // Its top edge meets a floor at the same height.
            var size = ramp.GameObject.GetComponent<BoxCollider>()!.Size;
            // Half the thickness along Up and half the length along Forward give the upper end of
            // the surface, so a ramp has to be built with Forward pointing uphill.
            var topEdge = ramp.Position + ramp.Up * (size.Y * 0.5f) + ramp.Forward * (size.Z * 0.5f);
            var past = topEdge + Vector3.Normalize(new Vector3(ramp.Forward.X, 0f, ramp.Forward.Z)) * 0.4f;
            Assert.True(Physics.Raycast(past + new Vector3(0f, 0.5f, 0f), -Vector3.UnitY, out var hit, 1f)
                && MathF.Abs(hit.Point.Y - topEdge.Y) < 0.1f, $"{name}: {ramp.GameObject.Path} ends in the air");
        }
    }

    /// <summary>
    /// Complements the geometric checks by moving a body up each climb, which also catches
    /// something blocking the way.
    /// </summary>
    [Theory]
    [MemberData(nameof(MapNames))]
    public void A_player_walks_up_every_stair_and_ramp_to_the_level_above(string name)
    {
        using var map = new BuiltMap(name);
        // Stairs and ramps are reduced to the same values, foot, flat direction, horizontal length
        // and top height, so one loop can walk both.
        var climbs = new List<(string What, Vector3 Start, Vector3 Dir, float Length, float Top)>();
        foreach (var stair in map.All<Transform>().Where(t => t.GameObject.Name.EndsWith("stairs", StringComparison.Ordinal)))
        {
            var first = stair.GetChild(0);
            var last = stair.GetChild(stair.ChildCount - 1);
            var dir = last.Position - first.Position;
            dir.Y = 0f;
            dir = Vector3.Normalize(dir);
            // Half a run back from the centre of the first step is its front edge, where the climb
            // begins.
            var foot = first.Position - dir * (MapKit.StepRun * 0.5f);
            foot.Y = first.GameObject.GetComponent<BoxCollider>()!.WorldBounds.Min.Y;
            float top = last.GameObject.GetComponent<BoxCollider>()!.WorldBounds.Max.Y;
            climbs.Add((stair.GameObject.Path, foot, dir, MapKit.StairLength(top - foot.Y), top));
        }
        foreach (var ramp in map.All<Transform>().Where(t => t.GameObject.Name.EndsWith("ramp", StringComparison.Ordinal)))
        {
            var size = ramp.GameObject.GetComponent<BoxCollider>()!.Size;
            var surface = ramp.Position + ramp.Up * (size.Y * 0.5f);
            var bottom = surface - ramp.Forward * (size.Z * 0.5f);
            var topEdge = surface + ramp.Forward * (size.Z * 0.5f);
            var dir = Vector3.Normalize(new Vector3(ramp.Forward.X, 0f, ramp.Forward.Z));
            // The length is measured on the ground plane, not along the slope, because the
            // walker's progress is later measured along the flat direction.
            climbs.Add((ramp.GameObject.Path, bottom, dir, new Vector2(topEdge.X - bottom.X, topEdge.Z - bottom.Z).Length(), topEdge.Y));
        }
        Assert.NotEmpty(climbs);
        foreach (var (what, start, dir, length, top) in climbs)
        {
            var walker = new GameObject("walker");
            var body = walker.AddComponent<CharacterController>();
            body.Height = 1.8f;
            body.Radius = 0.35f;
            // With the centre at half the height, the object's position is at the feet and can be
            // compared with the top directly.
            body.Center = new Vector3(0f, 0.9f, 0f);
            // Slightly more than the 0.25 m rise that the stair test allows, so a stair that
            // passes there can be stepped up here.
            body.StepOffset = 0.3f;
            // Starts 1 m before the foot and a little above the floor, so the body has to walk
            // onto the climb.
            body.Teleport(start - dir * 1.0f + new Vector3(0f, 0.02f, 0f));
            const float Stride = 0.05f;
            // The extra 2 m cover the metre before the foot and a metre past the top: a 4 m climb
            // takes about 120 strides.
            int strides = (int)((length + 2.0f) / Stride);
            // The downward part holds the body to the surface and makes it sink where the floor
            // past the top is missing, so the height check sees the gap.
            for (int i = 0; i < strides; i++) body.Move(dir * Stride + new Vector3(0f, -0.08f, 0f));
            var end = walker.Transform.Position;
            // Both parts are needed: the height shows that the walker is on the upper level, and
            // the distance from the foot that it got past the whole climb.
            Assert.True(MathF.Abs(end.Y - top) < 0.1f && Vector3.Dot(end - start, dir) > length,
                $"{name}: climbing {what} from {start} stopped at {end}, the top is at {top:0.00}");
            map.World.Destroy(walker);
            // A frame runs after the walker is destroyed and before the next is placed, to keep
            // one from standing in another's way.
            map.World.RunFrames(1);
        }
    }

    [Theory]
    [MemberData(nameof(MapNames))]
    public void Every_solid_piece_has_a_collider_that_matches_what_is_drawn(string name)
    {
        using var map = new BuiltMap(name);
        foreach (var r in map.All<MeshRenderer>())
        {
            var go = r.GameObject;
            // The layer is checked before the skip below, so it holds for decoration as well.
            Assert.Equal(0, go.Layer);
            // Glowing pieces, fine detail and objects named "Details..." may be drawn without
            // being solid.
            if (r.Emissive || r.FineDetail || go.Name.StartsWith("Details", StringComparison.Ordinal)) continue;
            var box = go.GetComponent<BoxCollider>();
            var mesh = go.GetComponent<MeshCollider>();
            var capsule = go.GetComponent<CapsuleCollider>();
            Assert.True(box is not null || mesh is not null || capsule is not null, $"{name}: {go.Path} is drawn but not solid");
            var size = r.Mesh!.Bounds.Size;
            if (box is not null)
            {
                // Size and centre are compared in the piece's own space, so its place and rotation
                // in the map play no part.
                Assert.Equal(Vector3.Zero, box.Center);
                Assert.True(Vector3.Distance(size, box.Size) < 1e-3f, $"{name}: {go.Path} draws {size} but collides as {box.Size}");
            }
            // The collider has to share the very mesh object that is drawn; an equal copy fails.
            if (mesh is not null) Assert.Same(r.Mesh, mesh.Mesh);
            // The drawn width is compared with the diameter: a radius of 0.5 needs a mesh 1 m
            // wide. Height is the full height of the capsule.
            if (capsule is not null)
                Assert.True(MathF.Abs(capsule.Radius * 2f - size.X) < 1e-3f && MathF.Abs(capsule.Height - size.Y) < 1e-3f,
                    $"{name}: {go.Path} draws {size} but its capsule is {capsule.Radius} x {capsule.Height}");
        }
        // Decoration is batched: a map that stopped batching would draw thousands of pieces one by one.
        Assert.True(map.All<MeshRenderer>().Count() <= 1000, $"{name} draws {map.All<MeshRenderer>().Count()} pieces");
    }

    [Fact]
    public void The_registry_names_each_map_once_and_registers_a_scene_for_each()
    {
        var names = Lanfront.Content.Maps.All.Select(m => m.Name).ToList();
        Assert.Contains("huaijiu", names);
        Assert.True(names.Count >= 3);
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.All(Lanfront.Content.Maps.All, m =>
        {
            Assert.False(string.IsNullOrWhiteSpace(m.Caption));
            // The colours are not used. The calls are made so that a text Hex throws on fails the
            // test.
            Rgba.Hex(m.Sky);
            Rgba.Hex(m.Ground);
        });
        // A bare world is enough, since registering only has to make the scenes known by name.
        using var world = new World(1);
        Lanfront.Content.Maps.Register(world);
        Assert.All(names, n => Assert.True(world.Scenes.HasScene(n)));
        // Map scenes carry build index -1 and are reached by name, as BuiltMap loads them.
        Assert.All(world.Scenes.Definitions.Where(d => names.Contains(d.Name)), d => Assert.Equal(-1, d.BuildIndex));
    }

    /// <summary>
    /// Returns the mean position. An empty list would divide zero by zero and give NaN, so the
    /// caller first makes sure that each side has at least five points.
    /// </summary>
    private static Vector3 Centroid(IEnumerable<Transform> points)
    {
        var list = points.Select(p => p.Position).ToList();
        return list.Aggregate(Vector3.Zero, (s, p) => s + p) / list.Count;
    }
}
