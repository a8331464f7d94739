using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Lanfront.Engine;

/// <summary>
/// Where a world's time goes, for benchmarks: while enabled, every system's step and frame work and every
/// behaviour type's fixed step, update and late update are timed and summed. Off, it costs one test per call.
/// </summary>
public sealed class StepProfile
{
    private readonly Dictionary<(Type Type, string What), long> _ticks = new();

    /// <summary>Whether the world times its work.</summary>
    public bool Enabled { get; set; }

    /// <summary>The sums so far in stopwatch ticks, by type and what it was doing (for finding a slow step's cause).</summary>
    public IReadOnlyDictionary<(Type Type, string What), long> Totals => _ticks;

    /// <summary>Forgets what was summed so far.</summary>
    public void Reset() => _ticks.Clear();

    internal static long Now() => Stopwatch.GetTimestamp();

    internal void Add(Type type, string what, long start)
    {
        long spent = Stopwatch.GetTimestamp() - start;
        var key = (type, what);
        _ticks[key] = _ticks.GetValueOrDefault(key) + spent;
    }

    /// <summary>The summed times as lines "microseconds per step  type.what", largest first.</summary>
    public string Report(long steps, int lines = 25)
    {
        var s = new StringBuilder();
        double perTick = 1e6 / Stopwatch.Frequency / Math.Max(1, steps);
        foreach (var (key, ticks) in _ticks.OrderByDescending(p => p.Value).Take(lines))
            s.AppendLine(CultureInfo.InvariantCulture, $"{ticks * perTick,9:0.00} us  {key.Type.Name}.{key.What}");
        return s.ToString();
    }
}
