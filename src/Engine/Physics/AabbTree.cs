/*
 * Finds which boxes of a fixed set a ray or a query box may touch, testing far fewer than all of
 * them. Build copies the corners, and BuildNode recursively splits and reorders a list of item
 * indices until each leaf owns a contiguous run of it; the node and item boxes are then packed for
 * the ray tests. RayCast and Overlap walk down from node 0, skipping subtrees whose box fails, and
 * hand back the caller's own indices. Both walks use one stack kept in the tree, so only one may
 * run on a tree at a time.
 */
using System.Numerics;
using System.Runtime.Intrinsics;

namespace Lanfront.Engine.Physics;

/// <summary>Called for each leaf a ray reaches; returns the new far limit of the ray (or the old one).</summary>
internal interface IRayLeafVisitor
{
    /// <summary>
    /// Runs per item whose grown box the ray passes, so the exact shape test belongs here. The
    /// result replaces the far limit at once: a smaller value prunes what follows, while returning
    /// maxDistance unchanged counts as a miss.
    /// </summary>
    float Visit(int item, float maxDistance);
}

/// <summary>
/// A bounding-volume tree over a fixed set of boxes (level colliders, a mesh's triangles), built once by binned
/// surface-area splits and walked without allocating: rays nearest box first, box overlaps into a list.
/// </summary>
internal sealed class AabbTree
{
    /// <summary>
    /// Up to 4 items become a leaf without a split being tried; 5 to 8 do so only when no split
    /// pays.
    /// </summary>
    private const int LeafSize = 4;
    private const int MaxLeafSize = 8;
    private const int Bins = 12;

    private Node[] _nodes = [];
    /// <summary>
    /// A permutation of the box indices: BuildNode reorders it so that a leaf needs only a first
    /// slot and a count.
    /// </summary>
    private int[] _items = [];
    private int _nodeCount;
    private Vector3[] _itemMin = [];
    private Vector3[] _itemMax = [];

    // The same boxes packed for slab tests, grown by the slack (nodes by index, items by slot in _items).
    private Vector128<float>[] _nodeRayMin = [];
    private Vector128<float>[] _nodeRayMax = [];
    private Vector128<float>[] _slotRayMin = [];
    private Vector128<float>[] _slotRayMax = [];
    /// <summary>
    /// Pending node indices, shared by RayCast and Overlap; a visitor that starts another walk on
    /// this tree would overwrite them.
    /// </summary>
    private int[] _stack = new int[64];
    /// <summary>
    /// Scratch for one axis of one node. BuildNode is done with it before recursing, so the
    /// children can reuse it.
    /// </summary>
    private readonly Vector3[] _binMin = new Vector3[Bins];
    private readonly Vector3[] _binMax = new Vector3[Bins];
    private readonly int[] _binCount = new int[Bins];
    private readonly float[] _rightArea = new float[Bins];

    /// <summary>
    /// Nodes are reused between builds and only the fields of their own kind are rewritten, so test
    /// Left before trusting Right, First or Count.
    /// </summary>
    private struct Node
    {
        public Vector3 Min;
        public Vector3 Max;
        public int Left;   // child index, or -1 for a leaf
        public int Right;
        public int First;  // leaf: first slot in _items
        public int Count;
    }

    public int Count { get; private set; }


    /// <summary>Rebuilds the tree over boxes 0..count-1 given by their corners.</summary>
    public void Build(ReadOnlySpan<Vector3> mins, ReadOnlySpan<Vector3> maxs)
    {
        int n = mins.Length;
        Count = n;
        if (_items.Length < n) _items = new int[n];
        if (_itemMin.Length < n) { _itemMin = new Vector3[n]; _itemMax = new Vector3[n]; }
        for (int i = 0; i < n; i++) { _items[i] = i; _itemMin[i] = mins[i]; _itemMax[i] = maxs[i]; }
        // Each leaf holds at least one item, so n items give at most 2n - 1 nodes (5 items, 9
        // nodes); BuildNode relies on this and never grows the array.
        int maxNodes = Math.Max(1, 2 * n);
        if (_nodes.Length < maxNodes) _nodes = new Node[maxNodes];
        _nodeCount = 0;
        if (n == 0) return;
        BuildNode(0, n, 0);
        if (_nodeRayMin.Length < _nodeCount) { _nodeRayMin = new Vector128<float>[_nodes.Length]; _nodeRayMax = new Vector128<float>[_nodes.Length]; }
        for (int i = 0; i < _nodeCount; i++)
        {
            _nodeRayMin[i] = Geometry.SlabMin(_nodes[i].Min);
            _nodeRayMax[i] = Geometry.SlabMax(_nodes[i].Max);
        }
        if (_slotRayMin.Length < n) { _slotRayMin = new Vector128<float>[n]; _slotRayMax = new Vector128<float>[n]; }
        // Must follow BuildNode, which settles the slot order; a leaf's boxes then lie side by
        // side in memory.
        for (int i = 0; i < n; i++)
        {
            _slotRayMin[i] = Geometry.SlabMin(_itemMin[_items[i]]);
            _slotRayMax[i] = Geometry.SlabMax(_itemMax[_items[i]]);
        }
    }

    private static float HalfArea(Vector3 min, Vector3 max)
    {
        // An empty bin's box is inverted (min above max); clamping its extent to zero gives it no
        // area instead of a huge one.
        var e = Vector3.Max(max - min, Vector3.Zero);
        return e.X * e.Y + e.Y * e.Z + e.Z * e.X;
    }

    private static float Component(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    private int BuildNode(int first, int count, int depth)
    {
        // The index is taken before the children are built, so the root is node 0, where both
        // walks start.
        int index = _nodeCount++;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var cmin = new Vector3(float.MaxValue);
        var cmax = new Vector3(float.MinValue);
        for (int i = first; i < first + count; i++)
        {
            int it = _items[i];
            min = Vector3.Min(min, _itemMin[it]);
            max = Vector3.Max(max, _itemMax[it]);
            var c = (_itemMin[it] + _itemMax[it]) * 0.5f;
            cmin = Vector3.Min(cmin, c);
            cmax = Vector3.Max(cmax, c);
        }
        _nodes[index].Min = min;
        _nodes[index].Max = max;
        // The depth limit ends the recursion whatever the count, so a leaf there can exceed
        // MaxLeafSize.
        if (count <= LeafSize || depth > 40) return MakeLeaf(index, first, count);

        // Binned surface-area split: the cut that makes rays visit the least box area, over all three axes.
        int bestAxis = -1, bestSplit = -1;
        float bestCost = float.PositiveInfinity;
        var extent = cmax - cmin;
        for (int axis = 0; axis < 3; axis++)
        {
            float lo = Component(cmin, axis), span = Component(extent, axis);
            // Written as a negation so that a NaN span is skipped too, along with one too small to
            // divide by.
            if (!(span > 1e-9f)) continue;
            float scale = Bins / span;
            for (int b = 0; b < Bins; b++) { _binCount[b] = 0; _binMin[b] = new Vector3(float.MaxValue); _binMax[b] = new Vector3(float.MinValue); }
            for (int i = first; i < first + count; i++)
            {
                int it = _items[i];
                int b = Bin(Component(_itemMin[it] + _itemMax[it], axis) * 0.5f, lo, scale);
                _binCount[b]++;
                _binMin[b] = Vector3.Min(_binMin[b], _itemMin[it]);
                _binMax[b] = Vector3.Max(_binMax[b], _itemMax[it]);
            }
            var rmin = new Vector3(float.MaxValue);
            var rmax = new Vector3(float.MinValue);
            // Sweeps from the right so that _rightArea[b] covers bins b to 11, ready for the left
            // sweep below.
            for (int b = Bins - 1; b > 0; b--)
            {
                rmin = Vector3.Min(rmin, _binMin[b]);
                rmax = Vector3.Max(rmax, _binMax[b]);
                _rightArea[b] = HalfArea(rmin, rmax);
            }
            var lmin = new Vector3(float.MaxValue);
            var lmax = new Vector3(float.MinValue);
            int left = 0;
            for (int b = 0; b < Bins - 1; b++)
            {
                lmin = Vector3.Min(lmin, _binMin[b]);
                lmax = Vector3.Max(lmax, _binMax[b]);
                left += _binCount[b];
                int right = count - left;
                if (left == 0 || right == 0) continue;
                // Items times half area, per side: 2 items at 11 and 3 at 5 cost 22 + 15 = 37. The
                // parent's area is left out, as it is the same for each cut.
                float cost = left * HalfArea(lmin, lmax) + right * _rightArea[b + 1];
                if (cost < bestCost) { bestCost = cost; bestAxis = axis; bestSplit = b; }
            }
        }
        int mid;
        if (bestAxis < 0)
        {
            // Every centre in one place: halve the list.
            if (count <= MaxLeafSize) return MakeLeaf(index, first, count);
            mid = first + count / 2;
        }
        else
        {
            // Above MaxLeafSize the node is split even when the cut costs more than a leaf would.
            if (count <= MaxLeafSize && bestCost >= count * HalfArea(min, max)) return MakeLeaf(index, first, count);
            // Must match the lo and scale of the search, or items would land on other sides than
            // the cost was computed for.
            float lo = Component(cmin, bestAxis), scale = Bins / Component(extent, bestAxis);
            int i = first, j = first + count - 1;
            // Partitions in place. After a swap i stays put, because the item just brought in from
            // the end is still untested.
            while (i <= j)
            {
                int it = _items[i];
                if (Bin(Component(_itemMin[it] + _itemMax[it], bestAxis) * 0.5f, lo, scale) <= bestSplit) i++;
                else { _items[i] = _items[j]; _items[j] = it; j--; }
            }
            mid = i;
            // An empty side would make a child repeat this same range, so halve it instead.
            if (mid == first || mid == first + count) mid = first + count / 2;
        }
        int l = BuildNode(first, mid - first, depth + 1);
        int r = BuildNode(mid, first + count - mid, depth + 1);
        _nodes[index].Left = l;
        _nodes[index].Right = r;
        return index;
    }

    /// <summary>
    /// The highest centre maps to 12 and is clamped into the last bin: with lo 0 and scale 2,
    /// centre 6 gives 12, then 11.
    /// </summary>
    private static int Bin(float centre, float lo, float scale) => Math.Clamp((int)((centre - lo) * scale), 0, Bins - 1);

    private int MakeLeaf(int index, int first, int count)
    {
        _nodes[index].Left = -1;
        _nodes[index].First = first;
        _nodes[index].Count = count;
        return index;
    }

    /// <summary>Walks the leaves the ray reaches within <paramref name="maxDistance"/>, nearer boxes first.</summary>
    public float RayCast<TVisitor>(Vector3 origin, Vector3 direction, float maxDistance, ref TVisitor visitor)
        where TVisitor : struct, IRayLeafVisitor
    {
        if (_nodeCount == 0) return maxDistance;
        var o = Geometry.SlabOrigin(origin);
        var inv = Geometry.SlabInverse(direction);
        int sp = 0;
        var stack = _stack;
        var nodes = _nodes;
        var nodeMin = _nodeRayMin;
        var nodeMax = _nodeRayMax;
        stack[sp++] = 0;
        while (sp > 0)
        {
            int ni = stack[--sp];
            // Tested again on leaving the stack, since a hit found after the push may have
            // shortened the ray.
            if (!Geometry.RaySlabs(o, inv, nodeMin[ni], nodeMax[ni], maxDistance, out _)) continue;
            ref var node = ref nodes[ni];
            if (node.Left < 0)
            {
                for (int i = node.First; i < node.First + node.Count; i++)
                    if (Geometry.RaySlabs(o, inv, _slotRayMin[i], _slotRayMax[i], maxDistance, out _)) maxDistance = visitor.Visit(_items[i], maxDistance);
                continue;
            }
            int l = node.Left, r = node.Right;
            bool hitL = Geometry.RaySlabs(o, inv, nodeMin[l], nodeMax[l], maxDistance, out float tl);
            bool hitR = Geometry.RaySlabs(o, inv, nodeMin[r], nodeMax[r], maxDistance, out float tr);
            // Array.Resize puts a new array in the field, so the local must be refreshed before
            // the pushes.
            if (sp + 2 > stack.Length) { Array.Resize(ref _stack, stack.Length * 2); stack = _stack; }
            // Push the farther child first so the nearer one is walked first and shortens the ray.
            if (hitL && hitR)
            {
                if (tl <= tr) { stack[sp++] = r; stack[sp++] = l; }
                else { stack[sp++] = l; stack[sp++] = r; }
            }
            else if (hitL) stack[sp++] = l;
            else if (hitR) stack[sp++] = r;
        }
        return maxDistance;
    }

    /// <summary>Adds to <paramref name="into"/> every item whose box overlaps the box <paramref name="min"/>..<paramref name="max"/>.</summary>
    public void Overlap(Vector3 min, Vector3 max, List<int> into)
    {
        // Results are appended without clearing the list, in tree order rather than index order.
        // An item sits in one leaf only, so one call adds it at most once.
        if (_nodeCount == 0) return;
        int sp = 0;
        var stack = _stack;
        stack[sp++] = 0;
        while (sp > 0)
        {
            ref var node = ref _nodes[stack[--sp]];
            if (!Geometry.AabbOverlap(node.Min, node.Max, min, max)) continue;
            if (node.Left < 0)
            {
                for (int i = node.First; i < node.First + node.Count; i++)
                {
                    int it = _items[i];
                    // Uses the exact boxes, not the grown ones of the ray tests.
                    if (Geometry.AabbOverlap(_itemMin[it], _itemMax[it], min, max)) into.Add(it);
                }
                continue;
            }
            if (sp + 2 > stack.Length) { Array.Resize(ref _stack, stack.Length * 2); stack = _stack; }
            stack[sp++] = node.Left;
            stack[sp++] = node.Right;
        }
    }
}
