namespace Lanfront.Engine.Physics;

/// <summary>An upright capsule (along local Y) of total <see cref="Height"/> and <see cref="Radius"/> around <see cref="Collider.Center"/>.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public CapsuleCollider()
    {
    }

    internal CapsuleCollider(bool track)
        : base(track)
    {
    }

    /// <summary>Radius of the rounded ends and the middle, in local units.</summary>
    public float Radius
    {
        get => _radius;
        set { if (_radius != value) { _radius = value; MarkShapeChanged(); } }
    }

    /// <summary>Total height from the bottom of the lower cap to the top of the upper one, in local units.</summary>
    public float Height
    {
        get => _height;
        set { if (_height != value) { _height = value; MarkShapeChanged(); } }
    }

    internal override WorldShape BuildShape(in System.Numerics.Matrix4x4 localToWorld) => WorldShape.Capsule(localToWorld, Center, _radius, _height);
}
