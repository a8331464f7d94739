using System.Numerics;
using Lanfront.Engine;
using Lanfront.Engine.UI;

namespace Lanfront.Content;

/// <summary>
/// Spreads a screen laid out on the 1280 x 720 reference over windows of any shape, as a designer sets anchors:
/// an element keeps its place against the nearest edge (or the middle) of its parent, and one that spans the
/// reference width or height stretches with the window, taking its own children along in the same way. At
/// 1280 x 720 nothing moves.
/// </summary>
public static class ScreenLayout
{
    /// <summary>The size the lobby and battle screens are drawn for.</summary>
    public static readonly Vector2 Reference = new(1280f, 720f);

    // An element this close to spanning its parent stretches instead of keeping its size.
    private const float SpanShare = 0.9f;

    /// <summary>Re-anchors the top-left placed children of <paramref name="screen"/>, a rectangle as large as the reference.</summary>
    public static void Spread(Transform screen) => Spread(screen, Reference);

    /// <summary>Re-anchors the top-left placed children of <paramref name="parent"/>, laid out on a parent of <paramref name="size"/>.</summary>
    public static void Spread(Transform parent, Vector2 size)
    {
        // A layout group places its own children.
        if (parent.GameObject.GetComponent<LayoutGroup>() is not null) return;
        foreach (var child in parent.Children)
        {
            if (child.GameObject.GetComponent<RectTransform>() is not { } rt) continue;
            if (IsStretched(rt))
            {
                // A child that fills its parent grows with it: its children spread over it in turn.
                var fill = size + rt.SizeDelta;
                if (rt.AnchorMin == Vector2.Zero && rt.AnchorMax == Vector2.One) Spread(child, fill);
                continue;
            }
            if (rt.AnchorMin != new Vector2(0f, 1f) || rt.AnchorMax != new Vector2(0f, 1f)) continue;
            var own = rt.SizeDelta;
            // Edges in the parent, y up from its bottom.
            float left = rt.AnchoredPosition.X - own.X * rt.Pivot.X;
            float top = size.Y + rt.AnchoredPosition.Y + own.Y * (1f - rt.Pivot.Y);
            float right = left + own.X, bottom = top - own.Y;
            var (minX, maxX) = Axis(left, right, size.X, horizontal: true);
            var (minY, maxY) = Axis(bottom, top, size.Y, horizontal: false);
            rt.AnchorMin = new Vector2(minX, minY);
            rt.AnchorMax = new Vector2(maxX, maxY);
            rt.OffsetMin = new Vector2(left - minX * size.X, bottom - minY * size.Y);
            rt.OffsetMax = new Vector2(right - maxX * size.X, top - maxY * size.Y);
            if (maxX > minX || maxY > minY) Spread(child, own);
        }
    }

    private static bool IsStretched(RectTransform rt) => rt.AnchorMin.X != rt.AnchorMax.X || rt.AnchorMin.Y != rt.AnchorMax.Y;

    // Which anchors an element from lo to hi on an axis of length size gets: both ends when it spans the axis.
    // Across, what is centred stays centred and the rest keeps to its half's edge, so a row of items on a bar
    // stays together; up and down, the nearest of top, middle and bottom.
    private static (float Min, float Max) Axis(float lo, float hi, float size, bool horizontal)
    {
        if (hi - lo >= size * SpanShare) return (0f, 1f);
        float centre = (lo + hi) * 0.5f;
        float at = horizontal
            ? MathF.Abs(centre - size * 0.5f) <= size * 0.1f ? 0.5f : centre < size * 0.5f ? 0f : 1f
            : centre < size / 3f ? 0f : centre > size * 2f / 3f ? 1f : 0.5f;
        return (at, at);
    }
}
