using System.Globalization;
using Lanfront.Engine;
using Lanfront.Engine.Rendering;
using Lanfront.Engine.UI;
using Lanfront.Profile;

namespace Lanfront.Lobby;

/// <summary>
/// The armoury's marks: every shop, inventory and picker entry shows whether its weapon is owned and equipped,
/// and a price the player cannot pay turns to the warning colour.
/// </summary>
public partial class zjm
{
    /// <summary>The kill-currency shop's list of entries.</summary>
    public GameObject? KillShopList;

    /// <summary>The prize draws' featured weapon, sold outright and marked as the shop's entries are.</summary>
    public GameObject? FeaturedEntry;

    /// <summary>Colour of a price the player can pay.</summary>
    public Rgba PriceColor = Rgba.White;

    /// <summary>Colour of a price the player cannot pay.</summary>
    public Rgba ShortColor = new(0.9f, 0.28f, 0.3f, 1f);

    /// <summary>Child of an entry shown when its weapon is owned; its text counts the copies.</summary>
    public const string OwnedMark = "Owned";

    /// <summary>Child of an entry shown when its weapon is in the open loadout.</summary>
    public const string EquippedMark = "Equipped";

    /// <summary>Child text of a gold price.</summary>
    public const string GoldPrice = "Price";

    /// <summary>Child text of a kill-currency price.</summary>
    public const string KillPrice = "KillPrice";

    /// <summary>Marks every entry of the shop, the kill-currency shop, the inventory and the picker.</summary>
    public void RefreshMarks()
    {
        MarkAll(lie[17]?.Transform.Parent);
        MarkAll(KillShopList?.Transform);
        MarkAll(lie[12]?.Transform.Parent);
        MarkAll(lie[23]?.Transform);
        if (FeaturedEntry.Exists()) Mark(FeaturedEntry!);
    }

    private void MarkAll(Transform? list)
    {
        if (list is null) return;
        for (int i = 0; i < list.ChildCount; i++)
        {
            var entry = list.GetChild(i).GameObject;
            // Entries a filter hides are marked too, so they are right when they come back; templates are not.
            if (entry != lie[17] && entry != lie[12] && entry != lie[22] && entry != lie[35] && !entry.IsDestroyed) Mark(entry);
        }
    }

    /// <summary>Marks one entry, named after its weapon.</summary>
    private void Mark(GameObject entry)
    {
        var t = entry.Transform;
        if (t.Find(OwnedMark)?.GameObject is { } owned)
        {
            // Before the inventory first stores it, the player owns the starting weapons.
            string list = PrefKeys.cku.Get();
            int copies = Copies(list.Length == 0 ? StartingLoadout : list, entry.Name);
            owned.SetActive(copies > 0);
            if (copies > 0 && owned.GetComponentInChildren<Text>(includeInactive: true) is { } count)
                count.Content = copies > 1 ? "已拥有 ×" + copies.ToString(CultureInfo.InvariantCulture) : "已拥有";
        }
        t.Find(EquippedMark)?.GameObject.SetActive(Array.IndexOf(bag, entry.Name) >= 0);
        if (t.Find(GoldPrice)?.GameObject.GetComponent<Text>() is { } gold) Tint(gold, PrefKeys.gold.Get());
        if (t.Find(KillPrice)?.GameObject.GetComponent<Text>() is { } kills) Tint(kills, PrefKeys.cjrt.Get());
    }

    private void Tint(Text price, int balance)
    {
        bool payable = int.TryParse(price.Content, NumberStyles.None, CultureInfo.InvariantCulture, out int p) && p <= balance;
        price.Color = payable ? PriceColor : ShortColor;
    }

    /// <summary>How many times <paramref name="name"/> occurs in the owned list <paramref name="owned"/>.</summary>
    public static int Copies(string owned, string name)
    {
        int n = 0;
        foreach (var piece in owned.Split('|'))
            if (piece == name) n++;
        return n;
    }
}
