using System.Buffers.Binary;

namespace Busway.Platform.Services;

/// <summary>
/// The two numbers the store keeps in the SQLite file header: the save's random identity (the header's
/// application id) and its log generation (the user version), which goes up by one with every new write-ahead
/// log. A log whose first transaction carries the same identity and the next (or the same, when a checkpoint was
/// cut short) generation belongs to the file; any other committed log came from somewhere else.
/// </summary>
internal readonly record struct SaveHeader(uint Identity, uint Generation)
{
    /// <summary>Bytes of the file header SQLite defines.</summary>
    public const int Size = 100;

    private static ReadOnlySpan<byte> Magic => "SQLite format 3\0"u8;

    /// <summary>True for a header written by the current format (saves of earlier builds have no identity).</summary>
    public bool HasIdentity => Identity != 0;

    /// <summary>The header of a page-1 image, or null when it does not start like a SQLite file.</summary>
    public static SaveHeader? From(ReadOnlySpan<byte> pageOne)
    {
        if (pageOne.Length < Size || !pageOne[..16].SequenceEqual(Magic)) return null;
        return new SaveHeader(BinaryPrimitives.ReadUInt32BigEndian(pageOne[68..]), BinaryPrimitives.ReadUInt32BigEndian(pageOne[60..]));
    }

    /// <summary>The header of the file at <paramref name="path"/>, or null.</summary>
    public static SaveHeader? Read(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            Span<byte> bytes = stackalloc byte[Size];
            return stream.ReadAtLeast(bytes, Size, throwOnEndOfStream: false) == Size ? From(bytes) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>True when the log's first transaction was written for this file.</summary>
    public bool Owns(WalFile wal)
    {
        if (!wal.HasCommits) return true;
        var logged = wal.FirstTransactionPageOne() is { } pageOne ? From(pageOne) : null;
        if (!HasIdentity)
        {
            // A save of an earlier build: its own logs carry no identity, and the log of its migration carries
            // the identity it is being given at generation 0. A log of a later save has a higher generation.
            return logged is not { } l || !l.HasIdentity || l.Generation == 0;
        }
        return logged is { } own && own.Identity == Identity &&
               (own.Generation == Generation || own.Generation == unchecked(Generation + 1));
    }
}
