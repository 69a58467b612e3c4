using System.Numerics;
using Raylib_cs;

namespace Claywheel.Desktop.UI;

/// <summary>What one shape draw needs besides its placement: size, corners, edge softness, fill and colour.</summary>
internal struct ShapeStyle
{
    public Vector2 HalfSize;
    public float Radius;

    /// <summary>0 for a crisp anti-aliased edge; otherwise the half-width of the soft edge, in element units.</summary>
    public float Blur;

    /// <summary>Method, amount, origin, direction; see the shader.</summary>
    public Vector4 Fill;

    /// <summary>Texture coordinates of the rectangle: offset (x, y) and scale (z, w).</summary>
    public Vector4 UvRect;

    public Color Color;

    /// <summary>Use only the texture's alpha, in <see cref="Color"/> (shadows of textured images).</summary>
    public bool Flat;
}
