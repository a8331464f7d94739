using Lanfront.Engine;

namespace Lanfront.Combatants;

public partial class men
{
    /// <summary>Chooses a target among the roster.</summary>
    public void xzmb()
    {
    }

    /// <summary>Resolves one bot shot at the locked enemy.</summary>
    public void fires()
    {
    }

    /// <summary>Moves the bot for one step.</summary>
    public void xls()
    {
    }

    /// <summary>Turns a living fighter to face its target, keeping only the yaw.</summary>
    public void lookat()
    {
    }
}
