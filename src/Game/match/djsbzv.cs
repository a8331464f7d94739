using System.Numerics;
using Lanfront.Combatants;
using Lanfront.Engine;
using Lanfront.Engine.Audio;
using Lanfront.Engine.Physics;
using Lanfront.Player;

namespace Lanfront.Match;

/// <summary>
/// A thrown grenade: its fuse counts fixed steps down, every touch cuts it to ten steps, and at the end it
/// blows up, hurting every fighter of another faction within <see cref="Radius"/> units.
/// </summary>
public class djsbzv : Behaviour
{
    /// <summary>How far the blast reaches, in scene units.</summary>
    public const float Radius = 6f;

    /// <summary>Damage the blast deals for each collider of a fighter it reaches.</summary>
    public const int BlastDamage = 100;

    /// <summary>Fixed steps left on the fuse once the grenade has touched something.</summary>
    public const int TouchFuse = 10;

    /// <summary>How far above the grenade the explosion effect appears.</summary>
    public static readonly Vector3 EffectLift = new(0f, 3f, 0f);

    /// <summary>Fixed steps until the explosion.</summary>
    public int bzdjs;

    /// <summary>The explosion effect template.</summary>
    public GameObject? bztx;

    /// <summary>The explosion sound.</summary>
    public AudioClip? boom;

    /// <summary>The player's grenade: at the explosion it takes his faction and credits its kills to him.</summary>
    public bool sfwzr = true;

    /// <summary>The thrower's faction; fighters of this faction are spared.</summary>
    public string lcs = "";

    /// <summary>The rotation given to the explosion effect; nothing changes it.</summary>
    public Quaternion wd = new(0f, 0f, 0f, 0f);

    protected override void OnCollisionEnter(Collision collision) => Touch();

    protected override void OnTriggerEnter(Collider other) => Touch();

    private void Touch() => bzdjs = TouchFuse;

    protected override void FixedUpdate()
    {
        bzdjs -= 1;
        if (bzdjs > 0) return;
        Explode();
    }

    private void Explode()
    {
        var hud = uidm.main;
        if (boom is not null) hud?.yx?.PlayOneShot(boom);
        var at = Transform.Position;
        var found = Physics.OverlapSphere(at, Radius);
        if (bztx is not null)
        {
            var effect = Instantiate(bztx);
            effect.Transform.Position = at + EffectLift;
            // A rotation with every component zero stands for no turn at all.
            effect.Transform.Rotation = wd.LengthSquared() > 0f ? wd : Quaternion.Identity;
            effect.SetActive(true);
        }
        foreach (var collider in found)
        {
            if (!collider.Exists() || collider.GameObject.GetComponent<men>() is not { } f) continue;
            if (f.zj) Player.Shake.Blast();
            if (sfwzr && men.main is { } player) lcs = player.zy;
            if (f.zy == lcs) continue;
            f.kx(BlastDamage);
            if (sfwzr && hud?.sd is { } weapon) weapon.kdfxfhy(f, collider.GameObject, BlastDamage, 0, "");
        }
        Destroy(GameObject);
        Enabled = false;
    }
}
