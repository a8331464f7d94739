using System.Text.Json;
using Lanfront.Engine;

namespace Lanfront.Profile;

/// <summary>
/// The game's adjustable settings from "lanfront.settings.json": the cipher key texts, the sealed
/// amounts and messages, and the web addresses. The file beside the executable holds the defaults; a
/// file of the same name in the data folder may replace any of its values. Whatever is wrong with
/// either file, loading ends with usable settings and a warning, never an exception.
/// </summary>
public sealed class GameSettings
{
    /// <summary>Name of the settings file, both beside the executable and in the data folder.</summary>
    public const string FileName = "lanfront.settings.json";

    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    [ThreadStatic] private static GameSettings? _current;

    private GameSettings(Values values, IReadOnlyList<string> warnings)
    {
        MirrorKey = values.MirrorKey;
        RewardKey = values.RewardKey;
        DailyRewardAmountToken = values.DailyRewardAmount;
        DailyRewardMessageToken = values.DailyRewardMessage;
        SecondDrawAmountToken = values.SecondDrawAmount;
        MatchEndLabelToken = values.MatchEndLabel;
        TimeServiceUrl = values.TimeServiceUrl;
        DownloadPage = values.DownloadPage;
        Warnings = warnings;
    }

    /// <summary>The settings in force; the built-in defaults until the app sets the loaded ones.</summary>
    public static GameSettings Current
    {
        get => _current ??= BuiltIn;
        set => _current = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The values the game ships with, used whenever a file cannot supply them.</summary>
    public static GameSettings BuiltIn { get; } = new(Values.Defaults(), []);

    /// <summary>Key text of the "myid" gold mirror.</summary>
    public string MirrorKey { get; }

    /// <summary>Key text of amount tokens and of the sealed values below.</summary>
    public string RewardKey { get; }

    /// <summary>Cipher text, under the reward key, of the daily reward amount.</summary>
    public string DailyRewardAmountToken { get; }

    /// <summary>Cipher text, under the reward key, of the message shown when the daily reward is granted.</summary>
    public string DailyRewardMessageToken { get; }

    /// <summary>Cipher text, under the reward key, of the amount the second prize draw charges.</summary>
    public string SecondDrawAmountToken { get; }

    /// <summary>Cipher text, under the reward key, of the label before the gold earned on the match-end screen.</summary>
    public string MatchEndLabelToken { get; }

    /// <summary>Address of the web page that gives the date for the daily reward; empty when none.</summary>
    public string TimeServiceUrl { get; }

    /// <summary>Address of the download page opened from the lobby; empty when none.</summary>
    public string DownloadPage { get; }

    /// <summary>What was wrong with the files while loading, in the order it was found.</summary>
    public IReadOnlyList<string> Warnings { get; }

    /// <summary>
    /// Loads the defaults file beside the executable and, when <paramref name="dataFolder"/> is given,
    /// the override file in it.
    /// </summary>
    public static GameSettings Load(string? dataFolder) =>
        LoadFrom(
            Path.Combine(AppContext.BaseDirectory, FileName),
            string.IsNullOrWhiteSpace(dataFolder) ? null : Path.Combine(dataFolder, FileName));

    internal static GameSettings LoadFrom(string defaultsFile, string? overrideFile)
    {
        var warnings = new List<string>();
        var values = Values.Defaults();

        var defaults = ReadFile(defaultsFile, warnings, mustExist: true);
        if (defaults is not null)
        {
            using (defaults) Apply(values, defaults.RootElement, defaultsFile, warnings);
        }
        else
        {
            Warn(warnings, $"Using the built-in settings instead of '{defaultsFile}'.");
        }

        if (overrideFile is not null)
        {
            var overrides = ReadFile(overrideFile, warnings, mustExist: false);
            if (overrides is not null)
            {
                using (overrides) Apply(values, overrides.RootElement, overrideFile, warnings);
            }
        }

        Check(values, warnings);
        return new GameSettings(values, warnings);
    }

    private static JsonDocument? ReadFile(string path, List<string> warnings, bool mustExist)
    {
        string text;
        try
        {
            if (!File.Exists(path))
            {
                if (mustExist) Warn(warnings, $"The settings file '{path}' is missing.");
                return null;
            }

            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn(warnings, $"The settings file '{path}' could not be read ({e.Message}); it is ignored.");
            return null;
        }

        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, ReadOptions);
        }
        catch (JsonException e)
        {
            Warn(warnings, $"The settings file '{path}' is not valid JSON ({e.Message}); it is ignored.");
            return null;
        }

        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            doc.Dispose();
            Warn(warnings, $"The settings file '{path}' does not hold a JSON object; it is ignored.");
            return null;
        }

        return doc;
    }

    private static void Apply(Values values, JsonElement root, string path, List<string> warnings)
    {
        string? Read(string group, string name)
        {
            if (!root.TryGetProperty(group, out var section)) return null;
            if (section.ValueKind != JsonValueKind.Object)
            {
                // Report a malformed group once, on its first entry.
                if (name == FirstEntry(group)) Warn(warnings, $"'{group}' in '{path}' is not an object; its values are ignored.");
                return null;
            }

            if (!section.TryGetProperty(name, out var value)) return null;
            if (value.ValueKind == JsonValueKind.String) return value.GetString();
            Warn(warnings, $"'{group}.{name}' in '{path}' is not a string; it is ignored.");
            return null;
        }

        values.MirrorKey = Read("cipher", "mirrorKey") ?? values.MirrorKey;
        values.RewardKey = Read("cipher", "rewardKey") ?? values.RewardKey;
        values.DailyRewardAmount = Read("sealed", "dailyRewardAmount") ?? values.DailyRewardAmount;
        values.DailyRewardMessage = Read("sealed", "dailyRewardMessage") ?? values.DailyRewardMessage;
        values.SecondDrawAmount = Read("sealed", "secondDrawAmount") ?? values.SecondDrawAmount;
        values.MatchEndLabel = Read("sealed", "matchEndLabel") ?? values.MatchEndLabel;
        values.TimeServiceUrl = Read("services", "timeServiceUrl") ?? values.TimeServiceUrl;
        values.DownloadPage = Read("services", "downloadPage") ?? values.DownloadPage;
    }

    private static string FirstEntry(string group) => group switch
    {
        "cipher" => "mirrorKey",
        "sealed" => "dailyRewardAmount",
        _ => "timeServiceUrl",
    };

    private static void Check(Values values, List<string> warnings)
    {
        var builtIn = Values.Defaults();

        string? mirrorProblem = dea.KeyProblem(values.MirrorKey);
        if (mirrorProblem is not null)
        {
            Warn(warnings, $"cipher.mirrorKey cannot be used ({mirrorProblem}); the built-in key is used.");
            values.MirrorKey = builtIn.MirrorKey;
        }

        // The reward key and the sealed values only work together, so a fault in any of them
        // puts the whole set back to the built-in one.
        string? rewardProblem = dea.KeyProblem(values.RewardKey) is { } keyProblem
            ? $"cipher.rewardKey cannot be used ({keyProblem})"
            : SealedProblem(values);
        if (rewardProblem is not null)
        {
            Warn(warnings, $"{rewardProblem}; the built-in reward key and sealed values are used.");
            values.RewardKey = builtIn.RewardKey;
            values.DailyRewardAmount = builtIn.DailyRewardAmount;
            values.DailyRewardMessage = builtIn.DailyRewardMessage;
            values.SecondDrawAmount = builtIn.SecondDrawAmount;
            values.MatchEndLabel = builtIn.MatchEndLabel;
        }
    }

    private static string? SealedProblem(Values values)
    {
        (string Name, string Token, bool IsAmount)[] entries =
        [
            ("sealed.dailyRewardAmount", values.DailyRewardAmount, true),
            ("sealed.dailyRewardMessage", values.DailyRewardMessage, false),
            ("sealed.secondDrawAmount", values.SecondDrawAmount, true),
            ("sealed.matchEndLabel", values.MatchEndLabel, false),
        ];
        foreach (var (name, token, isAmount) in entries)
        {
            if (!dea.TryDecode(token, values.RewardKey, out string plain))
                return $"{name} does not decipher under the reward key";
            if (isAmount && !int.TryParse(plain, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out _))
                return $"{name} does not decipher to a whole number";
        }

        return null;
    }

    private static void Warn(List<string> warnings, string message)
    {
        warnings.Add(message);
        Log.Warn(message);
    }

    /// <summary>The values while they are being gathered from the files.</summary>
    private sealed class Values
    {
        public string MirrorKey { get; set; } = "";

        public string RewardKey { get; set; } = "";

        public string DailyRewardAmount { get; set; } = "";

        public string DailyRewardMessage { get; set; } = "";

        public string SecondDrawAmount { get; set; } = "";

        public string MatchEndLabel { get; set; } = "";

        public string TimeServiceUrl { get; set; } = "";

        public string DownloadPage { get; set; } = "";

        // Keep these equal to the shipped lanfront.settings.json; a test compares the two.
        public static Values Defaults() => new()
        {
            MirrorKey = "Lf#m",
            RewardKey = "Lf#r",
            DailyRewardAmount = "PEJwy9VfdfQ=", // "300"
            DailyRewardMessage = "RT9KbMN2efUxv0FVWqMb08ugUoW5wfJky2nSMhpIhqY=", // "每日签到成功，获得300金币"
            SecondDrawAmount = "WT4C+vgsLesQFge+OvIGVQ==", // "3000"
            MatchEndLabel = "dJJ0yXj8lIxuuYwEunvH2w==", // "本局获得金币："
            TimeServiceUrl = "",
            DownloadPage = "",
        };
    }
}
