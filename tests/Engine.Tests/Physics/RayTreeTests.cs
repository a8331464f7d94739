using System.Numerics;
using Lanfront.Engine.Physics;

namespace Lanfront.Engine.Tests.Physics;

/// <summary>The level tree's rays against a plain look at every box: the same nearest hit, whatever the layout.</summary>
public class RayTreeTests
{
    private struct Nearest : IRayLeafVisitor
    {
        public Vector3[] Min, Max;
        public Vector3 Origin, Dir;
        public float Best;

        public float Visit(int item, float maxDistance)
        {
            if (Geometry.RayAabb(Origin, Geometry.SafeInverse(Dir), Min[item], Max[item], maxDistance, out float t) && t < Best) Best = t;
            return MathF.Min(maxDistance, Best);
        }
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 5)]
    [InlineData(200, 11)]
    [InlineData(1000, 23)]
    public void The_tree_finds_the_nearest_box_a_ray_meets(int boxes, ulong seed)
    {
        var random = new GameRandom(seed);
        var min = new Vector3[boxes];
        var max = new Vector3[boxes];
        for (int i = 0; i < boxes; i++)
        {
            // A grid-aligned city: many boxes share faces and lie exactly in the planes rays run along.
            var at = new Vector3(random.Range(-20, 21), random.Range(0, 4), random.Range(-20, 21));
            var size = new Vector3(random.Range(1, 4), random.Range(1, 4), random.Range(1, 4));
            min[i] = at;
            max[i] = at + size;
        }
        var tree = new AabbTree();
        tree.Build(min, max);
        for (int r = 0; r < 400; r++)
        {
            var origin = new Vector3(random.Range(-25, 26), random.Range(0, 6), random.Range(-25, 26));
            // Every fourth ray runs exactly along an axis, the case where slab tests divide by zero.
            var dir = r % 4 == 0
                ? (r / 4 % 3) switch { 0 => Vector3.UnitX, 1 => -Vector3.UnitZ, _ => -Vector3.UnitY }
                : Vector3.Normalize(new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f)) + new Vector3(1e-3f));
            float expected = float.PositiveInfinity;
            for (int i = 0; i < boxes; i++)
                if (Geometry.RayAabb(origin, Geometry.SafeInverse(dir), min[i], max[i], 100f, out float t) && t < expected) expected = t;
            var visitor = new Nearest { Min = min, Max = max, Origin = origin, Dir = dir, Best = float.PositiveInfinity };
            tree.RayCast(origin, dir, 100f, ref visitor);
            Assert.True(expected == visitor.Best, $"ray {r} from {origin} along {dir}: {expected} vs {visitor.Best}");
        }
    }
}
