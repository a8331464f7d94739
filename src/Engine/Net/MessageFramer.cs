namespace Lanfront.Engine.Net;

/// <summary>
/// Restores message boundaries on a byte stream. Every message we send ends with <see cref="Terminator"/>;
/// the framer cuts the received bytes there, so sends that the transport joins or splits come out as the
/// messages that were sent, and a character cut between two receives is whole again. Our links send a lone
/// terminator first, so the framer knows at once; a peer that has never sent a terminator is taken the old
/// way: the bytes of one receive are one message. Runs on one receive thread.
/// </summary>
public sealed class MessageFramer
{
    /// <summary>The byte after every message (a line feed, which no message of ours carries).</summary>
    public const byte Terminator = (byte)'\n';

    private readonly byte[] _pending;
    private int _pendingLength;
    private bool _skipping;

    public MessageFramer(int maxMessageBytes)
    {
        _pending = new byte[maxMessageBytes];
    }

    /// <summary>True once the peer has ended a message with the terminator: from then on only terminators cut.</summary>
    public bool Framed { get; private set; }

    /// <summary>Messages dropped for being longer than the limit.</summary>
    public long Oversized { get; private set; }

    /// <summary>Bytes of an unfinished message held for the next receive.</summary>
    public int PendingBytes => _pendingLength;

    /// <summary>Takes the bytes of one receive and hands every whole message to <paramref name="sink"/>.</summary>
    public void Feed(ReadOnlySpan<byte> received, IMessageSink sink)
    {
        while (received.Length > 0)
        {
            int end = received.IndexOf(Terminator);
            if (end < 0)
            {
                if (!Framed)
                {
                    // An unframed peer: one receive is one message.
                    Append(received);
                    Flush(sink);
                }
                else Append(received);
                return;
            }
            Framed = true;
            Append(received[..end]);
            Flush(sink);
            received = received[(end + 1)..];
        }
    }

    private void Append(ReadOnlySpan<byte> bytes)
    {
        if (_skipping) return;
        if (_pendingLength + bytes.Length > _pending.Length)
        {
            // Too long: what came of it and the rest up to its terminator go.
            _skipping = true;
            _pendingLength = 0;
            Oversized++;
            return;
        }
        bytes.CopyTo(_pending.AsSpan(_pendingLength));
        _pendingLength += bytes.Length;
    }

    private void Flush(IMessageSink sink)
    {
        if (!_skipping && _pendingLength > 0) sink.Message(_pending.AsSpan(0, _pendingLength));
        _pendingLength = 0;
        _skipping = false;
    }
}

/// <summary>Receives the whole messages a <see cref="MessageFramer"/> cuts out.</summary>
public interface IMessageSink
{
    void Message(ReadOnlySpan<byte> message);
}
