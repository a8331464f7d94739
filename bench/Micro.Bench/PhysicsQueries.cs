/*
 * Times single physics queries and controller moves against a generated level. Setup builds the
 * floor, boxes and walkers in an otherwise empty world, runs three frames, then fills the tables
 * of ray origins and directions. Each benchmark takes an index from Next and makes one call with
 * that entry. The rays stay fixed, but the walkers keep the positions their moves leave them in.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lanfront.Engine;
using Lanfront.Engine.Physics;

namespace Lanfront.MicroBench;

/// <summary>The queries a match makes every step, against a level of 500 turned boxes on a 200 m floor.</summary>
[MemoryDiagnoser]
public class PhysicsQueries
{
    /// <summary>
    /// Must stay a power of two, because Next wraps with a mask: after 255, 256 &amp; 255 gives 0.
    /// </summary>
    private const int Points = 256;

    private readonly Vector3[] _origins = new Vector3[Points];
    private readonly Vector3[] _directions = new Vector3[Points];
    /// <summary>
    /// The result buffers are created once and overwritten by later calls, so their own allocation
    /// stays out of the memory figures.
    /// </summary>
    private readonly RaycastHit[] _hits = new RaycastHit[16];
    private readonly Collider[] _overlaps = new Collider[32];
    private readonly CharacterController[] _walkers = new CharacterController[10];
    private World _world = null!;
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(7);
        _world.Scenes.Register(new SceneDefinition("bench", 0, _ => { }));
        _world.Scenes.LoadNow(0);
        // One seeded generator supplies the boxes, walkers and rays in turn. Adding, removing or
        // reordering a draw changes the values after it, and with them the level being measured.
        var random = new GameRandom(7);
        var floor = new GameObject("floor");
        floor.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
        // The floor is 1 m thick, so a centre at -0.5 puts its top at height 0.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        for (int i = 0; i < 500; i++)
        {
            var box = new GameObject("box" + i);
            box.Transform.Position = new Vector3(random.Range(-95f, 95f), random.Range(0.5f, 4f), random.Range(-95f, 95f));
            box.Transform.LocalEulerAngles = new Vector3(0, random.Range(0f, 360f), 0);
            box.AddComponent<BoxCollider>().Size = new Vector3(random.Range(0.5f, 4f), random.Range(0.5f, 4f), random.Range(0.5f, 4f));
        }
        for (int i = 0; i < _walkers.Length; i++)
        {
            var go = new GameObject("walker" + i);
            go.Transform.Position = new Vector3(random.Range(-80f, 80f), 0.05f, random.Range(-80f, 80f));
            _walkers[i] = go.AddComponent<CharacterController>();
        }
        _world.RunFrames(3);
        for (int i = 0; i < Points; i++)
        {
            _origins[i] = new Vector3(random.Range(-90f, 90f), random.Range(0.5f, 2f), random.Range(-90f, 90f));
            float a = random.Range(0f, MathF.Tau);
            // The horizontal part has length 1 before normalising, so the vector can't be zero,
            // and a slope of at most 0.2 keeps rays within about 11 degrees of level.
            _directions[i] = Vector3.Normalize(new Vector3(MathF.Cos(a), random.Range(-0.2f, 0.2f), MathF.Sin(a)));
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    // Each call takes the next of the fixed rays, so one figure covers open ground, near walls and long misses.
    private int Next() => _next = (_next + 1) & (Points - 1);

    [Benchmark(Description = "ray cast, 100 m")]
    public bool Raycast100()
    {
        int i = Next();
        return Physics.Raycast(_origins[i], _directions[i], out _, 100f);
    }

    [Benchmark(Description = "ray cast, 20 m")]
    public bool Raycast20()
    {
        int i = Next();
        return Physics.Raycast(_origins[i], _directions[i], out _, 20f);
    }

    [Benchmark(Description = "all hits along 100 m")]
    public int RaycastAll100()
    {
        int i = Next();
        return Physics.RaycastNonAlloc(new Ray(_origins[i], _directions[i]), _hits, 100f, Physics.AllLayers);
    }

    [Benchmark(Description = "sphere cast r 0.3, 30 m")]
    public bool SphereCast30()
    {
        int i = Next();
        return Physics.SphereCast(_origins[i], 0.3f, _directions[i], out _, 30f, Physics.AllLayers);
    }

    [Benchmark(Description = "overlap sphere r 2")]
    public int OverlapSphere2()
    {
        int i = Next();
        return Physics.OverlapSphereNonAlloc(_origins[i], 2f, _overlaps, Physics.AllLayers);
    }

    [Benchmark(Description = "controller move 0.1 m")]
    public CollisionFlags ControllerMove()
    {
        int i = Next();
        // The downward 0.05 outweighs the ray's own rise, at most about 0.02 after scaling by 0.1,
        // so each requested move presses towards the floor.
        return _walkers[i % _walkers.Length].Move(_directions[i] * 0.1f + new Vector3(0, -0.05f, 0));
    }
}
