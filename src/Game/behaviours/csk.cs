using Lanfront.Engine;
using Lanfront.Engine.Physics;
using Lanfront.Player;

namespace Lanfront.Behaviours;

/// <summary>Ride trigger: a ride start hands the player to a mover that pulls him to a target; a ride end gives him back his own movement.</summary>
public class csk : Behaviour
{
    /// <summary>The ride's target.</summary>
    public Transform? over;

    /// <summary>True when the ride starts here, false when it ends here.</summary>
    public bool sfover;

    /// <summary>Pull factor: the share of the remaining way the mover covers each frame.</summary>
    public float li2 = 0.05f;

    /// <summary>Entering this ride start as a trigger switches the player's own movement off.</summary>
    public bool sfksf3 = true;

    /// <summary>The player's controller touched this object (a solid ride trigger).</summary>
    public void Contact(GameObject player)
    {
        if (sfover) Begin(player, motorOff: true);
        else RidePlayer.End(player);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (RidePlayer.BodyOf(other) is not { } player) return;
        if (sfover) Begin(player, motorOff: sfksf3);
        else RidePlayer.End(player);
    }

    private void Begin(GameObject player, bool motorOff)
    {
        if (over is null) return;
        // A second start during a ride keeps the mover and gives it the new target.
        var mover = player.GetComponent<dtyd>() ?? player.AddComponent<dtyd>();
        if (uidm.main is { } hud) hud.sfyf = true;
        if (player.GetComponent<PlayerMotor>() is { } motor)
        {
            motor.Enabled = !motorOff;
            if (motorOff) motor.MoveVelocity = System.Numerics.Vector3.Zero;
        }
        mover.beg = GameObject;
        mover.over = over;
        mover.sd = li2;
    }
}
