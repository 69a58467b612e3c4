using System.Numerics;

namespace Claywheel.Desktop.UI;

/// <summary>Where an image is drawn: its space-to-target matrix, and the centre and half size of what is drawn in
/// that space (the half size already fitted to the texture's aspect when the image keeps it).</summary>
internal readonly record struct ImagePlacement(Matrix3x2 ToTarget, Vector2 Centre, Vector2 HalfSize)
{
    /// <summary>Maps a space centred on the image to the render target.</summary>
    public Matrix3x2 CentredToTarget => Matrix3x2.CreateTranslation(Centre) * ToTarget;
}
