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

    /// <summary>Lower-left anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin { get => _anchorMin; set => _anchorMin = value; }

    /// <summary>Upper-right anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax { get => _anchorMax; set => _anchorMax = value; }

    /// <summary>The point of this rectangle that sits at the anchored position (0..1, y up).</summary>
    public Vector2 Pivot { get => _pivot; set => _pivot = value; }

    /// <summary>Offset of the pivot from the anchor reference point, in canvas units (y up).</summary>
    public Vector2 AnchoredPosition { get => _anchoredPosition; set => _anchoredPosition = value; }

    /// <summary>Size beyond the anchor area: the full size when both anchors meet, the inset when stretched.</summary>
    public Vector2 SizeDelta { get => _sizeDelta; set => _sizeDelta = value; }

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
            UiLayout.Resolve(Transform, out _, out _, out var size);
            return size;
        }
    }

    /// <summary>The rectangle in canvas units: x, y of the lower-left corner, width, height (y up, scales applied).</summary>
    public Vector4 Rect
    {
        get
        {
            UiLayout.Resolve(Transform, out var origin, out var scale, out var size);
            return new Vector4(origin.X, origin.Y, size.X * scale.X, size.Y * scale.Y);
        }
    }

    /// <summary>The rectangle in window pixels: x, y of the top-left corner, width, height (y down).</summary>
    public Vector4 ScreenRect => UiLayout.ToScreen(Rect, World.Current?.Input.ScreenSize ?? Canvas.DefaultScreen);

    /// <summary>Sets every placement value at once.</summary>
    public RectTransform SetRect(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _anchoredPosition = anchoredPosition;
        _sizeDelta = sizeDelta;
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
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _pivot = new Vector2(0.5f, 0.5f);
        SetOffsets(new Vector2(left, bottom), new Vector2(-right, -top));
        return this;
    }

    /// <summary>Spans the parent's width as a row of <paramref name="height"/> units whose top is <paramref name="top"/> below the parent's top.</summary>
    public RectTransform StretchRow(float top, float height, float left = 0f, float right = 0f)
    {
        _anchorMin = new Vector2(0f, 1f);
        _anchorMax = new Vector2(1f, 1f);
        _pivot = new Vector2(0.5f, 1f);
        _sizeDelta = new Vector2(-(left + right), height);
        _anchoredPosition = new Vector2((left - right) * 0.5f, -top);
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
        _sizeDelta = offsetMax - offsetMin;
        _anchoredPosition = offsetMin + _sizeDelta * _pivot;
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
