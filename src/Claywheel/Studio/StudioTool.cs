using Claywheel.Clay;

namespace Claywheel.Studio;

/// <summary>
/// One of the studio's tools. A stroke is a press, the frames it is held and its release: <see cref="Begin"/>,
/// <see cref="Work"/> every frame (the first included), <see cref="End"/>. <see cref="Weight"/> says how much of the
/// tool's work reaches a ring that far from the pointer's, for the work itself and for the width highlight. With the
/// wheel standing still the pointer is <see cref="ToolPointer.Still"/> and a tool works the cells of a
/// <see cref="StudioSpot"/> round it instead of whole rings.
/// </summary>
public abstract class StudioTool
{
    /// <summary>The name on the toolbar.</summary>
    public abstract string Name { get; }

    /// <summary>What the toolbar's tooltip says it does.</summary>
    public abstract string Tooltip { get; }

    /// <summary>True for a tool that changes the pot's shape (the clay answers it with its sound).</summary>
    public virtual bool Shapes => true;

    /// <summary>
    /// True for a tool that works the face of the wall the pointer touches (a groove, a smoothing, a band of paint);
    /// false for one that holds the wall's outline beside the pointer (the hands, the pull).
    /// </summary>
    public virtual bool WorksOnFace => true;

    /// <summary>The radius in rings of the spot a still-wheel stroke works, for a falloff of <paramref name="thickness"/>.</summary>
    public virtual float SpotThickness(float thickness) => thickness;

    /// <summary>The share of the work that reaches ring <paramref name="ring"/> with the pointer at <paramref name="pointer"/>.</summary>
    public virtual float Weight(StudioPot pot, int ring, in ToolPointer pointer) => Falloff(ring - pointer.Ring, pointer.Thickness);

    /// <summary>
    /// The studio's falloff: the modifier's curve over <paramref name="thickness"/> rings, to the fourth power. It
    /// reaches the same rings, is as flat under the pointer, and fades to nothing at its edge without the step the
    /// plain quarter circle leaves there, which a stroke of the hand would turn into a shelf in the wall.
    /// </summary>
    public static float Falloff(int distance, float thickness)
    {
        var w = VerticesModifier.CurveWeight(distance, thickness);
        w *= w;
        return w * w;
    }

    /// <summary>A stroke starts; <paramref name="start"/> is the pot as it was at the press.</summary>
    public virtual void Begin(StudioPot pot, StudioPotState start, in ToolPointer pointer)
    {
    }

    /// <summary>One frame of the stroke, <paramref name="dt"/> seconds long.</summary>
    public abstract void Work(StudioPot pot, in ToolPointer pointer, float dt);

    public virtual void End(StudioPot pot)
    {
    }

    /// <summary>The share of a gap closed in <paramref name="dt"/> seconds when it closes at <paramref name="rate"/> a second.</summary>
    protected static float Approach(float rate, float dt) => dt > 0f ? 1f - MathF.Exp(-rate * dt) : 0f;
}
