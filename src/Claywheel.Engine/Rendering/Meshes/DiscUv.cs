
namespace Claywheel.Engine.Rendering.Meshes;

/// <summary>How a disc's texture lies on it.</summary>
public enum DiscUv
{
    /// <summary>The square around the disc, seen from above: a round picture sits centred.</summary>
    Planar,

    /// <summary>v from the centre (0) to the edge (1), u once round: a soft shadow is a strip that fades along v.</summary>
    Radial,
}
