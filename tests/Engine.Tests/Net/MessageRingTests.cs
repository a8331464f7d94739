/*
 * Checks MessageRing, a queue of byte messages with a fixed capacity: what happens when it is
 * full, and whether content survives going round the end of the storage. Both tests write and read
 * on one thread, so the results don't depend on timing.
 */
using System.Text;
using Lanfront.Engine.Net;

namespace Lanfront.Engine.Tests.Net;

public sealed class MessageRingTests
{
    [Fact]
    public void A_full_ring_drops_and_counts_instead_of_growing()
    {
        var ring = new MessageRing(64);
        int written = 0;
        for (int i = 0; i < 20; i++)
            if (ring.TryWrite(Encoding.UTF8.GetBytes($"m{i:00}|x"))) written++;
        // Each message takes 5 bytes and a 4-byte length: seven fit in 64.
        Assert.Equal(7, written);
        // Seven messages use 7 × 9 = 63 bytes; the other 13 of the 20 writes are refused and
        // counted.
        Assert.Equal(13, ring.Dropped);
        Assert.True(ring.BytesUsed <= 64);
        var buffer = new byte[64];
        for (int i = 0; i < 7; i++)
        {
            int n = ring.TryRead(buffer);
            Assert.Equal($"m{i:00}|x", Encoding.UTF8.GetString(buffer, 0, n));
        }
        Assert.Equal(-1, ring.TryRead(buffer));
    }

    [Fact]
    public void Messages_keep_their_order_and_bytes_across_the_wrap()
    {
        var ring = new MessageRing(50);
        var buffer = new byte[50];
        var batch = new byte[50];
        for (int i = 0; i < 200; i++)
        {
            // Lengths of 1 to 11 and 1 to 3 bytes shift the offsets from round to round, so the
            // wrap falls at varying places.
            string a = new string((char)('a' + i % 26), 1 + i % 11), b = i.ToString();
            Assert.True(ring.TryWrite(Encoding.UTF8.GetBytes(a)));
            Assert.True(ring.TryWrite(Encoding.UTF8.GetBytes(b)));
            Assert.Equal(a, Encoding.UTF8.GetString(buffer, 0, ring.TryRead(buffer)));
            // The send thread's way: whole messages with their terminator, as many as fit.
            int n = ring.TakeBatch(batch, (byte)'\n', 0);
            Assert.Equal(b + "\n", Encoding.UTF8.GetString(batch, 0, n));
        }
        Assert.Equal(0, ring.Count);
        Assert.Equal(0, ring.Dropped);
    }
}
