/*
 * Checks how MessageFramer cuts a stream of receives into newline-ended messages. The Feed helper
 * passes its receives in order through one framer into a Collect sink and returns the texts that
 * came out. The limit test drives the framer directly because it also reads the framer's counters.
 */
using System.Text;
using Lanfront.Engine.Net;

namespace Lanfront.Engine.Tests.Net;

public sealed class MessageFramerTests
{
    private sealed class Collect : IMessageSink
    {
        public readonly List<string> Messages = new();
        /// <summary>
        /// Decodes right away, since a span can't be kept in a class field.
        /// </summary>
        public void Message(ReadOnlySpan<byte> message) => Messages.Add(Encoding.UTF8.GetString(message));
    }

    private static List<string> Feed(int max, params byte[][] receives)
    {
        // One framer serves the whole list, so bytes left unfinished by one receive can be
        // completed by the next.
        var framer = new MessageFramer(max);
        var sink = new Collect();
        foreach (var r in receives) framer.Feed(r, sink);
        return sink.Messages;
    }

    private static byte[] B(string s) => Encoding.UTF8.GetBytes(s);

    public static TheoryData<string, string[], string[]> Cases => new()
    {
        // Two state lines that the transport delivered in one piece come out as the two lines.
        { "joined", ["\nmove|1|0|2|90|standrun|null|1\nmove|2|0|2|90|standrun|null|1\n"], ["move|1|0|2|90|standrun|null|1", "move|2|0|2|90|standrun|null|1"] },
        // One message split over three receives is one message.
        { "split", ["\n", "say|风之", "子:你好", "\n"], ["say|风之子:你好"] },
        { "joined and split", ["\na|1\nb|", "2\nc|3\n"], ["a|1", "b|2", "c|3"] },
        { "empty messages skipped", ["\n\nx|1\n\n"], ["x|1"] },
        // A peer that never frames: each receive is one message, as before.
        { "unframed peer", ["server|ison", "say|a:b"], ["server|ison", "say|a:b"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Messages_come_out_as_they_were_sent(string name, string[] receives, string[] expected)
    {
        Assert.True(expected.SequenceEqual(Feed(4096, receives.Select(B).ToArray())), name);
    }

    [Fact]
    public void A_character_cut_between_two_receives_is_whole_again()
    {
        var bytes = B("say|张三:你好\n");
        // Cut inside the three bytes of 张.
        int cut = 5;
        // The lone newline comes first because text received before it would count as an unframed
        // message, as in the "unframed peer" case.
        var got = Feed(4096, B("\n"), bytes[..cut], bytes[cut..]);
        Assert.Equal(["say|张三:你好"], got);
        Assert.DoesNotContain('\uFFFD', got[0]);
    }

    [Fact]
    public void A_message_over_the_limit_is_dropped_and_the_next_one_still_arrives()
    {
        var framer = new MessageFramer(16);
        var sink = new Collect();
        framer.Feed(B("ok|1\n"), sink);
        framer.Feed(B(new string('x', 10)), sink);
        framer.Feed(B(new string('y', 30)), sink);
        framer.Feed(B("zzz\nok|2\n"), sink);
        Assert.Equal(["ok|1", "ok|2"], sink.Messages);
        // The x, y and zzz pieces form one message of 43 bytes, so it counts once although it
        // spans three receives.
        Assert.Equal(1, framer.Oversized);
        Assert.Equal(0, framer.PendingBytes);
    }
}
