using Lanfront.Combatants;
using Lanfront.Engine;
using Lanfront.Engine.Physics;
using Lanfront.Player;

namespace Lanfront.Behaviours;

/// <summary>How the scene behaviours tell the player's body from anything else that touches them, and hand a ride over.</summary>
public static class RidePlayer
{
    /// <summary>
    /// The player's body: his hit collider "fpsmen", or the controller's own collider on the object that carries the
    /// player's fighter (trigger volumes meet the controller, not the child body).
    /// </summary>
    public static GameObject? BodyOf(Collider? other)
    {
        if (other is null || other.IsDestroyed) return null;
        var go = other.GameObject;
        if (go.Name == "fpsmen") return go.Transform.Parent?.GameObject ?? go;
        return go.GetComponent<men>() is { zj: true } ? go : null;
    }

    /// <summary>Ends a ride: the mover leaves the player, his own motor takes over and the HUD's riding flag clears.</summary>
    public static void End(GameObject player)
    {
        if (player.GetComponent<dtyd>() is { } mover) Behaviour.Destroy(mover);
        if (player.GetComponent<PlayerMotor>() is { } motor) motor.Enabled = true;
        if (uidm.main is { } hud) hud.sfyf = false;
    }
}
