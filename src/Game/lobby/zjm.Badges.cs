using Lanfront.Engine;
using Lanfront.Engine.UI;
using Lanfront.Profile;

namespace Lanfront.Lobby;

public partial class zjm
{
    /// <summary>The kill badge styles the player can choose from.</summary>
    public tbl? ztbz;

    /// <summary>Preview of the chosen kill badge style.</summary>
    public Image? tbd;

    /// <summary>The style chooser's cells, the default first; the chosen one shows its selection mark.</summary>
    public GameObject?[] StyleCells = [];

    /// <summary>Child of a style cell shown while that style is chosen.</summary>
    public const string SelectedMark = "Selected";

    /// <summary>
    /// Steps the kill badge style by <paramref name="n"/> (1 forward, −1 back): past the last style it comes back
    /// to the default, before the default it stays there. Stores the style and shows it.
    /// </summary>
    public void tbzd(int n)
    {
        int styles = ztbz?.tbs.Length ?? 0;
        int t = PrefKeys.tb.Get() + n;
        if (t < 0 || t > styles) t = 0;
        PrefKeys.tb.Set(t);
        if (tbd is { } preview) preview.Sprite = t == 0 ? tby[0] : ztbz!.tbs[t - 1];
        for (int i = 0; i < StyleCells.Length; i++) StyleCells[i]?.Transform.Find(SelectedMark)?.GameObject.SetActive(i == t);
    }
}
