/*
 * Turns a line of key=value text into a checked match set-up, then stores it in the preference
 * keys. Parse gathers the pairs in a dictionary, checks the names against the known maps and
 * modes, and passes the numeric values through Number. Bad input ends in a FormatException before
 * any key is touched, because only WriteKeys stores anything. The setters are private, so callers
 * get a chosen set-up from Parse and then call WriteKeys on it.
 */
using System.Globalization;
using Lanfront.Content;
using Lanfront.Profile;

namespace Lanfront.App;

/// <summary>
/// A match chosen on the command line: "ms=...;map=...;gr=N;bl=N;nandu=N;rtsx=N;hhs=N", written into the
/// match keys the way the lobby's launcher writes them; "zy=gr" or "zy=bl" also picks the player's side,
/// which otherwise stays as the lobby left it.
/// </summary>
public sealed class MatchLaunch
{
    /// <summary>
    /// Parse sets these properties itself and repeats the defaults as its fallbacks, so change a
    /// default in both places.
    /// </summary>
    public string Mode { get; private init; } = "td";
    public string Map { get; private init; } = "";
    public int Defenders { get; private init; }
    public int Infiltrators { get; private init; }
    public int Difficulty { get; private init; } = 1;
    public int ScoreLimit { get; private init; } = 30;
    public int Rounds { get; private init; }
    public string? Side { get; private init; }

    /// <summary>Reads the option's text; the message of the exception says what is wrong.</summary>
    public static MatchLaunch Parse(string text, IReadOnlyList<string> maps)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var part in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int eq = part.IndexOf('=');
            // Rejects a missing "=" (-1) and an empty key (0). Only the first "=" splits, so later
            // ones stay in the value.
            if (eq <= 0) throw new FormatException($"\"{part}\" is not key=value");
            string key = part[..eq].Trim(), value = part[(eq + 1)..].Trim();
            if (key is not ("ms" or "map" or "gr" or "bl" or "nandu" or "rtsx" or "hhs" or "zy"))
                throw new FormatException($"unknown match key \"{key}\" (use ms, map, gr, bl, nandu, rtsx, hhs, zy)");
            // A repeated key overwrites the earlier one: "gr=1;gr=3" gives 3.
            values[key] = value;
        }
        if (!values.TryGetValue("map", out var map) || map.Length == 0)
            throw new FormatException("the match needs map=NAME (see --list maps)");
        if (!maps.Contains(map)) throw new FormatException($"there is no map \"{map}\" (see --list maps)");
        // An empty "ms=" counts as absent, whereas an empty "zy=" or number is an error.
        string mode = values.TryGetValue("ms", out var ms) && ms.Length > 0 ? ms : "td";
        if (!Array.Exists(LobbyScene.Modes, m => m.Name == mode))
            throw new FormatException($"there is no mode \"{mode}\" (see --list modes)");
        string? side = values.GetValueOrDefault("zy");
        if (side is not (null or "gr" or "bl")) throw new FormatException($"zy must be gr or bl, not \"{side}\"");
        return new MatchLaunch
        {
            Mode = mode,
            Map = map,
            Defenders = Number(values, "gr", 0, 0, 4),
            Infiltrators = Number(values, "bl", 0, 0, 4),
            Difficulty = Number(values, "nandu", 1, 0, 2),
            ScoreLimit = Number(values, "rtsx", 30, 1, 100000),
            Rounds = Number(values, "hhs", 0, 0, 1000),
            Side = side,
        };
    }

    /// <summary>Writes the match keys as a launch of the usual kind does.</summary>
    public void WriteKeys()
    {
        PrefKeys.bl.Set(Infiltrators);
        PrefKeys.gr.Set(Defenders);
        // Both round-win counts restart at zero, so wins from an earlier match don't carry over.
        PrefKeys.Cdd.Set(0);
        PrefKeys.Cwd.Set(0);
        int modeIndex = Array.FindIndex(LobbyScene.Modes, m => m.Name == Mode);
        int mapIndex = Array.FindIndex(Maps.All, m => m.Name == Map);
        // FindIndex gives -1 for a name not in the table; Max turns that into index 0, while the
        // name keys below still get the text itself.
        PrefKeys.ms2.Set(Math.Max(modeIndex, 0));
        PrefKeys.map2.Set(Math.Max(mapIndex, 0));
        PrefKeys.ms.Set(Mode);
        PrefKeys.map.Set(Map);
        PrefKeys.rtsx.Set(ScoreLimit);
        PrefKeys.hhs.Set(Rounds);
        PrefKeys.nandu.Set(Difficulty);
        PrefKeys.zjbxyng.Set(0);
        if (Side is not null) PrefKeys.zy.Set(Side);
    }

    /// <summary>
    /// The range applies only to a value that was given; an absent key returns the fallback
    /// unchecked. With nandu limited to 0 to 2, "2" passes, while "3", "-1", "1.5" and empty text
    /// throw.
    /// </summary>
    private static int Number(Dictionary<string, string> values, string key, int fallback, int min, int max)
    {
        if (!values.TryGetValue(key, out var text)) return fallback;
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) || n < min || n > max)
            throw new FormatException($"{key} must be a whole number from {min} to {max}, not \"{text}\"");
        return n;
    }
}
