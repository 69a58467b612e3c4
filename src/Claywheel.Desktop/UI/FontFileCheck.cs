/*
 * Walks a font's big-endian header and table directory and returns the first problem met as a
 * phrase beginning with "is", or null when none is found. Problem bounds-checks each directory
 * entry, gathers the tables by tag and confirms the required ones exist; only then do the Check
 * methods look inside them. That order matters: the later methods index the dictionary directly
 * and discard the readers' ok flag, relying on the earlier length tests.
 */
using System.Buffers.Binary;

namespace Claywheel.Desktop.UI;

/// <summary>
/// Checks that a font file's tables lie inside it before the rasteriser reads them: the rasteriser trusts every
/// offset in the file, so a font cut short or damaged would send it reading past the end of its bytes.
/// </summary>
internal static class FontFileCheck
{
    /// <summary>Larger than any font the game would ship; a bigger file is not read at all.</summary>
    public const long MaxBytes = 32L * 1024 * 1024;

    private static readonly string[] s_required = ["cmap", "head", "hhea", "hmtx", "maxp"];

    /// <summary>Why <paramref name="font"/> is not a whole TrueType or OpenType font, or null when it is.</summary>
    public static string? Problem(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12)
        {
            return "is not a font (too short)";
        }

        // For a collection, start moves to the first font's header, whose offset is held at byte
        // 12. Table offsets still count from the start of the file, so start is not added to them.
        var start = 0L;
        if (Tag(font, 0) == "ttcf")
        {
            start = U32(font, 12, out var ok);
            if (!ok || start + 12 > font.Length)
            {
                return "is a damaged font collection";
            }
        }

        var version = U32(font, start, out _);
        if (version is not (0x0001_0000u or 0x7472_7565u or 0x4F54_544Fu))
        {
            return "is not a TrueType or OpenType font";
        }

        // The table list follows a 12-byte header with 16 bytes a record, so 10 tables need start
        // + 172 bytes.
        var count = U16(font, start + 4, out _);
        if (start + 12 + 16L * count > font.Length)
        {
            return "is cut short (its table list runs past the end)";
        }

        var tables = new Dictionary<string, (long Offset, long Length)>(StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var record = start + 12 + 16L * i;
            // Widened to long before the sum below, so two large 32-bit values cannot wrap round
            // to a small total and pass.
            var offset = (long)U32(font, record + 8, out _);
            var length = (long)U32(font, record + 12, out _);
            if (offset + length > font.Length)
            {
                return $"is cut short or damaged (its '{Tag(font, record)}' table runs past the end)";
            }

            // A repeated tag replaces the earlier entry, so the last one is what the later checks
            // see.
            tables[Tag(font, record)] = (offset, length);
        }

        foreach (var name in s_required)
        {
            if (!tables.ContainsKey(name))
            {
                return $"is damaged (it has no '{name}' table)";
            }
        }

        // Each check runs only when the one before it returned null, so the first problem is the
        // one reported.
        return CheckOutlines(font, tables) ?? CheckMetrics(font, tables) ?? CheckCharacterMap(font, tables["cmap"]);
    }

    /// <summary>
    /// Checks the index that says where each glyph's outline starts. Needs head and maxp to be
    /// present already.
    /// </summary>
    private static string? CheckOutlines(ReadOnlySpan<byte> font, Dictionary<string, (long Offset, long Length)> tables)
    {
        // Fonts with this table keep their outlines there and need no loca or glyf, so the index
        // checks do not apply.
        if (tables.ContainsKey("CFF "))
        {
            return null;
        }

        if (!tables.TryGetValue("loca", out var loca) || !tables.TryGetValue("glyf", out var glyf))
        {
            return "is damaged (it has no glyph outlines)";
        }

        var head = tables["head"];
        var maxp = tables["maxp"];
        if (head.Length < 54 || maxp.Length < 6)
        {
            return "is damaged (its header is too short)";
        }

        var longOffsets = U16(font, head.Offset + 50, out _) != 0;
        var glyphs = U16(font, maxp.Offset + 4, out _);
        var entry = longOffsets ? 4 : 2;
        // The index has one entry more than there are glyphs, the last marking where the final
        // outline ends: 100 glyphs with two-byte entries need 202 bytes.
        if ((glyphs + 1L) * entry > loca.Length)
        {
            return "is damaged (its glyph index is too short)";
        }

        for (var g = 0; g <= glyphs; g++)
        {
            var at = loca.Offset + (long)g * entry;
            // Short entries store half the real offset, so a stored 300 means byte 600 of glyf.
            var offset = longOffsets ? U32(font, at, out _) : U16(font, at, out _) * 2L;
            // An offset equal to the table's length is allowed, since it is a valid end for the
            // last outline.
            if (offset > glyf.Length)
            {
                return "is damaged (a glyph lies outside its outlines)";
            }
        }

        return null;
    }

    private static string? CheckMetrics(ReadOnlySpan<byte> font, Dictionary<string, (long Offset, long Length)> tables)
    {
        var hhea = tables["hhea"];
        if (hhea.Length < 36)
        {
            return "is damaged (its metrics header is too short)";
        }

        // This is the number of four-byte advance and bearing pairs in hmtx; 3 pairs need at least
        // 12 bytes there.
        var metrics = U16(font, hhea.Offset + 34, out _);
        return 4L * metrics > tables["hmtx"].Length ? "is damaged (its metrics are too short)" : null;
    }

    private static string? CheckCharacterMap(ReadOnlySpan<byte> font, (long Offset, long Length) cmap)
    {
        if (cmap.Length < 4)
        {
            return "is damaged (its character map is too short)";
        }

        var count = U16(font, cmap.Offset + 2, out _);
        if (4 + 8L * count > cmap.Length)
        {
            return "is damaged (its character map is cut short)";
        }

        for (var i = 0; i < count; i++)
        {
            // The offset sits four bytes into each eight-byte record and counts from the start of
            // cmap, not of the file.
            var offset = U32(font, cmap.Offset + 4 + 8L * i + 4, out _);
            if (offset + 4 > cmap.Length)
            {
                return "is damaged (its character map points outside itself)";
            }
        }

        return null;
    }

    /// <summary>
    /// Unprintable bytes become '?', so a damaged tag can still be shown in a message; a tag past
    /// the end reads as "????".
    /// </summary>
    private static string Tag(ReadOnlySpan<byte> font, long at) =>
        at + 4 <= font.Length ? string.Create(4, font.Slice((int)at, 4).ToArray(), static (chars, bytes) =>
        {
            for (var i = 0; i < 4; i++)
            {
                chars[i] = bytes[i] is >= 0x20 and < 0x7F ? (char)bytes[i] : '?';
            }
        }) : "????";

    /// <summary>
    /// Returns 0 with ok false when the bytes are out of range. The range test comes before the
    /// cast to int, which therefore cannot overflow.
    /// </summary>
    private static uint U32(ReadOnlySpan<byte> font, long at, out bool ok)
    {
        ok = at >= 0 && at + 4 <= font.Length;
        return ok ? BinaryPrimitives.ReadUInt32BigEndian(font[(int)at..]) : 0;
    }

    private static int U16(ReadOnlySpan<byte> font, long at, out bool ok)
    {
        ok = at >= 0 && at + 2 <= font.Length;
        return ok ? BinaryPrimitives.ReadUInt16BigEndian(font[(int)at..]) : 0;
    }
}
