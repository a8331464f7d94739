using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Lanfront.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// A level collider that has not moved for this many steps goes back into the static tree. Ten seconds: a
    /// fighter lying still for a moment must not cost a rebuild of the tree each time it falls and gets up.
    /// </summary>
    private const int StillStepsToSettle = 600;

    /// <summary>Colliders that said they changed (switched, reshaped, re-layered, destroyed) or are new, in order.</summary>
    private readonly List<ColliderProxy> _changed = new();

    // The contact handler every body gets, made once: a method group makes a new delegate each time it is named,
    // which a body switched on or off would pay in play.
    private Action<Arbiter>? _beginCollide;

    /// <summary>Level colliders' nodes that moved (or whose body may have changed) since the last step.</summary>
    private readonly List<Transform> _movedStatics = new();

    /// <summary>Proxies of mesh colliders, whose meshes may be edited in place.</summary>
    private readonly List<ColliderProxy> _meshes = new();

    void ITransformWatcher.TransformMoved(Transform transform)
    {
        // A figure's node moved: its ball is filed again before the next query that walks the grid. Only a node
        // with colliders of its own waits for the step's look at level geometry.
        var components = transform.GameObject.Components;
        bool colliders = false;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ColliderGroup { Proxy: { Listed: true } g }) NoteGroupMoved(g);
            else if (components[i] is Collider) colliders = true;
        }
        if (colliders) _movedStatics.Add(transform);
    }

    /// <summary>
    /// A body came, went or switched on or off: every collider under it looks for its body again, and level
    /// colliders under it are looked at by the next step.
    /// </summary>
    private void NoteBodyChange(Transform root)
    {
        var components = root.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Collider { Proxy: { } p } || p.Owner != this) continue;
            p.NeedsBodyLookup = true;
            if (p.Slot == ColliderSlot.StaticTree) _movedStatics.Add(root);
        }
        for (int i = 0; i < root.ChildCount; i++) NoteBodyChange(root.GetChild(i));
    }

    /// <summary>A collider changed in a way a quick sync would miss (switched off, destroyed, reshaped, re-layered).</summary>
    internal void MarkChanged(ColliderProxy p)
    {
        if (p.Changed) return;
        p.Changed = true;
        _changed.Add(p);
    }

    /// <summary>Looks at each collider that said it changed: a destroyed one leaves, the others are synced.</summary>
    private void SyncChanged()
    {
        for (int i = 0; i < _changed.Count; i++)
        {
            var p = _changed[i];
            p.Changed = false;
            if (p.Collider.Proxy != p) continue;
            if (p.Collider.IsDestroyed || p.Collider.GameObject is null || p.Collider.GameObject.IsDestroyed)
            {
                Retire(p);
                p.Collider.Proxy = null;
                _colliders.Remove(p);
                if (p.Collider is MeshCollider) _meshes.Remove(p);
                continue;
            }
            SyncCollider(p, deferMoving: true);
        }
        _changed.Clear();
    }

    private void Adopt()
    {
        for (int i = _incoming.Count - 1; i >= 0; i--)
        {
            var item = _incoming[i];
            switch (item)
            {
                case Collider c when c.GameObject is null: continue;
                case Collider c:
                    if (c.Proxy is null && !c.IsDestroyed)
                    {
                        c.Proxy = new ColliderProxy(this, c, ++_nextId);
                        _colliders.Add(c.Proxy);
                        if (c is MeshCollider) _meshes.Add(c.Proxy);
                        MarkChanged(c.Proxy);
                    }
                    break;
                case Rigidbody b when b.GameObject is null: continue;
                case Rigidbody b:
                    if (b.Proxy is null && !b.IsDestroyed) { b.Proxy = new BodyProxy(b, ++_nextId); _bodies.Add(b.Proxy); NoteBodyChange(b.Transform); }
                    break;
                case CharacterController cc when cc.GameObject is null: continue;
                case CharacterController cc:
                    if (cc.Proxy is null && !cc.IsDestroyed) { cc.Proxy = new ControllerProxy(cc, ++_nextId); _controllers.Add(cc.Proxy); }
                    break;
            }
            _incoming.RemoveAt(i);
        }
    }

    /// <summary>
    /// Brings the copies in line with the scene. The step's scan (each fixed step) looks at what can have
    /// changed: colliders added, switched, reshaped or removed (they say so), moving colliders, level colliders
    /// whose nodes moved, bodies and controllers. The quick one (before a query) only brings movers up to date,
    /// so queries see bodies and movers where they are now.
    /// </summary>
    internal void Sync(bool fullScan)
    {
        bool changes = _incoming.Count > 0 || _changed.Count > 0;
        if (changes)
        {
            Adopt();
            fullScan = true;
        }
        if (fullScan)
        {
            // Bodies first: a collider that comes with its body finds it live and never stands as level geometry.
            SyncBodies();
            if (changes) SyncChanged();
            StepScan();
        }
        else
        {
            for (int i = 0; i < _moving.Count; i++)
            {
                var p = _moving[i];
                if (!p.Collider.IsDestroyed && p.Collider.Transform.Version != p.TransformVersion) SyncCollider(p);
            }
        }
        if (_treeDirty)
        {
            var start = _world.Profile.Enabled ? _world.Profile.Start() : default;
            RebuildTree();
            if (_world.Profile.Enabled) _world.Profile.Add(typeof(PhysicsWorld), "level tree rebuild", start);
        }
        for (int i = 0; i < _bodies.Count; i++)
            if (_bodies[i].ShapesDirty && _bodies[i].Jitter is not null) RebuildBodyShapes(_bodies[i]);
    }

    /// <summary>
    /// The look a step takes when nothing was switched, added, removed or reshaped: every moving collider and
    /// controller, the level colliders whose nodes moved, and meshes edited in place. Level geometry that kept
    /// still costs nothing.
    /// </summary>
    private void StepScan()
    {
        // From the back: a collider that settles or changes group leaves its list without skipping another,
        // and one that joins a list is looked at by its next step.
        ScanMovers(_moving);
        for (int g = 0; g < _groups.Count; g++) ScanMovers(_groups[g].Members);
        for (int i = 0; i < _movedStatics.Count; i++)
        {
            var components = _movedStatics[i].GameObject.Components;
            for (int k = 0; k < components.Count; k++)
                if (components[k] is Collider { Proxy: { } p } && p.Owner == this && p.Slot == ColliderSlot.StaticTree)
                    SyncCollider(p, deferMoving: true);
        }
        _movedStatics.Clear();
        for (int i = 0; i < _meshes.Count; i++)
        {
            var p = _meshes[i];
            if (p.Slot != ColliderSlot.Off && p.Collider is MeshCollider mc && mc.MeshVersion != p.MeshVersion) SyncCollider(p, deferMoving: true);
        }
        for (int i = _controllers.Count - 1; i >= 0; i--)
        {
            var cp = _controllers[i];
            if (cp.Controller.IsDestroyed || cp.Controller.GameObject.IsDestroyed)
            {
                cp.Controller.Proxy = null;
                _controllers.RemoveAt(i);
                continue;
            }
            RefreshController(cp);
        }
        SweepGroups();
    }

    private void ScanMovers(List<ColliderProxy> movers)
    {
        for (int i = movers.Count - 1; i >= 0; i--)
        {
            if (i >= movers.Count) continue;
            var p = movers[i];
            if (p.Slot == ColliderSlot.Moving && p.InSlot) SyncCollider(p, deferMoving: true);
        }
    }

    private void RefreshController(ControllerProxy cp)
    {
        var cc = cp.Controller;
        cp.Live = cc.Enabled && cc.GameObject.ActiveInHierarchy;
        if (!cp.Live) { cp.Shape = WorldShape.Empty; return; }
        ControllerMotor.Capsule(cc, cc.Transform.Position, out var a, out var b, out float r);
        cp.Stand.Radius = r;
        cp.Stand.Height = Vector3.Distance(a, b) + 2f * r;
        cp.Stand.Center = cc.Center;
        cp.Shape = WorldShapeFromSegment(a, b, r);
    }

    internal static WorldShape WorldShapeFromSegment(Vector3 a, Vector3 b, float r) =>
        WorldShape.Capsule(Matrix4x4.CreateTranslation((a + b) * 0.5f), Vector3.Zero, r, Vector3.Distance(a, b) + 2f * r);

    /// <summary>A moving collider that has kept still long enough goes back into the static tree and gets its stand-in again.</summary>
    private void Settle(ColliderProxy p)
    {
        Place(p, ColliderSlot.StaticTree);
        if (p.StaticBody is null && !p.IsTrigger && !p.Shape.IsEmpty) CreateStatic(p);
    }

    private void SyncBodies()
    {
        for (int i = _bodies.Count - 1; i >= 0; i--)
        {
            var bp = _bodies[i];
            var rb = bp.Body;
            bool destroyed = rb.IsDestroyed || rb.GameObject.IsDestroyed;
            bool live = !destroyed && rb.GameObject.ActiveInHierarchy;
            if (!live && bp.Jitter is not null)
            {
                RemoveJitterBody(bp.Jitter);
                bp.Jitter = null;
                bp.ShapesDirty = true;
            }
            if (bp.Live != live && rb.GameObject is not null) NoteBodyChange(rb.Transform);
            bp.Live = live;
            if (destroyed)
            {
                rb.Proxy = null;
                foreach (var c in bp.Colliders) { c.Body = null; c.NeedsBodyLookup = true; }
                bp.Colliders.Clear();
                _bodies.RemoveAt(i);
                if (rb.GameObject is { IsDestroyed: false }) NoteBodyChange(rb.Transform);
                continue;
            }
            if (!live) continue;
            if (bp.Jitter is null)
            {
                var jb = _jitter.CreateRigidBody();
                jb.Tag = bp;
                jb.Position = ToJitter(rb.Transform.Position);
                jb.Orientation = ToJitter(rb.Transform.Rotation);
                jb.BeginCollide += _beginCollide ??= OnBeginCollide;
                jb.Damping = (0f, 0.002f);
                bp.Jitter = jb;
                bp.LastPosition = rb.Transform.Position;
                bp.LastRotation = rb.Transform.Rotation;
                bp.ShapesDirty = true;
                bp.SettingsVersion = -1;
                jb.Velocity = ToJitter(rb.PendingVelocity);
                jb.AngularVelocity = ToJitter(rb.PendingAngularVelocity);
            }
            if (bp.SettingsVersion != rb.SettingsVersion)
            {
                bp.SettingsVersion = rb.SettingsVersion;
                bp.ShapesDirty = true;
            }
        }
    }

    private void RebuildBodyShapes(BodyProxy bp)
    {
        var jb = bp.Jitter!;
        var rb = bp.Body;
        foreach (var s in jb.Shapes) _byShapeId.Remove(s.ShapeId);
        jb.ClearShapes();
        var bodyPos = rb.Transform.Position;
        var inv = Quaternion.Inverse(rb.Transform.Rotation);
        int added = 0;
        foreach (var cp in bp.Colliders)
        {
            cp.BodyShape = null;
            if (cp.Slot == ColliderSlot.Off || cp.IsTrigger || cp.Shape.IsEmpty) continue;
            var shape = MakeJitterShape(cp.Shape, bodyPos, inv);
            if (shape is null) continue;
            jb.AddShape(shape, MassInertiaUpdateMode.Preserve);
            cp.BodyShape = shape;
            _byShapeId[shape.ShapeId] = cp;
            added++;
        }
        if (added == 0)
        {
            // A body with no solid collider still falls; a tiny ball keeps Jitter's mass maths valid.
            jb.AddShape(new SphereShape(0.01f), MassInertiaUpdateMode.Preserve);
        }
        jb.SetMassInertia(rb.Mass);
        jb.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        jb.AllowedMotion = rb.FreezeRotation || rb.IsKinematic ? MotionAxes.Linear : MotionAxes.All;
        jb.SetActivationState(true);
        bp.ShapesDirty = false;
    }

    /// <summary>A Jitter shape for <paramref name="s"/> in the frame of a body at <paramref name="origin"/> turned by the inverse of <paramref name="invRotation"/>.</summary>
    private static RigidBodyShape? MakeJitterShape(in WorldShape s, Vector3 origin, Quaternion invRotation)
    {
        const float MinSize = 1e-3f;
        switch (s.Kind)
        {
            case ShapeKind.Box:
            {
                var size = Vector3.Max(s.HalfExtents * 2f, new Vector3(MinSize));
                var rot = Quaternion.Normalize(invRotation * AxesRotation(s.AxisX, s.AxisY, s.AxisZ));
                var centre = Vector3.Transform(s.Center - origin, invRotation);
                return new TransformedShape(new BoxShape(ToJitter(size)), ToJitter(centre), JMatrix.CreateFromQuaternion(ToJitter(rot)));
            }
            case ShapeKind.Sphere:
            {
                var centre = Vector3.Transform(s.Center - origin, invRotation);
                var ball = new SphereShape(MathF.Max(s.Radius, MinSize));
                return centre.LengthSquared() < 1e-12f ? ball : new TransformedShape(ball, ToJitter(centre));
            }
            case ShapeKind.Capsule:
            {
                var axis = s.SegmentB - s.SegmentA;
                float len = axis.Length();
                var up = len > 1e-6f ? axis / len : Vector3.UnitY;
                var rot = Quaternion.Normalize(invRotation * FromTo(Vector3.UnitY, up));
                var centre = Vector3.Transform(s.Center - origin, invRotation);
                var capsule = new CapsuleShape(MathF.Max(s.Radius, MinSize), MathF.Max(len, MinSize));
                return new TransformedShape(capsule, ToJitter(centre), JMatrix.CreateFromQuaternion(ToJitter(rot)));
            }
            default:
                return null;
        }
    }

    internal static Quaternion AxesRotation(Vector3 x, Vector3 y, Vector3 z)
    {
        var m = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float d = Vector3.Dot(from, to);
        if (d > 0.999999f) return Quaternion.Identity;
        if (d < -0.999999f) return Quaternion.CreateFromAxisAngle(Geometry.AnyPerpendicular(from), MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(from, to));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(Math.Clamp(d, -1f, 1f)));
    }

    /// <summary>
    /// Whether nothing about a collider but where it stands changed since its last sync: the same body to look
    /// for, the same parents, shape, layer and trigger flag.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool KeptAllButPlace(ColliderProxy p, Collider c, Transform tr, GameObject go) =>
        !p.NeedsBodyLookup && p.HierarchyVersion == tr.HierarchyVersion && p.ShapeVersion == c.ShapeVersion
        && p.Layer == go.Layer && p.IsTrigger == c.IsTrigger;

    private void SyncCollider(ColliderProxy p, bool deferMoving = false)
    {
        var c = p.Collider;
        var go = c.GameObject;
        bool live = c.Enabled && go.ActiveInHierarchy;
        if (!live)
        {
            if (p.Slot != ColliderSlot.Off) { Retire(p); }
            p.TransformVersion = -1;
            return;
        }
        var tr = c.Transform;
        // Most colliders are level geometry that never moves: one look at the versions tells.
        if (p.Slot != ColliderSlot.Off && p.TransformVersion == tr.Version && KeptAllButPlace(p, c, tr, go)
            && (c is not MeshCollider mesh || mesh.MeshVersion == p.MeshVersion))
        {
            if (p.Slot == ColliderSlot.Moving && p.Body is null && ++p.StillSteps > StillStepsToSettle) Settle(p);
            return;
        }
        // A collider that moves on its own (hit boxes on an animated figure) is brought up to date by the first
        // query that needs it, as the step's animation moves it again anyway; the step only notes it moved.
        if (deferMoving && p.Slot == ColliderSlot.Moving && p.Body is null && KeptAllButPlace(p, c, tr, go) && c is not MeshCollider)
        {
            p.StillSteps = 0;
            return;
        }
        // The body a collider belongs to changes only when bodies come and go or objects change parents.
        bool lookForBody = p.NeedsBodyLookup || p.HierarchyVersion != tr.HierarchyVersion;
        p.NeedsBodyLookup = false;
        p.HierarchyVersion = tr.HierarchyVersion;
        var m = tr.LocalToWorld;
        p.TransformVersion = tr.Version;
        int meshVersion = c is MeshCollider mc ? mc.MeshVersion : -1;
        bool shapeChanged = p.ShapeVersion != c.ShapeVersion || p.MeshVersion != meshVersion || p.IsTrigger != c.IsTrigger || p.Layer != go.Layer;
        bool moved = m != p.Matrix;
        var body = p.Body;
        if (lookForBody)
        {
            var rb = c.AttachedRigidbody;
            body = rb is { Proxy: { Live: true } bp } ? bp : null;
        }
        bool bodyChanged = body != p.Body;
        if (!shapeChanged && !moved && !bodyChanged && p.Slot != ColliderSlot.Off)
        {
            if (p.Slot == ColliderSlot.Moving && p.Body is null && ++p.StillSteps > StillStepsToSettle) Settle(p);
            return;
        }
        // A mesh under a body is not simulated; it still answers queries.
        if (body is not null && c is MeshCollider && shapeChanged)
            Log.Warn($"'{go.Path}': a mesh collider on a rigid body is treated as a query-only shape.");
        bool wasPlaced = p.Slot != ColliderSlot.Off;
        p.Matrix = m;
        p.ShapeVersion = c.ShapeVersion;
        p.MeshVersion = meshVersion;
        p.IsTrigger = c.IsTrigger;
        p.Layer = go.Layer;
        if (shapeChanged || moved || p.Shape.IsEmpty || bodyChanged) p.Shape = c.BuildShape(m);
        if (p.Shape.IsEmpty) { Retire(p); return; }
        if (bodyChanged || shapeChanged || (body is not null && p.Slot == ColliderSlot.Off))
        {
            if (p.Body is not null) { p.Body.Colliders.Remove(p); p.Body.ShapesDirty = true; }
            p.Body = body;
            if (body is not null) { body.Colliders.Add(p); body.ShapesDirty = true; }
        }
        if (body is null)
        {
            // Level geometry: a Jitter static body stands for it while it is solid and still. A collider that
            // moves without a body (a fighter's hit boxes every step) answers queries but gives up its stand-in
            // until it settles: carrying stand-ins along each step cost more than everything else in a match,
            // and a thrown grenade need not bounce off a running fighter.
            bool moving = (wasPlaced && moved) || p.Slot == ColliderSlot.Moving;
            if (moving) RemoveStatic(p);
            else if (shapeChanged || bodyChanged || p.StaticBody is null || !MoveStatic(p))
            {
                RemoveStatic(p);
                if (!p.IsTrigger) CreateStatic(p);
            }
            Place(p, wasPlaced && moved ? ColliderSlot.Moving : (p.Slot == ColliderSlot.Moving ? ColliderSlot.Moving : ColliderSlot.StaticTree));
            if (moved) p.StillSteps = 0;
        }
        else
        {
            RemoveStatic(p);
            Place(p, ColliderSlot.Moving);
        }
    }

    private void Place(ColliderProxy p, ColliderSlot slot)
    {
        if (p.Slot == slot && p.InSlot)
        {
            if (slot == ColliderSlot.StaticTree) _treeDirty = true;
            else if (slot == ColliderSlot.Moving) KeepGroup(p);
            return;
        }
        Unplace(p);
        p.Slot = slot;
        p.InSlot = true;
        p.StillSteps = 0;
        if (slot == ColliderSlot.StaticTree)
        {
            _treeDirty = true;
            p.Collider.Transform.Watcher = this;
        }
        else if (slot == ColliderSlot.Moving)
        {
            p.Group = null;
            p.GroupHierarchyVersion = -2;
            _moving.Add(p);
            KeepGroup(p);
        }
        if (p.IsTrigger && !_triggers.Contains(p)) _triggers.Add(p);
        if (!p.IsTrigger) _triggers.Remove(p);
    }

    private void Unplace(ColliderProxy p)
    {
        if (!p.InSlot) return;
        if (p.Slot == ColliderSlot.StaticTree)
        {
            _treeDirty = true;
            p.InSlot = false;
            Unwatch(p.Collider.Transform);
        }
        else if (p.Slot == ColliderSlot.Moving)
        {
            if (p.Group is { } g) { if (g.Members.Remove(p)) _groupMemberCount--; }
            else _moving.Remove(p);
            p.Group = null;
        }
        p.InSlot = false;
    }

    /// <summary>Stops hearing of a node's moves once no level collider of this world sits on it and it holds no group.</summary>
    private void Unwatch(Transform t)
    {
        if (t.Watcher != this) return;
        var components = t.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { Proxy: { InSlot: true, Slot: ColliderSlot.StaticTree } p } && p.Owner == this) return;
            if (components[i] is ColliderGroup { Proxy.Listed: true }) return;
        }
        t.Watcher = null;
    }

    /// <summary>
    /// Puts a moving collider into the group above it, or back on its own: only a solid collider without a body
    /// is grouped, and the group is looked up again whenever objects change parents.
    /// </summary>
    private void KeepGroup(ColliderProxy p)
    {
        if (p.Body is not null || p.IsTrigger)
        {
            if (p.Group is not null) Regroup(p, null);
            p.GroupHierarchyVersion = -1;
            return;
        }
        int hierarchy = p.Collider.Transform.HierarchyVersion;
        if (p.GroupHierarchyVersion == hierarchy) return;
        p.GroupHierarchyVersion = hierarchy;
        GroupProxy? g = null;
        if (ColliderGroup.Above(p.Collider.Transform) is { } group)
        {
            g = group.Proxy ??= new GroupProxy(group);
            if (!g.Listed) { g.Listed = true; _groups.Add(g); WatchGroup(g); }
        }
        if (g != p.Group) Regroup(p, g);
    }

    private void Regroup(ColliderProxy p, GroupProxy? g)
    {
        if (p.Group is { } old) { if (old.Members.Remove(p)) _groupMemberCount--; }
        else _moving.Remove(p);
        p.Group = g;
        if (g is null) _moving.Add(p);
        else
        {
            g.Members.Add(p);
            // A query near a crowd gathers the members of every group about it: room for all of them, made as they
            // join, so the crowd closing in on the player does not grow the list in a move.
            _groupScratch.EnsureCapacity(++_groupMemberCount);
        }
    }

    private int _groupMemberCount;

    /// <summary>Drops groups left empty or destroyed; the colliders of a destroyed group are tested on their own again.</summary>
    private void SweepGroups()
    {
        for (int i = _groups.Count - 1; i >= 0; i--)
        {
            var g = _groups[i];
            bool gone = g.Group.IsDestroyed || g.Group.GameObject is null || g.Group.GameObject.IsDestroyed;
            if (gone)
            {
                foreach (var p in g.Members)
                {
                    p.Group = null;
                    p.GroupHierarchyVersion = -1;
                    _moving.Add(p);
                }
                _groupMemberCount -= g.Members.Count;
                g.Members.Clear();
            }
            if (g.Members.Count > 0) continue;
            g.Listed = false;
            Unfile(g);
            if (gone) g.Group.Proxy = null;
            _groups.RemoveAt(i);
        }
    }

    /// <summary>
    /// Brings a group's colliders up to date for a query that reached its ball. One found outside the ball makes
    /// the ball grow to hold it (with a warning, once per group), so later queries cannot pass it by.
    /// </summary>
    private void SyncGroup(GroupProxy g)
    {
        var members = g.Members;
        for (int i = members.Count - 1; i >= 0; i--)
        {
            if (i >= members.Count) continue;
            var p = members[i];
            var c = p.Collider;
            if (c.IsDestroyed) continue;
            var tr = c.Transform;
            if (tr.Version == p.TransformVersion) continue;
            var go = c.GameObject;
            if (p.Slot == ColliderSlot.Moving && p.InSlot && KeptAllButPlace(p, c, tr, go) && c.Enabled && go.ActiveInHierarchy
                && c is not MeshCollider)
            {
                // Only moved, as grouped boxes do every step: what the full look would do, without its questions.
                var m = tr.LocalToWorld;
                p.TransformVersion = tr.Version;
                if (m != p.Matrix)
                {
                    p.Matrix = m;
                    p.Shape = c.BuildShape(m);
                    p.StillSteps = 0;
                }
            }
            else SyncCollider(p);
            if (p.Group != g || p.Shape.IsEmpty) continue;
            var half = (p.Shape.Max - p.Shape.Min) * 0.5f;
            float reach = Vector3.Distance((p.Shape.Min + p.Shape.Max) * 0.5f, g.Center) + half.Length();
            if (reach <= g.Radius + 1e-4f) continue;
            float scale = g.Group.Radius > 0f && g.Radius > 0f ? g.Radius / g.Group.Radius : 1f;
            if (!g.Grown) Log.Warn($"'{g.Group.GameObject.Path}': collider '{p.GameObject.Name}' reaches outside its group's ball; the ball grows to hold it.");
            g.Grown = true;
            g.Group.Radius = reach / MathF.Max(scale, 1e-6f) * 1.1f;
            g.Place();
            NoteGroupMoved(g);
        }
    }

    /// <summary>Takes a collider out of everything (disabled, inactive, destroyed).</summary>
    private void Retire(ColliderProxy p)
    {
        Unplace(p);
        p.Slot = ColliderSlot.Off;
        _triggers.Remove(p);
        RemoveStatic(p);
        if (p.Body is not null) { p.Body.Colliders.Remove(p); p.Body.ShapesDirty = true; p.Body = null; }
        p.Shape = WorldShape.Empty;
        p.ShapeVersion = -1;
    }

    private void CreateStatic(ColliderProxy p)
    {
        JBody jb;
        if (p.Shape.Kind == ShapeKind.Mesh)
        {
            var set = p.Shape.Triangles!;
            var tris = new JTriangle[set.Count];
            for (int i = 0; i < set.Count; i++) tris[i] = new JTriangle(ToJitter(set.A(i)), ToJitter(set.B(i)), ToJitter(set.C(i)));
            TriangleMesh mesh;
            try
            {
                mesh = new TriangleMesh(tris, true);
            }
            catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
            {
                Log.Warn($"'{p.GameObject.Path}': mesh collider not simulated ({ex.Message}).");
                return;
            }
            jb = _jitter.CreateRigidBody();
            for (int i = 0; i < mesh.Indices.Length; i++)
            {
                var ts = new TriangleShape(mesh, i);
                jb.AddShape(ts, MassInertiaUpdateMode.Preserve);
                _byShapeId[ts.ShapeId] = p;
            }
        }
        else
        {
            // The body sits at the shape's centre, turned to its axes, so a later move only moves the body.
            var (origin, rotation) = StaticFrame(p.Shape);
            var shape = MakeJitterShape(p.Shape, origin, Quaternion.Inverse(rotation));
            if (shape is null) return;
            jb = _jitter.CreateRigidBody();
            jb.AddShape(shape, MassInertiaUpdateMode.Preserve);
            jb.Position = ToJitter(origin);
            jb.Orientation = ToJitter(rotation);
            _byShapeId[shape.ShapeId] = p;
            p.StaticSize = StaticSize(p.Shape);
        }
        jb.MotionType = MotionType.Static;
        jb.Tag = p;
        p.StaticBody = jb;
    }

    /// <summary>Moves the static stand-in of a box, ball or capsule that kept its size; false when it must be rebuilt.</summary>
    private static bool MoveStatic(ColliderProxy p)
    {
        if (p.StaticBody is not { } jb || p.Shape.Kind is not (ShapeKind.Box or ShapeKind.Sphere or ShapeKind.Capsule)) return false;
        var size = StaticSize(p.Shape);
        if (Vector4.DistanceSquared(size, p.StaticSize) > 1e-10f) return false;
        var (origin, rotation) = StaticFrame(p.Shape);
        jb.Position = ToJitter(origin);
        jb.Orientation = ToJitter(rotation);
        return true;
    }

    /// <summary>Where a static stand-in sits: the shape's centre, turned to the box's axes or the capsule's segment.</summary>
    private static (Vector3 Origin, Quaternion Rotation) StaticFrame(in WorldShape s) => s.Kind switch
    {
        ShapeKind.Box => (s.Center, AxesRotation(s.AxisX, s.AxisY, s.AxisZ)),
        ShapeKind.Capsule => (s.Center, FromTo(Vector3.UnitY, s.SegmentB - s.SegmentA is var axis && axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vector3.UnitY)),
        _ => (s.Center, Quaternion.Identity),
    };

    /// <summary>The measures of a shape that its stand-in bakes in: a move that keeps them needs no new stand-in.</summary>
    private static Vector4 StaticSize(in WorldShape s) => s.Kind switch
    {
        ShapeKind.Box => new Vector4(s.HalfExtents, 0f),
        ShapeKind.Capsule => new Vector4(s.Radius, Vector3.Distance(s.SegmentA, s.SegmentB), 0f, 0f),
        _ => new Vector4(s.Radius, 0f, 0f, 0f),
    };

    private void RemoveStatic(ColliderProxy p)
    {
        if (p.StaticBody is not { } jb) return;
        RemoveJitterBody(jb);
        p.StaticBody = null;
    }

    private void RemoveJitterBody(JBody jb)
    {
        foreach (var s in jb.Shapes) _byShapeId.Remove(s.ShapeId);
        jb.BeginCollide -= _beginCollide;
        _jitter.Remove(jb);
    }

    private void RebuildTree()
    {
        _treeDirty = false;
        _treeMembers.Clear();
        foreach (var p in _colliders)
            if (p.Slot == ColliderSlot.StaticTree && p.InSlot) _treeMembers.Add(p);
        int n = _treeMembers.Count;
        if (_treeMins.Length < n) { _treeMins = new Vector3[n * 2]; _treeMaxs = new Vector3[n * 2]; }
        for (int i = 0; i < n; i++)
        {
            _treeMembers[i].TreeIndex = i;
            _treeMins[i] = _treeMembers[i].Shape.Min;
            _treeMaxs[i] = _treeMembers[i].Shape.Max;
        }
        _staticTree.Build(_treeMins.AsSpan(0, n), _treeMaxs.AsSpan(0, n));
    }
}
