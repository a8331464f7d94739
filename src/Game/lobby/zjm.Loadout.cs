using Lanfront.Engine;
using Lanfront.Profile;
using Lanfront.Weapons;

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

    /// <summary>The display name of a weapon resource, as its weapon record gives it; the resource name if there is none.</summary>
    private string WeaponCaption(string resourceName) =>
        resourceName.Length > 0 && World.Resources.Load<GameObject>("Guns/" + resourceName)?.GetComponent<gun>() is { namel.Length: > 0 } weapon
            ? weapon.namel
            : resourceName;
}
