using System.Text.Json;

namespace Claywheel.Foundation;

/// <summary>
/// The frame every small JSON file the game keeps is read in: a size it may not pass, one object at its root, and
/// every way the text can be wrong (not JSON, a value missing or of the wrong kind) a reason rather than an exception.
/// What the object holds is the caller's to read.
/// </summary>
public static class KeptJson
{
    /// <summary>What the root object holds, or null with <paramref name="problem"/> saying why it cannot be used.</summary>
    public delegate T? RootReader<T>(JsonElement root, out string? problem)
        where T : class;

    /// <summary>
    /// What <paramref name="read"/> makes of the object in <paramref name="bytes"/>, or null with
    /// <paramref name="problem"/>. A missing property, a null where a value should be, a number out of range or a
    /// value of the wrong kind, thrown by <see cref="JsonElement"/>'s getters or by the reader, is such a problem.
    /// </summary>
    public static T? ReadObject<T>(ReadOnlySpan<byte> bytes, int maxBytes, JsonDocumentOptions options, RootReader<T> read, out string? problem)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(read);
        problem = null;
        if (bytes.Length > maxBytes)
        {
            problem = $"it is larger than {maxBytes / 1024} KiB";
            return null;
        }

        try
        {
            using var document = JsonDocument.Parse(bytes.ToArray(), options);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "it holds no object";
                return null;
            }

            return read(document.RootElement, out problem);
        }
        catch (JsonException e)
        {
            problem = $"it is not valid JSON ({e.Message})";
        }
        catch (Exception e) when (e is KeyNotFoundException or InvalidOperationException or FormatException or OverflowException)
        {
            problem = $"it is missing a value or has one of the wrong kind ({e.Message})";
        }

        return null;
    }
}
