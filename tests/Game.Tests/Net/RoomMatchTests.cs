/*
 * Runs a room match (ms=pvp) on this device and checks the state lines it exchanges with a room
 * host. In most tests the nested Match plays the host through a plain listener, so a test can send
 * any line and read what the device sends; the relay test uses the real host. A state line has
 * eight fields split by "|": move, x, y, z, angle, action word, event and sender id. Received
 * lines take effect as the world steps, so tests keep stepping while they wait for them.
 */
using System.Net;
using System.Numerics;
using System.Text;
using Lanfront.Combatants;
using Lanfront.Engine.Net;
using Lanfront.Game.Tests.Match;
using Lanfront.Match;
using Lanfront.Net;
using Lanfront.Player;

namespace Lanfront.Game.Tests.Net;

/// <summary>A room match on this device, its room host stood in for by a listener of the test's own.</summary>
public sealed class RoomMatchTests
{
    private sealed class Match : IDisposable
    {
        public readonly RoomFixture Room = new();
        public readonly NetLink Host;
        public readonly BattleFixture Battle;

        public Match(string side = "gr", string id = "0")
        {
            var listener = Room.FakeHost();
            client.creat(IPAddress.Loopback, listener.Port);
            Host = Room.Accept(listener);
            Battle = new BattleFixture(s =>
            {
                s.SetString("ms", "pvp");
                s.SetString("zy", side);
                s.SetString("wdid", id);
            });
            Assert.True(firstjz.main!.inerm!.ActiveSelf, "a room match runs the sync");
        }

        public gameclient Sync => gameclient.main!;
        public men Player => firstjz.rw!.GetComponent<men>()!;
        public uidm Hud => uidm.main!;

        public void Step(int n = 1) => Battle.World.RunFrames(n);

        /// <summary>Sends lines from the host and steps until the last has been applied.</summary>
        public void Lines(params string[] lines)
        {
            // The counter is compared with its value before sending, so lines applied earlier
            // don't count. The wait's result is not asserted: if the count falls short, the method
            // goes on after the time limit and the caller's checks decide.
            long before = gameclient.LinesApplied;
            foreach (var l in lines) Assert.True(Host.Send(l));
            RoomFixture.Until(() => gameclient.LinesApplied >= before + lines.Length, () => Step());
            Step();
        }

        /// <summary>The state lines this device sent, oldest first, once <paramref name="enough"/> holds for them (or the wait is up).</summary>
        public List<string> Sent(Func<List<string>, bool>? enough = null)
        {
            // Only reads and never steps the world, so the caller must have stepped or sent first.
            // Without a condition it stops as soon as it has at least one line and none is
            // waiting, which makes a bare Sent() a way to clear old lines.
            var got = new List<string>();
            RoomFixture.Until(() =>
            {
                while (Host.TryReceive() is { } m) got.Add(m);
                return enough?.Invoke(got) ?? (got.Count > 0 && Host.Waiting == 0);
            });
            return got;
        }

        public void Dispose()
        {
            // The battle goes before the room, the reverse of their creation, so the world is gone
            // when the links close and the room statics are reset.
            Battle.Dispose();
            Room.Dispose();
        }
    }

    [Fact]
    public void A_bot_match_after_a_room_runs_no_sync()
    {
        using var room = new RoomFixture();
        var listener = room.FakeHost();
        client.creat(IPAddress.Loopback, listener.Port);
        room.Accept(listener);
        // The client has joined a room here, yet ms=td keeps the sync off: an open link alone must
        // not turn a bot match into a room match.
        using var battle = new BattleFixture(s => s.SetString("ms", "td"));
        Assert.False(firstjz.main!.inerm!.ActiveSelf);
        Assert.False(firstjz.dr3!.inter);
    }

    [Fact]
    public void The_own_state_line_goes_out_every_step_with_its_action_word()
    {
        using var m = new Match(id: "0");
        m.Sent();
        m.Step(3);
        var lines = m.Sent(g => g.Count >= 3);
        // Three steps give three lines; a fourth may be one that was still on its way when the
        // earlier lines were cleared.
        Assert.InRange(lines.Count, 3, 4);
        var p = m.Player.Transform.Position;
        var f = lines[^1].Split('|');
        Assert.Equal(8, f.Length);
        Assert.Equal(("move", "standidle", "null", "0"), (f[0], f[5], f[6], f[7]));
        Assert.Equal(p.X, float.Parse(f[1], System.Globalization.CultureInfo.InvariantCulture), 2);

        (bool run, bool fire, bool crouch, bool jump, int hp, string word)[] cases =
        [
            (true, true, false, false, 100, "standrun"),
            (false, true, false, false, 100, "standfire"),
            (false, true, true, false, 100, "crouchfire"),
            (true, false, true, false, 100, "crouchrun"),
            (false, false, false, true, 0, "jump"),
            (false, false, false, false, 0, "die"),
        ];
        // Goes up by one per case, so the six lines carry x = 501 to 506. Whole numbers of this
        // size are exact in a float, so the text can be compared directly.
        float mark = 500f;
        foreach (var c in cases)
        {
            m.Sync.mov!.AnchoredPosition = c.run ? new Vector2(30f, 0f) : Vector2.Zero;
            m.Hud.firez = c.fire;
            m.Hud.dz = c.crouch;
            uidm.jump = c.jump;
            m.Player.hp = c.hp;
            // A position of its own tells this line from those still on their way.
            m.Player.Transform.Position = new Vector3(++mark, 0f, 0f);
            // Sends the line directly, with no world step between setting the state and sending it
            // that could change the position or the inputs.
            m.Sync.fs();
            string x = mark.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var line = m.Sent(g => g.Exists(l => l.Split('|')[1] == x)).Find(l => l.Split('|')[1] == x);
            Assert.Equal(c.word, line?.Split('|')[5]);
        }
        // The flag is static and would carry the jump over into later tests.
        uidm.jump = false;
    }

    [Fact]
    public void Each_members_lines_drive_its_own_avatar()
    {
        using var m = new Match();
        m.Lines("move|3.5|0|-2|45|standrun|null|1", "move|-7|0|4|180|crouchfire|null|2");
        var one = m.Sync.AvatarOf(1)!;
        var two = m.Sync.AvatarOf(2)!;
        Assert.NotSame(one, two);
        // Member 1 takes over the fighter the battle already holds in dr3, while member 2 gets an
        // avatar of its own.
        Assert.Same(firstjz.dr3, one);
        Assert.Equal(new Vector3(3.5f, 0f, -2f), one.Transform.Position);
        Assert.Equal(45f, one.Transform.LocalEulerAngles.Y, 2);
        Assert.True(one.dh!.GetBool("standrun"));
        Assert.Equal(new Vector3(-7f, 0f, 4f), two.Transform.Position);
        Assert.True(two.dh!.GetBool("crouchfire"));
        Assert.Contains(two, m.Hud.allmen);
        Assert.Equal(("潜伏者", "玩家2"), (two.zy, two.GameObject.Name));
        Assert.True(one.inter && one.lwms && two.inter);
        // The same action again does not restart it; another one switches.
        // (over() would clear every pose parameter, this one too.)
        one.dh.SetBool("standzd", true);
        // The marker standzd shows whether the pose was restarted: x moves from 3.5 to 4 but the
        // action stays standrun, so the marker must survive.
        m.Lines("move|4|0|-2|45|standrun|null|1");
        Assert.True(one.dh.GetBool("standzd"));
        m.Lines("move|5|0|-2|45|standidle|null|1");
        Assert.True(one.dh.GetBool("standidle"));
        Assert.False(one.dh.GetBool("standrun"));
    }

    [Theory]
    [InlineData("1", "die*1", true)]
    [InlineData("0", "die*0", true)]
    [InlineData("0", "die*1", false)]
    [InlineData("1", "die*abc", true)]
    [InlineData("1", "null", false)]
    public void A_kill_event_naming_this_device_kills_its_player_and_scores_for_the_killer(string own, string e, bool dies)
    {
        using var m = new Match(side: own == "0" ? "gr" : "bl", id: own);
        // The killer is always the other seat: device 0 is hit by member 1, and device 1 by the
        // host, 0. With own 0 and die*1 the event names somebody else, so nothing may change;
        // die*abc, whose id is no number, is still expected to kill on device 1.
        string killer = own == "0" ? "1" : "0";
        // A shielded player's avatar is shielded elsewhere too: a kill event now is a false claim.
        m.Hud.wdsj = 300;
        m.Lines($"move|1|0|1|0|standfire|{e}|{killer}");
        Assert.True(m.Player.hp > 0);
        m.Hud.wdsj = 0;
        // The same line as before, now without the shield. The counts below must be exactly 1, so
        // they also show that the shielded claim left no score or death behind.
        m.Lines($"move|1|0|1|0|standfire|{e}|{killer}");
        Assert.Equal(dies, m.Player.hp <= 0);
        // The killer's side scores: the host's is 保卫者 (gr), a member's 潜伏者 (bl).
        Assert.Equal(dies ? 1 : 0, killer == "0" ? m.Hud.gr : m.Hud.bl);
        Assert.Equal(dies ? 1 : 0, m.Hud.die);
        Assert.Equal(dies ? 1 : 0, gameclient.DeathsByEvent);
        Assert.Equal(dies ? 1 : 0, m.Sync.AvatarOf(int.Parse(killer))!.ysrt);
    }

    [Fact]
    public void Killing_an_avatar_sends_its_device_one_kill_event_and_the_avatar_waits_for_its_death_line()
    {
        using var m = new Match(id: "0");
        m.Lines("move|1|0|1|0|standrun|null|1", "move|2|0|2|0|standrun|null|2");
        var two = m.Sync.AvatarOf(2)!;
        // Clears the lines sent so far, so the events gathered below all follow the kill.
        m.Sent();
        two.hp = 0;
        m.Hud.sd!.kdfxfhy(two, null, 100, 0, "");
        // Two steps, so that one line can carry the event and a later one can show it is gone.
        m.Step(2);
        // Waits until die*2 has been seen and the newest line no longer carries it. Stopping at
        // the first sighting would miss an event repeated in the next line.
        var events = m.Sent(g => g.Count >= 2 && g.Exists(l => l.Contains("|die*2|")) && !g[^1].Contains("|die*2|")).Select(l => l.Split('|')[6]).ToList();
        Assert.Equal(["die*2"], events.Where(e => e != "null"));
        Assert.Equal("null", events[^1]);
        Assert.Equal(1, gameclient.KillsSent[2]);
        // Lines sent before the kill arrived there say it still runs: it stays down until its death line.
        m.Lines("move|2|0|2|0|standrun|null|2");
        Assert.Equal(0, two.hp);
        // The die line confirms the death, and only the living line after it brings the avatar
        // back, at its full yhp.
        m.Lines("move|2|0|2|0|die|null|2", "move|2|0|2|0|standidle|null|2");
        Assert.Equal(two.yhp, two.hp);
    }

    [Fact]
    public void A_steady_room_step_allocates_nothing()
    {
        using var m = new Match(id: "0");
        // The lines are built beforehand because formatting them allocates. Senders alternate
        // between 1 and 2, and the index wraps, since ten batches of 60 need 600 lines from these
        // 240.
        var lines = Enumerable.Range(0, 240).Select(i => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"move|{i * 0.1f}|0|3|{i}|standrun|null|{1 + i % 2}")).ToArray();
        // Creates both avatars before measuring, and the 30 steps after it let first-use
        // allocations happen outside the measured batches.
        m.Lines(lines[0], lines[1]);
        m.Step(30);
        int at = 0;
        // Sending, taking and applying lines, two avatars running: nothing per step on the world's thread. Real
        // sockets deliver at their own pace, so on a busy machine one batch can meet a rare path (lines run
        // together, none arrived); an allocation of the steady path itself shows in every one of the batches.
        Assert.Equal(0L, SteadyAllocation.Fewest(() =>
        {
            for (int i = 0; i < 60; i++)
            {
                m.Host.Send(lines[at++ % lines.Length]);
                m.Step();
            }
        }, tries: 10));
        // Guards against an empty pass: with no lines applied beyond the first two, zero
        // allocations would prove nothing.
        Assert.True(gameclient.LinesApplied > 2);
    }

    [Fact]
    public void A_revival_notice_drops_the_queued_kill_of_its_sender()
    {
        using var m = new Match(id: "0");
        m.Lines("move|1|0|1|0|standrun|null|1");
        // fsnr holds the event waiting to go out with the next state line, and "null" means none.
        // Member 1's drfh*1 arrives before that kill is sent, so the kill must not hit the revived
        // player.
        gameclient.fsnr = "die*1";
        m.Lines("move|1|0|1|0|standrun|drfh*1|1");
        Assert.Equal("null", gameclient.fsnr);
        Assert.Equal(100, m.Sync.AvatarOf(1)!.hp);
    }

    /// <summary>
    /// Each entry breaks one rule of the state line or its encoding; the name only labels a
    /// failure. Some get past the simple checks: "|||||||" does split into eight fields, all empty,
    /// and 1e39 is a well-formed number but beyond the float range.
    /// </summary>
    public static TheoryData<string, byte[]> Malformed => new()
    {
        { "one field", B("move") },
        { "too few fields", B("move|1|2|3") },
        { "nine fields", B("move|1|0|0|0|standrun|null|1|9") },
        { "two lines run together (unframed)", B("move|1|0|0|0|standrun|null|1move|1|0|0|0|standrun|null|1") },
        { "non-numeric x", B("move|a|0|0|0|standrun|null|1") },
        { "NaN", B("move|NaN|0|0|0|standrun|null|1") },
        { "infinite", B("move|1e39|0|0|0|standrun|null|1") },
        { "far away", B("move|1e9|0|0|0|standrun|null|1") },
        { "unknown action", B("move|1|0|0|0|dance|null|1") },
        { "bad sender", B("move|1|0|0|0|standrun|null|x") },
        { "negative sender", B("move|1|0|0|0|standrun|null|-4") },
        { "health out of range", B("move|1|0|0|0|standrun|ky*99999|1") },
        { "empty fields", B("|||||||") },
        { "half a character", [.. B("move|1|0|0|0|standrun|null|"), 0xE5, 0xBC] },
        { "invalid bytes", [0xFF, 0xFE, 0x00, 0x7C, 0xC0, 0x80] },
        { "oversized", B("move|" + new string('9', 5000)) },
        { "unknown word", B("hello|world") },
    };

    private static byte[] B(string s) => Encoding.UTF8.GetBytes(s);

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_message_is_dropped_and_the_next_good_line_still_applies(string name, byte[] bad)
    {
        using var m = new Match(id: "0");
        m.Lines("move|1|0|1|0|standrun|null|1");
        int hp = m.Player.hp;
        // The link may refuse to send a message over the size limit; for any shorter one a refusal
        // means the test never delivered its bad bytes.
        Assert.True(m.Host.SendBytes(bad) || bad.Length > NetLimits.Default.MaxMessageBytes, name);
        m.Host.Send("move|6|0|6|90|standidle|null|1");
        // Waits for the position, which only the good line can produce, rather than for a count of
        // applied lines. Reaching it shows that the bad message neither closed the link nor
        // blocked the queue.
        Assert.True(RoomFixture.Until(() => m.Sync.AvatarOf(1)!.Transform.Position == new Vector3(6f, 0f, 6f), () => m.Step()), name);
        Assert.Equal(hp, m.Player.hp);
        // Still one avatar: a bad sender id must not have created another.
        Assert.Equal(1, m.Sync.AvatarCount);
    }

    [Fact]
    public void The_host_relays_a_line_to_the_others_only_from_the_member_it_names()
    {
        using var room = new RoomFixture();
        int port = room.Host();
        client.creat(IPAddress.Loopback, port);
        // This device must be taken in first to get id 0; the two links that follow then become
        // members 1 and 2, the ids their lines carry.
        Assert.True(RoomFixture.Until(() => sever.MemberCount == 1));
        var one = room.Member(port);
        var two = room.Member(port);
        using var battle = new BattleFixture(s =>
        {
            s.SetString("ms", "pvp");
            s.SetString("wdid", "0");
        });
        RoomFixture.Take(one, 1);
        RoomFixture.Take(two, 1);
        Action step = () => battle.World.RunFrames(1);
        one.Send("move|2|0|2|0|standrun|null|1");
        // Member 1 signs this line as member 2. It must not reach two, must not create an avatar 2
        // here, and must be counted as one drop.
        one.Send("move|9|0|9|0|standrun|null|2");
        Assert.True(RoomFixture.Until(() => gameclient.main!.AvatarOf(1) is not null, step));
        var atTwo = RoomFixture.Take(two, 4, step);
        Assert.Contains("move|2|0|2|0|standrun|null|1", atTwo);
        Assert.DoesNotContain(atTwo, l => l.EndsWith("|2", StringComparison.Ordinal));
        Assert.Contains(atTwo, l => l.EndsWith("|0", StringComparison.Ordinal));
        // A sender does not get its own line back, or it would see itself as another player.
        Assert.DoesNotContain(RoomFixture.Take(one, 3, step), l => l.EndsWith("|1", StringComparison.Ordinal));
        Assert.Equal(1, NetDrops.Count("state line naming another member as its sender"));
        Assert.Null(gameclient.main!.AvatarOf(2));
        // A member that goes mid-match: the relay to the other goes on.
        two.Close();
        Assert.True(RoomFixture.Until(() => sever.MemberCount == 2, step));
        one.Send("move|3|0|3|0|standrun|null|1");
        Assert.True(RoomFixture.Until(() => gameclient.main!.AvatarOf(1)!.Transform.Position.X == 3f, step));
    }

    [Fact]
    public void When_the_host_goes_the_room_match_ends()
    {
        using var m = new Match(side: "bl", id: "1");
        m.Host.Close();
        // The loss is noticed without stepping the world; the steps after it let the match react.
        Assert.True(RoomFixture.Until(() => client.HostLost));
        m.Step(2);
        // Either sign will do: the result banner is already up, or the countdown djs is running.
        Assert.True(m.Hud.win!.ActiveSelf || m.Hud.djs > 0, "the result is shown");
    }
}
