using System.Globalization;
using System.Numerics;
using Lanfront.Engine;
using Lanfront.Engine.Rendering;
using Lanfront.Player;

namespace Lanfront.Combatants;

/// <summary>Damage intake and death of a fighter.</summary>
public partial class men
{
    /// <summary>
    /// Takes <paramref name="l3"/> points of damage, already scaled by whoever dealt it; 0 only refreshes the HUD
    /// and plays the hit sound. Does not check whether the fighter is already dead: the callers do.
    /// </summary>
    public void kx(int l3)
    {
        // Once the match is decided, shots still in the air do no harm: no death, kill or score after the end.
        if (uidm.IsMatchOver) return;
        if (uidm.main?.ssdy is { } hitSound && me is not null) me.PlayOneShot(hitSound);
        if (zj) PlayerDamage(l3);
        else BotDamage(l3);
    }

    private void PlayerDamage(int l3)
    {
        var hud = d;
        if (hud is not null)
        {
            // Spawn protection shows the health and takes nothing; the test switch does not even show it.
            if (hud.wdsj >= 1)
            {
                ShowHealth(hud);
                return;
            }
            if (hud.wdk is { IsOn: true }) return;
        }
        hp -= l3;
        if (l3 != 0 && dx is not null) hud?.yx?.PlayOneShot(dx);
        if (hp <= 0) PlayerDeath(hud);
        else
        {
            dh?.SetBool("ss", true);
            PointIndicatorAtTarget(hud);
        }
        if (hud is not null) ShowHealth(hud);
    }

    private void PlayerDeath(uidm? hud)
    {
        if (hud is not null) Mark(hud, 0, true);
        uidm.main?.lcos?.SetActive(false);
        if (hud is not null) Mark(hud, 1, false);
        if (Camera.Main is { } cam) cam.Transform.LocalEulerAngles = Vector3.Zero;
        zrw?.GameObject.SetActive(true);
        hp = 0;
        if (hud is not null)
        {
            hud.ycsywq();
            hud.l = 0;
        }
        if (die is not null) me?.PlayOneShot(die);
        if (hud?.cltx is { } grade) grade.Saturation = 0f;
        if (dh is not null)
        {
            dh.SetBool("run", false);
            dh.SetBool("die", true);
        }
        if (PlayerMotor.main is { } motor) motor.MoveInput = Vector2.Zero;
    }

    /// <summary>Turns the damage indicator to the bearing of <see cref="mb"/> relative to the player's facing, and shows it.</summary>
    private void PointIndicatorAtTarget(uidm? hud)
    {
        if (!mb.Exists() || mb!.teans is not { } from || teans is not { } own) return;
        if (drw is not null) drw.Transform.LocalEulerAngles = new Vector3(0f, 0f, from.EulerAngles.Y - own.EulerAngles.Y);
        hud?.bxb?.SetActive(true);
    }

    private void ShowHealth(uidm hud)
    {
        if (hud.hpt is { } text) text.Content = hp.ToString(CultureInfo.InvariantCulture);
        if (hud.hpt2 is { } bar) bar.Value = hp;
    }

    private void BotDamage(int l3)
    {
        hp -= l3;
        // A badly hurt bot's model switches on its extra controllers.
        if (hp <= 549 && nowmen.Exists() && nowmen!.sh.Length > 0) nowmen.bl(true);
        if (hp <= 0)
        {
            over();
            if (s5 is not null) s5.Enabled = false;
            dh?.SetBool("die", true);
        }
        else
        {
            dh?.SetBool("ss", true);
        }
    }
}
