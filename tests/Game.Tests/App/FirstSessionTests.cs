/*
 * Runs two script files through GameApp.Run, each on a new data folder, then opens the saved
 * profile.db to check what the session left there. CareerScriptTests finds its script beside the
 * one that FirstSessionTests.ScriptPath locates, so the two files must stay in the same folder.
 * Both classes share a test collection, which keeps them from running at the same time while
 * GameRun swaps the process-wide error stream.
 */
using Lanfront.App;
using Lanfront.Engine.Storage;
using Lanfront.Lobby;
using Lanfront.Match;
using Lanfront.Player;
using Lanfront.Profile;

namespace Lanfront.Game.Tests.App;

/// <summary>The committed first-session script, played headless on a fresh profile as a new player would.</summary>
[Collection(ConsoleCollection.Name)]
public sealed class FirstSessionTests : IDisposable
{
    /// <summary>
    /// This is only a path: nothing in the class creates the folder, so the game starts without a
    /// profile. The new Guid gives each test instance its own.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanfront-first-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => GameRun.CleanUp(_dir);

    /// <summary>The script in the repository (tests/scripts), found from the test's own folder.</summary>
    internal static string ScriptPath()
    {
        // Climbs from the test binaries' folder towards the drive's root, and the nearest match
        // wins. Parent is null at the root, which ends the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "tests", "scripts", "first-session.txt");
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException("tests/scripts/first-session.txt was not found above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void The_first_session_script_passes_on_a_fresh_profile_and_keeps_what_the_player_did()
    {
        var (code, errors) = GameRun.CatchingErrors(() => GameApp.Run(new LaunchOptions { DataDir = _dir, Headless = true, Autoplay = true, ScriptPath = ScriptPath(), Seed = 2 }));
        Assert.True(code == 0, $"exit {code}: {errors}");

        // The store is opened only after the run has returned, and closes at the end of the
        // method, before Dispose deletes the folder.
        using var store = SqliteSettingsStore.Open(Path.Combine(_dir, "profile.db"));
        Assert.Equal("风之子", store.GetString("namec"));
        Assert.Equal(1, store.GetInt("rwid"));
        Assert.Equal(3, store.GetInt("rtsx"));
        Assert.Equal(3, store.GetInt("gr"));
        // The match's gold came in through the wallet: both keys agree.
        Assert.Equal(store.GetInt("gold").ToString(System.Globalization.CultureInfo.InvariantCulture),
            dea.Decode(store.GetString("myid"), GameSettings.Current.MirrorKey));
    }
}

/// <summary>The committed career script: matches, both shops, both draws, a loadout and a fight, on a fresh profile.</summary>
[Collection(ConsoleCollection.Name)]
public sealed class CareerScriptTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanfront-career-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => GameRun.CleanUp(_dir);

    [Fact]
    public void The_career_script_spends_what_the_matches_paid_and_equips_what_it_bought()
    {
        string script = Path.Combine(Path.GetDirectoryName(FirstSessionTests.ScriptPath())!, "career.txt");
        var (code, errors) = GameRun.CatchingErrors(() => GameApp.Run(new LaunchOptions { DataDir = _dir, Headless = true, Autoplay = true, ScriptPath = script, Seed = 1 }));
        Assert.True(code == 0, $"exit {code}: {errors}");

        using var store = SqliteSettingsStore.Open(Path.Combine(_dir, "profile.db"));
        string owned = store.GetString("cku");
        // Only the start of the list is compared, so items added after deagle do not fail the
        // test.
        Assert.StartsWith("m4a1ls|xl|kukri_beast|mp5|deagle", owned);
        Assert.StartsWith("mp5|", store.GetString("bags1"));
        int gold = store.GetInt("gold");
        Assert.True(gold >= 0);
        // Plain gold and its encoded copy must match, so a payment or purchase that changed just
        // one of them fails here.
        Assert.Equal(gold.ToString(System.Globalization.CultureInfo.InvariantCulture), dea.Decode(store.GetString("myid"), GameSettings.Current.MirrorKey));
    }
}
