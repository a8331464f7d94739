using Lanfront.Engine;
using Lanfront.Engine.UI;
using Lanfront.Profile;

namespace Lanfront.Lobby;

public partial class zjm
{
    /// <summary>The owned list as the inventory last split it.</summary>
    public string[] gunsw = [];

    /// <summary>How many owned positions the inventory list has handled so far.</summary>
    public int zrdwq;

    /// <summary>Countdown of the inventory list's lazy filling, in calls of <see cref="zrwq"/>.</summary>
    public int djsd = 20;

    /// <summary>Entries the inventory shows at once; the rest come in batches.</summary>
    public const int FirstInventoryEntries = 6;

    /// <summary>Entries one batch of the lazy filling adds.</summary>
    public const int InventoryBatch = 3;

    /// <summary>
    /// Rebuilds the inventory list from the owned weapons: switches to the "2.0" lobby, clears the old
    /// entries, and shows the first six owned weapons; the rest follow through <see cref="zrwq"/>.
    /// </summary>
    public void sxbb()
    {
        fs5();
        if (lie[12] is { } template && template.Transform.Parent is { } list)
        {
            for (int i = list.ChildCount - 1; i >= 0; i--)
            {
                var entry = list.GetChild(i).GameObject;
                if (entry != template && entry.ActiveSelf && entry.GetComponent<Image>() is not null) Destroy(entry);
            }
        }
        if (PrefKeys.cku.Get().Length == 0) PrefKeys.cku.Set(StartingLoadout);
        gunsw = PrefKeys.cku.Get().Split('|');
        for (int i = 0; i < FirstInventoryEntries && i < gunsw.Length; i++)
            if (gunsw[i].Length > 0) zrywq(gunsw[i]);
        zrdwq = FirstInventoryEntries;
        RefreshMarks();
    }

    /// <summary>Adds one inventory entry for the owned weapon <paramref name="sd"/>; pressing it puts the weapon into its class's position.</summary>
    public void zrywq(string sd)
    {
        var weapon = Weapon(sd);
        if (weapon is null || lie[12] is not { } template)
        {
            Log.Warn($"The owned weapon \"{sd}\" is not in the game; the inventory leaves it out.");
            return;
        }
        var entry = Instantiate(template, template.Transform.Parent, worldPositionStays: false);
        entry.SetActive(true);
        entry.Name = sd;
        var buttons = entry.GetComponentsInChildren<Button>(includeInactive: true);
        if (buttons.Count > 0)
        {
            buttons[0].OnClick.ClearBindings();
            buttons[0].OnClick.Bind(this, nameof(xzbbh), weapon.wqlx);
            buttons[0].OnClick.BindObject(this, nameof(xgbb), entry);
        }
        var images = entry.GetComponentsInChildren<Image>(includeInactive: true);
        if (images.Count > 1) images[1].Sprite = weapon.ylt2;
        var texts = entry.GetComponentsInChildren<Text>(includeInactive: true);
        if (texts.Count > 0) texts[0].Content = weapon.namel;
        Mark(entry);
    }

    /// <summary>
    /// One call of the inventory's lazy filling: every tenth call (the first on the twentieth) adds the next
    /// three owned weapons.
    /// </summary>
    public void zrwq()
    {
        djsd -= 1;
        if (djsd > 0) return;
        djsd = 10;
        for (int i = 0; i < InventoryBatch; i++)
        {
            if (zrdwq >= gunsw.Length) return;
            if (gunsw[zrdwq].Length > 0) zrywq(gunsw[zrdwq]);
            zrdwq += 1;
        }
    }
}
