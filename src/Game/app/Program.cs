/*
 * Turns the command line into one call on GameApp and hands its result back as the exit code. Main
 * declares the options, binds them to an action and parses the arguments; parsing runs nothing, so
 * errors are reported before any game code starts. The action then picks one of three jobs: print
 * a list, bake navigation meshes, or run the game with a LaunchOptions filled from the parsed
 * values. LaunchOptions is init-only, so the run gets a fixed set of choices.
 */
using System.CommandLine;
using Lanfront.Content;

namespace Lanfront.App;

/// <summary>Entry point: reads the command line and starts the game in a window or headless.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for the profile (profile.db) and settings overrides; default: $XDG_DATA_HOME/lanfront." };
        // The value is parsed as an unsigned 64-bit number, so "--seed -1" is a parse error and
        // does not wrap round.
        var seed = new Option<ulong>("--seed") { Description = "Seed of the game's random source (same seed, same run).", DefaultValueFactory = _ => 1UL };
        var headless = new Option<bool>("--headless") { Description = "Run without a window (needs --frames or --script)." };
        // Nullable, so that leaving the option out (null) stays distinct from "--frames 0".
        var frames = new Option<int?>("--frames") { Description = "Run this many frames, then exit." };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the screen as a PNG after the frames (window only)." };
        var script = new Option<string?>("--script") { Description = "Play scripted input from this file, one command a line." };
        var list = new Option<string?>("--list") { Description = "Print what the launcher offers and exit: maps or modes." };
        var bench = new Option<int?>("--bench") { Description = "With --match: time N frames after 60 warm-up frames, uncapped, and print the frame times." };
        var autoplay = new Option<bool>("--autoplay") { Description = "The autopilot plays the local player; with --headless and --match the match runs to its end as fast as it can and a result table is printed." };
        var report = new Option<string?>("--report") { Description = "With --autoplay: write the result of the match as JSON to this file." };
        var matches = new Option<int>("--matches") { Description = "With --headless --autoplay --match: play N matches one after another in one process, seeds counting up from --seed.", DefaultValueFactory = _ => 1 };
        var match = new Option<string?>("--match") { Description = "Start a match at once: \"ms=MODE;map=MAP;gr=N;bl=N;nandu=N;rtsx=N;hhs=N\"." };
        // The option's name comes from NavBakes.Option, so changing that constant changes what
        // users must type.
        var bakeNav = new Option<string?>(NavBakes.Option) { Description = "Bake every map's navigation mesh into this folder (src/Game/content/nav to ship them), print sizes and times, and exit." };

        // Only options listed here are known to the parser; one declared above but left out would
        // be rejected as unrecognised when typed.
        var root = new RootCommand("Lanfront — a first-person shooter against bots and over the local network.")
        {
            dataDir, seed, headless, frames, screenshot, script, list, match, bench, autoplay, report, matches, bakeNav,
        };
        // The order decides which job wins: with "--list maps --seed 5" the list is printed and
        // the seed goes unused. Each test is for non-null, so just giving the option selects its
        // job. Combinations are not checked here; values pass to GameApp.Run as given.
        root.SetAction(result => result.GetValue(list) is { } what ? GameApp.List(what)
            : result.GetValue(bakeNav) is { } bakeTo ? GameApp.BakeNav(bakeTo) : GameApp.Run(new LaunchOptions
        {
            DataDir = result.GetValue(dataDir),
            Seed = result.GetValue(seed),
            Headless = result.GetValue(headless),
            Frames = result.GetValue(frames),
            ScreenshotPath = result.GetValue(screenshot),
            ScriptPath = result.GetValue(script),
            Match = result.GetValue(match),
            BenchFrames = result.GetValue(bench),
            Autoplay = result.GetValue(autoplay),
            ReportPath = result.GetValue(report),
            Matches = result.GetValue(matches),
        }));
        var parsed = root.Parse(args);
        // This must come before Invoke, which would answer a bad line such as "--frames abc" with
        // the library's own error output and exit code 1.
        if (parsed.Errors.Count > 0)
        {
            // A command line the game cannot read means it could not start (exit 1 is a failed script line).
            foreach (var error in parsed.Errors) Console.Error.WriteLine("lanfront: " + error.Message);
            Console.Error.WriteLine("lanfront: see --help for the options.");
            return GameApp.StartFailed;
        }
        // Runs the action above and returns its int; for --help the library prints the usage text
        // instead and the action does not run.
        return parsed.Invoke();
    }
}

/// <summary>What the command line asked for.</summary>
public sealed class LaunchOptions
{
    public string? DataDir { get; init; }
    /// <summary>
    /// Repeats the default of --seed, so options built without the command line get the same seed;
    /// change both together.
    /// </summary>
    public ulong Seed { get; init; } = 1;
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public string? ScriptPath { get; init; }
    public string? Match { get; init; }
    public int? BenchFrames { get; init; }
    public bool Autoplay { get; init; }
    public string? ReportPath { get; init; }

    /// <summary>How many autoplayed matches to run one after another (seeds counting up).</summary>
    public int Matches { get; init; } = 1;
}
