namespace Claywheel.Engine.Tests.Scenes.Model;

/// <summary>The kinds of component the script makes: their priority, whether they have a start, and their type.</summary>
internal static class ProbeKinds
{
    public static readonly (Type Type, int Priority, bool HasStart)[] All =
    [
        (typeof(EarlyProbe), -5, true),
        (typeof(PlainProbe), 0, true),
        (typeof(StartlessProbe), 0, false),
        (typeof(LateProbe), 5, true),
        (typeof(EarlyStartlessProbe), -5, false),
    ];

    /// <summary>How many objects the components are spread over.</summary>
    public const int Objects = 3;
}
