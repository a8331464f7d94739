namespace Lanfront.Engine.Net;

/// <summary>
/// The bounds a link keeps to, whatever the other end sends: the longest message it takes, and the bytes it
/// holds waiting in each direction. What exceeds them is dropped and counted, never buffered without end.
/// </summary>
public sealed record NetLimits
{
    /// <summary>The bounds the game runs with.</summary>
    public static NetLimits Default { get; } = new();

    /// <summary>Longest message, in bytes, without its terminator; a longer one is dropped.</summary>
    public int MaxMessageBytes { get; init; } = 4096;

    /// <summary>Bytes of received messages a link holds until the main thread takes them.</summary>
    public int InboundBytes { get; init; } = 256 * 1024;

    /// <summary>Bytes of messages a link holds until its send thread has written them.</summary>
    public int OutboundBytes { get; init; } = 256 * 1024;

    /// <summary>How long one write may wait for a peer that stops reading before the link gives it up.</summary>
    public int SendTimeoutMilliseconds { get; init; } = 5000;

    /// <summary>How long closing waits for queued messages to leave, and for the link's threads to end.</summary>
    public int CloseWaitMilliseconds { get; init; } = 1000;
}
