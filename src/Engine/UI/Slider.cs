using System.Numerics;

namespace Lanfront.Engine.UI;

/// <summary>Which way a slider or scroll bar grows.</summary>
public enum SlideDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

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

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by dragging or clicking on the
/// track; the fill covers the part up to the value and the handle sits at it.
/// </summary>
public sealed class Slider : Selectable
{
    private float _minValue;
    private float _maxValue = 1f;
    private float _value;
    private bool _wholeNumbers;

    /// <summary>Covers the track up to the value (its anchors are set by the slider).</summary>
    public RectTransform? FillRect;

    /// <summary>Sits at the value (its anchors are set by the slider); its parent is the track the pointer slides along.</summary>
    public RectTransform? HandleRect;

    public SlideDirection Direction = SlideDirection.LeftToRight;

    /// <summary>Called with the new value whenever it changes.</summary>
    public UiEvent<float> OnValueChanged { get; set; } = new();

    public float MinValue
    {
        get => _minValue;
        set { _minValue = value; Set(_value, true); UpdateVisuals(); }
    }

    public float MaxValue
    {
        get => _maxValue;
        set { _maxValue = value; Set(_value, true); UpdateVisuals(); }
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set { _wholeNumbers = value; Set(_value, true); UpdateVisuals(); }
    }

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction from the minimum (0) to the maximum (1).</summary>
    public float NormalizedValue
    {
        get => _maxValue == _minValue ? 0f : Math.Clamp((_value - _minValue) / (_maxValue - _minValue), 0f, 1f);
        set => Value = _minValue + (_maxValue - _minValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    internal override bool TakesDrag => true;

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    internal override void OnPointerDown(UiPointer p, UiSystem ui) => FollowPointer(p);

    internal override void OnDrag(UiPointer p, UiSystem ui) => FollowPointer(p);

    private void FollowPointer(UiPointer p)
    {
        if (!IsInteractable) return;
        var track = (HandleRect?.Transform.Parent ?? FillRect?.Transform.Parent ?? Transform).GetComponent<RectTransform>() ?? RectTransform;
        if (track is null) return;
        NormalizedValue = SlideMath.Fraction(track.ScreenRect, p.Position, Direction);
    }

    private float Clamp(float v)
    {
        float lo = MathF.Min(_minValue, _maxValue), hi = MathF.Max(_minValue, _maxValue);
        v = Math.Clamp(float.IsNaN(v) ? lo : v, lo, hi);
        return _wholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float value, bool notify)
    {
        float v = Clamp(value);
        if (v == _value) return;
        _value = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        if (FillRect is not null) SlideMath.SetSpan(FillRect, 0f, n, Direction);
        if (HandleRect is not null) SlideMath.SetSpan(HandleRect, n, n, Direction);
    }
}

/// <summary>
/// A bar whose handle shows which part of a scroll view is in sight: <see cref="Value"/> is the position
/// (0 at the start of the direction), <see cref="Size"/> the handle's share of the track.
/// </summary>
public sealed class Scrollbar : Selectable
{
    private float _value;
    private float _size = 0.2f;

    [NotCloned] private float _grab; // where on the handle the pointer took hold, as a fraction of the track

    /// <summary>The handle (its anchors are set by the bar); its parent is the track.</summary>
    public RectTransform? HandleRect;

    public SlideDirection Direction = SlideDirection.BottomToTop;

    /// <summary>Called with the new position whenever it changes.</summary>
    public UiEvent<float> OnValueChanged { get; set; } = new();

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>Handle length as a fraction of the track, 0 to 1.</summary>
    public float Size
    {
        get => _size;
        set { _size = Math.Clamp(value, 0f, 1f); UpdateVisuals(); }
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    internal override bool TakesDrag => true;

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    internal override void OnPointerDown(UiPointer p, UiSystem ui)
    {
        if (!IsInteractable || Track() is not { } track) return;
        float f = SlideMath.Fraction(track.ScreenRect, p.Position, Direction);
        float start = _value * (1f - _size);
        if (f >= start && f <= start + _size) _grab = f - start;
        else
        {
            _grab = _size * 0.5f; // a click beside the handle centres it there
            MoveTo(f);
        }
    }

    internal override void OnDrag(UiPointer p, UiSystem ui)
    {
        if (!IsInteractable || Track() is not { } track) return;
        MoveTo(SlideMath.Fraction(track.ScreenRect, p.Position, Direction));
    }

    private void MoveTo(float fraction)
    {
        float room = 1f - _size;
        Value = room <= 0f ? 0f : (fraction - _grab) / room;
    }

    private RectTransform? Track() =>
        HandleRect?.Transform.Parent?.GetComponent<RectTransform>() ?? RectTransform;

    private void Set(float value, bool notify)
    {
        float v = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
        if (v == _value) return;
        _value = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        if (HandleRect is null) return;
        float start = _value * (1f - _size);
        SlideMath.SetSpan(HandleRect, start, start + _size, Direction);
    }
}
