using System.Numerics;

namespace Lanfront.Engine.UI;

/// <summary>What happens when a scroll view's content is moved past its edges.</summary>
public enum MovementType
{
    /// <summary>The content goes wherever it is dragged.</summary>
    Unrestricted,
    /// <summary>The content can be pulled past the edges with growing resistance and springs back on release.</summary>
    Elastic,
    /// <summary>The content stops at the edges.</summary>
    Clamped,
}

/// <summary>
/// A view onto a larger <see cref="Content"/>: dragging or the wheel moves the content inside the
/// <see cref="Viewport"/>, which clips it. Linked scroll bars follow the content and move it.
/// </summary>
public sealed class ScrollRect : Behaviour
{
    private RectTransform? _viewport;

    /// <summary>The moving rectangle; its anchored position is what scrolls.</summary>
    public RectTransform? Content;

    public bool Horizontal = true;

    public bool Vertical = true;

    public MovementType MovementType = MovementType.Elastic;

    /// <summary>Seconds an elastic view takes to spring back.</summary>
    public float Elasticity = 0.1f;

    /// <summary>Keeps the content gliding after a drag ends.</summary>
    public bool Inertia = true;

    /// <summary>Fraction of the glide speed left after one second.</summary>
    public float DecelerationRate = 0.135f;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity = 40f;

    /// <summary>Adds a <see cref="RectMask"/> to the viewport when it has none, so the content is clipped.</summary>
    public bool ClipViewport = true;

    public Scrollbar? HorizontalScrollbar;

    public Scrollbar? VerticalScrollbar;

    /// <summary>Called with the normalised position whenever the content moves.</summary>
    public UiEvent<Vector2> OnValueChanged { get; set; } = new();

    /// <summary>Content speed in canvas units per second.</summary>
    [NotCloned] public Vector2 Velocity;

    [NotCloned] private bool _dragging;
    [NotCloned] private Vector2 _dragStartContent;
    [NotCloned] private Vector2 _dragStartPointer;
    [NotCloned] private Vector2 _lastContentPos;
    [NotCloned] private bool _hasLast;
    [NotCloned] private bool _syncingBars;
    [NotCloned] private Scrollbar? _hookedH;
    [NotCloned] private Scrollbar? _hookedV;
    [NotCloned] private Action<float>? _onH;
    [NotCloned] private Action<float>? _onV;

    /// <summary>The visible window (clips the content); this object's rectangle when unset.</summary>
    public RectTransform? Viewport
    {
        get => _viewport;
        set
        {
            _viewport = value;
            EnsureMask();
        }
    }

    public bool IsDragging => _dragging;

    private RectTransform? ViewRect => _viewport ?? UiLayout.RectOf(GameObject);

    /// <summary>Scroll position per axis: 0 = left / bottom edge in view, 1 = right / top edge in view.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            // Both axes from one look at the two rectangles.
            if (Content is null || ViewRect is not { } view) return Vector2.Zero;
            var c = Content.Rect;
            var v = view.Rect;
            return new Vector2(Normalized(c, v, 0), Normalized(c, v, 1));
        }
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    protected override void Awake()
    {
        EnsureMask();
    }

    protected override void OnEnable() => HookBars();

    protected override void OnDisable()
    {
        UnhookBars();
        _dragging = false;
    }

    /// <summary>Stops a glide and drag at once.</summary>
    public void StopMovement() => Velocity = Vector2.Zero;

    /// <summary>
    /// Moves the content the least distance that brings <paramref name="target"/> (inside the content) wholly into
    /// the viewport, as a player scrolls to an entry; false when it is in view already or cannot be brought nearer.
    /// </summary>
    public bool ScrollIntoView(RectTransform target)
    {
        if (Content is null || ViewRect is not { } view) return false;
        var v = view.Rect;
        var t = target.Rect;
        var move = Vector2.Zero;
        if (Horizontal) move.X = Shift(t.X, t.X + t.Z, v.X, v.X + v.Z, keepHigh: false);
        if (Vertical) move.Y = Shift(t.Y, t.Y + t.W, v.Y, v.Y + v.W, keepHigh: true);
        if (move == Vector2.Zero) return false;
        var before = Content.AnchoredPosition;
        var pos = before + move;
        Content.AnchoredPosition = pos;
        if (MovementType == MovementType.Clamped) Content.AnchoredPosition = pos + CalculateOffset(Vector2.Zero);
        StopMovement();
        Moved();
        return Content.AnchoredPosition != before;

        // How far [lo, hi] must move to lie inside [viewLo, viewHi]; one too big for the view shows its top (or left).
        static float Shift(float lo, float hi, float viewLo, float viewHi, bool keepHigh)
        {
            if (lo >= viewLo && hi <= viewHi) return 0f;
            if (hi - lo > viewHi - viewLo) return keepHigh ? viewHi - hi : viewLo - lo;
            return lo < viewLo ? viewLo - lo : viewHi - hi;
        }
    }

    /// <summary>The nearest scroll view whose viewport <paramref name="rect"/> lies in, or null.</summary>
    public static ScrollRect? Around(RectTransform rect)
    {
        for (var t = rect.Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<ScrollRect>() is { Content: not null } scroll && scroll.Content.Transform != rect.Transform)
                return scroll;
        return null;
    }

    private void EnsureMask()
    {
        if (!ClipViewport || _viewport is null || _viewport.GetComponent<RectMask>() is not null) return;
        _viewport.GameObject.AddComponent<RectMask>();
    }

    // ---- Pointer, from the UI system ----

    internal void BeginDrag(UiPointer p)
    {
        if (Content is null) return;
        _dragging = true;
        Velocity = Vector2.Zero;
        _dragStartContent = Content.AnchoredPosition;
        _dragStartPointer = p.PressPosition;
    }

    internal void Drag(UiPointer p, UiSystem ui)
    {
        if (!_dragging || Content is null) return;
        float f = Canvas.ScaleFor(Canvas.CurrentScreen()) * ParentScale();
        var delta = (p.Position - _dragStartPointer) / f;
        delta.Y = -delta.Y; // window y is down, canvas y is up
        var pos = _dragStartContent + Mask(delta);
        var before = Content.AnchoredPosition;
        Content.AnchoredPosition = pos;
        var offset = CalculateOffset(Vector2.Zero);
        if (MovementType == MovementType.Elastic)
        {
            var view = ViewRect?.Size ?? Vector2.One;
            // Past an edge the content lags behind the pointer, more the further it is pulled.
            if (offset.X != 0f) pos.X += offset.X - RubberDelta(offset.X, view.X);
            if (offset.Y != 0f) pos.Y += offset.Y - RubberDelta(offset.Y, view.Y);
            Content.AnchoredPosition = pos;
        }
        else if (MovementType == MovementType.Clamped)
        {
            Content.AnchoredPosition = pos + offset;
        }
        float dt = World.Time.UnscaledDeltaTime;
        if (dt > 0f) Velocity = Vector2.Lerp(Velocity, (Content.AnchoredPosition - before) / dt, 0.5f);
        Moved();
    }

    internal void EndDrag()
    {
        _dragging = false;
        if (!Inertia) Velocity = Vector2.Zero;
    }

    internal void Scroll(float wheel)
    {
        if (Content is null || wheel == 0f) return;
        var delta = Vertical ? new Vector2(0f, -wheel * ScrollSensitivity) : new Vector2(wheel * ScrollSensitivity, 0f);
        var pos = Content.AnchoredPosition + Mask(delta);
        Content.AnchoredPosition = pos;
        if (MovementType == MovementType.Clamped) Content.AnchoredPosition = pos + CalculateOffset(Vector2.Zero);
        Moved();
    }

    // ---- Per frame: springs, glide, scroll bars ----

    protected override void LateUpdate()
    {
        if (Content is null) return;
        float dt = World.Time.UnscaledDeltaTime;
        if (!_dragging && dt > 0f)
        {
            var offset = CalculateOffset(Vector2.Zero);
            var pos = Content.AnchoredPosition;
            bool moved = false;
            for (int axis = 0; axis < 2; axis++)
            {
                float o = axis == 0 ? offset.X : offset.Y;
                float v = axis == 0 ? Velocity.X : Velocity.Y;
                float p = axis == 0 ? pos.X : pos.Y;
                if (MovementType == MovementType.Elastic && o != 0f)
                {
                    // Critically damped spring toward the edge.
                    float target = p + o;
                    p = SmoothDamp(p, target, ref v, MathF.Max(Elasticity, 0.0001f), dt);
                    if (MathF.Abs(target - p) < 0.01f) { p = target; v = 0f; }
                    moved = true;
                }
                else if (Inertia && v != 0f)
                {
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                    p += v * dt;
                    moved = true;
                }
                else v = 0f;
                if (axis == 0) { pos.X = p; Velocity.X = v; }
                else { pos.Y = p; Velocity.Y = v; }
            }
            if (moved)
            {
                Content.AnchoredPosition = pos;
                if (MovementType == MovementType.Clamped)
                {
                    var fix = CalculateOffset(Vector2.Zero);
                    if (fix != Vector2.Zero) { Content.AnchoredPosition = pos + fix; Velocity = Vector2.Zero; }
                }
            }
        }
        if (!_hasLast || Content.AnchoredPosition != _lastContentPos) Moved();
        HookBars();
    }

    private void Moved()
    {
        if (Content is null) return;
        _lastContentPos = Content.AnchoredPosition;
        _hasLast = true;
        SyncBars();
        OnValueChanged.Invoke(NormalizedPosition);
    }

    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        return target + (change + temp) * exp;
    }

    private static float RubberDelta(float overStretch, float viewSize) =>
        (1f - 1f / (MathF.Abs(overStretch) * 0.55f / MathF.Max(viewSize, 1f) + 1f)) * MathF.Max(viewSize, 1f) * MathF.Sign(overStretch);

    private Vector2 Mask(Vector2 d) => new(Horizontal ? d.X : 0f, Vertical ? d.Y : 0f);

    /// <summary>Scale between canvas units and the content's parent's units.</summary>
    private float ParentScale()
    {
        if (Content?.Transform.Parent is not { } parent) return 1f;
        UiLayout.Resolve(parent, out _, out var s, out _);
        return MathF.Max(1e-4f, s.Y);
    }

    /// <summary>
    /// How far the content must move (in its parent's units) so its edges cover the viewport; a content
    /// smaller than the viewport is measured as if grown to the viewport's size about its pivot.
    /// </summary>
    internal Vector2 CalculateOffset(Vector2 delta)
    {
        if (Content is null || ViewRect is not { } view || MovementType == MovementType.Unrestricted) return Vector2.Zero;
        var c = Content.Rect;
        var v = view.Rect;
        float ps = ParentScale();
        var result = Vector2.Zero;
        if (Horizontal) result.X = AxisOffset(c.X + delta.X, c.Z, v.X, v.Z, Content.Pivot.X) / ps;
        if (Vertical) result.Y = AxisOffset(c.Y + delta.Y, c.W, v.Y, v.W, Content.Pivot.Y) / ps;
        return result;
    }

    private static float AxisOffset(float cMin, float cSize, float vMin, float vSize, float pivot)
    {
        float cMax = cMin + cSize;
        if (cSize < vSize)
        {
            float excess = vSize - cSize;
            cMin -= excess * pivot;
            cMax += excess * (1f - pivot);
        }
        float vMax = vMin + vSize;
        if (cMax < vMax) return vMax - cMax;
        if (cMin > vMin) return vMin - cMin;
        return 0f;
    }

    private float GetNormalized(int axis)
    {
        if (Content is null || ViewRect is not { } view) return 0f;
        return Normalized(Content.Rect, view.Rect, axis);
    }

    private static float Normalized(Vector4 c, Vector4 v, int axis)
    {
        float cMin = axis == 0 ? c.X : c.Y, cSize = axis == 0 ? c.Z : c.W;
        float vMin = axis == 0 ? v.X : v.Y, vSize = axis == 0 ? v.Z : v.W;
        float room = cSize - vSize;
        if (room <= 0.001f) return (vMin > cMin + 0.001f) ? 1f : 0f;
        return Math.Clamp((vMin - cMin) / room, 0f, 1f);
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content is null || ViewRect is not { } view) return;
        var c = Content.Rect;
        var v = view.Rect;
        float cMin = axis == 0 ? c.X : c.Y, cSize = axis == 0 ? c.Z : c.W;
        float vMin = axis == 0 ? v.X : v.Y, vSize = axis == 0 ? v.Z : v.W;
        float room = cSize - vSize;
        if (room <= 0f) return;
        float wantMin = vMin - Math.Clamp(value, 0f, 1f) * room;
        float move = (wantMin - cMin) / ParentScale();
        if (MathF.Abs(move) < 1e-4f) return;
        var pos = Content.AnchoredPosition;
        if (axis == 0) pos.X += move;
        else pos.Y += move;
        Content.AnchoredPosition = pos;
        Moved();
    }

    private void SyncBars()
    {
        if (_syncingBars || Content is null || (HorizontalScrollbar is null && VerticalScrollbar is null) || ViewRect is not { } view) return;
        _syncingBars = true;
        var c = Content.Rect;
        var v = view.Rect;
        if (HorizontalScrollbar is not null)
        {
            HorizontalScrollbar.Size = c.Z <= 0f ? 1f : Math.Clamp(v.Z / c.Z, 0f, 1f);
            HorizontalScrollbar.SetValueWithoutNotify(HorizontalNormalizedPosition);
        }
        if (VerticalScrollbar is not null)
        {
            VerticalScrollbar.Size = c.W <= 0f ? 1f : Math.Clamp(v.W / c.W, 0f, 1f);
            VerticalScrollbar.SetValueWithoutNotify(VerticalNormalizedPosition);
        }
        _syncingBars = false;
    }

    private void HookBars()
    {
        if (_hookedH != HorizontalScrollbar)
        {
            if (_hookedH is not null && _onH is not null) _hookedH.OnValueChanged.RemoveListener(_onH);
            _hookedH = HorizontalScrollbar;
            _onH ??= value => { if (!_syncingBars) { _syncingBars = true; HorizontalNormalizedPosition = value; _syncingBars = false; } };
            _hookedH?.OnValueChanged.AddListener(_onH);
        }
        if (_hookedV != VerticalScrollbar)
        {
            if (_hookedV is not null && _onV is not null) _hookedV.OnValueChanged.RemoveListener(_onV);
            _hookedV = VerticalScrollbar;
            _onV ??= value => { if (!_syncingBars) { _syncingBars = true; VerticalNormalizedPosition = value; _syncingBars = false; } };
            _hookedV?.OnValueChanged.AddListener(_onV);
        }
    }

    private void UnhookBars()
    {
        if (_hookedH is not null && _onH is not null) _hookedH.OnValueChanged.RemoveListener(_onH);
        if (_hookedV is not null && _onV is not null) _hookedV.OnValueChanged.RemoveListener(_onV);
        _hookedH = null;
        _hookedV = null;
    }
}
