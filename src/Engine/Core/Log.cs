namespace Lanfront.Engine;

/// <summary>
/// Where the engine and the game report faults and notable events. The sink and the error count belong to
/// the thread that logs, as a world does (see <see cref="World.Current"/>): worlds running side by side on
/// other threads (tests) neither see nor count each other's lines. A thread that set no sink writes to
/// <see cref="DefaultSink"/>.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();

    [ThreadStatic] private static Action<string>? _sink;
    [ThreadStatic] private static bool _sinkSet;
    [ThreadStatic] private static int _errorCount;

    /// <summary>Where threads that set no sink of their own write: stderr unless the host says otherwise.</summary>
    public static Action<string>? DefaultSink { get; set; } = line => Console.Error.WriteLine(line);

    /// <summary>Receives every line logged on this thread; the host writes to stderr, tests may capture (null drops them).</summary>
    public static Action<string>? Sink
    {
        get => _sinkSet ? _sink : DefaultSink;
        set
        {
            _sink = value;
            _sinkSet = true;
        }
    }

    /// <summary>Error lines logged on this thread so far; tests read this to see that a fault was reported.</summary>
    public static int ErrorCount => _errorCount;

    public static void Info(string message) => Write("info", message);

    public static void Warn(string message) => Write("warn", message);

    public static void Error(string message)
    {
        _errorCount++;
        Write("error", message);
    }

    private static void Write(string level, string message)
    {
        var sink = Sink;
        if (sink is null) return;
        // One line at a time even when threads share the default sink.
        lock (Gate) sink($"[{level}] {message}");
    }
}
