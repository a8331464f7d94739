using System.Numerics;

namespace Lanfront.Engine.Physics;

/// <summary>
/// A ball, in this object's space, that holds every collider moving on its own under the object (the hit boxes
/// of an animated figure). Queries test the ball first and bring the colliders inside up to date only when they
/// reach it, so a crowd of figures costs a query one test per figure it passes. Colliders on rigid bodies and
/// triggers are not grouped. Should a collider be found outside the ball, the ball grows to hold it.
/// </summary>
public sealed class ColliderGroup : Component
{
    private Vector3 _center;
    private float _radius = 1f;

    /// <summary>Centre of the ball in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { if (_center != value) { _center = value; Version++; } }
    }

    /// <summary>Radius of the ball in the object's local space (scaled with the object).</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            float r = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
            if (_radius != r) { _radius = r; Version++; }
        }
    }

    /// <summary>The physics world's record of this group.</summary>
    [NotCloned] internal GroupProxy? Proxy;

    /// <summary>Bumped when the ball changes, so the physics world places it again.</summary>
    internal int Version { get; private set; }

    /// <summary>The nearest group on <paramref name="t"/> or above it, or null.</summary>
    internal static ColliderGroup? Above(Transform t)
    {
        for (var x = t; x is not null; x = x.Parent)
            if (x.GameObject.GetComponent<ColliderGroup>() is { } g) return g;
        return null;
    }
}
