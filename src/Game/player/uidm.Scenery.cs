namespace Lanfront.Player;

/// <summary>What the map's scene behaviours read and write on the controller: the jump clock, the map's jump and the ground contact (the riding flag is with the movement).</summary>
public partial class uidm
{
    /// <summary>Fixed steps the player has been off the ground; landing volumes set it back to 0.</summary>
    public int jumptim;

    /// <summary>Jump factor of the map: the player's jump speed is multiplied by it. A map's jump setting overrides the default 1.</summary>
    public float jumpcs = 1f;

    /// <summary>The player came down on a ground volume since his last jump.</summary>
    public bool kydd;

    /// <summary>The jump clock, every fixed step while alive: runs while the player is in the air, stops on the ground.</summary>
    private void JumpClock()
    {
        if (PlayerMotor.main is { IsGrounded: true } || sfyf) jumptim = 0;
        else jumptim++;
    }
}
