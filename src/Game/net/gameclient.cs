using System.Globalization;
using System.Numerics;
using System.Text;
using Lanfront.Combatants;
using Lanfront.Engine;
using Lanfront.Engine.Net;
using Lanfront.Engine.UI;
using Lanfront.Match;
using Lanfront.Player;
using Lanfront.Profile;

namespace Lanfront.Net;

/// <summary>
/// The in-match sync of a room match: every fixed step it sends the local player's state line to the room
/// host, relays (on the host) every member's line to the others, and lets each member's lines drive that
/// member's avatar (field 7 names the sender). Kill events ride in the lines: "die*" + the victim's id.
/// </summary>
public class gameclient : Behaviour
{
    /// <summary>Most avatars a match shows; lines from further senders are dropped.</summary>
    public const int MaxAvatars = sever.MaxMembers;

    /// <summary>Steps an avatar killed here stays down waiting for its device's death line before it is revived anyway.</summary>
    public const int KilledHereWait = 600;

    /// <summary>Steps a player is shielded after a respawn; his avatar on the other devices is shielded as long.</summary>
    public const int RespawnShield = 300;

    /// <summary>The running sync.</summary>
    [ThreadStatic] public static gameclient? main;

    /// <summary>The local player's fighter.</summary>
    public men? me;

    /// <summary>The player controller and HUD.</summary>
    public uidm? ui;

    /// <summary>The first avatar: the fighter of the battle's first opponent, given to the first member heard from.</summary>
    public men? vs;

    [ThreadStatic] private static string? _fsnr;

    /// <summary>The event to send with the next state line; "null" when there is none.</summary>
    public static string fsnr
    {
        get => _fsnr ?? "null";
        set => _fsnr = value;
    }

    /// <summary>The knob of the movement stick, whose anchored position tells whether the player runs.</summary>
    public RectTransform? mov;

    /// <summary>This device's member id, from "wdid".</summary>
    public string wid = "";

    [ThreadStatic] private static Dictionary<int, int>? _killsSent;
    [ThreadStatic] private static Queue<string>? _laterEvents;

    /// <summary>Kill events sent, by victim id, since the start of the run.</summary>
    public static Dictionary<int, int> KillsSent => _killsSent ??= new();

    /// <summary>Deaths of the local player that a "die" event from another device caused, since the start of the run.</summary>
    [ThreadStatic] public static int DeathsByEvent;

    /// <summary>State lines applied to avatars, since the start of the run.</summary>
    [ThreadStatic] public static long LinesApplied;

    /// <summary>State lines this device relayed as host, counted once per line.</summary>
    [ThreadStatic] public static long LinesRelayed;

    // Events beyond the one in fsnr wait here, so two kills in one step both go out.
    private static Queue<string> LaterEvents => _laterEvents ??= new();

    private readonly Dictionary<int, Avatar> _avatars = new();
    private readonly byte[] _readBuffer = new byte[NetLimits.Default.MaxMessageBytes];
    private readonly char[] _chars = new char[NetLimits.Default.MaxMessageBytes];
    private readonly char[] _lineChars = new char[256];
    private readonly byte[] _lineBytes = new byte[1024];
    private int _ownId = -1;
    private bool _endedForLostHost;

    protected override void Awake() => main = this;

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    protected override void Start()
    {
        me = firstjz.rw?.GetComponent<men>();
        ui = firstjz.uid?.GetComponent<uidm>();
        vs = firstjz.dr?.GetComponent<men>();
        if (vs is not null) MakeAvatar(vs);
        wid = PrefKeys.wdid.Get();
        if (!RoomMessages.TryInt(wid, 0, RoomMessages.MaxMemberId, out _ownId)) _ownId = -1;
        if (mov is null && ui?.s is { } knob) mov = knob;
    }

    // An avatar's life follows its device: the brain leaves it alone, its agent is off, and the player's kill
    // of it is sent to that device.
    private static void MakeAvatar(men a)
    {
        a.inter = true;
        a.lwms = true;
        if (a.s5 is not null) a.s5.Enabled = false;
    }

    /// <summary>Queues an event for the next state line (after any already waiting).</summary>
    public static void QueueEvent(string e)
    {
        if (fsnr == "null") fsnr = e;
        else if (LaterEvents.Count < 64) LaterEvents.Enqueue(e);
    }

    /// <summary>The player killed avatar <paramref name="victim"/>: its device is told with "die*" + its member id.</summary>
    public static void QueueKill(men victim)
    {
        int id = main?.IdOf(victim) ?? -1;
        // An avatar that never heard from its device stands for member 1, the other player of a room of two.
        if (id < 0) id = 1;
        KillsSent[id] = KillsSent.GetValueOrDefault(id) + 1;
        if (main?._avatars.TryGetValue(id, out var a) == true) a.KilledHere = KilledHereWait;
        QueueEvent("die*" + id.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The member id whose lines drive <paramref name="avatar"/>, or −1.</summary>
    public int IdOf(men avatar)
    {
        foreach (var (id, a) in _avatars)
            if (a.Fighter == avatar) return id;
        return -1;
    }

    /// <summary>The avatar of member <paramref name="id"/>, if a line of it has arrived.</summary>
    public men? AvatarOf(int id) => _avatars.TryGetValue(id, out var a) ? a.Fighter : null;

    /// <summary>Avatars in the match.</summary>
    public int AvatarCount => _avatars.Count;

    protected override void FixedUpdate()
    {
        fs();
        RelayAsHost();
        ApplyReceived();
        foreach (var a in _avatars.Values)
        {
            if (a.KilledHere > 0) a.KilledHere--;
            if (a.Fighter.NetShield > 0) a.Fighter.NetShield--;
        }
        if (!_endedForLostHost && client.HostLost && ui is not null)
        {
            // The room is gone: the match ends with the scores this device has seen.
            _endedForLostHost = true;
            Log.Info("The room's host left; the room match ends.");
            ui.zjjs = true;
        }
    }

    /// <summary>Builds the own state line and sends it to the host.</summary>
    public void fs()
    {
        if (me is null || !client.IsOpen) return;
        string action;
        if (uidm.jump) action = "jump";
        else if (me.hp <= 0) action = "die";
        else
        {
            bool crouch = ui is { dz: true };
            var knob = mov?.AnchoredPosition ?? Vector2.Zero;
            bool run = knob.X > 0.8f || knob.X < -0.8f || knob.Y > 0.8f || knob.Y < -0.8f;
            bool fire = ui is { firez: true };
            action = crouch ? (run ? "crouchrun" : fire ? "crouchfire" : "crouchidle") : (run ? "standrun" : fire ? "standfire" : "standidle");
        }
        int n = StateLine.Write(_lineChars, me.Transform.Position, me.Transform.LocalEulerAngles.Y, action, fsnr, wid);
        fsnr = LaterEvents.Count > 0 ? LaterEvents.Dequeue() : "null";
        if (n == 0) return;
        int bytes = Encoding.UTF8.GetBytes(_lineChars.AsSpan(0, n), _lineBytes);
        client.po!.SendBytes(_lineBytes.AsSpan(0, bytes));
    }

    // Host: every member's state line goes unchanged to every other member. The sender named in the line
    // must be the member it came from, so nobody can move another member's avatar.
    private void RelayAsHost()
    {
        if (sever.ds is null) return;
        sever.BeginStep();
        while (true)
        {
            int n = sever.TryTake(_readBuffer, out var sender);
            if (n < 0) return;
            relay(_readBuffer.AsSpan(0, n), sender.id);
        }
    }

    /// <summary>Host: checks one received message and relays it when it is a state line of <paramref name="senderId"/>.</summary>
    public void relay(ReadOnlySpan<byte> message, int senderId)
    {
        var text = Decode(message);
        if (!RoomMessages.Word(text).SequenceEqual("move")) return;
        if (!StateLine.TryParse(text, out var line, out string reason))
        {
            NetDrops.Drop(reason, text);
            return;
        }
        if (line.Sender != senderId)
        {
            NetDrops.Drop("state line naming another member as its sender", text);
            return;
        }
        LinesRelayed++;
        sever.sendallthamme(senderId, message);
    }

    private void ApplyReceived()
    {
        if (client.po is null) return;
        while (true)
        {
            int n = client.TryTake(_readBuffer);
            if (n < 0) return;
            Receive(Decode(_readBuffer.AsSpan(0, n)));
        }
    }

    /// <summary>Acts on one message from the host: a state line drives its sender's avatar; anything else is dropped.</summary>
    public void Receive(ReadOnlySpan<char> text)
    {
        if (!RoomMessages.Word(text).SequenceEqual("move")) return;
        if (!StateLine.TryParse(text, out var line, out string reason))
        {
            NetDrops.Drop(reason, text);
            return;
        }
        if (line.Sender == _ownId) return;
        var a = AvatarFor(line.Sender);
        if (a is null)
        {
            NetDrops.Drop("state line from more members than the match shows", text);
            return;
        }
        LinesApplied++;
        Apply(a, line);
    }

    private ReadOnlySpan<char> Decode(ReadOnlySpan<byte> message)
    {
        int n = Encoding.UTF8.GetChars(message, _chars);
        return _chars.AsSpan(0, n);
    }

    private Avatar? AvatarFor(int id)
    {
        if (_avatars.TryGetValue(id, out var a)) return a;
        if (_avatars.Count >= MaxAvatars) return null;
        men? fighter = null;
        if (vs is not null && IdOf(vs) < 0) fighter = vs;
        else if (vs is not null)
        {
            var copy = Instantiate(vs.GameObject);
            fighter = copy.GetComponent<men>();
            if (fighter is not null)
            {
                MakeAvatar(fighter);
                fighter.hp = fighter.yhp;
                ui?.allmen.Add(fighter);
            }
        }
        if (fighter is null) return null;
        // The host (member 0) plays on the "保卫者" side, every joined member on the "潜伏者" side.
        fighter.zy = id == 0 ? "保卫者" : "潜伏者";
        fighter.GameObject.Name = "玩家" + id.ToString(CultureInfo.InvariantCulture);
        fighter.pdsfzy();
        a = new Avatar(fighter);
        _avatars[id] = a;
        ui?.sxzy();
        return a;
    }

    /// <summary>Applies one state (position <paramref name="q"/>, heading <paramref name="u"/>, action <paramref name="now"/>, event <paramref name="sj"/>) to the first avatar.</summary>
    public void sq(Vector3 q, float u, string now, string sj)
    {
        if (vs is null) return;
        var text = string.Join('|', "move", Num(q.X), Num(q.Y), Num(q.Z), Num(u), now, sj.Length == 0 ? "null" : sj, IdOf(vs) is >= 0 and var id ? id.ToString(CultureInfo.InvariantCulture) : "1");
        Receive(text);
    }

    private static string Num(float v) => v.ToString(CultureInfo.InvariantCulture);

    private void Apply(Avatar avatar, in StateLine line)
    {
        var a = avatar.Fighter;
        if (!a.Exists()) return;
        if (a.ca is { } body) body.Teleport(line.Position);
        else a.Transform.Position = line.Position;
        a.Transform.LocalEulerAngles = new Vector3(0f, line.Heading, 0f);
        switch (line.Event)
        {
            case 1 when line.EventValue == _ownId || line.EventValue < 0:
                KilledBy(avatar);
                break;
            case 2 when me is not null && me.hp > 0:
                // Another device may heal or hurt the player, within his own health; 0 or less is a death.
                if (line.EventValue <= 0) KilledBy(avatar);
                else me.hp = Math.Min(line.EventValue, me.yhp);
                break;
            case 3:
                if (fsnr == "die*" + line.Sender.ToString(CultureInfo.InvariantCulture)) fsnr = "null";
                avatar.KilledHere = 0;
                a.hp = a.yhp;
                break;
        }
        bool dead = line.Action == 1;
        if (dead && a.hp > 0) a.hp = 0;
        if (dead) avatar.KilledHere = 0;
        else if (a.hp <= 0 && avatar.KilledHere == 0)
        {
            // Its device says it lives again: back to full health, and as shielded as its player is there.
            a.hp = a.yhp;
            a.NetShield = RespawnShield;
            if (a.ca is { } c) c.Enabled = true;
            ui?.sxzy();
        }
        var anim = a.dh;
        if (anim is null) return;
        string word = line.ActionWord;
        if (!anim.GetBool(word) || !anim.GameObject.ActiveSelf)
        {
            a.over();
            anim.SetBool(word, true);
        }
    }

    // A kill that another device counted: the player dies at once, and the killer's side scores.
    private void KilledBy(Avatar killer)
    {
        if (me is null || me.hp <= 0) return;
        // While the player's respawn shield lasts, his avatar is shielded on every other device too, so no true
        // kill can come in now: what does is a false claim, and is dropped.
        if (ui is { wdsj: > 0 })
        {
            NetDrops.Drop("kill event while the player is shielded", "");
            return;
        }
        me.DieNow();
        DeathsByEvent++;
        if (ui is null) return;
        ui.die += 1;
        var k = killer.Fighter;
        k.jcsfwdy();
        if (k.zy == "保卫者") ui.gr += 1;
        else if (k.zy == "潜伏者") ui.bl += 1;
        ui.f5();
        ui.xszg(k.GameObject.Name, ui.miannames, k.zy, me.zy);
    }

    /// <summary>Forgets the run's tallies and queued events (tests).</summary>
    public static void Reset()
    {
        fsnr = "null";
        LaterEvents.Clear();
        KillsSent.Clear();
        DeathsByEvent = 0;
        LinesApplied = 0;
        LinesRelayed = 0;
    }

    private sealed class Avatar(men fighter)
    {
        public readonly men Fighter = fighter;

        /// <summary>Steps left while the avatar, killed here, waits for its device's death line.</summary>
        public int KilledHere;
    }
}
