using Lanfront.Engine;
using Lanfront.Engine.Physics;
using Lanfront.Match;
using Lanfront.Player;
using Lanfront.Profile;

namespace Lanfront.Combatants;

/// <summary>The player's contacts with marked scene objects: fall damage, jump pads, the world switch and ammunition boxes.</summary>
public partial class men
{
    /// <summary>A drop of more than this many units hurts.</summary>
    public const float SafeDrop = 3f;

    /// <summary>Damage per whole unit of drop beyond two.</summary>
    public const int FallDamagePerUnit = 6;

    /// <summary>Bonus jump speed of a "[ftsd]" pad.</summary>
    public const int JumpPadSpeed = 10;

    /// <summary>Bonus jump speed of a "[ftsd]2" pad.</summary>
    public const int HighJumpPadSpeed = 17;

    /// <summary>The map the "[xworld]" switch sends the player to.</summary>
    public const string SwitchedWorld = "huaijiu";

    /// <summary>The message shown when an ammunition box refills the loadout.</summary>
    public const string RefilledMessage = "已装满弹夹";

    /// <summary>The object whose touch ends a ride.</summary>
    public const string RideEnd = "Model_0000";

    /// <summary>The end of a ride: the mover goes, the motor walks the player again.</summary>
    private void EndRide(uidm hud)
    {
        if (GetComponent<Behaviours.dtyd>() is { } mover) Destroy(mover);
        if (PlayerMotor.main is { } motor) motor.Enabled = true;
        // Nothing else clears the flag when the ride ends here: a later touch would end a ride that is not there.
        hud.sfyf = false;
    }

    /// <summary>Damage of a fall of <paramref name="drop"/> units: 6 for every whole unit beyond two, nothing up to three.</summary>
    public static int FallDamage(float drop) => drop > SafeDrop ? FallDamagePerUnit * (int)(drop - 2f) : 0;

    /// <summary>
    /// First handler of a collider the player's controller touched: ends a ride at "Model_0000", marks a "[msjp]" spot as the
    /// fall reference, and otherwise takes fall damage for the drop since the last contact.
    /// </summary>
    public void OnContactEnter(Collider touched)
    {
        if (!zj || touched is null) return;
        var hud = uidm.main;
        string name = touched.GameObject.Name;
        float height = Transform.Position.Y;
        if (name == RideEnd && hud is { sfyf: true }) EndRide(hud);
        // A ride start or end that is solid acts when the player's controller runs into it.
        if (touched.GameObject.GetComponent<Behaviours.csk>() is { } ride) ride.Contact(GameObject);
        if (name == "[msjp]")
        {
            dlb = height;
            return;
        }
        // A player who has touched nothing yet has no reference height, and takes no fall damage.
        if (dlb != 0f && hud is { dls: true })
        {
            int damage = FallDamage(dlb - height);
            if (damage > 0) kx(damage);
        }
    }

    /// <summary>
    /// Second handler of the same collider: the touch becomes the new fall reference, jump pads throw the player
    /// up, the world switch reloads the battle on "huaijiu", and an ammunition box refills the loadout.
    /// </summary>
    public void OnContactStay(Collider touched)
    {
        if (!zj || touched is null) return;
        dlb = Transform.Position.Y;
        var motor = PlayerMotor.main;
        if (motor is not null) motor.jtysd = 0;
        switch (touched.GameObject.Name)
        {
            case "[ftsd]":
                Launch(motor, JumpPadSpeed);
                break;
            case "[ftsd]2":
                Launch(motor, HighJumpPadSpeed);
                break;
            case "[xworld]":
                PrefKeys.map.Set(SwitchedWorld);
                World.Scenes.LoadScene(1);
                break;
            case tfbjx.BoxName:
                PickUp(touched.GameObject);
                break;
        }
    }

    // Ammunition boxes carry a trigger, so the player picks them up on walking into them as well as on standing on them.
    protected override void OnTriggerEnter(Collider other)
    {
        if (!zj || other is null || other.GameObject.Name != tfbjx.BoxName) return;
        PickUp(other.GameObject);
    }

    /// <summary>
    /// An ammunition box: refills the magazine and reserve of every loaded weapon (not the extra magazines the
    /// loading granted), says so, and removes the box. A box without its countdown is not a supply box.
    /// </summary>
    private static void PickUp(GameObject box)
    {
        if (box.GetComponent<bjx>() is not { } life || !life.Enabled || uidm.main is not { } hud) return;
        // A box touched twice in one step is spent by the first touch.
        life.Enabled = false;
        foreach (var weapon in hud.qlb)
        {
            if (!weapon.Exists()) continue;
            weapon.zd = weapon.fzd;
            weapon.zds = weapon.fzds;
        }
        if (hud.fps.Length > 4 && hud.fps[4] is { } line) line.Content = RefilledMessage;
        Destroy(box);
        hud.sd?.sxzd();
    }

    private static void Launch(PlayerMotor? motor, int speed)
    {
        if (motor is null) return;
        motor.jtysd = speed;
        motor.JumpRequested = true;
    }

    /// <summary>Ground probe: a ray from the fighter along the HUD's probe direction; a hit within 1.1 units means the player stands.</summary>
    public void ifdb()
    {
        if (uidm.main is not { } hud) return;
        if (Physics.Raycast(Transform.Position, hud.dbds, out _, 1.1f)) hud.ksyd = true;
    }
}
