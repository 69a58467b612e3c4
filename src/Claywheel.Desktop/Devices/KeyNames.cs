using Claywheel.Engine.Input;

namespace Claywheel.Desktop.Devices;

/// <summary>The engine's keys by their names in a record file: exactly as <see cref="Key"/> spells them, nothing else.</summary>
internal static class KeyNames
{
    private static readonly Dictionary<string, Key> s_byName =
        Enum.GetValues<Key>().Where(k => k != Key.None).ToDictionary(k => k.ToString(), StringComparer.Ordinal);

    /// <summary>Every key but <see cref="Key.None"/>, in the engine's order.</summary>
    public static readonly Key[] All = [.. s_byName.Values.Order()];

    /// <summary>
    /// The key named <paramref name="name"/>, matched exactly: no other case, no blanks, no numbers, no lists of
    /// names (which the enum parser would add up into some other key).
    /// </summary>
    public static bool TryParse(string? name, out Key key)
    {
        key = Key.None;
        return name is not null && s_byName.TryGetValue(name, out key);
    }
}
