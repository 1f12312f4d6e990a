using System.Buffers.Binary;
using System.Text;

namespace Busway.Platform.Services;

/// <summary>
/// Reads rows of the progress table straight from the file's pages, without SQLite: every table leaf page is
/// parsed and every cell whose record looks like one of our rows (text key, kind 0 to 2, value, and the
/// checksum column of current saves) is returned. Works whatever became of the header, the schema or the
/// tree's interior pages; a row is only as trustworthy as its checksum says.
/// </summary>
internal static class PageScanner
{
    private const byte TableLeaf = 0x0D, TableInterior = 0x05, IndexLeaf = 0x0A;

    /// <summary>
    /// Every row found, in page order, and every key found in the key index's pages (so that a row whose page is
    /// gone is still known to have existed). <paramref name="overlay"/> holds newer page images (from a log).
    /// </summary>
    public static List<(string Key, StoredValue Value, RowState State)> Scan(byte[] file, int pageSize, IReadOnlyDictionary<uint, byte[]>? overlay,
        HashSet<string> indexedKeys, out bool cutShort)
    {
        uint highestChild = 0;
        var rows = new List<(string, StoredValue, RowState)>();
        var pageCount = (uint)(file.Length / pageSize);
        if (overlay is not null && overlay.Count > 0) pageCount = Math.Max(pageCount, overlay.Keys.Max());
        for (uint page = 1; page <= pageCount; page++)
        {
            try
            {
                var data = Page(file, pageSize, overlay, page);
                if (data.IsEmpty) continue;
                var at = page == 1 ? SaveHeader.Size : 0;
                if (data[at] == IndexLeaf) ReadIndexLeaf(data, pageSize, indexedKeys);
                else if (data[at] == TableInterior && LooksLikeBtreePage(data, at)) highestChild = Math.Max(highestChild, HighestChild(data, at));
                else ReadLeaf(file, pageSize, overlay, data, at, rows);
            }
            catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or InvalidDataException or DecoderFallbackException)
            {
                // A page that does not parse is skipped; its neighbours may be whole.
            }
        }
        // The table's interior pages name pages past the end of the file: the file was cut short.
        cutShort = highestChild > pageCount;
        return rows;
    }

    private static uint HighestChild(ReadOnlySpan<byte> page, int at)
    {
        var highest = BinaryPrimitives.ReadUInt32BigEndian(page[(at + 8)..]);
        int cells = BinaryPrimitives.ReadUInt16BigEndian(page[(at + 3)..]);
        for (var i = 0; i < cells; i++)
        {
            int cell = BinaryPrimitives.ReadUInt16BigEndian(page[(at + 12 + 2 * i)..]);
            highest = Math.Max(highest, BinaryPrimitives.ReadUInt32BigEndian(page[cell..]));
        }
        return highest;
    }

    /// <summary>The smallest page size whose first page carries a sane b-tree header, or null.</summary>
    public static int? DetectPageSize(ReadOnlySpan<byte> file)
    {
        for (var size = 512; size <= 65536; size *= 2)
        {
            if (file.Length < size) break;
            if (LooksLikeBtreePage(file[..size], SaveHeader.Size)) return size;
        }
        return null;
    }

    private static bool LooksLikeBtreePage(ReadOnlySpan<byte> page, int at)
    {
        var type = page[at];
        if (type is not (0x0D or 0x05)) return false;
        var headerSize = type == TableLeaf ? 8 : 12;
        int cells = BinaryPrimitives.ReadUInt16BigEndian(page[(at + 3)..]);
        int content = BinaryPrimitives.ReadUInt16BigEndian(page[(at + 5)..]);
        if (content == 0) content = 65536;
        var pointersEnd = at + headerSize + 2 * cells;
        if (pointersEnd > page.Length || content > page.Length || content < pointersEnd && cells > 0) return false;
        for (var i = 0; i < cells; i++)
        {
            int cell = BinaryPrimitives.ReadUInt16BigEndian(page[(at + headerSize + 2 * i)..]);
            if (cell < content || cell >= page.Length) return false;
        }
        return true;
    }

    private static ReadOnlySpan<byte> Page(byte[] file, int pageSize, IReadOnlyDictionary<uint, byte[]>? overlay, uint page)
    {
        if (overlay is not null && overlay.TryGetValue(page, out var newer)) return newer;
        var start = (long)(page - 1) * pageSize;
        if (start + pageSize > file.Length) return default;
        return file.AsSpan((int)start, pageSize);
    }

    private static void ReadLeaf(byte[] file, int pageSize, IReadOnlyDictionary<uint, byte[]>? overlay, ReadOnlySpan<byte> page, int at,
        List<(string, StoredValue, RowState)> rows)
    {
        if (!LooksLikeBtreePage(page, at) || page[at] != TableLeaf) return;
        int cells = BinaryPrimitives.ReadUInt16BigEndian(page[(at + 3)..]);
        for (var i = 0; i < cells; i++)
        {
            int cell = BinaryPrimitives.ReadUInt16BigEndian(page[(at + 8 + 2 * i)..]);
            try
            {
                var payload = Payload(file, pageSize, overlay, page, cell);
                if (payload is not null && ParseRow(payload) is { } row) rows.Add(row);
            }
            catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or InvalidDataException or DecoderFallbackException)
            {
                // One broken cell; the rest of the page may be fine.
            }
        }
    }

    /// <summary>Keys of the index's leaf cells (a record of the key and the rowid); long keys that overflow are skipped.</summary>
    private static void ReadIndexLeaf(ReadOnlySpan<byte> page, int pageSize, HashSet<string> keys)
    {
        int cells = BinaryPrimitives.ReadUInt16BigEndian(page[3..]);
        var maxLocal = (pageSize - 12) * 64 / 255 - 23;
        for (var i = 0; i < cells && 8 + 2 * i + 2 <= page.Length; i++)
        {
            try
            {
                var at = (int)BinaryPrimitives.ReadUInt16BigEndian(page[(8 + 2 * i)..]);
                var length = ReadVarint(page, ref at);
                if (length <= 0 || length > maxLocal) continue;
                var record = page.Slice(at, (int)length).ToArray();
                var pos = 0;
                var headerSize = (int)ReadVarint(record, ref pos);
                var keyType = ReadVarint(record, ref pos);
                var rowidType = ReadVarint(record, ref pos);
                if (pos != headerSize || keyType < 13 || keyType % 2 == 0 || rowidType is < 1 or > 6) continue;
                keys.Add(new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(record, headerSize, (int)((keyType - 13) / 2)));
            }
            catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or DecoderFallbackException)
            {
                // A broken cell names no key.
            }
        }
    }

    /// <summary>A cell's record, following its overflow chain when it does not fit on the page.</summary>
    private static byte[]? Payload(byte[] file, int pageSize, IReadOnlyDictionary<uint, byte[]>? overlay, ReadOnlySpan<byte> page, int cell)
    {
        var at = cell;
        var length = ReadVarint(page, ref at);
        ReadVarint(page, ref at); // rowid
        if (length < 0 || length > 64L * 1024 * 1024) return null;
        var usable = pageSize;
        var maxLocal = usable - 35;
        var minLocal = (usable - 12) * 32 / 255 - 23;
        var total = (int)length;
        int local;
        if (total <= maxLocal) local = total;
        else
        {
            var k = minLocal + (total - minLocal) % (usable - 4);
            local = k <= maxLocal ? k : minLocal;
        }
        var result = new byte[total];
        page.Slice(at, local).CopyTo(result);
        var filled = local;
        if (filled == total) return result;
        var next = BinaryPrimitives.ReadUInt32BigEndian(page[(at + local)..]);
        var guard = 0;
        while (filled < total)
        {
            if (next == 0 || ++guard > 100_000) return null;
            var overflow = Page(file, pageSize, overlay, next);
            if (overflow.IsEmpty) return null;
            next = BinaryPrimitives.ReadUInt32BigEndian(overflow);
            var take = Math.Min(usable - 4, total - filled);
            overflow.Slice(4, take).CopyTo(result.AsSpan(filled));
            filled += take;
        }
        return result;
    }

    private static (string, StoredValue, RowState)? ParseRow(byte[] record)
    {
        var at = 0;
        var headerSize = (int)ReadVarint(record, ref at);
        if (headerSize < 4 || headerSize > record.Length) return null;
        var types = new List<long>();
        while (at < headerSize) types.Add(ReadVarint(record, ref at));
        if (types.Count is not (3 or 4)) return null;
        var body = headerSize;
        var columns = new object?[types.Count];
        for (var i = 0; i < types.Count; i++) columns[i] = ReadColumn(record, types[i], ref body);
        if (body != record.Length) return null;
        if (columns[0] is not string key || columns[1] is not long kind) return null;
        var row = StoreRows.Classify(kind, columns[2], types.Count == 4, columns.Length == 4 ? columns[3] : null, key);
        return (key, row.Value, row.State);
    }

    private static object? ReadColumn(byte[] record, long type, ref int at)
    {
        switch (type)
        {
            case 0: return null;
            case 8: return 0L;
            case 9: return 1L;
            case >= 1 and <= 6:
            {
                var width = type switch { 5 => 6, 6 => 8, _ => (int)type };
                long value = (sbyte)record[at];
                for (var i = 1; i < width; i++) value = (value << 8) | record[at + i];
                at += width;
                return value;
            }
            case 7:
            {
                var value = BitConverter.Int64BitsToDouble(BinaryPrimitives.ReadInt64BigEndian(record.AsSpan(at)));
                at += 8;
                return value;
            }
            case >= 12 when type % 2 == 0:
            {
                var n = (int)((type - 12) / 2);
                var blob = record.AsSpan(at, n).ToArray();
                at += n;
                return blob;
            }
            case >= 13:
            {
                var n = (int)((type - 13) / 2);
                var text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(record, at, n);
                at += n;
                return text;
            }
            default: throw new InvalidDataException("reserved column type");
        }
    }

    private static long ReadVarint(ReadOnlySpan<byte> data, ref int at)
    {
        long value = 0;
        for (var i = 0; i < 8; i++)
        {
            var b = data[at++];
            value = (value << 7) | (long)(b & 0x7F);
            if ((b & 0x80) == 0) return value;
        }
        return (value << 8) | data[at++];
    }
}
