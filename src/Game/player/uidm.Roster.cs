using Lanfront.Combatants;
using Lanfront.Engine;
using Lanfront.Match;
using Lanfront.Profile;

namespace Lanfront.Player;

// The match's first frame: the bots of both sides, the roster every rule iterates, and the mode's rules.
public partial class uidm
{
    /// <summary>Bot names, used in order: first the "保卫者" bots, then the "潜伏者" bots.</summary>
    public List<string> ainame = [];

    /// <summary>Handles the first frame once: spawns the bots, takes the roster and switches the mode's rules on.</summary>
    public void FirstFrame()
    {
        if (!first) return;
        var setup = firstjz.main;
        if (setup is not null && setup.interms)
        {
            // A room match: the template stands for the peer and is driven by the network.
            firstjz.dr?.SetActive(false);
            if (firstjz.dr3 is { } peer)
            {
                if (peer.s5 is { } agent) agent.Enabled = false;
                peer.lwms = true;
            }
            first = false;
            return;
        }
        string mode = PrefKeys.ms.Get();
        if (mode != "jxsc") SpawnSides(setup);
        fmen();
        first = false;
        sxzy();
        _rosterPending = true;
        EnableModeRules(setup, mode);
    }

    // Set by the first frame: the bots it made get their roster icons when they start, so the next frame sorts them.
    private bool _rosterPending;

    private void SpawnSides(firstjz? setup)
    {
        if (me2 is { zy: "潜伏者" } && firstjz.dr3 is { } template && setup?.cx is { gr.Length: > 0 } table)
        {
            template.dh?.GameObject.SetActive(false);
            template.qhmx2(table.gr[0], ssdy);
        }
        int i = 0;
        int defenders = PrefKeys.gr.Get();
        for (; i + 1 <= defenders; i++) NameBot(fzrj("保卫者", false, false), i);
        int infiltrators = PrefKeys.bl.Get();
        for (int j = 1; j <= infiltrators; j++, i++) NameBot(fzrj("潜伏者", false, false), i);
        // The first opponent fights too; it gets the next name of the list instead of its template's object name.
        if (firstjz.dr is { } first && first.Name == setup?.drs?.Name) NameBot(first.GetComponent<men>(), i);
    }

    private void NameBot(men? bot, int index)
    {
        if (bot is null) return;
        // A name list shorter than the launcher's largest request still gives every bot a name.
        bot.GameObject.Name = index < ainame.Count ? ainame[index] : "BOT" + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private static void EnableModeRules(firstjz? setup, string mode)
    {
        if (setup is null) return;
        if (firstjz.NeedsInfectionParts(mode)) setup.BuildInfectionParts();
        Behaviour? rules = mode switch
        {
            "sh" => setup.sh,
            "zjz" => setup.zjz,
            "jm" or "bp" => setup.sh?.GetComponent<歼灭>(),
            "shjk" => setup.sh?.GetComponent<生化剑客>(),
            "dz" => setup.sh?.GetComponent<刀战>(),
            "jxsc" => setup.sh?.GetComponent<jixianmode>(),
            _ => null,
        };
        if (rules is not null) rules.Enabled = true;
    }

    /// <summary>Creates one bot of faction <paramref name="zy"/> from a template and returns its fighter.</summary>
    /// <param name="zy">The bot's faction.</param>
    /// <param name="jk">Copy the second template instead of the usual one.</param>
    /// <param name="jz">Has no effect.</param>
    public men? fzrj(string zy, bool jk, bool jz)
    {
        var setup = firstjz.main;
        var source = jk ? setup?.ais : firstjz.dr;
        if (!source.Exists())
        {
            Log.Warn($"No bot template to copy: no \"{zy}\" bot is made.");
            return null;
        }
        var copy = Instantiate(source!);
        // The copy is set up hidden, then shown, which starts it.
        copy.SetActive(false);
        var bot = copy.GetComponent<men>();
        if (bot is null)
        {
            Destroy(copy);
            return null;
        }
        bot.zy = 生化.main.Exists() ? "佣兵" : zy;
        if (!me2.Exists()) me2 = men.main;
        if (!jk && me2 is not null && zy == me2.zy && firstjz.dr3.Exists()) bot.mb = firstjz.dr3;
        bot.dh?.GameObject.SetActive(false);
        if (setup is not null && MAPMOD.cc.Exists())
        {
            bot.back = setup.fpgwz();
            copy.Transform.Position = bot.back;
        }
        copy.SetActive(true);
        return bot;
    }

    /// <summary>Test button: one bot of faction <paramref name="zy"/>.</summary>
    public void fzrj2(string zy) => fzrj(zy, false, false);

    /// <summary>Takes the roster: every active fighter in the loaded scenes, in scene order.</summary>
    public void fmen()
    {
        allmen.Clear();
        foreach (var scene in World.Scenes.Loaded)
            foreach (var root in scene.Roots)
                CollectFighters(root);
    }

    private void CollectFighters(GameObject node)
    {
        if (!node.ActiveInHierarchy) return;
        if (node.GetComponent<men>() is { Enabled: true } fighter) allmen.Add(fighter);
        var children = node.Transform.Children;
        for (int i = 0; i < children.Count; i++) CollectFighters(children[i].GameObject);
    }
}
