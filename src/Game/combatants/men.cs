using Lanfront.Engine;
using Lanfront.Engine.Rendering;

namespace Lanfront.Combatants;

/// <summary>The record of one fighter, the player or a bot: side, health, eye and model.</summary>
public class men : Behaviour
{
    /// <summary>The local player's fighter.</summary>
    public static men? main;

    /// <summary>Current health; 0 or less is dead.</summary>
    public int hp = 100;

    /// <summary>True only on the local player's fighter.</summary>
    public bool zj;

    /// <summary>The fighter's eye: the player's camera, or a bot's aiming camera.</summary>
    public Camera? myca;

    /// <summary>Faction: "保卫者", "潜伏者", "佣兵" or "僵尸".</summary>
    public string zy = "保卫者";

    /// <summary>Full health: the respawn and heal value.</summary>
    public int yhp = 100;

    /// <summary>Weapon reach in scene units.</summary>
    public float sc = 1000f;

    /// <summary>Where the fighter's visible model is attached.</summary>
    public Transform? zrw;

    /// <summary>The fighter's current visible model.</summary>
    public men2? nowmen;

    protected override void Awake()
    {
        if (zj) main = this;
    }

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }
}
