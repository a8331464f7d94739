using System.Globalization;
using System.Text;
using Lanfront.Combatants;
using Lanfront.Engine;
using Lanfront.Engine.Input;
using Lanfront.Engine.UI;
using Lanfront.Player;

namespace Lanfront.Behaviours;

/// <summary>
/// A developer's view of the bots: F3 shows, for every bot of the roster, its side, health, target and its
/// most recent decisions with their reasons, refreshed a few times a second.
/// </summary>
public class BotDebugOverlay : Behaviour
{
    /// <summary>The key that shows and hides the overlay.</summary>
    public Key Toggle = Key.F3;

    /// <summary>The panel shown while the overlay is on.</summary>
    public GameObject? Panel;

    /// <summary>The text the bots' decisions are written into.</summary>
    public Text? Output;

    /// <summary>Decisions shown per bot.</summary>
    public int DecisionsPerBot = 3;

    /// <summary>Seconds between refreshes of the text.</summary>
    public float RefreshSeconds = 0.25f;

    private readonly StringBuilder _text = new(4096);
    private float _untilRefresh;

    protected override void Update()
    {
        if (World.Input.GetKeyDown(Toggle) && Panel is not null)
        {
            Panel.SetActive(!Panel.ActiveSelf);
            _untilRefresh = 0f;
        }
        if (Panel is not { ActiveInHierarchy: true } || Output is null) return;
        _untilRefresh -= Time.UnscaledDeltaTime;
        if (_untilRefresh > 0f) return;
        _untilRefresh = RefreshSeconds;
        Output.Content = Describe(uidm.main?.allmen, _text, DecisionsPerBot);
    }

    /// <summary>The overlay's text for a roster: one block per bot.</summary>
    public static string Describe(IReadOnlyList<men>? roster, StringBuilder text, int decisions)
    {
        text.Clear();
        if (roster is null) return "";
        var ci = CultureInfo.InvariantCulture;
        long now = World.Current?.Time.FixedStepCount ?? 0;
        foreach (var f in roster)
        {
            if (!f.Exists() || f.zj) continue;
            text.Append(ci, $"{f.Name} [{f.zy}] hp {f.hp}");
            if (f.mb.Exists()) text.Append(" → ").Append(f.mb!.Name);
            text.Append('\n');
            var trace = f.Trace;
            for (int i = 0; i < Math.Min(decisions, trace.Count); i++)
            {
                var e = trace.Recent(i);
                text.Append(ci, $"   -{(now - e.Step) / 60f:0.0}s {e.Text}");
                if (e.Other is not null) text.Append(' ').Append(e.Other);
                if (e.Number != 0f) text.Append(ci, $" ({e.Number:0.#})");
                text.Append('\n');
            }
        }
        return text.ToString();
    }
}
