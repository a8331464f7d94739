namespace Lanfront.Engine.UI;

/// <summary>Which way a slider or scroll bar grows.</summary>
public enum SlideDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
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
