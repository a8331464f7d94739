using System.Numerics;

namespace Lanfront.Engine;

/// <summary>
/// Position, rotation and scale of an object, relative to its parent. Y is up, the object
/// looks along -Z (its <see cref="Forward"/>), +X is its right.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private bool _dirty = true;

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    /// <summary>
    /// Makes room for <paramref name="count"/> children, so objects that come and go under this node (effects
    /// parented to a hit part) do not grow its list of children in play.
    /// </summary>
    public void ReserveChildren(int count) => _children.EnsureCapacity(count);

    // Setting what a node already has marks nothing moved: the nodes under it keep their world placement.
    public Vector3 LocalPosition
    {
        get
        {
            if (PoseOwed is { } owner) owner.Settle(this);
            return _localPosition;
        }
        set
        {
            if (PoseOwed is { } owner) owner.Settle(this);
            if (_localPosition == value) return;
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get
        {
            if (PoseOwed is { } owner) owner.Settle(this);
            return _localRotation;
        }
        set
        {
            if (PoseOwed is { } owner) owner.Settle(this);
            var q = Quaternion.Normalize(value);
            if (_localRotation == q) return;
            _localRotation = q;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (_localScale == value) return;
            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (X pitch, Y yaw, Z roll).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(LocalRotation);
        set => LocalRotation = MathUtil.FromEuler(value);
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_dirty)
            {
                // A node owed a pose is always out of date, so this is the one place a world placement needs it.
                if (PoseOwed is { } owner) owner.Settle(this);
                // Scale, then rotation, then translation, composed directly rather than by two matrix products.
                var local = Matrix4x4.CreateFromQuaternion(_localRotation);
                if (_localScale != Vector3.One)
                {
                    local.M11 *= _localScale.X; local.M12 *= _localScale.X; local.M13 *= _localScale.X;
                    local.M21 *= _localScale.Y; local.M22 *= _localScale.Y; local.M23 *= _localScale.Y;
                    local.M31 *= _localScale.Z; local.M32 *= _localScale.Z; local.M33 *= _localScale.Z;
                }
                local.M41 = _localPosition.X;
                local.M42 = _localPosition.Y;
                local.M43 = _localPosition.Z;
                _world = Parent is null ? local : local * Parent.LocalToWorld;
                _dirty = false;
            }
            return _world;
        }
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set
        {
            if (Parent is null) { LocalPosition = value; return; }
            Matrix4x4.Invert(Parent.LocalToWorld, out var inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion Rotation
    {
        get => Parent is null ? LocalRotation : Quaternion.Normalize(Parent.Rotation * LocalRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.FromEuler(value);
    }

    public Vector3 Forward => Vector3.Transform(-Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Scale of the object in the world (product of the scales up the chain).</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : _localScale * Parent.LossyScale;

    /// <summary>Moves this transform under <paramref name="parent"/>; keeps the world pose unless told to keep local coordinates.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{GameObject.Name}' cannot become a child of its own descendant.");

        Vector3 pos = Position;
        Quaternion rot = Rotation;
        Vector3 scale = LossyScale;
        if (Parent is not null) Parent._children.Remove(this);
        else GameObject.Scene?.RemoveRoot(GameObject);
        Parent = parent;
        BumpHierarchy();
        if (parent is not null) parent._children.Add(this);
        MarkDirty();
        // The pose is settled before activation changes, so OnEnable reads where the object now is.
        if (worldPositionStays)
        {
            Position = pos;
            Rotation = rot;
            LocalScale = parent is null ? scale : DivideScale(scale, parent.LossyScale, _localScale);
        }
        if (parent is null && !GameObject.IsTemplate)
        {
            // A template part taken out of its tree stays outside every scene.
            var scene = GameObject.Scene ?? World.Current?.Scenes.ActiveScene;
            if (scene != GameObject.Scene) GameObject.SetSceneRecursive(scene, false);
            scene?.AddRoot(GameObject);
        }
        GameObject.OnParentChanged();
    }

    private static Vector3 DivideScale(Vector3 world, Vector3 parent, Vector3 fallback) => new(
        MathF.Abs(parent.X) > 1e-8f ? world.X / parent.X : fallback.X,
        MathF.Abs(parent.Y) > 1e-8f ? world.Y / parent.Y : fallback.Y,
        MathF.Abs(parent.Z) > 1e-8f ? world.Z / parent.Z : fallback.Z);

    public int GetSiblingIndex()
    {
        if (Parent is not null) return Parent._children.IndexOf(this);
        return GameObject.Scene?.RootIndex(GameObject) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        if (Parent is null) { GameObject.Scene?.MoveRoot(GameObject, index); return; }
        Parent._children.Remove(this);
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in current!._children)
                if (c.GameObject.Name == part) { next = c; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Turns the object so its forward (-Z) points at <paramref name="target"/>, keeping its up toward world Y.</summary>
    public void LookAt(Vector3 target)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-10f) return;
        Rotation = MathUtil.LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
    }

    /// <summary>
    /// The turn of <see cref="LookAt"/> toward <paramref name="target"/> (none: the present rotation) with its pitch
    /// and roll then dropped, as setting <see cref="EulerAngles"/> to the yaw alone would: the same rotation,
    /// laid once, so a node that ends where it was marks nothing moved.
    /// </summary>
    public void LookAtYaw(Vector3? target)
    {
        var local = LocalRotation;
        if (target is { } at)
        {
            var dir = at - Position;
            if (dir.LengthSquared() >= 1e-10f)
            {
                var look = MathUtil.LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
                local = Quaternion.Normalize(Parent is null ? look : Quaternion.Inverse(Parent.Rotation) * look);
            }
        }
        var world = Parent is null ? local : Quaternion.Normalize(Parent.Rotation * local);
        Rotation = MathUtil.FromEuler(new Vector3(0f, MathUtil.YawOf(world), 0f));
    }

    /// <summary>
    /// Grows whenever the world placement may have changed (this node or an ancestor moved, turned, scaled or
    /// was re-parented), so a system can tell cheaply that a node it copied has not moved.
    /// </summary>
    public int Version { get; private set; }

    /// <summary>Grows whenever this node or one above it changes parent, so a cache of what lies above it knows to look again.</summary>
    public int HierarchyVersion { get; private set; }

    /// <summary>
    /// The animator that has moved this node in its last posed step without laying the pose yet: it lays it the
    /// moment anything reads or writes the node's local or world placement, so a figure's parts that nothing
    /// looks at (a headless run's arms and legs) cost nothing. A node owed a pose is always marked moved.
    /// </summary>
    [NotCloned] internal IPoseOwner? PoseOwed;

    /// <summary>The owner's index of this node, while it is owed a pose.</summary>
    [NotCloned] internal int PoseSlot;

    /// <summary>Told each time this node's world placement goes out of date (one watcher: its world's physics).</summary>
    [NotCloned] internal ITransformWatcher? Watcher;

    private void BumpHierarchy()
    {
        HierarchyVersion++;
        foreach (var c in _children) c.BumpHierarchy();
    }

    internal void MarkDirty()
    {
        if (_dirty) return;
        _dirty = true;
        Version++;
        Watcher?.TransformMoved(this);
        var children = _children;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    /// <summary>
    /// Sets the local position and rotation together, each only when it differs from the current one, and marks
    /// the node moved once. The rotation must already be of unit length (the animator's are): it is kept as given.
    /// </summary>
    internal void SetLocalPose(Vector3 position, Quaternion rotation)
    {
        // Another animator's pose still owed here was laid before this one in play order.
        if (PoseOwed is { } owner) owner.Settle(this);
        bool moved = false;
        if (_localPosition != position) { _localPosition = position; moved = true; }
        if (_localRotation != rotation) { _localRotation = rotation; moved = true; }
        if (moved) MarkDirty();
    }

    internal void DetachChildForDestroy(Transform child) => _children.Remove(child);

    internal void CopyPoseFrom(Transform other)
    {
        if (other.PoseOwed is { } owner) owner.Settle(other);
        if (PoseOwed is { } mine) mine.Settle(this);
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        MarkDirty();
    }
}

/// <summary>Something that owes nodes a local pose it has decided but not yet written (an animator).</summary>
internal interface IPoseOwner
{
    /// <summary>Writes the pose owed to <paramref name="node"/> and clears the debt.</summary>
    void Settle(Transform node);
}

/// <summary>Something that keeps copies of where nodes are and wants to hear when one of them goes out of date.</summary>
internal interface ITransformWatcher
{
    void TransformMoved(Transform transform);
}
