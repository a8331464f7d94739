using System.Numerics;

namespace Lanfront.Engine;

/// <summary>A half-line from <see cref="Origin"/> along a unit <see cref="Direction"/>; cameras make them, ray casts take them.</summary>
public readonly record struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        float len = direction.Length();
        Direction = len > 1e-12f ? direction / len : -Vector3.UnitZ;
    }

    public Vector3 Origin { get; }

    /// <summary>Always of length one (a zero direction becomes -Z, straight ahead).</summary>
    public Vector3 Direction { get; }

    /// <summary>The point <paramref name="distance"/> units along the ray.</summary>
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    public override string ToString() => $"Ray({Origin} -> {Direction})";
}
