using System.Numerics;
using System.Runtime.CompilerServices;

namespace Lanfront.Engine.Rendering;

/// <summary>One merged draw of static renderers that share a light behaviour and a patch of ground.</summary>
internal sealed class StaticBatch
{
    /// <summary>The joined geometry, already in world space.</summary>
    public required Mesh Mesh { get; init; }

    /// <summary>Tint of the whole draw: white, as each renderer's colour is already in its vertex colours.</summary>
    public required Rgba Color { get; init; }

    public required bool Emissive { get; init; }

    public required bool CastShadows { get; init; }

    /// <summary>Merged from <see cref="MeshRenderer.FineDetail"/> renderers: left out beyond <see cref="RenderSettings.FineDetailDistance"/>.</summary>
    public required bool Fine { get; init; }

    /// <summary>World box around the batch, for culling.</summary>
    public required Bounds Bounds { get; init; }

    /// <summary>How many renderers went into it (a big renderer cut over several squares counts in each).</summary>
    public required int RendererCount { get; init; }
}

/// <summary>
/// Merges renderers marked <see cref="MeshRenderer.Static"/> into few big meshes: one per light behaviour
/// (emissive or lit, casting or not), fine detail or not, and square of ground of <see cref="CellSize"/> metres, each renderer's
/// colour going into the vertex colours. A map of hundreds of props in dozens of colours costs a draw per
/// square, and the squares are small enough that what is behind the camera is culled. The set is checked each
/// frame (a cheap fingerprint, no allocation) and merged again only when it changed. See-through renderers
/// are left to draw on their own.
/// </summary>
internal sealed class StaticBatcher
{
    /// <summary>Side of the ground squares batches are cut into, in metres.</summary>
    public const float CellSize = 16f;

    private readonly List<StaticBatch> _batches = new();
    private readonly Dictionary<(bool Emissive, bool Cast, bool Fine, int X, int Z), MeshBuilder> _groups = new();
    private readonly Dictionary<(bool Emissive, bool Cast, bool Fine, int X, int Z), int> _counts = new();
    private readonly Dictionary<(bool Emissive, bool Cast, bool Fine, int X, int Z), List<int>> _split = new();
    private readonly Dictionary<int, int> _remap = new();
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
            hash.Add(r.FineDetail);
            var m = r.Transform.LocalToWorld;
            hash.Add(m.M11); hash.Add(m.M12); hash.Add(m.M13);
            hash.Add(m.M21); hash.Add(m.M22); hash.Add(m.M23);
            hash.Add(m.M31); hash.Add(m.M32); hash.Add(m.M33);
            hash.Add(m.M41); hash.Add(m.M42); hash.Add(m.M43);
        }
        hash.Add(n);
        return hash.ToHashCode();
    }

    private static (bool Emissive, bool Cast, bool Fine, int X, int Z) Key(MeshRenderer r, Vector3 at) =>
        (r.Emissive, r.CastShadows, r.FineDetail, (int)MathF.Floor(at.X / CellSize), (int)MathF.Floor(at.Z / CellSize));

    private MeshBuilder Builder((bool Emissive, bool Cast, bool Fine, int X, int Z) key)
    {
        if (!_groups.TryGetValue(key, out var builder))
        {
            builder = new MeshBuilder();
            _groups[key] = builder;
        }
        return builder;
    }

    private void SplitIntoSquares(MeshRenderer r, Matrix4x4 world)
    {
        var mesh = r.Mesh!;
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        _split.Clear();
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            var centre = Vector3.Transform((v[idx[t]] + v[idx[t + 1]] + v[idx[t + 2]]) / 3f, world);
            var key = Key(r, centre);
            if (!_split.TryGetValue(key, out var list))
            {
                list = new List<int>();
                _split[key] = list;
            }
            list.Add(t);
        }
        foreach (var (key, triangles) in _split)
        {
            Builder(key).AddTriangles(mesh, world, r.Color, triangles, _remap);
            _counts[key] = _counts.GetValueOrDefault(key) + 1;
        }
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
            var mesh = r.Mesh!;
            var world = r.Transform.LocalToWorld;
            var box = mesh.Bounds.Transformed(world);
            if (MathF.Max(box.Size.X, box.Size.Z) > CellSize)
            {
                // A big mesh (a whole map's worth of details joined by its builder) is cut up by squares
                // too, triangle by triangle, or it could never be culled.
                SplitIntoSquares(r, world);
                continue;
            }
            var key = Key(r, box.Center);
            // The renderer's colour multiplies its vertex colours, as the tint would when drawn alone.
            Builder(key).Add(mesh, world, r.Color);
            _counts[key] = _counts.GetValueOrDefault(key) + 1;
        }
        foreach (var (key, builder) in _groups)
        {
            if (builder.VertexCount == 0) continue;
            var mesh = builder.Build("Static batch");
            _batches.Add(new StaticBatch
            {
                Mesh = mesh,
                Color = Rgba.White,
                Emissive = key.Emissive,
                CastShadows = key.Cast,
                Fine = key.Fine,
                Bounds = mesh.Bounds,
                RendererCount = _counts[key],
            });
        }
        // Builders of squares that emptied out are dropped so a changing map does not hoard memory.
        foreach (var key in _groups.Keys.Where(k => !_counts.ContainsKey(k)).ToList()) _groups.Remove(key);
    }
}
