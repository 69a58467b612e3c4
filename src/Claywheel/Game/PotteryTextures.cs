using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;

namespace Claywheel.Game;

/// <summary>Steps the pot's main texture through a list, one texture per raise of <see cref="UpdateTextureEvent"/>.</summary>
public sealed class PotteryTextures : Component, ITextureSource
{
    /// <summary>Asks every connected pot to show its next texture; raised by the arms' clips.</summary>
    public static Action? UpdateTextureEvent;

    /// <summary>The textures in the order they are shown.</summary>
    public List<Texture2D> m_listTextures = [];

    private int m_iTextureIndex;
    private Material? m_mainMaterial;

    IReadOnlyList<Texture2D?> ITextureSource.Textures => m_listTextures;

    public override void OnStart()
    {
        m_mainMaterial = GetComponent<MeshRenderer>()?.Material;

        // The first texture of the list shows from the very first frame.
        UpdateTexture();
    }

    public override void OnEnable() => UpdateTextureEvent += UpdateTexture;

    public override void OnDisable() => UpdateTextureEvent -= UpdateTexture;

    private void UpdateTexture()
    {
        if (m_mainMaterial is null || m_iTextureIndex >= m_listTextures.Count)
        {
            // Past the end the pot keeps its last texture.
            return;
        }

        m_mainMaterial.MainTexture = m_listTextures[m_iTextureIndex];
        m_iTextureIndex++;
    }
}
