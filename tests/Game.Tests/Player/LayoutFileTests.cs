/*
 * Checks the text form of the saved control layout and how battles use it. Most tests call
 * LayoutFile directly: Write turns records into text, TryRead gives the records back or refuses
 * the text with a reason, and Replace puts text on disk by way of a side file. The last test runs
 * three battles in a row over one folder, with the file and two stored settings carrying the state
 * from one to the next. The culture, Prefs.Folder and Log.Sink outlive a test, so they are put
 * back afterwards.
 */
using System.Globalization;
using Lanfront.Game.Tests.Playtest;
using Lanfront.Player;
using Lanfront.Profile;

namespace Lanfront.Game.Tests.Player;

/// <summary>The control layout file: its round trip, its damaged forms, the one-time reset and the whole-or-nothing write.</summary>
public sealed class LayoutFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no two cases share a folder.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("lanfront-layout").FullName;

    public void Dispose()
    {
        // Cleared before the delete, so the static setting does not go on pointing at a folder
        // that is gone.
        Prefs.Folder = null;
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Ten_records_round_trip_to_seven_digits_with_nothing_after_the_last()
    {
        // Y shrinks by 0.00001 a record, down to 25.49991 in the last one, a value that takes
        // seven significant digits to write.
        var records = Enumerable.Range(0, 10).Select(i => new LayoutRecord(-40f + i * 13.37f, 25.5f - i * 1e-5f, 1.2f + i * 0.1f, 1.2f + i * 0.1f)).ToArray();
        string text = LayoutFile.Write(records);
        Assert.EndsWith("q", text);
        // One "q" closes each record and "f" parts its fields, so ten of them mean ten records.
        Assert.Equal(10, text.Count(c => c == 'q'));
        Assert.StartsWith("-40f25.5f1.2f1.2q", text);
        Assert.True(LayoutFile.TryRead(text, 10, LayoutFile.MinimumRecords, out var back, out _));
        for (int i = 0; i < 10; i++)
        {
            Assert.Equal(records[i].X, back[i].X, 4);
            Assert.Equal(records[i].Y, back[i].Y, 4);
            Assert.Equal(records[i].ScaleX, back[i].ScaleX, 5);
        }
    }

    [Fact]
    public void The_file_is_read_in_the_culture_that_wrote_it()
    {
        // The culture belongs to the thread, which goes on to run other tests, hence the finally
        // block.
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            string text = LayoutFile.Write(Enumerable.Repeat(new LayoutRecord(-40f, 25.5f, 1.25f, 1.25f), 7));
            // The decimal comma is no trouble to the reader because the fields are parted by "f"
            // and not by a comma.
            Assert.StartsWith("-40f25,5f1,25f1,25q", text);
            Assert.True(LayoutFile.TryRead(text, 7, 7, out var back, out _));
            Assert.Equal(25.5f, back[0].Y);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// Each row is a text and a piece of the reason expected for refusing it; an empty piece means
    /// it is refused without a reason. Most rows put nine good records before a bad tenth, so a
    /// reader that handed out records as it went would be caught with nine of them.
    /// </summary>
    public static TheoryData<string, string> Damaged() => new()
    {
        { "", "" },
        { LayoutFile.ResetMarker, "" },
        { string.Concat(Enumerable.Repeat("1f2f1f1q", 6)), "fewer than 7" },
        { string.Concat(Enumerable.Repeat("1f2f1f1q", 9)), "for 10 controls" },
        { string.Concat(Enumerable.Repeat("1f2f1f1q", 9)) + "1f2f1", "cut off" },
        { string.Concat(Enumerable.Repeat("1f2f1f1q", 9)) + "1f2f1q", "3 fields" },
        { string.Concat(Enumerable.Repeat("1f2f1f1q", 9)) + "1fxf1f1q", "not a number" },
        { string.Concat(Enumerable.Repeat("1f2f1f1q", 9)) + "1f2fNaNf1q", "not a number" },
        { string.Concat(Enumerable.Repeat("1f2f1f1q", 9)) + "1f2f0f1q", "out of reach" },
        { string.Concat(Enumerable.Repeat("1f2f1f1q", 9)) + "99999f2f1f1q", "out of reach" },
        { "\u0000\u0001\u00ff garbage q", "fewer than 7" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_or_foreign_file_is_never_half_applied_and_says_why(string text, string why)
    {
        Assert.False(LayoutFile.TryRead(text, 10, LayoutFile.MinimumRecords, out var records, out string reason));
        Assert.Empty(records);
        if (why.Length == 0) Assert.Equal("", reason);
        else Assert.Contains(why, reason);
    }

    [Fact]
    public void A_write_goes_whole_over_the_old_file_and_a_crash_before_the_move_leaves_the_old_one()
    {
        string path = Path.Combine(_folder, LayoutFile.FileName);
        Assert.True(LayoutFile.Replace(path, "old"));
        // A crash after the side file was written but before it was moved: the layout read is still the old one.
        File.WriteAllText(path + ".new", "1f2f1");
        // Read looks only at the real path, so the leftover side file has no effect, and the next
        // Replace writes over it and moves it away.
        Assert.Equal("old", LayoutFile.Read(path));
        Assert.True(LayoutFile.Replace(path, "new"));
        Assert.Equal("new", File.ReadAllText(path));
        Assert.False(File.Exists(path + ".new"));
        // ReadAllText drops a byte order mark silently, so only the raw bytes show that the text
        // starts at once.
        var bytes = File.ReadAllBytes(path);
        Assert.Equal((byte)'n', bytes[0]);
    }

    [Fact]
    public void In_a_battle_the_first_load_resets_then_a_save_lasts_into_the_next_battle_and_a_damaged_file_falls_back_with_a_log_line()
    {
        // The file starts with ten valid records at x = 5, so a control found at 5 would prove
        // that the old layout had been applied.
        Prefs.Folder = _folder;
        string path = Path.Combine(_folder, LayoutFile.FileName);
        File.WriteAllText(path, string.Concat(Enumerable.Repeat("5f5f2f2q", 10)));
        var log = new List<string>();
        var oldSink = Lanfront.Engine.Log.Sink;
        Lanfront.Engine.Log.Sink = log.Add;
        try
        {
            MemoryStoreKeys keys;
            using (var f = new MatchFixture("map=huaijiu;zy=gr;rtsx=30", s => s.SetString("zdy", "true")))
            {
                var editor = f.Hud.zdyc!;
                var fire = f.Hud.kzdyann[3];
                // Battle start with "zdy" true: the very first load resets the file and loads nothing.
                Assert.Equal(LayoutFile.ResetMarker, File.ReadAllText(path));
                Assert.Equal("false", f.Store.GetString("zdy"));
                Assert.Equal("1", f.Store.GetString("sfgxaj"));
                Assert.NotEqual(5f, fire.AnchoredPosition.X);

                // The editor is opened, a control is chosen and moved, and only the save writes
                // the file and turns "zdy" back on.
                editor.dkzdy();
                editor.xzw(editor.m2[3]);
                editor.m2[3].AnchoredPosition = new System.Numerics.Vector2(-500f, 333f);
                editor.savachaoz();
                Assert.Equal("true", f.Store.GetString("zdy"));
                // Saving after a reset replaces the marker completely and moves the live control at once.
                Assert.DoesNotContain("`", File.ReadAllText(path));
                Assert.Equal(-500f, fire.AnchoredPosition.X);
                Assert.Equal(0f, fire.Transform.LocalScale.Z);
                // Each battle gets its own store, so the two settings are copied out before this
                // one is disposed and fed to the later battles by hand.
                keys = new MemoryStoreKeys(f.Store.GetString("zdy"), f.Store.GetString("sfgxaj"));
            }
            using (var f = new MatchFixture("map=huaijiu;zy=gr;rtsx=30", s => { s.SetString("zdy", keys.Zdy); s.SetString("sfgxaj", keys.Guard); }))
                Assert.Equal(new System.Numerics.Vector2(-500f, 333f), f.Hud.kzdyann[3].AnchoredPosition);

            // Seven records of at least eight characters need 56, so 25 characters cannot reach
            // the minimum and the control must stand at its built-in x of -290.
            File.WriteAllText(path, File.ReadAllText(path)[..25]);
            using (var f = new MatchFixture("map=huaijiu;zy=gr;rtsx=30", s => { s.SetString("zdy", keys.Zdy); s.SetString("sfgxaj", keys.Guard); }))
            {
                Assert.Equal(-290f, f.Hud.kzdyann[3].AnchoredPosition.X);
                Assert.Contains(log, l => l.Contains("cz.s is not used", StringComparison.Ordinal));
            }
        }
        finally
        {
            Lanfront.Engine.Log.Sink = oldSink;
        }
    }

    /// <summary>
    /// The two settings that must outlive a battle: whether a saved layout is used, and the mark
    /// that the one-time reset has been done.
    /// </summary>
    private readonly record struct MemoryStoreKeys(string Zdy, string Guard);
}
