using System.Numerics;
using Lanfront.Engine.Rendering;

namespace Lanfront.Engine.Physics;

/// <summary>
/// A solid (or trigger) shape on an object. Without a <see cref="Rigidbody"/> on the object or a parent it
/// is static level geometry; with one it moves with that body.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;
    private bool _enabled = true;

    /// <summary>The physics world's record of this collider; each copy gets its own.</summary>
    [NotCloned] internal ColliderProxy? Proxy;

    protected Collider() => PhysicsWorld.Track(this);

    /// <summary>A collider the physics world keeps for itself (a controller's stand-in), never tracked as level geometry.</summary>
    private protected Collider(bool track)
    {
        if (track) PhysicsWorld.Track(this);
    }

    /// <summary>Points a stand-in collider at the object it speaks for, without adding it to that object.</summary>
    internal void AttachTo(GameObject obj) => GameObject = obj;

    /// <summary>A trigger is not solid: it only reports what enters and leaves it.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger != value) { _isTrigger = value; MarkShapeChanged(); } }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { if (_center != value) { _center = value; MarkShapeChanged(); } }
    }

    /// <summary>A disabled collider takes part in nothing: no contacts, no triggers, no queries.</summary>
    public bool Enabled
    {
        get => _enabled;
        set { if (_enabled != value) { _enabled = value; MarkShapeChanged(); } }
    }

    /// <summary>The world-space box around the shape as the object stands now.</summary>
    public Bounds WorldBounds
    {
        get
        {
            var shape = BuildShape(Transform.LocalToWorld);
            return Bounds.FromMinMax(shape.Min, shape.Max);
        }
    }

    /// <summary>The rigid body that moves this collider: one on this object or the nearest parent, if any.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var body = t.GameObject.GetComponent<Rigidbody>();
                if (body is not null) return body;
            }
            return null;
        }
    }

    /// <summary>Bumped whenever a shape setting changes, so the physics world rebuilds its copy.</summary>
    internal int ShapeVersion { get; private set; }

    protected void MarkShapeChanged()
    {
        ShapeVersion++;
        if (Proxy is { } p) p.Owner.MarkChanged(p);
    }

    internal override void OnActiveChanged() { if (Proxy is { } p) p.Owner.MarkChanged(p); }

    internal override void OnLayerChanged() { if (Proxy is { } p) p.Owner.MarkChanged(p); }

    internal override void OnComponentDestroyed() { if (Proxy is { } p) p.Owner.MarkChanged(p); }

    /// <summary>The shape placed in the world by <paramref name="localToWorld"/>.</summary>
    internal abstract WorldShape BuildShape(in Matrix4x4 localToWorld);

    protected internal override void OnCloned()
    {
        base.OnCloned();
        MarkShapeChanged();
    }
}
