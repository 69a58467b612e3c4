using System.Text.Json.Serialization;

namespace Claywheel.Desktop.Devices;

/// <summary>
/// How record lines are read, worked out when the program is built so a trimmed build reads them the same: field names
/// as written, and no unknown fields, so a typo is caught.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(InputRecord))]
internal sealed partial class InputRecordJsonContext : JsonSerializerContext;
