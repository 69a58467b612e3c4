using System.Text.Json.Serialization;

namespace Claywheel.Desktop.Devices;

/// <summary>
/// One frame of input as a line of a record file:
/// <c>{"frame":12,"down":["Space"],"held":["Space"],"up":[],"pointer":{"down":false,"held":true,"up":false,"x":270,"y":480,"dx":3,"dy":-1}}</c>.
/// Keys are named as in the engine's <c>Key</c>; the pointer is in pixels from the bottom-left corner, and dx, dy are
/// the mouse's motion in that frame (which goes on while the cursor is locked and the position stands still), written
/// only when it moved. A frame in which the mouse wheel turned says by how many notches, positive away from the
/// player: <c>"scroll":-1</c>.
/// </summary>
internal sealed record InputRecord
{
    public const string FrameName = "frame";
    public const string DownName = "down";
    public const string HeldName = "held";
    public const string UpName = "up";
    public const string PointerName = "pointer";
    public const string XName = "x";
    public const string YName = "y";
    public const string DxName = "dx";
    public const string DyName = "dy";
    public const string ScrollName = "scroll";
    public const string TextName = "text";

    /// <summary>The frame this input belongs to: 1 is the program's first frame.</summary>
    [JsonPropertyName(FrameName)]
    public long Frame { get; init; }

    [JsonPropertyName(DownName)]
    public string[] Down { get; init; } = [];

    [JsonPropertyName(HeldName)]
    public string[] Held { get; init; } = [];

    [JsonPropertyName(UpName)]
    public string[] Up { get; init; } = [];

    /// <summary>The pointer; null when the line leaves it out, which keeps it as the line before left it.</summary>
    [JsonPropertyName(PointerName)]
    public PointerRecord? Pointer { get; init; }

    /// <summary>The mouse wheel's turn in this frame, in notches; a line without it did not turn the wheel.</summary>
    [JsonPropertyName(ScrollName)]
    public float Scroll { get; init; }

    /// <summary>The characters typed in this frame; a line without it typed none.</summary>
    [JsonPropertyName(TextName)]
    public string Text { get; init; } = "";
}
