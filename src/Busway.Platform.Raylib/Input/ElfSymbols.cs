using System.Buffers.Binary;

namespace Busway.Platform.Raylib.Input;

/// <summary>
/// Reads the full symbol table (.symtab) of a 64-bit little-endian ELF shared object. Raylib links GLFW in
/// without exporting it; its unstripped symbol table is how the backend reaches the few GLFW calls it needs.
/// </summary>
public static class ElfSymbols
{
    private const uint SymTab = 2;

    /// <summary>The values (offsets from the load address) of the named symbols found in the file; missing names are absent.</summary>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        byte[] f;
        try { f = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return found; }
        if (f.Length < 64 || f[0] != 0x7F || f[1] != (byte)'E' || f[2] != (byte)'L' || f[3] != (byte)'F') return found;
        if (f[4] != 2 || f[5] != 1) return found; // 64-bit, little-endian only
        var want = new HashSet<string>(names, StringComparer.Ordinal);
        ulong shoff = U64(f, 0x28);
        int shentsize = U16(f, 0x3A), shnum = U16(f, 0x3C);
        if (shentsize < 64 || shoff == 0 || shoff + (ulong)(shnum * shentsize) > (ulong)f.Length) return found;
        for (int i = 0; i < shnum; i++)
        {
            int sh = (int)shoff + i * shentsize;
            if (U32(f, sh + 4) != SymTab) continue;
            ulong off = U64(f, sh + 24), size = U64(f, sh + 32), entsize = U64(f, sh + 56);
            uint link = U32(f, sh + 40);
            if (entsize < 24 || link >= shnum || off + size > (ulong)f.Length) continue;
            int strSh = (int)shoff + (int)link * shentsize;
            ulong strOff = U64(f, strSh + 24), strSize = U64(f, strSh + 32);
            if (strOff + strSize > (ulong)f.Length) continue;
            for (ulong s = off; s + 24 <= off + size; s += entsize)
            {
                uint nameIndex = U32(f, (int)s);
                ulong value = U64(f, (int)s + 8);
                if (value == 0 || nameIndex >= strSize) continue;
                int start = (int)(strOff + nameIndex), end = start;
                while (end < (int)(strOff + strSize) && f[end] != 0) end++;
                string name = System.Text.Encoding.ASCII.GetString(f, start, end - start);
                if (want.Contains(name)) found.TryAdd(name, value);
            }
        }
        return found;
    }

    private static ushort U16(byte[] b, int at) => BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(at));
    private static uint U32(byte[] b, int at) => BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(at));
    private static ulong U64(byte[] b, int at) => BinaryPrimitives.ReadUInt64LittleEndian(b.AsSpan(at));
}
