using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lanfront.Engine;
using Lanfront.Engine.Navigation;

namespace Lanfront.MicroBench;

/// <summary>Path queries on the game's maps between fixed random points at least 50 m apart, on the map's main floor.</summary>
[MemoryDiagnoser]
public class NavigationPaths
{
    private const int Pairs = 256;

    private readonly (Vector3 From, Vector3 To)[] _pairs = new (Vector3, Vector3)[Pairs];
    private readonly List<Vector3> _corners = new(64);
    private World _world = null!;
    private NavMesh _mesh = null!;
    private int _next;

    /// <summary>The map's scene name.</summary>
    [Params("huaijiu", "gangkou", "xueshan")]
    public string Map { get; set; } = "huaijiu";

    [GlobalSetup]
    public void Setup()
    {
        Log.Sink = _ => { };
        _world = new World(5);
        Lanfront.Content.Maps.Register(_world);
        var scene = _world.Scenes.LoadNow(Map);
        _world.RunFrames(1);
        _mesh = scene.Roots.SelectMany(r => r.GetComponentsInChildren<NavMeshSurface>()).Single().Mesh!;
        // Points come from the largest connected area: the map's floor and everything joined to it.
        var sizes = new int[_mesh.RegionCount];
        for (int i = 0; i < _mesh.CellCount; i++) sizes[_mesh.RegionOf(i)]++;
        int main = Array.IndexOf(sizes, sizes.Max());
        var cells = Enumerable.Range(0, _mesh.CellCount).Where(c => _mesh.RegionOf(c) == main).ToArray();
        var random = new GameRandom(11);
        for (int n = 0; n < Pairs;)
        {
            var a = _mesh.CellCenter(cells[random.Range(0, cells.Length)]);
            var b = _mesh.CellCenter(cells[random.Range(0, cells.Length)]);
            if (Vector3.Distance(a, b) >= 50f) _pairs[n++] = (a, b);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(Description = "path across the map")]
    public int Path()
    {
        var (from, to) = _pairs[_next = (_next + 1) & (Pairs - 1)];
        _mesh.CalculatePath(from, to, _corners);
        return _corners.Count;
    }
}
