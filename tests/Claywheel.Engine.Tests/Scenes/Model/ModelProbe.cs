using Claywheel.Engine.Scenes;

namespace Claywheel.Engine.Tests.Scenes.Model;

/// <summary>A component of the engine world: it reports every moment to the world's script. Kinds that have a start
/// derive from <see cref="StartingProbe"/>.</summary>
internal abstract class ModelProbe : Component
{
    /// <summary>The world running now; tests run one at a time.</summary>
    public static EngineWorld? World { get; set; }

    protected ModelProbe() => Id = World!.Register(this);

    public int Id { get; }

    public override void OnCreate() => Report(nameof(OnCreate));
    public override void OnEnable() => Report(nameof(OnEnable));
    public override void OnFixedUpdate() => Report(nameof(OnFixedUpdate));
    public override void OnUpdate() => Report(nameof(OnUpdate));
    public override void OnLateUpdate() => Report(nameof(OnLateUpdate));
    public override void OnDisable() => Report(nameof(OnDisable));
    public override void OnDestroy() => Report(nameof(OnDestroy));

    protected void Report(string moment) => World!.Called(Id, moment);
}
