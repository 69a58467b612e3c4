using Claywheel.Engine.Hosting;

namespace Claywheel.Engine.Rendering;

/// <summary>Steps every enabled <see cref="ParticleEmitter"/> once per frame, late, after the game has moved things.</summary>
public sealed class ParticleSimulation : EngineSystem
{
    public override FramePhase Phase => FramePhase.LateSystems;

    public override void Run()
    {
        var dt = Time.DeltaTime;
        var emitters = Hosting.Engine.Current.GetSystem<RenderRegistry>().Emitters;
        for (var i = 0; i < emitters.Count; i++)
        {
            emitters[i].Simulate(dt);
        }
    }
}
