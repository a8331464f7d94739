using System.Diagnostics;
using Lanfront.Engine;
using Lanfront.Engine.Host;
using Lanfront.Net;
using Lanfront.Player;

namespace Lanfront.App;

/// <summary>
/// Plays a room from the command line without a person: "--room host" creates a room in the lobby, waits for
/// the members, chats and starts the room match with the --match keys; "--room join=ADDRESS[:PORT]" joins it,
/// chats and waits for the start. The autopilot plays the match; the run ends at its final panel.
/// </summary>
public sealed class RoomRun
{
    /// <summary>Frames a member keeps trying to join before it gives up: twenty seconds.</summary>
    public const int JoinFrames = 20 * 60;

    /// <summary>Frames the lobby waits for the members and the start: five minutes.</summary>
    public const int LobbyFrames = 5 * 60 * 60;

    /// <summary>Frames the host waits for every member's chat line before it starts anyway.</summary>
    public const int ChatWaitFrames = 10 * 60;

    private readonly bool _host;
    private readonly string _joinAddress;
    private readonly int _members;
    private readonly MatchLaunch? _match;
    private readonly MatchRunner _runner;
    private long _frame;
    private long _joinedAt = -1;
    private long _allInAt = -1;
    private bool _created;
    private bool _chatted;
    private bool _startAsked;
    private string _failure = "";
    private readonly Stopwatch _clock = new();

    public RoomRun(string room, int members, MatchLaunch? match, long maxSteps)
    {
        _host = room == "host";
        _joinAddress = _host ? "" : room["join=".Length..];
        _members = members;
        _match = match;
        _runner = new MatchRunner { MaxSteps = maxSteps };
    }

    /// <summary>Reads the --room text: "host" or "join=ADDRESS[:PORT]"; the message says what is wrong.</summary>
    public static string? Problem(string room)
    {
        if (room == "host") return null;
        if (!room.StartsWith("join=", StringComparison.Ordinal)) return "--room takes host or join=ADDRESS[:PORT]";
        return sever2.TryEndpoint(room["join=".Length..], out _, out _) ? null : $"--room: \"{room["join=".Length..]}\" is not an IPv4 address with an optional :PORT";
    }

    /// <summary>The match watcher, for the report.</summary>
    public MatchRunner Runner => _runner;

    /// <summary>Why the run gave up in the lobby ("" when it did not).</summary>
    public string Failure => _failure;

    /// <summary>True once the battle has been entered.</summary>
    public bool InMatch { get; private set; }

    /// <summary>Runs headless, one frame every 1/60 s of real time (every device of a room plays in step with the others).</summary>
    public int RunHeadless(World world)
    {
        var host = new HeadlessHost(world)
        {
            BeforeFrame = h =>
            {
                Pace();
                BeforeFrame(h);
            },
            AfterFrame = AfterFrame,
        };
        int code = host.Run(int.MaxValue);
        Leave();
        return code;
    }

    private void Pace()
    {
        if (!_clock.IsRunning) _clock.Start();
        long due = _frame * Stopwatch.Frequency / 60;
        while (true)
        {
            long left = due - _clock.ElapsedTicks;
            if (left <= 0) return;
            int ms = (int)(left * 1000 / Stopwatch.Frequency);
            if (ms >= 2) Thread.Sleep(ms - 1);
            else Thread.SpinWait(200);
        }
    }

    /// <summary>Before each frame: the lobby steps of the room, then the match watcher once the battle runs.</summary>
    public void BeforeFrame(IHostControl host)
    {
        _frame++;
        if (uidm.main.Exists())
        {
            InMatch = true;
            _runner.BeforeFrame(host);
            return;
        }
        if (InMatch) return;
        if (_frame > LobbyFrames)
        {
            Quit(host, "the room match did not start within five minutes");
            return;
        }
        if (sever2.main is not { } panel) return;
        if (_host) HostLobby(host, panel);
        else MemberLobby(host, panel);
    }

    private void HostLobby(IHostControl host, sever2 panel)
    {
        if (!_created)
        {
            _created = true;
            panel.creat();
            if (!sever.IsOpen || !client.IsOpen)
            {
                Quit(host, "the room could not be created on " + sever.ListenAddressText() + ":" + Lanfront.Profile.GameSettings.Current.RoomPort);
                return;
            }
            Console.WriteLine($"room open on {sever.ds!.Address}:{sever.Port}, waiting for {_members} member(s)");
            return;
        }
        if (_allInAt < 0)
        {
            if (sever.MemberCount < _members + 1) return;
            _allInAt = _frame;
            Say(panel, "欢迎各位，准备开战！");
            return;
        }
        // Every member's greeting and the host's own have come back through the room, or enough time has gone by.
        if (!_startAsked && (panel.ChatReceived >= _members + 1 || _frame - _allInAt > ChatWaitFrames))
        {
            _startAsked = true;
            Console.WriteLine($"starting the room match: {panel.ChatReceived} chat lines seen");
            sever2.RequestStart(_match!.Map, _match.ScoreLimit);
        }
    }

    private void MemberLobby(IHostControl host, sever2 panel)
    {
        if (_joinedAt < 0)
        {
            if (_frame % 60 != 1) return;
            if (panel.Join(_joinAddress))
            {
                _joinedAt = _frame;
                Console.WriteLine($"joined the room at {_joinAddress}");
            }
            else if (_frame > JoinFrames) Quit(host, "no room answered at " + _joinAddress);
            return;
        }
        if (!_chatted && _frame - _joinedAt > 30)
        {
            _chatted = true;
            Say(panel, "大家好，我来了！");
        }
    }

    private void Say(sever2 panel, string text)
    {
        // Each device chats under a name of its own (the field only, not the profile).
        if (panel.namec is { } name) name.Text = _host ? "房主" : "队员" + (Environment.ProcessId % 1000).ToString(System.Globalization.CultureInfo.InvariantCulture);
        panel.Chat(text);
    }

    private void Quit(IHostControl host, string why)
    {
        _failure = why;
        Console.Error.WriteLine("lanfront: " + why);
        host.RequestQuit(3);
    }

    /// <summary>After each frame: the match watcher.</summary>
    public void AfterFrame(IHostControl host)
    {
        if (InMatch) _runner.AfterFrame(host);
    }

    /// <summary>Closes the room (on the host) and the link, so the others see this device go.</summary>
    public void Leave()
    {
        if (_host && sever.IsOpen) sever.offsever();
        client.off();
    }

    /// <summary>What the run saw of the room, for the report.</summary>
    public RoomReport Report() => new()
    {
        Role = _host ? "host" : "member",
        MemberId = Lanfront.Profile.PrefKeys.wdid.Get(),
        Chat = sever2.ChatLog.ToArray(),
        KillsSent = gameclient.KillsSent.ToDictionary(p => p.Key.ToString(System.Globalization.CultureInfo.InvariantCulture), p => p.Value),
        DeathsByEvent = gameclient.DeathsByEvent,
        LinesApplied = gameclient.LinesApplied,
        LinesRelayed = gameclient.LinesRelayed,
        MessagesDropped = NetDrops.Total,
        Failure = _failure,
    };
}

/// <summary>What a room run saw: its role and id, the chat, the kill events it sent and the deaths they caused here.</summary>
public sealed record RoomReport
{
    public string Role { get; init; } = "";
    public string MemberId { get; init; } = "";
    public string[] Chat { get; init; } = [];

    /// <summary>Kill events sent, by the victim's member id.</summary>
    public Dictionary<string, int> KillsSent { get; init; } = new();

    /// <summary>Deaths of this device's player that another device's kill event caused.</summary>
    public int DeathsByEvent { get; init; }
    public long LinesApplied { get; init; }
    public long LinesRelayed { get; init; }
    public long MessagesDropped { get; init; }
    public string Failure { get; init; } = "";
}
