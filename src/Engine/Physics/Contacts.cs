using System.Numerics;

namespace Lanfront.Engine.Physics;

/// <summary>What a ray or sphere cast struck.</summary>
public struct RaycastHit
{
    /// <summary>The collider that was struck.</summary>
    public Collider Collider;

    /// <summary>Where the cast touched the collider, in world space.</summary>
    public Vector3 Point;

    /// <summary>Unit surface normal at the point, facing back toward the cast.</summary>
    public Vector3 Normal;

    /// <summary>How far along the cast the hit lies, from its origin.</summary>
    public float Distance;

    /// <summary>The object of the struck collider.</summary>
    public readonly GameObject GameObject => Collider.GameObject;

    /// <summary>The transform of the struck collider's object.</summary>
    public readonly Transform Transform => Collider.Transform;

    /// <summary>The body that moves the struck collider, if any.</summary>
    public readonly Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}

/// <summary>A contact that began this step, passed to OnCollisionEnter; seen from the receiving object.</summary>
public sealed class Collision
{
    internal Collision(Collider collider, Collider own, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = collider;
        OwnCollider = own;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other object's collider.</summary>
    public Collider Collider { get; }

    /// <summary>This object's collider that took part in the contact.</summary>
    public Collider OwnCollider { get; }

    /// <summary>The other object's body, if it has one.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>A contact point in world space.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit normal at the contact, pointing from the other collider toward this object.</summary>
    public Vector3 Normal { get; }

    /// <summary>The velocity of this object relative to the other at the moment of contact.</summary>
    public Vector3 RelativeVelocity { get; }

    /// <summary>The other object.</summary>
    public GameObject GameObject => Collider.GameObject;

    /// <summary>The other object's transform.</summary>
    public Transform Transform => Collider.Transform;
}

/// <summary>A collider touched by <see cref="CharacterController.Move"/>, passed to OnControllerColliderHit.</summary>
public sealed class ControllerColliderHit
{
    /// <summary>The controller that moved.</summary>
    public CharacterController Controller { get; internal set; } = null!;

    /// <summary>The collider it touched.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>Where it touched, in world space.</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>Unit normal of the touched surface, pointing toward the controller.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>Unit direction of the whole move that led to the touch.</summary>
    public Vector3 MoveDirection { get; internal set; }

    /// <summary>Length of the whole move that led to the touch.</summary>
    public float MoveLength { get; internal set; }

    /// <summary>The touched collider's object.</summary>
    public GameObject GameObject => Collider.GameObject;

    /// <summary>The touched collider's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The body that moves the touched collider, if any.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}

/// <summary>Which sides of a character controller touched something during its last move.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,
    Sides = 1,
    Above = 2,
    Below = 4,
}

/// <summary>Whether a query reports triggers.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="Physics.QueriesHitTriggers"/>.</summary>
    UseGlobal,

    /// <summary>Never report triggers.</summary>
    Ignore,

    /// <summary>Always report triggers.</summary>
    Collide,
}

/// <summary>Builds layer masks: one bit per layer 0..31.</summary>
public static class LayerMask
{
    /// <summary>The mask with the bits of <paramref name="layers"/> set; layers outside 0..31 are skipped.</summary>
    public static int GetMask(params int[] layers)
    {
        int mask = 0;
        foreach (int l in layers)
            if (l is >= 0 and < 32) mask |= 1 << l;
        return mask;
    }
}
