using Lanfront.Engine;
using Lanfront.Player;

namespace Lanfront.Behaviours;

/// <summary>Map jump setting: a map that carries it sets the player's jump factor for its matches.</summary>
public class tsjn : Behaviour
{
    /// <summary>The jump factor of this map.</summary>
    public float wad = 1f;

    protected override void Start()
    {
        if (uidm.main is { } hud) hud.jumpcs = wad;
    }
}
