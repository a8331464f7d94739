using Lanfront.Engine;
using Lanfront.Engine.Animation;
using Lanfront.Engine.Rendering;

namespace Lanfront.Combatants;

/// <summary>The visible model of a fighter: its body, its animator and the events its clips call back into.</summary>
public partial class men2 : Behaviour
{
    /// <summary>The fighter this model belongs to.</summary>
    public men? me;

    /// <summary>Weapon mount of a bot model; the bot's weapon model hangs under it.</summary>
    public GameObject? wdd;

    /// <summary>Extra animation controllers of the model, switched on when a bot is badly hurt.</summary>
    public Animator?[] sh = [];

    /// <summary>Parts of the zombie model: an infector's first conversion shows part 0.</summary>
    public GameObject?[] js = [];

    /// <summary>Muzzle flash of the bot's weapon.</summary>
    public GameObject? hy;

    /// <summary>Declared and never read.</summary>
    public bool sdsd = true;

    /// <summary>Display-only model (the player's own third-person body, a lobby model): runs no combat behaviour.</summary>
    public bool sfwzk;

    /// <summary>Arm texture for the player's first-person arms.</summary>
    public Picture? arm;

    /// <summary>Hand texture for the player's first-person arms.</summary>
    public Picture? hand;

    /// <summary>The controller given to the player's own third-person body.</summary>
    public AnimatorController? rwgd;

    /// <summary>The weapon in the bot's hand, hidden while it throws a grenade.</summary>
    public GameObject? m2c;

    /// <summary>The bot has thrown its grenade in this life.</summary>
    public bool sfdgl;

    /// <summary>The bot's magazine.</summary>
    public int zds = 30;

    /// <summary>The model's own animator.</summary>
    public Animator? l;

    /// <summary>The last tracer the model fired.</summary>
    public Transform? tp1;
}
