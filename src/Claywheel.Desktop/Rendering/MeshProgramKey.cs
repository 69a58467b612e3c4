namespace Claywheel.Desktop.Rendering;

/// <summary>
/// Which build of a mesh program to draw with: lit or unlit, how many directional and point lights it sums, and
/// whether it reads a texture and vertex colours. Software drivers run every instruction of a fragment program,
/// taken branches or not, so each build holds only the work its draws need.
/// </summary>
internal readonly record struct MeshProgramKey(bool Lit, int Directional, int Point, bool Textured, bool VertexColors);
