using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;

namespace Claywheel.Game;

/// <summary>Gives a display pot a fresh random colour each time its scene starts.</summary>
public sealed class PotteryExpo : Component
{
    private Material? m_material;

    public override void OnStart()
    {
        m_material = GetComponent<MeshRenderer>()?.Material;
        if (m_material is null)
        {
            return;
        }

        var color = RandomSource.Shared.ColorHsv(0f, 1f, 0.25f, 0.75f, 0.5f, 1f);
        color.A = 1f;
        m_material.Color = color;
    }
}
