using Lanfront.Engine;
using Lanfront.Engine.Rendering;
using Lanfront.Engine.UI;
using Lanfront.Profile;
using Lanfront.Weapons;

namespace Lanfront.Lobby;

public partial class zjm
{
    /// <summary>The loadout every new bag starts with.</summary>
    public const string StartingLoadout = "m4a1ls|xl|kukri_beast";

    /// <summary>Weapon class of match equipment, which no loadout editor lists.</summary>
    public const int EquipmentClass = 9;

    /// <summary>The loadout being edited, one weapon name per position.</summary>
    public string[] bag = ["", "", ""];

    /// <summary>Name of the loadout being edited, "1" or "s1".</summary>
    public string nowbag = "";

    /// <summary>The loadout position that the next chosen weapon replaces.</summary>
    public int bbd;

    /// <summary>Set once the weapon picker list has been built.</summary>
    public bool sfzr;

    /// <summary>Texts inside the two picker templates: [0] name and [1] class of the plain one, [2] and [3] of the marked one.</summary>
    public Text?[] wqmc = new Text?[4];

    /// <summary>Name of the loadout's throwable, beside its slot pictures; none shown when absent.</summary>
    public Text? ThrowableName;

    /// <summary>Opens loadout <paramref name="l"/> for editing.</summary>
    public void qhbb(string l)
    {
        var key = PrefKeys.Bag(l);
        string value = key.Get();
        if (value.Length == 0)
        {
            value = StartingLoadout;
            key.Set(value);
        }
        nowbag = l;
        bag = value.Split('|');
        sxbbfd();
    }

    /// <summary>Sets the loadout position that the next chosen weapon replaces.</summary>
    public void xzbbh(int wa) => bbd = wa;

    /// <summary>Puts the weapon named like <paramref name="nr"/> into position <see cref="bbd"/> of the open loadout and stores it.</summary>
    public void xgbb(GameObject nr)
    {
        // Only the four classes have a loadout position; anything else would stretch the bag with empty fields.
        if (bbd is < 0 or > 3 || nowbag.Length == 0)
        {
            Log.Warn($"A weapon for loadout position {bbd} has no place in a bag; the loadout is left as it was.");
            return;
        }
        if (bbd >= bag.Length)
        {
            var larger = new string[bbd + 1];
            Array.Fill(larger, "");
            Array.Copy(bag, larger, bag.Length);
            bag = larger;
        }
        bag[bbd] = nr.Name;
        PrefKeys.Bag(nowbag).Set(string.Join('|', bag));
        sxbbfd();
    }

    /// <summary>
    /// Shows the open loadout: pictures and names of the primary, secondary and melee weapons in panel group
    /// <see cref="tdl"/>, the throwable's pictures (the empty slot when there is none), and the second pictures
    /// of the primary and secondary weapons.
    /// </summary>
    public void sxbbfd()
    {
        for (int i = 0; i < 3; i++)
        {
            var weapon = Weapon(i < bag.Length ? bag[i] : "");
            Show(lie[tdl + 4 + i], weapon?.tplst ?? tby[2]);
            if (nrd[i] is { } label) label.Content = weapon?.namel ?? "空";
        }
        var throwable = bag.Length >= 4 ? Weapon(bag[3]) : null;
        Show(lie[20], throwable?.tplst ?? tby[2]);
        Show(lie[21], throwable?.tplst ?? tby[2]);
        if (ThrowableName is { } thrown) thrown.Content = throwable?.namel ?? "空";
        var primary = Weapon(bag.Length > 0 ? bag[0] : "");
        Show(lie[7], primary?.tplst ?? tby[2]);
        if (nrd[3] is { } primaryName) primaryName.Content = primary?.namel ?? "空";
        var secondary = Weapon(bag.Length > 1 ? bag[1] : "");
        Show(lie[34], secondary?.tplst ?? tby[2]);
        if (nrd[10] is { } secondaryName) secondaryName.Content = secondary?.namel ?? "空";
        // The weapon templates stay registered for the battle; nothing loaded here needs releasing.
        RefreshMarks();
    }

    /// <summary>
    /// Builds the weapon picker once: one entry per weapon of the catalogue that a loadout can hold, its picture,
    /// name and class label, which puts the weapon into the open loadout at its class's position.
    /// </summary>
    public void sx1dbb()
    {
        if (sfzr) return;
        sfzr = true;
        var container = lie[23]?.Transform;
        if (container is null) return;
        foreach (var path in World.Resources.Paths.Where(p => p.StartsWith(WeaponPath, StringComparison.Ordinal)).Order(StringComparer.Ordinal).ToArray())
        {
            var weapon = World.Resources.Load<GameObject>(path)?.GetComponent<gun>();
            if (weapon is null || weapon.wqlx == EquipmentClass) continue;
            // Sorted by class first, then in catalogue order.
            _pickerOrder.Add((weapon.wqlx, CatalogueIndex(path[WeaponPath.Length..]), path[WeaponPath.Length..], weapon));
        }
        _pickerOrder.Sort((a, b) => a.Class != b.Class ? a.Class.CompareTo(b.Class) : a.Index.CompareTo(b.Index));
        foreach (var (_, _, name, weapon) in _pickerOrder)
        {
            GameObject? template;
            if (weapon.sfwsq)
            {
                if (gunxs[2] is { } picture) picture.Sprite = weapon.tplst;
                if (wqmc[2] is { } caption) caption.Content = weapon.namel;
                if (wqmc[3] is { } label) label.Content = ClassLabel(weapon.wqlx, wqmc[3]!.Content);
                template = lie[35];
            }
            else
            {
                if (gunxs[1] is { } picture) picture.Sprite = weapon.tplst;
                if (wqmc[0] is { } caption) caption.Content = weapon.namel;
                if (wqmc[1] is { } label) label.Content = ClassLabel(weapon.wqlx, wqmc[1]!.Content);
                template = lie[22];
            }
            if (template is null) continue;
            var copy = Instantiate(template, container, worldPositionStays: false);
            copy.SetActive(true);
            copy.Name = name;
            if (copy.GetComponentInChildren<Button>(includeInactive: true) is { } button)
            {
                button.OnClick.ClearBindings();
                button.OnClick.Bind(this, nameof(xzbbh), weapon.wqlx);
                button.OnClick.BindObject(this, nameof(xgbb), copy);
            }
        }
        _pickerOrder.Clear();
        RefreshMarks();
    }

    private readonly List<(int Class, int Index, string Name, gun Weapon)> _pickerOrder = new();

    /// <summary>The label of a weapon class in the picker; another class keeps the label the template had.</summary>
    public static string ClassLabel(int wqlx, string previous) => wqlx switch
    {
        0 => "主武器",
        1 => "副武器",
        2 => "近战类",
        3 => "投掷类",
        _ => previous,
    };

    /// <summary>Resource path prefix of the first-person weapons.</summary>
    public const string WeaponPath = "Guns/";

    /// <summary>Order of the weapons in the catalogue (the order the content registered them): the picker's order within a class.</summary>
    public string[] Catalogue = [];

    private int CatalogueIndex(string name)
    {
        int i = Array.IndexOf(Catalogue, name);
        return i < 0 ? int.MaxValue : i;
    }

    /// <summary>The weapon record of resource <paramref name="name"/>; null for an empty or unknown name.</summary>
    private gun? Weapon(string name) =>
        name.Length == 0 ? null : World.Resources.Load<GameObject>(WeaponPath + name)?.GetComponent<gun>();

    private static void Show(GameObject? holder, Picture? picture)
    {
        if (holder?.GetComponent<Image>() is { } image) image.Sprite = picture;
    }
}
