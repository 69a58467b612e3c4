/*
 * Carries an object's own active flag through one pose slot, which Capture fills with 1 or 0 and
 * Apply thresholds back into a flag.
 */
using Claywheel.Engine.Scenes;

namespace Claywheel.Engine.Animation;

/// <summary>An object's own active state: a value above 0.5 activates it.</summary>
internal sealed class ActiveTarget(int slotStart, SceneObject target) : AnimatedTarget(slotStart)
{
    public override int SlotCount => 1;

    public override void Capture(float[] pose) => pose[SlotStart] = target.ActiveSelf ? 1f : 0f;

    public override void Apply(float[] pose, ulong mask)
    {
        var active = pose[SlotStart] > 0.5f;
        // A dead target is skipped, and SetActive runs only when the state differs, not on every
        // apply.
        if (EngineObject.IsAlive(target) && target.ActiveSelf != active)
        {
            target.SetActive(active);
        }
    }
}
