namespace Claywheel.Studio;

/// <summary>
/// Pull: drag up to draw the pot taller, down to press it lower. The whole pot stretches from its base, so each ring
/// keeps its width and rises by its share of the height; the pot goes where the pointer goes, and stays put with it.
/// </summary>
public sealed class PullTool : StudioTool
{
    private float m_startScale;
    private float m_startHeight;

    public override bool WorksOnFace => false;

    public override string Name => "Pull";

    public override string Tooltip => "Drag up to raise the pot, down to lower it";

    /// <summary>A ring moves by its share of the height: nothing at the base, all of it at the rim.</summary>
    public override float Weight(StudioPot pot, int ring, in ToolPointer pointer) =>
        pot.TopHeight > 0f ? pot.RingHeight(ring) / pot.TopHeight : 0f;

    public override void Begin(StudioPot pot, StudioPotState start, in ToolPointer pointer)
    {
        m_startScale = pot.HeightScale;
        m_startHeight = pointer.Height;
    }

    public override void Work(StudioPot pot, in ToolPointer pointer, float dt)
    {
        if (pot.BaseTopHeight > 0f)
        {
            pot.HeightScale = m_startScale + (pointer.Height - m_startHeight) / pot.BaseTopHeight;
        }
    }
}
