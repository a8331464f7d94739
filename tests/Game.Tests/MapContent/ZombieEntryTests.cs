using System.Numerics;
using Lanfront.Engine;
using Lanfront.Engine.Physics;
using Lanfront.Match;

namespace Lanfront.Game.Tests.MapContent;

/// <summary>
/// Every map carries the extreme mode's zombie entries: enough of them that the mode has a choice (it never draws
/// the last), each on open floor of the navigation mesh inside the walls, with room for a titan, away from both
/// sides' starts, and with a path to every spawn point.
/// </summary>
public class ZombieEntryTests
{
    /// <summary>How close to a spawn point an entry may be: a zombie must not appear on top of the player.</summary>
    private const float ClearOfSpawns = 12f;

    public static TheoryData<string> MapNames() => BuiltMap.Names();

    [Theory]
    [MemberData(nameof(MapNames))]
    public void Zombie_entries_stand_on_open_walkable_floor_away_from_the_starts(string name)
    {
        using var map = new BuiltMap(name);
        var entries = map.All<kfzd>().ToList();
        Assert.True(entries.Count >= 4, $"{name} has {entries.Count} zombie entries");
        Assert.All(entries, e => Assert.True(e.GameObject.ActiveInHierarchy && e.Enabled));
        var (min, max) = map.Inside();
        var spawns = map.Spawns.ToList();
        var corners = new List<Vector3>();
        var faults = new List<string>();
        foreach (var e in entries)
        {
            var at = e.Transform.Position;
            string who = $"{e.GameObject.Name} at {at}";
            if (!(at.X > min.X + 1f && at.X < max.X - 1f && at.Z > min.Z + 1f && at.Z < max.Z - 1f)) faults.Add($"{who} is outside the walls");
            if (!Physics.Raycast(at + new Vector3(0f, 0.1f, 0f), -Vector3.UnitY, 0.3f)) faults.Add($"{who} has no floor under it");
            // A titan is three metres tall and a metre wide.
            if (Physics.CheckSphere(at + new Vector3(0f, 1.6f, 0f), 1f)) faults.Add($"{who} has no room for a titan");
            if (!map.Mesh.SamplePosition(at, 0.5f, out var on) || MathF.Abs(on.Y - at.Y) > 0.1f) faults.Add($"{who} is off the navigation mesh");
            var near = spawns.MinBy(s => Vector3.Distance(s.Position, at))!;
            if (Vector3.Distance(near.Position, at) < ClearOfSpawns) faults.Add($"{who} is {Vector3.Distance(near.Position, at):0.0} m from {near.GameObject.Name}");
            foreach (var s in spawns)
            {
                map.Mesh.SamplePosition(s.Position, 0.5f, out var goal);
                if (!map.Mesh.CalculatePath(at, s.Position, corners) || Vector3.Distance(corners[^1], goal) > 0.05f)
                    faults.Add($"{who} has no path to {s.GameObject.Name}");
            }
        }
        Assert.True(faults.Count == 0, $"{name}: " + string.Join("; ", faults));
    }
}
