namespace Claywheel.Engine.Animation;

/// <summary>
/// One thing an animator drives (a transform, an object's active state, a material, an image, a blend shape), with a
/// run of slots in the animator's pose. Sampling marks the slots it wrote in <see cref="Pending"/>; applying writes
/// only those, so what no clip animates stays as the game left it.
/// </summary>
internal abstract class AnimatedTarget
{
    protected AnimatedTarget(int slotStart)
    {
        SlotStart = slotStart;
    }

    public int SlotStart { get; }

    public abstract int SlotCount { get; }

    /// <summary>The slots (bit i = slot <see cref="SlotStart"/> + i) written since the last apply.</summary>
    public ulong Pending;

    /// <summary>Reads the current values into the pose (at bind time).</summary>
    public abstract void Capture(float[] pose);

    /// <summary>Writes the slots in <paramref name="mask"/> from the pose to the target.</summary>
    public abstract void Apply(float[] pose, ulong mask);
}
