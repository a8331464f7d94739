using System.Numerics;
using Lanfront.Engine;
using Lanfront.Engine.Navigation;
using Lanfront.Game.Tests.MapContent;
using Lanfront.Match;

namespace Lanfront.Game.Tests.Content;

/// <summary>
/// Every map bakes a navigation mesh on which the bots can get anywhere a match sends them: each spawn point
/// stands on the mesh, every spawn point has a path to every other, and an agent walks from one side's
/// spawns to the other side's.
/// </summary>
public class MapNavigationTests
{
    /// <summary>How far a spawn point may stand from the walkable area: the band kept clear of walls.</summary>
    private const float SpawnTolerance = 0.5f;

    public static TheoryData<string> MapNames() => BuiltMap.Names();

    [Theory]
    [MemberData(nameof(MapNames))]
    public void Every_spawn_point_stands_on_the_mesh_and_has_a_path_to_every_other(string name)
    {
        using var map = new BuiltMap(name);
        var spawns = map.Spawns.ToList();
        Assert.True(spawns.Count >= 10);
        foreach (var s in spawns)
        {
            Assert.True(map.Mesh.SamplePosition(s.Position, SpawnTolerance, out var on), $"{name}/{s.GameObject.Name} at {s.Position} is off the mesh");
            Assert.True(MathF.Abs(on.Y - s.Position.Y) < 0.1f, $"{name}/{s.GameObject.Name}: the mesh under it is at {on.Y:0.00}");
        }

        var corners = new List<Vector3>();
        var broken = new List<string>();
        for (int i = 0; i < spawns.Count; i++)
            for (int j = i + 1; j < spawns.Count; j++)
            {
                map.Mesh.SamplePosition(spawns[j].Position, SpawnTolerance, out var goal);
                if (!map.Mesh.CalculatePath(spawns[i].Position, spawns[j].Position, corners) || Vector3.Distance(corners[^1], goal) > 0.05f)
                    broken.Add($"{spawns[i].GameObject.Name} to {spawns[j].GameObject.Name} ends at {(corners.Count > 0 ? corners[^1] : "nothing")}");
            }
        Assert.True(broken.Count == 0, $"{name}: " + string.Join("; ", broken));
    }

    [Theory]
    [MemberData(nameof(MapNames))]
    public void Agents_walk_from_each_side_s_spawns_to_the_other_side_s(string name)
    {
        using var map = new BuiltMap(name);
        var from = map.Holder.blcsd.Concat(map.Holder.grcsd).ToList();
        var to = map.Holder.grcsd.Concat(map.Holder.blcsd).ToList();
        int n = Math.Min(from.Count, to.Count);
        var agents = new List<NavMeshAgent>();
        var goals = new List<Vector3>();
        for (int i = 0; i < n; i++)
        {
            var go = new GameObject("walker" + i);
            go.Transform.Position = from[i].Position;
            agents.Add(go.AddComponent<NavMeshAgent>());
            map.Mesh.SamplePosition(to[i % to.Count].Position, SpawnTolerance, out var goal);
            goals.Add(goal);
        }
        map.World.RunFrames(1);
        for (int i = 0; i < n; i++) Assert.True(agents[i].SetDestination(goals[i]), $"{name}: walker {i} from {from[i].GameObject.Name} has no path");

        // At 3.5 m/s a minute crosses any of these maps several times over.
        for (int step = 0; step < 3600 && agents.Any(a => a.HasPath); step++) map.World.RunFrames(1);
        for (int i = 0; i < n; i++)
        {
            var p = agents[i].Transform.Position;
            Assert.True(Vector3.Distance(p, goals[i]) < 0.8f, $"{name}: walker from {from[i].GameObject.Name} stopped at {p}, {Vector3.Distance(p, goals[i]):0.0} m short of {to[i].GameObject.Name}");
            Assert.True(agents[i].IsOnNavMesh);
        }
    }

    [Theory]
    // Beside the mouth of the lane between two container rows, a hand's breadth past the turning point.
    [InlineData("gangkou", 8.13f, -32.25f, 6.1f, 26.4f)]
    public void An_agent_next_to_a_turning_point_at_a_narrow_way_walks_on_through_it(string name, float x, float z, float gx, float gz)
    {
        using var map = new BuiltMap(name);
        var go = new GameObject("walker");
        go.Transform.Position = new Vector3(x, 0f, z);
        var agent = go.AddComponent<NavMeshAgent>();
        map.World.RunFrames(1);
        var start = agent.Transform.Position;
        Assert.True(agent.SetDestination(new Vector3(gx, 0f, gz)));
        map.World.RunFrames(300);
        var moved = agent.Transform.Position - start;
        Assert.True(new Vector2(moved.X, moved.Z).Length() > 5f, $"{name}: the walker got no further than {agent.Transform.Position}");
    }
}
