/*
 * Starts the game through Program.Main with real argument lists and judges it by exit code, error
 * text and what is left in the data folder. For a refused start, the test prepares the folder,
 * takes a Snapshot, runs the game and requires an equal Snapshot afterwards. The other tests cover
 * starts that go ahead in spite of an edited or broken file. Sql makes changes from outside the
 * game and is called only between runs. The shared collection matters because the error stream
 * belongs to the whole process.
 */
using System.Security.Cryptography;
using Lanfront.App;
using Lanfront.Engine.Storage;
using Lanfront.Lobby;
using Lanfront.Match;
using Lanfront.Player;
using Microsoft.Data.Sqlite;

namespace Lanfront.Game.Tests.App;

/// <summary>
/// Command lines and damaged profiles the game must refuse before it plays: exit 2, a message that says
/// what is wrong, and the profile's files exactly as they were.
/// </summary>
[Collection(ConsoleCollection.Name)]
public sealed class StartRefusalTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanfront-refuse-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The folder must exist before the game runs, since the setups write into it and Snapshot
    /// lists it.
    /// </summary>
    public StartRefusalTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => GameRun.CleanUp(_dir);

    private string Db => Path.Combine(_dir, "profile.db");

    private void Sql(string sql)
    {
        // Without pooling, disposing the connection really closes the file, so it is not held open
        // when the game starts, Snapshot reads it or the folder is deleted. Opening creates the
        // database if it is missing, which the setups rely on.
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Db, Pooling = false }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Every file in the folder with the hash of its bytes (folders by name only); the lock file that a start
    /// takes holds nothing of the profile and is left out unless it was there before as something else.
    /// </summary>
    private SortedDictionary<string, string> Snapshot()
    {
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal);
        // Looks at the top level only. A file that a refused start leaves behind, such as a new
        // profile.db or a journal beside it, adds an entry and breaks the comparison, but a change
        // inside a subfolder would not show.
        foreach (var path in Directory.EnumerateFileSystemEntries(_dir))
            if (Path.GetFileName(path) != InstanceLock.FileName || Directory.Exists(path))
                files[Path.GetFileName(path)] = Directory.Exists(path) ? "folder" : Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(path)));
        return files;
    }

    private static (int Code, string Errors) Start(params string[] args) => GameRun.CatchingErrors(() => Program.Main(args));

    /// <summary>
    /// Rows without a setup begin with an empty folder, so for them the start must leave no profile
    /// behind at all.
    /// </summary>
    public static TheoryData<string, string, string[], string> Cases => new()
    {
        // What is set up, the command line (DIR is the data folder), and what the message must say.
        { "frames not a number", "", ["--frames", "abc"], "abc" },
        { "frames too large", "", ["--frames", "99999999999"], "99999999999" },
        { "negative seed", "", ["--seed", "-1"], "-1" },
        { "unknown mode", "", ["--headless", "--frames", "5", "--match", "map=huaijiu;ms=xyz"], "no mode \"xyz\"" },
        { "empty data folder", "", ["--data-dir", "", "--headless", "--frames", "5"], "--data-dir" },
        { "no matches", "", ["--headless", "--autoplay", "--match", "map=huaijiu", "--matches", "0"], "--matches" },
        { "negative matches", "", ["--headless", "--autoplay", "--match", "map=huaijiu", "--matches", "-5"], "--matches" },
        { "report in a missing folder", "", ["--headless", "--autoplay", "--match", "map=huaijiu", "--report", "DIR/none/r.json"], "--report" },
        { "report is a folder", "report-folder", ["--headless", "--autoplay", "--match", "map=huaijiu", "--report", "DIR/report"], "--report" },
        { "settings refuse text", "check-refuses-text", ["--headless", "--frames", "5"], "cannot be written" },
        { "settings refuse every write", "trigger-refuses-writes", ["--headless", "--frames", "5"], "cannot be written" },
        { "settings of another shape", "other-shape", ["--headless", "--frames", "5"], "profile.db" },
        { "not a database", "not-a-database", ["--headless", "--frames", "5"], "not a SQLite database" },
        { "lock file is a folder", "lock-folder", ["--headless", "--frames", "5"], "is a folder" },
        { "unreadable script", "", ["--headless", "--script", "DIR/none.txt"], "does not exist" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_start_exits_2_says_why_and_leaves_the_profile_as_it_was(string name, string setup, string[] args, string message)
    {
        switch (setup)
        {
            case "report-folder":
                Directory.CreateDirectory(Path.Combine(_dir, "report"));
                break;
            case "check-refuses-text":
                // The value column has no type, so SQLite stores values as given: the number 5
                // passes the check, while any text value is rejected. The table can be read and
                // takes numbers, and fails only when text is written.
                Sql("CREATE TABLE settings(key TEXT PRIMARY KEY NOT NULL, value CHECK (typeof(value) <> 'text')); INSERT INTO settings VALUES ('gold', 5)");
                break;
            case "trigger-refuses-writes":
                // The gold row goes in before the triggers exist. From then on each insert or
                // update aborts, while reading still works.
                Sql("CREATE TABLE settings(key TEXT PRIMARY KEY NOT NULL, value); INSERT INTO settings VALUES ('gold', 5);" +
                    "CREATE TRIGGER frozen BEFORE INSERT ON settings BEGIN SELECT RAISE(ABORT, 'read only'); END;" +
                    "CREATE TRIGGER frozen2 BEFORE UPDATE ON settings BEGIN SELECT RAISE(ABORT, 'read only'); END");
                break;
            case "other-shape":
                // The table has the expected name but lacks the key and value columns.
                Sql("CREATE TABLE settings(name TEXT, amount INTEGER)");
                break;
            case "not-a-database":
                File.WriteAllText(Db, "this is a note, not a database");
                break;
            case "lock-folder":
                Directory.CreateDirectory(Path.Combine(_dir, InstanceLock.FileName));
                break;
        }
        // Taken after the setup, so the damage itself belongs to the state that must be kept.
        var before = Snapshot();
        // The rows are built in a static member, which cannot know this instance's folder, so DIR
        // is filled in here.
        var argv = args.Select(a => a.Replace("DIR", _dir, StringComparison.Ordinal)).ToList();
        // The row that tests an empty data folder brings its own --data-dir and must keep it; the
        // others get the test's folder put in front.
        if (!argv.Contains("--data-dir")) argv.InsertRange(0, ["--data-dir", _dir]);

        var (code, errors) = Start([.. argv]);

        Assert.True(code == 2, $"{name}: exit {code}, {errors}");
        Assert.Contains(message, errors);
        Assert.DoesNotContain("   at ", errors); // a message, not a stack trace
        Assert.Equal(before, Snapshot());
        }

    [Fact]
    public void An_edited_gold_does_not_become_real_money_through_a_match_started_from_the_command_line()
    {
        // The first start creates the profile. The UPDATE needs that, because it changes an
        // existing row and never adds one. It touches only "gold", so the encoded copy in "myid"
        // no longer agrees.
        Assert.Equal(0, Start("--data-dir", _dir, "--headless", "--frames", "5").Code);
        Sql("UPDATE settings SET value = 999999 WHERE key = 'gold'");
        // A match the player plays (not a measured run): its writes go to the profile, the gold at its end too.
        string script = Path.Combine(_dir, "play.txt");
        // 2,400 frames are 40 seconds, in which a match to 2 points has to reach its final panel;
        // otherwise expect-text fails the script and the exit code is not 0.
        File.WriteAllLines(script, ["wait 2400", "expect-text 比赛结束", "quit"]);
        var (code, errors) = Start("--data-dir", _dir, "--headless", "--autoplay", "--script", script,
            "--match", "ms=td;map=huaijiu;bl=3;zy=gr;rtsx=2");
        Assert.True(code == 0, errors);
        // One more start loads the saved profile again, so the checks below also cover what a
        // later start makes of it.
        Assert.Equal(0, Start("--data-dir", _dir, "--headless", "--frames", "5").Code);

        using var store = SqliteSettingsStore.Open(Db);
        int gold = store.GetInt("gold");
        // The upper bound leaves room for the match's own pay but is far below the edited 999999,
        // so that amount cannot have survived.
        Assert.InRange(gold, 0, 10000);
        Assert.Equal(gold.ToString(System.Globalization.CultureInfo.InvariantCulture),
            Lanfront.Profile.dea.Decode(store.GetString("myid"), Lanfront.Profile.GameSettings.Current.MirrorKey));
    }

    [Fact]
    public void A_broken_settings_override_is_reported_once()
    {
        string file = Path.Combine(_dir, Lanfront.Profile.GameSettings.FileName);
        File.WriteAllText(file, "{ not json");
        // A broken override does not stop the game: the run still exits with 0 and only reports
        // the file.
        var (code, errors) = Start("--data-dir", _dir, "--headless", "--frames", "2");
        Assert.Equal(0, code);
        // The error stream is the whole process's: tests running beside this one may warn of their own files.
        int count = errors.Split('\n').Count(l => l.Contains(file, StringComparison.Ordinal) && l.Contains("is not valid JSON", StringComparison.Ordinal));
        Assert.Equal(1, count);
    }
}
