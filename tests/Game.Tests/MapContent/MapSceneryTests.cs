using System.Numerics;
using Lanfront.Behaviours;
using Lanfront.Content;
using Lanfront.Engine;
using Lanfront.Engine.Physics;

namespace Lanfront.Game.Tests.MapContent;

/// <summary>
/// The moving parts of every map: each map has at least two kinds a player meets, every volume stands on
/// walkable floor clear of the level, rides lead onto floor with room to stand, and none of it changes what the
/// bots plan on.
/// </summary>
public class MapSceneryTests
{
    public static TheoryData<string> MapNames() => BuiltMap.Names();

    [Theory]
    [MemberData(nameof(MapNames))]
    public void Each_map_has_two_kinds_of_scenery_where_players_walk(string name)
    {
        using var map = new BuiltMap(name);
        var kinds = new HashSet<string>();
        if (map.All<csk>().Any(c => c.sfover)) kinds.Add("ride");
        if (map.All<facm>().Any()) kinds.Add("billboard");
        if (map.All<logic>().Any()) kinds.Add("timed show-and-hide");
        if (map.All<sfldl>().Any() || map.All<pzq>().Any()) kinds.Add("ground sensor");
        Assert.True(kinds.Count >= 2, $"{name} has only {string.Join(", ", kinds)}");

        // Nothing of it is solid: the level the bots plan on is the same with it as without it.
        var group = map.Scene.Roots.Select(r => r.Transform.Find(MapScenery.GroupName)).Single(t => t is not null)!;
        Assert.All(group.GameObject.GetComponentsInChildren<Collider>(includeInactive: true), c => Assert.True(c.IsTrigger, $"{name}/{c.GameObject.Name} is solid"));
        var mesh = map.Mesh;
        var volumes = map.Scene.Roots.SelectMany(r => r.GetComponentsInChildren<Collider>(includeInactive: true))
            .Where(c => c.IsTrigger && c.Transform.Parent?.GameObject.Name is { } p && (p == MapScenery.GroupName || c.Transform.Parent.Parent?.GameObject.Name == MapScenery.GroupName))
            .ToList();
        Assert.NotEmpty(volumes);
        // The bend of a ride hangs in the air over the edge it lifts the player past.
        var bends = map.All<csk>().Select(c => c.over).Where(t => t is not null && t.GameObject.Name.EndsWith("_via", StringComparison.Ordinal)).ToList();
        foreach (var v in volumes)
        {
            if (bends.Any(t => v.WorldBounds.Contains(t!.Position))) continue;
            var b = v.WorldBounds;
            string who = $"{name}/{v.GameObject.Name}";
            Assert.Equal(Physics.IgnoreRaycastLayer, v.GameObject.Layer);
            var solid = map.Colliders.FirstOrDefault(c => c.WorldBounds.Contains(b.Center));
            Assert.True(solid is null, $"{who} has its middle inside {solid?.GameObject.Path}");
            // A ride's end hangs over its target: the floor is found below the volume, not only at its foot.
            var bottom = new Vector3(b.Center.X, b.Min.Y + 0.2f, b.Center.Z);
            Assert.True(Physics.Raycast(bottom, -Vector3.UnitY, out var floor, 2f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore),
                $"{who} has no floor under it");
            Assert.True(mesh.SamplePosition(floor.Point, 1.5f, out _), $"{who} stands where no bot or player walks ({floor.Point})");
        }
    }

    [Theory]
    [MemberData(nameof(MapNames))]
    public void Rides_lead_from_open_floor_onto_floor_with_room_to_stand(string name)
    {
        using var map = new BuiltMap(name);
        var rides = map.All<csk>().ToList();
        foreach (var ride in rides.Where(c => c.sfover))
        {
            string who = $"{name}/{ride.GameObject.Name}";
            Assert.NotNull(ride.over);
            var target = ride.over!.Position;
            Assert.InRange(ride.li2, 0.01f, 0.5f);
            Assert.False(Physics.CheckSphere(target, 0.45f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore), $"{who}: no room at its target");
            // The way is free: the feet and the head of a body carried from the volume's floor toward its target meet no wall.
            var box = ride.GetComponent<Collider>()!.WorldBounds;
            var from = new Vector3(box.Center.X, box.Min.Y + 0.15f, box.Center.Z);
            foreach (float up in new[] { 0f, 1.7f })
            {
                var a = from + new Vector3(0f, up, 0f);
                var b = target + new Vector3(0f, up, 0f);
                Assert.False(Physics.Raycast(a, Vector3.Normalize(b - a), Vector3.Distance(a, b), Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore),
                    $"{who}: the ride runs into the level {up} m above the feet");
            }
            // A leg that ends in the next start goes on from there; the last one ends in an end volume over floor.
            if (rides.Any(c => c.sfover && c != ride && c.GetComponent<Collider>()!.WorldBounds.Contains(target))) continue;
            Assert.Contains(rides, c => !c.sfover && c.GetComponent<Collider>()!.WorldBounds.Contains(target));
            Assert.True(Physics.Raycast(target, -Vector3.UnitY, out var floor, 1.6f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore), $"{who}: nothing under the top");
            Assert.InRange(target.Y - floor.Point.Y, 0.5f, 1.5f);
            Assert.True(map.Mesh.SamplePosition(floor.Point, 1.5f, out _), $"{who} sets the player down where nobody walks");
        }
        foreach (var seq in map.All<logic>())
        {
            Assert.True(seq.l.Length >= 8 && seq.l.All(o => o is not null), $"{name}/{seq.GameObject.Name} needs eight objects");
        }
        foreach (var sign in map.All<facm>()) Assert.NotNull(sign.lc);
    }
}
