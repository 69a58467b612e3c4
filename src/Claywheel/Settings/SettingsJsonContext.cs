using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace Claywheel.Settings;

/// <summary>
/// How <c>settings.json</c> is written and read, worked out when the game is built rather than by reflection at run
/// time, so a trimmed build reads it the same: camel-case names, indented, choices by name only.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    WriteIndented = true,
    Converters = [typeof(HoldGestureNames), typeof(WindowSizeNames), typeof(HomeChoiceNames)])]
[JsonSerializable(typeof(PlayerSettings))]
internal sealed partial class SettingsJsonContext : JsonSerializerContext
{
    /// <summary>
    /// The settings <paramref name="values"/> hold, each one they leave out at its default. Generated readers give a
    /// setting the file leaves out its type's zero, not the default the settings declare, so the values are laid over
    /// the defaults, written out, before they are read; <paramref name="values"/> is left as it was.
    /// </summary>
    /// <exception cref="JsonException">A value is not one its setting can have (its path names the setting).</exception>
    public static Settings.PlayerSettings ReadOverDefaults(JsonObject values)
    {
        var merged = JsonSerializer.SerializeToNode(Settings.PlayerSettings.Defaults, Default.PlayerSettings)!.AsObject();
        foreach (var (name, value) in values)
        {
            merged[name] = value?.DeepClone();
        }

        return merged.Deserialize(Default.PlayerSettings) ?? Settings.PlayerSettings.Defaults;
    }

    // Each choice by its camel-case name, never a number; a test fails on a choice that has no converter here.
    internal sealed class HoldGestureNames() : JsonStringEnumConverter<HoldGesture>(JsonNamingPolicy.CamelCase, allowIntegerValues: false);

    internal sealed class WindowSizeNames() : JsonStringEnumConverter<WindowSizePreset>(JsonNamingPolicy.CamelCase, allowIntegerValues: false);

    internal sealed class HomeChoiceNames() : JsonStringEnumConverter<HomeChoice>(JsonNamingPolicy.CamelCase, allowIntegerValues: false);
}
