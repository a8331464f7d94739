using Lanfront.Engine;
using Lanfront.Weapons;

namespace Lanfront.Combatants;

/// <summary>Arming a bot's model with a weapon model.</summary>
public partial class men
{
    /// <summary>The weapon model a bot gets when the one asked for is not in the game.</summary>
    public const string DefaultBotWeapon = "ak47hqlwz";

    /// <summary>
    /// Replaces the weapon model in the current model's hand mount with a copy of the resource "wbgun/" +
    /// <paramref name="wqmc"/> (the default rifle when there is none). The model's muzzle flash becomes the new
    /// weapon's. Does nothing on a model without a mount.
    /// </summary>
    public void setwq(string wqmc)
    {
        if (!nowmen.Exists() || !nowmen!.wdd.Exists()) return;
        var mount = nowmen.wdd!.Transform;
        for (int i = mount.ChildCount - 1; i >= 0; i--)
        {
            var child = mount.GetChild(i).GameObject;
            if (child.GetComponent<wguns>() is not null) Destroy(child);
        }
        var resources = World.Resources;
        var template = resources.Load<GameObject>("wbgun/" + wqmc) ?? resources.Load<GameObject>("wbgun/" + DefaultBotWeapon);
        if (template is null) return;
        var copy = Instantiate(template, mount);
        copy.SetActive(true);
        nowmen.hy = copy.GetComponent<cmen>()?.fire;
    }
}
