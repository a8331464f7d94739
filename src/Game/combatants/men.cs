using Lanfront.Engine;
using Lanfront.Engine.Animation;
using Lanfront.Engine.Physics;
using Lanfront.Engine.Rendering;

namespace Lanfront.Combatants;

/// <summary>The record of one fighter, the player or a bot: side, health, eye and model.</summary>
public class men : Behaviour
{
    /// <summary>The local player's fighter.</summary>
    public static men? main;

    /// <summary>Current health; 0 or less is dead.</summary>
    public int hp = 100;

    /// <summary>While set, the player's footstep sounds play.</summary>
    public GameObject? next;

    /// <summary>True only on the local player's fighter.</summary>
    public bool zj;

    /// <summary>The animation controller of the fighter's visible model.</summary>
    public Animator? dh;

    /// <summary>The fighter's eye: the player's camera, or a bot's aiming camera.</summary>
    public Camera? myca;

    /// <summary>Faction: "保卫者", "潜伏者", "佣兵" or "僵尸".</summary>
    public string zy = "保卫者";

    /// <summary>Weapon reach in scene units.</summary>
    public float sc = 1000f;

    /// <summary>Full health: the respawn and heal value.</summary>
    public int yhp = 100;

    /// <summary>The body capsule; crouching resizes the player's.</summary>
    public CharacterController? ca;

    /// <summary>The fighter's current visible model.</summary>
    public men2? nowmen;

    /// <summary>The fighter's own node: its position and, for the player, its yaw.</summary>
    public Transform? teans;

    /// <summary>The node of the eye camera: for the player, the pitch of his view.</summary>
    public Transform? myteans;

    /// <summary>The player's rigid body, when his object carries one.</summary>
    public Rigidbody? myri;

    /// <summary>Where the fighter's visible model is attached.</summary>
    public Transform? zrw;

    protected override void Awake()
    {
        teans = Transform;
        myteans = myca?.Transform;
        if (zj)
        {
            main = this;
            myri = GetComponent<Rigidbody>();
        }
        dh ??= nowmen?.dh;
    }

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }
}
