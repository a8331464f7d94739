using System.Globalization;
using Lanfront.Engine;
using Lanfront.Engine.UI;
using Lanfront.Profile;

namespace Lanfront.Lobby;

public partial class zjm
{
    /// <summary>Price in gold of the first prize draw.</summary>
    public const int FirstDrawPrice = 1500;

    /// <summary>
    /// The first prize draw on prize table <paramref name="sad"/>, for 1500 gold. The row is drawn and checked
    /// before the price is taken, so a row that could not be given costs nothing.
    /// </summary>
    public void cjs(string sad)
    {
        var row = gcwj(sad);
        if (!Usable(row)) return;
        if (!jy(FirstDrawPrice)) return;
        fbwq(row);
    }

    /// <summary>
    /// The second prize draw on prize table <paramref name="sad"/>, for the sealed amount of the settings. The
    /// sealed amount is a price: it is charged, whatever its sign (applied as an amount token, a positive amount
    /// would pay the player instead). A sealed amount that does not read charges nothing and draws nothing.
    /// </summary>
    public void setcx(string sad)
    {
        if (!TrySecondDrawPrice(out int price))
        {
            Log.Error("The price of the second draw (sealed.secondDrawAmount) cannot be read; no draw was made.");
            return;
        }
        var row = gcwj(sad);
        if (!Usable(row)) return;
        if (!jy(price)) return;
        fbwq(row);
    }

    /// <summary>The second draw's price, from the sealed amount of the settings.</summary>
    public static bool TrySecondDrawPrice(out int price)
    {
        price = 0;
        if (!dea.TryDecode(GameSettings.Current.SecondDrawAmountToken, GameSettings.Current.RewardKey, out string plain)
            || !int.TryParse(plain, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)
            || n == int.MinValue)
            return false;
        price = Math.Abs(n);
        return true;
    }

    /// <summary>Draws one row of prize table <paramref name="wd"/>, uniformly, split into its fields.</summary>
    public string[] gcwj(string wd)
    {
        var rows = wd.Split('|');
        return rows[Random.Range(0, rows.Length)].Split('-');
    }

    /// <summary>
    /// Gives a drawn row: an item ("dj") adds a random amount from field 2 up to, not including, field 3 (field 2
    /// when they are equal) to the item's count; a weapon ("qian") joins the owned weapons. Both show the pop-up.
    /// </summary>
    public void fbwq(string[] wad2)
    {
        if (wad2.Length < 2) return;
        if (wad2[1] == "dj")
        {
            if (wad2.Length < 4 || !TryBounds(wad2, out short low, out short high)) return;
            int n = low == high ? low : Random.Range(low, high);
            string key = wad2[0];
            // Gold is kept with its mirror: a gold prize goes through the wallet, so the next start-up keeps it.
            if (key == PrefKeys.gold.Name) jy(-n);
            else PrefKeys.Item(key).Set(PrefKeys.Item(key).Get() + n);
            var (picture, caption) = ItemFace(key);
            setlie(picture, caption + "：" + n.ToString(CultureInfo.InvariantCulture));
        }
        if (wad2[1] == "qian")
        {
            if (Weapon(wad2[0]) is not { } weapon) return;
            AddOwned(wad2[0]);
            setlie(weapon.ylt2, weapon.namel);
        }
        RefreshMarks();
    }

    /// <summary>
    /// Whether a drawn row can be given: an item with a key and two 16-bit bounds in order, or a weapon that is
    /// in the game. Anything else is a fault of the table, logged, and the draw charges nothing.
    /// </summary>
    private bool Usable(string[] row)
    {
        bool ok = row.Length >= 2 && row[1] switch
        {
            "dj" => row.Length >= 4 && row[0].Length > 0 && TryBounds(row, out short low, out short high) && low <= high,
            "qian" => Weapon(row[0]) is not null,
            _ => false,
        };
        if (!ok) Log.Warn($"The prize row \"{string.Join('-', row)}\" cannot be given; the draw was not charged.");
        return ok;
    }

    private static bool TryBounds(string[] row, out short low, out short high)
    {
        high = 0;
        return short.TryParse(row[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out low)
            && short.TryParse(row[3], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out high);
    }

    /// <summary>The picture and caption of item <paramref name="key"/> from the item pictures (the key itself when it has none).</summary>
    private (Engine.Rendering.Picture? Picture, string Caption) ItemFace(string key)
    {
        var child = lie[19]?.Transform.Find(key)?.GameObject;
        if (child is null) return (null, key);
        var images = child.GetComponentsInChildren<Image>(includeInactive: true);
        var texts = child.GetComponentsInChildren<Text>(includeInactive: true);
        return (images.Count > 1 ? images[1].Sprite : null, texts.Count > 0 ? texts[0].Content : key);
    }
}
