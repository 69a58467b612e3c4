/*
 * Copies an image's fill amount and colour into five consecutive pose floats, and writes back the
 * ones whose mask bit is set, bit 0 being the fill.
 */
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;

namespace Claywheel.Engine.Animation;

/// <summary>A UI image's fill amount (slot 0) and colour (slots 1 to 4).</summary>
internal sealed class ImageTarget(int slotStart, Image image) : AnimatedTarget(slotStart)
{
    public override int SlotCount => 5;

    public override void Capture(float[] pose)
    {
        pose[SlotStart] = image.FillAmount;
        ColorSlots.Write(image.Color, pose, SlotStart + 1);
    }

    public override void Apply(float[] pose, ulong mask)
    {
        if (!EngineObject.IsAlive(image))
        {
            return;
        }

        if ((mask & 1) != 0)
        {
            image.FillAmount = pose[SlotStart];
        }

        // Bits 1 to 4 are the colour. Shifting by one makes its first channel bit 0 for Merge, so
        // 0b10000 arrives as 0b1000.
        if ((mask & 0b11110) != 0)
        {
            image.Color = ColorSlots.Merge(image.Color, pose, SlotStart + 1, mask >> 1);
        }
    }
}
