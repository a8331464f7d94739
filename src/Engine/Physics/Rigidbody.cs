using System.Numerics;

namespace Lanfront.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the next step (scaled by the step and divided by mass).</summary>
    Force,

    /// <summary>An acceleration in m/s², applied over the next step regardless of mass.</summary>
    Acceleration,

    /// <summary>An instant impulse in N·s, divided by mass.</summary>
    Impulse,

    /// <summary>An instant change of velocity in m/s, regardless of mass.</summary>
    VelocityChange,
}

/// <summary>
/// Makes an object a moving body: the physics world moves it under gravity, forces and contacts (dynamic),
/// or follows where the game puts it and pushes dynamic bodies aside (kinematic). Its colliders and those
/// of its children are its shape.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _freezeRotation;

    /// <summary>The physics world's record of this body; each copy gets its own.</summary>
    [NotCloned] internal BodyProxy? Proxy;

    /// <summary>Velocity set before the body exists in the simulation, handed over when it does.</summary>
    internal Vector3 PendingVelocity;

    /// <summary>Angular velocity set before the body exists in the simulation.</summary>
    internal Vector3 PendingAngularVelocity;

    /// <summary>Forces and accelerations gathered for the next step, already as an acceleration (m/s²).</summary>
    [NotCloned] internal Vector3 AccumulatedAcceleration;

    /// <summary>Instant velocity changes gathered for the next step (m/s).</summary>
    [NotCloned] internal Vector3 AccumulatedVelocityChange;

    /// <summary>Where a kinematic body was asked to go, to reach by the end of the next step.</summary>
    [NotCloned] internal Vector3? TargetPosition;

    public Rigidbody() => PhysicsWorld.Track(this);

    /// <summary>Mass in kilograms (at least a small positive amount).</summary>
    public float Mass
    {
        get => _mass;
        set { float m = float.IsFinite(value) ? Math.Max(value, 1e-4f) : 1f; if (_mass != m) { _mass = m; SettingsVersion++; } }
    }

    /// <summary>A kinematic body is moved only by the game (through its transform or <see cref="MovePosition"/>).</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set { if (_isKinematic != value) { _isKinematic = value; SettingsVersion++; } }
    }

    /// <summary>Whether the world's gravity pulls this body.</summary>
    public bool UseGravity { get; set; } = true;

    /// <summary>Linear damping per second: 0 keeps speed, larger values slow the body down.</summary>
    public float Drag { get; set; }

    /// <summary>Keeps the body upright: contacts and forces never turn it.</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set { if (_freezeRotation != value) { _freezeRotation = value; SettingsVersion++; } }
    }

    /// <summary>Linear velocity in m/s.</summary>
    public Vector3 Velocity
    {
        get => Proxy is { } p ? p.Velocity : PendingVelocity;
        set
        {
            if (!IsFinite(value)) return;
            PendingVelocity = value;
            Proxy?.SetVelocity(value);
        }
    }

    /// <summary>Angular velocity in radians per second, about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Proxy is { } p ? p.AngularVelocity : PendingAngularVelocity;
        set
        {
            if (!IsFinite(value)) return;
            PendingAngularVelocity = value;
            Proxy?.SetAngularVelocity(value);
        }
    }

    /// <summary>Bumped when mass, kinematic or rotation settings change, so the simulation copy is updated.</summary>
    internal int SettingsVersion { get; private set; }

    /// <summary>Pushes the body; forces and accelerations act over the next fixed step, impulses and velocity changes at once.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: AccumulatedAcceleration += force / _mass; break;
            case ForceMode.Acceleration: AccumulatedAcceleration += force; break;
            case ForceMode.Impulse: AccumulatedVelocityChange += force / _mass; break;
            case ForceMode.VelocityChange: AccumulatedVelocityChange += force; break;
        }
    }

    /// <summary>
    /// Moves the body to <paramref name="position"/>: a kinematic body travels there during the next step (so it
    /// pushes what is in the way), a dynamic one is placed there at once.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (!IsFinite(position)) return;
        if (_isKinematic) TargetPosition = position;
        else
        {
            Transform.Position = position;
            Proxy?.Teleport(position);
        }
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    protected internal override void OnCloned()
    {
        base.OnCloned();
        SettingsVersion++;
    }
}
