using Lanfront.Engine;

namespace Lanfront.Player;

/// <summary>The player controller and head-up display of a match.</summary>
public partial class uidm : Behaviour
{
    /// <summary>The running player controller and HUD.</summary>
    public static uidm? main;

    /// <summary>Positions the HUD places fighters at; the first is where the first opponent stands.</summary>
    public Transform[] dds = [];

    /// <summary>HUD elements by fixed index.</summary>
    public GameObject?[] qwt = new GameObject?[8];

    /// <summary>True when the match runs the "2.0" lobby variant's rules.</summary>
    public bool s2ms;

    /// <summary>Fits the player's arms onto the weapon in hand for the player's side.</summary>
    public void xzs()
    {
        // The weapons and their arms arrive with the fight; until then there is nothing to fit.
    }

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }
}
