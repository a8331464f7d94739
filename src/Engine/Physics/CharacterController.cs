using System.Numerics;

namespace Lanfront.Engine.Physics;

/// <summary>
/// A kinematic upright capsule moved only by <see cref="Move"/>: it collides and slides against static and
/// kinematic colliders, climbs steps up to <see cref="StepOffset"/>, walks slopes up to <see cref="SlopeLimit"/>
/// and slides down steeper ones. It pushes nothing and is never moved by the simulation.
/// </summary>
public sealed class CharacterController : Component
{
    private float _height = 2f;
    private float _radius = 0.5f;

    /// <summary>The physics world's record of this controller (touched triggers); each copy gets its own.</summary>
    [NotCloned] internal ControllerProxy? Proxy;

    public CharacterController() => PhysicsWorld.Track(this);

    /// <summary>Total height of the capsule in metres; may change at any time (crouching).</summary>
    public float Height
    {
        get => _height;
        set => _height = float.IsFinite(value) ? Math.Max(value, 0f) : _height;
    }

    /// <summary>Radius of the capsule in metres.</summary>
    public float Radius
    {
        get => _radius;
        set => _radius = float.IsFinite(value) ? Math.Max(value, 0.01f) : _radius;
    }

    /// <summary>Centre of the capsule relative to the object's position (world-aligned, not turned with the object).</summary>
    public Vector3 Center { get; set; } = new(0f, 1f, 0f);

    /// <summary>The highest ledge the controller walks up onto without jumping, in metres.</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>The steepest slope, in degrees from flat, that the controller walks up; steeper ones it slides down.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>The gap the controller keeps from surfaces, so resting contact stays steady.</summary>
    public float SkinWidth { get; set; } = 0.02f;

    /// <summary>A disabled controller neither moves nor touches triggers.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>True when the last move ended touching ground below.</summary>
    public bool IsGrounded => (CollisionFlags & CollisionFlags.Below) != 0;

    /// <summary>The sides that touched something during the last move.</summary>
    public CollisionFlags CollisionFlags { get; internal set; }

    /// <summary>The distance actually travelled by the last move, divided by the fixed step.</summary>
    public Vector3 Velocity { get; internal set; }

    /// <summary>
    /// Moves by <paramref name="motion"/> (metres, world space), sliding along what is in the way; returns the
    /// sides that touched something. Calls OnControllerColliderHit once per touched collider.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        var world = World.Current;
        if (world is null || !Enabled || IsDestroyed || !GameObject.ActiveInHierarchy) return CollisionFlags.None;
        return PhysicsWorld.For(world).MoveController(this, motion);
    }

    /// <summary>Places the controller at <paramref name="position"/> without sweeping (spawning, teleports).</summary>
    public void Teleport(Vector3 position)
    {
        Transform.Position = position;
        CollisionFlags = CollisionFlags.None;
        Velocity = Vector3.Zero;
    }
}
