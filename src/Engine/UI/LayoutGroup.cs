using System.Numerics;

namespace Lanfront.Engine.UI;

/// <summary>How a layout group arranges its children.</summary>
public enum LayoutDirection
{
    /// <summary>One column from the top down; children span the width.</summary>
    Vertical,
    /// <summary>One row from the left; children span the height.</summary>
    Horizontal,
    /// <summary>Cells of <see cref="LayoutGroup.CellSize"/>, left to right, then the next row down.</summary>
    Grid,
}

/// <summary>
/// Places the active children of its object in a column, a row or a grid, so lists filled at run time
/// (shop entries, inventory) need no positions of their own. With <see cref="FitContent"/> the object
/// grows to hold them (the content of a scroll view).
/// </summary>
public sealed class LayoutGroup : Component
{
    /// <summary>Column, row or grid.</summary>
    public LayoutDirection Direction = LayoutDirection.Vertical;

    /// <summary>Gap between children in canvas units (both axes for a grid).</summary>
    public Vector2 Spacing = new(8f, 8f);

    /// <summary>Free space inside the edges: left, top, right, bottom.</summary>
    public Vector4 Padding;

    /// <summary>Size of each cell of a grid.</summary>
    public Vector2 CellSize = new(100f, 100f);

    /// <summary>Resizes the object along the flow (height of a column or grid, width of a row) to fit its children.</summary>
    public bool FitContent;

    // What the last arrangement read, kept only when it changed nothing: the same input again changes nothing
    // again, so it is skipped.
    [NotCloned] private bool _settled;
    [NotCloned] private RectTransform? _settledSelf;
    [NotCloned] private int _settledSelfVersion;
    [NotCloned] private int _settledStructure;
    [NotCloned] private float _settledWidth;
    [NotCloned] private float _settledHeight;
    [NotCloned] private LayoutDirection _settledDirection;
    [NotCloned] private Vector2 _settledSpacing;
    [NotCloned] private Vector4 _settledPadding;
    [NotCloned] private Vector2 _settledCellSize;
    [NotCloned] private bool _settledFitContent;
    [NotCloned] private readonly List<(Transform Child, bool Active, RectTransform? Rect, int Version)> _settledChildren = new();

    /// <summary>A new layout group joins the groups the pointer's hit test arranges.</summary>
    public LayoutGroup() => UiLayout.StructureChanged();

    internal override void OnComponentDestroyed() => UiLayout.StructureChanged();

    /// <summary>Positions the children inside a rectangle <paramref name="width"/> canvas units wide.</summary>
    internal void Arrange(RectTransform self, float width, float height)
    {
        if (_settled && IsSettled(self, width, height)) return;
        Remember(self, width, height);
        ArrangeNow(self, width, height);
        _settled = Unchanged(self);
    }

    private bool IsSettled(RectTransform self, float width, float height)
    {
        if (self != _settledSelf || self.Version != _settledSelfVersion || _settledStructure != UiLayout.Structure) return false;
        if (!UiLayout.SameBits(width, _settledWidth) || !UiLayout.SameBits(height, _settledHeight)) return false;
        if (Direction != _settledDirection || FitContent != _settledFitContent || !UiLayout.SameBits(Spacing, _settledSpacing)
            || !UiLayout.SameBits(Padding, _settledPadding) || !UiLayout.SameBits(CellSize, _settledCellSize)) return false;
        var t = Transform;
        var kids = _settledChildren;
        if (t.ChildCount != kids.Count) return false;
        for (int i = 0; i < kids.Count; i++)
        {
            var (child, active, rt, version) = kids[i];
            if (t.GetChild(i) != child || child.GameObject.ActiveSelf != active) return false;
            if (active && rt is not null && rt.Version != version) return false;
        }
        return true;
    }

    private void Remember(RectTransform self, float width, float height)
    {
        _settledSelf = self;
        _settledSelfVersion = self.Version;
        _settledStructure = UiLayout.Structure;
        _settledWidth = width;
        _settledHeight = height;
        _settledDirection = Direction;
        _settledFitContent = FitContent;
        _settledSpacing = Spacing;
        _settledPadding = Padding;
        _settledCellSize = CellSize;
        var t = Transform;
        _settledChildren.Clear();
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            var rt = UiLayout.RectOf(child.GameObject);
            _settledChildren.Add((child, child.GameObject.ActiveSelf, rt, rt?.Version ?? 0));
        }
    }

    // True when arranging left this object and every child exactly as they were.
    private bool Unchanged(RectTransform self)
    {
        if (self.Version != _settledSelfVersion) return false;
        var kids = _settledChildren;
        for (int i = 0; i < kids.Count; i++)
            if (kids[i].Rect is { } rt && rt.Version != kids[i].Version) return false;
        return true;
    }

    private void ArrangeNow(RectTransform self, float width, float height)
    {
        var t = Transform;
        float left = Padding.X, top = Padding.Y, right = Padding.Z, bottom = Padding.W;
        float cursor = 0f;
        int columns = Direction == LayoutDirection.Grid
            ? Math.Max(1, (int)((width - left - right + Spacing.X) / MathF.Max(1f, CellSize.X + Spacing.X)))
            : 1;
        int placed = 0;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (!child.ActiveSelf) continue;
            var rt = UiLayout.RectOf(child);
            if (rt is null) continue;
            switch (Direction)
            {
                case LayoutDirection.Vertical:
                {
                    float h = rt.SizeDelta.Y;
                    if (rt.AnchorMin.Y != rt.AnchorMax.Y) h = rt.Size.Y;
                    rt.StretchRow(top + cursor, h, left, right);
                    cursor += h + Spacing.Y;
                    break;
                }
                case LayoutDirection.Horizontal:
                {
                    float w = rt.AnchorMin.X != rt.AnchorMax.X ? rt.Size.X : rt.SizeDelta.X;
                    rt.SetRect(new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 0.5f),
                        new Vector2(left + cursor, (bottom - top) * 0.5f), new Vector2(w, -(top + bottom)));
                    cursor += w + Spacing.X;
                    break;
                }
                default:
                {
                    int col = placed % columns, row = placed / columns;
                    rt.SetRect(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f),
                        new Vector2(left + col * (CellSize.X + Spacing.X), -(top + row * (CellSize.Y + Spacing.Y))), CellSize);
                    break;
                }
            }
            placed++;
        }
        if (!FitContent) return;
        switch (Direction)
        {
            case LayoutDirection.Vertical:
                SetFlowSize(self, top + bottom + Math.Max(0f, cursor - (placed > 0 ? Spacing.Y : 0f)), vertical: true, height);
                break;
            case LayoutDirection.Horizontal:
                SetFlowSize(self, left + right + Math.Max(0f, cursor - (placed > 0 ? Spacing.X : 0f)), vertical: false, width);
                break;
            default:
                int rows = (placed + columns - 1) / columns;
                SetFlowSize(self, top + bottom + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y, vertical: true, height);
                break;
        }
    }

    private static void SetFlowSize(RectTransform rt, float wanted, bool vertical, float current)
    {
        // The size delta adds to the anchor span; only the delta is ours to change.
        var sd = rt.SizeDelta;
        if (vertical) sd.Y += wanted - current;
        else sd.X += wanted - current;
        if (MathF.Abs(wanted - current) > 0.001f) rt.SizeDelta = sd;
    }
}
