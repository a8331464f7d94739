using System.Globalization;
using Lanfront.Engine;
using Lanfront.Engine.UI;
using Lanfront.Lobby;
using Lanfront.Profile;

namespace Lanfront.Net;

/// <summary>
/// The lobby's room panel: create a room, join one by address, leave, chat, and (for the room's host) start
/// the room match. Every fixed step it takes what the room host and the room link received and acts on it;
/// the start message writes the match keys of a room match and opens the battle.
/// </summary>
public class sever2 : Behaviour
{
    /// <summary>Most lines the room log keeps; older ones scroll away.</summary>
    public const int LogLines = 13;

    /// <summary>The panel of the running lobby.</summary>
    [ThreadStatic] public static sever2? main;

    /// <summary>The room log.</summary>
    public Text? sck;

    [ThreadStatic] private static string? _zt;
    [ThreadStatic] private static List<string>? _chatLog;

    /// <summary>This device's role in the room: "sever" (host), "client" (joined member), "" (none); kept across scenes.</summary>
    public static string zt
    {
        get => _zt ?? "";
        set => _zt = value;
    }

    /// <summary>The name shown in front of the player's chat lines.</summary>
    public InputField? namec;

    /// <summary>Shows how many are in the room, on the host.</summary>
    public Text? members;

    /// <summary>The lobby controller, whose launcher choices (map and score target) a room match is started with.</summary>
    public zjm? lobby;

    /// <summary>Keys of the local reply groups.</summary>
    public string[][] replyKeys = [];

    /// <summary>Reply of each local reply group.</summary>
    public string[] replies = [];

    /// <summary>The local reply group tested twice.</summary>
    public int twiceGroup;

    /// <summary>The fourteen fixed random replies.</summary>
    public string[] randomReplies = [];

    /// <summary>Chat lines that came back through the room, this run, oldest first (at most 200 kept).</summary>
    public static List<string> ChatLog => _chatLog ??= new();

    /// <summary>Chat lines received from the room since this panel started.</summary>
    public int ChatReceived { get; private set; }

    private readonly List<string> _log = new();
    private int _shownMembers = -1;

    /// <summary>The room log's text.</summary>
    public string LogText => sck?.Content ?? "";

    protected override void Awake() => main = this;

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    /// <summary>Creates a room on this device and joins it as its first member.</summary>
    public void creat()
    {
        string result = sever.creteserver();
        SetLog(result + "\n您的IP为" + sever.GetIPAddress());
        if (!sever.IsOpen) return;
        if (client.po is not null) client.off();
        client.creat(sever.ds!.Address, sever.Port);
        zt = "sever";
    }

    /// <summary>Joins the room whose host address is typed in <paramref name="d"/> ("ADDRESS" or "ADDRESS:PORT").</summary>
    public void link(InputField d) => Join(d?.Text ?? "");

    /// <summary>Joins the room at <paramref name="typed"/>; true when the connection stands.</summary>
    public bool Join(string typed)
    {
        if (sever.ds is not null) off();
        if (client.po is not null) client.off();
        if (!TryEndpoint(typed, out var address, out int port))
        {
            Append("\n系统：地址无效");
            return false;
        }
        client.creat(address, port);
        if (!client.IsOpen)
        {
            Append("\n系统：加入失败");
            return false;
        }
        client.Send("messge|" + sever.GetIPAddress() + "加入");
        zt = "client";
        return true;
    }

    /// <summary>Reads "ADDRESS" or "ADDRESS:PORT"; the port defaults to the room port setting.</summary>
    public static bool TryEndpoint(string text, out System.Net.IPAddress address, out int port)
    {
        text = text.Trim();
        port = GameSettings.Current.RoomPort;
        int colon = text.IndexOf(':');
        if (colon >= 0)
        {
            if (!GameSettings.TryRoomPort(text[(colon + 1)..], out port))
            {
                address = System.Net.IPAddress.None;
                return false;
            }
            text = text[..colon];
        }
        return sever.TryAddress(text, out address);
    }

    /// <summary>Closes this device's room, if it has one, and leaves the room it is in.</summary>
    public void off()
    {
        if (sever.ds is not null && sever.IsOpen) SetLog(sever.offsever());
        if (client.po is not null) client.off();
        zt = "";
    }

    /// <summary>Chats with the text typed in <paramref name="s"/>: to the room once the device has been in one, else to the local replies.</summary>
    public void say(InputField s)
    {
        if (s is null) return;
        if (Chat(s.Text)) s.Text = "";
    }

    /// <summary>Chats with <paramref name="typed"/>; true when it went to the room (the entry is then emptied).</summary>
    public bool Chat(string typed)
    {
        if (typed.Length == 0) return false;
        string name = namec?.Text ?? "";
        if (client.po is not null) return client.Send(RoomMessages.Say(name, typed));
        LocalReply(name, typed);
        return false;
    }

    /// <summary>Appends "\n系统提醒:" + <paramref name="d"/> + "加入房间" to the room log.</summary>
    public void injoy(string d) => Append("\n系统提醒:" + d + "加入房间");

    /// <summary>The host's start control: asks the room to start with the map and score target chosen in the launcher.</summary>
    public void StartRoomMatch()
    {
        if (zt != "sever" || !client.IsOpen)
        {
            Append("\n系统：只有房主可以开始游戏");
            return;
        }
        if (!TryLauncherChoice(out string map, out int target))
        {
            Append("\n系统：请先在「开始战斗」里选好地图和目标分数");
            return;
        }
        RequestStart(map, target);
    }

    /// <summary>Sends the start request "beg|MAP|TARGET" on the room link.</summary>
    public static bool RequestStart(string map, int target) =>
        client.Send("beg|" + map + "|" + target.ToString(CultureInfo.InvariantCulture));

    private bool TryLauncherChoice(out string map, out int target)
    {
        map = PrefKeys.map.Get();
        target = PrefKeys.rtsx.Get();
        if (lobby is { } z && z.xial.Length > 0 && z.xial[0] is { } pick && pick.Value >= 0 && pick.Value < z.map.Length)
            map = z.map[pick.Value];
        if (lobby?.rtjs is { } entry && int.TryParse(entry.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int typed)) target = typed;
        return map.Length > 0 && World.Scenes.HasScene(map) && target is >= 1 and <= RoomMessages.MaxTarget;
    }

    private void LocalReply(string name, string typed)
    {
        Append("\n" + name + ":" + typed);
        bool matched = false;
        for (int g = 0; g < replyKeys.Length && g < replies.Length; g++)
        {
            if (!Array.Exists(replyKeys[g], k => k == typed)) continue;
            Append(replies[g]);
            matched = true;
        }
        if (twiceGroup >= 0 && twiceGroup < replyKeys.Length && twiceGroup < replies.Length && Array.Exists(replyKeys[twiceGroup], k => k == typed))
        {
            Append(replies[twiceGroup]);
            return;
        }
        if (matched) return;
        int n = Random.Range(1, 17);
        if (n == 1) Append("\n系统：" + typed);
        else if (n == 3) Append("\n系统：" + typed + "?");
        else if (randomReplies.Length > 0)
        {
            // Replies 2 and 4 to 16 are the fourteen fixed ones, in order.
            int index = n == 2 ? 0 : n - 3;
            Append(randomReplies[Math.Min(index, randomReplies.Length - 1)]);
        }
    }

    protected override void FixedUpdate()
    {
        PollHost();
        PollClient();
        ShowMembers();
    }

    private void PollHost()
    {
        if (sever.ds is null) return;
        sever.BeginStep();
        var own = sever.OwnMember(client.po);
        while (sever.TryTake(out string text, out var sender))
        {
            var word = RoomMessages.Word(text);
            if (word.SequenceEqual("messge"))
            {
                if (RoomMessages.TryJoinNotice(text, out string note)) Append("\n" + note);
            }
            else if (word.SequenceEqual("join"))
            {
                if (text.Length > 5) Append("\n" + sender.ip + "加入游戏");
                else NetDrops.Drop("arrival notice without its field", text);
            }
            else if (word.SequenceEqual("say"))
            {
                if (RoomMessages.TrySay(text, out _)) sever.qunfs(text, false);
            }
            else if (word.SequenceEqual("beg"))
            {
                // Only the room's host starts the match: a request from any other member is not relayed.
                if (sender != own) NetDrops.Drop("start request from a member that is not the host", text);
                else if (RoomMessages.TryStartRequest(text, out _, out _)) sever.qunfs(text, true);
            }
            else if (word.SequenceEqual(RoomMessages.Leaving) || word.SequenceEqual("move")) { }
            else NetDrops.Drop("unknown message", text);
        }
    }

    private void PollClient()
    {
        if (client.po is null) return;
        while (client.TryTake(out string text))
        {
            var word = RoomMessages.Word(text);
            if (word.SequenceEqual("say"))
            {
                if (RoomMessages.TrySay(text, out string line))
                {
                    Append("\n" + line);
                    ChatReceived++;
                    if (ChatLog.Count < 200) ChatLog.Add(line);
                }
            }
            else if (word.SequenceEqual("beg"))
            {
                if (RoomMessages.TryStart(text, out string map, out int target, out int id) && StartMatch(map, target, id)) return;
            }
            else if (text == RoomMessages.Closing) Append("\n系统：房主关闭了房间");
            else if (text == RoomMessages.Greeting || word.SequenceEqual("move")) { }
            else NetDrops.Drop("unknown message", text);
        }
    }

    /// <summary>The start message: writes the keys of a room match and opens the battle; false when the map is not in the game.</summary>
    public bool StartMatch(string map, int target, int id)
    {
        if (!World.Scenes.HasScene(map))
        {
            NetDrops.Drop("start message naming a map that is not in the game", map);
            return false;
        }
        PrefKeys.bl.Set(0);
        PrefKeys.gr.Set(0);
        PrefKeys.map.Set(map);
        PrefKeys.zy.Set(zt == "client" ? "bl" : "gr");
        PrefKeys.rtsx.Set(target);
        PrefKeys.ms.Set("pvp");
        PrefKeys.wdid.Set(id.ToString(CultureInfo.InvariantCulture));
        World.Scenes.LoadScene(zjm.BattleSceneIndex);
        return true;
    }

    private void ShowMembers()
    {
        if (members is null) return;
        int count = sever.IsOpen ? sever.MemberCount : client.IsOpen ? -2 : -1;
        if (count == _shownMembers) return;
        _shownMembers = count;
        members.Content = count >= 0 ? "房间成员：" + count.ToString(CultureInfo.InvariantCulture) + " 人（含房主）"
            : count == -2 ? "已加入房间" : "房间成员";
    }

    private void SetLog(string text)
    {
        _log.Clear();
        Append(text);
    }

    /// <summary>Adds text to the room log, keeping its last <see cref="LogLines"/> lines.</summary>
    public void Append(string text)
    {
        var lines = text.Split('\n');
        // A leading line break only means "on a line of its own".
        for (int i = 0; i < lines.Length; i++)
            if (i > 0 || lines[i].Length > 0) _log.Add(lines[i]);
        while (_log.Count > LogLines) _log.RemoveAt(0);
        if (sck is not null) sck.Content = string.Join("\n", _log);
    }
}
