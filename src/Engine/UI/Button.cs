namespace Lanfront.Engine.UI;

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
