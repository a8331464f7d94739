using Lanfront.Profile;

namespace Lanfront.Lobby;

public partial class zjm
{
    /// <summary>The loadout being edited, one weapon name per position.</summary>
    public string[] bag = ["", "", ""];

    /// <summary>Name of the loadout being edited, "1" or "s1".</summary>
    public string nowbag = "";

    /// <summary>Opens loadout <paramref name="l"/> for editing.</summary>
    public void qhbb(string l)
    {
        var key = PrefKeys.Bag(l);
        string value = key.Get();
        if (value.Length == 0)
        {
            value = "m4a1ls|xl|kukri_beast";
            key.Set(value);
        }
        nowbag = l;
        bag = value.Split('|');
        sxbbfd();
    }

    /// <summary>Shows the loadout being edited: the weapon names of its first three positions.</summary>
    public void sxbbfd()
    {
        for (int i = 0; i < 3; i++)
            if (nrd[i] is { } label) label.Content = i < bag.Length ? WeaponCaption(bag[i]) : "";
    }

    /// <summary>The name the lobby shows for a weapon resource name until the catalogue supplies its own.</summary>
    private static string WeaponCaption(string resourceName) => resourceName switch
    {
        "m4a1ls" => "M4A1 雷神",
        "xl" => "沙鹰",
        "kukri_beast" => "廓尔喀弯刀",
        _ => resourceName,
    };
}
