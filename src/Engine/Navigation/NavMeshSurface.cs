using System.Diagnostics;
using Lanfront.Engine.Physics;

namespace Lanfront.Engine.Navigation;

/// <summary>
/// Bakes a navigation mesh from the static colliders under its object when the object starts, and makes it
/// its world's active mesh while it is enabled. Static means: enabled, solid (not a trigger) and not moved by a
/// dynamic rigid body. A bake is kept for the rest of the process under a hash of the collider set, so the next
/// match on the same level reuses it (each world with search buffers of its own). When the world's
/// <see cref="NavigationWorld.BakedFolder"/> is set, a mesh baked ahead of time is read from the file named after
/// that hash instead of baking; without a good file there it bakes as usual.
/// </summary>
public sealed class NavMeshSurface : Behaviour
{
    private NavigationWorld? _navigation;

    /// <summary>
    /// The folder that holds meshes baked ahead of time, one file per level named by <see cref="NavMeshFile.FileName"/>
    /// of its geometry hash; null to always bake. Set once by the game at start-up; each new world starts with it
    /// (<see cref="NavigationWorld.BakedFolder"/>), and one world changes its own without touching the others.
    /// </summary>
    public static string? BakedFolder { get; set; }

    /// <summary>The walker size and grid to bake for.</summary>
    public NavMeshBuildSettings Settings { get; set; } = new();

    /// <summary>The baked mesh; null before the first bake.</summary>
    public NavMesh? Mesh { get; private set; }

    /// <summary>True when the last bake was taken from the process's cache rather than built.</summary>
    public bool BakedFromCache { get; private set; }

    /// <summary>True when the last bake was read from a file in the world's baked folder rather than built.</summary>
    public bool LoadedFromFile { get; private set; }

    /// <summary>Hash of the colliders and settings of the last bake: the name its file is stored under.</summary>
    public ulong GeometryHash { get; private set; }

    /// <summary>Wall time of the last bake in milliseconds, reading the file when it came from one (near 0 when it came from the cache).</summary>
    public double BakeMilliseconds { get; private set; }

    /// <summary>Forgets every bake kept for the process (editors, the bake tool); tests give their world bakes of its own instead.</summary>
    public static void ClearCache() => NavMeshBakes.Shared.Clear();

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

    /// <summary>Bakes (or takes from the cache or the baked folder) the mesh of the colliders under this object now and makes it active.</summary>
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
        var navigation = NavigationWorld.For(World);
        var settings = Settings.Sanitised();
        ulong key = Hash(shapes, settings);
        GeometryHash = key;
        NavMesh? mesh = null;
        var bakes = navigation.Bakes;
        if (bakes is not null) mesh = bakes.Take(key);
        BakedFromCache = mesh is not null;
        LoadedFromFile = false;
        if (mesh is null)
        {
            mesh = LoadBaked(navigation.BakedFolder, bakes, key);
            LoadedFromFile = mesh is not null;
            mesh ??= NavMeshBuilder.Build(shapes, settings);
            bakes?.Keep(key, mesh);
        }
        Mesh = mesh;
        BakeMilliseconds = watch.Elapsed.TotalMilliseconds;
        if (!BakedFromCache)
            Log.Info($"navigation mesh of '{GameObject.Name}': {mesh.CellCount} cells in {mesh.RegionCount} areas from {shapes.Count} colliders, "
                + (LoadedFromFile ? $"read in {BakeMilliseconds:0.0} ms" : $"{BakeMilliseconds:0} ms"));
        if (IsActiveAndEnabled) Join();
    }

    /// <summary>The mesh in the baked folder's file for <paramref name="key"/>; null (said once per level) when there is none or it does not fit.</summary>
    private NavMesh? LoadBaked(string? folder, NavMeshBakes? bakes, ulong key)
    {
        if (folder is null) return null;
        string path = NavMeshFile.FileName(key);
        string problem;
        try
        {
            path = Path.Combine(folder, path);
            if (!File.Exists(path)) problem = "there is no file for its current geometry";
            else
            {
                using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
                if (NavMeshFile.TryLoad(file, key, out var mesh, out problem)) return mesh;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = "the file cannot be opened: " + ex.Message;
        }
        if (bakes?.FirstReport(key) ?? true) Log.Warn($"baked navigation mesh of '{GameObject.Name}' is missing or stale ({path}: {problem}); baking it now");
        return null;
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
