using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;
using System.Text.Json;
using Claywheel.Engine.Mathematics;

namespace Claywheel.Creations;

/// <summary>
/// The <c>creation.json</c> format: a version, the creation's words and dates, its height and thicknesses, and its
/// rings as a list of radii with a list of glazes ("#RRGGBB") beside it. Version 2 adds, for a pot worked off the
/// axis, a "flower" (true when one stands in the pot) and a "detail": its grid's rows and columns and, each only when there is any, the offsets (16-bit steps) and the
/// paint (R, G, B, cover bytes), little-endian, deflated and in base64. A round pot is still written as version 1, so
/// a game that knows only that reads it. A pot thrown for a customer adds, in either version, the order's id and the
/// stars it earned (<c>order</c> and <c>stars</c>, left out otherwise, so older files read as they are). Reading says
/// exactly what is wrong with a file it cannot use and still gives back the name when that much was readable.
/// </summary>
public static class CreationJson
{
    public const string FileName = "creation.json";

    /// <summary>Files larger than this are not read: no real creation comes near it.</summary>
    public const int MaxBytes = 1 << 20;

    private static readonly JsonWriterOptions s_writer = new() { Indented = true };
    private static readonly JsonDocumentOptions s_reader = new() { MaxDepth = 8 };

    /// <summary>The file's bytes for <paramref name="creation"/> (UTF-8, ending in a new line).</summary>
    public static byte[] Write(Creation creation)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, s_writer))
        {
            json.WriteStartObject();
            json.WriteNumber("version", creation.Version);
            json.WriteString("id", creation.Id);
            json.WriteString("name", creation.Name);
            json.WriteString("kind", creation.Kind);
            json.WriteString("createdUtc", creation.CreatedUtc.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture));
            json.WriteString("modifiedUtc", creation.ModifiedUtc.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture));
            json.WriteBoolean("fired", creation.Fired);
            json.WriteNumber("height", creation.Height);
            json.WriteNumber("wall", creation.Wall);
            json.WriteNumber("floor", creation.Floor);
            if (creation.Order is not null)
            {
                json.WriteString("order", creation.Order);
            }

            if (creation.Stars is { } stars)
            {
                json.WriteNumber("stars", stars);
            }

            if (creation.Body is not null)
            {
                json.WriteString("body", creation.Body);
            }

            json.WriteStartArray("radii");
            foreach (var r in creation.Radii)
            {
                json.WriteNumberValue(r);
            }

            json.WriteEndArray();
            json.WriteStartArray("glazes");
            foreach (var g in creation.Glazes)
            {
                json.WriteStringValue(Hex(g));
            }

            json.WriteEndArray();
            if (creation.Flower)
            {
                json.WriteBoolean("flower", true);
            }

            if (creation.Detail is { } detail)
            {
                WriteDetail(json, detail);
            }

            json.WriteEndObject();
        }

        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }

    /// <summary>
    /// The creation in <paramref name="bytes"/>, kept in the folder <paramref name="id"/> (the folder's name is its id,
    /// whatever the file says); null with <paramref name="problem"/> when it cannot be used, and then
    /// <paramref name="name"/> is the name if the file had a readable one.
    /// </summary>
    public static Creation? Read(ReadOnlySpan<byte> bytes, string id, out string? name, out string? problem)
    {
        name = null;
        problem = null;
        if (bytes.Length > MaxBytes)
        {
            problem = $"its {FileName} is larger than {MaxBytes / 1024} KiB";
            return null;
        }

        try
        {
            using var document = JsonDocument.Parse(bytes.ToArray(), s_reader);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = $"its {FileName} holds no object";
                return null;
            }

            if (root.TryGetProperty("name", out var nameElement) && nameElement.ValueKind == JsonValueKind.String)
            {
                name = nameElement.GetString();
            }

            if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out var v))
            {
                problem = $"its {FileName} has no version";
                return null;
            }

            if (v is not (Creation.RoundVersion or Creation.CurrentVersion))
            {
                problem = v > Creation.CurrentVersion
                    ? $"its {FileName} is version {v}, made by a newer game (this one reads version {Creation.CurrentVersion})"
                    : $"its {FileName} is version {v}, which this game does not know";
                return null;
            }

            var creation = new Creation
            {
                Id = id,
                Name = String(root, "name"),
                Kind = String(root, "kind"),
                CreatedUtc = Date(root, "createdUtc"),
                ModifiedUtc = Date(root, "modifiedUtc"),
                Fired = root.GetProperty("fired").GetBoolean(),
                Height = Float(root.GetProperty("height")),
                Wall = Float(root.GetProperty("wall")),
                Floor = Float(root.GetProperty("floor")),
                Radii = [.. root.GetProperty("radii").EnumerateArray().Take(Creation.MaxRings + 1).Select(Float)],
                Glazes = [.. root.GetProperty("glazes").EnumerateArray().Take(Creation.MaxRings + 1).Select(Glaze)],
                Detail = v >= Creation.CurrentVersion && root.TryGetProperty("detail", out var detail) ? ReadDetail(detail) : null,
                Flower = v >= Creation.CurrentVersion && root.TryGetProperty("flower", out var flower) && flower.GetBoolean(),
                Order = root.TryGetProperty("order", out var order) ? order.GetString() : null,
                Stars = root.TryGetProperty("stars", out var stars) ? stars.GetInt32() : null,
                Body = root.TryGetProperty("body", out var body) ? body.GetString() : null,
            };

            var wrong = creation.Problem();
            if (wrong is not null)
            {
                problem = wrong;
                return null;
            }

            return creation;
        }
        catch (JsonException e)
        {
            problem = $"its {FileName} is not valid JSON ({e.Message})";
        }
        catch (Exception e) when (e is KeyNotFoundException or InvalidOperationException or FormatException or OverflowException)
        {
            problem = $"its {FileName} is missing a value or has one of the wrong kind ({e.Message})";
        }

        return null;
    }

    private static void WriteDetail(Utf8JsonWriter json, CreationDetail detail)
    {
        json.WriteStartObject("detail");
        json.WriteNumber("rows", detail.Rows);
        json.WriteNumber("columns", detail.Columns);
        if (detail.HasOffsets)
        {
            var bytes = new byte[detail.RawOffsets.Length * 2];
            for (var i = 0; i < detail.RawOffsets.Length; i++)
            {
                BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * 2), detail.RawOffsets[i]);
            }

            json.WriteString("offsets", Packed(bytes));
        }

        if (detail.HasPaint)
        {
            var bytes = new byte[detail.RawPaint.Length * 4];
            for (var i = 0; i < detail.RawPaint.Length; i++)
            {
                BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(i * 4), detail.RawPaint[i]);
            }

            json.WriteString("paint", Packed(bytes));
        }

        json.WriteEndObject();
    }

    private static CreationDetail ReadDetail(JsonElement element)
    {
        var rows = element.GetProperty("rows").GetInt32();
        var columns = element.GetProperty("columns").GetInt32();
        if (!CreationDetail.Fits(rows, columns))
        {
            throw new FormatException($"its detail of {rows} by {columns} is outside {CreationDetail.MinRows}-{CreationDetail.MaxRows} rows by {CreationDetail.MinColumns}-{CreationDetail.MaxColumns} columns");
        }

        var cells = rows * columns;
        short[] offsets = [];
        if (element.TryGetProperty("offsets", out var o))
        {
            var bytes = Unpacked(o, cells * 2, "offsets");
            offsets = new short[cells];
            for (var i = 0; i < cells; i++)
            {
                offsets[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(i * 2));
            }
        }

        uint[] paint = [];
        if (element.TryGetProperty("paint", out var p))
        {
            var bytes = Unpacked(p, cells * 4, "paint");
            paint = new uint[cells];
            for (var i = 0; i < cells; i++)
            {
                paint[i] = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(i * 4));
            }
        }

        return CreationDetail.FromRaw(rows, columns, offsets, paint) ?? throw new FormatException("its detail does not fit its grid");
    }

    private static string Packed(byte[] bytes)
    {
        using var packed = new MemoryStream();
        using (var deflate = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            deflate.Write(bytes);
        }

        return Convert.ToBase64String(packed.GetBuffer(), 0, (int)packed.Length);
    }

    // Exactly the bytes the grid needs, read no further than one past them, so a small file cannot unpack to a huge one.
    private static byte[] Unpacked(JsonElement element, int length, string what)
    {
        var text = element.GetString() ?? throw new InvalidOperationException($"the detail's {what} are null");
        var packed = Convert.FromBase64String(text);
        var bytes = new byte[length + 1];
        var read = 0;
        try
        {
            using var deflate = new DeflateStream(new MemoryStream(packed), CompressionMode.Decompress);
            while (read < bytes.Length)
            {
                var n = deflate.Read(bytes, read, bytes.Length - read);
                if (n == 0)
                {
                    break;
                }

                read += n;
            }
        }
        catch (InvalidDataException e)
        {
            throw new FormatException($"the detail's {what} cannot be unpacked ({e.Message})");
        }

        if (read != length)
        {
            throw new FormatException($"the detail's {what} hold {(read > length ? "more" : read.ToString(CultureInfo.InvariantCulture))} bytes, not {length}");
        }

        return bytes[..length];
    }

    /// <summary>"#RRGGBB" for <paramref name="c"/>'s 8-bit channels.</summary>
    public static string Hex(Rgba c) =>
        string.Create(CultureInfo.InvariantCulture, $"#{Byte(c.R):X2}{Byte(c.G):X2}{Byte(c.B):X2}");

    private static string String(JsonElement root, string property) =>
        root.GetProperty(property).GetString() ?? throw new InvalidOperationException($"'{property}' is null");

    private static DateTime Date(JsonElement root, string property)
    {
        var text = String(root, property);
        if (!DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var date))
        {
            throw new FormatException($"'{property}' is not a date");
        }

        return DateTime.SpecifyKind(date, DateTimeKind.Utc);
    }

    private static float Float(JsonElement element)
    {
        var value = element.GetDouble();
        return value is > float.MaxValue or < float.MinValue ? float.NaN : (float)value;
    }

    private static Rgba Glaze(JsonElement element)
    {
        var text = element.GetString() ?? throw new InvalidOperationException("a glaze is null");
        if (text.Length != 7 || text[0] != '#')
        {
            throw new FormatException($"the glaze '{text}' is not in the form #RRGGBB");
        }

        return Rgba.FromHex(text);
    }

    private static int Byte(float v) => (int)MathF.Round(Mathx.Clamp01(v) * 255f);
}
