using System.Net;
using System.Text;
using Lanfront.Engine;
using Lanfront.Engine.Net;

namespace Lanfront.Net;

/// <summary>
/// This device's one connection to a room host (the host's own device joins its room this way too): connect,
/// send, leave, and take what the host sent, which the link's receive thread queues for the main thread.
/// </summary>
public static class client
{
    /// <summary>How long a connect waits for the host before it gives up.</summary>
    public const int ConnectTimeoutMilliseconds = 3000;

    // Like every game static, the link belongs to the thread that runs the world; its own threads touch only its queues.
    [ThreadStatic] private static byte[]? _dataBuffer;
    [ThreadStatic] private static string? _ds;
    [ThreadStatic] private static bool _failed;
    [ThreadStatic] private static bool _left;

    /// <summary>A receive buffer made with the service; the link has its own.</summary>
    public static byte[] m_DataBuffer => _dataBuffer ??= new byte[1024];

    /// <summary>
    /// The connection to the host: set by the first connect of the run and never cleared, so after leaving it
    /// holds the closed link, which tells that the device has been in a room in this run.
    /// </summary>
    [ThreadStatic] public static NetLink? po;

    /// <summary>True from the start of a connect attempt, false when it fails.</summary>
    [ThreadStatic] public static bool be;

    /// <summary>The receive thread of the link.</summary>
    [ThreadStatic] public static Thread? fg;

    /// <summary>The text last taken by the main thread ("" = none yet).</summary>
    public static string ds
    {
        get => _ds ?? "";
        set => _ds = value;
    }

    /// <summary>While true, received texts are dropped instead of kept; nothing sets it.</summary>
    [ThreadStatic] public static bool stoprecv;

    /// <summary>True once a connect of this run failed, with nothing connected after it.</summary>
    public static bool Failed
    {
        get => _failed;
        private set => _failed = value;
    }

    /// <summary>True while the connection to the host is open.</summary>
    public static bool IsOpen => po is { IsOpen: true };

    /// <summary>True when the host ended a connection that this device had not left: the room is gone.</summary>
    public static bool HostLost => po is { IsOpen: false } && !_left && !Failed;

    /// <summary>Connects to the host at (<paramref name="ip"/>, <paramref name="dk"/>) and starts receiving.</summary>
    public static void creat(IPAddress ip, int dk)
    {
        be = true;
        var link = NetLink.Connect(ip, dk, ConnectTimeoutMilliseconds, out var error, NetLimits.Default, "room link");
        if (link is null)
        {
            be = false;
            Failed = true;
            Log.Warn($"Could not join the room at {ip}:{dk}: {error}.");
            return;
        }
        po = link;
        fg = link.ReceiveThread;
        Failed = false;
        _left = false;
    }

    /// <summary>Sends <paramref name="fgs"/>, UTF-8 text of one message, to the host.</summary>
    public static bool ClientSendMsg(byte[] fgs) => po is { } link && link.SendBytes(fgs);

    /// <summary>Sends one message to the host; false when the connection is not open (it is lost).</summary>
    public static bool Send(ReadOnlySpan<char> message) => po is { } link && link.Send(message);

    /// <summary>Takes the next text the host sent, or false when none waits.</summary>
    public static bool TryTake(out string text)
    {
        while (po?.TryReceive() is { } received)
        {
            if (stoprecv) continue;
            ds = received;
            text = received;
            return true;
        }
        text = "";
        return false;
    }

    /// <summary>As <see cref="TryTake(out string)"/>, the message's bytes into <paramref name="into"/>; the length, or -1.</summary>
    public static int TryTake(Span<byte> into)
    {
        if (po is not { } link) return -1;
        while (true)
        {
            int n = link.TryReceive(into);
            if (n == -2)
            {
                NetDrops.Drop("longer than the read buffer", "");
                continue;
            }
            if (n >= 0 && stoprecv) continue;
            return n;
        }
    }

    /// <summary>Leaves the room: "tuichu" to the host, then the connection is closed. Does nothing when not connected.</summary>
    public static void off()
    {
        if (po is not { IsOpen: true } link) return;
        _left = true;
        link.Send("tuichu");
        link.Close();
    }

    /// <summary>Forgets the link of an earlier room entirely (tests and a fresh start).</summary>
    public static void Reset()
    {
        po?.Close(flush: false);
        po = null;
        fg = null;
        ds = "";
        be = false;
        Failed = false;
        _left = false;
    }

    /// <summary>UTF-8 bytes of a text, for <see cref="ClientSendMsg"/>.</summary>
    public static byte[] Bytes(string text) => Encoding.UTF8.GetBytes(text);
}
