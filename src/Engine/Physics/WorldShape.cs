using System.Numerics;
using Lanfront.Engine.Rendering;

namespace Lanfront.Engine.Physics;

/// <summary>Which kind of solid a <see cref="WorldShape"/> is.</summary>
internal enum ShapeKind
{
    None,
    Box,
    Sphere,
    Capsule,
    Mesh,
}

/// <summary>
/// A collider placed in the world: a turned box, a ball, a capsule (a segment with a radius) or a set of
/// world-space triangles, with its bounding box. All queries run against this form.
/// </summary>
internal readonly struct WorldShape
{
    public readonly ShapeKind Kind;

    /// <summary>Box, sphere and capsule centre in world space.</summary>
    public readonly Vector3 Center;

    /// <summary>Box axes (unit, orthogonal) in world space.</summary>
    public readonly Vector3 AxisX, AxisY, AxisZ;

    /// <summary>Box half extents along its axes, in world units.</summary>
    public readonly Vector3 HalfExtents;

    /// <summary>Sphere or capsule radius in world units.</summary>
    public readonly float Radius;

    /// <summary>Capsule segment ends in world space (equal for a sphere).</summary>
    public readonly Vector3 SegmentA, SegmentB;

    /// <summary>Triangles of a mesh collider, in world space.</summary>
    public readonly TriangleSet? Triangles;

    public readonly Vector3 Min, Max;

    private WorldShape(ShapeKind kind, Vector3 center, Vector3 ax, Vector3 ay, Vector3 az, Vector3 half, float radius,
        Vector3 a, Vector3 b, TriangleSet? tris, Vector3 min, Vector3 max)
    {
        Kind = kind;
        Center = center;
        AxisX = ax;
        AxisY = ay;
        AxisZ = az;
        HalfExtents = half;
        Radius = radius;
        SegmentA = a;
        SegmentB = b;
        Triangles = tris;
        Min = min;
        Max = max;
    }

    public static readonly WorldShape Empty = new(ShapeKind.None, default, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, default, 0f,
        default, default, null, new Vector3(float.MaxValue), new Vector3(float.MinValue));

    public bool IsEmpty => Kind == ShapeKind.None;

    private static void Axes(in Matrix4x4 m, out Vector3 ax, out Vector3 ay, out Vector3 az, out Vector3 scale)
    {
        var x = new Vector3(m.M11, m.M12, m.M13);
        var y = new Vector3(m.M21, m.M22, m.M23);
        var z = new Vector3(m.M31, m.M32, m.M33);
        scale = new Vector3(x.Length(), y.Length(), z.Length());
        float sxy = scale.X * scale.Y, syz = scale.Y * scale.Z, sxz = scale.X * scale.Z;
        if (sxy > 1e-12f && syz > 1e-12f && MathF.Abs(Vector3.Dot(x, y)) <= 1e-6f * sxy && MathF.Abs(Vector3.Dot(y, z)) <= 1e-6f * syz
            && MathF.Abs(Vector3.Dot(x, z)) <= 1e-6f * sxz)
        {
            // Square already (turned and scaled, as nearly every node is): the columns are the axes.
            ax = x / scale.X;
            ay = y / scale.Y;
            az = z / scale.Z;
            return;
        }
        // Gram-Schmidt keeps the axes square even under the slight shear a scaled parent can add.
        ax = scale.X > 1e-12f ? x / scale.X : Vector3.UnitX;
        var yy = y - ax * Vector3.Dot(y, ax);
        ay = yy.LengthSquared() > 1e-20f ? Vector3.Normalize(yy) : Geometry.AnyPerpendicular(ax);
        az = Vector3.Cross(ax, ay);
        if (Vector3.Dot(az, z) < 0f) az = -az;
    }

    public static WorldShape Box(in Matrix4x4 m, Vector3 localCenter, Vector3 size)
    {
        if (!Geometry.IsFinite(size) || !Geometry.IsFinite(localCenter)) return Empty;
        Axes(m, out var ax, out var ay, out var az, out var scale);
        var half = Vector3.Abs(size) * 0.5f * scale;
        var c = Vector3.Transform(localCenter, m);
        var ext = Vector3.Abs(ax) * half.X + Vector3.Abs(ay) * half.Y + Vector3.Abs(az) * half.Z;
        return new WorldShape(ShapeKind.Box, c, ax, ay, az, half, 0f, c, c, null, c - ext, c + ext);
    }

    public static WorldShape Sphere(in Matrix4x4 m, Vector3 localCenter, float radius)
    {
        if (!float.IsFinite(radius) || !Geometry.IsFinite(localCenter)) return Empty;
        Axes(m, out _, out _, out _, out var scale);
        float r = MathF.Abs(radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        var c = Vector3.Transform(localCenter, m);
        return new WorldShape(ShapeKind.Sphere, c, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, default, r, c, c, null, c - new Vector3(r), c + new Vector3(r));
    }

    public static WorldShape Capsule(in Matrix4x4 m, Vector3 localCenter, float radius, float height)
    {
        if (!float.IsFinite(radius) || !float.IsFinite(height) || !Geometry.IsFinite(localCenter)) return Empty;
        Axes(m, out _, out var ay, out _, out var scale);
        float r = MathF.Abs(radius) * MathF.Max(scale.X, scale.Z);
        float half = MathF.Max(0f, MathF.Abs(height) * 0.5f * scale.Y - r);
        var c = Vector3.Transform(localCenter, m);
        var a = c - ay * half;
        var b = c + ay * half;
        var rr = new Vector3(r);
        return new WorldShape(ShapeKind.Capsule, c, Vector3.UnitX, ay, Vector3.UnitZ, default, r, a, b, null,
            Vector3.Min(a, b) - rr, Vector3.Max(a, b) + rr);
    }

    public static WorldShape FromMesh(in Matrix4x4 m, Mesh? mesh)
    {
        if (mesh is null || mesh.TriangleCount == 0) return Empty;
        var set = TriangleSet.Build(mesh, m);
        if (set.Count == 0) return Empty;
        return new WorldShape(ShapeKind.Mesh, (set.Min + set.Max) * 0.5f, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, default, 0f,
            default, default, set, set.Min, set.Max);
    }

    /// <summary>A point in world space to the box's own frame (unturned, centred).</summary>
    public Vector3 ToBoxLocal(Vector3 p)
    {
        var d = p - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public Vector3 BoxDirToLocal(Vector3 d) => new(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));

    public Vector3 FromBoxLocal(Vector3 p) => Center + AxisX * p.X + AxisY * p.Y + AxisZ * p.Z;

    public Vector3 BoxDirToWorld(Vector3 d) => AxisX * d.X + AxisY * d.Y + AxisZ * d.Z;
}
