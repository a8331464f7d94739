using System.Numerics;
using Lanfront.Engine.Navigation;

namespace Lanfront.Engine.Tests.Navigation;

/// <summary>
/// The jump point search against plain A* on a floor scattered with turned crates, a raised deck with stairs and
/// a walkway over the floor: wherever shortest-path A* finds a way, the jump search finds one just as short, made
/// of straight or diagonal runs of links.
/// </summary>
public sealed class NavMeshSearchTests : NavTestBase
{
    [Fact]
    public void Jump_search_finds_every_way_plain_search_finds_and_just_as_short()
    {
        Ground(15f);
        var random = new GameRandom(5);
        for (int i = 0; i < 40; i++)
        {
            var go = new GameObject("crate" + i, Level.Transform);
            go.Transform.Position = new Vector3(random.Range(-13f, 13f), 0.6f, random.Range(-13f, 13f));
            go.Transform.EulerAngles = new Vector3(0f, random.Range(0f, 90f), 0f);
            go.AddComponent<Lanfront.Engine.Physics.BoxCollider>().Size = new Vector3(random.Range(0.5f, 3f), 1.2f, random.Range(0.5f, 3f));
        }
        Span(new Vector3(-12f, 2.4f, -1f), new Vector3(12f, 2.6f, 1f), "walkway");
        Span(new Vector3(6f, 0f, 6f), new Vector3(12f, 1f, 12f), "deck");
        Stairs(new Vector3(6f - 5 * 0.32f, 0f, 9f), 2f, 1f);
        var mesh = Bake();
        // Shortest paths only, so both searches must agree on the length.
        mesh.HeuristicWeight = 1f;

        int compared = 0;
        for (int trial = 0; trial < 300; trial++)
        {
            int a = random.Range(0, mesh.CellCount), b = random.Range(0, mesh.CellCount);
            if (mesh.RegionOf(a) != mesh.RegionOf(b)) continue;
            Assert.True(mesh.Search(a, b));
            float plain = Cost(mesh, mesh.LastCellPath);
            Assert.True(mesh.JumpSearch(a, b), $"no jump path from {mesh.CellCenter(a)} to {mesh.CellCenter(b)}");
            var jumps = mesh.LastCellPath;
            Assert.Equal(a, jumps[0]);
            Assert.Equal(b, jumps[^1]);
            for (int i = 1; i < jumps.Count; i++) Assert.True(Joined(mesh, jumps[i - 1], jumps[i]), $"jump {i} is not a straight run");
            float jump = Cost(mesh, jumps);
            Assert.True(MathF.Abs(jump - plain) < 1e-2f, $"jump path {jump:0.00} cells against {plain:0.00}");
            compared++;
        }
        Assert.True(compared > 100);
    }

    /// <summary>Grid length of a cell path whose steps are straight or diagonal runs.</summary>
    private static float Cost(NavMesh mesh, IReadOnlyList<int> path)
    {
        float sum = 0f;
        for (int i = 1; i < path.Count; i++)
        {
            var d = (mesh.CellCenter(path[i]) - mesh.CellCenter(path[i - 1])) / mesh.CellSize;
            float dx = MathF.Abs(d.X), dz = MathF.Abs(d.Z);
            sum += MathF.Max(dx, dz) + 0.41421356f * MathF.Min(dx, dz);
        }
        return sum;
    }

    /// <summary>Whether following one direction's links from <paramref name="a"/> reaches <paramref name="b"/>.</summary>
    private static bool Joined(NavMesh mesh, int a, int b)
    {
        var d = (mesh.CellCenter(b) - mesh.CellCenter(a)) / mesh.CellSize;
        int sx = Math.Sign(MathF.Round(d.X)), sz = Math.Sign(MathF.Round(d.Z));
        int dir = Array.FindIndex(Enumerable.Range(0, 8).ToArray(), k => new[] { 1, 0, -1, 0, 1, -1, -1, 1 }[k] == sx && new[] { 0, 1, 0, -1, 1, 1, -1, -1 }[k] == sz);
        if (dir < 0) return false;
        for (int cur = a, guard = 0; guard < 10_000; guard++)
        {
            if (cur == b) return true;
            cur = mesh.Neighbour(cur, dir);
            if (cur < 0) return false;
        }
        return false;
    }
}
