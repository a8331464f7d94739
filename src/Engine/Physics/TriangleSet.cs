/*
 * Build bakes a mesh into world-space triangles with face normals and an AABB tree over their
 * bounds. One triangle number addresses the vertex arrays, the normals and the tree's leaves
 * alike, so a leaf index from the tree can be used directly. RayCast lets the tree call a visitor
 * for each candidate leaf, while SphereCast collects candidates by box overlap and visits them
 * itself. Both visitors keep the best hit so far and return its distance as the new limit. The
 * triangles are fixed once Build returns, so a changed mesh or matrix needs a new set.
 */
using System.Numerics;
using Lanfront.Engine.Rendering;

namespace Lanfront.Engine.Physics;

/// <summary>A mesh collider's triangles moved into world space, with a tree over them for rays and overlaps.</summary>
internal sealed class TriangleSet
{
    /// <summary>
    /// Sized for the mesh's full triangle count, but only the first Count entries are filled.
    /// </summary>
    private readonly Vector3[] _a;
    private readonly Vector3[] _b;
    private readonly Vector3[] _c;
    private readonly Vector3[] _normal;
    private readonly AabbTree _tree = new();

    private TriangleSet(int count)
    {
        _a = new Vector3[count];
        _b = new Vector3[count];
        _c = new Vector3[count];
        _normal = new Vector3[count];
    }

    public int Count { get; private set; }

    /// <summary>
    /// With no triangle kept, Min stays at float.MaxValue and Max at float.MinValue, an inverted
    /// box.
    /// </summary>
    public Vector3 Min { get; private set; }

    public Vector3 Max { get; private set; }

    public AabbTree Tree => _tree;

    public Vector3 A(int i) => _a[i];

    public Vector3 B(int i) => _b[i];

    public Vector3 C(int i) => _c[i];

    /// <summary>Unit face normal on the counter-clockwise side.</summary>
    public Vector3 Normal(int i) => _normal[i];

    /// <summary>Copies the mesh's triangles through <paramref name="m"/>; indices out of range and degenerate triangles are skipped.</summary>
    public static TriangleSet Build(Mesh mesh, in Matrix4x4 m)
    {
        var verts = mesh.Vertices;
        var idx = mesh.Indices;
        int tris = idx.Length / 3;
        var set = new TriangleSet(tris);
        int n = 0;
        for (int t = 0; t < tris; t++)
        {
            int i0 = idx[3 * t], i1 = idx[3 * t + 1], i2 = idx[3 * t + 2];
            // The cast to uint turns a negative index into a huge one, so a single comparison
            // covers both ends of the range.
            if ((uint)i0 >= (uint)verts.Length || (uint)i1 >= (uint)verts.Length || (uint)i2 >= (uint)verts.Length) continue;
            var a = Vector3.Transform(verts[i0], m);
            var b = Vector3.Transform(verts[i1], m);
            var c = Vector3.Transform(verts[i2], m);
            var cross = Vector3.Cross(b - a, c - a);
            float len = cross.Length();
            // Written as a negated comparison so that a NaN length is rejected too. The length is
            // twice the triangle's area: legs of 2 and 3 at a right angle give 6.
            if (!(len > 1e-12f) || !Geometry.IsFinite(a) || !Geometry.IsFinite(b) || !Geometry.IsFinite(c)) continue;
            set._a[n] = a;
            set._b[n] = b;
            set._c[n] = c;
            set._normal[n] = cross / len;
            // Advances only for kept triangles, so numbers here can differ from the mesh's own
            // once one is skipped.
            n++;
        }
        set.Count = n;
        var mins = new Vector3[n];
        var maxs = new Vector3[n];
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < n; i++)
        {
            mins[i] = Vector3.Min(set._a[i], Vector3.Min(set._b[i], set._c[i]));
            maxs[i] = Vector3.Max(set._a[i], Vector3.Max(set._b[i], set._c[i]));
            min = Vector3.Min(min, mins[i]);
            max = Vector3.Max(max, maxs[i]);
        }
        set.Min = min;
        set.Max = max;
        set._tree.Build(mins, maxs);
        return set;
    }

    /// <summary>The nearest triangle the ray crosses (from either side) within <paramref name="maxDistance"/>.</summary>
    public bool RayCast(Vector3 origin, Vector3 dir, float maxDistance, out float t, out Vector3 normal)
    {
        // Best stays -1 on a miss, and t and normal then come out as zero.
        var visitor = new RayVisitor { Set = this, Origin = origin, Dir = dir, Best = -1 };
        _tree.RayCast(origin, dir, maxDistance, ref visitor);
        t = visitor.BestT;
        normal = visitor.BestNormal;
        return visitor.Best >= 0;
    }

    /// <summary>The nearest triangle a ball of <paramref name="radius"/> sweeping along the ray touches.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 dir, float maxDistance, out float t, out Vector3 normal)
    {
        var visitor = new SphereVisitor { Set = this, Origin = origin, Dir = dir, Radius = radius, Best = -1 };
        // The tree is walked with a ray, so every box is grown by the radius through the leaf test below.
        var list = Geometry.TakeIntList();
        // The cap keeps an infinite maxDistance from making NaN where a direction component is 0.
        // From x = 0 along +x, distance 10 and radius 0.5 span -0.5 to 10.5.
        var sweepMin = Vector3.Min(origin, origin + dir * MathF.Min(maxDistance, 1e6f)) - new Vector3(radius);
        var sweepMax = Vector3.Max(origin, origin + dir * MathF.Min(maxDistance, 1e6f)) + new Vector3(radius);
        _tree.Overlap(sweepMin, sweepMax, list);
        float best = maxDistance;
        // Candidates come in no order of distance, so all are tested, each against the nearest hit
        // so far.
        for (int i = 0; i < list.Count; i++) best = visitor.Visit(list[i], best);
        Geometry.ReturnIntList(list);
        t = visitor.BestT;
        normal = visitor.BestNormal;
        return visitor.Best >= 0;
    }

    private struct RayVisitor : IRayLeafVisitor
    {
        public TriangleSet Set;
        public Vector3 Origin, Dir;
        public int Best;
        public float BestT;
        public Vector3 BestNormal;

        public float Visit(int i, float maxDistance)
        {
            if (Geometry.RayTriangle(Origin, Dir, Set._a[i], Set._b[i], Set._c[i], out float t) && t <= maxDistance)
            {
                Best = i;
                BestT = t;
                var n = Set._normal[i];
                // Turns the normal against the ray: a ray going up through an upward face reports
                // a downward normal.
                BestNormal = Vector3.Dot(n, Dir) > 0f ? -n : n;
                return t;
            }
            return maxDistance;
        }
    }

    private struct SphereVisitor
    {
        public TriangleSet Set;
        public Vector3 Origin, Dir;
        public float Radius;
        public int Best;
        public float BestT;
        public Vector3 BestNormal;

        public float Visit(int i, float maxDistance)
        {
            // The normal comes from the sphere test as it is, without the flip the ray visitor
            // makes.
            if (Geometry.SphereCastTriangle(Origin, Radius, Dir, Set._a[i], Set._b[i], Set._c[i], Set._normal[i], maxDistance, out float t, out var n))
            {
                Best = i;
                BestT = t;
                BestNormal = n;
                return t;
            }
            return maxDistance;
        }
    }
}
