namespace Claywheel.Engine.Rendering;

/// <summary>
/// A coarser stand-in for a mesh (see <see cref="Mesh.SetDetailLevels"/>): <paramref name="Mesh"/> is drawn instead
/// while the mesh's bounds fill less than <paramref name="BelowViewShare"/> of the view's height.
/// </summary>
/// <param name="Mesh">The stand-in, built like the mesh with fewer triangles.</param>
/// <param name="BelowViewShare">The share of the view's height (0 to 1) under which the stand-in is drawn.</param>
public readonly record struct MeshDetailLevel(Mesh Mesh, float BelowViewShare);
