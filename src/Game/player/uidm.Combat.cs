using Lanfront.Combatants;
using Lanfront.Engine;
using Lanfront.Engine.Physics;
using Lanfront.Engine.Rendering;
using Lanfront.Engine.UI;
using Lanfront.Match;
using Lanfront.Weapons;

namespace Lanfront.Player;

/// <summary>Combat input of the player controller: the scope, the aim probe, the slot bar and the arms fitting.</summary>
public partial class uidm
{
    /// <summary>Field of view through the scope.</summary>
    public const float ScopeFieldOfView = 10f;

    /// <summary>How far the aim probe looks, in scene units.</summary>
    public const float AimReach = 1000f;

    /// <summary>Every layer but the player's own body's: his aim and his shots pass through himself.</summary>
    public const int AimMask = Physics.DefaultRaycastLayers & ~(1 << 14);

    /// <summary>The crosshair.</summary>
    public mzj? mzjs;

    /// <summary>Name of the fighter under the crosshair.</summary>
    public Text? dfname;

    /// <summary>The aim probe's last hit.</summary>
    public RaycastHit hit;

    /// <summary>The hit box marker found on the aim probe's last hit.</summary>
    public mxj? tempx;

    /// <summary>Test panel: first parts of the names of arms objects to show.</summary>
    public string[] handname = ["swat"];

    /// <summary>Test panel: last parts of the names of arms objects (the side).</summary>
    public string[] zy = ["gr", "bl"];

    /// <summary>Test panel: chooses an entry of <see cref="handname"/>.</summary>
    public Dropdown? zylb;

    /// <summary>Test panel: chooses an entry of <see cref="zy"/>.</summary>
    public Dropdown? sblb;

    /// <summary>Scope button: looks through the scope, or back out of it.</summary>
    public void kj()
    {
        if (Camera.Main is not { } cam) return;
        if (cam.FieldOfView == NormalFieldOfView)
        {
            qwt[9]?.SetActive(true);
            cam.FieldOfView = ScopeFieldOfView;
        }
        else
        {
            qwt[9]?.SetActive(false);
            cam.FieldOfView = NormalFieldOfView;
        }
    }

    /// <summary>
    /// Aim probe, every fixed step while alive: names the fighter under the crosshair, colours the crosshair by
    /// his side, and records how close the player aims at a fighter that is under attack.
    /// </summary>
    public void rayyx()
    {
        if (Camera.Main is not { } cam) return;
        var ray = cam.ScreenPointToRay(pmb);
        if (!Physics.Raycast(ray, out hit, AimReach, AimMask)) return;
        var struck = hit.Transform;
        if (struck.Parent is null || !mxj.IsHitBox(struck.GameObject.Name))
        {
            if (dfname is not null) dfname.Content = "";
            mzjs?.yzl();
            return;
        }
        tempx = struck.GameObject.GetComponent<mxj>();
        if (tempx is null || !tempx.mc.Exists() || tempx.Fighter is not { } fighter) return;
        if (dfname is not null) dfname.Content = fighter.GameObject.Name;
        if (fighter.zy == me2?.zy) mzjs?.yzl();
        else mzjs?.xzl();
        if (fighter.bgzrs > 0 && (fighter.zjdr == 0 || fighter.zjdr > hit.Distance)) fighter.zjdr = (int)hit.Distance;
    }

    /// <summary>Fills the slot bar with the icons of the loaded weapons and highlights the first slot.</summary>
    public void qhwqjz()
    {
        if (qlb.Length < 1) return;
        zrpd(0);
        zrpd(1);
        zrpd(2);
        if (qlb.Length > 3) zrpd(3);
        qqjgs.main?.qhs(0);
    }

    /// <summary>Shows the weapon of slot <paramref name="slsp"/> on the slot bar: its icon, and its marker when it has one.</summary>
    public void zrpd(int slsp)
    {
        if (qqjgs.main is not { } bar) return;
        var weapon = slsp >= 0 && slsp < qlb.Length ? qlb[slsp] : null;
        if (slsp >= 0 && slsp < bar.qls.Length && bar.qls[slsp] is { } icon)
        {
            icon.Sprite = weapon?.ylt;
            // An empty slot shows no blank square, and the knife fight shows only the melee slot's weapon, the
            // only one the player can hold there.
            icon.Enabled = weapon is not null && !HeldAway(slsp);
        }
        if (slsp >= 0 && slsp < bar.qls2.Length) bar.qls2[slsp]?.SetActive(weapon is { sfwsq: true } && !HeldAway(slsp));
    }

    // True for a slot the mode keeps the player out of: every slot but the melee one in the knife fight.
    private static bool HeldAway(int slot) => 刀战.main is { Enabled: true } && slot != 刀战.MeleeSlot;

    /// <summary>Highlights the selected slot on the slot bar.</summary>
    private void ShowSelectedSlot() => qqjgs.main?.qhs(xwq);

    /// <summary>Fits the player's arms onto the weapon in hand: the arms of the player's side are shown.</summary>
    public void xzs()
    {
        if (!sd.Exists() || !sd!.nfxzs) return;
        var weapon = sd;
        weapon.dyc = false;
        string side = men.main?.zy is "保卫者" or "佣兵" ? "swatgr" : "swatbl";
        string other = side == "swatgr" ? "swatbl" : "swatgr";
        if (FindBelow(weapon.Transform, other) is { } otherArms) otherArms.GameObject.SetActive(false);
        if (FindBelow(weapon.Transform, side) is not { } arms) return;
        var fitted = bdtt(arms.GameObject);
        arms.GameObject.SetActive(true);
        weapon.xzsb = fitted;
    }

    /// <summary>
    /// Fits the arms object <paramref name="lc"/>: works out, by the weapon's layout code, which part of the arms
    /// takes the sleeve and which the hand, and returns the arms object that was fitted (the layout code 7 uses
    /// the arms relay's own renderer node instead).
    /// </summary>
    public GameObject bdtt(GameObject lc)
    {
        if (!sd.Exists()) return lc;
        if (sd!.hands == 7 && lc.GetComponentInChildren<ARM>(includeInactive: true) is { mls: { } own }) lc = own.GameObject;
        // Our arms are drawn in their side's own colours: the player's model has no separate arm and hand skins
        // to hand over, so the parts named by ArmsParts keep the colours they were built with.
        return lc;
    }

    /// <summary>
    /// Which part of an arms object takes the sleeve and which the hand, by the weapon's layout code
    /// <paramref name="hands"/>: part numbers of the arms' renderer, with −1 for the first part of the second
    /// renderer below the arms object.
    /// </summary>
    public static (int Arm, int Hand) ArmsParts(int hands, string armsName)
    {
        bool bl = armsName == "swatbl";
        return hands switch
        {
            1 => (1, 0),
            2 => bl ? (1, 2) : (0, 1),
            4 => (0, -1),
            5 => bl ? (1, 0) : (0, 1),
            7 => (0, -1),
            _ => (0, 1),
        };
    }

    /// <summary>Test panel: shows the arms object chosen by the two lists on the weapon in hand.</summary>
    public void xzs2()
    {
        if (!sd.Exists() || !sd!.nfxzs) return;
        var weapon = sd;
        int a = zylb?.Value ?? 0;
        int b = sblb?.Value ?? 0;
        if (a < 0 || a >= handname.Length || b < 0 || b >= zy.Length) return;
        var holder = weapon.xzsb?.Transform.Parent ?? weapon.Transform;
        if (FindBelow(holder, handname[a] + zy[b]) is not { } chosen) return;
        weapon.xzsb?.SetActive(false);
        weapon.xzsb = chosen.GameObject;
        chosen.GameObject.SetActive(true);
        // The infection mode's portraits are set again here with the HUD scores' start-up step.
    }

    private static Transform? FindBelow(Transform root, string name)
    {
        for (int i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (child.GameObject.Name == name) return child;
            if (FindBelow(child, name) is { } deeper) return deeper;
        }
        return null;
    }
}
