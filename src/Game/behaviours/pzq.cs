using Lanfront.Engine;
using Lanfront.Engine.Physics;
using Lanfront.Player;

namespace Lanfront.Behaviours;

/// <summary>Landing volume: the player who comes into it counts as landed, and his jump timer starts again.</summary>
public class pzq : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        // The flags are the player's own; a bot walking in must not set them.
        if (RidePlayer.BodyOf(other) is null || uidm.mrwz is not { } hud) return;
        hud.jumptim = 0;
        hud.ksyd = true;
    }
}
