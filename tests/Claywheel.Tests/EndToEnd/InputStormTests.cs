using Claywheel.Autoplay;
using Claywheel.Testing;

namespace Claywheel.Tests.EndToEnd;

/// <summary>
/// Random input, every key, the pointer, the wheel and window resizes, on every scene of the build list (a scene
/// added to it is stormed too), with the debug keys off and on: no error entry, and with them off the game comes back
/// to where a press makes progress. The long version is the program's <c>--random-input</c>.
/// </summary>
public sealed class InputStormTests(Xunit.Abstractions.ITestOutputHelper output)
{
    private const int Frames = 4000;

    public static TheoryData<int, bool> EveryScene()
    {
        var data = new TheoryData<int, bool>();
        for (var scene = 0; scene < GameScenes.Create().Count; scene++)
        {
            data.Add(scene, false);
            data.Add(scene, true);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(EveryScene))]
    public void A_storm_of_random_input_breaks_nothing_and_leaves_the_game_playable(int scene, bool debug)
    {
        using var t = new TestEngine(GameScenes.Create());
        t.Engine.Application.DebugKeys = debug;

        var result = InputStorm.Run(t.Engine, scene, Frames, seed: 17 + scene);

        output.WriteLine(result.ToString());
        Assert.True(result.Passed, result + "\n" + string.Join("\n", result.Errors));
    }
}
