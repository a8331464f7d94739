using System.Globalization;
using System.Runtime.InteropServices;
using Lanfront.Combatants;
using Lanfront.Engine;
using Lanfront.Engine.Rendering;
using Lanfront.Engine.UI;
using Lanfront.Profile;

namespace Lanfront.Player;

/// <summary>
/// The score board, shown while the score board key (Tab) or the pad's Back button is held: both sides, each
/// fighter's name, kills and deaths, the player's row marked, and in a match of several rounds the rounds won.
/// It counts the deaths itself, watching every fighter of the match each step.
/// </summary>
public class ScoreBoard : Behaviour
{
    /// <summary>The board; hidden until the key is held.</summary>
    public GameObject? Panel;

    /// <summary>Row texts of the "保卫者" column: name, kills, deaths per row.</summary>
    public Text?[] DefenderRows = [];

    /// <summary>Row texts of the "潜伏者" column, the same way.</summary>
    public Text?[] InfiltratorRows = [];

    /// <summary>The mark behind each row (three texts a row share one), the defenders' rows first.</summary>
    public Image?[] RowMarks = [];

    /// <summary>The side headings with their scores.</summary>
    public Text? DefenderHeading;

    public Text? InfiltratorHeading;

    /// <summary>The round line; empty in a match of one round.</summary>
    public Text? Rounds;

    /// <summary>Row colour of the player's own row.</summary>
    public Rgba PlayerRow = Rgba.Hex("#FFC83D40");

    /// <summary>Heading colour of the player's side.</summary>
    public Rgba OwnSide = Rgba.Hex("#3D8BFF");

    /// <summary>Heading colour of the other side.</summary>
    public Rgba OtherSide = Rgba.Hex("#E5484D");

    /// <summary>Row colour of the other rows.</summary>
    public Rgba OtherRow = Rgba.Hex("#FFFFFF0C");

    [NotCloned] private readonly Dictionary<men, int> _deaths = new();
    [NotCloned] private readonly Dictionary<men, bool> _alive = new();
    [NotCloned] private readonly List<men> _defenders = new();
    [NotCloned] private readonly List<men> _infiltrators = new();
    [NotCloned] private long _shown = long.MinValue;

    /// <summary>Deaths of <paramref name="f"/> in this match so far.</summary>
    public int DeathsOf(men f) => _deaths.TryGetValue(f, out int d) ? d : 0;

    /// <summary>Whether the board is up.</summary>
    public bool IsShown => Panel is { ActiveSelf: true };

    protected override void FixedUpdate()
    {
        if (uidm.main is not { } hud) return;
        foreach (var f in hud.allmen)
        {
            if (!f.Exists()) continue;
            bool alive = f.hp > 0 && f.GameObject.ActiveInHierarchy;
            // One look-up a fighter a step: the entry is read and rewritten in place (a new one reads as not alive).
            ref bool was = ref CollectionsMarshal.GetValueRefOrAddDefault(_alive, f, out _);
            if (was && !alive) _deaths[f] = DeathsOf(f) + 1;
            was = alive;
        }
    }

    protected override void Update()
    {
        if (Panel is null) return;
        var input = World.Input;
        bool held = KeyBindings.Current.Held(input, GameAction.Scores) || input.GetGamepadButton(Engine.Input.GamepadButton.Back);
        if (held != Panel.ActiveSelf) Panel.SetActive(held);
        if (held) Fill();
    }

    /// <summary>Writes the board, when anything on it changed since it was last written.</summary>
    public void Fill()
    {
        if (uidm.main is not { } hud) return;
        long signature = hud.gr * 1_000_003L + hud.bl * 7919L + hud.allmen.Count;
        foreach (var f in hud.allmen)
            if (f.Exists()) signature = signature * 31 + f.ysrt * 131 + DeathsOf(f) * 7 + (f.zy == "保卫者" ? 1 : 2);
        int rounds = PrefKeys.hhs.Get();
        signature = signature * 31 + PrefKeys.Cwd.Get() * 17 + PrefKeys.Cdd.Get() + rounds;
        if (signature == _shown) return;
        _shown = signature;

        _defenders.Clear();
        _infiltrators.Clear();
        foreach (var f in hud.allmen)
        {
            if (!f.Exists()) continue;
            (f.zy == "保卫者" ? _defenders : _infiltrators).Add(f);
        }
        // Most kills first, then fewest deaths.
        Comparison<men> order = (a, b) => b.ysrt != a.ysrt ? b.ysrt.CompareTo(a.ysrt) : DeathsOf(a).CompareTo(DeathsOf(b));
        _defenders.Sort(order);
        _infiltrators.Sort(order);
        int perSide = DefenderRows.Length / 3;
        WriteColumn(_defenders, DefenderRows, 0, perSide, hud);
        WriteColumn(_infiltrators, InfiltratorRows, perSide, perSide, hud);
        var ci = CultureInfo.InvariantCulture;
        // The player's own side in blue, the other in red, as on the score banner.
        bool ownIsDefenders = men.main is { zy: "保卫者" };
        if (DefenderHeading is not null)
        {
            DefenderHeading.Content = "保卫者  " + hud.gr.ToString(ci);
            DefenderHeading.Color = ownIsDefenders ? OwnSide : OtherSide;
        }
        if (InfiltratorHeading is not null)
        {
            InfiltratorHeading.Content = "潜伏者  " + hud.bl.ToString(ci);
            InfiltratorHeading.Color = ownIsDefenders ? OtherSide : OwnSide;
        }
        if (Rounds is not null)
            Rounds.Content = rounds > 0
                ? $"回合（先胜 {rounds.ToString(ci)} 回合）  我方 {PrefKeys.Cwd.Get().ToString(ci)} : {PrefKeys.Cdd.Get().ToString(ci)} 敌方"
                : "";
    }

    private void WriteColumn(List<men> side, Text?[] rows, int markOffset, int perSide, uidm hud)
    {
        var ci = CultureInfo.InvariantCulture;
        for (int i = 0; i < perSide; i++)
        {
            bool used = i < side.Count;
            var f = used ? side[i] : null;
            SetText(rows, i * 3, f is null ? "" : f.zj ? hud.miannames + "（你）" : f.GameObject.Name);
            SetText(rows, i * 3 + 1, f is null ? "" : f.ysrt.ToString(ci));
            SetText(rows, i * 3 + 2, f is null ? "" : DeathsOf(f).ToString(ci));
            if (markOffset + i < RowMarks.Length && RowMarks[markOffset + i] is { } mark)
            {
                mark.Enabled = used;
                mark.Color = f is { zj: true } ? PlayerRow : OtherRow;
            }
        }
    }

    private static void SetText(Text?[] rows, int i, string s)
    {
        if (i < rows.Length && rows[i] is { } t) t.Content = s;
    }
}
