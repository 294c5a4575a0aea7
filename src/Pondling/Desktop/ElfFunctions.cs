/*
 * Looks up functions by name in an ELF library's symbol tables, then serves the file's bytes at
 * their addresses. Read walks from the file header to the section table to the symbol tables, and
 * keeps the addresses found and the section list. TryGet answers from memory, while CodeAt uses
 * the sections to turn an address into a file offset and opens the file again. The addresses are
 * the file's own, so GlfwButtonRecorder adds the load bias before it uses one as a pointer.
 */
using System.Buffers.Binary;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Pondling.Desktop;

/// <summary>
/// The functions of a 64-bit little-endian ELF shared object, read from its file: their link-time addresses,
/// the ones the object keeps to itself included (the dynamic loader finds exported ones only), and the code
/// the file holds at an address.
/// </summary>
internal sealed class ElfFunctions
{
    /// <summary>
    /// Section types from the ELF format; a NoBits section takes up memory when loaded but has no
    /// bytes in the file.
    /// </summary>
    private const int SymbolTable = 2, DynamicSymbols = 11, NoBits = 8;
    private const ulong Allocated = 2;
    private const int FunctionSymbol = 2;

    private readonly string path;
    private readonly Dictionary<string, ulong> addresses;
    private readonly List<Section> sections;

    private ElfFunctions(string path, Dictionary<string, ulong> addresses, List<Section> sections)
    {
        this.path = path;
        this.addresses = addresses;
        this.sections = sections;
    }

    /// <summary>Reads the addresses of the named functions; a name the file does not define is left out.</summary>
    /// <exception cref="InvalidDataException">The file is not a 64-bit little-endian ELF object, or is cut short.</exception>
    public static ElfFunctions Read(string path, IReadOnlyCollection<string> names)
    {
        using var file = File.OpenHandle(path);
        var length = RandomAccess.GetLength(file);
        // Reading at most the file's own length lets a tiny file reach the checks below, so a
        // 10-byte text file is reported as not ELF rather than as cut short.
        var header = ReadBytes(file, length, 0, Math.Min(length, 64), path);
        if (header.Length < 4 || header[0] != 0x7F || header[1] != 'E' || header[2] != 'L' || header[3] != 'F')
            throw new InvalidDataException($"{path} is not an ELF file");
        if (header.Length < 6 || header[4] != 2 || header[5] != 1)
            throw new InvalidDataException($"{path} is not a 64-bit little-endian ELF object");
        if (header.Length < 64) throw new InvalidDataException($"{path} is cut short: its header has {header.Length} of 64 bytes");
        var tableAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(header.AsSpan(0x28));
        var entrySize = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3A));
        var count = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3C));
        if (entrySize < 64) throw new InvalidDataException($"{path} has section headers of {entrySize} bytes");
        var table = ReadBytes(file, length, tableAt, entrySize * count, path);

        var sections = new List<Section>(count);
        for (var i = 0; i < count; i++)
        {
            // The stride is the file's own entry size, so headers longer than the 64 bytes read
            // here still line up.
            var s = table.AsSpan(i * entrySize, entrySize);
            sections.Add(new Section(
                Type: BinaryPrimitives.ReadUInt32LittleEndian(s[4..]),
                Flags: BinaryPrimitives.ReadUInt64LittleEndian(s[8..]),
                Address: BinaryPrimitives.ReadUInt64LittleEndian(s[16..]),
                Offset: (long)BinaryPrimitives.ReadUInt64LittleEndian(s[24..]),
                Size: (long)BinaryPrimitives.ReadUInt64LittleEndian(s[32..]),
                Link: (int)BinaryPrimitives.ReadUInt32LittleEndian(s[40..]),
                EntrySize: (long)BinaryPrimitives.ReadUInt64LittleEndian(s[56..])));
        }

        var wanted = names.Select(n => (Name: n, Bytes: Encoding.UTF8.GetBytes(n))).ToList();
        var addresses = new Dictionary<string, ulong>();
        foreach (var symbols in sections.Where(s => s.Type is SymbolTable or DynamicSymbols))
        {
            // A symbol table's Link is the index of the section holding its names; without that
            // section no entry could be matched.
            if (symbols.EntrySize < 24 || symbols.Link >= sections.Count) continue;
            var strings = sections[symbols.Link];
            var symbolBytes = ReadBytes(file, length, symbols.Offset, symbols.Size, path);
            var stringBytes = ReadBytes(file, length, strings.Offset, strings.Size, path);
            for (long at = 0; at + 24 <= symbolBytes.Length; at += symbols.EntrySize)
            {
                var entry = symbolBytes.AsSpan((int)at, 24);
                var value = BinaryPrimitives.ReadUInt64LittleEndian(entry[8..]);
                // The low four bits of the info byte are the symbol's type and the high four its
                // binding, so 0x12 (global) and 0x02 (local) both pass as functions. A zero value
                // marks a function the file only imports.
                if ((entry[4] & 0xF) != FunctionSymbol || value == 0) continue;
                var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry);
                if (nameAt >= stringBytes.Length) continue;
                var name = stringBytes.AsSpan(nameAt);
                var end = name.IndexOf((byte)0);
                if (end >= 0) name = name[..end];
                // The first address found for a name stays, so a function listed in both tables,
                // or two local ones sharing a name, gives one entry.
                foreach (var w in wanted)
                    if (name.SequenceEqual(w.Bytes)) addresses.TryAdd(w.Name, value);
            }
        }
        return new ElfFunctions(path, addresses, sections);
    }

    /// <summary>The link-time address of a function the file defines.</summary>
    public bool TryGet(string name, out ulong address) => addresses.TryGetValue(name, out address);

    /// <summary>The bytes the file holds at a link-time address of its loaded code, or null when none are there.</summary>
    public byte[]? CodeAt(ulong address, int count)
    {
        // The whole range must lie inside one section. With a section at address 0x1000, file
        // offset 0x400 and size 0x200, 32 bytes at 0x1010 end at 0x1030, within 0x1200, and are
        // read from offset 0x410.
        var section = sections.FirstOrDefault(s => (s.Flags & Allocated) != 0 && s.Type != NoBits
            && address >= s.Address && address + (ulong)count <= s.Address + (ulong)s.Size);
        if (section == null) return null;
        using var file = File.OpenHandle(path);
        return ReadBytes(file, RandomAccess.GetLength(file), section.Offset + (long)(address - section.Address), count, path);
    }

    private static byte[] ReadBytes(SafeFileHandle file, long length, long offset, long count, string path)
    {
        // Comparing with the bytes left avoids an overflowing offset + count: at offset 90 of 100,
        // a count of 20 exceeds the 10 left and throws before any buffer is allocated.
        if (offset < 0 || count < 0 || offset > length || count > length - offset)
            throw new InvalidDataException($"{path} is cut short: {count} bytes at {offset} of {length}");
        var bytes = new byte[count];
        var done = 0;
        // One read may return fewer bytes than asked for, so reading goes on until the buffer is
        // full; zero means the file ended earlier than its measured length.
        while (done < count)
        {
            var read = RandomAccess.Read(file, bytes.AsSpan(done), offset + done);
            if (read == 0) throw new InvalidDataException($"{path} ended while it was read");
            done += read;
        }
        return bytes;
    }

    private sealed record Section(uint Type, ulong Flags, ulong Address, long Offset, long Size, int Link, long EntrySize);
}
