/*
 * Pins down how PlayerSettings and JSON map to each other through SettingsJsonContext: choices are
 * written as names, absent members take their defaults, and a value of the wrong kind raises an
 * exception that names the setting.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Claywheel.Settings;

namespace Claywheel.Tests.Settings;

public sealed class SettingsJsonTests
{
    [Fact]
    public void Every_choice_is_written_by_its_name_and_read_back()
    {
        // A choice added to the settings without a converter in the generated context would be written as a number.
        var written = JsonSerializer.Serialize(PlayerSettings.Defaults, SettingsJsonContext.Default.PlayerSettings);
        using var document = JsonDocument.Parse(written);
        // Reflection finds the enum properties, so one added later is checked without touching the
        // test. NotEmpty keeps the loop from passing by checking nothing.
        var choices = typeof(PlayerSettings).GetProperties().Where(p => p.PropertyType.IsEnum).ToList();
        Assert.NotEmpty(choices);
        foreach (var choice in choices)
        {
            var name = JsonNamingPolicy.CamelCase.ConvertName(choice.Name);
            Assert.Equal(JsonValueKind.String, document.RootElement.GetProperty(name).ValueKind);
        }

        Assert.Equal(PlayerSettings.Defaults, SettingsJsonContext.ReadOverDefaults(JsonNode.Parse(written)!.AsObject()));
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("{ \"unknown\": [1, 2] }")]
    [InlineData("{ \"muted\": false }")]
    public void What_the_file_leaves_out_keeps_its_default(string text)
    {
        var values = JsonNode.Parse(text)!.AsObject();
        var before = values.ToJsonString();

        Assert.Equal(PlayerSettings.Defaults, SettingsJsonContext.ReadOverDefaults(values));
        // The caller's object must come back unchanged, so defaults may not be filled into it in
        // place.
        Assert.Equal(before, values.ToJsonString());
    }

    [Theory]
    [InlineData("{ \"muted\": 1 }", "$.muted")]
    [InlineData("{ \"holdGesture\": 0 }", "$.holdGesture")]
    [InlineData("{ \"windowSize\": \"huge\" }", "$.windowSize")]
    public void A_value_its_setting_cannot_have_is_refused_by_its_name(string text, string path)
    {
        // ThrowsAny also accepts types derived from JsonException. The path, such as "$.muted", is
        // what ties the refusal to one setting.
        var refused = Assert.ThrowsAny<JsonException>(() => SettingsJsonContext.ReadOverDefaults(JsonNode.Parse(text)!.AsObject()));
        Assert.Equal(path, refused.Path);
    }
}
