/*
 * Checks the bounded queue that passes mesh chunks from a writer thread to a reader. Add blocks
 * while there is no room, Take hands over the next chunk, Release gives it back, and Complete or
 * Cancel ends the exchange. Chunk computes its data from the index alone, so the reader can
 * rebuild what the writer sent and compare it without sharing arrays.
 */
using Busway.Platform.Raylib.Rendering;

namespace Busway.Platform.Tests.Raylib;

public class ChunkHandoffTests
{
    private static (float[] Positions, byte[] Colors, ushort[] Indices) Chunk(int i)
    {
        // Sizes from a few vertices to one chunk larger than the whole limit.
        int vertices = i == 7 ? 30_000 : 40 + i * 997 % 5_000;
        var positions = new float[vertices * 3];
        for (int v = 0; v < positions.Length; v++) positions[v] = i * 1000 + v;
        var colors = new byte[vertices * 4];
        for (int c = 0; c < colors.Length; c++) colors[c] = (byte)(i + c);
        var indices = new ushort[vertices];
        for (int x = 0; x < indices.Length; x++) indices[x] = (ushort)(vertices - 1 - x);
        return (positions, colors, indices);
    }

    [Fact]
    public void Every_chunk_arrives_intact_and_in_order_while_the_queue_stays_within_its_limit()
    {
        const int Count = 40;
        var handoff = new ChunkHandoff { LimitBytes = 256 << 10 };
        var writer = new Thread(() =>
        {
            for (int i = 0; i < Count; i++)
            {
                var (p, c, x) = Chunk(i);
                // The bounds carry the chunk's number, so the reader can tell that the ranges
                // arrived with the right chunk.
                var ranges = new[] { new StaticRange(StaticFacing.Mixed, 0, x.Length, new Aabb(Vector3.Zero, Vector3.One * i)) };
                // An assert would end the test run from this thread; a chunk that did not go shows in the count.
                if (!handoff.Add(default, ranges, p, p, c, x, new Aabb(Vector3.Zero, Vector3.One * i))) break;
            }
            // Reached after a failed Add as well. Without it Drained would not turn true and the
            // reader's loop would not end.
            handoff.Complete();
        });
        writer.Start();
        int taken = 0;
        long largest = 0;
        while (!handoff.Drained)
        {
            // Null means nothing arrived within 20 ms, so the loop checks Drained again.
            if (handoff.Take(TimeSpan.FromMilliseconds(20)) is not { } item) continue;
            var (p, c, x) = Chunk(taken);
            // Eight bytes per float, because the same array is sent as positions and as normals.
            largest = Math.Max(largest, p.Length * 8L + c.Length + x.Length * 2L);
            Assert.Equal(p, item.Positions.ToArray());
            Assert.Equal(p, item.Normals.ToArray());
            Assert.Equal(c, item.ColorBytes.ToArray());
            Assert.Equal(x, item.TriangleIndices.ToArray());
            Assert.Equal(new Aabb(Vector3.Zero, Vector3.One * taken), item.Ranges.Single().Bounds);
            // The contents are compared first, while the reader still holds the item.
            handoff.Release(item);
            taken++;
            // A slow reader, so the writer has to wait for room.
            Thread.Sleep(1);
        }
        Assert.True(writer.Join(5000));
        Assert.Equal(Count, taken);
        // The limit may be passed only by a single chunk larger than it, which has to go through
        // or the writer would wait for ever.
        Assert.InRange(handoff.MostQueuedBytes, 1, Math.Max(handoff.LimitBytes, largest));
    }

    [Fact]
    public void Cancelling_lets_a_waiting_writer_go_and_drops_what_was_queued()
    {
        // With a limit of one byte the first chunk gets in only because the queue is empty, and
        // the second has to wait.
        var handoff = new ChunkHandoff { LimitBytes = 1 };
        var (p, c, x) = Chunk(1);
        Assert.True(handoff.Add(default, [], p, p, c, x, default));
        // Stays null until Add returns, and Assert.False also fails on null. It is read only after
        // Join has seen the thread end.
        bool? added = null;
        var writer = new Thread(() => added = handoff.Add(default, [], p, p, c, x, default));
        writer.Start();
        Assert.False(writer.Join(100), "The second chunk should wait for room.");
        handoff.Cancel();
        Assert.True(writer.Join(5000), "The writer still waits after the hand-off was cancelled.");
        Assert.False(added);
        // Drained is true although the first chunk was never taken: cancelling dropped it.
        Assert.True(handoff.Drained);
        Assert.Null(handoff.Take());
    }
}
