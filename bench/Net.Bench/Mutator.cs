/*
 * Turns one seeded generator into a stream of malformed room messages. Next starts from a valid
 * line, splits it on '|', applies one to three mutations, joins the fields again and now and then
 * spoils the bytes; about one call in ten gives plain noise instead. Every draw, Unterminated
 * included, advances the same generator, so the order of calls is part of what a seed reproduces.
 */
using System.Text;
using Lanfront.Engine;

namespace Lanfront.NetBench;

/// <summary>Random and mutated room messages: valid ones with fields cut, swapped, repeated, lengthened, made non-numeric, or spoilt with invalid UTF-8; and plain noise.</summary>
public sealed class Mutator(ulong seed)
{
    private readonly GameRandom _random = new(seed);

    private static readonly string[] Valid =
    [
        "move|12.5|0|-3|90|standidle|null|2", "move|1|0|1|45|standrun|die*1|2", "move|3|0|4|0|crouchfire|ky*50|2",
        "move|3|0|4|0|jump|drfh*1|2", "say|模糊:你好|世界", "messge|10.0.0.9加入", "beg|huaijiu|30", "beg|huaijiu|30|1",
        "join|x", "tuichu", "severoff", "server|ison",
    ];

    private static readonly string[] Junk = ["", "null", "NaN", "-0", "1e39", "∞", "abc", "9999999999", "-2147483649", "die*", "*", "|", "move", "\u0000", "😀", "0x1F"];

    /// <summary>The next message's bytes (without terminator).</summary>
    public byte[] Next()
    {
        int kind = _random.Range(0, 10);
        if (kind == 0) return Noise(_random.Range(0, 200));
        var fields = Valid[_random.Range(0, Valid.Length)].Split('|').ToList();
        int ops = _random.Range(1, 4);
        for (int i = 0; i < ops; i++) Mutate(fields);
        var bytes = Encoding.UTF8.GetBytes(string.Join('|', fields));
        if (_random.Range(0, 8) == 0) bytes = SpoilUtf8(bytes);
        return bytes;
    }

    private void Mutate(List<string> f)
    {
        // Earlier cuts can empty the list: "join|x" cut twice has no field left, and the index
        // draws below need at least one.
        if (f.Count == 0) f.Add("");
        int at = _random.Range(0, f.Count);
        switch (_random.Range(0, 7))
        {
            case 0: // cut
                f.RemoveRange(_random.Range(0, f.Count), 1);
                break;
            case 1: // swap
                int b = _random.Range(0, f.Count);
                (f[at], f[b]) = (f[b], f[at]);
                break;
            case 2: // repeat
                f.Insert(at, f[at]);
                break;
            case 3: // lengthen
                // The inner draw sets the limit: one time in four up to 5999 nines are added,
                // otherwise at most 59.
                f[at] += new string('9', _random.Range(1, _random.Range(0, 4) == 0 ? 6000 : 60));
                break;
            case 4: // non-numeric or odd value
                f[at] = Junk[_random.Range(0, Junk.Length)];
                break;
            case 5: // a character cut in half
                var cut = Encoding.UTF8.GetBytes(f[at] + "张");
                // Decoding the unfinished character yields U+FFFD, so the field stays a legal
                // string; raw broken bytes come from SpoilUtf8.
                f[at] = Encoding.UTF8.GetString(cut, 0, cut.Length - 1);
                break;
            default: // truncate the field
                // The + 1 lets the whole field survive and keeps the draw valid for an empty one.
                f[at] = f[at][.._random.Range(0, f[at].Length + 1)];
                break;
        }
    }

    private byte[] SpoilUtf8(byte[] bytes)
    {
        var list = bytes.ToList();
        int n = _random.Range(1, 4);
        for (int i = 0; i < n; i++)
        {
            byte[] bad = [(byte)0xC0, (byte)0xFF, (byte)0xE5, (byte)0xBC, (byte)0x80, (byte)0xF8];
            list.Insert(_random.Range(0, list.Count + 1), bad[_random.Range(0, bad.Length)]);
        }
        return [.. list];
    }

    private byte[] Noise(int n)
    {
        var b = new byte[n];
        for (int i = 0; i < n; i++)
        {
            b[i] = (byte)_random.Range(0, 256);
            // A newline would split the noise into two messages; terminators are the caller's to
            // add.
            if (b[i] == (byte)'\n') b[i] = (byte)'|';
        }
        return b;
    }

    /// <summary>Whether the next message goes without a terminator, so it runs into the next one.</summary>
    public bool Unterminated() => _random.Range(0, 20) == 0;
}
