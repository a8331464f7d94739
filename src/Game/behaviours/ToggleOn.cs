using Lanfront.Engine;
using Lanfront.Engine.UI;

namespace Lanfront.Behaviours;

/// <summary>Calls its bound operations when the toggle on the same object is switched on (not when it goes off).</summary>
public class ToggleOn : Behaviour
{
    /// <summary>Operations to call when the toggle turns on.</summary>
    public UiEvent WhenOn = new();

    private Toggle? _toggle;

    protected override void Awake()
    {
        _toggle = GetComponent<Toggle>();
        _toggle?.OnValueChanged.AddListener(OnChanged);
    }

    private void OnChanged(bool on)
    {
        if (on && IsActiveAndEnabled) WhenOn.Invoke();
    }
}
