using System.Globalization;
using System.Security;
using System.Text;
using System.Text.Json;
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Hosting;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;
using Claywheel.Foundation;

namespace Claywheel.Clay;

/// <summary>
/// The clay snapshot: the mesh's positions as the handler read them, one JSON object per vertex in mesh order,
/// written without blanks as <c>[{"x":0.5,"y":0.0,"z":-0.25},...]</c>, each number the shortest text that reads
/// back to the same 32-bit float and always with a decimal point. Reading takes any JSON of that shape (members by
/// name, blanks allowed) and refuses anything else whole, so a bad file never reaches the mesh.
/// </summary>
public static class VerticesSnapshot
{
    public const string FILE_NAME = "vertices_position";
    public const string FILE_EXTENSION = "json";

    /// <summary>Far more than the largest clay (65,536 vertices at about 50 bytes each); a larger file is not read.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    /// <summary>Where the snapshot lives: vertices_position.json directly in the data folder.</summary>
    public static string FilePath => Application.PersistentDataPath + "/" + FILE_NAME + "." + FILE_EXTENSION;

    /// <summary>
    /// Saves the handler's build-time positions through the file store, after logging "Take SnapShot and save
    /// file". A failure is logged as an error and gives false; success is logged by the store.
    /// </summary>
    public static bool Save(VerticesHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        Log.Info("Take SnapShot and save file");
        if (!TryWrite(handler.vertices, out var text, out var problem))
        {
            Log.Error($"The clay snapshot {FilePath} was not saved: {problem}.");
            return false;
        }

        var store = IOManager.Instance;
        if (!EngineObject.IsAlive(store))
        {
            return false;
        }

        try
        {
            return store.SaveFile(text, FILE_NAME, FILE_EXTENSION);
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            Log.Error($"The clay snapshot {FilePath} was not saved: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Reads the snapshot and hands its positions to the handler's mesh, then logs "Build Mesh Completed". No file
    /// does nothing; a file that cannot be read or is not a snapshot of this mesh is reported with one error and
    /// the mesh is left exactly as it was.
    /// </summary>
    public static bool Load(VerticesHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var store = IOManager.Instance;
        if (!EngineObject.IsAlive(store))
        {
            return false;
        }

        string text;
        try
        {
            text = store.ReadFile(FILE_NAME, FILE_EXTENSION, MaxFileBytes);
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            Log.Error($"The clay snapshot {FilePath} could not be read: {LogText.Printable(e.Message)}");
            return false;
        }

        if (text.Length == 0)
        {
            return false;
        }

        var expected = handler.mesh?.VertexCount ?? 0;
        if (!TryRead(text, expected, out var positions, out var problem))
        {
            Log.Error($"The clay snapshot {FilePath} was not loaded: {LogText.Printable(problem)}; the clay is left as it was.");
            return false;
        }

        handler.BuildMesh(positions);
        Log.Info("Build Mesh Completed");
        return true;
    }

    /// <summary>The snapshot text of <paramref name="positions"/>; false (with the reason) when one is not a finite number.</summary>
    public static bool TryWrite(ReadOnlySpan<Vec3> positions, out string text, out string problem)
    {
        var builder = new StringBuilder(positions.Length * 40 + 2);
        builder.Append('[');
        for (var i = 0; i < positions.Length; i++)
        {
            var p = positions[i];
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
            {
                text = "";
                problem = $"the position at index {i} is not a finite number";
                return false;
            }

            builder.Append(i == 0 ? "{\"x\":" : ",{\"x\":");
            AppendNumber(builder, p.X);
            builder.Append(",\"y\":");
            AppendNumber(builder, p.Y);
            builder.Append(",\"z\":");
            AppendNumber(builder, p.Z);
            builder.Append('}');
        }

        builder.Append(']');
        text = builder.ToString();
        problem = "";
        return true;
    }

    /// <summary>
    /// Reads a snapshot text that must hold exactly <paramref name="expectedCount"/> positions; false with the
    /// reason when it is not JSON, not an array of objects with the three numbers "x", "y" and "z", holds a number
    /// that does not fit a 32-bit float, or has another length.
    /// </summary>
    public static bool TryRead(string text, int expectedCount, out Vec3[] positions, out string problem)
    {
        ArgumentNullException.ThrowIfNull(text);
        positions = [];
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            problem = $"it is not valid JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1})";
            return false;
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Array)
            {
                problem = "it is not an array of positions";
                return false;
            }

            var length = root.GetArrayLength();
            if (length != expectedCount)
            {
                problem = $"it holds {length} positions and the mesh has {expectedCount} vertices";
                return false;
            }

            var read = new Vec3[length];
            var i = 0;
            foreach (var element in root.EnumerateArray())
            {
                if (!TryReadPosition(element, out read[i], out var what))
                {
                    problem = $"the position at index {i} {what}";
                    return false;
                }

                i++;
            }

            positions = read;
            problem = "";
            return true;
        }
    }

    private static bool TryReadPosition(JsonElement element, out Vec3 position, out string problem)
    {
        position = default;
        if (element.ValueKind != JsonValueKind.Object)
        {
            problem = "is not an object with \"x\", \"y\" and \"z\"";
            return false;
        }

        var found = 0;
        foreach (var member in element.EnumerateObject())
        {
            var axis = member.Name switch
            {
                "x" => 0,
                "y" => 1,
                "z" => 2,
                _ => -1,
            };
            if (axis < 0)
            {
                problem = $"has a member \"{member.Name}\" besides \"x\", \"y\" and \"z\"";
                return false;
            }

            if ((found & (1 << axis)) != 0)
            {
                problem = $"has \"{member.Name}\" twice";
                return false;
            }

            if (member.Value.ValueKind != JsonValueKind.Number)
            {
                problem = $"has an \"{member.Name}\" that is not a number";
                return false;
            }

            // Parsed straight from its text, so the value is rounded to a float once, not through a double.
            var raw = member.Value.GetRawText();
            if (!float.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !float.IsFinite(value))
            {
                problem = $"has an \"{member.Name}\" of {raw}, which does not fit a 32-bit float";
                return false;
            }

            found |= 1 << axis;
            position[axis] = value;
        }

        if (found != 0b111)
        {
            var missing = (found & 1) == 0 ? "x" : (found & 2) == 0 ? "y" : "z";
            problem = $"has no \"{missing}\"";
            return false;
        }

        problem = "";
        return true;
    }

    // Shortest round-trip text of the float, given a decimal point when it has none: 1 becomes 1.0, 1E-05 1.0E-05.
    private static void AppendNumber(StringBuilder builder, float value)
    {
        var text = value.ToString(CultureInfo.InvariantCulture);
        var exponent = text.IndexOf('E', StringComparison.Ordinal);
        if (text.Contains('.', StringComparison.Ordinal))
        {
            builder.Append(text);
        }
        else if (exponent >= 0)
        {
            builder.Append(text, 0, exponent).Append(".0").Append(text, exponent, text.Length - exponent);
        }
        else
        {
            builder.Append(text).Append(".0");
        }
    }

    private static bool IsFileProblem(Exception e) =>
        e is IOException or UnauthorizedAccessException or SecurityException or NotSupportedException or ArgumentException;
}
