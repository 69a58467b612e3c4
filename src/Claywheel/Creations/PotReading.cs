using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;

namespace Claywheel.Creations;

/// <summary>
/// What <see cref="PotCapture"/> reads off a pot in the scene, copied: the drawn mesh with its blend shapes weighted
/// in, and what its material paints it with. It shares nothing with the scene, so the creation can be worked out from
/// it on any thread, whatever the scene does meanwhile.
/// </summary>
internal sealed class PotReading
{
    public required Vec3[] Positions { get; init; }
    public required int[] Triangles { get; init; }

    /// <summary>Texture coordinates and vertex colours; empty when the mesh has none for each vertex.</summary>
    public required Vec2[] Uvs { get; init; }
    public required Rgba[] Colors { get; init; }

    /// <summary>The lowest point and the height above it of the drawn pot.</summary>
    public required float Bottom { get; init; }
    public required float Height { get; init; }

    /// <summary>The material's colour (white without a material).</summary>
    public required Rgba Tint { get; init; }

    /// <summary>A copy of the material's main texture; null when it has none made of pixels.</summary>
    public required Texture2D? Texture { get; init; }
    public required Vec2 TextureScale { get; init; }
    public required Vec2 TextureOffset { get; init; }
}
