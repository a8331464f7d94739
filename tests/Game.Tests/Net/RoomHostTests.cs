/*
 * Checks the room host over real loopback sockets: who gets which id, who receives which line, and
 * what happens when a member or the room goes. RoomFixture opens the host on a free port, makes
 * the member links and resets the room statics at both ends of a test. Messages and member changes
 * arrive in their own time, so they are read through the bounded waits of Take and Until. The last
 * two tests go through this device's own client instead of bare links.
 */
using System.Net;
using Lanfront.Net;

namespace Lanfront.Game.Tests.Net;

public sealed class RoomHostTests
{
    /// <summary>
    /// Ids come in the order of the host's member list, so [0, 2, 1] also shows that the newcomer
    /// with id 1 stands last.
    /// </summary>
    private static int[] Ids() => sever.o.Select(m => m.id).ToArray();

    [Fact]
    public void Members_get_ids_in_order_of_acceptance_and_a_leaver_frees_its_id_without_doubling_one()
    {
        using var room = new RoomFixture();
        int port = room.Host();
        var a = room.Member(port);
        var b = room.Member(port);
        var c = room.Member(port);
        Assert.Equal([0, 1, 2], Ids());
        b.Close();
        Assert.True(RoomFixture.Until(() => sever.MemberCount == 2));
        // The member count would be 2 again, the id of c: the newcomer takes the free 1 instead.
        room.Member(port);
        Assert.Equal([0, 2, 1], Ids());
        Assert.Equal(3, Ids().Distinct().Count());
    }

    [Fact]
    public void The_greeting_comes_first_and_closing_tells_every_member_and_ends_its_link()
    {
        using var room = new RoomFixture();
        int port = room.Host();
        var a = room.Member(port);
        var b = room.Member(port);
        Assert.Equal(["server|ison"], RoomFixture.Take(a, 1));
        Assert.Equal(["server|ison"], RoomFixture.Take(b, 1));
        Assert.Equal("成功关闭服务器", sever.offsever());
        Assert.Equal(["severoff"], RoomFixture.Take(a, 1));
        Assert.True(RoomFixture.Until(() => !a.IsOpen && !b.IsOpen), "the members' links end");
        Assert.Empty(sever.o);
        Assert.NotNull(sever.ds);
        // The same port takes a new room at once.
        Assert.Equal("系统：创建成功", sever.creteserver(IPAddress.Loopback, port));
        room.Member(port);
    }

    [Fact]
    public void Relays_reach_every_member_with_or_without_its_id_and_skip_the_named_sender()
    {
        using var room = new RoomFixture();
        int port = room.Host();
        var m = new[] { room.Member(port), room.Member(port), room.Member(port) };
        // Takes the greeting off each link, so that the lists compared below hold relayed lines
        // only.
        foreach (var link in m) RoomFixture.Take(link, 1);
        sever.sendallthamme(1, "move|1|0|2|90|standrun|null|1");
        sever.qunfs("beg|huaijiu|30", true);
        sever.qunfs("say|风之子:你好", false);
        Assert.Equal(["move|1|0|2|90|standrun|null|1", "beg|huaijiu|30|0", "say|风之子:你好"], RoomFixture.Take(m[0], 3));
        // Take stops at two lines, but the move was sent first: had it reached member 1, it would
        // stand at the head of this list.
        Assert.Equal(["beg|huaijiu|30|1", "say|风之子:你好"], RoomFixture.Take(m[1], 2));
        Assert.Equal(["move|1|0|2|90|standrun|null|1", "beg|huaijiu|30|2", "say|风之子:你好"], RoomFixture.Take(m[2], 3));
    }

    [Fact]
    public void A_member_that_vanishes_mid_relay_does_not_stop_the_relay_to_the_others()
    {
        using var room = new RoomFixture();
        int port = room.Host();
        var a = room.Member(port);
        var gone = room.Raw(port);
        // Raw does not wait to be taken in as Member does, so the test waits here before c joins.
        Assert.True(RoomFixture.Until(() => sever.MemberCount == 2));
        var c = room.Member(port);
        for (int i = 0; i < 200; i++)
        {
            if (i == 50) gone.Close();
            sever.qunfs("say|x:" + i, false);
        }
        // One greeting plus 200 chat lines make 201. Comparing the whole list also catches a line
        // lost, doubled or out of order around the close at i = 50.
        var expected = new[] { "server|ison" }.Concat(Enumerable.Range(0, 200).Select(i => "say|x:" + i)).ToList();
        Assert.Equal(expected, RoomFixture.Take(a, 201));
        Assert.Equal(expected, RoomFixture.Take(c, 201));
        Assert.True(RoomFixture.Until(() => sever.MemberCount == 2), "the vanished member is dropped");
        room.Member(port);
    }

    [Fact]
    public void Leaving_sends_the_leave_notice_once_and_the_host_drops_the_member()
    {
        using var room = new RoomFixture();
        int port = room.Host();
        client.creat(IPAddress.Loopback, port);
        Assert.True(client.IsOpen);
        Assert.True(RoomFixture.Until(() => sever.MemberCount == 1));
        // Kept before leaving, because the host takes the member off its list while the test still
        // has to read its link.
        var member = sever.o[0];
        client.off();
        client.off();
        Assert.NotNull(client.po);
        Assert.False(client.HostLost);
        var got = new List<string>();
        RoomFixture.Until(() =>
        {
            while (member.me!.TryReceive() is { } t) got.Add(t);
            return sever.MemberCount == 0;
        });
        Assert.Equal(["tuichu"], got);
    }

    [Fact]
    public void Joining_where_no_room_listens_leaves_no_link_and_no_thread()
    {
        using var room = new RoomFixture();
        int port = room.Host();
        // Opening and closing a room first yields a port on which this host no longer listens.
        sever.offsever();
        client.creat(IPAddress.Loopback, port);
        Assert.Null(client.po);
        Assert.Null(client.fg);
        Assert.False(client.be);
        Assert.False(client.Send("say|a:b"));
    }
}
