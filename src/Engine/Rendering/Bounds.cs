using System.Numerics;

namespace Lanfront.Engine.Rendering;

/// <summary>An axis-aligned box given by its centre and size, used for mesh extents.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Size)
{
    /// <summary>Half the size along each axis.</summary>
    public Vector3 Extents => Size * 0.5f;

    public Vector3 Min => Center - Extents;

    public Vector3 Max => Center + Extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    /// <summary>The smallest box around all <paramref name="points"/>; an empty set gives a zero box at the origin.</summary>
    public static Bounds FromPoints(ReadOnlySpan<Vector3> points)
    {
        if (points.Length == 0) return default;
        Vector3 min = points[0], max = points[0];
        for (int i = 1; i < points.Length; i++)
        {
            min = Vector3.Min(min, points[i]);
            max = Vector3.Max(max, points[i]);
        }
        return FromMinMax(min, max);
    }

    public bool Contains(Vector3 point, float tolerance = 1e-4f)
    {
        var min = Min - new Vector3(tolerance);
        var max = Max + new Vector3(tolerance);
        return point.X >= min.X && point.Y >= min.Y && point.Z >= min.Z
            && point.X <= max.X && point.Y <= max.Y && point.Z <= max.Z;
    }

    /// <summary>Squared distance from <paramref name="point"/> to the nearest point of the box (0 inside).</summary>
    public float SqrDistance(Vector3 point)
    {
        var d = Vector3.Max(Vector3.Zero, Vector3.Abs(point - Center) - Extents);
        return d.LengthSquared();
    }

    /// <summary>This box grown to take in <paramref name="point"/>.</summary>
    public Bounds Encapsulate(Vector3 point) => FromMinMax(Vector3.Min(Min, point), Vector3.Max(Max, point));

    /// <summary>The box around this one after <paramref name="transform"/> (all eight corners moved).</summary>
    public Bounds Transformed(Matrix4x4 transform)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        var min = Min;
        var max = Max;
        for (int i = 0; i < 8; i++)
        {
            var c = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            corners[i] = Vector3.Transform(c, transform);
        }
        return FromPoints(corners);
    }
}
