using System.Globalization;
using System.Text;

namespace Lanfront.Combatants;

/// <summary>
/// The last few decisions of one bot, each with its reason, so a debug overlay can show why a bot did what it did.
/// A fixed ring of struct entries whose texts are constants: recording allocates nothing.
/// </summary>
public sealed class BotTrace
{
    /// <summary>How many decisions the ring keeps.</summary>
    public const int Capacity = 8;

    /// <summary>Target: the nearest live enemy.</summary>
    public const string TargetNearest = "target nearest";

    /// <summary>Target: the current one is closer than 2 units and is kept.</summary>
    public const string TargetKeptClose = "target kept within 2";

    /// <summary>Target: the last one was converted, so only mercenaries with fewer than two pursuers were taken.</summary>
    public const string TargetMercenary = "target only mercenaries";

    /// <summary>Target: the last one is below zero health, so the roster order decided.</summary>
    public const string TargetAfterFallen = "target after fallen";

    /// <summary>Target: nobody qualified; the old target stays.</summary>
    public const string TargetNoEnemy = "no enemy: keeps target";

    /// <summary>Target: the enemy under the crosshair.</summary>
    public const string TargetSighted = "target under crosshair";

    /// <summary>Target: the bot that just shot this one.</summary>
    public const string TargetShooter = "turns on shooter";

    /// <summary>Firing begins (or moves to another enemy); the number is the hit distance.</summary>
    public const string FireStart = "start firing";

    /// <summary>The crosshair no longer shows an enemy in reach.</summary>
    public const string FireStop = "stop firing";

    /// <summary>Walking toward the target.</summary>
    public const string Chase = "chase";

    /// <summary>Walking to the fixed destination; the number is the distance left.</summary>
    public const string WalkFixed = "walk to fixed destination";

    /// <summary>Standing still, only turning to the target.</summary>
    public const string Stand = "stand";

    /// <summary>A mercenary runs for a spawn point; the number is the pursuer's nearest sighting distance.</summary>
    public const string Flee = "flee";

    /// <summary>The special state toward a distant target; the number is the distance.</summary>
    public const string Special = "special state";

    /// <summary>The grenade throw begins.</summary>
    public const string Grenade = "grenade";

    /// <summary>The freeze toggle holds the bot.</summary>
    public const string Frozen = "frozen";

    /// <summary>No health left.</summary>
    public const string Dead = "dead";

    /// <summary>A shot killed the other fighter.</summary>
    public const string Kill = "kill";

    /// <summary>A shot converted the other fighter.</summary>
    public const string Convert = "convert";

    /// <summary>One recorded decision.</summary>
    public readonly struct Entry(long step, string text, string? other, float number)
    {
        /// <summary>Fixed-step number at which it was taken.</summary>
        public long Step { get; } = step;

        /// <summary>What was decided, one of the constant texts above.</summary>
        public string Text { get; } = text;

        /// <summary>Name of the other fighter involved, if any.</summary>
        public string? Other { get; } = other;

        /// <summary>A distance or count that explains it.</summary>
        public float Number { get; } = number;
    }

    private readonly Entry[] _entries = new Entry[Capacity];
    private int _next;

    /// <summary>How many entries the ring holds (at most <see cref="Capacity"/>).</summary>
    public int Count { get; private set; }

    /// <summary>The <paramref name="age"/>-th newest entry: 0 is the latest.</summary>
    public Entry Recent(int age)
    {
        if (age < 0 || age >= Count) throw new ArgumentOutOfRangeException(nameof(age));
        return _entries[(_next - 1 - age + Capacity) % Capacity];
    }

    /// <summary>The text of the latest entry, or null when nothing has been recorded.</summary>
    public string? Last => Count == 0 ? null : Recent(0).Text;

    /// <summary>Adds a decision, dropping the oldest when the ring is full.</summary>
    public void Record(long step, string text, string? other, float number)
    {
        _entries[_next] = new Entry(step, text, other, number);
        _next = (_next + 1) % Capacity;
        if (Count < Capacity) Count++;
    }

    /// <summary>Forgets every entry.</summary>
    public void Clear()
    {
        Array.Clear(_entries);
        _next = 0;
        Count = 0;
    }

    /// <summary>Writes the ring, oldest first, one line per entry: "step text [other] number".</summary>
    public void Format(StringBuilder into)
    {
        for (int age = Count - 1; age >= 0; age--)
        {
            var e = Recent(age);
            into.Append(e.Step).Append(' ').Append(e.Text);
            if (e.Other is not null) into.Append(" [").Append(e.Other).Append(']');
            into.Append(CultureInfo.InvariantCulture, $" {e.Number:0.##}\n");
        }
    }
}
