namespace Lanfront.Engine.UI;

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
