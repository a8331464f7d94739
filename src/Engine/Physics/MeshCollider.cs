using Lanfront.Engine.Rendering;

namespace Lanfront.Engine.Physics;

/// <summary>
/// Level geometry made of triangles (in the object's local space). Only for static objects: a mesh collider
/// under a rigid body is ignored with a warning.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _mesh;

    /// <summary>The triangles to collide with; null collides with nothing.</summary>
    public Mesh? Mesh
    {
        get => _mesh;
        set { if (_mesh != value) { _mesh = value; MarkShapeChanged(); } }
    }

    /// <summary>The mesh version the world copy was built from, so edits to the mesh rebuild it.</summary>
    internal int MeshVersion => _mesh?.Version ?? -1;

    internal override WorldShape BuildShape(in System.Numerics.Matrix4x4 localToWorld) => WorldShape.FromMesh(localToWorld, _mesh);
}
