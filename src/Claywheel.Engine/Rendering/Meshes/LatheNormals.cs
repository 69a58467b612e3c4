
namespace Claywheel.Engine.Rendering.Meshes;

/// <summary>How a lathe's normals are found.</summary>
public enum LatheNormals
{
    /// <summary>From the faces, shared across the seam and wherever rings meet: sound where a profile folds back
    /// on itself or repeats a point, and what the clay's morph targets are made of.</summary>
    Faces,

    /// <summary>From the profile's direction at each point, the same all round: even shading for a profile drawn as
    /// a smooth curve, with its corners as soft as its bends.</summary>
    Profile,
}
