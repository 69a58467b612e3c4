namespace Claywheel.Engine.Rendering;

/// <summary>
/// A component holding textures that it puts on materials later in the scene (a pot stepping through its stages,
/// say). The renderer prepares them when the scene loads, so showing one later costs nothing.
/// </summary>
public interface ITextureSource
{
    /// <summary>Every texture the component may show; null entries are ignored.</summary>
    IReadOnlyList<Texture2D?> Textures { get; }
}
