
namespace Claywheel.Engine.Rendering.Meshes;

/// <summary>Where an upright shape's origin sits.</summary>
public enum MeshPivot
{
    /// <summary>At the middle of its height.</summary>
    Centre,

    /// <summary>At its foot, the shape rising along +Y: a finger segment or a forearm then turns about its root.</summary>
    Base,
}
