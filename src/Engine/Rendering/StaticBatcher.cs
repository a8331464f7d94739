using System.Numerics;
using System.Runtime.CompilerServices;

namespace Lanfront.Engine.Rendering;

/// <summary>One merged draw of static renderers that share a look and a patch of ground.</summary>
internal sealed class StaticBatch
{
    /// <summary>The joined geometry, already in world space.</summary>
    public required Mesh Mesh { get; init; }

    public required Rgba Color { get; init; }

    public required bool Emissive { get; init; }

    public required bool CastShadows { get; init; }

    /// <summary>World box around the batch, for culling.</summary>
    public required Bounds Bounds { get; init; }

    /// <summary>How many renderers went into it.</summary>
    public required int RendererCount { get; init; }
}

/// <summary>
/// Merges renderers marked <see cref="MeshRenderer.Static"/> into few big meshes: one per colour, light
/// behaviour and square of ground of <see cref="CellSize"/> metres, so a map of hundreds of props costs a
/// handful of draws and can still be culled by area. The set is checked each frame (a cheap fingerprint, no
/// allocation) and merged again only when it changed. See-through renderers are left to draw on their own.
/// </summary>
internal sealed class StaticBatcher
{
    /// <summary>Side of the ground squares batches are cut into, in metres.</summary>
    public const float CellSize = 40f;

    private readonly List<StaticBatch> _batches = new();
    private readonly Dictionary<(Rgba Color, bool Emissive, bool Cast, int X, int Z), MeshBuilder> _groups = new();
    private readonly Dictionary<(Rgba Color, bool Emissive, bool Cast, int X, int Z), int> _counts = new();
    private int _fingerprint;
    private bool _built;

    public IReadOnlyList<StaticBatch> Batches => _batches;

    /// <summary>Bumped by each merge.</summary>
    public int Generation { get; private set; }

    /// <summary>Whether a static renderer can go into a batch (opaque, with triangles).</summary>
    public static bool CanBatch(MeshRenderer r) => r.Static && r.Mesh is { TriangleCount: > 0 } && r.Color.A >= 0.999f;

    /// <summary>Merges <paramref name="renderers"/> (the batchable ones among them) again if they changed since the last call; true when it merged.</summary>
    public bool Update(IReadOnlyList<MeshRenderer> renderers)
    {
        int fingerprint = Fingerprint(renderers);
        if (_built && fingerprint == _fingerprint) return false;
        _fingerprint = fingerprint;
        _built = true;
        Rebuild(renderers);
        Generation++;
        return true;
    }

    private static int Fingerprint(IReadOnlyList<MeshRenderer> renderers)
    {
        var hash = new HashCode();
        int n = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!CanBatch(r)) continue;
            n++;
            hash.Add(RuntimeHelpers.GetHashCode(r));
            hash.Add(r.Mesh!.Id);
            hash.Add(r.Mesh.Version);
            hash.Add(r.Color);
            hash.Add(r.Emissive);
            hash.Add(r.CastShadows);
            var m = r.Transform.LocalToWorld;
            hash.Add(m.M11); hash.Add(m.M12); hash.Add(m.M13);
            hash.Add(m.M21); hash.Add(m.M22); hash.Add(m.M23);
            hash.Add(m.M31); hash.Add(m.M32); hash.Add(m.M33);
            hash.Add(m.M41); hash.Add(m.M42); hash.Add(m.M43);
        }
        hash.Add(n);
        return hash.ToHashCode();
    }

    private void Rebuild(IReadOnlyList<MeshRenderer> renderers)
    {
        _batches.Clear();
        foreach (var b in _groups.Values) b.Clear();
        _counts.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!CanBatch(r)) continue;
            var world = r.Transform.LocalToWorld;
            var centre = Vector3.Transform(r.Mesh!.Bounds.Center, world);
            var key = (r.Color, r.Emissive, r.CastShadows, (int)MathF.Floor(centre.X / CellSize), (int)MathF.Floor(centre.Z / CellSize));
            if (!_groups.TryGetValue(key, out var builder))
            {
                builder = new MeshBuilder();
                _groups[key] = builder;
            }
            // Vertex colours stay as they are; the batch's colour is the shared tint.
            builder.Add(r.Mesh, world);
            _counts[key] = _counts.GetValueOrDefault(key) + 1;
        }
        foreach (var (key, builder) in _groups)
        {
            if (builder.VertexCount == 0) continue;
            var mesh = builder.Build("Static batch");
            _batches.Add(new StaticBatch
            {
                Mesh = mesh,
                Color = key.Color,
                Emissive = key.Emissive,
                CastShadows = key.Cast,
                Bounds = mesh.Bounds,
                RendererCount = _counts[key],
            });
        }
        // Builders of squares that emptied out are dropped so a changing map does not hoard memory.
        foreach (var key in _groups.Keys.Where(k => !_counts.ContainsKey(k)).ToList()) _groups.Remove(key);
    }
}
