using System.Numerics;

namespace Lanfront.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private const int MaxSlides = 5;
    private const int MaxAdvance = 16;

    // Room made once: a walk past denser scenery than any before (a stair of many triangles) would otherwise grow
    // these lists mid-step, for the player or a bot.
    private readonly List<Candidate> _ccCandidates = new(512);
    private readonly List<SweepHit> _hitsA = new(16);
    private readonly List<SweepHit> _hitsB = new(16);
    private readonly List<ColliderProxy> _ccReported = new(16);
    // The records handed to OnControllerColliderHit, reused move after move; a few made up front, so the first move
    // that touches several colliders at once does not make them mid-step.
    private readonly List<ControllerColliderHit> _hitPool = Enumerable.Range(0, 8).Select(_ => new ControllerColliderHit()).ToList();

    /// <summary>A shape the controller may touch this move (a mesh gives one per triangle), with its bounds.</summary>
    private readonly record struct Candidate(ColliderProxy Proxy, int Triangle, Vector3 Min, Vector3 Max);

    private struct SweepHit
    {
        public ColliderProxy Proxy;
        public Vector3 Point;
        public Vector3 Normal;
        public Vector3 SurfaceNormal;
    }

    /// <summary>Moves a controller by <paramref name="motion"/> with collide-and-slide, step climbing and ground keeping.</summary>
    internal CollisionFlags MoveController(CharacterController cc, Vector3 motion)
    {
        if (!Geometry.IsFinite(motion)) return cc.CollisionFlags;
        Sync(fullScan: false);
        var tr = cc.Transform;
        var start = tr.Position;
        float skin = MathF.Max(cc.SkinWidth, 1e-3f);
        float cosLimit = MathF.Cos(Math.Clamp(cc.SlopeLimit, 0f, 90f) * MathF.PI / 180f);
        float stepOffset = Math.Clamp(cc.StepOffset, 0f, MathF.Max(cc.Height, 0f));
        bool wasGrounded = cc.IsGrounded;
        GatherCandidates(cc, start, motion, stepOffset + skin + 0.1f);

        var pos = Depenetrate(cc, start, skin);
        var horizontal = new Vector3(motion.X, 0f, motion.Z);

        _hitsA.Clear();
        var flags = CollisionFlags.None;
        var plain = SlideMove(cc, pos, motion, skin, cosLimit, stepOffset, false, _hitsA, ref flags);
        var chosen = plain;
        var chosenHits = _hitsA;

        // Stepping up can only win where the plain move fell short of the whole way across.
        float horizontalLength = horizontal.Length();
        bool shortOfWay = horizontalLength > 1e-5f
            && Vector3.Dot(plain - pos, horizontal / horizontalLength) < horizontalLength - 1e-4f;
        if (wasGrounded && stepOffset > 0f && horizontal.LengthSquared() > 1e-10f && motion.Y <= 1e-4f && shortOfWay)
        {
            // Up by the step height, across, and back down: taken when it lands on walkable ground further along.
            _hitsB.Clear();
            var stepFlags = CollisionFlags.None;
            var up = Sweep(cc, pos, new Vector3(0f, stepOffset, 0f), skin, out _, out _);
            var across = SlideMove(cc, up, horizontal, skin, cosLimit, stepOffset, true, _hitsB, ref stepFlags);
            float drop = (up.Y - pos.Y) + MathF.Max(0f, -motion.Y) + skin;
            var down = Sweep(cc, across, new Vector3(0f, -drop, 0f), skin, out bool landed, out var land);
            var heading = Vector3.Normalize(horizontal);
            float plainGain = Vector3.Dot(plain - pos, heading);
            float stepGain = Vector3.Dot(down - pos, heading);
            ControllerMotor.Capsule(cc, pos, out var footA, out _, out float footR);
            float rise = land.Point.Y - (footA.Y - footR);
            if (landed && land.SurfaceNormal.Y >= cosLimit - 1e-4f && land.Normal.Y > 0.01f && rise <= stepOffset + 1e-3f
                && stepGain > plainGain + 1e-4f)
            {
                _hitsB.Add(land);
                chosen = down;
                chosenHits = _hitsB;
                flags = (stepFlags & ~CollisionFlags.Below) | CollisionFlags.Below;
            }
        }

        if (wasGrounded && motion.Y <= 1e-4f && (flags & CollisionFlags.Below) == 0 && stepOffset > 0f)
        {
            // Keep to the ground going down slopes and steps instead of skipping off them.
            var snapped = Sweep(cc, chosen, new Vector3(0f, -(stepOffset + skin), 0f), skin, out bool hitGround, out var ground);
            if (hitGround && ground.SurfaceNormal.Y >= cosLimit - 1e-4f && ground.Normal.Y > 0.01f)
            {
                chosen = snapped;
                chosenHits.Add(ground);
                flags |= CollisionFlags.Below;
            }
        }

        tr.Position = chosen;
        cc.CollisionFlags = flags;
        cc.Velocity = (chosen - start) / GameTime.FixedStep;
        if (cc.Proxy is { } proxy) RefreshController(proxy);
        ReportHits(cc, chosenHits, motion);
        return flags;
    }

    private void GatherCandidates(CharacterController cc, Vector3 start, Vector3 motion, float margin)
    {
        _ccCandidates.Clear();
        ControllerMotor.Capsule(cc, start, out var a, out var b, out float r);
        var lo = Vector3.Min(a, b) - new Vector3(r + margin);
        var hi = Vector3.Max(a, b) + new Vector3(r + margin);
        var min = Vector3.Min(lo, lo + motion);
        var max = Vector3.Max(hi, hi + motion);
        int layer = cc.GameObject.Layer;
        _queryScratch.Clear();
        _staticTree.Overlap(min, max, _queryScratch);
        GroupMembersNear(min, max, _groupScratch);
        int statics = _queryScratch.Count, movers = _moving.Count;
        for (int i = 0; i < statics + movers + _groupScratch.Count; i++)
        {
            var p = i < statics ? _treeMembers[_queryScratch[i]] : i < statics + movers ? _moving[i - statics] : _groupScratch[i - statics - movers];
            if (!p.InSlot || p.IsTrigger || !LayersCollide(layer, p.Layer)) continue;
            if (p.Body is { } body && !body.Body.IsKinematic) continue;
            if (!Geometry.AabbOverlap(p.Shape.Min, p.Shape.Max, min, max)) continue;
            if (IsOwnPart(p.Collider.Transform, cc.Transform)) continue;
            if (p.Shape.Kind == ShapeKind.Mesh)
            {
                var list = Geometry.TakeIntList();
                p.Shape.Triangles!.Tree.Overlap(min, max, list);
                var set = p.Shape.Triangles!;
                for (int k = 0; k < list.Count; k++)
                {
                    int t = list[k];
                    var ta = set.A(t);
                    var tb = set.B(t);
                    var tc = set.C(t);
                    _ccCandidates.Add(new Candidate(p, t, Vector3.Min(ta, Vector3.Min(tb, tc)), Vector3.Max(ta, Vector3.Max(tb, tc))));
                }
                Geometry.ReturnIntList(list);
            }
            else _ccCandidates.Add(new Candidate(p, -1, p.Shape.Min, p.Shape.Max));
        }
    }

    private static bool IsOwnPart(Transform t, Transform root)
    {
        for (var x = t; x is not null; x = x.Parent)
            if (x == root) return true;
        return false;
    }

    /// <summary>Pushes the capsule out of whatever it overlaps (after a height change or a moved wall) to the skin distance.</summary>
    private Vector3 Depenetrate(CharacterController cc, Vector3 pos, float skin)
    {
        for (int iter = 0; iter < 4; iter++)
        {
            bool moved = false;
            for (int i = 0; i < _ccCandidates.Count; i++)
            {
                var (p, tri, cmin, cmax) = _ccCandidates[i];
                ControllerMotor.Capsule(cc, pos, out var a, out var b, out float r);
                // Only a shape closer than half the skin pushes: one whose bounds are farther cannot.
                var reach = new Vector3(r + skin);
                if (!Geometry.AabbOverlap(Vector3.Min(a, b) - reach, Vector3.Max(a, b) + reach, cmin, cmax)) continue;
                if (!CapsuleContact.Compute(p.Shape, tri, a, b, r, out var c)) continue;
                if (c.Distance < skin * 0.5f)
                {
                    pos += c.Normal * (skin - c.Distance);
                    moved = true;
                }
            }
            if (!moved) break;
        }
        return pos;
    }

    /// <summary>
    /// Moves the capsule along <paramref name="delta"/> until it comes within the skin of something it is moving
    /// into. Per shape the gap along the way is convex, so stepping by gap / closing speed never overshoots.
    /// </summary>
    private Vector3 Sweep(CharacterController cc, Vector3 pos, Vector3 delta, float skin, out bool hit, out SweepHit info)
    {
        hit = false;
        info = default;
        float len = delta.Length();
        if (len < 1e-7f) return pos;
        var dir = delta / len;
        float best = len;
        // The swept capsule's bounds grown by the skin: a shape outside them never comes within the skin.
        ControllerMotor.Capsule(cc, pos, out var sa, out var sb, out float sr);
        var grow = new Vector3(sr + skin + 1e-3f);
        var sweepMin = Vector3.Min(Vector3.Min(sa, sb), Vector3.Min(sa, sb) + delta) - grow;
        var sweepMax = Vector3.Max(Vector3.Max(sa, sb), Vector3.Max(sa, sb) + delta) + grow;
        for (int i = 0; i < _ccCandidates.Count; i++)
        {
            var (p, tri, cmin, cmax) = _ccCandidates[i];
            if (!Geometry.AabbOverlap(sweepMin, sweepMax, cmin, cmax)) continue;
            float t = 0f;
            for (int k = 0; k < MaxAdvance; k++)
            {
                ControllerMotor.Capsule(cc, pos + dir * t, out var a, out var b, out float r);
                if (!CapsuleContact.Compute(p.Shape, tri, a, b, r, out var c)) break;
                float closing = -Vector3.Dot(dir, c.Normal);
                if (c.Distance <= skin + 1e-5f)
                {
                    if (closing > 1e-4f && t < best)
                    {
                        best = t;
                        hit = true;
                        info = new SweepHit { Proxy = p, Point = c.Point, Normal = c.Normal, SurfaceNormal = c.SurfaceNormal };
                    }
                    break;
                }
                if (closing <= 1e-6f) break;
                t += (c.Distance - skin) / closing;
                if (t >= best) break;
            }
        }
        return pos + dir * best;
    }

    private Vector3 SlideMove(CharacterController cc, Vector3 pos, Vector3 motion, float skin, float cosLimit, float stepOffset, bool horizontalOnly,
        List<SweepHit> hits, ref CollisionFlags flags)
    {
        var rem = motion;
        Vector3 prevNormal = default;
        bool hasPrev = false;
        for (int iter = 0; iter < MaxSlides; iter++)
        {
            if (rem.LengthSquared() < 1e-12f) break;
            var before = pos;
            pos = Sweep(cc, pos, rem, skin, out bool hit, out var info);
            if (!hit) { rem = Vector3.Zero; break; }
            hits.Add(info);
            var n = info.Normal;
            flags |= n.Y > 0.01f ? CollisionFlags.Below : n.Y < -0.01f ? CollisionFlags.Above : CollisionFlags.Sides;
            float moved = Vector3.Distance(before, pos);
            float total = rem.Length();
            rem *= total > 1e-9f ? MathF.Max(0f, 1f - moved / total) : 0f;
            // Walkable ground, or the rim of walkable ground no higher than a step (the capsule rolls over it).
            ControllerMotor.Capsule(cc, pos, out var foot, out _, out float footR);
            bool walkable = info.SurfaceNormal.Y >= cosLimit - 1e-4f
                && (n.Y >= cosLimit || info.Point.Y - (foot.Y - footR) <= stepOffset + 1e-3f);
            if (n.Y > 0.01f && walkable && !horizontalOnly)
            {
                // Ground: it stops the fall, and the walk follows its surface.
                if (rem.Y < 0f) rem.Y = 0f;
                float into = Vector3.Dot(rem, n);
                if (into < 0f) rem -= n * into;
            }
            else if (n.Y < -0.01f)
            {
                float into = Vector3.Dot(rem, n);
                if (into < 0f) rem -= n * into;
            }
            else
            {
                // A wall or a slope too steep to climb: it blocks as if upright; a fall slides down along it.
                var flat = new Vector3(n.X, 0f, n.Z);
                var h = new Vector3(rem.X, 0f, rem.Z);
                if (flat.LengthSquared() > 1e-8f)
                {
                    flat = Vector3.Normalize(flat);
                    float into = Vector3.Dot(h, flat);
                    if (into < 0f) h -= flat * into;
                }
                var v = new Vector3(0f, horizontalOnly ? 0f : rem.Y, 0f);
                if (v.Y < 0f)
                {
                    float into = Vector3.Dot(v, n);
                    if (into < 0f) v -= n * into;
                }
                rem = h + v;
            }
            if (hasPrev && Vector3.Dot(rem, prevNormal) < 0f)
            {
                // Wedged between two surfaces: slide along the crease they make.
                var crease = Vector3.Cross(prevNormal, n);
                float c2 = crease.LengthSquared();
                rem = c2 > 1e-8f ? crease * (Vector3.Dot(rem, crease) / c2) : Vector3.Zero;
            }
            prevNormal = n;
            hasPrev = true;
        }
        if (rem.LengthSquared() >= 1e-12f) pos = Sweep(cc, pos, rem, skin, out _, out _);
        return pos;
    }

    private void ReportHits(CharacterController cc, List<SweepHit> hits, Vector3 motion)
    {
        if (hits.Count == 0) return;
        var traits = false;
        var components = cc.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b && b.Traits.HasControllerColliderHit) { traits = true; break; }
        if (!traits) return;
        _ccReported.Clear();
        float len = motion.Length();
        var dir = len > 1e-9f ? motion / len : Vector3.Zero;
        int used = 0;
        for (int i = 0; i < hits.Count; i++)
        {
            var h = hits[i];
            if (_ccReported.Contains(h.Proxy) || !h.Proxy.Collider.Exists()) continue;
            _ccReported.Add(h.Proxy);
            if (used == _hitPool.Count) _hitPool.Add(new ControllerColliderHit());
            var e = _hitPool[used++];
            e.Controller = cc;
            e.Collider = h.Proxy.Collider;
            e.Point = h.Point;
            e.Normal = h.Normal;
            e.MoveDirection = dir;
            e.MoveLength = len;
            Dispatch(cc.GameObject, e, static (b, x) => { if (b.Traits.HasControllerColliderHit) b.CallOnControllerColliderHit(x); }, "OnControllerColliderHit");
        }
    }
}
