using System.Numerics;

namespace Lanfront.Engine.Navigation;

/// <summary>
/// Walks its object along paths on the world's navigation mesh, one fixed step at a time. Disabled, it keeps
/// still and forgets its path; enabled again, it snaps to the nearest point of the mesh.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    /// <summary>A new destination this close to the planned one keeps the path (until <see cref="RepathInterval"/>), in metres.</summary>
    public const float RepathDistance = 1f;

    /// <summary>
    /// Of the way still to go, the share a new destination may lie from the planned one and keep the path (until
    /// <see cref="RepathInterval"/>): a far goal that moved a little hardly changes the way there.
    /// </summary>
    public const float RepathShare = 0.2f;

    /// <summary>A destination that keeps moving a little is planned again at most this often, in seconds.</summary>
    public const float RepathInterval = 0.5f;

    /// <summary>
    /// While a drifting target stays in sight of the path's last corner only the path's end moves; a full search,
    /// which may find a shorter way round, runs at most this often, in seconds.
    /// </summary>
    public const float FullRepathInterval = 2f;

    /// <summary>How far an agent off the mesh (after a teleport) looks for the mesh to snap to, in metres.</summary>
    public const float SnapDistance = 5f;

    /// <summary>An intermediate corner counts as passed this close (or within the agent's radius, if smaller), in metres.</summary>
    private const float CornerReach = 0.3f;

    /// <summary>The end of a path counts as reached this close, in metres.</summary>
    private const float ArriveDistance = 0.02f;

    [NotCloned] internal int Slot = -1;
    [NotCloned] private readonly List<Vector3> _corners = new(32);
    [NotCloned] private readonly List<float> _tail = new(32);
    [NotCloned] private NavMesh? _mesh;
    [NotCloned] private World? _world;
    [NotCloned] private NavigationWorld? _navigation;
    [NotCloned] private int _node = -1;
    [NotCloned] private int _corner;
    [NotCloned] private int _lastCorner = -1;
    [NotCloned] private Vector3 _steer;
    [NotCloned] private float _steerTail;
    [NotCloned] private Vector3 _placed;
    [NotCloned] private Vector3 _plannedTarget;
    [NotCloned] private float _planTime;
    [NotCloned] private float _fullPlanTime;
    [NotCloned] private bool _planValid;
    [NotCloned] private bool _planOk;
    [NotCloned] private float _speed;
    [NotCloned] private float _yaw;
    [NotCloned] private int _blockedSteps;
    [NotCloned] private bool _stashed;
    [NotCloned] private Vector3 _stashPos;

    /// <summary>Top walking speed in metres per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>How quickly the agent gets up to <see cref="Speed"/>, in metres per second per second.</summary>
    public float Acceleration { get; set; } = 24f;

    /// <summary>The agent stops when the remaining path is this short or shorter.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>How far the agent keeps from walls, in metres.</summary>
    public float Radius { get; set; } = 0.35f;

    /// <summary>Turning speed toward the walking direction, in degrees per second.</summary>
    public float AngularSpeed { get; set; } = 540f;

    /// <summary>When true the agent turns its object to face where it walks.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>The point the agent is walking to.</summary>
    public Vector3 Destination { get; private set; }

    /// <summary>Distance left along the current path; 0 without a path.</summary>
    public float RemainingDistance { get; private set; }

    /// <summary>True while the agent has a path to walk.</summary>
    public bool HasPath { get; private set; }

    /// <summary>The agent's velocity over the last step.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>True when the agent stands on the world's navigation mesh.</summary>
    public bool IsOnNavMesh { get; private set; }

    /// <summary>The corners of the current path, from where it was planned to its end (empty without a path).</summary>
    public IReadOnlyList<Vector3> Corners => HasPath ? _corners : Array.Empty<Vector3>();

    /// <summary>The corner the agent walks toward now; its own position without a path.</summary>
    public Vector3 SteeringTarget => HasPath && _corner <= _lastCorner ? _steer : Transform.Position;

    /// <summary>
    /// Walks to <paramref name="target"/>; false when no mesh or no reachable point is near it. Cheap to call every
    /// step: the path is kept while the target stays within <see cref="RepathDistance"/> (or <see cref="RepathShare"/> of
    /// the way still to go, if more) of where it was planned to, and planned again at most every <see cref="RepathInterval"/> while it drifts. An unreachable target gives a
    /// path to the reachable point nearest to it (see <see cref="NavMesh.CalculatePath"/>).
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        Destination = target;
        if (!IsActiveAndEnabled) return false;
        var mesh = CurrentMesh();
        if (mesh is null || !float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z)) return false;
        if (!Locate(mesh)) return false;
        if (_stashed)
        {
            // Enabled again where it was switched off and still after about the same point: take the old path back.
            _stashed = false;
            if (!HasPath && FlatDistance(_placed, _stashPos) < 0.25f && Vector3.DistanceSquared(target, _plannedTarget) <= RepathDistance * RepathDistance)
            {
                HasPath = true;
                RemainingDistance = Remaining(_placed);
            }
            else _planValid = false;
        }
        if (_planValid)
        {
            float moved = Vector3.DistanceSquared(target, _plannedTarget);
            if (moved <= 1e-4f) return _planOk;
            float slack = MathF.Max(RepathDistance, RepathShare * RemainingDistance);
            if (moved <= slack * slack && (World.Current?.Time.Time ?? 0f) - _planTime < RepathInterval) return _planOk;
        }
        return Plan(mesh, target);
    }

    /// <summary>Drops the current path; the agent stands where it is.</summary>
    public void ResetPath()
    {
        HasPath = false;
        RemainingDistance = 0f;
        _corners.Clear();
        _tail.Clear();
        Aim(0);
        _planValid = false;
        _stashed = false;
        _speed = 0f;
    }

    /// <summary>
    /// Moves the agent (and its object) to the nearest mesh point of <paramref name="position"/>, within
    /// <see cref="SnapDistance"/>; false (the object put at <paramref name="position"/> itself, off the mesh) when there
    /// is none. A position that is not a number moves nothing.
    /// </summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z)) return false;
        var mesh = CurrentMesh();
        var onMesh = position;
        int node = mesh is null ? -1 : mesh.FindNearest(position, SnapDistance, -1, out onMesh);
        if (mesh is null || node < 0)
        {
            Transform.Position = position;
            _node = -1;
            IsOnNavMesh = false;
            return false;
        }
        _mesh = mesh;
        _node = node;
        Place(onMesh);
        IsOnNavMesh = true;
        return true;
    }

    protected override void OnEnable()
    {
        var world = World.Current;
        if (world is null) return;
        Navigation()?.Add(this);
        _yaw = Transform.EulerAngles.Y;
        var mesh = CurrentMesh();
        IsOnNavMesh = mesh is not null && Locate(mesh);
    }

    protected override void OnDisable()
    {
        _navigation?.Remove(this);
        // The path is dropped, but kept aside: bots switch their agent off and on again all the time, and an agent
        // switched back on where it stood, after the same point, picks it up without planning again.
        _stashed = HasPath && _planValid && _planOk && _corners.Count >= 2;
        _stashPos = _placed;
        _planValid = _stashed;
        HasPath = false;
        RemainingDistance = 0f;
        Velocity = Vector3.Zero;
        if (!_stashed) _speed = 0f;
    }

    protected override void OnDestroy() => _navigation?.Remove(this);

    protected override void FixedUpdate()
    {
        var navigation = Navigation();
        var mesh = navigation?.Mesh;
        // Enabled before the world had any navigation: join it now, for the others' separation.
        if (navigation is not null && Slot < 0) navigation.Add(this);
        if (mesh is null || !Locate(mesh))
        {
            IsOnNavMesh = false;
            Velocity = Vector3.Zero;
            return;
        }
        IsOnNavMesh = true;
        const float dt = GameTime.FixedStep;
        var pos = _placed;
        var goal = pos;
        if (HasPath)
        {
            // A turning point that someone else stands on is never quite reached: near enough counts, and the
            // agent heads for the next one, but only once it can walk straight to it: a corner at the mouth of a
            // narrow way, passed a little to the side, would otherwise leave it pressed against the wall there.
            float skip = Math.Clamp(Radius, 0.05f, CornerReach);
            while (_corner < _lastCorner && FlatDistance(pos, _steer) < skip && !mesh!.Raycast(pos, _corners[_corner + 1], out _))
                Aim(_corner + 1);
            float remaining = Remaining(pos);
            float stopAt = MathF.Max(StoppingDistance, ArriveDistance);
            if (remaining <= stopAt)
            {
                _speed = 0f;
                if (remaining <= ArriveDistance) ArriveAtEnd();
            }
            else
            {
                _speed = MathF.Min(MathF.Max(Speed, 0f), _speed + MathF.Max(Acceleration, 0.01f) * dt);
                float step = MathF.Min(_speed * dt, remaining - StoppingDistance);
                goal = Advance(pos, step);
            }
        }
        else _speed = 0f;

        var walkDirection = goal - pos;
        var push = navigation!.Separation(this, pos, Radius);
        float along = push.X * walkDirection.X + push.Z * walkDirection.Z;
        if (along < 0f)
        {
            // Pushed back by someone in the way: step to the right as well, so two agents meeting head-on pass.
            float len = MathF.Sqrt(walkDirection.X * walkDirection.X + walkDirection.Z * walkDirection.Z);
            float side = -along / len;
            push += new Vector3(-walkDirection.Z / len, 0f, walkDirection.X / len) * side;
        }
        float pushLimit = MathF.Max(Speed, 1f) * dt * 1.5f;
        if (push.LengthSquared() > pushLimit * pushLimit) push = Vector3.Normalize(push) * pushLimit;
        goal += push;
        var next = goal.X != pos.X || goal.Z != pos.Z ? mesh.Walk(ref _node, pos, goal) : pos;
        Velocity = (next - pos) / dt;
        bool clipped = (next.X - goal.X) * (next.X - goal.X) + (next.Z - goal.Z) * (next.Z - goal.Z) > 1e-6f;
        if (HasPath) CheckProgress(mesh, walkDirection, next - pos, clipped);
        Place(next);
        if (HasPath) RemainingDistance = Remaining(next);
        if (UpdateRotation) Turn(walkDirection, dt);
    }

    /// <summary>
    /// Pushed off its line by others, an agent may find an edge of the mesh between it and its next corner and
    /// only creep along it: after a few such steps it plans again from where it stands.
    /// </summary>
    private void CheckProgress(NavMesh mesh, Vector3 wanted, Vector3 moved, bool clipped)
    {
        float want = wanted.X * wanted.X + wanted.Z * wanted.Z;
        // Held back by other agents only (the mesh let the whole move through): no new path helps.
        if (want < 1e-8f || !clipped)
        {
            _blockedSteps = 0;
            return;
        }
        float gain = (moved.X * wanted.X + moved.Z * wanted.Z) / want;
        _blockedSteps = gain < 0.5f ? _blockedSteps + 1 : 0;
        if (_blockedSteps < 8) return;
        _blockedSteps = 0;
        var target = _plannedTarget;
        HasPath = false;
        Plan(mesh, target);
    }

    private NavMesh? CurrentMesh() => Navigation()?.Mesh;

    /// <summary>
    /// The current world's navigation, looked up once per world rather than every step. A world without any
    /// (no surface has baked there) is left without: the agent just waits, allocating nothing.
    /// </summary>
    private NavigationWorld? Navigation()
    {
        var world = World.Current;
        if (world is null) return null;
        if (world != _world || _navigation is null)
        {
            _navigation = NavigationWorld.Find(world);
            _world = _navigation is null ? null : world;
        }
        return _navigation;
    }

    /// <summary>Finds the agent's cell; an agent moved off the mesh is snapped back to its nearest point.</summary>
    private bool Locate(NavMesh mesh)
    {
        if (mesh != _mesh)
        {
            _mesh = mesh;
            _node = -1;
            ResetPath();
        }
        var p = Position;
        if (_node >= 0 && p == _placed) return true;
        int node = _node >= 0 && mesh.InCell(_node, p) && MathF.Abs(p.Y - _placed.Y) < 0.5f ? _node : mesh.FindNode(p, 1f, 0.6f);
        if (node >= 0)
        {
            _node = node;
            Place(new Vector3(p.X, mesh.HeightAt(node, p.X, p.Z), p.Z));
            return true;
        }
        node = mesh.FindNearest(p, SnapDistance, -1, out var onMesh);
        if (node < 0)
        {
            _node = -1;
            return false;
        }
        _node = node;
        _planValid = false;
        Place(onMesh);
        return true;
    }

    /// <summary>The object's position; for an object without a parent, read without rebuilding its world matrix.</summary>
    internal Vector3 Position => Transform.Parent is null ? Transform.LocalPosition : Transform.Position;

    private void Place(Vector3 p)
    {
        _placed = p;
        Transform.Position = p;
    }

    private bool Plan(NavMesh mesh, Vector3 target)
    {
        _plannedTarget = target;
        float now = World.Current?.Time.Time ?? 0f;
        _planTime = now;
        _planValid = true;
        // A target that moved a little is usually still in sight of the last corner: move the path's end only,
        // for a while; then plan in full again, as a better way round may have opened up.
        if (HasPath && _planOk && _corners.Count >= 2 && now - _fullPlanTime < FullRepathInterval)
        {
            bool finalLeg = _corner >= _lastCorner;
            var from = finalLeg ? _placed : _corners[^2];
            int node = finalLeg ? _node : mesh.FindNode(from, 0.6f, 0.6f);
            if (node >= 0 && mesh.StraightTo(node, from, target, out var end))
            {
                if (finalLeg)
                {
                    _corners.Clear();
                    _corners.Add(_placed);
                    _corner = 1;
                }
                else _corners.RemoveAt(_corners.Count - 1);
                _corners.Add(end);
                Tails();
                RemainingDistance = Remaining(_placed);
                return true;
            }
        }
        _fullPlanTime = now;
        _planOk = mesh.PathFrom(_node, _placed, target, _corners);
        if (!_planOk)
        {
            HasPath = false;
            RemainingDistance = 0f;
            _tail.Clear();
            Aim(0);
            return false;
        }
        HasPath = true;
        _corner = 1;
        Tails();
        RemainingDistance = Remaining(_placed);
        return true;
    }

    /// <summary>Path length from each corner to the end, so the remaining distance costs one subtraction a step.</summary>
    private void Tails()
    {
        _tail.Clear();
        for (int i = 0; i < _corners.Count; i++) _tail.Add(0f);
        for (int i = _corners.Count - 2; i >= 0; i--) _tail[i] = _tail[i + 1] + FlatDistance(_corners[i], _corners[i + 1]);
        HasPath = _corners.Count >= 2;
        Aim(_corner);
    }

    /// <summary>Heads for corner <paramref name="i"/>; its point and the path beyond it are kept in fields for the steps.</summary>
    private void Aim(int i)
    {
        _corner = i;
        _lastCorner = _corners.Count - 1;
        if ((uint)i < (uint)_corners.Count)
        {
            _steer = _corners[i];
            _steerTail = _tail.Count > i ? _tail[i] : 0f;
        }
    }

    private float Remaining(Vector3 pos) => _corner <= _lastCorner ? FlatDistance(pos, _steer) + _steerTail : 0f;

    private Vector3 Advance(Vector3 pos, float step)
    {
        while (step > 1e-6f && _corner <= _lastCorner)
        {
            var c = _steer;
            float d = FlatDistance(pos, c);
            if (d <= step)
            {
                pos = new Vector3(c.X, pos.Y, c.Z);
                step -= d;
                if (_corner == _lastCorner) break;
                Aim(_corner + 1);
            }
            else
            {
                float k = step / d;
                pos = new Vector3(pos.X + (c.X - pos.X) * k, pos.Y, pos.Z + (c.Z - pos.Z) * k);
                step = 0f;
            }
        }
        return pos;
    }

    private void ArriveAtEnd()
    {
        HasPath = false;
        RemainingDistance = 0f;
        _corners.Clear();
        _tail.Clear();
        Aim(0);
    }

    private void Turn(Vector3 direction, float dt)
    {
        if (direction.X * direction.X + direction.Z * direction.Z < 1e-8f) return;
        float target = MathF.Atan2(direction.X, -direction.Z) * MathUtil.Rad2Deg;
        float delta = target - _yaw;
        delta -= 360f * MathF.Floor((delta + 180f) / 360f);
        // Walking straight on: already facing the way, nothing to turn.
        if (MathF.Abs(delta) < 0.01f) return;
        float max = MathF.Max(AngularSpeed, 0f) * dt;
        _yaw += Math.Clamp(delta, -max, max);
        Transform.Rotation = MathUtil.FromEuler(new Vector3(0f, _yaw, 0f));
    }

    private static float FlatDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
