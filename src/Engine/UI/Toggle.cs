namespace Lanfront.Engine.UI;

/// <summary>An on/off switch; in a <see cref="ToggleGroup"/> only one can be on.</summary>
public sealed class Toggle : Selectable
{
    private bool _isOn = true;
    private ToggleGroup? _group;

    /// <summary>The check mark, shown only while the toggle is on.</summary>
    public Graphic? Graphic;

    /// <summary>Called with the new state whenever it changes.</summary>
    public UiEvent<bool> OnValueChanged { get; set; } = new();

    /// <summary>The group this toggle belongs to, if any.</summary>
    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Unregister(this);
            _group = value;
            if (_group is not null && IsActiveAndEnabled) _group.Register(this);
            if (_group is not null && _isOn && IsActiveAndEnabled) _group.NotifyOn(this, true);
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    /// <summary>Changes the state without calling <see cref="OnValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    protected override void OnEnable()
    {
        base.OnEnable();
        _group?.Register(this);
        ShowGraphic();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _group?.Unregister(this);
    }

    protected override void OnDestroy() => _group?.Unregister(this);

    internal override void OnPointerClick(UiPointer p, UiSystem ui)
    {
        if (IsInteractable) IsOn = !_isOn;
    }

    internal void Set(bool value, bool notify)
    {
        if (_group is not null && _group.IsActiveAndEnabled && IsActiveAndEnabled && !value && !_group.AllowSwitchOff && _isOn
            && !_group.AnyOtherOn(this))
            return; // the last one on stays on
        if (_isOn == value) return;
        _isOn = value;
        ShowGraphic();
        if (value && _group is not null && IsActiveAndEnabled) _group.NotifyOn(this, notify);
        if (notify) OnValueChanged.Invoke(value);
    }

    private void ShowGraphic()
    {
        if (Graphic is not null) Graphic.Enabled = _isOn;
    }
}
