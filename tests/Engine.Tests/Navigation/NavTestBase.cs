using System.Numerics;
using Lanfront.Engine.Navigation;
using Lanfront.Engine.Physics;
using Lanfront.Engine.Tests.Core;

namespace Lanfront.Engine.Tests.Navigation;

/// <summary>
/// A world with one scene and a level root; helpers build boxes, stairs and ramps under it the way a map builder
/// does, bake the root's navigation mesh and look at paths.
/// </summary>
public abstract class NavTestBase : WorldTestBase
{
    protected NavTestBase()
    {
        LoadEmptyScene();
        Level = new GameObject("Level");
        // Bakes of this test's own: tests running beside it neither see nor clear them.
        Navigation = NavigationWorld.For(World);
        Navigation.BakedFolder = null;
        Navigation.Bakes = Bakes;
    }

    protected GameObject Level { get; }

    /// <summary>The world's navigation.</summary>
    protected NavigationWorld Navigation { get; }

    /// <summary>The bakes this test's surfaces keep and take.</summary>
    protected NavMeshBakes Bakes { get; } = new();

    /// <summary>A solid box between two corners.</summary>
    protected BoxCollider Span(Vector3 min, Vector3 max, string name = "box")
    {
        var go = new GameObject(name, Level.Transform);
        go.Transform.Position = (min + max) * 0.5f;
        var box = go.AddComponent<BoxCollider>();
        box.Size = max - min;
        return box;
    }

    /// <summary>A floor with its top at y = 0 covering |x|, |z| ≤ <paramref name="half"/>.</summary>
    protected BoxCollider Ground(float half = 10f) => Span(new Vector3(-half, -1f, -half), new Vector3(half, 0f, half), "ground");

    /// <summary>Steps of 0.2 m rise and 0.32 m run along +X from <paramref name="foot"/>, each a block down to the foot.</summary>
    protected void Stairs(Vector3 foot, float width, float rise)
    {
        int steps = (int)MathF.Ceiling(rise / 0.2f - 1e-3f);
        for (int i = 0; i < steps; i++)
        {
            float h = rise * (i + 1) / steps;
            Span(new Vector3(foot.X + i * 0.32f, foot.Y, foot.Z - width / 2), new Vector3(foot.X + (i + 1) * 0.32f, foot.Y + h, foot.Z + width / 2), "step" + i);
        }
    }

    /// <summary>A slab whose top surface runs from <paramref name="bottom"/> up to <paramref name="top"/> along X.</summary>
    protected void Ramp(Vector3 bottom, Vector3 top, float width)
    {
        var run = top - bottom;
        float angle = MathF.Atan2(run.Y, run.X);
        var go = new GameObject("ramp", Level.Transform);
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        var up = Vector3.Transform(Vector3.UnitY, go.Transform.Rotation);
        go.Transform.Position = (bottom + top) * 0.5f - up * 0.2f;
        go.AddComponent<BoxCollider>().Size = new Vector3(run.Length(), 0.4f, width);
    }

    /// <summary>Puts a surface on the level root, lets it start (which bakes) and returns the mesh.</summary>
    protected NavMesh Bake(NavMeshBuildSettings? settings = null)
    {
        var surface = Level.AddComponent<NavMeshSurface>();
        if (settings is { } s) surface.Settings = s;
        World.RunFrames(1);
        Assert.NotNull(surface.Mesh);
        Assert.Same(surface.Mesh, NavigationWorld.For(World).Mesh);
        return surface.Mesh!;
    }

    protected NavMeshAgent Agent(Vector3 at, string name = "walker")
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        return go.AddComponent<NavMeshAgent>();
    }

    /// <summary>Horizontal distance from <paramref name="p"/> to the footprint of <paramref name="box"/> (0 inside).</summary>
    protected static float FlatDistance(Vector3 p, BoxCollider box)
    {
        var b = box.WorldBounds;
        float dx = MathF.Max(0f, MathF.Max(b.Min.X - p.X, p.X - b.Max.X));
        float dz = MathF.Max(0f, MathF.Max(b.Min.Z - p.Z, p.Z - b.Max.Z));
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>Points every 5 cm along the path's legs.</summary>
    protected static IEnumerable<Vector3> Along(IReadOnlyList<Vector3> corners)
    {
        for (int i = 0; i + 1 < corners.Count; i++)
        {
            var a = corners[i];
            var b = corners[i + 1];
            int n = Math.Max(1, (int)(Vector3.Distance(a, b) / 0.05f));
            for (int k = 0; k <= n; k++) yield return Vector3.Lerp(a, b, k / (float)n);
        }
    }

    protected static float Length(IReadOnlyList<Vector3> corners)
    {
        float sum = 0f;
        for (int i = 0; i + 1 < corners.Count; i++) sum += Vector3.Distance(corners[i], corners[i + 1]);
        return sum;
    }
}
