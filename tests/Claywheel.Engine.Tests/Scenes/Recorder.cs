/*
 * Turns each callback below into one journal entry, such as "OnStart:manager", so tests can assert
 * which moments ran, on which object and in what order. It holds no state itself: entries gather
 * in Journal. A subclass overriding a moment must call the base to keep its entry.
 */
using Claywheel.Engine.Physics;
using Claywheel.Engine.Scenes;

namespace Claywheel.Engine.Tests.Scenes;

/// <summary>A component that writes every moment the engine calls to the <see cref="Journal"/>.</summary>
internal class Recorder : Component
{
    public override void OnCreate() => Journal.Write(this, nameof(OnCreate));
    public override void OnEnable() => Journal.Write(this, nameof(OnEnable));
    public override void OnStart() => Journal.Write(this, nameof(OnStart));
    public override void OnUpdate() => Journal.Write(this, nameof(OnUpdate));
    public override void OnLateUpdate() => Journal.Write(this, nameof(OnLateUpdate));
    public override void OnFixedUpdate() => Journal.Write(this, nameof(OnFixedUpdate));
    public override void OnDisable() => Journal.Write(this, nameof(OnDisable));
    public override void OnDestroy() => Journal.Write(this, nameof(OnDestroy));
    public override void OnContactBegin(Contact contact) => Journal.Write(this, nameof(OnContactBegin));
}
