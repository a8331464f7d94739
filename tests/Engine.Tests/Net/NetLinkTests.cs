/*
 * Runs NetListener and NetLink against real sockets on the loopback address. The constructor
 * starts a listener with small limits, and a test then connects either a NetLink or a plain socket
 * from Raw, which gives it control over the exact bytes and how they are split. Accept must follow
 * a connection to obtain the host's end of it, and Take polls a link for messages. Whatever is
 * opened goes into one list that Dispose closes after the test.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Lanfront.Engine.Net;

namespace Lanfront.Engine.Tests.Net;

/// <summary>Links over real loopback sockets; every wait is bounded and every socket is closed.</summary>
public sealed class NetLinkTests : IDisposable
{
    /// <summary>
    /// Milliseconds, used for connecting, polling and the receive timeout.
    /// </summary>
    private const int Wait = 5000;
    private readonly NetListener _listener;
    private readonly List<IDisposable> _open = new();

    public NetLinkTests()
    {
        // Port 0 lets the system choose a free port, which tests read back from the listener's
        // Port. The 4 is the number of links open at once, and the low byte limits let a test fill
        // the queue quickly.
        _listener = NetListener.Start(IPAddress.Loopback, 0, 15, 4, new NetLimits { InboundBytes = 4096, MaxMessageBytes = 256 });
        _open.Add(_listener);
    }

    public void Dispose()
    {
        foreach (var d in _open) d.Dispose();
    }

    private NetLink Accept()
    {
        NetLink? link = null;
        Assert.True(SpinWait.SpinUntil(() => _listener.TryTakeAccepted(out link), Wait), "the listener accepts");
        _open.Add(link!);
        return link!;
    }

    private Socket Raw()
    {
        var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        s.Connect(IPAddress.Loopback, _listener.Port);
        _open.Add(s);
        return s;
    }

    /// <summary>
    /// On a timeout this returns what has arrived, so the caller's comparison shows what is
    /// missing. The inner loop empties the queue, so the result can also hold more than the count
    /// asked for.
    /// </summary>
    private static List<string> Take(NetLink link, int count)
    {
        var got = new List<string>();
        SpinWait.SpinUntil(() =>
        {
            while (link.TryReceive() is { } m) got.Add(m);
            return got.Count >= count;
        }, Wait);
        return got;
    }

    [Fact]
    public void Sends_are_whole_messages_at_the_other_end_both_ways()
    {
        var c = NetLink.Connect(IPAddress.Loopback, _listener.Port, Wait, out var error)!;
        Assert.Null(error);
        _open.Add(c);
        var s = Accept();
        // As many as the host's small inbound queue holds, so none can be dropped however late it is read.
        var lines = Enumerable.Range(0, 100).Select(i => $"move|{i}|0|-3|90|standidle|null|1").ToList();
        // The texts add up to 3190 bytes, or 3590 with a 4-byte length for each, which stays below
        // the 4096 of InboundBytes.
        foreach (var l in lines) Assert.True(c.Send(l));
        Assert.Equal(lines, Take(s, 100));
        Assert.True(s.Send("say|张三:你好|世界"));
        Assert.Equal(["say|张三:你好|世界"], Take(c, 1));
    }

    [Fact]
    public void Raw_writes_joined_and_split_by_the_sender_come_out_as_messages()
    {
        var raw = Raw();
        var s = Accept();
        var bytes = Encoding.UTF8.GetBytes("\na|1\nsay|张三:你\n");
        // Cut inside a character, and two messages in the first write.
        raw.Send(bytes, 0, 10, SocketFlags.None);
        // Without this wait the two writes could reach the link as one piece and the cut would not
        // be exercised. The first ten bytes end with the first byte of 张.
        Assert.True(SpinWait.SpinUntil(() => s.BytesReceived >= 10, Wait));
        raw.Send(bytes, 10, bytes.Length - 10, SocketFlags.None);
        Assert.Equal(["a|1", "say|张三:你"], Take(s, 2));
    }

    [Fact]
    public void A_flood_nobody_takes_costs_bounded_memory_and_the_link_lives_on()
    {
        var raw = Raw();
        var s = Accept();
        var line = Encoding.UTF8.GetBytes(new string('x', 100) + "\n");
        // At 5000 bytes this is far over MaxMessageBytes, so the flood mixes oversized messages
        // with ones that merely find the queue full.
        var big = Encoding.UTF8.GetBytes(new string('y', 5000) + "\n");
        raw.Send(Encoding.UTF8.GetBytes("\n"));
        for (int i = 0; i < 200; i++) raw.Send(i % 50 == 0 ? big : line);
        raw.Send(Encoding.UTF8.GetBytes("end|1\n"));
        // The sum is the opening newline, 196 short lines of 101 bytes, 4 big ones of 5001 (i = 0,
        // 50, 100, 150) and the 6 bytes of the end line.
        Assert.True(SpinWait.SpinUntil(() => s.BytesReceived >= 1 + 196 * 101 + 4 * 5001 + 6, Wait), "everything was read");
        Assert.True(s.WaitingBytes <= 4096, $"{s.WaitingBytes} bytes held");
        // At most 40 lines of 100 bytes fit in 4096, so at least 156 of the 196 short ones must be
        // dropped.
        Assert.True(s.DroppedReceived >= 150, $"{s.DroppedReceived} dropped");
        Assert.True(s.IsOpen);
        // Once taken, the queue has room again.
        while (s.TryReceive() is not null) { }
        raw.Send(Encoding.UTF8.GetBytes("after|1\n"));
        Assert.Equal(["after|1"], Take(s, 1));
    }

    [Fact]
    public void Closing_either_end_ends_the_link_and_queued_messages_leave_first()
    {
        var c = NetLink.Connect(IPAddress.Loopback, _listener.Port, Wait, out _)!;
        _open.Add(c);
        var s = Accept();
        c.Send("tuichu");
        c.Close();
        Assert.False(c.IsOpen);
        Assert.Equal(["tuichu"], Take(s, 1));
        Assert.True(SpinWait.SpinUntil(() => !s.IsOpen, Wait), "the host sees the member go");
        Assert.False(s.Send("late"));
        // A second Close on a closed link must do no harm; Dispose closes it yet again.
        c.Close();
    }

    [Fact]
    public void A_silent_connection_does_not_hold_up_the_others_and_extra_ones_are_refused()
    {
        var silent = Raw();
        // Taken before the next connection is made, so this link is surely the silent socket's.
        var quiet = Accept();
        var c = NetLink.Connect(IPAddress.Loopback, _listener.Port, Wait, out _)!;
        _open.Add(c);
        var s = Accept();
        c.Send("x|1");
        Assert.Equal(["x|1"], Take(s, 1));
        Assert.Equal(0, quiet.Waiting);
        // Two links are open and two more fit; the fifth is closed at once.
        Raw();
        Accept();
        Raw();
        Accept();
        var refused = Raw();
        var buffer = new byte[16];
        refused.ReceiveTimeout = Wait;
        // Zero bytes means the other end closed the connection; had it been left open, the timeout
        // would throw instead.
        Assert.Equal(0, refused.Receive(buffer));
        Assert.True(silent.Connected);
    }

    [Fact]
    public void A_peer_that_goes_mid_message_leaves_the_messages_before_it_and_nothing_of_the_cut_one()
    {
        var raw = Raw();
        var s = Accept();
        raw.Send(Encoding.UTF8.GetBytes("\nsay|a:1\nmove|1|0|"));
        // Newline, "say|a:1", newline and "move|1|0|" make 1 + 7 + 1 + 9 = 18 bytes, so the cut
        // message has arrived before the socket closes.
        Assert.True(SpinWait.SpinUntil(() => s.BytesReceived >= 18, Wait));
        raw.Close();
        Assert.True(SpinWait.SpinUntil(() => !s.IsOpen, Wait), "the link ends");
        Assert.Equal(["say|a:1"], Take(s, 1));
        Assert.Null(s.TryReceive());
    }

    [Fact]
    public void Connecting_where_nobody_listens_gives_no_link()
    {
        int port;
        using (var probe = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp))
        {
            // Binding to port 0 yields a free port number; the probe is closed before the connect,
            // so nothing is listening there.
            probe.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            port = ((IPEndPoint)probe.LocalEndPoint!).Port;
        }
        Assert.Null(NetLink.Connect(IPAddress.Loopback, port, Wait, out var error));
        Assert.NotNull(error);
    }
}
