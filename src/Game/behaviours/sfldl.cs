using Lanfront.Engine;
using Lanfront.Engine.Physics;
using Lanfront.Player;

namespace Lanfront.Behaviours;

/// <summary>Ground volume: the player who lands in it hears his step, his crosshair closes, and he counts as on the ground.</summary>
public class sfldl : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (RidePlayer.BodyOf(other) is null || uidm.main is not { } hud) return;
        if (!hud.ksyd)
        {
            if (hud.bs.Length > 0 && hud.bs[0] is { } step) hud.yx?.PlayOneShot(step);
            hud.mzjs?.gxzjz(0f);
        }
        hud.ksyd = true;
        hud.jumptim = 0;
        hud.kydd = true;
    }
}
