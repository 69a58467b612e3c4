using Claywheel.Engine.Physics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;

namespace Claywheel.Clay;

/// <summary>
/// Keeps the clay's box collider round the clay as it is shaped, so the pointer's ray and the tools meet a widened
/// pot where it now is. It looks at the mesh once a frame and refits only when its positions changed.
/// </summary>
/// <remarks>The scene sets <see cref="box"/> and <see cref="filter"/> (whose own mesh is the clay).</remarks>
public sealed class ClayBoxFit : Component
{
    public BoxCollider box = null!;
    public MeshFilter filter = null!;

    private int m_fittedVersion = -1;

    public override void OnStart() => Fit();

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
