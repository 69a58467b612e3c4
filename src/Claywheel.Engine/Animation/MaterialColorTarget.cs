/*
 * Animates a material's colour through four pose floats; the colour starts at slot 0, so the mask
 * goes to ColorSlots.Merge unshifted.
 */
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;

namespace Claywheel.Engine.Animation;

/// <summary>The colour of a mesh renderer's own material, channel by channel.</summary>
internal sealed class MaterialColorTarget(int slotStart, MeshRenderer renderer, Material material) : AnimatedTarget(slotStart)
{
    public override int SlotCount => 4;

    public override void Capture(float[] pose) => ColorSlots.Write(material.Color, pose, SlotStart);

    public override void Apply(float[] pose, ulong mask)
    {
        // The life check is on the renderer: once it is destroyed, the material is no longer
        // written.
        if (EngineObject.IsAlive(renderer))
        {
            material.Color = ColorSlots.Merge(material.Color, pose, SlotStart, mask);
        }
    }
}
