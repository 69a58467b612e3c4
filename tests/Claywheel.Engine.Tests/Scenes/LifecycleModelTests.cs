using Claywheel.Engine.Tests.Scenes.Model;

namespace Claywheel.Engine.Tests.Scenes;

/// <summary>
/// Components that add, enable, disable and destroy components at random from inside every moment, played on the
/// engine and on a plain reference model of the lifecycle: both must make the same calls in the same order.
/// </summary>
public sealed class LifecycleModelTests
{
    private const int Seeds = 200;
    private const int Frames = 30;

    // Frame times that owe 0, 1 and 2 fixed steps exactly.
    private static readonly float[] s_frameTimes = [0f, 0.02f, 0.04f];

    [Fact]
    public void Random_changes_from_inside_every_moment_make_the_calls_the_model_makes()
    {
        var seen = new HashSet<string>();
        for (var seed = 1; seed <= Seeds; seed++)
        {
            var (initial, frameTimes) = Plan(seed);
            var model = new ModelWorld(seed);
            Play(model.Script, () => model.Load(initial), model.Step, frameTimes);

            using var engine = new EngineWorld(seed);
            Play(engine.Script, () => engine.Load(initial), engine.Step, frameTimes);

            AssertSameCalls(seed, model.Script.Journal, engine.Script.Journal);
            foreach (var line in model.Script.Journal)
            {
                seen.Add(line.Split(' ')[^2]);
            }
        }

        // The scripts reach every moment, so no part of the lifecycle goes unchecked.
        Assert.Equal(
            ["OnCreate", "OnDestroy", "OnDisable", "OnEnable", "OnFixedUpdate", "OnLateUpdate", "OnStart", "OnUpdate"],
            seen.Order(StringComparer.Ordinal));
    }

    private static (List<(int Kind, int Object, bool Disabled)> Initial, float[] FrameTimes) Plan(int seed)
    {
        var random = new Random(seed * 7919);
        var initial = new List<(int, int, bool)>();
        for (var i = 0; i < 8; i++)
        {
            initial.Add((random.Next(ProbeKinds.All.Length), random.Next(ProbeKinds.Objects), random.Next(4) == 0));
        }

        var frameTimes = new float[Frames];
        for (var i = 0; i < frameTimes.Length; i++)
        {
            frameTimes[i] = s_frameTimes[random.Next(s_frameTimes.Length)];
        }

        return (initial, frameTimes);
    }

    private static void Play(LifecycleScript script, Action load, Action<float> step, float[] frameTimes)
    {
        script.Frame = "load";
        load();
        for (var i = 0; i < frameTimes.Length; i++)
        {
            script.Frame = $"frame {i + 1}";
            step(frameTimes[i]);
        }
    }

    private static void AssertSameCalls(int seed, List<string> expected, List<string> actual)
    {
        var length = Math.Min(expected.Count, actual.Count);
        var first = 0;
        while (first < length && expected[first] == actual[first])
        {
            first++;
        }

        if (first == expected.Count && first == actual.Count)
        {
            return;
        }

        var from = Math.Max(0, first - 6);
        Assert.Fail(
            $"Seed {seed}: the engine's call {first} differs from the model's.\n" +
            $"model:  {string.Join(" | ", expected.Skip(from).Take(10))}\n" +
            $"engine: {string.Join(" | ", actual.Skip(from).Take(10))}");
    }
}
