using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Lanfront.Engine.Physics;

/// <summary>
/// The physics of one <see cref="World"/>. It joins the world by itself the first time a collider, body or
/// controller is made there or <see cref="For"/> is asked for it. Each fixed step (before behaviours) it picks up
/// added, moved, switched and removed colliders, steps the dynamic bodies with Jitter2, writes their poses back,
/// and reports contacts and triggers. Queries run on our own exact geometry over a tree of the level colliders.
/// </summary>
public sealed partial class PhysicsWorld : IFrameSystem, IDisposable, ITransformWatcher
{
    [ThreadStatic] private static List<object>? _orphans;

    private readonly World _world;
    private readonly List<ColliderProxy> _colliders = new();
    private readonly List<BodyProxy> _bodies = new();
    private readonly List<ControllerProxy> _controllers = new();
    private readonly List<object> _incoming = new();
    private readonly List<ColliderProxy> _moving = new();
    private readonly List<GroupProxy> _groups = new();
    private readonly List<ColliderProxy> _triggers = new();
    private readonly List<ColliderProxy> _treeMembers = new();
    private readonly AabbTree _staticTree = new();
    private readonly Dictionary<ulong, ColliderProxy> _byShapeId = new();
    private readonly uint[] _ignoreLayers = new uint[32];
    private readonly JWorld _jitter;
    private Vector3[] _treeMins = [];
    private Vector3[] _treeMaxs = [];
    private bool _treeDirty = true;
    private int _nextId;
    private Vector3 _gravity = new(0f, -9.81f, 0f);

    private PhysicsWorld(World world)
    {
        _world = world;
        _jitter = new JWorld();
        _jitter.Gravity = ToJitter(_gravity);
        _jitter.BroadPhaseFilter = new LayerFilter(this);
        // Thrown grenades, dropped boxes: a single substep with a few solver passes holds them well enough.
        _jitter.SubstepCount = 1;
        _jitter.SolverIterations = (6, 2);
        SolverWarmUp.Once();
    }

    /// <summary>Runs before behaviours' fixed steps, so they see this step's poses.</summary>
    public int Order => -50;

    /// <summary>The physics of <paramref name="world"/>, created and added to it on first use.</summary>
    public static PhysicsWorld For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var existing = world.GetSystem<PhysicsWorld>();
        if (existing is not null) return existing;
        var created = new PhysicsWorld(world);
        world.AddSystem(created);
        world.Services.Set(created);
        if (_orphans is { Count: > 0 })
        {
            created._incoming.AddRange(_orphans);
            _orphans.Clear();
        }
        return created;
    }

    /// <summary>Hands a new collider, body or controller to the current world's physics (or keeps it until one exists).</summary>
    internal static void Track(object component)
    {
        var world = World.Current;
        if (world is null)
        {
            (_orphans ??= new List<object>()).Add(component);
            return;
        }
        For(world)._incoming.Add(component);
    }

    /// <summary>Acceleration of falling bodies, m/s².</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            if (!Geometry.IsFinite(value)) return;
            _gravity = value;
            _jitter.Gravity = ToJitter(value);
        }
    }

    /// <summary>Whether queries report triggers when they do not say otherwise.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>How many colliders take part at the moment (level and moving), for tests and diagnostics.</summary>
    public int ActiveColliderCount
    {
        get
        {
            int live = 0;
            foreach (var p in _colliders) if (p.Slot != ColliderSlot.Off) live++;
            return live;
        }
    }

    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if ((uint)layer1 >= 32 || (uint)layer2 >= 32) return;
        if (ignore)
        {
            _ignoreLayers[layer1] |= 1u << layer2;
            _ignoreLayers[layer2] |= 1u << layer1;
        }
        else
        {
            _ignoreLayers[layer1] &= ~(1u << layer2);
            _ignoreLayers[layer2] &= ~(1u << layer1);
        }
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2) =>
        (uint)layer1 < 32 && (uint)layer2 < 32 && (_ignoreLayers[layer1] & (1u << layer2)) != 0;

    internal bool LayersCollide(int a, int b) => !GetIgnoreLayerCollision(a & 31, b & 31);

    /// <summary>One fixed step: pick up changes, simulate, write poses back, report contacts and triggers.</summary>
    public void FixedStep(World world)
    {
        var profile = world.Profile;
        if (!profile.Enabled)
        {
            Sync(fullScan: true);
            StepBodies(GameTime.FixedStep);
            DispatchContacts();
            UpdateTriggers();
            return;
        }
        // Benchmarks see the parts of the step apart.
        var start = profile.Start();
        bool changes = _incoming.Count > 0 || _changed.Count > 0;
        Sync(fullScan: true);
        profile.Add(typeof(PhysicsWorld), changes ? "FixedStep/scan after changes" : "FixedStep/scan", start);
        start = profile.Start();
        StepBodies(GameTime.FixedStep);
        profile.Add(typeof(PhysicsWorld), "FixedStep/bodies", start);
        start = profile.Start();
        DispatchContacts();
        UpdateTriggers();
        profile.Add(typeof(PhysicsWorld), "FixedStep/contacts and triggers", start);
    }

    public void Dispose()
    {
        if (!_jitter.IsDisposed) _jitter.Dispose();
    }

    internal static JVector ToJitter(Vector3 v) => new(v.X, v.Y, v.Z);

    internal static Vector3 ToNumerics(JVector v) => new(v.X, v.Y, v.Z);

    internal static JQuaternion ToJitter(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    internal static Quaternion ToNumerics(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>Rejects Jitter pairs whose layers were told not to collide.</summary>
    private sealed class LayerFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
            if (!owner._byShapeId.TryGetValue(a.ShapeId, out var pa) || !owner._byShapeId.TryGetValue(b.ShapeId, out var pb)) return true;
            return owner.LayersCollide(pa.Layer, pb.Layer);
        }
    }
}
