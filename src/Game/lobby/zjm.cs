using System.Globalization;
using System.Numerics;
using Lanfront.Combatants;
using Lanfront.Engine;
using Lanfront.Engine.Animation;
using Lanfront.Engine.Rendering;
using Lanfront.Engine.UI;
using Lanfront.Match;
using Lanfront.Profile;

namespace Lanfront.Lobby;

/// <summary>
/// The lobby controller: restores and migrates the profile when the lobby opens, brings the lobby back the
/// way the player left it after a match, and holds the profile, shop, loadout and launcher operations
/// that the lobby's controls call.
/// </summary>
public partial class zjm : Behaviour
{
    /// <summary>The running lobby controller; absent while a match runs.</summary>
    [ThreadStatic] public static zjm? main;

    /// <summary>Panels, templates and pop-ups of the lobby, by fixed index.</summary>
    public GameObject?[] lie = new GameObject?[36];

    /// <summary>Text fields of the lobby: weapon names, gold balance, kill currency, by fixed index.</summary>
    public Text?[] nrd = new Text?[11];

    /// <summary>Name entry fields: [0] the name entry, [1] the second name field.</summary>
    public InputField?[] mzj = new InputField?[2];

    /// <summary>Role portraits by role index.</summary>
    public Picture?[] jqrtx = [];

    /// <summary>The portrait image shown in the lobby.</summary>
    public Image? txd;

    /// <summary>Animation controller given to the lobby role model.</summary>
    public AnimatorController? dtna;

    /// <summary>Role model templates of both sides.</summary>
    public jueslb? cx;

    /// <summary>Where the lobby role model stands.</summary>
    public Transform? cq;

    /// <summary>The role model currently shown.</summary>
    public GameObject? lcq;

    /// <summary>Loadout panel group offset, 0 or 5.</summary>
    public int tdl;

    /// <summary>Pictures of the lobby: [0] default badge, [1] daily reward, [2] empty loadout slot.</summary>
    public Picture?[] tby = new Picture?[3];

    /// <summary>Images of the lobby: weapon picker pictures, map previews and the two bot slot templates, by fixed index.</summary>
    public Image?[] gunxs = new Image?[8];

    private readonly Queue<GameObject> _queuedNotices = new();

    /// <summary>The marks on the role page's cards, by role index: the chosen role's is shown.</summary>
    public GameObject?[] RoleMarks = [];

    protected override void Start()
    {
        // 1
        main = this;
        // 2: every lobby opens on the "保卫者" side.
        PrefKeys.zy.Set("gr");
        // 3
        string name = PrefKeys.namec.Get();
        if (name.Length == 0)
        {
            name = "岚木最帅";
            PrefKeys.namec.Set(name);
        }
        if (mzj[0] is { } entry) entry.Text = name;
        // The role page shows the saved name from the start, not only after the name is edited.
        if (mzj[1] is { } saved) saved.Text = name;
        // 4: old save formats lose their balance; only a profile that had one is told so.
        if (PrefKeys.vec.Get() <= 3)
        {
            bool hadBalance = PrefKeys.myid.Get().Length > 0;
            PrefKeys.vec.Set(4);
            PrefKeys.myid.Set("");
            if (hadBalance) ShowNotice(lie[26]);
        }
        // 5, 6: the working balance always comes back from its mirror.
        // The chosen role's portrait and card mark, whichever way the lobby was entered (also back from a match).
        gxtx();
        if (!TryRestoreBalance(out _))
        {
            Log.Error("The saved gold balance (\"myid\") cannot be read; the lobby opens without restoring the profile. The saved value is left as it is.");
            return;
        }
        // 7
        PrefKeys.vecbb.Set("1.0");
        // 8: back from a "2.0" match.
        if (PrefKeys.hdzy.Get() == "l")
        {
            PrefKeys.hdzy.Set("");
            lie[13]?.SetActive(false);
            lie[14]?.SetActive(true);
            lie[15]?.SetActive(false);
            lie[16]?.SetActive(true);
            fs5();
            xztdl(5);
        }
        // 9: back from a "1.0" match, with the last launch's choices.
        if (PrefKeys.hdzy.Get() == "2")
        {
            PrefKeys.hdzy.Set("");
            xztdl(0);
            lie[13]?.SetActive(false);
            lie[14]?.SetActive(true);
            lie[15]?.SetActive(true);
            lie[16]?.SetActive(false);
            lie[27]?.SetActive(true);
            lie[28]?.SetActive(false);
            lie[29]?.SetActive(false);
            lie[32]?.SetActive(false);
            fs4();
            sxbbfd();
            ycbl(PrefKeys.bl.Get());
            ycgr(PrefKeys.gr.Get());
            if (xial.Length > 1 && xial[1] is { } modes) modes.Value = PrefKeys.ms2.Get();
            if (xial.Length > 0 && xial[0] is { } maps) maps.Value = PrefKeys.map2.Get();
        }
        // 10
        if (PrefKeys.xztdl.Get() == "0")
        {
            lie[30]?.SetActive(false);
            lie[31]?.SetActive(true);
            xztdl(0);
        }
        // 11
        if (PrefKeys.sfwxr.Get().Length == 0)
        {
            PrefKeys.sfwxr.Set("fase");
            ShowNotice(lie[33]);
        }
    }

    /// <summary>
    /// Shows a notice, or, while another notice or the message pop-up is open, queues it to show when that
    /// one is closed: notices come one at a time.
    /// </summary>
    public void ShowNotice(GameObject? notice)
    {
        if (notice is null) return;
        if (NoticeOpen()) _queuedNotices.Enqueue(notice);
        else notice.SetActive(true);
    }

    private bool NoticeOpen() =>
        lie[18] is { ActiveSelf: true } || lie[26] is { ActiveSelf: true } || lie[33] is { ActiveSelf: true };

    // The next queued notice once nothing is open (from the lobby's per-frame update).
    private void ShowQueuedNotice()
    {
        if (_queuedNotices.Count > 0 && !NoticeOpen()) _queuedNotices.Dequeue().SetActive(true);
    }

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    /// <summary>Stores the text of the name field <paramref name="l"/> as the player's name.</summary>
    public void setnames(InputField l) => PrefKeys.namec.Set(l.Text);

    /// <summary>Copies the name entry into the second name field and stores it.</summary>
    public void setnanme()
    {
        string text = mzj[0]?.Text ?? "";
        if (mzj[1] is { } second) second.Text = text;
        PrefKeys.namec.Set(text);
    }

    /// <summary>Chooses role <paramref name="rw"/>: stores it, rebuilds the role model and the portrait.</summary>
    public void serrw(int rw)
    {
        PrefKeys.rwid.Set(rw);
        sxrw();
        gxtx();
    }

    public void setsex(int sex) => PrefKeys.sex.Set(sex);

    /// <summary>Shows the portrait of the chosen role.</summary>
    public void gxtx()
    {
        int role = PrefKeys.RoleIndex(jqrtx.Length);
        for (int i = 0; i < RoleMarks.Length; i++) RoleMarks[i]?.SetActive(i == role);
        if (txd is not null && role < jqrtx.Length) txd.Sprite = jqrtx[role];
    }

    /// <summary>Rebuilds the role model that stands in the lobby from the chosen role and side.</summary>
    public void sxrw()
    {
        if (lcq.Exists()) Destroy(lcq);
        lcq = null;
        var templates = PrefKeys.zy.Get() == "bl" ? cx!.bl : cx!.gr;
        var copy = Instantiate(templates[PrefKeys.RoleIndex(templates.Length)], cq, worldPositionStays: false);
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalEulerAngles = Vector3.Zero;
        copy.Transform.LocalScale = Vector3.One;
        lcq = copy;
        if (copy.GetComponentInChildren<men2>(includeInactive: true) is { } model)
        {
            model.sfwzk = true;
            if (model.l is { } animator) animator.Controller = dtna;
        }
        copy.SetActive(true);
    }

    /// <summary>Picks loadout panel group <paramref name="wa"/> (0 or 5) and remembers it.</summary>
    public void xztdl(int wa)
    {
        sxrw();
        PrefKeys.xztdl.Set(wa.ToString(CultureInfo.InvariantCulture));
        tdl = wa;
    }

    /// <summary>Lobby variant "1.0".</summary>
    public void fs4()
    {
        PrefKeys.vecbb.Set("1.0");
        qhbb("1");
    }

    /// <summary>Lobby variant "2.0": shows the balance and opens the "2.0" loadout.</summary>
    public void fs5()
    {
        if (nrd[4] is { } balance) balance.Content = PrefKeys.gold.Get().ToString(CultureInfo.InvariantCulture);
        PrefKeys.vecbb.Set("2.0");
        qhbb("s1");
        gxtx();
    }

    /// <summary>The message pop-up: shows picture <paramref name="wd"/> and message <paramref name="nr"/>.</summary>
    public void setlie(Picture? wd, string nr)
    {
        var popup = lie[18]!;
        popup.SetActive(true);
        var images = popup.GetComponentsInChildren<Image>(includeInactive: true);
        if (images.Count > 1) images[1].Sprite = wd;
        var texts = popup.GetComponentsInChildren<Text>(includeInactive: true);
        if (texts.Count > 0) texts[0].Content = nr;
    }

    /// <summary>Moves a UI element to its resting place beside the menu.</summary>
    public void gwb(RectTransform wda) => wda.AnchoredPosition = new Vector2(4.33f, 0f);
}
