using System.Globalization;

namespace Lanfront.Net;

/// <summary>
/// The words of the room's messages and one small reader per word. Each reader checks the field count and
/// the numbers before anything acts on a message; what fails is dropped through <see cref="NetDrops"/>.
/// Fields are separated by "|".
/// </summary>
public static class RoomMessages
{
    /// <summary>Greeting, host to a new member.</summary>
    public const string Greeting = "server|ison";

    /// <summary>Closing notice, host to every member.</summary>
    public const string Closing = "severoff";

    /// <summary>Leave notice, member to host.</summary>
    public const string Leaving = "tuichu";

    /// <summary>Most characters of a chat line's text; a longer one is cut.</summary>
    public const int MaxChatCharacters = 200;

    /// <summary>Highest member id a message may carry.</summary>
    public const int MaxMemberId = 999;

    /// <summary>Highest score target a start message may carry.</summary>
    public const int MaxTarget = 100000;

    /// <summary>The word of a message: its field 0 (the whole text when it has one field).</summary>
    public static ReadOnlySpan<char> Word(ReadOnlySpan<char> text)
    {
        int bar = text.IndexOf('|');
        return bar < 0 ? text : text[..bar];
    }

    /// <summary>Join notice "messge|ADDRESS加入": field 1 is the note the host logs.</summary>
    public static bool TryJoinNotice(string text, out string note)
    {
        note = "";
        var f = text.Split('|');
        if (f.Length < 2 || f[0] != "messge") return Drop("join notice without its note", text);
        note = Printable(f[1]);
        return true;
    }

    /// <summary>Chat line "say|NAME:TEXT": everything after the word is the line (a "|" in it no longer cuts it).</summary>
    public static bool TrySay(string text, out string line)
    {
        line = "";
        if (!text.StartsWith("say|", StringComparison.Ordinal) || text.Length <= 4) return Drop("chat line without text", text);
        line = Printable(text[4..]);
        if (line.Length > MaxChatCharacters + 40) line = line[..(MaxChatCharacters + 40)];
        return true;
    }

    /// <summary>Builds a chat line from a name and a typed text, line breaks made spaces and the text cut to its limit.</summary>
    public static string Say(string name, string typed)
    {
        typed = typed.Length > MaxChatCharacters ? typed[..MaxChatCharacters] : typed;
        return "say|" + OneLine(name) + ":" + OneLine(typed);
    }

    /// <summary>Start request "beg|MAP|TARGET" (member to host).</summary>
    public static bool TryStartRequest(string text, out string map, out int target)
    {
        map = "";
        target = 0;
        var f = text.Split('|');
        if (f.Length != 3 || f[0] != "beg") return Drop("start request with the wrong fields", text);
        if (!TryMap(f[1], out map) || !TryInt(f[2], 1, MaxTarget, out target)) return Drop("start request with a bad map or target", text);
        return true;
    }

    /// <summary>Start message "beg|MAP|TARGET|ID" (host to each member).</summary>
    public static bool TryStart(string text, out string map, out int target, out int id)
    {
        map = "";
        target = 0;
        id = 0;
        var f = text.Split('|');
        if (f.Length != 4 || f[0] != "beg") return Drop("start message with the wrong fields", text);
        if (!TryMap(f[1], out map) || !TryInt(f[2], 1, MaxTarget, out target) || !TryInt(f[3], 0, MaxMemberId, out id))
            return Drop("start message with a bad map, target or id", text);
        return true;
    }

    /// <summary>A whole decimal number in [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public static bool TryInt(ReadOnlySpan<char> text, int min, int max, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;

    // A map names a scene: letters and digits only, so a peer cannot slip anything else into the scene look-up.
    private static bool TryMap(string text, out string map)
    {
        map = text;
        if (text.Length is 0 or > 32) return false;
        foreach (char c in text)
            if (!char.IsAsciiLetterOrDigit(c) && c != '_') return false;
        return true;
    }

    private static bool Drop(string reason, string text)
    {
        NetDrops.Drop(reason, text);
        return false;
    }

    private static string OneLine(string text) => text.Replace('\n', ' ').Replace('\r', ' ');

    // What a peer sent is shown on screen: control characters become spaces.
    private static string Printable(string text)
    {
        foreach (char c in text)
            if (char.IsControl(c))
                return string.Create(text.Length, text, (span, src) =>
                {
                    for (int i = 0; i < src.Length; i++) span[i] = char.IsControl(src[i]) ? ' ' : src[i];
                });
        return text;
    }
}
