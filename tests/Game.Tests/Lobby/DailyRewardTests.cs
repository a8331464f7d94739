/*
 * Checks the daily gold reward, from the reading of a time page to the day saved under qdsj, and
 * at the end which addresses the download button opens. The tests replace the lobby's page source,
 * time zone and clock, so neither a network nor the real date has a part in the result. A press
 * starts the request and a later frame applies the answer, which is why frames are run between the
 * press and the checks. The saved day and the wallet belong together: a day is stored only when
 * its gold was credited, and only a later day pays again.
 */
using Lanfront.Engine.UI;
using Lanfront.Lobby;
using Lanfront.Profile;

namespace Lanfront.Game.Tests.Lobby;

public class DailyRewardTests
{
    private const long June1st2017 = 1496275200; // 2017-06-01 00:00 UTC

    /// <summary>
    /// Both zones have a fixed offset and no daylight saving rules, so the expected days do not
    /// depend on the zone data of the machine.
    /// </summary>
    private static readonly TimeZoneInfo West = TimeZoneInfo.CreateCustomTimeZone("test-west", TimeSpan.FromHours(-5), "west", "west");
    private static readonly TimeZoneInfo East = TimeZoneInfo.CreateCustomTimeZone("test-east", TimeSpan.FromHours(8), "east", "east");

    /// <summary>
    /// Answers at once with a completed task and ignores the cancellation token. Even so the reward
    /// waits for the next frame.
    /// </summary>
    private static Func<CancellationToken, Task<string>> Page(string page) => _ => Task.FromResult(page);

    /// <summary>
    /// Three more digits follow the ten of the seconds, and a second equals sign comes after them.
    /// The reader has to ignore both.
    /// </summary>
    private static string Reply(long seconds) => $"<html>time={seconds}123&tz=0</html>";

    /// <summary>
    /// The moment is midnight UTC. Eight hours east it is 08:00 on the same day, five hours west it
    /// is still 19:00 on May 31.
    /// </summary>
    [Theory]
    [InlineData("utc", "2017年6月1日")]
    [InlineData("east", "2017年6月1日")]
    [InlineData("west", "2017年5月31日")]
    public void The_reward_is_granted_once_a_day_with_the_pop_up(string zone, string date)
    {
        using var game = new LobbyFixture();
        var z = game.Lobby;
        z.TimePageSource = Page(Reply(June1st2017));
        z.RewardTimeZone = zone switch { "east" => East, "west" => West, _ => TimeZoneInfo.Utc };

        z.unptime();
        Assert.Equal("", game.Store.GetString("qdsj")); // the answer is applied on a later frame
        game.World.RunFrames(1);

        Assert.Equal(date, game.Store.GetString("qdsj"));
        Assert.Equal(300, game.Store.GetInt("gold"));
        Assert.Equal(LobbyFixture.Mirror(300), game.Store.GetString("myid"));
        var popup = z.lie[18]!;
        Assert.True(popup.ActiveSelf);
        Assert.Same(z.tby[1], popup.GetComponentsInChildren<Image>(includeInactive: true)[1].Sprite);
        Assert.Equal("每日签到成功，获得300金币", popup.GetComponentsInChildren<Text>(includeInactive: true)[0].Content);

        // Hidden first. The second press finds the day already stored, leaves the gold at 300 and
        // changes the pop-up's text. Only an answer 86400 seconds later, one day on, pays again
        // and makes 600.
        popup.SetActive(false);
        z.unptime();
        game.World.RunFrames(1);
        Assert.Equal(300, game.Store.GetInt("gold"));
        Assert.Equal(zjm.AlreadyClaimedMessage, popup.GetComponentsInChildren<Text>(includeInactive: true)[0].Content);

        z.TimePageSource = Page(Reply(June1st2017 + 86400));
        z.unptime();
        game.World.RunFrames(1);
        Assert.Equal(600, game.Store.GetInt("gold"));
    }

    /// <summary>
    /// The reader wants ten digits directly after the first equals sign. These pages have none, too
    /// few, or a letter, another equals sign, a space or a minus among them, and the last has
    /// digits but no equals sign.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("no time here")]
    [InlineData("t=14962752")]
    [InlineData("t=149627520x")]
    [InlineData("t=14962=75200")]
    [InlineData("t= 1496275200")]
    [InlineData("t=-496275200")]
    [InlineData("1496275200")]
    public void A_page_without_a_date_falls_back_to_the_computers_clock(string page)
    {
        using var game = new LobbyFixture();
        var z = game.Lobby;
        z.TimePageSource = Page(page);
        z.RewardTimeZone = TimeZoneInfo.Utc;
        // One day later than the pages would say, so the stored June 2 shows that the clock was
        // used and not a half-read page.
        z.SystemClock = () => DateTimeOffset.FromUnixTimeSeconds(June1st2017 + 86400);
        z.unptime();
        game.World.RunFrames(2);
        Assert.Equal(("2017年6月2日", 300), (game.Store.GetString("qdsj"), game.Store.GetInt("gold")));
        Assert.False(z.IsFetchingDate);
        Assert.Contains(game.LogLines, l => l.Contains("computer's clock", StringComparison.Ordinal));
    }

    [Fact]
    public void A_time_service_that_fails_falls_back_to_the_computers_clock()
    {
        using var game = new LobbyFixture();
        var z = game.Lobby;
        z.RewardTimeZone = TimeZoneInfo.Utc;
        z.SystemClock = () => DateTimeOffset.FromUnixTimeSeconds(June1st2017);
        // Fails inside the task, while the source further down throws before it returns one. Both
        // have to end at the clock, which moves on a day in between so that the second case can
        // pay too.
        z.TimePageSource = _ => Task.FromException<string>(new HttpRequestException("host unreachable"));
        z.unptime();
        game.World.RunFrames(2);
        Assert.Equal(300, game.Store.GetInt("gold"));
        z.SystemClock = () => DateTimeOffset.FromUnixTimeSeconds(June1st2017 + 86400);
        z.TimePageSource = _ => throw new InvalidOperationException("broken source");
        z.unptime();
        game.World.RunFrames(2);
        Assert.Equal(600, game.Store.GetInt("gold"));
    }

    [Fact]
    public void A_service_that_goes_back_and_forth_pays_only_for_a_later_date()
    {
        using var game = new LobbyFixture();
        var z = game.Lobby;
        z.RewardTimeZone = TimeZoneInfo.Utc;
        long july14th2017 = June1st2017 + 43 * 86400;
        const string epoch = "t=0000000000"; // 1970年1月1日
        // June 1 pays 300 and July 14 pays again. The epoch and the return to June 1 are earlier
        // than the stored day, and the second July 14 equals it, so the gold stays at 600. If any
        // different day paid, switching back and forth would earn gold without end.
        string[] answers = [Reply(June1st2017), Reply(july14th2017), epoch, Reply(June1st2017), Reply(july14th2017), epoch];
        var golds = new List<int>();
        foreach (string page in answers)
        {
            z.TimePageSource = Page(page);
            z.unptime();
            game.World.RunFrames(1);
            golds.Add(game.Store.GetInt("gold"));
        }
        Assert.Equal([300, 600, 600, 600, 600, 600], golds);
        Assert.Equal("2017年7月14日", game.Store.GetString("qdsj"));
        // A press on a day already paid says so instead of doing nothing.
        Assert.Equal(zjm.AlreadyClaimedMessage, z.lie[18]!.GetComponentsInChildren<Text>(includeInactive: true)[0].Content);
    }

    /// <summary>
    /// The mirror cannot be decoded, so the credit is refused. The gold and the mirror stay
    /// untouched, and the date stays empty, or the player would lose the day's reward without
    /// having been paid.
    /// </summary>
    [Fact]
    public void A_credit_the_wallet_refuses_keeps_the_day_open()
    {
        using var game = new LobbyFixture();
        var z = game.Lobby;
        z.RewardTimeZone = TimeZoneInfo.Utc;
        z.TimePageSource = Page(Reply(June1st2017));
        game.Store.SetInt("gold", 777777);
        game.Store.SetString("myid", "!!!");
        z.unptime();
        game.World.RunFrames(1);
        Assert.Equal((777777, "!!!", ""), (game.Store.GetInt("gold"), game.Store.GetString("myid"), game.Store.GetString("qdsj")));
    }

    /// <summary>
    /// A year of 0 marks a text that must be refused. Days that do not exist count among these:
    /// February 29 is read for 2024 but not for 2023.
    /// </summary>
    [Theory]
    [InlineData("2017年6月1日", 2017, 6, 1)]
    [InlineData("1970年1月1日", 1970, 1, 1)]
    [InlineData("2024年2月29日", 2024, 2, 29)]
    [InlineData("2023年2月29日", 0, 0, 0)]
    [InlineData("另一天", 0, 0, 0)]
    [InlineData("年月日", 0, 0, 0)]
    [InlineData("", 0, 0, 0)]
    public void Date_texts_read_back_into_days(string text, int year, int month, int day)
    {
        bool ok = zjm.TryReadDateText(text, out var read);
        Assert.Equal(year > 0, ok);
        if (ok) Assert.Equal(new DateOnly(year, month, day), read);
    }

    [Fact]
    public void Pressing_again_while_the_date_is_on_its_way_asks_once_and_credits_once()
    {
        using var game = new LobbyFixture();
        var z = game.Lobby;
        // Leaves the answer open until the test sets it, so that a press can be made while the
        // first request is still running.
        var answer = new TaskCompletionSource<string>();
        int asked = 0;
        z.TimePageSource = _ =>
        {
            asked++;
            return answer.Task;
        };
        z.unptime();
        game.World.RunFrames(3);
        z.unptime();
        Assert.True(z.IsFetchingDate);
        // Taken before the answer is set, so that there is a task to wait on. The frame comes only
        // after it has completed, because the frame is what applies the date.
        var pending = z.PendingDate!;
        answer.SetResult(Reply(June1st2017));
        // A background answer, not a timing check. Waited for on this thread: the game's statics are this thread's.
        Assert.True(SpinWait.SpinUntil(() => pending.IsCompleted, TimeSpan.FromSeconds(30)), "the date never came");
        game.World.RunFrames(1);
        z.unptime();
        game.World.RunFrames(1);

        Assert.Equal(2, asked); // the press after the answer asks again and finds the same date
        Assert.Equal(300, game.Store.GetInt("gold"));
    }

    /// <summary>
    /// No page source is set and the address is empty, so the clock dates the reward. The two
    /// presses before the first frame pay only once, and the third finds the day stored. The log
    /// line must not repeat with each press.
    /// </summary>
    [Fact]
    public void Without_a_time_service_the_computers_clock_dates_the_reward_and_the_log_says_so_once()
    {
        using var game = new LobbyFixture();
        var z = game.Lobby;
        Assert.Equal("", GameSettings.Current.TimeServiceUrl);
        z.RewardTimeZone = TimeZoneInfo.Utc;
        z.SystemClock = () => DateTimeOffset.FromUnixTimeSeconds(June1st2017);
        z.unptime();
        z.unptime();
        game.World.RunFrames(1);
        z.unptime();
        game.World.RunFrames(1);
        Assert.Equal(("2017年6月1日", 300), (game.Store.GetString("qdsj"), game.Store.GetInt("gold")));
        Assert.Single(game.LogLines, l => l.Contains("time service", StringComparison.Ordinal));
    }

    /// <summary>
    /// Goes through the menu and its button instead of calling unptime, so a button that is no
    /// longer connected fails here.
    /// </summary>
    [Fact]
    public void The_daily_button_of_the_career_menu_asks_for_the_reward()
    {
        using var game = new LobbyFixture();
        var z = game.Lobby;
        z.TimePageSource = Page(Reply(June1st2017));
        z.RewardTimeZone = TimeZoneInfo.Utc;
        LauncherTests.OpenCareerLobby(game);
        LauncherTests.ButtonAt(z.lie[16]!, "DailyReward").Press();
        game.World.RunFrames(1);
        Assert.Equal("2017年6月1日", game.Store.GetString("qdsj"));
    }

    /// <summary>
    /// This reward compares plain texts, so "另一天", which is no date, pays simply because it differs
    /// from the stored one: 200 + 200 = 400. It uses the same key as the web reward, which is why
    /// June 1 cannot be claimed by both ways.
    /// </summary>
    [Fact]
    public void The_reward_by_text_credits_200_once_per_text_and_shares_the_date_key()
    {
        using var game = new LobbyFixture();
        var z = game.Lobby;
        z.lwqd("2017年6月1日");
        z.lwqd("2017年6月1日");
        Assert.Equal(200, game.Store.GetInt("gold"));
        Assert.False(z.lie[18]!.ActiveSelf);

        // The web reward on the same date finds it already taken.
        z.TimePageSource = Page(Reply(June1st2017));
        z.RewardTimeZone = TimeZoneInfo.Utc;
        z.unptime();
        game.World.RunFrames(1);
        Assert.Equal(200, game.Store.GetInt("gold"));

        z.lwqd("另一天");
        Assert.Equal(("另一天", 400), (game.Store.GetString("qdsj"), game.Store.GetInt("gold")));
        Assert.Equal(LobbyFixture.Mirror(400), game.Store.GetString("myid"));
    }

    /// <summary>
    /// Digits after the tenth are cut off, and ten zeros are a valid time of 0, not a failure.
    /// </summary>
    [Theory]
    [InlineData("time=1496275200", 1496275200L)]
    [InlineData("a=1496275200123&b=c", 1496275200L)]
    [InlineData("=0000000000", 0L)]
    [InlineData("x=9999999999=y", 9999999999L)]
    public void The_time_is_the_ten_digits_after_the_first_equals_sign(string page, long seconds)
    {
        Assert.True(zjm.TryReadUnixSeconds(page, out long read));
        Assert.Equal(seconds, read);
    }

    /// <summary>
    /// One second before midnight UTC still belongs to May 31. In the last row the moment is 23:00
    /// UTC on December 19, which is midnight of December 20 one hour east.
    /// </summary>
    [Theory]
    [InlineData(June1st2017, 0, "2017年6月1日")]
    [InlineData(June1st2017, -5, "2017年5月31日")]
    [InlineData(June1st2017 - 1, 0, "2017年5月31日")]
    [InlineData(June1st2017, 8, "2017年6月1日")]
    [InlineData(1513728000L, 0, "2017年12月20日")]
    [InlineData(1513728000L - 3600, 1, "2017年12月20日")]
    public void The_date_text_is_the_calendar_day_of_the_zone_without_leading_zeros(long seconds, int offsetHours, string text)
    {
        var zone = TimeZoneInfo.CreateCustomTimeZone("test", TimeSpan.FromHours(offsetHours), "test", "test");
        Assert.Equal(text, zjm.DateText(seconds, zone));
    }

    /// <summary>
    /// Only an absolute address with one of the two web schemes is opened, after outer spaces are
    /// trimmed. A path, a script or a bare host name would otherwise be handed to the system to
    /// open.
    /// </summary>
    [Theory]
    [InlineData("https://lanfront.example/download", true)]
    [InlineData("http://lanfront.example/", true)]
    [InlineData("  https://lanfront.example/  ", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://lanfront.example/", false)]
    [InlineData("lanfront.example/download", false)]
    [InlineData("", false)]
    public void Only_http_and_https_addresses_are_opened(string setting, bool opens)
    {
        // A folder of its own for each case, so that cases do not read each other's settings file.
        string folder = Path.Combine(Path.GetTempPath(), "lanfront-dl-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            File.WriteAllText(Path.Combine(folder, GameSettings.FileName),
                System.Text.Json.JsonSerializer.Serialize(new { services = new { downloadPage = setting } }));
            using var game = new LobbyFixture();
            GameSettings.Current = GameSettings.Load(folder);
            var opened = new List<Uri>();
            // Collects the addresses instead of starting a browser, so the test can also prove
            // that nothing was opened.
            game.Lobby.OpenInBrowser = opened.Add;
            game.Lobby.jcgx();
            if (opens) Assert.Equal(setting.Trim(), Assert.Single(opened).OriginalString);
            else Assert.Empty(opened);
        }
        finally
        {
            // The settings are static and would outlive the test. Being in the finally block, the
            // reset also happens after a failed check, and other tests find the built-in values
            // they rely on, such as the empty time service address.
            GameSettings.Current = GameSettings.BuiltIn;
            Directory.Delete(folder, recursive: true);
        }
    }
}
