using Claywheel.Engine.Physics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using Claywheel.Foundation;

namespace Claywheel.Clay;

/// <summary>
/// Keeps the clay's box collider round the clay as it is shaped, so the pointer's ray and the tools meet a widened
/// pot where it now is. It looks at the mesh once a frame and refits only when its positions changed.
/// </summary>
/// <remarks>Through <see cref="Init"/> the scene sets <see cref="box"/> and <see cref="filter"/> (whose own mesh is the
/// clay).</remarks>
public sealed class ClayBoxFit : Component
{
    public BoxCollider box { get; private set; } = null!;
    public MeshFilter filter { get; private set; } = null!;

    private int m_fittedVersion = -1;

    public void Init(BoxCollider box, MeshFilter filter)
    {
        this.box = box;
        this.filter = filter;
    }

    public override void OnStart()
    {
        if (!Wiring.Check(this))
        {
            return;
        }

        Fit();
    }

    public override void OnLateUpdate() => Fit();

    private void Fit()
    {
        if (!IsAlive(box) || !IsAlive(filter) || filter.Mesh is not { VertexCount: > 0 } mesh || mesh.VerticesVersion == m_fittedVersion)
        {
            return;
        }

        var bounds = mesh.Bounds;
        box.Center = bounds.Center;
        box.Size = bounds.Size;
        m_fittedVersion = mesh.VerticesVersion;
    }
}
