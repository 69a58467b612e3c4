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

    /// <summary>The mouse's motion in this frame, in pixels, right and up positive (absent: none).</summary>
    [JsonPropertyName(InputRecord.DxName)]
    public float Dx { get; init; }

    [JsonPropertyName(InputRecord.DyName)]
    public float Dy { get; init; }
}
