namespace Lanfront.Profile;

/// <summary>
/// Every settings key the game uses, with its type. Code reads and writes settings through these
/// fields so a key's name and type are written down once.
/// </summary>
public static class PrefKeys
{
    // Profile

    /// <summary>The player's display name.</summary>
    public static readonly StringKey namec = new("namec");

    /// <summary>Index of the selected role (character) model.</summary>
    public static readonly IntKey rwid = new("rwid");

    /// <summary>
    /// The chosen role as an index into a table of <paramref name="roles"/> entries: a stored index outside
    /// the table (an edited or older profile) counts as the first role.
    /// </summary>
    public static int RoleIndex(int roles)
    {
        int index = rwid.Get();
        return index >= 0 && index < roles ? index : 0;
    }

    /// <summary>The sex chosen in the lobby, as the value its control passes.</summary>
    public static readonly IntKey sex = new("sex");

    /// <summary>The player's side: "gr" on the defenders' side, "bl" on the infiltrators' side.</summary>
    public static readonly StringKey zy = new("zy");

    /// <summary>Kill badge style: 0 for the default pictures, k for picture k of the style table.</summary>
    public static readonly IntKey tb = new("tb");

    /// <summary>Save-format version; 3 or less is migrated to 4, which resets the gold mirror.</summary>
    public static readonly IntKey vec = new("vec");

    /// <summary>Lobby variant, "1.0" or "2.0"; "2.0" turns on the variant's battle rules.</summary>
    public static readonly StringKey vecbb = new("vecbb");

    /// <summary>Set once the first-run notice has been shown.</summary>
    public static readonly StringKey sfwxr = new("sfwxr");

    /// <summary>Decimal text of the last selected loadout panel group (0 or 5).</summary>
    public static readonly StringKey xztdl = new("xztdl");

    /// <summary>Return flag when a match is left: "l" reopens the "2.0" lobby, "2" the "1.0" lobby with the last choices.</summary>
    public static readonly StringKey hdzy = new("hdzy");

    // Economy

    /// <summary>Working gold balance, rebuilt from the mirror at every lobby start-up.</summary>
    public static readonly IntKey gold = new("gold");

    /// <summary>Enciphered mirror of the gold balance.</summary>
    public static readonly StringKey myid = new("myid");

    /// <summary>Kill currency: one per kill, spent in the kill-currency shop.</summary>
    public static readonly IntKey cjrt = new("cjrt");

    /// <summary>Owned weapons: resource names joined with "|" in order of acquisition.</summary>
    public static readonly StringKey cku = new("cku");

    /// <summary>Date text of the last daily reward.</summary>
    public static readonly StringKey qdsj = new("qdsj");

    // Match

    /// <summary>Mode name of the match to play, or "pvp" for a room match.</summary>
    public static readonly StringKey ms = new("ms");

    /// <summary>Index of the mode dropdown at the last launch.</summary>
    public static readonly IntKey ms2 = new("ms2");

    /// <summary>Scene name of the map to load on top of the battle scene.</summary>
    public static readonly StringKey map = new("map");

    /// <summary>Index of the map dropdown at the last launch.</summary>
    public static readonly IntKey map2 = new("map2");

    /// <summary>Number of bots on the defenders' side (0 to 4).</summary>
    public static readonly IntKey gr = new("gr");

    /// <summary>Number of bots on the infiltrators' side (0 to 4).</summary>
    public static readonly IntKey bl = new("bl");

    /// <summary>Difficulty: 0, 1 or 2.</summary>
    public static readonly IntKey nandu = new("nandu");

    /// <summary>Round wins that end the match; 0 makes it a single round.</summary>
    public static readonly IntKey hhs = new("hhs");

    /// <summary>Score a side must reach to win a round.</summary>
    public static readonly IntKey rtsx = new("rtsx");

    /// <summary>Launch type given to the match launcher (0 or 1).</summary>
    public static readonly IntKey zjbxyng = new("zjbxyng");

    /// <summary>Rounds won so far by the player's side.</summary>
    public static readonly IntKey Cwd = new("Cwd");

    /// <summary>Rounds won so far by the opposing side.</summary>
    public static readonly IntKey Cdd = new("Cdd");

    /// <summary>The local player's id in a room match.</summary>
    public static readonly StringKey wdid = new("wdid");

    // Display and controls

    /// <summary>Engine quality level: 0 for the high and medium presets, 2 for the low one.</summary>
    public static readonly IntKey quality = new("quality");

    /// <summary>"1" switches the colour-correction effect off; "0" or empty leaves it on.</summary>
    public static readonly StringKey hzlevel = new("hzlevel");

    /// <summary>"true" when a custom control layout has been saved, "false" after a reset.</summary>
    public static readonly StringKey zdy = new("zdy");

    /// <summary>"1" once the control layout has been reset after installation.</summary>
    public static readonly StringKey sfgxaj = new("sfgxaj");

    /// <summary>"yes" once the adjustable HUD element has been saved; until then the three floats below are not applied.</summary>
    public static readonly StringKey gd_m = new("gd-m");

    /// <summary>The adjustable HUD element's first slider; its height position is this minus 100.</summary>
    public static readonly FloatKey gd_cy = new("gd-cy");

    /// <summary>The adjustable HUD element's vertical scale.</summary>
    public static readonly FloatKey gd_cg = new("gd-cg");

    /// <summary>The adjustable HUD element's horizontal scale.</summary>
    public static readonly FloatKey gd_cx = new("gd-cx");

    /// <summary>Bag name of the "1.0" loadout.</summary>
    public const string ClassicBag = "1";

    /// <summary>Bag name of the "2.0" loadout.</summary>
    public const string VariantBag = "s1";

    /// <summary>A loadout: weapon names joined with "|", by weapon class (primary, secondary, melee, throwable).</summary>
    public static StringKey Bag(string bagName) => new("bag" + bagName);

    /// <summary>The loadout the battle reads under the "2.0" variant.</summary>
    public static StringKey Bags(string bagName) => new("bags" + bagName);

    /// <summary>Count of a consumable item; the key is the item's own name.</summary>
    public static IntKey Item(string itemName) => new(itemName);
}
