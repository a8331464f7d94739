using Lanfront.Content;
using Lanfront.Engine;
using Lanfront.Engine.Host;
using Lanfront.Engine.Navigation;
using Lanfront.Engine.Platform;
using Lanfront.Engine.Storage;
using Lanfront.Engine.UI;
using Lanfront.Profile;

namespace Lanfront.App;

/// <summary>Wires the game together: profile folder, settings, store, world, scenes and the host.</summary>
public static class GameApp
{
    /// <summary>Exit code of a failed script line.</summary>
    public const int ScriptFailed = 1;

    /// <summary>Exit code when the game cannot start (profile folder, store, window, options).</summary>
    public const int StartFailed = 2;

    public static int Run(LaunchOptions options)
    {
        if (options.Headless && options.ScreenshotPath is not null)
            return Fail("--screenshot needs the window; leave out --headless.");
        if (options.ReportPath is not null && !options.Autoplay) return Fail("--report writes the result of an autoplayed match: give --autoplay too.");
        if (options.Room is { } roomText)
        {
            if (RoomRun.Problem(roomText) is { } problem) return Fail(problem);
            if (roomText == "host" && options.Match is null) return Fail("--room host starts the room match with the --match keys: give --match too.");
            if (options.RoomMembers is < 1 or > Net.sever.MaxMembers - 1) return Fail($"--room-members must be from 1 to {Net.sever.MaxMembers - 1}.");
            if (options.Headless && !options.Autoplay) return Fail("A headless room run is played by the autopilot: give --autoplay too.");
            if (options.Matches != 1 || options.BenchFrames is not null) return Fail("--room plays one match; leave out --matches and --bench.");
        }
        if (options.RoomAddress is { } ra && !Net.sever.TryAddress(ra, out _)) return Fail($"--room-address: \"{ra}\" is not an IPv4 address.");
        if (options.RoomPort is { } rp && rp is < 1 or > 65535) return Fail("--room-port must be from 1 to 65535.");
        bool runsMatch = options.Headless && options.Autoplay && options.Match is not null && options.Room is null;
        bool runsRoom = options.Headless && options.Room is not null;
        if (options.Headless && options.Frames is null && options.ScriptPath is null && !runsMatch && !runsRoom)
            return Fail("A headless run needs --frames N or --script FILE (or --autoplay with --match), or it would never end.");
        if (options.Frames is < 0) return Fail("--frames must be 0 or more.");
        if (options.DataDir is not null && string.IsNullOrWhiteSpace(options.DataDir))
            return Fail("--data-dir needs a folder; an empty one would quietly use the default profile.");
        if (options.Matches < 1) return Fail("--matches must be 1 or more.");
        if (options.Matches > 1 && !runsMatch) return Fail("--matches plays autoplayed matches: give --headless --autoplay --match too.");
        if (options.BenchFrames is { } bench)
        {
            if (bench < 1) return Fail("--bench must be 1 or more.");
            if (options.Match is null) return Fail("--bench times a battle: give --match too.");
            if (options.Headless) return Fail("--bench times the window's drawing; leave out --headless.");
            if (options.Frames is not null || options.ScriptPath is not null) return Fail("--bench runs its own frames; leave out --frames and --script.");
        }

        // Everything the command line says is checked before the profile is touched.
        MatchLaunch? match = null;
        if (options.Match is not null)
        {
            try
            {
                match = MatchLaunch.Parse(options.Match, MapNames());
            }
            catch (FormatException ex)
            {
                return Fail("--match: " + ex.Message);
            }
        }
        // A report that cannot be written is found now, not after an hour of matches.
        if (options.ReportPath is { } reportPath && MatchRunner.ReportProblem(reportPath) is { } reportProblem)
            return Fail($"--report: cannot write {reportPath}: {reportProblem}");

        ScriptRunner? script = null;
        try
        {
            if (options.ScriptPath is not null) script = ScriptRunner.Load(options.ScriptPath);
        }
        catch (ScriptException ex)
        {
            return Fail(ex.Message);
        }

        string folder;
        InstanceLock? instanceLock;
        try
        {
            folder = DataFolder.Prepare(options.DataDir);
            Prefs.Folder = folder;
            instanceLock = InstanceLock.TryAcquire(folder);
        }
        catch (DataFolderException ex)
        {
            return Fail(ex.Message);
        }
        using var heldLock = instanceLock;
        if (instanceLock is null)
            return Fail($"Lanfront is already running with the profile in {folder}. Close it first, or start with --data-dir pointing at another folder.");

        // Loading logs each of its warnings itself.
        GameSettings.Current = GameSettings.Load(folder).WithRoom(options.RoomAddress, options.RoomPort);

        SqliteSettingsStore store;
        try
        {
            store = SqliteSettingsStore.Open(Path.Combine(folder, "profile.db"));
        }
        catch (SettingsStoreException ex)
        {
            return Fail(ex.Message);
        }
        using (store)
        {
            Prefs.Store = store;
            if (runsMatch && script is null)
            {
                // A match played by the autopilot to measure it leaves the profile as it was: no kills, gold
                // or launcher choices of its own land in the file (and no disk flush lands in a step).
                Prefs.Store = new ScratchSettingsStore(store);
                return RunMatches(match!, options);
            }
            if (runsRoom && script is null)
            {
                Prefs.Store = new ScratchSettingsStore(store);
                return RunRoom(match, options);
            }
            if (options.Room is null) match?.WriteKeys();
            using var world = CreateWorld(options.Seed, match is null || options.Room is not null ? GameContent.LobbyIndex : GameContent.BattleIndex);
            var roomRun = options.Room is null ? null : new RoomRun(options.Room, options.RoomMembers, match, options.Frames ?? 60L * 60 * 60);
            world.AddSystem(new PendingWritesRetry(store));
            if (roomRun is not null) options = options.WithRoomRun(roomRun);
            int code = options.Headless ? RunHeadless(world, options, script) : RunWindow(world, options, script);
            if (script?.Failure is { } failure)
            {
                Console.Error.WriteLine(failure);
                return ScriptFailed;
            }
            return code;
        }
    }

    /// <summary>Prints what the launcher offers, one entry a line; for modes the "ms" value and its caption.</summary>
    public static int List(string what)
    {
        switch (what)
        {
            case "maps":
                foreach (var name in MapNames()) Console.WriteLine(name);
                return 0;
            case "modes":
                foreach (var (name, caption) in LobbyScene.Modes) Console.WriteLine($"{name}\t{caption}");
                return 0;
            case "weapons":
                foreach (var line in ShopLists.Catalogue()) Console.WriteLine(line);
                return 0;
            default:
                return Fail($"--list takes maps, modes or weapons, not \"{what}\".");
        }
    }

    /// <summary>Bakes every map's navigation mesh into <paramref name="folder"/> and prints each file's size and the bake and read times.</summary>
    public static int BakeNav(string folder)
    {
        List<NavBakes.Result> results;
        try
        {
            results = NavBakes.BakeAll(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or InvalidDataException)
        {
            return Fail($"{NavBakes.Option}: cannot write {folder}: {ex.Message}");
        }
        foreach (var r in results)
            Console.WriteLine($"{r.Map}\t{Path.GetFileName(r.Path)}\t{r.Cells} cells\t{r.Bytes / 1024.0:0.0} KB\tbaked in {r.BakeMilliseconds:0} ms\tread in {r.LoadMilliseconds:0.0} ms");
        return 0;
    }

    private static IReadOnlyList<string> MapNames() => Maps.All.Select(m => m.Name).ToArray();

    /// <summary>A world with the game's systems and scenes, the lobby (or the given scene) loaded.</summary>
    public static World CreateWorld(ulong seed, int firstScene = GameContent.LobbyIndex)
    {
        // The maps' navigation meshes come baked with the game (a test or benchmark may point elsewhere first).
        NavMeshSurface.BakedFolder ??= NavBakes.ShippedFolder;
        var world = new World(seed);
        var ui = new UiSystem();
        world.AddSystem(ui);
        world.Services.Set<IUiDrawSource>(new UiDrawSource(ui));
        GameContent.Register(world);
        world.Scenes.LoadNow(firstScene);
        return world;
    }

    private static int RunHeadless(World world, LaunchOptions options, ScriptRunner? script)
    {
        var host = new HeadlessHost(world);
        host.BeforeFrame = h =>
        {
            options.RoomDriver?.BeforeFrame(h);
            if (options.Autoplay) MatchRunner.EnsureAutopilot();
            if (script is not null) StepScript(script, h);
        };
        int code = host.Run(options.Frames ?? int.MaxValue);
        options.RoomDriver?.Leave();
        return code;
    }

    /// <summary>
    /// Plays each match to its final panel with the autopilot, in a world of its own with the next seed, and
    /// prints (and writes) the results: one report, or a list of them for more than one match.
    /// </summary>
    private static int RunMatches(MatchLaunch match, LaunchOptions options)
    {
        int count = options.Matches;
        var reports = new List<MatchReport>(count);
        int code = 0;
        for (int i = 0; i < count; i++)
        {
            match.WriteKeys();
            using var world = CreateWorld(options.Seed + (ulong)i, GameContent.BattleIndex);
            var runner = new MatchRunner { MaxSteps = options.Frames ?? 60L * 60 * 60 };
            int result = runner.RunHeadless(world);
            if (result != 0) code = result;
            var report = runner.Report() with { Seed = options.Seed + (ulong)i };
            reports.Add(report);
            if (count > 1) Console.WriteLine($"match {i + 1} of {count}, seed {report.Seed}");
            Console.Write(MatchRunner.Table(report));
        }
        if (options.ReportPath is { } path)
        {
            try
            {
                if (count == 1) MatchRunner.Write(reports[0], path);
                else MatchRunner.Write(reports, path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return Fail($"--report: cannot write {path}: {ex.Message}");
            }
        }
        return code;
    }

    /// <summary>Plays a room headless: the lobby's room steps, then the room match with the autopilot; prints and writes the result.</summary>
    private static int RunRoom(MatchLaunch? match, LaunchOptions options)
    {
        // The room match's keys come with the start message; the host's --match only names map and target.
        using var world = CreateWorld(options.Seed, GameContent.LobbyIndex);
        var run = new RoomRun(options.Room!, options.RoomMembers, match, options.Frames ?? 60L * 60 * 60);
        int code = run.RunHeadless(world);
        if (run.Failure.Length > 0) return code == 0 ? 3 : code;
        var report = run.Runner.Report() with { Seed = options.Seed, Room = run.Report() };
        Console.Write(MatchRunner.Table(report));
        if (options.ReportPath is { } path)
        {
            try
            {
                MatchRunner.Write(report, path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return Fail($"--report: cannot write {path}: {ex.Message}");
            }
        }
        return code;
    }

    /// <summary>Frames run before a benchmark starts timing: loading, first uploads and the font atlas settle.</summary>
    public const int BenchWarmupFrames = 60;

    private static int RunWindow(World world, LaunchOptions options, ScriptRunner? script)
    {
        var timings = options.BenchFrames is { } bench ? new FrameTimes(BenchWarmupFrames, bench) : null;
        var window = new WindowOptions
        {
            Title = "岚 · 前线 Lanfront",
            // Latin first; characters it lacks (Chinese) come from the fallback.
            FontPaths =
            [
                Path.Combine(AppContext.BaseDirectory, "content", "fonts", "DejaVuSans.ttf"),
                Path.Combine(AppContext.BaseDirectory, "content", "fonts", "DroidSansFallbackFull.ttf"),
            ],
            MaxFrames = timings is not null ? BenchWarmupFrames + options.BenchFrames
                : options.Frames ?? (options.ScreenshotPath is not null ? RaylibWindowHost.DefaultScreenshotFrames : null),
            ScreenshotPath = options.ScreenshotPath is null ? null : Path.GetFullPath(options.ScreenshotPath),
            // A benchmark steps the world once a frame, so every frame carries the same work however fast it draws.
            FixedFrameTime = script is not null || options.Frames is not null || timings is not null,
            Uncapped = timings is not null,
            Timings = timings,
        };
        bool presetChecked = false;
        window.BeforeFrame = h =>
        {
            if (!presetChecked)
            {
                // The window is open now, so the graphics driver is known.
                presetChecked = true;
                ChooseFirstPreset(h.World);
                if (timings is null) Lanfront.Player.OptionsMenu.ApplyAtStart(h.World);
            }
            options.RoomDriver?.BeforeFrame(h);
            if (options.Autoplay) MatchRunner.EnsureAutopilot();
            if (script is not null) StepScript(script, h);
        };
        try
        {
            int code = RaylibWindowHost.Run(world, window);
            options.RoomDriver?.Leave();
            if (timings is not null)
            {
                var settings = Lanfront.Engine.Rendering.RenderSettings.For(world);
                Console.WriteLine($"bench {options.Match} quality {settings.QualityLevel} {window.Width}x{window.Height}");
                Console.Write(timings.Report());
            }
            return code;
        }
        catch (WindowHostException ex)
        {
            return Fail(ex.Message + " (use --headless to run without a window)");
        }
    }

    /// <summary>On the first start, the graphics preset that suits the machine: low on a software renderer.</summary>
    private static void ChooseFirstPreset(World world)
    {
        string renderer = Lanfront.Engine.Rendering.RenderSettings.For(world).RendererName;
        int preset = DesktopSettings.ChoosePresetOnFirstStart(Prefs.Store, renderer);
        if (preset < 0) return;
        Log.Info($"First start: graphics preset {(preset == 2 ? "low" : "high")} for the renderer \"{renderer}\".");
        Lanfront.Lobby.zjm.main?.ShowPreset();
    }

    private static void StepScript(ScriptRunner script, IHostControl host)
    {
        script.BeforeFrame(host.World, host);
        if (script.Finished) host.RequestQuit(script.Failure is null ? 0 : ScriptFailed);
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine("lanfront: " + message);
        return StartFailed;
    }

    /// <summary>Twice a second, saves the profile writes another program's lock held back (never waits for it).</summary>
    private sealed class PendingWritesRetry(SqliteSettingsStore store) : IFrameSystem
    {
        private int _frames;

        public int Order => int.MaxValue;

        public void Frame(World world)
        {
            if (store.PendingWrites == 0 || ++_frames < 30) return;
            _frames = 0;
            try
            {
                store.RetryPending();
            }
            catch (SettingsStoreException ex)
            {
                Log.Error(ex.Message);
            }
        }
    }

    /// <summary>Hands the UI system's draw list and text measuring to the window.</summary>
    private sealed class UiDrawSource(UiSystem ui) : IUiDrawSource
    {
        public void BuildDrawList(UiDrawList list) => ui.BuildDrawList(list);

        public ITextMeasurer Measurer
        {
            get => ui.Measurer;
            set => ui.Measurer = value;
        }
    }
}
