namespace Claywheel.Creations;

/// <summary>Where a creation was made: the words stored in its file.</summary>
public static class CreationKind
{
    /// <summary>Shaped freely in the sculpt studio.</summary>
    public const string Studio = "studio";

    /// <summary>Finished in the guided game on the wheel.</summary>
    public const string Game = "game";

    public static bool IsKnown(string? kind) => kind is Studio or Game;
}
