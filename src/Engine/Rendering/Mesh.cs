using System.Numerics;

namespace Lanfront.Engine.Rendering;

/// <summary>
/// Triangle geometry in the object's own space: positions, unit normals, optional per-vertex colours and
/// counter-clockwise (seen from outside) triangles. Right-handed, y up, forward -Z, like <see cref="Transform"/>.
/// The window uploads a mesh once and again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh
{
    private static int _nextId;

    /// <summary>Creates a mesh; throws <see cref="ArgumentException"/> when the arrays do not fit together.</summary>
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, int[] indices, Rgba[]? colors = null)
    {
        Name = name;
        Id = Interlocked.Increment(ref _nextId);
        Vertices = vertices;
        Normals = normals;
        Indices = indices;
        Colors = colors;
        Validate(vertices, normals, indices, colors);
        Bounds = Bounds.FromPoints(vertices);
    }

    /// <summary>Unique for the process; the window keys its uploaded copies by it.</summary>
    public int Id { get; }

    public string Name { get; set; }

    /// <summary>Positions in object space.</summary>
    public Vector3[] Vertices { get; private set; }

    /// <summary>One unit normal per vertex.</summary>
    public Vector3[] Normals { get; private set; }

    /// <summary>One colour per vertex, multiplied with the renderer's tint; null means white.</summary>
    public Rgba[]? Colors { get; private set; }

    /// <summary>Three vertex indices per triangle, counter-clockwise seen from the side the normals face.</summary>
    public int[] Indices { get; private set; }

    /// <summary>The box around all vertices, in object space.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Bumped whenever the data changes, so the window uploads it again.</summary>
    public int Version { get; private set; }

    public int VertexCount => Vertices.Length;

    public int TriangleCount => Indices.Length / 3;

    /// <summary>Replaces all data at once (same checks as the constructor).</summary>
    public void SetData(Vector3[] vertices, Vector3[] normals, int[] indices, Rgba[]? colors = null)
    {
        Validate(vertices, normals, indices, colors);
        Vertices = vertices;
        Normals = normals;
        Indices = indices;
        Colors = colors;
        MarkChanged();
    }

    /// <summary>Call after editing the arrays in place: recomputes the bounds and bumps the version.</summary>
    public void MarkChanged()
    {
        Bounds = Bounds.FromPoints(Vertices);
        Version++;
    }

    /// <summary>Smooth normals from the triangles: each vertex gets the area-weighted average of its faces (unused vertices keep theirs).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[Vertices.Length];
        for (int t = 0; t + 2 < Indices.Length; t += 3)
        {
            int a = Indices[t], b = Indices[t + 1], c = Indices[t + 2];
            var face = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (int i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Normals[i];
        Normals = n;
        Version++;
    }

    /// <summary>A copy with every vertex coloured <paramref name="color"/>.</summary>
    public Mesh WithColor(Rgba color)
    {
        var colors = new Rgba[Vertices.Length];
        Array.Fill(colors, color);
        return new Mesh(Name, (Vector3[])Vertices.Clone(), (Vector3[])Normals.Clone(), (int[])Indices.Clone(), colors);
    }

    public override string ToString() => $"Mesh '{Name}' ({VertexCount} vertices, {TriangleCount} triangles)";

    private static void Validate(Vector3[] vertices, Vector3[] normals, int[] indices, Rgba[]? colors)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(indices);
        if (normals.Length != vertices.Length)
            throw new ArgumentException($"A mesh needs one normal per vertex ({vertices.Length} vertices, {normals.Length} normals).", nameof(normals));
        if (colors is not null && colors.Length != vertices.Length)
            throw new ArgumentException($"A mesh needs one colour per vertex ({vertices.Length} vertices, {colors.Length} colours).", nameof(colors));
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"Triangle indices come in threes; got {indices.Length}.", nameof(indices));
        for (int i = 0; i < indices.Length; i++)
            if ((uint)indices[i] >= (uint)vertices.Length)
                throw new ArgumentException($"Index {indices[i]} at {i} is outside the {vertices.Length} vertices.", nameof(indices));
    }

    // ---- Primitives. Each is centred on the origin unless it says otherwise. ----

    /// <summary>A box of <paramref name="size"/> with flat faces (4 vertices and 2 triangles a face).</summary>
    public static Mesh Box(Vector3 size)
    {
        var half = Vector3.Abs(size) * 0.5f;
        var vertices = new Vector3[24];
        var normals = new Vector3[24];
        var indices = new int[36];
        ReadOnlySpan<Vector3> faces = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        for (int f = 0; f < 6; f++)
        {
            var n = faces[f];
            // u x v = n, so the corners below run counter-clockwise seen from outside.
            var up = MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitZ;
            var u = Vector3.Normalize(Vector3.Cross(up, n));
            var v = Vector3.Cross(n, u);
            var c = n * half;
            var hu = u * half;
            var hv = v * half;
            int b = f * 4;
            vertices[b] = c - hu - hv;
            vertices[b + 1] = c + hu - hv;
            vertices[b + 2] = c + hu + hv;
            vertices[b + 3] = c - hu + hv;
            for (int k = 0; k < 4; k++) normals[b + k] = n;
            int t = f * 6;
            indices[t] = b;
            indices[t + 1] = b + 1;
            indices[t + 2] = b + 2;
            indices[t + 3] = b;
            indices[t + 4] = b + 2;
            indices[t + 5] = b + 3;
        }
        return new Mesh("Box", vertices, normals, indices);
    }

    /// <summary>A flat rectangle in the XZ plane at y = 0, facing up: <paramref name="width"/> along X, <paramref name="depth"/> along Z.</summary>
    public static Mesh Plane(float width, float depth)
    {
        float hx = MathF.Abs(width) * 0.5f, hz = MathF.Abs(depth) * 0.5f;
        Vector3[] vertices = [new(-hx, 0, hz), new(hx, 0, hz), new(hx, 0, -hz), new(-hx, 0, -hz)];
        Vector3[] normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY];
        return new Mesh("Plane", vertices, normals, [0, 1, 2, 0, 2, 3]);
    }

    /// <summary>A smooth sphere: <paramref name="rings"/> bands from pole to pole, <paramref name="slices"/> around.</summary>
    public static Mesh Sphere(float radius, int rings = 12, int slices = 16)
    {
        rings = Math.Max(rings, 2);
        radius = MathF.Abs(radius);
        var profile = new List<ProfilePoint>(rings + 1);
        for (int i = 0; i <= rings; i++)
        {
            float phi = MathF.PI * i / rings;
            float s = i == 0 || i == rings ? 0f : MathF.Sin(phi);
            float c = MathF.Cos(phi);
            profile.Add(new ProfilePoint(radius * s, radius * c, s, c));
        }
        return Revolve("Sphere", profile, slices);
    }

    /// <summary>
    /// A capsule standing on Y: total <paramref name="height"/> from the bottom of the lower cap to the top of the
    /// upper one (never less than the diameter), hemispheres of <paramref name="radius"/>.
    /// </summary>
    public static Mesh Capsule(float radius, float height, int slices = 16, int capRings = 6)
    {
        radius = MathF.Abs(radius);
        capRings = Math.Max(capRings, 1);
        float half = MathF.Max(MathF.Abs(height) * 0.5f - radius, 0f);
        var profile = new List<ProfilePoint>(2 * capRings + 2);
        for (int i = 0; i <= capRings; i++)
        {
            float phi = MathF.PI * 0.5f * i / capRings;
            float s = i == 0 ? 0f : MathF.Sin(phi);
            float c = MathF.Cos(phi);
            profile.Add(new ProfilePoint(radius * s, half + radius * c, s, c));
        }
        for (int i = 0; i <= capRings; i++)
        {
            float phi = MathF.PI * 0.5f * (1f + (float)i / capRings);
            float s = i == capRings ? 0f : MathF.Sin(phi);
            float c = MathF.Cos(phi);
            profile.Add(new ProfilePoint(radius * s, -half + radius * c, s, c));
        }
        return Revolve("Capsule", profile, slices);
    }

    /// <summary>A closed cylinder standing on Y with flat caps, centred on the origin.</summary>
    public static Mesh Cylinder(float radius, float height, int slices = 16)
    {
        radius = MathF.Abs(radius);
        float h = MathF.Abs(height) * 0.5f;
        List<ProfilePoint> profile =
        [
            new(0, h, 0, 1), new(radius, h, 0, 1),
            new(radius, h, 1, 0), new(radius, -h, 1, 0),
            new(radius, -h, 0, -1), new(0, -h, 0, -1),
        ];
        return Revolve("Cylinder", profile, slices);
    }

    /// <summary>A cone standing on Y, centred on the origin: the base circle at -height/2, the tip at +height/2.</summary>
    public static Mesh Cone(float radius, float height, int slices = 16)
    {
        radius = MathF.Abs(radius);
        float hgt = MathF.Abs(height);
        float h = hgt * 0.5f;
        // The side's normal leans up by the slope: perpendicular to the line from the rim to the tip.
        var side = Vector2.Normalize(new Vector2(hgt, radius));
        List<ProfilePoint> profile =
        [
            new(0, h, side.X, side.Y), new(radius, -h, side.X, side.Y),
            new(radius, -h, 0, -1), new(0, -h, 0, -1),
        ];
        return Revolve("Cone", profile, slices);
    }

    /// <summary>A point of a profile turned about Y: distance from the axis, height, and the normal in that plane.</summary>
    private readonly record struct ProfilePoint(float R, float Y, float NormalR, float NormalY);

    /// <summary>
    /// Turns a profile, listed from the top down the outside of the surface, about the Y axis. Two equal
    /// neighbouring points make a hard edge (no band between them); a point on the axis closes the surface there.
    /// </summary>
    private static Mesh Revolve(string name, List<ProfilePoint> profile, int slices)
    {
        slices = Math.Max(slices, 3);
        int columns = slices + 1;
        var vertices = new List<Vector3>(profile.Count * columns);
        var normals = new List<Vector3>(profile.Count * columns);
        var indices = new List<int>(profile.Count * slices * 6);
        for (int k = 0; k < profile.Count; k++)
        {
            var p = profile[k];
            var n2 = new Vector2(p.NormalR, p.NormalY);
            n2 = n2.LengthSquared() > 1e-12f ? Vector2.Normalize(n2) : Vector2.UnitY;
            for (int j = 0; j < columns; j++)
            {
                float theta = 2f * MathF.PI * (j % slices) / slices;
                float cos = MathF.Cos(theta), sin = MathF.Sin(theta);
                vertices.Add(new Vector3(p.R * cos, p.Y, p.R * sin));
                normals.Add(Vector3.Normalize(new Vector3(n2.X * cos, n2.Y, n2.X * sin)));
            }
        }
        for (int k = 0; k + 1 < profile.Count; k++)
        {
            var top = profile[k];
            var bottom = profile[k + 1];
            if (MathF.Abs(top.R - bottom.R) < 1e-7f && MathF.Abs(top.Y - bottom.Y) < 1e-7f) continue;
            bool topOnAxis = top.R < 1e-7f, bottomOnAxis = bottom.R < 1e-7f;
            if (topOnAxis && bottomOnAxis) continue;
            for (int j = 0; j < slices; j++)
            {
                int a = k * columns + j, d = a + 1;
                int b = (k + 1) * columns + j, c = b + 1;
                // Going down the profile and around with the angle, (a, c, b) and (a, d, c) face outward.
                if (!bottomOnAxis) { indices.Add(a); indices.Add(c); indices.Add(b); }
                if (!topOnAxis) { indices.Add(a); indices.Add(d); indices.Add(c); }
            }
        }
        return new Mesh(name, vertices.ToArray(), normals.ToArray(), indices.ToArray());
    }
}
