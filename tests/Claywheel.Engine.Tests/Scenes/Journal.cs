using Claywheel.Engine.Scenes;

namespace Claywheel.Engine.Tests.Scenes;

/// <summary>Where recording components write what the engine called on them; tests run one at a time.</summary>
internal static class Journal
{
    public static List<string> Lines { get; } = [];

    public static void Clear() => Lines.Clear();

    public static void Write(Component who, string what) => Lines.Add($"{what}:{who.Name}");

    /// <summary>The lines of one moment only, e.g. "OnCreate".</summary>
    public static List<string> Of(string moment) =>
        Lines.Where(l => l.StartsWith(moment + ":", StringComparison.Ordinal)).ToList();
}
