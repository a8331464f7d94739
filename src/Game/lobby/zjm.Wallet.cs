using System.Globalization;
using Lanfront.Engine;
using Lanfront.Profile;

namespace Lanfront.Lobby;

public partial class zjm
{
    /// <summary>
    /// Spends <paramref name="dfjg"/> gold (a negative amount credits). The balance is first taken from its
    /// mirror "myid", so an edited "gold" never counts, whichever path (lobby or a match started from the
    /// command line) got here. False, with nothing written, when the mirror cannot be read, the balance is
    /// too small or the result would not fit a 32-bit balance.
    /// </summary>
    public static bool jy(int dfjg)
    {
        if (!TryRestoreBalance(out int b))
        {
            Log.Error("The saved gold balance (\"myid\") cannot be read, so nothing was credited or charged. The saved value is left as it is.");
            return false;
        }
        if (b < dfjg) return false;
        long after = (long)b - dfjg;
        if (after > int.MaxValue)
        {
            Log.Warn($"A credit of {-(long)dfjg} gold would overflow the balance of {b}; it was refused.");
            return false;
        }
        PrefKeys.gold.Set((int)after);
        PrefKeys.myid.Set(EncodeBalance(PrefKeys.gold.Get()));
        if (main.Exists()) main!.fs5();
        return true;
    }

    /// <summary>
    /// Applies an amount token: a token of n credits n, a token of −n charges n. A token that does not
    /// decipher to a whole number changes nothing and returns false.
    /// </summary>
    public static bool wdr2d(string yu)
    {
        if (!dea.TryDecode(yu, GameSettings.Current.RewardKey, out string plain)
            || !int.TryParse(plain, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
        {
            Log.Error("A gold amount token could not be read; nothing was credited or charged.");
            return false;
        }
        if (n == int.MinValue) return false; // its credit would not fit a balance
        return jy(-n);
    }

    /// <summary>
    /// Puts the working balance "gold" back to the value its mirror "myid" holds (an empty mirror, as in a
    /// profile that never opened the lobby, is an empty wallet) and returns it. False when the mirror is not
    /// readable: then nothing is written, and the balance must not be used.
    /// </summary>
    public static bool TryRestoreBalance(out int gold)
    {
        if (PrefKeys.myid.Get().Length == 0) PrefKeys.myid.Set(EncodeBalance(0));
        if (!TryReadMirror(out gold)) return false;
        if (PrefKeys.gold.Get() != gold) PrefKeys.gold.Set(gold);
        return true;
    }

    /// <summary>The cipher text of a balance, as kept under "myid".</summary>
    internal static string EncodeBalance(int gold) =>
        dea.Encode(gold.ToString(CultureInfo.InvariantCulture), GameSettings.Current.MirrorKey);

    /// <summary>Reads the balance out of "myid"; false when the stored text is not a valid mirror.</summary>
    internal static bool TryReadMirror(out int gold)
    {
        gold = 0;
        return dea.TryDecode(PrefKeys.myid.Get(), GameSettings.Current.MirrorKey, out string plain)
            && int.TryParse(plain, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out gold);
    }
}
