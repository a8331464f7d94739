using Lanfront.Engine;

namespace Lanfront.Combatants;

/// <summary>Body-part hit box marker: sits on a hit box of a model and leads shots to that model and its fighter.</summary>
public class mxj : Behaviour
{
    /// <summary>Name of the head hit box.</summary>
    public const string Head = "tbs123";

    /// <summary>Name of the body hit box.</summary>
    public const string Body = "sbs123";

    /// <summary>Name of the legs hit box.</summary>
    public const string Legs = "jbs123";

    /// <summary>The model this hit box belongs to.</summary>
    public men2? mc;

    /// <summary>
    /// The fighter wearing the model: the nearest fighter record at or above the model (a bot's model hangs under
    /// the bot, the player's under his model root). Null when the model is gone or worn by nobody.
    /// </summary>
    public men? Fighter
    {
        get
        {
            if (!mc.Exists()) return null;
            for (Transform? t = mc!.Transform; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<men>() is { } fighter) return fighter;
            return null;
        }
    }

    /// <summary>True when <paramref name="name"/> is one of the three hit box names.</summary>
    public static bool IsHitBox(string name) => name is Head or Body or Legs;

    /// <summary>
    /// The blood bursts a hit box can carry at once: one a shot, each gone within about half a second, at up to ten
    /// shots a second.
    /// </summary>
    public const int BurstRoom = 8;

    // A shot's blood burst hangs under the hit box it struck; room made now keeps a hit in play from growing the list.
    protected override void Awake() => Transform.ReserveChildren(BurstRoom);
}
