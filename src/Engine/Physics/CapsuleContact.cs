using System.Numerics;

namespace Lanfront.Engine.Physics;

/// <summary>How an upright capsule stands against one shape (or one triangle of a mesh).</summary>
internal struct ShapeContact
{
    /// <summary>Gap between the surfaces; negative when they overlap.</summary>
    public float Distance;

    /// <summary>Unit direction that separates the capsule from the shape (from the shape toward the capsule).</summary>
    public Vector3 Normal;

    /// <summary>The nearest point on the shape.</summary>
    public Vector3 Point;

    /// <summary>The face normal of the shape at that point (for edges, its most upward face), facing the capsule.</summary>
    public Vector3 SurfaceNormal;
}

/// <summary>Distance and overlap between a capsule (segment a..b, radius r) and each shape kind.</summary>
internal static class CapsuleContact
{
    public static bool Compute(in WorldShape s, int triangle, Vector3 a, Vector3 b, float r, out ShapeContact c)
    {
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
            {
                var p = Geometry.ClosestOnSegment(s.Center, a, b);
                Separation(p, s.Center, out float dist, out var n);
                c = new ShapeContact { Distance = dist - s.Radius - r, Normal = n, Point = s.Center + n * s.Radius, SurfaceNormal = n };
                return true;
            }
            case ShapeKind.Capsule:
            {
                Geometry.ClosestSegmentSegment(a, b, s.SegmentA, s.SegmentB, out var p1, out var p2);
                Separation(p1, p2, out float dist, out var n);
                c = new ShapeContact { Distance = dist - s.Radius - r, Normal = n, Point = p2 + n * s.Radius, SurfaceNormal = n };
                return true;
            }
            case ShapeKind.Box:
                Box(s, a, b, r, out c);
                return true;
            case ShapeKind.Mesh when s.Triangles is { } set && (uint)triangle < (uint)set.Count:
                Triangle(set.A(triangle), set.B(triangle), set.C(triangle), set.Normal(triangle), a, b, r, out c);
                return true;
            default:
                c = default;
                return false;
        }
    }

    private static void Separation(Vector3 from, Vector3 to, out float dist, out Vector3 n)
    {
        var d = from - to;
        dist = d.Length();
        n = dist > 1e-7f ? d / dist : Vector3.UnitY;
    }

    private static void Box(in WorldShape s, Vector3 wa, Vector3 wb, float r, out ShapeContact c)
    {
        var a = s.ToBoxLocal(wa);
        var b = s.ToBoxLocal(wb);
        var h = s.HalfExtents;
        var d = b - a;
        // Does the core segment enter the box? Clip it against the three slabs.
        float t0 = 0f, t1 = 1f;
        bool inside = true;
        for (int i = 0; i < 3 && inside; i++)
        {
            float ai = i == 0 ? a.X : i == 1 ? a.Y : a.Z;
            float di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            float hi = i == 0 ? h.X : i == 1 ? h.Y : h.Z;
            if (MathF.Abs(di) < 1e-12f) { if (ai < -hi || ai > hi) inside = false; continue; }
            float u0 = (-hi - ai) / di, u1 = (hi - ai) / di;
            if (u0 > u1) (u0, u1) = (u1, u0);
            t0 = MathF.Max(t0, u0);
            t1 = MathF.Min(t1, u1);
            if (t0 > t1) inside = false;
        }
        if (inside)
        {
            // Deepest point of the part inside: depth is concave along the segment, so a golden-section search finds it.
            float lo = t0, hi2 = t1;
            const float G = 0.618034f;
            for (int k = 0; k < 20 && hi2 - lo > 1e-5f; k++)
            {
                float m1 = hi2 - (hi2 - lo) * G, m2 = lo + (hi2 - lo) * G;
                if (Depth(a + d * m1, h, out _) < Depth(a + d * m2, h, out _)) lo = m1; else hi2 = m2;
            }
            var deep = a + d * ((lo + hi2) * 0.5f);
            float depth = Depth(deep, h, out var ln);
            var face = deep;
            if (ln.X != 0) face.X = ln.X * h.X; else if (ln.Y != 0) face.Y = ln.Y * h.Y; else face.Z = ln.Z * h.Z;
            var wn = s.BoxDirToWorld(ln);
            c = new ShapeContact { Distance = -depth - r, Normal = wn, Point = s.FromBoxLocal(face), SurfaceNormal = wn };
            return;
        }
        // Apart: the nearest pair is an end of the segment against the box, or the segment against one of the 12 edges.
        var best = Vector3.Clamp(a, -h, h);
        var bestSeg = a;
        float bestD = Vector3.DistanceSquared(a, best);
        var cb = Vector3.Clamp(b, -h, h);
        float db = Vector3.DistanceSquared(b, cb);
        if (db < bestD) { bestD = db; best = cb; bestSeg = b; }
        // A ball's core is a point: the clamp above is already exact.
        var segMin = Vector3.Min(a, b);
        var segMax = Vector3.Max(a, b);
        for (int axis = 0; axis < 3 && d.LengthSquared() > 1e-14f; axis++)
        {
            for (int k = 0; k < 4; k++)
            {
                float s1 = (k & 1) == 0 ? -1f : 1f, s2 = (k & 2) == 0 ? -1f : 1f;
                Vector3 ea, eb;
                if (axis == 0) { ea = new(-h.X, s1 * h.Y, s2 * h.Z); eb = new(h.X, s1 * h.Y, s2 * h.Z); }
                else if (axis == 1) { ea = new(s1 * h.X, -h.Y, s2 * h.Z); eb = new(s1 * h.X, h.Y, s2 * h.Z); }
                else { ea = new(s1 * h.X, s2 * h.Y, -h.Z); eb = new(s1 * h.X, s2 * h.Y, h.Z); }
                // The gap between the segment's box and the edge's is a floor under their distance: an edge
                // plainly farther than the best pair so far cannot be nearer.
                var gap = Vector3.Max(Vector3.Max(Vector3.Min(ea, eb) - segMax, segMin - Vector3.Max(ea, eb)), Vector3.Zero);
                if (gap.LengthSquared() > bestD * 1.0001f + 1e-9f) continue;
                Geometry.ClosestSegmentSegment(a, b, ea, eb, out var p1, out var p2);
                float dd = Vector3.DistanceSquared(p1, p2);
                if (dd < bestD - 1e-12f) { bestD = dd; best = p2; bestSeg = p1; }
            }
        }
        float dist = MathF.Sqrt(bestD);
        var sep = bestSeg - best;
        Vector3 nLocal;
        if (dist > 1e-7f) nLocal = sep / dist;
        else { Depth(best, h, out nLocal); }
        // The face normal at the touching point: of the faces it lies on, the most upward one in the world.
        var surface = Vector3.Zero;
        float bestUp = float.NegativeInfinity;
        for (int i = 0; i < 3; i++)
        {
            float pi = i == 0 ? best.X : i == 1 ? best.Y : best.Z;
            float hi = i == 0 ? h.X : i == 1 ? h.Y : h.Z;
            if (MathF.Abs(pi) < hi - 1e-4f) continue;
            var ln = i == 0 ? new Vector3(MathF.Sign(pi), 0, 0) : i == 1 ? new Vector3(0, MathF.Sign(pi), 0) : new Vector3(0, 0, MathF.Sign(pi));
            var wn = s.BoxDirToWorld(ln);
            if (wn.Y > bestUp) { bestUp = wn.Y; surface = wn; }
        }
        var worldN = s.BoxDirToWorld(nLocal);
        if (surface == Vector3.Zero) surface = worldN;
        c = new ShapeContact { Distance = dist - r, Normal = worldN, Point = s.FromBoxLocal(best), SurfaceNormal = surface };
    }

    /// <summary>How deep a point inside the box lies, and the face it is nearest to.</summary>
    private static float Depth(Vector3 p, Vector3 h, out Vector3 n)
    {
        float dx = h.X - MathF.Abs(p.X), dy = h.Y - MathF.Abs(p.Y), dz = h.Z - MathF.Abs(p.Z);
        if (dx <= dy && dx <= dz) { n = new Vector3(p.X >= 0 ? 1 : -1, 0, 0); return dx; }
        if (dy <= dz) { n = new Vector3(0, p.Y >= 0 ? 1 : -1, 0); return dy; }
        n = new Vector3(0, 0, p.Z >= 0 ? 1 : -1);
        return dz;
    }

    private static void Triangle(Vector3 ta, Vector3 tb, Vector3 tc, Vector3 face, Vector3 a, Vector3 b, float r, out ShapeContact c)
    {
        var mid = (a + b) * 0.5f;
        var side = Vector3.Dot(mid - ta, face) >= 0f ? face : -face;
        if (Geometry.SegmentTriangle(a, b, ta, tb, tc, out float s))
        {
            // The core pierces the triangle: push out to the side the capsule's middle is on.
            float da = Vector3.Dot(a - ta, side), db = Vector3.Dot(b - ta, side);
            float depth = -MathF.Min(0f, MathF.Min(da, db));
            c = new ShapeContact { Distance = -depth - r, Normal = side, Point = a + (b - a) * s, SurfaceNormal = side };
            return;
        }
        var best = Geometry.ClosestOnTriangle(a, ta, tb, tc);
        var bestSeg = a;
        float bestD = Vector3.DistanceSquared(a, best);
        var pb = Geometry.ClosestOnTriangle(b, ta, tb, tc);
        float db2 = Vector3.DistanceSquared(b, pb);
        if (db2 < bestD) { bestD = db2; best = pb; bestSeg = b; }
        Edge(ta, tb, a, b, ref best, ref bestSeg, ref bestD);
        Edge(tb, tc, a, b, ref best, ref bestSeg, ref bestD);
        Edge(tc, ta, a, b, ref best, ref bestSeg, ref bestD);
        float dist = MathF.Sqrt(bestD);
        var n = dist > 1e-7f ? (bestSeg - best) / dist : side;
        var surface = Vector3.Dot(n, face) >= 0f ? face : -face;
        c = new ShapeContact { Distance = dist - r, Normal = n, Point = best, SurfaceNormal = surface };
    }

    private static void Edge(Vector3 ea, Vector3 eb, Vector3 a, Vector3 b, ref Vector3 best, ref Vector3 bestSeg, ref float bestD)
    {
        Geometry.ClosestSegmentSegment(a, b, ea, eb, out var p1, out var p2);
        float d = Vector3.DistanceSquared(p1, p2);
        if (d < bestD - 1e-12f) { bestD = d; best = p2; bestSeg = p1; }
    }
}
