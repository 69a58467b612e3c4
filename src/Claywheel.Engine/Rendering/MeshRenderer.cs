using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;

namespace Claywheel.Engine.Rendering;

/// <summary>
/// Draws the mesh of the object's <see cref="MeshFilter"/> with a material. <see cref="SharedMaterial"/> may be
/// shared; reading <see cref="Material"/> first makes this renderer its own copy. Blend shape weights (0..1) morph
/// the mesh at draw time without touching it.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Material? m_material;
    private bool m_ownsMaterial;
    private MeshFilter? m_filter;
    private float[] m_weights = [];
    private bool m_visible = true;

    /// <summary>The material as assigned, shared with whoever else uses it (after <see cref="Material"/>: the own copy).</summary>
    public Material? SharedMaterial
    {
        get => m_material;
        set
        {
            m_material = value;
            m_ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material, copied from the shared one on first access; safe to edit.</summary>
    public Material? Material
    {
        get
        {
            if (!m_ownsMaterial && m_material is not null)
            {
                m_material = new Material(m_material) { Name = m_material.Name + " (own)" };
                m_ownsMaterial = true;
            }

            return m_material;
        }
        set
        {
            m_material = value;
            m_ownsMaterial = value is not null;
        }
    }

    public bool HasOwnMaterial => m_ownsMaterial;

    /// <summary>Whether the renderer draws; unlike disabling, it keeps its place in every list.</summary>
    public bool Visible
    {
        get => m_visible;
        set => m_visible = value;
    }

    /// <summary>The layer (0..31) that cameras pick by their culling mask.</summary>
    public int Layer { get; set; }

    /// <summary>True when the backend should draw it this frame.</summary>
    public bool IsDrawn => m_visible && IsActiveAndEnabled;

    /// <summary>The filter on the same object, or null.</summary>
    public MeshFilter? Filter
    {
        get
        {
            if (!IsAlive(m_filter))
            {
                m_filter = GetComponent<MeshFilter>();
            }

            return m_filter;
        }
    }

    /// <summary>The mesh this renderer draws (its filter's current mesh), without copying it.</summary>
    public Mesh? DrawnMesh => Filter?.SharedMesh;

    /// <summary>Bumped whenever a blend shape weight changes.</summary>
    public int BlendWeightsVersion { get; private set; }

    /// <summary>The weights set so far, by blend shape index; missing ones are 0.</summary>
    public ReadOnlySpan<float> BlendShapeWeights => m_weights;

    /// <summary>True when any blend shape weight is above zero.</summary>
    public bool HasBlendWeights
    {
        get
        {
            foreach (var w in m_weights)
            {
                if (w > 0f)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Sets the weight (clamped to 0..1) of blend shape <paramref name="index"/> of the drawn mesh.</summary>
    public void SetBlendShapeWeight(int index, float weight)
    {
        var count = DrawnMesh?.BlendShapeCount ?? int.MaxValue;
        if (index < 0 || index >= count)
        {
            Log.Error($"MeshRenderer on '{Name}': no blend shape {index} (the mesh has {count}).");
            return;
        }

        weight = Mathx.Clamp01(weight);
        if (index >= m_weights.Length)
        {
            if (weight == 0f)
            {
                return;
            }

            Array.Resize(ref m_weights, Math.Max(index + 1, DrawnMesh?.BlendShapeCount ?? 0));
        }

        if (m_weights[index] != weight)
        {
            m_weights[index] = weight;
            BlendWeightsVersion++;
        }
    }

    /// <summary>The weight of blend shape <paramref name="index"/>; 0 when never set.</summary>
    public float GetBlendShapeWeight(int index) => index >= 0 && index < m_weights.Length ? m_weights[index] : 0f;

    /// <summary>
    /// Writes the drawn mesh's positions and normals as this renderer's blend shape weights morph them (see
    /// <see cref="Mesh.WriteBlended"/>): exactly what the backend draws. False, with nothing written, when there is no
    /// mesh.
    /// </summary>
    public bool WriteBlendedMesh(Span<Vec3> positions, Span<Vec3> normals)
    {
        if (DrawnMesh is not { } mesh)
        {
            return false;
        }

        mesh.WriteBlended(m_weights, positions, normals);
        return true;
    }

    public override void OnEnable() => RenderRegistry.Current.Add(this);

    public override void OnDisable() => RenderRegistry.Current.Remove(this);
}
