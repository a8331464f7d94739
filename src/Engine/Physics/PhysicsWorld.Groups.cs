using System.Numerics;

namespace Lanfront.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Side of a square of the ground grid the group balls are filed in, in metres.</summary>
    private const float GroupCell = 8f;

    /// <summary>With fewer groups than this, queries test every ball; walking the grid only pays for crowds.</summary>
    private const int GroupGridFrom = 24;

    private readonly Dictionary<long, List<GroupProxy>> _groupGrid = new();
    private readonly List<GroupProxy> _groupsMoved = new();
    private readonly Stack<List<GroupProxy>> _spareCells = new();
    private int _groupStamp;
    private int _cellsReservedFor;

    // The squares holding any ball: a ray is walked only across them.
    private int _gridMinX = int.MaxValue, _gridMinZ = int.MaxValue, _gridMaxX = int.MinValue, _gridMaxZ = int.MinValue;

    private static long CellKey(int x, int z) => ((long)x << 32) ^ (uint)z;

    private static int CellOf(float v) => (int)MathF.Floor(v / GroupCell);

    /// <summary>A group joined the list: it is watched and filed at the next query.</summary>
    private void WatchGroup(GroupProxy g)
    {
        g.Group.Transform.Watcher = this;
        NoteGroupMoved(g);
        ReserveCells();
    }

    /// <summary>
    /// Makes the grid's room when a group joins rather than while the crowd walks: every square's list can hold
    /// every group, and there are lists for twice as many squares as groups. A crowd bunching into one square or
    /// spreading over new ones then files its balls without growing anything in play.
    /// </summary>
    private void ReserveCells()
    {
        // Only a crowd larger than any before needs more: a group that leaves and comes back finds its room.
        if (_groups.Count <= _cellsReservedFor) return;
        _cellsReservedFor = _groups.Count;
        int room = Math.Max(4, _groups.Count);
        int cells = 2 * _groups.Count + 8;
        foreach (var cell in _groupGrid.Values) cell.EnsureCapacity(room);
        foreach (var cell in _spareCells) cell.EnsureCapacity(room);
        for (int i = _groupGrid.Count + _spareCells.Count; i < cells; i++) _spareCells.Push(new List<GroupProxy>(room));
        _spareCells.EnsureCapacity(cells);
        _groupGrid.EnsureCapacity(cells);
    }

    private void NoteGroupMoved(GroupProxy g)
    {
        if (g.Moved) return;
        g.Moved = true;
        _groupsMoved.Add(g);
    }

    /// <summary>Files the balls that moved since the last query in the squares they now touch.</summary>
    private void RefileGroups()
    {
        for (int i = 0; i < _groupsMoved.Count; i++)
        {
            var g = _groupsMoved[i];
            g.Moved = false;
            if (!g.Listed) { Unfile(g); continue; }
            g.Place();
            var r = new Vector3(g.Radius);
            int x0 = CellOf(g.Center.X - r.X), z0 = CellOf(g.Center.Z - r.Z), x1 = CellOf(g.Center.X + r.X), z1 = CellOf(g.Center.Z + r.Z);
            if (g.Filed && x0 == g.CellX0 && z0 == g.CellZ0 && x1 == g.CellX1 && z1 == g.CellZ1) continue;
            Unfile(g);
            g.CellX0 = x0; g.CellZ0 = z0; g.CellX1 = x1; g.CellZ1 = z1;
            g.Filed = true;
            for (int x = x0; x <= x1; x++)
                for (int z = z0; z <= z1; z++)
                {
                    long key = CellKey(x, z);
                    if (!_groupGrid.TryGetValue(key, out var cell))
                    {
                        cell = _spareCells.Count > 0 ? _spareCells.Pop() : new List<GroupProxy>(Math.Max(4, _groups.Count));
                        _groupGrid[key] = cell;
                    }
                    cell.Add(g);
                }
            _gridMinX = Math.Min(_gridMinX, x0); _gridMinZ = Math.Min(_gridMinZ, z0);
            _gridMaxX = Math.Max(_gridMaxX, x1); _gridMaxZ = Math.Max(_gridMaxZ, z1);
        }
        _groupsMoved.Clear();
    }

    private void Unfile(GroupProxy g)
    {
        if (!g.Filed) return;
        g.Filed = false;
        for (int x = g.CellX0; x <= g.CellX1; x++)
            for (int z = g.CellZ0; z <= g.CellZ1; z++)
            {
                long key = CellKey(x, z);
                if (!_groupGrid.TryGetValue(key, out var cell)) continue;
                cell.Remove(g);
                if (cell.Count == 0)
                {
                    _groupGrid.Remove(key);
                    _spareCells.Push(cell);
                }
            }
    }

    private bool UseGroupGrid => _groups.Count >= GroupGridFrom;

    /// <summary>
    /// Calls <paramref name="visit"/> for each group whose ball the ray may reach before the limit the visitor
    /// keeps (nearer squares first), each once: all of them for few groups, else those filed along the ray.
    /// </summary>
    private void GroupsAlongRay<TVisit>(Vector3 origin, Vector3 direction, ref float limit, ref TVisit visit)
        where TVisit : struct, IGroupVisit
    {
        if (!UseGroupGrid)
        {
            for (int g = 0; g < _groups.Count; g++)
            {
                var group = _groups[g];
                if (group.Members.Count == 0) continue;
                group.Place();
                if (group.RayReaches(origin, direction, limit)) visit.Visit(group, ref limit);
            }
            return;
        }
        RefileGroups();
        if (_gridMinX > _gridMaxX) return;
        int stamp = ++_groupStamp;
        // Where the ray runs over the squares holding balls, on the ground plane.
        float lo = 0f, hi = limit;
        if (!Slab(origin.X, direction.X, _gridMinX * GroupCell, (_gridMaxX + 1) * GroupCell, ref lo, ref hi)
            || !Slab(origin.Z, direction.Z, _gridMinZ * GroupCell, (_gridMaxZ + 1) * GroupCell, ref lo, ref hi)) return;
        float t = lo;
        var start = origin + direction * t;
        int cx = CellOf(start.X), cz = CellOf(start.Z);
        int stepX = direction.X > 0 ? 1 : -1, stepZ = direction.Z > 0 ? 1 : -1;
        float dx = MathF.Abs(direction.X), dz = MathF.Abs(direction.Z);
        float deltaX = dx > 1e-9f ? GroupCell / dx : float.PositiveInfinity;
        float deltaZ = dz > 1e-9f ? GroupCell / dz : float.PositiveInfinity;
        float nextX = dx > 1e-9f ? t + ((stepX > 0 ? (cx + 1) * GroupCell - start.X : start.X - cx * GroupCell) / dx) : float.PositiveInfinity;
        float nextZ = dz > 1e-9f ? t + ((stepZ > 0 ? (cz + 1) * GroupCell - start.Z : start.Z - cz * GroupCell) / dz) : float.PositiveInfinity;
        while (true)
        {
            if (_groupGrid.TryGetValue(CellKey(cx, cz), out var cell))
            {
                for (int i = 0; i < cell.Count; i++)
                {
                    var group = cell[i];
                    if (group.Stamp == stamp || group.Members.Count == 0) continue;
                    group.Stamp = stamp;
                    group.Place();
                    if (group.RayReaches(origin, direction, limit)) visit.Visit(group, ref limit);
                }
            }
            float exit = MathF.Min(nextX, nextZ);
            // Balls reach into the squares next to theirs, so a square entered beyond the limit holds nothing new.
            if (exit > MathF.Min(limit, hi)) return;
            if (nextX < nextZ) { cx += stepX; nextX += deltaX; }
            else { cz += stepZ; nextZ += deltaZ; }
            if (cx < _gridMinX - 1 || cx > _gridMaxX + 1 || cz < _gridMinZ - 1 || cz > _gridMaxZ + 1) return;
        }
    }

    private static bool Slab(float o, float d, float min, float max, ref float lo, ref float hi)
    {
        if (MathF.Abs(d) < 1e-9f) return o >= min && o <= max;
        float t1 = (min - o) / d, t2 = (max - o) / d;
        if (t1 > t2) (t1, t2) = (t2, t1);
        lo = MathF.Max(lo, t1);
        hi = MathF.Min(hi, t2);
        return lo <= hi;
    }

    /// <summary>Appends to <paramref name="into"/> the members of every group whose ball overlaps the box, brought up to date.</summary>
    private void GroupMembersNear(Vector3 min, Vector3 max, List<ColliderProxy> into)
    {
        into.Clear();
        if (!UseGroupGrid)
        {
            for (int g = 0; g < _groups.Count; g++) TakeIfNear(_groups[g], min, max, into);
            return;
        }
        RefileGroups();
        int stamp = ++_groupStamp;
        int x0 = Math.Max(CellOf(min.X), _gridMinX), x1 = Math.Min(CellOf(max.X), _gridMaxX);
        int z0 = Math.Max(CellOf(min.Z), _gridMinZ), z1 = Math.Min(CellOf(max.Z), _gridMaxZ);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                if (!_groupGrid.TryGetValue(CellKey(x, z), out var cell)) continue;
                for (int i = 0; i < cell.Count; i++)
                {
                    var group = cell[i];
                    if (group.Stamp == stamp) continue;
                    group.Stamp = stamp;
                    TakeIfNear(group, min, max, into);
                }
            }
    }

    private void TakeIfNear(GroupProxy group, Vector3 min, Vector3 max, List<ColliderProxy> into)
    {
        if (group.Members.Count == 0) return;
        group.Place();
        if (!group.Overlaps(min, max)) return;
        SyncGroup(group);
        into.AddRange(group.Members);
    }
}

/// <summary>What a ray query does with a group whose ball it reaches; it may shorten the ray.</summary>
internal interface IGroupVisit
{
    void Visit(GroupProxy group, ref float limit);
}
