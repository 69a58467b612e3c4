using Claywheel.Engine.Mathematics;

namespace Claywheel.Photo;

/// <summary>A look for photos: a backdrop gradient, the ambient light, and a key, a fill and a rim light.</summary>
public sealed record PhotoPreset(
    string Name,
    Rgba BackdropTop,
    Rgba BackdropBottom,
    Rgba AmbientSky,
    Rgba AmbientGround,
    PhotoLight Key,
    PhotoLight Fill,
    PhotoLight Rim);
