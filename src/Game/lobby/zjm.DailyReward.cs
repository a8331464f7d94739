using System.Diagnostics;
using System.Globalization;
using System.Text;
using Lanfront.Engine;
using Lanfront.Profile;

namespace Lanfront.Lobby;

public partial class zjm
{
    /// <summary>Query path of the time service page, after the address from the settings.</summary>
    public const string TimeServicePath = "/cgi-bin/gts/time5a.pr?a=2";

    /// <summary>How long the time service may take before the daily reward gives up for this press.</summary>
    public static readonly TimeSpan TimeServiceTimeout = TimeSpan.FromSeconds(5);

    // The page is a few dozen bytes; anything much larger is not the time service.
    private const int TimePageLimit = 64 * 1024;

    private static readonly HttpClient TimeClient = new()
    {
        Timeout = TimeServiceTimeout,
        MaxResponseContentBufferSize = TimePageLimit,
    };

    private Task<string?>? _dateFetch;
    private bool _noTimeServiceLogged;
    private bool _presetShown;

    /// <summary>
    /// Fetches the time service page. Empty means the web fetch built from
    /// <see cref="GameSettings.TimeServiceUrl"/>; tests put a page source of their own here.
    /// </summary>
    public Func<CancellationToken, Task<string>>? TimePageSource { get; set; }

    /// <summary>
    /// The computer's own clock, which dates the reward when no time service is set up or none answers;
    /// tests put a clock of their own here.
    /// </summary>
    public Func<DateTimeOffset> SystemClock { get; set; } = static () => DateTimeOffset.UtcNow;

    /// <summary>Shown when the reward of a date (or a later one) was already taken.</summary>
    public const string AlreadyClaimedMessage = "今天已经签到过了，明天再来吧";

    /// <summary>The zone whose calendar dates the daily reward; the device's own unless set.</summary>
    public TimeZoneInfo RewardTimeZone { get; set; } = TimeZoneInfo.Local;

    /// <summary>Opens a web page in the system browser; tests put a recorder of their own here.</summary>
    public Action<Uri> OpenInBrowser { get; set; } = OpenWithSystemBrowser;

    /// <summary>True while a daily reward press is waiting for the time service.</summary>
    public bool IsFetchingDate => _dateFetch is not null;

    /// <summary>The date question on its way, for tests that must wait for a background answer.</summary>
    internal Task<string?>? PendingDate => _dateFetch;

    protected override void Update()
    {
        if (!_presetShown)
        {
            _presetShown = true;
            ShowPreset();
        }
        ShowQueuedNotice();
        if (_dateFetch is not { IsCompleted: true } fetch) return;
        _dateFetch = null;
        // The fetch catches its own faults, so a completed task always holds a result.
        string? date = fetch.Result;
        if (date is not null) GrantDailyReward(date);
    }

    /// <summary>
    /// The daily reward: asks the time service for today's date and, a few frames later when the answer
    /// is in, grants the reward once per date. Nothing is written when the page cannot be fetched or read.
    /// </summary>
    public void unptime()
    {
        if (_dateFetch is not null) return; // one question at a time; the answer decides
        var source = TimePageSource ?? WebTimePageSource();
        _dateFetch = source is null
            ? Task.FromResult<string?>(DateText(SystemClock().ToUnixTimeSeconds(), RewardTimeZone))
            : getrq(source, RewardTimeZone, SystemClock);
    }

    /// <summary>The daily reward by a given date text: 200 gold once per distinct text, without a pop-up.</summary>
    public void lwqd(string data)
    {
        var key = new StringKey(weqd);
        if (!IsNewRewardDate(key.Get(), data)) return;
        if (jy(-200)) key.Set(data);
    }

    /// <summary>
    /// Whether a reward dated <paramref name="date"/> may be paid after one dated <paramref name="last"/>:
    /// only a later calendar date, so a clock or service that goes back and forth pays once a day at most.
    /// Texts that are not dates ("2017年6月1日") count as new when they differ.
    /// </summary>
    public static bool IsNewRewardDate(string last, string date)
    {
        if (TryReadDateText(last, out var lastDay) && TryReadDateText(date, out var day)) return day > lastDay;
        return last != date;
    }

    /// <summary>Reads a date text of the reward, "2017年6月1日", back into its calendar day.</summary>
    public static bool TryReadDateText(string? text, out DateOnly day)
    {
        day = default;
        if (text is null) return false;
        int year = text.IndexOf('年', StringComparison.Ordinal), month = text.IndexOf('月', StringComparison.Ordinal);
        if (year <= 0 || month <= year + 1 || !text.EndsWith('日') || text.Length <= month + 2) return false;
        if (!int.TryParse(text.AsSpan(0, year), NumberStyles.None, CultureInfo.InvariantCulture, out int y)
            || !int.TryParse(text.AsSpan(year + 1, month - year - 1), NumberStyles.None, CultureInfo.InvariantCulture, out int m)
            || !int.TryParse(text.AsSpan(month + 1, text.Length - month - 2), NumberStyles.None, CultureInfo.InvariantCulture, out int d)
            || y is < 1 or > 9999 || m is < 1 or > 12 || d < 1 || d > DateTime.DaysInMonth(y, m))
            return false;
        day = new DateOnly(y, m, d);
        return true;
    }

    /// <summary>
    /// Today's date from the time service as the reward stores it, for example "2017年6月1日"; null when
    /// the page cannot be fetched in time or does not hold a date. Runs off the main thread and never throws.
    /// </summary>
    public static async Task<string?> getrq(Func<CancellationToken, Task<string>> source, TimeZoneInfo zone) =>
        await getrq(source, zone, null).ConfigureAwait(false);

    /// <summary>
    /// Today's date from the time service, or, when it cannot be fetched in time or holds no date, from
    /// <paramref name="fallbackClock"/> (the log says which); null only without a fallback.
    /// </summary>
    public static async Task<string?> getrq(Func<CancellationToken, Task<string>> source, TimeZoneInfo zone, Func<DateTimeOffset>? fallbackClock)
    {
        string? date = await FetchDate(source, zone).ConfigureAwait(false);
        if (date is not null || fallbackClock is null) return date;
        Log.Info("The daily reward is dated by this computer's clock instead.");
        return DateText(fallbackClock().ToUnixTimeSeconds(), zone);
    }

    private static async Task<string?> FetchDate(Func<CancellationToken, Task<string>> source, TimeZoneInfo zone)
    {
        using var timeout = new CancellationTokenSource(TimeServiceTimeout);
        string page;
        try
        {
            page = await source(timeout.Token).WaitAsync(timeout.Token).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            // Every failure of the fetch means the same to the player: no reward this time.
            Log.Warn($"The time service did not answer ({e.GetType().Name}: {e.Message}).");
            return null;
        }
        if (!TryReadUnixSeconds(page, out long seconds))
        {
            Log.Warn("The time service page holds no date.");
            return null;
        }
        return DateText(seconds, zone);
    }

    /// <summary>
    /// Reads the Unix time out of a time service page: the ten characters after the first "=", all digits.
    /// </summary>
    public static bool TryReadUnixSeconds(string? page, out long seconds)
    {
        seconds = 0;
        if (page is null) return false;
        int equals = page.IndexOf('=', StringComparison.Ordinal);
        if (equals < 0) return false;
        var digits = page.AsSpan(equals + 1);
        // Only the piece up to a further "=" belongs to the time.
        int next = digits.IndexOf('=');
        if (next >= 0) digits = digits[..next];
        if (digits.Length < 10) return false;
        digits = digits[..10];
        foreach (char c in digits)
            if (c is < '0' or > '9') return false;
        seconds = long.Parse(digits, NumberStyles.None, CultureInfo.InvariantCulture);
        return true;
    }

    /// <summary>The calendar date of Unix time <paramref name="seconds"/> in <paramref name="zone"/>, as "2017年6月1日".</summary>
    public static string DateText(long seconds, TimeZoneInfo zone)
    {
        var local = TimeZoneInfo.ConvertTime(DateTimeOffset.FromUnixTimeSeconds(seconds), zone);
        return string.Create(CultureInfo.InvariantCulture, $"{local.Year}年{local.Month}月{local.Day}日");
    }

    /// <summary>
    /// The address in a setting if it is an absolute http or https address; null otherwise, so nothing
    /// else is ever fetched or handed to the system browser.
    /// </summary>
    public static Uri? WebAddress(string? setting)
    {
        if (string.IsNullOrWhiteSpace(setting)) return null;
        if (!Uri.TryCreate(setting.Trim(), UriKind.Absolute, out var uri)) return null;
        return uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps ? uri : null;
    }

    /// <summary>Opens the download page from the settings in the system browser; does nothing when there is none.</summary>
    public void jcgx()
    {
        string setting = GameSettings.Current.DownloadPage;
        if (setting.Length == 0) return;
        if (WebAddress(setting) is not { } uri)
        {
            Log.Warn("The download page in the settings is not an http or https address; it is not opened.");
            return;
        }
        OpenInBrowser(uri);
    }

    // Step 2 of the daily reward, on the main thread with the date in hand.
    // The date is kept only once the gold is in, so a refused credit can be claimed again.
    private void GrantDailyReward(string date)
    {
        var key = new StringKey(weqd);
        if (!IsNewRewardDate(key.Get(), date))
        {
            setlie(tby[1], AlreadyClaimedMessage);
            return;
        }
        var settings = GameSettings.Current;
        if (!wdr2d(settings.DailyRewardAmountToken)) return;
        key.Set(date);
        if (!dea.TryDecode(settings.DailyRewardMessageToken, settings.RewardKey, out string message))
        {
            Log.Error("The daily reward message could not be read.");
            message = "";
        }
        setlie(tby[1], message);
    }

    private Func<CancellationToken, Task<string>>? WebTimePageSource()
    {
        string address = GameSettings.Current.TimeServiceUrl;
        Uri? page = null;
        if (WebAddress(address) is { } host) Uri.TryCreate(host.AbsoluteUri.TrimEnd('/') + TimeServicePath, UriKind.Absolute, out page);
        if (page is null)
        {
            if (!_noTimeServiceLogged)
            {
                _noTimeServiceLogged = true;
                Log.Info(address.Length == 0
                    ? "No time service is set up; the daily reward is dated by this computer's clock."
                    : "The time service address in the settings is not an http or https address; the daily reward is dated by this computer's clock.");
            }
            return null;
        }
        return async token =>
        {
            byte[] body = await TimeClient.GetByteArrayAsync(page, token).ConfigureAwait(false);
            return Encoding.UTF8.GetString(body);
        };
    }

    private static void OpenWithSystemBrowser(Uri uri)
    {
        var start = new ProcessStartInfo { UseShellExecute = false };
        if (OperatingSystem.IsWindows())
        {
            start.FileName = uri.AbsoluteUri;
            start.UseShellExecute = true;
        }
        else
        {
            start.FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            start.ArgumentList.Add(uri.AbsoluteUri);
        }
        try
        {
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warn($"The browser could not be opened for {uri.AbsoluteUri} ({e.Message}).");
        }
    }
}
