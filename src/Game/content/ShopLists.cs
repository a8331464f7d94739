using System.Globalization;
using Lanfront.Engine.Rendering;

namespace Lanfront.Content;

/// <summary>
/// The armoury's price lists and prize tables. A career match pays 10, 20 or 30 gold a kill (easy, normal,
/// hard) and one kill currency a kill, so a player who makes a dozen kills at normal earns about 240 gold and
/// 12 kill currency: a pistol is a few matches away, a rifle about fifteen, the sniper rifle twenty-five.
/// </summary>
public static class ShopLists
{
    /// <summary>The gold shop: "name:price" entries joined with "|", primaries first.</summary>
    public const string GoldShop =
        "mp5:1500|p90:2400|famas:2800|m4a1ls:3000|xm1014:3200|ak47:3600|aug:4200|scout:4800|m249:5400|awp:6000|"
        + "glock:800|deagle:1800|axe:1200|hegrenade:500|m67:900";

    /// <summary>The kill-currency shop: weapon and price in kills.</summary>
    public static readonly (string Weapon, int Price)[] KillShop =
    [
        ("deagle", 30),
        ("m870", 50),
        ("katana", 100),
        ("m82a1", 200),
    ];

    /// <summary>The draw panel's featured weapon, bought outright for gold through an amount token.</summary>
    public static readonly (string Weapon, int Price) Featured = ("katana", 2500);

    /// <summary>
    /// The first draw's table (1500 gold): rows "key-dj-from-below" (an item, amount from "from" up to but not
    /// including "below") or "weapon-qian", joined with "|".
    /// </summary>
    public const string FirstPrizes =
        "dj-dj-2-5|shdj-dj-2-5|dj-dj-5-5|gold-dj-600-1601|gold-dj-1000-2001|glock-qian|mp5-qian|axe-qian|m67-qian|famas-qian";

    /// <summary>The second draw's table (the sealed price, 3000 gold by default): rifles and rarer weapons.</summary>
    public const string SecondPrizes =
        "ak47-qian|aug-qian|m249-qian|scout-qian|awp-qian|katana-qian|m82a1-qian|gold-dj-2000-4001|dj-dj-8-13|shdj-dj-8-13";

    /// <summary>The consumable items with their captions and pictures; "gold" is the gold prize's picture.</summary>
    public static IEnumerable<(string Key, string Caption, Picture Picture)> Items()
    {
        yield return ("dj", "弹药补给", AmmoBox(Rgba.Hex("#5B6B3A"), "item_dj"));
        yield return ("shdj", "生化补给", AmmoBox(Rgba.Hex("#2F8F5B"), "item_shdj"));
        yield return ("gold", "金币", Art.Coin(96));
    }

    /// <summary>What an item does, in a line.</summary>
    public static string ItemUse(string key) => key switch
    {
        "dj" => "每局开始自动使用：多一个弹匣",
        "shdj" => "生化模式自动使用：多一个弹匣",
        _ => "",
    };

    /// <summary>A prize table described for its card: the weapons by name, then each item with the range it comes in.</summary>
    public static string Describe(string table)
    {
        var weapons = new List<string>();
        var items = new List<(string Key, int Low, int High)>();
        foreach (var row in table.Split('|'))
        {
            var f = row.Split('-');
            if (f.Length >= 2 && f[1] == "qian")
            {
                if (Weapons.Caption(f[0]) is { } caption && !weapons.Contains(caption)) weapons.Add(caption);
            }
            else if (f.Length >= 4 && f[1] == "dj"
                && int.TryParse(f[2], CultureInfo.InvariantCulture, out int low) && int.TryParse(f[3], CultureInfo.InvariantCulture, out int below))
            {
                int high = Math.Max(low, below - 1);
                int at = items.FindIndex(i => i.Key == f[0]);
                if (at < 0) items.Add((f[0], low, high));
                else items[at] = (f[0], Math.Min(items[at].Low, low), Math.Max(items[at].High, high));
            }
        }
        var lines = items.Select(i =>
        {
            string caption = Items().FirstOrDefault(x => x.Key == i.Key).Caption ?? i.Key;
            return caption + " ×" + (i.Low == i.High ? i.Low.ToString(CultureInfo.InvariantCulture) : $"{i.Low}~{i.High}");
        });
        return string.Join("、", weapons) + "\n" + string.Join("\n", lines);
    }

    /// <summary>
    /// The catalogue, one weapon a line: resource name, class, display name, gold price and kill-currency price,
    /// tab-separated, "-" where a weapon is not sold for that currency. Match equipment is not listed.
    /// </summary>
    public static IEnumerable<string> Catalogue()
    {
        var gold = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var entry in GoldShop.Split('|'))
        {
            var f = entry.Split(':');
            gold[f[0]] = int.Parse(f[1], CultureInfo.InvariantCulture);
        }
        gold.TryAdd(Featured.Weapon, Featured.Price);
        var kills = KillShop.ToDictionary(k => k.Weapon, k => k.Price, StringComparer.Ordinal);
        foreach (var name in Weapons.Names)
        {
            var weapon = Weapons.Build(name)?.GetComponent<Lanfront.Weapons.gun>();
            if (weapon is null || weapon.wqlx is < 0 or > 3) continue;
            string g = gold.TryGetValue(name, out int gp) ? gp.ToString(CultureInfo.InvariantCulture) : "-";
            string k = kills.TryGetValue(name, out int kp) ? kp.ToString(CultureInfo.InvariantCulture) : "-";
            yield return $"{name}\t{weapon.wqlx.ToString(CultureInfo.InvariantCulture)}\t{weapon.namel}\t{g}\t{k}";
        }
    }

    /// <summary>A supply crate with a bullet on its lid.</summary>
    private static Picture AmmoBox(Rgba color, string name)
    {
        var p = new Picture(96, 96, name);
        Art.RoundRect(p, 10, 34, 76, 50, 6, color * new Rgba(0.7f, 0.7f, 0.7f));
        Art.RoundRect(p, 8, 26, 80, 16, 5, color);
        Art.RoundRect(p, 40, 30, 16, 54, 2, Rgba.Hex("#D9C27A"));
        Art.RoundRect(p, 42, 6, 12, 26, 5, Rgba.Hex("#E8C15A"));
        Art.RoundRect(p, 42, 20, 12, 12, 1, Rgba.Hex("#B8862A"));
        p.MarkChanged();
        return p;
    }
}
