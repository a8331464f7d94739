namespace Lanfront.Engine.Navigation;

/// <summary>
/// Bakes kept under the hash of their geometry, so the next world on the same level takes the mesh instead of
/// baking it again; <see cref="Shared"/> serves the whole process. Safe to use from worlds on several threads:
/// each taker gets its own <see cref="NavMesh.Share"/> of a kept mesh. Keeps the last few levels only.
/// </summary>
public sealed class NavMeshBakes
{
    private const int Limit = 4;

    private readonly Dictionary<ulong, NavMesh> _meshes = new();
    private readonly Queue<ulong> _order = new();
    private readonly HashSet<ulong> _reported = new();
    private readonly object _gate = new();

    /// <summary>The process's bakes, which every world uses unless it is given others (tests, the bake tool).</summary>
    public static NavMeshBakes Shared { get; } = new();

    /// <summary>A mesh of its own over the kept bake of <paramref name="key"/>; null when there is none.</summary>
    public NavMesh? Take(ulong key)
    {
        lock (_gate) return _meshes.TryGetValue(key, out var kept) ? kept.Share() : null;
    }

    /// <summary>Keeps a copy of <paramref name="mesh"/> under <paramref name="key"/> (the first one kept stays).</summary>
    public void Keep(ulong key, NavMesh mesh)
    {
        var copy = mesh.Share();
        lock (_gate)
        {
            if (!_meshes.TryAdd(key, copy)) return;
            _order.Enqueue(key);
            while (_order.Count > Limit) _meshes.Remove(_order.Dequeue());
        }
    }

    /// <summary>True the first time a problem with <paramref name="key"/>'s baked file is to be said.</summary>
    public bool FirstReport(ulong key)
    {
        lock (_gate) return _reported.Add(key);
    }

    /// <summary>Forgets every kept bake and every problem said.</summary>
    public void Clear()
    {
        lock (_gate)
        {
            _meshes.Clear();
            _order.Clear();
            _reported.Clear();
        }
    }
}
