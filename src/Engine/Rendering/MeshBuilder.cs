using System.Numerics;

namespace Lanfront.Engine.Rendering;

/// <summary>
/// Joins meshes into one: each part is placed with its own transform and optionally coloured. Content builds
/// characters, weapons and props this way from primitives, so each ends up as a single draw.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Rgba> _colors = new();
    private readonly List<int> _indices = new();
    private bool _hasColors;

    public int VertexCount => _vertices.Count;

    public int TriangleCount => _indices.Count / 3;

    /// <summary>Adds <paramref name="part"/> moved by <paramref name="transform"/>; <paramref name="color"/> multiplies its vertex colours.</summary>
    public MeshBuilder Add(Mesh part, Matrix4x4 transform, Rgba? color = null)
    {
        ArgumentNullException.ThrowIfNull(part);
        int baseIndex = _vertices.Count;
        Matrix4x4.Invert(transform, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        if (color is not null || part.Colors is not null) EnsureColors();
        var tint = color ?? Rgba.White;
        for (int i = 0; i < part.Vertices.Length; i++)
        {
            _vertices.Add(Vector3.Transform(part.Vertices[i], transform));
            var n = Vector3.TransformNormal(part.Normals[i], normalMatrix);
            _normals.Add(n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY);
            if (_hasColors) _colors.Add((part.Colors?[i] ?? Rgba.White) * tint);
        }
        // A mirroring transform turns the triangles inside out; swap two corners to keep them facing outward.
        bool mirrored = transform.GetDeterminant() < 0f;
        var idx = part.Indices;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            _indices.Add(baseIndex + idx[t]);
            _indices.Add(baseIndex + (mirrored ? idx[t + 2] : idx[t + 1]));
            _indices.Add(baseIndex + (mirrored ? idx[t + 1] : idx[t + 2]));
        }
        return this;
    }

    /// <summary>
    /// Adds only some triangles of <paramref name="part"/> (each given by the index of its first corner in
    /// <see cref="Mesh.Indices"/>), moved by <paramref name="transform"/>, with just the vertices they use.
    /// </summary>
    internal MeshBuilder AddTriangles(Mesh part, Matrix4x4 transform, Rgba? color, List<int> triangleStarts, Dictionary<int, int> remap)
    {
        remap.Clear();
        Matrix4x4.Invert(transform, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        if (color is not null || part.Colors is not null) EnsureColors();
        var tint = color ?? Rgba.White;
        bool mirrored = transform.GetDeterminant() < 0f;
        var idx = part.Indices;
        foreach (int t in triangleStarts)
        {
            int a = Vertex(idx[t]), b = Vertex(idx[t + 1]), c = Vertex(idx[t + 2]);
            _indices.Add(a);
            _indices.Add(mirrored ? c : b);
            _indices.Add(mirrored ? b : c);
        }
        return this;

        int Vertex(int source)
        {
            if (remap.TryGetValue(source, out int at)) return at;
            at = _vertices.Count;
            remap[source] = at;
            _vertices.Add(Vector3.Transform(part.Vertices[source], transform));
            var n = Vector3.TransformNormal(part.Normals[source], normalMatrix);
            _normals.Add(n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY);
            if (_hasColors) _colors.Add((part.Colors?[source] ?? Rgba.White) * tint);
            return at;
        }
    }

    /// <summary>Adds <paramref name="part"/> scaled, turned and moved, in that order (as a transform does).</summary>
    public MeshBuilder Add(Mesh part, Vector3 position, Quaternion rotation, Vector3 scale, Rgba? color = null) =>
        Add(part, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), color);

    /// <summary>Adds <paramref name="part"/> moved to <paramref name="position"/>, with Euler angles in degrees.</summary>
    public MeshBuilder Add(Mesh part, Vector3 position, Vector3 eulerDegrees, Rgba? color = null) =>
        Add(part, position, MathUtil.FromEuler(eulerDegrees), Vector3.One, color);

    /// <summary>Adds <paramref name="part"/> moved to <paramref name="position"/>.</summary>
    public MeshBuilder Add(Mesh part, Vector3 position, Rgba? color = null) =>
        Add(part, Matrix4x4.CreateTranslation(position), color);

    /// <summary>Adds a box of <paramref name="size"/> centred at <paramref name="position"/>.</summary>
    public MeshBuilder AddBox(Vector3 position, Vector3 size, Rgba? color = null) => Add(Mesh.Box(size), position, color);

    /// <summary>The joined mesh. The builder can go on adding and build again.</summary>
    public Mesh Build(string name = "Built")
    {
        return new Mesh(name, _vertices.ToArray(), _normals.ToArray(), _indices.ToArray(), _hasColors ? _colors.ToArray() : null);
    }

    public void Clear()
    {
        _vertices.Clear();
        _normals.Clear();
        _colors.Clear();
        _indices.Clear();
        _hasColors = false;
    }

    private void EnsureColors()
    {
        if (_hasColors) return;
        _hasColors = true;
        // Parts added before the first coloured one were white.
        for (int i = _colors.Count; i < _vertices.Count; i++) _colors.Add(Rgba.White);
    }
}
