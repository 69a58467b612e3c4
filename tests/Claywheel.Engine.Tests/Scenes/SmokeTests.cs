/*
 * Checks the shortest whole path through the engine: a builder adds one component, and three steps
 * give exactly three OnUpdate calls, the first frame included.
 */
using Claywheel.Engine.Scenes;
using Claywheel.Testing;

namespace Claywheel.Engine.Tests.Scenes;

public sealed class SmokeTests
{
    private sealed class Counter : Component
    {
        public int Updates;

        public override void OnUpdate() => Updates++;
    }

    [Fact]
    public void A_component_in_a_loaded_scene_updates_every_frame()
    {
        using var t = new TestEngine();
        Counter? counter = null;
        t.Load(_ => counter = new SceneObject("c").AddComponent<Counter>());
        t.Step(3);
        Assert.Equal(3, counter!.Updates);
    }
}
