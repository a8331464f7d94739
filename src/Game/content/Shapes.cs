using System.Numerics;
using Lanfront.Engine;
using Lanfront.Engine.Rendering;

namespace Lanfront.Content;

/// <summary>Builds models and props out of coloured primitive parts.</summary>
public static class Shapes
{
    /// <summary>A child object drawing <paramref name="mesh"/> in <paramref name="color"/> at a local position.</summary>
    public static Transform Part(Transform parent, string name, Mesh mesh, Rgba color, Vector3 position, bool emissive = false)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Color = color;
        r.Emissive = emissive;
        return go.Transform;
    }
}
