using System.Numerics;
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

/// <summary>One pointer (the mouse or a finger) as the UI system tracks it, in window pixels.</summary>
public sealed class UiPointer
{
    /// <summary>-1 for the mouse, else the touch id.</summary>
    public int Id { get; internal set; }

    public Vector2 Position { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Frames the pointer has rested since its hover was last checked.</summary>
    internal int RestingFrames;

    /// <summary>The pointer's hover has been checked at least once.</summary>
    internal bool HoverChecked;

    public bool IsDown { get; internal set; }

    internal bool Seen;
    internal bool Dragging;
    internal bool EligibleForClick;
    internal Graphic? Hit;
    internal Selectable? Hover;
    internal Selectable? Press;
    internal EventTrigger? Trigger;
    internal Behaviour? Drag; // a Slider, Scrollbar or ScrollRect

    internal void Reset()
    {
        Dragging = false;
        EligibleForClick = false;
        Press = null;
        Trigger = null;
        Drag = null;
    }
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

/// <summary>A push button: a click calls <see cref="OnClick"/>.</summary>
public sealed class Button : Selectable
{
    /// <summary>Called when the button is clicked.</summary>
    public UiEvent OnClick { get; set; } = new();

    /// <summary>Clicks the button from code, as the pointer would (nothing happens when not interactable).</summary>
    public void Press()
    {
        if (IsInteractable) OnClick.Invoke();
    }

    internal override void OnPointerClick(UiPointer p, UiSystem ui) => Press();
}

/// <summary>
/// Calls operations when a pointer goes down on this object or a child and when it comes up again,
/// wherever that is (held on-screen buttons, the joystick). It does not stop a control or scroll view
/// from getting the same pointer.
/// </summary>
public sealed class EventTrigger : Behaviour
{
    /// <summary>A pointer went down here.</summary>
    public UiEvent OnPointerDown { get; set; } = new();

    /// <summary>The pointer that went down here came up.</summary>
    public UiEvent OnPointerUp { get; set; } = new();

    /// <summary>The pointer came up here without dragging.</summary>
    public UiEvent OnPointerClick { get; set; } = new();

    /// <summary>True while a pointer that went down here is held.</summary>
    public bool IsHeld => HeldCount > 0;

    [NotCloned] internal int HeldCount;

    protected override void OnDisable() => HeldCount = 0;
}
