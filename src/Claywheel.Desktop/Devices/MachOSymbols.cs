using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;

namespace Claywheel.Desktop.Devices;

/// <summary>
/// Finds a function that a loaded macOS library holds but does not export, by its name in the library file's own
/// symbol table (a thin 64-bit Mach-O file, as the arm64 build of Raylib is). Like <see cref="ElfSymbols"/>, the load
/// address comes from a function the library does export: where it was loaded, less where the table puts it.
/// </summary>
internal static partial class MachOSymbols
{
    private const uint Magic64 = 0xfeedfacf;
    private const uint SymbolTableCommand = 0x2;
    private const byte TypeMask = 0x0e;
    private const byte DefinedInSection = 0x0e;
    private const int SymbolSize = 16;

    /// <summary>The address of <paramref name="hidden"/> in the library that exports <paramref name="exported"/>,
    /// or zero with the reason. Names are as C writes them; the file's leading underscore is added here.</summary>
    public static IntPtr Find(IntPtr library, string exported, string hidden, out string? problem)
    {
        problem = null;
        try
        {
            if (!NativeLibrary.TryGetExport(library, exported, out var known))
            {
                problem = $"the library exports no {exported}";
                return IntPtr.Zero;
            }

            if (!OperatingSystem.IsMacOS() || dladdr(known, out var info) == 0 || Marshal.PtrToStringUTF8(info.FileName) is not { } path)
            {
                problem = "the library's file could not be named";
                return IntPtr.Zero;
            }

            if (Read(File.ReadAllBytes(path), exported, hidden) is not { } values)
            {
                problem = $"'{path}' is not a thin 64-bit Mach-O file with a symbol table";
                return IntPtr.Zero;
            }

            if (values.Hidden == 0 || values.Exported == 0)
            {
                problem = $"'{path}' names no {(values.Hidden == 0 ? hidden : exported)} in its symbol table";
                return IntPtr.Zero;
            }

            return known - (nint)values.Exported + (nint)values.Hidden;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException or OverflowException)
        {
            problem = e.Message;
            return IntPtr.Zero;
        }
    }

    /// <summary>The table values of two functions in <paramref name="file"/> (zero for one not there), or null when
    /// the file is no thin 64-bit Mach-O file with a symbol table.</summary>
    public static (ulong Exported, ulong Hidden)? Read(ReadOnlySpan<byte> file, string exported, string hidden)
    {
        if (file.Length < 32 || BinaryPrimitives.ReadUInt32LittleEndian(file) != Magic64)
        {
            return null;
        }

        var exportedName = Encoding.ASCII.GetBytes("_" + exported);
        var hiddenName = Encoding.ASCII.GetBytes("_" + hidden);
        var commands = BinaryPrimitives.ReadUInt32LittleEndian(file[16..]);
        var at = 32;
        for (var i = 0; i < commands; i++)
        {
            var command = BinaryPrimitives.ReadUInt32LittleEndian(file[at..]);
            var size = checked((int)BinaryPrimitives.ReadUInt32LittleEndian(file[(at + 4)..]));
            if (command == SymbolTableCommand)
            {
                var symbolsAt = checked((int)BinaryPrimitives.ReadUInt32LittleEndian(file[(at + 8)..]));
                var count = checked((int)BinaryPrimitives.ReadUInt32LittleEndian(file[(at + 12)..]));
                var namesAt = checked((int)BinaryPrimitives.ReadUInt32LittleEndian(file[(at + 16)..]));
                ulong exportedValue = 0, hiddenValue = 0;
                for (var s = 0; s < count; s++)
                {
                    var symbol = file.Slice(symbolsAt + (s * SymbolSize), SymbolSize);
                    if ((symbol[4] & TypeMask) != DefinedInSection)
                    {
                        continue;
                    }

                    var name = NameAt(file, namesAt + (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol));
                    var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                    if (name.SequenceEqual(exportedName))
                    {
                        exportedValue = value;
                    }
                    else if (name.SequenceEqual(hiddenName))
                    {
                        hiddenValue = value;
                    }
                }

                return (exportedValue, hiddenValue);
            }

            at += size;
        }

        return null;
    }

    private static ReadOnlySpan<byte> NameAt(ReadOnlySpan<byte> file, int at)
    {
        var rest = file[at..];
        var end = rest.IndexOf((byte)0);
        return end < 0 ? rest : rest[..end];
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct LoadedImage
    {
        public IntPtr FileName;
        public IntPtr FileBase;
        public IntPtr SymbolName;
        public IntPtr SymbolAddress;
    }

    [LibraryImport("/usr/lib/libSystem.B.dylib")]
    private static partial int dladdr(IntPtr address, out LoadedImage info);
}
