using Lanfront.Engine;

namespace Lanfront.Weapons;

/// <summary>A weapon's animation speed table: how fast its controller plays in each action state.</summary>
public class wqdhpz : Behaviour
{
    /// <summary>Speed while drawing the weapon ("beg").</summary>
    public float beg = 1f;

    /// <summary>Speed of the primary attack ("c1").</summary>
    public float c1 = 1f;

    /// <summary>Speed of the secondary attack ("b1").</summary>
    public float c2 = 1f;

    /// <summary>Speed of the reload ("zd").</summary>
    public float hd = 1f;

    /// <summary>Speed while running ("run").</summary>
    public float run = 1f;

    /// <summary>Speed at rest ("ilde").</summary>
    public float pcsd = 1f;
}
