using System.Text.Json.Serialization;

namespace Claywheel.Desktop.Devices;

/// <summary>The primary pointer in one <see cref="InputRecord"/>.</summary>
internal sealed record PointerRecord
{
    [JsonPropertyName(InputRecord.DownName)]
    public bool Down { get; init; }

    [JsonPropertyName(InputRecord.HeldName)]
    public bool Held { get; init; }

    [JsonPropertyName(InputRecord.UpName)]
    public bool Up { get; init; }

    [JsonPropertyName(InputRecord.XName)]
    public float X { get; init; }

    [JsonPropertyName(InputRecord.YName)]
    public float Y { get; init; }
}
