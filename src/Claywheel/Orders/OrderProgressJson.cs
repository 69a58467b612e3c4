/*
 * Turns a progress into indented JSON bytes and back. Write emits the current version first, and
 * Read goes through KeptJson, which is given the size limit, the parser options and ReadRoot to
 * check the parsed root. ReadRoot refuses bad values with a problem text instead of mending them,
 * so a file is used only when its version, serials and stars all pass. A new field has to be added
 * to both Write and ReadRoot.
 */
using System.Text.Json;
using Claywheel.Foundation;

namespace Claywheel.Orders;

/// <summary>
/// The <c>progress.json</c> format: a version, the orders' seed, the serial open in each tier, the best stars of each
/// order by id and the unlocks already shown. Reading says what is wrong with a file it cannot use.
/// </summary>
public static class OrderProgressJson
{
    /// <summary>No real progress file comes near this.</summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>
    /// Bounds how many star entries are read from one file.
    /// </summary>
    private const int MaxOrders = 100_000;

    private static readonly JsonWriterOptions s_writer = new() { Indented = true };
    /// <summary>
    /// The format nests only two deep, an object holding arrays and an object, so 8 leaves room to
    /// spare.
    /// </summary>
    private static readonly JsonDocumentOptions s_reader = new() { MaxDepth = 8 };

    public static byte[] Write(OrderProgress progress)
    {
        ArgumentNullException.ThrowIfNull(progress);
        using var stream = new MemoryStream();
        // The writer has its own block because disposing it flushes the JSON into the stream,
        // which must happen before the newline is added and the bytes are taken.
        using (var json = new Utf8JsonWriter(stream, s_writer))
        {
            json.WriteStartObject();
            json.WriteNumber("version", OrderProgress.CurrentVersion);
            json.WriteNumber("seed", progress.Seed);
            json.WriteStartArray("serials");
            foreach (var s in progress.Serials)
            {
                json.WriteNumberValue(s);
            }

            json.WriteEndArray();
            json.WriteStartObject("stars");
            // Sorted by id, since a dictionary promises no order; equal stars are thus written in
            // the same order each time.
            foreach (var (id, stars) in progress.Best.OrderBy(kv => kv.Key, StringComparer.Ordinal))
            {
                json.WriteNumber(id, stars);
            }

            json.WriteEndObject();
            json.WriteStartArray("shown");
            foreach (var id in progress.Shown)
            {
                json.WriteStringValue(id);
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }

        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }

    /// <summary>The progress in <paramref name="bytes"/>, or null with <paramref name="problem"/> when it cannot be used.</summary>
    public static OrderProgress? Read(ReadOnlySpan<byte> bytes, out string? problem) =>
        KeptJson.ReadObject<OrderProgress>(bytes, MaxBytes, s_reader, ReadRoot, out problem);

    /// <summary>
    /// A missing property or a value of the wrong kind throws from the JsonElement calls and is not
    /// caught here, so it passes to KeptJson.ReadObject.
    /// </summary>
    private static OrderProgress? ReadRoot(JsonElement root, out string? problem)
    {
        problem = null;
        // Checked before the rest, because another version may lay out the other fields
        // differently.
        var version = root.GetProperty("version").GetInt32();
        if (version != OrderProgress.CurrentVersion)
        {
            problem = version > OrderProgress.CurrentVersion
                ? $"it is version {version}, made by a newer game (this one reads version {OrderProgress.CurrentVersion})"
                : $"it is version {version}, which this game does not know";
            return null;
        }

        // Reads one more than the tiers so that a list too long is seen as wrong without walking
        // all of it. The check matters because the Serials initialiser would quietly trim, pad or
        // raise such values to 0.
        var serials = root.GetProperty("serials").EnumerateArray().Take(OrderGenerator.Tiers + 1).Select(e => e.GetInt32()).ToArray();
        if (serials.Length != OrderGenerator.Tiers || serials.Any(s => s < 0))
        {
            problem = $"its serials are not {OrderGenerator.Tiers} whole numbers from 0";
            return null;
        }

        var best = new Dictionary<string, int>(StringComparer.Ordinal);
        // The one entry over the limit lets the count check refuse an overlong list instead of
        // cutting it short. An id that appears twice keeps its last value.
        foreach (var entry in root.GetProperty("stars").EnumerateObject().Take(MaxOrders + 1))
        {
            var stars = entry.Value.GetInt32();
            if (stars is < 0 or > OrderProgress.MaxStars || best.Count >= MaxOrders)
            {
                problem = $"the order '{entry.Name}' has {stars} stars, not 0 to {OrderProgress.MaxStars}";
                return null;
            }

            best[entry.Name] = stars;
        }

        // The list may be missing, which reads as nothing shown yet. Entries past four times the
        // number of unlocks are dropped without a problem, while a null entry throws.
        var shown = root.TryGetProperty("shown", out var s)
            ? s.EnumerateArray().Take(Unlocks.All.Count * 4).Select(e => e.GetString() ?? throw new InvalidOperationException("an unlock is null")).ToArray()
            : [];
        return new OrderProgress { Seed = root.GetProperty("seed").GetInt32(), Serials = serials, Best = best, Shown = shown };
    }
}
