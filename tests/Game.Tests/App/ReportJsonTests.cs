/*
 * Writes sample match reports to a temporary folder with MatchRunner.Write and compares the file
 * text with what the reflection serializer gives for the same objects. Plain builds the base
 * report, and Make adds a room or an extreme part to it by name. A new field in a report type is
 * compared only as far as these samples fill it.
 */
using System.Text.Json;
using Lanfront.App;

namespace Lanfront.Game.Tests.App;

/// <summary>
/// The report's writer is generated at compile time (a natively compiled game has no reflection serializer):
/// it must write byte for byte what the serializer that reads the types at run time writes, so scripts that
/// read reports see the same fields, names, order and omissions.
/// </summary>
public sealed class ReportJsonTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lanfront-report-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// These options have to match the ones the game's writer uses, or the texts differ. The
    /// relaxed encoder leaves Chinese letters and the characters &lt;, &amp; and &gt; as they are,
    /// while a quote still becomes \".
    /// </summary>
    private static readonly JsonSerializerOptions ByReflection = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        TypeInfoResolver = new System.Text.Json.Serialization.Metadata.DefaultJsonTypeInfoResolver(),
    };

    /// <summary>
    /// Builds a new report on each call, so a test may change its own. The first name holds
    /// characters that test escaping, and the second fighter leaves several fields unset to test
    /// defaults and omissions.
    /// </summary>
    private static MatchReport Plain() => new()
    {
        Mode = "td",
        RoundWinners = ["潜伏者"],
        Ended = true,
        FixedSteps = 2964,
        SimulatedSeconds = 49.4,
        RealSeconds = 0.372,
        Seed = 7,
        Scores = new ScoreReport(7, 30),
        Rounds = 1,
        RoundScores = [new RoundReport(7, 30) { Alive = new() { ["潜伏者"] = 4, ["保卫者"] = 3 } }, new RoundReport(1, 2)],
        Fighters =
        [
            new FighterReport { Name = "VEX \"<&>\"", Faction = "潜伏者", Player = true, Kills = 22, Deaths = 1, Metres = 223.3, Held = ["slot 0: m4a1ls"] },
            new FighterReport { Name = "夜枭", Faction = "保卫者", Kills = 1, Deaths = 7, Conversions = 2, MostDeathsInRound = 7 },
        ],
        StuckAt = [new StuckReport("夜枭", 12.5, 1, 2, 3, "chase", "VEX", 4, 5, 6)],
        StepMicros = new StepReport(80.5, 210, 95.25),
    };

    /// <summary>
    /// The cases are plain names, and Make turns each into its report inside the test.
    /// </summary>
    public static TheoryData<string> Reports => ["plain", "room", "extreme"];

    private static MatchReport Make(string kind) => kind switch
    {
        "room" => Plain() with
        {
            Room = new RoomReport { Role = "host", MemberId = "0", Chat = ["你好", "hi"], KillsSent = new() { ["1"] = 9 }, DeathsByEvent = 10, LinesApplied = 5987 },
        },
        "extreme" => Plain() with { Mode = "jx", Extreme = new ExtremeReport(1200, 40, 61, 3, 18, 5, true) },
        _ => Plain(),
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public void OneReportIsWrittenAsTheReflectionSerializerWritesIt(string kind)
    {
        var report = Make(kind);
        // HeldSet is filled so that its absence from the text below shows it is never written,
        // rather than left out for being empty.
        report.Fighters[0].HeldSet.Add("m4a1ls");
        string path = Path.Combine(_dir, kind + ".json");

        MatchRunner.Write(report, path);

        string written = File.ReadAllText(path);
        Assert.Equal(JsonSerializer.Serialize(report, ByReflection), written);
        // Equality alone would pass if both writers dropped a field, so these checks pin names in
        // the file itself: "room" and "extreme" may appear just in their own kinds.
        Assert.Contains("\"保卫者\": 7", written);
        Assert.DoesNotContain("heldSet", written);
        Assert.Equal(kind == "room", written.Contains("\"room\""));
        Assert.Equal(kind == "extreme", written.Contains("\"extreme\""));
    }

    [Fact]
    public void SeveralReportsAreWrittenAsOneList()
    {
        IReadOnlyList<MatchReport> reports = [Make("plain"), Make("room"), Make("extreme")];
        string path = Path.Combine(_dir, "list.json");

        MatchRunner.Write(reports, path);

        string written = File.ReadAllText(path);
        Assert.Equal(JsonSerializer.Serialize(reports, ByReflection), written);
        using var doc = JsonDocument.Parse(written);
        Assert.Equal(3, doc.RootElement.GetArrayLength());
        // Element 1 is the room report, which keeps the base scores of 7 and 30 because Make
        // changes only its Room.
        Assert.Equal(30, doc.RootElement[1].GetProperty("scores").GetProperty("潜伏者").GetInt32());
    }
}
