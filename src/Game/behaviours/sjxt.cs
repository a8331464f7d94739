using Lanfront.Combatants;
using Lanfront.Engine;

namespace Lanfront.Behaviours;

/// <summary>Random weapon: a model shows one weapon picked at random from its list, with that weapon's muzzle flash.</summary>
public class sjxt : Behaviour
{
    /// <summary>The weapons the model can hold.</summary>
    public GameObject?[] weapons = [];

    /// <summary>The model driver that gets the weapon.</summary>
    public men2? q;

    /// <summary>Index of the chosen weapon.</summary>
    public int l;

    protected override void Start()
    {
        if (q is null)
        {
            Log.Error($"{GameObject.Path}: sjxt has no model driver");
            return;
        }
        if (q.sfwzk || weapons.Length == 0) return;
        l = World.Random.Range(0, weapons.Length);
        var weapon = weapons[l];
        weapon?.SetActive(true);
        if (weapon?.GetComponent<cmen>() is { } marker) q.hy = marker.fire;
        q.m2c = GameObject;
    }
}
