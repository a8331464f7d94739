using Lanfront.Engine;
using Lanfront.Engine.Input;
using Lanfront.Engine.UI;

namespace Lanfront.Behaviours;

/// <summary>
/// Esc (and, for the entries that allow it, Enter) presses the way-back button of the first listed screen
/// that is showing: a notice's "知道了", a pop-up's "确定", the hub's "返回". List the topmost screens first.
/// </summary>
public class BackKey : Behaviour
{
    /// <summary>The screens, topmost first; an entry acts while its screen is active in the hierarchy.</summary>
    public GameObject?[] Screens = [];

    /// <summary>The button each screen's way back is, by the same index.</summary>
    public Button?[] Buttons = [];

    /// <summary>Whether Enter also presses the button, by the same index (a notice, not a whole screen).</summary>
    public bool[] EnterToo = [];

    protected override void Update()
    {
        var input = World.Input;
        bool escape = input.GetKeyDown(Key.Escape), enter = input.GetKeyDown(Key.Enter);
        if (!escape && !enter) return;
        for (int i = 0; i < Screens.Length && i < Buttons.Length; i++)
        {
            if (Screens[i] is not { ActiveInHierarchy: true }) continue;
            bool enterCounts = i < EnterToo.Length && EnterToo[i];
            if (escape || (enter && enterCounts)) Buttons[i]?.Press();
            // The topmost showing screen takes the key, whether or not it answers it.
            return;
        }
    }
}
