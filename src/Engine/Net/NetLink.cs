using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Lanfront.Engine.Net;

/// <summary>
/// One TCP connection that carries whole text messages. A receive thread cuts what arrives into messages
/// (<see cref="MessageFramer"/>) and leaves them in the link's inbound queue; a send thread writes what the
/// main thread queued, each message followed by the terminator. Both queues are bounded: what does not fit
/// is dropped, counted and reported once. Nothing a peer sends, or fails to send, throws out of a link.
/// </summary>
public sealed class NetLink : IMessageSink, IDisposable
{
    private readonly Socket _socket;
    private readonly NetLimits _limits;
    private readonly MessageRing _inbound;
    private readonly MessageRing _outbound;
    private readonly MessageFramer _framer;
    private readonly byte[] _receiveBuffer;
    private readonly byte[] _encodeBuffer;
    private readonly object _sendGate = new();
    private Thread? _receiveThread;
    private Thread? _sendThread;
    private volatile bool _open;
    private volatile bool _closing;
    private int _reportedInboundFull;
    private int _reportedOutboundFull;
    private int _reportedOversized;

    /// <summary>Wraps a connected socket; call <see cref="Start"/> to run its threads.</summary>
    /// <param name="receiveBuffer">The buffer one receive reads into (its length is the most one receive takes).</param>
    public NetLink(Socket socket, NetLimits? limits = null, byte[]? receiveBuffer = null, string? name = null)
    {
        _socket = socket ?? throw new ArgumentNullException(nameof(socket));
        _limits = limits ?? NetLimits.Default;
        _inbound = new MessageRing(_limits.InboundBytes);
        _outbound = new MessageRing(_limits.OutboundBytes);
        _framer = new MessageFramer(_limits.MaxMessageBytes);
        _receiveBuffer = receiveBuffer ?? new byte[16 * 1024];
        _encodeBuffer = new byte[_limits.MaxMessageBytes];
        Name = name ?? "link";
        try
        {
            Remote = socket.RemoteEndPoint as IPEndPoint;
            Local = socket.LocalEndPoint as IPEndPoint;
            socket.NoDelay = true;
            socket.SendTimeout = _limits.SendTimeoutMilliseconds;
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // A connection that died before we looked: the link starts closed.
        }
        _open = Remote is not null;
    }

    /// <summary>Name in log lines.</summary>
    public string Name { get; }

    /// <summary>The other end's address, as the connection reported it.</summary>
    public IPEndPoint? Remote { get; }

    /// <summary>This end's address.</summary>
    public IPEndPoint? Local { get; }

    /// <summary>The buffer each receive reads into; only the receive thread writes it.</summary>
    public byte[] ReceiveBuffer => _receiveBuffer;

    /// <summary>The receive thread (null before <see cref="Start"/>).</summary>
    public Thread? ReceiveThread => _receiveThread;

    /// <summary>True until the connection ends, from either side.</summary>
    public bool IsOpen => _open;

    /// <summary>True when the peer has ended at least one message with the terminator.</summary>
    public bool PeerFrames => _framer.Framed;

    /// <summary>Received messages waiting for the main thread.</summary>
    public int Waiting => _inbound.Count;

    /// <summary>Bytes held by received messages waiting.</summary>
    public int WaitingBytes => _inbound.BytesUsed;

    /// <summary>Received messages dropped: the inbound queue was full, or they were too long.</summary>
    public long DroppedReceived => _inbound.Dropped + _framer.Oversized;

    /// <summary>Messages to send that were dropped: the outbound queue was full, or they were too long.</summary>
    public long DroppedSent { get; private set; }

    /// <summary>Writes the send thread has made (each carries one or more messages).</summary>
    public long Writes { get; private set; }

    /// <summary>Bytes the receive thread has read.</summary>
    public long BytesReceived { get; private set; }

    /// <summary>Runs the receive and send threads.</summary>
    public void Start()
    {
        if (_receiveThread is not null) return;
        _receiveThread = new Thread(ReceiveLoop) { IsBackground = true, Name = Name + " receive" };
        _sendThread = new Thread(SendLoop) { IsBackground = true, Name = Name + " send" };
        _receiveThread.Start();
        _sendThread.Start();
    }

    /// <summary>
    /// Queues <paramref name="message"/> (UTF-8, without terminator) for the send thread. False when the link is
    /// closed, the message is too long or holds the terminator, or the queue is full: it is then dropped.
    /// </summary>
    public bool Send(ReadOnlySpan<char> message)
    {
        if (!_open || _closing) return false;
        lock (_sendGate)
        {
            int length;
            if (Encoding.UTF8.GetMaxByteCount(message.Length) <= _encodeBuffer.Length || Encoding.UTF8.GetByteCount(message) <= _encodeBuffer.Length)
                length = Encoding.UTF8.GetBytes(message, _encodeBuffer);
            else
            {
                DroppedSent++;
                ReportOnce(ref _reportedOversized, $"{Name}: a message of {message.Length} characters is longer than {_limits.MaxMessageBytes} bytes; it is not sent.");
                return false;
            }
            return SendBytesLocked(_encodeBuffer.AsSpan(0, length));
        }
    }

    /// <summary>Queues message bytes as they are (no terminator inside); see <see cref="Send(ReadOnlySpan{char})"/>.</summary>
    public bool SendBytes(ReadOnlySpan<byte> message)
    {
        if (!_open || _closing) return false;
        lock (_sendGate) return SendBytesLocked(message);
    }

    private bool SendBytesLocked(ReadOnlySpan<byte> message)
    {
        if (message.Length > _limits.MaxMessageBytes || message.IndexOf(MessageFramer.Terminator) >= 0)
        {
            DroppedSent++;
            ReportOnce(ref _reportedOversized, $"{Name}: a message that is too long or holds a line break is not sent.");
            return false;
        }
        if (_outbound.TryWrite(message)) return true;
        DroppedSent++;
        ReportOnce(ref _reportedOutboundFull, $"{Name}: the peer does not take what is sent; messages to it are dropped.");
        return false;
    }

    /// <summary>Takes the oldest received message as text, or null when none waits.</summary>
    public string? TryReceive()
    {
        var bytes = _inbound.TryRead();
        return bytes is null ? null : Encoding.UTF8.GetString(bytes);
    }

    /// <summary>Takes the oldest received message's bytes into <paramref name="into"/>; its length, or -1 when none waits.</summary>
    public int TryReceive(Span<byte> into) => _inbound.TryRead(into);

    /// <summary>
    /// Closes the link: what is queued is sent first (waiting at most the close wait), then the connection
    /// is shut down and both threads end. Safe to call more than once and from a link already closed.
    /// </summary>
    public void Close(bool flush = true)
    {
        if (_closing) return;
        _closing = true;
        // No more messages; the send thread writes what is queued and ends (within the close wait).
        _outbound.Close();
        var current = Thread.CurrentThread;
        if (flush && _open && _sendThread is { } writer && writer != current) writer.Join(_limits.CloseWaitMilliseconds);
        _open = false;
        try
        {
            _socket.Shutdown(SocketShutdown.Both);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
        }
        _socket.Close();
        if (_sendThread is { } s && s != current) s.Join(_limits.CloseWaitMilliseconds);
        if (_receiveThread is { } r && r != current) r.Join(_limits.CloseWaitMilliseconds);
    }

    public void Dispose() => Close(flush: false);

    void IMessageSink.Message(ReadOnlySpan<byte> message)
    {
        if (_inbound.TryWrite(message)) return;
        ReportOnce(ref _reportedInboundFull, $"{Name}: received messages are not taken fast enough; new ones are dropped.");
    }

    private void ReceiveLoop()
    {
        long oversized = 0;
        try
        {
            while (true)
            {
                int n = _socket.Receive(_receiveBuffer);
                if (n <= 0) break;
                BytesReceived += n;
                _framer.Feed(_receiveBuffer.AsSpan(0, n), this);
                if (_framer.Oversized != oversized)
                {
                    oversized = _framer.Oversized;
                    ReportOnce(ref _reportedOversized, $"{Name}: a received message is longer than {_limits.MaxMessageBytes} bytes; it is dropped.");
                }
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or IOException)
        {
            if (!_closing) Log.Info($"{Name}: receive ended ({e.Message}).");
        }
        _open = false;
        _outbound.Close();
    }

    private void SendLoop()
    {
        var batch = new byte[Math.Max(64 * 1024, _limits.MaxMessageBytes + 1)];
        try
        {
            // A lone terminator first: the other end knows from the start that this end frames its messages
            // (a peer that does not frame reads it as an empty text and ignores it).
            batch[0] = MessageFramer.Terminator;
            _socket.Send(batch, 0, 1, SocketFlags.None);
            while (true)
            {
                int n = _outbound.TakeBatch(batch, MessageFramer.Terminator, 250);
                if (n == 0)
                {
                    if (_outbound.IsClosed) break;
                    continue;
                }
                int at = 0;
                while (at < n) at += _socket.Send(batch, at, n - at, SocketFlags.None);
                Writes++;
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or IOException)
        {
            if (!_closing) Log.Info($"{Name}: send ended ({e.Message}).");
            _open = false;
            _outbound.Close();
        }
    }

    private static void ReportOnce(ref int flag, string message)
    {
        if (Interlocked.Exchange(ref flag, 1) == 0) Log.Warn(message);
    }

    /// <summary>
    /// Connects to (<paramref name="address"/>, <paramref name="port"/>) within <paramref name="timeoutMilliseconds"/>
    /// and returns the started link, or null (with the reason) when no host answers.
    /// </summary>
    public static NetLink? Connect(IPAddress address, int port, int timeoutMilliseconds, out string? error, NetLimits? limits = null, string? name = null)
    {
        error = null;
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            var attempt = socket.BeginConnect(new IPEndPoint(address, port), null, null);
            if (!attempt.AsyncWaitHandle.WaitOne(timeoutMilliseconds))
            {
                socket.Close();
                error = "no answer";
                return null;
            }
            socket.EndConnect(attempt);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or ArgumentException)
        {
            socket.Close();
            error = e.Message;
            return null;
        }
        var link = new NetLink(socket, limits, name: name);
        link.Start();
        return link;
    }
}
