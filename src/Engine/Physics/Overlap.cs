/*
 * Answers yes or no to whether two placed shapes touch, without contact details. Shapes picks the
 * test by kind: a sphere or capsule goes to CapsuleContact as a segment with a radius, two boxes
 * go to a separating-axis test, and other pairs involving a mesh are settled by bounds alone. Mesh
 * paths borrow an int list from Geometry and return it before leaving.
 */
using System.Numerics;

namespace Lanfront.Engine.Physics;

/// <summary>Whether two placed shapes touch (for triggers and overlap queries).</summary>
internal static class Overlap
{
    public static bool Shapes(in WorldShape a, in WorldShape b)
    {
        if (a.IsEmpty || b.IsEmpty) return false;
        if (IsRound(a)) return RoundAgainst(a, b);
        if (IsRound(b)) return RoundAgainst(b, a);
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box) return BoxBox(a, b);
        // Box against a mesh, or two meshes: their boxes must meet, and a triangle's box must meet the other's box.
        var mesh = a.Kind == ShapeKind.Mesh ? a : b;
        // With two meshes, a's triangles are tested against the bounds of b as a whole.
        var other = a.Kind == ShapeKind.Mesh ? b : a;
        var list = Geometry.TakeIntList();
        mesh.Triangles!.Tree.Overlap(other.Min, other.Max, list);
        bool any = list.Count > 0;
        Geometry.ReturnIntList(list);
        return any;
    }

    private static bool IsRound(in WorldShape s) => s.Kind is ShapeKind.Sphere or ShapeKind.Capsule;

    private static bool RoundAgainst(in WorldShape round, in WorldShape other)
    {
        var a = round.SegmentA;
        var b = round.SegmentB;
        float r = round.Radius;
        // Without a mesh there is no triangle to name, hence -1. A distance of exactly zero counts
        // as touching.
        if (other.Kind != ShapeKind.Mesh)
            return CapsuleContact.Compute(other, -1, a, b, r, out var c) && c.Distance <= 0f;
        var list = Geometry.TakeIntList();
        other.Triangles!.Tree.Overlap(round.Min, round.Max, list);
        bool hit = false;
        // The tree only preselects triangles by bounds; the contact distance decides, and the
        // first hit ends the loop.
        for (int i = 0; i < list.Count && !hit; i++)
            hit = CapsuleContact.Compute(other, list[i], a, b, r, out var c) && c.Distance <= 0f;
        Geometry.ReturnIntList(list);
        return hit;
    }

    /// <summary>Separating-axis test of two turned boxes (face axes and edge cross products).</summary>
    private static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        Span<Vector3> axesA = [a.AxisX, a.AxisY, a.AxisZ];
        Span<Vector3> axesB = [b.AxisX, b.AxisY, b.AxisZ];
        var d = b.Center - a.Center;
        for (int i = 0; i < 3; i++)
        {
            if (Separated(axesA[i], a, b, d)) return false;
            if (Separated(axesB[i], a, b, d)) return false;
        }
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(axesA[i], axesB[j]);
                // Nearly parallel edges give a cross product too short to normalize reliably.
                if (axis.LengthSquared() < 1e-10f) continue;
                if (Separated(Vector3.Normalize(axis), a, b, d)) return false;
            }
        return true;
    }

    private static bool Separated(Vector3 axis, in WorldShape a, in WorldShape b, Vector3 d)
    {
        float ra = Radius(a, axis), rb = Radius(b, axis);
        // Strictly greater, so boxes that just meet overlap: reaches 1 and 1 with centres 2 apart
        // are not separated.
        return MathF.Abs(Vector3.Dot(d, axis)) > ra + rb;
    }

    /// <summary>
    /// Half the box's extent along the axis: a unit-half-extent box turned 45° about Y reaches
    /// 0.707 + 0.707 = 1.414 along X.
    /// </summary>
    private static float Radius(in WorldShape s, Vector3 axis) =>
        s.HalfExtents.X * MathF.Abs(Vector3.Dot(s.AxisX, axis)) + s.HalfExtents.Y * MathF.Abs(Vector3.Dot(s.AxisY, axis))
        + s.HalfExtents.Z * MathF.Abs(Vector3.Dot(s.AxisZ, axis));
}
