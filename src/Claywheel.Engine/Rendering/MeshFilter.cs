using Claywheel.Engine.Scenes;

namespace Claywheel.Engine.Rendering;

/// <summary>
/// Holds the mesh that the object's <see cref="MeshRenderer"/> draws. <see cref="SharedMesh"/> may be shared by
/// many objects; reading <see cref="Mesh"/> first makes this filter its own copy, so editing it leaves the other
/// users untouched.
/// </summary>
public sealed class MeshFilter : Component
{
    private Mesh? m_mesh;
    private bool m_ownsMesh;

    /// <summary>The mesh as assigned, shared with whoever else uses it (after <see cref="Mesh"/>: the own copy).</summary>
    public Mesh? SharedMesh
    {
        get => m_mesh;
        set
        {
            m_mesh = value;
            m_ownsMesh = false;
        }
    }

    /// <summary>This filter's own mesh, copied from the shared one on first access; safe to edit.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (!m_ownsMesh && m_mesh is not null)
            {
                m_mesh = new Mesh(m_mesh) { Name = m_mesh.Name + " (own)" };
                m_ownsMesh = true;
            }

            return m_mesh;
        }
        set
        {
            m_mesh = value;
            m_ownsMesh = value is not null;
        }
    }

    /// <summary>True once this filter holds a mesh of its own.</summary>
    public bool HasOwnMesh => m_ownsMesh;
}
