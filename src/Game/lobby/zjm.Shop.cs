using System.Globalization;
using Lanfront.Engine;
using Lanfront.Engine.Rendering;
using Lanfront.Engine.UI;
using Lanfront.Profile;

namespace Lanfront.Lobby;

public partial class zjm
{
    /// <summary>The shop's weapon list: entries "name:price" joined with "|".</summary>
    public string guns = "";

    /// <summary>The shop list has not been built yet.</summary>
    public bool zr = true;

    /// <summary>Name of a shop entry's buy button in its template; each copy's becomes "Buy:" and the weapon.</summary>
    public const string BuyButton = "Buy";

    /// <summary>Builds the gold shop once: one entry per weapon of the list, with its picture, name and price.</summary>
    public void sxsc()
    {
        if (!zr) return;
        zr = false;
        if (lie[17] is not { } template) return;
        foreach (var item in guns.Split('|', StringSplitOptions.RemoveEmptyEntries))
        {
            var fields = item.Split(':');
            if (fields.Length < 2 || Weapon(fields[0]) is not { } weapon)
            {
                Log.Warn($"The shop entry \"{item}\" names no weapon with a price; the shop leaves it out.");
                continue;
            }
            var entry = Instantiate(template, template.Transform.Parent, worldPositionStays: false);
            entry.SetActive(true);
            entry.Name = fields[0];
            // Each buy button is named after its weapon, so a script (or a test) can press the one it means.
            if (entry.Transform.Find(BuyButton) is { } buy) buy.GameObject.Name = BuyButton + ":" + fields[0];
            var images = entry.GetComponentsInChildren<Image>(includeInactive: true);
            if (images.Count > 1) images[1].Sprite = weapon.ylt2;
            var texts = entry.GetComponentsInChildren<Text>(includeInactive: true);
            if (texts.Count > 0) texts[0].Content = weapon.namel;
            if (texts.Count > 2) texts[2].Content = fields[1];
            Mark(entry);
        }
        // The weapon templates stay registered for the battle; nothing loaded here needs releasing.
    }

    /// <summary>Shows only the shop entries of weapon class <paramref name="wqlx"/>; a class below 0 shows them all.</summary>
    public void ShopFilter(int wqlx)
    {
        if (lie[17] is not { } template || template.Transform.Parent is not { } list) return;
        for (int i = 0; i < list.ChildCount; i++)
        {
            var entry = list.GetChild(i).GameObject;
            if (entry == template || entry.IsDestroyed) continue;
            entry.SetActive(wqlx < 0 || Weapon(entry.Name)?.wqlx == wqlx);
        }
    }

    /// <summary>Buys shop entry <paramref name="nr"/> with gold; not enough gold changes nothing.</summary>
    public void gmwp(GameObject nr)
    {
        if (!TryPrice(nr, 2, out int price) || Weapon(nr.Name) is null) return;
        if (!jy(price)) return;
        AddOwned(nr.Name);
        fs5();
        var (picture, caption) = EntryFace(nr, 0);
        setlie(picture, caption);
    }

    /// <summary>Buys entry <paramref name="nr"/> with gold through an amount token, then grants it.</summary>
    public void zhuangrenwu(GameObject nr)
    {
        if (!TryPrice(nr, 2, out int price) || Weapon(nr.Name) is null) return;
        string token = dea.Encode("-" + price.ToString(CultureInfo.InvariantCulture), GameSettings.Current.RewardKey);
        if (!wdr2d(token)) return;
        getboom(nr.Name);
        fs5();
    }

    /// <summary>Buys entry <paramref name="nr"/> with kill currency; the kill-currency display is refreshed either way.</summary>
    public void gmcj(GameObject nr)
    {
        if (TryPrice(nr, 0, out int price) && Weapon(nr.Name) is not null)
        {
            int have = PrefKeys.cjrt.Get();
            if (have >= price)
            {
                PrefKeys.cjrt.Set(have - price);
                AddOwned(nr.Name);
                fs5();
                var (picture, caption) = EntryFace(nr, 1);
                setlie(picture, caption);
            }
        }
        gxrt();
    }

    /// <summary>Shows the kill currency.</summary>
    public void gxrt()
    {
        if (nrd[6] is { } text) text.Content = "人头击杀：" + PrefKeys.cjrt.Get().ToString(CultureInfo.InvariantCulture);
        RefreshMarks();
    }

    /// <summary>Grants weapon <paramref name="d"/>: adds it to the owned weapons and shows it in the pop-up.</summary>
    public void getboom(string d)
    {
        if (Weapon(d) is not { } weapon)
        {
            Log.Warn($"The weapon \"{d}\" is not in the game; nothing was granted.");
            return;
        }
        AddOwned(d);
        fs5();
        setlie(weapon.ylt2, weapon.namel);
    }

    /// <summary>Shows, beside every item marker under <paramref name="ad"/>, how many of that item the player has.</summary>
    public void zrdjb(GameObject ad)
    {
        // The list may sit on a panel that is not open yet: its markers count when they are themselves switched on.
        foreach (var marker in ad.GetComponentsInChildren<wpl>(includeInactive: true))
        {
            if (!marker.GameObject.ActiveSelf) continue;
            var texts = marker.GameObject.GetComponentsInChildren<Text>(includeInactive: true);
            if (texts.Count > 1) texts[1].Content = PrefKeys.Item(marker.GameObject.Name).Get().ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Adds <paramref name="weapon"/> to the owned weapons. Before the inventory has first been shown the list is
    /// still empty, yet the player owns the starting weapons: they are written first, so they are not lost.
    /// </summary>
    public static void AddOwned(string weapon)
    {
        string owned = PrefKeys.cku.Get();
        PrefKeys.cku.Set((owned.Length == 0 ? StartingLoadout : owned) + "|" + weapon);
    }

    /// <summary>
    /// Reads the price in text number <paramref name="index"/> of entry <paramref name="nr"/>. A price that is not a
    /// whole number of 0 or more stops the purchase: a negative price would pay the buyer.
    /// </summary>
    private static bool TryPrice(GameObject nr, int index, out int price)
    {
        price = 0;
        var texts = nr.GetComponentsInChildren<Text>(includeInactive: true);
        if (texts.Count > index
            && int.TryParse(texts[index].Content, NumberStyles.None, CultureInfo.InvariantCulture, out price))
            return true;
        Log.Warn($"The entry \"{nr.Name}\" has no price to charge; nothing was bought.");
        return false;
    }

    /// <summary>The entry's second image and its text number <paramref name="textIndex"/>, as the pop-up shows them.</summary>
    private static (Picture? Picture, string Caption) EntryFace(GameObject nr, int textIndex)
    {
        var images = nr.GetComponentsInChildren<Image>(includeInactive: true);
        var texts = nr.GetComponentsInChildren<Text>(includeInactive: true);
        return (images.Count > 1 ? images[1].Sprite : null, texts.Count > textIndex ? texts[textIndex].Content : "");
    }
}
