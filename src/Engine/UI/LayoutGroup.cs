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

    /// <summary>A new layout group joins the groups the pointer's hit test arranges.</summary>
    public LayoutGroup() => UiLayout.StructureChanged();

    internal override void OnComponentDestroyed() => UiLayout.StructureChanged();

    /// <summary>Positions the children inside a rectangle <paramref name="width"/> canvas units wide.</summary>
    internal void Arrange(RectTransform self, float width, float height)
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
            var rt = child.GetComponent<RectTransform>();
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
