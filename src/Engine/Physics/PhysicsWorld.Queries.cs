/*
 * Answers ray casts, ball sweeps and ball overlaps against the colliders in the world. Each query
 * rejects unusable input, calls Sync, then gathers candidates from the static tree, the moving
 * list and the groups, with ray and overlap queries going on to the controllers. Candidates are
 * narrowed by layer, trigger setting and bounding box before the exact shape test runs.
 * Nearest-hit ray queries carry one shrinking distance limit from source to source, while the
 * collecting ones keep the full distance. The list fields are shared working memory that the next
 * query overwrites, so results must be copied out before another query starts.
 */
using System.Numerics;

namespace Lanfront.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Holds the hits of the latest CollectRayHits call; both RaycastAll overloads copy from it, so
    /// callers never receive the list itself.
    /// </summary>
    private readonly List<RaycastHit> _hitBuffer = new();
    /// <summary>
    /// Holds positions in _treeMembers, not colliders, so each entry must be looked up there before
    /// use.
    /// </summary>
    private readonly List<int> _queryScratch = new();
    private readonly List<ColliderProxy> _groupScratch = new();
    private readonly List<Collider> _overlapBuffer = new();

    /// <summary>
    /// UseGlobal defers to the world's QueriesHitTriggers setting; Collide ignores that setting,
    /// and any other value leaves triggers out.
    /// </summary>
    private bool HitsTriggers(QueryTriggerInteraction q) =>
        q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);

    /// <summary>
    /// The layer picks one bit of the mask: layer 3 gives 1 &lt;&lt; 3 = 8, so a mask of 8 accepts
    /// it and a mask of 7 does not. The &amp; 31 keeps the shift within the 32 bits of the mask.
    /// </summary>
    private static bool Accepts(ColliderProxy p, int layerMask, bool triggers) =>
        p.InSlot && (layerMask & (1 << (p.Layer & 31))) != 0 && (triggers || !p.IsTrigger);

    /// <summary>
    /// Scales the direction to unit length so that every t found later is a distance in world
    /// units, directly comparable with maxDistance. A direction of (0, 0, 4) becomes (0, 0, 1) and
    /// maxDistance stays as given. Returns false for input no query can use.
    /// </summary>
    private static bool PrepareRay(ref Vector3 origin, ref Vector3 direction, ref float maxDistance)
    {
        // NaN needs its own test because NaN < 0 is false. Positive infinity passes, as it is the
        // default meaning of no limit.
        if (!Geometry.IsFinite(origin) || !Geometry.IsFinite(direction) || float.IsNaN(maxDistance) || maxDistance < 0f) return false;
        float len = direction.Length();
        // A zero or almost zero direction has no usable heading, and dividing by its length would
        // spoil the later arithmetic.
        if (!(len > 1e-12f)) return false;
        direction /= len;
        return true;
    }

    /// <summary>
    /// Expects a unit direction. Read t and n only when this returns true: a hit beyond maxT
    /// returns false but can leave its values behind.
    /// </summary>
    internal static bool RayShape(in WorldShape s, Vector3 o, Vector3 d, float maxT, out float t, out Vector3 n)
    {
        bool hit;
        switch (s.Kind)
        {
            case ShapeKind.Box: hit = Geometry.RayBox(o, d, s, out t, out n); break;
            case ShapeKind.Sphere: hit = Geometry.RaySphere(o, d, s.Center, s.Radius, out t, out n); break;
            case ShapeKind.Capsule: hit = Geometry.RayCapsule(o, d, s.SegmentA, s.SegmentB, s.Radius, out t, out n); break;
            // A mesh must have its Triangles set; the limit goes in with the ray, so the mesh's
            // own search knows how far to look.
            case ShapeKind.Mesh: hit = s.Triangles!.RayCast(o, d, maxT, out t, out n); break;
            default: t = 0; n = default; return false;
        }
        // The limit is inclusive, so a hit exactly at maxT counts.
        return hit && t <= maxT;
    }

    internal static bool SphereCastShape(in WorldShape s, Vector3 o, float r, Vector3 d, float maxT, out float t, out Vector3 n)
    {
        switch (s.Kind)
        {
            case ShapeKind.Box: return Geometry.SphereCastBox(o, r, d, s, maxT, out t, out n);
            case ShapeKind.Sphere:
                // A moving ball touching a still one is the same as its centre, as a ray, reaching
                // a ball of the summed radii. With both radii 0.5 and centres 10 apart, t is 9:
                // the distance the centre travels, not the distance to the surface.
                if (Geometry.RaySphere(o, d, s.Center, s.Radius + r, out t, out n) && t <= maxT) return true;
                break;
            case ShapeKind.Capsule:
                // The same growing works for a capsule, since its surface lies at a constant
                // radius from its segment.
                if (Geometry.RayCapsule(o, d, s.SegmentA, s.SegmentB, s.Radius + r, out t, out n) && t <= maxT) return true;
                break;
            case ShapeKind.Mesh: return s.Triangles!.SphereCast(o, r, d, maxT, out t, out n);
        }
        // Reached by a ball or capsule that was missed and by an unlisted kind; clearing both
        // values keeps a hit beyond maxT from leaking out.
        t = 0;
        n = default;
        return false;
    }

    /// <summary>
    /// Keeps the best hit found so far. It is a struct, so it must be passed by ref or the hit is
    /// lost with the copy.
    /// </summary>
    private struct RayVisitor : IRayLeafVisitor
    {
        public List<ColliderProxy> Members;
        public Vector3 Origin, Dir;
        public int Mask;
        public bool Triggers;
        public ColliderProxy? Best;
        public float BestT;
        public Vector3 BestN;

        public float Visit(int item, float maxDistance)
        {
            var p = Members[item];
            if (!Accepts(p, Mask, Triggers)) return maxDistance;
            // The null test is needed because BestT starts at 0, and no first hit could be below
            // that. On equal distances the earlier find stays.
            if (RayShape(p.Shape, Origin, Dir, maxDistance, out float t, out var n) && (Best is null || t < BestT))
            {
                Best = p;
                BestT = t;
                BestN = n;
                // Returning the hit distance shortens the ray for the rest of the walk through the
                // tree.
                return t;
            }
            return maxDistance;
        }
    }

    private struct RayAllVisitor : IRayLeafVisitor
    {
        public List<ColliderProxy> Members;
        public List<RaycastHit> Hits;
        public Vector3 Origin, Dir;
        public int Mask;
        public bool Triggers;

        public float Visit(int item, float maxDistance)
        {
            var p = Members[item];
            if (Accepts(p, Mask, Triggers) && RayShape(p.Shape, Origin, Dir, maxDistance, out float t, out var n))
                Hits.Add(new RaycastHit { Collider = p.Collider, Distance = t, Normal = n, Point = Origin + Dir * t });
            // The limit is returned unchanged even after a hit, so a near collider does not hide
            // the ones behind it.
            return maxDistance;
        }
    }

    /// <summary>The nearest collider along the ray. A ray that starts inside a box, ball or capsule does not hit that one.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!PrepareRay(ref origin, ref direction, ref maxDistance)) return false;
        Sync(fullScan: false);
        bool triggers = HitsTriggers(queryTriggerInteraction);
        var visitor = new RayVisitor { Members = _treeMembers, Origin = origin, Dir = direction, Mask = layerMask, Triggers = triggers };
        // The returned limit is the distance of the best static hit, or the full length without
        // one, so later passes only look for something nearer.
        float limit = _staticTree.RayCast(origin, direction, maxDistance, ref visitor);
        var inv = Geometry.FiniteInverse(direction);
        NearestMoving(_moving, origin, direction, inv, layerMask, triggers, ref visitor, ref limit);
        // This copies the visitor, best hit included, into the group visitor. It has to be copied
        // back after the groups are walked, or hits found there would be dropped.
        var nearest = new NearestInGroup { World = this, Origin = origin, Direction = direction, Inverse = inv, Mask = layerMask, Triggers = triggers, Best = visitor };
        GroupsAlongRay(origin, direction, ref limit, ref nearest);
        visitor = nearest.Best;
        Collider? best = visitor.Best?.Collider;
        float bestT = visitor.BestT;
        var bestN = visitor.BestN;
        // Controllers are not ColliderProxy entries, so Accepts cannot be used and the layer test
        // is written out. The trigger setting plays no part, and a hit is reported as the
        // controller's Stand collider.
        for (int i = 0; i < _controllers.Count; i++)
        {
            var cp = _controllers[i];
            if (!cp.Live || (layerMask & (1 << (cp.Controller.GameObject.Layer & 31))) == 0) continue;
            if (!Geometry.RaySlabs(origin, inv, cp.Shape.Min, cp.Shape.Max, limit, out _)) continue;
            if (RayShape(cp.Shape, origin, direction, limit, out float t, out var n) && (best is null || t < bestT))
            {
                best = cp.Stand;
                bestT = t;
                bestN = n;
                limit = t;
            }
        }
        if (best is null) return false;
        hit = new RaycastHit { Collider = best, Distance = bestT, Normal = bestN, Point = origin + direction * bestT };
        return true;
    }

    /// <summary>
    /// Serves both the moving list and the members of a group. The box test against the current
    /// limit spares the exact test, and each hit lowers that limit, so later colliders with farther
    /// boxes drop out early.
    /// </summary>
    private static void NearestMoving(List<ColliderProxy> movers, Vector3 origin, Vector3 direction, Vector3 inv, int layerMask, bool triggers,
        ref RayVisitor visitor, ref float limit)
    {
        for (int i = 0; i < movers.Count; i++)
        {
            var p = movers[i];
            if (!Accepts(p, layerMask, triggers) || !Geometry.RaySlabs(origin, inv, p.Shape.Min, p.Shape.Max, limit, out _)) continue;
            if (RayShape(p.Shape, origin, direction, limit, out float t, out var n) && (visitor.Best is null || t < visitor.BestT))
            {
                visitor.Best = p;
                visitor.BestT = t;
                visitor.BestN = n;
                limit = t;
            }
        }
    }

    /// <summary>Every hit along the ray into <paramref name="results"/>, nearest first; returns how many were written.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (results is null || results.Length == 0) return 0;
        CollectRayHits(origin, direction, maxDistance, layerMask, queryTriggerInteraction);
        // When the array is too short the farthest hits are left out, since the buffer is sorted.
        // Slots past the returned count keep their old contents.
        int n = Math.Min(results.Length, _hitBuffer.Count);
        for (int i = 0; i < n; i++) results[i] = _hitBuffer[i];
        return n;
    }

    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        CollectRayHits(origin, direction, maxDistance, layerMask, queryTriggerInteraction);
        return _hitBuffer.ToArray();
    }

    private void CollectRayHits(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction q)
    {
        // Cleared before the ray is checked, so an invalid ray yields no hits rather than those of
        // the previous query.
        _hitBuffer.Clear();
        if (!PrepareRay(ref origin, ref direction, ref maxDistance)) return;
        Sync(fullScan: false);
        bool triggers = HitsTriggers(q);
        var visitor = new RayAllVisitor { Members = _treeMembers, Hits = _hitBuffer, Origin = origin, Dir = direction, Mask = layerMask, Triggers = triggers };
        _staticTree.RayCast(origin, direction, maxDistance, ref visitor);
        var inv = Geometry.FiniteInverse(direction);
        AllMoving(_moving, origin, direction, inv, maxDistance, layerMask, triggers);
        var all = new AllInGroup { World = this, Origin = origin, Direction = direction, Inverse = inv, Mask = layerMask, Triggers = triggers };
        // GroupsAlongRay takes its limit by ref, so it gets its own copy; AllInGroup never lowers
        // it.
        float reach = maxDistance;
        GroupsAlongRay(origin, direction, ref reach, ref all);
        for (int i = 0; i < _controllers.Count; i++)
        {
            var cp = _controllers[i];
            if (!cp.Live || (layerMask & (1 << (cp.Controller.GameObject.Layer & 31))) == 0) continue;
            if (!Geometry.RaySlabs(origin, inv, cp.Shape.Min, cp.Shape.Max, maxDistance, out _)) continue;
            if (RayShape(cp.Shape, origin, direction, maxDistance, out float t, out var n))
                _hitBuffer.Add(new RaycastHit { Collider = cp.Stand, Distance = t, Normal = n, Point = origin + direction * t });
        }
        // Hits were appended source by source, so only this sort makes the order nearest first.
        SortByDistance(_hitBuffer);
    }

    private struct NearestInGroup : IGroupVisit
    {
        public PhysicsWorld World;
        public Vector3 Origin, Direction, Inverse;
        public int Mask;
        public bool Triggers;
        public RayVisitor Best;

        public void Visit(GroupProxy group, ref float limit)
        {
            // The group's members must be synced before their shapes are read.
            World.SyncGroup(group);
            NearestMoving(group.Members, Origin, Direction, Inverse, Mask, Triggers, ref Best, ref limit);
        }
    }

    private struct AllInGroup : IGroupVisit
    {
        public PhysicsWorld World;
        public Vector3 Origin, Direction, Inverse;
        public int Mask;
        public bool Triggers;

        public void Visit(GroupProxy group, ref float limit)
        {
            World.SyncGroup(group);
            World.AllMoving(group.Members, Origin, Direction, Inverse, limit, Mask, Triggers);
        }
    }

    /// <summary>
    /// Appends to _hitBuffer without clearing it, because CollectRayHits calls it after the tree
    /// has already added hits.
    /// </summary>
    private void AllMoving(List<ColliderProxy> movers, Vector3 origin, Vector3 direction, Vector3 inv, float maxDistance, int layerMask, bool triggers)
    {
        for (int i = 0; i < movers.Count; i++)
        {
            var p = movers[i];
            if (!Accepts(p, layerMask, triggers) || !Geometry.RaySlabs(origin, inv, p.Shape.Min, p.Shape.Max, maxDistance, out _)) continue;
            if (RayShape(p.Shape, origin, direction, maxDistance, out float t, out var n))
                _hitBuffer.Add(new RaycastHit { Collider = p.Collider, Distance = t, Normal = n, Point = origin + direction * t });
        }
    }

    private static void SortByDistance(List<RaycastHit> hits)
    {
        // Insertion sort: few hits, no allocation, and equal distances keep their order.
        for (int i = 1; i < hits.Count; i++)
        {
            var h = hits[i];
            int j = i - 1;
            // Larger entries move up one place until the gap fits h: with 3, 5, 4 the 5 moves up
            // and 4 drops in before it.
            while (j >= 0 && hits[j].Distance > h.Distance) { hits[j + 1] = hits[j]; j--; }
            hits[j + 1] = h;
        }
    }

    /// <summary>The nearest collider a ball of <paramref name="radius"/> touches moving along the ray; ones it overlaps at the start are skipped.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!PrepareRay(ref origin, ref direction, ref maxDistance) || !float.IsFinite(radius) || radius < 0f) return false;
        if (radius == 0f) return Raycast(origin, direction, out hit, maxDistance, layerMask, queryTriggerInteraction);
        Sync(fullScan: false);
        bool triggers = HitsTriggers(queryTriggerInteraction);
        // Caps only the search box. With an infinite distance, a zero direction component times
        // infinity would give NaN corners.
        float reach = MathF.Min(maxDistance, 1e5f);
        var end = origin + direction * reach;
        var rr = new Vector3(radius);
        // The box encloses the whole sweep: from the origin along x for 10 with radius 1, it runs
        // from (-1, -1, -1) to (11, 1, 1).
        var min = Vector3.Min(origin, end) - rr;
        var max = Vector3.Max(origin, end) + rr;
        _queryScratch.Clear();
        _staticTree.Overlap(min, max, _queryScratch);
        ColliderProxy? best = null;
        float bestT = maxDistance;
        Vector3 bestN = default;
        GroupMembersNear(min, max, _groupScratch);
        int statics = _queryScratch.Count, movers = _moving.Count;
        for (int i = 0; i < statics + movers + _groupScratch.Count; i++)
        {
            // One index runs over three lists laid end to end: with 3 statics and 2 movers, 0 to 2
            // are statics, 3 and 4 movers, and 5 onward group members.
            var p = i < statics ? _treeMembers[_queryScratch[i]] : i < statics + movers ? _moving[i - statics] : _groupScratch[i - statics - movers];
            if (!Accepts(p, layerMask, triggers) || !Geometry.AabbOverlap(p.Shape.Min, p.Shape.Max, min, max)) continue;
            // bestT starts at maxDistance, so the null test lets a first hit at exactly that
            // distance count.
            if (SphereCastShape(p.Shape, origin, radius, direction, bestT, out float t, out var n) && (best is null || t < bestT))
            {
                best = p;
                bestT = t;
                bestN = n;
            }
        }
        if (best is null) return false;
        // Steps from the ball's centre at contact back along the normal to its surface. A ball of
        // radius 1 falling from height 10 to a floor at 0 has bestT 9, centre at 1 and point at 0.
        hit = new RaycastHit { Collider = best.Collider, Distance = bestT, Normal = bestN, Point = origin + direction * bestT - bestN * radius };
        return true;
    }

    /// <summary>The colliders touching the ball, written into <paramref name="results"/>; returns how many.</summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (results is null || results.Length == 0) return 0;
        // Passing the array length as the limit ends the search once the array is full; which
        // colliders make it in depends on search order, not on distance.
        CollectOverlaps(center, radius, layerMask, queryTriggerInteraction, results.Length);
        int n = Math.Min(results.Length, _overlapBuffer.Count);
        for (int i = 0; i < n; i++) results[i] = _overlapBuffer[i];
        return n;
    }

    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        CollectOverlaps(center, radius, layerMask, queryTriggerInteraction, int.MaxValue);
        return _overlapBuffer.ToArray();
    }

    public bool CheckSphere(Vector3 center, float radius, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        // One overlap settles the answer, so the search stops at the first.
        CollectOverlaps(center, radius, layerMask, queryTriggerInteraction, 1);
        return _overlapBuffer.Count > 0;
    }

    /// <summary>
    /// Fills _overlapBuffer with at most limit colliders, in the order static, moving, grouped,
    /// then controllers. Invalid input leaves it empty, while a radius of zero is accepted.
    /// </summary>
    private void CollectOverlaps(Vector3 center, float radius, int layerMask, QueryTriggerInteraction q, int limit)
    {
        _overlapBuffer.Clear();
        if (!Geometry.IsFinite(center) || !float.IsFinite(radius) || radius < 0f) return;
        Sync(fullScan: false);
        bool triggers = HitsTriggers(q);
        var ball = WorldShape.Sphere(Matrix4x4.Identity, center, radius);
        _queryScratch.Clear();
        _staticTree.Overlap(ball.Min, ball.Max, _queryScratch);
        GroupMembersNear(ball.Min, ball.Max, _groupScratch);
        int statics = _queryScratch.Count, movers = _moving.Count;
        for (int i = 0; i < statics + movers + _groupScratch.Count && _overlapBuffer.Count < limit; i++)
        {
            var p = i < statics ? _treeMembers[_queryScratch[i]] : i < statics + movers ? _moving[i - statics] : _groupScratch[i - statics - movers];
            if (!Accepts(p, layerMask, triggers) || !Geometry.AabbOverlap(p.Shape.Min, p.Shape.Max, ball.Min, ball.Max)) continue;
            if (Overlap.Shapes(ball, p.Shape)) _overlapBuffer.Add(p.Collider);
        }
        // Skipped entirely when the earlier passes have already reached the limit.
        for (int i = 0; i < _controllers.Count && _overlapBuffer.Count < limit; i++)
        {
            var cp = _controllers[i];
            if (!cp.Live || (layerMask & (1 << (cp.Controller.GameObject.Layer & 31))) == 0) continue;
            if (!Geometry.AabbOverlap(cp.Shape.Min, cp.Shape.Max, ball.Min, ball.Max)) continue;
            if (Overlap.Shapes(ball, cp.Shape)) _overlapBuffer.Add(cp.Stand);
        }
    }
}
