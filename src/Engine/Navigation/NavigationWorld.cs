using System.Numerics;

namespace Lanfront.Engine.Navigation;

/// <summary>
/// The navigation of one <see cref="World"/>: which baked mesh is active there and which agents walk on it.
/// It joins the world the first time it is asked for (<see cref="For"/>). Each fixed step, before behaviours,
/// it files the agents' positions in a coarse grid so each agent finds its neighbours for separation cheaply.
/// </summary>
public sealed class NavigationWorld : IFrameSystem
{
    private const int BucketCount = 1024;
    private const float BucketSize = 2f;

    private readonly List<NavMeshSurface> _surfaces = new();
    private readonly List<NavMeshAgent> _agents = new(64);
    private readonly int[] _bucketHead = new int[BucketCount];
    private Filed[] _filed = new Filed[64];
    private int _filedCount;
    private float _maxRadius;
    private NavMesh? _override;

    private NavigationWorld() { }

    /// <summary>After physics, before behaviours' fixed steps.</summary>
    public int Order => -40;

    /// <summary>The navigation of <paramref name="world"/>, created and added to it on first use.</summary>
    public static NavigationWorld For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var existing = world.Services.Get<NavigationWorld>();
        if (existing is not null) return existing;
        var created = new NavigationWorld();
        world.AddSystem(created);
        world.Services.Set(created);
        return created;
    }

    /// <summary>
    /// The folder this world's surfaces read meshes baked ahead of time from; null always bakes. Starts as the
    /// process's default, <see cref="NavMeshSurface.BakedFolder"/>.
    /// </summary>
    public string? BakedFolder { get; set; } = NavMeshSurface.BakedFolder;

    /// <summary>
    /// Where surfaces here take a bake of the same geometry from and keep theirs: the process's
    /// <see cref="NavMeshBakes.Shared"/> unless set; null bakes (or reads) anew every time and keeps nothing.
    /// </summary>
    public NavMeshBakes? Bakes { get; set; } = NavMeshBakes.Shared;

    /// <summary>The navigation of <paramref name="world"/> if it has any yet, without creating it.</summary>
    public static NavigationWorld? Find(World? world) => world?.Services.Get<NavigationWorld>();

    /// <summary>
    /// The mesh agents walk on: one set with <see cref="SetMesh"/>, else that of the last surface that baked and is
    /// still there; null when there is none.
    /// </summary>
    public NavMesh? Mesh => _override ?? (_surfaces.Count > 0 ? _surfaces[^1].Mesh : null);

    /// <summary>Uses <paramref name="mesh"/> as the world's mesh whatever surfaces there are; null goes back to the surfaces'.</summary>
    public void SetMesh(NavMesh? mesh) => _override = mesh;

    /// <summary>The agents enabled in this world, in the order they were enabled.</summary>
    public IReadOnlyList<NavMeshAgent> Agents => _agents;

    internal void Register(NavMeshSurface surface)
    {
        _surfaces.Remove(surface);
        _surfaces.Add(surface);
    }

    internal void Unregister(NavMeshSurface surface) => _surfaces.Remove(surface);

    internal void Add(NavMeshAgent agent)
    {
        if (agent.Slot >= 0) return;
        agent.Slot = _agents.Count;
        _agents.Add(agent);
        if (_filed.Length < _agents.Count) Array.Resize(ref _filed, _filed.Length * 2);
    }

    internal void Remove(NavMeshAgent agent)
    {
        int slot = agent.Slot;
        if (slot < 0 || slot >= _agents.Count || _agents[slot] != agent) return;
        // Agents toggle often: swap the last one into the gap rather than shifting the list.
        int last = _agents.Count - 1;
        if (slot != last)
        {
            _agents[slot] = _agents[last];
            _agents[slot].Slot = slot;
        }
        _agents.RemoveAt(last);
        agent.Slot = -1;
    }

    /// <summary>Files every agent's position by bucket for this step's separation.</summary>
    public void FixedStep(World world)
    {
        Array.Fill(_bucketHead, -1);
        Array.Clear(_filed, _agents.Count, _filedCount > _agents.Count ? _filedCount - _agents.Count : 0);
        _filedCount = _agents.Count;
        _maxRadius = 0f;
        for (int i = 0; i < _agents.Count; i++)
        {
            var agent = _agents[i];
            var p = agent.Position;
            float r = agent.Radius;
            _maxRadius = MathF.Max(_maxRadius, r);
            int b = Bucket((int)MathF.Floor(p.X / BucketSize), (int)MathF.Floor(p.Z / BucketSize));
            _filed[i] = new Filed { Agent = agent, Position = p, Radius = r, Next = _bucketHead[b] };
            _bucketHead[b] = i;
        }
    }

    private static int Bucket(int bx, int bz) => (int)((uint)(bx * 73856093 ^ bz * 19349663) % BucketCount);

    /// <summary>
    /// A push away from the agents overlapping <paramref name="self"/> standing at <paramref name="at"/>, as
    /// filed at the start of this step: half the overlap with each, on the same floor only.
    /// </summary>
    internal Vector3 Separation(NavMeshAgent self, Vector3 at, float radius)
    {
        if (_filedCount < 2) return Vector3.Zero;
        var push = Vector3.Zero;
        // Only the buckets the reach of this agent overlaps: usually one, at most four.
        float reach = radius + _maxRadius;
        int x0 = (int)MathF.Floor((at.X - reach) / BucketSize), x1 = (int)MathF.Floor((at.X + reach) / BucketSize);
        int z0 = (int)MathF.Floor((at.Z - reach) / BucketSize), z1 = (int)MathF.Floor((at.Z + reach) / BucketSize);
        if (x1 - x0 > 1 || z1 - z0 > 1)
        {
            // An agent wider than a bucket: look round its own bucket only.
            x0 = x1 = (int)MathF.Floor(at.X / BucketSize);
            z0 = z1 = (int)MathF.Floor(at.Z / BucketSize);
            x0--; x1++; z0--; z1++;
        }
        for (int bz = z0; bz <= z1; bz++)
        {
            for (int bx = x0; bx <= x1; bx++)
            {
                int bucket = Bucket(bx, bz);
                for (int j = _bucketHead[bucket]; j >= 0; j = _filed[j].Next)
                {
                    ref readonly var entry = ref _filed[j];
                    var other = entry.Agent;
                    if (other == self || other is null || other.Slot < 0) continue;
                    var q = entry.Position;
                    if (MathF.Abs(q.Y - at.Y) > 1f) continue;
                    float dx = at.X - q.X, dz = at.Z - q.Z;
                    float min = radius + entry.Radius;
                    float d2 = dx * dx + dz * dz;
                    if (d2 >= min * min) continue;
                    float d = MathF.Sqrt(d2);
                    float overlap = (min - d) * 0.5f;
                    if (d < 1e-4f)
                    {
                        // Exactly on top of each other: the later one steps aside along X, the other along −X.
                        dx = j < self.Slot ? 1f : -1f;
                        dz = 0f;
                        d = 1f;
                    }
                    push.X += dx / d * overlap;
                    push.Z += dz / d * overlap;
                }
            }
        }
        return push;
    }

    /// <summary>One agent as filed at the start of the step: where it stood, how wide it is, the next in its bucket.</summary>
    private struct Filed
    {
        public NavMeshAgent? Agent;
        public Vector3 Position;
        public float Radius;
        public int Next;
    }
}
