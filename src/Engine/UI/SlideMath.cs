using System.Numerics;

namespace Lanfront.Engine.UI;

/// <summary>Shared arithmetic of sliders and scroll bars: pointer position to a 0..1 fraction along a track.</summary>
internal static class SlideMath
{
    public static bool IsVertical(SlideDirection d) => d is SlideDirection.BottomToTop or SlideDirection.TopToBottom;

    public static bool IsReversed(SlideDirection d) => d is SlideDirection.RightToLeft or SlideDirection.TopToBottom;

    /// <summary>The fraction (0 at the start of the direction) of a window point along a track rectangle in window pixels.</summary>
    public static float Fraction(Vector4 track, Vector2 point, SlideDirection d)
    {
        float f = IsVertical(d)
            ? (track.W <= 0f ? 0f : (track.Y + track.W - point.Y) / track.W) // y down on screen, bottom is 0
            : (track.Z <= 0f ? 0f : (point.X - track.X) / track.Z);
        f = Math.Clamp(f, 0f, 1f);
        return IsReversed(d) ? 1f - f : f;
    }

    /// <summary>Sets a rectangle's anchors to cover the part [from, to] of its parent along the direction.</summary>
    public static void SetSpan(RectTransform rt, float from, float to, SlideDirection d)
    {
        if (IsReversed(d)) (from, to) = (1f - to, 1f - from);
        var min = rt.AnchorMin;
        var max = rt.AnchorMax;
        if (IsVertical(d))
        {
            min = new Vector2(0f, from);
            max = new Vector2(1f, to);
        }
        else
        {
            min = new Vector2(from, 0f);
            max = new Vector2(to, 1f);
        }
        rt.AnchorMin = min;
        rt.AnchorMax = max;
    }
}
