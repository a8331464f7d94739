using System.Numerics;

namespace Lanfront.Engine.UI;

/// <summary>
/// The root of a UI tree drawn over the screen. Layouts are made for 1280 x 720 canvas units; the canvas
/// scales by whichever of width or height fits the window, so a 16:9 layout is always whole, and the
/// spare room on the other axis widens the canvas (stretched anchors reach the real screen edges).
/// A canvas inside another canvas keeps its parent's layout but draws in its own <see cref="SortOrder"/>.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>The size layouts are made for.</summary>
    public static readonly Vector2 ReferenceResolution = new(1280f, 720f);

    internal static readonly Vector2 DefaultScreen = ReferenceResolution;

    /// <summary>Canvases with a higher order draw on top and get the pointer first.</summary>
    public int SortOrder;

    /// <summary>This canvas's objects as the pointer's hit test last listed them.</summary>
    [NotCloned] internal UiHitPlan? HitPlan;

    /// <summary>
    /// Makes room in the pointer's hit test for <paramref name="copies"/> copies of <paramref name="template"/> shown
    /// on this canvas later (pooled pieces a HUD shows in play), and for up to <paramref name="rowLength"/> children
    /// under <paramref name="row"/> when one is given, so their first showing allocates nothing. Changes no answer.
    /// </summary>
    public void ReserveHitTest(GameObject? template, int copies, Transform? row = null, int rowLength = 0)
    {
        var plan = HitPlan ??= new UiHitPlan(this);
        if (template is not null && copies > 0) plan.Reserve(copies * CountObjects(template.Transform));
        if (row is not null && rowLength > 0) plan.ReserveChildren(row, rowLength);
    }

    private static int CountObjects(Transform t)
    {
        int n = 1;
        for (int i = 0; i < t.ChildCount; i++) n += CountObjects(t.GetChild(i));
        return n;
    }

    /// <summary>A new canvas can turn the rectangles under it into a canvas of their own.</summary>
    public Canvas() => UiLayout.StructureChanged();

    internal override void OnComponentDestroyed() => UiLayout.StructureChanged();

    /// <summary>Window pixels per canvas unit for the current window.</summary>
    public float ScaleFactor => ScaleFor(CurrentScreen());

    /// <summary>Size of the whole canvas in canvas units for the current window.</summary>
    public Vector2 CanvasSize => CurrentCanvasSize();

    /// <summary>Pixels per canvas unit for a window of <paramref name="screenSize"/> pixels.</summary>
    public static float ScaleFor(Vector2 screenSize)
    {
        if (screenSize.X <= 0f || screenSize.Y <= 0f) return 1f;
        return MathF.Min(screenSize.X / ReferenceResolution.X, screenSize.Y / ReferenceResolution.Y);
    }

    internal static Vector2 CurrentScreen()
    {
        var s = World.Current?.Input.ScreenSize ?? DefaultScreen;
        return s.X <= 0f || s.Y <= 0f ? DefaultScreen : s;
    }

    internal static Vector2 CurrentCanvasSize()
    {
        var s = CurrentScreen();
        return s / ScaleFor(s);
    }

    protected override void OnEnable()
    {
        if (World.Current is { } world) UiRegistry.For(world).AddCanvas(this);
    }

    protected override void OnDisable()
    {
        if (World.Current is { } world) UiRegistry.For(world).RemoveCanvas(this);
    }
}
