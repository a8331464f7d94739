using System.Net;
using System.Net.Sockets;

namespace Lanfront.Engine.Net;

/// <summary>
/// A TCP listener with its own accepting thread. Each accepted connection becomes a started
/// <see cref="NetLink"/> in the listener's queue of new links, which the main thread takes; beyond
/// <see cref="MaxLinks"/> links not yet closed, new connections are closed at once.
/// </summary>
public sealed class NetListener : IDisposable
{
    private readonly Socket _socket;
    private readonly NetLimits _limits;
    private readonly Queue<NetLink> _accepted = new();
    private readonly object _gate = new();
    private readonly Func<byte[]>? _bufferFactory;
    private readonly List<NetLink> _live = new();
    private Thread? _thread;
    private volatile bool _closed;
    private int _reportedFull;

    private NetListener(Socket socket, NetLimits limits, int maxLinks, Func<byte[]>? bufferFactory)
    {
        _socket = socket;
        _limits = limits;
        MaxLinks = maxLinks;
        _bufferFactory = bufferFactory;
        Port = ((IPEndPoint)socket.LocalEndPoint!).Port;
        Address = ((IPEndPoint)socket.LocalEndPoint!).Address;
    }

    /// <summary>The port listened on (the one the system chose when 0 was asked for).</summary>
    public int Port { get; }

    /// <summary>The address listened on.</summary>
    public IPAddress Address { get; }

    /// <summary>Most links open at once; further connections are refused by closing them.</summary>
    public int MaxLinks { get; }

    /// <summary>The accepting thread.</summary>
    public Thread? AcceptThread => _thread;

    /// <summary>True until <see cref="Close"/>.</summary>
    public bool IsOpen => !_closed;

    /// <summary>
    /// Binds (<paramref name="address"/>, <paramref name="port"/>), listens with <paramref name="backlog"/> and
    /// starts accepting. Throws <see cref="SocketException"/> when the address cannot be bound.
    /// </summary>
    /// <param name="bufferFactory">Gives each accepted link its receive buffer (default 16 KB).</param>
    public static NetListener Start(IPAddress address, int port, int backlog, int maxLinks, NetLimits? limits = null, Func<byte[]>? bufferFactory = null)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            socket.Bind(new IPEndPoint(address, port));
            socket.Listen(backlog);
        }
        catch
        {
            socket.Close();
            throw;
        }
        var listener = new NetListener(socket, limits ?? NetLimits.Default, maxLinks, bufferFactory);
        listener._thread = new Thread(listener.AcceptLoop) { IsBackground = true, Name = "accept " + listener.Port };
        listener._thread.Start();
        return listener;
    }

    /// <summary>Takes the oldest accepted link the main thread has not taken yet.</summary>
    public bool TryTakeAccepted(out NetLink link)
    {
        lock (_gate)
        {
            if (_accepted.Count > 0)
            {
                link = _accepted.Dequeue();
                return true;
            }
        }
        link = null!;
        return false;
    }

    /// <summary>Stops accepting and closes the listening socket; the links taken stay as they are.</summary>
    public void Close()
    {
        if (_closed) return;
        _closed = true;
        _socket.Close();
        _thread?.Join(_limits.CloseWaitMilliseconds);
        lock (_gate)
        {
            // Accepted but never taken: nobody else will close them.
            while (_accepted.Count > 0) _accepted.Dequeue().Close(flush: false);
        }
    }

    public void Dispose() => Close();

    private void AcceptLoop()
    {
        int accepted = 0;
        while (!_closed)
        {
            Socket socket;
            try
            {
                socket = _socket.Accept();
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                if (!_closed) Log.Info($"Listener on port {Port}: accepting ended ({e.Message}).");
                return;
            }
            lock (_gate)
            {
                _live.RemoveAll(l => !l.IsOpen);
                if (_live.Count >= MaxLinks || _closed)
                {
                    if (Interlocked.Exchange(ref _reportedFull, 1) == 0)
                        Log.Warn($"Listener on port {Port}: {MaxLinks} members are connected; further connections are refused.");
                    socket.Close();
                    continue;
                }
                var link = new NetLink(socket, _limits, _bufferFactory?.Invoke(), "member " + (++accepted));
                link.Start();
                _live.Add(link);
                _accepted.Enqueue(link);
            }
        }
    }
}
