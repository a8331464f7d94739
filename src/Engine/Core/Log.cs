namespace Lanfront.Engine;

/// <summary>Where the engine and the game report faults and notable events.</summary>
public static class Log
{
    private static readonly object Gate = new();

    /// <summary>Receives every line; the host writes to stderr, tests may capture.</summary>
    public static Action<string>? Sink { get; set; } = line => Console.Error.WriteLine(line);

    /// <summary>Lines written so far that were errors; tests read this to see that a fault was reported.</summary>
    public static int ErrorCount { get; private set; }

    public static void Info(string message) => Write("info", message);

    public static void Warn(string message) => Write("warn", message);

    public static void Error(string message)
    {
        lock (Gate) ErrorCount++;
        Write("error", message);
    }

    private static void Write(string level, string message)
    {
        var sink = Sink;
        if (sink is null) return;
        lock (Gate) sink($"[{level}] {message}");
    }
}
