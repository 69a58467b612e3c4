using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using Camera = Claywheel.Engine.Rendering.Camera;
using Image = Claywheel.Engine.UI.Image;
using Texture2D = Claywheel.Engine.Rendering.Texture2D;

namespace Claywheel.Desktop.Rendering;

/// <summary>
/// Everything a loaded scene can draw, read from all of its objects, inactive ones and disabled components
/// included: a reward stage waiting hidden for the end of the game is drawn later all the same, and uploading it
/// then would stall that frame. Each texture is listed once per kind of use.
/// </summary>
internal sealed class SceneInventory
{
    private readonly HashSet<Texture2D> m_seenTextures = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Texture2D> m_seenUi = new(ReferenceEqualityComparer.Instance);

    /// <summary>Renderers with a mesh to draw.</summary>
    public List<MeshRenderer> Renderers { get; } = [];

    /// <summary>Textures drawn on meshes and particles, render targets of cameras, and those of texture sources.</summary>
    public List<Texture2D> Textures { get; } = [];

    /// <summary>Textures UI images show.</summary>
    public List<Texture2D> UiTextures { get; } = [];

    /// <summary>
    /// UI images with a material: when its shader has a program of its own, the picture is sampled through the
    /// mesh textures instead.
    /// </summary>
    public List<Image> MaterialImages { get; } = [];

    /// <summary>Lists what <paramref name="scene"/> holds now, forgetting the scene listed before.</summary>
    public void Collect(Scene scene)
    {
        Renderers.Clear();
        Textures.Clear();
        UiTextures.Clear();
        MaterialImages.Clear();
        m_seenTextures.Clear();
        m_seenUi.Clear();

        var objects = scene.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var components = objects[i].Components;
            for (var c = 0; c < components.Count; c++)
            {
                Add(components[c]);
            }
        }
    }

    private void Add(Component component)
    {
        switch (component)
        {
            case MeshRenderer renderer:
                if (renderer.DrawnMesh is not null)
                {
                    Renderers.Add(renderer);
                }

                AddTexture(renderer.SharedMaterial?.MainTexture);
                break;
            case ParticleEmitter emitter:
                AddTexture(emitter.Material?.MainTexture);
                break;
            case Camera camera:
                AddTexture(camera.TargetTexture);
                break;
            case Image image:
                // As the UI draws it: the image's own texture, else its material's.
                if ((image.Texture ?? image.Material?.MainTexture) is { } texture && m_seenUi.Add(texture))
                {
                    UiTextures.Add(texture);
                }

                if (image.Material is not null)
                {
                    MaterialImages.Add(image);
                }

                break;
        }

        if (component is ITextureSource source)
        {
            var textures = source.Textures;
            for (var i = 0; i < textures.Count; i++)
            {
                AddTexture(textures[i]);
            }
        }
    }

    private void AddTexture(Texture2D? texture)
    {
        if (texture is not null && m_seenTextures.Add(texture))
        {
            Textures.Add(texture);
        }
    }
}
