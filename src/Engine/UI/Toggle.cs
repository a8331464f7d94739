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

/// <summary>Keeps at most one of its toggles on (exactly one unless <see cref="AllowSwitchOff"/>).</summary>
public sealed class ToggleGroup : Behaviour
{
    [NotCloned] private readonly List<Toggle> _toggles = new();

    /// <summary>Lets the player turn the last toggle off, leaving none on.</summary>
    public bool AllowSwitchOff;

    public IReadOnlyList<Toggle> Toggles => _toggles;

    /// <summary>The toggle that is on, or null.</summary>
    public Toggle? ActiveToggle
    {
        get
        {
            foreach (var t in _toggles) if (t.IsOn) return t;
            return null;
        }
    }

    public bool AnyTogglesOn() => ActiveToggle is not null;

    /// <summary>Turns every toggle off (even without <see cref="AllowSwitchOff"/>).</summary>
    public void SetAllTogglesOff()
    {
        bool allow = AllowSwitchOff;
        AllowSwitchOff = true;
        for (int i = 0; i < _toggles.Count; i++) _toggles[i].IsOn = false;
        AllowSwitchOff = allow;
    }

    protected override void Start() => EnsureValidState();

    /// <summary>Leaves exactly one toggle on when switching off is not allowed, at most one otherwise.</summary>
    public void EnsureValidState()
    {
        Toggle? first = null;
        foreach (var t in _toggles)
        {
            if (!t.IsOn) continue;
            if (first is null) first = t;
            else t.Set(false, true);
        }
        if (first is null && !AllowSwitchOff && _toggles.Count > 0) _toggles[0].IsOn = true;
    }

    internal bool AnyOtherOn(Toggle except)
    {
        foreach (var t in _toggles) if (t != except && t.IsOn) return true;
        return false;
    }

    internal void Register(Toggle t)
    {
        if (!_toggles.Contains(t)) _toggles.Add(t);
    }

    internal void Unregister(Toggle t) => _toggles.Remove(t);

    internal void NotifyOn(Toggle on, bool notify)
    {
        for (int i = 0; i < _toggles.Count; i++)
        {
            var t = _toggles[i];
            if (t != on && t.IsOn) t.Set(false, notify);
        }
    }
}
