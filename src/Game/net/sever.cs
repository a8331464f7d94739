using System.Net;
using System.Net.Sockets;
using System.Text;
using Lanfront.Engine;
using Lanfront.Engine.Net;
using Lanfront.Profile;

namespace Lanfront.Net;

/// <summary>
/// The room host: a TCP server on this device that accepts the other devices as members, hands what they send
/// to the main thread, and relays messages to them. The accepting thread and each member's threads touch only
/// their own queues; the main thread takes the new members and the received texts in its fixed step.
/// </summary>
public static class sever
{
    /// <summary>Backlog of pending connections.</summary>
    public const int Backlog = 15;

    /// <summary>Most members a room takes (the host's own included); later connections are closed at once.</summary>
    public const int MaxMembers = 32;

    /// <summary>Most messages taken from one member in one step, so a flooding member cannot hold the step.</summary>
    public const int TakenPerMemberPerStep = 64;

    // The room belongs to the thread that runs the world (as every game static does): the network threads never
    // touch these, only their own links' queues.
    private static readonly object MembersGate = new();
    [ThreadStatic] private static List<cliens>? _snapshot;
    [ThreadStatic] private static int _next;
    [ThreadStatic] private static Dictionary<cliens, int>? _takenThisStep;
    [ThreadStatic] private static List<cliens>? _o;
    [ThreadStatic] private static byte[]? _dataBuffer;
    [ThreadStatic] private static string? _opsc;

    private static List<cliens> Snapshot => _snapshot ??= new();

    private static Dictionary<cliens, int> TakenThisStep => _takenThisStep ??= new();

    /// <summary>The listening connection; absent until the first room of the run is created, then kept (closed) after.</summary>
    [ThreadStatic] public static NetListener? ds;

    /// <summary>A receive buffer made with the service; each member receives into its own.</summary>
    public static byte[] m_DataBuffer => _dataBuffer ??= new byte[1024];

    /// <summary>The members, in order of acceptance.</summary>
    public static List<cliens> o => _o ??= new();

    /// <summary>The text last taken by the main thread ("" = none yet).</summary>
    public static string opsc
    {
        get => _opsc ?? "";
        set => _opsc = value;
    }

    /// <summary>The member that sent <see cref="opsc"/>.</summary>
    [ThreadStatic] public static cliens? clien;

    /// <summary>The accepting thread.</summary>
    [ThreadStatic] public static Thread? myThread;

    /// <summary>True while a room is open.</summary>
    public static bool IsOpen => ds is { IsOpen: true };

    /// <summary>The port the open room listens on (0 when none).</summary>
    public static int Port => ds?.Port ?? 0;

    /// <summary>Members now in the room.</summary>
    public static int MemberCount
    {
        get
        {
            Poll();
            lock (MembersGate) return o.Count;
        }
    }

    /// <summary>Creates the room on the address and port of the settings; "系统：创建成功" or "系统：创建失败".</summary>
    public static string creteserver()
    {
        var settings = GameSettings.Current;
        if (!TryAddress(ListenAddressText(), out var address)) return Failed("the room address is not an IPv4 address");
        return creteserver(address, settings.RoomPort);
    }

    /// <summary>Creates the room on (<paramref name="address"/>, <paramref name="port"/>); port 0 lets the system choose.</summary>
    public static string creteserver(IPAddress address, int port)
    {
        if (IsOpen) offsever();
        try
        {
            ds = NetListener.Start(address, port, Backlog, MaxMembers, NetLimits.Default, () => new byte[1024]);
        }
        catch (Exception e) when (e is SocketException or ArgumentException)
        {
            return Failed(e.Message);
        }
        myThread = ds.AcceptThread;
        Log.Info($"Room open on {address}:{ds.Port}.");
        return "系统：创建成功";
    }

    private static string Failed(string why)
    {
        Log.Warn($"The room could not be created: {why}.");
        return "系统：创建失败";
    }

    /// <summary>The address text the host listens on: the setting, or the device's own address.</summary>
    public static string ListenAddressText()
    {
        string set = GameSettings.Current.RoomAddress.Trim();
        return set.Length > 0 ? set : OwnAddress();
    }

    /// <summary>The device's address as text: the room address setting when one is set, else the device's own.</summary>
    public static string GetIPAddress() => ListenAddressText();

    /// <summary>The last IPv4 address the device's own host name resolves to; "" when there is none.</summary>
    public static string OwnAddress()
    {
        try
        {
            string found = "";
            foreach (var a in Dns.GetHostAddresses(Dns.GetHostName()))
                if (a.AddressFamily == AddressFamily.InterNetwork) found = a.ToString();
            return found;
        }
        catch (Exception e) when (e is SocketException or ArgumentException)
        {
            return "";
        }
    }

    /// <summary>Reads a dotted IPv4 address and nothing else (no host names: nothing is looked up).</summary>
    public static bool TryAddress(string text, out IPAddress address)
    {
        address = IPAddress.None;
        text = text.Trim();
        if (text.Length == 0 || text.Count(c => c == '.') != 3 || text.Any(c => c != '.' && !char.IsAsciiDigit(c))) return false;
        if (!IPAddress.TryParse(text, out var parsed) || parsed.AddressFamily != AddressFamily.InterNetwork) return false;
        address = parsed;
        return true;
    }

    /// <summary>Takes the members the accepting thread let in (greeting each) and drops those whose connection ended.</summary>
    public static void Poll()
    {
        var listener = ds;
        lock (MembersGate)
        {
            while (listener is not null && listener.TryTakeAccepted(out var link))
            {
                var member = new cliens
                {
                    me = link,
                    ip = link.Remote?.Address,
                    reciveThread = link.ReceiveThread,
                    m_DataBuffer = link.ReceiveBuffer,
                    id = IsOwn(link) ? 0 : FreeId(JoinedToSelf() ? 1 : 0),
                };
                o.Add(member);
                link.Send("server|ison");
            }
            for (int i = o.Count - 1; i >= 0; i--)
            {
                var member = o[i];
                if (member.me is { IsOpen: true }) continue;
                Log.Info($"zk: member {member.id} ({member.ip}) left the room.");
                member.me?.Close(flush: false);
                o.RemoveAt(i);
                TakenThisStep.Remove(member);
            }
        }
    }

    // This device's own member is the host's side, and every device takes id 0 for the host: a stranger that
    // connects before it (or in its place after it left) must not take 0.
    private static bool JoinedToSelf() => client.po is { IsOpen: true, Remote: { } r } && ds is { } l && r.Port == l.Port;

    private static bool IsOwn(NetLink link) =>
        JoinedToSelf() && client.po!.Local is { } local && link.Remote is { } remote && remote.Port == local.Port && remote.Address.Equals(local.Address);

    // The lowest id from `from` on that no member holds: the member count while nobody has left, never an id in use.
    private static int FreeId(int from)
    {
        for (int id = from; ; id++)
        {
            bool taken = false;
            foreach (var m in o)
                if (m.id == id)
                {
                    taken = true;
                    break;
                }
            if (!taken) return id;
        }
    }

    /// <summary>Starts a fixed step: every member may again give up to <see cref="TakenPerMemberPerStep"/> messages.</summary>
    public static void BeginStep()
    {
        Poll();
        lock (MembersGate) TakenThisStep.Clear();
    }

    /// <summary>Takes the next received text, members in turn; false when none waits (or every member used its step's share).</summary>
    public static bool TryTake(out string text, out cliens member)
    {
        lock (MembersGate)
        {
            for (int k = 0; k < o.Count; k++)
            {
                var m = o[(_next + k) % o.Count];
                if (TakenThisStep.GetValueOrDefault(m) >= TakenPerMemberPerStep) continue;
                if (m.me?.TryReceive() is not { } received) continue;
                TakenThisStep[m] = TakenThisStep.GetValueOrDefault(m) + 1;
                _next = (_next + k + 1) % o.Count;
                opsc = received;
                clien = m;
                text = received;
                member = m;
                return true;
            }
        }
        text = "";
        member = null!;
        return false;
    }

    /// <summary>As <see cref="TryTake(out string, out cliens)"/>, into <paramref name="into"/> without allocating; the length, or -1.</summary>
    public static int TryTake(Span<byte> into, out cliens member)
    {
        lock (MembersGate)
        {
            for (int k = 0; k < o.Count; k++)
            {
                var m = o[(_next + k) % o.Count];
                if (TakenThisStep.GetValueOrDefault(m) >= TakenPerMemberPerStep || m.me is not { } link) continue;
                int n = link.TryReceive(into);
                if (n == -2)
                {
                    NetDrops.Drop("longer than the read buffer", "");
                    k--;
                    continue;
                }
                if (n < 0) continue;
                TakenThisStep[m] = TakenThisStep.GetValueOrDefault(m) + 1;
                _next = (_next + k + 1) % o.Count;
                clien = m;
                member = m;
                return n;
            }
        }
        member = null!;
        return -1;
    }

    private static List<cliens> TakeSnapshot()
    {
        Poll();
        lock (MembersGate)
        {
            Snapshot.Clear();
            Snapshot.AddRange(o);
        }
        return Snapshot;
    }

    /// <summary>
    /// Relays <paramref name="nr"/> to every member, the sender included; with <paramref name="id"/> each member
    /// receives <paramref name="nr"/> + "|" + its own id. A member that cannot take it does not stop the others.
    /// </summary>
    public static void qunfs(string nr, bool id)
    {
        foreach (var m in TakeSnapshot())
        {
            if (m.me is not { } link) continue;
            if (id) link.Send(nr + "|" + m.id.ToString(System.Globalization.CultureInfo.InvariantCulture));
            else link.Send(nr);
        }
    }

    /// <summary>Relays <paramref name="sd"/> to every member whose id is not <paramref name="ids"/>.</summary>
    public static void sendallthamme(int ids, string sd) => sendallthamme(ids, Encoding.UTF8.GetBytes(sd));

    /// <summary>Relays the message bytes <paramref name="sd"/> to every member whose id is not <paramref name="ids"/>.</summary>
    public static void sendallthamme(int ids, ReadOnlySpan<byte> sd)
    {
        foreach (var m in TakeSnapshot())
            if (m.id != ids) m.me?.SendBytes(sd);
    }

    /// <summary>The member list text: "list", then "|" + each member's name, and a second "(游戏中)" entry for members in a match.</summary>
    public static string getm()
    {
        var s = new StringBuilder("list");
        foreach (var m in TakeSnapshot())
        {
            s.Append('|').Append(m.name);
            if (m.ds >= 0) s.Append('|').Append(m.name).Append("(游戏中)");
        }
        return s.ToString();
    }

    /// <summary>The member that is this device's own connection to its room, if it has joined.</summary>
    public static cliens? OwnMember(NetLink? own)
    {
        if (own?.Local is not { } local) return null;
        foreach (var m in TakeSnapshot())
            if (m.me?.Remote is { } r && r.Port == local.Port && r.Address.Equals(local.Address)) return m;
        return null;
    }

    /// <summary>Closes the room: every member gets "severoff" and its connection is closed; "成功关闭服务器" or "关闭失败服务器".</summary>
    public static string offsever()
    {
        try
        {
            var members = TakeSnapshot();
            foreach (var m in members) m.me?.Send("severoff");
            foreach (var m in members) m.me?.Close();
            lock (MembersGate)
            {
                o.Clear();
                TakenThisStep.Clear();
            }
            ds?.Close();
            return "成功关闭服务器";
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidOperationException)
        {
            Log.Warn($"Closing the room failed: {e.Message}");
            return "关闭失败服务器";
        }
    }
}
