using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Lanfront.Engine;

/// <summary>
/// Where a world's time goes, for benchmarks: while enabled, every system's step and frame work and every
/// behaviour type's fixed step, update and late update are timed and summed. With <see cref="CountBytes"/> also on,
/// the bytes each part allocates on the world's thread are summed beside its time, and the parts that allocated in
/// the current step are kept for <see cref="StepBytes"/>. Off, it costs one test per call.
/// </summary>
public sealed class StepProfile
{
    private readonly Dictionary<(Type Type, string What), long> _ticks = new();
    private readonly Dictionary<(Type Type, string What), long> _bytes = new();

    // The parts that allocated since the last NewStep, in the order they finished; fixed room, so keeping them
    // allocates nothing itself. A part nested in another (the level tree rebuild inside the scan) counts in both.
    private readonly (Type Type, string What, long Bytes)[] _step = new (Type, string, long)[64];
    private int _stepCount;

    /// <summary>Whether the world times its work.</summary>
    public bool Enabled { get; set; }

    /// <summary>Whether, while <see cref="Enabled"/>, each part's allocated bytes are counted too.</summary>
    public bool CountBytes { get; set; }

    /// <summary>The sums so far in stopwatch ticks, by type and what it was doing (for finding a slow step's cause).</summary>
    public IReadOnlyDictionary<(Type Type, string What), long> Totals => _ticks;

    /// <summary>The bytes allocated so far, by type and what it was doing, while <see cref="CountBytes"/> was on.</summary>
    public IReadOnlyDictionary<(Type Type, string What), long> Bytes => _bytes;

    /// <summary>The parts that allocated since the last <see cref="NewStep"/> (the first 64), with their bytes.</summary>
    public ReadOnlySpan<(Type Type, string What, long Bytes)> StepBytes => _step.AsSpan(0, _stepCount);

    /// <summary>Forgets the parts that allocated so far in this step; call before each step.</summary>
    public void NewStep() => _stepCount = 0;

    /// <summary>Forgets what was summed so far.</summary>
    public void Reset()
    {
        _ticks.Clear();
        _bytes.Clear();
        _stepCount = 0;
    }

    /// <summary>Where a timed part starts: the clock and, when bytes are counted, the thread's allocation so far.</summary>
    internal readonly record struct Mark(long Ticks, long Bytes);

    internal Mark Start() => new(Stopwatch.GetTimestamp(), CountBytes ? GC.GetAllocatedBytesForCurrentThread() : 0);

    internal void Add(Type type, string what, Mark start)
    {
        long spent = Stopwatch.GetTimestamp() - start.Ticks;
        var key = (type, what);
        _ticks[key] = _ticks.GetValueOrDefault(key) + spent;
        if (!CountBytes) return;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - start.Bytes;
        if (bytes <= 0) return;
        _bytes[key] = _bytes.GetValueOrDefault(key) + bytes;
        if (_stepCount < _step.Length) _step[_stepCount++] = (type, what, bytes);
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
