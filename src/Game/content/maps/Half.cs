using System.Numerics;

namespace Lanfront.Content;

/// <summary>
/// One half of a map turned half a turn about the centre: the maps are built as one half placed twice, so
/// both sides get the same routes. <see cref="S"/> is +1 for the half as written and -1 for the turned copy.
/// </summary>
public readonly record struct Half(int S)
{
    /// <summary>The half as written (the "保卫者" end, negative z).</summary>
    public static readonly Half Near = new(1);

    /// <summary>The half turned about the centre (the "潜伏者" end, positive z).</summary>
    public static readonly Half Far = new(-1);

    public static readonly Half[] Both = [Near, Far];

    /// <summary>A point of the half.</summary>
    public Vector3 P(float x, float y, float z) => new(S * x, y, S * z);

    /// <summary>A direction of the half.</summary>
    public Vector3 D(float x, float z) => new(S * x, 0f, S * z);

    /// <summary>A yaw of the half, in degrees.</summary>
    public float Yaw(float yaw) => S > 0 ? yaw : yaw + 180f;

    /// <summary>The lower corner of a box written from (x0, y0, z0) to (x1, y1, z1).</summary>
    public Vector3 Min(float x0, float y0, float z0, float x1, float y1, float z1) =>
        Vector3.Min(P(x0, y0, z0), P(x1, y1, z1));

    /// <summary>The upper corner of a box written from (x0, y0, z0) to (x1, y1, z1).</summary>
    public Vector3 Max(float x0, float y0, float z0, float x1, float y1, float z1) =>
        Vector3.Max(P(x0, y0, z0), P(x1, y1, z1));

    /// <summary>The side code of a box side (1 -X, 2 +X, 3 -Z, 4 +Z) after turning.</summary>
    public int Side(int side) => S > 0 || side == 0 ? side : side switch { 1 => 2, 2 => 1, 3 => 4, _ => 3 };

    /// <summary>A span along a side after turning: written from a to b, returned low to high.</summary>
    public (float From, float To) Range(float a, float b) => S > 0 ? (a, b) : (-b, -a);
}
