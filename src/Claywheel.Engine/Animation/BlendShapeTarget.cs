/*
 * Moves one blend shape weight between a mesh renderer and a single pose slot, read by Capture and
 * written back by Apply.
 */
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;

namespace Claywheel.Engine.Animation;

/// <summary>One blend shape weight of a mesh renderer.</summary>
internal sealed class BlendShapeTarget(int slotStart, MeshRenderer renderer, int shapeIndex) : AnimatedTarget(slotStart)
{
    public override int SlotCount => 1;

    public override void Capture(float[] pose) => pose[SlotStart] = renderer.GetBlendShapeWeight(shapeIndex);

    /// <summary>
    /// With one slot there is nothing to select, so the mask goes unread.
    /// </summary>
    public override void Apply(float[] pose, ulong mask)
    {
        if (EngineObject.IsAlive(renderer))
        {
            renderer.SetBlendShapeWeight(shapeIndex, pose[SlotStart]);
        }
    }
}
