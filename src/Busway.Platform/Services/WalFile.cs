using System.Buffers.Binary;

namespace Busway.Platform.Services;

/// <summary>
/// Reads a SQLite write-ahead log the way SQLite replays it: the header, then frames while their salts match and
/// their running checksums hold; only frames up to the last commit count. Used to tell whether a log belongs to
/// the save beside it before SQLite replays it, and to lay a log's pages over a damaged file when salvaging.
/// </summary>
internal sealed class WalFile
{
    private const int HeaderSize = 32, FrameHeaderSize = 24;

    private WalFile(int pageSize, List<(uint Page, byte[] Data, bool Commit)> frames)
    {
        PageSize = pageSize;
        Frames = frames;
    }

    /// <summary>The page size the log was written with.</summary>
    public int PageSize { get; }

    /// <summary>Committed frames in log order (page number, page image, whether the frame ends a transaction).</summary>
    public IReadOnlyList<(uint Page, byte[] Data, bool Commit)> Frames { get; }

    /// <summary>True when replaying the log would change the file.</summary>
    public bool HasCommits => Frames.Count > 0;

    /// <summary>The log at <paramref name="path"/>, or null when there is none or its header is not valid (SQLite ignores such a log).</summary>
    public static WalFile? Read(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            var bytes = File.ReadAllBytes(path);
            return Parse(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Parses a log held in memory.</summary>
    public static WalFile? Parse(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < HeaderSize) return null;
        var magic = BinaryPrimitives.ReadUInt32BigEndian(bytes);
        if (magic is not (0x377f0682 or 0x377f0683)) return null;
        var bigEndian = magic == 0x377f0683;
        var pageSize = (int)BinaryPrimitives.ReadUInt32BigEndian(bytes[8..]);
        if (pageSize == 1) pageSize = 65536;
        if (pageSize < 512 || pageSize > 65536 || (pageSize & (pageSize - 1)) != 0) return null;
        var salt1 = BinaryPrimitives.ReadUInt32BigEndian(bytes[16..]);
        var salt2 = BinaryPrimitives.ReadUInt32BigEndian(bytes[20..]);
        uint s0 = 0, s1 = 0;
        Checksum(bytes[..24], bigEndian, ref s0, ref s1);
        if (s0 != BinaryPrimitives.ReadUInt32BigEndian(bytes[24..]) || s1 != BinaryPrimitives.ReadUInt32BigEndian(bytes[28..])) return null;

        var frames = new List<(uint, byte[], bool)>();
        var committed = 0;
        for (var at = HeaderSize; at + FrameHeaderSize + pageSize <= bytes.Length; at += FrameHeaderSize + pageSize)
        {
            var header = bytes.Slice(at, FrameHeaderSize);
            var page = BinaryPrimitives.ReadUInt32BigEndian(header);
            var sizeAfterCommit = BinaryPrimitives.ReadUInt32BigEndian(header[4..]);
            if (page == 0) break;
            if (BinaryPrimitives.ReadUInt32BigEndian(header[8..]) != salt1 || BinaryPrimitives.ReadUInt32BigEndian(header[12..]) != salt2) break;
            Checksum(header[..8], bigEndian, ref s0, ref s1);
            var data = bytes.Slice(at + FrameHeaderSize, pageSize);
            Checksum(data, bigEndian, ref s0, ref s1);
            if (s0 != BinaryPrimitives.ReadUInt32BigEndian(header[16..]) || s1 != BinaryPrimitives.ReadUInt32BigEndian(header[20..])) break;
            frames.Add((page, data.ToArray(), sizeAfterCommit != 0));
            if (sizeAfterCommit != 0) committed = frames.Count;
        }
        frames.RemoveRange(committed, frames.Count - committed);
        return new WalFile(pageSize, frames);
    }

    /// <summary>Page 1 as the log's first transaction leaves it, or null when that transaction does not write page 1.</summary>
    public byte[]? FirstTransactionPageOne()
    {
        byte[]? pageOne = null;
        foreach (var (page, data, commit) in Frames)
        {
            if (page == 1) pageOne = data;
            if (commit) break;
        }
        return pageOne;
    }

    /// <summary>The newest committed image of every page the log holds.</summary>
    public Dictionary<uint, byte[]> LatestPages()
    {
        var pages = new Dictionary<uint, byte[]>();
        foreach (var (page, data, _) in Frames) pages[page] = data;
        return pages;
    }

    private static void Checksum(ReadOnlySpan<byte> data, bool bigEndian, ref uint s0, ref uint s1)
    {
        for (var i = 0; i + 8 <= data.Length; i += 8)
        {
            var x0 = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(data[i..]) : BinaryPrimitives.ReadUInt32LittleEndian(data[i..]);
            var x1 = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(data[(i + 4)..]) : BinaryPrimitives.ReadUInt32LittleEndian(data[(i + 4)..]);
            unchecked
            {
                s0 += x0 + s1;
                s1 += x1 + s0;
            }
        }
    }
}
