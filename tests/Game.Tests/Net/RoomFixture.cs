using System.Net;
using System.Net.Sockets;
using Lanfront.Engine.Net;
using Lanfront.Net;
using Lanfront.Profile;

namespace Lanfront.Game.Tests.Net;

/// <summary>
/// Rooms on loopback with a port the system picks; stands in for other devices with links of its own. Every
/// wait is bounded, and everything it opened (and the room statics) is closed at the end.
/// </summary>
public sealed class RoomFixture : IDisposable
{
    public const int Wait = 5000;
    private readonly List<IDisposable> _open = new();

    public RoomFixture()
    {
        Reset();
        GameSettings.Current = GameSettings.BuiltIn.WithRoom("127.0.0.1", 0);
    }

    private static void Reset()
    {
        sever.offsever();
        client.Reset();
        sever2.zt = "";
        sever2.ChatLog.Clear();
        gameclient.Reset();
        NetDrops.Reset();
    }

    /// <summary>Opens a room on 127.0.0.1 and a free port.</summary>
    public int Host()
    {
        Assert.Equal("系统：创建成功", sever.creteserver(IPAddress.Loopback, 0));
        return sever.Port;
    }

    /// <summary>Another device joining the room: a link of its own.</summary>
    public NetLink Member(int port)
    {
        int before = sever.MemberCount;
        var link = NetLink.Connect(IPAddress.Loopback, port, Wait, out var error) ?? throw new InvalidOperationException(error);
        _open.Add(link);
        Assert.True(SpinWait.SpinUntil(() => sever.MemberCount > before, Wait), "the host takes the member in");
        return link;
    }

    /// <summary>A listener that stands in for another device's room host.</summary>
    public NetListener FakeHost()
    {
        var l = NetListener.Start(IPAddress.Loopback, 0, 15, 8);
        _open.Add(l);
        return l;
    }

    public NetLink Accept(NetListener l)
    {
        NetLink? link = null;
        Assert.True(SpinWait.SpinUntil(() => l.TryTakeAccepted(out link), Wait), "the stand-in host accepts");
        _open.Add(link!);
        return link!;
    }

    /// <summary>A raw socket, for bytes no link would send.</summary>
    public Socket Raw(int port)
    {
        var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        s.Connect(IPAddress.Loopback, port);
        _open.Add(s);
        return s;
    }

    /// <summary>Waits for <paramref name="count"/> messages on <paramref name="link"/> (pumping <paramref name="pump"/> meanwhile).</summary>
    public static List<string> Take(NetLink link, int count, Action? pump = null)
    {
        var got = new List<string>();
        SpinWait.SpinUntil(() =>
        {
            pump?.Invoke();
            while (link.TryReceive() is { } m) got.Add(m);
            return got.Count >= count;
        }, Wait);
        return got;
    }

    /// <summary>Pumps until <paramref name="done"/> holds or the wait is up.</summary>
    public static bool Until(Func<bool> done, Action? pump = null) => SpinWait.SpinUntil(() =>
    {
        pump?.Invoke();
        return done();
    }, Wait);

    public void Dispose()
    {
        foreach (var d in _open) d.Dispose();
        Reset();
        GameSettings.Current = GameSettings.BuiltIn;
    }
}
