using Lanfront.Engine;
using Lanfront.Match;

namespace Lanfront.Combatants;

/// <summary>The fire event of a bot's model: which fire events are real shots, and the magazine they spend.</summary>
public partial class men2
{
    /// <summary>
    /// Fire event of the firing clip. One event in every <c>firstjz.main.botzssj[rjnd]</c> is a real shot (every
    /// event when that is 0), handed to the fighter's <see cref="men.fires"/>; a weapon that uses ammunition spends
    /// a round each event and starts the reload when the magazine is empty.
    /// </summary>
    public void fire()
    {
        var owner = FireOwner();
        if (owner is null) return;
        owner.zssj -= 1;
        int every = ShotEvery();
        if (owner.zssj <= 0 || every == 0)
        {
            if (every > 0) owner.zssj = every;
            owner.fire = true;
            owner.fires();
        }
        if (owner.sc > 50f)
        {
            zds -= 1;
            if (zds <= 0) (owner.dh ?? l)?.SetBool("relod", true);
        }
    }

    /// <summary>The fire events per real shot at the match's difficulty; 0 (every event) when set-up has no entry for it.</summary>
    private static int ShotEvery()
    {
        if (firstjz.main is not { } setup) return 0;
        int level = setup.rjnd;
        return level >= 0 && level < setup.botzssj.Length ? setup.botzssj[level] : 0;
    }

    /// <summary>The fighter wearing this model: its link when set, else the nearest fighter above it.</summary>
    private men? FireOwner()
    {
        if (me.Exists()) return me;
        for (var t = Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<men>() is { } fighter) return fighter;
        return null;
    }
}
