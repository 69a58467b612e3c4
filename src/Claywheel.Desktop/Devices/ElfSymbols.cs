/*
 * Turns a function's name into a callable address by combining the running process with the
 * library file on disk. Find asks the loader for the exported function's live address, MappedFile
 * uses that address to learn which file it was loaded from, and ReadFunctions parses that file's
 * bytes for both functions' table values. The difference between the live address and the table
 * value then places the hidden function. No state is kept between calls, so a repeated search
 * reads the file again.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Claywheel.Desktop.Devices;

/// <summary>
/// Finds a function that a loaded native library holds but does not export, by its name in the library file's own
/// symbol table (64-bit little-endian ELF, as on Linux). The library's load address comes from one of its exported
/// functions: where it was loaded, less where the table puts it.
/// </summary>
internal static class ElfSymbols
{
    private const int SymbolTable = 2;
    private const int FunctionType = 2;

    /// <summary>The address of <paramref name="hidden"/> in the library that exports <paramref name="exported"/>,
    /// or zero with the reason.</summary>
    public static IntPtr Find(IntPtr library, string exported, string hidden, out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux())
        {
            problem = "only Linux libraries are searched";
            return IntPtr.Zero;
        }

        try
        {
            if (!NativeLibrary.TryGetExport(library, exported, out var known))
            {
                problem = $"the library exports no {exported}";
                return IntPtr.Zero;
            }

            if (MappedFile(known) is not { } path)
            {
                problem = "the library's file was not found in the process's memory map";
                return IntPtr.Zero;
            }

            var symbols = ReadFunctions(File.ReadAllBytes(path), exported, hidden);
            if (symbols is not { } values)
            {
                problem = $"'{path}' is not a 64-bit ELF file with a symbol table";
                return IntPtr.Zero;
            }

            // Zero stands for "not found", since ReadFunctions skips symbols whose value is zero.
            // When both names are missing, the hidden one is reported.
            if (values.Hidden == 0 || values.Exported == 0)
            {
                problem = $"'{path}' names no {(values.Hidden == 0 ? hidden : exported)} in its symbol table";
                return IntPtr.Zero;
            }

            // With the exported function live at 0x7f0000012340 and 0x2340 in the table, the load
            // base is 0x7f0000010000; a hidden value of 0x5680 then gives 0x7f0000015680.
            return known - (nint)values.Exported + (nint)values.Hidden;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException)
        {
            // Offsets that point outside the file make the span slices throw
            // ArgumentOutOfRangeException, so such a file ends here as a reason and not a crash.
            problem = e.Message;
            return IntPtr.Zero;
        }
    }

    /// <summary>The file mapped at <paramref name="address"/>, from /proc/self/maps.</summary>
    private static string? MappedFile(IntPtr address)
    {
        var at = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var dash = line.IndexOf('-', StringComparison.Ordinal);
            var space = line.IndexOf(' ', StringComparison.Ordinal);
            var slash = line.IndexOf('/', StringComparison.Ordinal);
            // Lines look like "7f0000010000-7f0000020000 r-xp ... /usr/lib/libx.so". Mappings
            // without a path, such as anonymous memory, have no slash and are skipped.
            if (dash < 0 || space < dash || slash < 0
                || !ulong.TryParse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var start)
                || !ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var end))
            {
                continue;
            }

            // The end address is exclusive: it may be the start of the next mapping.
            if (at >= start && at < end)
            {
                return line[slash..].Trim();
            }
        }

        return null;
    }

    /// <summary>The table values of two functions (zero for one not there), or null when the file has no table.</summary>
    public static (ulong Exported, ulong Hidden)? ReadFunctions(byte[] file, string exported, string hidden)
    {
        var elf = file.AsSpan();
        var exportedName = Encoding.ASCII.GetBytes(exported);
        var hiddenName = Encoding.ASCII.GetBytes(hidden);
        // The 64-byte minimum covers the whole ELF64 header, so the fixed header reads below stay
        // in bounds. Byte 4 being 2 means 64-bit, and byte 5 being 1 means little-endian.
        if (elf.Length < 64 || elf[0] != 0x7f || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1)
        {
            return null;
        }

        var sectionsAt = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]));
        var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        for (var i = 0; i < sectionCount; i++)
        {
            var section = elf.Slice(sectionsAt + i * sectionSize, sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTable)
            {
                continue;
            }

            var tableAt = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]));
            var tableSize = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]));
            var entrySize = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x38..]));
            // The field at 0x28 is the index of the linked string table section; symbol names are
            // offsets into that section's data.
            var names = elf.Slice(sectionsAt + (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]) * sectionSize, sectionSize);
            var namesAt = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(names[0x18..]));
            ulong exportedValue = 0, hiddenValue = 0;
            // Requiring 24 bytes, the size of an ELF64 symbol, also stops a zero entry size from
            // looping forever. A partial entry at the end is ignored.
            for (var offset = 0; offset + entrySize <= tableSize && entrySize >= 24; offset += entrySize)
            {
                var symbol = elf.Slice(tableAt + offset, entrySize);
                var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                // The low four bits hold the symbol's type and the high four its binding, so
                // masking lets local functions match as well as global ones.
                if ((symbol[4] & 0xf) != FunctionType || value == 0)
                {
                    continue;
                }

                var name = NameAt(elf, namesAt + (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol));
                if (name.SequenceEqual(exportedName))
                {
                    exportedValue = value;
                }
                else if (name.SequenceEqual(hiddenName))
                {
                    hiddenValue = value;
                }
            }

            // The first symbol table decides the result, even if it holds neither name.
            return (exportedValue, hiddenValue);
        }

        return null;
    }

    /// <summary>
    /// Returns a view into the file's bytes up to the terminating zero, without copying, or up to
    /// the end of the file if there is none.
    /// </summary>
    private static ReadOnlySpan<byte> NameAt(ReadOnlySpan<byte> elf, int at)
    {
        var rest = elf[at..];
        var end = rest.IndexOf((byte)0);
        return end < 0 ? rest : rest[..end];
    }
}
