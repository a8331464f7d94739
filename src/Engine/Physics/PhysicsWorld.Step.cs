using System.Numerics;
using Jitter2.Dynamics;

namespace Lanfront.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<ContactEvent> _contactEvents = new();
    private readonly HashSet<(ulong, ulong)> _contactSeen = new();
    // The overlaps of this step and the last swap roles every step, so each would grow on its own, a step apart, when
    // a crowd stands in more triggers than before: both start with room for a large crowd, and when one has to grow
    // the other is grown with it.
    private const int OverlapRoom = 256;
    private Dictionary<long, (Collider Mover, Collider Trigger)> _overlaps = new(OverlapRoom);
    private Dictionary<long, (Collider Mover, Collider Trigger)> _overlapsNext = new(OverlapRoom);
    private readonly List<(Collider Mover, Collider Trigger)> _enterEvents = new(64);
    private readonly List<(Collider Mover, Collider Trigger)> _exitEvents = new(64);
    // Room for the level pieces a trigger on a body overlaps, so the first one to touch several grows nothing in play.
    private readonly List<int> _scratch = new(64);

    private readonly record struct ContactEvent(ulong ShapeA, ulong ShapeB, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity);

    private void StepBodies(float dt)
    {
        bool anyAwake = false;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var bp = _bodies[i];
            if (!bp.Live || bp.Jitter is not { } jb) continue;
            var rb = bp.Body;
            var tr = rb.Transform;
            if (rb.IsKinematic)
            {
                anyAwake = true;
                var target = rb.TargetPosition ?? tr.Position;
                jb.Velocity = ToJitter((target - ToNumerics(jb.Position)) / dt);
                if (tr.Rotation != bp.LastRotation) jb.Orientation = ToJitter(tr.Rotation);
                continue;
            }
            // The game may have placed the body itself since the last step; a body put somewhere new wakes.
            bool placed = false;
            if (tr.Position != bp.LastPosition) { jb.Position = ToJitter(tr.Position); placed = true; }
            if (tr.Rotation != bp.LastRotation) { jb.Orientation = ToJitter(tr.Rotation); placed = true; }
            // Waking takes effect within the simulation's next step, so that step must run.
            if (placed) { jb.SetActivationState(true); anyAwake = true; }
            jb.AffectedByGravity = rb.UseGravity;
            var v = ToNumerics(jb.Velocity) + rb.AccumulatedVelocityChange + rb.AccumulatedAcceleration * dt;
            if (rb.Drag > 0f) v /= 1f + rb.Drag * dt;
            if (v != ToNumerics(jb.Velocity))
            {
                jb.Velocity = ToJitter(v);
                jb.SetActivationState(true);
                anyAwake = true;
            }
            rb.AccumulatedAcceleration = Vector3.Zero;
            rb.AccumulatedVelocityChange = Vector3.Zero;
            if (jb.IsActive) anyAwake = true;
        }
        // With no body live, or every live one asleep (nothing moves that could wake it), a step would only cost:
        // the simulation's own pass over its pairs takes tens of microseconds even then.
        if (!anyAwake) return;
        _contactSeen.Clear();
        _jitter.Step(dt, false);
        for (int i = 0; i < _bodies.Count; i++)
        {
            var bp = _bodies[i];
            if (!bp.Live || bp.Jitter is not { } jb) continue;
            var rb = bp.Body;
            var tr = rb.Transform;
            if (rb.IsKinematic)
            {
                var target = rb.TargetPosition ?? tr.Position;
                rb.TargetPosition = null;
                jb.Position = ToJitter(target);
                tr.Position = target;
            }
            else
            {
                var pos = ToNumerics(jb.Position);
                if (Geometry.IsFinite(pos)) tr.Position = pos;
                else
                {
                    // A body thrown to infinity is put back where it was rather than poisoning the scene.
                    jb.Position = ToJitter(bp.LastPosition);
                    jb.Velocity = default;
                }
                if (!rb.FreezeRotation) tr.Rotation = ToNumerics(jb.Orientation);
            }
            bp.LastPosition = tr.Position;
            bp.LastRotation = tr.Rotation;
            rb.PendingVelocity = ToNumerics(jb.Velocity);
            rb.PendingAngularVelocity = ToNumerics(jb.AngularVelocity);
        }
    }

    private void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var key = (data.Key.Key1, data.Key.Key2);
        if (!_contactSeen.Add(key)) return;
        var b1 = arbiter.Body1;
        var b2 = arbiter.Body2;
        var c = data.Contact0;
        var point = ToNumerics(b1.Position) + ToNumerics(c.RelativePosition1);
        var normal = ToNumerics(c.Normal);
        var rel = ToNumerics(b1.Velocity) - ToNumerics(b2.Velocity);
        _contactEvents.Add(new ContactEvent(key.Item1, key.Item2, point, normal, rel));
    }

    private void DispatchContacts()
    {
        // Index loop: a callback may destroy objects or make new ones; those wait for the next step.
        int count = _contactEvents.Count;
        for (int i = 0; i < count; i++)
        {
            var e = _contactEvents[i];
            if (!_byShapeId.TryGetValue(e.ShapeA, out var a) || !_byShapeId.TryGetValue(e.ShapeB, out var b)) continue;
            if (!a.Collider.Exists() || !b.Collider.Exists()) continue;
            // Jitter's normal points from the second body toward the first.
            var toA = Vector3.Dot(e.Normal, e.Normal) > 0f ? Vector3.Normalize(e.Normal) : Vector3.UnitY;
            if (Vector3.Dot(toA, a.Shape.Center - b.Shape.Center) < 0f && a.Shape.Kind != ShapeKind.Mesh && b.Shape.Kind != ShapeKind.Mesh) toA = -toA;
            // Most contacts (a crate landing on a roof) have no behaviour that listens: those cost no collision record.
            if (Listens(a.Collider)) SendCollision(a.Collider, new Collision(b.Collider, a.Collider, e.Point, toA, e.RelativeVelocity));
            if (Listens(b.Collider)) SendCollision(b.Collider, new Collision(a.Collider, b.Collider, e.Point, -toA, -e.RelativeVelocity));
        }
        _contactEvents.RemoveRange(0, count);
    }

    private static void SendCollision(Collider own, Collision collision)
    {
        var go = own.GameObject;
        Dispatch(go, collision, static (b, c) => { if (b.Traits.HasCollisionEnter) b.CallOnCollisionEnter(c); }, "OnCollisionEnter");
        var rb = own.AttachedRigidbody;
        if (rb is not null && rb.GameObject != go)
            Dispatch(rb.GameObject, collision, static (b, c) => { if (b.Traits.HasCollisionEnter) b.CallOnCollisionEnter(c); }, "OnCollisionEnter");
    }

    /// <summary>Whether a running behaviour on the collider's object, or on its body's, takes OnCollisionEnter.</summary>
    private static bool Listens(Collider own)
    {
        var go = own.GameObject;
        if (TakesCollisions(go)) return true;
        var rb = own.AttachedRigidbody;
        return rb is not null && rb.GameObject != go && TakesCollisions(rb.GameObject);
    }

    private static bool TakesCollisions(GameObject go)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour { Running: true, IsDestroyed: false } b && b.Traits.HasCollisionEnter) return true;
        return false;
    }

    /// <summary>Calls a physics callback on every running behaviour of <paramref name="go"/>; a fault stops only that call.</summary>
    internal static void Dispatch<T>(GameObject go, T arg, Action<Behaviour, T> call, string what)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.Running || b.IsDestroyed) continue;
            try
            {
                call(b, arg);
            }
            catch (Exception ex)
            {
                Log.Error($"'{go.Path}' {b.GetType().Name}.{what}: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
            }
        }
    }

    private void UpdateTriggers()
    {
        _overlapsNext.Clear();
        if (_triggers.Count > 0)
        {
            // Bodies' solid colliders against triggers.
            for (int i = 0; i < _moving.Count; i++)
            {
                var m = _moving[i];
                if (m.IsTrigger || m.Body is null || m.Slot == ColliderSlot.Off) continue;
                for (int t = 0; t < _triggers.Count; t++)
                {
                    var tr = _triggers[t];
                    if (tr.Slot == ColliderSlot.Off || tr.Body == m.Body || !LayersCollide(m.Layer, tr.Layer)) continue;
                    if (!Geometry.AabbOverlap(m.Shape.Min, m.Shape.Max, tr.Shape.Min, tr.Shape.Max)) continue;
                    if (Overlap.Shapes(m.Shape, tr.Shape)) _overlapsNext[Key(m.Id, tr.Id)] = (m.Collider, tr.Collider);
                }
            }
            // Controllers against triggers.
            for (int i = 0; i < _controllers.Count; i++)
            {
                var cp = _controllers[i];
                if (!cp.Live) continue;
                for (int t = 0; t < _triggers.Count; t++)
                {
                    var tr = _triggers[t];
                    if (tr.Slot == ColliderSlot.Off || !LayersCollide(cp.Controller.GameObject.Layer, tr.Layer)) continue;
                    if (tr.GameObject == cp.Controller.GameObject) continue;
                    if (!Geometry.AabbOverlap(cp.Shape.Min, cp.Shape.Max, tr.Shape.Min, tr.Shape.Max)) continue;
                    if (Overlap.Shapes(cp.Shape, tr.Shape)) _overlapsNext[Key(cp.Id, tr.Id)] = (cp.Stand, tr.Collider);
                }
            }
            // Triggers on bodies against level geometry.
            for (int t = 0; t < _triggers.Count; t++)
            {
                var tr = _triggers[t];
                if (tr.Slot == ColliderSlot.Off || tr.Body is null) continue;
                _scratch.Clear();
                _staticTree.Overlap(tr.Shape.Min, tr.Shape.Max, _scratch);
                for (int k = 0; k < _scratch.Count; k++)
                {
                    var s = _treeMembers[_scratch[k]];
                    if (s.IsTrigger || !LayersCollide(s.Layer, tr.Layer)) continue;
                    if (Overlap.Shapes(s.Shape, tr.Shape)) _overlapsNext[Key(s.Id, tr.Id)] = (s.Collider, tr.Collider);
                }
            }
        }
        _enterEvents.Clear();
        _exitEvents.Clear();
        foreach (var kv in _overlapsNext)
            if (!_overlaps.ContainsKey(kv.Key)) _enterEvents.Add(kv.Value);
        foreach (var kv in _overlaps)
            if (!_overlapsNext.ContainsKey(kv.Key)) _exitEvents.Add(kv.Value);
        if (_overlapsNext.Count > OverlapRoom) _overlaps.EnsureCapacity(_overlapsNext.Count);
        (_overlaps, _overlapsNext) = (_overlapsNext, _overlaps);
        foreach (var (mover, trigger) in _exitEvents)
        {
            if (!mover.GameObject.Exists() || !trigger.GameObject.Exists()) continue;
            Dispatch(trigger.GameObject, mover, static (b, c) => { if (b.Traits.HasTriggerExit) b.CallOnTriggerExit(c); }, "OnTriggerExit");
            Dispatch(mover.GameObject, trigger, static (b, c) => { if (b.Traits.HasTriggerExit) b.CallOnTriggerExit(c); }, "OnTriggerExit");
        }
        foreach (var (mover, trigger) in _enterEvents)
        {
            if (!mover.GameObject.Exists() || !trigger.GameObject.Exists()) continue;
            Dispatch(trigger.GameObject, mover, static (b, c) => { if (b.Traits.HasTriggerEnter) b.CallOnTriggerEnter(c); }, "OnTriggerEnter");
            Dispatch(mover.GameObject, trigger, static (b, c) => { if (b.Traits.HasTriggerEnter) b.CallOnTriggerEnter(c); }, "OnTriggerEnter");
        }
    }

    private static long Key(int a, int b) => ((long)a << 32) | (uint)b;
}
