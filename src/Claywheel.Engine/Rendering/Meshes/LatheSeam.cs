
namespace Claywheel.Engine.Rendering.Meshes;

/// <summary>Where a lathe's texture u = 0 lies and which way u runs round the axis; the surface is the same.</summary>
public enum LatheSeam
{
    /// <summary>u = 0 at the front (+Z), growing towards +X: a picture reads the right way round from outside.</summary>
    Front,

    /// <summary>u = 0 on the +X side, growing towards +Z: a picture reads mirrored from outside. The clay's and the
    /// wheel head's textures are painted for it.</summary>
    Side,
}
