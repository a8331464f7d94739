using System.Globalization;
using System.Numerics;

namespace Lanfront.Net;

/// <summary>
/// A state line, "move|x|y|z|heading|action|event|sender", read and written without allocating: eight fields,
/// the numbers finite and within the world, the action one of the known words, the sender a member id.
/// </summary>
public struct StateLine
{
    /// <summary>Farthest a position may lie from the origin, in metres.</summary>
    public const float MaxCoordinate = 100000f;

    /// <summary>The action words a line may carry, which are also the avatar's animation parameters.</summary>
    public static readonly string[] Actions = ["jump", "die", "standrun", "standfire", "standidle", "crouchrun", "crouchfire", "crouchidle"];

    /// <summary>Position of the sender's player.</summary>
    public Vector3 Position;

    /// <summary>Heading, the y of the player's local Euler angles, in degrees.</summary>
    public float Heading;

    /// <summary>Index of the action word in <see cref="Actions"/>.</summary>
    public int Action;

    /// <summary>Event kind: 0 none ("null"), 1 "die", 2 "ky", 3 "drfh", −1 another word (ignored).</summary>
    public int Event;

    /// <summary>The event's number: the victim of "die" (−1 when not a number), the health of "ky".</summary>
    public int EventValue;

    /// <summary>The sender's member id.</summary>
    public int Sender;

    /// <summary>The action word.</summary>
    public readonly string ActionWord => Actions[Action];

    /// <summary>Reads a line; false, with the reason, when it is not a well-formed state line.</summary>
    public static bool TryParse(ReadOnlySpan<char> text, out StateLine line, out string reason)
    {
        line = default;
        Span<Range> f = stackalloc Range[9];
        int n = text.Split(f, '|');
        reason = "";
        if (n != 8)
        {
            reason = n > 8 ? "state line with more than eight fields" : "state line with fewer than eight fields";
            return false;
        }
        if (!text[f[0]].SequenceEqual("move"))
        {
            reason = "not a state line";
            return false;
        }
        if (!TryCoordinate(text[f[1]], out line.Position.X) || !TryCoordinate(text[f[2]], out line.Position.Y)
            || !TryCoordinate(text[f[3]], out line.Position.Z) || !TryCoordinate(text[f[4]], out line.Heading))
        {
            reason = "state line with a bad number";
            return false;
        }
        line.Action = -1;
        var action = text[f[5]];
        for (int i = 0; i < Actions.Length; i++)
            if (action.SequenceEqual(Actions[i])) line.Action = i;
        if (line.Action < 0)
        {
            reason = "state line with an unknown action";
            return false;
        }
        if (!RoomMessages.TryInt(text[f[7]], 0, RoomMessages.MaxMemberId, out line.Sender))
        {
            reason = "state line with a bad sender";
            return false;
        }
        ReadEvent(text[f[6]], ref line);
        if (line.Event == 2 && line.EventValue == int.MinValue)
        {
            reason = "health event out of range";
            line.Event = -1;
        }
        return true;
    }

    private static void ReadEvent(ReadOnlySpan<char> e, ref StateLine line)
    {
        line.EventValue = -1;
        if (e.Length == 0 || e.SequenceEqual("null"))
        {
            line.Event = 0;
            return;
        }
        int star = e.IndexOf('*');
        var kind = star < 0 ? e : e[..star];
        var rest = star < 0 ? ReadOnlySpan<char>.Empty : e[(star + 1)..];
        int bar = rest.IndexOf('*');
        if (bar >= 0) rest = rest[..bar];
        if (kind.SequenceEqual("die"))
        {
            line.Event = 1;
            if (RoomMessages.TryInt(rest, 0, RoomMessages.MaxMemberId, out int victim)) line.EventValue = victim;
        }
        else if (kind.SequenceEqual("ky"))
        {
            line.Event = 2;
            line.EventValue = RoomMessages.TryInt(rest, short.MinValue, short.MaxValue, out int hp) ? hp : int.MinValue;
        }
        else if (kind.SequenceEqual("drfh")) line.Event = 3;
        else line.Event = -1;
    }

    private static bool TryCoordinate(ReadOnlySpan<char> text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value) && MathF.Abs(value) <= MaxCoordinate;

    /// <summary>
    /// Writes "move|x|y|z|heading|action|event|sender" into <paramref name="into"/>; the characters written, or
    /// 0 when it does not fit. Numbers in invariant culture ("." as decimal point), as every device reads them.
    /// </summary>
    public static int Write(Span<char> into, Vector3 p, float heading, string action, ReadOnlySpan<char> ev, ReadOnlySpan<char> sender)
    {
        var w = new Writer(into);
        w.Text("move|");
        w.Number(p.X);
        w.Text("|");
        w.Number(p.Y);
        w.Text("|");
        w.Number(p.Z);
        w.Text("|");
        w.Number(heading);
        w.Text("|");
        w.Text(action);
        w.Text("|");
        w.Text(ev);
        w.Text("|");
        w.Text(sender);
        return w.Ok ? w.At : 0;
    }

    private ref struct Writer(Span<char> into)
    {
        private readonly Span<char> _into = into;
        public int At;
        public bool Ok = true;

        public void Text(ReadOnlySpan<char> s)
        {
            if (!Ok || At + s.Length > _into.Length)
            {
                Ok = false;
                return;
            }
            s.CopyTo(_into[At..]);
            At += s.Length;
        }

        public void Number(float v)
        {
            if (!Ok || !v.TryFormat(_into[At..], out int n, "0.###", CultureInfo.InvariantCulture))
            {
                Ok = false;
                return;
            }
            At += n;
        }
    }
}
