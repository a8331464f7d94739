using System.Numerics;
using Lanfront.Engine.Physics;
using Lanfront.Engine.Tests.Core;

namespace Lanfront.Engine.Tests.Physics;

/// <summary>A world with one scene and helpers that build level pieces the way a map builder would.</summary>
public abstract class PhysicsTestBase : WorldTestBase
{
    protected PhysicsTestBase() => LoadEmptyScene();

    protected static BoxCollider Box(Vector3 position, Vector3 size, Vector3? euler = null, Vector3? scale = null, int layer = 0, string name = "box")
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        if (euler is { } e) go.Transform.EulerAngles = e;
        if (scale is { } s) go.Transform.LocalScale = s;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>A floor whose top is at y = 0.</summary>
    protected static BoxCollider Floor(float size = 40f) => Box(new Vector3(0, -0.5f, 0), new Vector3(size, 1, size), name: "floor");

    /// <summary>Runs one fixed step so the physics picks up what was built.</summary>
    protected void Step(int steps = 1) => World.RunFrames(steps);
}
