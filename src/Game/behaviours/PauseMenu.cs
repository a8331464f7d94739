using Lanfront.Engine;
using Lanfront.Engine.Input;

namespace Lanfront.Behaviours;

/// <summary>Opens and closes the in-match menu with Esc and frees the mouse while it is open.</summary>
public class PauseMenu : Behaviour
{
    /// <summary>The menu panel.</summary>
    public GameObject? Menu;

    protected override void Update()
    {
        if (Menu is null || !World.Input.GetKeyDown(Key.Escape)) return;
        bool open = !Menu.ActiveSelf;
        Menu.SetActive(open);
        if (open) World.Input.CursorCaptured = false;
    }

    /// <summary>Closes the menu (its resume button).</summary>
    public void Resume() => Menu?.SetActive(false);
}
