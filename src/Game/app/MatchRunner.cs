using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Lanfront.Combatants;
using Lanfront.Engine;
using Lanfront.Engine.Host;
using Lanfront.Player;
using Lanfront.Profile;
using Lanfront.Weapons;

namespace Lanfront.App;

/// <summary>
/// Watches a match played by the autopilot: counts rounds, kills, deaths and metres walked per fighter, how
/// often bots stand stuck, and how long each fixed step takes; ends the run at the final panel.
/// </summary>
public sealed class MatchRunner
{
    /// <summary>Fixed steps in the stuck window: ten seconds. A bot alive through it, busy firing (or told to
    /// stand) for less than half of it, that moved less than <see cref="StuckMetres"/> counts as stuck.</summary>
    public const int StuckWindow = 600;

    /// <summary>Fixed steps between two stuck samples of a bot.</summary>
    public const int StuckSampleEvery = 60;

    /// <summary>A bot that moved less than this in the stuck window counts as stuck.</summary>
    public const float StuckMetres = 1f;

    /// <summary>A step longer than this is a teleport (a respawn), not walking.</summary>
    private const float TeleportMetres = 2f;

    /// <summary>Lower than this below its spawn height, a fighter has fallen through the map.</summary>
    private const float FallThroughDepth = 20f;

    private readonly Dictionary<men, Track> _tracks = new();
    private readonly Dictionary<string, FighterReport> _fighters = new();
    private readonly List<long> _stepTicks = new(1 << 17);
    private readonly Stopwatch _step = new();
    private readonly Stopwatch _real = new();
    private uidm? _hud;
    private long _steps;
    private long _setupTicks;
    private int _stuckSamples;
    private int _stuckHits;
    private int _rounds;
    private int _lost;
    private readonly List<RoundReport> _roundScores = [];
    private readonly List<string> _roundWinners = [];
    private bool _roundDecided;
    private int _playFrames;
    private int _winsBefore;
    private int _cwdBefore;
    private readonly List<StuckReport> _stuckAt = [];
    private Match.jixianmode? _extreme;
    private int _mostZombies;
    private int _extremeKills;
    private bool _extremePlayerDead;

    /// <summary>Longest match the runner waits for, in fixed steps: one hour of play.</summary>
    public long MaxSteps { get; init; } = 60L * 60 * 60;

    /// <summary>True once the final panel is up or the step limit is reached.</summary>
    public bool Finished { get; private set; }

    /// <summary>True when the match reached its final panel (false: it ran out of steps).</summary>
    public bool ReachedEnd { get; private set; }

    /// <summary>Runs the world headless until the match ends; returns the exit code.</summary>
    public int RunHeadless(World world)
    {
        var host = new HeadlessHost(world);
        Attach(host);
        host.Run(int.MaxValue);
        return ReachedEnd ? 0 : 3;
    }

    /// <summary>Hooks the runner into a host's frames (headless or window).</summary>
    public void Attach(HeadlessHost host)
    {
        host.BeforeFrame = BeforeFrame;
        host.AfterFrame = AfterFrame;
    }

    /// <summary>Called before each frame: switches the autopilot on and starts the step clock.</summary>
    public void BeforeFrame(IHostControl host)
    {
        if (!_real.IsRunning) _real.Start();
        EnsureAutopilot();
        _step.Restart();
    }

    /// <summary>Called after each frame: stops the step clock and updates the tallies.</summary>
    public void AfterFrame(IHostControl host)
    {
        _step.Stop();
        _steps++;
        Observe();
        // Until the battle's first frame has run, a frame builds the scene (and, in a new process, compiles the
        // code it runs for the first time): set-up, timed apart from the steps of play.
        if (uidm.main is not { } battle || !battle.Exists() || battle.first) _setupTicks += _step.ElapsedTicks;
        else _stepTicks.Add(_step.ElapsedTicks);
        if (Finished) host.RequestQuit(ReachedEnd ? 0 : 3);
        else if (_steps >= MaxSteps)
        {
            Finished = true;
            Log.Warn($"The match did not end within {MaxSteps} fixed steps.");
            host.RequestQuit(3);
        }
    }

    /// <summary>Switches the autopilot on for the running HUD; true when it is on.</summary>
    public static bool EnsureAutopilot()
    {
        if (uidm.main is not { } hud || !hud.GameObject.ActiveInHierarchy) return false;
        var pilot = hud.GetComponent<Autopilot>() ?? hud.GameObject.AddComponent<Autopilot>();
        if (!pilot.Enabled) pilot.Enabled = true;
        return true;
    }

    private void Observe()
    {
        var hud = uidm.main;
        if (hud is null || !hud.Exists()) return;
        if (hud != _hud)
        {
            // A new battle scene: the next round, with new fighters.
            if (_hud is not null) CloseRound(_hud);
            _hud = hud;
            _rounds++;
            _tracks.Clear();
            _roundDecided = false;
            _playFrames = 0;
            _winsBefore = PrefKeys.Cwd.Get() + PrefKeys.Cdd.Get();
            _cwdBefore = PrefKeys.Cwd.Get();
        }
        if (hud.first) return;
        // The mode's rules start in the frame after the first one (their start steps arm the fighters), so what a
        // fighter holds counts from then on.
        _playFrames++;
        var extremeMode = Match.jixianmode.main is { } x && x.Exists() ? x : null;
        foreach (var f in hud.allmen)
        {
            // The extreme mode's zombie template stands hidden for the whole run: it is no fighter of the match, though
            // it stood in the first frame, before the mode's start hid it.
            if (extremeMode is not null && f == extremeMode.sdw)
            {
                if (_tracks.Remove(f, out var seen))
                    foreach (var key in _fighters.Where(p => p.Value == seen.Report).Select(p => p.Key).ToArray()) _fighters.Remove(key);
                continue;
            }
            ObserveFighter(f, noteHeld: _playFrames > 1);
        }
        if (extremeMode is not null) ObserveExtreme(hud, extremeMode);
        // The round's outcome as it stood when the result countdown began: who won and who was still standing.
        if (!_roundDecided && hud.djs > 0) DecideRound(hud);
        if (hud.win3 is { ActiveInHierarchy: true })
        {
            CloseRound(hud);
            _hud = null;
            Finished = true;
            ReachedEnd = true;
        }
    }

    /// <summary>The extreme mode's crowd at its largest, and what its score panel shows.</summary>
    private void ObserveExtreme(uidm hud, Match.jixianmode extreme)
    {
        _extreme = extreme;
        _mostZombies = Math.Max(_mostZombies, extreme.Living);
        _extremeKills = hud.kill;
        _extremePlayerDead = men.main is { } p && p.hp <= 0;
    }

    private ExtremeReport? ExtremeFigures()
    {
        if (_extreme is not { } x) return null;
        int shown = x.s.Length > 0 && int.TryParse(x.s[0]?.Content, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : -1;
        return new ExtremeReport(shown, _extremeKills, x.Spawned, x.Titans, _mostZombies, x.Sprints, _extremePlayerDead);
    }

    private void CloseRound(uidm hud)
    {
        if (_roundScores.Count >= _rounds) return;
        if (!_roundDecided) DecideRound(hud);
        _roundScores.Add(new RoundReport(hud.gr, hud.bl) { Alive = _alive.Count == 0 ? null : new Dictionary<string, int>(_alive) });
    }

    private readonly Dictionary<string, int> _alive = new();

    private void DecideRound(uidm hud)
    {
        _roundDecided = true;
        _alive.Clear();
        foreach (var f in hud.allmen)
        {
            if (!f.Exists()) continue;
            _alive.TryGetValue(f.zy, out int n);
            _alive[f.zy] = n + (f.hp > 0 && f.GameObject.ActiveInHierarchy ? 1 : 0);
        }
        string winner = hud.RoundWinner;
        if (winner == "" && PrefKeys.Cwd.Get() + PrefKeys.Cdd.Get() != _winsBefore) winner = CountedWinner(hud);
        // An extreme run ends when the zombies have brought the player down, whatever his side's score says.
        if (_extreme is not null && _extremePlayerDead) winner = "僵尸";
        if (winner != "") _roundWinners.Add(winner);
    }

    /// <summary>
    /// The winner of a round a mode counted without naming it: in the infection modes "Cwd" holds the mercenaries'
    /// wins and "Cdd" the zombies'; elsewhere "Cwd" is the player's side.
    /// </summary>
    private string CountedWinner(uidm hud)
    {
        bool own = PrefKeys.Cwd.Get() > _cwdBefore;
        if (PrefKeys.ms.Get() is "sh" or "shjk" or "zjz") return own ? "佣兵" : "僵尸";
        string side = hud.me2?.zy ?? "";
        return own ? side : side == "保卫者" ? "潜伏者" : "保卫者";
    }

    private void ObserveFighter(men f, bool noteHeld)
    {
        if (!f.Exists()) return;
        if (!_tracks.TryGetValue(f, out var track))
        {
            track = new Track(f.Transform.Position);
            _tracks[f] = track;
            track.Report = FighterFor(f);
            track.KillsBefore = track.Report.Kills;
            track.ConversionsBefore = track.Report.Conversions;
            track.SpawnHeight = f.Transform.Position.Y;
        }
        var report = track.Report!;
        report.Faction = f.zy;
        // A room's avatar is named after its member once that member's first line has come.
        if (!f.zj) report.Name = f.Name;
        if (noteHeld) NoteHeld(f, report);
        report.Kills = track.KillsBefore + f.ysrt;
        report.Conversions = track.ConversionsBefore + f.Conversions;
        bool alive = f.hp > 0 && f.GameObject.ActiveInHierarchy;
        if (track.WasAlive && !alive)
        {
            report.Deaths++;
            track.RoundDeaths++;
            if (track.RoundDeaths > report.MostDeathsInRound) report.MostDeathsInRound = track.RoundDeaths;
        }
        track.WasAlive = alive;
        Vector3 p = f.Transform.Position;
        float moved = Horizontal(p, track.Last);
        if (alive && moved < TeleportMetres) report.Metres += moved;
        track.Last = p;
        if (alive && p.Y < track.SpawnHeight - FallThroughDepth && !track.Lost)
        {
            track.Lost = true;
            _lost++;
            Log.Warn($"{f.Name} fell out of the map at {p}.");
        }

        if (f.zj) return;
        // Stuck: alive for the whole window, firing or told to stand for less than half of it, and yet within a
        // metre of where it was ten seconds ago.
        int slot = (int)(_steps % StuckWindow);
        bool busy = f.wd3 is not null || f.ztyd;
        if (track.Busy[slot]) track.BusySteps--;
        track.Busy[slot] = busy;
        if (busy) track.BusySteps++;
        track.History[slot] = p;
        track.AliveSteps = alive ? track.AliveSteps + 1 : 0;
        if (track.AliveSteps >= StuckWindow && track.BusySteps < StuckWindow / 2 && _steps % StuckSampleEvery == 0)
        {
            var then = track.History[(int)((_steps + 1) % StuckWindow)];
            _stuckSamples++;
            if (Horizontal(p, then) < StuckMetres)
            {
                _stuckHits++;
                if (_stuckAt.Count < 50)
                {
                    var target = f.mb.Exists() ? f.mb!.Transform.Position : p;
                    _stuckAt.Add(new StuckReport(f.Name, Math.Round(_steps / 60.0, 1), Math.Round(p.X, 1), Math.Round(p.Y, 1), Math.Round(p.Z, 1),
                        f.Trace.Last ?? "", f.mb.Exists() ? f.mb!.Name : "", Math.Round(target.X, 1), Math.Round(target.Y, 1), Math.Round(target.Z, 1)));
                }
            }
        }
    }

    /// <summary>Notes what the fighter holds now: the player's slot and weapon, a bot's weapon model.</summary>
    private static void NoteHeld(men f, FighterReport report)
    {
        if (f.hp <= 0) return;
        if (f.zj)
        {
            // The slot the weapon in hand comes from, whatever the slot bar shows selected.
            if (uidm.main is { } hud && hud.sd.Exists() && Array.IndexOf(hud.qlb, hud.sd) is int slot && slot >= 0 && slot < SlotNames.Length)
                report.HeldSet.Add(SlotNames[slot] + hud.sd!.GameObject.Name);
            return;
        }
        if (!f.nowmen.Exists() || !f.nowmen!.wdd.Exists()) return;
        var mount = f.nowmen.wdd!.Transform;
        for (int i = 0; i < mount.ChildCount; i++)
        {
            var held = mount.GetChild(i).GameObject;
            if (held.ActiveSelf && held.GetComponent<wguns>() is not null) report.HeldSet.Add(held.Name);
        }
    }

    private static readonly string[] SlotNames = ["slot 0: ", "slot 1: ", "slot 2: ", "slot 3: ", "slot 4: ", "slot 5: "];

    private FighterReport FighterFor(men f)
    {
        string key = f.zj ? "\u0001player" : f.Name + "\u0001" + f.zy;
        if (!_fighters.TryGetValue(key, out var report))
        {
            report = new FighterReport { Name = f.zj ? (uidm.main?.miannames ?? f.Name) : f.Name, Faction = f.zy, Player = f.zj };
            _fighters[key] = report;
        }
        return report;
    }

    private static float Horizontal(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>What the run measured.</summary>
    public MatchReport Report()
    {
        var ticks = _stepTicks.ToArray();
        Array.Sort(ticks);
        double Micros(double q) => ticks.Length == 0 ? 0 : ticks[Math.Min(ticks.Length - 1, (int)(q * ticks.Length))] * 1e6 / Stopwatch.Frequency;
        var last = _roundScores.Count > 0 ? _roundScores[^1] : new RoundReport(_hud?.gr ?? 0, _hud?.bl ?? 0);
        return new MatchReport
        {
            Mode = PrefKeys.ms.Get(),
            RoundWinners = [.. _roundWinners],
            Ended = ReachedEnd,
            FixedSteps = _steps,
            SimulatedSeconds = Math.Round(_steps * (double)GameTime.FixedStep, 2),
            RealSeconds = Math.Round(_real.Elapsed.TotalSeconds, 3),
            SetupSeconds = Math.Round(_setupTicks / (double)Stopwatch.Frequency, 3),
            PlaySteps = ticks.Length,
            PlaySeconds = Math.Round(ticks.Sum() / (double)Stopwatch.Frequency, 3),
            Scores = new ScoreReport(last.Defenders, last.Infiltrators),
            Rounds = _rounds,
            RoundScores = [.. _roundScores],
            Fighters = [.. _fighters.Values.Select(f => f with { Metres = Math.Round(f.Metres, 1), Held = [.. f.HeldSet.Order(StringComparer.Ordinal)] })],
            StuckShare = _stuckSamples == 0 ? 0 : Math.Round((double)_stuckHits / _stuckSamples, 4),
            StuckSamples = _stuckSamples,
            StuckAt = [.. _stuckAt],
            FellOut = _lost,
            Extreme = ExtremeFigures(),
            StepMicros = new StepReport(Math.Round(Micros(0.5), 2), Math.Round(Micros(0.99), 2), Math.Round(ticks.Length == 0 ? 0 : ticks.Average() * 1e6 / Stopwatch.Frequency, 2)),
        };
    }

    /// <summary>The report as the table printed after a run.</summary>
    public static string Table(MatchReport r)
    {
        var s = new StringBuilder();
        var ci = CultureInfo.InvariantCulture;
        s.AppendLine(ci, $"match {(r.Ended ? "ended" : "did not end")} (mode {r.Mode}): 保卫者 {r.Scores.Defenders} : {r.Scores.Infiltrators} 潜伏者, rounds {r.Rounds}");
        if (r.RoundWinners.Length > 0) s.AppendLine(ci, $"round winners: {string.Join(", ", r.RoundWinners)}");
        s.AppendLine(ci, $"simulated {r.SimulatedSeconds:0.0} s in {r.FixedSteps} steps, real {r.RealSeconds:0.000} s ({(r.RealSeconds > 0 ? r.SimulatedSeconds / r.RealSeconds : 0):0}x)");
        double played = r.PlaySteps * (double)GameTime.FixedStep;
        s.AppendLine(ci, $"set-up {r.SetupSeconds:0.000} s; {r.PlaySteps} steps of play in {r.PlaySeconds:0.000} s ({(r.PlaySeconds > 0 ? played / r.PlaySeconds : 0):0}x)");
        s.AppendLine(ci, $"step µs: p50 {r.StepMicros.P50:0.0}, p99 {r.StepMicros.P99:0.0}, mean {r.StepMicros.Mean:0.0}");
        s.AppendLine(ci, $"stuck share {r.StuckShare:P2} of {r.StuckSamples} samples; fell out of the map: {r.FellOut}");
        if (r.Room is { } room)
            s.AppendLine(ci, $"room {room.Role} id {room.MemberId}: {room.Chat.Length} chat lines, kill events sent {string.Join(", ", room.KillsSent.Select(p => $"to {p.Key}: {p.Value}"))}, deaths by kill events {room.DeathsByEvent}, lines applied {room.LinesApplied}, relayed {room.LinesRelayed}, dropped {room.MessagesDropped}");
        if (r.Extreme is { } x)
            s.AppendLine(ci, $"extreme: score {x.Score} for {x.Kills} kills, {x.Spawned} zombies let in ({x.Titans} titans), at most {x.MostAlive} alive at once, {x.Sprints} sprints, player {(x.PlayerDead ? "dead" : "alive")} at the end");
        s.AppendLine(ci, $"{"fighter",-14}{"side",-6}{"kills",6}{"deaths",8}{"metres",9}{"conv",6}  held");
        foreach (var f in r.Fighters.OrderBy(f => f.Faction, StringComparer.Ordinal).ThenByDescending(f => f.Kills))
            s.AppendLine(ci, $"{f.Name + (f.Player ? " *" : ""),-14}{f.Faction,-6}{f.Kills,6}{f.Deaths,8}{f.Metres,9:0.0}{f.Conversions,6}  {string.Join(", ", f.Held)}");
        return s.ToString();
    }

    /// <summary>Writes the report as JSON.</summary>
    public static void Write(MatchReport r, string path) =>
        File.WriteAllText(path, JsonSerializer.Serialize(r, ReportJson.MatchReport));

    /// <summary>
    /// Why a report could not be written to <paramref name="path"/>, or null when it can: the file is opened
    /// for writing as it will be later, and a file made only for the test is removed again.
    /// </summary>
    public static string? ReportProblem(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            if (Directory.Exists(full)) return "it is a folder";
            bool existed = File.Exists(full);
            using (new FileStream(full, existed ? FileMode.Open : FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(full);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return ex.Message;
        }
    }

    /// <summary>Writes the reports of several matches as a JSON list.</summary>
    public static void Write(IReadOnlyList<MatchReport> reports, string path) =>
        File.WriteAllText(path, JsonSerializer.Serialize(reports, ReportJson.IReadOnlyListMatchReport));

    // The report's serializers are generated at compile time, so a natively compiled game writes its reports
    // without reflection; side names stay readable Chinese instead of escapes.
    private static readonly ReportJsonContext ReportJson = new(new JsonSerializerOptions
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    });

    private sealed class Track(Vector3 start)
    {
        public Vector3 Last = start;
        public float SpawnHeight;
        public bool WasAlive = true;
        public bool Lost;
        public int AliveSteps;
        public int BusySteps;
        public readonly bool[] Busy = new bool[StuckWindow];
        public int KillsBefore;
        public int ConversionsBefore;
        public int RoundDeaths;
        public FighterReport? Report;
        public readonly Vector3[] History = new Vector3[StuckWindow];
    }
}

[JsonSerializable(typeof(MatchReport))]
[JsonSerializable(typeof(IReadOnlyList<MatchReport>))]
internal sealed partial class ReportJsonContext : JsonSerializerContext;

/// <summary>What one autoplayed match measured.</summary>
public sealed record MatchReport
{
    /// <summary>The mode played: the "ms" code ("td", "jm", "bp", "dz", …).</summary>
    public string Mode { get; init; } = "";

    /// <summary>The side that won each round, in order ("保卫者", "潜伏者", "佣兵", "僵尸").</summary>
    public string[] RoundWinners { get; init; } = [];

    public bool Ended { get; init; }
    public long FixedSteps { get; init; }
    public double SimulatedSeconds { get; init; }
    public double RealSeconds { get; init; }

    /// <summary>Real time of the frames before the battle's first frame had run: building the scene.</summary>
    public double SetupSeconds { get; init; }

    /// <summary>Fixed steps from the battle's first frame on; <see cref="StepMicros"/> is measured over them.</summary>
    public long PlaySteps { get; init; }

    /// <summary>Real time of the steps of play.</summary>
    public double PlaySeconds { get; init; }

    /// <summary>The seed the match was played with.</summary>
    public ulong Seed { get; init; }
    public ScoreReport Scores { get; init; } = new(0, 0);
    public int Rounds { get; init; }
    public RoundReport[] RoundScores { get; init; } = [];
    public FighterReport[] Fighters { get; init; } = [];
    public double StuckShare { get; init; }
    public int StuckSamples { get; init; }
    public StuckReport[] StuckAt { get; init; } = [];
    public int FellOut { get; init; }
    public StepReport StepMicros { get; init; } = new(0, 0, 0);

    /// <summary>What a room run saw of its room; absent for a match against bots.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public RoomReport? Room { get; init; }
    /// <summary>The extreme mode's figures; absent in every other mode.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public ExtremeReport? Extreme { get; init; }
}

/// <summary>
/// The extreme mode at the end of a match: the score its panel shows, the player's kills, the zombies let in and
/// the titans among them, the most zombies alive at once, the sprints taken, and whether the player was dead.
/// </summary>
public sealed record ExtremeReport(int Score, int Kills, int Spawned, int Titans, int MostAlive, int Sprints, bool PlayerDead);

/// <summary>Scores of both sides.</summary>
public sealed record ScoreReport(
    [property: JsonPropertyName("保卫者")] int Defenders,
    [property: JsonPropertyName("潜伏者")] int Infiltrators);

/// <summary>The scores a round ended with, and the fighters of each faction still standing when it was decided.</summary>
public sealed record RoundReport(
    [property: JsonPropertyName("保卫者")] int Defenders,
    [property: JsonPropertyName("潜伏者")] int Infiltrators)
{
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public Dictionary<string, int>? Alive { get; init; }
}

/// <summary>Where and when a bot stood stuck, with its last recorded decision (the first fifty of a match).</summary>
public sealed record StuckReport(string Name, double Second, double X, double Y, double Z, string LastDecision,
    string Target, double TargetX, double TargetY, double TargetZ);

/// <summary>Step time figures in microseconds.</summary>
public sealed record StepReport(double P50, double P99, double Mean);

/// <summary>One fighter's tally over the match.</summary>
public sealed record FighterReport
{
    public string Name { get; set; } = "";
    public string Faction { get; set; } = "";
    public bool Player { get; init; }
    public int Kills { get; set; }

    /// <summary>Fighters this one converted in the infection modes.</summary>
    public int Conversions { get; set; }
    public int Deaths { get; set; }

    /// <summary>The most deaths of this fighter within one round.</summary>
    public int MostDeathsInRound { get; set; }
    public double Metres { get; set; }

    /// <summary>What the fighter held while alive over the match: the player's "slot N: weapon", a bot's weapon model.</summary>
    public string[] Held { get; init; } = [];

    [JsonIgnore]
    internal HashSet<string> HeldSet { get; } = new(StringComparer.Ordinal);
}
