using Lanfront.Engine;

namespace Lanfront.Combatants;

/// <summary>A marker of a fighter's model with a few values the scene sets; nothing reads them.</summary>
public class gjmx : Behaviour
{
    /// <summary>The fighter the marker belongs to.</summary>
    public men? main;

    /// <summary>A number the scene sets.</summary>
    public float shb;

    /// <summary>A switch the scene sets.</summary>
    public bool tb;
}
