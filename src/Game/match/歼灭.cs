using System.Globalization;
using Lanfront.Combatants;
using Lanfront.Engine;
using Lanfront.Engine.UI;
using Lanfront.Player;
using Lanfront.Profile;

namespace Lanfront.Match;

/// <summary>
/// Rules of elimination rounds and the bomb ("jm", "bp"): nobody respawns within a round, the HUD's score texts
/// show the live fighters of each side, and the round goes to the side that still has one when the other has
/// none. The bomb variant differs only in the infiltrator player's loadout, which set-up extends.
/// </summary>
public class 歼灭 : Behaviour
{
    /// <summary>The running elimination rules; absent when the battle scene runs none.</summary>
    [ThreadStatic] public static 歼灭? main;

    /// <summary>The scene's bomb object; kept with the scene data, no rule reads it.</summary>
    public GameObject? c4b;

    /// <summary>The round has been decided.</summary>
    public bool jsl;

    /// <summary>HUD captions of this mode's counts ("存活" under the live counts, "回合" under the round line), shown at start.</summary>
    public GameObject? CountCaptions;

    /// <summary>The death panel's waiting line, which this mode words for a round without respawn.</summary>
    public Text? DeathWait;

    /// <summary>What the death panel's waiting line says in this mode.</summary>
    public string DeathWaitWords = "";

    /// <summary>The death panel's respawn bar, hidden in this mode: nobody respawns within a round.</summary>
    public GameObject? RespawnBar;

    /// <summary>Live fighters of each side at the last count: "潜伏者", then "保卫者".</summary>
    public int LiveInfiltrators { get; private set; }

    /// <summary>Live "保卫者" fighters at the last count.</summary>
    public int LiveDefenders { get; private set; }

    // Decimal texts of small counts made once, so the recount after every bot shot allocates nothing.
    private static readonly string[] CountTexts = Enumerable.Range(0, 100).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    protected override void Start()
    {
        if (uidm.main is not { } hud) return;
        hud.sz = 999;
        main = this;
        hud.ShowRoundLine();
        uidm.sfsxb = false;
        foreach (var f in hud.allmen) f.jzszhp = true;
        CountCaptions?.SetActive(true);
        if (DeathWait is not null && DeathWaitWords.Length > 0) DeathWait.Content = DeathWaitWords;
        RespawnBar?.SetActive(false);
        tj();
    }

    // Besides the recounts of the HUD and the bots, one every step: a fighter shot by the player drops out of the
    // count the moment he falls, not only when his death clip has played out.
    protected override void FixedUpdate() => tj();

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    /// <summary>Counts the live fighters of both sides, shows the counts and, once, decides the round.</summary>
    public void tj()
    {
        if (uidm.main is not { } hud) return;
        int b = 0, d = 0;
        foreach (var f in hud.allmen)
        {
            if (!f.Exists() || f.hp <= 0) continue;
            if (f.zy == "潜伏者") b++;
            else if (f.zy == "保卫者") d++;
        }
        LiveInfiltrators = b;
        LiveDefenders = d;
        bool infiltratorPlayer = men.main is { zy: "潜伏者" };
        Show(hud, 1, infiltratorPlayer ? b : d);
        Show(hud, 2, infiltratorPlayer ? d : b);
        bool defenderPlayer = hud.me2 is { zy: "保卫者" };
        // The infiltrators are tested first: when both sides fall before the same count, the defenders win.
        if (b == 0 && !jsl)
        {
            jsl = true;
            hud.gr = 999;
            hud.CountRound("保卫者", ownSide: defenderPlayer);
        }
        if (d == 0 && !jsl)
        {
            jsl = true;
            hud.bl = 999;
            hud.CountRound("潜伏者", ownSide: !defenderPlayer);
        }
    }

    private static void Show(uidm hud, int slot, int count)
    {
        if (hud.fps.Length > slot && hud.fps[slot] is { } t)
            t.Content = count < CountTexts.Length ? CountTexts[count] : count.ToString(CultureInfo.InvariantCulture);
    }
}
