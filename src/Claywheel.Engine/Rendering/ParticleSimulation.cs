/*
 * Run hands the registry's emitter channel one small struct call, which the channel applies to its
 * members so each emitter ages, moves and emits its particles.
 */
using Claywheel.Engine.Hosting;

namespace Claywheel.Engine.Rendering;

/// <summary>Steps every enabled <see cref="ParticleEmitter"/> once per frame, late, after the game has moved things.</summary>
public sealed class ParticleSimulation : EngineSystem
{
    private readonly RenderRegistry m_registry;

    internal ParticleSimulation(RenderRegistry registry) => m_registry = registry;

    public override FramePhase Phase => FramePhase.LateSystems;

    public override void Run()
    {
        var emitters = m_registry.EmitterChannel;
        if (!emitters.IsEmpty)
        {
            // Time.DeltaTime is read once and carried in the struct, so one dispatch steps its
            // emitters equally; at zero, Simulate returns without changes.
            emitters.Dispatch(new SimulateCall(Time.DeltaTime));
        }
    }

    private readonly struct SimulateCall(float deltaTime) : IChannelCall<ParticleEmitter>
    {
        public void Call(ParticleEmitter member) => member.Simulate(deltaTime);

        public string Describe(ParticleEmitter member) => $"Particles on '{member.Name}'";
    }
}
