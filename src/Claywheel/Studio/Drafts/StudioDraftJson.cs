using System.Globalization;
using System.Text;
using System.Text.Json;
using Claywheel.Creations;
using Claywheel.Engine.Mathematics;
using Claywheel.Foundation;

namespace Claywheel.Studio.Drafts;

/// <summary>
/// The draft's file: a version, the tools' settings and the pot written whole as a <c>creation.json</c> is, so the draft
/// holds whatever a recipe holds. Reading says exactly what is wrong with a file it cannot use.
/// </summary>
public static class StudioDraftJson
{
    public const int CurrentVersion = 1;

    /// <summary>Files larger than this are not read: a draft is a recipe and a few numbers.</summary>
    public const int MaxBytes = CreationJson.MaxBytes + 4096;

    private static readonly JsonWriterOptions s_writer = new() { Indented = true };
    private static readonly JsonDocumentOptions s_reader = new() { MaxDepth = 10 };

    public static byte[] Write(StudioDraft draft)
    {
        ArgumentNullException.ThrowIfNull(draft);
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, s_writer))
        {
            json.WriteStartObject();
            json.WriteNumber("version", CurrentVersion);
            json.WriteString("token", draft.Token);
            json.WriteBoolean("editing", draft.Editing);
            json.WriteNumber("tool", draft.Tool);
            json.WriteNumber("width", draft.Width);
            json.WriteString("glaze", CreationJson.Hex(draft.Glaze));
            json.WriteNumber("wheelSpeed", draft.WheelSpeed);
            json.WriteNumber("turn", draft.Turn);
            json.WritePropertyName("pot");
            json.WriteRawValue(CreationJson.Write(draft.Pot).AsSpan().TrimEnd((byte)'\n'), skipInputValidation: true);
            json.WriteEndObject();
        }

        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }

    /// <summary>The draft in <paramref name="bytes"/>, or null with <paramref name="problem"/> saying why not.</summary>
    public static StudioDraft? Read(ReadOnlySpan<byte> bytes, out string? problem) =>
        KeptJson.ReadObject<StudioDraft>(bytes, MaxBytes, s_reader, ReadRoot, out problem);

    private static StudioDraft? ReadRoot(JsonElement root, out string? problem)
    {
        problem = null;
        if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out var v))
        {
            problem = "it has no version";
            return null;
        }

        if (v != CurrentVersion)
        {
            problem = $"it is version {v}, and this game reads version {CurrentVersion}";
            return null;
        }

        var potElement = root.GetProperty("pot");
        var id = potElement.GetProperty("id").GetString() ?? throw new InvalidOperationException("'id' is null");
        var pot = CreationJson.Read(Encoding.UTF8.GetBytes(potElement.GetRawText()), id, out _, out var potProblem);
        if (pot is null)
        {
            problem = "its pot cannot be used: " + (potProblem ?? "it cannot be read").Replace(CreationJson.FileName, "recipe", StringComparison.Ordinal);
            return null;
        }

        var width = root.GetProperty("width").GetSingle();
        if (!float.IsFinite(width))
        {
            throw new FormatException("'width' is not a number");
        }

        var glaze = root.GetProperty("glaze").GetString() ?? throw new InvalidOperationException("'glaze' is null");
        if (glaze.Length != 7 || glaze[0] != '#' || !int.TryParse(glaze.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out _))
        {
            throw new FormatException($"the glaze '{glaze}' is not in the form #RRGGBB");
        }

        return new StudioDraft
        {
            Pot = pot,
            Token = root.TryGetProperty("token", out var token) && token.ValueKind == JsonValueKind.String ? token.GetString() ?? "" : "",
            Editing = root.GetProperty("editing").GetBoolean(),
            Tool = root.GetProperty("tool").GetInt32(),
            Width = width,
            Glaze = Rgba.FromHex(glaze),
            WheelSpeed = root.GetProperty("wheelSpeed").GetInt32(),
            Turn = Turn(root),
        };
    }

    // Drafts of earlier builds have no turn; a turn that is no share of a turn only faces the pot elsewhere, so it is
    // read as none rather than lose the draft over it.
    private static float Turn(JsonElement root) =>
        root.TryGetProperty("turn", out var turn) && turn.ValueKind == JsonValueKind.Number && turn.TryGetSingle(out var value)
            && float.IsFinite(value) && value is >= 0f and <= 1f ? value : 0f;
}
