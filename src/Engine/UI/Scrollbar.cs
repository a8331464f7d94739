namespace Lanfront.Engine.UI;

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
