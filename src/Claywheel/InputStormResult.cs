using System.Globalization;

namespace Claywheel;

/// <summary>What an <see cref="Autoplay.InputStorm"/> found on one scene.</summary>
/// <param name="Scene">The scene it started on.</param>
/// <param name="BuildIndex">That scene's build index.</param>
/// <param name="Frames">The frames of random input.</param>
/// <param name="Seed">The seed of the input.</param>
/// <param name="Debug">Whether the debug keys were on.</param>
/// <param name="ErrorCount">Every error entry logged.</param>
/// <param name="Errors">The first of them, with their game time.</param>
/// <param name="SoftLock">What kept the game from coming back to where a press makes progress; null when it did (or, with the debug keys, was not asked).</param>
/// <param name="SceneLoads">Scenes loaded during the storm (a new game, say).</param>
/// <param name="QuitAtFrame">The frame at which the storm first chose Quit, if it did.</param>
/// <param name="PausedFrames">Frames that ended with the pause panel open.</param>
public sealed record InputStormResult(string Scene, int BuildIndex, int Frames, int Seed, bool Debug, int ErrorCount, IReadOnlyList<string> Errors, string? SoftLock, int SceneLoads, int? QuitAtFrame, int PausedFrames)
{
    public bool Passed => ErrorCount == 0 && SoftLock is null;

    public override string ToString()
    {
        var quit = QuitAtFrame is { } frame ? string.Create(CultureInfo.InvariantCulture, $", Quit chosen at frame {frame}") : "";
        var end = Debug ? "no soft-lock check" : SoftLock is null ? "came back to play" : $"SOFT LOCK: {SoftLock}";
        return string.Create(CultureInfo.InvariantCulture,
            $"random input: scene '{Scene}' ({BuildIndex}), {Frames} frames, seed {Seed}, debug keys {(Debug ? "on" : "off")}: {ErrorCount} errors, {SceneLoads} scene loads, {PausedFrames} frames paused{quit}, {end}");
    }
}
