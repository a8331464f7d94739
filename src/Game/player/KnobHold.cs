using System.Numerics;

namespace Lanfront.Player;

/// <summary>How the keys and the game pad hold the joystick's knob: as a finger would, and never over a finger already on it.</summary>
internal static class KnobHold
{
    /// <summary>
    /// Holds the knob at <paramref name="reach"/> times the stick's radius (a direction of length up to 1), or lets
    /// it go when <paramref name="reach"/> is zero. <paramref name="holding"/> says whether this source holds it now.
    /// </summary>
    public static void Drive(ref bool holding, Vector2 reach)
    {
        if (YaoGan.lc is not { rectT_Joy: { } knob } stick) return;
        if (reach == Vector2.Zero)
        {
            if (holding)
            {
                holding = false;
                stick.ydl();
            }
            return;
        }
        if (!holding)
        {
            // A finger (or the other source) already on the stick keeps it.
            if (stick.sfax) return;
            holding = true;
            stick.adl();
        }
        knob.AnchoredPosition = reach * stick.r_;
    }
}
