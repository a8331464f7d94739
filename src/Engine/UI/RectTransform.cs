using System.Numerics;

namespace Lanfront.Engine.UI;

/// <summary>Named anchor points of a parent rectangle, for one-line placement.</summary>
public enum Anchor
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}

/// <summary>
/// Places a UI object inside its parent's rectangle. Coordinates follow the scene editor: canvas units,
/// x to the right and y up, anchors and pivot from (0, 0) at the bottom-left to (1, 1) at the top-right.
/// The anchors pick a point or area of the parent; <see cref="AnchoredPosition"/> moves the pivot from
/// the anchor reference point; <see cref="SizeDelta"/> is the size beyond the anchor area. Only drawing
/// converts to window pixels with y down (<see cref="ScreenRect"/>). Children are laid out inside this
/// rectangle, and later siblings draw on top of earlier ones.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    // Bumped whenever one of the placement values above really changes.
    [NotCloned] private int _version;

    // Where the rectangle was last found on its canvas, and what that answer depended on: this rectangle's
    // values and scale, its parent, the rectangle it was laid out in (by that one's stamp) or the canvas size.
    [NotCloned] private bool _cached;
    [NotCloned] private int _stamp;
    [NotCloned] private int _cachedVersion;
    [NotCloned] private int _cachedStructure;
    [NotCloned] private int _cachedHierarchy;
    [NotCloned] private bool _cachedNeedsHierarchy;
    [NotCloned] private Transform? _cachedParent;
    [NotCloned] private RectTransform? _cachedBase;
    [NotCloned] private int _cachedBaseStamp;
    [NotCloned] private Vector2 _cachedCanvasSize;
    [NotCloned] private Vector2 _cachedLocalScale;
    [NotCloned] private Vector2 _origin;
    [NotCloned] private Vector2 _scale;
    [NotCloned] private Vector2 _size;
    // The read pass (see UiLayout.NextReadPass) in which the answer was last found current.
    [NotCloned] private int _checkedInPass;

    // Stamps are handed out world-wide, so no two answers ever share one.
    private static int _nextStamp;

    /// <summary>A new rectangle can change where the rectangles below it lie.</summary>
    public RectTransform() => UiLayout.StructureChanged();

    /// <summary>Lower-left anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin { get => _anchorMin; set => Set(ref _anchorMin, value); }

    /// <summary>Upper-right anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax { get => _anchorMax; set => Set(ref _anchorMax, value); }

    /// <summary>The point of this rectangle that sits at the anchored position (0..1, y up).</summary>
    public Vector2 Pivot { get => _pivot; set => Set(ref _pivot, value); }

    /// <summary>Offset of the pivot from the anchor reference point, in canvas units (y up).</summary>
    public Vector2 AnchoredPosition { get => _anchoredPosition; set => Set(ref _anchoredPosition, value); }

    /// <summary>Size beyond the anchor area: the full size when both anchors meet, the inset when stretched.</summary>
    public Vector2 SizeDelta { get => _sizeDelta; set => Set(ref _sizeDelta, value); }

    /// <summary>Scale of the rectangle and its children about the pivot (the transform's local scale).</summary>
    public Vector2 Scale
    {
        get => new(Transform.LocalScale.X, Transform.LocalScale.Y);
        set => Transform.LocalScale = new Vector3(value.X, value.Y, Transform.LocalScale.Z);
    }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offsetMax = OffsetMax;
            SetOffsets(value, offsetMax);
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offsetMin = OffsetMin;
            SetOffsets(offsetMin, value);
        }
    }

    /// <summary>The laid-out size in this rectangle's own (unscaled) canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            Ensure();
            return _size;
        }
    }

    /// <summary>The rectangle in canvas units: x, y of the lower-left corner, width, height (y up, scales applied).</summary>
    public Vector4 Rect
    {
        get
        {
            Ensure();
            return new Vector4(_origin.X, _origin.Y, _size.X * _scale.X, _size.Y * _scale.Y);
        }
    }

    /// <summary>The rectangle in window pixels: x, y of the top-left corner, width, height (y down).</summary>
    public Vector4 ScreenRect => UiLayout.ToScreen(Rect, World.Current?.Input.ScreenSize ?? Canvas.DefaultScreen);

    /// <summary>Sets every placement value at once.</summary>
    public RectTransform SetRect(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        Set(ref _anchorMin, anchorMin);
        Set(ref _anchorMax, anchorMax);
        Set(ref _pivot, pivot);
        Set(ref _anchoredPosition, anchoredPosition);
        Set(ref _sizeDelta, sizeDelta);
        return this;
    }

    /// <summary>
    /// Pins the rectangle to a point of its parent: anchors and pivot at that point, <paramref name="position"/>
    /// an offset from it (y up), <paramref name="size"/> in canvas units.
    /// </summary>
    public RectTransform Place(Anchor anchor, Vector2 position, Vector2 size)
    {
        var p = AnchorPoint(anchor);
        return SetRect(p, p, p, position, size);
    }

    /// <summary>Pins the rectangle's centre to a point of its parent.</summary>
    public RectTransform PlaceCentered(Anchor anchor, Vector2 position, Vector2 size)
    {
        var p = AnchorPoint(anchor);
        return SetRect(p, p, new Vector2(0.5f, 0.5f), position, size);
    }

    /// <summary>Fills the parent, keeping <paramref name="inset"/> canvas units free on every side.</summary>
    public RectTransform Stretch(float inset = 0f) => Stretch(inset, inset, inset, inset);

    /// <summary>Fills the parent, keeping the given canvas units free on the left, top, right and bottom.</summary>
    public RectTransform Stretch(float left, float top, float right, float bottom)
    {
        Set(ref _anchorMin, Vector2.Zero);
        Set(ref _anchorMax, Vector2.One);
        Set(ref _pivot, new Vector2(0.5f, 0.5f));
        SetOffsets(new Vector2(left, bottom), new Vector2(-right, -top));
        return this;
    }

    /// <summary>Spans the parent's width as a row of <paramref name="height"/> units whose top is <paramref name="top"/> below the parent's top.</summary>
    public RectTransform StretchRow(float top, float height, float left = 0f, float right = 0f)
    {
        Set(ref _anchorMin, new Vector2(0f, 1f));
        Set(ref _anchorMax, new Vector2(1f, 1f));
        Set(ref _pivot, new Vector2(0.5f, 1f));
        Set(ref _sizeDelta, new Vector2(-(left + right), height));
        Set(ref _anchoredPosition, new Vector2((left - right) * 0.5f, -top));
        return this;
    }

    /// <summary>The fraction point of a rectangle for a named anchor (y up).</summary>
    public static Vector2 AnchorPoint(Anchor anchor) => anchor switch
    {
        Anchor.TopLeft => new Vector2(0f, 1f),
        Anchor.Top => new Vector2(0.5f, 1f),
        Anchor.TopRight => new Vector2(1f, 1f),
        Anchor.Left => new Vector2(0f, 0.5f),
        Anchor.Center => new Vector2(0.5f, 0.5f),
        Anchor.Right => new Vector2(1f, 0.5f),
        Anchor.BottomLeft => new Vector2(0f, 0f),
        Anchor.Bottom => new Vector2(0.5f, 0f),
        _ => new Vector2(1f, 0f),
    };

    /// <summary>True when the window pixel <paramref name="screenPoint"/> lies inside <see cref="ScreenRect"/>.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => UiLayout.Contains(ScreenRect, screenPoint);

    private void SetOffsets(Vector2 offsetMin, Vector2 offsetMax)
    {
        Set(ref _sizeDelta, offsetMax - offsetMin);
        Set(ref _anchoredPosition, offsetMin + _sizeDelta * _pivot);
    }

    // Stores the value as given; only a change in its bits counts as a change (0 and -0 differ, NaN equals itself).
    private void Set(ref Vector2 field, Vector2 value)
    {
        if (!UiLayout.SameBits(field, value)) _version++;
        field = value;
    }

    /// <summary>Where this rectangle lies on its root canvas: lower-left corner, accumulated scale and own unscaled size.</summary>
    internal void GetFrame(out Vector2 origin, out Vector2 scale, out Vector2 size) => GetFrame(0, out origin, out scale, out size);

    /// <summary>
    /// As <see cref="GetFrame(out Vector2, out Vector2, out Vector2)"/>, inside read pass <paramref name="pass"/>
    /// (0: none), in which nothing changes, so each rectangle is checked only once.
    /// </summary>
    internal void GetFrame(int pass, out Vector2 origin, out Vector2 scale, out Vector2 size)
    {
        Ensure(pass);
        origin = _origin;
        scale = _scale;
        size = _size;
    }

    protected internal override void OnCloned()
    {
        _cached = false;
        UiLayout.StructureChanged();
    }

    internal override void OnComponentDestroyed() => UiLayout.StructureChanged();

    /// <summary>Grows whenever a placement value changes (not the scale, which the transform holds).</summary>
    internal int Version => _version;

    private void Ensure(int pass = 0)
    {
        // Inside a pass only layout groups change rectangles, and only those below the one being arranged,
        // which the walk has not reached yet; a rectangle changed itself is caught by its own count.
        if (pass != 0 && _checkedInPass == pass && _cachedVersion == _version) return;
        if (!IsCurrent(pass)) Recompute(pass);
        _checkedInPass = pass;
    }

    // True while nothing this rectangle's answer depends on has changed; brings the rectangles above up to date.
    private bool IsCurrent(int pass)
    {
        if (!_cached || _cachedVersion != _version || _cachedStructure != UiLayout.Structure) return false;
        var t = Transform;
        if (t.Parent != _cachedParent) return false;
        if (_cachedNeedsHierarchy && _cachedHierarchy != t.HierarchyVersion) return false;
        var ls = t.LocalScale;
        if (!UiLayout.SameBits(new Vector2(ls.X, ls.Y), _cachedLocalScale)) return false;
        if (_cachedBase is { } parent)
        {
            parent.Ensure(pass);
            return parent._stamp == _cachedBaseStamp;
        }
        return UiLayout.SameBits(Canvas.CurrentCanvasSize(), _cachedCanvasSize);
    }

    // The same arithmetic as a walk from the canvas down: the frame of the nearest rectangle above (or the
    // canvas), then this rectangle's placement applied to it.
    private void Recompute(int pass)
    {
        var t = Transform;
        var ls = t.LocalScale;
        _cachedStructure = UiLayout.Structure;
        _cachedVersion = _version;
        _cachedHierarchy = t.HierarchyVersion;
        _cachedParent = t.Parent;
        _cachedLocalScale = new Vector2(ls.X, ls.Y);
        _cachedBase = null;
        bool hasCanvas = UiLayout.HasCanvas(GameObject);
        // Whether a canvas is the root one, and which rectangle lies above a plain object, depend on
        // more than the parent: those answers are checked against any re-parenting of this node or one above it.
        _cachedNeedsHierarchy = hasCanvas && t.Parent is not null;
        Vector2 origin, scale, size;
        if (hasCanvas && UiLayout.IsRootCanvas(t))
        {
            origin = Vector2.Zero;
            scale = Vector2.One;
            size = Canvas.CurrentCanvasSize();
            _cachedCanvasSize = size;
        }
        else
        {
            RectTransform? above = null;
            for (var a = t.Parent; a is not null; a = a.Parent)
            {
                above = UiLayout.RectOf(a.GameObject);
                if (above is not null) break;
                _cachedNeedsHierarchy = true;
                if (UiLayout.HasCanvas(a.GameObject) && UiLayout.IsRootCanvas(a)) break;
            }
            if (above is not null)
            {
                above.GetFrame(pass, out origin, out scale, out size);
                _cachedBase = above;
                _cachedBaseStamp = above._stamp;
            }
            else
            {
                origin = Vector2.Zero;
                scale = Vector2.One;
                size = Canvas.CurrentCanvasSize();
                _cachedCanvasSize = size;
            }
            UiLayout.Apply(this, ref origin, ref scale, ref size);
        }
        // The stamp changes only with the answer, so the rectangles below stay valid when it comes out the same.
        if (!_cached || !UiLayout.SameBits(origin, _origin) || !UiLayout.SameBits(scale, _scale) || !UiLayout.SameBits(size, _size))
        {
            _origin = origin;
            _scale = scale;
            _size = size;
            _stamp = Interlocked.Increment(ref _nextStamp);
        }
        _cached = true;
    }

    /// <summary>Lays this rectangle out inside a parent of <paramref name="parentSize"/>: its lower-left corner and size, unscaled.</summary>
    internal void Compute(Vector2 parentSize, out Vector2 corner, out Vector2 size)
    {
        var aMin = parentSize * _anchorMin;
        var aMax = parentSize * _anchorMax;
        size = aMax - aMin + _sizeDelta;
        var pivotPos = aMin + (aMax - aMin) * _pivot + _anchoredPosition;
        corner = pivotPos - size * _pivot;
    }
}
