using System.Numerics;

namespace Lanfront.Engine.Physics;

/// <summary>Called for each leaf a ray reaches; returns the new far limit of the ray (or the old one).</summary>
internal interface IRayLeafVisitor
{
    float Visit(int item, float maxDistance);
}

/// <summary>
/// A bounding-volume tree over a fixed set of boxes (level colliders, a mesh's triangles), built once by
/// median splits and walked without allocating: rays nearest box first, box overlaps into a list.
/// </summary>
internal sealed class AabbTree
{
    private const int LeafSize = 4;

    private Node[] _nodes = [];
    private int[] _items = [];
    private int _nodeCount;
    private Vector3[] _itemMin = [];
    private Vector3[] _itemMax = [];
    private int[] _stack = new int[64];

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
        int maxNodes = Math.Max(1, 2 * n);
        if (_nodes.Length < maxNodes) _nodes = new Node[maxNodes];
        _nodeCount = 0;
        if (n == 0) return;
        BuildNode(0, n, 0);
    }

    private int BuildNode(int first, int count, int depth)
    {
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
        if (count <= LeafSize || depth > 40)
        {
            _nodes[index].Left = -1;
            _nodes[index].First = first;
            _nodes[index].Count = count;
            return index;
        }
        var extent = cmax - cmin;
        int axis = extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;
        int mid = first + count / 2;
        // Median split by centre along the longest axis: balanced, and deterministic.
        Array.Sort(_items, first, count, new CentreComparer(_itemMin, _itemMax, axis));
        int left = BuildNode(first, mid - first, depth + 1);
        int right = BuildNode(mid, first + count - mid, depth + 1);
        _nodes[index].Left = left;
        _nodes[index].Right = right;
        return index;
    }

    private sealed class CentreComparer(Vector3[] mins, Vector3[] maxs, int axis) : IComparer<int>
    {
        public int Compare(int a, int b)
        {
            float ca = Component(mins[a] + maxs[a], axis);
            float cb = Component(mins[b] + maxs[b], axis);
            int c = ca.CompareTo(cb);
            return c != 0 ? c : a.CompareTo(b);
        }

        private static float Component(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;
    }

    /// <summary>Walks the leaves the ray reaches within <paramref name="maxDistance"/>, nearer boxes first.</summary>
    public float RayCast<TVisitor>(Vector3 origin, Vector3 direction, float maxDistance, ref TVisitor visitor)
        where TVisitor : struct, IRayLeafVisitor
    {
        if (_nodeCount == 0) return maxDistance;
        var inv = Geometry.SafeInverse(direction);
        int sp = 0;
        var stack = _stack;
        stack[sp++] = 0;
        while (sp > 0)
        {
            int ni = stack[--sp];
            ref var node = ref _nodes[ni];
            if (!Geometry.RayAabb(origin, inv, node.Min, node.Max, maxDistance, out _)) continue;
            if (node.Left < 0)
            {
                for (int i = node.First; i < node.First + node.Count; i++)
                {
                    int it = _items[i];
                    if (Geometry.RayAabb(origin, inv, _itemMin[it], _itemMax[it], maxDistance, out _)) maxDistance = visitor.Visit(it, maxDistance);
                }
                continue;
            }
            bool hitL = Geometry.RayAabb(origin, inv, _nodes[node.Left].Min, _nodes[node.Left].Max, maxDistance, out float tl);
            bool hitR = Geometry.RayAabb(origin, inv, _nodes[node.Right].Min, _nodes[node.Right].Max, maxDistance, out float tr);
            if (sp + 2 > stack.Length) Array.Resize(ref _stack, stack.Length * 2);
            stack = _stack;
            // Push the farther child first so the nearer one is walked first and shortens the ray.
            if (hitL && hitR)
            {
                if (tl <= tr) { stack[sp++] = node.Right; stack[sp++] = node.Left; }
                else { stack[sp++] = node.Left; stack[sp++] = node.Right; }
            }
            else if (hitL) stack[sp++] = node.Left;
            else if (hitR) stack[sp++] = node.Right;
        }
        return maxDistance;
    }

    /// <summary>Adds to <paramref name="into"/> every item whose box overlaps the box <paramref name="min"/>..<paramref name="max"/>.</summary>
    public void Overlap(Vector3 min, Vector3 max, List<int> into)
    {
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
