using Lanfront.Engine;
using Lanfront.Engine.Animation;
using Lanfront.Engine.Rendering;
using Lanfront.Engine.UI;
using Lanfront.Profile;
using Lanfront.Weapons;

namespace Lanfront.Player;

/// <summary>The weapons of the player controller: loading a loadout into slots, choosing the slot, attack and reload.</summary>
public partial class uidm
{
    /// <summary>The loadout every empty loadout key starts with.</summary>
    public const string DefaultLoadout = "m4a1ls|xl|kukri_beast";

    /// <summary>Field of view of the unscoped eye: the player's field-of-view option, 60 until a battle reads it.</summary>
    public static float NormalFieldOfView
    {
        get => _normalFieldOfView ?? 60f;
        set => _normalFieldOfView = value;
    }

    // Per thread like every static of a running game; unset means the start value.
    [ThreadStatic] private static float? _normalFieldOfView;

    /// <summary>The loaded weapons, one per slot, in the order of the loadout text.</summary>
    public gun[] qlb = [];

    /// <summary>The selected slot; −1 before the first selection.</summary>
    public int xwq = -1;

    /// <summary>Forced slot: when not −1 every equip uses this slot instead (the knife fight sets it).</summary>
    public int szwq = -1;

    /// <summary>The weapon in hand.</summary>
    public gun? sd;

    /// <summary>An attack button is held.</summary>
    public bool firez;

    /// <summary>The loadout text last loaded, with match set-up's suffix; the respawn loads it again.</summary>
    public string xgun = "";

    /// <summary>Extra magazines of reserve every loaded weapon gets, from consumables used at start-up.</summary>
    public int zdjc;

    /// <summary>Slot icons of the loadout panel ([0] to [2]) and the loadout-change button ([3]).</summary>
    public Image?[] bbtp = new Image?[4];

    /// <summary>Ammunition texts: [0] rounds in the magazine, [1] reserve rounds.</summary>
    public Text?[] zdtb = new Text?[2];

    /// <summary>Name of the weapon in hand.</summary>
    public Text? dh;

    /// <summary>Picture of the weapon in hand.</summary>
    public Image? ylt;

    /// <summary>A loadout of this match has had its weapons' view animations made ready (see <see cref="gun.lodgun"/>).</summary>
    [NotCloned] internal bool LoadoutPrepared;

    /// <summary>The last state read from the weapon's animation controller by the end-of-clip check.</summary>
    public AnimatorStateInfo tempa;

    /// <summary>Loads the loadout named <paramref name="d"/> ("1" or "s1") into the slots.</summary>
    public void qhbb(string d)
    {
        var key = s2ms ? PrefKeys.Bags(d) : PrefKeys.Bag(d);
        if (key.Get() == "") key.Set(DefaultLoadout);
        gun.lodgun(key.Get());
        for (int i = 0; i < 3 && i < bbtp.Length; i++)
            if (bbtp[i] is { } icon && i < qlb.Length) icon.Sprite = qlb[i].ylt2;
        if (qqjgs.main is not null) qhwqjz();
    }

    /// <summary>Loads the loadout text <paramref name="d"/>.</summary>
    public void qhsbs(string d) => gun.lodgun(d);

    /// <summary>Uses one consumable counted under the key <paramref name="names"/>; true if there was one.</summary>
    public bool sywq(string names)
    {
        var key = PrefKeys.Item(names);
        int have = key.Get();
        if (have <= 0) return false;
        key.Set(have - 1);
        return true;
    }

    /// <summary>Takes the weapon of slot <paramref name="id"/> (or the forced slot) into the hand.</summary>
    public void dzdwq(int id) => Equip(id, qlb.Length);

    /// <summary>
    /// The equip with a budget of further slots to try: an empty single-round item moves on to the next slot,
    /// and a loadout of nothing but empty items stops after one pass instead of going round for ever.
    /// </summary>
    private void Equip(int id, int triesLeft)
    {
        if (szwq != -1) id = szwq;
        if (id < 0 || id >= qlb.Length) return;
        ycsywq();
        if (sd.Exists()) sd!.over2();
        var weapon = qlb[id];
        weapon.GameObject.SetActive(true);
        weapon.bqh();
        if (weapon.fzd == 1 && weapon.zd == 0 && triesLeft > 1) NextSlot(triesLeft - 1);
        LeaveScope();
    }

    /// <summary>Selects the next slot, wrapping after the last.</summary>
    public void xhqh() => NextSlot(qlb.Length);

    private void NextSlot(int triesLeft)
    {
        if (qlb.Length == 0) return;
        xwq += 1;
        if (xwq >= qlb.Length) xwq = 0;
        ShowSelectedSlot();
        Equip(xwq, triesLeft);
        LeaveScope();
    }

    /// <summary>Selects slot <paramref name="i"/>; a slot past the loadout selects slot 0.</summary>
    public void xhqh2(int i)
    {
        xwq = i;
        if (i >= qlb.Length)
        {
            i = 0;
            xwq = 0;
        }
        dzdwq(i);
        ShowSelectedSlot();
        LeaveScope();
    }

    /// <summary>Quick switch: from slot 0 to slot 1, from any other slot back to slot 0.</summary>
    public void kuqie()
    {
        if (qlb.Length < 2 || xwq == -1) return;
        if (xwq == 0)
        {
            xwq = 1;
            dzdwq(1);
        }
        else
        {
            xwq = 0;
            dzdwq(0);
        }
    }

    /// <summary>Hides every loaded weapon.</summary>
    public void ycsywq()
    {
        foreach (var weapon in qlb)
            if (weapon.Exists()) weapon.GameObject.SetActive(false);
    }

    /// <summary>Mirrors every weapon model left to right.</summary>
    public void qhsb()
    {
        foreach (var weapon in qlb)
        {
            if (!weapon.Exists()) continue;
            var scale = weapon.Transform.LocalScale;
            scale.X = -scale.X;
            weapon.Transform.LocalScale = scale;
        }
    }

    /// <summary>Sets the animation speed of the weapon in the selected slot.</summary>
    public void szllsd(float speed)
    {
        if (xwq >= 0 && xwq < qlb.Length && qlb[xwq].dhkzq is { } animator) animator.Speed = speed;
    }

    /// <summary>Attack and reload buttons: starts the action <paramref name="names"/> ("c1", "b1" or "zd") when the weapon is free.</summary>
    public void fire(string names)
    {
        if (!sd.Exists()) return;
        var weapon = sd!;
        if (weapon.zt is "zd" or "beg" or "c1" or "b1") return;
        if (names == "c1")
        {
            weapon.jczd();
            if (weapon.zd <= 0) names = "zd";
        }
        if (names == "zd" && weapon.zd == weapon.fzd) return;
        weapon.Rebind();
        weapon.SetBool(names);
        firez = true;
    }

    /// <summary>Attack button released: a held attack stops repeating.</summary>
    public void over()
    {
        firez = false;
        if (sd.Exists()) sd!.over();
    }

    /// <summary>
    /// End-of-clip check of the weapon in hand, every frame: once the action's clip has played out and the action
    /// may not loop (or its state does not), the weapon goes back to rest.
    /// </summary>
    public void WatchWeaponClip()
    {
        if (!sd.Exists() || me2 is null || me2.hp <= 0) return;
        var weapon = sd!;
        if (weapon.zt == "ilde" || weapon.dhkzq is not { } animator) return;
        tempa = animator.GetCurrentStateInfo();
        if (tempa.NormalizedTime >= 1f && (!weapon.sfloop || !tempa.Loop))
        {
            weapon.Rebind();
            weapon.zt = "ilde";
            weapon.over2();
        }
    }

    private static void LeaveScope()
    {
        if (Camera.Main is { } cam) cam.FieldOfView = NormalFieldOfView;
    }
}
