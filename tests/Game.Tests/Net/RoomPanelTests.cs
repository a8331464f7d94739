using System.Net;
using Lanfront.Content;
using Lanfront.Engine;
using Lanfront.Game.Tests.Lobby;
using Lanfront.Net;

namespace Lanfront.Game.Tests.Net;

public sealed class RoomPanelTests
{
    private static sever2 Panel => sever2.main ?? throw new InvalidOperationException("no room panel");

    private static Action Step(LobbyFixture game) => () => game.World.RunFrames(1);

    [Fact]
    public void A_stranger_that_connects_before_the_hosts_own_member_does_not_take_id_0()
    {
        using var game = new LobbyFixture();
        // After the lobby, which puts the built-in settings back: the room's are loopback and a free port.
        using var room = new RoomFixture();
        int port = room.Host();
        var stranger = room.Member(port);
        stranger.Close();
        client.creat(IPAddress.Loopback, port);
        var other = room.Member(port);
        Assert.True(RoomFixture.Until(() => sever.MemberCount == 2, Step(game)));
        Assert.Equal(0, sever.OwnMember(client.po)!.id);
        Assert.Equal(1, sever.o.Single(m => m != sever.OwnMember(client.po)).id);
    }

    [Fact]
    public void Creating_a_room_shows_the_address_and_the_host_joins_as_member_0()
    {
        using var game = new LobbyFixture();
        // After the lobby, which puts the built-in settings back: the room's are loopback and a free port.
        using var room = new RoomFixture();
        Panel.creat();
        Assert.Equal("系统：创建成功\n您的IP为127.0.0.1", Panel.LogText);
        Assert.Equal("sever", sever2.zt);
        Assert.True(RoomFixture.Until(() => sever.MemberCount == 1, Step(game)));
        Assert.Same(sever.o[0], sever.OwnMember(client.po));
        Assert.Equal(0, sever.o[0].id);
    }

    [Fact]
    public void A_join_notice_and_chat_lines_reach_the_log_and_every_member()
    {
        using var game = new LobbyFixture();
        // After the lobby, which puts the built-in settings back: the room's are loopback and a free port.
        using var room = new RoomFixture();
        Panel.creat();
        var other = room.Member(sever.Port);
        Assert.True(other.Send("messge|10.0.0.5加入"));
        Assert.True(RoomFixture.Until(() => Panel.LogText.EndsWith("\n10.0.0.5加入", StringComparison.Ordinal), Step(game)));
        // A "|" inside the text no longer cuts the line.
        other.Send("say|李四:你好|世界");
        Panel.namec!.Text = "风之子";
        Assert.True(Panel.Chat("大家好"));
        Assert.True(RoomFixture.Until(() => Panel.LogText.Contains("风之子:大家好") && Panel.LogText.Contains("\n李四:你好|世界"), Step(game)));
        Assert.Contains("系统：创建成功", Panel.LogText);
        var got = RoomFixture.Take(other, 3, Step(game));
        Assert.Equal("server|ison", got[0]);
        Assert.Equal(["say|李四:你好|世界", "say|风之子:大家好"], got.Skip(1).Order(StringComparer.Ordinal).ToList());
    }

    [Fact]
    public void The_hosts_start_gives_each_member_its_id_and_opens_the_room_match()
    {
        using var game = new LobbyFixture();
        // After the lobby, which puts the built-in settings back: the room's are loopback and a free port.
        using var room = new RoomFixture();
        LauncherTests.OpenCareerLobby(game);
        Panel.creat();
        var one = room.Member(sever.Port);
        var two = room.Member(sever.Port);
        // Another member's start request is not relayed: only the host starts.
        one.Send("beg|huaijiu|5");
        Assert.True(RoomFixture.Until(() => NetDrops.Count("start request from a member that is not the host") == 1, Step(game)));
        game.Lobby.xial[0]!.Value = 1;
        game.Lobby.rtjs!.Text = "12";
        Panel.StartRoomMatch();
        Assert.Equal(["server|ison", "beg|gangkou|12|1"], RoomFixture.Take(one, 2, Step(game)));
        Assert.Equal(["server|ison", "beg|gangkou|12|2"], RoomFixture.Take(two, 2, Step(game)));
        Assert.True(RoomFixture.Until(() => game.Store.GetString("ms") == "pvp", Step(game)));
        var s = game.Store;
        Assert.Equal(("gr", "0", "gangkou", 12), (s.GetString("zy"), s.GetString("wdid"), s.GetString("map"), s.GetInt("rtsx")));
        Assert.Equal((0, 0), (s.GetInt("gr"), s.GetInt("bl")));
    }

    [Theory]
    [InlineData("beg|xueshan|7|2", true)]
    [InlineData("beg|xueshan|7", false)]
    [InlineData("beg|xueshan|x|2", false)]
    [InlineData("beg|xueshan|7|2|9", false)]
    [InlineData("beg|nomap|7|2", false)]
    [InlineData("beg|../x|7|2", false)]
    [InlineData("beg|xueshan|-3|2", false)]
    public void A_member_starts_on_the_infiltrators_side_only_from_a_well_formed_start(string start, bool starts)
    {
        using var game = new LobbyFixture(s => s.SetString("ms", "old"));
        // After the lobby, which puts the built-in settings back: the room's are loopback and a free port.
        using var room = new RoomFixture();
        var host = room.FakeHost();
        Assert.True(Panel.Join("127.0.0.1:" + host.Port));
        var link = room.Accept(host);
        Assert.Equal(["messge|127.0.0.1加入"], RoomFixture.Take(link, 1));
        Assert.Equal("client", sever2.zt);
        link.Send(start);
        link.Send("say|房主:开始");
        Assert.True(RoomFixture.Until(() => sever2.main?.LogText.Contains("房主:开始") != false || game.Store.GetString("ms") == "pvp", Step(game)));
        var s = game.Store;
        if (starts) Assert.Equal(("pvp", "bl", "2", "xueshan", 7), (s.GetString("ms"), s.GetString("zy"), s.GetString("wdid"), s.GetString("map"), s.GetInt("rtsx")));
        else Assert.Equal("old", s.GetString("ms"));
    }

    [Fact]
    public void Before_any_room_the_chat_answers_from_the_local_table()
    {
        using var game = new LobbyFixture();
        // After the lobby, which puts the built-in settings back: the room's are loopback and a free port.
        using var room = new RoomFixture();
        Panel.namec!.Text = "我";
        Panel.Chat("你好");
        Assert.Equal("我:你好\n" + RoomReplies.GroupReplies[0][1..], Panel.LogText);
        // The group tested twice answers twice.
        Panel.Chat("哈哈");
        Assert.EndsWith("我:哈哈" + RoomReplies.GroupReplies[6] + RoomReplies.GroupReplies[6], Panel.LogText);
        var fixedOrEcho = RoomReplies.Random.Select(r => r[1..]).Concat(["系统：随便说说", "系统：随便说说?"]).ToHashSet();
        for (int i = 0; i < 30; i++)
        {
            Panel.Chat("随便说说");
            Assert.Contains(Panel.LogText.Split('\n')[^1], fixedOrEcho);
        }
        Assert.Null(client.po);
    }
}
