using Lanfront.Engine.Rendering;

namespace Lanfront.Engine.UI;

/// <summary>What a control looks like it is doing.</summary>
public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}

/// <summary>The tints a control puts on its target graphic per state.</summary>
public record struct ColorBlock(Rgba Normal, Rgba Highlighted, Rgba Pressed, Rgba Disabled)
{
    public static readonly ColorBlock Default = new(
        Rgba.White,
        new Rgba(0.96f, 0.96f, 0.96f),
        new Rgba(0.78f, 0.78f, 0.78f),
        new Rgba(0.78f, 0.78f, 0.78f, 0.5f));
}

/// <summary>
/// A control the pointer can use: it can be made non-interactable and tints its target graphic for the
/// normal, highlighted (hovered), pressed and disabled states.
/// </summary>
public abstract class Selectable : Behaviour
{
    private bool _interactable = true;

    [NotCloned] private int _hoverCount;
    [NotCloned] private int _pressCount;

    /// <summary>A non-interactable control still blocks the pointer but does nothing.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            UpdateTint();
        }
    }

    /// <summary>The graphic that shows the state tint (usually the control's background).</summary>
    public Graphic? TargetGraphic;

    /// <summary>Tints per state.</summary>
    public ColorBlock Colors = ColorBlock.Default;

    /// <summary>Off leaves the target graphic's colour alone.</summary>
    public bool UseColorTint = true;

    public bool IsHovered => _hoverCount > 0;

    public bool IsPressed => _pressCount > 0;

    /// <summary>Interactable, active and enabled.</summary>
    public bool IsInteractable => _interactable && IsActiveAndEnabled;

    public SelectionState State =>
        !_interactable ? SelectionState.Disabled
        : _pressCount > 0 ? SelectionState.Pressed
        : _hoverCount > 0 ? SelectionState.Highlighted
        : SelectionState.Normal;

    public RectTransform? RectTransform => GetComponent<RectTransform>();

    protected override void Awake()
    {
        TargetGraphic ??= GetComponent<Graphic>();
    }

    protected override void OnEnable() => UpdateTint();

    protected override void OnDisable()
    {
        _hoverCount = 0;
        _pressCount = 0;
        UpdateTint();
    }

    internal void SetHover(bool on)
    {
        _hoverCount = Math.Max(0, _hoverCount + (on ? 1 : -1));
        UpdateTint();
    }

    internal void SetPressed(bool on)
    {
        _pressCount = Math.Max(0, _pressCount + (on ? 1 : -1));
        UpdateTint();
    }

    /// <summary>Puts the tint of the current state on the target graphic.</summary>
    protected void UpdateTint()
    {
        if (TargetGraphic is null) return;
        if (!UseColorTint) { TargetGraphic.StateTint = Rgba.White; return; }
        TargetGraphic.StateTint = State switch
        {
            SelectionState.Disabled => Colors.Disabled,
            SelectionState.Pressed => Colors.Pressed,
            SelectionState.Highlighted => Colors.Highlighted,
            _ => Colors.Normal,
        };
    }

    /// <summary>True for controls that follow the pointer from the moment it goes down (sliders, scroll bars).</summary>
    internal virtual bool TakesDrag => false;

    internal virtual void OnPointerDown(UiPointer p, UiSystem ui) { }

    internal virtual void OnPointerUp(UiPointer p, UiSystem ui) { }

    /// <summary>The pointer went down and came up on this control without dragging away.</summary>
    internal virtual void OnPointerClick(UiPointer p, UiSystem ui) { }

    internal virtual void OnDrag(UiPointer p, UiSystem ui) { }
}
