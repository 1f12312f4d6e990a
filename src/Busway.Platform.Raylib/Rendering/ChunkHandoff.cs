using System.Buffers;

namespace Busway.Platform.Raylib.Rendering;

/// <summary>
/// Carries merged chunks from the worker that writes them to the thread that uploads them, holding at most about
/// <see cref="LimitBytes"/> of vertex data between the two: the writer waits while that much is queued, and the
/// buffers of an uploaded chunk are written again by the next one. A whole city handed over at once was held twice,
/// as managed arrays and as the driver's copy, until the next collection; this way it is never held in managed memory.
/// </summary>
public sealed class ChunkHandoff
{
    /// <summary>One merged chunk: views of pooled buffers, valid until it is given back with <see cref="Release"/>.</summary>
    public sealed class Item
    {
        internal float[] PositionBuffer = [];
        internal float[] NormalBuffer = [];
        internal byte[] ColorBuffer = [];
        internal ushort[] IndexBuffer = [];
        internal int Floats, Colors, Indices;

        /// <summary>How its triangles are drawn.</summary>
        public StaticChunkKind Kind { get; internal set; }

        /// <summary>Its facing groups as ranges of its indices.</summary>
        public StaticRange[] Ranges { get; internal set; } = [];

        /// <summary>Bounds of its positions.</summary>
        public Aabb Bounds { get; internal set; }

        /// <summary>Positions, three floats a vertex.</summary>
        public ReadOnlySpan<float> Positions => PositionBuffer.AsSpan(0, Floats);

        /// <summary>Normals, three floats a vertex.</summary>
        public ReadOnlySpan<float> Normals => NormalBuffer.AsSpan(0, Floats);

        /// <summary>Colours, four bytes a vertex.</summary>
        public ReadOnlySpan<byte> ColorBytes => ColorBuffer.AsSpan(0, Colors);

        /// <summary>Triangle indices.</summary>
        public ReadOnlySpan<ushort> TriangleIndices => IndexBuffer.AsSpan(0, Indices);

        internal long Bytes => Floats * 8L + Colors + Indices * 2L;
    }

    private readonly object _gate = new();
    private readonly Queue<Item> _queue = new();
    // Pools of this hand-off alone, let go with it: the buffers of one merge are garbage once the city is on the GPU.
    private readonly ArrayPool<float> _floats = ArrayPool<float>.Create(1 << 20, 64);
    private readonly ArrayPool<byte> _bytes = ArrayPool<byte>.Create(1 << 20, 64);
    private readonly ArrayPool<ushort> _indices = ArrayPool<ushort>.Create(1 << 20, 64);
    private long _queuedBytes;
    private bool _completed;
    private bool _cancelled;

    /// <summary>Vertex and index bytes the writer may queue before it waits (one chunk larger than this still goes alone).</summary>
    public long LimitBytes { get; init; } = 2 << 20;

    /// <summary>Most bytes that were queued at once (for the tests).</summary>
    public long MostQueuedBytes { get; private set; }

    /// <summary>Chunks handed over so far.</summary>
    public int Handed { get; private set; }

    /// <summary>True once the writer finished and every chunk was taken.</summary>
    public bool Drained
    {
        get { lock (_gate) return _completed && _queue.Count == 0; }
    }

    /// <summary>
    /// Copies a chunk into a pooled buffer and queues it, first waiting while the queue is full; false when the
    /// hand-off was cancelled (the writer should stop).
    /// </summary>
    public bool Add(StaticChunkKind kind, IReadOnlyList<StaticRange> ranges, ReadOnlySpan<float> positions, ReadOnlySpan<float> normals, ReadOnlySpan<byte> colors, ReadOnlySpan<ushort> indices, Aabb bounds)
    {
        Item item;
        long bytes = positions.Length * 8L + colors.Length + indices.Length * 2L;
        lock (_gate)
        {
            while (!_cancelled && _queue.Count > 0 && _queuedBytes + bytes > LimitBytes) Monitor.Wait(_gate);
            if (_cancelled) return false;
            item = new Item();
        }
        item.Kind = kind;
        item.Ranges = [.. ranges];
        item.Bounds = bounds;
        item.Floats = positions.Length;
        item.Colors = colors.Length;
        item.Indices = indices.Length;
        item.PositionBuffer = Copy(_floats, positions);
        item.NormalBuffer = Copy(_floats, normals);
        item.ColorBuffer = Copy(_bytes, colors);
        item.IndexBuffer = Copy(_indices, indices);
        lock (_gate)
        {
            if (_cancelled) return false;
            _queue.Enqueue(item);
            _queuedBytes += item.Bytes;
            MostQueuedBytes = Math.Max(MostQueuedBytes, _queuedBytes);
            Handed++;
            Monitor.PulseAll(_gate);
        }
        return true;
    }

    private static T[] Copy<T>(ArrayPool<T> pool, ReadOnlySpan<T> data)
    {
        var buffer = pool.Rent(data.Length);
        data.CopyTo(buffer);
        return buffer;
    }

    /// <summary>The writer is done (or failed): no more chunks come.</summary>
    public void Complete()
    {
        lock (_gate)
        {
            _completed = true;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Stops the hand-off: a waiting writer gives up, queued chunks are dropped.</summary>
    public void Cancel()
    {
        lock (_gate)
        {
            _cancelled = true;
            _completed = true;
            _queue.Clear();
            _queuedBytes = 0;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>The next queued chunk, waiting up to <paramref name="wait"/> for one; null when none came.</summary>
    public Item? Take(TimeSpan wait = default)
    {
        lock (_gate)
        {
            if (_queue.Count == 0 && !_completed && wait > TimeSpan.Zero) Monitor.Wait(_gate, wait);
            if (_queue.Count == 0) return null;
            var item = _queue.Dequeue();
            _queuedBytes -= item.Bytes;
            return item;
        }
    }

    /// <summary>Gives a taken chunk's buffers back for the writer's next chunk.</summary>
    public void Release(Item item)
    {
        _floats.Return(item.PositionBuffer);
        _floats.Return(item.NormalBuffer);
        _bytes.Return(item.ColorBuffer);
        _indices.Return(item.IndexBuffer);
        lock (_gate) Monitor.PulseAll(_gate);
    }
}
