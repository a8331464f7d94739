using Lanfront.Engine;

namespace Lanfront.Combatants;

/// <summary>A bot's weapon model: leads the model to its muzzle flash.</summary>
public class cmen : Behaviour
{
    /// <summary>The weapon's muzzle flash.</summary>
    public GameObject? fire;
}
