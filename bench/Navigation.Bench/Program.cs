using System.Diagnostics;
using System.Numerics;
using Lanfront.Engine;
using Lanfront.Engine.Navigation;

// Costs of the navigation a match uses, on the game's own maps: baking each map (and finding it again in the
// cache) and agents chasing targets that keep moving. Single path queries are in bench/Micro.Bench.
// Run: dotnet run -c Release --project bench/Navigation.Bench
Log.Sink = _ => { };

Console.WriteLine("bake (first load builds, second load finds it in the cache)");
foreach (var entry in Lanfront.Content.Maps.All)
{
    NavMeshSurface.ClearCache();
    using (var first = new MapRun(entry.Name))
        Console.WriteLine($"  {entry.Name,-8} {first.Surface.BakeMilliseconds,7:F1} ms   {first.Mesh.CellCount} cells, {first.Mesh.Width}x{first.Mesh.Depth} grid, {first.Mesh.RegionCount} areas");
    using (var second = new MapRun(entry.Name))
        Console.WriteLine($"  {entry.Name,-8} {second.Surface.BakeMilliseconds,7:F1} ms   again, from the cache: {second.Surface.BakedFromCache}");
}

Console.WriteLine();
Console.WriteLine("agents chasing moving targets, SetDestination every step (µs per fixed step for all agents, 0 bytes wanted)");
foreach (int count in new[] { 8, 160 })
{
    foreach (var entry in Lanfront.Content.Maps.All)
    {
        using var run = new MapRun(entry.Name);
        var (perStep, bytes, steps) = run.Chase(count, warmSteps: 600, steps: 3000);
        Console.WriteLine($"  {count,3} agents {entry.Name,-8} {perStep,7:F1} µs/step  ({perStep / count:F2} per agent)   {bytes} bytes over {steps} steps");
    }
}

Console.WriteLine();
Console.WriteLine("agents switched off and on every step (as bots do), SetDestination every step");
foreach (var entry in Lanfront.Content.Maps.All)
{
    using var run = new MapRun(entry.Name);
    var (perStep, bytes, steps) = run.Chase(8, warmSteps: 600, steps: 3000, toggle: true);
    Console.WriteLine($"    8 agents {entry.Name,-8} {perStep,7:F1} µs/step   {bytes} bytes over {steps} steps");
}

/// <summary>One map loaded in a world of its own with its navigation mesh baked.</summary>
internal sealed class MapRun : IDisposable
{
    private readonly List<int> _mainCells = new();

    public MapRun(string name)
    {
        World = new World(5);
        Lanfront.Content.Maps.Register(World);
        var scene = World.Scenes.LoadNow(name);
        World.RunFrames(1);
        Surface = scene.Roots.SelectMany(r => r.GetComponentsInChildren<NavMeshSurface>()).Single();
        Mesh = Surface.Mesh!;
        // Points are picked from the largest connected area: the map's floor and everything joined to it.
        var sizes = new int[Mesh.RegionCount];
        for (int i = 0; i < Mesh.CellCount; i++) sizes[Mesh.RegionOf(i)]++;
        int main = Array.IndexOf(sizes, sizes.Max());
        for (int i = 0; i < Mesh.CellCount; i++)
            if (Mesh.RegionOf(i) == main) _mainCells.Add(i);
    }

    public World World { get; }
    public NavMeshSurface Surface { get; }
    public NavMesh Mesh { get; }

    public Vector3 RandomPoint(GameRandom random) => Mesh.CellCenter(_mainCells[random.Range(0, _mainCells.Count)]);

    /// <summary>
    /// <paramref name="count"/> agents each chase a target that walks from one random point to the next at 3 m/s.
    /// Only the agents' work is timed: the SetDestination calls and the world's steps, less the same steps with the
    /// agents switched off.
    /// </summary>
    public (double PerStep, long Bytes, int Steps) Chase(int count, int warmSteps, int steps, bool toggle = false)
    {
        // A bare world that only has the map's mesh, so the physics and the map's behaviours add no noise.
        using var world = new World(9);
        world.Scenes.Register(new SceneDefinition("chase", 0, _ => { }));
        world.Scenes.LoadNow(0);
        NavigationWorld.For(world).SetMesh(Mesh);
        var random = new GameRandom(17);
        var agents = new NavMeshAgent[count];
        var targets = new Target[count];
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("chaser" + i);
            go.Transform.Position = RandomPoint(random);
            agents[i] = go.AddComponent<NavMeshAgent>();
            agents[i].StoppingDistance = 1f;
            targets[i] = new Target(this, random, RandomPoint(random), 3f * (warmSteps + steps + 60) * GameTime.FixedStep);
        }
        world.RunFrames(1);

        long agentTicks = 0, baseTicks = 0, bytes = 0;
        for (int step = 0; step < warmSteps + steps; step++)
        {
            bool measured = step >= warmSteps;
            foreach (var t in targets) t.Walk();
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            if (toggle)
                for (int i = 0; i < count; i++) agents[i].Enabled = (step + i) % 2 == 0;
            for (int i = 0; i < count; i++) agents[i].SetDestination(targets[i].Position);
            world.RunFrames(1);
            long t1 = Stopwatch.GetTimestamp();
            if (measured)
            {
                agentTicks += t1 - t0;
                bytes += GC.GetAllocatedBytesForCurrentThread() - a0;
            }
        }
        // The same loop with the agents switched off, to take out the scheduler's and the targets' own cost.
        foreach (var a in agents) a.Enabled = false;
        world.RunFrames(10);
        // (Switching agents that are already off costs nothing worth taking out.)
        for (int step = 0; step < steps; step++)
        {
            foreach (var t in targets) t.Walk();
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < count; i++) agents[i].SetDestination(targets[i].Position);
            world.RunFrames(1);
            baseTicks += Stopwatch.GetTimestamp() - t0;
        }
        World.MakeCurrent();
        double perStep = (agentTicks - baseTicks) * 1e6 / Stopwatch.Frequency / steps;
        return (perStep, bytes, steps);
    }

    public void Dispose() => World.Dispose();

    /// <summary>
    /// A point walking across the map at 3 m/s from one random point to the next. Its whole route is planned
    /// before the run, so the targets' own planning neither costs time nor cools the caches during it.
    /// </summary>
    private sealed class Target
    {
        private readonly List<Vector3> _route = new();
        private int _next = 1;

        public Target(MapRun run, GameRandom random, Vector3 start, float length)
        {
            Position = start;
            _route.Add(start);
            var leg = new List<Vector3>();
            float planned = 0f;
            for (int tries = 0; planned < length && tries < 200; tries++)
            {
                if (!run.Mesh.CalculatePath(_route[^1], run.RandomPoint(random), leg) || leg.Count < 2) continue;
                for (int i = 1; i < leg.Count; i++)
                {
                    planned += Vector3.Distance(_route[^1], leg[i]);
                    _route.Add(leg[i]);
                }
            }
        }

        public Vector3 Position { get; private set; }

        public void Walk()
        {
            float step = 3f * GameTime.FixedStep;
            while (step > 0f && _next < _route.Count)
            {
                var to = _route[_next];
                float d = Vector3.Distance(Position, to);
                if (d <= step)
                {
                    Position = to;
                    step -= d;
                    _next++;
                }
                else
                {
                    Position += (to - Position) * (step / d);
                    step = 0f;
                }
            }
        }
    }
}
