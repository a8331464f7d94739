using System.Numerics;

namespace Lanfront.Engine.UI;

/// <summary>Layout arithmetic shared by rect transforms, the UI system and the controls.</summary>
internal static class UiLayout
{
    /// <summary>
    /// Finds where <paramref name="t"/>'s rectangle lies on its root canvas: its lower-left corner in canvas
    /// units, its accumulated scale and its own unscaled size. Objects without a rect transform share their
    /// parent's rectangle.
    /// </summary>
    public static void Resolve(Transform t, out Vector2 origin, out Vector2 scale, out Vector2 size)
    {
        if (RectOf(t.GameObject) is { } own)
        {
            own.GetFrame(out origin, out scale, out size);
            return;
        }
        if (HasCanvas(t.GameObject) && IsRootCanvas(t))
        {
            origin = Vector2.Zero;
            scale = Vector2.One;
            size = Canvas.CurrentCanvasSize();
            return;
        }
        if (t.Parent is null)
        {
            origin = Vector2.Zero;
            scale = Vector2.One;
            size = Canvas.CurrentCanvasSize();
            return;
        }
        Resolve(t.Parent, out origin, out scale, out size);
    }

    /// <summary>
    /// Grows whenever a rectangle, canvas, graphic, layout group or mask is added or destroyed anywhere, so
    /// the rectangles and the pointer's list of targets know to look at the objects again.
    /// </summary>
    public static int Structure => Volatile.Read(ref _structure);

    private static int _structure;

    public static void StructureChanged() => Interlocked.Increment(ref _structure);

    /// <summary>True when both vectors hold exactly the same bits (so 0 and -0 differ, and NaN equals itself).</summary>
    public static bool SameBits(Vector2 a, Vector2 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y);

    /// <summary>Moves a parent's frame (origin, scale, size) into the frame of its child <paramref name="rt"/>.</summary>
    public static void Apply(RectTransform rt, ref Vector2 origin, ref Vector2 scale, ref Vector2 size)
    {
        rt.Compute(size, out var corner, out var own);
        var s = rt.Scale;
        var pivotLocal = corner + own * rt.Pivot;
        var scaledCorner = pivotLocal - own * rt.Pivot * s;
        origin += scaledCorner * scale;
        scale *= s;
        size = own;
    }

    /// <summary>True when no parent of <paramref name="t"/> carries a canvas.</summary>
    public static bool IsRootCanvas(Transform t)
    {
        for (var p = t.Parent; p is not null; p = p.Parent)
            if (HasCanvas(p.GameObject)) return false;
        return true;
    }

    /// <summary>The object's first rectangle that is not destroyed (what <c>GetComponent</c> finds), looked up without the generic search.</summary>
    public static RectTransform? RectOf(GameObject go)
    {
        if (go.Components is not List<Component> comps) return go.GetComponent<RectTransform>();
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is RectTransform r && !r.IsDestroyed) return r;
        return null;
    }

    /// <summary>True when the object carries a canvas that is not destroyed.</summary>
    public static bool HasCanvas(GameObject go)
    {
        if (go.Components is not List<Component> comps) return go.GetComponent<Canvas>() is not null;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Canvas c && !c.IsDestroyed) return true;
        return false;
    }

    private static int _nextPass;

    /// <summary>
    /// A new number for a stretch of reading during which no rectangle changes (a hit test): rectangles checked
    /// once in it are not checked again.
    /// </summary>
    public static int NextReadPass()
    {
        int pass = Interlocked.Increment(ref _nextPass);
        return pass != 0 ? pass : Interlocked.Increment(ref _nextPass);
    }

    public static bool SameBits(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    public static bool SameBits(Vector4 a, Vector4 b) =>
        SameBits(a.X, b.X) && SameBits(a.Y, b.Y) && SameBits(a.Z, b.Z) && SameBits(a.W, b.W);

    /// <summary>Canvas rectangle (y up) to window pixels (y down).</summary>
    public static Vector4 ToScreen(Vector4 rect, Vector2 screenSize)
    {
        float f = Canvas.ScaleFor(screenSize);
        return new Vector4(rect.X * f, screenSize.Y - (rect.Y + rect.W) * f, rect.Z * f, rect.W * f);
    }

    /// <summary>Window pixel to canvas units (y up).</summary>
    public static Vector2 ScreenToCanvas(Vector2 point, Vector2 screenSize)
    {
        float f = Canvas.ScaleFor(screenSize);
        return new Vector2(point.X / f, (screenSize.Y - point.Y) / f);
    }

    public static bool Contains(Vector4 r, Vector2 p) => p.X >= r.X && p.Y >= r.Y && p.X < r.X + r.Z && p.Y < r.Y + r.W;

    public static Vector4 Intersect(Vector4 a, Vector4 b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.X + a.Z, b.X + b.Z), y1 = MathF.Min(a.Y + a.W, b.Y + b.W);
        return new Vector4(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }
}
