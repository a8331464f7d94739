using System.Numerics;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Lanfront.Engine.Physics;

/// <summary>Where a collider stands in the physics world.</summary>
internal enum ColliderSlot
{
    /// <summary>Not part of anything (inactive, disabled, empty shape).</summary>
    Off,

    /// <summary>Level geometry at rest, kept in the static tree.</summary>
    StaticTree,

    /// <summary>Moves (its body moves it, or the game moved it lately): tested one by one.</summary>
    Moving,
}

/// <summary>The physics world's copy of one collider: its world shape, and its Jitter shape when it is solid.</summary>
internal sealed class ColliderProxy
{
    public ColliderProxy(PhysicsWorld owner, Collider collider, int id)
    {
        Owner = owner;
        Collider = collider;
        Id = id;
    }

    public readonly PhysicsWorld Owner;
    public readonly Collider Collider;
    public readonly int Id;
    public WorldShape Shape = WorldShape.Empty;
    public Matrix4x4 Matrix;
    public int ShapeVersion = -1;
    public int MeshVersion = -2;

    /// <summary>The transform version the copy was last checked against (-1: never).</summary>
    public int TransformVersion = -1;

    /// <summary>Whether the collider is waiting in its world's list of changed colliders.</summary>
    public bool Changed;

    /// <summary>Set when a body above may have come, gone or switched: the collider looks for its body again.</summary>
    public bool NeedsBodyLookup = true;

    /// <summary>The node's <see cref="Transform.HierarchyVersion"/> the copy was last checked against (-1: never).</summary>
    public int HierarchyVersion = -1;
    public ColliderSlot Slot;
    public bool InSlot;
    public int StillSteps;
    public BodyProxy? Body;
    public int Layer;
    public bool IsTrigger;
    public int TreeIndex = -1;

    /// <summary>The group this moving collider is tested through (null: tested on its own).</summary>
    public GroupProxy? Group;

    /// <summary>The node's hierarchy version the group was looked up at (negative: look again).</summary>
    public int GroupHierarchyVersion = -1;

    /// <summary>The Jitter body that stands for a static solid collider.</summary>
    public JBody? StaticBody;

    /// <summary>The measures the static stand-in was built with (see <c>PhysicsWorld.StaticSize</c>).</summary>
    public Vector4 StaticSize;

    /// <summary>The Jitter shape that stands for this collider on its dynamic or kinematic body.</summary>
    public RigidBodyShape? BodyShape;

    public GameObject GameObject => Collider.GameObject;
}

/// <summary>The physics world's copy of one rigid body: its Jitter body and the colliders that make its shape.</summary>
internal sealed class BodyProxy
{
    public BodyProxy(Rigidbody body, int id)
    {
        Body = body;
        Id = id;
    }

    public readonly Rigidbody Body;
    public readonly int Id;
    public JBody? Jitter;
    public readonly List<ColliderProxy> Colliders = new();
    public int SettingsVersion = -1;
    public bool ShapesDirty = true;
    public Vector3 LastPosition;
    public Quaternion LastRotation = Quaternion.Identity;
    public bool Live;

    public Vector3 Velocity => Jitter is { } j ? PhysicsWorld.ToNumerics(j.Velocity) : Body.PendingVelocity;

    public Vector3 AngularVelocity => Jitter is { } j ? PhysicsWorld.ToNumerics(j.AngularVelocity) : Body.PendingAngularVelocity;

    public void SetVelocity(Vector3 v)
    {
        if (Jitter is { } j) j.Velocity = PhysicsWorld.ToJitter(v);
    }

    public void SetAngularVelocity(Vector3 v)
    {
        if (Jitter is { } j) j.AngularVelocity = PhysicsWorld.ToJitter(v);
    }

    public void Teleport(Vector3 p)
    {
        if (Jitter is { } j) j.Position = PhysicsWorld.ToJitter(p);
        LastPosition = p;
    }
}

/// <summary>The physics world's record of one character controller: the capsule others see, and the triggers it is inside.</summary>
internal sealed class ControllerProxy
{
    public ControllerProxy(CharacterController controller, int id)
    {
        Controller = controller;
        Id = id;
        Stand = new CapsuleCollider(track: false);
        Stand.AttachTo(controller.GameObject);
    }

    public readonly CharacterController Controller;
    public readonly int Id;

    /// <summary>A capsule collider (not on the object) that stands for the controller in trigger callbacks and queries.</summary>
    public readonly CapsuleCollider Stand;

    public WorldShape Shape = WorldShape.Empty;
    public bool Live;
}

/// <summary>The physics world's copy of a <see cref="ColliderGroup"/>: its ball in world space and the moving colliders inside.</summary>
internal sealed class GroupProxy
{
    public GroupProxy(ColliderGroup group) => Group = group;

    public readonly ColliderGroup Group;
    public readonly List<ColliderProxy> Members = new();
    public Vector3 Center;
    public float Radius;
    public int TransformVersion = -1;
    public int SettingsVersion = -1;

    /// <summary>Whether this group is in the world's list of groups to test.</summary>
    public bool Listed;

    /// <summary>Whether the ball has had to grow to hold a collider (warned once).</summary>
    public bool Grown;

    /// <summary>Whether the group waits to be filed again in the world's grid of balls.</summary>
    public bool Moved;

    /// <summary>Whether the group is filed in the grid, and in which squares (inclusive).</summary>
    public bool Filed;
    public int CellX0, CellZ0, CellX1, CellZ1;

    /// <summary>The query that looked at the group last, so a query looks at it once.</summary>
    public int Stamp;

    /// <summary>Brings the world ball in line with the group's object.</summary>
    public void Place()
    {
        var tr = Group.Transform;
        if (tr.Version == TransformVersion && Group.Version == SettingsVersion) return;
        var m = tr.LocalToWorld;
        TransformVersion = tr.Version;
        SettingsVersion = Group.Version;
        Center = Vector3.Transform(Group.Center, m);
        float scale = MathF.Sqrt(MathF.Max(new Vector3(m.M11, m.M12, m.M13).LengthSquared(),
            MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared())));
        Radius = Group.Radius * scale;
    }

    /// <summary>Whether the ray (unit direction) passes within the ball before <paramref name="maxT"/>.</summary>
    public bool RayReaches(Vector3 o, Vector3 d, float maxT)
    {
        var m = o - Center;
        float b = Vector3.Dot(m, d);
        float c = m.LengthSquared() - Radius * Radius;
        if (c <= 0f) return true;
        if (b > 0f) return false;
        float disc = b * b - c;
        return disc >= 0f && -b - MathF.Sqrt(disc) <= maxT;
    }

    /// <summary>Whether the ball's bounds overlap the box <paramref name="min"/>..<paramref name="max"/>.</summary>
    public bool Overlaps(Vector3 min, Vector3 max)
    {
        var r = new Vector3(Radius);
        return Geometry.AabbOverlap(Center - r, Center + r, min, max);
    }
}
