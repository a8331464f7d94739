using System.Numerics;
using Lanfront.Engine.Physics;

namespace Lanfront.Engine.Navigation;

/// <summary>
/// Bakes a layered height grid from collider shapes. Each column of the grid gathers the solid spans the
/// shapes make along it (sampled at the cell's centre, edges and corners, so thin walls are never missed);
/// the top of a span with enough free height above it and a gentle enough slope becomes a walkable cell.
/// Cells link to neighbours they can step to, cells too near a wall or ledge are dropped, and what is left
/// is split into connected regions.
/// </summary>
internal static class NavMeshBuilder
{
    /// <summary>Largest grid the bake accepts; a larger area gets coarser cells instead.</summary>
    private const int MaxColumns = 4_000_000;

    /// <summary>Spans closer than this are one solid.</summary>
    private const float MergeGap = 0.02f;

    private static readonly float[] SampleAt = [0.02f, 0.5f, 0.98f];

    private struct Span
    {
        public int Column;
        public float Bottom;
        public float Top;
        public float TopNormalY;

        /// <summary>The top at the cell's centre, or NaN when the shape misses the centre.</summary>
        public float CenterTop;
    }

    public static NavMesh Build(IReadOnlyList<WorldShape> shapes, NavMeshBuildSettings requested)
    {
        var s = requested.Sanitised();
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        int usable = 0;
        foreach (var shape in shapes)
        {
            if (!Usable(shape)) continue;
            min = Vector3.Min(min, shape.Min);
            max = Vector3.Max(max, shape.Max);
            usable++;
        }
        if (usable == 0) return NavMesh.CreateEmpty(s);

        float cell = s.CellSize;
        int width, depth;
        while (true)
        {
            width = (int)MathF.Ceiling((max.X - min.X) / cell) + 1;
            depth = (int)MathF.Ceiling((max.Z - min.Z) / cell) + 1;
            if ((long)width * depth <= MaxColumns) break;
            cell *= 1.5f;
        }
        s = s with { CellSize = cell };
        var origin = new Vector2(min.X, min.Z);
        int columns = width * depth;

        var spans = new List<Span>(columns + columns / 2);
        foreach (var shape in shapes)
            if (Usable(shape)) Rasterise(shape, origin, cell, width, depth, spans);

        // Bucket the spans by column (counting sort), then merge each column's spans bottom up.
        var perColumn = new int[columns + 1];
        foreach (var sp in spans) perColumn[sp.Column + 1]++;
        for (int i = 0; i < columns; i++) perColumn[i + 1] += perColumn[i];
        var sorted = new Span[spans.Count];
        var fill = (int[])perColumn.Clone();
        foreach (var sp in spans) sorted[fill[sp.Column]++] = sp;
        spans.Clear();

        float minNormalY = MathF.Cos(s.MaxSlope * MathF.PI / 180f) - 1e-4f;
        var colStart = new int[columns + 1];
        var nodeY = new List<float>(columns);
        var nodeCeil = new List<float>(columns);
        var nodeCol = new List<int>(columns);
        var merged = new Span[16];
        for (int c = 0; c < columns; c++)
        {
            colStart[c] = nodeY.Count;
            int from = perColumn[c], to = perColumn[c + 1];
            if (from == to) continue;
            SortByBottom(sorted, from, to);
            int m = 0;
            var cur = sorted[from];
            for (int i = from + 1; i < to; i++)
            {
                var nx = sorted[i];
                if (nx.Bottom <= cur.Top + MergeGap)
                {
                    if (nx.Top > cur.Top) { cur.Top = nx.Top; cur.TopNormalY = nx.TopNormalY; }
                    else if (nx.Top == cur.Top) cur.TopNormalY = MathF.Max(cur.TopNormalY, nx.TopNormalY);
                    if (!float.IsNaN(nx.CenterTop) && !(nx.CenterTop <= cur.CenterTop)) cur.CenterTop = nx.CenterTop;
                    continue;
                }
                if (m == merged.Length) Array.Resize(ref merged, m * 2);
                merged[m++] = cur;
                cur = nx;
            }
            if (m == merged.Length) Array.Resize(ref merged, m * 2);
            merged[m++] = cur;
            for (int k = 0; k < m; k++)
            {
                float top = merged[k].Top;
                float ceiling = k + 1 < m ? merged[k + 1].Bottom : float.PositiveInfinity;
                if (merged[k].TopNormalY < minNormalY || ceiling - top < s.AgentHeight) continue;
                // The floor where the cell's centre is, so feet follow steps that start inside the cell.
                float center = merged[k].CenterTop;
                nodeY.Add(float.IsNaN(center) ? top : MathF.Min(center, top));
                nodeCeil.Add(ceiling);
                nodeCol.Add(c);
            }
        }
        colStart[columns] = nodeY.Count;

        var ys = nodeY.ToArray();
        var ceils = nodeCeil.ToArray();
        var cols = nodeCol.ToArray();
        var links = Link(ys, ceils, cols, colStart, width, depth, s);
        var keep = Erode(links, ys.Length, s.AgentRadius / cell);
        Compact(keep, ref ys, ref cols, ref links, colStart, columns);
        var regions = Regions(links, ys.Length, out int regionCount);
        return new NavMesh(s, new Vector3(origin.X, min.Y, origin.Y), width, depth, colStart, ys, cols, links, regions, regionCount);
    }

    private static bool Usable(in WorldShape shape) =>
        !shape.IsEmpty && Geometry.IsFinite(shape.Min) && Geometry.IsFinite(shape.Max) &&
        shape.Max.X - shape.Min.X < 1e5f && shape.Max.Z - shape.Min.Z < 1e5f && shape.Max.Y - shape.Min.Y < 1e5f;

    private static void Rasterise(in WorldShape shape, Vector2 origin, float cell, int width, int depth, List<Span> spans)
    {
        int x0 = Math.Max(0, (int)MathF.Floor((shape.Min.X - origin.X) / cell));
        int x1 = Math.Min(width - 1, (int)MathF.Floor((shape.Max.X - origin.X) / cell));
        int z0 = Math.Max(0, (int)MathF.Floor((shape.Min.Z - origin.Y) / cell));
        int z1 = Math.Min(depth - 1, (int)MathF.Floor((shape.Max.Z - origin.Y) / cell));
        bool upright = shape.Kind == ShapeKind.Box && MathF.Abs(shape.AxisY.Y) > 0.99999f;
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                float bottom = float.PositiveInfinity, top = float.NegativeInfinity, normalY = 0f, centerTop = float.NaN;
                // Nine samples: just inside the corners, the edge middles and the centre of the cell (a box
                // that only touches the cell's edge does not fill it).
                for (int sz = 0; sz < 3; sz++)
                {
                    float pz = origin.Y + (z + SampleAt[sz]) * cell;
                    for (int sx = 0; sx < 3; sx++)
                    {
                        float px = origin.X + (x + SampleAt[sx]) * cell;
                        bool hit = shape.Kind == ShapeKind.Box
                            ? VerticalBox(shape, px, pz, out float lo, out float hi, out float ny)
                            : VerticalRay(shape, px, pz, out lo, out hi, out ny);
                        if (!hit) continue;
                        if (upright) ny = 1f;
                        if (sx == 1 && sz == 1) centerTop = hi;
                        bottom = MathF.Min(bottom, lo);
                        if (hi > top) { top = hi; normalY = ny; }
                        else if (hi == top) normalY = MathF.Max(normalY, ny);
                    }
                }
                if (top >= bottom)
                    spans.Add(new Span { Column = z * width + x, Bottom = bottom, Top = top, TopNormalY = normalY, CenterTop = centerTop });
            }
        }
    }

    /// <summary>Where the vertical line through (<paramref name="px"/>, <paramref name="pz"/>) is inside a turned box.</summary>
    internal static bool VerticalBox(in WorldShape box, float px, float pz, out float lo, out float hi, out float normalY)
    {
        lo = float.NegativeInfinity;
        hi = float.PositiveInfinity;
        normalY = 1f;
        float dx = px - box.Center.X, dz = pz - box.Center.Z, cy = box.Center.Y;
        for (int i = 0; i < 3; i++)
        {
            var axis = i == 0 ? box.AxisX : i == 1 ? box.AxisY : box.AxisZ;
            float h = i == 0 ? box.HalfExtents.X : i == 1 ? box.HalfExtents.Y : box.HalfExtents.Z;
            float a = dx * axis.X + dz * axis.Z - cy * axis.Y;
            float b = axis.Y;
            if (MathF.Abs(b) < 1e-6f)
            {
                if (MathF.Abs(a) > h + 1e-4f) return false;
                continue;
            }
            float y1 = (-h - a) / b, y2 = (h - a) / b;
            if (y1 > y2) (y1, y2) = (y2, y1);
            if (y1 > lo) lo = y1;
            if (y2 < hi) { hi = y2; normalY = MathF.Abs(b); }
        }
        return lo <= hi && float.IsFinite(lo) && float.IsFinite(hi);
    }

    /// <summary>The top and bottom of any other shape along a vertical line, found by a ray down and a ray up.</summary>
    private static bool VerticalRay(in WorldShape shape, float px, float pz, out float lo, out float hi, out float normalY)
    {
        float reach = shape.Max.Y - shape.Min.Y + 2f;
        lo = hi = normalY = 0f;
        if (!PhysicsWorld.RayShape(shape, new Vector3(px, shape.Max.Y + 1f, pz), -Vector3.UnitY, reach, out float t, out var n)) return false;
        hi = shape.Max.Y + 1f - t;
        normalY = MathF.Abs(n.Y);
        lo = PhysicsWorld.RayShape(shape, new Vector3(px, shape.Min.Y - 1f, pz), Vector3.UnitY, reach, out float tu, out _)
            ? MathF.Min(hi, shape.Min.Y - 1f + tu)
            : hi - 0.05f;
        return true;
    }

    private static void SortByBottom(Span[] a, int from, int to)
    {
        for (int i = from + 1; i < to; i++)
        {
            var v = a[i];
            int j = i - 1;
            while (j >= from && a[j].Bottom > v.Bottom) { a[j + 1] = a[j]; j--; }
            a[j + 1] = v;
        }
    }

    private static int[] Link(float[] ys, float[] ceils, int[] cols, int[] colStart, int width, int depth, NavMeshBuildSettings s)
    {
        int n = ys.Length;
        var links = new int[n * 8];
        Array.Fill(links, -1);
        for (int a = 0; a < n; a++)
        {
            int x = cols[a] % width, z = cols[a] / width;
            for (int d = 0; d < 4; d++)
            {
                int nx = x + NavMesh.Dx[d], nz = z + NavMesh.Dz[d];
                if ((uint)nx >= (uint)width || (uint)nz >= (uint)depth) continue;
                int nc = nz * width + nx;
                int best = -1;
                float bestDy = float.MaxValue;
                for (int b = colStart[nc]; b < colStart[nc + 1]; b++)
                {
                    float dy = MathF.Abs(ys[b] - ys[a]);
                    if (dy > s.StepHeight + 1e-4f || dy >= bestDy) continue;
                    if (MathF.Min(ceils[a], ceils[b]) - MathF.Max(ys[a], ys[b]) < s.AgentHeight - 1e-4f) continue;
                    best = b;
                    bestDy = dy;
                }
                links[a * 8 + d] = best;
            }
        }
        // Only links both ends agree on.
        for (int a = 0; a < n; a++)
            for (int d = 0; d < 4; d++)
            {
                int b = links[a * 8 + d];
                if (b >= 0 && links[b * 8 + NavMesh.Opposite[d]] != a) links[a * 8 + d] = -1;
            }
        LinkDiagonals(links, n);
        return links;
    }

    /// <summary>A diagonal step exists where both ways round the corner lead to the same cell.</summary>
    private static void LinkDiagonals(int[] links, int n)
    {
        for (int a = 0; a < n; a++)
        {
            for (int d = 4; d < 8; d++)
            {
                int first = NavMesh.DiagonalParts[(d - 4) * 2], second = NavMesh.DiagonalParts[(d - 4) * 2 + 1];
                int p = links[a * 8 + first], q = links[a * 8 + second];
                int via1 = p >= 0 ? links[p * 8 + second] : -1;
                int via2 = q >= 0 ? links[q * 8 + first] : -1;
                links[a * 8 + d] = via1 >= 0 && via1 == via2 ? via1 : -1;
            }
        }
    }

    /// <summary>Drops the cells nearer than <paramref name="radiusInCells"/> to the edge of the walkable area.</summary>
    private static bool[] Erode(int[] links, int n, float radiusInCells)
    {
        var keep = new bool[n];
        if (radiusInCells <= 0f)
        {
            Array.Fill(keep, true);
            return keep;
        }
        // Distance (in cells) from each cell to the nearest border cell, which misses one of its eight steps.
        var dist = new float[n];
        var queue = new PriorityQueue<int, float>();
        for (int a = 0; a < n; a++)
        {
            bool border = false;
            for (int d = 0; d < 8 && !border; d++) border = links[a * 8 + d] < 0;
            dist[a] = border ? 0f : float.MaxValue;
            if (border) queue.Enqueue(a, 0f);
        }
        while (queue.TryDequeue(out int a, out float da))
        {
            if (da > dist[a]) continue;
            if (da >= radiusInCells) continue;
            for (int d = 0; d < 8; d++)
            {
                int b = links[a * 8 + d];
                if (b < 0) continue;
                float nd = da + (d < 4 ? 1f : 1.41421356f);
                if (nd < dist[b]) { dist[b] = nd; queue.Enqueue(b, nd); }
            }
        }
        // A border cell may reach the wall at its outer edge, so every point of a cell lies at least dist cells
        // from it: a walker anywhere in a kept cell keeps its radius.
        for (int a = 0; a < n; a++) keep[a] = dist[a] >= radiusInCells - 1e-3f;
        return keep;
    }

    private static void Compact(bool[] keep, ref float[] ys, ref int[] cols, ref int[] links, int[] colStart, int columns)
    {
        int n = ys.Length;
        var remap = new int[n];
        int count = 0;
        for (int a = 0; a < n; a++) remap[a] = keep[a] ? count++ : -1;
        var newYs = new float[count];
        var newCols = new int[count];
        var newLinks = new int[count * 8];
        for (int a = 0; a < n; a++)
        {
            int r = remap[a];
            if (r < 0) continue;
            newYs[r] = ys[a];
            newCols[r] = cols[a];
            for (int d = 0; d < 8; d++)
            {
                int b = links[a * 8 + d];
                newLinks[r * 8 + d] = b >= 0 ? remap[b] : -1;
            }
        }
        // Diagonals again: a corner cell may have gone.
        LinkDiagonals(newLinks, count);
        int node = 0;
        for (int c = 0; c < columns; c++)
        {
            colStart[c] = node;
            while (node < count && newCols[node] == c) node++;
        }
        colStart[columns] = count;
        ys = newYs;
        cols = newCols;
        links = newLinks;
    }

    private static int[] Regions(int[] links, int n, out int regionCount)
    {
        var region = new int[n];
        Array.Fill(region, -1);
        var stack = new Stack<int>();
        regionCount = 0;
        for (int seed = 0; seed < n; seed++)
        {
            if (region[seed] >= 0) continue;
            region[seed] = regionCount;
            stack.Push(seed);
            while (stack.Count > 0)
            {
                int a = stack.Pop();
                for (int d = 0; d < 4; d++)
                {
                    int b = links[a * 8 + d];
                    if (b >= 0 && region[b] < 0) { region[b] = regionCount; stack.Push(b); }
                }
            }
            regionCount++;
        }
        return region;
    }
}
