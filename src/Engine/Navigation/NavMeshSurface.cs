using System.Diagnostics;
using Lanfront.Engine.Physics;

namespace Lanfront.Engine.Navigation;

/// <summary>
/// Bakes a navigation mesh from the static colliders under its object when the object starts, and makes it
/// its world's active mesh while it is enabled. Static means: enabled, solid (not a trigger) and not moved by a
/// dynamic rigid body. A bake is kept for the rest of the process under a hash of the collider set, so the next
/// match on the same level reuses it.
/// </summary>
public sealed class NavMeshSurface : Behaviour
{
    private const int CacheLimit = 4;

    private static readonly Dictionary<ulong, NavMesh> Cache = new();
    private static readonly Queue<ulong> CacheOrder = new();
    private static readonly object CacheLock = new();

    private NavigationWorld? _navigation;

    /// <summary>The walker size and grid to bake for.</summary>
    public NavMeshBuildSettings Settings { get; set; } = new();

    /// <summary>The baked mesh; null before the first bake.</summary>
    public NavMesh? Mesh { get; private set; }

    /// <summary>True when the last bake was taken from the process's cache rather than built.</summary>
    public bool BakedFromCache { get; private set; }

    /// <summary>Wall time of the last bake in milliseconds (near 0 when it came from the cache).</summary>
    public double BakeMilliseconds { get; private set; }

    /// <summary>Forgets every cached bake (tests, editors).</summary>
    public static void ClearCache()
    {
        lock (CacheLock)
        {
            Cache.Clear();
            CacheOrder.Clear();
        }
    }

    protected override void OnEnable()
    {
        if (Mesh is not null) Join();
    }

    protected override void Start()
    {
        if (Mesh is null) Bake();
    }

    protected override void OnDisable() => Leave();

    protected override void OnDestroy() => Leave();

    /// <summary>Bakes (or takes from the cache) the mesh of the colliders under this object now and makes it active.</summary>
    public void Bake()
    {
        var watch = Stopwatch.StartNew();
        var shapes = new List<WorldShape>();
        foreach (var c in GameObject.GetComponentsInChildren<Collider>())
        {
            if (!c.Enabled || c.IsTrigger || c.IsDestroyed) continue;
            var body = c.AttachedRigidbody;
            if (body is not null && !body.IsKinematic) continue;
            var shape = c.BuildShape(c.Transform.LocalToWorld);
            if (!shape.IsEmpty) shapes.Add(shape);
        }
        var settings = Settings.Sanitised();
        ulong key = Hash(shapes, settings);
        NavMesh? mesh;
        lock (CacheLock) Cache.TryGetValue(key, out mesh);
        BakedFromCache = mesh is not null;
        if (mesh is null)
        {
            mesh = NavMeshBuilder.Build(shapes, settings);
            lock (CacheLock)
            {
                if (Cache.TryAdd(key, mesh))
                {
                    CacheOrder.Enqueue(key);
                    while (CacheOrder.Count > CacheLimit) Cache.Remove(CacheOrder.Dequeue());
                }
            }
        }
        Mesh = mesh;
        BakeMilliseconds = watch.Elapsed.TotalMilliseconds;
        if (!BakedFromCache)
            Log.Info($"navigation mesh of '{GameObject.Name}': {mesh.CellCount} cells in {mesh.RegionCount} areas from {shapes.Count} colliders, {BakeMilliseconds:0} ms");
        if (IsActiveAndEnabled) Join();
    }

    private void Join()
    {
        var world = World.Current;
        if (world is null || Mesh is null) return;
        _navigation = NavigationWorld.For(world);
        _navigation.Register(this);
    }

    private void Leave()
    {
        _navigation?.Unregister(this);
        _navigation = null;
    }

    /// <summary>FNV-1a over every number that shapes the bake: cheap next to baking, and any moved collider changes it.</summary>
    private static ulong Hash(List<WorldShape> shapes, NavMeshBuildSettings s)
    {
        ulong h = 14695981039346656037UL;
        void Add(float v)
        {
            h ^= BitConverter.SingleToUInt32Bits(v);
            h *= 1099511628211UL;
        }
        void AddVector(System.Numerics.Vector3 v)
        {
            Add(v.X);
            Add(v.Y);
            Add(v.Z);
        }
        Add(s.AgentRadius);
        Add(s.AgentHeight);
        Add(s.MaxSlope);
        Add(s.StepHeight);
        Add(s.CellSize);
        Add(shapes.Count);
        foreach (var shape in shapes)
        {
            Add((float)shape.Kind);
            AddVector(shape.Min);
            AddVector(shape.Max);
            AddVector(shape.Center);
            AddVector(shape.AxisX);
            AddVector(shape.AxisY);
            AddVector(shape.HalfExtents);
            Add(shape.Radius);
            if (shape.Triangles is { } t)
            {
                Add(t.Count);
                for (int i = 0; i < t.Count; i++)
                {
                    AddVector(t.A(i));
                    AddVector(t.B(i));
                    AddVector(t.C(i));
                }
            }
        }
        return h;
    }
}
