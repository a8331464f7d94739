using System.Numerics;

namespace Lanfront.Engine.Navigation;

/// <summary>
/// A baked navigation mesh: a grid of walkable cells over the level, several per column where floors lie
/// above each other (ground, walkways, roofs), each linked to the neighbours a walker steps to in the eight
/// grid directions. Paths are found by a jump point search over the cells and then pulled straight. The mesh
/// never changes after baking, so one bake serves every match on the same level; its search buffers (made with
/// it, reused by every query) make queries single-threaded, so each world takes its own <see cref="Share"/> of a
/// cached bake.
/// </summary>
public sealed class NavMesh
{
    /// <summary>
    /// How far from an unreachable or off-mesh goal the search looks for the nearest reachable point, in metres.
    /// A goal with no reachable cell this close gives no path.
    /// </summary>
    public const float GoalSearchRadius = 8f;

    /// <summary>How far from a start point off the mesh the search looks for a cell to start from, in metres.</summary>
    public const float StartSearchRadius = 2f;

    /// <summary>
    /// Search heuristic weight: a little over 1 trades a few percent of path length (at most this factor) for far
    /// fewer expanded cells; 1 gives shortest paths.
    /// </summary>
    internal float HeuristicWeight = 1.2f;

    internal static readonly int[] Dx = [1, 0, -1, 0, 1, -1, -1, 1];
    internal static readonly int[] Dz = [0, 1, 0, -1, 1, 1, -1, -1];
    internal static readonly int[] Opposite = [2, 3, 0, 1, 6, 7, 4, 5];

    /// <summary>For each diagonal direction (4..7), the two straight directions it is made of.</summary>
    internal static readonly int[] DiagonalParts = [0, 1, 2, 1, 2, 3, 0, 3];

    private static readonly float[] StepCost = [1f, 1f, 1f, 1f, 1.41421356f, 1.41421356f, 1.41421356f, 1.41421356f];

    private readonly int[] _colStart;
    private readonly float[] _y;
    private readonly int[] _x;
    private readonly int[] _z;
    private readonly int[] _links;
    private readonly int[] _region;
    private readonly int[] _jump;
    private readonly int[] _reach;
    private readonly Vector3 _origin;
    private readonly float _cell;

    // Search buffers, reused by every query.
    private float[] _g = [];
    private int[] _parent = [];
    private int[] _seen = [];
    private int[] _closed = [];
    private int[] _heapNode = new int[256];
    private float[] _heapKey = new float[256];
    private int _heapCount;
    private int _generation;
    private readonly List<int> _pathNodes = new(256);

    /// <summary>The cells (or jump points) of the last search, start first.</summary>
    internal IReadOnlyList<int> LastCellPath => _pathNodes;

    internal NavMesh(NavMeshBuildSettings settings, Vector3 origin, int width, int depth, int[] colStart, float[] y, int[] cols,
        int[] links, int[] region, int regionCount)
    {
        Settings = settings;
        _origin = origin;
        _cell = settings.CellSize;
        Width = width;
        Depth = depth;
        _colStart = colStart;
        _y = y;
        _links = links;
        _region = region;
        RegionCount = regionCount;
        _x = new int[y.Length];
        _z = new int[y.Length];
        for (int i = 0; i < y.Length; i++)
        {
            _x[i] = cols[i] % width;
            _z[i] = cols[i] / width;
        }
        _jump = new int[links.Length];
        _reach = new int[links.Length];
        PrecomputeJumps();
        EnsureBuffers();
    }

    // A second mesh over the same baked cells, with search buffers of its own.
    private NavMesh(NavMesh baked)
    {
        Settings = baked.Settings;
        HeuristicWeight = baked.HeuristicWeight;
        _origin = baked._origin;
        _cell = baked._cell;
        Width = baked.Width;
        Depth = baked.Depth;
        _colStart = baked._colStart;
        _y = baked._y;
        _links = baked._links;
        _region = baked._region;
        RegionCount = baked.RegionCount;
        _x = baked._x;
        _z = baked._z;
        _jump = baked._jump;
        _reach = baked._reach;
        EnsureBuffers();
    }

    /// <summary>
    /// The same baked cells with search buffers of their own: what another world (on another thread) queries
    /// while this one is in use. Costs the buffers, not a bake.
    /// </summary>
    public NavMesh Share() => new(this);

    internal static NavMesh CreateEmpty(NavMeshBuildSettings settings) =>
        new(settings, Vector3.Zero, 1, 1, new int[2], [], [], [], [], 0);

    /// <summary>The walker size and grid the mesh was baked with.</summary>
    public NavMeshBuildSettings Settings { get; }

    /// <summary>Edge length of one cell in metres.</summary>
    public float CellSize => _cell;

    /// <summary>Columns of the grid along X.</summary>
    public int Width { get; }

    /// <summary>Columns of the grid along Z.</summary>
    public int Depth { get; }

    /// <summary>How many walkable cells the mesh has (over all layers).</summary>
    public int CellCount => _y.Length;

    /// <summary>How many separate walkable areas (not connected to each other) the mesh has.</summary>
    public int RegionCount { get; }

    /// <summary>Centre of walkable cell <paramref name="cell"/> on its floor (for debug views).</summary>
    public Vector3 CellCenter(int cell) => new(_origin.X + (_x[cell] + 0.5f) * _cell, _y[cell], _origin.Z + (_z[cell] + 0.5f) * _cell);

    /// <summary>
    /// The cell a walker steps to from <paramref name="cell"/> in <paramref name="direction"/> (0 +X, 1 +Z, 2 −X,
    /// 3 −Z, 4..7 the diagonals), or −1 where the walkable area ends there.
    /// </summary>
    public int Neighbour(int cell, int direction) => (uint)direction < 8 ? _links[cell * 8 + direction] : -1;

    /// <summary>The connected area a cell belongs to.</summary>
    public int RegionOf(int cell) => _region[cell];

    // ---- For the baked file ----

    /// <summary>The corner of the grid at its lowest floor: column (0, 0) starts here.</summary>
    internal Vector3 Origin => _origin;

    /// <summary>For each column (z * Width + x) the index of its first cell; one more entry closes the last column.</summary>
    internal ReadOnlySpan<int> ColumnStarts => _colStart;

    /// <summary>Floor height of each cell.</summary>
    internal ReadOnlySpan<float> Heights => _y;

    /// <summary>Eight neighbour cells per cell (see <see cref="Neighbour"/>), −1 where there is none.</summary>
    internal ReadOnlySpan<int> Links => _links;

    /// <summary>The connected area of each cell.</summary>
    internal ReadOnlySpan<int> Regions => _region;

    /// <summary>The grid column (z * Width + x) of a cell.</summary>
    internal int ColumnOf(int cell) => _z[cell] * Width + _x[cell];

    // ---- Queries ----

    /// <summary>
    /// The point of the mesh nearest to <paramref name="point"/> within <paramref name="maxDistance"/> metres
    /// (on the floor of its cell); false when none is that close. The search reaches at most 64 cells (16 m on
    /// the default grid) whatever the distance asked for.
    /// </summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out Vector3 onMesh) =>
        FindNearest(point, maxDistance, -1, out onMesh) >= 0;

    /// <summary>
    /// A walkable path from <paramref name="from"/> to <paramref name="to"/> into <paramref name="corners"/>: the
    /// start, the turning points, the end. Straight legs never leave the walkable area (no wall is cut, no ledge is
    /// jumped). When the goal cannot be reached (off the mesh, in a wall, on a level with no way up), the path ends
    /// at the reachable point nearest to it, if one lies within <see cref="GoalSearchRadius"/>; otherwise, or when
    /// the start is not within <see cref="StartSearchRadius"/> of the mesh, it returns false and leaves the list empty.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        corners.Clear();
        int start = FindNode(from, 1f, 0.6f);
        Vector3 startPos;
        if (start >= 0) startPos = new Vector3(from.X, HeightAt(start, from.X, from.Z), from.Z);
        else start = FindNearest(from, StartSearchRadius, -1, out startPos);
        if (start < 0) return false;
        return PathFrom(start, startPos, to, corners);
    }

    /// <summary>
    /// Walks the mesh straight from <paramref name="from"/> toward <paramref name="to"/>: true when the walkable area
    /// ends on the way (a wall, a ledge), with <paramref name="hit"/> the last walkable point; false when the whole
    /// line is walkable (<paramref name="hit"/> is then the end). A start off the mesh counts as blocked at once.
    /// </summary>
    public bool Raycast(Vector3 from, Vector3 to, out Vector3 hit)
    {
        int node = FindNode(from, 1f, 0.6f);
        if (node < 0)
        {
            hit = from;
            return true;
        }
        float t = Trace(ref node, new Vector2(from.X, from.Z), new Vector2(to.X, to.Z), out _);
        var p = from + (to - from) * Math.Clamp(t, 0f, 1f);
        hit = new Vector3(p.X, HeightAt(node, p.X, p.Z), p.Z);
        return t < 1f;
    }

    // ---- For agents ----

    /// <summary>The cell under <paramref name="p"/> whose floor is at most <paramref name="below"/> under it or <paramref name="above"/> over it.</summary>
    internal int FindNode(Vector3 p, float below, float above)
    {
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) return -1;
        int x = (int)MathF.Floor((p.X - _origin.X) / _cell), z = (int)MathF.Floor((p.Z - _origin.Z) / _cell);
        if ((uint)x >= (uint)Width || (uint)z >= (uint)Depth) return -1;
        int col = z * Width + x;
        int best = -1;
        float bestDy = float.MaxValue;
        for (int n = _colStart[col]; n < _colStart[col + 1]; n++)
        {
            float dy = p.Y - _y[n];
            if (dy > below || dy < -above) continue;
            if (MathF.Abs(dy) < bestDy) { bestDy = MathF.Abs(dy); best = n; }
        }
        return best;
    }

    /// <summary>True when <paramref name="p"/> lies in cell <paramref name="node"/>'s column square.</summary>
    internal bool InCell(int node, Vector3 p)
    {
        float x = (p.X - _origin.X) / _cell - _x[node], z = (p.Z - _origin.Z) / _cell - _z[node];
        return x >= 0f && x < 1f && z >= 0f && z < 1f;
    }

    /// <summary>The nearest cell to <paramref name="p"/> within <paramref name="maxDistance"/> (of <paramref name="region"/> when not −1).</summary>
    internal int FindNearest(Vector3 p, float maxDistance, int region, out Vector3 onMesh)
    {
        onMesh = p;
        if (_y.Length == 0 || !float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z) || !(maxDistance >= 0f)) return -1;
        maxDistance = MathF.Min(maxDistance, 64f * _cell + 1f);
        float fx = (p.X - _origin.X) / _cell, fz = (p.Z - _origin.Z) / _cell;
        int cx = (int)MathF.Floor(fx), cz = (int)MathF.Floor(fz);
        int rings = (int)MathF.Ceiling(maxDistance / _cell) + 1;
        int best = -1;
        float bestD2 = maxDistance * maxDistance;
        Vector3 bestPoint = p;
        for (int ring = 0; ring <= rings; ring++)
        {
            float nearest = (ring - 1) * _cell;
            if (ring > 1 && nearest * nearest > bestD2) break;
            for (int z = cz - ring; z <= cz + ring; z++)
            {
                if ((uint)z >= (uint)Depth) continue;
                bool edgeRow = z == cz - ring || z == cz + ring;
                for (int x = cx - ring; x <= cx + ring; x += edgeRow || ring == 0 ? 1 : 2 * ring)
                {
                    if ((uint)x >= (uint)Width) continue;
                    int col = z * Width + x;
                    int n0 = _colStart[col], n1 = _colStart[col + 1];
                    if (n0 == n1) continue;
                    float minX = _origin.X + x * _cell, minZ = _origin.Z + z * _cell;
                    float qx = Math.Clamp(p.X, minX, minX + _cell - 1e-3f);
                    float qz = Math.Clamp(p.Z, minZ, minZ + _cell - 1e-3f);
                    float h2 = (qx - p.X) * (qx - p.X) + (qz - p.Z) * (qz - p.Z);
                    if (h2 > bestD2) continue;
                    for (int n = n0; n < n1; n++)
                    {
                        if (region >= 0 && _region[n] != region) continue;
                        float dy = _y[n] - p.Y;
                        float d2 = h2 + dy * dy;
                        if (d2 < bestD2 || (best < 0 && d2 <= bestD2))
                        {
                            best = n;
                            bestD2 = d2;
                            bestPoint = new Vector3(qx, 0f, qz);
                        }
                    }
                }
            }
        }
        if (best < 0) return -1;
        onMesh = new Vector3(bestPoint.X, HeightAt(best, bestPoint.X, bestPoint.Z), bestPoint.Z);
        return best;
    }

    /// <summary>Floor height at (<paramref name="x"/>, <paramref name="z"/>) in <paramref name="node"/>'s cell, blended with its neighbours so steps and ramps read smooth.</summary>
    internal float HeightAt(int node, float x, float z)
    {
        float y0 = _y[node];
        float fx = (x - _origin.X) / _cell - _x[node] - 0.5f;
        float fz = (z - _origin.Z) / _cell - _z[node] - 0.5f;
        fx = Math.Clamp(fx, -0.5f, 0.5f);
        fz = Math.Clamp(fz, -0.5f, 0.5f);
        int dxDir = fx >= 0f ? 0 : 2, dzDir = fz >= 0f ? 1 : 3;
        int nx = _links[node * 8 + dxDir], nz = _links[node * 8 + dzDir];
        float yx = nx >= 0 ? _y[nx] : y0;
        float yz = nz >= 0 ? _y[nz] : y0;
        int diag = DiagonalOf(dxDir, dzDir);
        int nd = _links[node * 8 + diag];
        float yd = nd >= 0 ? _y[nd] : yx + yz - y0;
        float ax = MathF.Abs(fx), az = MathF.Abs(fz);
        return y0 + (yx - y0) * ax + (yz - y0) * az + (yd - yx - yz + y0) * ax * az;
    }

    private static int DiagonalOf(int xDir, int zDir) => xDir == 0 ? (zDir == 1 ? 4 : 7) : (zDir == 1 ? 5 : 6);

    /// <summary>
    /// Moves from <paramref name="from"/> toward <paramref name="to"/> over the mesh, starting in <paramref name="node"/>'s
    /// cell: where the walkable area ends it stops at the edge and slides along it. Returns the point reached on the
    /// floor; <paramref name="node"/> becomes its cell.
    /// </summary>
    internal Vector3 Walk(ref int node, Vector3 from, Vector3 to)
    {
        var a = new Vector2(from.X, from.Z);
        var b = new Vector2(to.X, to.Z);
        var p = b;
        float t = Trace(ref node, a, b, out int axis);
        if (t < 1f)
        {
            var d = b - a;
            float len = d.Length();
            float back = len > 1e-6f ? 1e-4f / len : 0f;
            var stop = a + d * MathF.Max(0f, t - back);
            var rest = d * (1f - t);
            if (axis == 0) rest.X = 0f;
            else if (axis == 1) rest.Y = 0f;
            else rest = MathF.Abs(rest.X) > MathF.Abs(rest.Y) ? new Vector2(rest.X, 0f) : new Vector2(0f, rest.Y);
            p = stop;
            if (rest.LengthSquared() > 1e-10f)
            {
                float t2 = Trace(ref node, stop, stop + rest, out _);
                float len2 = rest.Length();
                p = stop + rest * MathF.Max(0f, t2 < 1f ? t2 - 1e-4f / len2 : 1f);
            }
        }
        float minX = _origin.X + _x[node] * _cell, minZ = _origin.Z + _z[node] * _cell;
        p.X = Math.Clamp(p.X, minX + 1e-4f, minX + _cell - 1e-4f);
        p.Y = Math.Clamp(p.Y, minZ + 1e-4f, minZ + _cell - 1e-4f);
        return new Vector3(p.X, HeightAt(node, p.X, p.Y), p.Y);
    }

    /// <summary>
    /// Follows the straight line from <paramref name="a"/> (in <paramref name="node"/>'s cell) to <paramref name="b"/>
    /// cell by cell along the links. Returns 1 when it gets there (node is then <paramref name="b"/>'s cell), or the
    /// fraction of the line where a missing link stops it, with the blocked <paramref name="axis"/> (0 X, 1 Z, 2 a corner).
    /// </summary>
    internal float Trace(ref int node, Vector2 a, Vector2 b, out int axis)
    {
        axis = -1;
        float dx = b.X - a.X, dz = b.Y - a.Y;
        int x = _x[node], z = _z[node];
        int stepX = dx > 0f ? 1 : dx < 0f ? -1 : 0;
        int stepZ = dz > 0f ? 1 : dz < 0f ? -1 : 0;
        float minX = _origin.X + x * _cell, minZ = _origin.Z + z * _cell;
        float tMaxX = stepX > 0 ? (minX + _cell - a.X) / dx : stepX < 0 ? (minX - a.X) / dx : float.PositiveInfinity;
        float tMaxZ = stepZ > 0 ? (minZ + _cell - a.Y) / dz : stepZ < 0 ? (minZ - a.Y) / dz : float.PositiveInfinity;
        float tDeltaX = stepX != 0 ? _cell / MathF.Abs(dx) : float.PositiveInfinity;
        float tDeltaZ = stepZ != 0 ? _cell / MathF.Abs(dz) : float.PositiveInfinity;
        int guard = (int)(MathF.Abs(dx) / _cell + MathF.Abs(dz) / _cell) + 4;
        while (guard-- > 0)
        {
            float t = MathF.Min(tMaxX, tMaxZ);
            if (t > 1f) return 1f;
            int dir, blocked;
            if (MathF.Abs(tMaxX - tMaxZ) <= 1e-5f)
            {
                dir = DiagonalOf(stepX > 0 ? 0 : 2, stepZ > 0 ? 1 : 3);
                blocked = 2;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                dir = stepX > 0 ? 0 : 2;
                blocked = 0;
                tMaxX += tDeltaX;
            }
            else
            {
                dir = stepZ > 0 ? 1 : 3;
                blocked = 1;
                tMaxZ += tDeltaZ;
            }
            int next = _links[node * 8 + dir];
            if (next < 0)
            {
                axis = blocked;
                return MathF.Max(0f, t);
            }
            node = next;
        }
        return 1f;
    }

    /// <summary>Plans from a known start cell; see <see cref="CalculatePath"/> for what comes out.</summary>
    internal bool PathFrom(int start, Vector3 startPos, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        int region = _region[start];
        int goal = FindNode(to, 2f, 0.6f);
        Vector3 goalPos;
        if (goal >= 0 && _region[goal] == region) goalPos = new Vector3(to.X, HeightAt(goal, to.X, to.Z), to.Z);
        else goal = FindNearest(to, GoalSearchRadius, region, out goalPos);
        if (goal < 0) return false;

        corners.Add(startPos);
        int end = start;
        if (Trace(ref end, new Vector2(startPos.X, startPos.Z), new Vector2(goalPos.X, goalPos.Z), out _) >= 1f && end == goal)
        {
            corners.Add(goalPos);
            return true;
        }
        if (!JumpSearch(start, goal) && !Search(start, goal))
        {
            corners.Clear();
            return false;
        }
        StringPull(startPos, goalPos, corners);
        return true;
    }

    /// <summary>
    /// Whether <paramref name="to"/> lies on the mesh in straight, walkable sight of <paramref name="from"/> (which is
    /// in <paramref name="node"/>'s cell); <paramref name="end"/> is then <paramref name="to"/> on the floor.
    /// </summary>
    internal bool StraightTo(int node, Vector3 from, Vector3 to, out Vector3 end)
    {
        end = to;
        int goal = FindNode(to, 2f, 0.6f);
        // A target hugging a wall stands in the band kept clear of it: take the mesh point beside it.
        if (goal < 0 && (goal = FindNearest(to, 1f, _region[node], out var beside)) >= 0) to = beside;
        if (goal < 0 || _region[goal] != _region[node]) return false;
        if (Trace(ref node, new Vector2(from.X, from.Z), new Vector2(to.X, to.Z), out _) < 1f || node != goal) return false;
        end = new Vector3(to.X, HeightAt(goal, to.X, to.Z), to.Z);
        return true;
    }

    private Vector3 PathPoint(int i, Vector3 startPos, Vector3 goalPos) =>
        i == 0 ? startPos : i == _pathNodes.Count - 1 ? goalPos : CellCenter(_pathNodes[i]);

    private bool Visible(int fromIndex, Vector3 fromPos, int toIndex, Vector3 toPos)
    {
        int node = _pathNodes[fromIndex];
        return Trace(ref node, new Vector2(fromPos.X, fromPos.Z), new Vector2(toPos.X, toPos.Z), out _) >= 1f && node == _pathNodes[toIndex];
    }

    /// <summary>Turns the cell path into few corners: from each corner, the farthest path cell in straight sight.</summary>
    private void StringPull(Vector3 startPos, Vector3 goalPos, List<Vector3> corners)
    {
        int n = _pathNodes.Count;
        int anchor = 0;
        var anchorPos = startPos;
        if (n > 1 && !Visible(0, startPos, 1, PathPoint(1, startPos, goalPos)))
        {
            // From off-centre, a diagonal step may clip a corner: go through the start cell's centre first.
            anchorPos = CellCenter(_pathNodes[0]);
            corners.Add(anchorPos);
        }
        while (anchor < n - 1)
        {
            int best = anchor + 1, bad = -1, span = 2;
            while (true)
            {
                int j = Math.Min(anchor + span, n - 1);
                if (j <= best) break;
                if (Visible(anchor, anchorPos, j, PathPoint(j, startPos, goalPos)))
                {
                    best = j;
                    if (j == n - 1) break;
                    span *= 2;
                }
                else
                {
                    bad = j;
                    break;
                }
            }
            if (bad > 0)
            {
                while (bad - best > 1)
                {
                    int mid = (best + bad) / 2;
                    if (Visible(anchor, anchorPos, mid, PathPoint(mid, startPos, goalPos))) best = mid;
                    else bad = mid;
                }
            }
            anchor = best;
            anchorPos = PathPoint(best, startPos, goalPos);
            corners.Add(anchorPos);
        }
    }

    private void EnsureBuffers()
    {
        int n = _y.Length;
        if (_g.Length == n) return;
        _g = new float[n];
        _parent = new int[n];
        _seen = new int[n];
        _closed = new int[n];
        _generation = 0;
    }

    /// <summary>Starts a search from <paramref name="start"/>: a fresh generation of marks and an empty queue; returns the generation.</summary>
    private int BeginSearch(int start)
    {
        EnsureBuffers();
        if (++_generation == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _generation = 1;
        }
        _heapCount = 0;
        _g[start] = 0f;
        _seen[start] = _generation;
        _parent[start] = -1;
        Push(start, 0f);
        return _generation;
    }

    /// <summary>Fills the cell path from the start to <paramref name="goal"/> by the parents the search left.</summary>
    private bool TracePath(int goal)
    {
        _pathNodes.Clear();
        for (int c = goal; c >= 0; c = _parent[c]) _pathNodes.Add(c);
        _pathNodes.Reverse();
        return true;
    }

    /// <summary>A* over the cells; fills the cell path start to goal.</summary>
    internal bool Search(int start, int goal)
    {
        int gen = BeginSearch(start);
        int gx = _x[goal], gz = _z[goal];
        while (_heapCount > 0)
        {
            int a = Pop();
            if (_closed[a] == gen) continue;
            _closed[a] = gen;
            if (a == goal) return TracePath(goal);
            float ga = _g[a];
            int baseIndex = a * 8;
            for (int d = 0; d < 8; d++)
            {
                int b = _links[baseIndex + d];
                if (b < 0 || _closed[b] == gen) continue;
                float ng = ga + StepCost[d];
                if (_seen[b] == gen && ng >= _g[b]) continue;
                _seen[b] = gen;
                _g[b] = ng;
                _parent[b] = a;
                int ddx = Math.Abs(_x[b] - gx), ddz = Math.Abs(_z[b] - gz);
                float h = ddx > ddz ? ddx + 0.41421356f * ddz : ddz + 0.41421356f * ddx;
                Push(b, ng + h * HeuristicWeight);
            }
        }
        return false;
    }

    /// <summary>
    /// For every cell and direction, the next cell a jump point search stops at (−1 where the floor ends first)
    /// and how many steps away it is (or how many steps of floor there are before the end). Computed once, so a
    /// search reads each jump in one step instead of scanning the run of cells.
    /// </summary>
    private void PrecomputeJumps()
    {
        int n = _y.Length;
        int[] links = _links, jump = _jump, reach = _reach;
        // Straight directions first (diagonals read them). Each pass walks the cells so that the next cell along
        // the direction is already done: directions toward higher columns go from the last cell down.
        for (int d = 0; d < 8; d++)
        {
            bool descending = d is 0 or 1 or 4 or 5;
            int a = descending ? n - 1 : 0, step = descending ? -1 : 1;
            if (d < 4)
            {
                // Cell m, entered from a along d, is a jump point when a side of it opens a way round a corner:
                // a neighbour m has on that side that a's neighbour on the same side does not lead to along d.
                int s1 = (d + 1) & 3, s2 = (d + 3) & 3;
                for (int k = 0; k < n; k++, a += step)
                {
                    int i = a * 8 + d;
                    int m = links[i];
                    if (m < 0)
                    {
                        jump[i] = -1;
                        reach[i] = 0;
                        continue;
                    }
                    int n1 = links[m * 8 + s1], n2 = links[m * 8 + s2];
                    int p1 = links[a * 8 + s1], p2 = links[a * 8 + s2];
                    bool stop = (n1 >= 0 && (p1 < 0 || links[p1 * 8 + d] != n1)) || (n2 >= 0 && (p2 < 0 || links[p2 * 8 + d] != n2));
                    int j = m * 8 + d;
                    jump[i] = stop ? m : jump[j];
                    reach[i] = stop ? 1 : 1 + reach[j];
                }
            }
            else
            {
                // Cell m is a jump point of a diagonal run when a straight run from it along either part finds one.
                int ox = DiagonalParts[(d - 4) * 2], oz = DiagonalParts[(d - 4) * 2 + 1];
                for (int k = 0; k < n; k++, a += step)
                {
                    int i = a * 8 + d;
                    int m = links[i];
                    if (m < 0)
                    {
                        jump[i] = -1;
                        reach[i] = 0;
                        continue;
                    }
                    bool stop = jump[m * 8 + ox] >= 0 || jump[m * 8 + oz] >= 0;
                    int j = m * 8 + d;
                    jump[i] = stop ? m : jump[j];
                    reach[i] = stop ? 1 : 1 + reach[j];
                }
            }
        }
    }

    /// <summary>
    /// Jump point search over the cells (with the jumps precomputed): the same shortest paths as A* on a grid of
    /// equal steps, but runs through open floor cost one step instead of one queue entry per cell. Checks that
    /// compare a cell with the one beside it also ask that the two are linked the same way, so floors above each
    /// other never fool it. The path is left as its jump points, which are its corners: consecutive ones are
    /// joined by a straight or diagonal run of links.
    /// </summary>
    internal bool JumpSearch(int start, int goal)
    {
        int gen = BeginSearch(start);
        _goal = goal;
        while (_heapCount > 0)
        {
            int a = Pop();
            if (_closed[a] == gen) continue;
            _closed[a] = gen;
            if (a == goal) return TracePath(goal);
            int parent = _parent[a];
            if (parent < 0)
            {
                for (int d = 0; d < 8; d++) Follow(a, d, gen);
                continue;
            }
            int sx = Math.Sign(_x[a] - _x[parent]), sz = Math.Sign(_z[a] - _z[parent]);
            if (sx != 0 && sz != 0)
            {
                int ox = sx > 0 ? 0 : 2, oz = sz > 0 ? 1 : 3;
                Follow(a, oz, gen);
                Follow(a, ox, gen);
                Follow(a, DiagonalOf(ox, oz), gen);
            }
            else
            {
                int d = sx > 0 ? 0 : sx < 0 ? 2 : sz > 0 ? 1 : 3;
                int s1 = (d + 1) & 3, s2 = (d + 3) & 3;
                Follow(a, d, gen);
                Follow(a, Diagonal(d, s1), gen);
                Follow(a, Diagonal(d, s2), gen);
                Follow(a, s1, gen);
                Follow(a, s2, gen);
            }
        }
        return false;
    }

    private int _goal = -1;

    /// <summary>The diagonal made of straight directions <paramref name="a"/> and <paramref name="b"/> (one along X, one along Z).</summary>
    private static int Diagonal(int a, int b) => (a & 1) == 0 ? DiagonalOf(a, b) : DiagonalOf(b, a);

    /// <summary>Queues the next stop from <paramref name="a"/> along <paramref name="d"/>: the goal or the cell in line with it when it lies on the way, else the jump point.</summary>
    private void Follow(int a, int d, int gen)
    {
        int i = a * 8 + d;
        if (_links[i] < 0) return;
        int reach = _reach[i];
        int gdx = _x[_goal] - _x[a], gdz = _z[_goal] - _z[a];
        if (d < 4)
        {
            bool inLine = (d & 1) == 0 ? gdz == 0 && Math.Sign(gdx) == Dx[d] : gdx == 0 && Math.Sign(gdz) == Dz[d];
            if (inLine)
            {
                int k = Math.Abs(gdx + gdz);
                if (k <= reach)
                {
                    int t = Walk(a, d, k);
                    if (t == _goal)
                    {
                        Consider(a, t, gen);
                        return;
                    }
                }
            }
        }
        else if (Math.Sign(gdx) == Dx[d] && Math.Sign(gdz) == Dz[d])
        {
            int k = Math.Min(Math.Abs(gdx), Math.Abs(gdz));
            if (k <= reach)
            {
                Consider(a, Walk(a, d, k), gen);
                return;
            }
        }
        Consider(a, _jump[i], gen);
    }

    /// <summary>The cell <paramref name="steps"/> links from <paramref name="a"/> along <paramref name="d"/>, or −1.</summary>
    private int Walk(int a, int d, int steps)
    {
        for (int k = 0; k < steps && a >= 0; k++) a = _links[a * 8 + d];
        return a;
    }

    private void Consider(int from, int jump, int gen)
    {
        if (jump < 0 || _closed[jump] == gen) return;
        int dx = Math.Abs(_x[jump] - _x[from]), dz = Math.Abs(_z[jump] - _z[from]);
        float ng = _g[from] + (dx > dz ? dx + 0.41421356f * dz : dz + 0.41421356f * dx);
        if (_seen[jump] == gen && ng >= _g[jump]) return;
        _seen[jump] = gen;
        _g[jump] = ng;
        _parent[jump] = from;
        int hx = Math.Abs(_x[jump] - _x[_goal]), hz = Math.Abs(_z[jump] - _z[_goal]);
        float h = hx > hz ? hx + 0.41421356f * hz : hz + 0.41421356f * hx;
        Push(jump, ng + h * HeuristicWeight);
    }

    private void Push(int node, float key)
    {
        if (_heapCount == _heapNode.Length)
        {
            Array.Resize(ref _heapNode, _heapCount * 2);
            Array.Resize(ref _heapKey, _heapCount * 2);
        }
        int i = _heapCount++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (_heapKey[parent] <= key) break;
            _heapNode[i] = _heapNode[parent];
            _heapKey[i] = _heapKey[parent];
            i = parent;
        }
        _heapNode[i] = node;
        _heapKey[i] = key;
    }

    private int Pop()
    {
        int top = _heapNode[0];
        int last = --_heapCount;
        if (last > 0)
        {
            int node = _heapNode[last];
            float key = _heapKey[last];
            int i = 0;
            while (true)
            {
                int child = 2 * i + 1;
                if (child >= last) break;
                if (child + 1 < last && _heapKey[child + 1] < _heapKey[child]) child++;
                if (_heapKey[child] >= key) break;
                _heapNode[i] = _heapNode[child];
                _heapKey[i] = _heapKey[child];
                i = child;
            }
            _heapNode[i] = node;
            _heapKey[i] = key;
        }
        return top;
    }
}
