using Lanfront.Engine;
using Lanfront.Engine.Animation;

namespace Lanfront.Combatants;

/// <summary>The visible model of a fighter: its body, its animator and the flag that makes it a display piece.</summary>
public class men2 : Behaviour
{
    /// <summary>Display-only model (the lobby's role model): runs no combat behaviour.</summary>
    public bool sfwzk;

    /// <summary>The model's animator, which plays its clips and raises its events.</summary>
    public Animator? dh;

    /// <summary>The controller given to the player's own third-person body.</summary>
    public AnimatorController? rwgd;
}
