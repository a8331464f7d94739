using System.Globalization;
using Lanfront.Engine;
using Lanfront.Engine.Rendering;
using Lanfront.Engine.UI;
using Lanfront.Profile;

namespace Lanfront.Lobby;

public partial class zjm
{
    /// <summary>Key name chosen by <see cref="szxz"/>.</summary>
    public string sz = "";

    /// <summary>Number of bot slots on the "潜伏者" side, 0 to 4.</summary>
    public int bl;

    /// <summary>Number of bot slots on the "保卫者" side, 0 to 4.</summary>
    public int gr;

    /// <summary>Launcher dropdowns: [0] map, [1] mode, [2] to [4] the second launch set, [7] difficulty.</summary>
    public Dropdown?[] xial = new Dropdown?[8];

    /// <summary>Score-limit entry of the usual launch.</summary>
    public InputField? rtjs;

    /// <summary>Score-limit entry of the second launch set.</summary>
    public InputField? rtjs2;

    /// <summary>Mode names by mode-dropdown index.</summary>
    public string[] ms = [];

    /// <summary>Map scene names by map-dropdown index.</summary>
    public string[] map = [];

    /// <summary>Name of the key that holds the date of the last daily reward.</summary>
    public string weqd = "qdsj";

    /// <summary>Map previews by map index.</summary>
    public Picture?[] mapsc = [];

    /// <summary>
    /// Marks of the three graphics presets in the top bar, high, medium and low; the mark of the preset
    /// in force is shown.
    /// </summary>
    public GameObject?[] PresetMarks = new GameObject?[3];

    /// <summary>Build index of the battle scene that a launch opens.</summary>
    public const int BattleSceneIndex = 1;

    /// <summary>
    /// Writes the match keys from the launcher's controls and opens the battle scene. Launch type 0 is the
    /// usual launch started by the briefing panel; any other type uses the quick-match controls. A score
    /// entry that is not a whole number, or a dropdown that points past the mode or map list, stops the
    /// launch at that step with the keys before it already written.
    /// </summary>
    public void play(int lx)
    {
        // 1, 2
        PrefKeys.bl.Set(bl);
        PrefKeys.gr.Set(gr);
        PrefKeys.Cdd.Set(0);
        PrefKeys.Cwd.Set(0);
        // 3: the usual dropdowns are remembered whatever the launch type, for the return to the lobby.
        if (!TryDropdown(1, out int mode) || !TryDropdown(0, out int mapIndex)) return;
        PrefKeys.ms2.Set(mode);
        PrefKeys.map2.Set(mapIndex);
        if (lx != 0)
        {
            // 4
            if (!TryDropdown(3, out int quickMode) || !TryPick(ms, quickMode, "mode", out string quickModeName)) return;
            PrefKeys.ms.Set(quickModeName);
            PrefKeys.hhs.Set(IsSingleRound(quickMode) ? 0 : 5);
            if (!TryDropdown(2, out int quickMap) || !TryPick(map, quickMap, "map", out string quickMapName)) return;
            PrefKeys.map.Set(quickMapName);
            if (!TryScore(rtjs2, out int quickScore)) return;
            PrefKeys.rtsx.Set(quickScore);
            if (!TryDropdown(4, out int quickLevel)) return;
            PrefKeys.nandu.Set(quickLevel);
        }
        if (lx == 0)
        {
            // 5
            if (!TryPick(ms, mode, "mode", out string modeName)) return;
            PrefKeys.ms.Set(modeName);
            if (!TryPick(map, mapIndex, "map", out string mapName)) return;
            PrefKeys.map.Set(mapName);
            if (!TryScore(rtjs, out int score)) return;
            PrefKeys.rtsx.Set(score);
            if (!TryDropdown(7, out int level)) return;
            PrefKeys.hhs.Set(IsSingleRound(mode) ? 0 : RoundsToWin(level));
            PrefKeys.nandu.Set(level);
        }
        // 6, 7
        PrefKeys.zjbxyng.Set(lx);
        try
        {
            World.Scenes.LoadScene(BattleSceneIndex);
        }
        catch (ArgumentException e)
        {
            Log.Error($"The match could not start: {e.Message}");
        }
    }

    /// <summary>Round wins that end a usual match at difficulty <paramref name="level"/>: 5, 10 or 17.</summary>
    public static int RoundsToWin(int level) => level switch
    {
        0 => 5,
        1 => 10,
        _ => 17,
    };

    // The team battle (index 0) and the knife fight (index 6) are played as a single round.
    private static bool IsSingleRound(int modeIndex) => modeIndex is 0 or 6;

    private bool TryDropdown(int index, out int value)
    {
        value = 0;
        if (index >= xial.Length || xial[index] is not { } dropdown)
        {
            Log.Error($"The launcher has no dropdown {index}; the match does not start.");
            return false;
        }
        value = dropdown.Value;
        return true;
    }

    private static bool TryPick(string[] names, int index, string what, out string name)
    {
        name = "";
        if (index < 0 || index >= names.Length)
        {
            Log.Error($"The launcher's {what} choice {index} is not in its list of {names.Length}; the match does not start.");
            return false;
        }
        name = names[index];
        return true;
    }

    private static bool TryScore(InputField? entry, out int score)
    {
        score = 0;
        string text = entry?.Text ?? "";
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out score)) return true;
        Log.Warn($"The score limit \"{text}\" is not a whole number; the match does not start.");
        return false;
    }

    /// <summary>Shows the preview of map <paramref name="l"/> in both preview images.</summary>
    public void changemap(int l)
    {
        if (gunxs[3] is { } a) a.Sprite = mapsc[l];
        if (gunxs[4] is { } b) b.Sprite = mapsc[l];
    }

    /// <summary>Graphics preset high: full quality with colour correction.</summary>
    public void zghz()
    {
        PrefKeys.hzlevel.Set("0");
        PrefKeys.quality.Set(0);
        ShowPreset();
    }

    /// <summary>Graphics preset medium: full quality without colour correction.</summary>
    public void zjhz()
    {
        PrefKeys.hzlevel.Set("1");
        PrefKeys.quality.Set(0);
        ShowPreset();
    }

    /// <summary>Graphics preset low: low quality, half resolution, no colour correction.</summary>
    public void zdhz()
    {
        PrefKeys.hzlevel.Set("1");
        PrefKeys.quality.Set(2);
        ShowPreset();
    }

    /// <summary>
    /// Which graphics preset the stored keys amount to: 0 high, 1 medium, 2 low. Any quality other than 0
    /// counts as low; an absent colour-correction key counts as on, as the battle reads it.
    /// </summary>
    public static int CurrentPreset()
    {
        if (PrefKeys.quality.Get() != 0) return 2;
        return PrefKeys.hzlevel.Get() == "1" ? 1 : 0;
    }

    /// <summary>Shows the mark of the preset in force and hides the other two.</summary>
    public void ShowPreset()
    {
        int active = CurrentPreset();
        for (int i = 0; i < PresetMarks.Length; i++) PresetMarks[i]?.SetActive(i == active);
    }

    /// <summary>Sets the mode dropdown to <paramref name="l"/>.</summary>
    public void cgs(int l) => xial[1]!.Value = l;

    /// <summary>Sets the map dropdown to <paramref name="l"/>.</summary>
    public void cgs2(int l) => xial[0]!.Value = l;

    /// <summary>Adds a "潜伏者" bot slot as a copy of <paramref name="mb"/>, up to four.</summary>
    public void blzj(GameObject mb)
    {
        if (bl > 3) return;
        AddSlot(mb);
        bl++;
    }

    /// <summary>Adds a "保卫者" bot slot as a copy of <paramref name="mb"/>, up to four.</summary>
    public void grzj(GameObject mb)
    {
        if (gr > 3) return;
        AddSlot(mb);
        gr++;
    }

    /// <summary>Removes the "潜伏者" bot slot <paramref name="me"/>.</summary>
    public void cutbl(GameObject me)
    {
        Destroy(me);
        bl--;
    }

    /// <summary>Removes the "保卫者" bot slot <paramref name="me"/>.</summary>
    public void cutgr(GameObject me)
    {
        Destroy(me);
        gr--;
    }

    /// <summary>Adds <paramref name="bls"/> "潜伏者" bot slots from the lobby's slot template.</summary>
    public void ycbl(int bls)
    {
        for (int i = 0; i < bls; i++) blzj(gunxs[7]!.GameObject);
    }

    /// <summary>Adds <paramref name="bls"/> "保卫者" bot slots from the lobby's slot template.</summary>
    public void ycgr(int bls)
    {
        for (int i = 0; i < bls; i++) grzj(gunxs[6]!.GameObject);
    }

    /// <summary>Remembers the key name that <see cref="szxzd"/> writes.</summary>
    public void szxz(string s) => sz = s;

    /// <summary>Stores <paramref name="s"/> under the remembered key; a new side also changes the role model.</summary>
    public void szxzd(string s)
    {
        if (sz.Length == 0) return;
        new StringKey(sz).Set(s);
        if (sz == "zy") sxrw();
    }

    private static void AddSlot(GameObject mb)
    {
        var copy = Instantiate(mb, mb.Transform.Parent);
        copy.SetActive(true);
        copy.Transform.SetAsFirstSibling();
    }
}
