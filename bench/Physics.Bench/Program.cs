/*
 * Times physics queries against a seeded scene of boxes and walkers, passing each query as a
 * delegate to Report, which prints the median and 95th percentile per call. The scene is built and
 * stepped before any query runs. Origins, directions and result buffers are filled once and shared
 * by the lambdas, so making them stays out of the timings. A last loop counts the bytes that ray
 * casts allocate on this thread.
 */
using System.Diagnostics;
using System.Numerics;
using Lanfront.Engine;
using Lanfront.Engine.Physics;

// Costs of the queries a match makes every step, against a level of about 500 boxes.
// Run: dotnet run -c Release --project bench/Physics.Bench
using var world = new World(7);
world.Scenes.Register(new SceneDefinition("bench", 0, _ => { }));
world.Scenes.LoadNow(0);
var random = new GameRandom(7);
var floor = new GameObject("floor");
floor.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
// Half the floor's height of 1, so its top face lies at y = 0.
floor.Transform.Position = new Vector3(0, -0.5f, 0);
for (int i = 0; i < 500; i++)
{
    var box = new GameObject("box" + i);
    box.Transform.Position = new Vector3(random.Range(-95f, 95f), random.Range(0.5f, 4f), random.Range(-95f, 95f));
    box.Transform.LocalEulerAngles = new Vector3(0, random.Range(0f, 360f), 0);
    box.AddComponent<BoxCollider>().Size = new Vector3(random.Range(0.5f, 4f), random.Range(0.5f, 4f), random.Range(0.5f, 4f));
}
var walkers = new CharacterController[10];
for (int i = 0; i < walkers.Length; i++)
{
    var go = new GameObject("walker" + i);
    go.Transform.Position = new Vector3(random.Range(-80f, 80f), 0.05f, random.Range(-80f, 80f));
    walkers[i] = go.AddComponent<CharacterController>();
}
world.RunFrames(3);

// The length must stay a power of two matching the & 255 masks: call 256 wraps to entry 0.
var origins = new Vector3[256];
var directions = new Vector3[256];
for (int i = 0; i < origins.Length; i++)
{
    origins[i] = new Vector3(random.Range(-90f, 90f), random.Range(0.5f, 2f), random.Range(-90f, 90f));
    float a = random.Range(0f, MathF.Tau);
    directions[i] = Vector3.Normalize(new Vector3(MathF.Cos(a), random.Range(-0.2f, 0.2f), MathF.Sin(a)));
}
var hits = new RaycastHit[16];
var overlaps = new Collider[32];

Report("ray cast, 100 m", 200_000, i => Physics.Raycast(origins[i & 255], directions[i & 255], out _, 100f));
Report("ray cast, 20 m", 200_000, i => Physics.Raycast(origins[i & 255], directions[i & 255], out _, 20f));
Report("all hits along 100 m", 100_000, i => Physics.RaycastNonAlloc(new Ray(origins[i & 255], directions[i & 255]), hits, 100f, Physics.AllLayers));
Report("sphere cast r 0.3, 30 m", 100_000, i => Physics.SphereCast(origins[i & 255], 0.3f, directions[i & 255], out _, 30f, Physics.AllLayers));
Report("overlap sphere r 2", 100_000, i => Physics.OverlapSphereNonAlloc(origins[i & 255], 2f, overlaps, Physics.AllLayers));
// Moves persist, so each walker starts where its previous call left it.
Report("controller move 0.1 m", 50_000, i => walkers[i % walkers.Length].Move(directions[i & 255] * 0.1f + new Vector3(0, -0.05f, 0)));

for (int round = 0; round < 3; round++)
{
    long before = GC.GetAllocatedBytesForCurrentThread();
    // Called directly, because Report's delegate returns object and would box every bool into the
    // count.
    for (int i = 0; i < 10_000; i++) Physics.Raycast(origins[i & 255], directions[i & 255], out _, 100f);
    Console.WriteLine($"allocated over 10,000 ray casts (round {round + 1}): {GC.GetAllocatedBytesForCurrentThread() - before} bytes");
}

static void Report(string name, int count, Func<int, object> op)
{
    // An untimed tenth keeps JIT compilation and cold caches out of the samples.
    for (int i = 0; i < count / 10; i++) op(i);
    var samples = new double[20];
    // 200,000 calls give 10,000 per sample; count must be at least 20.
    int per = count / samples.Length;
    for (int s = 0; s < samples.Length; s++)
    {
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < per; i++) op(s * per + i);
        samples[s] = sw.Elapsed.TotalMilliseconds * 1000.0 / per;
    }
    Array.Sort(samples);
    // With 20 sorted samples these read indexes 10 and 19, the latter being the slowest.
    Console.WriteLine($"{name,-26} median {samples[samples.Length / 2]:F2} µs   p95 {samples[(int)(samples.Length * 0.95)]:F2} µs");
}
