namespace Lanfront.Engine.Net;

/// <summary>
/// A bounded queue of whole messages in one byte ring, shared by exactly two threads: one writes, one reads.
/// A message that does not fit is dropped and counted, so the ring never grows; nothing is allocated after
/// construction. Every member is safe to call from either thread.
/// </summary>
public sealed class MessageRing
{
    private const int HeaderBytes = 4;
    private readonly byte[] _ring;
    private readonly object _gate = new();
    private int _head;
    private int _used;
    private int _count;
    private long _dropped;
    private bool _closed;

    public MessageRing(int capacityBytes)
    {
        if (capacityBytes < 16) throw new ArgumentOutOfRangeException(nameof(capacityBytes));
        _ring = new byte[capacityBytes];
    }

    /// <summary>Messages waiting.</summary>
    public int Count
    {
        get { lock (_gate) return _count; }
    }

    /// <summary>Bytes taken by the waiting messages, their length headers included.</summary>
    public int BytesUsed
    {
        get { lock (_gate) return _used; }
    }

    /// <summary>Messages dropped because the ring was full.</summary>
    public long Dropped
    {
        get { lock (_gate) return _dropped; }
    }

    /// <summary>Adds a message; false (and counted as dropped) when it does not fit or the ring is closed.</summary>
    public bool TryWrite(ReadOnlySpan<byte> message)
    {
        lock (_gate)
        {
            int need = HeaderBytes + message.Length;
            if (_closed || need > _ring.Length - _used)
            {
                _dropped++;
                return false;
            }
            int tail = (_head + _used) % _ring.Length;
            Span<byte> header = stackalloc byte[HeaderBytes];
            System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(header, message.Length);
            Put(tail, header);
            Put((tail + HeaderBytes) % _ring.Length, message);
            _used += need;
            _count++;
            Monitor.PulseAll(_gate);
            return true;
        }
    }

    /// <summary>
    /// Takes the oldest message into <paramref name="into"/> and returns its length, or -1 when none waits. A
    /// message longer than <paramref name="into"/> is skipped and counted as dropped (returns -2).
    /// </summary>
    public int TryRead(Span<byte> into)
    {
        lock (_gate) return ReadLocked(into);
    }

    /// <summary>Takes the oldest message as a new array, or null when none waits.</summary>
    public byte[]? TryRead()
    {
        lock (_gate)
        {
            if (_count == 0) return null;
            var message = new byte[PeekLength()];
            ReadLocked(message);
            return message;
        }
    }

    /// <summary>
    /// Moves whole messages into <paramref name="batch"/>, each followed by <paramref name="terminator"/>, until
    /// the next would not fit; waits up to <paramref name="waitMilliseconds"/> while the ring is empty and open.
    /// Returns the bytes written (0: nothing came, or the ring is closed and empty).
    /// </summary>
    public int TakeBatch(Span<byte> batch, byte terminator, int waitMilliseconds)
    {
        lock (_gate)
        {
            if (_count == 0 && !_closed) Monitor.Wait(_gate, waitMilliseconds);
            int written = 0;
            while (_count > 0)
            {
                int length = PeekLength();
                if (length + 1 > batch.Length)
                {
                    // Cannot happen with a batch as large as the longest message; drop rather than stick.
                    ReadLocked(Span<byte>.Empty);
                    continue;
                }
                if (written + length + 1 > batch.Length) break;
                ReadLocked(batch.Slice(written, length));
                written += length;
                batch[written++] = terminator;
            }
            if (written > 0) Monitor.PulseAll(_gate);
            return written;
        }
    }

    /// <summary>Waits until the ring is empty, or the time is up; true when empty.</summary>
    public bool WaitEmpty(int milliseconds)
    {
        var until = Environment.TickCount64 + milliseconds;
        lock (_gate)
        {
            while (_count > 0)
            {
                long left = until - Environment.TickCount64;
                if (left <= 0) return false;
                Monitor.Wait(_gate, (int)left);
            }
            return true;
        }
    }

    /// <summary>Refuses further messages and wakes a waiting reader; what waits can still be read.</summary>
    public void Close()
    {
        lock (_gate)
        {
            _closed = true;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>True once <see cref="Close"/> has been called.</summary>
    public bool IsClosed
    {
        get { lock (_gate) return _closed; }
    }

    private int PeekLength()
    {
        Span<byte> header = stackalloc byte[HeaderBytes];
        Get(_head, header);
        return System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(header);
    }

    private int ReadLocked(Span<byte> into)
    {
        if (_count == 0) return -1;
        int length = PeekLength();
        int start = (_head + HeaderBytes) % _ring.Length;
        bool fits = length <= into.Length;
        if (fits) Get(start, into[..length]);
        _head = (start + length) % _ring.Length;
        _used -= HeaderBytes + length;
        _count--;
        if (_count == 0) _head = 0;
        Monitor.PulseAll(_gate);
        if (fits) return length;
        _dropped++;
        return -2;
    }

    private void Put(int at, ReadOnlySpan<byte> data)
    {
        int first = Math.Min(data.Length, _ring.Length - at);
        data[..first].CopyTo(_ring.AsSpan(at));
        data[first..].CopyTo(_ring);
    }

    private void Get(int at, Span<byte> into)
    {
        int first = Math.Min(into.Length, _ring.Length - at);
        _ring.AsSpan(at, first).CopyTo(into);
        _ring.AsSpan(0, into.Length - first).CopyTo(into[first..]);
    }
}
