using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Lanfront.Engine.Physics;

/// <summary>Exact ray, sweep and closest-point tests on the primitive shapes, in world units.</summary>
internal static class Geometry
{
    [ThreadStatic] private static Stack<List<int>>? _intLists;

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>A scratch list from a small pool; give it back with <see cref="ReturnIntList"/>.</summary>
    public static List<int> TakeIntList()
    {
        _intLists ??= new Stack<List<int>>();
        return _intLists.Count > 0 ? _intLists.Pop() : new List<int>(64);
    }

    public static void ReturnIntList(List<int> list)
    {
        list.Clear();
        _intLists!.Push(list);
    }

    public static Vector3 AnyPerpendicular(Vector3 v)
    {
        var other = MathF.Abs(v.X) < 0.6f ? Vector3.UnitX : Vector3.UnitY;
        return Vector3.Normalize(Vector3.Cross(v, other));
    }

    public static Vector3 SafeInverse(Vector3 d) => new(
        d.X != 0f ? 1f / d.X : float.PositiveInfinity,
        d.Y != 0f ? 1f / d.Y : float.PositiveInfinity,
        d.Z != 0f ? 1f / d.Z : float.PositiveInfinity);

    /// <summary>1 / d per axis, with axes the ray does not move along given a huge finite value, so slab tests never meet 0 x infinity.</summary>
    public static Vector3 FiniteInverse(Vector3 d) => new(FiniteInverse(d.X), FiniteInverse(d.Y), FiniteInverse(d.Z));

    private static float FiniteInverse(float x) => MathF.Abs(x) > 1e-30f ? 1f / x : x < 0f ? -1e30f : 1e30f;

    /// <summary>How much slab tests grow every box: a ray running exactly in a face plane is inside the slab, never on its edge.</summary>
    public const float SlabSlack = 1e-3f;

    /// <summary>A box corner packed for <see cref="RaySlabs(Vector128{float}, Vector128{float}, Vector128{float}, Vector128{float}, float, out float)"/>: the low corner grown by the slack.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector128<float> SlabMin(Vector3 min) => Vector128.Create(min.X - SlabSlack, min.Y - SlabSlack, min.Z - SlabSlack, 0f);

    /// <summary>The high corner grown by the slack, packed the same way.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector128<float> SlabMax(Vector3 max) => Vector128.Create(max.X + SlabSlack, max.Y + SlabSlack, max.Z + SlabSlack, 1f);

    /// <summary>A ray origin packed for slab tests.</summary>
    public static Vector128<float> SlabOrigin(Vector3 o) => Vector128.Create(o.X, o.Y, o.Z, 0f);

    /// <summary>The ray's <see cref="FiniteInverse(Vector3)"/> packed for slab tests.</summary>
    public static Vector128<float> SlabInverse(Vector3 d)
    {
        var inv = FiniteInverse(d);
        return Vector128.Create(inv.X, inv.Y, inv.Z, 1e30f);
    }

    /// <summary>
    /// Slab test on packed values (see <see cref="SlabMin"/>, <see cref="SlabMax"/>, <see cref="SlabOrigin"/>,
    /// <see cref="SlabInverse"/>): never misses a box <see cref="RayAabb"/> would hit, and may pass one it
    /// would not. For culling before exact tests. The fourth lane clamps the entry at 0 and leaves the exit free.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool RaySlabs(Vector128<float> o, Vector128<float> inv, Vector128<float> min, Vector128<float> max, float maxT, out float tEnter)
    {
        var t1 = (min - o) * inv;
        var t2 = (max - o) * inv;
        var lo = Vector128.MinNative(t1, t2);
        var hi = Vector128.MaxNative(t1, t2);
        lo = Vector128.MaxNative(lo, Vector128.Shuffle(lo, Vector128.Create(2, 3, 0, 1)));
        lo = Vector128.MaxNative(lo, Vector128.Shuffle(lo, Vector128.Create(1, 0, 3, 2)));
        hi = Vector128.MinNative(hi, Vector128.Shuffle(hi, Vector128.Create(2, 3, 0, 1)));
        hi = Vector128.MinNative(hi, Vector128.Shuffle(hi, Vector128.Create(1, 0, 3, 2)));
        tEnter = lo.ToScalar();
        float exit = hi.ToScalar();
        return tEnter <= exit && tEnter <= maxT;
    }

    /// <summary>
    /// Slab test with an inverse from <see cref="FiniteInverse(Vector3)"/> against the box grown by the slack:
    /// never misses a box <see cref="RayAabb"/> would hit, and may pass one it would not. For culling before exact tests.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool RaySlabs(Vector3 o, Vector3 inv, Vector3 min, Vector3 max, float maxT, out float tEnter) =>
        RaySlabs(SlabOrigin(o), Vector128.Create(inv.X, inv.Y, inv.Z, 1e30f), SlabMin(min), SlabMax(max), maxT, out tEnter);

    public static bool AabbOverlap(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax) =>
        aMin.X <= bMax.X && aMax.X >= bMin.X && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;

    /// <summary>Slab test; <paramref name="tEnter"/> is where the ray enters the box (0 when it starts inside).</summary>
    public static bool RayAabb(Vector3 o, Vector3 inv, Vector3 min, Vector3 max, float maxT, out float tEnter)
    {
        float t1 = (min.X - o.X) * inv.X, t2 = (max.X - o.X) * inv.X;
        float tmin = MathF.Min(t1, t2), tmax = MathF.Max(t1, t2);
        if (float.IsNaN(tmin)) { tmin = float.NegativeInfinity; tmax = float.PositiveInfinity; if (o.X < min.X || o.X > max.X) { tEnter = 0; return false; } }
        t1 = (min.Y - o.Y) * inv.Y; t2 = (max.Y - o.Y) * inv.Y;
        float lo = MathF.Min(t1, t2), hi = MathF.Max(t1, t2);
        if (float.IsNaN(lo)) { if (o.Y < min.Y || o.Y > max.Y) { tEnter = 0; return false; } }
        else { tmin = MathF.Max(tmin, lo); tmax = MathF.Min(tmax, hi); }
        t1 = (min.Z - o.Z) * inv.Z; t2 = (max.Z - o.Z) * inv.Z;
        lo = MathF.Min(t1, t2); hi = MathF.Max(t1, t2);
        if (float.IsNaN(lo)) { if (o.Z < min.Z || o.Z > max.Z) { tEnter = 0; return false; } }
        else { tmin = MathF.Max(tmin, lo); tmax = MathF.Min(tmax, hi); }
        tEnter = MathF.Max(tmin, 0f);
        return tmax >= tEnter && tEnter <= maxT;
    }

    /// <summary>Ray against a ball; a ray that starts inside does not hit it.</summary>
    public static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, out float t, out Vector3 n)
    {
        t = 0f;
        n = default;
        var m = o - c;
        float cc = Vector3.Dot(m, m) - r * r;
        if (cc <= 0f) return false;
        float b = Vector3.Dot(m, d);
        if (b > 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        t = MathF.Max(0f, -b - MathF.Sqrt(disc));
        n = Vector3.Normalize(o + d * t - c);
        return true;
    }

    /// <summary>Ray against a capsule (segment <paramref name="a"/>..<paramref name="b"/> grown by <paramref name="r"/>); starting inside misses.</summary>
    public static bool RayCapsule(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float r, out float t, out Vector3 n)
    {
        t = 0f;
        n = default;
        var ab = b - a;
        float abLen2 = ab.LengthSquared();
        if (abLen2 < 1e-12f) return RaySphere(o, d, a, r, out t, out n);
        // Starting inside: the origin is within r of the segment.
        var onSeg = ClosestOnSegment(o, a, b);
        if (Vector3.DistanceSquared(o, onSeg) <= r * r) return false;
        float abLen = MathF.Sqrt(abLen2);
        var axis = ab / abLen;
        var ao = o - a;
        // Infinite cylinder: remove the axis part of everything.
        var dPerp = d - axis * Vector3.Dot(d, axis);
        var oPerp = ao - axis * Vector3.Dot(ao, axis);
        float qa = Vector3.Dot(dPerp, dPerp);
        float best = float.PositiveInfinity;
        Vector3 bestN = default;
        if (qa > 1e-12f)
        {
            float qb = Vector3.Dot(oPerp, dPerp);
            float qc = Vector3.Dot(oPerp, oPerp) - r * r;
            float disc = qb * qb - qa * qc;
            if (disc >= 0f)
            {
                float tc = (-qb - MathF.Sqrt(disc)) / qa;
                if (tc >= 0f)
                {
                    float s = Vector3.Dot(ao + d * tc, axis);
                    if (s >= 0f && s <= abLen)
                    {
                        best = tc;
                        var p = o + d * tc;
                        bestN = Vector3.Normalize(p - (a + axis * s));
                    }
                }
            }
        }
        if (RaySphere(o, d, a, r, out float ta, out var na) && ta < best) { best = ta; bestN = na; }
        if (RaySphere(o, d, b, r, out float tb, out var nb) && tb < best) { best = tb; bestN = nb; }
        if (float.IsPositiveInfinity(best)) return false;
        t = best;
        n = bestN;
        return true;
    }

    /// <summary>Ray against a turned box; a ray that starts inside does not hit it.</summary>
    public static bool RayBox(Vector3 o, Vector3 d, in WorldShape box, out float t, out Vector3 n)
    {
        t = 0f;
        n = default;
        var lo = box.ToBoxLocal(o);
        var ld = box.BoxDirToLocal(d);
        var h = box.HalfExtents;
        if (MathF.Abs(lo.X) <= h.X && MathF.Abs(lo.Y) <= h.Y && MathF.Abs(lo.Z) <= h.Z) return false;
        float tmin = 0f, tmax = float.PositiveInfinity;
        int axis = -1;
        float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? lo.X : i == 1 ? lo.Y : lo.Z;
            float di = i == 0 ? ld.X : i == 1 ? ld.Y : ld.Z;
            float hi = i == 0 ? h.X : i == 1 ? h.Y : h.Z;
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float inv = 1f / di;
            float t1 = (-hi - oi) * inv, t2 = (hi - oi) * inv;
            float s = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
            if (t1 > tmin) { tmin = t1; axis = i; sign = s; }
            tmax = MathF.Min(tmax, t2);
            if (tmin > tmax) return false;
        }
        if (axis < 0) return false;
        t = tmin;
        var ln = axis == 0 ? new Vector3(sign, 0, 0) : axis == 1 ? new Vector3(0, sign, 0) : new Vector3(0, 0, sign);
        n = box.BoxDirToWorld(ln);
        return true;
    }

    /// <summary>Two-sided ray against a triangle.</summary>
    public static bool RayTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, out float t)
    {
        t = 0f;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-14f) return false;
        float inv = 1f / det;
        var s = o - a;
        float u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f) return false;
        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(d, q) * inv;
        if (v < 0f || u + v > 1f) return false;
        t = Vector3.Dot(e2, q) * inv;
        return t >= 0f;
    }

    /// <summary>A ball sweeping along a ray against a turned box; a ball that starts touching the box does not hit it.</summary>
    public static bool SphereCastBox(Vector3 o, float r, Vector3 d, in WorldShape box, float maxT, out float t, out Vector3 n)
    {
        t = 0f;
        n = default;
        var lo = box.ToBoxLocal(o);
        var ld = box.BoxDirToLocal(d);
        var h = box.HalfExtents;
        var closest = Vector3.Clamp(lo, -h, h);
        if (Vector3.DistanceSquared(closest, lo) <= r * r) return false;
        // The swept ball hits where the ray hits the box grown by r with rounded edges: first the flat grown box,
        // then, if that point lies off a face (beyond two slabs), the edge capsules, which also cover the corners.
        var grown = h + new Vector3(r);
        if (!RayAabb(lo, SafeInverse(ld), -grown, grown, maxT, out float te)) return false;
        var p = lo + ld * te;
        int outside = (MathF.Abs(p.X) > h.X ? 1 : 0) + (MathF.Abs(p.Y) > h.Y ? 1 : 0) + (MathF.Abs(p.Z) > h.Z ? 1 : 0);
        if (outside <= 1)
        {
            t = te;
            var ln = Vector3.Zero;
            float ex = MathF.Abs(p.X) - h.X, ey = MathF.Abs(p.Y) - h.Y, ez = MathF.Abs(p.Z) - h.Z;
            if (ex >= ey && ex >= ez) ln.X = MathF.Sign(p.X);
            else if (ey >= ez) ln.Y = MathF.Sign(p.Y);
            else ln.Z = MathF.Sign(p.Z);
            n = box.BoxDirToWorld(ln);
            return t <= maxT;
        }
        float best = float.PositiveInfinity;
        Vector3 bestN = default;
        for (int axis = 0; axis < 3; axis++)
        {
            for (int k = 0; k < 4; k++)
            {
                float s1 = (k & 1) == 0 ? -1f : 1f, s2 = (k & 2) == 0 ? -1f : 1f;
                Vector3 ea, eb;
                if (axis == 0) { ea = new(-h.X, s1 * h.Y, s2 * h.Z); eb = new(h.X, s1 * h.Y, s2 * h.Z); }
                else if (axis == 1) { ea = new(s1 * h.X, -h.Y, s2 * h.Z); eb = new(s1 * h.X, h.Y, s2 * h.Z); }
                else { ea = new(s1 * h.X, s2 * h.Y, -h.Z); eb = new(s1 * h.X, s2 * h.Y, h.Z); }
                if (RayCapsule(lo, ld, ea, eb, r, out float tc, out var nc) && tc < best) { best = tc; bestN = nc; }
            }
        }
        if (best > maxT) return false;
        t = best;
        n = box.BoxDirToWorld(bestN);
        return true;
    }

    /// <summary>A ball sweeping along a ray against one triangle (either side); a ball that starts touching it does not hit it.</summary>
    public static bool SphereCastTriangle(Vector3 o, float r, Vector3 d, Vector3 a, Vector3 b, Vector3 c, Vector3 faceNormal, float maxT,
        out float t, out Vector3 n)
    {
        t = 0f;
        n = default;
        if (Vector3.DistanceSquared(ClosestOnTriangle(o, a, b, c), o) <= r * r) return false;
        float best = float.PositiveInfinity;
        Vector3 bestN = default;
        var side = Vector3.Dot(o - a, faceNormal) >= 0f ? faceNormal : -faceNormal;
        var off = side * r;
        if (RayTriangle(o, d, a + off, b + off, c + off, out float tf)) { best = tf; bestN = side; }
        if (RayCapsule(o, d, a, b, r, out float t1, out var n1) && t1 < best) { best = t1; bestN = n1; }
        if (RayCapsule(o, d, b, c, r, out float t2, out var n2) && t2 < best) { best = t2; bestN = n2; }
        if (RayCapsule(o, d, c, a, r, out float t3, out var n3) && t3 < best) { best = t3; bestN = n3; }
        if (best > maxT) return false;
        t = best;
        n = bestN;
        return true;
    }

    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 < 1e-20f) return a;
        float s = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * s;
    }

    /// <summary>Closest points between segments p1..q1 and p2..q2.</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        const float Eps = 1e-12f;
        if (a <= Eps && e <= Eps) { c1 = p1; c2 = p2; return; }
        if (a <= Eps)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Eps)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                s = denom > Eps * a * e ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>The point of triangle abc nearest to <paramref name="p"/>.</summary>
    public static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) return a;
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        float denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }

    /// <summary>Whether segment p..q crosses triangle abc; <paramref name="s"/> is the fraction along the segment.</summary>
    public static bool SegmentTriangle(Vector3 p, Vector3 q, Vector3 a, Vector3 b, Vector3 c, out float s)
    {
        s = 0f;
        var d = q - p;
        float len = d.Length();
        if (len < 1e-9f) return false;
        if (!RayTriangle(p, d / len, a, b, c, out float t) || t > len) return false;
        s = t / len;
        return true;
    }
}
