using System.Numerics;

namespace Lanfront.Engine.UI;

/// <summary>
/// One canvas's objects as the pointer's hit test sees them, kept between hit tests: per object its rectangle,
/// layout group, mask and graphics, and its children in order. A hit test walks this copy instead of the
/// objects' components; each object it reaches is checked against its children (and, after a rectangle,
/// graphic, group, mask or canvas came or went anywhere, its components), and only what changed is read again.
/// </summary>
internal sealed class UiHitPlan
{
    private sealed class Node
    {
        public Transform Transform = null!;
        /// <summary>The rectangle the walk lays this object out with (the last one on it, as the walk takes it).</summary>
        public RectTransform? Rect;
        /// <summary>The layout group the walk arranges here (the last one on it).</summary>
        public LayoutGroup? Layout;
        public bool Mask;
        /// <summary>Canvases on this object; while one is on, the object belongs to that canvas instead.</summary>
        public readonly List<Canvas> Canvases = new();
        // Room from the start: a spare copy taken for another object (a pooled damage number coming back to the
        // HUD) fills these lists again in play, and an empty list would grow on its first entry.
        public readonly List<Graphic> Graphics = new(4);
        public readonly List<Node> Children = new(4);
        /// <summary>The component structure count the components were read at; -1 before they were.</summary>
        public int Structure = -1;
    }

    private readonly Node _root;
    private readonly List<Node> _spare = new();
    private readonly List<Node> _previous = new(32);
    // Copies made so far, and the children lists some objects are to have room for (rows the game fills in play).
    private int _made = 1;
    private Dictionary<Transform, int>? _childRoom;

    public UiHitPlan(Canvas canvas) => _root = new Node { Transform = canvas.Transform };

    /// <summary>
    /// Makes <paramref name="objects"/> spare copies for objects shown later, on top of the copies of what the
    /// canvas holds now: at the end of the next walk, which copies that first.
    /// </summary>
    public void Reserve(int objects) => _pending += Math.Max(0, objects);

    private int _pending;

    private void MakePending()
    {
        int objects = _pending;
        _pending = 0;
        _spare.EnsureCapacity(_made + objects);
        for (int i = 0; i < objects; i++) _spare.Add(new Node());
        _made += objects;
    }

    /// <summary>The copy of <paramref name="parent"/> gets room for <paramref name="children"/> children when it is read.</summary>
    public void ReserveChildren(Transform parent, int children)
    {
        _childRoom ??= new Dictionary<Transform, int>();
        _childRoom[parent] = Math.Max(children, _childRoom.GetValueOrDefault(parent));
        // A copy already made is given the room now.
        FindCopy(_root, parent)?.Children.EnsureCapacity(children);
    }

    private static Node? FindCopy(Node n, Transform t)
    {
        if (n.Transform == t) return n;
        foreach (var child in n.Children)
            if (FindCopy(child, t) is { } found) return found;
        return null;
    }

    /// <summary>
    /// Walks the canvas as the UI walk does: arranges the active layout groups, parents first, adding them to
    /// <paramref name="arranged"/>, and returns the last graphic in walk order that takes the pointer at
    /// <paramref name="point"/> (window pixels), or null. On the way it brings the copy of each active object
    /// up to date.
    /// </summary>
    public Graphic? Walk(Vector2 point, Vector2 screen, List<(LayoutGroup Layout, RectTransform Rect)> arranged)
    {
        _point = point;
        _screen = screen;
        _pass = UiLayout.NextReadPass();
        _hit = null;
        Visit(_root, true, new Vector4(0f, 0f, screen.X, screen.Y), arranged);
        if (_pending > 0) MakePending();
        return _hit;
    }

    // The walk in progress, kept in fields so the recursion carries only what changes.
    private Vector2 _point;
    private Vector2 _screen;
    private int _pass;
    private Graphic? _hit;

    private void Visit(Node n, bool isRoot, Vector4 clip, List<(LayoutGroup Layout, RectTransform Rect)> arranged)
    {
        if (!n.Transform.GameObject.ActiveInHierarchy) return;
        if (n.Structure != UiLayout.Structure) ReadComponents(n);
        if (!isRoot && IsOwnCanvas(n)) return;
        if (n.Layout is { } layout && n.Rect is { } rt)
        {
            arranged.Add((layout, rt));
            rt.GetFrame(_pass, out _, out _, out var size);
            layout.Arrange(rt, size.X, size.Y);
        }
        bool haveRect = false;
        var screenRect = default(Vector4);
        if (n.Mask)
        {
            screenRect = ScreenRect(n, _screen, _pass);
            haveRect = true;
            clip = UiLayout.Intersect(clip, screenRect);
        }
        var graphics = n.Graphics;
        for (int i = 0; i < graphics.Count; i++)
        {
            var g = graphics[i];
            if (!g.Enabled || !g.RaycastTarget) continue;
            if (!haveRect)
            {
                screenRect = ScreenRect(n, _screen, _pass);
                haveRect = true;
            }
            if (UiLayout.Contains(screenRect, _point) && UiLayout.Contains(clip, _point)) _hit = g;
        }
        SyncChildren(n);
        var children = n.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i], false, clip, arranged);
    }

    private static Vector4 ScreenRect(Node n, Vector2 screen, int pass)
    {
        Vector2 origin, scale, size;
        if (n.Rect is { } rt) rt.GetFrame(pass, out origin, out scale, out size);
        else UiLayout.Resolve(n.Transform, out origin, out scale, out size);
        return UiLayout.ToScreen(new Vector4(origin.X, origin.Y, size.X * scale.X, size.Y * scale.Y), screen);
    }

    private static bool IsOwnCanvas(Node n)
    {
        var canvases = n.Canvases;
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i].IsActiveAndEnabled) return true;
        return false;
    }

    private void ReadComponents(Node n)
    {
        n.Structure = UiLayout.Structure;
        if (_childRoom is not null && _childRoom.TryGetValue(n.Transform, out int room)) n.Children.EnsureCapacity(room);
        n.Rect = null;
        n.Layout = null;
        n.Mask = false;
        n.Canvases.Clear();
        n.Graphics.Clear();
        var comps = n.Transform.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case RectTransform r: n.Rect = r; break;
                case Canvas c: n.Canvases.Add(c); break;
                case LayoutGroup l: n.Layout = l; break;
                case RectMask: n.Mask = true; break;
                case Graphic g: n.Graphics.Add(g); break;
            }
        }
    }

    // Matches the copy's children to the object's, keeping the copies of children that are still there.
    private void SyncChildren(Node n)
    {
        var t = n.Transform;
        var children = n.Children;
        int count = t.ChildCount;
        if (count == children.Count)
        {
            int i = 0;
            while (i < count && children[i].Transform == t.GetChild(i)) i++;
            if (i == count) return;
        }
        _previous.Clear();
        _previous.AddRange(children);
        children.Clear();
        for (int i = 0; i < count; i++)
        {
            var child = t.GetChild(i);
            Node? copy = null;
            for (int j = 0; j < _previous.Count; j++)
            {
                if (_previous[j].Transform != child) continue;
                copy = _previous[j];
                _previous.RemoveAt(j);
                break;
            }
            if (copy is null)
            {
                if (_spare.Count == 0)
                {
                    _made++;
                    // The spares can come to hold every copy made.
                    _spare.EnsureCapacity(_made);
                }
                copy = _spare.Count > 0 ? _spare[^1] : new Node();
                if (_spare.Count > 0) _spare.RemoveAt(_spare.Count - 1);
                copy.Transform = child;
                copy.Structure = -1;
            }
            children.Add(copy);
        }
        for (int j = 0; j < _previous.Count; j++) Release(_previous[j]);
        _previous.Clear();
    }

    private void Release(Node n)
    {
        for (int i = 0; i < n.Children.Count; i++) Release(n.Children[i]);
        n.Children.Clear();
        n.Canvases.Clear();
        n.Graphics.Clear();
        n.Rect = null;
        n.Layout = null;
        n.Transform = null!;
        _spare.Add(n);
    }
}
