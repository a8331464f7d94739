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
    }

    /// <summary>Graphics preset medium: full quality without colour correction.</summary>
    public void zjhz()
    {
        PrefKeys.hzlevel.Set("1");
        PrefKeys.quality.Set(0);
    }

    /// <summary>Graphics preset low: low quality, half resolution, no colour correction.</summary>
    public void zdhz()
    {
        PrefKeys.hzlevel.Set("1");
        PrefKeys.quality.Set(2);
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
