using System.Text.Json;
using System.Text.Json.Serialization;

namespace Claywheel.Settings;

/// <summary>
/// How <c>settings.json</c> is written and read, worked out when the game is built rather than by reflection at run
/// time, so a trimmed build reads it the same: camel-case names, indented, choices by name only.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    WriteIndented = true,
    Converters = [typeof(HoldGestureNames), typeof(WindowSizeNames)])]
[JsonSerializable(typeof(PlayerSettings))]
internal sealed partial class SettingsJsonContext : JsonSerializerContext
{
    internal sealed class HoldGestureNames() : JsonStringEnumConverter<HoldGesture>(JsonNamingPolicy.CamelCase, allowIntegerValues: false);

    internal sealed class WindowSizeNames() : JsonStringEnumConverter<WindowSizePreset>(JsonNamingPolicy.CamelCase, allowIntegerValues: false);
}
