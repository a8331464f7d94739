using Lanfront.Engine;

namespace Lanfront.Net;

/// <summary>
/// Received messages the room code would not act on: each kind of fault is logged the first time it is seen
/// and counted after that, so a garbled or hostile peer cannot fill the log.
/// </summary>
public static class NetDrops
{
    // The world's thread owns these, as every game static; the logged-once rule holds per world.
    private static readonly object Gate = new();
    [ThreadStatic] private static Dictionary<string, long>? _counts;
    [ThreadStatic] private static long _total;

    private static Dictionary<string, long> Counts => _counts ??= new(StringComparer.Ordinal);

    /// <summary>Messages dropped since the start (or the last <see cref="Reset"/>).</summary>
    public static long Total
    {
        get { lock (Gate) return _total; }
    }

    /// <summary>Drops a message for <paramref name="reason"/>, a fixed text; logs it with <paramref name="sample"/> the first time.</summary>
    public static void Drop(string reason, ReadOnlySpan<char> sample)
    {
        lock (Gate)
        {
            _total++;
            Counts.TryGetValue(reason, out long n);
            Counts[reason] = n + 1;
            if (n > 0) return;
        }
        Log.Warn($"Room: dropped a message ({reason}): \"{Shorten(sample)}\"; later ones like it are dropped without a word.");
    }

    /// <summary>How often <paramref name="reason"/> has been dropped.</summary>
    public static long Count(string reason)
    {
        lock (Gate) return Counts.GetValueOrDefault(reason);
    }

    /// <summary>Forgets the counts (tests).</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            Counts.Clear();
            _total = 0;
        }
    }

    private static string Shorten(ReadOnlySpan<char> text)
    {
        var s = text.Length > 80 ? string.Concat(text[..80], "…") : text.ToString();
        // The log line stays one line and printable whatever the peer sent.
        return string.Create(s.Length, s, (span, src) =>
        {
            for (int i = 0; i < src.Length; i++) span[i] = char.IsControl(src[i]) ? '?' : src[i];
        });
    }
}
