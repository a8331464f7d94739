/*
 * Drives real game processes over loopback sockets and turns what they log, report and send back
 * into pass or fail lines. Main picks a mode; each mode starts its games, waits until the room is
 * open or joined, applies load, and adds up the results of Check, where zero means success.
 * Sampler follows the games' memory, LineReader listens to a member under fuzz, and SoakPeer plays
 * a member that times relayed lines. The readers run on background threads, so what they share
 * with the main thread goes through locks, Interlocked or polled properties.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;

namespace Lanfront.NetBench;

/// <summary>
/// The room under stress, on loopback only, with real game processes: "fuzz" floods a room host and a room
/// member with random and mutated messages while well-behaved peers chat and play; "soak" runs members that
/// send state lines at 60 a second through one host and measures relay latency, loss, CPU and memory.
/// </summary>
public static class Program
{
    /// <summary>
    /// Numbers on the wire and in options keep '.' as the decimal point whatever the machine's
    /// locale.
    /// </summary>
    private static readonly CultureInfo Ci = CultureInfo.InvariantCulture;

    /// <summary>
    /// The work folder is left in place after the run, so the logs and reports named in failure
    /// lines can still be read. An exit code of 0 means that the checks held.
    /// </summary>
    public static int Main(string[] args)
    {
        string command = args.Length > 0 ? args[0] : "";
        var options = Options(args.Skip(1).ToArray());
        string work = Directory.CreateTempSubdirectory("lanfront-net-").FullName;
        Console.WriteLine($"logs and reports in {work}");
        return command switch
        {
            "fuzz" => Fuzz(Long(options, "messages", 1_000_000), Long(options, "rate", 20_000), (ulong)Long(options, "seed", 1), options.GetValueOrDefault("host-cpu"), work),
            "demo" => Demo((int)Long(options, "members", 2), Long(options, "target", 10), work),
            "soak" => Soak((int)Long(options, "members", 15), Long(options, "seconds", 600), Long(options, "baseline", 10), options.GetValueOrDefault("host-cpu"), work),
            _ => Usage(),
        };
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: Lanfront.Net.Bench fuzz [--messages N] [--rate PER_SECOND (0: as fast as the socket takes)] [--seed S] [--host-cpu C]");
        Console.Error.WriteLine("       Lanfront.Net.Bench demo [--members N] [--target SCORE]");
        Console.Error.WriteLine("       Lanfront.Net.Bench soak [--members N] [--seconds S] [--baseline S] [--host-cpu C]");
        return 2;
    }

    private static Dictionary<string, string> Options(string[] a)
    {
        var d = new Dictionary<string, string>();
        // Arguments are taken in pairs, and a last name without a value is ignored. "--rate 0
        // --seed 5" gives rate=0 and seed=5; a repeated name keeps its last value.
        for (int i = 0; i + 1 < a.Length; i += 2) d[a[i].TrimStart('-')] = a[i + 1];
        return d;
    }

    /// <summary>
    /// The fallback covers only a missing option; a value that is not a whole number makes
    /// long.Parse throw and ends the run.
    /// </summary>
    private static long Long(Dictionary<string, string> o, string key, long fallback) =>
        o.TryGetValue(key, out var v) ? long.Parse(v, Ci) : fallback;

    /// <summary>
    /// GameProcess takes an empty string as "not pinned".
    /// </summary>
    private static string Pin(string? cpu) => cpu is null ? "" : cpu;

    // ---------------------------------------------------------------- fuzz

    private static long _rate;

    private static int Fuzz(long messages, long rate, ulong seed, string? hostCpu, string work)
    {
        // Pace reads the rate from this field, so it must be set before either half begins to
        // send.
        _rate = rate;
        int failures = 0;
        failures += FuzzHost(messages, seed, hostCpu, work);
        // The second half runs even when the first failed, and its seed differs by one so that it
        // gets another message stream.
        failures += FuzzClient(messages, seed + 1, hostCpu, work);
        Console.WriteLine(failures == 0 ? "fuzz: passed" : $"fuzz: {failures} check(s) failed");
        return failures == 0 ? 0 : 1;
    }

    /// <summary>A game room host with one well-behaved game member; the fuzzer joins as a third member and floods the host.</summary>
    private static int FuzzHost(long messages, ulong seed, string? hostCpu, string work)
    {
        int port = GameProcess.FreePort();
        // The flood may keep any score from being reached (a peer's kill claims are believed), so the runs are
        // bounded: two minutes after the flood would end at its rate, or three when it floods flat out.
        long frames = 60 * ((_rate > 0 ? messages / _rate : 0) + 180);
        using var host = new GameProcess("fuzz-host", $"--room host --room-members 2 --room-port {port} --match \"map=huaijiu;rtsx=40\" --frames {frames}", work, Pin(hostCpu));
        if (!WaitConnectable(port, 60_000)) return Fail("the host's room did not open", host);
        using var member = new GameProcess("fuzz-member", $"--seed 2 --room join=127.0.0.1:{port}", work);
        // The member's own log is the sign that it joined. The fuzzer connects only after that, so
        // the good member takes its place in the room first.
        if (!WaitFor(() => File.ReadAllText(member.LogPath).Contains("joined the room"), 30_000)) return Fail("the member did not join", member);

        using var socket = Connect(port);
        long received = 0;
        // What the host relays has to be read, or the socket's receive buffer would fill up. The
        // count is raised on the drain thread, hence Interlocked on both sides.
        var reader = Drain(socket, n => Interlocked.Add(ref received, n));
        var mutator = new Mutator(seed);
        // The order fixes the indexes used below: 0 is the host, 1 is the member.
        var memory = new Sampler(host, member);
        var clock = Stopwatch.StartNew();
        // The flood ends early when the host exits; the check on the sent count then reports it.
        long sent = SendFuzz(socket, mutator, messages, () => host.Exited, memory);
        double seconds = clock.Elapsed.TotalSeconds;
        socket.Close();
        Console.WriteLine($"fuzz host: {sent} messages in {seconds:0.0} s ({sent / seconds:0} a second) to the host; {Interlocked.Read(ref received)} bytes came back");
        // The host is awaited first because the member plays on until the host closes the room.
        bool hostDone = host.WaitExit(15 * 60_000), memberDone = member.WaitExit(60_000);
        memory.Stop();
        int failed = 0;
        failed += Check(sent == messages, $"all {messages} messages were sent before the match ended (sent {sent})");
        // "0 or 3" is a single pattern, so hostDone guards both values. ExitCode throws while the
        // process still runs, which is why it is read only after a successful wait.
        failed += Check(hostDone && host.ExitCode is 0 or 3, $"the host played to the end of its match (0) or of its frames (3) and exited (exit {(hostDone ? host.ExitCode : -1)})");
        failed += Check(memberDone && member.ExitCode == 0, $"the member played until the host closed the room, and exited 0 (exit {(memberDone ? member.ExitCode : -1)})");
        Console.WriteLine($"  host memory MB: start {memory.Start[0]:0}, max {memory.Max[0]:0}, end {memory.End[0]:0}; member memory MB: start {memory.Start[1]:0}, max {memory.Max[1]:0}, end {memory.End[1]:0}");
        failed += Check(memory.Max[0] < memory.Start[0] + 200, "the host's memory stayed bounded (less than 200 MB above its start)");
        // Avatars are named 玩家 plus the member id. The member's report is searched for the host's
        // avatar, id 0, and the host's report for the good member's, id 1.
        failed += Check(GoodMember(member, "玩家0", out string what), "the member kept chatting and playing: " + what);
        failed += Check(GoodMember(host, "玩家1", out what), "the host kept playing with the good member: " + what);
        return failed;
    }

    /// <summary>A game room member joined to a stand-in host, which starts its match, plays a moving avatar, chats, and floods it.</summary>
    private static int FuzzClient(long messages, ulong seed, string? hostCpu, string work)
    {
        using var listener = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        listener.Listen(4);
        // Binding to port 0 lets the system choose; the listener stays open, so the member can be
        // given this port at once.
        int port = ((IPEndPoint)listener.LocalEndPoint!).Port;
        using var member = new GameProcess("fuzz-client", $"--seed 3 --room join=127.0.0.1:{port}", work, Pin(hostCpu));
        listener.ReceiveTimeout = 60_000;
        Socket link;
        try
        {
            // A SocketException here becomes one failed check that points to the member's log,
            // instead of ending the benchmark.
            link = listener.Accept();
        }
        catch (SocketException)
        {
            return Fail("the member did not join the stand-in host", member);
        }
        // Ties the link to the method, so the early returns below close it too. The explicit Close
        // after the flood comes sooner, and disposing a closed socket again does nothing.
        using var _ = link;
        var lines = new LineReader(link);
        Send(link, "\nserver|ison\n");
        if (!WaitFor(() => lines.Count("say|") > 0, 30_000)) return Fail("the member did not chat", member);
        // Sends the member's first chat line back to it, as a host relays chat. This is the one
        // extra line in the lobbyChat + 1 that the last check asks for.
        Send(link, "say|" + lines.First("say|")![4..] + "\n");
        // In the lobby first: a tenth of the messages, with a chat line every half second among them.
        var mutator = new Mutator(seed);
        long sent = 0, lobbyChat = 0;
        var lobbyClock = Stopwatch.StartNew();
        var lobbyBatch = new MemoryStream();
        // By default this is 100,000 of the 1,000,000 messages; the rest is sent during the match,
        // with sent counting on.
        while (sent < messages / 10 && !member.Exited)
        {
            Pace(sent, lobbyClock);
            // Two lines a second by the clock: at 1.2 s, 2.4 is above a count of 2, so the third
            // goes out. It starts on a fresh line because each batch ends with a newline.
            if (lobbyClock.Elapsed.TotalSeconds * 2 > lobbyChat) Send(link, $"say|房主:大厅里坚持住{++lobbyChat}\n");
            lobbyBatch.SetLength(0);
            for (int i = 0; i < 200 && sent < messages / 10; i++, sent++)
            {
                lobbyBatch.Write(mutator.Next());
                if (!mutator.Unterminated()) lobbyBatch.WriteByte((byte)'\n');
            }
            // The last message may have been left unterminated. Without this newline it would
            // swallow the start of the next chat or avatar line, and the chat count would come out
            // short.
            lobbyBatch.WriteByte((byte)'\n');
            // GetBuffer returns the whole backing array, which can be longer than the content, so
            // it is cut to Length. SetLength(0) keeps that array for the next batch.
            if (!TrySend(link, lobbyBatch.GetBuffer().AsSpan(0, (int)lobbyBatch.Length))) break;
        }
        // One more chat line after the flood, so the final count also shows that the member still
        // took chat once the noise was over.
        Send(link, $"say|房主:大厅里坚持住{++lobbyChat}\n");
        Console.WriteLine($"fuzz client: {sent} messages in the lobby in {lobbyClock.Elapsed.TotalSeconds:0.0} s among {lobbyChat} chat lines");
        Send(link, "beg|huaijiu|100000|1\n");
        // The member's state lines are the sign that its match runs, so the clock and the memory
        // baseline below leave the start-up out.
        if (!WaitFor(() => lines.Count("move|") > 0, 60_000)) return Fail("the member's match did not start", member);

        var memory = new Sampler(member);
        var clock = Stopwatch.StartNew();
        // matchStart separates the lobby's messages from the match's, because the match has its
        // own clock and Pace compares the two.
        long frames = 0, movesBefore = lines.Count("move|"), matchStart = sent;
        var perSecond = new List<long>();
        long lastMoves = movesBefore;
        var batch = new MemoryStream();
        // Even a small flood lasts 30 s, which gives the per-second check something to count and
        // the avatar time to cover its 20 m.
        while ((sent < messages || clock.Elapsed.TotalSeconds < 30) && !member.Exited)
        {
            // The stand-in host's own player: 60 lines a second, running round a circle near the member.
            long due = (long)(clock.Elapsed.TotalSeconds * 60);
            // Catches up with the clock: after a batch that took 50 ms, three lines are due and go
            // out together, so the average stays at 60 a second.
            while (frames < due)
            {
                frames++;
                // The angle grows by 0.4 radians a second. On a radius of 8 that is 3.2 units a
                // second, so a full circle takes about 15.7 s.
                double a = frames / 60.0 * 0.4;
                // The circle is centred on the member's latest reported position, so the avatar
                // stays near it as it moves.
                var p = lines.LastPosition;
                // 57.3 turns radians into degrees and the remainder keeps the heading below 360.
                // The line has the eight fields of a move message and ends in 0, the host's id.
                string line = string.Create(Ci, $"move|{p.X + 8 * Math.Cos(a):0.###}|{p.Y:0.###}|{p.Z + 8 * Math.Sin(a):0.###}|{a * 57.3 % 360:0.#}|standrun|null|0\n");
                Send(link, line);
                // Each 60 avatar lines mark one second of the schedule; the growth of the member's
                // move count since the last mark is that second's sample.
                if (frames % 60 == 0)
                {
                    long moves = lines.Count("move|");
                    perSecond.Add(moves - lastMoves);
                    lastMoves = moves;
                    memory.Sample();
                }
            }
            if (sent >= messages)
            {
                // With the flood done, only the avatar lines go on until the 30 s are up; the
                // short sleep keeps the loop from spinning.
                Thread.Sleep(5);
                continue;
            }
            // Only the match's own messages count here. With the lobby's included, the sender
            // would seem far ahead of a clock that has just started, and would sleep.
            Pace(sent - matchStart, clock);
            batch.SetLength(0);
            for (int i = 0; i < 200 && sent < messages; i++, sent++)
            {
                batch.Write(mutator.Next());
                if (!mutator.Unterminated()) batch.WriteByte((byte)'\n');
            }
            batch.WriteByte((byte)'\n');
            if (!TrySend(link, batch.GetBuffer().AsSpan(0, (int)batch.Length))) break;
        }
        double seconds = clock.Elapsed.TotalSeconds;
        // To the member this is the host leaving, which should end its match; the wait below
        // depends on it.
        link.Close();
        Console.WriteLine($"fuzz client: {sent} messages in all, {sent - matchStart} of them in {seconds:0.0} s of the match beside {frames} avatar lines");
        bool done = member.WaitExit(60_000);
        memory.Stop();
        int failed = 0;
        failed += Check(sent == messages, $"all {messages} messages were sent (sent {sent})");
        failed += Check(done && member.ExitCode == 0, $"the member's match ended when the host went, and it exited 0 (exit {(done ? member.ExitCode : -1)})");
        // A second with fewer than 30 state lines counts as quiet, and a single one fails the
        // check.
        var quiet = perSecond.Count(n => n < 30);
        // The test for samples comes first because an empty list has no quiet second and would
        // pass without proof.
        failed += Check(perSecond.Count > 0 && quiet == 0, $"the member sent its state lines every second of the flood (lowest {(perSecond.Count > 0 ? perSecond.Min() : 0)} a second, {perSecond.Count} seconds)");
        Console.WriteLine($"  member memory MB: start {memory.Start[0]:0}, max {memory.Max[0]:0}, end {memory.End[0]:0}");
        failed += Check(memory.Max[0] < memory.Start[0] + 200, "the member's memory stayed bounded (less than 200 MB above its start)");
        failed += Check(GoodMember(member, "玩家0", out string what, minChat: (int)lobbyChat + 1), $"the member saw all {lobbyChat + 1} chat lines and the host's avatar kept moving: " + what);
        return failed;
    }

    /// <summary>
    /// Judges a game by its own report: the named avatar must have moved at least 20 m, enough chat
    /// must have arrived and some lines must have been applied. The out text is set on each path,
    /// so the caller can print it whether the check holds or not.
    /// </summary>
    private static bool GoodMember(GameProcess p, string avatar, out string what, int minChat = 1)
    {
        using var report = p.Report();
        if (report is null)
        {
            what = "no report";
            return false;
        }
        var root = report.RootElement;
        // Stays 0 when no fighter has the avatar's name, so a missing avatar fails in the same way
        // as one that stood still.
        double metres = 0;
        foreach (var f in root.GetProperty("fighters").EnumerateArray())
            if (f.GetProperty("name").GetString() == avatar) metres = f.GetProperty("metres").GetDouble();
        var room = root.GetProperty("room");
        int chat = room.GetProperty("chat").GetArrayLength();
        long applied = room.GetProperty("linesApplied").GetInt64();
        long dropped = room.GetProperty("messagesDropped").GetInt64();
        what = $"avatar {avatar} moved {metres:0} m, {chat} chat lines, {applied} lines applied, {dropped} messages dropped by its checks";
        return metres >= 20 && chat >= minChat && applied > 0;
    }

    // Holds the sender to the rate asked for (0: no limit).
    private static void Pace(long sent, Stopwatch clock)
    {
        if (_rate <= 0) return;
        // Compares the time the messages should have taken with the time gone by. At 20,000 a
        // second, 1,000 messages stand for 0.05 s; after 0.03 s the sender is 0.02 s ahead and
        // sleeps that long. A sender that is behind never sleeps, so it catches up.
        double ahead = sent / (double)_rate - clock.Elapsed.TotalSeconds;
        if (ahead > 0.002) Thread.Sleep(TimeSpan.FromSeconds(ahead));
    }

    /// <summary>
    /// Sends batches of up to 200 messages until the count is reached, stop says so or the socket
    /// fails. The stop test and the pacing apply per batch, not per message, which keeps their cost
    /// low.
    /// </summary>
    private static long SendFuzz(Socket socket, Mutator mutator, long messages, Func<bool> stop, Sampler memory)
    {
        long sent = 0;
        var batch = new MemoryStream();
        var tick = Stopwatch.StartNew();
        var clock = Stopwatch.StartNew();
        while (sent < messages && !stop())
        {
            Pace(sent, clock);
            batch.SetLength(0);
            for (int i = 0; i < 200 && sent < messages; i++, sent++)
            {
                batch.Write(mutator.Next());
                if (!mutator.Unterminated()) batch.WriteByte((byte)'\n');
            }
            // Ends an unterminated last message, so messages run together only within a batch.
            batch.WriteByte((byte)'\n');
            if (!TrySend(socket, batch.GetBuffer().AsSpan(0, (int)batch.Length))) break;
            // Memory is sampled on the sending thread about once a second, so a send that blocks
            // also delays the sample.
            if (tick.ElapsedMilliseconds >= 1000)
            {
                tick.Restart();
                memory.Sample();
            }
        }
        return sent;
    }

    // ---------------------------------------------------------------- demo

    /// <summary>
    /// A host and <paramref name="members"/> members, each a headless game with the autopilot, play a room match to
    /// its end; every report must show every other member's avatar moving 20 m or more, and the kill events each
    /// device sent must match the deaths they caused on the victims' devices.
    /// </summary>
    private static int Demo(int members, long target, string work)
    {
        int port = GameProcess.FreePort();
        var games = new List<GameProcess>
        {
            new("demo-host", $"--room host --room-members {members} --room-port {port} --match \"map=huaijiu;rtsx={target}\"", work),
        };
        if (!WaitConnectable(port, 60_000)) return Fail("the host's room did not open", games[0]);
        // Each member gets its own seed, from 2 upwards, so the autopilots do not all play from
        // the same one.
        for (int i = 1; i <= members; i++) games.Add(new GameProcess($"demo-member{i}", $"--seed {i + 1} --room join=127.0.0.1:{port}", work));
        int failed = 0;
        try
        {
            // The waits run one after another, up to 20 minutes each. A game that never exits
            // fails through WaitExit, and && keeps ExitCode from being read.
            foreach (var g in games) failed += Check(g.WaitExit(20 * 60_000) && g.ExitCode == 0, $"{g.Name} played the room match to its end and exited 0");
            var reports = games.Select(g => g.Report()).ToList();
            // The comparisons below need all the reports, so one missing report ends the run here
            // with the failures counted so far.
            if (reports.Any(r => r is null)) return failed + Check(false, "every game wrote its report");
            // Ids, reports and games share one index, which the loops below rely on.
            var ids = reports.Select(r => r!.RootElement.GetProperty("room").GetProperty("memberId").GetString()!).ToList();
            var sent = new Dictionary<string, int>();
            for (int i = 0; i < games.Count; i++)
            {
                var root = reports[i]!.RootElement;
                var room = root.GetProperty("room");
                Console.WriteLine($"  {games[i].Name}: id {ids[i]}, {room.GetProperty("chat").GetArrayLength()} chat lines, kills sent {room.GetProperty("killsSent")}, deaths by kill events {room.GetProperty("deathsByEvent").GetInt32()}");
                foreach (var f in root.GetProperty("fighters").EnumerateArray())
                    Console.WriteLine($"    {f.GetProperty("name").GetString(),-8} {f.GetProperty("faction").GetString()} kills {f.GetProperty("kills").GetInt32()} deaths {f.GetProperty("deaths").GetInt32()} metres {f.GetProperty("metres").GetDouble():0}");
                // Adds up the kills by victim over all the reports: if one game sent 3 to id 2 and
                // another sent 1, sent["2"] is 4, and member 2 must report 4 deaths.
                foreach (var p in room.GetProperty("killsSent").EnumerateObject()) sent[p.Name] = sent.GetValueOrDefault(p.Name) + p.Value.GetInt32();
                // The host chats too, hence members + 1 lines.
                failed += Check(room.GetProperty("chat").GetArrayLength() >= members + 1, $"{games[i].Name} saw every member's chat line");
                foreach (var other in ids.Where(id => id != ids[i]))
                {
                    // An avatar that is not in the report gives 0 m and so fails the check.
                    double metres = root.GetProperty("fighters").EnumerateArray().Where(f => f.GetProperty("name").GetString() == "玩家" + other).Select(f => f.GetProperty("metres").GetDouble()).FirstOrDefault();
                    failed += Check(metres >= 20, $"{games[i].Name} shows member {other} as an avatar that moved {metres:0} m");
                }
            }
            // A second pass, because a victim's total is complete only when every report has been
            // added in.
            for (int i = 0; i < games.Count; i++)
            {
                int deaths = reports[i]!.RootElement.GetProperty("room").GetProperty("deathsByEvent").GetInt32();
                failed += Check(sent.GetValueOrDefault(ids[i]) == deaths, $"kill events sent to member {ids[i]}: {sent.GetValueOrDefault(ids[i])}; its deaths by kill events: {deaths}");
            }
            Console.WriteLine(failed == 0 ? "demo: passed" : $"demo: {failed} check(s) failed");
            return failed == 0 ? 0 : 1;
        }
        finally
        {
            // Runs on failures and exceptions as well, so games still alive are killed and their
            // data folders removed.
            foreach (var g in games) g.Dispose();
        }
    }

    // ---------------------------------------------------------------- soak

    private static int Soak(int members, long seconds, long baseline, string? hostCpu, string work)
    {
        int port = GameProcess.FreePort();
        // Bounds the host's run, with 300 s to spare for joining and the final wait: by default
        // 600 + 10 + 300 = 910 s, or 54,600 frames.
        long frames = (seconds + baseline + 300) * 60;
        using var host = new GameProcess("soak-host", $"--room host --room-members {members} --room-port {port} --match \"map=huaijiu;rtsx=100000\" --frames {frames}", work, Pin(hostCpu));
        if (!WaitConnectable(port, 60_000)) return Fail("the host's room did not open", host);
        // The constructor connects, so all the members hold a connection before the first one
        // announces itself.
        var peers = Enumerable.Range(0, members).Select(i => new SoakPeer(i, port, members, seconds)).ToList();
        foreach (var p in peers) p.Join();
        // Ids arrive with the start message on each peer's receive thread; -1 means it has not
        // come yet.
        if (!WaitFor(() => peers.All(p => p.Id >= 0), 120_000)) return Fail("not every soak member got its start message", host);
        var byId = peers.ToDictionary(p => p.Id);
        // Must be done before the first SendLine: a peer ignores lines from senders it cannot look
        // up, and those would count as lost.
        foreach (var p in peers) p.Peers = byId;
        Console.WriteLine($"soak: {members} members in the room match (ids {string.Join(",", peers.Select(p => p.Id))}); baseline {baseline} s with the members silent");

        double cpu0 = host.CpuSeconds;
        var clock = Stopwatch.StartNew();
        Thread.Sleep(TimeSpan.FromSeconds(baseline));
        // CPU seconds per second of wall time: 2 s used over a 10 s baseline is 0.2, or 20 % of a
        // core.
        double baseRate = (host.CpuSeconds - cpu0) / clock.Elapsed.TotalSeconds;

        double memStart = host.MemoryMb;
        double cpu1 = host.CpuSeconds;
        clock.Restart();
        // By default 600 s at 60 a second, so 36,000 lines for each peer.
        long due = seconds * 60, step = 0;
        var progress = Stopwatch.StartNew();
        while (step < due && !host.Exited)
        {
            long now = (long)(clock.Elapsed.TotalSeconds * 60);
            // Sends every step that has fallen due, so a late wake-up causes a small burst and no
            // step is skipped. The second bound stops the stream at exactly due steps.
            while (step < now && step < due)
            {
                foreach (var p in peers) p.SendLine((int)step);
                step++;
            }
            if (progress.Elapsed.TotalSeconds >= 60)
            {
                progress.Restart();
                Console.WriteLine($"  {clock.Elapsed.TotalSeconds:0} s: host {host.MemoryMb:0} MB, {peers.Sum(p => p.Received)} lines received");
            }
            Thread.Sleep(1);
        }
        // Time, CPU and memory are read before the wait for late lines, so that idle time does not
        // dilute the rates.
        double streamed = clock.Elapsed.TotalSeconds;
        double soakRate = (host.CpuSeconds - cpu1) / streamed;
        double memEnd = host.MemoryMb;
        // In flight at the end: a second is ample on loopback.
        Thread.Sleep(2000);
        bool hostAlive = !host.Exited;
        long sentLines = peers.Sum(p => p.Sent);
        // Each line should reach every member but its sender: 15 members with 36,000 lines each
        // send 540,000, and times 14 that is 7,560,000 deliveries.
        long expected = sentLines * (members - 1);
        long received = peers.Sum(p => p.Received);
        var latencies = peers.SelectMany(p => p.Latencies).ToArray();
        Array.Sort(latencies);
        // Reads a quantile from the sorted array: with 1,000 values, 0.99 takes index 990. Min
        // keeps a q of 1 inside the array, and an empty array gives 0.
        double Q(double q) => latencies.Length == 0 ? 0 : latencies[Math.Min(latencies.Length - 1, (int)(q * latencies.Length))];
        foreach (var p in peers) p.Dispose();

        Console.WriteLine($"soak: {members} members x 60 lines a second for {streamed:0.0} s: {sentLines} lines sent, {expected} deliveries expected, {received} received, lost {expected - received}");
        Console.WriteLine($"  relay latency ms: median {Q(0.5):0.00}, p99 {Q(0.99):0.00}, max {(latencies.Length > 0 ? latencies[^1] : 0):0.00} (send to receipt, through the host's fixed step)");
        // The cost per member is the load above the silent baseline, shared out: 35 % against 5 %
        // with 15 members is 2 % each.
        Console.WriteLine($"  host CPU: {soakRate * 100:0.0} % of a core while relaying, {baseRate * 100:0.0} % with the members silent: {(soakRate - baseRate) * 100 / members:0.00} % of a core per member");
        Console.WriteLine($"  host memory MB: {memStart:0} at the start of the stream, {memEnd:0} at the end");
        int failed = Check(hostAlive, "the host was still running") + Check(expected == received, "no state line was lost");
        return failed;
    }

    // ---------------------------------------------------------------- helpers

    private static int Check(bool ok, string what)
    {
        // Returns 1 for a failure so that callers can simply add the results up.
        Console.WriteLine($"  [{(ok ? "ok" : "FAILED")}] {what}");
        return ok ? 0 : 1;
    }

    /// <summary>
    /// For set-up steps without which the rest cannot run: the caller returns this 1 as its whole
    /// result.
    /// </summary>
    private static int Fail(string why, GameProcess p)
    {
        Console.WriteLine($"  [FAILED] {why}; see {p.LogPath}");
        return 1;
    }

    /// <summary>
    /// Tests the condition about every 50 ms until the time is up. An IOException, as from reading
    /// a log file that is in use, counts as "not yet" and is tried again.
    /// </summary>
    private static bool WaitFor(Func<bool> done, int ms)
    {
        var clock = Stopwatch.StartNew();
        while (clock.ElapsedMilliseconds < ms)
        {
            try
            {
                if (done()) return true;
            }
            catch (IOException)
            {
            }
            Thread.Sleep(50);
        }
        return false;
    }

    private static bool WaitConnectable(int port, int ms) => WaitFor(() =>
    {
        // Each attempt takes a new socket and closes it at once, so the host sees a short
        // connection come and go before any real member.
        using var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            s.Connect(IPAddress.Loopback, port);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }, ms);

    private static Socket Connect(int port)
    {
        // NoDelay sends small writes without waiting to merge them with later ones.
        var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        s.Connect(IPAddress.Loopback, port);
        return s;
    }

    /// <summary>
    /// Reads and discards until the peer closes or the socket is closed on this side, which shows
    /// up as one of the two caught exceptions. As a background thread it does not keep the process
    /// alive.
    /// </summary>
    private static Thread Drain(Socket s, Action<int> got)
    {
        var t = new Thread(() =>
        {
            var buffer = new byte[65536];
            try
            {
                int n;
                while ((n = s.Receive(buffer)) > 0) got(n);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
            }
        }) { IsBackground = true };
        t.Start();
        return t;
    }

    /// <summary>
    /// Drops the result on purpose: a broken link shows up in the send loops or in the checks that
    /// follow.
    /// </summary>
    internal static void Send(Socket s, string text) => TrySend(s, Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Send may take only part of the bytes, so the loop goes on with the rest. False means that
    /// the connection failed or was closed, perhaps after some bytes had already gone out.
    /// </summary>
    internal static bool TrySend(Socket s, ReadOnlySpan<byte> bytes)
    {
        try
        {
            while (bytes.Length > 0) bytes = bytes[s.Send(bytes)..];
            return true;
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            return false;
        }
    }
}

/// <summary>Samples the memory of game processes: at the start, the highest, and the last.</summary>
internal sealed class Sampler
{
    private readonly GameProcess[] _processes;
    public readonly double[] Start, Max, End;

    public Sampler(params GameProcess[] processes)
    {
        _processes = processes;
        Start = processes.Select(p => p.MemoryMb).ToArray();
        // Copies, so that raising Max or End leaves the starting values alone.
        Max = (double[])Start.Clone();
        End = (double[])Start.Clone();
    }

    public void Sample()
    {
        for (int i = 0; i < _processes.Length; i++)
        {
            double m = _processes[i].MemoryMb;
            // An exited process reads as 0. Skipping it keeps End at the last value seen while the
            // game was alive.
            if (m <= 0) continue;
            Max[i] = Math.Max(Max[i], m);
            End[i] = m;
        }
    }

    /// <summary>
    /// There is no timer behind the class: samples are taken only when a caller asks, and this
    /// takes the last one.
    /// </summary>
    public void Stop() => Sample();
}

/// <summary>Reads terminated lines from a socket on a thread of its own, counting them by prefix and keeping the peer's last position.</summary>
internal sealed class LineReader
{
    /// <summary>
    /// Guards both dictionaries, which the reader thread fills while the main thread polls them.
    /// </summary>
    private readonly object _gate = new();
    private readonly Dictionary<string, long> _counts = new();
    private readonly Dictionary<string, string> _first = new();

    public LineReader(Socket s)
    {
        new Thread(() =>
        {
            var buffer = new byte[65536];
            // Kept across receives, because a line, or even one character, can be split between
            // two of them; decoding waits for the newline.
            var pending = new List<byte>();
            try
            {
                int n;
                while ((n = s.Receive(buffer)) > 0)
                    for (int i = 0; i < n; i++)
                    {
                        if (buffer[i] != (byte)'\n')
                        {
                            pending.Add(buffer[i]);
                            continue;
                        }
                        Line(Encoding.UTF8.GetString(pending.ToArray()));
                        pending.Clear();
                    }
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
            }
        }) { IsBackground = true }.Start();
    }

    /// <summary>
    /// Stays at the origin until the first complete move line has been read.
    /// </summary>
    public (double X, double Y, double Z) LastPosition { get; private set; }

    private void Line(string line)
    {
        if (line.Length == 0) return;
        // These three keys are the only ones stored, so asking Count or First for another prefix
        // gives 0 or null.
        string key = line.StartsWith("move|", StringComparison.Ordinal) ? "move|" : line.StartsWith("say|", StringComparison.Ordinal) ? "say|" : "other";
        lock (_gate)
        {
            _counts[key] = _counts.GetValueOrDefault(key) + 1;
            _first.TryAdd(key, line);
        }
        if (key == "move|")
        {
            var f = line.Split('|');
            // A line with another field count or an unreadable number still counts as a move but
            // leaves the last position as it was.
            if (f.Length == 8 && double.TryParse(f[1], CultureInfo.InvariantCulture, out double x) && double.TryParse(f[2], CultureInfo.InvariantCulture, out double y)
                && double.TryParse(f[3], CultureInfo.InvariantCulture, out double z))
                LastPosition = (x, y, z);
        }
    }

    public long Count(string key)
    {
        lock (_gate) return _counts.GetValueOrDefault(key);
    }

    /// <summary>
    /// Null until such a line has come, so callers first wait for Count to rise above zero.
    /// </summary>
    public string? First(string key)
    {
        lock (_gate) return _first.GetValueOrDefault(key);
    }
}

/// <summary>
/// One member of the soak: joins the room like a device, learns its id from the start message, then sends the
/// lines it is told to send, and receives everyone's, timing each from its send.
/// </summary>
internal sealed class SoakPeer : IDisposable
{
    private readonly Socket _socket;
    private readonly int _index;
    /// <summary>
    /// Send times by line number. The sending thread writes them, and the other peers' receive
    /// threads read them to work out the latency.
    /// </summary>
    private readonly long[] _sentAt;
    /// <summary>
    /// Room for 1,048,576 values from the start. A default run brings 14 x 36,000 = 504,000 to each
    /// peer, so the list does not have to grow while timing.
    /// </summary>
    private readonly List<double> _latencies = new(1 << 20);
    private readonly byte[] _line = new byte[128];
    private long _received;

    public SoakPeer(int index, int port, int members, long seconds)
    {
        _index = index;
        // One slot for each line of the stream, plus a second's worth to spare.
        _sentAt = new long[seconds * 60 + 60];
        _socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        _socket.Connect(IPAddress.Loopback, port);
        // Started last, when the fields it uses are set and the socket is connected.
        new Thread(Receive) { IsBackground = true, Name = "soak " + index }.Start();
    }

    public int Id { get; private set; } = -1;
    public long Sent { get; private set; }
    public long Received => Interlocked.Read(ref _received);
    public Dictionary<int, SoakPeer> Peers { get; set; } = new();
    public List<double> Latencies
    {
        // Returns a copy made under the lock, since the receive thread may still be adding.
        get { lock (_latencies) return [.. _latencies]; }
    }

    public void Join()
    {
        Program.Send(_socket, "\nmessge|127.0.0.1加入\n");
        Program.Send(_socket, $"say|soak{_index}:hi\n");
    }

    /// <summary>Sends line number <paramref name="seq"/>: its number rides as the x of the position.</summary>
    public void SendLine(int seq)
    {
        if (seq >= _sentAt.Length) return;
        // Stamped before the send, because the relayed copy can reach another peer before TrySend
        // returns.
        _sentAt[seq] = Stopwatch.GetTimestamp();
        int n = Encoding.ASCII.GetBytes(string.Create(CultureInfo.InvariantCulture, $"move|{seq}|0|0|90|standrun|null|{Id}\n"), _line);
        // Only lines that went out whole are counted, so the expected deliveries leave failed
        // sends out.
        if (Program.TrySend(_socket, _line.AsSpan(0, n))) Sent++;
    }

    private void Receive()
    {
        var buffer = new byte[65536];
        var pending = new byte[8192];
        int have = 0;
        try
        {
            int n;
            while ((n = _socket.Receive(buffer)) > 0)
            {
                // Taken once per receive and before any parsing, so the time spent on earlier
                // lines in the buffer does not add to the latency.
                long now = Stopwatch.GetTimestamp();
                for (int i = 0; i < n; i++)
                {
                    if (buffer[i] != (byte)'\n')
                    {
                        // Bytes beyond 8192 are dropped up to the next newline, so an overlong
                        // line reaches Line cut short.
                        if (have < pending.Length) pending[have++] = buffer[i];
                        continue;
                    }
                    Line(pending.AsSpan(0, have), now);
                    have = 0;
                }
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
        }
    }

    private void Line(ReadOnlySpan<byte> bytes, long now)
    {
        if (bytes.Length == 0) return;
        var text = Encoding.UTF8.GetString(bytes);
        if (text.StartsWith("beg|", StringComparison.Ordinal))
        {
            var f = text.Split('|');
            // Only the four-field form of the start message carries the receiver's id.
            if (f.Length == 4) Id = int.Parse(f[3], CultureInfo.InvariantCulture);
            return;
        }
        if (!text.StartsWith("move|", StringComparison.Ordinal)) return;
        var m = text.Split('|');
        if (m.Length != 8 || !int.TryParse(m[7], CultureInfo.InvariantCulture, out int sender) || !Peers.TryGetValue(sender, out var from)) return;
        // The number comes off the wire and is used as an index, so it is checked against the
        // sender's array first.
        if (!int.TryParse(m[1], CultureInfo.InvariantCulture, out int seq) || seq < 0 || seq >= from._sentAt.Length) return;
        Interlocked.Increment(ref _received);
        long at = Volatile.Read(ref from._sentAt[seq]);
        // Both stamps come from the same process clock, so their difference is the relay time:
        // 2,500,000 ticks at 1,000,000,000 a second are 2.5 ms.
        lock (_latencies) _latencies.Add((now - at) * 1000.0 / Stopwatch.Frequency);
    }

    /// <summary>
    /// Closing the socket also ends the receive thread, whose blocked Receive then returns or
    /// throws one of the caught exceptions.
    /// </summary>
    public void Dispose() => _socket.Close();
}
